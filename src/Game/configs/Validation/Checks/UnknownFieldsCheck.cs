/*
 * Run parses the raw text of the listed documents into JSON trees, and Walk descends each tree
 * side by side with the .NET type it is read into, adding a warning for a property that the type's
 * JSON contract lacks. Contracts and converters come from one serializer made by ConfigJson, so
 * names are matched against the same contracts that serializer uses. The walk ends wherever the
 * type no longer tells which fields to expect.
 */
using _Game.Core.Configs.Documents;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace _Game.Core.Configs.Validation;

/// <summary>
/// Warns of fields in the shipped documents that no record has, with the file and line: the reader ignores
/// them (outside copies may carry keys this build does not know), so a misspelt field would go unseen.
/// </summary>
public sealed class UnknownFieldsCheck : IContentCheck
{
    private static readonly (string File, Type Type)[] Documents =
    [
        (ConfigDocuments.AgesFile, typeof(AgesDocument)),
        (ConfigDocuments.BattlesFile, typeof(BattlesDocument)),
        (ConfigDocuments.WarriorsFile, typeof(WarriorsDocument)),
        (ConfigDocuments.WeaponsFile, typeof(WeaponsDocument)),
        (ConfigDocuments.SkillsFile, typeof(SkillsDocument)),
        (ConfigDocuments.DungeonsFile, typeof(DungeonsDocument)),
        (ConfigDocuments.ExtraFile, typeof(ExtraConfigDocument)),
    ];

    private static readonly JsonSerializer Serializer = ConfigJson.CreateSerializer();

    public void Run(ContentSet content, ContentCheckContext c)
    {
        foreach (var (file, type) in Documents)
        {
            // A document absent from Texts is skipped without a problem.
            if (!content.Texts.TryGetValue(file, out var text)) continue;
            JToken root;
            try
            {
                root = JToken.Parse(text, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load });
            }
            catch (JsonException)
            {
                continue; // the reader has reported it
            }
            Walk(root, type, file, c);
        }
    }

    private static void Walk(JToken token, Type type, string file, ContentCheckContext c)
    {
        // A nullable value is judged by the type it wraps, so the converters are asked about T and
        // not T?.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // A converter reads its own shape; so does anything with no fixed members.
        if (type.IsAbstract || type.IsInterface || type == typeof(object) || Serializer.Converters.Any(x => x.CanConvert(type))) return;
        var contract = Serializer.ContractResolver.ResolveContract(type);
        if (contract.Converter != null) return;
        // A token whose shape does not fit its contract, such as a number or null where a record
        // is expected, matches no case and is passed over.
        switch (contract)
        {
            case JsonObjectContract record when token is JObject obj:
                foreach (var field in obj.Properties())
                {
                    if (field.Name.StartsWith('$')) continue; // metadata, ignored when read
                    // An exact name wins, then one that differs only in case, so "speed" still
                    // finds a member Speed.
                    var member = record.Properties.GetClosestMatchProperty(field.Name);
                    if (member is null || member.Ignored)
                    {
                        var line = ((IJsonLineInfo)field).HasLineInfo() ? ((IJsonLineInfo)field).LineNumber : (int?)null;
                        // The root object has an empty path, hence "document"; a nested one is
                        // named by its JSON path, such as A[0].
                        c.Problems.Add(new ConfigProblem(file, obj.Path.Length == 0 ? "document" : obj.Path,
                            $"unknown field \"{field.Name}\" is ignored", line, IsWarning: true));
                    }
                    else if (member.PropertyType is { } memberType)
                    {
                        Walk(field.Value, memberType, file, c);
                    }
                }
                break;
            case JsonArrayContract list when token is JArray array && list.CollectionItemType is { } itemType:
                foreach (var item in array) Walk(item, itemType, file, c);
                break;
            // The keys of a map are data, not field names, so only the values are walked.
            case JsonDictionaryContract map when token is JObject obj && map.DictionaryValueType is { } valueType:
                foreach (var field in obj.Properties()) Walk(field.Value, valueType, file, c);
                break;
        }
    }
}
