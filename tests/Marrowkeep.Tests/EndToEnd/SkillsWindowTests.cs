/*
 * Both tests start the game as a separate process with a handwritten save and a script of taps and
 * waits, then judge the run from what it leaves behind. The first uses three skills that the save
 * already equips. The second starts with none equipped and goes through the skills screen before
 * it enters a battle. Nothing is checked until the process has ended: log lines show what
 * happened, and screenshots show that it was visible.
 */
namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A battle in the real window with a save that equips Freeze, Meteors and Ghosts, each used from its button.</summary>
public sealed class SkillsWindowTests
{
    /// <summary>
    /// Applies to each run of the game, so the two tests do not share the 120 s.
    /// </summary>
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

    /// <summary>
    /// Buttons are numbered by slot, not by skill id: the save puts id 1 in slot 1, id 6 in slot 2
    /// and id 3 in slot 3, so Skill3 fires Ghosts, Skill2 Meteors and Skill1 Freeze. The fixed
    /// waits before the freeze add up to 2 + 0.6 + 2.5 + 9 = 14.1 s, which is what brings enemies
    /// on screen in time; shortening an earlier wait also moves the freeze forward.
    /// </summary>
    [WindowFact]
    public void Ghosts_meteors_and_freeze_each_fire_once_from_their_buttons()
    {
        Directory.CreateDirectory(ShotFolder);
        var dir = GameProcess.TempFolder();
        var data = GameProcess.DataFolderWithSave(dir, Save);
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

        // Comes before the log is read, so a failed run is reported as such and not as a missing
        // message.
        GameProcess.AssertSucceeded(result, log);
        var lines = File.ReadAllLines(log);
        // Counts lines, not occurrences, and the match is case-sensitive. Expecting exactly 1
        // catches both a skill that did not fire and one that fired twice.
        int Count(string message) => lines.Count(l => l.Contains(message, StringComparison.Ordinal));
        Assert.Equal(1, Count("EQUIP SLOT: 1, WITH SKILL ID: 1"));
        Assert.Equal(1, Count("SOUND Sfx_Skill_Ghosts"));
        // The second tap of a used skill does nothing.
        Assert.Equal(1, Count("SOUND Sfx_Skill_Meteors"));
        Assert.Equal(1, Count("START FREEZE 2"));

        // Taken before any skill is used, this picture is the baseline for both comparisons below.
        // The meteors are judged by their log line alone; their screenshot is only kept for
        // viewing.
        var start = PngImage.Load(Shot("start"));
        var ghosts = PngImage.Load(Shot("ghosts"));
        var freeze = PngImage.Load(Shot("freeze"));
        // Ghosts appear in front of the player's base; ice stands on the field later.
        Assert.True(PngImage.DifferenceIn(start, ghosts, 0, 380, 200, 120) > 0.01, "no ghosts showed");
        // The numbers are left, top, width and height: the full width of the view, rows 300 to
        // 560.
        Assert.True(PngImage.DifferenceIn(start, freeze, 0, 300, 540, 260) > 0.05, "the field did not change");
    }

    // Timeline 5 with six battles won: the Cards tab with its Skills tab, and all three slots are open.
    private const string CollectionSave =
        "{\"Version\":\"1.0.0\",\"Id\":1040010351," +
        "\"TimelineState\":{\"TimelineId\":4,\"AgeId\":0,\"MaxBattle\":0,\"Level\":1,\"OpenUnits\":[0],\"Upgrades\":[{\"Type\":0,\"Level\":0},{\"Type\":1,\"Level\":0}]}," +
        "\"TutorialState\":{\"CompletedSteps\":[-1]},\"BattleStatistics\":{\"BattlesCompleted\":6}," +
        "\"Currencies\":{\"Cells\":[{\"Icon\":\"Icon_SkillPotion\",\"Type\":2,\"Amount\":200}]}," +
        "\"SkillCollectionState\":{\"SkillsCollectedCount\":30,\"ActiveSkills\":[" +
        "{\"Id\":1,\"Level\":3,\"Count\":25,\"Equipped\":false,\"EquippedSlot\":-1},{\"Id\":2,\"Level\":20,\"Count\":4,\"Equipped\":false,\"EquippedSlot\":-1}]}}";

