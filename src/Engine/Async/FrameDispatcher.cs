using System.Collections.Concurrent;

namespace Marrowkeep.Engine.Async;

/// <summary>
/// The main thread's synchronization context: continuations posted from any thread run in the
/// frame's async pump, on the main thread.
/// </summary>
public sealed class FrameDispatcher
{
    private readonly GameHost _host;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    internal FrameDispatcher(GameHost host)
    {
        _host = host;
        Context = new MainThreadSynchronizationContext(this);
    }

    public SynchronizationContext Context { get; }

    public void Post(SendOrPostCallback callback, object? state) => _queue.Enqueue((callback, state));

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    /// <summary>Runs what was posted before this call; work posted while pumping waits for the next pump.</summary>
    internal void Pump()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            var count = _queue.Count;
            for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
            {
                try { item.Callback(item.State); }
                catch (Exception ex) { _host.Log.Exception(ex, "Async continuation"); }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private sealed class MainThreadSynchronizationContext(FrameDispatcher owner) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => owner.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (owner._host.IsMainThread) d(state);
            else throw new InvalidOperationException("Synchronous sends to the main thread are not supported.");
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
