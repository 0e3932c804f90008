using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Validation;

/// <summary>
/// What the content checks share while they run: the key lists, the problems found so far, the authored
/// records by id (filled by the first check, looked references up in by the later ones) and the small rules
/// every check words its problems with.
/// </summary>
public sealed class ContentCheckContext
{
    public ContentCheckContext(ContentKeyCatalog keys) => Keys = keys ?? throw new ArgumentNullException(nameof(keys));

    /// <summary>
    /// A context with no problems yet that looks references up in the authored records <paramref name="authored"/>
    /// was filled with (shared, not copied: the document checks only read them).
    /// </summary>
    public static ContentCheckContext Sharing(ContentCheckContext authored, BalanceBounds bounds)
    {
        ArgumentNullException.ThrowIfNull(authored);
        return new ContentCheckContext(authored.Keys)
        {
            Bounds = bounds ?? BalanceBounds.None,
            Warriors = authored.Warriors,
            Weapons = authored.Weapons,
            Ages = authored.Ages,
            Battles = authored.Battles,
            Skills = authored.Skills,
            Dungeons = authored.Dungeons,
            Cards = authored.Cards,
            SummoningIds = authored.SummoningIds,
        };
    }

    public ContentKeyCatalog Keys { get; }

    /// <summary>The ranges the bounded fields must keep; <see cref="BalanceBounds.None"/> keeps only the sign rules.</summary>
    public BalanceBounds Bounds { get; init; } = BalanceBounds.None;

    public List<ConfigProblem> Problems { get; } = new();

    public Dictionary<int, WarriorConfig> Warriors { get; set; } = new();
    public Dictionary<int, WeaponConfig> Weapons { get; set; } = new();
    public Dictionary<int, AgeConfig> Ages { get; set; } = new();
    public Dictionary<int, BattleConfig> Battles { get; set; } = new();
    public Dictionary<int, SkillConfig> Skills { get; set; } = new();
    public Dictionary<int, DungeonConfig> Dungeons { get; set; } = new();
    public Dictionary<int, CardConfig> Cards { get; set; } = new();
    public HashSet<int> SummoningIds { get; set; } = new();

    public void Add(string file, string record, string message) => Problems.Add(new ConfigProblem(file, record, message));

    public void Key(string file, string record, string field, string? key, IReadOnlySet<string> list, string kind, bool allowNone = false)
    {
        if (allowNone && (string.IsNullOrEmpty(key) || key == ContentKeys.NoKey)) return;
        if (string.IsNullOrEmpty(key)) Add(file, record, $"{field} is empty");
        else if (!list.Contains(key)) Add(file, record, $"{field} \"{key}\" is in no {kind} key list");
    }

    public void Positive(string file, string record, string field, float value)
    {
        if (!(value > 0f) || float.IsInfinity(value)) Add(file, record, $"{field} must be above 0, is {value}");
    }

    public void NotNegative(string file, string record, string field, float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) Add(file, record, $"{field} must not be negative, is {value}");
    }

    /// <summary>
    /// Above 0 and within the built-in balance's range for the field: the range of <paramref name="key"/>, by default
    /// the record's kind and the field ("Warrior.Speed" for "Warrior 2"). False when a problem was added.
    /// </summary>
    public bool Within(string file, string record, string field, float value, string? key = null) =>
        Bounded(file, record, field, value, key, positive: true);

    /// <summary>Not negative and at most the top of the built-in balance's range for the field (0 stays allowed).</summary>
    public bool AtMost(string file, string record, string field, float value, string? key = null) =>
        Bounded(file, record, field, value, key, positive: false);

    private bool Bounded(string file, string record, string field, float value, string? key, bool positive)
    {
        var before = Problems.Count;
        if (positive) Positive(file, record, field, value);
        else NotNegative(file, record, field, value);
        if (Problems.Count != before) return false;
        key ??= KindOf(record) + "." + field;
        if (Bounds.IsLearning)
        {
            Bounds.See(key, value);
            return true;
        }
        if (Bounds.Problem(key, field, value, positive) is not { } problem) return true;
        Add(file, record, problem);
        return false;
    }

    // "Battle 2 / Wave 1 / Sequence 3" is a Sequence, "FreeGemsPack 1" a FreeGemsPack.
    private static string KindOf(string record)
    {
        var last = record[(record.LastIndexOf(" / ", StringComparison.Ordinal) is var at and >= 0 ? at + 3 : 0)..];
        var space = last.IndexOf(' ');
        return space < 0 ? last : last[..space];
    }

    /// <summary>A currency amount kept in a float field must still be a whole number: a player never holds 20.7 gems.</summary>
    public void Whole(string file, string record, string field, float value)
    {
        if (float.IsFinite(value) && MathF.Floor(value) != value) Add(file, record, $"{field} must be a whole number, is {value}");
    }

    public void Defined<TEnum>(string file, string record, string field, TEnum value) where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value)) Add(file, record, $"{field} {Convert.ToInt64(value)} is not a {typeof(TEnum).Name}");
    }

    /// <summary>The records by id; a repeated id is a problem, and so is a missing id 1 when <paramref name="requireOne"/>.</summary>
    public Dictionary<int, T> Index<T>(string file, string kind, IEnumerable<T> records, Func<T, int> id, bool requireOne)
    {
        var map = new Dictionary<int, T>();
        foreach (var r in records)
        {
            if (!map.TryAdd(id(r), r)) Add(file, $"{kind} {id(r)}", $"duplicate {kind.ToLowerInvariant()} id {id(r)}");
        }
        if (requireOne && !map.ContainsKey(1)) Add(file, $"{kind} 1", $"no {kind.ToLowerInvariant()} with id 1");
        return map;
    }

    /// <summary>A document's records by id: each must update an authored record.</summary>
    public void IndexDocument<T>(string file, string kind, List<T> records, Func<T, int> id, IEnumerable<int> authored)
    {
        Index(file, kind, records, id, requireOne: true);
        var known = authored.ToHashSet();
        foreach (var r in records)
        {
            if (!known.Contains(id(r))) Add(file, $"{kind} {id(r)}", $"unknown {kind.ToLowerInvariant()} id {id(r)}: no authored record to update");
        }
    }

    public void IdList(string file, string rec, string field, IEnumerable<int>? ids, IEnumerable<int> known, string kind)
    {
        if (ids == null) return;
        var set = known.ToHashSet();
        foreach (var id in ids)
        {
            if (!set.Contains(id)) Add(file, rec, $"{field} names {kind} {id}, which does not exist");
        }
    }
}
