using System.Diagnostics;
using System.Globalization;

namespace Marrowkeep.Bench;

/// <summary>
/// Process start to the menu shown by start-up, read from the executable's own log: headless, and in the
/// window when there is a display; with the median time of each loading step the log names ("LOADING DONE step N ms").
/// Times the game as <c>scripts/play</c> starts it, published self-contained and ahead-of-time compiled into a folder of its own; where
/// publishing fails it falls back to the bench's own copy and says so. Beside the steps, the engine frames of the run
/// (from the log's frame times: the median run's median, the worst frame of all runs). Goals: under 1 s headless,
/// 1.5 s in the window.
/// </summary>
public static class StartupBench
{
    private const string MenuShown = "MAIN MENU SHOWN";
    private const string FrameTimes = "FRAME TIMES ";

    public static void Run()
    {
        var published = Path.Combine(Path.GetTempPath(), "mk-startup-game-" + Guid.NewGuid().ToString("N"));
        var dll = Publish(published) ?? Path.Combine(AppContext.BaseDirectory, "Marrowkeep.dll");
        try
        {
            Measure(dll, headless: true);
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Measure(dll, headless: false);
            else Console.WriteLine("start-up to idle menu (window): no display, skipped");
        }
        finally
        {
            try { Directory.Delete(published, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Publishes the game the way scripts/play does; the executable's path, or null when it could not.</summary>
    private static string? Publish(string folder)
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Marrowkeep.sln"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        if (root is null)
        {
            Console.WriteLine("start-up: the source tree was not found; timing the bench's own (JIT-compiled) copy");
            return null;
        }
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "App", "Marrowkeep.csproj"), "-c", "Release", "--use-current-runtime",
                     "--self-contained", "true", "-o", folder, "-nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var dll = Path.Combine(folder, "Marrowkeep.dll");
        if (p.ExitCode == 0 && File.Exists(dll)) return dll;
        Console.WriteLine($"start-up: publishing failed (exit {p.ExitCode}); timing the bench's own (JIT-compiled) copy\n{output.Result}{errors}");
        return null;
    }

    private static void Measure(string dll, bool headless)
    {
        var mode = headless ? "headless" : "window";
        var samples = new List<double>();
        var frameMedians = new List<double>();
        var frameWorst = 0.0;
        var steps = new List<(string Step, List<double> Ms)>();
        for (var i = 0; i < 5; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "mk-startup-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            var log = Path.Combine(dir, "run.log");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
            // The run ends once the menu takes a click, however long a loaded machine needs; a fixed time may end it first.
            // The player has answered the first start's consent dialog, which would otherwise stand over the menu.
            Directory.CreateDirectory(Path.Combine(dir, "data"));
            File.WriteAllText(Path.Combine(dir, "data", Marrowkeep.Services.Consent.LocalConsentManagement.FileName),
                "{\"ads-consent\":false,\"app-analytics-consent\":false}");
            var script = Path.Combine(dir, "quit.txt");
            File.WriteAllText(script, "waitfor StartBattleScreen/Panel/StartBattleButton 30\nquit\n");
            var args = new List<string> { dll, "--script", script, "--data-dir", Path.Combine(dir, "data"), "--log", log };
            if (headless) args.Add("--headless");
            foreach (var a in args) psi.ArgumentList.Add(a);
            var started = DateTime.UtcNow;
            using (var p = Process.Start(psi)!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            var lines = File.ReadAllLines(log);
            var line = lines.FirstOrDefault(l => l.Contains(MenuShown));
            if (FrameTimesOf(lines) is var (median, worst))
            {
                frameMedians.Add(median);
                frameWorst = Math.Max(frameWorst, worst);
            }
            foreach (var (step, ms) in LoadingSteps(lines))
            {
                var at = steps.FindIndex(s => s.Step == step);
                if (at < 0) steps.Add((step, [ms]));
                else steps[at].Ms.Add(ms);
            }
            try { if (line is null) { Console.WriteLine($"start-up to idle menu ({mode}): no \"{MenuShown}\" in the log"); return; } }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
            var stamp = DateTime.ParseExact(line[..24], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            samples.Add((stamp - started).TotalMilliseconds);
        }
        samples.Sort();
        frameMedians.Sort();
        var goal = headless ? 1000 : 1500;
        Console.WriteLine($"start-up to idle menu ({mode}): median {samples[samples.Count / 2]:0} ms, best {samples[0]:0} ms (goal under {goal} ms); {BenchReport.Load()}");
        if (frameMedians.Count > 0)
            Console.WriteLine($"  engine frames (RunFrame to RunFrame) median {frameMedians[frameMedians.Count / 2]:0.0} ms, worst {frameWorst:0.0} ms");
        foreach (var (step, ms) in steps)
        {
            ms.Sort();
            Console.WriteLine($"  {step,-28} median {ms[ms.Count / 2],5:0} ms");
        }
    }

    /// <summary>The run's frame times as the game logs them at its end ("FRAME TIMES n frames: median x ms, worst y ms, ..."), or null.</summary>
    private static (double Median, double Worst)? FrameTimesOf(string[] lines)
    {
        foreach (var l in lines)
        {
            var at = l.IndexOf(FrameTimes, StringComparison.Ordinal);
            if (at < 0) continue;
            var median = NumberAfter(l, "median ");
            var worst = NumberAfter(l, "worst ");
            if (median is { } m && worst is { } w) return (m, w);
        }
        return null;
    }

    private static double? NumberAfter(string line, string label)
    {
        var at = line.IndexOf(label, StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + label.Length;
        var end = line.IndexOf(' ', start);
        return double.TryParse(end < 0 ? line[start..] : line[start..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    /// <summary>The loading steps of the run (start-up's, at the idle menu), with their times.</summary>
    private static IEnumerable<(string Step, double Ms)> LoadingSteps(string[] lines)
    {
        const string done = "LOADING DONE ";
        foreach (var l in lines)
        {
            var at = l.IndexOf(done, StringComparison.Ordinal);
            if (at < 0 || !l.EndsWith(" ms", StringComparison.Ordinal)) continue;
            var text = l[(at + done.Length)..^3];
            var space = text.LastIndexOf(' ');
            if (space > 0 && double.TryParse(text[(space + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                yield return (text[..space], ms);
        }
    }
}
