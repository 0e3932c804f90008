using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Rewards;

/// <summary>Pays products from the currency bank, all or nothing.</summary>
public sealed class ProductBuyer : IProductBuyer
{
    private readonly CurrencyBank _bank;
    private readonly IMyLogger _logger;

    public ProductBuyer(CurrencyBank bank, IMyLogger logger)
    {
        _bank = bank;
        _logger = logger;
    }

    public event Action<IProduct>? ProductBought;

    public bool CanBuy(IProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return _bank.IsEnough(product.Price);
    }

    public bool Buy(IProduct product) => Pay(_bank, _logger, product, ProductBought);

    /// <summary>
    /// The one purchase step both kinds of buyer take: spends the whole price or nothing, tells
    /// <paramref name="bought"/> after a payment, and logs the outcome.
    /// </summary>
    /// <exception cref="ArgumentNullException">product is null.</exception>
    public static bool Pay(CurrencyBank bank, IMyLogger logger, IProduct product, Action<IProduct>? bought)
    {
        ArgumentNullException.ThrowIfNull(product);
        // One read of the price: a product may build a new list at each read.
        var price = product.Price;
        // The bank checks and spends in one step, so a shortfall in any currency spends nothing.
        if (!bank.Spend(price))
        {
            logger.Log("Not enough money for product " + product.Title + "!", DebugStatus.Warning);
            return false;
        }
        bought?.Invoke(product);
        logger.Log("Product " + product.Title + " successfully purchased!", DebugStatus.Warning);
        return true;
    }
}
