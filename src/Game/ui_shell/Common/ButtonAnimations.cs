/*
 * Gives buttons their pressed and highlighted looks by writing sizes, positions and font sizes
 * directly, with no tween. Two components react to pointer down and up; the third waits for calls
 * to Highlight and UnHighlight. All three measure the resting layout beforehand and later write
 * back those stored values, so repeated presses do not add up, but a layout change made after
 * measuring is overwritten.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>Squashes a button to a share of its height while it is pressed, when it is interactable.</summary>
public sealed class ButtonPressAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float DefaultPressWarp = 0.9f;

    private RectTransform? _buttonTransform;
    private Button? _button;
    private float _normalHeight;
    private float _pressedHeight;

    /// <summary>
    /// Awake turns this into a fixed height, so set it earlier; a later change has no effect on the
    /// press.
    /// </summary>
    public float PressWarp { get; set; } = DefaultPressWarp;

    protected override void Awake()
    {
        _buttonTransform = RectTransform.Of(GameObject);
        _button = GameObject.GetComponentOrNull<Button>();
        // The button must already have its final height here. A height of 100 with a warp of 0.9
        // gives a pressed height of 90.
        _normalHeight = _buttonTransform.SizeDelta.Y;
        _pressedHeight = _normalHeight * PressWarp;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_buttonTransform is null || _button is not { IsAlive: true } button || !button.IsInteractable()) return;
        // Replaces only the height, so a width changed since Awake is kept.
        _buttonTransform.SizeDelta = _buttonTransform.SizeDelta with { Y = _pressedHeight };
    }

    public void OnPointerUp(PointerEventData e)
    {
        // Interactability is not checked on release, so a button disabled while held still returns
        // to its full height.
        if (_buttonTransform is null) return;
        _buttonTransform.SizeDelta = _buttonTransform.SizeDelta with { Y = _normalHeight };
    }
}

/// <summary>Moves a button's content down by a few units, at once, while the button is pressed.</summary>
public sealed class NewButtonPressAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float DefaultPressOffset = 10f;

    private Button? _button;
    private Vector2 _contentOriginalPosition;

    /// <summary>
    /// Assign it before Awake, which records the resting position that both handlers start from.
    /// </summary>
    public RectTransform? Content { get; set; }
    /// <summary>
    /// Read at each press, so it may change at any time.
    /// </summary>
    public float PressOffset { get; set; } = DefaultPressOffset;

    protected override void Awake()
    {
        _button = GameObject.GetComponentOrNull<Button>();
        if (Content is not null) _contentOriginalPosition = Content.AnchoredPosition;
    }

    public void OnPointerDown(PointerEventData e)
    {
        // The offset is added to the recorded position and not the current one, so two presses
        // without a release do not push the content further down.
        if (Content is null || _button is not { IsAlive: true } button || !button.IsInteractable()) return;
        // The interface's y grows downwards, so "down" adds.
        Content.AnchoredPosition = _contentOriginalPosition + new Vector2(0f, PressOffset);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (Content is not null) Content.AnchoredPosition = _contentOriginalPosition;
    }
}

/// <summary>Enlarges a highlighted tab button, its content and its label's font; either rectangle may be absent.</summary>
public sealed class ButtonScaleAnimator : Component
{
    private Vector2 _normalButtonSize;
    private Vector2 _highlightedButtonSize;
    private Vector2 _normalContentSize;
    private Vector2 _highlightedContentSize;
    private bool _isInitialized;

    public RectTransform? ButtonTransform { get; set; }
    public RectTransform? ContentTransform { get; set; }
    public float TargetScaleX { get; set; } = 1f;
    public float TargetScaleY { get; set; } = 1f;
    public Label? Label { get; set; }
    /// <summary>
    /// Font sizes are absolute and not multiplied by the target scale; set both when a label is
    /// given.
    /// </summary>
    public float NormalFontSize { get; set; }
    public float HighlightedFontSize { get; set; }

    protected override void Awake() => Initialize();

    /// <summary>
    /// Takes the current sizes as the normal ones, so call it again only while the tab is not
    /// highlighted. A 100 by 50 button with scales 1.2 and 1 is highlighted at 120 by 50.
    /// </summary>
    public void Initialize()
    {
        var scale = new Vector2(TargetScaleX, TargetScaleY);
        if (ButtonTransform is not null)
        {
            _normalButtonSize = ButtonTransform.SizeDelta;
            _highlightedButtonSize = _normalButtonSize * scale;
        }
        if (ContentTransform is not null)
        {
            _normalContentSize = ContentTransform.SizeDelta;
            _highlightedContentSize = _normalContentSize * scale;
        }
        _isInitialized = true;
    }

    public void Highlight()
    {
        // Measures now if Awake has not run yet, since the stored sizes would otherwise still be
        // zero.
        if (!_isInitialized) Initialize();
        if (ButtonTransform is not null) ButtonTransform.SizeDelta = _highlightedButtonSize;
        if (ContentTransform is not null) ContentTransform.SizeDelta = _highlightedContentSize;
        if (Label is not null) Label.FontSize = HighlightedFontSize;
    }

    /// <summary>
    /// Does no measuring of its own and relies on Initialize or Highlight having run.
    /// </summary>
    public void UnHighlight()
    {
        if (ButtonTransform is not null) ButtonTransform.SizeDelta = _normalButtonSize;
        if (ContentTransform is not null) ContentTransform.SizeDelta = _normalContentSize;
        if (Label is not null) Label.FontSize = NormalFontSize;
    }
}
