using System.Numerics;
using Marrowkeep.Engine.Async;

namespace Marrowkeep.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended (numbers and vectors; other values restart).</summary>
    Incremental,
}

/// <summary>Interpolates from <paramref name="from"/> to <paramref name="to"/>; t may leave [0, 1] for overshooting eases.</summary>
public delegate T TweenLerp<T>(T from, T to, float t);

/// <summary>
/// A tween or a sequence, run on frame time by its host's <see cref="TweenManager"/>. A tween starts playing
/// when made and first advances in the next frame; start values are read when its delay has passed. When it
/// completes it raises OnComplete, is killed (OnKill) and its awaiters resume. A tween whose owner object was
/// destroyed dies silently: no callbacks, awaiters complete as cancelled. An exception from a callback is
/// logged and kills the tween. A tween inside a <see cref="Sequence"/> is controlled through the sequence;
/// its own Kill/Complete/Pause/Play do nothing. Settings are made through the extension methods of
/// <see cref="TweenSettings"/>. Main thread only.
/// </summary>
public abstract class Tween
{
    internal readonly TweenManager Manager;
    internal Sequence? Parent;
    internal float DelayTime;
    internal int LoopCount = 1;
    internal LoopType LoopMode;
    internal Ease EaseType;
    internal bool IgnoreTimeScale;
    internal Action? CompleteHandler;
    internal Action? UpdateHandler;
    internal Action? KillHandler;
    internal Action? FirstUpdateHandler;

