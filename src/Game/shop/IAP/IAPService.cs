using _Game.Core.AssetManagement;
using _Game.Core.Configs.Repositories;
using _Game.Core.Rewards;
using _Game.Core.UserState;
using Marrowkeep.Services.Store;

namespace _Game.Core.Services.IAP;

/// <summary>
/// The real-money catalogue and its purchases. Starts the store in the main initialisation phase, builds the gem
/// bundles and profit offers of the delivered products, grants verified purchases through its purchase listeners
/// (gem bundles, then profit offers), re-dispatches pending purchases each time the shop opens, and runs the restore
/// pass at the first purchase of a player record and on request.
/// </summary>
public sealed class IAPService : IIAPService, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IAPProvider _provider;
    private readonly IMyLogger _logger;
    private readonly ReceiptGate _gate;
    private readonly IGemsBundleProvider _gemsBundleProvider;
    private readonly IProfitOfferProvider _profitOfferProvider;
    private readonly GemsBundlePurchaseProcessor _gemsBundleProcessor;
    private readonly ProfitOfferProcessor _profitOfferProcessor;
    private readonly IAPRestoreProcessor _restoreProcessor;
    private readonly List<IPurchaseProcessListener> _purchaseListeners = new();
    private readonly List<IRestoreProcessListener> _restoreListeners = new();
    private PurchaseDataState? _purchases;
    private bool _disposed;

    public IAPService(IUserContainer userContainer, IGameInitializer gameInitializer, IAPProvider provider, IMyLogger logger,
        ShopIconsContainer shopIcons, IConfigRepository configRepository, RewardItemResolver rewardResolver,
        RewardProcessingService rewardProcessing, IReceiptValidator validator)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gate = new ReceiptGate(validator, userContainer, logger);
        var checker = new PurchaseChecker(userContainer);
        _gemsBundleProvider = new GemsBundleProvider(configRepository, shopIcons, provider, rewardResolver);
        _profitOfferProvider = new ProfitOfferProvider(configRepository, shopIcons, provider, rewardResolver, checker);
        _gemsBundleProcessor = new GemsBundlePurchaseProcessor(GemsBundleContainer, rewardProcessing, userContainer);
        _profitOfferProcessor = new ProfitOfferProcessor(ProfitOfferContainer, userContainer, rewardProcessing, logger, checker, _gate);
        _restoreProcessor = new IAPRestoreProcessor(provider, logger, userContainer);
        RegisterPurchaseListener(_gemsBundleProcessor);
        RegisterPurchaseListener(_profitOfferProcessor);
        RegisterRestoreListener(_profitOfferProcessor);
        _gameInitializer.OnMainInitialization += Init;
    }

    public event Action<StoreProduct>? Purchased;
    public event Action? Restored;
    public event Action? Initialized;

    public GemsBundleContainer GemsBundleContainer { get; } = new();
    public ProfitOfferContainer ProfitOfferContainer { get; } = new();

    public IPurchaseDataStateReadonly PurchaseData => _userContainer.State.PurchaseDataState;
    public bool IsInitialized => _provider.IsInitialized;
    public bool IsRestored => _userContainer.State.PurchaseDataState.Restored;

    public void StartPurchase(string productId) => _provider.StartPurchase(productId);

    public void UpdateProducts()
    {
        _provider.RetryIfFailed();
        RefreshProducts();
        RestoreOwnedIfNeverRestored();
        // A copy: the listeners take records off the saved list while this walks.
        foreach (var pending in _userContainer.State.PurchaseDataState.PendingIAPs.ToList()) DispatchPending(pending);
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        DefineProfitOffers();
        if (!_userContainer.State.PurchaseDataState.Restored) OnRestoreComplete();
        if (purchase?.PurchasedProduct is null) return PurchaseProcessingResult.Complete;
        foreach (var listener in _purchaseListeners.ToList()) listener.ProcessPurchase(purchase);
        Purchased?.Invoke(purchase.PurchasedProduct);
        return PurchaseProcessingResult.Complete;
    }

    public void RestorePurchasesAndroid() => _restoreProcessor.RestorePurchasesAndroid(OnRestoreComplete);

    public void RestorePurchasesIOS() => _restoreProcessor.RestorePurchasesIOS(OnRestoreComplete);

    public StoreProduct? GetProductByID(string productId) => productId is null ? null : _provider.AllProducts.GetValueOrDefault(productId);

    public void RegisterPurchaseListener(IPurchaseProcessListener listener)
    {
        if (!_purchaseListeners.Contains(listener)) _purchaseListeners.Add(listener);
    }

    public void UnregisterPurchaseListener(IPurchaseProcessListener listener) => _purchaseListeners.Remove(listener);

    public void RegisterRestoreListener(IRestoreProcessListener listener)
    {
        if (!_restoreListeners.Contains(listener)) _restoreListeners.Add(listener);
    }

    public void UnregisterRestoreListener(IRestoreProcessListener listener) => _restoreListeners.Remove(listener);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnregisterPurchaseListener(_gemsBundleProcessor);
        UnregisterPurchaseListener(_profitOfferProcessor);
        UnregisterRestoreListener(_profitOfferProcessor);
        _gameInitializer.OnMainInitialization -= Init;
        _provider.Initialized -= OnProviderInitialized;
        _provider.AlreadyOwned -= OnAlreadyOwned;
        if (_purchases is not null) _purchases.Changed -= RefreshProducts;
        _purchases = null;
    }

    private void Init()
    {
        if (_disposed || _purchases is not null) return;
        _provider.Initialize(this);
        _provider.Initialized += OnProviderInitialized;
        _provider.AlreadyOwned += OnAlreadyOwned;
        _purchases = _userContainer.State.PurchaseDataState;
        _purchases.Changed += RefreshProducts;
        RefreshProducts();
    }

    private void OnProviderInitialized()
    {
        RestoreOwnedIfNeverRestored();
        Initialized?.Invoke();
    }

    // A save that never ran the restore pass (a new player, a reset, a corrupt save set aside) gets back what the
    // store says the player owns before the shop offers it for sale again. The pass waits until every owned
    // product has its model (its picture may still be loading), since it runs by itself only once.
    private void RestoreOwnedIfNeverRestored()
    {
        if (_userContainer.State.PurchaseDataState.Restored || !_provider.IsInitialized) return;
        DefineProfitOffers();
        foreach (var product in _provider.AllProducts.Values)
            if (product is { Kind: StoreProductKind.NonConsumable, HasReceipt: true } && !ProfitOfferContainer.Contains(product.Id)) return;
        OnRestoreComplete();
    }

    // The store refuses to sell an owned product again: the save lost it, so give it back.
    private void OnAlreadyOwned(StoreProduct product)
    {
        _logger.Log($"{product.Id} is owned already; restoring it.", DebugStatus.Warning);
        OnRestoreComplete();
    }

    private void RefreshProducts()
    {
        foreach (var bundle in _gemsBundleProvider.GetProducts())
            if (!GemsBundleContainer.Contains(bundle.Id)) GemsBundleContainer.AddOrUpdate(bundle.Id, bundle);
        DefineProfitOffers();
    }

    private void DefineProfitOffers()
    {
        foreach (var offer in _profitOfferProvider.GetProducts())
            if (!ProfitOfferContainer.Contains(offer.Id)) ProfitOfferContainer.AddOrUpdate(offer.Id, offer);
    }

    private void DispatchPending(PendingIAP pending)
    {
        // An unproven record grants nothing; it is set aside (kept in the save, never thrown away) so it is told once.
        if (_gate.Verify(pending.IAPId, pending.TransactionId, pending.Receipt, out var problem) is not { } receipt)
        {
            _logger.Log($"Pending purchase of {pending.IAPId} refused: {problem}; it is set aside.", DebugStatus.Fault);
            _userContainer.PurchaseStateHandler.SetAsidePending(pending);
            return;
        }
        pending.TransactionId ??= receipt.TransactionId;
        if (_gate.IsGranted(pending.TransactionId))
        {
            _logger.Log($"Pending transaction {pending.TransactionId} of {pending.IAPId} was granted already; closing it.", DebugStatus.Warning);
            _userContainer.PurchaseStateHandler.ClosePending(pending.IAPId, pending.TransactionId);
            return;
        }
        foreach (var listener in _purchaseListeners.ToList()) listener.ProcessPendingPurchase(pending);
    }

    private void OnRestoreComplete()
    {
        DefineProfitOffers();
        foreach (var listener in _restoreListeners.ToList()) listener.OnRestore();
        _userContainer.State.PurchaseDataState.Restore();
        Restored?.Invoke();
    }
}
