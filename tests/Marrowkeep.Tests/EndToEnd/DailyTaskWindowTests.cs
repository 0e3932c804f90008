using System.Globalization;
using System.Text.Json.Nodes;
using _Game.Gameplay._BattleSystems;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// The day's first daily task in the real window: a battle finishes it, the claim pays its gems and the next task
/// shows, the victory opens battle 2 and the rate prompt asks; its rate button shows the store's review card.
/// </summary>
public sealed class DailyTaskWindowTests
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-daily");

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(420);
    private static readonly string UnitBuilder = $"{BattleHudLayout.GameplayUIName}/{BattleHudLayout.UnitBuilderName}";
    private static readonly string Claim = $"{BattleHudLayout.BattleHudName}/{BattleHudLayout.DailyTaskName}/{BattleHudLayout.ClaimButtonName}";
    private const string StartButton = "StartBattleScreen/Panel/StartBattleButton";
    private const string Popup = "BattleResultPopup/Layer/Window";
    private const string Rate = "RateGameWindow/Layer/Window/RateButton";

    [WindowFact]
    public void A_battle_finishes_the_first_task_the_claim_pays_and_the_victory_brings_the_rate_prompt()
    {
        Directory.CreateDirectory(ShotFolder);
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        static string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
        var save = Path.Combine(data, "game_saves", "userAccountState.json");

        GameProcess.RunScript(Timeout, dir, data, "first", [$"waitfor {StartButton} 30", "quit"], GameProcess.Fast);
        // Five battles behind (the daily tasks are open), every unit type and food production at level 10; the saved
        // task is "Defeat enemies" (id 6, target 10 + 20) three kills short, in a period that began just now.
        var state = JsonNode.Parse(File.ReadAllText(save))!;
        state["BattleStatistics"]!["BattlesCompleted"] = 5;
        state["TimelineState"]!["OpenUnits"] = new JsonArray(0, 1, 2);
        state["TimelineState"]!["Upgrades"] = JsonNode.Parse("[{\"Type\":0,\"Level\":10},{\"Type\":1,\"Level\":5}]");
        var daily = state["DailyTasksState"]!;
        daily["CurrentTaskIdx"] = 6;
        daily["ProgressOnTask"] = 27;
        daily["CompletedTasks"] = new JsonArray();
        daily["LastTimeGenerated"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        var gemsBefore = Gems(state);
        File.WriteAllText(save, state.ToJsonString());

        var buys = Enumerable.Range(0, 3).SelectMany(i => (string[])[.. GameProcess.Tap($"{UnitBuilder}/{(i % 3 == 2 ? "LightButton" : "HeavyButton")}"), "wait 1.5"]);
        var log = GameProcess.RunScript(Timeout, dir, data, "battle", [
            .. GameProcess.Tap("MainMenu/Panel/TabBar/BattleButton"), "wait 0.5",
            .. GameProcess.Tap(StartButton), "wait 1", $"screenshot {Shot("daily-running")}",
            .. buys,
            $"waitfor {Claim} 120", "wait 0.3", $"screenshot {Shot("daily-ready")}",
            $"click {Claim}", "wait 0.2", $"screenshot {Shot("daily-claimed")}", "wait 1", $"screenshot {Shot("daily-next")}",
            // The popup scales in: a click before it rests can miss the button.
            $"waitfor {Popup}/ContinueButton 400", "wait 1", $"click {Popup}/ContinueButton",
            $"waitfor {Rate} 30", "wait 0.5", $"screenshot {Shot("rate-prompt")}",
            $"click {Rate}", "wait 0.3", $"screenshot {Shot("review-card")}",
            .. GameProcess.Tap("ReviewCard/Card/Star5", 10),
            $"waitfor {StartButton} 30", "wait 0.5", $"screenshot {Shot("menu-after")}", "quit"], GameProcess.Fast);

        Assert.Contains("DAILY TASK CLAIMED Daily 1/5: Defeat enemies for 10 Gems", log);
        Assert.Contains("Rate Game SetPPValue True", log);
        Assert.Contains("Review given: 5 stars.", log);
        var after = JsonNode.Parse(File.ReadAllText(save))!;
        Assert.Equal("[6]", after["DailyTasksState"]!["CompletedTasks"]!.ToJsonString());
        Assert.True(Gems(after) >= gemsBefore + 10, "the claim's gems did not reach the save");
        Assert.Contains("\"is_rate_game_clicked_save\": \"true\"", File.ReadAllText(Path.Combine(data, "settings.json")));
        var notifications = File.ReadAllText(Path.Combine(data, "notifications.json"));
        // Seen missing once under a loaded suite: the game's own lines about it say why, should it happen again.
        Assert.True(notifications.Contains("\"Id\": 123", StringComparison.Ordinal), "no daily task reminder is pending:\n" + notifications + "\n"
            + string.Join("\n", log.Split('\n').Where(l => l.Contains("otification", StringComparison.Ordinal) || l.Contains("DAILY", StringComparison.Ordinal))));
        Assert.Contains("\"Channel\": \"daily_task\"", notifications);

        var running = PngImage.Load(Shot("daily-running"));
        var ready = PngImage.Load(Shot("daily-ready"));
        var next = PngImage.Load(Shot("daily-next"));
        var prompt = PngImage.Load(Shot("rate-prompt"));
        // The widget (low on the left) changes from the task to the next one.
        Assert.True(PngImage.DifferenceIn(ready, next, 16, 540, 240, 136) > 0.05, "the widget did not change after the claim");
        Assert.True(PngImage.DifferenceIn(running, prompt, 0, 0, 540, 960) > 0.2, "the rate prompt never showed");
    }

    private static double Gems(JsonNode state) => state["Currencies"]!["Cells"]!.AsArray()
        .Where(c => c!["Type"]?.GetValue<int>() == 1).Sum(c => c!["Amount"]!.GetValue<double>());
}
