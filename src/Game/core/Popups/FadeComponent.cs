using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// Fades a panel's group opacity in or out. A new one makes its group invisible, so a popup starts hidden.
/// Runs on unscaled time: a paused battle still gets its popup. One fade at a time: a new one kills the last.
/// </summary>
public sealed class FadeComponent : Component
{
    public const float DefaultFadeDuration = 0.25f;

    private CanvasGroup? _opacityGroup;
    private Tween? _currentTween;

    public float FadeDuration { get; set; } = DefaultFadeDuration;

    public CanvasGroup? OpacityGroup => _opacityGroup;

    protected override void Awake()
    {
        _opacityGroup = GameObject.GetComponentOrNull<CanvasGroup>();
        if (_opacityGroup is not null) _opacityGroup.Alpha = 0f;
    }

    public void FadeIn(Action? onComplete) => FadeTo(1f, onComplete);

    public void FadeOut(Action? onComplete) => FadeTo(0f, onComplete);

    /// <summary>Stops the running fade without completing it.</summary>
    public void KillAnimations()
    {
        _currentTween?.Kill();
        _currentTween = null;
    }

    private void FadeTo(float alpha, Action? onComplete)
    {
        KillAnimations();
        if (_opacityGroup is not { IsAlive: true } group) return;
        _currentTween = group.FadeTo(alpha, FadeDuration).SetEase(Ease.InOutQuad).SetUpdate(ignoreTimeScale: true).OnComplete(onComplete);
    }
}
