using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Tests.State;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// The Shop tab and the mini shop in the real window: an unaffordable upgrade opens the mini shop, then the Shop tab
/// pays a free gem pack and sells a coin bundle for gems. The screenshots stay in <c>$TMPDIR/marrowkeep-shop/</c>.
/// </summary>
public sealed class ShopWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const string Content = "Shop/Panel/Scroll/Viewport/Content";

    [WindowFact]
    public void The_mini_shop_opens_from_an_upgrade_a_free_pack_pays_its_gems_and_a_coin_bundle_sells_coins_for_gems()
    {
        GameProcess.WindowAvailable();
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        var shots = Path.Combine(Path.GetTempPath(), "marrowkeep-shop");
        Directory.CreateDirectory(shots);
        string Shot(string name) => Path.Combine(shots, name + ".png");
        // Past the sixth battle with the coin-buying step done: the Shop tab and the mini shop are open. 100 gems, no coins.
        var save = TestRecords.NewPlayer(id: 3333);
        save.BattleStatistics.BattlesCompleted = 12;
        save.TutorialState.CompletedSteps.Add(8);
        save.Currencies.Cells.Single(c => c.Type == CurrencyType.Gems).Change(100);
        Directory.CreateDirectory(Path.Combine(data, "game_saves"));
        File.WriteAllText(Path.Combine(data, "game_saves", "userAccountState.json"), SaveJson.Serialize(save));
        var log = Path.Combine(dir, "run.log");
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, string.Join('\n',
            "waitfor MainMenu/Panel/TabBar/UpgradesButton 90",
            // the loading screen fades out over the menu for 2 s
            "wait 2.5",
            "click MainMenu/Panel/TabBar/UpgradesButton",
            // the tab's hub opens on its Evolution tab while an evolution waits
            "waitfor UpgradeAndEvolutionScreen/Tabs/UpgradesTab 10",
            "click UpgradeAndEvolutionScreen/Tabs/UpgradesTab",
            // No coins: the price button is inactive (its tap opens the mini shop), so the wait is for its row.
            "waitfor UpgradesScreen/Panel/Items/FoodProduction 10",
            "click UpgradesScreen/Panel/Items/FoodProduction/BuyButton",
            "waitfor MiniShop/Panel/Window/Bundles/Tile1/BuyButton 10",
            "waitfor MiniShop/Layer 5",
            $"screenshot {Shot("minishop")}",
            "click MiniShop/Panel/Window/LaterButton",
            "wait 0.6",
            "click MainMenu/Panel/TabBar/ShopButton",
            // The special offers come first: the bundles' buttons sit under the tab bar until a tap scrolls to them.
            $"waitfor {Content}/Coins/Grid/Tile1 10",
            "wait 0.3",
            $"screenshot {Shot("shop")}",
            $"click {Content}/Gems/Grid/Tile6/BuyButton",
            $"waitfor {Content}/Gems/Grid/Tile6/Timer 10",
            "wait 0.3",
            $"screenshot {Shot("free-pack-claimed")}",
            $"click {Content}/Coins/Grid/Tile1/BuyButton",
            "wait 1.5",
            $"screenshot {Shot("coins-bought")}",
            "quit"));

        var result = GameProcess.Run(Timeout, "--offline", "--data-dir", data, "--log", log, "--script", script);
        Assert.True(result.ExitCode == 0, result.StdErr + "\n" + File.ReadLines(log).TakeLast(40).Aggregate("", (a, l) => a + l + "\n"));

        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("Mini shop lists 3 coin bundles.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("HEADER TITLE <style=Golden>Shop</style>", StringComparison.Ordinal));
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(data, "game_saves", "userAccountState.json")));
        var cells = saved["Currencies"]!["Cells"]!;
        double Cell(int type) => (double)cells.Single(c => (int)c["Type"]! == type)["Amount"]!;
        // 100 gems + 20 of the free pack − 20 for the first coin bundle; its 60 coins at food level 0 of the first age
        Assert.Equal(100d, Cell((int)CurrencyType.Gems));
        Assert.Equal(60d, Cell((int)CurrencyType.Coins));
        Assert.Equal(0, (int)saved["FreeGemsPackContainer"]!["FreeGemsPacks"]!["1"]!["FreeGemPackCount"]!);

        var mini = PngImage.Load(Shot("minishop"));
        var shop = PngImage.Load(Shot("shop"));
        Assert.Equal((540, 960), (shop.Width, shop.Height));
        // the mini shop's window covers the upgrades rows; the shop's dark backdrop fills the tab
        Assert.True(PngImage.DifferenceIn(mini, shop, 40, 300, 460, 300) > 0.05, "the mini shop looks like the shop");
    }
}
