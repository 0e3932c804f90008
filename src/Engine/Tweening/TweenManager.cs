using System.Numerics;

namespace Marrowkeep.Engine.Tweening;

/// <summary>
/// Runs tweens and sequences on frame time, once a frame after Update (never on the battle's tick).
/// Tweens made or killed while it runs follow <see cref="UpdateList{T}"/>. An exception from a tween's
/// callback is logged through the host log and kills that tween; the others go on. A steady frame allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly GameHost _host;
    private readonly UpdateList<Tween> _tweens = new();
    private readonly List<Tween> _matches = new();
    private readonly Action<Tween> _tickOne;
    private readonly Action<Tween, Exception> _tickFailed;
    private object? _killTarget;
    private readonly Action<Tween> _collectMatch;
    private readonly Action<Tween> _collectAll;

    internal TweenManager(GameHost host)
    {
        _host = host;
        _tickOne = t => t.Tick(_host.Time);
        _tickFailed = ReportCallbackError;
        _collectAll = t => { if (t.IsActive) _matches.Add(t); };
        _collectMatch = t =>
        {
            if (!t.IsActive) return;
            if (ReferenceEquals(t.Target, _killTarget) || (_killTarget is GameObject go && ReferenceEquals(t.Owner, go)))
                _matches.Add(t);
        };
    }

    /// <summary>The ease of every new tween (sequences excepted, which default to Linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Running top-level tweens and sequences (not those inside sequences).</summary>
    public int Count => _tweens.Count;

    internal GameHost Host => _host;
    internal int FrameCount => _host.Time.FrameCount;

    /// <summary>Shakes draw from this; tests seed it.</summary>
    internal Random Random { get; set; } = new();

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(this, Require(getter), setter, end, duration, TweenMath.Float, canIncrement: true);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(this, Require(getter), setter, end, duration, TweenMath.Vector2, canIncrement: true);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(this, Require(getter), setter, end, duration, TweenMath.Vector3, canIncrement: true);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(this, Require(getter), setter, end, duration, TweenMath.Color, canIncrement: false);

    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(this, Require(getter), setter, end, duration, TweenMath.Quaternion, canIncrement: false);

    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp) =>
        new(this, Require(getter), setter, end, duration, lerp, canIncrement: true);

    public Tweener<float> Float(float from, float to, float duration, Action<float> onValue) =>
        new Tweener<float>(this, null, onValue, to, duration, TweenMath.Float, canIncrement: true).From(from);

    public Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = new ProgressTween(this, seconds, null, null);
        call.EaseType = Ease.Linear;
        call.IgnoreTimeScale = ignoreTimeScale;
        call.CompleteHandler = callback;
        return call;
    }

    public Sequence Sequence() => new(this);

    /// <summary>
    /// Kills every running top-level tween whose <see cref="Tween.Target"/> is <paramref name="target"/>, or whose
    /// <see cref="Tween.Owner"/> it is when it is a GameObject; returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        _matches.Clear();
        _killTarget = target;
        try { _tweens.ForEach(_collectMatch); }
        finally { _killTarget = null; }
        var killed = 0;
        foreach (var t in _matches)
        {
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        _matches.Clear();
        return killed;
    }

    /// <summary>Kills every running tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        _matches.Clear();
        _tweens.ForEach(_collectAll);
        var killed = 0;
        foreach (var t in _matches)
        {
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        _matches.Clear();
        return killed;
    }

    /// <summary>True when a running top-level tween targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        _matches.Clear();
        _killTarget = target;
        try { _tweens.ForEach(_collectMatch); }
        finally { _killTarget = null; }
        var any = _matches.Count > 0;
        _matches.Clear();
        return any;
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Remove(Tween tween) => _tweens.Remove(tween);

    internal void ReportCallbackError(Tween tween, Exception ex)
    {
        _host.Log.Exception(ex, $"Callback of {tween}");
        tween.EndWithoutCallbacks();
    }

    internal void Update()
    {
        if (_tweens.Count > 0) _tweens.ForEach(_tickOne, _tickFailed);
    }

    private static Func<T> Require<T>(Func<T> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return getter;
    }
}

/// <summary>The interpolations of the built-in value types.</summary>
internal static class TweenMath
{
    public static readonly TweenLerp<float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly TweenLerp<Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    // Channels stay in [0, 1] even when an overshooting ease leaves it.
    public static readonly TweenLerp<Color> Color = static (a, b, t) =>
        new(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    private static float Channel(float a, float b, float t) => Math.Clamp(a + (b - a) * t, 0f, 1f);

    public static readonly TweenLerp<Quaternion> Quaternion = static (a, b, t) => System.Numerics.Quaternion.Slerp(a, b, t);
}
