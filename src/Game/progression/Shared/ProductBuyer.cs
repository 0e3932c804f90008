using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.UI._UpgradesScreen.Scripts;

/// <summary>
/// A buyer a screen keeps for itself: its purchases reach only its owner, never the listeners of the shared
/// <see cref="IProductBuyer"/>. Not registered in the container; each owner makes its own.
/// </summary>
public sealed class ProductBuyer
{
    private readonly CurrencyBank _currencyCurrencyBank;
    private readonly IMyLogger _logger;

    public ProductBuyer(CurrencyBank currencyBank, IMyLogger logger)
    {
        _currencyCurrencyBank = currencyBank ?? throw new ArgumentNullException(nameof(currencyBank));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>Raised inside <see cref="Buy"/>, after the price was spent.</summary>
    public event Action<IProduct>? ProductBought;

    /// <exception cref="ArgumentNullException">product is null.</exception>
    public bool CanBuy(IProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return _currencyCurrencyBank.IsEnough(product.Price);
    }

    /// <summary>Spends the whole price and returns true, or spends nothing and returns false.</summary>
    /// <exception cref="ArgumentNullException">product is null.</exception>
    public bool Buy(IProduct product) =>
        _Game.Core.Rewards.ProductBuyer.Pay(_currencyCurrencyBank, _logger, product, ProductBought);
}
