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
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[\w+\] ", text);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds needs a non-negative number")]
    [InlineData(new[] { "--script", "/nonexistent/script.txt" }, "does not exist")]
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
        File.WriteAllText(script, "wait 0.2\nclick Nowhere/Button\nwait 5\n");
        var result = GameProcess.Run(Timeout, "--headless", "--data-dir", Path.Combine(dir, "data"), "--script", script);
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("Script line 2: no active object at path 'Nowhere/Button'", result.StdErr);
    }

    [Fact]
    public void Window_shows_the_demo_and_a_scripted_click_changes_the_button_only()
    {
        if (!GameProcess.WindowAvailable()) return;
        var dir = GameProcess.TempFolder();
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, string.Join('\n',
            "wait 1", $"screenshot {Path.Combine(dir, "before.png")}",
            "click Demo/CountButton", "wait 0.6", $"screenshot {Path.Combine(dir, "after.png")}", "quit"));
        var result = GameProcess.Run(Timeout, "--data-dir", Path.Combine(dir, "data"), "--script", script);
        Assert.True(result.ExitCode == 0, result.StdErr);

        var before = PngImage.Load(Path.Combine(dir, "before.png"));
        var after = PngImage.Load(Path.Combine(dir, "after.png"));
        Assert.Equal((540, 960), (before.Width, before.Height));
        // The title is still; the button's caption changed from "Clicked 0 times" to "Clicked 1 time".
        Assert.True(PngImage.DifferenceIn(before, after, 60, 70, 420, 80) < 0.01, "the title area changed");
        Assert.True(PngImage.DifferenceIn(before, after, 150, 745, 240, 50) > 0.01, "the button caption did not change");
    }
}
