using System.Runtime.InteropServices;
using Marrowkeep.Engine;

namespace Marrowkeep;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit as the window's close button does, so the quit path saves once
/// before the process ends. A second signal while that runs ends the process at once, as the signal's default.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly GameHost _host;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals(GameHost host) => _host = host;

    public static QuitSignals Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var signals = new QuitSignals(host);
        foreach (var signal in Signals)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal; those it knows still take the quit path.
            }
        }
        return signals;
    }

    // Runs on a thread of its own: the request is handed to the main thread's pump.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _host.Log.Warning($"{context.Signal} received: quitting through the quit path.");
        _host.Dispatcher.Post(_host.RequestQuit);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
