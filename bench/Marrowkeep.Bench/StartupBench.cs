using System.Diagnostics;
using System.Globalization;

namespace Marrowkeep.Bench;

/// <summary>
/// Process start to the menu shown by start-up, read from the executable's own log: headless, and in the
/// window when there is a display; with the median time of each loading step the log names ("LOADING DONE step N ms").
/// </summary>
public static class StartupBench
{
    private const string MenuShown = "MAIN MENU SHOWN";

    public static void Run()
    {
        Measure(headless: true);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Measure(headless: false);
        else Console.WriteLine("start-up to idle menu (window): no display, skipped");
    }

    private static void Measure(bool headless)
    {
        var mode = headless ? "headless" : "window";
        var dll = Path.Combine(AppContext.BaseDirectory, "Marrowkeep.dll");
        var samples = new List<double>();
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
        Console.WriteLine($"start-up to idle menu ({mode}): median {samples[samples.Count / 2]:0} ms, best {samples[0]:0} ms");
        foreach (var (step, ms) in steps)
        {
            ms.Sort();
            Console.WriteLine($"  {step,-28} median {ms[ms.Count / 2],5:0} ms");
        }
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
