/*
 * Compares CanTakeClick with what a real click at the same spot does, for a button in several
 * blocked states and for a caption that handles no clicks. Each case builds its elements on the
 * fixture's canvas, applies one obstacle, asks for readiness and then clicks where that is
 * possible.
 */
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

/// <summary>Whether a press at an element's centre would reach it now: what a script's waitfor waits for.</summary>
public sealed class ClickReadinessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees another's canvas or
    /// elements.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// These strings select the cases of the switch in the test; "shown" has no case there and is
    /// the unblocked baseline.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "shown", "loading screen over it", "popup panel over it", "button disabled", "group locked", "hidden", "canvas off" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_button_can_take_a_click_only_when_shown_interactable_and_uncovered(string state)
    {
        // The button sits inside the group, so locking the group must block it although its own
        // Interactable stays true.
        var group = UiBuilder.Element(_ui.Canvas, "Menu").Stretch().GameObject.AddComponent<CanvasGroup>();
        var button = UiBuilder.Button(group.GameObject.GetComponent<RectTransform>(), "Start").Size(200f, 80f);
        var clicks = 0;
        button.OnClick += () => clicks++;
        switch (state)
        {
            case "loading screen over it": UiBuilder.Panel(UiBuilder.Canvas("Loading", sortingOrder: 1000), "Shade"); break;
            // Added to the same canvas after the menu, so sibling order alone puts it on top.
            case "popup panel over it": UiBuilder.Panel(_ui.Canvas, "Popup"); break;
            case "button disabled": button.Interactable = false; break;
            case "group locked": group.Interactable = false; break;
            case "hidden": button.GameObject.SetActive(false); break;
            case "canvas off": _ui.Canvas.Enabled = false; break;
        }

        var ready = _ui.Ui.CanTakeClick(button.GameObject);
        // What it says is what a click there does.
        if (button.GameObject.ActiveInHierarchy && _ui.Canvas.Enabled) _ui.Click(_ui.Ui.GetScreenCenter(button.GameObject));

        Assert.Equal(state == "shown", ready);
        Assert.Equal(state == "shown" ? 1 : 0, clicks);
    }

    [Fact]
    public void An_element_that_takes_no_clicks_is_ready_once_shown_with_nothing_of_a_higher_canvas_over_it()
    {
        UiBuilder.Panel(_ui.Canvas, "Back");
        // The caption follows the panel on the same canvas, and the panel behind it must not count
        // as a cover.
        var caption = UiBuilder.Text(_ui.Canvas, "Caption", "Battle 1");
        Assert.True(_ui.Ui.CanTakeClick(caption.GameObject));

        var loading = UiBuilder.Canvas("Loading", sortingOrder: 1000);
        UiBuilder.Panel(loading, "Shade");
        Assert.False(_ui.Ui.CanTakeClick(caption.GameObject));

        // Switching the higher canvas off uncovers the caption again, so readiness follows the
        // current state.
        loading.GameObject.SetActive(false);
        Assert.True(_ui.Ui.CanTakeClick(caption.GameObject));
        Assert.False(_ui.Ui.CanTakeClick(null));
    }
}
