using Marrowkeep.Engine;

namespace _Game.Core.Services;

/// <summary>
/// Starts async work with the host's pump as the current context, so every await inside resumes on the
/// main thread in a frame, whatever context the caller (a test runner, a tool) had.
/// </summary>
public static class MainThreadContext
{
    public static T Start<T>(GameHost host, Func<T> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Dispatcher.Context);
        try { return start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }
}
