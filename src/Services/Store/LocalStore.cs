using System.Security.Cryptography;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Services.Store;

/// <summary>The player's answer in the purchase dialog.</summary>
public enum StoreDialogAnswer
{
    Buy = 0,
    Cancel = 1,
    Fail = 2,
}

/// <summary>What a purchase dialog shows, and where the player's answer goes.</summary>
public sealed record StoreDialogRequest(string ProductId, StoreProductKind Kind, string PriceText, Action<StoreDialogAnswer> Answer);

/// <summary>A shown purchase dialog; the store closes it once it has the answer.</summary>
public interface IStoreDialog : IDisposable;

/// <summary>
/// The local stand-in of the app store. Products and prices come from the catalogue the game registers; a purchase
/// opens a dialog (Buy, Cancel, Fail); a bought product gets a transaction id and a receipt signed for this install
/// (<see cref="ReceiptSigner"/>); receipts are kept in <see cref="LocalStoreFile"/>, and a transaction the game has
/// not finished is delivered again at the next start. Restore refreshes the owned non-consumables from that file.
/// Every callback is raised from <see cref="Tick"/>, which the frame loop calls. Main thread only.
/// </summary>
public sealed class LocalStore : IStore, IStoreController, IStoreExtensions
{
    private readonly LocalStoreFile _file;
    private readonly ReceiptSigner _signer;
    private readonly Func<StoreDialogRequest, IStoreDialog?> _openDialog;
    private readonly Func<DateTime> _utcNow;
    private readonly EngineLog? _log;
    private readonly Queue<Action> _pending = new();
    private readonly List<StoreProduct> _products = new();
    private readonly Dictionary<string, StoreProduct> _byId = new(StringComparer.Ordinal);
    private List<StoredTransaction> _transactions = new();
    private IStoreListener? _listener;
    private Purchase? _open;

    /// <param name="openDialog">Draws a purchase dialog; null when nothing is drawn (headless), and <see cref="Answer(StoreDialogAnswer)"/> then stands for the player.</param>
    public LocalStore(string dataFolder, Func<StoreDialogRequest, IStoreDialog?>? openDialog = null, EngineLog? log = null, Func<DateTime>? utcNow = null)
    {
        _file = new LocalStoreFile(dataFolder, log);
        _signer = ReceiptSigner.ForFolder(_file.Folder, log);
        _openDialog = openDialog ?? (static _ => null);
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _log = log;
    }

    /// <summary>Checks this install's receipts; the game validates every receipt it grants through it.</summary>
    public IReceiptValidator Validator => _signer;

    /// <summary>False makes the next starts fail as "purchasing unavailable" (a desktop without a store).</summary>
    public bool IsAvailable { get; set; } = true;

    public bool IsInitialized => _listener is not null;

    /// <summary>The product id of the purchase waiting for the player's answer, or null.</summary>
    public string? OpenPurchase => _open?.Product.Id;

    public string FilePath => _file.FilePath;

    public IReadOnlyList<StoreProduct> Products => _products;

    public StoreProduct? GetProduct(string productId) => productId is null ? null : _byId.GetValueOrDefault(productId);

