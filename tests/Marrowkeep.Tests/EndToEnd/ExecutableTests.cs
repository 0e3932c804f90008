/*
 * Runs the built game as a separate process and checks its exit code, error output, log and
 * screenshots. The headless tests cover a timed run, refused command lines and a failing script,
 * while the window test plays a script and compares two pictures. Exit code 0 means a clean end, 2
 * a refused command line and 3 a script that failed while running.
 */
namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The executable's command line and automation, headless and in a real window.</summary>
public sealed class ExecutableTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Headless_run_for_some_seconds_quits_through_the_quit_path_and_logs()
    {
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        var result = GameProcess.Run(Timeout, "--headless", "--data-dir", Path.Combine(dir, "data"), "--seconds", "1.5", "--log", log);
        Assert.True(result.ExitCode == 0, result.StdErr);
        var text = File.ReadAllText(log);
        Assert.Contains("First frame drawn", text);
        Assert.Contains("Marrowkeep stopped", text);
        // Without the multiline option ^ matches only at the start of the text, so this checks the
        // first log line: a UTC time with milliseconds, then one word in brackets.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[\w+\] ", text);
    }

    /// <summary>
    /// Each message is only a part of the expected error output; the last case asks just that the
    /// rejected value is named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds needs a non-negative number")]
    [InlineData(new[] { "--script", "/nonexistent/script.txt" }, "does not exist")]
    [InlineData(new[] { "--config-source", "Somewhere" }, "Somewhere")]
    public void Bad_command_lines_fail_with_a_clear_message(string[] args, string message)
    {
        var result = GameProcess.Run(Timeout, ["--headless", .. args]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.StdErr);
    }

    [Fact]
    public void A_script_click_on_a_path_that_names_nothing_fails_the_run()
    {
        var dir = GameProcess.TempFolder();
        var script = Path.Combine(dir, "s.txt");
        // The bad click is on the second line, which the error must report by number.
        File.WriteAllText(script, "wait 0.2\nclick Nowhere/Button\nwait 5\n");
        var result = GameProcess.Run(Timeout, "--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script);
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("Script line 2: no active object at path 'Nowhere/Button'", result.StdErr);
    }

    [WindowFact]
    public void Window_shows_the_loading_screen_then_the_menu_and_its_button_can_be_clicked()
    {
        // With MARROWKEEP_E2E=1 and no display this throws with a hint to use xvfb-run, and
        // otherwise a false result fails the assertion.
        Assert.True(GameProcess.WindowAvailable());
        var dir = GameProcess.TempFolder();
        var script = Path.Combine(dir, "s.txt");
        // The first screenshot must come early, while the loading screen still covers the frame;
        // the second waits up to 30 s for the start button.
        File.WriteAllText(script, string.Join('\n',
            "wait 0.1", $"screenshot {Path.Combine(dir, "loading.png")}",
            "waitfor StartBattleScreen/Panel/StartBattleButton 30", $"screenshot {Path.Combine(dir, "menu.png")}",
            "click StartBattleScreen/Panel/StartBattleButton", "wait 0.3", "quit"));
        var log = Path.Combine(dir, "run.log");
        var result = GameProcess.Run(Timeout, ["--data-dir", Path.Combine(dir, "data"), "--script", script, "--log", log, .. GameProcess.Fast]);
        // Checked before the images are loaded, so a failed run reports its output and log tail
        // instead of a missing picture.
        GameProcess.AssertSucceeded(result, log);

        var loading = PngImage.Load(Path.Combine(dir, "loading.png"));
        var menu = PngImage.Load(Path.Combine(dir, "menu.png"));
        Assert.Equal((540, 960), (loading.Width, loading.Height));
        // The loading screen covers the whole frame; once it has faded the menu shows instead.
        Assert.True(PngImage.DifferenceIn(loading, menu, 0, 0, 540, 960) > 0.2, "the loading screen never gave way to the menu");
    }
}
