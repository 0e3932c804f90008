using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Analytics;

/// <summary>
/// A scripted play-through writes exactly the lines of the golden file: every call to the product-analytics service
/// with its kind, name and parameters in order with their kinds. To extend it, add a step below and the lines it
/// sends to the file, read from the event catalogue, never copied from a run.
/// </summary>
public sealed class ProductAnalyticsGoldenTests : IDisposable
{
    private static readonly string GoldenPath =
        Path.Combine(SourceTree.Root, "tests", "Marrowkeep.Tests", "Analytics", "Golden", "play-through.jsonl");

    private readonly ProductAnalyticsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_new_players_first_battles_age_move_card_bundle_daily_task_and_ad_send_the_catalogues_lines_in_order()
    {
        // a new player starts: the service starts and the configuration versions go out
        _rig.Start();
        // the builder step of the tutorial
        _rig.User.TutorialStateHandler.CompleteTutorialStep(1);
        // gems bought in the shop
        _rig.Bank.Add(new CurrencyData(CurrencyType.Gems, 1234.9f, ItemSource.Shop));
        // the first battle won, then the second and the third (index 2)
        _rig.WinBattle();
        _rig.WinBattle();
        _rig.WinBattle();
        // evolution to the second age
        _rig.User.TimelineStateHandler.OpenNewAge(true);
        // a bundle of card draws for 100 gems on the cards screen
        Assert.True(_rig.Buyer.Buy(new FakeCardsBundle(100f, ItemSource.CardsScreen)));
        // the daily task with index 3 done
        _rig.User.DailyTaskStateHandler.ChangeTaskIdx(3);
        _rig.User.DailyTaskStateHandler.AddCompleteDailyTask();
        // a rewarded ad for the doubled reward, watched to the end
        _rig.WatchRewardedAd(Placement.X2);

        var lines = _rig.Lines();
        if (Environment.GetEnvironmentVariable("MARROWKEEP_WRITE_GOLDEN") == "1") File.WriteAllLines(GoldenPath, lines);
        Assert.Equal(File.ReadAllLines(GoldenPath), lines);
    }
}
