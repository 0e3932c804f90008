/*
 * Runs the tween that moves a horizontal scroll view to a normalized position, on the headless
 * host of UiFixture. One test follows it from start to end, also with end values that are out of
 * range or not a number, and the other kills it through its target.
 */
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class ScrollTweenTests
{
    [Theory]
    // A strip of 6 cards of 100 in a 300 view: 300 to scroll, so 0.6 puts the content 180 to the left.
    [InlineData(0.6f, 0.6f, -180f)]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(3f, 1f, -300f)]
    public void A_horizontal_position_tween_moves_the_content_over_its_duration_and_stops_at_a_safe_end(float end, float expected, float contentX)
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Canvas, "Strip", vertical: false, horizontal: true).Place(UiAlignment.TopLeft, 0, 0, 300, 100);
        scroll.Content.AddHorizontalLayout();
        for (var i = 0; i < 6; i++) UiBuilder.Panel(scroll.Content, "Card" + i).Size(100, 100).Preferred(100, 100);
        f.Step();

        var tween = scroll.HorizontalNormalizedPositionTo(end, 1f).SetEase(Ease.Linear);
        f.Host.Advance(0.5f);
        // Halfway through the second, a linear move to 0.6 stands near 0.3, inside 0.05 to 0.55.
        // An expected 0 leaves no such range, so that row skips the check.
        if (expected > 0f) Assert.InRange(scroll.HorizontalNormalizedPosition, 0.05f, expected - 0.05f);
        // 0.5 s and 0.6 s together pass the 1 s duration.
        f.Host.Advance(0.6f);
        f.Step();

        Assert.False(tween.IsActive);
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(contentX, f.Ui.GetScreenRect(scroll.Content.GameObject).X, 2);
    }

    [Fact]
    public void Killing_the_scroll_view_kills_its_tween()
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Canvas, "Strip", vertical: false, horizontal: true).Place(UiAlignment.TopLeft, 0, 0, 300, 100);
        var tween = scroll.HorizontalNormalizedPositionTo(1f, 1f);

        // The scroll view itself is the tween's target, and Kill returns how many it stopped.
        Assert.Equal(1, f.Host.Tweens.Kill(scroll));
        Assert.False(tween.IsActive);
    }
}
