using _Game.Core.Rewards;
using _Game.Core.UserState;

namespace _Game.Core.Upgrades;

/// <summary>What a line is worth at its current level, what the next level costs and its starting amount.</summary>
public readonly struct UpgradeItemDynamicData
{
    public UpgradeItemDynamicData(float value, float price, float initialValue)
    {
        Value = value;
        Price = price;
        InitialValue = initialValue;
    }

    public float Value { get; }
    public float Price { get; }
    public float InitialValue { get; }
}

/// <summary>
/// The live model of one coin upgrade line. Its numbers are derived from the current age's economy and the saved
/// level; they are 0 until the first computation and never saved.
/// </summary>
public sealed class UpgradeItemModel : IProduct
{
    private UpgradeItemDynamicData _data;

    public UpgradeItemModel(UpgradeItemType type, string name)
    {
        Type = type;
        Name = name;
    }

    public UpgradeItemType Type { get; set; }
    public string Name { get; set; }

    /// <summary>Raised by every <see cref="SetData"/>.</summary>
    public event Action? Changed;

    public string Title => string.Format("Upgrade item {0}", Type);

    public float Value => _data.Value;
    public float InitialValue => _data.InitialValue;

    /// <summary>The coin price of the next level, as a new list at every read.</summary>
    public IReadOnlyList<CurrencyData> Price => new List<CurrencyData> { new(CurrencyType.Coins, _data.Price, ItemSource.None) };

    public UpgradeItemDynamicData Data => _data;

    public void SetData(UpgradeItemDynamicData data)
    {
        _data = data;
        Changed?.Invoke();
    }
}

/// <summary>The two upgrade lines of the run, by type.</summary>
public sealed class UpgradeItemContainer
{
    private readonly Dictionary<UpgradeItemType, UpgradeItemModel> _items = new();

    /// <summary>Always holds FoodProduction "Food production" and BaseHealth "Base health", in that order.</summary>
    public UpgradeItemContainer()
    {
        AddOrUpdateItem(new UpgradeItemModel(UpgradeItemType.FoodProduction, "Food production"));
        AddOrUpdateItem(new UpgradeItemModel(UpgradeItemType.BaseHealth, "Base health"));
    }

    public int Count => _items.Count;

    /// <exception cref="KeyNotFoundException">No model of that type.</exception>
    public UpgradeItemModel GetItem(UpgradeItemType type) =>
        _items.TryGetValue(type, out var item) ? item : throw new KeyNotFoundException(string.Format("Upgrade item with type {0} not found.", type));

    /// <summary>Stores the item under its type, replacing any model there.</summary>
    /// <exception cref="ArgumentNullException">item is null.</exception>
    public void AddOrUpdateItem(UpgradeItemModel item)
    {
        if (item is null) throw new ArgumentNullException(nameof(item), "Upgrade item cannot be null.");
        _items[item.Type] = item;
    }

    public bool RemoveItem(UpgradeItemType type) => _items.Remove(type);

    public bool ContainsItem(UpgradeItemType type) => _items.ContainsKey(type);

    /// <summary>A new list of the models.</summary>
    public List<UpgradeItemModel> GetAllItems() => new(_items.Values);

    public void Clear() => _items.Clear();
}
