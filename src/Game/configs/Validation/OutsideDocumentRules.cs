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
/// can hold anything). A record that cannot be read as its type, or breaks a rule (its numbers held to the built-in
/// balance's ranges, see <see cref="BalanceBounds"/>), is refused: the built-in copy's record of the same id (or
/// section) takes its place, or none when the built-in copy has no such record, and a Fault line names the file,
/// the record and the field. A document still breaking a rule once its records were refused (a rule over the
/// whole document, such as the ages per level) is replaced by its built-in copy.
/// </summary>
public static class OutsideDocumentRules
{
    /// <summary>
    /// The problems of each document that refuse records (warnings refuse nothing): a record that cannot be read
    /// as its type, and every rule it breaks, its numbers held to <paramref name="bounds"/> (none: the sign rules
    /// only). Pure: runs on any thread.
    /// </summary>
    public static IReadOnlyDictionary<ConfigDocumentKind, IReadOnlyList<ConfigProblem>> Find(
        IReadOnlyDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults, BalanceBounds? bounds = null)
    {
        ArgumentNullException.ThrowIfNull(documents);
        ArgumentNullException.ThrowIfNull(defaults);
        return Find(documents, defaults, bounds ?? BalanceBounds.None, learnFrom: null);
    }

    /// <summary>
    /// <see cref="Find(IReadOnlyDictionary{ConfigDocumentKind, JObject?}, GameLocalConfigContainer, BalanceBounds?)"/>
    /// with the ranges of the built-in balance, learnt on the way: the authored defaults' (by the same run of the
    /// authored checks that fills the records) and <paramref name="builtInExtra"/>'s, the only home of the shop's,
    /// food boost's and battle speeds' numbers (without it those keep their sign rules only).
    /// </summary>
    public static (BalanceBounds Bounds, IReadOnlyDictionary<ConfigDocumentKind, IReadOnlyList<ConfigProblem>> Problems) LearnAndFind(
        IReadOnlyDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults, JObject? builtInExtra)
    {
        ArgumentNullException.ThrowIfNull(documents);
        ArgumentNullException.ThrowIfNull(defaults);
        var bounds = BalanceBounds.StartLearning();
        var extra = builtInExtra is null ? null : ConfigDocumentReader.ReadParsedExtra(builtInExtra).Value;
        return (bounds, Find(documents, defaults, bounds, new ContentSet { Defaults = defaults, Extra = extra }));
    }

    private static IReadOnlyDictionary<ConfigDocumentKind, IReadOnlyList<ConfigProblem>> Find(
        IReadOnlyDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults, BalanceBounds bounds, ContentSet? learnFrom)
    {
        var unreadable = new Dictionary<ConfigDocumentKind, List<ConfigProblem>>();
        var content = Typed(documents, defaults, unreadable);
        var found = new Dictionary<ConfigDocumentKind, IReadOnlyList<ConfigProblem>>();
        // The authored checks fill the records the documents' rules look references up in, once for all seven (and,
        // while learning, take in the authored ranges); their own problems are the shipped content's, which a test guards.
        var authored = new ContentCheckContext(ContentKeyCatalog.Shipped) { Bounds = bounds };
        Exception? broken = null;
        try
        {
            foreach (var check in ContentChecker.AuthoredChecks) check.Run(content, authored);
            if (learnFrom is not null)
            {
                var learning = ContentCheckContext.Sharing(authored, bounds);
                foreach (var check in ChecksOf(ConfigDocumentKind.Extra)) check.Run(learnFrom, learning);
            }
        }
        catch (Exception ex)
        {
            broken = ex;
        }
        if (bounds.IsLearning) bounds.Freeze();
        foreach (var document in DocumentSources.All)
        {
            if (documents.GetValueOrDefault(document.Kind) is null) continue;
            var problems = unreadable.GetValueOrDefault(document.Kind) ?? new List<ConfigProblem>();
            problems.AddRange(broken is null
                ? Check(document, content, ContentCheckContext.Sharing(authored, bounds))
                : [Failed(document, broken)]);
            if (problems.Count > 0) found[document.Kind] = problems;
        }
        return found;
    }

