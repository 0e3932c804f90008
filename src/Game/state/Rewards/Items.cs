using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Rewards;

/// <summary>A catalogue item: what a reward can give, by numeric id, with its icon key.</summary>
public abstract class ItemLocal
{
    public virtual int Id { get; set; }
    public virtual string IconKey { get; set; } = "";
}

/// <summary>A currency.</summary>
public sealed class MoneyItemLocal : ItemLocal
{
    public const int GemsId = 829;
    public const string GemsIconKey = "Gem_0";

    public CurrencyType CurrencyType { get; set; }

    /// <summary>A new gems item (id 829, icon "Gem_0"): what an unknown catalogue id gives.</summary>
    public static MoneyItemLocal Default() => new() { Id = GemsId, IconKey = GemsIconKey, CurrencyType = CurrencyType.Gems };
}

/// <summary>Keys of one dungeon.</summary>
public sealed class KeyItemLocal : ItemLocal
{
    public DungeonType DungeonType { get; set; }
}

/// <summary>Card draws.</summary>
public sealed class CardItemLocal : ItemLocal
{
}

/// <summary>The built-in catalogue of reward items.</summary>
public interface IItemProvider
{
    /// <summary>The catalogue item with that id; any other id gives a new gems item (never null).</summary>
    ItemLocal GetItem(int id);
}

/// <summary>The built-in catalogue, filled by the container's start hook and emptied on disposal.</summary>
public sealed class ItemProvider : IItemProvider, IInitializable, IDisposable
{
    public const int GemsId = MoneyItemLocal.GemsId;
    public const int CoinsId = 841;
    public const int SkillPotionsId = 842;
    public const int ZombieRushKeyId = 937;
    public const int CardsId = 935;

    private readonly Dictionary<int, ItemLocal> _items = new();

    public void Initialize()
    {
        _items.Clear();
        Add(new MoneyItemLocal { Id = GemsId, IconKey = MoneyItemLocal.GemsIconKey, CurrencyType = CurrencyType.Gems });
        Add(new MoneyItemLocal { Id = CoinsId, IconKey = "Coin_0", CurrencyType = CurrencyType.Coins });
        Add(new MoneyItemLocal { Id = SkillPotionsId, IconKey = "SkillPotion_0", CurrencyType = CurrencyType.SkillPotion });
        Add(new KeyItemLocal { Id = ZombieRushKeyId, IconKey = "RatsRushKey", DungeonType = DungeonType.ZombieRush });
        Add(new CardItemLocal { Id = CardsId, IconKey = "CardsIcon" });
    }

    public ItemLocal GetItem(int id) => _items.TryGetValue(id, out var item) ? item : MoneyItemLocal.Default();

    public void Dispose() => _items.Clear();

    private void Add(ItemLocal item) => _items.Add(item.Id, item);
}
