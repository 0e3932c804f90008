using System.Globalization;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Services.Store;

namespace _Game.Core.Services.IAP;

/// <summary>
/// The game's end of the store: registers the configured products, keeps the delivered ones, and records every
/// completed purchase as pending (with its transaction and receipt) before the service grants it. Such a purchase is
/// answered Pending and confirmed to the store once the save that holds it is on disk. A purchase whose receipt does
/// not verify, or whose transaction was granted already, changes nothing and is finished at once.
/// </summary>
public sealed class IAPProvider : IStoreListener
{
    private readonly IMyLogger _logger;
    private readonly IShopConfigRepository _shopConfig;
    private readonly IUserContainer _userContainer;
    private readonly IStore _store;
    private readonly IGameSaver _saver;
    private readonly GameHost _host;
    private readonly ReceiptGate _gate;
    private IIAPService? _service;
    private IStoreController? _controller;
    private IStoreExtensions? _extensions;

    public IAPProvider(IMyLogger logger, IConfigRepository configRepository, IUserContainer userContainer, IStore store, IReceiptValidator validator,
        IGameSaver saver, GameHost host)
    {
        _saver = saver ?? throw new ArgumentNullException(nameof(saver));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _shopConfig = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).ShopConfigRepository;
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _gate = new ReceiptGate(validator, userContainer, logger);
    }

    /// <summary>Set once the store's start was asked for; cleared again when the start failed, so it can be retried.</summary>
    public bool IsBuilderReady { get; private set; }

    /// <summary>The delivered products by id.</summary>
    public Dictionary<string, StoreProduct> AllProducts { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Raised when the store has started.</summary>
    public event Action? Initialized;

    public bool IsInitialized => _controller is not null && _extensions is not null && IsBuilderReady;

    public IStoreExtensions? Extensions => _extensions;

    public void Initialize(IIAPService iapService)
    {
        _service = iapService ?? throw new ArgumentNullException(nameof(iapService));
        AllProducts = new Dictionary<string, StoreProduct>(StringComparer.Ordinal);
        InitProducts();
    }

    public void InitProducts()
    {
        if (IsBuilderReady)
        {
            _logger.Log("OnProductsRefreshed: Builder is already ready, skipping rebuild.", DebugStatus.Info);
            return;
        }
        try
        {
            var products = new List<StoreProductDefinition>();
            foreach (var product in _shopConfig.GetProductKeys() ?? [])
                if (Definition(product) is { } definition) products.Add(definition);
            IsBuilderReady = true;
            _store.Initialize(products, this);
            _logger.Log($"IAP initialisation started with {products.Count} products.", DebugStatus.Success);
        }
        catch (Exception e)
        {
            IsBuilderReady = false;
            _logger.Log(string.Format("OnProductsRefreshed: Exception during build - {0}.", e), DebugStatus.Fault);
        }
    }

    /// <summary>Starts the store again when its last start failed; nothing while it runs or is starting.</summary>
    public void RetryIfFailed()
    {
        if (_service is null || IsBuilderReady) return;
        _logger.Log("The store did not start; starting it again.", DebugStatus.Warning);
        InitProducts();
    }

    public void StartPurchase(string productId)
    {
        if (!IsInitialized)
        {
            _logger.Log($"The store is not started; the purchase of {productId} is not started.", DebugStatus.Fault);
            return;
        }
        _controller!.InitiatePurchase(productId);
    }

    public void OnInitializeFailed(StoreInitializationFailure reason, string? message)
    {
        IsBuilderReady = false;
        _logger.Log(message is null ? $"IAP initialisation failed: {reason}." : $"IAP initialisation failed: {reason}, {message}.", DebugStatus.Fault);
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        if (purchase?.PurchasedProduct is not { } product)
        {
            _logger.Log("Invalid purchase event or product.", DebugStatus.Fault);
            return PurchaseProcessingResult.Complete;
        }
        if (string.IsNullOrEmpty(product.Id))
        {
            _logger.Log("Product definition ID is null or empty.", DebugStatus.Fault);
            return PurchaseProcessingResult.Complete;
        }
        // A refused receipt is finished at the store: it never becomes a valid one.
        if (_gate.Verify(product.Id, purchase.TransactionId, purchase.Receipt) is null) return PurchaseProcessingResult.Complete;
        if (_gate.IsGranted(purchase.TransactionId))
        {
            _logger.Log($"Transaction {purchase.TransactionId} of {product.Id} was granted already.", DebugStatus.Warning);
            return PurchaseProcessingResult.Complete;
        }
        _logger.Log("Purchase succeeded: " + product.Id, DebugStatus.Success);
        // The store delivers an unfinished transaction again at its next start; its pending record is already saved.
        if (!IsPending(purchase.TransactionId))
            _userContainer.PurchaseStateHandler.AddPendingPurchase(product.Id, purchase.TransactionId, purchase.Receipt);
        _service?.ProcessPurchase(purchase);
        // The transaction stays open until the save holding its grant (or its pending record) is on disk: a failed
        // write or a kill before leaves it open, and the next start delivers it again to a save without it.
        ConfirmOnceSaved(product.Id, purchase.TransactionId).Forget(_host.Log);
        return PurchaseProcessingResult.Pending;
    }

    private async Task ConfirmOnceSaved(string productId, string transactionId)
    {
        var saved = await _host.Dispatcher.WaitFor(_saver.SaveNow());
        if (!saved)
        {
            _logger.Log($"The save holding the purchase of {productId} was not written; the store delivers it again at the next start.", DebugStatus.Warning);
            return;
        }
        _controller?.ConfirmPendingPurchase(transactionId);
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        _logger.Log(string.Format("Product {0} purchase failed, PurchaseFailureReason {1} transaction id {2}", product?.Id, reason, product?.TransactionId), DebugStatus.Fault);
        if (reason == PurchaseFailureReason.DuplicateTransaction && product is not null) AlreadyOwned?.Invoke(product);
    }

    /// <summary>Raised when the store refused a purchase because the player owns the product already.</summary>
    public event Action<StoreProduct>? AlreadyOwned;

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        _controller = controller ?? throw new ArgumentNullException(nameof(controller));
        _extensions = extensions ?? throw new ArgumentNullException(nameof(extensions));
        foreach (var product in controller.Products)
        {
            _logger.Log("[IAP] Product loaded: " + product.Id);
            AllProducts[product.Id] = product;
        }
        _logger.Log("IAP initialisation succeeded.", DebugStatus.Success);
        Initialized?.Invoke();
    }

    private bool IsPending(string transactionId)
    {
        foreach (var pending in _userContainer.State.PurchaseDataState.PendingIAPs)
            if (string.Equals(pending.TransactionId, transactionId, StringComparison.Ordinal)) return true;
        return false;
    }

    private StoreProductDefinition? Definition(ProductWrapper? product)
    {
        if (product?.IAP_ID is not { Length: > 0 } id) return null;
        var kind = Enum.IsDefined((StoreProductKind)(int)product.ProductType) ? (StoreProductKind)(int)product.ProductType : StoreProductKind.Consumable;
        var price = product.LocalizedPrice < 0m ? 0m : product.LocalizedPrice;
        var code = string.IsNullOrWhiteSpace(product.IsoCurrencyCode) ? "USD" : product.IsoCurrencyCode;
        var text = string.IsNullOrWhiteSpace(product.LocalizedPriceString)
            ? price.ToString("0.00", CultureInfo.InvariantCulture) + " " + code
            : product.LocalizedPriceString;
        return new StoreProductDefinition(id, kind, text, price, code);
    }
}
