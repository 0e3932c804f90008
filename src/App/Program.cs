/*
 * Turns the command line into one run of the game and an exit code. Options, the optional script
 * and the log file are settled first, so a bad flag ends the process before any backend or host
 * exists. The host is then built on a headless or window backend, the game is started on it, and
 * frames run until the host or the backend asks to stop. Script, timed quit and logging all hang
 * on that same host, and the screenshot and frame-time summary come after the last frame but
 * before the host quits.
 */
using Marrowkeep.Automation;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Backends.Raylib;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep;

public static class Program
{
    /// <summary>
    /// Returns 0 after a normal run or the help text, 1 when the warm-up or the host fails, 2 for
    /// bad options, and 3 when the script ended with an error.
    /// </summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        IReadOnlyList<ScriptCommand>? script = null;
        try
        {
            options = LaunchOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(LaunchOptions.Usage);
                return 0;
            }
            if (options.ScriptFile is not null)
            {
                // Thrown as an options error so that the catch below prints the usage and returns
                // 2, as it does for a script that fails to parse.
                if (!File.Exists(options.ScriptFile)) throw new LaunchOptionsException($"Script file '{options.ScriptFile}' does not exist.");
                script = AutomationScript.Parse(File.ReadAllText(options.ScriptFile));
            }
        }
        catch (Exception ex) when (ex is LaunchOptionsException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        FileLogSink? logSink;
        try
        {
            logSink = options.LogFile is null ? null : new FileLogSink(options.LogFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A log that cannot be written is a bad flag, like any other.
            Console.Error.WriteLine($"--log cannot write '{options.LogFile}': {ex.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        // Declared outside the host's using block, so the log file is closed only after the host
        // has been disposed; a null sink is simply skipped.
        using var logSinkScope = logSink;
        var sinks = logSink is null ? Array.Empty<ILogSink>() : new ILogSink[] { logSink };
        IPlatformBackend backend = options.Headless ? new HeadlessBackend { PaceToRealTime = true } : new RaylibBackend();

        // Art of screens not yet shown is painted on a background thread once the menu is up.
        Marrowkeep.Engine.Rendering.SpritePainting.KeepForPaintingAhead = true;
        GameHost host;
        try
        {
            // The start-up's readers and the loading picture get going on workers while the window opens.
            GameEntry.WarmUp(options);
            host = new GameHost(backend, new HostOptions
            {
                DataDirectory = options.DataDirectory,
                LogSinks = sinks,
                Backend = new BackendOptions { GameSpeed = options.GameSpeed },
            });
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Could not start: {ex.Message}");
            return 1;
        }

        using (host)
        using (QuitSignals.Register(host))
        {
            host.Log.Info($"Marrowkeep starting ({(options.Headless ? "headless" : "window")}), data folder {host.Paths.PersistentDataPath}");
            // The invariant culture keeps the decimal point the same on every machine: 1.5 is
            // logged as "x1.5", never "x1,5".
            if (options.GameSpeed != 1.0) host.Log.Info($"Game speed x{options.GameSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            // What was clicked, for end-to-end runs to read back from the log.
            if (logSink is not null) host.Ui.Clicked += element => host.Log.Info("UI click " + element.Transform.Path);
            var firstFrame = true;
            host.FrameEnded += () =>
            {
                if (!firstFrame) return;
                firstFrame = false;
                host.Log.Info("First frame drawn");
            };

            try
            {
                GameEntry.Start(host, options);
            }
            catch (LaunchOptionsException ex)
            {
                Console.Error.WriteLine(ex.Message);
                Console.Error.WriteLine(LaunchOptions.Usage);
                return 2;
            }

            // The runner is kept because its Error decides the exit code once the loop is over.
            var runner = script is null ? null : new ScriptRunner(host, script);
            var frameTimes = logSink is null ? null : new FrameTimeLog(host);
            if (options.Seconds is { } seconds)
            {
                host.FrameEnded += () =>
                {
                    // This only requests the quit, so the current frame completes and the loop
                    // ends at its next check. With 5 seconds, that is the first frame to end at 5
                    // or later.
                    if (host.Time.UnscaledTime >= seconds) host.RequestQuit();
                };
            }

            while (!host.IsQuitRequested && !host.Backend.CloseRequested)
                host.RunFrame();

            if (options.ScreenshotFile is not null) host.DrawNow();
            if (options.ScreenshotFile is not null && !host.Backend.SaveScreenshot(Path.GetFullPath(options.ScreenshotFile)))
                host.Log.Warning("--screenshot needs the window; no screenshot written.");

            frameTimes?.LogSummary();
            host.Quit();
            host.Log.Info("Marrowkeep stopped");

            // Read after Quit, so a failed script still goes through the normal shutdown before 3
            // is returned.
            if (runner?.Error is { } error)
            {
                Console.Error.WriteLine(error);
                return 3;
            }
        }
        return 0;
    }
}
