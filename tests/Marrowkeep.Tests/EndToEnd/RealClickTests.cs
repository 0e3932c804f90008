namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Real pointer clicks sent to the window. They run alone, after the parallel tests: a 5 ms click is timed
/// against the frames, and a machine busy with the rest of the suite stretches them.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class RealClickTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact("xdotool")]
    public async Task Quick_real_clicks_on_a_button_each_register_once()
    {
        Assert.True(GameProcess.WindowAvailable());
        // A control that stays on screen whatever it is clicked for: the menu's Battle button starts a battle and hides.
        var button = ExecutableTests.ToggleCentre();
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        using var game = GameProcess.Start("--test-scene", "ui", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seconds", "10");
        try
        {
            // run to the first drawn frame of the bench
            var ready = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!ExecutableTests.LogLines(log).Any(l => l.Contains("First frame drawn", StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < ready && !game.HasExited, "the bench never drew its first frame");
                await Task.Delay(100);
            }
            await Task.Delay(1000);

            // find the window and where the button sits on the X screen
            var window = GameProcess.RunTool(Timeout, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Marrowkeep$").Split('\n')[0].Trim();
            var geometry = GameProcess.RunTool(Timeout, "xdotool", "getwindowgeometry", "--shell", window).Split('\n')
                .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            var (x, y) = ExecutableTests.OnScreen(button, geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);

            // five clicks of the real pointer, each press held 5 ms, the pointer parked off the button in between
            var clicks = new List<string>();
            for (var i = 0; i < 5; i++)
                clicks.AddRange(["mousemove", $"{x}", $"{y}", "sleep", "0.05", "mousedown", "1", "sleep", "0.005", "mouseup", "1", "sleep", "0.05", "mousemove", "0", "0", "sleep", "0.3"]);
            GameProcess.RunTool(Timeout, "xdotool", [.. clicks]);

            await game.WaitForExitAsync().WaitAsync(Timeout);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        // Each click registers once, never twice. One of the five may be lost: under software rendering one
        // frame's drawing can outlast a 5 ms click, and a busy X server may hand a press and its release over
        // together; a click that begins and ends inside one such stretch is not seen. Before the window read the
        // pointer while waiting for the next frame, two or three of the five registered.
        var registered = ExecutableTests.LogLines(log).Count(l => l.EndsWith("UI click UiTest/Panel/SoundToggle", StringComparison.Ordinal));
        Assert.InRange(registered, 4, 5);
    }
}
