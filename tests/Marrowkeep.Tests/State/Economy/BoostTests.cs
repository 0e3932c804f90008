/*
 * Tests boosts from the values kept per source and type up to their reporting and display. A write
 * to a source changes that source's value and the Total product, and the models announce both. Two
 * calculators feed the container, one from owned cards and one from bought shop offers; they are
 * started through the initializer and then follow changes until disposed. The tracker and the row
 * presenters sit at the other end and react to Total values. xUnit builds a new class instance for
 * each test case, so instance fields such as recorded saves and the current time start fresh.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Utils;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.State.Economy;

public sealed class BoostContainerTests
{
    // writes as "Source Type value" separated by ";" | the Total value of AllUnitHealth afterwards
    [Theory]
    [InlineData("", 1f)]
    [InlineData("Cards AllUnitHealth 1.2", 1.2f)]
    [InlineData("Cards AllUnitHealth 1.2;Shop AllUnitHealth 1.5", 1.8f)]
    [InlineData("Cards AllUnitHealth 1.2;Shop AllUnitHealth 1.5;Skills AllUnitHealth 2", 3.6f)]
    [InlineData("Cards AllUnitHealth 1.2;Cards AllUnitHealth 3", 3f)]
    [InlineData("Cards AllUnitDamage 4", 1f)]
    [InlineData("Total AllUnitHealth 5", 1f)]
    [InlineData("Cards AllUnitHealth 2;Total AllUnitHealth 5", 2f)]
    [InlineData("None AllUnitHealth 5", 1f)]
    public void Total_is_the_product_of_the_other_sources(string writes, float expectedTotal)
    {
        // A write replaces the source's earlier value, so Cards 1.2 then 3 ends at 3, not 3.6.
        // Writes to Total or None are ignored: Cards 2 followed by Total 5 still gives 2.
        var boosts = new BoostContainer();
        foreach (var write in writes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = write.Split(' ');
            boosts.ChangeBoost(Enum.Parse<BoostSource>(p[0]), Enum.Parse<BoostType>(p[1]), float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expectedTotal, boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitHealth), 5);
    }

    [Fact]
    public void Every_value_starts_at_one_and_absent_keys_answer_one_or_nothing()
    {
        var boosts = new BoostContainer();

        foreach (var source in new[] { BoostSource.Total, BoostSource.Cards, BoostSource.Shop, BoostSource.Skills })
        {
            var models = boosts.GetBoostModels(source)!;
            // The order is checked as well as the content, since Assert.Equal compares sequences
            // element by element; adding a boost type to the container or reordering its models
            // breaks this assertion.
            Assert.Equal(new[] { BoostType.AllUnitDamage, BoostType.AllUnitHealth, BoostType.FoodProduction, BoostType.BaseHealth, BoostType.CoinsGained },
                models.Select(m => m.Type));
            Assert.All(models, m => Assert.Equal(1f, m.Value));
            Assert.All(models, m => Assert.Equal(source, m.Source));
        }
        // The lookups differ on a missing key: a value query answers 1, which leaves a product
        // unchanged, while a model query answers null, so callers of the model lookups must check.
        Assert.Equal(1f, boosts.GetBoostValue(BoostSource.None, BoostType.AllUnitDamage));
        Assert.Equal(1f, boosts.GetBoostValue(BoostSource.Cards, BoostType.None));
        Assert.Null(boosts.GetBoostModels(BoostSource.None));
        Assert.Null(boosts.GetBoostModel(BoostSource.Cards, BoostType.None));
        Assert.Null(boosts.GetBoostModel(BoostSource.None, BoostType.CoinsGained));
    }

    [Fact]
    public void A_source_write_raises_the_source_events_then_the_total_events_of_that_type_only()
    {
        var boosts = new BoostContainer();
        var log = new List<string>();
        foreach (var source in new[] { BoostSource.Total, BoostSource.Cards })
            foreach (var model in boosts.GetBoostModels(source)!)
            {
                var m = model;
                m.Changed += () => log.Add($"{m.Source} {m.Type} changed");
                m.DetailedChanged += (t, v) => log.Add($"{m.Source} {t} {v}");
            }

        boosts.ChangeBoost(BoostSource.Cards, BoostType.FoodProduction, 2f);
        boosts.ChangeBoost(BoostSource.Cards, BoostType.FoodProduction, 2f); // unchanged value still announces
        // Neither this write nor the next may add a line to the log: type None has no model, and
        // Total cannot be written directly.
        boosts.ChangeBoost(BoostSource.Cards, BoostType.None, 5f);
        boosts.ChangeBoost(BoostSource.Total, BoostType.FoodProduction, 5f);

        var once = new[] { "Cards FoodProduction changed", "Cards FoodProduction 2", "Total FoodProduction changed", "Total FoodProduction 2" };
        // The first two writes each give four lines, Changed before DetailedChanged and the source
        // before Total. Total is 2 because the other sources are still 1.
        Assert.Equal(once.Concat(once), log);
    }
}

/// <summary>
/// The calculator multiplies the curve values of owned cards per boost type and writes the product
/// as the Cards source. Each test sets up the configuration first, then creates the calculator and
/// runs Init, which is when cards already owned are counted.
/// </summary>
public sealed class CardsBoostCalculatorTests
{
    private readonly BoostContainer _boosts = new();
    private readonly FakeGameInitializer _init = new();
    private readonly FakeCardsConfig _config = new();
    private readonly FakeOwnedCards _cards = new();
    private readonly RecordingLogger _logger = new();
    private readonly List<bool> _saves = new();

    private CardsBoostCalculator Create()
    {
        var calculator = new CardsBoostCalculator(_boosts, _init, _config, _cards, _logger);
        calculator.SaveGameRequested += _saves.Add;
        return calculator;
    }

    private float Cards(BoostType type) => _boosts.GetBoostValue(BoostSource.Cards, type);

    [Fact]
    public void A_card_curve_that_is_no_finite_number_at_the_card_s_level_is_left_out_with_a_warning()
    {
        // 1 + 0.1 × 2^200 overflows a float at level 200.
        _config.With(1, (BoostType.AllUnitDamage, EconomyFixtures.Doubling())).With(2, (BoostType.AllUnitDamage, EconomyFixtures.Constant(1.5f)));
        _cards.Add(1, level: 200);
        _cards.Add(2);
        using var calculator = Create();

        _init.Init();

        // Card 1's value is dropped, not clamped, so only card 2's 1.5 remains in the product; an
        // infinity would otherwise spread into Total.
        Assert.Equal(1.5f, Cards(BoostType.AllUnitDamage));
        Assert.Contains(_logger.Warnings, w => w == "Card 1 boost AllUnitDamage is not a finite number at level 200; it is left out.");
    }

    [Fact]
    public void Owned_cards_count_from_post_initialisation_and_multiply_per_stat()
    {
        _config.With(1, (BoostType.AllUnitDamage, EconomyFixtures.Constant(1.1f)))
            .With(2, (BoostType.AllUnitDamage, EconomyFixtures.Constant(1.2f)), (BoostType.CoinsGained, EconomyFixtures.Constant(1.5f)))
            .With(3, (BoostType.None, EconomyFixtures.Constant(9f)));
        _cards.Add(1);
        _cards.Add(2);
        _cards.Add(3);
        using var calculator = Create();

        Assert.Equal(1f, Cards(BoostType.AllUnitDamage));

        _init.Init();

        // 1.1 × 1.2 = 1.32. Card 3's boost of type None with value 9 enters no product, and the
        // count at start-up asks for no save.
        Assert.Equal(1.32f, Cards(BoostType.AllUnitDamage), 5);
        Assert.Equal(1.5f, Cards(BoostType.CoinsGained), 5);
        Assert.Equal(1.5f, _boosts.GetBoostValue(BoostSource.Total, BoostType.CoinsGained), 5);
        Assert.Equal(1f, Cards(BoostType.AllUnitHealth));
        Assert.Empty(_saves);
    }

    [Fact]
    public void A_level_up_replaces_only_that_cards_value_and_asks_for_an_immediate_save()
    {
        _config.With(1, (BoostType.AllUnitHealth, EconomyFixtures.Doubling())).With(2, (BoostType.AllUnitHealth, EconomyFixtures.Constant(1.5f)));
        var first = _cards.Add(1);
        _cards.Add(2);
        using var calculator = Create();
        _init.Init();
        Assert.Equal(1.2f * 1.5f, Cards(BoostType.AllUnitHealth), 4);

        first.LevelUp();
        first.LevelUp();

        // Two level-ups take card 1 from level 1 to 3, so its factor goes from 1.2 to 1.8 while
        // card 2 keeps 1.5: 1.8 × 1.5 = 2.7. Each level-up asks for its own save with false.
        Assert.Equal(1.8f * 1.5f, Cards(BoostType.AllUnitHealth), 4);
        Assert.Equal(new[] { false, false }, _saves);
    }

    [Fact]
    public void A_card_added_during_play_is_followed_once_also_for_its_copies()
    {
        _config.With(4, (BoostType.BaseHealth, EconomyFixtures.Doubling()));
        using var calculator = Create();
        _init.Init();

        var card = _cards.Add(4);
        _cards.Add(4); // a duplicate copy announces the same id again
        // The fake makes a second Card object with the same id, yet the factor counts once: 1.2,
        // not 1.2 × 1.2 = 1.44.
        Assert.Equal(1.2f, Cards(BoostType.BaseHealth), 5);

        card.LevelUp();

        Assert.Equal(1.4f, Cards(BoostType.BaseHealth), 5);
        Assert.Single(_saves); // one subscription per card id
    }

    [Fact]
    public void A_saved_card_without_configuration_is_skipped_with_a_warning()
    {
        _config.With(1, (BoostType.AllUnitDamage, EconomyFixtures.Constant(2f)));
        // The unknown card comes first, and the fake configuration throws for it, so card 1's
        // value of 2 shows that the calculator goes on after a failed lookup.
        _cards.Add(99);
        _cards.Add(1);
        using var calculator = Create();

        _init.Init();

        Assert.Equal(2f, Cards(BoostType.AllUnitDamage));
        Assert.Contains(_logger.Lines, l => l.Status == DebugStatus.Warning && l.Message.Contains("99"));
    }

    [Fact]
    public void Dispose_stops_following_cards_and_phases()
    {
        _config.With(1, (BoostType.AllUnitDamage, EconomyFixtures.Doubling()));
        var card = _cards.Add(1);
        var calculator = Create();
        _init.Init();

        calculator.Dispose();
        // With the calculator still attached this level-up would give 1.4 and a save; the value
        // must stay at 1.2.
        card.LevelUp();
        _cards.Add(1);

        Assert.Equal(1.2f, Cards(BoostType.AllUnitDamage), 5);
        Assert.Empty(_saves);
        Assert.Equal(0, _cards.Listeners);
        Assert.Equal(0, _init.Subscribers);
    }
}

/// <summary>
/// Each bought offer counts once however many purchases are stored, so a,a,a gives 2 and a,b gives
/// 2 × 3 = 6. Store ids without an offer are passed over, and so is a factor of 0, which would
/// otherwise turn the whole product into 0.
/// </summary>
public sealed class ProfitOfferBoostCalculatorTests
{
    // bought store ids (",") | Shop CoinsGained afterwards; offers: a ×2, b ×3, c ×0 (left out of its record)
    [Theory]
    [InlineData("", 1f)]
    [InlineData("a", 2f)]
    [InlineData("a,a,a", 2f)]
    [InlineData("a,b", 6f)]
    [InlineData("b,unknown", 3f)]
    [InlineData("c", 1f)]
    public void Coin_multiplier_is_the_product_of_bought_offers(string bought, float expected)
    {
        var (user, _) = EconomyFixtures.NewPlayer();
        foreach (var id in bought.Split(',', StringSplitOptions.RemoveEmptyEntries)) user.State.PurchaseDataState.AddPurchase(id);
        var shop = new FakeShopConfig();
        shop.Offers.AddRange(new[]
        {
            new ProfitOfferConfig { IAP_ID = "a", CoinBoostFactor = 2 },
            new ProfitOfferConfig { IAP_ID = "b", CoinBoostFactor = 3 },
            new ProfitOfferConfig { IAP_ID = "c", CoinBoostFactor = 0 },
        });
        var boosts = new BoostContainer();
        var init = new FakeGameInitializer();
        using var calculator = new ProfitOfferBoostCalculator(boosts, user, init, shop, new RecordingLogger());

        init.Init();

        Assert.Equal(expected, boosts.GetBoostValue(BoostSource.Shop, BoostType.CoinsGained));
        Assert.Equal(expected, boosts.GetBoostValue(BoostSource.Total, BoostType.CoinsGained));
    }

    [Fact]
    public void A_purchase_during_play_updates_the_multiplier_until_disposed()
    {
        var (user, _) = EconomyFixtures.NewPlayer();
        var shop = new FakeShopConfig();
        shop.Offers.Add(new ProfitOfferConfig { IAP_ID = "a", CoinBoostFactor = 2 });
        shop.Offers.Add(new ProfitOfferConfig { IAP_ID = "b", CoinBoostFactor = 5 });
        var boosts = new BoostContainer();
        var init = new FakeGameInitializer();
        var calculator = new ProfitOfferBoostCalculator(boosts, user, init, shop, new RecordingLogger());
        init.Init();

        user.PurchaseStateHandler.AddPurchase("a");
        Assert.Equal(2f, boosts.GetBoostValue(BoostSource.Shop, BoostType.CoinsGained));

        calculator.Dispose();
        // Offer b would raise the factor to 2 × 5 = 10 if the disposed calculator still listened.
        user.PurchaseStateHandler.AddPurchase("b");
        Assert.Equal(2f, boosts.GetBoostValue(BoostSource.Shop, BoostType.CoinsGained));
    }
}

public sealed class BoostsTrackerTests
{
    private static readonly DateTime Noon = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly BoostContainer _boosts = new();
    private readonly FakeAnalyticsSender _sender = new();
    private readonly FakeDifficulty _difficulty = new();
    private readonly UserContainer _user;
    private DateTime _now = Noon;

    public BoostsTrackerTests() => _user = EconomyFixtures.NewPlayer().Container;

    private BoostsTracker Create()
    {
        // The clock lambda reads _now at call time, so a test can move time after the tracker is
        // made.
        var tracker = new BoostsTracker(_sender, _boosts, _user, _difficulty, new FakeTimeProvider(() => _now));
        tracker.Initialize();
        return tracker;
    }

    // Cards AllUnitDamage values written in turn | user values sent
    [Theory]
    [InlineData("1.005", "AllUnitDamage=1.005")]
    [InlineData("1.005|1.01", "AllUnitDamage=1.005")]
    [InlineData("1.005|1.02", "AllUnitDamage=1.005|AllUnitDamage=1.02")]
    [InlineData("2|2|1.5", "AllUnitDamage=2|AllUnitDamage=1.5")]
    public void Total_changes_go_out_as_user_values_above_the_threshold(string writes, string expected)
    {
        // The first value is sent even though 1.005 is only 0.005 from the starting 1. After that
        // a step of 0.005 is held back, while a step of 0.015, or a fall from 2 to 1.5, is sent.
        using var tracker = Create();

        foreach (var value in writes.Split('|'))
            _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(expected.Split('|'), _sender.UserData.Select(d => $"{d.Key}={d.Value}"));
    }

    [Fact]
    public void Power_params_goes_out_once_per_utc_day_with_rounded_coefficients()
    {
        _user.State.TimelineState.TimelineId = 3;
        _difficulty.Value = 1.5f;
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 2f);
        _boosts.ChangeBoost(BoostSource.Shop, BoostType.AllUnitHealth, 1.25f);
        using var tracker = Create();

        tracker.OnMenuScreenOpened();
        _now = Noon.AddHours(11); // 23:00 the same day
        tracker.OnMenuScreenOpened();
        _now = Noon.AddHours(12.5); // 00:30 the next day: a whole day after the stored midnight
        tracker.OnMenuScreenOpened();

        Assert.Equal(2, _sender.Events.Count);
        var (name, parameters) = _sender.Events[0];
        Assert.Equal("power_params", name);
        Assert.Equal(new[] { "attack_coef", "hp_coef", "power_coef" }, parameters.Select(p => p.Key));
        // Each coefficient is divided by the difficulty 1.5 and rounded to three decimals: 2 / 1.5
        // = 1.333, 1.25 / 1.5 = 0.833, and the mean of both boosts, 1.625 / 1.5 = 1.083.
        Assert.Equal(new object[] { 1.333, 0.833, 1.083 }, parameters.Select(p => p.Value));
        // Timeline id 3 is asked for as number 4, since ids start at zero, and the opening at
        // 23:00 does not ask at all.
        Assert.Equal(new[] { 4, 4 }, _difficulty.Asked);
        // Only the date is stored. Keeping 12:00 would make 00:30 the next day just 12.5 hours
        // later, less than a whole day.
        Assert.Equal(Noon.AddDays(1).Date, _user.State.AnalyticsStateReadonly.BoostDifficultCoefficientLastSentDay);
    }

    [Fact]
    public void Opening_a_menu_screen_reaches_the_tracker_as_a_menu_screen_listener()
    {
        using var tracker = Create();
        // The variable has the interface type so that the call goes through OnScreenOpened, and
        // not through the direct OnMenuScreenOpened used in the other tests.
        _Game.UI.Global.IGameScreenListener<_Game.UI.Common.Scripts.IMenuScreen> listener = tracker;

        listener.OnScreenOpened(new MenuScreen());

        Assert.Equal("power_params", Assert.Single(_sender.Events).Item1);
    }

    private sealed class MenuScreen : _Game.UI.Common.Scripts.IMenuScreen
    {
        public bool IsReviewed => true;
        public bool NeedAttention => false;
    }

    [Fact]
    public void Dispose_stops_reporting()
    {
        var tracker = Create();
        tracker.Dispose();

        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 3f);
        tracker.OnMenuScreenOpened();

        Assert.Empty(_sender.UserData);
        Assert.Empty(_sender.Events);
    }
}

public sealed class BoostRowPresenterTests
{
    /// <summary>
    /// Serves both presenters, so the initial Name reveals whether a presenter wrote it: the quick
    /// one must leave it as it is.
    /// </summary>
    private sealed class Row : IBoostInfoItem, IQuickBoostInfoItem
    {
        public BoostType BoostType { get; init; }
        public string? Icon { get; set; }
        public string Name { get; set; } = "untouched";
        public string Value { get; set; } = "";
    }

    private sealed class Icons : IBoostIconSource
    {
        public string? ForBoostIcon(BoostType boostType) => "icon:" + boostType;
    }

    // row's own type | model type | icon | name
    [Theory]
    [InlineData(BoostType.None, BoostType.AllUnitDamage, "icon:AllUnitDamage", "All Unit Damage")]
    [InlineData(BoostType.CoinsGained, BoostType.FoodProduction, "icon:CoinsGained", "Food Production")]
    public void A_row_shows_icon_name_and_value_and_follows_its_model(BoostType rowType, BoostType modelType, string icon, string name)
    {
        var boosts = new BoostContainer();
        var model = boosts.GetBoostModel(BoostSource.Total, modelType)!;
        // A row whose own type is not None picks the icon by that type, whereas the name comes
        // from the model: a CoinsGained row on a FoodProduction model shows icon:CoinsGained
        // beside Food Production.
        var row = new Row { BoostType = rowType };
        var quick = new Row { BoostType = rowType };
        using var presenter = new BoostDataPresenter(model, row, new Icons());
        using var quickPresenter = new QuickBoostDataPresenter(model, quick, new Icons());
        presenter.Initialize();
        quickPresenter.Initialize();

        boosts.ChangeBoost(BoostSource.Cards, modelType, 1250f);

        Assert.Equal(icon, row.Icon);
        Assert.Equal(name, row.Name);
        Assert.Equal("<style=Golden>x" + 1250f.ToCompactFormat() + "</style>", row.Value);
        Assert.Equal(icon, quick.Icon);
        Assert.Equal("untouched", quick.Name);
        Assert.Equal("x" + 1250f.ToCompactFormat(), quick.Value);

        // Only the first presenter is disposed here, and its row must keep the old text. The using
        // declaration disposes it again at the end, so a second Dispose has to be harmless.
        presenter.Dispose();
        boosts.ChangeBoost(BoostSource.Cards, modelType, 3f);
        Assert.Equal("<style=Golden>x" + 1250f.ToCompactFormat() + "</style>", row.Value);
    }
}
