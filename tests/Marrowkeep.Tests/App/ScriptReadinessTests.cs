using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Automation;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.App;

/// <summary>When a script's waitfor says a control can take a click, the click that follows lands on it.</summary>
public sealed class ScriptReadinessTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private ScriptRunner Run(string script) => new(_ui.Host, AutomationScript.Parse(script));

    private void StepUntilFinished(ScriptRunner runner, int frames = 600)
    {
        for (var i = 0; i < frames && !runner.IsFinished && runner.Error is null; i++) _ui.Step();
    }

    [Fact]
    public void A_waitfor_after_a_purchase_sees_the_food_it_spent_so_the_next_click_waits_for_more_food_and_buys()
    {
        // A buy button as the battle has it: usable while the food covers the price, spent at the tap.
        const int price = 25;
        var food = 40;
        var bought = 0;
        var button = UiBuilder.Button(_ui.Canvas, "Buy").Size(200f, 80f);
        button.OnClick += () =>
        {
            if (food < price) return;
            food -= price;
            bought++;
            button.Interactable = food >= price;
        };
        var runner = Run("click Screen/Buy\nwaitfor Screen/Buy 5\nclick Screen/Buy");

        _ui.Step(30);
        Assert.Equal((1, 15), (bought, food));
        Assert.False(runner.IsFinished);
        // the food grows back
        food += 20;
        button.Interactable = true;
        StepUntilFinished(runner);

        Assert.Null(runner.Error);
        Assert.True(runner.IsFinished);
        Assert.Equal((2, 10), (bought, food));
    }

    [Fact]
    public void The_next_command_runs_only_once_the_click_was_handled()
    {
        var closed = false;
        var button = UiBuilder.Button(_ui.Canvas, "Close").Size(200f, 80f);
        button.OnClick += () =>
        {
            closed = true;
            button.GameObject.SetActive(false);
        };
        var runner = Run("click Screen/Close\nwaitfor Screen/Close 0.2");

        _ui.Step(60);

        // The button the click hid is gone for the waitfor: it fails instead of passing on the press frame.
        Assert.True(closed);
        Assert.Equal("Script line 2: no active object at path 'Screen/Close' within 0.2 s.", runner.Error);
    }

    [Fact]
    public void A_popup_button_is_ready_only_once_the_show_animation_has_ended_and_the_click_then_lands()
    {
        var frame = PopupFrame.Build(_ui.Canvas, "Popup", PopupFrame.Dim, "Window", 400f, 300f, Color.White);
        // Below the window's centre, so the scale-in moves it.
        var ok = UiBuilder.Button(frame.Window, "OkButton").Place(UiAlignment.Center, 0f, 100f, 160f, 60f);
        var clicks = 0;
        ok.OnClick += () => clicks++;
        bool? animatingAtTheClick = null;
        _ui.Step();
        frame.Appearance.PlayShow(null);
        var runner = Run("waitfor Screen/Popup/Window/OkButton 5\nclick Screen/Popup/Window/OkButton");
        // Heard after the runner's: the frame end where the click was sent.
        _ui.Host.FrameEnded += () =>
        {
            if (_ui.Host.Input.PendingInjectedChanges > 0) animatingAtTheClick ??= frame.Appearance.IsAnimating;
        };

        StepUntilFinished(runner);

        Assert.Null(runner.Error);
        Assert.False(animatingAtTheClick);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_waitfor_on_a_tile_below_the_fold_scrolls_to_it_as_a_click_does()
    {
        var scroll = UiBuilder.ScrollView(_ui.Canvas, "List").Place(UiAlignment.TopLeft, 0, 0, 540, 400);
        scroll.Content.AddVerticalLayout();
        for (var i = 0; i < 9; i++) UiBuilder.Panel(scroll.Content, "Row" + i).Size(540, 100);
        var tile = UiBuilder.Button(scroll.Content, "Tile").Size(540, 100);
        var clicks = 0;
        tile.OnClick += () => clicks++;
        _ui.Step();
        Assert.False(_ui.Ui.CanTakeClick(tile.GameObject));
        var runner = Run("waitfor Screen/List/Viewport/Content/Tile 1\nclick Screen/List/Viewport/Content/Tile");

        StepUntilFinished(runner, 120);

        Assert.Null(runner.Error);
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(0f, 300f), _ui.Ui.GetScreenRect(tile.GameObject).Min);
    }
}
