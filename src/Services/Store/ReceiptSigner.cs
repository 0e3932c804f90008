using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Services.Store;

/// <summary>
/// Signs and checks the local store's receipts with HMAC-SHA256 under a secret made once per install and kept in
/// <c>store/install_secret</c> of the data folder (readable by the owner only). The secret never leaves this class:
/// it is not logged, shown or put in a receipt. A receipt is "payload.signature", both base64url; the payload is
/// the JSON of what the purchase proves.
/// </summary>
public sealed class ReceiptSigner : IReceiptValidator
{
    public const string SecretFileName = "install_secret";
    public const string StoreName = "Local";

    // Longer texts are not receipts of ours; refusing them early keeps a hostile file from costing much.
    public const int MaxReceiptLength = 4096;

    private const int SecretBytes = 32;

    private readonly byte[] _secret;

    private ReceiptSigner(byte[] secret) => _secret = secret;

    /// <summary>The signer of the install whose store folder is <paramref name="storeFolder"/>; a missing or unreadable secret is made anew.</summary>
    public static ReceiptSigner ForFolder(string storeFolder, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(storeFolder);
        var path = Path.Combine(storeFolder, SecretFileName);
        if (TryRead(path) is { } stored) return new ReceiptSigner(stored);
        var secret = RandomNumberGenerator.GetBytes(SecretBytes);
        try
        {
            Directory.CreateDirectory(storeFolder);
            WriteOwnerOnly(path, Convert.ToBase64String(secret));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This run signs with its own secret; its receipts will not verify in the next run.
            log?.Warning("The store's install secret could not be written: " + e.Message);
        }
        return new ReceiptSigner(secret);
    }

    // Made owner-only as it is created, never readable by others for a moment; written beside the file and moved
    // in, so a crash leaves no half-written secret.
    private static void WriteOwnerOnly(string path, string text)
    {
        var temp = path + ".tmp";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A signer over a given secret (tests).</summary>
    public static ReceiptSigner FromSecret(byte[] secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        if (secret.Length < 16) throw new ArgumentException("A secret needs at least 16 bytes.", nameof(secret));
        return new ReceiptSigner((byte[])secret.Clone());
    }

    public string Sign(VerifiedReceipt content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var payload = new JObject
        {
            ["Store"] = StoreName,
            ["ProductId"] = content.ProductId,
            ["TransactionId"] = content.TransactionId,
            ["Price"] = content.Price.ToString(CultureInfo.InvariantCulture),
            ["Currency"] = content.IsoCurrencyCode,
            ["PurchasedUtc"] = content.PurchasedUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture),
        };
        var bytes = Encoding.UTF8.GetBytes(payload.ToString(Formatting.None));
        return Base64Url(bytes) + "." + Base64Url(HMACSHA256.HashData(_secret, bytes));
    }

    public VerifiedReceipt? Validate(string? receipt, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(receipt)) return Fail("no receipt", out problem);
        if (receipt.Length > MaxReceiptLength) return Fail("the receipt is too long", out problem);
        var dot = receipt.IndexOf('.');
        if (dot <= 0 || dot != receipt.LastIndexOf('.')) return Fail("the receipt is not in two parts", out problem);
        var payload = FromBase64Url(receipt.AsSpan(0, dot));
        var signature = FromBase64Url(receipt.AsSpan(dot + 1));
        if (payload is null || signature is null) return Fail("the receipt is not base64url", out problem);
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(_secret, payload), signature))
            return Fail("the signature does not match", out problem);
        return Read(payload, out problem);
    }

    private static VerifiedReceipt? Read(byte[] payload, out string? problem)
    {
        problem = null;
        JObject json;
        try
        {
            json = JObject.Parse(Encoding.UTF8.GetString(payload));
        }
        catch (JsonException)
        {
            return Fail("the payload is not JSON", out problem);
        }
        var store = (string?)json["Store"];
        var productId = (string?)json["ProductId"];
        var transactionId = (string?)json["TransactionId"];
        var currency = (string?)json["Currency"];
        if (store != StoreName || string.IsNullOrEmpty(productId) || string.IsNullOrEmpty(transactionId) || string.IsNullOrEmpty(currency))
            return Fail("the payload misses a field", out problem);
        if (!decimal.TryParse((string?)json["Price"], NumberStyles.Number, CultureInfo.InvariantCulture, out var price) || price < 0m)
            return Fail("the payload's price is no price", out problem);
        if (!DateTime.TryParse((string?)json["PurchasedUtc"], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            return Fail("the payload's time is no time", out problem);
        return new VerifiedReceipt(productId, transactionId, price, currency, when);
    }

    private static VerifiedReceipt? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static byte[]? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 256) return null;
            var bytes = Convert.FromBase64String(File.ReadAllText(path).Trim());
            return bytes.Length == SecretBytes ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return null;
        var padded = new StringBuilder(text.Length + 3);
        foreach (var c in text)
        {
            padded.Append(c switch
            {
                '-' => '+',
                '_' => '/',
                _ => c,
            });
        }
        while (padded.Length % 4 != 0) padded.Append('=');
        try
        {
            return Convert.FromBase64String(padded.ToString());
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
