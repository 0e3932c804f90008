using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Sources;
using _Game.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Keys = _Game.Core.Configs.Documents.ConfigDocuments;

namespace _Game.Core.Configs.Mapping;

/// <summary>
/// The shape each document must have before it is mapped: its top-level keys with the right JSON type, list
/// records that are objects with an integer id, and (in <see cref="CheckDocument"/>) every record readable as its
/// record type. A document that fails is answered with the first problem, so its source falls back instead of the
/// mapping failing later.
/// </summary>
public static class ConfigDocumentSchema
{
    /// <summary>
    /// Use as the loader's <see cref="ConfigDocumentCheck"/>: the shape only. A record that cannot be read as its
    /// type (a text where a number goes, 20.7 in a whole-number field) is refused on its own by the content rules,
    /// which keep the document's other records.
    /// </summary>
    public static readonly ConfigDocumentCheck Check = CheckShape;

    /// <summary>The shape, without reading any record as its type.</summary>
    public static string? CheckShape(ConfigDocument document, JObject content) => CheckWith(document, content, serializer: null);

    /// <summary>The shape, and every record readable as its record type.</summary>
    public static string? CheckDocument(ConfigDocument document, JObject content) => CheckWith(document, content, ConfigJson.CreateSerializer());

    // A null serializer reads no record.
    private static string? CheckWith(ConfigDocument document, JObject content, JsonSerializer? serializer)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(content);
        return document.Kind switch
        {
            ConfigDocumentKind.Ages => RequiredList<RemoteAgeConfig>(content, Keys.AgesKey, serializer),
            ConfigDocumentKind.Battles => RequiredList<RemoteBattleConfig>(content, Keys.BattlesKey, serializer),
            ConfigDocumentKind.Warriors => RequiredList<RemoteWarriorConfig>(content, Keys.WarriorsKey, serializer),
            ConfigDocumentKind.Weapons => RequiredList<RemoteWeaponConfig>(content, Keys.WeaponsKey, serializer),
            ConfigDocumentKind.Dungeons => RequiredList<DungeonRemoteConfig>(content, Keys.DungeonsKey, serializer),
            ConfigDocumentKind.Skills => RequiredList<RemoteSkillConfig>(content, Keys.SkillsKey, serializer),
            ConfigDocumentKind.Extra => CheckExtra(content, serializer),
            _ => $"unknown document {document.Kind}",
        };
    }

    // The five whole records and the speed list have nothing authored to fall back on: without them later readers
    // would meet nulls. The two merged parts may be left out; the authored values then stand.
    private static string? CheckExtra(JObject content, JsonSerializer? serializer) =>
        RequiredRecord<AdsConfig>(content, Keys.AdsConfigKey, serializer)
        ?? RequiredRecord<ShopConfig>(content, Keys.ShopConfigKey, serializer)
        ?? RequiredRecord<FoodBoostConfig>(content, Keys.FoodBoostConfigKey, serializer)
        ?? RequiredRecord<GeneralDailyTaskConfig>(content, Keys.GeneralDailyTaskConfigKey, serializer)
        ?? RequiredRecord<FeatureSettings>(content, Keys.FeatureSettingsKey, serializer)
        ?? RequiredList<BattleSpeedConfig>(content, Keys.BattleSpeedConfigsKey, serializer)
        ?? OptionalRecord<RemoteSkillExtraConfig>(content, Keys.SkillExtraConfigKey, serializer)
        ?? CheckSummoning(content, serializer);

    private static string? CheckSummoning(JObject content, JsonSerializer? serializer)
    {
        var problem = OptionalRecord<RemoteSummoningConfigs>(content, Keys.SummoningConfigsKey, serializer);
        if (problem is not null || content[Keys.SummoningConfigsKey] is not JObject summoning) return problem;
        var levels = summoning[nameof(RemoteSummoningConfigs.CardsSummoningConfigs)];
        if (levels is null || levels.Type == JTokenType.Null) return null;
        var path = Keys.SummoningConfigsKey + "." + nameof(RemoteSummoningConfigs.CardsSummoningConfigs);
        return RecordsWithIds(levels, path, requireUniqueIds: true);
    }

    private static string? RequiredRecord<T>(JObject content, string key, JsonSerializer? serializer)
    {
        var token = content[key];
        if (token is null || token.Type == JTokenType.Null) return $"\"{key}\" is missing";
        return OptionalRecord<T>(content, key, serializer);
    }

    private static string? OptionalRecord<T>(JObject content, string key, JsonSerializer? serializer)
    {
        var token = content[key];
        if (token is null || token.Type == JTokenType.Null) return null;
        if (token is not JObject) return $"\"{key}\" must be an object, not a JSON {token.Type}";
        return serializer is null ? null : Convert<T>(token, key, serializer);
    }

    private static string? RequiredList<T>(JObject content, string key, JsonSerializer? serializer)
    {
        var token = content[key];
        if (token is null || token.Type == JTokenType.Null) return $"\"{key}\" is missing";
        var problem = RecordsWithIds(token, key, requireUniqueIds: false);
        if (problem is not null) return problem;
        if (serializer is null) return null;
        var array = (JArray)token;
        for (var i = 0; i < array.Count; i++)
        {
            problem = Convert<T>(array[i], $"{key} Id {array[i][Constants.ConfigKeys.ID]}", serializer);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? RecordsWithIds(JToken token, string path, bool requireUniqueIds)
    {
        if (token is not JArray array) return $"\"{path}\" must be a list, not a JSON {token.Type}";
        var ids = new HashSet<int>();
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject record) return $"\"{path}\" entry {i} must be an object, not a JSON {array[i].Type}";
            if (!TryGetId(record, out var id)) return $"\"{path}\" entry {i} has no integer \"Id\"";
            if (requireUniqueIds && !ids.Add(id)) return $"\"{path}\" lists the Id {id} twice";
        }
        return null;
    }

    private static bool TryGetId(JObject record, out int id)
    {
        id = 0;
        // Integers beyond 64 bits arrive as big integers; those and anything past 32 bits are no id of ours.
        if (record[Constants.ConfigKeys.ID] is not JValue { Type: JTokenType.Integer, Value: long value } || value is < int.MinValue or > int.MaxValue) return false;
        id = (int)value;
        return true;
    }

    private static string? Convert<T>(JToken token, string record, JsonSerializer serializer)
    {
        string? problem = null;
        void OnError(object? sender, Newtonsoft.Json.Serialization.ErrorEventArgs args)
        {
            problem ??= $"{record}: {Shorten(args.ErrorContext.Error.Message)}";
            args.ErrorContext.Handled = true;
        }

        serializer.Error += OnError;
        try
        {
            using var reader = token.CreateReader();
            serializer.Deserialize<T>(reader);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            problem ??= $"{record}: {Shorten(ex.Message)}";
        }
        finally
        {
            serializer.Error -= OnError;
        }
        return problem;
    }

    private static string Shorten(string message)
    {
        var cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        var text = cut > 0 ? message[..cut] : message;
        return text.Length <= 200 ? text : text[..200] + "...";
    }
}
