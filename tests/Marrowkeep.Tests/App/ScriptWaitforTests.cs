/*
 * Drives a ScriptRunner frame by frame to check how a waitfor ends: the script goes on once the
 * button is uncovered, or the run stops with an error at the time limit. Both tests build their
 * controls on the fixture's canvas before making the runner, then step frames and read its state.
 */
using Marrowkeep.Automation;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.App;

/// <summary>A script's waitfor holds its click back until the object can take it.</summary>
public sealed class ScriptWaitforTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_click_after_waitfor_waits_for_the_loading_screen_to_go_and_then_lands_once()
    {
        var button = UiBuilder.Button(_ui.Canvas, "Start").Size(200f, 80f);
        var clicks = 0;
        button.OnClick += () => clicks++;
        // The high sorting order lays this canvas over the button, so the waitfor has something to
        // hold for.
        var loading = UiBuilder.Canvas("Loading", sortingOrder: 1000);
        UiBuilder.Panel(loading, "Shade");
        var runner = new ScriptRunner(_ui.Host, AutomationScript.Parse("waitfor Screen/Start 5\nclick Screen/Start"));

        _ui.Step(30);
        Assert.False(runner.IsFinished);
        // the fade has ended
        loading.GameObject.SetActive(false);
        _ui.Step(3);

        Assert.True(runner.IsFinished);
        Assert.Null(runner.Error);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_waitfor_on_a_button_that_stays_disabled_fails_the_run_saying_it_could_not_take_a_click()
    {
        var button = UiBuilder.Button(_ui.Canvas, "Buy").Size(200f, 80f);
        button.Interactable = false;
        var runner = new ScriptRunner(_ui.Host, AutomationScript.Parse("waitfor Screen/Buy 0.5"));

        // These steps must span more than 0.5 s, or Error would still be null.
        _ui.Step(40);

        Assert.Equal("Script line 1: the object at path 'Screen/Buy' could not take a click within 0.5 s (covered, not interactable or not on an active canvas).", runner.Error);
    }
}
