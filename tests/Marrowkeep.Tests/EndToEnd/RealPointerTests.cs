namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Clicks of the real X pointer on the executable's window. They run after the parallel tests: under their load
/// one frame of software rendering can outlast a quick click.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class RealPointerTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact("xdotool", "Xvfb")]
    public async Task Quick_real_clicks_on_a_button_each_register_once()
    {
        Assert.True(GameProcess.WindowAvailable());
        // A control that stays on screen whatever it is clicked for: the menu's Battle button starts a battle and hides.
        var button = ToggleCentre();
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        // The real pointer is driven on a display of its own, so no other window can take these clicks.
        using var display = PrivateDisplay.Start(Timeout);
        using var game = GameProcess.StartOn(display.Name, "--test-scene", "ui", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seconds", "10");
        try
        {
            // run to the first drawn frame of the bench
            var ready = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!LogLines(log).Any(l => l.Contains("First frame drawn", StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < ready && !game.HasExited, "the bench never drew its first frame");
                await Task.Delay(100);
            }
            await Task.Delay(1000);

            // find the window and where the button sits on the X screen
            var window = GameProcess.RunToolOn(display.Name, Timeout, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Marrowkeep$").Split('\n')[0].Trim();
            var geometry = GameProcess.RunToolOn(display.Name, Timeout, "xdotool", "getwindowgeometry", "--shell", window).Split('\n')
                .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            var (x, y) = OnScreen(button, geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);

            // five clicks of the real pointer, each press held 5 ms, the pointer parked off the button in between
            var clicks = new List<string>();
            for (var i = 0; i < 5; i++)
                clicks.AddRange(["mousemove", $"{x}", $"{y}", "sleep", "0.05", "mousedown", "1", "sleep", "0.005", "mouseup", "1", "sleep", "0.05", "mousemove", "0", "0", "sleep", "0.3"]);
            GameProcess.RunToolOn(display.Name, Timeout, "xdotool", [.. clicks]);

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
        var registered = LogLines(log).Count(l => l.EndsWith("UI click UiTest/Panel/SoundToggle", StringComparison.Ordinal));
        Assert.InRange(registered, 4, 5);
    }

    private static string[] LogLines(string path)
    {
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }

    // The switch's centre on the 540×960 logical screen, laid out headless by the same bench.
    private static System.Numerics.Vector2 ToggleCentre()
    {
        using var fixture = new Marrowkeep.Tests.Engine.Assets.HeadlessTestHost();
        var host = fixture.Host;
        _Game.UI.DevTools.UiTestScene.Start(host, new Marrowkeep.Tests.Core.RecordingLogger());
        host.Step();
        return host.Ui.GetScreenCenter(host.Ui.FindElement("UiTest/Panel/SoundToggle")!);
    }

    // The window shows the logical frame scaled to fit, centred, as the window backend does.
    private static (int X, int Y) OnScreen(System.Numerics.Vector2 logical, int windowX, int windowY, int width, int height)
    {
        var scale = Math.Min(width / 540f, height / 960f);
        var left = MathF.Floor((width - 540f * scale) * 0.5f);
        var top = MathF.Floor((height - 960f * scale) * 0.5f);
        return (windowX + (int)MathF.Round(left + logical.X * scale), windowY + (int)MathF.Round(top + logical.Y * scale));
    }
}
