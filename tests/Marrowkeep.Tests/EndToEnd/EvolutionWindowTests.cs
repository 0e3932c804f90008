using System.Globalization;
using System.Text.Json.Nodes;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// Evolution and travel in the real window, through the menu's Upgrades tab: a first victory, then the evolution
/// with its 3 s scroll along the timeline; and a travel from a timeline whose battles are all won, under its
/// cut-scene. Screenshots are kept in <see cref="ShotFolder"/>.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class EvolutionWindowTests
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-evolution");
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private const string EvolveButton = "EvolveScreen/Panel/Body/EvolveButton";
    private const string ExitButton = "TimelineInfoScreen/Panel/ExitButton";

    private static string Shot(string name) => Path.Combine(ShotFolder, name + ".png");

    private static (string Dir, string Data, string Save) Prepare(Action<UserAccountState> position)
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

    private static JsonNode Position(string save) => JsonNode.Parse(File.ReadAllText(save))!["TimelineState"]!;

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
        var log = GameProcess.RunScript(Timeout, dir, data, "evolve", [
            "wait 5", "click StartBattleScreen/Panel/StartBattleButton", "wait 2", .. buys,
            "waitfor BattleResultPopup/Layer/Window/ContinueButton 120", "wait 1", "click BattleResultPopup/Layer/Window/ContinueButton",
            "waitfor MainMenu/Panel/TabBar/UpgradesButton 30", "wait 3", $"screenshot {Shot("menu-before")}",
            "click MainMenu/Panel/TabBar/UpgradesButton", $"waitfor {EvolveButton} 10", "wait 0.5", $"screenshot {Shot("hub")}",
            $"click {EvolveButton}", $"click {EvolveButton}", "wait 2.6", $"screenshot {Shot("strip")}",
            $"waitfor {ExitButton} 10", "wait 2.5", $"click {ExitButton}", "wait 1",
            "click MainMenu/Panel/TabBar/BattleButton", "wait 2", $"screenshot {Shot("next-age")}", "quit"]);

        Assert.Contains("BATTLE MODE RETURN TO MENU after Victory", log);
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

    [WindowFact]
    public void With_every_battle_of_the_timeline_won_one_travel_leads_through_the_cut_scene_to_the_first_age_of_the_next()
    {
        var (dir, data, save) = Prepare(s =>
        {
            s.BattleStatistics.BattlesCompleted = 30;
            s.TimelineState.AgeId = 5;
            s.TimelineState.MaxBattle = 5;
            s.TimelineState.Level = 5;
            s.TimelineState.AllBattlesWon = true;
        });
        const string travel = "TravelScreen/Panel/Body/TravelButton";
        var log = GameProcess.RunScript(Timeout, dir, data, "travel", [
            "wait 5", "click MainMenu/Panel/TabBar/UpgradesButton", $"waitfor {travel} 10", "wait 0.5", $"screenshot {Shot("travel")}",
            $"click {travel}", $"click {travel}", "waitfor TravelAnimationScreen/Stage/Portal 5", "wait 1.2", $"screenshot {Shot("cut-scene")}",
            $"waitfor {ExitButton} 10", "wait 3.5", $"screenshot {Shot("first-age")}", $"click {ExitButton}", "wait 1",
            "click MainMenu/Panel/TabBar/BattleButton", "wait 2", $"screenshot {Shot("new-timeline")}", "quit"]);

        var position = Position(save);
        Assert.Equal(1, position["TimelineId"]!.GetValue<int>());
        Assert.Equal(0, position["AgeId"]!.GetValue<int>());
        Assert.False(position["AllBattlesWon"]!.GetValue<bool>());
        Assert.Contains("TRAVEL SCREEN DISPOSED", log);
        var cut = PngImage.Load(Shot("cut-scene"));
        var first = PngImage.Load(Shot("first-age"));
        Assert.True(PngImage.DifferenceIn(PngImage.Load(Shot("travel")), cut, 0, 0, 540, 960) > 0.3, "the cut-scene never covered the screen");
        Assert.True(PngImage.DifferenceIn(cut, first, 0, 0, 540, 960) > 0.3, "the cut-scene never gave way to the timeline");
    }
}
