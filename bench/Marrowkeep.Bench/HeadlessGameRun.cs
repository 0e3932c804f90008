using System.Diagnostics;

namespace Marrowkeep.Bench;

/// <summary>One run of the game executable in a fresh process, headless, on a fresh data folder: its own log.</summary>
public static class HeadlessGameRun
{
    /// <summary>Runs the game for <paramref name="seconds"/> of game time; returns when the process started and its log lines.</summary>
    public static (DateTime Started, string[] Log) Run(int seconds)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Marrowkeep.dll");
        var dir = Path.Combine(Path.GetTempPath(), "mk-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = Path.Combine(dir, "run.log");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--log", log })
                psi.ArgumentList.Add(a);
            var started = DateTime.UtcNow;
            using (var p = Process.Start(psi)!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            return (started, File.Exists(log) ? File.ReadAllLines(log) : []);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
