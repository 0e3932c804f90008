using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// Scales a rectangle in (overshooting), out (pulling back first) or in a pulse that ends where it began.
/// One tween at a time: each operation kills the last. Runs on unscaled time.
/// </summary>
public sealed class ScaleAnimationComponent : Component
{
    public const float DefaultScaleDuration = 0.25f;

    private Tween? _currentTween;

    /// <summary>The rectangle to scale; the component's own when not set.</summary>
    public RectTransform? Target { get; set; }

    public float ScaleDuration { get; set; } = DefaultScaleDuration;
    public Vector3 StartScale { get; set; } = Vector3.Zero;
    public Vector3 EndScale { get; set; } = Vector3.One;

    /// <summary>How many times a pulse grows and shrinks back.</summary>
    public int Loops { get; set; } = 1;

    /// <summary>Puts the rectangle at <see cref="StartScale"/> when the component is made.</summary>
    public bool PrepareOnCreate { get; set; } = true;

    private Transform? Scaled => (Target ??= GameObject.GetComponentOrNull<RectTransform>()) is { IsAlive: true } rt ? rt.Transform : null;

    protected override void Awake()
    {
        if (PrepareOnCreate) ResetSelf();
    }

    public void ScaleIn(Action? onComplete) => Run(EndScale, Ease.OutBack, 1, onComplete);

    public void ScaleOut(Action? onComplete) => Run(StartScale, Ease.InBack, 1, onComplete);

    /// <summary>Grows to <see cref="EndScale"/> and back, <see cref="Loops"/> times.</summary>
    public void PulseAnimation(Action? onComplete) => Run(EndScale, Ease.InOutSine, 2 * Math.Max(1, Loops), onComplete);

    public void StopPulse()
    {
        KillAnimations();
        ResetSelf();
    }

    /// <summary>Stops the running tween without completing it.</summary>
    public void KillAnimations()
    {
        _currentTween?.Kill();
        _currentTween = null;
    }

    public void ResetSelf()
    {
        if (Scaled is { } t) t.LocalScale = StartScale;
    }

    private void Run(Vector3 to, Ease ease, int loops, Action? onComplete)
    {
        KillAnimations();
        if (Scaled is not { } t) return;
        var tween = t.ScaleTo(to, ScaleDuration).SetEase(ease).SetUpdate(ignoreTimeScale: true);
        if (loops > 1) tween.SetLoops(loops, LoopType.Yoyo);
        _currentTween = tween.OnComplete(onComplete);
    }
}
