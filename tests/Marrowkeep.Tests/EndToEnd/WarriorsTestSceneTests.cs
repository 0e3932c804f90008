namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The warrior gallery of the executable in a real window: its poses in turn, checked by their screenshots.</summary>
public sealed class WarriorsTestSceneTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void The_gallery_shows_every_row_of_warriors_in_idle_then_walk_then_attack()
    {
        var dir = GameProcess.TempFolder();
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, string.Join('\n',
            "wait 1.5", $"screenshot {Shot("idle")}",
            "wait 3", $"screenshot {Shot("walk")}",
            "wait 3", $"screenshot {Shot("attack")}",
            "quit"));

        var log = Path.Combine(dir, "run.log");
        var result = GameProcess.Run(Timeout, ["--test-scene", "warriors", "--data-dir", Path.Combine(dir, "data"), "--script", script, "--log", log, .. GameProcess.Fast]);
        GameProcess.AssertSucceeded(result, log);

        var idle = PngImage.Load(Shot("idle"));
        var walk = PngImage.Load(Shot("walk"));
        var attack = PngImage.Load(Shot("attack"));
        Assert.Equal((540, 960), (idle.Width, idle.Height));
        // Ten rows of figures (three ages in three skins, then the shambler and the ghosts) stand on the grass.
        foreach (var shot in new[] { idle, walk, attack })
            for (var row = 0; row < 10; row++)
                Assert.True(PngImage.DifferenceIn(shot, Grass(), 0, 40 + row * 91, 540, 60) > 0.02, $"row {row} is empty");
        // Legs apart in the walk, weapons up in the attack.
        Assert.True(PngImage.DifferenceIn(idle, walk, 0, 0, 540, 960) > 0.005, "the walk looks like the idle");
        Assert.True(PngImage.DifferenceIn(walk, attack, 0, 0, 540, 960) > 0.005, "the attack looks like the walk");
    }

    private static PngImage Grass() => PngImage.Solid(540, 960, 140, 178, 115);
}
