using _Game.Core.UserState;

namespace _Game.Core.Rewards;

/// <summary>Anything sold for in-game currency.</summary>
public interface IProduct
{
    string Title { get; }

    /// <summary>Every entry must be paid; the buyer pays all of them or none.</summary>
    IReadOnlyList<CurrencyData> Price { get; }
}

/// <summary>Pays products from the currency bank.</summary>
public interface IProductBuyer
{
    /// <summary>Raised after a product was paid in full.</summary>
    event Action<IProduct>? ProductBought;

    /// <summary>True when the bank could pay the whole price now.</summary>
    /// <exception cref="ArgumentNullException">product is null.</exception>
    bool CanBuy(IProduct product);

    /// <summary>Pays the whole price and returns true, or spends nothing, raises nothing and returns false.</summary>
    /// <exception cref="ArgumentNullException">product is null.</exception>
    bool Buy(IProduct product);
}
