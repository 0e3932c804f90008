/*
 * Tests the developer tools: frame rate display and counter, time scale slider and food cheat
 * button. A test adds the component to a small canvas or object in the host's active scene, feeds
 * it directly or through its control, and reads the result. Frame times are passed to the counter
 * by hand, so its figures do not depend on how fast the test runs.
 */
using _Game.UI._DevTools;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell.DevTools;

public sealed class DeveloperToolsTests : IDisposable
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly HeadlessTestHost _fixture = new();

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// 120 is capped at 99 and 7 is padded to 07. -3 is shown as 00 but reaches none of the
    /// minimums, so the label keeps the colour it had.
    /// </summary>
    public static TheoryData<int, string, string> FrameRates => new()
    {
        // frames per second, text, colour (by the entries of minimum 50, 30 and 0)
        { 120, "99", "green" },
        { 60, "60", "green" },
        { 45, "45", "yellow" },
        { 7, "07", "red" },
        { -3, "00", "unchanged" },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Frame_rates_show_two_digits_in_the_colour_of_the_first_minimum_reached(int fps, string text, string colour)
    {
        var root = UiBuilder.Canvas("Fps", scene: Host.Scenes.ActiveScene);
        var label = UiBuilder.Text(root, "Average", "--");
        var white = label.Color;
        // The entries must run from the highest minimum down, as the first one reached wins. With
        // the 0 entry in front, 60 would come out red.
        var display = root.GameObject.AddComponent(new FpsDisplay { FpsColors = [new(Green, 50), new(Yellow, 30), new(Red, 0)] });

        display.Display(label, fps);

        Assert.Equal(text, label.Text);
        var expected = colour switch { "green" => Green, "yellow" => Yellow, "red" => Red, _ => white };
        Assert.Equal(expected, label.Color);
    }

    [Fact]
    public void The_counter_keeps_average_highest_and_lowest_of_its_recent_frames()
    {
        var counter = new GameObject("Counter", Host.Scenes.ActiveScene).AddComponent(new FpsCounter { FrameRange = 3 });
        counter.Sample(1f / 60f);
        counter.Sample(1f / 30f);
        counter.Sample(0f);
        // The zero-length frame is left out, as it has no frame rate: the average is (60 + 30) / 2
        // = 45 and the lowest stays 30.
        Assert.Equal((45, 60, 30), (counter.AverageFps, counter.HighestFps, counter.LowestFps));
        counter.Sample(1f / 30f);
        counter.Sample(1f / 30f);
        // the 60 has left the range of three
        Assert.Equal((30, 30, 30), (counter.AverageFps, counter.HighestFps, counter.LowestFps));
    }

    [Fact]
    public void A_time_scale_slider_moved_to_3_runs_game_time_three_times_as_fast()
    {
        var root = UiBuilder.Canvas("Speed", scene: Host.Scenes.ActiveScene);
        var slider = UiBuilder.Slider(root, "Slider", 0f, 5f, 1f);
        var text = UiBuilder.Text(root, "Value", string.Empty);
        root.GameObject.AddComponent(new TimeScaleSlider { Slider = slider, ValueText = text });
        // The slider's starting value appears once a frame has run; the later change to 3 is
        // expected at once, without one.
        Host.Step();
        Assert.Equal("Speed: 1", text.Text);

        slider.Value = 3f;

        Assert.Equal(3f, Host.Time.TimeScale);
        Assert.Equal("Speed: 3", text.Text);
        Assert.True(slider.WholeNumbers);
        var before = Host.Time.Time;
        Host.Step();
        // Only the scaled delta grows. The unscaled one stays the measure, so the ratio between
        // them is the slider's value.
        Assert.Equal(Host.Time.UnscaledDeltaTime * 3f, Host.Time.DeltaTime, 0.0001f);
        Assert.True(Host.Time.Time > before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_food_cheat_button_exists_and_listens_only_with_cheats(bool cheats)
    {
        var root = UiBuilder.Canvas("Food", scene: Host.Scenes.ActiveScene);
        var button = UiBuilder.Button(root, "CheatFood", "Food");
        var cheat = button.GameObject.AddComponent(new CheatBoostFoodBtn { Button = button });
        var granted = 0;

        cheat.Initialize(() => granted++, cheats);
        Host.Step();
        // Without cheats Initialize gets rid of the button, so it is clicked only if it still
        // exists. The count of grants then shows that the click reached the callback.
        if (button.IsAlive) button.OnPointerClick(null!);

        Assert.Equal(cheats, button.IsAlive);
        Assert.Equal(cheats ? 1 : 0, granted);
    }
}
