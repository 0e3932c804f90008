/*
 * Checks two pieces of screen logic without a running game: buying against a currency bank, and
 * combining the flags of several screens. The first test puts two buyers over one shared bank and
 * logger, so an event that leaked from one buyer to the other would show in the second counter.
 * The second test feeds fake screens to the aggregator and reads the combined flags between
 * reports.
 */
using _Game.Core.Rewards;
using _Game.Core.UserState;
using _Game.UI._UpgradesScreen.Scripts;
using _Game.UI.Common.Scripts;
using Marrowkeep.Tests.State;
using ProductBuyer = _Game.UI._UpgradesScreen.Scripts.ProductBuyer;

namespace Marrowkeep.Tests.Progression;

public sealed class PrivateBuyerAndAggregatorTests
{
    private sealed record Product(string Title, IReadOnlyList<CurrencyData> Price) : IProduct;

    private sealed class Screen : IGameScreen
    {
        public bool IsReviewed { get; set; } = true;
        public bool NeedAttention { get; set; }
    }

    private static CurrencyBank Bank(float coins, float gems)
    {
        var bank = new CurrencyBank(new RecordingLogger());
        bank.Initialize(new[] { new CurrencyCell("c", CurrencyType.Coins, coins), new CurrencyCell("g", CurrencyType.Gems, gems) });
        return bank;
    }

    /// <summary>
    /// The price has two entries with coins first, so a shortage of gems is met only after coins
    /// that would suffice.
    /// </summary>
    private static Product Costing(float coins, float gems) => new("Thing", new[]
    {
        new CurrencyData(CurrencyType.Coins, coins, ItemSource.Upgrade),
        new CurrencyData(CurrencyType.Gems, gems, ItemSource.Upgrade),
    });

    [Fact]
    public void A_purchase_reaches_only_the_owner_of_the_buyer_and_a_short_price_spends_nothing()
    {
        var bank = Bank(100, 5);
        var logger = new RecordingLogger();
        var mine = new ProductBuyer(bank, logger);
        var theirs = new ProductBuyer(bank, logger);
        var heardByMine = 0;
        var heardByTheirs = 0;
        mine.ProductBought += _ => heardByMine++;
        theirs.ProductBought += _ => heardByTheirs++;

        // The gem price equals the balance, 5 of 5, and still passes; the coins go from 100 to 40.
        Assert.True(mine.Buy(Costing(60, 5)));
        Assert.Equal((1, 0), (heardByMine, heardByTheirs));
        Assert.Equal(40f, bank.GetCell(CurrencyType.Coins).Amount);

        // Coins suffice, gems do not: nothing at all is spent.
        Assert.False(mine.CanBuy(Costing(10, 1)));
        Assert.False(mine.Buy(Costing(10, 1)));
        Assert.Equal(40f, bank.GetCell(CurrencyType.Coins).Amount);
        Assert.Equal(1, heardByMine);
        // The parameter name is part of the check, so renaming Buy's argument breaks this line.
        Assert.Throws<ArgumentNullException>("product", () => { mine.Buy(null!); });
    }

    [Fact]
    public void The_aggregate_follows_each_child_from_its_last_report()
    {
        var aggregator = new ScreenStateAggregator();
        // Before any report the aggregate is neutral: reviewed, with nothing asking for attention.
        Assert.True(aggregator.IsReviewed);
        Assert.False(aggregator.NeedAttention);

        var upgrades = new Screen { NeedAttention = true, IsReviewed = false };
        var evolve = new Screen();
        Assert.True(aggregator.UpdateState(upgrades));
        // Evolve itself needs nothing, yet the result is true because the earlier report of
        // upgrades still counts.
        Assert.True(aggregator.UpdateState(evolve));
        Assert.False(aggregator.IsReviewed);

        // The flag changes on the child, but the aggregate waits for its next report.
        upgrades.NeedAttention = false;
        upgrades.IsReviewed = true;
        Assert.True(aggregator.NeedAttention);
        Assert.False(aggregator.UpdateState(upgrades));
        Assert.True(aggregator.IsReviewed);

        aggregator.Cleanup();
        Assert.False(aggregator.NeedAttention);
    }
}
