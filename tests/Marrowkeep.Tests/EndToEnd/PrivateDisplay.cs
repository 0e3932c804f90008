using System.Diagnostics;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// An X server of its own for a test that drives the real pointer, so that its clicks cannot land in another
/// test's window and no other test's window takes them.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    public string Name { get; }

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public static bool Available => GameProcess.HasTool("Xvfb");

    /// <summary>Starts Xvfb on a free display number; it reports the number it took once it accepts connections.</summary>
    public static PrivateDisplay Start(TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display in time.");
        }
        return new PrivateDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill(entireProcessTree: true);
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
