namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A battle in the real window with a save that equips Freeze, Meteors and Ghosts, each used from its button.</summary>
public sealed class SkillsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Where the screenshots stay after the run.</summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-skills");

    // Timeline 5 opens all three slots; the skills feature opens at timeline 2.
    private const string Save =
        "{\"Version\":\"1.0.0\",\"Id\":1040010351," +
        "\"TimelineState\":{\"TimelineId\":4,\"AgeId\":0,\"MaxBattle\":0,\"Level\":1,\"OpenUnits\":[0],\"Upgrades\":[{\"Type\":0,\"Level\":0},{\"Type\":1,\"Level\":0}]}," +
        "\"TutorialState\":{\"CompletedSteps\":[-1]}," +
        "\"SkillCollectionState\":{\"SkillsCollectedCount\":3,\"ActiveSkills\":[" +
        "{\"Id\":1,\"Level\":4,\"Equipped\":true,\"EquippedSlot\":1},{\"Id\":6,\"Level\":1,\"Equipped\":true,\"EquippedSlot\":2}," +
        "{\"Id\":3,\"Level\":1,\"Equipped\":true,\"EquippedSlot\":3}]}}";

    [WindowFact]
    public void Ghosts_meteors_and_freeze_each_fire_once_from_their_buttons()
    {
        Directory.CreateDirectory(ShotFolder);
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "game_saves"));
        File.WriteAllText(Path.Combine(data, "game_saves", "userAccountState.json"), Save);
        var script = Path.Combine(dir, "s.txt");
        var log = Path.Combine(dir, "log.txt");
        string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
        // Enemies are on screen from about 14 s after the start: the freeze waits for them.
        // The second tap on Meteors is a plain click: a used skill's button takes no click, and that is what it checks.
        File.WriteAllText(script, string.Join('\n', [
            .. GameProcess.Tap("StartBattleScreen/Panel/StartBattleButton"), "wait 2", $"screenshot {Shot("start")}",
            .. GameProcess.Tap("GameplayUI/SkillPanel/Skill3"), "wait 0.6", $"screenshot {Shot("ghosts")}",
            .. GameProcess.Tap("GameplayUI/SkillPanel/Skill2"), "click GameplayUI/SkillPanel/Skill2", "wait 2.5", $"screenshot {Shot("meteors")}",
            "wait 9", .. GameProcess.Tap("GameplayUI/SkillPanel/Skill1"), "wait 0.4", $"screenshot {Shot("freeze")}", "quit"]));

        var result = GameProcess.Run(Timeout, ["--data-dir", data, "--script", script, "--log", log, .. GameProcess.Fast]);

        GameProcess.AssertSucceeded(result, log);
        var lines = File.ReadAllLines(log);
        int Count(string message) => lines.Count(l => l.Contains(message, StringComparison.Ordinal));
        Assert.Equal(1, Count("Skill Freeze equipped in slot 1"));
        Assert.Equal(1, Count("SOUND Sfx_Skill_Ghosts"));
        // The second tap of a used skill does nothing.
        Assert.Equal(1, Count("SOUND Sfx_Skill_Meteors"));
        Assert.Equal(1, Count("START FREEZE 2"));

        var start = PngImage.Load(Shot("start"));
        var ghosts = PngImage.Load(Shot("ghosts"));
        var freeze = PngImage.Load(Shot("freeze"));
        // Ghosts appear in front of the player's base; ice stands on the field later.
        Assert.True(PngImage.DifferenceIn(start, ghosts, 0, 380, 200, 120) > 0.01, "no ghosts showed");
        Assert.True(PngImage.DifferenceIn(start, freeze, 0, 300, 540, 260) > 0.05, "the field did not change");
    }
}
