using System.Diagnostics;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>Runs the real executable from the test output folder and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// True when window tests can run. Without a display they are skipped, except in CI
    /// (MARROWKEEP_E2E=1), where a missing display is a failure.
    /// </summary>
    public static bool WindowAvailable()
    {
        if (HasDisplay) return true;
        if (WindowTestsRequired)
            throw new InvalidOperationException("Window tests need a display; run them under xvfb-run.");
        return false;
    }

    /// <summary>CI (MARROWKEEP_E2E=1) runs every window test: there a missing display is a failure, not a skip.</summary>
    public static bool WindowTestsRequired => Environment.GetEnvironmentVariable("MARROWKEEP_E2E") == "1";

    /// <summary>True when <paramref name="tool"/> is an executable on the PATH.</summary>
    public static bool HasTool(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>Runs a tool to its end and gives what it printed; a failing tool fails the test.</summary>
    public static string RunTool(TimeSpan timeout, string tool, params string[] args) => RunToolOn(null, timeout, tool, args);

    /// <summary>Runs a tool on <paramref name="display"/> (the inherited one when null).</summary>
    public static string RunToolOn(string? display, TimeSpan timeout, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null) psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }


    /// <summary>
    /// The game speed of window and headless runs that are not about real time: game time runs up to this many times as
    /// fast as the clock, each frame still a 1/60 s step (a busy machine slows the game rather than coarsening it).
    /// </summary>
    public const string FastSpeed = "8";

    /// <summary>The flags of a run at <see cref="FastSpeed"/>.</summary>
    public static readonly string[] Fast = ["--game-speed", FastSpeed];

    /// <summary>The script lines of one click that waits until the object can take it (shown, interactable, nothing over it).</summary>
    public static string[] Tap(string path, double seconds = 30) =>
        [$"waitfor {path} {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", $"click {path}"];

    /// <summary>What a run left for a reader of a failure: its exit code, what it printed and the tail of its log.</summary>
    public static string Describe(Result result, string? logFile = null)
    {
        var text = new System.Text.StringBuilder();
        text.Append("exit code ").Append(result.ExitCode).Append('\n');
        text.Append("--- stdout ---\n").Append(Tail(result.StdOut, 2000)).Append('\n');
        text.Append("--- stderr ---\n").Append(Tail(result.StdErr, 2000)).Append('\n');
        if (logFile is not null)
        {
            text.Append("--- log ").Append(logFile).Append(" ---\n");
            text.Append(File.Exists(logFile) ? Tail(ReadShared(logFile), 4000) : "(none written)");
        }
        return text.ToString();
    }

    /// <summary>Fails the test unless the run exited with 0, saying how it ended (see <see cref="Describe"/>).</summary>
    public static void AssertSucceeded(Result result, string? logFile = null)
    {
        if (result.ExitCode != 0) throw new Xunit.Sdk.XunitException("The game run failed: " + Describe(result, logFile));
    }

    private static string Tail(string text, int chars) => text.Length <= chars ? text : "..." + text[^chars..];

    // The game may still hold the log open for writing.
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        AnswerConsent(args);
        var psi = GameStartInfo(args);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"Marrowkeep {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.\n"
                + Describe(new Result(-1, stdout.Result, stderr.Result), LogOf(args)));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Plays <paramref name="lines"/> as the script "name.txt" in <paramref name="dir"/> on the player data in
    /// <paramref name="data"/>; gives the run's log, and fails with the log's tail when the run fails.
    /// </summary>
    /// <remarks><paramref name="extraArgs"/> go to the game after the script's own (e.g. <see cref="Fast"/>).</remarks>
    public static string RunScript(TimeSpan timeout, string dir, string data, string name, string[] lines, params string[] extraArgs)
    {
        var script = Path.Combine(dir, name + ".txt");
        var log = Path.Combine(dir, name + ".log");
        File.WriteAllText(script, string.Join('\n', lines) + "\n");
        var result = Run(timeout, ["--data-dir", data, "--script", script, "--log", log, .. extraArgs]);
        AssertSucceeded(result, log);
        return File.ReadAllText(log);
    }

    private static string? LogOf(string[] args)
    {
        var at = Array.IndexOf(args, "--log");
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>Starts the executable without waiting for it; the caller ends it.</summary>
    public static Process Start(params string[] args) => StartOn(null, args);

    /// <summary>Starts the executable on <paramref name="display"/> (the inherited one when null).</summary>
    public static Process StartOn(string? display, params string[] args)
    {
        AnswerConsent(args);
        var psi = GameStartInfo(args);
        if (display != null) psi.Environment["DISPLAY"] = display;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Waits for a started game to end; past <paramref name="timeout"/> it is killed and the test fails with the tail of
    /// <paramref name="logFile"/>, not only the timeout.
    /// </summary>
    public static async Task WaitForExit(Process game, TimeSpan timeout, string? logFile, string what = "the game to exit")
    {
        try
        {
            await game.WaitForExitAsync().WaitAsync(timeout);
        }
        catch (TimeoutException)
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"Waited {timeout.TotalSeconds:0.#} s for {what}.\n" + LogTail(logFile));
        }
    }

    /// <summary>The end of a run's log for a failure message; the game may still be writing it.</summary>
    public static string LogTail(string? logFile, int chars = 4000) =>
        logFile is null ? "(no log)"
        : "--- log " + logFile + " ---\n" + (File.Exists(logFile) ? Tail(ReadShared(logFile), chars) : "(none written)");

    // The game takes the quit signals with their default meaning, whatever this test run was started with: under
    // nohup SIGHUP is ignored, and an ignored signal stays ignored across exec, so the game would never hear it.
    private const string DefaultSignals = "--default-signal=HUP,INT,TERM";

    private static readonly Lazy<bool> EnvResetsSignals = new(() =>
    {
        if (!File.Exists("/usr/bin/env")) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("/usr/bin/env", [DefaultSignals, "true"]) { RedirectStandardError = true, UseShellExecute = false })!;
            return probe.WaitForExit(10_000) && probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    private static ProcessStartInfo GameStartInfo(string[] args)
    {
        var viaEnv = EnvResetsSignals.Value;
        var psi = new ProcessStartInfo(viaEnv ? "/usr/bin/env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (viaEnv)
        {
            psi.ArgumentList.Add(DefaultSignals);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Marrowkeep.dll"));
        foreach (var a in args) if (a != AskConsent) psi.ArgumentList.Add(a);
        return psi;
    }

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "marrowkeep-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A player data folder "data" in <paramref name="dir"/> whose save file is <paramref name="save"/>.</summary>
    public static string DataFolderWithSave(string dir, string save)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "game_saves"));
        File.WriteAllText(Path.Combine(data, "game_saves", "userAccountState.json"), save);
        return data;
    }

    /// <summary>
    /// The player of these runs has answered the first-run consent dialog already, so that the script's clicks reach
    /// the menu; a run that wants the dialog passes "--ask-consent", which is taken out here.
    /// </summary>
    private static void AnswerConsent(string[] args)
    {
        var at = Array.IndexOf(args, "--data-dir");
        // Help starts nothing and a blank folder is refused: neither may leave a folder behind.
        if (at < 0 || at + 1 >= args.Length || args.Contains(AskConsent) || args.Contains("--help")) return;
        var dir = args[at + 1];
        if (string.IsNullOrWhiteSpace(dir)) return;
        var file = Path.Combine(dir, Marrowkeep.Services.Consent.LocalConsentManagement.FileName);
        if (File.Exists(file)) return;
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, "{\"ads-consent\":false,\"app-analytics-consent\":false}");
    }

    public const string AskConsent = "--ask-consent";

    /// <summary>
    /// Marks the rate-the-game prompt as answered in the settings of <paramref name="data"/>, keeping what they hold:
    /// runs that are not about the prompt start with it, so that it never covers the menu after a victory.
    /// </summary>
    public static void AnswerRatePrompt(string data)
    {
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "settings.json");
        var settings = File.Exists(file) ? System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject() : [];
        settings[_Game.UI._RateGame.RateGameChecker.PP_RATE_GAME_CLICKED] = "true";
        File.WriteAllText(file, settings.ToJsonString());
    }
}
