using _Game.Core.UserState;
using Marrowkeep.Services.Store;

namespace _Game.Core.Services.IAP;

/// <summary>Grants the purchases of one kind of offer.</summary>
public interface IPurchaseProcessListener
{
    /// <summary>A verified purchase whose transaction was never granted, recorded pending before this call.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);

    /// <summary>A pending record left from an earlier call, its receipt verified and its transaction never granted.</summary>
    void ProcessPendingPurchase(PendingIAP pending);
}

/// <summary>Takes part in a restore pass.</summary>
public interface IRestoreProcessListener
{
    void OnRestore();
}

public interface IGemsBundleProvider
{
    /// <summary>New models, lazily, for the bundles whose picture and store product exist.</summary>
    IEnumerable<GemsBundle> GetProducts();
}

public interface IProfitOfferProvider
{
    /// <summary>New models, lazily, for the offers whose picture and store product exist.</summary>
    IEnumerable<ProfitOfferModel> GetProducts();
}

/// <summary>
/// The real-money store as the shop sees it: the catalogue of gem bundles and profit offers, purchases, and the
/// restore. Every event is raised on the main thread.
/// </summary>
public interface IIAPService
{
    /// <summary>Raised with the store product after each completed purchase was handed to the purchase listeners.</summary>
    event Action<StoreProduct>? Purchased;

    /// <summary>Raised at the end of each restore pass.</summary>
    event Action? Restored;

    /// <summary>Raised when the store has started.</summary>
    event Action? Initialized;

    GemsBundleContainer GemsBundleContainer { get; }
    ProfitOfferContainer ProfitOfferContainer { get; }

    /// <summary>Asks the store to buy; the answer comes later. Needs a started store, otherwise it is logged and nothing happens.</summary>
    void StartPurchase(string productId);

    /// <summary>
    /// What the shop calls each time it opens: starts the store again when its start failed, refreshes the
    /// catalogue, then grants the pending purchases.
    /// </summary>
    void UpdateProducts();

    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);

    /// <summary>Asks the store to restore earlier purchases; <see cref="Restored"/> is raised when that worked.</summary>
    void RestorePurchasesAndroid();

    /// <summary>The delivered store product, or null.</summary>
    StoreProduct? GetProductByID(string productId);

    void RestorePurchasesIOS();

    void RegisterPurchaseListener(IPurchaseProcessListener listener);
    void UnregisterPurchaseListener(IPurchaseProcessListener listener);
    void RegisterRestoreListener(IRestoreProcessListener listener);
    void UnregisterRestoreListener(IRestoreProcessListener listener);
}

/// <summary>Whether a product id was bought.</summary>
public sealed class PurchaseChecker
{
    private readonly IUserContainer _userContainer;

    public PurchaseChecker(IUserContainer userContainer) => _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));

    /// <summary>True when the first record of the id has a count above 0.</summary>
    public bool IsBought(string iapId)
    {
        foreach (var bought in _userContainer.State.PurchaseDataState.BoudhtIAPs)
            if (string.Equals(bought.IAPId, iapId, StringComparison.Ordinal)) return bought.Count > 0;
        return false;
    }
}

/// <summary>
/// The check before any grant: the receipt's signature holds, it is for the product it came with, and (unless
/// the caller only restores an ownership) its transaction was never granted. Every refusal is logged.
/// </summary>
public sealed class ReceiptGate
{
    private readonly IReceiptValidator _validator;
    private readonly IUserContainer _userContainer;
    private readonly IMyLogger _logger;

    public ReceiptGate(IReceiptValidator validator, IUserContainer userContainer, IMyLogger logger)
    {
        _validator = validator ?? throw new ArgumentNullException(nameof(validator));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public bool IsGranted(string? transactionId) => _userContainer.State.PurchaseDataState.IsGranted(transactionId);

    /// <summary>The verified receipt of <paramref name="productId"/>, or null (logged) when it does not prove that purchase.</summary>
    public VerifiedReceipt? Verify(string productId, string? transactionId, string? receipt)
    {
        var verified = Verify(productId, transactionId, receipt, out var problem);
        if (verified is null) _logger.Log($"Purchase of {productId} refused: {problem}.", DebugStatus.Fault);
        return verified;
    }

    /// <summary>As <see cref="Verify(string, string?, string?)"/>, with the reason handed back instead of logged.</summary>
    public VerifiedReceipt? Verify(string productId, string? transactionId, string? receipt, out string? problem)
    {
        var verified = _validator.Validate(receipt, out problem);
        if (verified is null) return null;
        if (!string.Equals(verified.ProductId, productId, StringComparison.Ordinal))
        {
            problem = $"its receipt is for {verified.ProductId}";
            return null;
        }
        if (transactionId is not null && !string.Equals(verified.TransactionId, transactionId, StringComparison.Ordinal))
        {
            problem = "its receipt is for another transaction";
            return null;
        }
        return verified;
    }
}
