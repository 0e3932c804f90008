using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Tutorial;

/// <summary>
/// The arrow that points at a tutorial step's element. It either appears in place or flies in from off the
/// screen, large, and shrinks onto its target; there it bobs until hidden. Hiding hands it back to the factory,
/// which destroys it. Interface space has y growing downwards, so "above the screen" is a negative y. A target
/// that is not laid out yet (its screen is still opening) is waited for with the arrow hidden: the pointer is
/// placed once the target has a rectangle, not at the middle of the screen.
/// </summary>
public sealed class TutorialPointerView : UIFactoryItem, IUpdate
{
    public static readonly Vector3 DefaultPositionOutOfScreen = new(0f, -1900f, 0f);
    public static readonly Vector3 DefaultStartAppearanceScale = new(4f, 4f, 1f);
    public const float DefaultAnimationDuration = 0.5f;
    public const float IdleBobDistance = 14f;
    public const float IdleBobSeconds = 0.45f;

    /// <summary>The arrow rests a little above the pointer's point, so the tip touches the target without hiding its caption.</summary>
    public static readonly Vector2 DefaultArrowRestOffset = new(0f, -22f);

    private Tween? _transformTween;
    private Tween? _scaleTween;
    private Tween? _idleAnimation;
    private TutorialStepData? _waitingFor;

    public RectTransform? PointerTransform { get; set; }
    public RectTransform? ArrowViewTransform { get; set; }
    public Vector3 PositionOutOfScreen { get; set; } = DefaultPositionOutOfScreen;
    public Vector3 StartAppearanceScale { get; set; } = DefaultStartAppearanceScale;
    public float AnimationDuration { get; set; } = DefaultAnimationDuration;
    public Vector2 ArrowRestOffset { get; set; } = DefaultArrowRestOffset;

    /// <summary>The rectangle the pointer was made under; set by the factory.</summary>
    public RectTransform? Parent { get; set; }

    public bool IsFlying => _scaleTween is { IsActive: true };
    public bool IsIdleAnimating => _idleAnimation is { IsActive: true };

    /// <summary>True while the pointer waits, hidden, for its target to be laid out.</summary>
    public bool IsWaitingForTarget => _waitingFor is not null;

    public Vector3 Position => PointerTransform is { } p ? new Vector3(p.AnchoredPosition, 0f) : Vector3.Zero;
    public Quaternion Rotation => PointerTransform?.Transform.LocalRotation ?? Quaternion.Identity;
    public Vector3 Size => ArrowViewTransform is { } a ? new Vector3(a.SizeDelta, 0f) : Vector3.Zero;

    public void Show(TutorialStepData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (PointerTransform is null) return;
        if (Parent is { IsAlive: true } parent && data.IsTargetWaitingForLayout(parent))
        {
            Wait(data);
            return;
        }
        ShowNow(data);
    }

    public void Update()
    {
        if (_waitingFor is not { } data) return;
        if (Parent is { IsAlive: true } parent && data.IsTargetWaitingForLayout(parent)) return;
        _waitingFor = null;
        SetArrowShown(true);
        ShowNow(data);
    }

    private void Wait(TutorialStepData data)
    {
        KillFlight();
        StopAnimation();
        _waitingFor = data;
        Enable();
        SetArrowShown(false);
    }

    private void SetArrowShown(bool shown)
    {
        if (ArrowViewTransform is { IsAlive: true } arrow) arrow.GameObject.SetActive(shown);
    }

    private void ShowNow(TutorialStepData data)
    {
        if (PointerTransform is not { } pointer) return;
        var rotation = data.CalculateRequiredRotation();
        if (data.NeedAppearanceAnimation)
        {
            pointer.Transform.LocalRotation = rotation;
            ShowWithAppearanceAnimation(data);
            return;
        }
        var target = TargetOf(data);
        Enable();
        Place(target);
        pointer.Transform.LocalRotation = rotation;
        SizeArrow(data);
        StartAnimation();
    }

    public void ShowWithAppearanceAnimation(TutorialStepData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (PointerTransform is not { } pointer) return;
        KillFlight();
        SizeArrow(data);
        Enable();
        var target = TargetOf(data);
        var rotation = data.CalculateRequiredRotation();
        var offScreenY = data.IsUnderneath ? -PositionOutOfScreen.Y : PositionOutOfScreen.Y;
        pointer.AnchoredPosition = new Vector2(target.X, offScreenY);
        pointer.Transform.LocalScale = StartAppearanceScale;
        _transformTween = Host.Tweens
            .To(() => pointer.AnchoredPosition.Y, y => pointer.AnchoredPosition = pointer.AnchoredPosition with { Y = y }, target.Y, AnimationDuration)
            .SetEase(Ease.OutQuad).SetUpdate(ignoreTimeScale: true).SetTarget(pointer);
        _scaleTween = pointer.Transform.ScaleTo(Vector3.One, AnimationDuration).SetEase(Ease.OutQuad).SetUpdate(ignoreTimeScale: true)
            .OnComplete(() =>
            {
                _scaleTween = null;
                _transformTween = null;
                Place(target);
                pointer.Transform.LocalRotation = rotation;
                StartAnimation();
            });
    }

    public void Hide()
    {
        _waitingFor = null;
        KillFlight();
        StopAnimation();
        Disable();
        OriginFactory?.Reclaim(this);
    }

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);

    public void SetActive(bool isActive)
    {
        if (!isActive)
        {
            Hide();
            return;
        }
        Enable();
        StartAnimation();
    }

    /// <summary>A gentle bob of the arrow towards its target, on unscaled time, until stopped.</summary>
    public void StartAnimation()
    {
        StopAnimation();
        if (ArrowViewTransform is not { } arrow) return;
        var rest = ArrowRestOffset;
        arrow.AnchoredPosition = rest;
        _idleAnimation = Host.Tweens
            .To(() => arrow.AnchoredPosition.Y, y => arrow.AnchoredPosition = new Vector2(rest.X, y), rest.Y - IdleBobDistance, IdleBobSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(ignoreTimeScale: true).SetTarget(arrow);
    }

    public void StopAnimation()
    {
        _idleAnimation?.Kill();
        _idleAnimation = null;
        if (ArrowViewTransform is { IsAlive: true } arrow) arrow.AnchoredPosition = ArrowRestOffset;
    }

    private Vector3 TargetOf(TutorialStepData data) =>
        Parent is { IsAlive: true } parent ? data.CalculateRequiredPointerPosition(parent) : Vector3.Zero;

    private void Place(Vector3 target)
    {
        if (PointerTransform is not { } pointer) return;
        pointer.AnchoredPosition = new Vector2(target.X, target.Y);
        pointer.Transform.LocalScale = Vector3.One;
    }

    private void SizeArrow(TutorialStepData data)
    {
        if (ArrowViewTransform is { } arrow) arrow.SizeDelta = data.RequiredPointerSize;
    }

    private void KillFlight()
    {
        _transformTween?.Kill();
        _scaleTween?.Kill();
        _transformTween = null;
        _scaleTween = null;
    }
}
