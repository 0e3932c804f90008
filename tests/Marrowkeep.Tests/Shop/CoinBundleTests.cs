/*
 * Checks how IGPService builds and sells coin bundles, which cost gems and grant coins by a linear
 * curve, A × food-production level + B, chosen by the player's age index. The private constructor
 * sets up a player, a shop of two bundles, a bank and the service, and then runs the initializer.
 * Most tests build a second fixture through it with their own curves and assert on that one, not
 * on the fields of the instance xUnit made. Bank movements go into one list of events, so a test
 * can check their order as well as their amounts.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services.IGPService;
using _Game.Core.UserState;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.State;
using FakeGameInitializer = Marrowkeep.Tests.Core.FakeGameInitializer;

namespace Marrowkeep.Tests.Shop;

public sealed class CoinBundleTests : IDisposable
{
    private readonly UserContainer _user;
    private readonly CurrencyBank _bank;
    private readonly Features _features = new();
    private readonly RecordingLogger _logger = new();
    private readonly IGPService _service;
    /// <summary>
    /// One entry for each change in the bank, such as "Gems -60 CoinsBundle". Both currencies share
    /// the list, which is what makes the order of spending and granting visible.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// xUnit creates the class through this public constructor. Tests that need another age,
    /// balance or curve call the private one and dispose the result themselves.
    /// </summary>
    public CoinBundleTests() : this(ageId: 2, gems: 100, new LinearFunction { A = 1000, B = 500 }, new LinearFunction { A = 2.5f, B = 0 }) { }

    /// <summary>
    /// The curves belong to bundle 2, one for each age index from 0. Bundle 1 is fixed at 2.5 ×
    /// level for six ages, so at level 0 it is worth nothing.
    /// </summary>
    private CoinBundleTests(int ageId, float gems, params LinearFunction[] curvesOfSecondBundle)
    {
        _user = ConfigFixtures.Player(ageId: ageId);
        var config = new GameConfig
        {
            ShopConfig = new ShopConfig
            {
                CoinsBundleConfigs =
                [
                    new CoinsBundleConfig { Id = 1, Price = 20, LinearFunctions = [.. Enumerable.Range(0, 6).Select(a => new LinearFunction { A = 2.5f, B = 0 })] },
                    new CoinsBundleConfig { Id = 2, Price = 60, LinearFunctions = [.. curvesOfSecondBundle] },
                ],
            },
        };
        _user.GameConfig = config;
        _bank = new CurrencyBank(_logger);
        _bank.Initialize([new CurrencyCell("c", CurrencyType.Coins, 0), new CurrencyCell("g", CurrencyType.Gems, gems)]);
        // The handlers are attached after Initialize, so they record only what a test does and not
        // the opening balances.
        foreach (var cell in _bank)
        {
            var type = cell.Type;
            cell.OnAmountSpentFrom += (amount, source) => _events.Add($"{type} -{amount} {source}");
            cell.OnAmountAddedFrom += (amount, source) => _events.Add($"{type} +{amount} {source}");
        }
        var initializer = new FakeGameInitializer();
        _service = new IGPService(_user, new ConfigRepository(_user, ConfigFixtures.Holder(config), _logger), _features, initializer, _logger, _bank);
        // Has to come before Init: the bundles are built there only if gems shopping is unlocked,
        // and setting this flag raises no event that would build them later.
        _features.Unlocked = true;
        initializer.Init();
    }

    public void Dispose() => _service.Dispose();

    /// <summary>
    /// Single throws when the bundle was left out or is listed twice, so a wrong list fails the
    /// test here.
    /// </summary>
    private float Coins(int bundleId) => _service.CoinsBundles.Single(b => b.Id == bundleId).Quantity.Amount;

    /// <summary>
    /// Bundle 2 at level 3 gives 1000 × 3 + 500 = 3500. Bundle 1 gives 2.5 at level 1, rounded to
    /// 2, and 7.5 at level 3, rounded to 8; rounding halves upwards would turn the first into 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3500f)]
    [InlineData(1, 1, 2f)]
    [InlineData(1, 3, 8f)]
    public void A_bundle_grants_the_curve_of_the_age_at_the_food_production_level_rounded_half_to_even(int bundleId, int level, float coins)
    {
        // Bundle 2: A 1000, B 500 at age index 2 (and 0 everywhere else); bundle 1: A 2.5, B 0 at every age.
        var curves = Enumerable.Range(0, 6).Select(a => a == 2 ? new LinearFunction { A = 1000, B = 500 } : new LinearFunction()).ToArray();
        using var test = new CoinBundleTests(2, 0f, curves);
        for (var i = 0; i < level; i++) test._user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);

        var bundle = test._service.CoinsBundles.Single(b => b.Id == bundleId);
        Assert.Equal(coins, bundle.Quantity.Amount);
        Assert.Equal((CurrencyType.Coins, ItemSource.None), (bundle.Quantity.Type, bundle.Quantity.Source));
        Assert.Equal("Coins bundle " + bundleId, bundle.Title);
    }

    [Fact]
    public void A_food_upgrade_rebuilds_the_bundles_and_a_base_health_upgrade_does_not()
    {
        // At level 0 bundle 1 is worth nothing and is left out, so index 0 is bundle 2 with 10 × 0
        // + 5 = 5 coins.
        using var test = new CoinBundleTests(0, 0f, new LinearFunction { A = 10, B = 5 });
        var first = test._service.CoinsBundles[0];

        test._user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.BaseHealth);
        Assert.Same(first, test._service.CoinsBundles[0]);

        test._user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);
        Assert.DoesNotContain(first, test._service.CoinsBundles);
        Assert.Equal(15f, test.Coins(2));
        // The rebuild makes new bundle objects and leaves the old ones alone: the new one holds
        // 15, while the one taken earlier still holds 5.
        Assert.Equal(5f, first.Quantity.Amount);
    }

    [Fact]
    public void A_bundle_with_no_coins_at_the_level_is_left_out_and_never_takes_gems()
    {
        // Bundle 1 gives 2.5 × level: nothing at food-production level 0; bundle 2 gives 60 − 10 × level.
        using var test = new CoinBundleTests(0, 100f, new LinearFunction { A = -10, B = 60 });
        Assert.Equal([2], test._service.CoinsBundles.Select(b => b.Id));
        Assert.Contains(test._logger.Warnings, w => w.StartsWith("Coins bundle 1 gives 0 coins at age index 0, food-production level 0; it is left out.", StringComparison.Ordinal));
        var bundle = test._service.CoinsBundles.Single();

        // At level 6 bundle 2 falls to 60 − 10 × 6 = 0 and drops out, while bundle 1 has risen to
        // 15 and comes in.
        for (var i = 0; i < 6; i++) test._user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);
        Assert.Equal([1], test._service.CoinsBundles.Select(b => b.Id));
        // A bundle taken before the curve ran dry is not sold once it holds nothing.
        bundle.Quantity = new CurrencyData(CurrencyType.Coins, 0f, ItemSource.None);
        test._service.StartPurchase(bundle);

        // The 100 gems would cover the price of 60, so it is the empty bundle and not the balance
        // that stops the sale.
        Assert.Empty(test._events);
        Assert.Equal(100d, test._bank.GetCell(CurrencyType.Gems).Amount);
    }

    [Fact]
    public void A_curve_list_shorter_than_the_age_index_uses_its_last_curve_with_a_warning()
    {
        // Age index 4 lies beyond the two curves at 0 and 1. At level 0 only B counts, so 40
        // proves that the last curve was used and not the first, which would give 7.
        using var test = new CoinBundleTests(4, 0f, new LinearFunction { A = 1, B = 7 }, new LinearFunction { A = 1, B = 40 });

        Assert.Equal(40f, test.Coins(2));
        Assert.Contains("Coins bundle 2 has 2 coin curves, none for age index 4; the last one is used.", test._logger.Warnings);
    }

    [Fact]
    public void Before_gems_shopping_opens_there_are_no_bundles_and_its_unlock_builds_them()
    {
        var user = ConfigFixtures.Player();
        user.GameConfig = new GameConfig { ShopConfig = new ShopConfig { CoinsBundleConfigs = [new CoinsBundleConfig { Id = 1, Price = 5, LinearFunctions = [new LinearFunction { A = 0, B = 9 }] }] } };
        var features = new Features();
        var initializer = new FakeGameInitializer();
        using var service = new IGPService(user, new ConfigRepository(user, ConfigFixtures.Holder(user.GameConfig), _logger), features, initializer, _logger, _bank);
        initializer.Init();
        // Asking for a rebuild directly doesn't get round the lock either.
        service.UpdateProducts();
        Assert.Empty(service.CoinsBundles);

        features.Unlocked = true;
        // The flag is already set here, yet the unlock of another feature builds nothing; the
        // service waits for the event of GemsShopping itself.
        features.Raise(Feature.Dugneons);
        Assert.Empty(service.CoinsBundles);
        features.Raise(Feature.GemsShopping);
        Assert.Equal(9f, Assert.Single(service.CoinsBundles).Quantity.Amount);
    }

    [Fact]
    public void Buying_with_exactly_the_price_spends_the_gems_before_the_coins_come_and_a_short_balance_changes_nothing()
    {
        using var test = new CoinBundleTests(0, 60f, new LinearFunction { A = 0, B = 450 });
        // Bundle 1 holds coins from food-production level 1 on.
        test._user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);

        test._service.StartPurchase(test._service.CoinsBundles.Single(b => b.Id == 2));
        // The first purchase took all 60 gems, so this one, at 20, must fail without any event.
        // Bundle 1 is looked up in the list, which works only because of the upgrade above.
        test._service.StartPurchase(test._service.CoinsBundles.Single(b => b.Id == 1));

        Assert.Equal(new[] { "Gems -60 CoinsBundle", "Coins +450 None" }, test._events);
        Assert.Equal(0d, test._bank.GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(450d, test._bank.GetCell(CurrencyType.Coins).Amount);
    }

    private sealed class Features : IFeatureUnlockSystem
    {
        public bool Unlocked { get; set; }
        public bool IsFeatureUnlocked(IFeature item) => IsFeatureUnlocked(item.Feature);
        /// <summary>
        /// Everything except GemsShopping counts as locked, whatever the flag says.
        /// </summary>
        public bool IsFeatureUnlocked(Feature feature) => feature == Feature.GemsShopping && Unlocked;
        public event Action<Feature>? FeatureUnlocked;
        /// <summary>
        /// Only announces the feature and leaves Unlocked as it is, so a test has to set the flag
        /// first.
        /// </summary>
        public void Raise(Feature feature) => FeatureUnlocked?.Invoke(feature);
    }
}
