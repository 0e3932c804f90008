namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The interface bench in a real window, driven by a script and checked by its screenshots.</summary>
public sealed class UiTestSceneTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void An_unknown_test_scene_is_refused_with_the_one_there_is()
    {
        var result = GameProcess.Run(Timeout, "--headless", "--test-scene", "battle");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Unknown test scene 'battle'; the ones there are: ui, warriors, boosts, charts, playground, store.", result.StdErr);
    }

    [WindowFact]
    public void The_bench_shows_a_popup_on_its_way_in_a_held_price_button_a_switch_and_a_pointer_on_its_target()
    {
        GameProcess.WindowAvailable();
        var dir = GameProcess.TempFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, string.Join('\n', [
            "waitfor UiTest/Panel/SoundToggle 20", "wait 1", $"screenshot {Shot("start")}",
            "click UiTest/Panel/SoundToggle",
            // 300 coins at 25 a purchase: the hold runs the wallet dry before it ends, with room for repeats that land a frame late.
            "waitfor UiTest/Panel/BuyButton 20", "hold UiTest/Panel/BuyButton 1.6",
            "wait 0.3",
            .. GameProcess.Tap("UiTest/Panel/ShowPopupButton"),
            "wait 0.45", $"screenshot {Shot("mid")}",
            "wait 2", $"screenshot {Shot("end")}",
            "quit"]));

        var log = Path.Combine(dir, "run.log");
        var result = GameProcess.Run(Timeout, ["--test-scene", "ui", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--log", log, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var start = PngImage.Load(Shot("start"));
        var mid = PngImage.Load(Shot("mid"));
        var end = PngImage.Load(Shot("end"));
        Assert.Equal((540, 960), (end.Width, end.Height));

        // The switch went from off (red) to on (green).
        Assert.True(IsRed(start[395, 513]), $"switch before the tap: {start[395, 513]}");
        Assert.True(IsGreen(end[395, 513]), $"switch after the tap: {end[395, 513]}");
        // The gold arrow stands over the target in every shot.
        foreach (var shot in new[] { start, mid, end }) Assert.True(IsGold(shot[270, 800]), $"arrow: {shot[270, 800]}");
        // The price button lost its colour once the wallet was empty.
        Assert.True(PngImage.DifferenceIn(start, end, 300, 650, 180, 50) > 0.1, "the price button still looks affordable");
        // Mid-way the popup is faint; at the end its cream window is there in full.
        Assert.True(PngImage.DifferenceIn(mid, end, 80, 240, 380, 200) > 0.2, "the popup was not on its way in");
        Assert.True(end[150, 300].R > 200 && end[150, 300].G > 190, $"popup window: {end[150, 300]}");
    }

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 120 && p.B < 120;
    private static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R < 80 && p.B < 80;
    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 170 && p.B < 110;
}
