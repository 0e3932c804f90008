using System.Globalization;
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;

namespace Marrowkeep.Services.Store;

/// <summary>One transaction the local store keeps: its signed receipt, and whether the game finished it.</summary>
public sealed class StoredTransaction
{
    public string? Receipt;
    public bool Finished;
}

/// <summary>
/// The local store's file, <c>store/receipts.json</c> in the data folder: every transaction's receipt. A file
/// that does not parse is set aside as "receipts.json.corrupt-&lt;UTC yyyyMMddHHmmss&gt;" and the store starts
/// empty; writes go through a temporary file, so a crash leaves the old file or the new one.
/// </summary>
public sealed class LocalStoreFile
{
    public const string FolderName = "store";
    public const string FileName = "receipts.json";
    public const string CorruptSuffix = ".corrupt-";

    // A store file of our own holds a few receipts; anything this large is not one.
    public const long MaxFileBytes = 1 << 20;

    private readonly EngineLog? _log;

    public LocalStoreFile(string dataFolder, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Folder = Path.Combine(dataFolder, FolderName);
        FilePath = Path.Combine(Folder, FileName);
        _log = log;
    }

    public string Folder { get; }
    public string FilePath { get; }

    public List<StoredTransaction> Load()
    {
        if (!File.Exists(FilePath)) return new List<StoredTransaction>();
        try
        {
            if (new FileInfo(FilePath).Length > MaxFileBytes) return SetAside("it is too large");
            var contents = JsonConvert.DeserializeObject<Contents>(File.ReadAllText(FilePath));
            if (contents?.Transactions is not { } list) return SetAside("it holds no transaction list");
            list.RemoveAll(t => t is null);
            return list;
        }
        catch (JsonException e)
        {
            return SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning("The store file could not be read: " + e.Message);
            return new List<StoredTransaction>();
        }
    }

    /// <summary>Writes the list; a failed write is logged and the old file stays.</summary>
    public bool Save(IReadOnlyList<StoredTransaction> transactions)
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(temp, JsonConvert.SerializeObject(new Contents { Transactions = transactions.ToList() }, Formatting.Indented));
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning("The store file could not be written: " + e.Message);
            return false;
        }
    }

    private List<StoredTransaction> SetAside(string reason)
    {
        var target = FilePath + CorruptSuffix + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 2; File.Exists(target); n++) target = FilePath + CorruptSuffix + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + '-' + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target);
            _log?.Warning($"The store file does not parse ({reason}); it was set aside as {Path.GetFileName(target)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The store file does not parse ({reason}) and could not be set aside: {e.Message}");
        }
        return new List<StoredTransaction>();
    }

    private sealed class Contents
    {
        public List<StoredTransaction>? Transactions;
    }
}
