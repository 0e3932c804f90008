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
        var (toggle, marker) = Centres();
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        // The real pointer is driven on a display of its own, so no other window can take these clicks.
        using var display = PrivateDisplay.Start(Timeout);
        // Ended by the test once it has what it needs, not by a guess at how long that takes.
        using var game = GameProcess.StartOn(display.Name, "--test-scene", "ui", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seconds", "600");
        var attempts = new List<int>();
        try
        {
            await WaitForLine(game, log, "First frame drawn");

            // find the window and where the two buttons sit on the X screen
            var window = GameProcess.RunToolOn(display.Name, Timeout, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Marrowkeep$").Split('\n')[0].Trim();
            var geometry = GameProcess.RunToolOn(display.Name, Timeout, "xdotool", "getwindowgeometry", "--shell", window).Split('\n')
                .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            (int X, int Y) OnWindow(System.Numerics.Vector2 at) => OnScreen(at, geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
            var (x, y) = OnWindow(toggle);

            // The window takes clicks once the marker's slow click has come through.
            await SlowClickUntilSeen(display.Name, game, log, OnWindow(marker));

            // Quick clicks of the real pointer, each press held 5 ms, the pointer parked off the button in between. After
            // each, a slow click on the marker that the game has seen: every event before it has been handled, so the
            // toggle's count then says what that one quick click did.
            while (Registered(log, ToggleClick) < Wanted && attempts.Count < MaxAttempts)
            {
                var before = Registered(log, ToggleClick);
                GameProcess.RunToolOn(display.Name, Timeout, "xdotool",
                    "mousemove", $"{x}", $"{y}", "sleep", "0.05", "mousedown", "1", "sleep", "0.005", "mouseup", "1", "sleep", "0.05", "mousemove", "0", "0");
                await SlowClickUntilSeen(display.Name, game, log, OnWindow(marker));
                attempts.Add(Registered(log, ToggleClick) - before);
            }

            GameProcess.RunTool(Timeout, "kill", "-s", "TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            await GameProcess.WaitForExit(game, Timeout, log);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        // Each click registers once, never twice. A quick click may be lost: a 5 ms press and its release that both
        // come while the game is busy with a frame reach the window together, and the window reports only where the
        // button ended up. On an idle machine nearly every one registers; at a load of 40 on 8 cores about half did.
        var tail = GameProcess.LogTail(log);
        Assert.All(attempts, registered => Assert.InRange(registered, 0, 1));
        Assert.True(Registered(log, ToggleClick) == Wanted, $"{Wanted} quick clicks did not register in {MaxAttempts} tries ({string.Join(",", attempts)})\n{tail}");
    }

    private const int Wanted = 5;
    private const int MaxAttempts = 40;
    private const string ToggleClick = "UI click UiTest/Panel/SoundToggle";
    private const string MarkerClick = "UI click UiTest/Panel/Target";

    private static int Registered(string log, string click) => LogLines(log).Count(l => l.EndsWith(click, StringComparison.Ordinal));

    // A press held long enough for any frame to see, repeated until the game logged it.
    private static async Task SlowClickUntilSeen(string display, System.Diagnostics.Process game, string log, (int X, int Y) at)
    {
        var before = Registered(log, MarkerClick);
        var deadline = DateTime.UtcNow + Timeout;
        while (true)
        {
            GameProcess.RunToolOn(display, Timeout, "xdotool", "mousemove", $"{at.X}", $"{at.Y}", "sleep", "0.05", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
            for (var i = 0; i < 30; i++)
            {
                if (Registered(log, MarkerClick) > before) return;
                Assert.False(game.HasExited, "the game ended\n" + GameProcess.LogTail(log));
                await Task.Delay(100);
            }
            Assert.True(DateTime.UtcNow < deadline, "the marker's slow clicks never registered\n" + GameProcess.LogTail(log));
        }
    }

    private static async Task WaitForLine(System.Diagnostics.Process game, string log, string text)
    {
        var ready = DateTime.UtcNow + Timeout;
        while (!LogLines(log).Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < ready && !game.HasExited, $"no \"{text}\" (exited: {game.HasExited})\n" + GameProcess.LogTail(log));
            await Task.Delay(100);
        }
    }

    private static string[] LogLines(string path)
    {
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }

    // The centres of the switch and of the tutorial's target button on the 540×960 logical screen, laid out headless by the same bench.
    private static (System.Numerics.Vector2 Toggle, System.Numerics.Vector2 Marker) Centres()
    {
        using var fixture = new Marrowkeep.Tests.Engine.Assets.HeadlessTestHost();
        var host = fixture.Host;
        _Game.UI.DevTools.UiTestScene.Start(host, new Marrowkeep.Tests.Core.RecordingLogger());
        host.Step();
        return (host.Ui.GetScreenCenter(host.Ui.FindElement("UiTest/Panel/SoundToggle")!), host.Ui.GetScreenCenter(host.Ui.FindElement("UiTest/Panel/Target")!));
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
