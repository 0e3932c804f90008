/*
 * Drives the local store through buying, restarting, restoring and reading damaged files. A
 * purchase opens a dialog request, the test answers it in place of a player, and the next Tick
 * hands the result to a recording listener. Transactions are kept in a JSON file with signed
 * receipts, so starting a second store on the same folder stands for the next run of the game.
 * Several tests change that file between two runs to see what the store still accepts.
 */
using System.Text;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Services.Store;
using Marrowkeep.Tests.State;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Services;

public sealed class LocalStoreTests : IDisposable
{
    /// <summary>
    /// The two kinds matter to the tests: after a restart the non-consumable is still owned through
    /// its receipt, while the consumable is not.
    /// </summary>
    private static readonly StoreProductDefinition Gems = new("gems_small", StoreProductKind.Consumable, "$0.99", 0.99m, "USD");
    private static readonly StoreProductDefinition Profit = new("profit1", StoreProductKind.NonConsumable, "$3.99", 3.99m, "USD");

    /// <summary>
    /// Every store started within one test uses this folder, which is how a later run finds the
    /// purchases of an earlier one.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _lines = new();
    private readonly List<StoreDialogRequest> _dialogs = new();

    public LocalStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Dispose();

    private string StoreFile => Path.Combine(_folder.Path, LocalStoreFile.FolderName, LocalStoreFile.FileName);

    /// <summary>
    /// The answer is what the listener returns for every purchase: Complete finishes the
    /// transaction, Pending leaves it open. Initialization ends only in the Tick, and that same
    /// Tick also delivers transactions left open by an earlier run, so callers can look at the
    /// listener at once.
    /// </summary>
    private (LocalStore Store, Listener Listener) Started(PurchaseProcessingResult answer = PurchaseProcessingResult.Complete)
    {
        var store = new LocalStore(_folder.Path, request =>
        {
            _dialogs.Add(request);
            // Null gives no immediate answer, so the purchase stays open until the test calls
            // Answer.
            return null;
        }, _log);
        var listener = new Listener(answer);
        store.Initialize([Gems, Profit], listener);
        Assert.False(store.IsInitialized);
        store.Tick();
        Assert.True(store.IsInitialized);
        return (store, listener);
    }

    /// <summary>
    /// Needs a store with no purchase open. If nothing was delivered to the listener, the index on
    /// the empty list throws and the test fails here.
    /// </summary>
    private static PurchaseEventArgs Buy(LocalStore store, Listener listener, string productId)
    {
        store.InitiatePurchase(productId);
        store.Answer(StoreDialogAnswer.Buy);
        store.Tick();
        return listener.Purchases[^1];
    }

    [Fact]
    public void A_bought_product_arrives_on_the_next_tick_with_a_receipt_of_this_install_and_is_kept_in_the_file()
    {
        var (store, listener) = Started();

        store.InitiatePurchase("gems_small");
        var dialog = Assert.Single(_dialogs);
        Assert.Equal(("gems_small", "$0.99"), (dialog.ProductId, dialog.PriceText));
        Assert.Equal("gems_small", store.OpenPurchase);
        store.Answer(StoreDialogAnswer.Buy);
        // Answer alone delivers nothing; the listener hears of the purchase in the Tick.
        Assert.Empty(listener.Purchases);
        store.Tick();

        var purchase = Assert.Single(listener.Purchases);
        Assert.StartsWith("LOCAL-", purchase.TransactionId);
        var receipt = store.Validator.Validate(purchase.Receipt, out var problem);
        Assert.Null(problem);
        Assert.Equal(("gems_small", purchase.TransactionId, 0.99m, "USD"), (receipt!.ProductId, receipt.TransactionId, receipt.Price, receipt.IsoCurrencyCode));
        var stored = Assert.Single(JObject.Parse(File.ReadAllText(StoreFile))["Transactions"]!);
        Assert.Equal(purchase.Receipt, (string?)stored["Receipt"]);
        // Finished is set because the listener answered Complete.
        Assert.True((bool)stored["Finished"]!);
        Assert.Null(store.OpenPurchase);
    }

    [Theory]
    [InlineData(StoreDialogAnswer.Cancel, PurchaseFailureReason.UserCancelled)]
    [InlineData(StoreDialogAnswer.Fail, PurchaseFailureReason.PaymentDeclined)]
    public void A_cancelled_or_failed_payment_is_a_failure_and_keeps_nothing(StoreDialogAnswer answer, PurchaseFailureReason reason)
    {
        var (store, listener) = Started();

        store.InitiatePurchase("profit1");
        store.Answer(answer);
        store.Tick();

        Assert.Empty(listener.Purchases);
        Assert.Equal(("profit1", reason), Assert.Single(listener.Failures));
        // Neither the start nor a failed payment creates the file; it is absent until there is a
        // purchase to keep.
        Assert.False(File.Exists(StoreFile));
        Assert.False(store.GetProduct("profit1")!.HasReceipt);
    }

