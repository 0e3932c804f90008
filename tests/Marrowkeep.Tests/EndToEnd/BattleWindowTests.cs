using System.Text.Json.Nodes;
using _Game.Gameplay._BattleSystems;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// The battle as a person plays it, in the real window, driven only by scripts: the first shipped battle won with
/// Light units bought as food allows, then a later battle left through the pause question.
/// The runs play faster than real time: what is checked is the battle's course, not its timing.
/// </summary>
public sealed class BattleWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(420);
    private static readonly string LightButton = $"{BattleHudLayout.GameplayUIName}/{BattleHudLayout.UnitBuilderName}/LightButton";
    private static readonly string PauseButton = $"{BattleHudLayout.BattleHudName}/{BattleHudLayout.PauseButtonName}";
    private const string StartButton = "StartBattleScreen/Panel/StartBattleButton";

    [WindowFact]
    public void The_first_battle_is_won_with_bought_units_and_a_later_one_is_left_through_the_pause_question()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        string Shot(string name) => Path.Combine(dir, name + ".png");
        // The first victory opens the second battle, where the rate-the-game prompt would cover the menu.
        GameProcess.AnswerRatePrompt(data);

        // Run 1: start from the menu, buy a Light unit as soon as food allows, ten times (about a minute of the battle),
        // and watch the first battle won: the enemy base outlasts the first waves, so the ten Lights take a few more
        // minutes of game time to bring it down.
        var buys = Enumerable.Range(0, 10).SelectMany(i => i == 3
            ? (string[])[.. GameProcess.Tap(LightButton), $"screenshot {Shot("fight")}", "wait 1.5"]
            : [.. GameProcess.Tap(LightButton), "wait 1.5"]);
        var win = Run(dir, data, "win", [
            $"waitfor {StartButton} 30", $"screenshot {Shot("menu")}", $"click {StartButton}", "wait 1.5", $"screenshot {Shot("start")}",
            .. buys, $"waitfor {StartButton} 400", "wait 1", $"screenshot {Shot("after_win")}", "quit"]);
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
            .. GameProcess.Tap(StartButton), "wait 2", $"screenshot {Shot("battle")}",
            .. GameProcess.Tap(LightButton), "wait 2", .. GameProcess.Tap(PauseButton), "wait 1", $"screenshot {Shot("popup")}",
            .. GameProcess.Tap("AlertPopup/Panel/Window/OkButton"), $"waitfor {StartButton} 30", "wait 1", $"screenshot {Shot("after_leave")}", "quit"]);
        AssertInOrder(leave, "MANAGER PAUSE BATTLE True", "MANAGER STOP BATTLE", "MANAGER END BATTLE",
            "BATTLE MODE RETURN TO MENU after Defeat", "MANAGER PAUSE BATTLE False", "MAIN MENU SHOWN");
        var battle = PngImage.Load(Shot("battle"));
        Assert.True(PngImage.DifferenceIn(battle, PngImage.Load(Shot("popup")), 0, 0, 540, 960) > 0.2, "the pause question did not show");
        Assert.True(PngImage.DifferenceIn(menu, PngImage.Load(Shot("after_leave")), 220, 850, 320, 110) < 0.05, "leaving did not bring the menu back");
    }

    private static string Run(string dir, string data, string name, string[] lines) =>
        GameProcess.RunScript(Timeout, dir, data, name, lines, GameProcess.Fast);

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
