using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// Shows or hides a popup by a fade and a scale run together, and reports completion once per call, after
/// the second part ends. Starting one stops the other: an interrupted call never reports.
/// </summary>
public sealed class PopupAppearanceAnimation : Component, IUiTransition
{
    private FadeComponent? _fadeComponent;
    private ScaleAnimationComponent? _scaleAnimationComponent;
    private bool _isAnimating;

    public bool IsAnimating => _isAnimating;

    /// <summary>Both parts are required; the template sets them.</summary>
    public void Construct(FadeComponent fadeComponent, ScaleAnimationComponent scaleAnimationComponent)
    {
        _fadeComponent = fadeComponent ?? throw new ArgumentNullException(nameof(fadeComponent));
        _scaleAnimationComponent = scaleAnimationComponent ?? throw new ArgumentNullException(nameof(scaleAnimationComponent));
    }

    public void PlayShow(Action? onComplete)
    {
        var (fade, scale, done) = Begin(onComplete);
        fade.FadeIn(done);
        scale.ScaleIn(done);
    }

    public void PlayHide(Action? onComplete)
    {
        var (fade, scale, done) = Begin(onComplete);
        scale.ScaleOut(done);
        fade.FadeOut(done);
    }

    /// <summary>Stops a running show or hide; does nothing when idle.</summary>
    public void Cleanup()
    {
        if (!_isAnimating) return;
        _fadeComponent?.KillAnimations();
        _scaleAnimationComponent?.KillAnimations();
        _isAnimating = false;
    }

    private (FadeComponent, ScaleAnimationComponent, Action) Begin(Action? onComplete)
    {
        if (_fadeComponent is null || _scaleAnimationComponent is null)
            throw new InvalidOperationException($"{GameObject.Name}: the popup animation needs its fade and its scale.");
        Cleanup();
        _isAnimating = true;
        var completed = 0;
        return (_fadeComponent, _scaleAnimationComponent, () =>
        {
            if (++completed != 2) return;
            _isAnimating = false;
            onComplete?.Invoke();
        });
    }
}
