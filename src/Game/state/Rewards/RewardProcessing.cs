using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Rewards;

/// <summary>Grants an amount of one kind of catalogue item.</summary>
public interface IItemRewardHandler
{
    /// <summary>No handler calls <paramref name="onComplete"/>; callers must not wait for it.</summary>
    void Handle(ItemLocal item, float amount, ItemSource source, Action? onComplete);
}

/// <summary>Draws cards; the card collector answers it.</summary>
public interface ICardRewardCollector
{
    void Collect(int amount);
}

/// <summary>Adds dungeon keys to the live dungeon model of a type; the dungeon model factory's models answer it.</summary>
public interface IDungeonKeyReceiver
{
    /// <summary>Adds the keys and returns true, or returns false when no dungeon of that type is live.</summary>
    bool TryAddKeys(DungeonType type, int count, ItemSource source);
}

/// <summary>Icon asset keys of catalogue items; the icon configuration repository answers it.</summary>
public interface IItemIconSource
{
    string? GetItemIconFor(string itemIconKey);
}

public sealed class MoneyItemRewardHandler : IItemRewardHandler
{
    private readonly CurrencyBank _bank;
    private readonly IMyLogger _logger;

    public MoneyItemRewardHandler(CurrencyBank bank, IMyLogger logger)
    {
        _bank = bank;
        _logger = logger;
    }

    public void Handle(ItemLocal item, float amount, ItemSource source, Action? onComplete)
    {
        _logger.Log(string.Format("Adding money item reward {0}, amount: {1} source: {2}", item.Id, amount, source), DebugStatus.Info);
        if (item is MoneyItemLocal money) _bank.Add(new CurrencyData(money.CurrencyType, amount, source));
    }
}

public sealed class CardItemRewardHandler : IItemRewardHandler
{
    private readonly ICardRewardCollector _collector;

    public CardItemRewardHandler(ICardRewardCollector collector) => _collector = collector;

    public void Handle(ItemLocal item, float amount, ItemSource source, Action? onComplete) => _collector.Collect((int)amount);
}

public sealed class KeyItemRewardHandler : IItemRewardHandler
{
    private readonly IDungeonKeyReceiver _dungeons;

    public KeyItemRewardHandler(IDungeonKeyReceiver dungeons) => _dungeons = dungeons;

    public void Handle(ItemLocal item, float amount, ItemSource source, Action? onComplete)
    {
        if (item is KeyItemLocal key) _dungeons.TryAddKeys(key.DungeonType, (int)amount, source);
    }
}

/// <summary>Hands a reward to the handler of its item's exact kind (a derived kind does not match its base).</summary>
public sealed class RewardProcessingService : IDisposable
{
    private readonly IMyLogger _logger;
    private readonly Dictionary<Type, IItemRewardHandler> _handlers;

    public RewardProcessingService(IMyLogger logger, CurrencyBank bank, ICardRewardCollector cardCollector, IDungeonKeyReceiver dungeons)
    {
        _logger = logger;
        _handlers = new Dictionary<Type, IItemRewardHandler>
        {
            [typeof(MoneyItemLocal)] = new MoneyItemRewardHandler(bank, logger),
            [typeof(CardItemLocal)] = new CardItemRewardHandler(cardCollector),
            [typeof(KeyItemLocal)] = new KeyItemRewardHandler(dungeons),
        };
    }

    /// <summary>Grants the amount through the item kind's handler; an unknown kind is logged as an error and grants nothing.</summary>
    public void Process(ItemLocal item, float amount, ItemSource source, Action? onComplete = null)
    {
        if (!_handlers.TryGetValue(item.GetType(), out var handler))
        {
            _logger.Log("No reward handler registered for item type " + item.GetType().Name, DebugStatus.Fault);
            return;
        }
        handler.Handle(item, amount, source, onComplete);
    }

    public void Dispose()
    {
    }
}

/// <summary>Turns stored rewards into view models with their catalogue item and icon.</summary>
public sealed class RewardItemResolver
{
    private readonly IItemProvider _items;
    private readonly IItemIconSource _icons;

    public RewardItemResolver(IItemProvider items, IItemIconSource icons)
    {
        _items = items;
        _icons = icons;
    }

    public RewardItemModel ResolveReward(RewardItem reward)
    {
        var item = _items.GetItem(reward.Id);
        return new RewardItemModel(reward, item, _icons.GetItemIconFor(item.IconKey));
    }

    public RewardItemModelWithObjective ResolveReward(RewardItemWithObjective reward) =>
        new(ResolveReward(reward.RewardItem), reward.Objective);

    public List<RewardItemModel> ResolveRewards(IEnumerable<RewardItem> rewards) => rewards.Select(ResolveReward).ToList();

    public List<RewardItemModelWithObjective> ResolveRewards(IEnumerable<RewardItemWithObjective> rewards) => rewards.Select(ResolveReward).ToList();
}
