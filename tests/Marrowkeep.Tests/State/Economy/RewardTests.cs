/*
 * Covers rewards and purchases, from item lookup to money in the bank. The item provider turns an
 * id into an item, the processing service passes it by kind to the bank, the card collector or the
 * dungeon key receiver, and the resolver joins stored rewards with their item and icon. The buyer
 * goes the other way and takes currency from the bank. Fakes record what reached them, and a
 * separate logger for the bank keeps its lines out of the ones checked. The last class checks that
 * the event router passes position changes on.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace Marrowkeep.Tests.State.Economy;

public sealed class ItemCatalogueTests
{
    // id | kind | icon key | currency or dungeon
    [Theory]
    [InlineData(829, "MoneyItemLocal", "Gem_0", "Gems")]
    [InlineData(841, "MoneyItemLocal", "Coin_0", "Coins")]
    [InlineData(842, "MoneyItemLocal", "SkillPotion_0", "SkillPotion")]
    [InlineData(937, "KeyItemLocal", "RatsRushKey", "ZombieRush")]
    [InlineData(935, "CardItemLocal", "CardsIcon", "")]
    [InlineData(0, "MoneyItemLocal", "Gem_0", "Gems")]
    [InlineData(-5, "MoneyItemLocal", "Gem_0", "Gems")]
    [InlineData(830, "MoneyItemLocal", "Gem_0", "Gems")]
    public void Lookups(int id, string kind, string iconKey, string detail)
    {
        using var provider = new ItemProvider();
        provider.Initialize();

        var item = provider.GetItem(id);

        Assert.Equal(kind, item.GetType().Name);
        Assert.Equal(iconKey, item.IconKey);
        // Ids 0, -5 and 830 are not in the catalogue and fall back to the gems item, whose id is
        // 829 and not the one asked for.
        var expectedId = kind == "MoneyItemLocal" && detail == "Gems" ? 829 : id;
        Assert.Equal(expectedId, item.Id);
        var actualDetail = item switch
        {
            MoneyItemLocal m => m.CurrencyType.ToString(),
            KeyItemLocal k => k.DungeonType.ToString(),
            _ => "",
        };
        Assert.Equal(detail, actualDetail);
    }

    [Fact]
    public void Unknown_ids_get_a_fresh_gems_item_and_disposal_empties_the_catalogue()
    {
        var provider = new ItemProvider();
        provider.Initialize();

        // Fallback items are made anew for each call, whereas a catalogue entry is one shared
        // instance.
        Assert.NotSame(provider.GetItem(1), provider.GetItem(1));
        Assert.Same(provider.GetItem(841), provider.GetItem(841));

        provider.Dispose();
        // Id 841 was the coins item before; after disposal it is unknown, so it too gets the gems
        // fallback, with no exception.
        Assert.IsType<MoneyItemLocal>(provider.GetItem(841));
        Assert.Equal(829, provider.GetItem(841).Id);
    }
}

public sealed class RewardProcessingTests
{
    private sealed class Collector : ICardRewardCollector
    {
        public List<int> Draws { get; } = new();
        public void Collect(int amount) => Draws.Add(amount);
    }

    private sealed class Dungeons : IDungeonKeyReceiver
    {
        public List<string> Keys { get; } = new();

        public bool TryAddKeys(DungeonType type, int count, ItemSource source)
        {
            // Plays the part of a dungeon without a model: types other than ZombieRush are refused
            // and leave no trace in Keys.
            if (type != DungeonType.ZombieRush) return false;
            Keys.Add($"{type} {count} {source}");
            return true;
        }
    }

    private sealed class OtherItem : ItemLocal
    {
    }

    private readonly CurrencyBank _bank = new(new RecordingLogger());
    private readonly Collector _collector = new();
    private readonly Dungeons _dungeons = new();
    private readonly RecordingLogger _logger = new();
    private readonly RewardProcessingService _service;
    private readonly ItemProvider _items = new();

    public RewardProcessingTests()
    {
        _bank.Initialize(new[]
        {
            new CurrencyCell("c", CurrencyType.Coins, 0),
            new CurrencyCell("g", CurrencyType.Gems, 0),
            new CurrencyCell("p", CurrencyType.SkillPotion, 0),
        });
        _service = new RewardProcessingService(_logger, _bank, _collector, _dungeons);
        _items.Initialize();
    }

    /// <summary>
    /// Joins bank, card draws and keys into one text, so a reward that reaches a second handler as
    /// well makes the comparison fail; an empty text means nothing was granted.
    /// </summary>
    private string Granted() =>
        string.Join("|", _bank.Where(c => c.Amount > 0).Select(c => $"{c.Type} {c.Amount}")
            .Concat(_collector.Draws.Select(d => $"draw {d}"))
            .Concat(_dungeons.Keys));

    // catalogue id | amount | what was granted
    [Theory]
    [InlineData(829, 50f, "Gems 50")]
    [InlineData(841, 12.5f, "Coins 12.5")]
    [InlineData(842, 3f, "SkillPotion 3")]
    [InlineData(937, 2.9f, "ZombieRush 2 Shop")]
    [InlineData(935, 3f, "draw 3")]
    [InlineData(935, 1.99f, "draw 1")]
    [InlineData(4000, 7f, "Gems 7")]
    public void Rewards_go_to_the_handler_of_their_kind(int id, float amount, string expected)
    {
        // Money keeps its fraction (12.5 coins), but draws and keys are cut down to whole numbers,
        // not rounded: 2.9 keys become 2 and 1.99 draws become 1.
        _service.Process(_items.GetItem(id), amount, ItemSource.Shop);

        Assert.Equal(expected, Granted());
    }

    [Fact]
    public void Money_logs_its_line_and_a_key_for_a_dungeon_without_a_model_grants_nothing()
    {
        _service.Process(_items.GetItem(841), 5f, ItemSource.DailyTask);
        // The receiver returns false for Bosses, so the four keys are dropped and only the 5 coins
        // show up in Granted.
        _service.Process(new KeyItemLocal { Id = 1, DungeonType = DungeonType.Bosses }, 4f, ItemSource.Shop);

        Assert.Contains(("Adding money item reward 841, amount: 5 source: DailyTask", DebugStatus.Info), _logger.Lines);
        Assert.Equal("Coins 5", Granted());
    }

    [Fact]
    public void A_kind_without_handler_is_logged_and_grants_nothing()
    {
        var completed = false;
        _service.Process(new OtherItem { Id = 1 }, 5f, ItemSource.Shop, () => completed = true);

        Assert.Equal("", Granted());
        // The completion callback must not run, or a caller would take an ungranted reward as
        // handed over.
        Assert.False(completed);
        Assert.Contains(("No reward handler registered for item type OtherItem", DebugStatus.Fault), _logger.Lines);
    }

    [Fact]
    public void The_resolver_pairs_rewards_with_their_item_and_icon_in_order()
    {
        var resolver = new RewardItemResolver(_items, new IconsByKey());
        var rewards = new[] { RewardItem.CreateDefault(), new RewardItem { Id = 841, Amount = 3 } };

        var models = resolver.ResolveRewards(rewards);
        var withObjective = resolver.ResolveReward(new RewardItemWithObjective { RewardItem = rewards[1], Objective = 4 });

        // The default reward is id 829 with amount 10; results keep the order of the input.
        Assert.Equal(new[] { "Gem_0 icon x10", "Coin_0 icon x3" }, models.Select(m => $"{m.Icon} x{m.Amount}"));
        // The model holds the stored reward itself and not a copy, so a claim through the model
        // changes the player's stored reward.
        Assert.Same(rewards[0], models[0].Save);
        Assert.Equal(829, models[0].Id);
        Assert.IsType<MoneyItemLocal>(models[0].Type);
        Assert.Equal(4, withObjective.Objective);
        Assert.Equal(841, withObjective.RewardItem.Id);
    }

    private sealed class IconsByKey : IItemIconSource
    {
        public string? GetItemIconFor(string itemIconKey) => itemIconKey + " icon";
    }
}

public sealed class RewardItemTests
{
    [Fact]
    public void Default_reward_is_ten_unclaimed_gems_and_amounts_add()
    {
        var reward = RewardItem.CreateDefault();
        reward.AddAmount(5);

        Assert.Equal((829, 15, false), (reward.Id, reward.Amount, reward.IsRewardClaimed));
    }

    [Fact]
    public void Claim_ready_and_delayed_claim_events()
    {
        var reward = RewardItem.CreateDefault();
        var model = new RewardItemModel(reward, MoneyItemLocal.Default(), null);
        var log = new List<string>();
        reward.IsClaimedChanged += () => log.Add("stored claimed");
        model.IsClaimChanged += () => log.Add("model claimed");
        model.IsReadyChanged += m => log.Add("ready " + m.IsRewardReady);
        model.DelayedClaimRequested += (m, delay) => log.Add($"delayed {delay} claimed {m.IsRewardClaimed}");

        model.ChangeReady(true);
        // Already ready, so this raises nothing. SetReady then changes the flag silently, which is
        // why the ChangeReady after it counts as a change again.
        model.ChangeReady(true);
        model.SetReady(false);
        model.ChangeReady(true);
        // Claims first and raises the delayed request last, so its handler already sees the reward
        // as claimed.
        model.RequestClaimDelayed(0.5f);
        // Announced though the value is already true, and only by the stored reward: the model
        // does not relay this event.
        reward.SetClaimed(true);

        Assert.Equal(new[]
        {
            "ready True", "ready True",
            "stored claimed", "model claimed", "delayed 0.5 claimed True",
            "stored claimed",
        }, log);
        Assert.True(reward.IsRewardClaimed);
    }
}

public sealed class ProductBuyerTests
{
    private sealed class Product : IProduct
    {
        public string Title { get; init; } = "Test pack";
        public IReadOnlyList<CurrencyData> Price { get; init; } = [];
    }

    private readonly CurrencyBank _bank = new(new RecordingLogger());
    private readonly RecordingLogger _logger = new();
    private readonly ProductBuyer _buyer;
    private readonly List<IProduct> _bought = new();
    private readonly List<bool> _saves = new();

    public ProductBuyerTests()
    {
        _bank.Initialize(new[]
        {
            new CurrencyCell("c", CurrencyType.Coins, 100),
            new CurrencyCell("g", CurrencyType.Gems, 30),
        });
        _bank.SaveGameRequested += _saves.Add;
        _buyer = new ProductBuyer(_bank, _logger);
        _buyer.ProductBought += _bought.Add;
    }

    /// <summary>
    /// Trim removes the space after each comma; without it the split would start with an empty part
    /// and Enum.Parse would throw.
    /// </summary>
    private static CurrencyData[] Price(string entries) =>
        entries.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Trim().Split(' '))
            .Select(p => new CurrencyData(Enum.Parse<CurrencyType>(p[0]), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();

    // price | bought | coins, gems after
    [Theory]
    [InlineData("Coins 100", true, 0, 30)]
    [InlineData("Coins 40, Gems 30", true, 60, 0)]
    [InlineData("Coins 60, Coins 60", false, 100, 30)]
    [InlineData("Coins 10, Gems 31", false, 100, 30)]
    [InlineData("Gems 31, Coins 10", false, 100, 30)]
    [InlineData("", true, 100, 30)]
    public void Pays_the_whole_price_or_nothing(string price, bool expected, double coins, double gems)
    {
        var product = new Product { Price = Price(price) };

        // Asked before buying, since payment changes the balance; together with the single log
        // line expected at the end, this also shows that CanBuy logs nothing.
        Assert.Equal(expected, _buyer.CanBuy(product));
        // Prices in the same currency must be added up before the check: 60 + 60 coins fails with
        // 100 at hand though each entry alone is affordable. Gems 31 fails in either order and
        // leaves the coins untouched.
        Assert.Equal(expected, _buyer.Buy(product));

        Assert.Equal(coins, _bank.GetCell(CurrencyType.Coins).Amount);
        Assert.Equal(gems, _bank.GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(expected ? new[] { product } : [], _bought);
        // One save request with true for a purchase, whether the price has two currencies or none.
        Assert.Equal(expected ? new[] { true } : [], _saves);
        var line = expected ? "Product Test pack successfully purchased!" : "Not enough money for product Test pack!";
        Assert.Equal(new[] { (line, DebugStatus.Warning) }, _logger.Lines);
    }

    [Fact]
    public void A_null_product_is_refused()
    {
        Assert.Equal("product", Assert.Throws<ArgumentNullException>(() => _buyer.Buy(null!)).ParamName);
        Assert.Equal("product", Assert.Throws<ArgumentNullException>(() => _buyer.CanBuy(null!)).ParamName);
    }

    [Fact]
    public void An_upgrade_model_is_bought_for_its_coin_price()
    {
        var upgrade = new _Game.Core.Upgrades.UpgradeItemModel(UpgradeItemType.BaseHealth, "Base health");
        upgrade.SetData(new _Game.Core.Upgrades.UpgradeItemDynamicData(10f, 75f, 5f));

        // 75 of the 100 coins are spent, and the remaining 25 do not cover a second purchase at
        // the same price.
        Assert.True(_buyer.Buy(upgrade));
        Assert.False(_buyer.Buy(upgrade));
        Assert.Equal(25, _bank.GetCell(CurrencyType.Coins).Amount);
    }
}

public sealed class GameEventRouterTests
{
    [Fact]
    public void Position_changes_from_the_fan_out_are_announced_again()
    {
        var router = new GameEventRouter();
        var log = new List<string>();
        router.TimelineChanged += i => log.Add("timeline " + i);
        router.AgeChanged += i => log.Add("age " + i);
        router.BattleChanged += i => log.Add("battle " + i);

        // A different number for each event shows that none is wired to another and that the value
        // passes through unchanged.
        router.OnTimelineChange(2);
        router.OnAgeChange(3);
        router.OnBattleChange(4);

        Assert.Equal(new[] { "timeline 2", "age 3", "battle 4" }, log);
    }
}
