/*
 * Checks how TransactionButton turns presses into three events: a normal click, a repeated click
 * while held, and an inactive click when it cannot be used. The constructor subscribes to all
 * three and records them in fields, and the tests move simulated time forward between press and
 * release. Hold times are measured from the latest recorded press, so expected values are offsets
 * in seconds and not absolute times.
 */
using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.UiShell;

public sealed class TransactionButtonTests : IDisposable
{
    /// <summary>
    /// Repeats can only fire on a frame, so each may come up to this much later than its nominal
    /// time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly UiFixture _ui = new();
    private readonly TransactionButton _button;
    private readonly List<double> _holds = new();
    private int _inactive;
    private int _clicks;
    private double _pressedAt;

    public TransactionButtonTests()
    {
        var button = UiBuilder.Button(_ui.Canvas, "Upgrade").Size(220f, 80f);
        var price = UiBuilder.Text(button, "Price", "1.2k");
        _button = button.GameObject.AddComponent(new TransactionButton { Button = button, PriceLabel = price, IsHoldable = true });
        _button.HoldClicked += () => _holds.Add(_ui.Host.Time.Time - _pressedAt);
        _button.InactiveClicked += () => _inactive++;
        _button.ButtonClicked += () => _clicks++;
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    private Vector2 Center => _ui.Ui.GetScreenCenter(_button.GameObject);

    private void Press()
    {
        _ui.PointerDown(Center);
        // Sets the zero point for the hold times, so it has to be refreshed with each press whose
        // repeats are measured.
        _pressedAt = _ui.Host.Time.Time;
    }

    private void Release() => _ui.PointerUp(Center);

    [Theory]
    [InlineData(true, 1f, 1f, 1f)]
    [InlineData(false, 1f, 0.3f, 0f)]
    public void The_price_is_white_when_affordable_and_orange_red_when_not(bool interactable, float r, float g, float b)
    {
        // Sets the opposite state first, so the second call is a real change even when the wanted
        // state is the one the button started in.
        _button.SetInteractable(!interactable);
        _button.SetInteractable(interactable);
        Assert.Equal(new Color(r, g, b, 1f), _button.PriceLabel!.Color);
        Assert.Equal(interactable, _button.Button!.Interactable);
    }

    [Fact]
    public void A_one_second_hold_repeats_from_half_a_second_every_twentieth_and_the_release_still_clicks()
    {
        Press();
        _ui.Host.Advance(1f);
        Release();
        _ui.Host.Advance(0.5f);

        Assert.InRange(_holds[0], 0.5 - 1e-4, 0.5 + Frame + 1e-4);
        for (var i = 1; i < _holds.Count; i++) Assert.InRange(_holds[i] - _holds[i - 1], 0.05 - 1e-4, 0.05 + Frame + 1e-4);
        // Eleven is the most that fits: one repeat at 0.5 s and ten more at 0.05 s steps up to 1.0
        // s. The lower bound allows for repeats that slip to the next frame.
        Assert.InRange(_holds.Count, 9, 11);
        Assert.True(_holds[^1] <= 1.0 + 1e-4);
        Assert.Equal(1, _clicks);
        Assert.Equal(0, _inactive);
    }

    [Fact]
    public void A_release_before_half_a_second_repeats_nothing()
    {
        Press();
        _ui.Host.Advance(0.4f);
        Release();
        _ui.Host.Advance(1f);

        Assert.Empty(_holds);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_press_on_a_button_that_is_not_interactable_raises_the_inactive_click_once_per_press_and_never_repeats()
    {
        _button.SetInteractable(false);
        Press();
        _ui.Host.Advance(1f);
        Release();
        // The first press was held for a second and this one is released at once; each counts as
        // one inactive click, whatever its length.
        Press();
        Release();

        Assert.Equal(2, _inactive);
        Assert.Empty(_holds);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Running_out_of_currency_during_a_hold_raises_the_inactive_click_once_and_stops_the_repeats()
    {
        Press();
        // Long enough for the first repeat, due at 0.5 s, so there is a running loop to stop.
        _ui.Host.Advance(0.62f);
        var before = _holds.Count;
        _button.SetInteractable(false);
        // The repeated call changes nothing, so it must not raise a second inactive click.
        _button.SetInteractable(false);
        _ui.Host.Advance(0.5f);
        Release();

        Assert.True(before > 0);
        Assert.Equal(before, _holds.Count);
        Assert.Equal(1, _inactive);
    }

    [Fact]
    public void A_button_that_is_not_holdable_never_holds_so_losing_interaction_during_its_press_raises_nothing()
    {
        _button.IsHoldable = false;
        Press();
        Assert.False(_button.IsPointerDown);
        _button.SetInteractable(false);
        _ui.Host.Advance(1f);

        Assert.Equal(0, _inactive);
        Assert.Empty(_holds);
    }

    [Fact]
    public void A_second_press_during_a_hold_replaces_the_running_loop()
    {
        _button.OnPointerDown(null!);
        _pressedAt = _ui.Host.Time.Time;
        _ui.Host.Advance(0.3f);
        // A second press with no release in between. The recorded press time stays at the first
        // one, so the first repeat is expected at 0.3 + 0.5 = 0.8 s.
        _button.OnPointerDown(null!);
        _ui.Host.Advance(1f);
        _button.OnPointerUp(null!);

        // The first loop would have fired at 0.5 s; the second starts its wait at 0.3 s.
        Assert.InRange(_holds[0], 0.8 - 1e-4, 0.8 + Frame + 1e-4);
        for (var i = 1; i < _holds.Count; i++) Assert.True(_holds[i] - _holds[i - 1] > 0.05 - 1e-4);
    }

    [Fact]
    public void Cleanup_during_a_hold_ends_it_before_the_next_repeat()
    {
        Press();
        // Falls after the first repeat at 0.5 s and before the second, due at 0.55 s at the
        // earliest, so exactly one has fired.
        _ui.Host.Advance(0.52f);
        var before = _holds.Count;
        _button.Cleanup();
        _ui.Host.Advance(0.5f);

        Assert.Equal(1, before);
        Assert.Single(_holds);
        Assert.False(_button.IsPointerDown);
    }
}
