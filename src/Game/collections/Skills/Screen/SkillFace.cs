/*
 * Draws the square face of a skill and plays the animations that reveal it. SkillViewPresenter
 * puts the icon on a SkillView and starts its appearances, and SkillView chains the fades, the
 * pulse of the "new" mark and the splash through completion callbacks. Where several parts run
 * together, a local counter finds the end of the last one, and a missing part reports at once so
 * that the count still fills up. The _isAnimating flags of SkillView and SplashImage let Cleanup
 * touch only a running animation. UpgradeNotifier stands apart: it is switched on and off from
 * outside and moves its image in Update.
 */
using _Game.Core.Art;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Skills.Scripts;

/// <summary>Drives the alpha of a few images; a new fade kills the running one without completing it.</summary>
public sealed class ImageFadeComponent : Component
{
    public const float DefaultFadeDuration = 0.25f;

    private Tween? _currentTween;
    /// <summary>
    /// The value the tween reads and writes. SetAlpha stores it along with painting the images, so
    /// both stay in step.
    /// </summary>
    private float _alpha;

    public Image?[] Images { get; set; } = [];
    public float FadeDuration { get; set; } = DefaultFadeDuration;
    public float StartAlpha { get; set; }
    public float EndAlpha { get; set; } = 1f;
    public int Loops { get; set; } = 1;
    public bool PrepareOnAwake { get; set; } = true;

    protected override void Awake()
    {
        // StartAlpha is 0 unless set otherwise, so the images are transparent from the start.
        // Images that must be visible without a fade need PrepareOnAwake off.
        if (PrepareOnAwake) SetAlpha(StartAlpha);
    }

    public void SetAlpha(float alpha)
    {
        _alpha = alpha;
        foreach (var image in Images)
            if (image is { IsAlive: true }) image.Alpha = alpha;
    }

    /// <summary>
    /// The first image speaks for the whole group; an empty array or a null first entry counts as
    /// fully transparent.
    /// </summary>
    public float GetAlpha() => Images.Length > 0 && Images[0] is { } first ? first.Alpha : 0f;

    public void ResetSelf() => SetAlpha(StartAlpha);

    public void FadeIn(Action? onComplete)
    {
        _currentTween?.Kill();
        // Starts from what is on screen rather than from StartAlpha, so replacing a running fade
        // causes no jump. A fade taken over at 0.4 goes from 0.4 to EndAlpha in the full
        // FadeDuration.
        _alpha = GetAlpha();
        _currentTween = Tween.To(() => _alpha, SetAlpha, EndAlpha, FadeDuration).SetEase(Ease.OutQuad).OnComplete(onComplete);
    }

    /// <summary>
    /// Also puts the images back to StartAlpha, so a stopped fade leaves nothing half visible.
    /// Calling it after a finished fade hides the images again when StartAlpha is 0.
    /// </summary>
    public void KillAnimations()
    {
        _currentTween?.Kill();
        _currentTween = null;
        SetAlpha(StartAlpha);
    }

    /// <summary>
    /// Without this the tween could go on writing alpha for a component that is gone.
    /// </summary>
    protected override void OnDestroy() => _currentTween?.Kill();
}

/// <summary>The flash behind a newly revealed skill: a scale-in and a fade-in together.</summary>
public sealed class SplashImage : Component
{
    private bool _isAnimating;

    public ScaleAnimationComponent? SplashImageScaleComponent { get; set; }
    public ImageFadeComponent? SplashImageFadeComponent { get; set; }
    public bool IsAnimating => _isAnimating;

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void PlayAnimation(Action? callback)
    {
        Cleanup();
        SplashImageFadeComponent?.ResetSelf();
        SplashImageScaleComponent?.ResetSelf();
        // Must be set before the parts start: a missing part reports during the call, and with
        // both missing the flag is cleared again before this method returns.
        _isAnimating = true;
        var done = 0;
        void OnPart()
        {
            // Only the second report ends the flash. If there is a fade but no scale component,
            // the scale's report comes at once and the end of the fade brings the count to 2.
            if (++done != 2) return;
            _isAnimating = false;
            callback?.Invoke();
        }
        if (SplashImageScaleComponent is { } scale) scale.ScaleIn(OnPart); else OnPart();
        if (SplashImageFadeComponent is { } fade) fade.FadeIn(OnPart); else OnPart();
    }

