/*
 * Exercises the UI animation components against a host whose time moves only when a test advances
 * it, checking opacity, scale, size, position, font size and how often a completion callback
 * fires. Most tests build widgets on the fixture's canvas, start an animation, step time with
 * Host.Advance and assert at chosen moments. xUnit creates a new instance of the class for each
 * test case, so every case gets its own fixture, released by Dispose. The press and highlight
 * tests never advance time, so those components must change the layout within the call itself.
 */
using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.UiShell;

public sealed class UiAnimationTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private GameHost Host => _ui.Host;

    /// <summary>
    /// The fade sits on the object that carries the CanvasGroup, while the scale acts on the child
    /// window, so opacity and size can be asserted separately.
    /// </summary>
    private (PopupAppearanceAnimation Popup, CanvasGroup Group, RectTransform Window) NewPopup()
    {
        var panel = UiBuilder.Panel(_ui.Canvas, "Popup");
        var group = panel.GameObject.AddComponent(new CanvasGroup());
        var fade = panel.GameObject.AddComponent(new FadeComponent());
        var window = UiBuilder.Panel(panel, "Window").Place(UiAlignment.Center, 0f, 0f, 300f, 200f).Rect();
        var scale = window.GameObject.AddComponent(new ScaleAnimationComponent { Target = window });
        var popup = panel.GameObject.AddComponent(new PopupAppearanceAnimation());
        popup.Construct(fade, scale);
        return (popup, group, window);
    }

    [Fact]
    public void A_new_popup_is_invisible_and_shrunk_to_nothing()
    {
        // Nothing is played here, so both zeros must come from building the popup alone.
        var (_, group, window) = NewPopup();
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Vector3.Zero, window.Transform.LocalScale);
    }

    /// <summary>
    /// Both time scales expect the same timings, so the popup has to run on unscaled time; with
    /// scaled time the 0 case would never finish.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused battle
    public void Showing_reaches_full_opacity_and_scale_after_a_quarter_second_and_reports_once(float timeScale)
    {
        var (popup, group, window) = NewPopup();
        Host.Time.TimeScale = timeScale;
        var completions = 0;

        popup.PlayShow(() => completions++);
        Host.Advance(0.1f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.Equal(0, completions);
        Assert.True(popup.IsAnimating);

        // The total is now 0.3 s, past the quarter second the show takes. The further half second
        // below would expose a callback that fires twice.
        Host.Advance(0.2f);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.False(popup.IsAnimating);

        Host.Advance(0.5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Hiding_during_the_show_drops_the_shows_completion_and_reports_the_hide_once()
    {
        var (popup, group, window) = NewPopup();
        var journal = new List<string>();
        popup.PlayShow(() => journal.Add("shown"));
        Host.Advance(0.1f);

        // The hide starts 0.1 s into the show. After 0.2 s more the show would have passed its
        // 0.25 s end, so an empty journal proves its callback was dropped; the hide itself reports
        // between 0.2 s and 0.3 s after its start.
        popup.PlayHide(() => journal.Add("hidden"));
        Host.Advance(0.2f);
        Assert.Empty(journal);
        Host.Advance(0.1f);

        Assert.Equal(["hidden"], journal);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(Vector3.Zero, window.Transform.LocalScale);
        Host.Advance(0.5f);
        Assert.Equal(["hidden"], journal);
    }

    [Fact]
    public void Cleanup_stops_a_running_show_without_a_report_and_after_completion_touches_nothing()
    {
        var (popup, group, _) = NewPopup();
        var completions = 0;
        popup.PlayShow(() => completions++);
        Host.Advance(0.1f);
        popup.Cleanup();
        // Read after Cleanup, so the test fixes no particular alpha, only that it stops changing.
        var frozen = group.Alpha;
        Host.Advance(0.5f);
        Assert.Equal(0, completions);
        Assert.Equal(frozen, group.Alpha);

        // Cleanup must leave the popup playable. This run finishes before the second Cleanup,
        // which has to keep the full opacity; the count is 1 because the first run never reported.
        popup.PlayShow(() => completions++);
        Host.Advance(0.3f);
        popup.Cleanup();
        Assert.Equal(1, completions);
        Assert.Equal(1f, group.Alpha, 4);
    }

    [Fact]
    public void A_single_pulse_grows_to_the_end_scale_and_comes_back_then_completes()
    {
        var rect = UiBuilder.Element(_ui.Canvas, "Badge");
        var scale = rect.GameObject.AddComponent(new ScaleAnimationComponent
        {
            Target = rect, PrepareOnCreate = false, EndScale = new Vector3(1.2f, 1.2f, 1f), Loops = 1,
        });
        var completions = 0;

        // One loop covers both directions: about 0.25 s up to 1.2, then back to 1 by 0.52 s. The
        // callback belongs to the return, not to the peak.
        scale.PulseAnimation(() => completions++);
        Host.Advance(0.25f);
        Assert.Equal(1.2f, rect.Transform.LocalScale.X, 2);
        Assert.Equal(0, completions);
        Host.Advance(0.27f);

        Assert.Equal(1f, rect.Transform.LocalScale.X, 3);
        Assert.Equal(1, completions);

        // Stopping sets the scale to zero even after the pulse has ended, so it hides the badge
        // rather than leaving it at rest.
        scale.StopPulse();
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
    }

    private (FadeAnimation Fade, Image Image, Label Label) NewFade(params FadeData[] steps)
    {
        var root = UiBuilder.Element(_ui.Canvas, "Offer");
        var image = UiBuilder.Panel(root, "Glow", Color.White);
        var label = UiBuilder.Text(root, "Caption", "x2");
        // The null among the images checks that the fade tolerates empty entries in its list.
        var fade = root.GameObject.AddComponent(new FadeAnimation
        {
            FadeDelay = 0.1f, Images = [image, null], Labels = [label], FadeDataList = steps,
        });
        // Starts inactive so that tests can tell whether Play switches the object on.
        root.GameObject.SetActive(false);
        return (fade, image, label);
    }

    [Theory]
    [InlineData(-1, 0.9f)] // the last step: as the fade-out begins, after the delay, 0.3 s and 0.5 s
    [InlineData(1, 0.4f)] // as the fade-in begins
    [InlineData(0, 0.1f)] // when the delay has passed
    public void A_fade_through_its_steps_reports_as_its_target_step_begins(int target, float reportAt)
    {
        var (fade, image, label) = NewFade(new FadeData(0f, 0.3f), new FadeData(1f, 0.5f), new FadeData(0f, 0.5f));
        // Starts at -1 so that a callback that never comes fails the range check at the end.
        var reported = -1.0;
        var start = Host.Time.UnscaledTime;
        Action done = () => reported = Host.Time.UnscaledTime - start;

        if (target < 0) fade.Play(done);
        else fade.Play(target, done);
        // With steps to run, Play must activate the object and clear both graphics before any time
        // passes, or they would show during the delay.
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(0f, label.Alpha);

        // The steps begin at 0.1, 0.4 and 0.9 s and end at 1.4 s. The checks fall at 0.65 s,
        // midway through the fade-in, at 0.89 s, just before its end, and at 1.54 s, after
        // everything.
        Host.Advance(0.65f);
        Assert.InRange(image.Alpha, 0.2f, 0.95f);
        Host.Advance(0.24f);
        Assert.InRange(label.Alpha, 0.95f, 1f);
        Host.Advance(0.65f);

        Assert.Equal(0f, image.Alpha, 3);
        // Allows 1 ms early but about 42 ms late, so a report due at 0.9 s may land between 0.899
        // and roughly 0.942 s.
        Assert.InRange(reported, reportAt - 0.001, reportAt + 2.5 / 60);
    }

    [Fact]
    public void A_fade_without_steps_shows_its_object_and_never_reports()
    {
        var (fade, image, _) = NewFade();
        image.Alpha = 0.6f;
        var reported = false;

        // With no steps there is no step whose start could trigger the callback, and alpha keeps
        // its 0.6. Callers must not wait for a report from an empty list.
        fade.Play(() => reported = true);
        Host.Advance(1f);

        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(0.6f, image.Alpha, 4);
        Assert.False(reported);
        fade.Cleanup();
        Assert.False(fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void Playing_again_kills_the_last_run_so_steps_do_not_stack()
    {
        var (fade, image, _) = NewFade(new FadeData(0f, 0.3f), new FadeData(1f, 0.5f));
        var reports = 0;
        fade.Play(() => reports++);
        Host.Advance(0.35f);
        // The first run would report at 0.4 s, when its last step begins. Restarting at 0.35 s
        // must cancel that, otherwise the count would reach 2.
        fade.Play(() => reports++);
        Host.Advance(1.5f);

        Assert.Equal(1, reports);
        Assert.Equal(1f, image.Alpha, 3);
    }

    [Theory]
    [InlineData(true, 45f)]
    [InlineData(false, 50f)]
    public void A_press_squashes_an_interactable_button_to_nine_tenths_of_its_height(bool interactable, float pressedHeight)
    {
        var button = UiBuilder.Button(_ui.Canvas, "Buy").Size(100f, 50f);
        var press = button.GameObject.AddComponent(new ButtonPressAnimation());
        button.Interactable = interactable;

        // The handlers get null event data, so they must work without reading it. Only the height
        // changes: 50 × 0.9 = 45.
        press.OnPointerDown(null!);
        Assert.Equal(new Vector2(100f, pressedHeight), button.RectTransform.SizeDelta);
        press.OnPointerUp(null!);
        Assert.Equal(new Vector2(100f, 50f), button.RectTransform.SizeDelta);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 0f)]
    public void A_press_moves_the_content_of_an_interactable_button_down_at_once(bool interactable, float offset)
    {
        var button = UiBuilder.Button(_ui.Canvas, "Claim");
        // A starting Y of 4 shows that the press adds its offset (4 + 10 = 14) and that release
        // returns to the earlier position, not to zero.
        var content = UiBuilder.Element(button, "Content").Pos(0f, 4f);
        var press = button.GameObject.AddComponent(new NewButtonPressAnimation { Content = content });
        button.Interactable = interactable;

        press.OnPointerDown(null!);
        Assert.Equal(new Vector2(0f, 4f + offset), content.AnchoredPosition);
        press.OnPointerUp(null!);
        Assert.Equal(new Vector2(0f, 4f), content.AnchoredPosition);
    }

    [Fact]
    public void A_highlighted_tab_grows_by_its_target_scale_and_its_label_takes_the_larger_font()
    {
        var tab = UiBuilder.Button(_ui.Canvas, "Tab", "Cards").Size(100f, 50f);
        var label = tab.LabelOf()!;
        var animator = tab.GameObject.AddComponent(new ButtonScaleAnimator
        {
            ButtonTransform = tab.RectTransform, TargetScaleY = 1.2f, Label = label, NormalFontSize = 24f, HighlightedFontSize = 30f,
        });

        // The target scale multiplies the height in SizeDelta, 50 × 1.2 = 60, and leaves the width
        // alone.
        animator.Highlight();
        Assert.Equal(100f, tab.RectTransform.SizeDelta.X);
        Assert.Equal(60f, tab.RectTransform.SizeDelta.Y, 3);
        Assert.Equal(30f, label.FontSize);
        animator.UnHighlight();
        Assert.Equal(new Vector2(100f, 50f), tab.RectTransform.SizeDelta);
        Assert.Equal(24f, label.FontSize);
    }
}
