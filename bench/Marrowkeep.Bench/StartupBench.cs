using System.Diagnostics;
using System.Globalization;

namespace Marrowkeep.Bench;

/// <summary>
/// Process start to the menu shown by start-up, read from the executable's own log: headless, and in the
/// window when there is a display.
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
        for (var i = 0; i < 5; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "mk-startup-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            var log = Path.Combine(dir, "run.log");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
            var args = new List<string> { dll, "--seconds", headless ? "3" : "1.5", "--data-dir", Path.Combine(dir, "data"), "--log", log };
            if (headless) args.Add("--headless");
            foreach (var a in args) psi.ArgumentList.Add(a);
            var started = DateTime.UtcNow;
            using (var p = Process.Start(psi)!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            var line = File.ReadLines(log).FirstOrDefault(l => l.Contains(MenuShown));
            try { if (line is null) { Console.WriteLine($"start-up to idle menu ({mode}): no \"{MenuShown}\" in the log"); return; } }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
            var stamp = DateTime.ParseExact(line[..24], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            samples.Add((stamp - started).TotalMilliseconds);
        }
        samples.Sort();
        Console.WriteLine($"start-up to idle menu ({mode}): median {samples[samples.Count / 2]:0} ms, best {samples[0]:0} ms");
    }
}