    public void Cleanup()
    {
        // A finished flash is left as it stands; only one still running is stopped and put back.
        if (!_isAnimating) return;
        SplashImageFadeComponent?.KillAnimations();
        SplashImageScaleComponent?.KillAnimations();
        _isAnimating = false;
    }
}

/// <summary>The "new" mark of a skill face, which pulses when it appears.</summary>
public sealed class NewNotifier : Component
{
    private bool _isAnimating;

    public ScaleAnimationComponent? Animation { get; set; }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>
    /// Without an Animation the callback runs at once, so the reveal in SkillView, which counts
    /// this part, still comes to its end.
    /// </summary>
    public void PlayPulseAnimation(Action? callback)
    {
        if (_isAnimating) Animation?.KillAnimations();
        Animation?.ResetSelf();
        _isAnimating = true;
        if (Animation is { } animation) animation.PulseAnimation(callback);
        else callback?.Invoke();
    }

    public void Cleanup()
    {
        if (_isAnimating) Animation?.KillAnimations();
    }
}

/// <summary>The upgrade-ready mark of a grid item: shown and bobbing while an upgrade can be made.</summary>
public sealed class UpgradeNotifier : Component, IUpdate
{
    public const float BobPeriod = 0.8f;
    public const float BobHeight = 6f;

    private float _clock;
    /// <summary>
    /// The position the image bobs around, taken in the first Update that plays. Each lift is added
    /// to it and not to the current position, so the movement cannot drift.
    /// </summary>
    private System.Numerics.Vector2 _rest;
    private bool _hasRest;

    public Image? Notifier { get; set; }
    public bool IsPlaying { get; private set; }

    public void SetActive(bool isActive)
    {
        if (Notifier is null) return;
        Notifier.Enabled = isActive;
        IsPlaying = isActive;
        // Puts the mark back where it belongs, as it may be stopped in mid-bob. Before the first
        // playing Update no rest position is known and nothing has been moved.
        if (!isActive && _hasRest) Notifier.RectTransform.AnchoredPosition = _rest;
    }

    public void Update()
    {
        if (!IsPlaying || Notifier is not { IsAlive: true } image) return;
        if (!_hasRest)
        {
            _rest = image.RectTransform.AnchoredPosition;
            _hasRest = true;
        }
        // The remainder keeps the clock below BobPeriod, so it does not grow over a long session.
        // At 0.2 the sine is 1 and the lift 6, at 0.4 it is back at 0, and at 0.6 it is -6.
        _clock = (_clock + Time.UnscaledDeltaTime) % BobPeriod;
        var lift = MathF.Sin(_clock / BobPeriod * MathF.Tau) * BobHeight;
        image.RectTransform.AnchoredPosition = _rest + new System.Numerics.Vector2(0f, lift);
    }
}

/// <summary>
/// The square picture of one skill: its icon on a background shown during the reveal, a "new" mark and a splash.
/// List faces stay idle; only the reveal plays the appearances.
/// </summary>
public sealed class SkillView : Component
{
    private bool _isAnimating;

    public Image? IconPlaceholder { get; set; }
    public Image? AnimationBg { get; set; }
    public NewNotifier? NewNotifier { get; set; }
    public SplashImage? SplashImage { get; set; }
    public ImageFadeComponent? IconFadeAnimation { get; set; }
    public ImageFadeComponent? BgFadeAnimation { get; set; }
    public bool IsAnimating => _isAnimating;

