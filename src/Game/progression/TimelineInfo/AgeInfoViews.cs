/*
 * Holds the widgets of the timeline strip: age rows, their markers and the progress bar beneath. A
 * row presenter fills an AgeInfoView and sets its lock; the row passes fill and ripple on to its
 * AgeMarker, and both share RippleHalf for timing. The progress bar turns an age index into a
 * share from 0 to 1, set at once or tweened. Each component keeps its running tweens so that a new
 * animation or Cleanup can kill them.
 */
using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>One age row: icon, name, date range and description, or the lock text while the age is ahead.</summary>
public sealed class AgeInfoView : Component
{
    /// <summary>
    /// The widget references may be null; each method skips the parts that are missing.
    /// </summary>
    public RectTransform? RowTransform;
    public RectTransform? IconTransform;
    public Image? AgeIconHolder;
    public Label? NameLabel;
    public Label? DateRangeLabel;
    public Label? DescriptionLabel;
    public Label? LockText;
    public AgeMarker? Marker;
    public float AnimationScale = 1.2f;
    public float AnimationFade = 0.5f;
    /// <summary>
    /// With the yoyo loop an even count ends where it began, so 2 means out and back.
    /// </summary>
    public int LoopCount = 2;

    private Tween? _scaleAnimation;
    private Tween? _iconAnimation;

    public RectTransform? Rect => RowTransform;
    /// <summary>
    /// Read from the lock text itself, so a row without one reports unlocked whatever SetLocked was
    /// given.
    /// </summary>
    public bool IsLocked => LockText is { Enabled: true };

    public void SetName(string text) => Set(NameLabel, text);
    public void SetDataRange(string text) => Set(DateRangeLabel, text);
    public void SetDescription(string text) => Set(DescriptionLabel, text);

    public void SetIcon(Sprite? sprite)
    {
        if (AgeIconHolder is not null) AgeIconHolder.Sprite = sprite;
    }

    /// <summary>
    /// The lock text and the other parts are shown in turn, never together. The marker is not
    /// touched; callers set it through FillMarker.
    /// </summary>
    public void SetLocked(bool isLocked)
    {
        if (AgeIconHolder is not null) AgeIconHolder.Enabled = !isLocked;
        if (NameLabel is not null) NameLabel.Enabled = !isLocked;
        if (DateRangeLabel is not null) DateRangeLabel.Enabled = !isLocked;
        if (DescriptionLabel is not null) DescriptionLabel.Enabled = !isLocked;
        if (LockText is not null) LockText.Enabled = isLocked;
    }

    public void FillMarker(bool isFilled) => Marker?.SetFilled(isFilled);

    /// <summary>The icon pulses out and back (<see cref="LoopCount"/> halves over <paramref name="duration"/>); the marker fills and grows.</summary>
    public void PlayRippleAnimation(float duration)
    {
        // An earlier ripple must stop first, or two tweens would write the same scale and alpha.
        KillTweens();
        // The duration covers the whole ripple, so each leg gets its share: 1 second with 2 loops
        // gives 0.5 per leg.
        var half = RippleHalf(duration, LoopCount);
        if (IconTransform is { } icon)
            _scaleAnimation = icon.Transform.ScaleTo(AnimationScale, half).SetEase(Ease.InOutQuad).SetLoops(LoopCount, LoopType.Yoyo);
        if (AgeIconHolder is { } image)
            _iconAnimation = image.FadeTo(AnimationFade, half).SetEase(Ease.InOutQuad).SetLoops(LoopCount, LoopType.Yoyo);
        // The marker receives the full duration and divides it by its own LoopCount.
        Marker?.PlayRippleAnimation(duration);
    }

    /// <summary>
    /// Tweens die before the resting scale and alpha are written, so none can overwrite them. The
    /// alive checks allow a call after the icon's objects were destroyed.
    /// </summary>
    public void Cleanup()
    {
        KillTweens();
        Marker?.Cleanup();
        if (IconTransform is { IsAlive: true } icon) icon.Transform.LocalScale = Vector3.One;
        if (AgeIconHolder is { IsAlive: true } image) image.Alpha = 1f;
    }

    /// <summary>
    /// A zero, negative, infinite or NaN duration gives 0, and a loop count below 1 counts as 1, so
    /// the division never meets zero.
    /// </summary>
    internal static float RippleHalf(float duration, int loops) =>
        float.IsFinite(duration) && duration > 0f ? duration / Math.Max(1, loops) : 0f;

