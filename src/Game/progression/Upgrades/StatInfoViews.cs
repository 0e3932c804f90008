using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>One stat line: the stat's icon and its value text; a change of value can be played as an animation.</summary>
public sealed class StatInfoView : Component
{
    public Image? StatIcon;
    public Label? ValueLabel;
    public StatInfoItemAnimation? Animation;

    public string Value => ValueLabel?.Text ?? string.Empty;

    public void SetValue(string value)
    {
        if (ValueLabel is not null) ValueLabel.Text = value;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (StatIcon is not null) StatIcon.Sprite = sprite;
    }

    /// <summary>Plays the change from the shown value to the new one; without an animation the new value is set at once.</summary>
    public void AddStat(string shownValue, string newValue)
    {
        if (Animation is null) SetValue(newValue);
        else Animation.Play(shownValue, newValue);
    }

    /// <summary>Stops a running change where it stands.</summary>
    public void Cleanup() => Animation?.Cleanup();

    /// <summary>
    /// Stops a running change and puts the line back as a change never touched it (seen, normal size, its own
    /// icon): a line stopped half faded and taken from the list again must not stay so.
    /// </summary>
    public void ResetLook() => Animation?.ResetLook();
}

/// <summary>
/// The stat lines of a unit, spread evenly over the list's width (side by side) or its height (one under the other).
/// </summary>
public sealed class StatInfoListView : ListView<StatInfoView>
{
    public float ItemWidth { get; set; } = 150f;

    public float ItemHeight { get; set; } = 40f;

    public bool Vertical { get; set; }

    /// <summary>The width (or height) the lines spread over; set by the template, since a list under a hidden popup has no size yet.</summary>
    public float Span { get; set; }

    /// <summary>
    /// The distance between the left edges of neighbouring lines. A single line has no neighbour: 0, not the
    /// division by count − 1 that would give a line at no position.
    /// </summary>
    public static float Spacing(int count, float span, float itemWidth) =>
        count <= 1 ? 0f : MathF.Max(0f, span - itemWidth) / (count - 1);

    /// <summary>Places the live lines from the left (or top) edge, evenly spread.</summary>
    public void Layout()
    {
        var step = Spacing(Items.Count, Span, Vertical ? ItemHeight : ItemWidth);
        for (var i = 0; i < Items.Count; i++)
        {
            var at = Vertical ? new Vector2(0f, i * step) : new Vector2(i * step, 0f);
            Items[i].GameObject.GetComponent<RectTransform>().SetPlacement(Vertical ? UiAlignment.TopLeft : UiAlignment.Left, at, new Vector2(ItemWidth, ItemHeight));
        }
    }
}

/// <summary>
/// The change of a stat line: after a delay the stat icon turns into the boost arrow; then the new value appears
/// enlarged and invisible, and fades in while it shrinks back to its normal size.
/// </summary>
public sealed class StatInfoItemAnimation : Component
{
    public const float DefaultSpriteChangeDuration = 1f;
    public const float DefaultFadeAndScaleDuration = 1f;
    public const float DefaultAnimationDelay = 1f;

    public Transform? ItemTransform;
    public Sprite? BoostArrow;
    public Label? StatFullValueLabel;
    public Image? IconPlaceholder;
    public float SpriteChangeDuration = DefaultSpriteChangeDuration;
    public Vector2 NormalScale = Vector2.One;
    public Vector2 TargetScale = new(1.2f, 1.2f);
    public float FadeAndScaleDuration = DefaultFadeAndScaleDuration;
    public float AnimationDelay = DefaultAnimationDelay;

    private Sprite? _defaultSprite;
    private Sequence? _currentSequence;

    public bool IsPlaying => _currentSequence is { IsActive: true };

    public void Play(string currentValue, string newValue)
    {
        Cleanup();
        _defaultSprite = IconPlaceholder?.Sprite;
        if (StatFullValueLabel is not null) StatFullValueLabel.Text = currentValue;
        SetScale(NormalScale);
        SetAlpha(1f);
        var sequence = Host.Tweens.Sequence();
        sequence.AppendInterval(AnimationDelay);
        sequence.AppendCallback(() =>
        {
            if (IconPlaceholder is not null && BoostArrow is not null) IconPlaceholder.Sprite = BoostArrow;
        });
        sequence.AppendInterval(SpriteChangeDuration);
        sequence.AppendCallback(() =>
        {
            SetScale(TargetScale);
            if (IconPlaceholder is not null) IconPlaceholder.Sprite = _defaultSprite;
            if (StatFullValueLabel is not null) StatFullValueLabel.Text = newValue;
            SetAlpha(0f);
        });
        var transform = ItemTransform ?? Transform;
        sequence.Append(transform.ScaleTo(new Vector3(NormalScale, 1f), FadeAndScaleDuration));
        if (IconPlaceholder is not null) sequence.Join(IconPlaceholder.FadeTo(1f, FadeAndScaleDuration * 0.5f));
        if (StatFullValueLabel is not null) sequence.Join(StatFullValueLabel.FadeTo(1f, FadeAndScaleDuration * 0.5f));
        sequence.SetOwner(GameObject);
        _currentSequence = sequence;
    }

    /// <summary>Kills the running change where it stands, without completing it.</summary>
    public void Cleanup()
    {
        _currentSequence?.Kill();
        _currentSequence = null;
    }

    /// <summary>Kills the running change and restores the look before it: full alpha, normal size, the stat's own icon.</summary>
    public void ResetLook()
    {
        var wasPlaying = _currentSequence is not null;
        Cleanup();
        if (wasPlaying && IconPlaceholder is not null && BoostArrow is not null && ReferenceEquals(IconPlaceholder.Sprite, BoostArrow))
            IconPlaceholder.Sprite = _defaultSprite;
        SetScale(NormalScale);
        SetAlpha(1f);
    }

    protected override void OnDestroy() => Cleanup();

    private void SetScale(Vector2 scale) => (ItemTransform ?? Transform).LocalScale = new Vector3(scale, 1f);

    private void SetAlpha(float alpha)
    {
        if (IconPlaceholder is not null) IconPlaceholder.Alpha = alpha;
        if (StatFullValueLabel is not null) StatFullValueLabel.Alpha = alpha;
    }
}
