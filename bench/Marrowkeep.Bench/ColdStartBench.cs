using System.Diagnostics;
using System.Globalization;

namespace Marrowkeep.Bench;

/// <summary>Process start to the first drawn frame, headless, read from the executable's own log.</summary>
public static class ColdStartBench
{
    public static void Run()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Marrowkeep.dll");
        var samples = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "mk-cold-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            var log = Path.Combine(dir, "run.log");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--headless", "--seconds", "0", "--data-dir", Path.Combine(dir, "data"), "--log", log }) psi.ArgumentList.Add(a);
            var started = DateTime.UtcNow;
            using (var p = Process.Start(psi)!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            var line = File.ReadLines(log).FirstOrDefault(l => l.Contains("First frame drawn"));
            if (line is null) { Console.WriteLine("cold start: no first frame in the log"); return; }
            var stamp = DateTime.ParseExact(line[..24], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            samples.Add((stamp - started).TotalMilliseconds);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        samples.Sort();
        Console.WriteLine($"cold start to first frame (headless): median {samples[samples.Count / 2]:0} ms, best {samples[0]:0} ms");
    }
}