    [Fact]
    public void A_second_purchase_while_one_waits_an_unknown_product_and_an_owned_offer_fail()
    {
        var (store, listener) = Started();
        Buy(store, listener, "profit1");

        // The first call opens the dialog and the second is refused because of it. The unknown
        // product is reported as unavailable even while that dialog is open, and the owned offer
        // is refused once the cancel has freed the store.
        store.InitiatePurchase("gems_small");
        store.InitiatePurchase("gems_small");
        store.InitiatePurchase("nope");
        store.Answer(StoreDialogAnswer.Cancel);
        store.InitiatePurchase("profit1");
        store.Tick();

        // A single Tick delivers all four failures, in the order in which they arose.
        Assert.Equal(new[]
        {
            ("gems_small", PurchaseFailureReason.ExistingPurchasePending),
            ("nope", PurchaseFailureReason.ProductUnavailable),
            ("gems_small", PurchaseFailureReason.UserCancelled),
            ("profit1", PurchaseFailureReason.DuplicateTransaction),
        }, listener.Failures);
    }

    [Fact]
    public void A_transaction_the_game_left_open_comes_again_at_the_next_start_until_it_is_finished()
    {
        var (store, listener) = Started(PurchaseProcessingResult.Pending);
        var first = Buy(store, listener, "gems_small");

        // The new run gets the same transaction id, not a new purchase. Its listener leaves the
        // transaction open too, so only the explicit confirm ends it.
        var (again, secondRun) = Started(PurchaseProcessingResult.Pending);
        Assert.Equal(first.TransactionId, Assert.Single(secondRun.Purchases).TransactionId);
        again.ConfirmPendingPurchase(first.TransactionId);

        var (_, thirdRun) = Started();
        Assert.Empty(thirdRun.Purchases);
    }

    [Fact]
    public void Restore_gives_back_the_owned_offers_and_no_consumable()
    {
        var (store, listener) = Started();
        var offer = Buy(store, listener, "profit1");
        Buy(store, listener, "gems_small");

        var (next, _) = Started();
        Assert.True(next.GetProduct("profit1")!.HasReceipt);
        Assert.False(next.GetProduct("gems_small")!.HasReceipt);
        // Nullable, so a callback that never ran differs from one that reported false.
        bool? restored = null;
        next.RestoreTransactions(ok => restored = ok);
        next.Tick();

        Assert.True(restored);
        Assert.Equal(offer.TransactionId, next.GetProduct("profit1")!.TransactionId);
        Assert.False(next.GetProduct("gems_small")!.HasReceipt);
    }

