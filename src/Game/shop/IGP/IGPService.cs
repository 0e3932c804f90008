using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using ProductBuyer = _Game.UI._UpgradesScreen.Scripts.ProductBuyer;

namespace _Game.Core.Services.IGPService;

/// <summary>An in-game purchase as a report would describe it.</summary>
public sealed class IGPDto
{
    public string PurchaseId = "";
    public string PurchaseType = "";
    public int PurchaseAmount;
    public int PurchasePrice;
    public string PurchaseCurrency = "";
    public Dictionary<string, int> Resources = new();
}

/// <summary>Coins for gems; the coins follow the age and the food-production level of the rebuild that made the bundle.</summary>
public sealed class CoinsBundle : ShopItem, IProduct
{
    private CurrencyData _quantity;

    public CoinsBundle(CoinsBundleConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        Id = config.Id;
        _quantity = new CurrencyData(CurrencyType.Coins, 0f, ItemSource.None);
    }

    public int Id { get; }
    public CoinsBundleConfig Config { get; }

    public event Action<CurrencyData>? QuantityChanged;

    public override int ShopItemViewId => Config.ShopItemViewId;

    public string Title => string.Format("Coins bundle {0}", Id);

    /// <summary>A new one-entry list at each read: the configured gems.</summary>
    public IReadOnlyList<CurrencyData> Price => [new CurrencyData(CurrencyType.Gems, Config.Price, ItemSource.CoinsBundle)];

    public CurrencyData Quantity
    {
        get => _quantity;
        set
        {
            _quantity = value;
            QuantityChanged?.Invoke(value);
        }
    }
}

/// <summary>The coin bundles of the shop and the mini shop.</summary>
public interface IIGPService
{
    /// <summary>Reports an in-game purchase; raised only through <see cref="IGPService.Notify"/>.</summary>
    event Action<IGPDto>? Purchased;

    /// <summary>The current list itself (rebuilt in place), in configuration order; empty until GemsShopping opens.</summary>
    List<CoinsBundle> CoinsBundles { get; }

    /// <summary>Pays the bundle's gems through a private buyer, then adds its coins; without enough gems nothing changes.</summary>
    void StartPurchase(CoinsBundle bundle);

    /// <summary>Rebuilds the list; the shop and the mini shop call it each time they open.</summary>
    void UpdateProducts();
}

