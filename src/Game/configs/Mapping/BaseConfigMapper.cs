using _Game.Core.Configs.Documents;
using _Game.Core.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Mapping;

/// <summary>
/// Shared reading of document records. A merge copies a field only when the document's record holds its key
/// (with a value other than null): a key left out keeps the authored value instead of writing 0 or null over it.
/// Mappers hold no state beyond the logger, so one may run on a worker thread.
/// </summary>
public abstract class BaseConfigMapper
{
    protected readonly IMyLogger _logger;

    protected BaseConfigMapper(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    /// <summary>
    /// The value of <paramref name="configKey"/> as a new list of records; null (with an error line) when the
    /// document has no value there. A value that is not a list of such records throws.
    /// </summary>
    public List<T>? ParseConfigList<T>(JObject jsonData, string configKey) =>
        ParseRecords<T>(jsonData, configKey)?.Select(r => r.Record).ToList();

    /// <summary>Each record of the list under <paramref name="configKey"/> with the JSON object it was read from.</summary>
    protected List<DocumentRecord<T>>? ParseRecords<T>(JObject jsonData, string configKey)
    {
        ArgumentNullException.ThrowIfNull(jsonData);
        var token = jsonData[configKey];
        if (token is null || token.Type == JTokenType.Null)
        {
            _logger.LogError(typeof(T).Name + " config is null for key " + configKey);
            return null;
        }
        if (token is not JArray array)
            throw new JsonSerializationException($"\"{configKey}\" must be a list of {typeof(T).Name}, not a JSON {token.Type}.");

        var serializer = ConfigJson.CreateSerializer();
        var records = new List<DocumentRecord<T>>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject json)
                throw new JsonSerializationException($"\"{configKey}\" entry {i} must be a {typeof(T).Name} object, not a JSON {array[i].Type}.");
            var record = json.ToObject<T>(serializer)
                ?? throw new JsonSerializationException($"\"{configKey}\" entry {i} could not be read as {typeof(T).Name}.");
            records.Add(new DocumentRecord<T>(record, json));
        }
        return records;
    }

    /// <summary>
    /// Matches each document record to the authored record with its id, in document order, and lets
    /// <paramref name="apply"/> copy its fields; a record with no authored counterpart is ignored. A later record
    /// with the same id wins. Returns the authored records by id.
    /// </summary>
    /// <exception cref="ArgumentException">two authored records share an id.</exception>
    protected static Dictionary<int, TAuthored> MergeById<TAuthored, TRemote>(
        string what,
        IEnumerable<TAuthored> authored,
        Func<TAuthored, int> authoredId,
        IEnumerable<DocumentRecord<TRemote>>? document,
        Func<TRemote, int> remoteId,
        Action<TAuthored, TRemote, JObject> apply)
    {
        var map = ById(what, authored, authoredId);
        if (document is null) return map;
        foreach (var record in document)
        {
            if (map.TryGetValue(remoteId(record.Record), out var target)) apply(target, record.Record, record.Json);
        }
        return map;
    }

    /// <exception cref="ArgumentException">two records share an id.</exception>
    internal static Dictionary<int, T> ById<T>(string what, IEnumerable<T> records, Func<T, int> id)
    {
        var map = new Dictionary<int, T>();
        foreach (var record in records)
        {
            if (record is null) continue;
            var key = id(record);
            if (!map.TryAdd(key, record)) throw new ArgumentException($"{what}: the id {key} is listed twice.");
        }
        return map;
    }

    /// <summary>
    /// Whether the record sets <paramref name="key"/>. Matched as the JSON reader matches fields (exact case
    /// first, then any case); an explicit null counts as not set.
    /// </summary>
    protected internal static bool Has(JObject json, string key)
    {
        var token = json.GetValue(key, StringComparison.OrdinalIgnoreCase);
        return token is not null && token.Type != JTokenType.Null;
    }
}

/// <summary>A record read from a document, with the object it came from (to tell which keys it sets).</summary>
public readonly record struct DocumentRecord<T>(T Record, JObject Json);
