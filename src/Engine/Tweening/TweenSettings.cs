namespace Marrowkeep.Engine.Tweening;

/// <summary>
/// Settings and callbacks of a tween, chained after making it: <c>t.ScaleTo(2f, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Set them before the tween's first frame; a callback setter replaces the previous callback.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the start; start values are read after it.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        tween.DelayTime = seconds;
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> times (any negative number: endlessly, never completing). The delay runs once.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops == 0) throw new ArgumentOutOfRangeException(nameof(loops), loops, "A tween runs at least once; use a negative count for endless loops.");
        if (tween.IsNested) throw new InvalidOperationException("Loops of a tween in a sequence are fixed when it is placed.");
        tween.LoopCount = loops < 0 ? -1 : loops;
        tween.LoopMode = loopType;
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on unscaled frame time (menus while the game is paused). Ignored inside a sequence.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>
    /// Sets what <see cref="Tween.Kill(object, bool)"/> matches. A GameObject, Component, Transform or fade/colour
    /// target also becomes the <see cref="Tween.Owner"/>: the tween dies silently with it.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        var owner = target switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            Transform tr => tr.GameObject,
            IAlphaTweenTarget a => a.GameObject,
            IColorTweenTarget c => c.GameObject,
            _ => null,
        };
        if (owner is not null) tween.Owner = owner;
        return tween;
    }

    /// <summary>Ties the tween's life to <paramref name="owner"/> without changing its target.</summary>
    public static T SetOwner<T>(this T tween, GameObject? owner) where T : Tween
    {
        tween.Owner = owner;
        return tween;
    }

    /// <summary>Raised once when the last loop ends (or on <see cref="Tween.Complete"/>); never for endless loops left running.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteHandler = callback;
        return tween;
    }

    /// <summary>Raised after every update once the delay has passed (also when a sequence moves the tween).</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateHandler = callback;
        return tween;
    }

    /// <summary>Raised when the tween is killed, by <see cref="Tween.Kill(bool)"/> or after completing. Not raised when it dies with its owner.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillHandler = callback;
        return tween;
    }

    /// <summary>Raised on the tween's first update (its first frame, before the delay has passed).</summary>
    public static T OnFirstUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.FirstUpdateHandler = callback;
        return tween;
    }
}
