/*
 * Checks how upgrade levels become a value, a price and an initial amount. The constructor builds
 * a new player, economy records for ages 0 and 1, and a listener on each item model that writes
 * its type into _changes. A test then creates an UpgradeCalculator, fires _init.Init(), changes
 * the player state or announces through the fake navigator, and reads the models back with
 * Numbers. Clearing _changes after Init leaves just the recomputations caused by the step under
 * test.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Upgrades;
using _Game.Core.UserState;

using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.State.Economy;

public sealed class UpgradeTests
{
    private sealed class FakeEconomy : IUpgradeEconomySource
    {
        /// <summary>
        /// Held so that the age is looked up at each call; a change of AgeId in the player state
        /// therefore selects other records without touching this fake.
        /// </summary>
        private readonly IUserContainer _user;

        public FakeEconomy(IUserContainer user) => _user = user;

        /// <summary>Economy records by age id.</summary>
        public Dictionary<int, EconomyConfig> Ages { get; } = new();

        public UpgradeItemConfig? GetConfigForType(UpgradeItemType type)
        {
            // An age without a record gives null instead of an exception, which is how a test
            // presents an age that has no economy.
            if (!Ages.TryGetValue(_user.State.TimelineState.AgeId, out var economy)) return null;
            return type switch
            {
                UpgradeItemType.FoodProduction => economy.FoodProduction,
                UpgradeItemType.BaseHealth => economy.BaseHealth,
                _ => throw new ArgumentOutOfRangeException(nameof(type)),
            };
        }

        /// <summary>
        /// Base health starts from its own line's Value, while food starts from InitialFoodAmount:
        /// for age 0 that is 500 and 20. Unlike GetConfigForType, the indexer throws
        /// KeyNotFoundException when the age has no record.
        /// </summary>
        public float GetInitialAmountFor(UpgradeItemType modelType)
        {
            var economy = Ages[_user.State.TimelineState.AgeId];
            return modelType == UpgradeItemType.BaseHealth ? economy.BaseHealth!.Value : economy.InitialFoodAmount;
        }
    }

    /// <summary>
    /// B stays 0, so the expected prices in these tests follow price + A * e^(C * level) + D,
    /// rounded to a whole number.
    /// </summary>
    private static UpgradeItemConfig Line(float value, float step, float price, float a, float c, float d) =>
        new() { Value = value, ValueStep = step, Price = price, PriceExponential = new Exponential { A = a, B = 0f, C = c, D = d } };

    /// <summary>
    /// With A = 1 and C = Ln2 the curve term is 2^level. The theory rows spell the number out
    /// because attribute arguments must be compile-time constants.
    /// </summary>
    private static readonly float Ln2 = MathF.Log(2f);

    // value, step, price, curve A, C, D | level | value, price (halves round to even)
    [Theory]
    [InlineData(10f, 2.5f, 10.25f, 1f, 0.6931472f, 0f, 0, 10f, 11f)]
    [InlineData(10f, 2.5f, 10.25f, 1f, 0.6931472f, 0f, 1, 12.5f, 12f)]
    [InlineData(10f, 2.5f, 10.25f, 1f, 0.6931472f, 0f, 3, 17.5f, 18f)]
    [InlineData(10f, 2.5f, 10.25f, 1f, 0.6931472f, 0f, 5, 22.5f, 42f)]
    [InlineData(0.5f, 0.1f, 12f, 0f, 0f, 0.5f, 7, 1.2f, 12f)]
    [InlineData(0.5f, 0.1f, 13f, 0f, 0f, 0.5f, 0, 0.5f, 14f)]
    [InlineData(200f, 0f, 99.4f, 0f, 0f, 0f, 40, 200f, 99f)]
    public void Value_and_price_at_a_level(float value, float step, float price, float a, float c, float d, int level, float expectedValue, float expectedPrice)
    {
        // Row three: the value is 10 + 3 * 2.5 = 17.5 and the price 10.25 + 2^3 = 18.25, rounded
        // to 18. The 0.5 rows show the even rounding: 12.5 gives 12 and 13.5 gives 14. The 7 is
        // the initial amount, which must come back unchanged.
        var data = UpgradeCalculator.Compute(Line(value, step, price, a, c, d), level, 7f);

        Assert.Equal(expectedValue, data.Value, 4);
        Assert.Equal(expectedPrice, data.Price);
        Assert.Equal(7f, data.InitialValue);
    }

    private readonly UserContainer _user;
    private readonly FakeEconomy _economy;
    /// <summary>
    /// One fake fills two constructor parameters of the calculator, so its Listeners count covers
    /// the subscriptions made through both.
    /// </summary>
    private readonly FakeNavigators _navigator = new();
    private readonly FakeGameInitializer _init = new();
    private readonly UpgradeItemContainer _items = new();
    private readonly RecordingLogger _logger = new();
    private readonly List<string> _changes = new();

    public UpgradeTests()
    {
        _user = EconomyFixtures.NewPlayer().Container;
        _economy = new FakeEconomy(_user);
        _economy.Ages[0] = new EconomyConfig { InitialFoodAmount = 20, FoodProduction = Line(1f, 0.5f, 10f, 0f, 0f, 0f), BaseHealth = Line(500f, 50f, 30f, 1f, Ln2, 0f) };
        _economy.Ages[1] = new EconomyConfig { InitialFoodAmount = 40, FoodProduction = Line(3f, 1f, 100f, 0f, 0f, 0f), BaseHealth = Line(900f, 90f, 300f, 0f, 0f, 0f) };
        // Listening starts before a calculator exists, so the changes raised by the first
        // initialisation are recorded too.
        foreach (var item in _items.GetAllItems())
        {
            var type = item.Type;
            item.Changed += () => _changes.Add(type.ToString());
        }
    }

    private UpgradeCalculator Create() => new(_economy, _user, _init, _navigator, _navigator, _items, _logger);

    /// <summary>
    /// Single also asserts that the price list holds exactly one entry, even before the first
    /// computation, when its amount is 0.
    /// </summary>
    private (float Value, float Price, float Initial) Numbers(UpgradeItemType type)
    {
        var item = _items.GetItem(type);
        return (item.Value, item.Price.Single().Amount, item.InitialValue);
    }

    [Fact]
    public void Models_hold_zero_until_main_initialisation_then_the_saved_levels()
    {
        // The level is set directly in the saved state before Init. Level 2 then gives 500 + 2 *
        // 50 = 600 health at a price of 30 + 2^2 = 34, while the initial amount stays 500.
        _user.State.TimelineState.Upgrades.Find(u => u.Type == UpgradeItemType.BaseHealth)!.Level = 2;
        using var calculator = Create();
        Assert.Equal((0f, 0f, 0f), Numbers(UpgradeItemType.FoodProduction));

        _init.Init();

        Assert.Equal((1f, 10f, 20f), Numbers(UpgradeItemType.FoodProduction));
        Assert.Equal((600f, 34f, 500f), Numbers(UpgradeItemType.BaseHealth));
        Assert.Equal(new[] { "FoodProduction", "BaseHealth" }, _changes);
    }

    // Base health costs 30 + 2^level: the price is no number past level 127.
    [Theory]
    [InlineData(200, 6850f, 1.70e38f, 1.71e38f, "level 200 in the save is past its price curve; level 127 is used.")]
    [InlineData(-3, 500f, 31f, 31f, "level -3 in the save is below 0; level 0 is used.")]
    public void A_saved_level_the_price_curve_does_not_reach_uses_the_last_level_it_reaches_with_a_warning(int saved, float value, float lowPrice,
        float highPrice, string warning)
    {
        // For 200 the value is computed at level 127 as well: 500 + 127 * 50 = 6850. The price is
        // about 2^127, and 2^128 no longer fits a float. For -3, level 0 gives 500 and 30 + 2^0 =
        // 31.
        _user.State.TimelineState.Upgrades.Find(u => u.Type == UpgradeItemType.BaseHealth)!.Level = saved;
        using var calculator = Create();
        _init.Init();

        Assert.Equal(value, Numbers(UpgradeItemType.BaseHealth).Value);
        Assert.InRange(Numbers(UpgradeItemType.BaseHealth).Price, lowPrice, highPrice);
        Assert.Contains(_logger.Lines, l => l.Status == _Game.Core.Services.DebugStatus.Warning && l.Message == "Upgrade BaseHealth " + warning);
    }

    [Fact]
    public void A_level_up_recomputes_only_its_line()
    {
        using var calculator = Create();
        _init.Init();
        _changes.Clear();

        // Two single steps must raise two changes for food and none for base health. Food ends at
        // 1 + 2 * 0.5 = 2; its price stays 10 because its curve is flat.
        _user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);
        _user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);

        Assert.Equal(new[] { "FoodProduction", "FoodProduction" }, _changes);
        Assert.Equal((2f, 10f, 20f), Numbers(UpgradeItemType.FoodProduction));
        Assert.Equal((500f, 31f, 500f), Numbers(UpgradeItemType.BaseHealth));
    }

    [Fact]
    public void An_age_or_timeline_change_recomputes_every_line_at_level_zero_with_the_new_records()
    {
        using var calculator = Create();
        _init.Init();
        // Raises base health to level 1 first, so that 900 and 300 after the age change prove the
        // level went back to 0; a kept level would give 990.
        _user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.BaseHealth);
        _changes.Clear();

        _user.TimelineStateHandler.OpenNewAge(true);
        // The state change and the announcement together must cause one recomputation per line, so
        // the state has to be moved before the announcement for the new age's records to be used.
        _navigator.AnnounceAge();

        Assert.Equal(new[] { "FoodProduction", "BaseHealth" }, _changes);
        Assert.Equal((3f, 100f, 40f), Numbers(UpgradeItemType.FoodProduction));
        Assert.Equal((900f, 300f, 900f), Numbers(UpgradeItemType.BaseHealth));

        _user.TimelineStateHandler.OpenNewTimeline(true);
        _navigator.AnnounceTimeline();
        Assert.Equal((1f, 10f, 20f), Numbers(UpgradeItemType.FoodProduction));
    }

    [Fact]
    public void An_age_without_economy_keeps_the_last_numbers_and_warns()
    {
        using var calculator = Create();
        _init.Init();
        _changes.Clear();

        // Age 9 has no entry in Ages, so GetConfigForType returns null. The models must keep their
        // age 0 numbers and raise no change.
        _user.State.TimelineState.AgeId = 9;
        _navigator.AnnounceAge();

        Assert.Empty(_changes);
        Assert.Equal((1f, 10f, 20f), Numbers(UpgradeItemType.FoodProduction));
        Assert.Contains(_logger.Lines, l => l.Status == _Game.Core.Services.DebugStatus.Warning);
    }

    [Fact]
    public void Dispose_removes_every_subscription()
    {
        var calculator = Create();
        _init.Init();
        // Disposed by hand instead of with using, because the checks have to run after disposal.
        // The level-up and the announcement would each record a change if a subscription were
        // left.
        calculator.Dispose();
        _changes.Clear();

        _user.UpgradeStateHandler.UpgradeItem(UpgradeItemType.FoodProduction);
        _navigator.AnnounceAge();

        Assert.Empty(_changes);
        Assert.Equal(0, _navigator.Listeners);
        Assert.Equal(0, _init.Subscribers);
    }

    [Fact]
    public void Model_and_container_contract()
    {
        var item = _items.GetItem(UpgradeItemType.FoodProduction);
        Assert.Equal("Food production", item.Name);
        Assert.Equal("Upgrade item FoodProduction", item.Title);
        Assert.Equal("Base health", _items.GetItem(UpgradeItemType.BaseHealth).Name);
        Assert.Equal(new[] { UpgradeItemType.FoodProduction, UpgradeItemType.BaseHealth }, _items.GetAllItems().Select(i => i.Type));

        item.SetData(new UpgradeItemDynamicData(1f, 50f, 2f));
        var price = (List<CurrencyData>)item.Price;
        // Writes into the list that was handed out; the next read must still give 50 coins, which
        // shows that Price builds a new list per read.
        price[0] = new CurrencyData(CurrencyType.Gems, 1f);
        Assert.Equal(new CurrencyData(CurrencyType.Coins, 50f, ItemSource.None), item.Price.Single());
        Assert.NotSame(item.Price, item.Price);

        var nullItem = Assert.Throws<ArgumentNullException>(() => _items.AddOrUpdateItem(null!));
        Assert.Equal("item", nullItem.ParamName);
        // Compares just the start, since the runtime appends the parameter name to the message.
        Assert.StartsWith("Upgrade item cannot be null.", nullItem.Message);

        // Items are keyed by type, so a second model of the same type replaces the first and the
        // count stays 2.
        var replacement = new UpgradeItemModel(UpgradeItemType.FoodProduction, "Other");
        _items.AddOrUpdateItem(replacement);
        Assert.Same(replacement, _items.GetItem(UpgradeItemType.FoodProduction));
        Assert.Equal(2, _items.Count);

        Assert.True(_items.RemoveItem(UpgradeItemType.BaseHealth));
        Assert.False(_items.ContainsItem(UpgradeItemType.BaseHealth));
        _items.Clear();
        var missing = Assert.Throws<KeyNotFoundException>(() => _items.GetItem(UpgradeItemType.FoodProduction));
        Assert.Equal("Upgrade item with type FoodProduction not found.", missing.Message);
    }
}
