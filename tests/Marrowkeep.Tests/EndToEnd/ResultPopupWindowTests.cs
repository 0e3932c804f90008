using System.Text.Json.Nodes;
using _Game.Gameplay._BattleSystems;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// The way from the Battle tab into a battle and back through the result popup, as a person plays it in the real
/// window: a victory, the coins doubled through a rewarded ad, and the menu's counter with the doubled coins.
/// </summary>
public sealed class ResultPopupWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(420);
    private static readonly string UnitBuilder = $"{BattleHudLayout.GameplayUIName}/{BattleHudLayout.UnitBuilderName}";
    private const string Popup = "BattleResultPopup/Layer/Window";
    private const string StartButton = "StartBattleScreen/Panel/StartBattleButton";

    // Each buy waits until the food suffices (two heavies and a light take about 30 s of the battle); the base falls
    // some 25 s after the third, before the food for a fourth heavy, whose button would be gone by then.
    private const int Buys = 3;

    [WindowFact]
    public void A_won_battle_shows_its_coins_and_the_rewarded_ad_doubles_them_into_the_menu()
    {
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var save = Path.Combine(data, "game_saves", "userAccountState.json");

        // A first run writes the new player's save; the player then has two battles behind them (doubling opens)
        // and every unit type of the first age, food production upgraded so that a loaded machine still wins, and the
        // local ad network answers at once with a 2 s ad.
        Run(dir, data, "first", [$"waitfor {StartButton} 30", "quit"]);
        var state = JsonNode.Parse(File.ReadAllText(save))!;
        state["BattleStatistics"]!["BattlesCompleted"] = 2;
        state["TimelineState"]!["OpenUnits"] = new JsonArray(0, 1, 2);
        state["TimelineState"]!["Upgrades"] = JsonNode.Parse("[{\"Type\":0,\"Level\":10},{\"Type\":1,\"Level\":5}]");
        var coinsBefore = Coins(state);
        File.WriteAllText(save, state.ToJsonString());
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"local_ads.fill_rate\":1,\"local_ads.load_latency_seconds\":0,\"local_ads.show_seconds\":2}");
        // The victory opens the second battle, where the rate-the-game prompt would cover the menu.
        GameProcess.AnswerRatePrompt(data);

        var buys = Enumerable.Range(0, Buys).SelectMany(i => (string[])
            [.. GameProcess.Tap($"{UnitBuilder}/{(i % 3 == 2 ? "LightButton" : "HeavyButton")}"), "wait 1.5"]);
        var log = Run(dir, data, "battle", [
            .. GameProcess.Tap("MainMenu/Panel/TabBar/BattleButton"), "wait 0.5", $"screenshot {Shot("battle-tab")}",
            .. GameProcess.Tap(StartButton), "wait 1.5", $"screenshot {Shot("battle")}",
            .. buys,
            $"waitfor {Popup}/DoubleCoinsButton 400", "wait 1", $"screenshot {Shot("result")}",
            $"click {Popup}/DoubleCoinsButton", "wait 0.5", $"screenshot {Shot("ad")}",
            .. GameProcess.Tap("AdOverlay/Card/Close", 10),
            $"waitfor {StartButton} 30", "wait 1", $"screenshot {Shot("menu-after")}", "quit"]);

        Assert.Contains("BATTLE MODE RETURN TO MENU after Victory", log);
        Assert.Contains("Rewarded ad received reward", log);
        Assert.Contains("MAIN MENU SHOWN", log);
        // The battle's coins doubled, and the doubled amount is what the menu's wallet gained.
        var doubled = System.Text.RegularExpressions.Regex.Match(log, @"RESULT COINS DOUBLED ([\d.]+) -> ([\d.]+)");
        Assert.True(doubled.Success, "the coins were never doubled");
        var won = double.Parse(doubled.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(won > 0);
        Assert.Equal(2 * won, double.Parse(doubled.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal(2 * won, Coins(JsonNode.Parse(File.ReadAllText(save))!) - coinsBefore, 3);

        var tab = PngImage.Load(Shot("battle-tab"));
        var result = PngImage.Load(Shot("result"));
        var ad = PngImage.Load(Shot("ad"));
        var menu = PngImage.Load(Shot("menu-after"));
        Assert.True(PngImage.DifferenceIn(tab, result, 0, 0, 540, 960) > 0.2, "the result popup never showed");
        Assert.True(PngImage.DifferenceIn(result, ad, 0, 0, 540, 960) > 0.2, "the ad never covered the popup");
        // Back on the Battle tab: the tab bar is as it was before the battle.
        Assert.True(PngImage.DifferenceIn(tab, menu, 220, 850, 320, 110) < 0.05, "the menu did not come back");
    }

    private static double Coins(JsonNode state) => state["Currencies"]!["Cells"]!.AsArray()
        .Where(c => c!["Type"]?.GetValue<int>() == 0).Sum(c => c!["Amount"]!.GetValue<double>());

    private static string Run(string dir, string data, string name, string[] lines) =>
        GameProcess.RunScript(Timeout, dir, data, name, lines, GameProcess.Fast);
}
