namespace Marrowkeep.Engine.Timers;

/// <summary>
/// A countdown of scaled frame time. <see cref="Start"/> registers it with a host's <see cref="TimerTicker"/>,
/// which ticks it once a frame from the frame after the start; when <see cref="CurrentTime"/> reaches 0 it
/// stops itself and raises <see cref="TimerStop"/>. Main thread only.
/// Derived timers choose another clock by overriding <see cref="SelectDelta"/> and may act on every tick in
/// <see cref="OnTicked"/>.
/// </summary>
public class CountdownTimer : IDisposable
{
    private TimerTicker? _ticker;
    private int _startFrame = -1;
    private bool _disposed;

    /// <param name="seconds">The initial time.</param>
    /// <param name="ticker">The ticker to run on; when null, the ticker of <see cref="GameHost.Current"/> at the first start.</param>
    public CountdownTimer(float seconds, TimerTicker? ticker = null)
    {
        CheckTime(seconds);
        InitialTime = seconds;
        CurrentTime = seconds;
        _ticker = ticker;
    }

    /// <summary>The time each start and <see cref="Reset()"/> counts down from.</summary>
    public float InitialTime { get; private set; }

    /// <summary>Seconds left, never below 0.</summary>
    public float CurrentTime { get; protected set; }

    /// <summary>True from <see cref="Start"/> to the stop (run out, <see cref="Stop"/> or dispose), including while paused.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> (or the next start or stop).</summary>
    public bool IsPaused { get; private set; }

    public bool IsFinished => CurrentTime <= 0f;

    /// <summary>Share of the initial time still left: 1 right after a start, 0 when run out (0 for a zero-length timer).</summary>
    public float Progress => InitialTime > 0f ? Math.Clamp(CurrentTime / InitialTime, 0f, 1f) : 0f;

    /// <summary>Raised by a start of a timer that was not running.</summary>
    public event Action? TimerStart;

    /// <summary>Raised when a running timer stops: it ran out or <see cref="Stop"/> was called. Not raised by dispose.</summary>
    public event Action? TimerStop;

    /// <summary>The same event as <see cref="TimerStart"/>.</summary>
    public event Action? OnTimerStart
    {
        add => TimerStart += value;
        remove => TimerStart -= value;
    }

    /// <summary>The same event as <see cref="TimerStop"/>.</summary>
    public event Action? OnTimerStop
    {
        add => TimerStop += value;
        remove => TimerStop -= value;
    }

    /// <summary>
    /// Sets <see cref="CurrentTime"/> to the initial time and unpauses. When the timer was not running it
    /// registers with the ticker and raises <see cref="TimerStart"/>; a running timer simply restarts.
    /// </summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        CurrentTime = InitialTime;
        IsPaused = false;
        _ticker ??= GameHost.Current.Timers;
        _startFrame = _ticker.Host.Time.FrameCount;
        OnStarted();
        if (IsRunning) return;
        IsRunning = true;
        _ticker.Register(this);
        TimerStart?.Invoke();
    }

    /// <summary>Stops a running (or paused) timer and raises <see cref="TimerStop"/>; does nothing otherwise. <see cref="CurrentTime"/> keeps its value.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        IsPaused = false;
        _ticker?.Unregister(this);
        TimerStop?.Invoke();
    }

    /// <summary>Holds the countdown; the timer stays running and registered.</summary>
    public void Pause()
    {
        if (IsRunning) IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        OnResumed();
    }

    /// <summary>Sets <see cref="CurrentTime"/> back to the initial time; running state is unchanged.</summary>
    public void Reset() => CurrentTime = InitialTime;

    /// <summary>Sets a new initial time, then <see cref="Reset()"/>.</summary>
    public void Reset(float newTime)
    {
        CheckTime(newTime);
        InitialTime = newTime;
        Reset();
    }

    /// <summary>
    /// Counts <paramref name="deltaTime"/> off a running, unpaused timer, then stops it if it ran out.
    /// The ticker calls it with <see cref="SelectDelta"/>; tests and owners may call it directly.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (!IsRunning || IsPaused) return;
        if (deltaTime > 0f)
        {
            // Float sums of frame deltas drift; a crumb left over counts as run out.
            var left = CurrentTime - deltaTime;
            CurrentTime = left <= Async.FrameDispatcher.TimeEpsilon ? 0f : left;
        }
        OnTicked(deltaTime);
        // The tick may have stopped or restarted the timer.
        if (IsRunning && CurrentTime <= 0f) Stop();
    }

    /// <summary>Deregisters without raising <see cref="TimerStop"/>. A disposed timer cannot start again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        IsRunning = false;
        IsPaused = false;
        _ticker?.Unregister(this);
        GC.SuppressFinalize(this);
    }

    /// <summary>The seconds this frame counts off; scaled frame time by default. Called only while running and unpaused.</summary>
    protected virtual float SelectDelta(GameTime time) => time.DeltaTime;

    /// <summary>Called at every start (also a restart), after <see cref="CurrentTime"/> was reset.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Called when a paused timer resumes, before its next tick.</summary>
    protected virtual void OnResumed() { }

    /// <summary>Called on every tick after <see cref="CurrentTime"/> went down, before a run-out timer stops.</summary>
    protected virtual void OnTicked(float deltaTime) { }

    internal void TickFromTicker(GameTime time)
    {
        // The frame of the start already passed before it; counting begins with the next frame.
        if (!IsRunning || IsPaused || time.FrameCount == _startFrame) return;
        Tick(SelectDelta(time));
    }

    private static void CheckTime(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A countdown needs zero or more seconds.");
    }

    public override string ToString() => $"{GetType().Name} {CurrentTime:0.###}/{InitialTime:0.###} s";
}
