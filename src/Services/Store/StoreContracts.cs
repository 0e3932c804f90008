namespace Marrowkeep.Services.Store;

/// <summary>The store's product kinds, numbered as the shop configuration numbers them.</summary>
public enum StoreProductKind
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Why the store could not start.</summary>
public enum StoreInitializationFailure
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}

/// <summary>Why a purchase did not complete.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

/// <summary>The game's answer to a delivered purchase: Complete finishes the transaction, Pending keeps it open.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}

/// <summary>One product to register: its id and kind, and the price the local catalogue shows for it.</summary>
public sealed record StoreProductDefinition(string Id, StoreProductKind Kind, string PriceText, decimal Price, string IsoCurrencyCode);

/// <summary>
/// A product as the store delivers it. The receipt and transaction id are those of the newest transaction
/// of the product in this run or, for an owned non-consumable, of its purchase.
/// </summary>
public sealed class StoreProduct
{
    public StoreProduct(StoreProductDefinition definition)
    {
        Definition = definition ?? throw new ArgumentNullException(nameof(definition));
    }

    public StoreProductDefinition Definition { get; }
    public string Id => Definition.Id;
    public StoreProductKind Kind => Definition.Kind;
    public string LocalizedPriceString => Definition.PriceText;
    public decimal LocalizedPrice => Definition.Price;
    public string IsoCurrencyCode => Definition.IsoCurrencyCode;

    /// <summary>The signed receipt, or null when the store holds none for the product.</summary>
    public string? Receipt { get; internal set; }

    public bool HasReceipt => Receipt is not null;

    public string? TransactionId { get; internal set; }
}

/// <summary>A completed purchase the store hands to the game: the product with this transaction's receipt.</summary>
public sealed record PurchaseEventArgs(StoreProduct PurchasedProduct, string TransactionId, string Receipt);

/// <summary>What the game hears from the store. Every call comes on the main thread, never from inside the call that caused it.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
    void OnInitializeFailed(StoreInitializationFailure reason, string? message);

    /// <summary>Complete finishes the transaction; Pending leaves it open, and it is delivered again at the next start.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>The started store.</summary>
public interface IStoreController
{
    /// <summary>The delivered products, in registration order.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    StoreProduct? GetProduct(string productId);

    /// <summary>Asks the player to buy; the answer comes through the listener.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Finishes a transaction that the game answered Pending.</summary>
    void ConfirmPendingPurchase(string transactionId);
}

/// <summary>The store's restore.</summary>
public interface IStoreExtensions
{
    /// <summary>Refreshes the receipts of owned non-consumables; the callback says whether that worked.</summary>
    void RestoreTransactions(Action<bool> onCompleted);
}

/// <summary>The purchasing module: registers products and starts the store once.</summary>
public interface IStore
{
    void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener);
}

/// <summary>What a receipt proves once its signature checks out.</summary>
public sealed record VerifiedReceipt(string ProductId, string TransactionId, decimal Price, string IsoCurrencyCode, DateTime PurchasedUtc);

/// <summary>Checks a receipt's signature and reads what it proves.</summary>
public interface IReceiptValidator
{
    /// <summary>The receipt's content, or null with the reason when it is missing, malformed or wrongly signed.</summary>
    VerifiedReceipt? Validate(string? receipt, out string? problem);
}
