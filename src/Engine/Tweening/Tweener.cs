namespace Marrowkeep.Engine.Tweening;

/// <summary>A tween of one value from its start (read when the delay has passed, or given by <see cref="From"/>) to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly TweenLerp<T> _lerp;
    private readonly bool _canIncrement;
    private readonly float _duration;
    private T _start = default!;
    private T _end;
    private bool _hasFrom;

    internal Tweener(TweenManager manager, Func<T>? getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp, bool canIncrement)
        : base(manager)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        if (float.IsNaN(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        _getter = getter;
        _setter = setter;
        _end = end;
        _duration = duration;
        _lerp = lerp;
        _canIncrement = canIncrement;
    }

    public override float Duration => _duration;

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value read at start.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasFrom = true;
        return this;
    }

    /// <summary>Sets a new end value; takes effect from the next update.</summary>
    public Tweener<T> ChangeEnd(T end)
    {
        _end = end;
        return this;
    }

    private protected override void Startup()
    {
        if (!_hasFrom && _getter is not null) _start = _getter();
    }

    private protected override void Render(int loop, float localTime)
    {
        var p = _duration > 0f ? localTime / _duration : 1f;
        if (LoopMode == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        var eased = Easing.Evaluate(EaseType, p);
        if (LoopMode == LoopType.Incremental && _canIncrement && loop > 0)
        {
            // Loop k runs from start + k·(end − start) to start + (k + 1)·(end − start).
            var from = _lerp(_start, _end, loop);
            var to = _lerp(_start, _end, loop + 1);
            _setter(_lerp(from, to, eased));
            return;
        }
        _setter(_lerp(_start, _end, eased));
    }
}

/// <summary>Runs a function of the progress; the shortcut tweens (jump, shake, punch) are made of it.</summary>
internal sealed class ProgressTween : Tween
{
    private readonly float _duration;
    private readonly Action? _startup;
    private readonly Action<float, float>? _apply;

    /// <param name="apply">Gets the raw progress (0 to 1, reversed on yoyo loops) and the eased one.</param>
    public ProgressTween(TweenManager manager, float duration, Action? startup, Action<float, float>? apply) : base(manager)
    {
        if (float.IsNaN(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        _duration = duration;
        _startup = startup;
        _apply = apply;
    }

    public override float Duration => _duration;

    private protected override void Startup() => _startup?.Invoke();

    private protected override void Render(int loop, float localTime)
    {
        if (_apply is null) return;
        var p = _duration > 0f ? localTime / _duration : 1f;
        if (LoopMode == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        _apply(p, Easing.Evaluate(EaseType, p));
    }
}
