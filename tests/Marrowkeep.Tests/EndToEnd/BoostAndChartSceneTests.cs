namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The boost and chart benches in a real window, driven by scripts and checked by their screenshots.</summary>
public sealed class BoostAndChartSceneTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void Tapping_a_boost_strip_opens_the_popup_and_its_close_button_takes_it_away()
    {
        GameProcess.WindowAvailable();
        var dir = GameProcess.TempFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, string.Join('\n', [
            "waitfor BoostTest/Panel/CardsStrip 20", "wait 0.5", $"screenshot {Shot("strips")}",
            "click BoostTest/Panel/CardsStrip",
            "wait 1", $"screenshot {Shot("popup")}",
            .. GameProcess.Tap("BoostPopup/Panel/Window/CloseButton"),
            "wait 1", $"screenshot {Shot("closed")}",
            "quit"]));

        var log = Path.Combine(dir, "run.log");
        var result = GameProcess.Run(Timeout, ["--test-scene", "boosts", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--log", log, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var strips = PngImage.Load(Shot("strips"));
        var popup = PngImage.Load(Shot("popup"));
        var closed = PngImage.Load(Shot("closed"));
        // Below the strips the bench is dark; the popup's parchment window covers it while open.
        Assert.True(IsDark(strips[270, 700]), $"before the tap: {strips[270, 700]}");
        Assert.True(IsParchment(popup[270, 690]), $"popup window: {popup[270, 690]}");
        Assert.True(IsDark(closed[270, 700]), $"after closing: {closed[270, 700]}");
        // The close button left the strip tappable again: nothing dims it.
        Assert.True(PngImage.DifferenceIn(strips, closed, 20, 150, 500, 240) < 0.05, "the bench did not come back as it was");
    }

    [WindowFact]
    public void The_chart_bench_draws_its_pie_ring_and_graph_in_their_styled_colours()
    {
        GameProcess.WindowAvailable();
        var dir = GameProcess.TempFolder();
        var shot = Path.Combine(dir, "charts.png");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, string.Join('\n', "wait 0.5", $"screenshot {shot}", "quit"));

        var log = Path.Combine(dir, "run.log");
        var result = GameProcess.Run(Timeout, ["--test-scene", "charts", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--log", log, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var image = PngImage.Load(shot);
        // The first, largest slice (red) runs clockwise from the top; the last (green) closes it at the top left.
        Assert.True(image[330, 240] is { R: > 200, G: < 110, B: < 110 }, $"first slice: {image[330, 240]}");
        Assert.True(image[255, 170] is { G: > 160, R: < 120 }, $"last slice: {image[255, 170]}");
        // The ring: 72.5 % of the way round, gold on the right, the dark track on the upper left.
        Assert.True(image[345, 550] is { R: > 220, G: > 170, B: < 110 }, $"progress arc: {image[345, 550]}");
        Assert.True(image[215, 495] is { R: < 60, G: < 60, B: < 70 }, $"track: {image[215, 495]}");
        // The graph is teal, lighter near its top than at its foot.
        var high = image[364, 760];
        var low = image[364, 875];
        Assert.True(high.G > high.R + 60 && high.B > high.R + 50, $"graph: {high}");
        Assert.True(high.G > low.G + 30, $"graph shade: {high} over {low}");
    }

    [WindowFact]
    public void The_playground_fires_its_arrow_on_the_space_key_and_logs_the_mover_in_its_trigger_zone()
    {
        GameProcess.WindowAvailable();
        var dir = GameProcess.TempFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var log = Path.Combine(dir, "run.log");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, string.Join('\n',
            "wait 0.5", $"screenshot {Shot("before")}", "key Space", "wait 0.5", $"screenshot {Shot("after")}", "wait 2", "quit"));

        var result = GameProcess.Run(Timeout, ["--test-scene", "playground", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--script", script, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var before = PngImage.Load(Shot("before"));
        var after = PngImage.Load(Shot("after"));
        // The steel arrow now lies over the shooter, pointing at its target on the right.
        Assert.True(after[78, 137] is { R: > 180, G: > 190, B: > 200 }, $"arrow: {after[78, 137]}");
        Assert.False(before[78, 137] is { R: > 180, G: > 190, B: > 200 }, $"no arrow yet: {before[78, 137]}");
        Assert.Contains(File.ReadAllLines(log), l => l.EndsWith("[Info] Enter", StringComparison.Ordinal));
    }

    private static bool IsDark((byte R, byte G, byte B, byte A) p) => p.R < 70 && p.G < 70 && p.B < 90;
    private static bool IsParchment((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 180 && p.B > 140;
}