    private readonly int _createdFrame;
    private TaskCompletionSource? _completion;
    private float _position;
    private bool _started;
    private bool _updated;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    private bool _diedSilently;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        EaseType = manager.DefaultEase;
        _createdFrame = manager.FrameCount;
        manager.Add(this);
    }

    /// <summary>What <see cref="Tween.Kill(object, bool)"/> matches; set by the shortcut methods to the tweened object.</summary>
    public object? Target { get; internal set; }

    /// <summary>When this object is destroyed the tween dies silently.</summary>
    public GameObject? Owner { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    public float Delay => DelayTime;
    public int Loops => LoopCount;
    public LoopType LoopType => LoopMode;
    public Ease Ease => EaseType;
    public bool IgnoresTimeScale => IgnoreTimeScale;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => LoopCount < 0 ? float.PositiveInfinity : DelayTime + Duration * LoopCount;

    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed => _position;

    /// <summary>True until killed (which completion does too).</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => !_killed && !_paused && !_complete;

    public bool IsComplete => _complete;

    /// <summary>True for a tween placed in a sequence.</summary>
    public bool IsNested => Parent is not null;

    internal bool HasStarted => _started;
    internal bool HasUpdated => _updated;
    internal bool IsKilled => _killed;

    public void Pause()
    {
        if (Parent is null && !_killed) _paused = true;
    }

    public void Play()
    {
        if (Parent is null) _paused = false;
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and raises OnComplete. Raises OnKill; awaiters resume normally.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || Parent is not null) return;
        if (complete && !_complete)
        {
            try { GotoEnd(); }
            catch (Exception ex)
            {
                Manager.ReportCallbackError(this, ex);
                return;
            }
            if (_killed) return;
        }
        KillCore(raiseOnKill: true);
    }

    /// <summary>Jumps to the end (for endless loops, the end of the current loop), raises OnComplete and kills the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Completes when the tween is killed or completed (normally) or dies with its owner (as cancelled).
    /// Tweens are deliberately not awaitable themselves: starting one without awaiting it inside an async
    /// method would then warn (and warnings fail the build).
    /// With <paramref name="cancellationToken"/> the await resumes in the async pump and is cancelled when the
    /// token is.
    /// </summary>
    public Task AsTask(CancellationToken cancellationToken = default)
    {
        Task task;
        if (_killed) task = _diedSilently ? Task.FromCanceled(new CancellationToken(true)) : Task.CompletedTask;
        else
        {
            // Completed on the main thread by the manager; the awaiting code resumes inline.
            _completion ??= new TaskCompletionSource();
            task = _completion.Task;
        }
        return cancellationToken.CanBeCanceled ? Manager.Host.Dispatcher.WaitFor(task, cancellationToken) : task;
    }

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="localTime"/> (0 to <see cref="Duration"/>) of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float localTime);

    internal void Tick(GameTime time)
    {
        if (_killed || _paused || _complete) return;
        if (Owner is { IsAlive: false })
        {
            Die();
            return;
        }
        // Time before the tween was made is not its time.
        if (time.FrameCount == _createdFrame) return;
        Goto(_position + (IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime));
        if (_complete && !_killed) KillCore(raiseOnKill: true);
    }

    /// <summary>Shows the state <paramref name="position"/> seconds after the start (delay included) and raises the callbacks it crosses.</summary>
    internal void Goto(float position)
    {
        if (!_updated)
        {
            _updated = true;
            FirstUpdateHandler?.Invoke();
            if (_killed) return;
        }
        var total = TotalDuration;
        if (position >= total - FrameDispatcher.TimeEpsilon) position = total;
        if (position < 0f) position = 0f;
        _position = position;

        if (position < DelayTime)
        {
            // Back inside the delay (a sequence rewinding): show the start.
            if (_started) Render(0, 0f);
            _complete = false;
            return;
        }
        if (!_started)
        {
            _started = true;
            Startup();
        }

        var duration = Duration;
        int loop;
        float local;
        if (position >= total)
        {
            loop = LoopCount - 1;
            local = duration;
        }
        else if (duration <= 0f)
        {
            loop = 0;
            local = 0f;
        }
        else
        {
            var t = position - DelayTime;
            loop = (int)(t / duration);
            local = t - loop * duration;
            if (local < 0f) local = 0f;
        }
        Render(loop, local);
        if (_killed) return;
        UpdateHandler?.Invoke();
        if (_killed) return;
        if (position >= total)
        {
            if (_complete) return;
            _complete = true;
            CompleteHandler?.Invoke();
        }
        else _complete = false;
    }

    private void GotoEnd()
    {
        if (LoopCount >= 0)
        {
            Goto(TotalDuration);
            return;
        }
        // Endless: finish the loop under way.
        if (!_started)
        {
            _started = true;
            Startup();
        }
        var duration = Duration;
        var t = MathF.Max(_position - DelayTime, 0f);
        var loop = duration > 0f ? (int)(t / duration) : 0;
        Render(loop, duration);
        if (_killed) return;
        UpdateHandler?.Invoke();
        if (_killed) return;
        _complete = true;
        CompleteHandler?.Invoke();
    }

    internal void KillCore(bool raiseOnKill)
    {
        if (_killed) return;
        _killed = true;
        Manager.Remove(this);
        OnKilled(silently: false);
        if (raiseOnKill && KillHandler is not null)
        {
            try { KillHandler(); }
            catch (Exception ex) { Manager.ReportCallbackError(this, ex); }
        }
        _completion?.TrySetResult();
    }

    /// <summary>Killed without callbacks (after a callback threw, or with its sequence); awaiters resume normally.</summary>
    internal void EndWithoutCallbacks()
    {
        if (_killed) return;
        _killed = true;
        Manager.Remove(this);
        OnKilled(silently: false);
        _completion?.TrySetResult();
    }

    /// <summary>The owner is gone: no callbacks, and awaiters complete as cancelled so code after them does not run.</summary>
    internal void Die()
    {
        if (_killed) return;
        _killed = true;
        _diedSilently = true;
        Manager.Remove(this);
        OnKilled(silently: true);
        _completion?.TrySetCanceled();
    }

    /// <summary>Lets a sequence end its children with it.</summary>
    private protected virtual void OnKilled(bool silently) { }

    internal void ValidateForSequence(Sequence sequence)
    {
        if (ReferenceEquals(this, sequence)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (_killed) throw new InvalidOperationException("The tween was killed.");
        if (_updated) throw new InvalidOperationException("The tween already started running; add tweens to a sequence right after making them.");
        if (LoopCount < 0) throw new InvalidOperationException("An endlessly looping tween cannot go into a sequence.");
        if (!ReferenceEquals(Manager, sequence.Manager)) throw new InvalidOperationException("The tween belongs to another host.");
    }

    public override string ToString() => $"{GetType().Name}({Target ?? Owner?.Name ?? "no target"})";

    // ---- Factories on the calling thread's host -------------------------------------------------

    private static TweenManager Current => GameHost.Current.Tweens;

    /// <summary>Tweens the value that <paramref name="getter"/> reads to <paramref name="end"/> through <paramref name="setter"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Current.To(getter, setter, end, duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Current.To(getter, setter, end, duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Current.To(getter, setter, end, duration);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Current.To(getter, setter, end, duration);

    /// <summary>Rotations take the shortest way (spherical interpolation).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Current.To(getter, setter, end, duration);

    /// <summary>Tweens any value with a caller-given interpolation.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp) => Current.To(getter, setter, end, duration, lerp);

    /// <summary>Reports a float going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue) => Current.Float(from, to, duration, onValue);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> (through OnComplete; killing it cancels the call).</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) => Current.DelayedCall(seconds, callback, ignoreTimeScale);

    public static Sequence Sequence() => Current.Sequence();

    /// <summary>Kills every running tween whose target is <paramref name="target"/> (or, for a GameObject, whose owner it is); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Current.Kill(target, complete);
}