    public void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(listener);
        var definitions = products.ToList();
        _pending.Enqueue(() => Start(definitions, listener));
    }

    public void InitiatePurchase(string productId)
    {
        if (_listener is not { } listener) return;
        var product = GetProduct(productId);
        if (product is null)
        {
            var unknown = new StoreProduct(new StoreProductDefinition(productId ?? "", StoreProductKind.Consumable, "", 0m, ""));
            _pending.Enqueue(() => listener.OnPurchaseFailed(unknown, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        if (_open is not null)
        {
            _pending.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        if (product.Kind == StoreProductKind.NonConsumable && product.HasReceipt)
        {
            _pending.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.DuplicateTransaction));
            return;
        }
        var purchase = new Purchase(product);
        _open = purchase;
        purchase.Dialog = _openDialog(new StoreDialogRequest(product.Id, product.Kind, product.LocalizedPriceString, answer => Answer(purchase, answer)));
    }

    /// <summary>Answers the open purchase as the player would in its dialog; nothing happens without one.</summary>
    public void Answer(StoreDialogAnswer answer)
    {
        if (_open is { } purchase) Answer(purchase, answer);
    }

    public void ConfirmPendingPurchase(string transactionId)
    {
        foreach (var stored in _transactions)
        {
            if (stored.Finished || _signer.Validate(stored.Receipt, out _) is not { } receipt || receipt.TransactionId != transactionId) continue;
            stored.Finished = true;
            _file.Save(_transactions);
            return;
        }
    }

    public void RestoreTransactions(Action<bool> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        _pending.Enqueue(() =>
        {
            if (_listener is null || !IsAvailable)
            {
                onCompleted(false);
                return;
            }
            _transactions = _file.Load();
            foreach (var product in _products)
            {
                product.Receipt = null;
                product.TransactionId = null;
            }
            foreach (var (stored, receipt) in VerifiedTransactions())
            {
                if (!stored.Finished || _byId.GetValueOrDefault(receipt.ProductId) is not { Kind: StoreProductKind.NonConsumable } product) continue;
                product.Receipt = stored.Receipt;
                product.TransactionId = receipt.TransactionId;
            }
            onCompleted(true);
        });
    }

    /// <summary>Raises what is due. Callbacks queued by this frame's handlers wait for the next frame.</summary>
    public void Tick()
    {
        for (var n = _pending.Count; n > 0; n--) _pending.Dequeue()();
    }

    private void Start(List<StoreProductDefinition> definitions, IStoreListener listener)
    {
        if (_listener is not null) return;
        if (!IsAvailable)
        {
            listener.OnInitializeFailed(StoreInitializationFailure.PurchasingUnavailable, "The local store is switched off.");
            return;
        }
        _products.Clear();
        _byId.Clear();
        foreach (var definition in definitions)
        {
            if (string.IsNullOrEmpty(definition.Id) || _byId.ContainsKey(definition.Id)) continue;
            var product = new StoreProduct(definition);
            _products.Add(product);
            _byId.Add(product.Id, product);
        }
        if (_products.Count == 0)
        {
            listener.OnInitializeFailed(StoreInitializationFailure.NoProductsAvailable, "No product was registered.");
            return;
        }
        _transactions = _file.Load();
        var unfinished = new List<(StoredTransaction, VerifiedReceipt)>();
        foreach (var (stored, receipt) in VerifiedTransactions())
        {
            if (_byId.GetValueOrDefault(receipt.ProductId) is not { } product) continue;
            if (!stored.Finished) unfinished.Add((stored, receipt));
            else if (product.Kind == StoreProductKind.NonConsumable)
            {
                product.Receipt = stored.Receipt;
                product.TransactionId = receipt.TransactionId;
            }
        }
        _listener = listener;
        listener.OnInitialized(this, this);
        // As a real store does: what the game never finished comes again.
        foreach (var (stored, receipt) in unfinished) Deliver(stored, receipt);
    }

    // Receipts that check out, each transaction id once; the others are logged and grant nothing.
    private IEnumerable<(StoredTransaction, VerifiedReceipt)> VerifiedTransactions()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stored in _transactions)
        {
            if (_signer.Validate(stored.Receipt, out var problem) is not { } receipt)
            {
                _log?.Warning($"A receipt in the store file is refused: {problem}.");
                continue;
            }
            if (!seen.Add(receipt.TransactionId))
            {
                _log?.Warning($"A receipt in the store file repeats transaction {receipt.TransactionId}; the copy is refused.");
                continue;
            }
            yield return (stored, receipt);
        }
    }

    private void Answer(Purchase purchase, StoreDialogAnswer answer)
    {
        if (!ReferenceEquals(_open, purchase) || _listener is not { } listener) return;
        _open = null;
        purchase.Dialog?.Dispose();
        var product = purchase.Product;
        switch (answer)
        {
            case StoreDialogAnswer.Buy:
                var content = new VerifiedReceipt(product.Id, NewTransactionId(), product.LocalizedPrice, product.IsoCurrencyCode, _utcNow());
                var stored = new StoredTransaction { Receipt = _signer.Sign(content), Finished = false };
                _transactions.Add(stored);
                _file.Save(_transactions);
                _pending.Enqueue(() => Deliver(stored, content));
                return;
            case StoreDialogAnswer.Cancel:
                _pending.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled));
                return;
            default:
                _pending.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined));
                return;
        }
    }

    private void Deliver(StoredTransaction stored, VerifiedReceipt receipt)
    {
        if (_listener is not { } listener || _byId.GetValueOrDefault(receipt.ProductId) is not { } product) return;
        product.Receipt = stored.Receipt;
        product.TransactionId = receipt.TransactionId;
        var result = listener.ProcessPurchase(new PurchaseEventArgs(product, receipt.TransactionId, stored.Receipt!));
        if (result != PurchaseProcessingResult.Complete) return;
        stored.Finished = true;
        _file.Save(_transactions);
    }

    private static string NewTransactionId() => "LOCAL-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));

    private sealed class Purchase(StoreProduct product)
    {
        public StoreProduct Product { get; } = product;
        public IStoreDialog? Dialog;
    }
}
