using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Boosts;

/// <summary>
/// Writes the Shop source's coin multiplier: the product of the coin factors of every bought profit offer
/// (each offer once, however often it was bought). Starts at main initialisation and follows every purchase change.
/// </summary>
public sealed class ProfitOfferBoostCalculator : IDisposable
{
    public const float MIN_BOOST_VALUE = 1.0f;

    private readonly BoostContainer _boosts;
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IProfitOfferConfigSource _shopConfig;
    private readonly IMyLogger _logger;
    private PurchaseDataState? _purchases;
    private bool _disposed;

    public ProfitOfferBoostCalculator(BoostContainer boosts, IUserContainer userContainer, IGameInitializer gameInitializer,
        IProfitOfferConfigSource shopConfig, IMyLogger logger)
    {
        _boosts = boosts;
        _userContainer = userContainer;
        _gameInitializer = gameInitializer;
        _shopConfig = shopConfig;
        _logger = logger;
        _gameInitializer.OnMainInitialization += Init;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_purchases is not null) _purchases.Changed -= UpdateBoosts;
        _purchases = null;
        _gameInitializer.OnMainInitialization -= Init;
    }

    private void Init()
    {
        if (_disposed || _purchases is not null) return;
        _purchases = _userContainer.State.PurchaseDataState;
        _purchases.Changed += UpdateBoosts;
        UpdateBoosts();
    }

    private void UpdateBoosts()
    {
        var bought = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in _userContainer.State.PurchaseDataState.BoudhtIAPs)
            if (entry.IAPId is not null) bought.Add(entry.IAPId);

        var product = MIN_BOOST_VALUE;
        foreach (var offer in _shopConfig.GetProfitOfferConfigs())
        {
            if (offer.IAP_ID is null || !bought.Contains(offer.IAP_ID)) continue;
            if (offer.CoinBoostFactor <= 0)
            {
                // A record that leaves the factor out would wipe every coin the player earns.
                _logger.Log(string.Format("Profit offer {0} has coin factor {1}; it is counted as 1.", offer.IAP_ID, offer.CoinBoostFactor), DebugStatus.Warning);
                continue;
            }
            product *= offer.CoinBoostFactor;
        }
        _boosts.ChangeBoost(BoostSource.Shop, BoostType.CoinsGained, product);
    }
}