/// <summary>
/// Keeps the coin bundles in step with the age, the food-production level and the GemsShopping unlock, and sells
/// them for gems through its own <see cref="ProductBuyer"/>.
/// </summary>
public sealed class IGPService : IIGPService, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IShopConfigRepository _shopConfig;
    private readonly IFeatureUnlockSystem _features;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;
    private readonly CurrencyBank _bank;
    private readonly List<CoinsBundle> _bundlesCache = new();
    private ProductBuyer? _productBuyer;
    private ITimelineStateReadonly? _timeline;
    private bool _disposed;

    public IGPService(IUserContainer userContainer, IConfigRepository configRepository, IFeatureUnlockSystem features,
        IGameInitializer gameInitializer, IMyLogger logger, CurrencyBank bank)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _shopConfig = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).ShopConfigRepository;
        _features = features ?? throw new ArgumentNullException(nameof(features));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _gameInitializer.OnMainInitialization += Init;
    }

    public event Action<IGPDto>? Purchased;

    public List<CoinsBundle> CoinsBundles => _bundlesCache;

    public void StartPurchase(CoinsBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        if (_productBuyer is null)
        {
            _logger.Log("Coin bundles are not started; " + bundle.Title + " is not bought.", DebugStatus.Warning);
            return;
        }
        // Gems are never taken for nothing, whatever the bundle was built from.
        if (!(bundle.Quantity.Amount > 0f))
        {
            _logger.Log($"{bundle.Title} holds {bundle.Quantity.Amount} coins; it is not sold.", DebugStatus.Warning);
            return;
        }
        _productBuyer.Buy(bundle);
    }

    public void UpdateProducts() => UpdateCoinBundles();

    public void Notify(string purchaseId, string purchaseType, int purchaseAmount, int purchasePrice, string purchaseCurrency, Dictionary<string, int> resources) =>
        Purchased?.Invoke(new IGPDto
        {
            PurchaseId = purchaseId,
            PurchaseType = purchaseType,
            PurchaseAmount = purchaseAmount,
            PurchasePrice = purchasePrice,
            PurchaseCurrency = purchaseCurrency,
            Resources = resources ?? new Dictionary<string, int>(),
        });

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gameInitializer.OnMainInitialization -= Init;
        if (_timeline is not null)
        {
            _timeline.UpgradeItemLevelChanged -= OnUpgradeItemLevelChanged;
            _timeline.NextAgeOpened -= UpdateCoinBundles;
        }
        _timeline = null;
        _features.FeatureUnlocked -= OnFeatureUnlocked;
        if (_productBuyer is not null) _productBuyer.ProductBought -= OnProductBought;
        _productBuyer = null;
    }

    private void Init()
    {
        if (_disposed || _productBuyer is not null) return;
        _timeline = _userContainer.State.TimelineState;
        _timeline.UpgradeItemLevelChanged += OnUpgradeItemLevelChanged;
        _timeline.NextAgeOpened += UpdateCoinBundles;
        _features.FeatureUnlocked += OnFeatureUnlocked;
        _productBuyer = new ProductBuyer(_bank, _logger);
        _productBuyer.ProductBought += OnProductBought;
        UpdateCoinBundles();
    }

    private void OnUpgradeItemLevelChanged(UpgradeItemType type, int level)
    {
        if (type == UpgradeItemType.FoodProduction) UpdateCoinBundles();
    }

    private void OnFeatureUnlocked(Feature feature)
    {
        if (feature == Feature.GemsShopping) UpdateCoinBundles();
    }

    private void UpdateCoinBundles()
    {
        var unlocked = _features.IsFeatureUnlocked(Feature.GemsShopping);
        _logger.Log(string.Format("GemsShopping is unlocked {0}", unlocked), DebugStatus.Warning);
        if (!unlocked) return;
        _bundlesCache.Clear();
        var timeline = _userContainer.State.TimelineState;
        var ageId = Math.Max(0, timeline.AgeId);
        var foodLevel = timeline.GetUpgradeLevel(UpgradeItemType.FoodProduction);
        foreach (var config in _shopConfig.GetCoinsBundleConfigs())
        {
            if (config is null) continue;
            if (Coins(config, ageId, foodLevel) is not { } coins) continue;
            var bundle = new CoinsBundle(config);
            bundle.Quantity = new CurrencyData(CurrencyType.Coins, coins, ItemSource.None);
            _bundlesCache.Add(bundle);
        }
    }

    // The curve of the age, or the last curve (with a warning) when the list stops short of the age.
    private float? Coins(CoinsBundleConfig config, int ageId, int foodLevel)
    {
        var curves = config.LinearFunctions;
        if (curves is not { Count: > 0 })
        {
            _logger.Log($"Coins bundle {config.Id} has no coin curve; it is left out.", DebugStatus.Warning);
            return null;
        }
        var index = ageId;
        if (index >= curves.Count)
        {
            index = curves.Count - 1;
            _logger.Log($"Coins bundle {config.Id} has {curves.Count} coin curves, none for age index {ageId}; the last one is used.", DebugStatus.Warning);
        }
        if (curves[index] is null)
        {
            _logger.Log($"Coins bundle {config.Id} has an empty coin curve at index {index}; it is left out.", DebugStatus.Warning);
            return null;
        }
        var coins = config.GetQuantity(index, foodLevel);
        if (float.IsFinite(coins) && coins > 0f) return coins;
        _logger.Log($"Coins bundle {config.Id} gives {coins} coins at age index {index}, food-production level {foodLevel}; it is left out.", DebugStatus.Warning);
        return null;
    }

    private void OnProductBought(IProduct product)
    {
        if (product is CoinsBundle bundle) _bank.Add([bundle.Quantity]);
        else _logger.Log("Wrong type " + product.Title, DebugStatus.Warning);
    }
}