    /// <summary>
    /// Refuses the failing records of <paramref name="documents"/> in place and logs each refusal; then replaces any
    /// document still failing by its built-in copy. <paramref name="builtIn"/> gives a fresh parsed built-in copy,
    /// or null when there is none; it is asked for the extra document (whose numbers bound the others, on a worker
    /// thread) and for each document with a refused record. Refusing costs the same whatever the number of records.
    /// </summary>
    public static async Task Apply(
        IDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults,
        Func<ConfigDocument, Task<JObject?>> builtIn, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(documents);
        ArgumentNullException.ThrowIfNull(builtIn);
        ArgumentNullException.ThrowIfNull(logger);
        var view = documents.AsReadOnly();
        // One trip to a worker: under the game host every await on the main thread waits for the next frame.
        var (builtInExtra, bounds, found) = await Task.Run(async () =>
        {
            var extra = await builtIn(DocumentSources.Extra).ConfigureAwait(false);
            var (bounds, found) = LearnAndFind(view, defaults, extra);
            return (extra, bounds, found);
        });
        if (found.Count == 0) return;

        var copies = new Dictionary<ConfigDocumentKind, JObject?> { [ConfigDocumentKind.Extra] = builtInExtra };

        foreach (var (kind, problems) in found)
        {
            var document = DocumentSources.Get(kind);
            if (!copies.TryGetValue(kind, out var copy)) copy = copies[kind] = await builtIn(document);
            var byRecord = problems.GroupBy(p => p.Record).ToList();
            var fallbacks = kind == ConfigDocumentKind.Extra
                ? byRecord.ToDictionary(g => g.Key, g => RefuseSection(documents[kind]!, g.Key, copy))
                : RefuseRecords(document, documents[kind]!, byRecord.Select(g => g.Key), copy);
            foreach (var group in byRecord)
            {
                foreach (var problem in group) logger.Log($"{problem}; {fallbacks[group.Key]}.", DebugStatus.Fault);
            }
        }

        var left = Find(view, defaults, bounds);
        foreach (var (kind, problems) in left)
        {
            var document = DocumentSources.Get(kind);
            if (copies.GetValueOrDefault(kind) is not { } copy) continue;
            logger.Log($"{document.FileName}: still breaks a rule once its records were refused ({problems[0]}); the built-in copy is used.", DebugStatus.Fault);
            documents[kind] = copy;
        }
    }