    private void KillTweens()
    {
        _scaleAnimation?.Kill();
        _iconAnimation?.Kill();
        _scaleAnimation = null;
        _iconAnimation = null;
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

/// <summary>The dot of one age on the progress bar: empty while the age is ahead, filled once reached.</summary>
public sealed class AgeMarker : Component
{
    public RectTransform? MarkerTransform;
    public Image? EmptyMarker;
    public Image? FilledMarker;
    public float AnimationScale = 1.2f;
    public float AnimationFade = 0.5f;
    /// <summary>
    /// One loop is a single leg: the marker moves to its target scale and fade without a way back.
    /// </summary>
    public int LoopCount = 1;

    private Tween? _scaleAnimation;
    private Tween? _iconAnimation;

    public bool IsFilled => FilledMarker is { Enabled: true };

    /// <summary>
    /// Swaps the two images, so one shows exactly when the other is hidden.
    /// </summary>
    public void SetFilled(bool isFilled)
    {
        if (EmptyMarker is not null) EmptyMarker.Enabled = !isFilled;
        if (FilledMarker is not null) FilledMarker.Enabled = isFilled;
    }

    public void PlayRippleAnimation(float duration)
    {
        Cleanup();
        // Filled before the tweens start, because the fade runs on the filled image.
        SetFilled(true);
        var half = AgeInfoView.RippleHalf(duration, LoopCount);
        if (MarkerTransform is { } rect)
            _scaleAnimation = rect.Transform.ScaleTo(AnimationScale, half).SetEase(Ease.InOutQuad).SetLoops(LoopCount, LoopType.Yoyo);
        if (FilledMarker is { } filled)
            _iconAnimation = filled.FadeTo(AnimationFade, half).SetEase(Ease.InOutQuad).SetLoops(LoopCount, LoopType.Yoyo);
    }

    public void Cleanup()
    {
        _scaleAnimation?.Kill();
        _iconAnimation?.Kill();
        _scaleAnimation = null;
        _iconAnimation = null;
    }
}

/// <summary>The rows of the strip; hidden rows are shown again for the next showing.</summary>
public sealed class AgeInfoListView : ListView<AgeInfoView>;

/// <summary>The bar under the rows: 0 at the first age's marker, 1 at the last one's.</summary>
public sealed class TimelineProgressBar : Component
{
    public RectTransform? BarTransform;
    public Slider? Slider;

    private Tween? _sliderTween;

    public float Value => Slider?.Value ?? 0f;

    /// <summary>The share of the road behind the player; one age (or none) gives 0.</summary>
    public static float ValueFor(int currentAge, int ages) =>
        ages <= 1 ? 0f : Math.Clamp((float)currentAge / (ages - 1), 0f, 1f);

    /// <summary>
    /// Jumps without animation and without calling the slider's listeners. For index 2 of 5 ages
    /// the value is 2 / 4 = 0.5.
    /// </summary>
    public void UpdateValue(int currentAge, int ages)
    {
        if (Slider is not null) Slider.SetValueWithoutNotify(ValueFor(currentAge, ages));
    }

    /// <summary>
    /// Stops the previous run first, then returns the new tween so the caller can follow it, or
    /// null when there is no slider.
    /// </summary>
    public Tween? PlayValueAnimation(float newValue, float duration)
    {
        _sliderTween?.Kill();
        if (Slider is not { } slider) return null;
        // NaN and infinity become 0 and other values are held within 0 to 1.
        var end = float.IsFinite(newValue) ? Math.Clamp(newValue, 0f, 1f) : 0f;
        _sliderTween = Host.Tweens.To(() => slider.Value, slider.SetValueWithoutNotify, end, duration).SetTarget(slider);
        return _sliderTween;
    }

    /// <summary>
    /// Changes the width and keeps the height; a negative or non-finite width becomes 0.
    /// </summary>
    public void SetWidth(float width)
    {
        if (BarTransform is { } rect) rect.SizeDelta = new Vector2(float.IsFinite(width) ? Math.Max(0f, width) : 0f, rect.SizeDelta.Y);
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>
    /// Stops the animation and drops the tween; it sets no slider value.
    /// </summary>
    public void Cleanup()
    {
        _sliderTween?.Kill();
        _sliderTween = null;
    }
}
