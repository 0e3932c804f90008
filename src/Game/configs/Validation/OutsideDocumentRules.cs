using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Sources;
using _Game.Core.Services;
using Newtonsoft.Json.Linq;
using DocumentKeys = _Game.Core.Configs.Documents.ConfigDocuments;
using DocumentSources = _Game.Core.Configs.Sources.ConfigDocuments;

namespace _Game.Core.Configs.Validation;

/// <summary>
/// The content rules, run on the documents as they were read at start-up (a local copy or the remote document
/// can hold anything). A record that breaks a rule is refused: the built-in copy's record of the same id (or
/// section) takes its place, or none when the built-in copy has no such record, and a Fault line names the file,
/// the record and the field. A document still breaking a rule once its records were refused (a rule over the
/// whole document, such as the ages per level) is replaced by its built-in copy.
/// </summary>
public static class OutsideDocumentRules
{
    /// <summary>The problems of each document that refuse records (warnings refuse nothing). Pure: runs on any thread.</summary>
    public static IReadOnlyDictionary<ConfigDocumentKind, IReadOnlyList<ConfigProblem>> Find(
        IReadOnlyDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults)
    {
        ArgumentNullException.ThrowIfNull(documents);
        ArgumentNullException.ThrowIfNull(defaults);
        var content = Typed(documents, defaults);
        var found = new Dictionary<ConfigDocumentKind, IReadOnlyList<ConfigProblem>>();
        foreach (var document in DocumentSources.All)
        {
            if (documents.GetValueOrDefault(document.Kind) is null) continue;
            var problems = Check(document, content);
            if (problems.Count > 0) found[document.Kind] = problems;
        }
        return found;
    }

    /// <summary>
    /// Refuses the failing records of <paramref name="documents"/> in place and logs each refusal; then replaces any
    /// document still failing by its built-in copy. <paramref name="builtIn"/> gives a fresh parsed built-in copy,
    /// or null when there is none; it is asked only for a document with a refused record.
    /// </summary>
    public static async Task Apply(
        IDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults,
        Func<ConfigDocument, Task<JObject?>> builtIn, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(documents);
        ArgumentNullException.ThrowIfNull(builtIn);
        ArgumentNullException.ThrowIfNull(logger);
        var view = documents.AsReadOnly();
        var found = await Task.Run(() => Find(view, defaults));
        if (found.Count == 0) return;

        var copies = new Dictionary<ConfigDocumentKind, JObject?>();
        foreach (var (kind, problems) in found)
        {
            var document = DocumentSources.Get(kind);
            var copy = copies[kind] = await builtIn(document);
            foreach (var record in problems.Select(p => p.Record).Distinct())
            {
                var fallback = Refuse(document, documents[kind]!, record, copy);
                foreach (var problem in problems.Where(p => p.Record == record))
                    logger.Log($"{problem}; {fallback}.", DebugStatus.Fault);
            }
        }

        var left = Find(view, defaults);
        foreach (var (kind, problems) in left)
        {
            var document = DocumentSources.Get(kind);
            if (copies[kind] is not { } copy) continue;
            logger.Log($"{document.FileName}: still breaks a rule once its records were refused ({problems[0]}); the built-in copy is used.", DebugStatus.Fault);
            documents[kind] = copy;
        }
    }

    private static ContentSet Typed(IReadOnlyDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults)
    {
        List<T>? List<T>(ConfigDocumentKind kind, string key) =>
            documents.GetValueOrDefault(kind) is { } root ? ConfigDocumentReader.ReadParsedList<T>(root, DocumentSources.Get(kind).FileName, key).Value : null;

        return new ContentSet
        {
            Defaults = defaults,
            Ages = new AgesDocument { Ages = List<RemoteAgeConfig>(ConfigDocumentKind.Ages, DocumentKeys.AgesKey) },
            Battles = new BattlesDocument { Battles = List<RemoteBattleConfig>(ConfigDocumentKind.Battles, DocumentKeys.BattlesKey) },
            Warriors = new WarriorsDocument { Warriors = List<RemoteWarriorConfig>(ConfigDocumentKind.Warriors, DocumentKeys.WarriorsKey) },
            Weapons = new WeaponsDocument { Weapons = List<RemoteWeaponConfig>(ConfigDocumentKind.Weapons, DocumentKeys.WeaponsKey) },
            Skills = new SkillsDocument { Skills = List<RemoteSkillConfig>(ConfigDocumentKind.Skills, DocumentKeys.SkillsKey) },
            Dungeons = new DungeonsDocument { Dungeons = List<DungeonRemoteConfig>(ConfigDocumentKind.Dungeons, DocumentKeys.DungeonsKey) },
            Extra = documents.GetValueOrDefault(ConfigDocumentKind.Extra) is { } extra ? ConfigDocumentReader.ReadParsedExtra(extra).Value : null,
        };
    }

