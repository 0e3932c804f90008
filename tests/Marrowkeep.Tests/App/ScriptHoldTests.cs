/*
 * Checks the hold, waitfor and click commands of automation scripts, first as text and then
 * against a real UI. AutomationScript.Parse turns the text into commands and throws on a bad line
 * before anything runs. ScriptRunner then carries them out while the fixture steps frames, and a
 * failure at that stage does not throw but ends up in its Error. Paths begin with Screen, the name
 * under which the fixture's canvas is found.
 */
using _Game.UI.Common.Scripts;
using Marrowkeep.Automation;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.App;

public sealed class ScriptHoldTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The last word is the seconds and everything between the command and it is the path, so a
    /// name such as Gem Pack may contain a space. Zero seconds is allowed.
    /// </summary>
    [Theory]
    [InlineData("hold Screen/Buy 1.5", "Screen/Buy", 1.5)]
    [InlineData("hold Shop/Gem Pack 0", "Shop/Gem Pack", 0.0)]
    public void A_hold_line_names_a_path_and_seconds(string line, string path, double seconds)
    {
        var command = Assert.IsType<HoldCommand>(Assert.Single(AutomationScript.Parse(line)));
        Assert.Equal((path, seconds), (command.Path, command.Seconds));
    }

    /// <summary>
    /// Too few words and an unusable number give different messages. NaN and Infinity are refused
    /// like a negative number, since no hold could end after them.
    /// </summary>
    [Theory]
    [InlineData("hold", "Script line 1: 'hold' needs an object path and seconds.")]
    [InlineData("hold Screen/Buy", "Script line 1: 'hold' needs an object path and seconds.")]
    [InlineData("hold Screen/Buy soon", "Script line 1: 'hold' needs seconds, not 'soon'.")]
    [InlineData("hold Screen/Buy -1", "Script line 1: 'hold' needs seconds, not '-1'.")]
    [InlineData("hold Screen/Buy NaN", "Script line 1: 'hold' needs seconds, not 'NaN'.")]
    [InlineData("hold Screen/Buy Infinity", "Script line 1: 'hold' needs seconds, not 'Infinity'.")]
    public void A_hold_line_without_a_path_or_with_bad_seconds_is_refused(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => AutomationScript.Parse(line));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_scripted_hold_keeps_the_button_pressed_long_enough_to_repeat_then_lets_go()
    {
        var button = UiBuilder.Button(_ui.Canvas, "Buy").Size(200f, 80f);
        var price = button.GameObject.AddComponent(new TransactionButton { Button = button, IsHoldable = true });
        var holds = 0;
        var clicks = 0;
        price.HoldClicked += () => holds++;
        price.ButtonClicked += () => clicks++;
        // The wait after the hold gives a button that was not let go time to go on repeating,
        // which would push the count past its range.
        var runner = new ScriptRunner(_ui.Host, AutomationScript.Parse("wait 0.1\nhold Screen/Buy 1\nwait 0.5"));

        // The script needs 1.6 s in all; the limit of 240 frames keeps a runner that never
        // finishes from hanging the test.
        for (var frame = 0; frame < 240 && !runner.IsFinished; frame++) _ui.Step();

        Assert.Null(runner.Error);
        Assert.True(runner.IsFinished);
        // The range allows one repeat either way around ten, because the exact count depends on
        // how frames fall within the second.
        Assert.InRange(holds, 9, 11);
        // The repeats raise HoldClicked, while the whole press counts as a single ordinary click.
        Assert.Equal(1, clicks);
        Assert.False(_ui.Host.Input.PointerHeld);
        Assert.False(price.IsPointerDown);
    }

    [Theory]
    [InlineData("waitfor", "Script line 1: 'waitfor' needs an object path and seconds.")]
    [InlineData("waitfor Popup/Ok", "Script line 1: 'waitfor' needs an object path and seconds.")]
    [InlineData("waitfor Popup/Ok -2", "Script line 1: 'waitfor' needs seconds, not '-2'.")]
    public void A_waitfor_line_needs_a_path_and_seconds(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => AutomationScript.Parse(line));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Waitfor_goes_on_as_soon_as_the_object_shows_and_fails_the_run_when_it_never_does()
    {
        var button = UiBuilder.Button(_ui.Canvas, "Late").Size(200f, 80f);
        // An inactive object counts as not there yet, so the script has to stay on its first line
        // until the button is switched on.
        button.GameObject.SetActive(false);
        var clicks = 0;
        button.OnClick += () => clicks++;
        var runner = new ScriptRunner(_ui.Host, AutomationScript.Parse("waitfor Screen/Late 5\nclick Screen/Late"));

        _ui.Step(30);
        Assert.False(runner.IsFinished);
        button.GameObject.SetActive(true);
        // Three frames are enough for both the waiting line and the click, far less than the 5 s
        // allowed: the time is a limit, not a delay.
        _ui.Step(3);
        Assert.True(runner.IsFinished);
        Assert.Null(runner.Error);
        Assert.Equal(1, clicks);

        var late = new ScriptRunner(_ui.Host, AutomationScript.Parse("waitfor Screen/Never 0.5"));
        // The limit of 0.5 s falls between the 20th and the 40th frame, so the error is absent
        // after the first batch and present after the second.
        _ui.Step(20);
        Assert.Null(late.Error);
        _ui.Step(20);
        Assert.Equal("Script line 1: no active object at path 'Screen/Never' within 0.5 s.", late.Error);
    }

    [Fact]
    public void A_hold_on_a_path_that_names_nothing_stops_the_run()
    {
        // Unlike waitfor, hold does not wait for its object: a missing path ends the run within
        // two frames, and no press may be left behind in the input.
        var runner = new ScriptRunner(_ui.Host, AutomationScript.Parse("hold Nowhere/Button 1"));
        _ui.Step(2);
        Assert.Equal("Script line 1: no active object at path 'Nowhere/Button'.", runner.Error);
        Assert.False(_ui.Host.Input.HasInjectedHold);
    }

    [Fact]
    public void A_click_after_waitfor_waits_for_the_loading_screen_to_go_and_then_lands_once()
    {
        var button = UiBuilder.Button(_ui.Canvas, "Start").Size(200f, 80f);
        var clicks = 0;
        button.OnClick += () => clicks++;
        // The button is active from the start, but the panel on a canvas sorted at 1000 lies over
        // it. The waiting line must therefore look at whether a click would land, not just at
        // whether the object exists.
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
        // Exactly one click shows that none was spent on the loading screen and none was repeated
        // afterwards.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_waitfor_on_a_button_that_stays_disabled_fails_the_run_saying_it_could_not_take_a_click()
    {
        var button = UiBuilder.Button(_ui.Canvas, "Buy").Size(200f, 80f);
        // The object is found but cannot be pressed, so the error differs from the one for a
        // missing path and lists the possible reasons.
        button.Interactable = false;
        var runner = new ScriptRunner(_ui.Host, AutomationScript.Parse("waitfor Screen/Buy 0.5"));

        _ui.Step(40);

        Assert.Equal("Script line 1: the object at path 'Screen/Buy' could not take a click within 0.5 s (covered, not interactable, moving with its popup's animation or not on an active canvas).", runner.Error);
    }
}
