/*
 * Turns balance JSON into typed documents, pairing whatever could be read with a list of problems.
 * Text goes through ParseRoot to a JObject, then ReadList or ReadSection looks up a top-level key
 * and checks its shape, and ReadRecord deserializes each record with the ConfigJson settings. The
 * problem list of a read is handed down through these helpers, and the list and section readers
 * compare its count before and after a record to decide whether that record is kept. The
 * ReadParsed methods enter after the parsing step.
 */
using _Game.Core.Configs.Models;
using _Game.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Documents;

/// <summary>
/// Reads the balance documents without ever throwing for bad content. A syntax error, a missing top-level key,
/// a value of the wrong type or a malformed record becomes a <see cref="ConfigProblem"/> that names the file and
/// the record (its "Id" when readable, else its position); a malformed record is left out, the rest are kept.
/// </summary>
public static class ConfigDocumentReader
{
    /// <summary>
    /// As in the five list readers below, the file argument only labels the problems; nothing is
    /// opened here. The result's value is null when the text or the top-level key is unusable,
    /// while bad records merely make the list shorter.
    /// </summary>
    public static ConfigReadResult<AgesDocument> ReadAges(string json, string file = ConfigDocuments.AgesFile) =>
        ReadListDocument<RemoteAgeConfig, AgesDocument>(json, file, ConfigDocuments.AgesKey, list => new AgesDocument { Ages = list });

    public static ConfigReadResult<BattlesDocument> ReadBattles(string json, string file = ConfigDocuments.BattlesFile) =>
        ReadListDocument<RemoteBattleConfig, BattlesDocument>(json, file, ConfigDocuments.BattlesKey, list => new BattlesDocument { Battles = list });

    public static ConfigReadResult<WarriorsDocument> ReadWarriors(string json, string file = ConfigDocuments.WarriorsFile) =>
        ReadListDocument<RemoteWarriorConfig, WarriorsDocument>(json, file, ConfigDocuments.WarriorsKey, list => new WarriorsDocument { Warriors = list });

    public static ConfigReadResult<WeaponsDocument> ReadWeapons(string json, string file = ConfigDocuments.WeaponsFile) =>
        ReadListDocument<RemoteWeaponConfig, WeaponsDocument>(json, file, ConfigDocuments.WeaponsKey, list => new WeaponsDocument { Weapons = list });

    public static ConfigReadResult<SkillsDocument> ReadSkills(string json, string file = ConfigDocuments.SkillsFile) =>
        ReadListDocument<RemoteSkillConfig, SkillsDocument>(json, file, ConfigDocuments.SkillsKey, list => new SkillsDocument { Skills = list });

    public static ConfigReadResult<DungeonsDocument> ReadDungeons(string json, string file = ConfigDocuments.DungeonsFile) =>
        ReadListDocument<DungeonRemoteConfig, DungeonsDocument>(json, file, ConfigDocuments.DungeonsKey, list => new DungeonsDocument { Dungeons = list });

    /// <summary>Reads the extra document; each of its eight keys must be present with a value of the right shape.</summary>
    public static ConfigReadResult<ExtraConfigDocument> ReadExtra(string json, string file = ConfigDocuments.ExtraFile)
    {
        var problems = new List<ConfigProblem>();
        var root = ParseRoot(json, file, problems);
        // ParseRoot adds a problem only when it returns null, so the list dropped on the other
        // branch is empty and no problem is lost.
        return root == null ? new ConfigReadResult<ExtraConfigDocument>(null, problems) : ReadParsedExtra(root, file);
    }