    /// <summary>
    /// Each row turns the genuine receipt into the one put in the file. The edited amount keeps the
    /// old signature, and the receipt of another install is properly signed, but with a different
    /// secret.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "an edited amount", EditPrice },
        { "a signature of another install", _ => ReceiptSigner.FromSecret(new byte[32]).Sign(new VerifiedReceipt("profit1", "LOCAL-1", 3.99m, "USD", TestRecords.UtcNow)) },
        { "a cut signature", receipt => receipt[..^4] },
        { "no receipt", _ => "" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_receipt_in_the_file_owns_nothing_and_is_logged(string tampering, Func<string, string> tamper)
    {
        var (store, listener) = Started();
        var bought = Buy(store, listener, "profit1");
        var file = JObject.Parse(File.ReadAllText(StoreFile));
        // Only the receipt text changes; the other fields of the stored transaction stay as the
        // store wrote them.
        file["Transactions"]![0]!["Receipt"] = tamper(bought.Receipt);
        File.WriteAllText(StoreFile, file.ToString());

        var (next, _) = Started();

        Assert.False(next.GetProduct("profit1")!.HasReceipt, tampering);
        Assert.Contains(_lines.Entries, e => e.Message.StartsWith("A receipt in the store file is refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The transaction is left open so that the next start delivers it again; a copy that counted
    /// would then show up as a second purchase.
    /// </summary>
    [Fact]
    public void A_copied_receipt_counts_once_and_the_copy_is_logged()
    {
        var (store, listener) = Started(PurchaseProcessingResult.Pending);
        Buy(store, listener, "gems_small");
        var file = JObject.Parse(File.ReadAllText(StoreFile));
        ((JArray)file["Transactions"]!).Add(file["Transactions"]![0]!.DeepClone());
        File.WriteAllText(StoreFile, file.ToString());

        var (_, next) = Started(PurchaseProcessingResult.Pending);

        Assert.Single(next.Purchases);
        Assert.Contains(_lines.Entries, e => e.Message.Contains("repeats transaction", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_file_that_does_not_parse_is_set_aside_and_the_store_starts_empty()
    {
        // No store has run on this folder yet, so its subfolder has to be made by hand.
        Directory.CreateDirectory(Path.GetDirectoryName(StoreFile)!);
        File.WriteAllText(StoreFile, "{\"Transactions\": [ {\"Receipt\": ");

        var (store, _) = Started();

        Assert.False(File.Exists(StoreFile));
        // The wildcard allows for whatever follows the suffix in the new name. The file is moved,
        // not copied, as the old path must be gone.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StoreFile)!, LocalStoreFile.FileName + LocalStoreFile.CorruptSuffix + "*"));
        Assert.False(store.GetProduct("profit1")!.HasReceipt);
        Assert.Contains(_lines.Entries, e => e.Message.Contains("set aside", StringComparison.Ordinal));
    }

    [Fact]
    public void The_install_secret_stays_in_its_file_readable_by_the_owner_only_and_never_in_a_log_or_receipt()
    {
        var (store, listener) = Started();
        var bought = Buy(store, listener, "gems_small");
        // This failed purchase and the broken file below take the store through more paths that
        // may log, which gives the search for the secret more to look at.
        store.InitiatePurchase("nope");
        store.Tick();
        File.WriteAllText(StoreFile, "not json");
        Started();

        var path = Path.Combine(_folder.Path, LocalStoreFile.FolderName, ReceiptSigner.SecretFileName);
        var secret = File.ReadAllText(path).Trim();
        Assert.Equal(32, Convert.FromBase64String(secret).Length);
        // Owner read and write only, and asked only outside Windows, where Unix file modes are not
        // supported.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Without this, the next check would also pass on an empty log.
        Assert.NotEmpty(_lines.Entries);
        Assert.DoesNotContain(_lines.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
        // The first part of the receipt is decoded first, since a secret inside it would not be
        // visible in the encoded text.
        Assert.DoesNotContain(secret, Encoding.UTF8.GetString(Convert.FromBase64String(Pad(bought.Receipt.Split('.')[0]))));
        Assert.DoesNotContain(secret, File.ReadAllText(Directory.GetFiles(Path.GetDirectoryName(StoreFile)!, LocalStoreFile.FileName + "*")[0]));
    }

    /// <summary>
    /// The rows follow the checks in turn: presence, number of parts, encoding, signature. A text
    /// gets the reason of the first check it fails.
    /// </summary>
    [Theory]
    [InlineData(null, "no receipt")]
    [InlineData("abc", "the receipt is not in two parts")]
    [InlineData("a.b.c", "the receipt is not in two parts")]
    [InlineData("@@@.###", "the receipt is not base64url")]
    [InlineData("e30.AAAA", "the signature does not match")]
    public void A_receipt_that_is_no_receipt_of_ours_says_why(string? receipt, string problem)
    {
        var signer = ReceiptSigner.FromSecret(new byte[32]);

        Assert.Null(signer.Validate(receipt, out var why));
        Assert.Equal(problem, why);
        // Two characters over the limit and in two parts, yet the reason given is the length.
        Assert.Null(signer.Validate(new string('a', ReceiptSigner.MaxReceiptLength) + ".b", out why));
        Assert.Equal("the receipt is too long", why);
    }

    /// <summary>
    /// Changes the price inside the payload but keeps the old signature, so the two no longer
    /// belong together.
    /// </summary>
    private static string EditPrice(string receipt)
    {
        var parts = receipt.Split('.');
        var payload = JObject.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(Pad(parts[0]))));
        payload["Price"] = "0.01";
        // Undoes what Pad does, so the edited receipt is still base64url and is not refused merely
        // for its encoding.
        var edited = Convert.ToBase64String(Encoding.UTF8.GetBytes(payload.ToString(Newtonsoft.Json.Formatting.None))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return edited + "." + parts[1];
    }

    /// <summary>
    /// Base64url leaves out the padding that Convert needs. A length of 6 gets two signs and 7 gets
    /// one; for 8 the outer remainder turns 4 into 0, so none are added.
    /// </summary>
    private static string Pad(string base64Url)
    {
        var text = base64Url.Replace('-', '+').Replace('_', '/');
        return text.PadRight(text.Length + (4 - text.Length % 4) % 4, '=');
    }

    /// <summary>
    /// Records what the store reports and gives the same answer to every purchase. A failed
    /// initialization throws, so it cannot pass unnoticed.
    /// </summary>
    private sealed class Listener(PurchaseProcessingResult answer) : IStoreListener
    {
        public List<PurchaseEventArgs> Purchases { get; } = new();
        public List<(string, PurchaseFailureReason)> Failures { get; } = new();

        public void OnInitialized(IStoreController controller, IStoreExtensions extensions) { }
        public void OnInitializeFailed(StoreInitializationFailure reason, string? message) => throw new InvalidOperationException(message);

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
        {
            Purchases.Add(purchase);
            return answer;
        }

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Failures.Add((product.Id, reason));
    }
}
