using System.Globalization;
using System.Text.Json.Nodes;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Evolution in the real window, through the menu's Upgrades tab: a first victory, then the evolution with its 3 s
/// scroll along the timeline, timed in real time and so run alone. Screenshots are kept in <see cref="ShotFolder"/>.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class EvolutionWindowTests
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-evolution");
    internal static readonly TimeSpan Timeout = TimeSpan.FromSeconds(420);
    private const string EvolveButton = "EvolveScreen/Panel/Body/EvolveButton";
    internal const string ExitButton = "TimelineInfoScreen/Panel/ExitButton";

    internal static string Shot(string name) => Path.Combine(ShotFolder, name + ".png");

    internal static (string Dir, string Data, string Save) Prepare(Action<UserAccountState> position)
    {
        Directory.CreateDirectory(ShotFolder);
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        var state = TestRecords.NewPlayer(id: 31);
        position(state);
        Directory.CreateDirectory(Path.Combine(data, "game_saves"));
        var save = Path.Combine(data, "game_saves", "userAccountState.json");
        File.WriteAllText(save, SaveJson.Serialize(state));
        // A victory that opens a battle the rate-the-game prompt waits at would cover the menu with it.
        GameProcess.AnswerRatePrompt(data);
        return (dir, data, save);
    }

    internal static JsonNode Position(string save) => JsonNode.Parse(File.ReadAllText(save))!["TimelineState"]!;

    private static DateTime At(string log, string marker)
    {
        var line = log.Split('\n').First(l => l.Contains(marker, StringComparison.Ordinal));
        return DateTime.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
    }

    [WindowFact]
    public void A_first_victory_makes_the_evolution_free_and_the_strip_scrolls_for_3_s_before_the_age_moves()
    {
        // A new player at the very start of the road, with two lost battles behind him: the Evolution tab opens with
        // the next battle, which he wins with light units.
        var (dir, data, save) = Prepare(s => s.BattleStatistics.BattlesCompleted = 2);
        var buys = Enumerable.Range(0, 14).SelectMany(_ => new[] { "click GameplayUI/UnitBuilder/LightButton", "wait 1.5" });
        // The battle is not about real time: it plays fast, and its victory is in the save when the run quits.
        var battle = GameProcess.RunScript(Timeout, dir, data, "win", [
            .. GameProcess.Tap("StartBattleScreen/Panel/StartBattleButton"), "wait 2", .. buys,
            "waitfor BattleResultPopup/Layer/Window/ContinueButton 400", "wait 1", "click BattleResultPopup/Layer/Window/ContinueButton",
            "waitfor MainMenu/Panel/TabBar/UpgradesButton 30", "wait 1", "quit"], GameProcess.Fast);
        // The evolution's delay and scroll are: this run goes at real speed.
        var log = GameProcess.RunScript(Timeout, dir, data, "evolve", [
            "waitfor MainMenu/Panel/TabBar/UpgradesButton 30", "wait 0.5", $"screenshot {Shot("menu-before")}",
            "click MainMenu/Panel/TabBar/UpgradesButton", $"waitfor {EvolveButton} 10", "wait 0.5", $"screenshot {Shot("hub")}",
            $"click {EvolveButton}", $"click {EvolveButton}", "wait 2.6", $"screenshot {Shot("strip")}",
            $"waitfor {ExitButton} 10", "wait 2.5", $"click {ExitButton}", "wait 1",
            "click MainMenu/Panel/TabBar/BattleButton", "wait 2", $"screenshot {Shot("next-age")}", "quit"]);

        Assert.Contains("BATTLE MODE RETURN TO MENU after Victory", battle);
        // The evolve tap starts the info screen's evolution: 1 s of delay and 3 s of scroll come before the move.
        var moved = At(log, "NEXT AGE LOADED") - At(log, "UI click " + EvolveButton);
        Assert.InRange(moved.TotalSeconds, 4.0, 9.0);
        Assert.Single(log.Split('\n'), l => l.Contains("NEXT AGE LOADED", StringComparison.Ordinal));
        var position = Position(save);
        Assert.Equal(1, position["AgeId"]!.GetValue<int>());
        var coins = JsonNode.Parse(File.ReadAllText(save))!["Currencies"]!["Cells"]!.AsArray().First(c => c!["Type"]!.GetValue<int>() == 0)!;
        Assert.Equal(0d, coins["Amount"]!.GetValue<double>());
        // The battle tab shows the next age: the player's base on the left is the new age's.
        Assert.True(PngImage.DifferenceIn(PngImage.Load(Shot("menu-before")), PngImage.Load(Shot("next-age")), 0, 350, 100, 150) > 0.2,
            "the player's base is still the first age's");
        Assert.True(PngImage.DifferenceIn(PngImage.Load(Shot("hub")), PngImage.Load(Shot("strip")), 0, 200, 540, 500) > 0.2,
            "the timeline strip never covered the hub");
    }
}

/// <summary>
/// A travel from a timeline whose battles are all won, through the Upgrades tab and under its cut-scene; played fast,
/// beside the other tests. Screenshots go to <see cref="EvolutionWindowTests.ShotFolder"/>.
/// </summary>
public sealed class TravelWindowTests
{
    [WindowFact]
    public void With_every_battle_of_the_timeline_won_one_travel_leads_through_the_cut_scene_to_the_first_age_of_the_next()
    {
        var (dir, data, save) = EvolutionWindowTests.Prepare(s =>
        {
            s.BattleStatistics.BattlesCompleted = 30;
            s.TimelineState.AgeId = 5;
            s.TimelineState.MaxBattle = 5;
            s.TimelineState.Level = 5;
            s.TimelineState.AllBattlesWon = true;
        });
        const string travel = "TravelScreen/Panel/Body/TravelButton";
        var log = GameProcess.RunScript(EvolutionWindowTests.Timeout, dir, data, "travel", [
            .. GameProcess.Tap("MainMenu/Panel/TabBar/UpgradesButton"), $"waitfor {travel} 10", "wait 0.5", $"screenshot {EvolutionWindowTests.Shot("travel")}",
            $"click {travel}", $"click {travel}", "waitfor TravelAnimationScreen/Stage/Portal 5", "wait 1.2", $"screenshot {EvolutionWindowTests.Shot("cut-scene")}",
            $"waitfor {EvolutionWindowTests.ExitButton} 10", "wait 3.5", $"screenshot {EvolutionWindowTests.Shot("first-age")}", $"click {EvolutionWindowTests.ExitButton}", "wait 1",
            "click MainMenu/Panel/TabBar/BattleButton", "wait 2", $"screenshot {EvolutionWindowTests.Shot("new-timeline")}", "quit"], GameProcess.Fast);

        var position = EvolutionWindowTests.Position(save);
        Assert.Equal(1, position["TimelineId"]!.GetValue<int>());
        Assert.Equal(0, position["AgeId"]!.GetValue<int>());
        Assert.False(position["AllBattlesWon"]!.GetValue<bool>());
        Assert.Contains("TRAVEL SCREEN DISPOSED", log);
        var cut = PngImage.Load(EvolutionWindowTests.Shot("cut-scene"));
        var first = PngImage.Load(EvolutionWindowTests.Shot("first-age"));
        Assert.True(PngImage.DifferenceIn(PngImage.Load(EvolutionWindowTests.Shot("travel")), cut, 0, 0, 540, 960) > 0.3, "the cut-scene never covered the screen");
        Assert.True(PngImage.DifferenceIn(cut, first, 0, 0, 540, 960) > 0.3, "the cut-scene never gave way to the timeline");
    }
}
