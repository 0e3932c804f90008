/*
 * Exercises the shared menu widgets and the pooling list view on a canvas owned by UiFixture. A
 * test builds its control with UiBuilder, adds the widget component with its references filled in
 * by hand, calls the widget or clicks it, then reads back positions, colours, sprites and counts.
 * CountingAudio takes the place of the real sound so that button sounds can be counted. xUnit
 * makes a new class instance for each test case, so canvas and counter start fresh, while the two
 * static sprites are shared by the cases.
 */
using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.UiShell;

public sealed class CommonWidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly CountingAudio _audio = new();

    public void Dispose() => _ui.Dispose();

    private GameHost Host => _ui.Host;

    /// <summary>
    /// The knob is built at the off position, x = -30, so a test that initialises the toggle to on
    /// can see that Initialize moved it.
    /// </summary>
    private CustomToggle NewToggle()
    {
        var control = UiBuilder.Toggle(_ui.Canvas, "SoundToggle").Size(120f, 56f);
        var background = control.GetComponent<Image>();
        var knob = UiBuilder.Element(control, "Knob").Place(UiAlignment.Center, -30f, 0f, 48f, 48f);
        return control.GameObject.AddComponent(new CustomToggle
        {
            Toggle = control, Background = background, ToggleBtnTransform = knob,
            ToggleOnPosition = new Vector2(30f, 0f), ToggleOffPosition = new Vector2(-30f, 0f), AnimationDuration = 0.2f,
        });
    }

    [Fact]
    public void Initialising_a_toggle_puts_knob_and_colour_in_place_at_once_and_quietly()
    {
        var toggle = NewToggle();
        var raised = new List<bool>();
        // Subscribed before Initialize, so a value raised during set-up would land in the list and
        // fail the test.
        toggle.ValueChanged += raised.Add;

        toggle.Initialize(true, _audio);

        Assert.True(toggle.IsOn);
        Assert.Equal(new Vector2(30f, 0f), toggle.ToggleBtnTransform!.AnchoredPosition);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), toggle.Background!.Color);
        Assert.Empty(raised);
        Assert.Equal(0, _audio.ButtonSounds);
    }

    [Fact]
    public void Flipping_a_toggle_by_touch_animates_plays_the_sound_once_and_raises_the_new_value()
    {
        var toggle = NewToggle();
        toggle.Initialize(true, _audio);
        toggle.Initialize(true, _audio); // set up again: still one listener
        var raised = new List<bool>();
        toggle.ValueChanged += raised.Add;
        Host.Step();

        _ui.Click(toggle.GameObject);
        // The toggle starts on, so one click gives a single false. A listener left over from the
        // first Initialize would show up here as a second value or below as a second sound.
        Assert.Equal([false], raised);
        Assert.Equal(1, _audio.ButtonSounds);
        var knob = toggle.ToggleBtnTransform!;
        // Both end positions, 30 and -30, lie outside this range, so the knob must have left one
        // and not yet reached the other.
        Assert.InRange(knob.AnchoredPosition.X, -29.9f, 29.9f);

        // The 0.25 s outlasts the AnimationDuration of 0.2 s, so knob and colour can be compared
        // with their exact end values.
        Host.Advance(0.25f);
        Assert.Equal(new Vector2(-30f, 0f), knob.AnchoredPosition);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), toggle.Background!.Color);
    }

    [Fact]
    public void A_toggle_after_cleanup_raises_nothing()
    {
        var toggle = NewToggle();
        toggle.Initialize(false, _audio);
        var raised = new List<bool>();
        toggle.ValueChanged += raised.Add;
        toggle.Cleanup();
        Host.Step();

        _ui.Click(toggle.GameObject);

        Assert.Empty(raised);
        // The zero sound count shows that the click itself no longer reaches the toggle, which an
        // empty event list alone would not prove.
        Assert.Equal(0, _audio.ButtonSounds);
    }

    /// <summary>
    /// Two distinct sprite objects, made once and only compared by the tests, never changed.
    /// </summary>
    private static readonly Sprite Active = new SpriteLibrary().SoftDot(8);
    private static readonly Sprite Inactive = new SpriteLibrary().SoftDot(16);

    [Fact]
    public void A_tab_button_shows_the_active_picture_only_while_highlighted()
    {
        var button = UiBuilder.Button(_ui.Canvas, "CardsTab", "Cards");
        var locked = UiBuilder.Element(button, "Locked").GameObject;
        var highlight = UiBuilder.Panel(button, "Highlight");
        var tab = button.GameObject.AddComponent(new ToggleButton
        {
            Button = button, LockedPanel = locked, UnlockedText = button.LabelOf(), HighlightImage = highlight,
            ChangableImage = button.GetComponent<Image>(), ActiveSprite = Active, InactiveSprite = Inactive,
        });

        var looks = new List<(Sprite?, bool Locked, bool Highlighted)>();
        // Takes a snapshot of picture, lock and highlight after a call. The calls build on one
        // another, so their order is part of the expected table.
        void Look() => looks.Add((tab.ChangableImage!.Sprite, locked.ActiveSelf, highlight.Enabled));
        tab.SetLocked(true); Look();
        tab.SetLocked(false); Look();
        tab.Highlight(); Look();
        tab.UnHighlight(); Look();

        // The highlight is already on in the first two rows although Highlight has not run yet:
        // SetLocked(false) leaves it alone, and only UnHighlight turns it off here.
        Assert.Equal(new (Sprite?, bool, bool)[]
        {
            (Inactive, true, true),
            (Inactive, false, true),
            (Active, false, true),
            (Inactive, false, false),
        }, looks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_button_shows_the_on_sprite_when_paused_and_the_off_sprite_when_running(bool paused)
    {
        var button = UiBuilder.Button(_ui.Canvas, "Pause");
        var swap = button.GameObject.AddComponent(new ToggleWithSpriteSwap
        {
            OnSprite = Active, OffSprite = Inactive, ChangableImage = button.GetComponent<Image>(), Button = button,
        });
        swap.SetPaused(paused);
        Assert.Same(paused ? Active : Inactive, swap.ChangableImage!.Sprite);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(3f, -2f, true)]
    public void The_slider_helper_puts_a_drifted_fill_back_and_leaves_one_in_place(float x, float y, bool fixes)
    {
        // Both cases must end at zero. The return value tells them apart: false for a fill that
        // was already at (0, 0), true for the one moved back from (3, -2).
        var slider = UiBuilder.Slider(_ui.Canvas, "Volume");
        var helper = slider.GameObject.AddComponent(new SliderHelper());
        slider.FillRect!.AnchoredPosition = new Vector2(x, y);

        Assert.Equal(fixes, helper.FixSliderFillRect());
        Assert.Equal(Vector2.Zero, slider.FillRect.AnchoredPosition);
    }

    [Fact]
    public void A_tab_animator_grows_button_and_icon_and_skips_what_is_missing()
    {
        var button = UiBuilder.Element(_ui.Canvas, "Tab").Size(100f, 40f);
        var animator = button.GameObject.AddComponent(new ToggleButtonStateAnimator { TargetScaleX = 1.1f, TargetScaleY = 1.5f });
        // The null stands for a tab without an icon, which the animator has to accept.
        animator.Initialize(button, null);

        animator.Highlight();
        // 100 × 1.1 = 110 and 40 × 1.5 = 60, read with no frame in between, so the size changes at
        // once. UnHighlight must then give back exactly 100 by 40.
        Assert.Equal(110f, button.SizeDelta.X, 3);
        Assert.Equal(60f, button.SizeDelta.Y, 3);
        animator.UnHighlight();
        Assert.Equal(new Vector2(100f, 40f), button.SizeDelta);
    }

    private sealed class RowList : ListView<Row>;

    private sealed class Row : Component
    {
        /// <summary>
        /// A mark set by the test, to see whether a row's state survives being pooled.
        /// </summary>
        public int Number;
    }

    /// <summary>
    /// The list component sits on the same object it uses as Container, so the child count of
    /// list.Transform is the number of row objects made, pooled ones included.
    /// </summary>
    private RowList NewList()
    {
        var template = new ObjectTemplate("Row", root => { RectTransform.Of(root); root.AddComponent(new Row()); });
        var content = UiBuilder.Element(_ui.Canvas, "Content");
        return content.GameObject.AddComponent(new RowList { ItemTemplate = template, Container = content.Transform });
    }

    [Fact]
    public void A_list_reuses_the_destroyed_item_and_keeps_spawn_order()
    {
        var list = NewList();
        var (one, two, three) = (list.SpawnElement(), list.SpawnElement(), list.SpawnElement());
        one.Number = 1; two.Number = 2; three.Number = 3;

        list.DestroyElement(two);
        Assert.False(two.GameObject.ActiveSelf);
        var reused = list.SpawnElement();

        Assert.Same(two, reused);
        Assert.True(reused.GameObject.ActiveSelf);
        Assert.Equal(2, reused.Number); // the old state stays until the caller sets it
        // Items follows spawn order, so the reused row goes to the end and does not return to its
        // old second place. The child count of 3 shows that no fourth row was created.
        Assert.Equal([one, three, two], list.Items);
        Assert.Equal(3, list.Transform.ChildCount);
    }

    [Fact]
    public void After_clear_the_first_cleared_item_comes_back_first()
    {
        var list = NewList();
        var first = list.SpawnElement();
        var second = list.SpawnElement();

        list.Clear();
        Assert.Empty(list.Items);
        Assert.False(first.GameObject.ActiveSelf || second.GameObject.ActiveSelf);

        // Free rows come back first in, first out. A stack would hand out the second row here.
        Assert.Same(first, list.SpawnElement());
        Assert.Same(second, list.SpawnElement());
    }

    [Fact]
    public void An_item_destroyed_twice_or_never_spawned_is_queued_once_at_most()
    {
        var list = NewList();
        var item = list.SpawnElement();
        // Has the right component and the right parent but did not come from SpawnElement, so the
        // list must leave it active and out of its queue.
        var stranger = new GameObject("Stranger", list.Transform).AddComponent(new Row());

        list.DestroyElement(item);
        list.DestroyElement(item);
        list.DestroyElement(stranger);
        list.DestroyElement(null);

        Assert.Equal(1, list.FreeCount);
        Assert.True(stranger.GameObject.ActiveSelf);
        Assert.Same(item, list.SpawnElement());
        // Had the double destroy queued the row twice, this spawn would hand the same object to a
        // second owner.
        Assert.NotSame(item, list.SpawnElement());
    }
}