    /// <summary>
    /// The draws come first, then skill 1 is upgraded and equipped in one popup, skill 2 is
    /// ascended in another, and a battle starts last so that the equipped skill can be seen on its
    /// button.
    /// </summary>
    [WindowFact]
    public void Ten_draws_are_revealed_then_an_upgrade_an_ascension_and_an_equip_reach_the_next_battle()
    {
        Directory.CreateDirectory(ShotFolder);
        var dir = GameProcess.TempFolder();
        var data = GameProcess.DataFolderWithSave(dir, CollectionSave);
        var script = Path.Combine(dir, "s.txt");
        var log = Path.Combine(dir, "log.txt");
        // The prefix keeps these pictures from overwriting those of the other test, which go to
        // the same folder.
        static string Shot(string name) => Path.Combine(ShotFolder, "collection-" + name + ".png");
        // In this grid the number in a button's name is the skill's id, while on the battle's
        // panel it is the slot. Skill 1 ends up in slot 1, so here the two happen to agree.
        const string grid = "SkillsScreen/Panel/Frame/Grid/Viewport/Content";
        const string popup = "SkillPopup/Panel/Window";
        // Many steps pair a waitfor with a fixed wait, because an element can be found while a
        // screen is still fading over it; the first 2 s let the loading screen clear. The ascend
        // panel opens on top of the skill popup, so it has to be closed first.
        File.WriteAllText(script, string.Join('\n',
            "waitfor MainMenu/Panel/TabBar/CardsButton 30", "wait 2", "click MainMenu/Panel/TabBar/CardsButton",
            "waitfor GeneralCardsScreen/Panel/Tabs/SkillsTab 5", "wait 0.5", "click GeneralCardsScreen/Panel/Tabs/SkillsTab",
            "waitfor SkillsScreen/Panel/Frame/X10Button 5", "wait 0.5", $"screenshot {Shot("screen")}",
            "click SkillsScreen/Panel/Frame/X10Button", "waitfor SkillAppearanceScreen/Panel/ExitButton 10", "wait 5.5", $"screenshot {Shot("reveal")}",
            "click SkillAppearanceScreen/Panel/ExitButton", "wait 1", $"screenshot {Shot("grid")}",
            $"click {grid}/Skill1", $"waitfor {popup}/UpgradeContainer/UpgradeButton 5", "wait 0.6", $"click {popup}/UpgradeContainer/UpgradeButton",
            "wait 0.3", $"click {popup}/EquipContainer/EquipButton", "wait 0.3", $"screenshot {Shot("equipped")}", $"click {popup}/CloseButton", "wait 0.8",
            $"click {grid}/Skill2", $"waitfor {popup}/AscendContainer/AscendButton 5", "wait 0.6", $"click {popup}/AscendContainer/AscendButton",
            $"waitfor {popup}/AscendPanel/Window/AscendButton 5", "wait 0.6", $"click {popup}/AscendPanel/Window/AscendButton", "wait 0.5",
            $"screenshot {Shot("ascended")}", $"click {popup}/AscendPanel/Window/CloseButton", "wait 0.6", $"click {popup}/CloseButton", "wait 0.8",
            "click MainMenu/Panel/TabBar/BattleButton", "waitfor StartBattleScreen/Panel/StartBattleButton 5", "wait 0.5",
            "click StartBattleScreen/Panel/StartBattleButton", "waitfor GameplayUI/SkillPanel/Skill1 5", "wait 1", $"screenshot {Shot("battle")}", "quit"));

        var result = GameProcess.Run(Timeout, "--data-dir", data, "--script", script, "--log", log);

        Assert.True(result.ExitCode == 0, result.StdErr);
        var text = File.ReadAllText(log);
        Assert.Contains("Skill X10 successfully bought", text);
        // The save lists both skills as unequipped with slot -1, so this line depends on the Equip
        // tap having worked.
        Assert.Contains("EQUIP SLOT: 1, WITH SKILL ID: 1", text);
        Assert.Contains("SKILL ASCENDED 2", text);
        var saved = File.ReadAllText(Path.Combine(data, "game_saves", "userAccountState.json"));
        // The save starts at 30 collected skills and the ten draws bring it to 40. The text is
        // matched exactly, so it relies on the save being written without spaces.
        Assert.Contains("\"SkillsCollectedCount\":40", saved);

        var screen = PngImage.Load(Shot("screen"));
        var reveal = PngImage.Load(Shot("reveal"));
        Assert.True(PngImage.DifferenceIn(screen, reveal, 0, 300, 540, 300) > 0.2, "the reveal did not cover the screen");
        // The freeze of slot 1 sits on the first skill button: blue ice on the button's face.
        var battle = PngImage.Load(Shot("battle"));
        // Indexed as x, then y. Blue must be strong and also well above red: (90, 170, 220) passes
        // since 220 > 150, while white fails since 255 is not above 315.
        var (r, g, b, _) = battle[305, 615];
        Assert.True(b > r + 60 && b > 150, $"slot 1's button is not the freeze icon: {r},{g},{b}");
    }
}
