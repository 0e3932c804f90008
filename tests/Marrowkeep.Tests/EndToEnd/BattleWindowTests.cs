using System.Text.Json.Nodes;
using _Game.Gameplay._BattleSystems;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// The battle as a person plays it, in the real window, driven only by scripts: the first shipped battle won with
/// Light units bought as food allows, then a later battle left through the pause question.
/// Two whole game runs in a window load the machine: they run alone, after the parallel tests.
/// </summary>
[Collection(WindowLoadCollection.Name)]
public sealed class BattleWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    private static readonly string LightButton = $"{BattleHudLayout.GameplayUIName}/{BattleHudLayout.UnitBuilderName}/LightButton";
    private static readonly string PauseButton = $"{BattleHudLayout.BattleHudName}/{BattleHudLayout.PauseButtonName}";

    [WindowFact]
    public void The_first_battle_is_won_with_bought_units_and_a_later_one_is_left_through_the_pause_question()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        string Shot(string name) => Path.Combine(dir, name + ".png");

        // Run 1: start from the menu, buy a Light unit every 1.5 s while food allows, and watch the first battle won.
        var buys = Enumerable.Range(0, 8).SelectMany(i => i == 5
            ? new[] { $"click {LightButton}", $"screenshot {Shot("fight")}", "wait 1.5" }
            : new[] { $"click {LightButton}", "wait 1.5" });
        // Start-up takes about 3 s; a busy machine needs more before the menu takes a click.
        var win = Run(dir, data, "win", [
            "wait 6", $"screenshot {Shot("menu")}", "click StartBattleScreen/Panel/StartBattleButton", "wait 1.5", $"screenshot {Shot("start")}",
            .. buys, "wait 30", $"screenshot {Shot("after_win")}", "quit"]);
        Assert.Contains("UNIT SPAWNED Player Light Ally", win);
        Assert.Contains("BATTLE MODE RETURN TO MENU after Victory", win);
        AssertInOrder(win, "MANAGER START BATTLE", "MANAGER STOP BATTLE", "MANAGER END BATTLE", "MAIN MENU SHOWN");
        Assert.Matches(@"FRAME TIMES \d+ frames: median [\d.]+ ms, worst [\d.]+ ms", win);

        var menu = PngImage.Load(Shot("menu"));
        var fight = PngImage.Load(Shot("fight"));
        var afterWin = PngImage.Load(Shot("after_win"));
        Assert.True(PngImage.DifferenceIn(menu, fight, 0, 0, 540, 960) > 0.2, "the battle never replaced the menu");
        // After the victory the next battle is selected, with its own scenery and title, and a tab may have opened:
        // the Battle, Cards and Shop tabs of the bar are what stays the same.
        Assert.True(PngImage.DifferenceIn(menu, afterWin, 220, 850, 320, 110) < 0.05, "the menu did not come back after the victory");
        // The bottom UI (food bar and buy buttons) is drawn over the battlefield's lower part.
        Assert.True(PngImage.DifferenceIn(PngImage.Load(Shot("start")), menu, 0, 700, 540, 260) > 0.2, "no bottom UI in the battle");

        // Run 2: a player past the first age has the pause toggle and every unit type; OK leaves the battle.
        OpenPauseAndUnits(Path.Combine(data, "game_saves", "userAccountState.json"));
        var leave = Run(dir, data, "leave", [
            "wait 6", "click StartBattleScreen/Panel/StartBattleButton", "wait 2", $"screenshot {Shot("battle")}",
            $"click {LightButton}", "wait 2", $"click {PauseButton}", "wait 1", $"screenshot {Shot("popup")}",
            "click AlertPopup/Panel/Window/OkButton", "wait 7", $"screenshot {Shot("after_leave")}", "quit"]);
        AssertInOrder(leave, "MANAGER PAUSE BATTLE True", "MANAGER STOP BATTLE", "MANAGER END BATTLE",
            "BATTLE MODE RETURN TO MENU after Defeat", "MANAGER PAUSE BATTLE False", "MAIN MENU SHOWN");
        var battle = PngImage.Load(Shot("battle"));
        Assert.True(PngImage.DifferenceIn(battle, PngImage.Load(Shot("popup")), 0, 0, 540, 960) > 0.2, "the pause question did not show");
        Assert.True(PngImage.DifferenceIn(menu, PngImage.Load(Shot("after_leave")), 220, 850, 320, 110) < 0.05, "leaving did not bring the menu back");
    }

    private static string Run(string dir, string data, string name, string[] lines) =>
        GameProcess.RunScript(Timeout, dir, data, name, lines);

    private static void OpenPauseAndUnits(string save)
    {
        var state = JsonNode.Parse(File.ReadAllText(save))!;
        state["TimelineState"]!["AgeId"] = 1;
        state["TimelineState"]!["OpenUnits"] = new JsonArray(0, 1, 2);
        File.WriteAllText(save, state.ToJsonString());
    }

    private static void AssertInOrder(string log, params string[] lines)
    {
        var at = 0;
        foreach (var line in lines)
        {
            var found = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{line}' missing after position {at} of the log");
            at = found + line.Length;
        }
    }
}