    private static ContentSet Typed(
        IReadOnlyDictionary<ConfigDocumentKind, JObject?> documents, GameLocalConfigContainer defaults,
        Dictionary<ConfigDocumentKind, List<ConfigProblem>> unreadable)
    {
        List<T>? List<T>(ConfigDocumentKind kind, string key)
        {
            if (documents.GetValueOrDefault(kind) is not { } root) return null;
            var read = ConfigDocumentReader.ReadParsedList<T>(root, DocumentSources.Get(kind).FileName, key);
            var recordName = ListRecords[kind].Record;
            foreach (var problem in read.Problems)
            {
                // "Skills Id 5 / Boosts #0" is record "Skill 5", as the rules name it.
                var prefix = key + " Id ";
                var record = problem.Record.StartsWith(prefix, StringComparison.Ordinal) ? recordName + " " + problem.Record[prefix.Length..] : problem.Record;
                Unreadable(kind).Add(problem with { Record = record.Split(" / ")[0], Message = $"cannot be read ({problem.Record}): {problem.Message}" });
            }
            return read.Value;
        }

        ExtraConfigDocument? Extra()
        {
            if (documents.GetValueOrDefault(ConfigDocumentKind.Extra) is not { } root) return null;
            var read = ConfigDocumentReader.ReadParsedExtra(root);
            // The optional sections may be left out; the document's shape check has asked for the others.
            foreach (var problem in read.Problems.Where(p => !p.Message.StartsWith("missing top-level key", StringComparison.Ordinal)))
                Unreadable(ConfigDocumentKind.Extra).Add(problem with { Record = problem.Record.Split(" / ")[0], Message = $"cannot be read ({problem.Record}): {problem.Message}" });
            return read.Value;
        }

        List<ConfigProblem> Unreadable(ConfigDocumentKind kind) =>
            unreadable.TryGetValue(kind, out var list) ? list : unreadable[kind] = new List<ConfigProblem>();

        return new ContentSet
        {
            Defaults = defaults,
            Ages = new AgesDocument { Ages = List<RemoteAgeConfig>(ConfigDocumentKind.Ages, DocumentKeys.AgesKey) },
            Battles = new BattlesDocument { Battles = List<RemoteBattleConfig>(ConfigDocumentKind.Battles, DocumentKeys.BattlesKey) },
            Warriors = new WarriorsDocument { Warriors = List<RemoteWarriorConfig>(ConfigDocumentKind.Warriors, DocumentKeys.WarriorsKey) },
            Weapons = new WeaponsDocument { Weapons = List<RemoteWeaponConfig>(ConfigDocumentKind.Weapons, DocumentKeys.WeaponsKey) },
            Skills = new SkillsDocument { Skills = List<RemoteSkillConfig>(ConfigDocumentKind.Skills, DocumentKeys.SkillsKey) },
            Dungeons = new DungeonsDocument { Dungeons = List<DungeonRemoteConfig>(ConfigDocumentKind.Dungeons, DocumentKeys.DungeonsKey) },
            Extra = Extra(),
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

    private static List<ConfigProblem> Check(ConfigDocument document, ContentSet content, ContentCheckContext context)
    {
        try
        {
            foreach (var check in ChecksOf(document.Kind)) check.Run(content, context);
        }
        catch (Exception ex)
        {
            return [Failed(document, ex)];
        }
        return context.Problems.Where(p => !p.IsWarning && p.File == document.FileName).ToList();
    }

    // A rule that breaks on odd content has found a document the battle would break on too.
    private static ConfigProblem Failed(ConfigDocument document, Exception ex) =>
        new(document.FileName, "document", $"the rules failed with {ex.GetType().Name}: {ex.Message}");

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
        [DocumentKeys.FeatureSettingsKey] = DocumentKeys.FeatureSettingsKey,
    };

    /// <summary>Puts the built-in section in place of the one <paramref name="record"/> lies in; says what now stands, for the log.</summary>
    private static string RefuseSection(JObject content, string record, JObject? builtIn)
    {
        var name = record.Split(" / ")[0].Split(' ')[0];
        // Every other record the rules name in this document belongs to the shop.
        var section = ExtraSections.GetValueOrDefault(name, DocumentKeys.ShopConfigKey);
        if (builtIn?[section] is not { } builtInSection) return "the record is kept: the built-in copy has no section to take its place";
        content[section] = builtInSection.DeepClone();
        return $"the built-in {section} is used";
    }

    /// <summary>
    /// Puts the built-in record in place of each refused record, where the first of its id stood, in one pass over
    /// the list; says what now stands for each, for the log.
    /// </summary>
    private static Dictionary<string, string> RefuseRecords(ConfigDocument document, JObject content, IEnumerable<string> records, JObject? builtIn)
    {
        var (recordName, key) = ListRecords[document.Kind];
        var outcomes = new Dictionary<string, string>();
        // "Battle 3" and "Battle 3 / Wave 1" both refuse battle 3.
        var refused = new Dictionary<long, List<string>>();
        foreach (var record in records)
        {
            var parts = record.Split(" / ")[0].Split(' ');
            if (parts.Length == 2 && parts[0] == recordName && long.TryParse(parts[1], out var id))
            {
                if (!refused.TryGetValue(id, out var named)) refused[id] = named = new List<string>();
                named.Add(record);
            }
            else outcomes[record] = "the built-in copy is used if the document still breaks the rules";
        }
        if (content[key] is not JArray list)
        {
            foreach (var record in refused.Values.SelectMany(r => r)) outcomes[record] = "the built-in copy is used if the document still breaks the rules";
            return outcomes;
        }

        var replacements = new Dictionary<long, JToken>();
        foreach (var candidate in (builtIn?[key] as JArray) ?? [])
        {
            if (IdOf(candidate) is { } id && refused.ContainsKey(id)) replacements.TryAdd(id, candidate);
        }
        var kept = new List<JToken>(list.Count);
        var placed = new HashSet<long>();
        foreach (var element in list)
        {
            if (IdOf(element) is not { } id || !refused.ContainsKey(id))
            {
                kept.Add(element);
                continue;
            }
            if (placed.Add(id) && replacements.TryGetValue(id, out var replacement)) kept.Add(replacement.DeepClone());
        }
        // Cleared first, the kept records have no parent and are added back without a copy.
        list.Clear();
        foreach (var element in kept) list.Add(element);
        foreach (var (id, named) in refused)
        {
            foreach (var record in named) outcomes[record] = replacements.ContainsKey(id) ? "the built-in record is used" : "the record is left out";
        }
        return outcomes;
    }

    private static long? IdOf(JToken record) =>
        record is JObject obj && obj[_Game.Utils.Constants.ConfigKeys.ID] is JValue { Type: JTokenType.Integer } id ? id.Value<long>() : null;
}
