/*
 * Small interface parts that hold no game logic: a tab button, the size change and the passive
 * look that can go with one, a two-picture button and a slider correction. Their owner calls them,
 * and a part that is not assigned is skipped, so one class serves templates with different pieces.
 * Neither the locked nor the highlighted state is remembered; it lives in the pictures, labels and
 * sizes last written, so where two calls write the same picture the later one wins. The size
 * animator must be initialized before its highlight calls have an effect, and the slider
 * correction runs only when it is asked for.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>A tab button of a hub: highlight, lock and attention pin. Its owner drives it.</summary>
public sealed class ToggleButton : ButtonWidget
{
    public GameObject? LockedPanel { get; set; }
    public Label? UnlockedText { get; set; }
    public Label? LockedText { get; set; }
    public Image? HighlightImage { get; set; }
    public ButtonScaleAnimator? ScaleAnimator { get; set; }
    public PinView? PinView { get; set; }
    public Image? ChangableImage { get; set; }
    public Sprite? InactiveSprite { get; set; }
    public Sprite? ActiveSprite { get; set; }

    /// <summary>For the owner to register with the screen registry.</summary>
    public PinView? Pin => PinView;

    public void SetupPin(bool isActive) => PinView?.SetActive(isActive);

    public void SetLockedText(string text)
    {
        if (LockedText is not null) LockedText.Text = text;
    }

    /// <summary>Locking and unlocking both leave the inactive picture; only a highlight shows the active one.</summary>
    public void SetLocked(bool isLocked)
    {
        // For a selected tab, lock state comes first and Highlight second, because this call puts
        // the inactive picture back and does not touch the highlight image or the scale.
        LockedPanel?.SetActive(isLocked);
        if (UnlockedText is not null) UnlockedText.Enabled = !isLocked;
        Show(InactiveSprite);
    }

    public void Highlight()
    {
        if (HighlightImage is not null) HighlightImage.Enabled = true;
        ScaleAnimator?.Highlight();
        Show(ActiveSprite);
    }

    public void UnHighlight()
    {
        if (HighlightImage is not null) HighlightImage.Enabled = false;
        ScaleAnimator?.UnHighlight();
        Show(InactiveSprite);
    }

    private void Show(Sprite? sprite)
    {
        // An unset sprite is assigned as well, so the image then holds null instead of keeping its
        // previous picture.
        if (ChangableImage is not null) ChangableImage.Sprite = sprite;
    }
}

/// <summary>Grows a tab button and its icon while highlighted; missing rectangles are skipped.</summary>
public sealed class ToggleButtonStateAnimator : Component
{
    /// <summary>
    /// These stay null until Initialize receives a rectangle, and the null checks in Highlight and
    /// UnHighlight depend on that.
    /// </summary>
    private RectTransform? _buttonTransform;
    private RectTransform? _iconTransform;

    public float TargetScaleX { get; set; } = 1f;
    public float TargetScaleY { get; set; } = 1f;
    public float HighlightedIconScale { get; set; } = 1.3f;
    public Vector2 NormalButtonSize { get; private set; }
    public Vector2 HighlightedButtonSize { get; private set; }
    public Vector2 NormalIconSize { get; private set; }
    public Vector2 HighlightedIconSize { get; private set; }

    /// <summary>
    /// Call it while both rectangles have their normal size and after the scale properties are set:
    /// the current sizes become the normal ones, and the highlighted sizes are computed here once.
    /// A scale changed later has no effect until the next call. A null argument leaves the earlier
    /// rectangle and its sizes in place.
    /// </summary>
    public void Initialize(RectTransform? buttonTransform, RectTransform? iconTransform)
    {
        if (buttonTransform is not null)
        {
            _buttonTransform = buttonTransform;
            NormalButtonSize = buttonTransform.SizeDelta;
            // The two axes scale separately: a 100 by 60 button with scales 1.2 and 1 grows to 120
            // by 60.
            HighlightedButtonSize = NormalButtonSize * new Vector2(TargetScaleX, TargetScaleY);
        }
        if (iconTransform is not null)
        {
            _iconTransform = iconTransform;
            NormalIconSize = iconTransform.SizeDelta;
            // One factor serves both axes, so the icon keeps its proportions: 40 by 40 becomes 52
            // by 52 at the default 1.3.
            HighlightedIconSize = NormalIconSize * HighlightedIconScale;
        }
    }

    public void Highlight()
    {
        // The stored size is written, not multiplied onto the current one, so repeated calls do
        // not make the button grow further.
        if (_buttonTransform is not null) _buttonTransform.SizeDelta = HighlightedButtonSize;
        if (_iconTransform is not null) _iconTransform.SizeDelta = HighlightedIconSize;
    }

    public void UnHighlight()
    {
        if (_buttonTransform is not null) _buttonTransform.SizeDelta = NormalButtonSize;
        if (_iconTransform is not null) _iconTransform.SizeDelta = NormalIconSize;
    }
}

/// <summary>The passive look of a tab button: active or inactive picture, locked or open icon and label.</summary>
public sealed class ToggleButtonView : Component
{
    public Sprite? ActiveSprite { get; set; }
    public Sprite? InactiveSprite { get; set; }
    public Image? ChangableImage { get; set; }
    public Image? IconHolder { get; set; }
    public Sprite? ActiveIcon { get; set; }
    public Sprite? LockedIcon { get; set; }
    public Label? LockedText { get; set; }
    public Label? UnlockedText { get; set; }
    public bool HideLockIcon { get; set; }

    public void Highlight()
    {
        if (ChangableImage is not null) ChangableImage.Sprite = ActiveSprite;
    }

    public void UnHighlight()
    {
        if (ChangableImage is not null) ChangableImage.Sprite = InactiveSprite;
    }

    public void SetIcon(bool isLocked)
    {
        if (IconHolder is null) return;
        IconHolder.Sprite = isLocked ? LockedIcon : ActiveIcon;
        // Enabled is written only when the flag is set; otherwise the holder keeps whatever
        // visibility it had and only its sprite changes.
        if (HideLockIcon) IconHolder.Enabled = isLocked;
    }

    public void SetText(bool isLocked)
    {
        // The labels are switched as a pair: with only one of them assigned, neither is changed.
        if (LockedText is null || UnlockedText is null) return;
        LockedText.Enabled = isLocked;
        UnlockedText.Enabled = !isLocked;
    }
}

/// <summary>A button whose picture swaps between two sprites (the pause button of the battle screens).</summary>
public sealed class ToggleWithSpriteSwap : ButtonWidget
{
    public Sprite? OffSprite { get; set; }
    public Sprite? OnSprite { get; set; }
    public Image? ChangableImage { get; set; }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void SetPaused(bool isOn)
    {
        if (ChangableImage is not null) ChangableImage.Sprite = isOn ? OnSprite : OffSprite;
    }
}

/// <summary>Keeps a slider's fill rectangle at the zero offset that its anchors expect.</summary>
public sealed class SliderHelper : Component
{
    /// <summary>
    /// Compared with a squared length, which spares a square root: it stands for an offset of
    /// 0.00001 units. A drift of 0.001 has a squared length of 0.000001 and is corrected.
    /// </summary>
    private const float FixThresholdSquared = 1e-10f;

    public Slider? Slider { get; set; }

    /// <summary>
    /// A slider assigned beforehand is kept; otherwise the one on the same object is used, if there
    /// is one.
    /// </summary>
    protected override void Awake() => Slider ??= GameObject.GetComponentOrNull<Slider>();

    /// <summary>True when the fill had drifted and was put back.</summary>
    public bool FixSliderFillRect()
    {
        if (Slider?.FillRect is not { } fill || fill.AnchoredPosition.LengthSquared() < FixThresholdSquared) return false;
        fill.AnchoredPosition = Vector2.Zero;
        Host.Log.Info($"SliderHelper FIX! {fill.AnchoredPosition}");
        return true;
    }
}
