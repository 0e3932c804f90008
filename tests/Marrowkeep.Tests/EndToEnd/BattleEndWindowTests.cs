namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A whole lost battle in the real window: the waves take the player's base, then the menu comes back.</summary>
public sealed class BattleEndWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(200);

    /// <summary>Where the screenshots stay after the run.</summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-battle-end");

    [WindowFact]
    public void A_battle_with_nothing_bought_is_lost_to_the_waves_and_ends_in_the_menu()
    {
        Directory.CreateDirectory(ShotFolder);
        var dir = GameProcess.TempFolder();
        var script = Path.Combine(dir, "s.txt");
        var log = Path.Combine(dir, "log.txt");
        string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
        // The first wave reaches the base about 15 s in; the base falls about 33 s in and sinks for 3 s. The script's
        // waits are game time, and the game runs faster than real time: the timing of the fight is not what is tested.
        File.WriteAllText(script, string.Join('\n', [
            "waitfor StartBattleScreen/Panel/StartBattleButton 30", $"screenshot {Shot("menu-before")}",
            "click StartBattleScreen/Panel/StartBattleButton",
            "wait 15.5", $"screenshot {Shot("damage-numbers")}",
            "wait 19", $"screenshot {Shot("falling-base")}",
            "waitfor StartBattleScreen/Panel/StartBattleButton 60", "wait 2", $"screenshot {Shot("menu-after")}",
            "quit"]));

        var result = GameProcess.Run(Timeout, ["--data-dir", Path.Combine(dir, "data"), "--script", script, "--log", log, .. GameProcess.Fast]);

        GameProcess.AssertSucceeded(result, log);
        var lines = File.ReadAllLines(log);
        int At(string message) => Array.FindIndex(lines, l => l.Contains(message, StringComparison.Ordinal));
        Assert.True(At("MANAGER START BATTLE") >= 0, "the battle never started");
        Assert.True(At("MANAGER STOP BATTLE") > At("MANAGER START BATTLE"), "the player's base never fell");
        Assert.True(At("MANAGER END BATTLE") > At("MANAGER STOP BATTLE"));
        Assert.True(At("BATTLE MODE RETURN TO MENU after Defeat") > At("MANAGER END BATTLE"));
        Assert.True(At("MAIN MENU SHOWN") >= 0);

        var battle = PngImage.Load(Shot("damage-numbers"));
        var before = PngImage.Load(Shot("menu-before"));
        var after = PngImage.Load(Shot("menu-after"));
        // The menu comes back as it was (between the header, whose coins grew, and the tab bar, where a tab may
        // have opened); the battle looked nothing like it.
        Assert.True(PngImage.DifferenceIn(before, after, 0, 100, 540, 740) < 0.02, "the menu did not come back");
        Assert.True(PngImage.DifferenceIn(battle, after, 0, 0, 540, 960) > 0.2, "the battle never showed");
    }
}
