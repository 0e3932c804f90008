using Marrowkeep.Engine;
using Marrowkeep.Engine.Timers;

namespace _Game.Core.Timers;

/// <summary>
/// A countdown of real time: time scale, slow frames and time in the background all count, so gem-pack
/// recovery, ad cooldowns and skill effects are not stretched. Raises <see cref="OnTick"/> once per second
/// gathered, with the seconds left; a long gap counts at once and raises a single tick. While paused nothing
/// counts, and resuming counts from the moment of the resume. Main thread only.
/// </summary>
public class SynchronizedCountdownTimer : CountdownTimer
{
    private readonly Func<double> _realTime;
    private float _timeSinceLastTick;
    private double _lastRealTime;

    /// <param name="seconds">The initial time.</param>
    /// <param name="realTime">Real seconds since start; the engine's wall clock of the current host when null.</param>
    /// <param name="ticker">The ticker to run on; the current host's when null.</param>
    public SynchronizedCountdownTimer(float seconds, Func<double>? realTime = null, TimerTicker? ticker = null) : base(seconds, ticker)
    {
        _realTime = realTime ?? (() => GameHost.Current.Time.RealTimeSinceStartup);
        _lastRealTime = _realTime();
    }

    /// <summary>Raised once per <see cref="TickInterval"/> of real time gathered, with <see cref="CountdownTimer.CurrentTime"/>.</summary>
    public event Action<float>? OnTick;

    /// <summary>Seconds of real time between two <see cref="OnTick"/> events.</summary>
    public float TickInterval { get; set; } = 1f;

    /// <summary>Counts off the real time since the last tick (what the ticker does each frame).</summary>
    public void Tick()
    {
        if (!IsRunning || IsPaused || CurrentTime <= 0f) return;
        Tick(TakeElapsed());
    }

    protected override float SelectDelta(GameTime time) => CurrentTime <= 0f ? 0f : TakeElapsed();

    protected override void OnStarted()
    {
        _lastRealTime = _realTime();
        _timeSinceLastTick = 0f;
    }

    // The pause must not count: the next tick measures from now.
    protected override void OnResumed() => _lastRealTime = _realTime();

    protected override void OnTicked(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        _timeSinceLastTick += deltaTime;
        if (_timeSinceLastTick < TickInterval) return;
        _timeSinceLastTick = 0f;
        OnTick?.Invoke(CurrentTime);
    }

    private float TakeElapsed()
    {
        var now = _realTime();
        var elapsed = (float)Math.Max(0d, now - _lastRealTime);
        _lastRealTime = now;
        return elapsed;
    }
}