    private static IReadOnlyList<IContentCheck> ChecksOf(ConfigDocumentKind kind) => kind switch
    {
        ConfigDocumentKind.Ages => [new AgesDocumentCheck()],
        ConfigDocumentKind.Battles => [new BattlesDocumentCheck()],
        ConfigDocumentKind.Warriors => [new WarriorsDocumentCheck()],
        ConfigDocumentKind.Weapons => [new WeaponsDocumentCheck()],
        ConfigDocumentKind.Skills => [new SkillsDocumentCheck()],
        ConfigDocumentKind.Dungeons => [new DungeonsDocumentCheck()],
        ConfigDocumentKind.Extra => [new ExtraDocumentCheck(), new ShopCheck()],
        _ => [],
    };

    private static List<ConfigProblem> Check(ConfigDocument document, ContentSet content)
    {
        var context = new ContentCheckContext(ContentKeyCatalog.Shipped);
        try
        {
            // The authored checks fill the records the document's rules look references up in; their own
            // problems are the shipped content's, which a test guards.
            foreach (var check in ContentChecker.AuthoredChecks) check.Run(content, context);
            context.Problems.Clear();
            foreach (var check in ChecksOf(document.Kind)) check.Run(content, context);
        }
        catch (Exception ex)
        {
            // A rule that breaks on odd content has found a document the battle would break on too.
            return [new ConfigProblem(document.FileName, "document", $"the rules failed with {ex.GetType().Name}: {ex.Message}")];
        }
        return context.Problems.Where(p => !p.IsWarning && p.File == document.FileName).ToList();
    }

    // The list document's records, by the name the rules give them ("Battle 3 / Wave 1 / Sequence 2" is battle 3).
    private static readonly IReadOnlyDictionary<ConfigDocumentKind, (string Record, string Key)> ListRecords = new Dictionary<ConfigDocumentKind, (string, string)>
    {
        [ConfigDocumentKind.Ages] = ("Age", DocumentKeys.AgesKey),
        [ConfigDocumentKind.Battles] = ("Battle", DocumentKeys.BattlesKey),
        [ConfigDocumentKind.Warriors] = ("Warrior", DocumentKeys.WarriorsKey),
        [ConfigDocumentKind.Weapons] = ("Weapon", DocumentKeys.WeaponsKey),
        [ConfigDocumentKind.Skills] = ("Skill", DocumentKeys.SkillsKey),
        [ConfigDocumentKind.Dungeons] = ("Dungeon", DocumentKeys.DungeonsKey),
    };

    // The extra document's records are its sections; the rules name the records inside three of them.
    private static readonly IReadOnlyDictionary<string, string> ExtraSections = new Dictionary<string, string>
    {
        ["BattleSpeed"] = DocumentKeys.BattleSpeedConfigsKey,
        ["Summoning"] = DocumentKeys.SummoningConfigsKey,
        ["DailyTask"] = DocumentKeys.GeneralDailyTaskConfigKey,
        [DocumentKeys.AdsConfigKey] = DocumentKeys.AdsConfigKey,
        [DocumentKeys.FoodBoostConfigKey] = DocumentKeys.FoodBoostConfigKey,
        [DocumentKeys.BattleSpeedConfigsKey] = DocumentKeys.BattleSpeedConfigsKey,
        [DocumentKeys.SkillExtraConfigKey] = DocumentKeys.SkillExtraConfigKey,
        [DocumentKeys.SummoningConfigsKey] = DocumentKeys.SummoningConfigsKey,
        [DocumentKeys.GeneralDailyTaskConfigKey] = DocumentKeys.GeneralDailyTaskConfigKey,
    };

    /// <summary>Puts the built-in record in place of <paramref name="record"/>; says what now stands, for the log.</summary>
    private static string Refuse(ConfigDocument document, JObject content, string record, JObject? builtIn)
    {
        var head = record.Split(" / ")[0];
        if (document.Kind == ConfigDocumentKind.Extra)
        {
            var name = head.Split(' ')[0];
            // Every other record the rules name in this document belongs to the shop.
            var section = ExtraSections.GetValueOrDefault(name, DocumentKeys.ShopConfigKey);
            if (builtIn?[section] is not { } builtInSection) return "the record is kept: the built-in copy has no section to take its place";
            content[section] = builtInSection.DeepClone();
            return $"the built-in {section} is used";
        }

        var (recordName, key) = ListRecords[document.Kind];
        var parts = head.Split(' ');
        if (parts.Length != 2 || parts[0] != recordName || !int.TryParse(parts[1], out var id) || content[key] is not JArray list)
            return "the built-in copy is used if the document still breaks the rules";
        var at = list.Count;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (IdOf(list[i]) != id) continue;
            list.RemoveAt(i);
            at = i;
        }
        var replacement = (builtIn?[key] as JArray)?.FirstOrDefault(r => IdOf(r) == id);
        if (replacement is null) return "the record is left out";
        list.Insert(Math.Min(at, list.Count), replacement.DeepClone());
        return "the built-in record is used";
    }

    private static long? IdOf(JToken record) =>
        record is JObject obj && obj[_Game.Utils.Constants.ConfigKeys.ID] is JValue { Type: JTokenType.Integer } id ? id.Value<long>() : null;
}
