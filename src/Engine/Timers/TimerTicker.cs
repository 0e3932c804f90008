namespace Marrowkeep.Engine.Timers;

/// <summary>
/// Ticks every running countdown timer once a frame, after Update. Timers started or stopped while the
/// ticker walks follow <see cref="UpdateList{T}"/>: a timer started during the walk is first ticked next frame.
/// An exception from a timer's handlers is logged and the other timers still tick.
/// </summary>
public sealed class TimerTicker
{
    private readonly GameHost _host;
    private readonly UpdateList<CountdownTimer> _timers = new();
    private readonly Action<CountdownTimer> _tickOne;
    private readonly Action<CountdownTimer, Exception> _tickFailed;

    internal TimerTicker(GameHost host)
    {
        _host = host;
        _tickOne = t => t.TickFromTicker(_host.Time);
        _tickFailed = (t, ex) => _host.Log.Exception(ex, $"Countdown timer {t}");
    }

    /// <summary>Registered (running or paused) timers.</summary>
    public int Count => _timers.Count;

    internal GameHost Host => _host;

    internal void Register(CountdownTimer timer) => _timers.Add(timer);

    internal void Unregister(CountdownTimer timer) => _timers.Remove(timer);

    internal void Tick()
    {
        if (_timers.Count > 0) _timers.ForEach(_tickOne, _tickFailed);
    }
}
