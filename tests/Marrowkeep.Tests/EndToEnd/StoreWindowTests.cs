/*
 * Plays one shopping trip in the game as a separate process, driven by a script file, and judges
 * it only by what the process leaves behind. The script buys a gem bundle and then an offer,
 * taking screenshots on the way. After the process exits, the test reads its log, its saved
 * account state and the pixels of those screenshots, so nothing can be checked before the run has
 * ended.
 */
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The store bench over the running game in a real window: a gem bundle and a profit offer bought through the store's dialog.</summary>
public sealed class StoreWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [WindowFact]
    public void A_gem_bundle_and_a_profit_offer_bought_through_the_dialog_are_granted_saved_and_the_owned_offer_loses_its_price()
    {
        GameProcess.WindowAvailable();
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var log = Path.Combine(dir, "run.log");
        var script = Path.Combine(dir, "s.txt");
        // Steps run in this order. Both purchases use the same dialog path, so the wait for Bought
        // stands between them and the second dialog wait comes after the offer's own click. The
        // shop shot is taken before anything is bought, because it is the "before" picture for the
        // offer's price.
        File.WriteAllText(script, string.Join('\n',
            "waitfor StoreTest/Panel/OpenShopButton 90",
            "click StoreTest/Panel/OpenShopButton",
            "waitfor StoreTest/Panel/GemsBundle/BuyButton 10",
            $"screenshot {Shot("shop")}",
            "click StoreTest/Panel/GemsBundle/BuyButton",
            "waitfor StoreDialog/Card/Buy 10",
            $"screenshot {Shot("dialog")}",
            "click StoreDialog/Card/Buy",
            "waitfor StoreTest/Panel/GemsBundle/Bought 10",
            "click StoreTest/Panel/ProfitOffer/BuyButton",
            "waitfor StoreDialog/Card/Buy 10",
            "click StoreDialog/Card/Buy",
            "waitfor StoreTest/Panel/ProfitOffer/Owned 10",
            "wait 2",
            $"screenshot {Shot("owned")}",
            "quit"));

        var result = GameProcess.Run(Timeout, "--test-scene", "store", "--offline", "--data-dir", data, "--log", log, "--script", script);
        // The failure message is built even when the exit code is 0, so the log file has to exist
        // either way.
        Assert.True(result.ExitCode == 0, result.StdErr + "\n" + File.ReadLines(log).TakeLast(40).Aggregate("", (a, l) => a + l + "\n"));

        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("Purchase succeeded: gems_small", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Purchase succeeded: profit1", StringComparison.Ordinal));
        var purchases = JObject.Parse(File.ReadAllText(Path.Combine(data, "game_saves", "userAccountState.json")))["PurchaseDataState"]!;
        // Compares ids, counts and order: the bundle comes first because it was bought first. The
        // key's spelling has to match the one in the save file.
        Assert.Equal(new[] { ("gems_small", 1), ("profit1", 1) }, purchases["BoudhtIAPs"]!.Select(b => ((string)b["IAPId"]!, (int)b["Count"]!)));
        Assert.Empty(purchases["PendingIAPs"]!);
        Assert.Equal(2, purchases["GrantedTransactions"]!.Count());
        // Trimmed so that a line break at the end of the file can't keep the search below from
        // matching.
        var secret = File.ReadAllText(Path.Combine(data, "store", "install_secret")).Trim();
        Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));

        var shop = PngImage.Load(Shot("shop"));
        var dialog = PngImage.Load(Shot("dialog"));
        var owned = PngImage.Load(Shot("owned"));
        // The offer's orange price button sits at the right of its tile until the offer is owned.
        Assert.True(shop[424, 580] is { R: > 200, G: > 110, B: < 90 }, $"offer price: {shop[424, 580]}");
        // Same pixel and thresholds as the check on the shop shot, negated: a layout change has to
        // move both together.
        Assert.False(owned[424, 580] is { R: > 200, G: > 110, B: < 90 }, $"owned offer: {owned[424, 580]}");
        // The dialog's green Buy button.
        Assert.True(dialog[270, 584] is { G: > 130, R: < 110, B: < 110 }, $"dialog: {dialog[270, 584]}");
    }
}