    /// <summary><see cref="ReadExtra"/> of a document already parsed.</summary>
    public static ConfigReadResult<ExtraConfigDocument> ReadParsedExtra(JObject root, string file = ConfigDocuments.ExtraFile)
    {
        // A null root is a caller's mistake, not bad content, so it throws instead of becoming a
        // problem.
        ArgumentNullException.ThrowIfNull(root);
        var problems = new List<ConfigProblem>();
        var serializer = ConfigJson.CreateSerializer();
        // Each section is read whatever happened to the ones before it, so a single pass reports
        // the faults of all eight keys.
        var doc = new ExtraConfigDocument
        {
            AdsConfig = ReadSection<AdsConfig>(root, ConfigDocuments.AdsConfigKey, file, serializer, problems),
            ShopConfig = ReadSection<ShopConfig>(root, ConfigDocuments.ShopConfigKey, file, serializer, problems),
            SkillExtraConfig = ReadSection<RemoteSkillExtraConfig>(root, ConfigDocuments.SkillExtraConfigKey, file, serializer, problems),
            SummoningConfigs = ReadSection<RemoteSummoningConfigs>(root, ConfigDocuments.SummoningConfigsKey, file, serializer, problems),
            BattleSpeedConfigs = ReadList<BattleSpeedConfig>(root, ConfigDocuments.BattleSpeedConfigsKey, file, serializer, problems),
            FoodBoostConfig = ReadSection<FoodBoostConfig>(root, ConfigDocuments.FoodBoostConfigKey, file, serializer, problems),
            GeneralDailyTaskConfig = ReadSection<GeneralDailyTaskConfig>(root, ConfigDocuments.GeneralDailyTaskConfigKey, file, serializer, problems),
            FeatureSettings = ReadSection<FeatureSettings>(root, ConfigDocuments.FeatureSettingsKey, file, serializer, problems),
        };
        // The document itself is never null here, even if every section failed. Callers have to
        // look at the problems or at the single fields.
        return new ConfigReadResult<ExtraConfigDocument>(doc, problems);
    }

    /// <summary>Reads one list document: an object whose <paramref name="key"/> holds an array of records.</summary>
    public static ConfigReadResult<List<T>> ReadList<T>(string json, string file, string key)
    {
        var problems = new List<ConfigProblem>();
        var root = ParseRoot(json, file, problems);
        var list = root == null ? null : ReadList<T>(root, key, file, ConfigJson.CreateSerializer(), problems);
        return new ConfigReadResult<List<T>>(list, problems);
    }

    /// <summary><see cref="ReadList{T}(string, string, string)"/> of a document already parsed.</summary>
    public static ConfigReadResult<List<T>> ReadParsedList<T>(JObject root, string file, string key)
    {
        ArgumentNullException.ThrowIfNull(root);
        var problems = new List<ConfigProblem>();
        var list = ReadList<T>(root, key, file, ConfigJson.CreateSerializer(), problems);
        return new ConfigReadResult<List<T>>(list, problems);
    }

    /// <summary>Reads a whole object (the built-in defaults); problems name the record by its list and "Id".</summary>
    public static ConfigReadResult<T> ReadObject<T>(string json, string source) where T : class
    {
        var problems = new List<ConfigProblem>();
        var root = ParseRoot(json, source, problems);
        if (root == null) return new ConfigReadResult<T>(null, problems);
        // Unlike the list and section readers, this hands the value on even when problems were
        // recorded, so it may be only partly filled; check the problems before relying on it. The
        // name "document" keeps DescribePath from putting a prefix before the list names.
        var value = ReadRecord<T>(root, source, "document", problems);
        return new ConfigReadResult<T>(value, problems);
    }

