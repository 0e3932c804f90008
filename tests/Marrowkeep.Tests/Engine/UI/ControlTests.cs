/*
 * Exercises buttons, toggles, sliders and scroll views by sending pointer input through a
 * UiFixture and checking events, values and screen rectangles. Elements are placed at fixed pixel
 * positions with y growing downward, so expected results can be worked out by hand. The list tests
 * mostly share one setup: ten rows of 100 in a viewport of 400, which leaves 600 to scroll. f.Step
 * runs where layout must be up to date before input or measurement.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class ControlTests
{
    [Fact]
    public void Button_clicks_only_when_pressed_and_released_on_it()
    {
        using var f = new UiFixture();
        var a = UiBuilder.Button(f.Canvas, "A", "A").Place(UiAlignment.TopLeft, 0, 0, 200, 60);
        var b = UiBuilder.Button(f.Canvas, "B", "B").Place(UiAlignment.TopLeft, 300, 0, 200, 60);
        var log = new List<string>();
        a.OnClick += () => log.Add("A click");
        a.PointerDown += () => log.Add("A down");
        a.PointerUp += () => log.Add("A up");
        b.OnClick += () => log.Add("B click");

        // The click is reported last, after the release.
        f.Click(new Vector2(100, 30));
        Assert.Equal(new[] { "A down", "A up", "A click" }, log);

        log.Clear();
        // Pressed on A and released over B: A still gets its release, but neither button gets a
        // click.
        f.PointerDown(new Vector2(100, 30));
        f.PointerUp(new Vector2(400, 30));
        Assert.Equal(new[] { "A down", "A up" }, log);

        log.Clear();
        f.PointerDown(new Vector2(400, 30));
        // A small movement that stays on the button does not cancel the click.
        f.PointerMove(new Vector2(405, 32));
        f.PointerUp(new Vector2(405, 32));
        Assert.Equal(new[] { "B click" }, log);

        log.Clear();
        b.Interactable = false;
        f.Click(new Vector2(400, 30));
        Assert.Empty(log);
    }

    [Fact]
    public void Pressed_and_disabled_states_tint_the_target_image()
    {
        using var f = new UiFixture();
        var button = UiBuilder.Button(f.Canvas, "Go");
        var image = button.GetComponent<Image>();
        f.PointerDown(new Vector2(270, 480));
        Assert.Equal(button.PressedColor, image.TransitionTint);
        f.PointerUp(new Vector2(270, 480));
        Assert.Equal(button.NormalColor, image.TransitionTint);
        button.Interactable = false;
        // The tint changes as soon as the flag is set, without a frame in between.
        Assert.Equal(button.DisabledColor, image.TransitionTint);
        // State colours go into a separate tint, so the image keeps its own colour.
        Assert.Equal(UiTheme.Button, image.Color);
    }

    [Fact]
    public void Dragging_a_list_cancels_the_press_on_the_button_under_it()
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Canvas, "List").Place(UiAlignment.TopLeft, 0, 0, 540, 400);
        scroll.Content.AddVerticalLayout();
        var clicks = 0;
        for (var i = 0; i < 10; i++)
            UiBuilder.Button(scroll.Content, "Item" + i, "Item " + i).Size(540, 100).GetComponent<Button>().OnClick += () => clicks++;
        // Lays out the rows first; before that the content has no height to scroll.
        f.Step();

        // Moving up by 200 of the 600 scrollable pixels gives one third. The press began on an
        // item, so a count of 0 shows that the drag took it over.
        f.Drag(new Vector2(270, 350), new Vector2(270, 150));
        Assert.Equal(0, clicks);
        Assert.Equal(200f / 600f, scroll.VerticalNormalizedPosition, 3);

        // A plain click after the drag must work again, so the cancelled press leaves nothing
        // behind.
        f.Click(new Vector2(270, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        using var f = new UiFixture();
        var group = f.Canvas.GameObject.AddComponent<ToggleGroup>();
        var a = UiBuilder.Toggle(f.Canvas, "A", "Music", isOn: true, group: group).Place(UiAlignment.TopLeft, 0, 0, 48, 48);
        var b = UiBuilder.Toggle(f.Canvas, "B", "Sound", group: group).Place(UiAlignment.TopLeft, 0, 100, 48, 48);
        var changes = new List<string>();
        a.ValueChanged += v => changes.Add("A " + v);
        b.ValueChanged += v => changes.Add("B " + v);

        f.Click(b.GameObject);
        // The old toggle goes off before the new one reports on, so a listener never hears of two
        // being on.
        Assert.Equal(new[] { "A False", "B True" }, changes);
        Assert.Same(b, group.ActiveToggle);
        Assert.False(a.Checkmark!.Enabled);

        // Without switch-off the on toggle stays on.
        f.Click(b.GameObject);
        Assert.True(b.IsOn);

        // With switch-off allowed the same click clears the toggle and leaves the group with no
        // active one.
        group.AllowSwitchOff = true;
        f.Click(b.GameObject);
        Assert.False(b.IsOn);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_clamps_to_its_range()
    {
        using var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Canvas, "Volume", 0, 10, 5).Place(UiAlignment.TopLeft, 100, 100, 200, 20);
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        f.Step();
        // The value 5 of 0 to 10 fills half of the 200-pixel track, hence a width of 100 from x =
        // 100.
        Assert.Equal(new Rect(100, 100, 100, 20), f.Ui.GetScreenRect(slider.FillRect!.GameObject));

        // x = 250 is 150 into the 200-pixel track: 0.75 of the range, or 7.5. In the same way x =
        // 150 gives 2.5.
        f.PointerDown(new Vector2(250, 110));
        Assert.Equal(7.5f, slider.Value, 3);
        f.PointerMove(new Vector2(150, 110));
        // x = 20 lies left of the track, so the drag goes on outside the slider and the value
        // clamps to 0.
        f.PointerMove(new Vector2(20, 110));
        f.PointerUp(new Vector2(20, 110));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, f.Ui.GetScreenRect(slider.FillRect.GameObject).Width);
        // The release at the same spot reports no further change.
        Assert.Equal(new[] { 7.5f, 2.5f, 0f }, values);

        slider.WholeNumbers = true;
        // 0.44 of the range is 4.4, which rounds to 4.
        slider.NormalizedValue = 0.44f;
        Assert.Equal(4f, slider.Value);
    }

    /// <summary>
    /// The content top is minus the position times 600: 0.5 gives -300. A position of 2 is clamped
    /// to 1 and gives -600.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -300f)]
    [InlineData(1f, -600f)]
    [InlineData(2f, -600f)]
    public void Scroll_view_normalized_position_moves_the_content(float normalized, float contentTop)
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Canvas, "List").Place(UiAlignment.TopLeft, 0, 0, 540, 400);
        scroll.Content.AddVerticalLayout();
        for (var i = 0; i < 10; i++) UiBuilder.Panel(scroll.Content, "Row" + i).Size(540, 100);
        // Set before the content has ever been laid out: applied once its size is known.
        scroll.VerticalNormalizedPosition = normalized;
        f.Step();
        Assert.Equal(contentTop, f.Ui.GetScreenRect(scroll.Content.GameObject).Y, 3);
        Assert.Equal(Math.Clamp(normalized, 0f, 1f), scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1000f, scroll.Content.Size.Y);
    }

    [Fact]
    public void Scroll_view_wheel_and_drag_stop_at_the_ends()
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Canvas, "List").Place(UiAlignment.TopLeft, 0, 0, 540, 400);
        scroll.Content.AddVerticalLayout();
        for (var i = 0; i < 10; i++) UiBuilder.Panel(scroll.Content, "Row" + i).Size(540, 100);
        f.Step();

        // Calls the handler directly, without pointer routing. Three notches down move 120 pixels,
        // 40 for each.
        scroll.OnScroll(new PointerEventData { ScrollDelta = -3f });
        f.Step();
        Assert.Equal(120f / 600f, scroll.VerticalNormalizedPosition, 3);

        // Both drags are far longer than the 600 pixels available, so the position must stop
        // exactly at 1 and then at 0.
        f.Drag(new Vector2(270, 390), new Vector2(270, -2000));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        f.Drag(new Vector2(270, 10), new Vector2(270, 3000));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, f.Ui.GetScreenRect(scroll.Content.GameObject).Y);
    }

    /// <summary>
    /// Row 2 is already in view, so nothing moves. Row 6 ends at 700 and needs the 400-pixel
    /// viewport shifted by 300. From the far end, row 0 needs a full return while row 7 is visible
    /// already.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 0f)]
    [InlineData(0f, 6, -300f)]
    [InlineData(1f, 0, 0f)]
    [InlineData(1f, 7, -600f)]
    public void Revealing_a_row_moves_the_content_the_least_that_shows_it(float start, int row, float contentTop)
    {
        using var f = new UiFixture();
        var scroll = UiBuilder.ScrollView(f.Canvas, "List").Place(UiAlignment.TopLeft, 0, 0, 540, 400);
        scroll.Content.AddVerticalLayout();
        var rows = Enumerable.Range(0, 10).Select(i => UiBuilder.Panel(scroll.Content, "Row" + i).Size(540, 100)).ToList();
        scroll.VerticalNormalizedPosition = start;
        f.Step();

        f.Ui.ScrollIntoView(rows[row].GameObject);

        Assert.Equal(contentTop, f.Ui.GetScreenRect(scroll.Content.GameObject).Y, 3);
        var shown = f.Ui.GetScreenRect(rows[row].GameObject);
        // A row of 100 fits wholly into the 400-pixel viewport only when its top lies between 0
        // and 300.
        Assert.InRange(shown.Y, 0f, 300f);
    }

    [Fact]
    public void Content_hidden_by_the_viewport_is_not_clicked()
    {
        using var f = new UiFixture();
        var under = UiBuilder.Button(f.Canvas, "Under").Stretch();
        var underClicks = 0;
        under.OnClick += () => underClicks++;
        var scroll = UiBuilder.ScrollView(f.Canvas, "List").Place(UiAlignment.TopLeft, 0, 0, 540, 100);
        // The item is 300 tall in a viewport of 100, so the point at y = 200 is inside its
        // rectangle but outside the visible part.
        var item = UiBuilder.Button(scroll.Content, "Item").Place(UiAlignment.TopLeft, 0, 0, 540, 300);
        scroll.Content.Preferred(height: 300);
        var itemClicks = 0;
        item.OnClick += () => itemClicks++;

        f.Click(new Vector2(270, 200));
        // The click passes through to the button behind the list, so clipped content neither takes
        // nor blocks it.
        Assert.Equal((0, 1), (itemClicks, underClicks));
    }
}
