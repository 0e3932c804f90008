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
        if (Environment.GetEnvironmentVariable("MARROWKEEP_E2E") == "1")
            throw new InvalidOperationException("Window tests need a display; run them under xvfb-run.");
        return false;
    }

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Marrowkeep.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Marrowkeep {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "marrowkeep-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
