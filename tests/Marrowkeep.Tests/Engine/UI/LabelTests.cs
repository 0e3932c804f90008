/*
 * Checks how a label breaks rich text into runs and lines, and how it fits them to its rectangle.
 * Labels are built on the fixture's canvas and stepped through frames, then judged by the strings
 * the headless backend drew and by the label's own line count and font size.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class LabelTests
{
    [Fact]
    public void Runs_are_drawn_in_their_colours_on_wrapped_lines()
    {
        using var f = new UiFixture();
        var label = UiBuilder.Text(f.Canvas, "Info", "Deal <style=Golden>x2</style> damage<br>now", 20).Place(UiAlignment.TopLeft, 0, 0, 1000, 200);
        f.Step(2);
        // One entry per run: the style tag splits the first line into three draws, and the br tag
        // starts the second.
        Assert.Equal(new[] { "Deal", "x2", "damage", "now" }, f.Backend.TextsLastFrame);
        Assert.Equal(2, label.LineCount);

        // At 11 px a character "Deal" and a space take 55 of the 60 px, so each word needs its own
        // line. "damage", 66 px wide, overflows but is not split.
        label.RectTransform.SizeDelta = new Vector2(60, 200);
        f.Step(2);
        Assert.Equal(4, label.LineCount);
    }

    [Fact]
    public void Outline_draws_offset_copies_under_the_text()
    {
        using var f = new UiFixture();
        UiBuilder.Text(f.Canvas, "Title", "Marrowkeep").WithOutline(Color.Black);
        f.Step(2);
        // Eight offset copies plus the text itself.
        Assert.Equal(9, f.Backend.TextsLastFrame.Count);
    }

    [Fact]
    public void Truncated_text_drops_lines_below_the_rect_and_auto_size_shrinks_to_fit()
    {
        using var f = new UiFixture();
        // A line at size 20 is 23 px high: two take 46 of the 50 px, and a third would end at 69.
        var truncated = UiBuilder.Text(f.Canvas, "Short", "a\nb\nc", 20).Place(UiAlignment.TopLeft, 0, 0, 100, 50);
        truncated.Overflow = TextOverflow.Truncate;
        var fitted = UiBuilder.Text(f.Canvas, "Fit", "abcdefghij", 40).Place(UiAlignment.TopLeft, 0, 100, 110, 50);
        fitted.WordWrap = false;
        fitted.AutoSize = true;
        f.Step(2);
        Assert.Equal(new[] { "a", "b", "abcdefghij" }, f.Backend.TextsLastFrame);
        // 10 characters at 0.55 of the size must fit 110 px.
        Assert.Equal(20f, fitted.EffectiveFontSize);
    }

    [Fact]
    public void An_auto_sized_word_in_a_layout_row_stays_shrunk_after_the_row_measures_it()
    {
        using var f = new UiFixture();
        var row = UiBuilder.Row(f.Canvas, "Row", 0f, new Padding(0f, 0f, 0f, 0f), UiAlignment.Left).Place(UiAlignment.TopLeft, 0, 0, 43, 40);
        // The row must control the child's width, so that it measures the label and then hands it
        // 43 px.
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandWidth = true;
        var label = UiBuilder.Text(row, "Value", "x1.03", 22f);
        label.Bold = true;
        label.AutoSize = true;
        label.AutoSizeMin = 12f;
        f.Step(3);

        // Five bold characters at 0.6 of the size: 14 fits 43 px (42), 22 would need 66.
        Assert.Equal(14f, label.EffectiveFontSize);
        // The stored text size must belong to the shrunk text too, not to the row's measurement at
        // full size.
        Assert.Equal(42f, label.TextSize.X, 3);
    }

    [Fact]
    public void Fades_reach_the_label_through_colour_and_group_alpha()
    {
        using var f = new UiFixture();
        var group = f.Canvas.GameObject.AddComponent<CanvasGroup>();
        var label = UiBuilder.Text(f.Canvas, "Caption", "hi");
        // A group alpha of zero keeps the text from being drawn at all, rather than drawing it
        // invisibly.
        group.Alpha = 0f;
        f.Step(2);
        Assert.Empty(f.Backend.TextsLastFrame);
        group.Alpha = 0.5f;
        label.Color = label.Color.WithAlpha(0f);
        f.Step(2);
        Assert.Equal(new[] { "hi" }, f.Backend.TextsLastFrame);
    }
}