    /// <summary>
    /// Reads the file and passes its text to ReadObject, with the bare file name as the source in
    /// problems. A file that cannot be opened or read becomes one problem with a null value, not an
    /// exception.
    /// </summary>
    public static ConfigReadResult<T> ReadObjectFile<T>(string path) where T : class
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ConfigReadResult<T>(null, [new ConfigProblem(file, "document", $"cannot be read: {e.Message}")]);
        }
        return ReadObject<T>(text, file);
    }

    /// <summary>
    /// Wraps the list in its document type. A null list gives a null document rather than one
    /// holding null, and the problems pass through unchanged.
    /// </summary>
    private static ConfigReadResult<TDoc> ReadListDocument<T, TDoc>(string json, string file, string key, Func<List<T>, TDoc> wrap)
        where TDoc : class
    {
        var result = ReadList<T>(json, file, key);
        return new ConfigReadResult<TDoc>(result.Value == null ? null : wrap(result.Value), result.Problems);
    }

    /// <summary>
    /// Returns the root object, or null after adding exactly one problem: blank text, a syntax
    /// error, or a root that is not an object, such as a bare array.
    /// </summary>
    private static JObject? ParseRoot(string? json, string file, List<ConfigProblem> problems)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            problems.Add(new ConfigProblem(file, "document", "is empty"));
            return null;
        }
        try
        {
            var token = JToken.Parse(json);
            if (token is JObject obj) return obj;
            problems.Add(new ConfigProblem(file, "document", $"must be a JSON object, found {token.Type}"));
        }
        catch (JsonReaderException e)
        {
            // The reader's message is kept whole, not shortened, because its line and position are
            // the only pointer to the syntax error.
            problems.Add(new ConfigProblem(file, "document", $"is not valid JSON: {e.Message}"));
        }
        return null;
    }

    /// <summary>
    /// Reads one object under a top-level key. An explicit JSON null counts as a missing key. The
    /// section is all or nothing: one bad member anywhere inside it makes the result null.
    /// </summary>
    private static T? ReadSection<T>(JObject root, string key, string file, JsonSerializer serializer, List<ConfigProblem> problems)
        where T : class
    {
        var token = root[key];
        if (token == null || token.Type == JTokenType.Null)
        {
            problems.Add(new ConfigProblem(file, key, $"missing top-level key \"{key}\""));
            return null;
        }
        if (token is not JObject)
        {
            problems.Add(new ConfigProblem(file, key, $"\"{key}\" must be an object, found {token.Type}"));
            return null;
        }
        // Problems of earlier sections are already in the shared list, so only growth from this
        // count on belongs to this section.
        var before = problems.Count;
        var value = ReadRecord<T>(token, file, key, problems, serializer);
        return problems.Count == before ? value : null;
    }

    /// <summary>
    /// Null means the key is missing, null or not an array; an empty array gives an empty list and
    /// no problem. Bad elements are skipped one by one, so positions in the result can differ from
    /// positions in the file.
    /// </summary>
    private static List<T>? ReadList<T>(JObject root, string key, string file, JsonSerializer serializer, List<ConfigProblem> problems)
    {
        var token = root[key];
        if (token == null || token.Type == JTokenType.Null)
        {
            problems.Add(new ConfigProblem(file, key, $"missing top-level key \"{key}\""));
            return null;
        }
        if (token is not JArray array)
        {
            problems.Add(new ConfigProblem(file, key, $"\"{key}\" must be an array, found {token.Type}"));
            return null;
        }

        var list = new List<T>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            var element = array[i];
            var record = DescribeElement(key, i, element);
            if (element is not JObject)
            {
                problems.Add(new ConfigProblem(file, record, $"must be an object, found {element.Type}"));
                continue;
            }
            // The count is taken again for each element, so one malformed record does not cause
            // the records after it to be dropped.
            var before = problems.Count;
            var value = ReadRecord<T>(element, file, record, problems, serializer);
            // A record read only in part would write zeros over authored values: leave it out.
            if (problems.Count == before && value != null) list.Add(value);
        }
        return list;
    }

    /// <summary>
    /// Deserializes one token and reports its errors under the record's name. Errors are gathered
    /// in a local list first, then added to the shared one. The value may be partly filled when
    /// problems were added, so it is the caller who decides whether to keep it.
    /// </summary>
    private static T? ReadRecord<T>(JToken token, string file, string record, List<ConfigProblem> problems, JsonSerializer? serializer = null)
    {
        serializer ??= ConfigJson.CreateSerializer();
        var local = new List<ConfigProblem>();
        void OnError(object? sender, Newtonsoft.Json.Serialization.ErrorEventArgs args)
        {
            var path = args.ErrorContext.Path ?? string.Empty;
            local.Add(new ConfigProblem(file, DescribePath(token, record, path), $"{Shorten(args.ErrorContext.Error.Message)} (at \"{path}\")"));
            // Marking the error as handled lets the serializer carry on past the failing part, so
            // several bad fields of one record are reported together instead of only the first.
            args.ErrorContext.Handled = true;
        }

        // The records of a list share one serializer, so the handler is attached for this call
        // only and removed in the finally block. Left attached, handlers of earlier records would
        // pile up and run on later errors.
        serializer.Error += OnError;
        try
        {
            using var reader = token.CreateReader();
            var value = serializer.Deserialize<T>(reader);
            problems.AddRange(local.Distinct());
            return value;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            // Errors gathered before the exception are kept and come ahead of the one that ended
            // the read.
            problems.AddRange(local.Distinct());
            problems.Add(new ConfigProblem(file, record, Shorten(e.Message)));
            return default;
        }
        finally
        {
            serializer.Error -= OnError;
        }
    }

    /// <summary>
    /// Names an element by its integer id, as in "Weapons Id 7". If it is not an object, or its id
    /// is absent or not an integer, the zero-based position is used: the third element is "Weapons
    /// #2".
    /// </summary>
    private static string DescribeElement(string listKey, int index, JToken element)
    {
        var id = element is JObject obj ? obj[Constants.ConfigKeys.ID] : null;
        return id is { Type: JTokenType.Integer } ? $"{listKey} Id {id}" : $"{listKey} #{index}";
    }

    // Names every list element on the path by its list and "Id" ("Battles Id 3 / SpawnSequences Id 2").
    private static string DescribePath(JToken token, string record, string path)
    {
        // Error paths start at the document's root even when only one element is being read, so
        // they are resolved from there and not from the token.
        var root = token.Root;
        var parts = new List<string>();
        var close = -1;
        // Each closing bracket ends one list step. For "Battles[2].SpawnSequences[1].X" the first
        // pass resolves "Battles[2]" and the second "Battles[2].SpawnSequences[1]"; the list name
        // is the text after the last dot before the bracket.
        while ((close = path.IndexOf(']', close + 1)) >= 0)
        {
            var open = path.LastIndexOf('[', close);
            if (open < 0) break;
            var listPath = path[..open];
            var listName = listPath.Contains('.') ? listPath[(listPath.LastIndexOf('.') + 1)..] : listPath;
            JToken? element = null;
            try
            {
                element = root.SelectToken(path[..(close + 1)]);
            }
            catch (JsonException)
            {
                // The path came from the reader itself; a miss only loses the id.
            }
            var id = element is JObject obj ? obj[Constants.ConfigKeys.ID] : null;
            parts.Add(id is { Type: JTokenType.Integer } ? $"{listName} Id {id}" : $"{listName} #{path[(open + 1)..close]}");
        }
        // A path without list steps adds nothing to the record's own name. Otherwise a section
        // name is put in front, so an error at "ShopConfig.Items[0]" reads "ShopConfig / Items #0"
        // if that item has no integer id.
        if (parts.Count == 0) return record;
        // List elements already carry their own name as the first part.
        if (record != "document" && !parts[0].StartsWith(record.Split(' ')[0], StringComparison.Ordinal)) parts.Insert(0, record);
        return string.Join(" / ", parts);
    }

    /// <summary>
    /// Cuts the message just before " Path '"; a message without that text is returned unchanged.
    /// </summary>
    private static string Shorten(string message)
    {
        // Newtonsoft appends "Path '...', line x, position y." which repeats what the problem already says.
        var cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
