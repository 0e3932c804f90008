/*
 * Turns a timeline id and an index into age, battle, weapon and warrior records. Timeline
 * questions first go through GetTimeline, which takes the id lists from the cache or has
 * TimelineGenerator build them; the ids are then looked up in the maps of the current GameConfig.
 * Single lookups log a missing record and give null, the two whole-list getters throw for one, and
 * the warrior sequences skip it. The only state kept between calls is the timeline cache, so the
 * age records must be in place before the first timeline is asked for.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Services;

namespace _Game.Core.Configs.Repositories.Timeline;

/// <summary>
/// Generates each timeline once from the merged age records and answers questions about its ages, battles and
/// warriors. Reads the configuration at every call; caches only the generated timelines (the configuration does
/// not change after start-up).
/// </summary>
public sealed class TimelineConfigRepository : ITimelineConfigRepository
{
    private const int MAX_LEVEL_COUNT = TimelineGenerator.MaxLevelCount;

    private readonly IGameConfigSource _configSource;
    private readonly IMyLogger _logger;
    /// <summary>
    /// Keyed by timeline id and never emptied: age records that change later do not alter a
    /// timeline already generated.
    /// </summary>
    private readonly Dictionary<int, TimelineConfig> _cache = new();

    public TimelineConfigRepository(IGameConfigSource configSource, IMyLogger logger)
    {
        _configSource = configSource;
        _logger = logger;
    }

    private GameConfig Config => _configSource.Require();

    /// <summary>
    /// Not an iterator itself, so the age is looked up, and a bad index logged, at the call; only
    /// the warrior lookups wait for enumeration. An index out of range gives the first age's
    /// warriors.
    /// </summary>
    public IEnumerable<WarriorConfig> GetRelatedAgeWarriors(int timelineId, int ageIdx)
    {
        var age = GetRelatedAge(timelineId, ageIdx);
        return age?.WarriorsId is { } ids ? GetWarriorsByIds(ids) : Enumerable.Empty<WarriorConfig>();
    }

    /// <summary>
    /// The battle is resolved at the call, so a bad index throws here and not later inside the
    /// caller's loop.
    /// </summary>
    public IEnumerable<WarriorConfig> GetRelatedBattleWarriors(int timelineId, int battleIdx)
    {
        var battle = GetRelatedBattle(timelineId, battleIdx);
        return battle?.WarriorsId is { } ids ? GetWarriorsByIds(ids) : Enumerable.Empty<WarriorConfig>();
    }

    public WeaponConfig? ForWeapon(int weaponId) => GetConfigById(Config.WeaponConfigs, weaponId, "Weapon");

    public AgeConfig[] GetAgeConfigs(int timelineId)
    {
        var ages = RequireMap(Config.AgeConfigs, "Age");
        // The indexer throws on an id without a record, and ToArray makes that happen before the
        // method returns.
        return GetTimeline(timelineId).AgeIds.Select(id => ages[id]).ToArray();
    }

    public AgeConfig? GetRelatedAge(int timelineId, int ageIdx)
    {
        var timeline = GetTimeline(timelineId);
        if (IsValidIndex(timeline.AgeIds, ageIdx, "Age", timelineId))
            return GetConfigById(Config.AgeConfigs, timeline.AgeIds[ageIdx], "Age");

        _logger.Log(string.Format("Timeline [{0}] does not have any related ages.", timelineId), DebugStatus.Warning);
        // AgeIds[0] exists for every generated timeline, because generation throws unless each
        // level supplies an age.
        return GetConfigById(Config.AgeConfigs, timeline.AgeIds[0], "Age");
    }

    public BattleConfig? GetRelatedBattle(int timelineId, int battleIdx)
    {
        var timeline = GetTimeline(timelineId);
        if (!IsValidIndex(timeline.BattleIds, battleIdx, "Battle", timelineId))
        {
            _logger.LogError(string.Format("Timeline [{0}] does not have any related battle.", timelineId));
            throw new ArgumentOutOfRangeException(nameof(battleIdx), battleIdx,
                string.Format("Timeline [{0}] has battles 0 to {1}.", timelineId, timeline.BattleIds.Count - 1));
        }
        // The generator adds the same id to AgeIds and BattleIds, so the battle map must use the
        // age ids as its keys.
        return GetConfigById(Config.BattleConfigs, timeline.BattleIds[battleIdx], "Battle");
    }

    public WarriorConfig? GetAgeRelatedWarrior(int timelineId, int ageIdx, UnitType type)
    {
        var age = GetRelatedAge(timelineId, ageIdx);
        return age is null ? null : WarriorAt(age.WarriorsId, type, "Age", age.Id);
    }

    public WarriorConfig? GetBattleRelatedWarrior(int timelineId, int battleIdx, UnitType type)
    {
        var battle = GetRelatedBattle(timelineId, battleIdx);
        return battle is null ? null : WarriorAt(battle.WarriorsId, type, "Battle", battle.Id);
    }

    public List<BattleConfig> GetBattleConfigs(int timelineId)
    {
        var battles = RequireMap(Config.BattleConfigs, "Battle");
        return GetTimeline(timelineId).BattleIds.Select(id => battles[id]).ToList();
    }

    /// <summary>
    /// Taken from the constant, 6 - 1 = 5, so unlike the counts below it needs neither a
    /// configuration nor a generated timeline.
    /// </summary>
    public int LastBattleIndex() => MAX_LEVEL_COUNT - 1;

    public int LastAgeIdx() => MAX_LEVEL_COUNT - 1;

    public int AgesCount(int timelineId) => GetTimeline(timelineId).AgeIds.Count;

    public int LastBattle(int timelineId) => GetTimeline(timelineId).BattleIds.Count;

    /// <summary>
    /// An iterator: nothing runs before enumeration, so a failure to generate the timeline surfaces
    /// in the caller's loop, and enumerating twice repeats the lookups and their log lines.
    /// </summary>
    public IEnumerable<WarriorConfig> GetAllBattleWarriors(int timelineId)
    {
        var config = Config;
        foreach (var battleId in GetTimeline(timelineId).BattleIds)
        {
            if (config.BattleConfigs is null || !config.BattleConfigs.TryGetValue(battleId, out var battle))
            {
                _logger.LogError(string.Format("BattleConfig not found for Battle ID: {0} in Timeline ID: {1}", battleId, timelineId));
                continue;
            }
            foreach (var warrior in WarriorsOf(battle.WarriorsId, "Battle", battleId)) yield return warrior;
        }
    }

    // Looks the ids up among the age records: the player's warriors are the age's, not the enemy battle's.
    public IEnumerable<WarriorConfig> GetAllAgeWarriors(int timelineId)
    {
        var config = Config;
        foreach (var ageId in GetTimeline(timelineId).AgeIds)
        {
            if (config.AgeConfigs is null || !config.AgeConfigs.TryGetValue(ageId, out var age))
            {
                _logger.LogError(string.Format("AgeConfig not found for Age ID: {0} in Timeline ID: {1}", ageId, timelineId));
                continue;
            }
            foreach (var warrior in WarriorsOf(age.WarriorsId, "Age", ageId)) yield return warrior;
        }
    }

    /// <summary>The cached timeline, or a new one generated, cached and returned. A failed generation caches nothing.</summary>
    private TimelineConfig GetTimeline(int timelineId)
    {
        if (_cache.TryGetValue(timelineId, out var timeline)) return timeline;

        var ages = RequireMap(Config.AgeConfigs, "Age");
        // Throws for a negative id or a level without ages, before anything is cached, so a later
        // call tries again. Example: level 1 with ages 1 and 2 has the orderings 1 2 and 2 1,
        // merged to 1 2 1 and then to 1 2 as the closing 1 is dropped; timeline 3 takes entry 3 %
        // 2 = 1, age 2.
        timeline = TimelineGenerator.Generate(timelineId, ages, line => _logger.Log(line, DebugStatus.Info));
        _logger.Log(string.Format("TIMELINE {0} {1}", timelineId, TimelineGenerator.FormatIds("", timeline.AgeIds)), DebugStatus.Info);
        _cache[timelineId] = timeline;
        return timeline;
    }

    /// <summary>
    /// Differs from GetWarriorsByIds in that its log line names the age or battle listing the
    /// missing warrior.
    /// </summary>
    private IEnumerable<WarriorConfig> WarriorsOf(List<int>? warriorIds, string ownerName, int ownerId)
    {
        if (warriorIds is null) yield break;
        var warriors = Config.WarriorConfigs;
        foreach (var warriorId in warriorIds)
        {
            if (warriors is not null && warriors.TryGetValue(warriorId, out var warrior)) yield return warrior;
            else _logger.LogError(string.Format("WarriorConfig not found for ID: {0} in {1} ID: {2}", warriorId, ownerName, ownerId));
        }
    }

    private IEnumerable<WarriorConfig> GetWarriorsByIds(IEnumerable<int> warriorIds)
    {
        foreach (var id in warriorIds)
        {
            var warrior = GetConfigById(Config.WarriorConfigs, id, "Warrior");
            if (warrior is not null) yield return warrior;
        }
    }

    private WarriorConfig? WarriorAt(List<int>? warriorIds, UnitType type, string ownerName, int ownerId)
    {
        // The enum's number is the index into the list, so the order of the configured warrior ids
        // must match the UnitType values. With three ids, positions 0 to 2 are found and 3 throws.
        var position = (int)type;
        if (warriorIds is null || position >= warriorIds.Count)
            throw new ArgumentOutOfRangeException(nameof(type), type,
                string.Format("{0} {1} lists no warrior at position {2}.", ownerName, ownerId, position));
        return GetConfigById(Config.WarriorConfigs, warriorIds[position], "Warrior");
    }

    private T? GetConfigById<T>(Dictionary<int, T>? configs, int id, string entityName) where T : class
    {
        // A missing map counts as a missing id: logged, then null.
        if (configs is not null && configs.TryGetValue(id, out var config)) return config;
        _logger.LogError(string.Format("{0} does not have id {1}.", entityName, id));
        return null;
    }

    /// <summary>
    /// Only logs and reports; the caller picks the outcome, a fallback to the first age or an
    /// exception for a battle.
    /// </summary>
    private bool IsValidIndex<T>(List<T> list, int index, string entityName, int timelineId)
    {
        if (index >= 0 && index < list.Count) return true;
        _logger.LogError(string.Format("Timeline [{0}] does not have {1} at index {2}.", timelineId, entityName, index));
        return false;
    }

    /// <summary>
    /// Stops on an absent map, where GetConfigById would give null. An empty map passes, and
    /// generation then fails at level 1.
    /// </summary>
    private static Dictionary<int, T> RequireMap<T>(Dictionary<int, T>? map, string entityName) =>
        map ?? throw new InvalidOperationException(string.Format("The configuration holds no {0} records.", entityName));
}
