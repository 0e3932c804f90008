/*
 * Checks what is needed to point at an interface element and hold a press on it: turning a screen
 * point into a layer's local space, reading an element's current rectangle, and injecting a held
 * pointer through the host's input. All tests work on the canvas of one fixture, which xUnit
 * creates anew for each case.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

/// <summary>Placing one element over another from its screen position, as the tutorial pointer does.</summary>
public sealed class PointerPlacementTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The result is the screen point minus the pivot's screen position, with y growing downwards.
    /// A centre pivot sits at (270, 480), so (370, 680) gives (100, 200).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 270f, 480f, 0f, 0f)] // the centre of a centre-pivoted full-screen layer
    [InlineData(0.5f, 0.5f, 370f, 680f, 100f, 200f)]
    [InlineData(0f, 0f, 370f, 680f, 370f, 680f)] // a top-left pivot measures from the corner
    [InlineData(1f, 1f, 540f, 960f, 0f, 0f)]
    public void A_screen_point_maps_to_the_layers_space_measured_from_its_pivot(float px, float py, float sx, float sy, float x, float y)
    {
        var layer = UiBuilder.Element(_ui.Canvas, "Layer");
        layer.Pivot = new Vector2(px, py);
        // The new pivot must be laid out before the layer is asked directly.
        _ui.Ui.UpdateLayout();

        Assert.Equal(new Vector2(x, y), layer.ScreenToPivotLocal(new Vector2(sx, sy)));
    }

    [Fact]
    public void Reading_a_rectangle_lays_out_first_so_a_move_made_this_frame_counts()
    {
        var target = UiBuilder.Element(_ui.Canvas, "Target").Place(UiAlignment.Center, 0f, 0f, 100f, 50f);
        _ui.Step();
        // No step follows, so a rectangle left from the last frame would still be centred on (270,
        // 480).
        target.AnchoredPosition = new Vector2(100f, 200f);

        Assert.True(_ui.Ui.TryGetScreenRect(target.GameObject, out var rect));
        Assert.Equal(new Vector2(370f, 680f), rect.Center);
    }

    [Fact]
    public void A_hidden_destroyed_or_plain_object_has_no_rectangle()
    {
        var hidden = UiBuilder.Element(_ui.Canvas, "Hidden");
        hidden.GameObject.SetActive(false);
        var gone = UiBuilder.Element(_ui.Canvas, "Gone");
        gone.GameObject.Destroy();
        var plain = new GameObject("Plain", _ui.Host.Scenes.ActiveScene);

        // Each case reports failure through the return value instead of throwing, null included.
        // The destroyed object must fail at once, before another frame runs.
        Assert.False(_ui.Ui.TryGetScreenRect(hidden.GameObject, out _));
        Assert.False(_ui.Ui.TryGetScreenRect(gone.GameObject, out _));
        Assert.False(_ui.Ui.TryGetScreenRect(plain, out _));
        Assert.False(_ui.Ui.TryGetScreenRect(null, out _));
    }

    [Fact]
    public void An_injected_hold_stays_down_whatever_the_device_says_until_released()
    {
        var input = _ui.Host.Input;
        var at = new Vector2(50f, 60f);
        input.BeginInjectedHold(at);
        _ui.Step();
        // The press is seen in the first frame only; later frames report just the hold.
        Assert.True(input.PointerPressedThisFrame);
        for (var i = 0; i < 5; i++)
        {
            _ui.Step();
            Assert.True(input.PointerHeld);
            Assert.False(input.PointerPressedThisFrame);
            Assert.Equal(at, input.PointerPosition);
        }

        input.EndInjectedHold();
        // Ending twice must be harmless and still give a single release.
        input.EndInjectedHold();
        _ui.Step();
        Assert.True(input.PointerReleasedThisFrame);
        // The release takes up one frame; only the next one reports the pointer as up.
        _ui.Step();
        Assert.False(input.PointerHeld);
        Assert.False(input.HasInjectedHold);
    }
}