    public void SetIcon(Marrowkeep.Engine.Rendering.Sprite? sprite)
    {
        if (IconPlaceholder is not null) IconPlaceholder.Sprite = sprite;
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void SetAnimationBgActive(bool isActive)
    {
        if (AnimationBg is not null) AnimationBg.Enabled = isActive;
    }

    public void SetNewNotifierActive(bool isActive) => NewNotifier?.SetActive(isActive);

    public void SetSplashActive(bool isActive) => SplashImage?.SetActive(isActive);

    /// <summary>Background, then icon, fade in; no mark, no splash.</summary>
    public void PlaySimpleAnimation(Action? callback)
    {
        if (!Prepare()) return;
        // Both fades exist here because Prepare has returned true. They run one after the other,
        // so with the default duration the whole appearance takes 0.5 seconds.
        BgFadeAnimation!.FadeIn(() => IconFadeAnimation!.FadeIn(() =>
        {
            _isAnimating = false;
            callback?.Invoke();
        }));
    }

    /// <summary>Background fades in; then the callback at once, and the icon, the mark's pulse and the splash together.</summary>
    public void PlayIlluminationAnimation(Action? callback)
    {
        if (!Prepare()) return;
        BgFadeAnimation!.FadeIn(() =>
        {
            // Called as soon as the background stands, so the caller can move on while icon, mark
            // and splash are still playing. IsAnimating stays true until those three have ended.
            callback?.Invoke();
            // Prepare has switched the mark and the splash off, so they must be made active again
            // before their animations start.
            SetNewNotifierActive(true);
            SplashImage?.SetActive(true);
            var done = 0;
            void OnPart()
            {
                if (++done == 3) _isAnimating = false;
            }
            IconFadeAnimation!.FadeIn(OnPart);
            if (NewNotifier is { } mark) mark.PlayPulseAnimation(OnPart); else OnPart();
            if (SplashImage is { } splash) splash.PlayAnimation(OnPart); else OnPart();
        });
    }

    public void Cleanup()
    {
        // The check matters for faces at rest: KillAnimations returns the icon to its StartAlpha,
        // so cleaning up after a completed appearance would make the icon vanish where that is 0.
        if (!_isAnimating) return;
        BgFadeAnimation?.KillAnimations();
        IconFadeAnimation?.KillAnimations();
        SplashImage?.Cleanup();
        NewNotifier?.Cleanup();
        _isAnimating = false;
    }

    // Steps shared by both appearances; false when the view has nothing to fade.
    private bool Prepare()
    {
        // Stops an appearance still under way before the starting state is set, or its callbacks
        // would go on beside the new one.
        Cleanup();
        _isAnimating = true;
        IconFadeAnimation?.ResetSelf();
        BgFadeAnimation?.ResetSelf();
        SetNewNotifierActive(false);
        SplashImage?.SetActive(false);
        if (BgFadeAnimation is not null && IconFadeAnimation is not null) return true;
        _isAnimating = false;
        return false;
    }

    protected override void OnDestroy() => Cleanup();
}

/// <summary>Puts a skill's icon on a face and plays its appearances for the reveal.</summary>
public sealed class SkillViewPresenter : IDisposable
{
    private readonly SkillModel _model;
    private readonly SkillView _view;
    private readonly IUserContainer? _userContainer;

    public SkillViewPresenter(SkillModel model, SkillView view, IUserContainer? userContainer)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _userContainer = userContainer;
    }

    public SkillView View => _view;
    public bool IsNewSkill => _model.IsNew;
    public IUserContainer? UserContainer => _userContainer;

    /// <summary>
    /// Gives the resting look: icon set, splash and background off. The "new" mark is left to
    /// whoever owns the face, and neither appearance switches AnimationBg on by itself.
    /// </summary>
    public void Initialize()
    {
        _view.SetIcon(SkillArt.Icon((int)_model.Type));
        _view.SetSplashActive(false);
        _view.SetAnimationBgActive(false);
    }

    public void PlaySimpleAppearanceAnimation() => _view.PlaySimpleAnimation(null);

    public void PlayIlluminationAppearanceAnimation(Action? callback) => _view.PlayIlluminationAnimation(callback);

    /// <summary>
    /// Has nothing to release, because this presenter subscribes to no events.
    /// </summary>
    public void Dispose() { }
}
