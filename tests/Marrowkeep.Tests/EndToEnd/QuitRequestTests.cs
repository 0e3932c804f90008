/*
 * Starts the game, waits until its log shows the menu has loaded, asks it to quit from outside,
 * and then judges the exit code and the log. One test sends a termination signal with the kill
 * tool; the other sends a window close message through Xlib on a private X display. The log is the
 * only view into the running game, so WaitForLine polls it before the request and LogLines reads
 * it again after the exit. Both tests kill the game in a finally block, so a failed wait or
 * assertion leaves no process behind.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Ways the outside world asks the running executable to quit: termination signals and the window manager's close
/// request. Each takes the normal quit path: one quit save, then the process ends.
/// </summary>
public sealed class QuitRequestTests
{
    /// <summary>
    /// Bounds the wait for a log line, the start of the display and each tool run; the waits for
    /// the exit itself have shorter limits of their own.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_termination_signal_at_the_menu_saves_once_and_exits(string signal)
    {
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        using var game = GameProcess.Start("--headless", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seconds", "120");
        try
        {
            // The request must not go out before the menu is up, since the test is about quitting
            // from there.
            await WaitForLine(game, log, "LOADING DONE Loading menu");

            // The bare signal name serves both kill and the log check below, where HUP is expected
            // as "SIGHUP received".
            GameProcess.RunTool(Timeout, "kill", "-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

            await GameProcess.WaitForExit(game, TimeSpan.FromSeconds(30), log, $"the game to exit after SIG{signal}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        var lines = LogLines(log);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; log tail:\n{string.Join('\n', lines.TakeLast(15))}");
        Assert.Contains(lines, l => l.Contains($"SIG{signal} received", StringComparison.Ordinal));
        // Fails on a missing quit save as well as on a second one.
        Assert.Single(lines, l => l.EndsWith("[Success] Quit save", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Marrowkeep stopped", StringComparison.Ordinal));
    }

    [WindowFact("xdotool", "Xvfb")]
    public async Task One_close_request_of_the_window_manager_at_the_idle_menu_quits_through_the_quit_path()
    {
        Assert.True(GameProcess.WindowAvailable());
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "run.log");
        // Declared before the game, so it is disposed after it and the game never loses its
        // display first.
        using var display = PrivateDisplay.Start(Timeout);
        using var game = GameProcess.StartOn(display.Name, "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seconds", "120");
        try
        {
            await WaitForLine(game, log, "LOADING DONE Loading menu");
            // With --sync, xdotool waits until a matching window is visible. It prints one decimal
            // window id per line, and the first is taken.
            var window = GameProcess.RunToolOn(display.Name, Timeout, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Marrowkeep$").Split('\n')[0].Trim();
            // Let the menu settle into its idle frames, where the frame pacing waits and polls.
            await Task.Delay(1500);

            X11.SendDeleteWindow(display.Name, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));

            // Before the request was kept from the poll that saw it, a single request here was lost in about half the runs.
            await GameProcess.WaitForExit(game, TimeSpan.FromSeconds(15), log, "the game to exit after the close request");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        var lines = LogLines(log);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; log tail:\n{string.Join('\n', lines.TakeLast(15))}");
        Assert.Single(lines, l => l.EndsWith("[Success] Quit save", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Marrowkeep stopped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Polls the log every 100 ms until some line contains the text. It fails as soon as the game
    /// has exited, without sitting out the full timeout, and quotes the last 15 lines.
    /// </summary>
    private static async Task WaitForLine(Process game, string log, string text)
    {
        var ready = DateTime.UtcNow + Timeout;
        while (!LogLines(log).Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < ready && !game.HasExited,
                $"no \"{text}\" (exited: {game.HasExited}); log tail:\n{string.Join('\n', LogLines(log).TakeLast(15))}");
            await Task.Delay(100);
        }
    }

    private static string[] LogLines(string path)
    {
        // The game may not have created its log yet when polling starts, so a missing file counts
        // as no lines.
        if (!File.Exists(path)) return [];
        // Sharing for reading and writing allows for the game still having the log open while it
        // is polled.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>The window manager's close request: a WM_PROTOCOLS client message naming WM_DELETE_WINDOW.</summary>
    private static class X11
    {
        /// <summary>
        /// The X11 event type number of a client message.
        /// </summary>
        private const int ClientMessage = 33;

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, IntPtr ev);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);

        /// <summary>
        /// Opens a connection of its own to the named display, builds the event in unmanaged memory
        /// and sends it to the window. The finally block releases both the memory and the
        /// connection, even when the assertion on the send fails.
        /// </summary>
        public static void SendDeleteWindow(string displayName, ulong window)
        {
            var display = XOpenDisplay(displayName);
            Assert.True(display != IntPtr.Zero, $"cannot open display {displayName}");
            // XEvent is a union of 24 longs; the client message's fields sit at these offsets on 64-bit Linux.
            var ev = Marshal.AllocHGlobal(24 * 8);
            try
            {
                // AllocHGlobal does not clear its memory, so all 192 bytes are zeroed; the fields
                // not written below then go out as 0.
                for (var i = 0; i < 24; i++) Marshal.WriteInt64(ev, i * 8, 0);
                Marshal.WriteInt32(ev, 0, ClientMessage);
                Marshal.WriteInt64(ev, 24, display.ToInt64());
                Marshal.WriteInt64(ev, 32, (long)window);
                Marshal.WriteInt64(ev, 40, (long)XInternAtom(display, "WM_PROTOCOLS", false));
                // The format: the data that follows is a list of 32-bit items, although Xlib holds
                // each in a 64-bit long. The first, at offset 56, names the request.
                Marshal.WriteInt32(ev, 48, 32);
                Marshal.WriteInt64(ev, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", false));
                // With an empty event mask, X delivers the event to the client that created the
                // window, here the game. A result of 0 means the event could not be converted for
                // sending.
                Assert.NotEqual(0, XSendEvent(display, window, false, 0, ev));
                // XSendEvent only puts the request in Xlib's output buffer; the flush passes it to
                // the server.
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(ev);
                XCloseDisplay(display);
            }
        }
    }
}
