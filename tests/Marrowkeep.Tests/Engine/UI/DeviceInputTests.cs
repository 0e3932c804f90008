using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

/// <summary>Presses and releases the window saw between two frames each get a frame of their own.</summary>
public sealed class DeviceInputTests
{
    // Each step: what the device reported since the last frame, then the frame's live state.
    // Each row: "recorded" changes as (x, down); frames as pressed/released/held at x.
    [Theory]
    [InlineData("100 down, 100 up", "P100,R100,-100")]       // a click shorter than a frame
    [InlineData("100 down, 100 up, 300 down, 300 up", "P100,R100,P300,R300,-300")] // two clicks in one frame, in order
    [InlineData("100 down", "P100,H100,H100")]                // a press that is still held
    [InlineData("", "-0,-0,-0")]
    public void Recorded_changes_are_played_one_a_frame_in_order(string recorded, string expectedFrames)
    {
        var input = new InputState();
        var last = (Position: Vector2.Zero, Down: false);
        foreach (var change in recorded.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = change.Split(' ');
            last = (new Vector2(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), 50f), parts[1] == "down");
            input.RecordDeviceChange(last.Position, last.Down);
        }

        var frames = new List<string>();
        foreach (var _ in expectedFrames.Split(','))
        {
            input.SetDeviceState(last.Position, last.Down, 0f);
            var state = input.PointerPressedThisFrame ? "P" : input.PointerReleasedThisFrame ? "R" : input.PointerHeld ? "H" : "-";
            frames.Add(state + input.PointerPosition.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expectedFrames, string.Join(",", frames));
        Assert.Equal(0, input.PendingDeviceChanges);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button_once_where_it_happened()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = UiBuilder.Button(ui.Canvas, "Button", "Go").Place(UiAlignment.Center, 0f, 0f, 200f, 80f);
        button.OnClick += () => clicks++;
        ui.Step();
        var centre = ui.Ui.GetScreenCenter(button.GameObject);

        // both the press and the release arrived before the next frame; the live state is up again, elsewhere
        ui.Host.Input.RecordDeviceChange(centre, true);
        ui.Host.Input.RecordDeviceChange(centre, false);
        ui.Backend.PointerPosition = Vector2.Zero;
        ui.Step(3);

        Assert.Equal(1, clicks);
    }
}
