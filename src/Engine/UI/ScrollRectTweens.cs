using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// Tweens of a scroll view's normalised position. Each runs on the view's host, targets the scroll view (so
/// <c>Tween.Kill(scrollRect)</c> stops it) and dies with its object. A drag started meanwhile is overridden on
/// the next frame, as the tween keeps setting the position until it ends.
/// </summary>
public static class ScrollRectTweens
{
    /// <summary>Horizontal position: 0 shows the content's left edge, 1 its right edge.</summary>
    public static Tweener<float> HorizontalNormalizedPositionTo(this ScrollRect scroll, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        return scroll.Host.Tweens
            .To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, Finite(end), duration)
            .SetTarget(scroll);
    }

    /// <summary>Vertical position: 0 shows the content's top, 1 its bottom.</summary>
    public static Tweener<float> VerticalNormalizedPositionTo(this ScrollRect scroll, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        return scroll.Host.Tweens
            .To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, Finite(end), duration)
            .SetTarget(scroll);
    }

    // A position that is no number would stick the content at NaN; it goes to the start instead.
    private static float Finite(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
