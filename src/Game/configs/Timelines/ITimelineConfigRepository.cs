using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Repositories.Timeline;

/// <summary>
/// The one way to the ages, battles and warriors of a timeline. Timelines are generated from the age records on
/// first request and kept for the run; battle k of a timeline is the battle record with the id of its age k.
/// Lookups of an id without a record log "{0} does not have id {1}." and give null.
/// </summary>
public interface ITimelineConfigRepository
{
    /// <summary>The warriors of the timeline's age <paramref name="ageIdx"/>, resolved when enumerated; empty without an age.</summary>
    IEnumerable<WarriorConfig> GetRelatedAgeWarriors(int timelineId, int ageIdx);

    /// <summary>The enemy warriors of the timeline's battle <paramref name="battleIdx"/>, resolved when enumerated; empty without a battle.</summary>
    IEnumerable<WarriorConfig> GetRelatedBattleWarriors(int timelineId, int battleIdx);

    /// <summary>The weapon record, or null (logged) when there is none.</summary>
    WeaponConfig? ForWeapon(int weaponId);

    /// <summary>A new array of the timeline's six age records in play order.</summary>
    /// <exception cref="KeyNotFoundException">An age id of the timeline has no record.</exception>
    AgeConfig[] GetAgeConfigs(int timelineId);

    /// <summary>
    /// The age at <paramref name="ageIdx"/>. An index outside 0 to 5 is logged and gives the timeline's first age;
    /// null when the age id has no record.
    /// </summary>
    AgeConfig? GetRelatedAge(int timelineId, int ageIdx);

    /// <summary>The battle at <paramref name="battleIdx"/>; null when the battle id has no record.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to 5 (logged first).</exception>
    BattleConfig? GetRelatedBattle(int timelineId, int battleIdx);

    /// <summary>The warrior of that unit type in the age (its position in the age's warrior list); null when a record is missing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The age lists no warrior at the type's position.</exception>
    WarriorConfig? GetAgeRelatedWarrior(int timelineId, int ageIdx, UnitType type);

    /// <summary>The same for the battle's enemy warriors.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A battle index outside 0 to 5, or no warrior at the type's position.</exception>
    WarriorConfig? GetBattleRelatedWarrior(int timelineId, int battleIdx, UnitType type);

    /// <summary>A new list of the timeline's six battle records in play order.</summary>
    /// <exception cref="KeyNotFoundException">A battle id of the timeline has no record.</exception>
    List<BattleConfig> GetBattleConfigs(int timelineId);

    /// <summary>5: the index of a timeline's last battle.</summary>
    int LastBattleIndex();

    /// <summary>5: the index of a timeline's last age.</summary>
    int LastAgeIdx();

    /// <summary>The number of the timeline's ages (6).</summary>
    int AgesCount(int timelineId);

    /// <summary>The number of the timeline's battles (6): a count, not an index.</summary>
    int LastBattle(int timelineId);

    /// <summary>The enemy warriors of all six battles in order, duplicates included; missing records are logged and skipped.</summary>
    IEnumerable<WarriorConfig> GetAllBattleWarriors(int timelineId);

    /// <summary>The warriors of all six ages in order, duplicates included; missing records are logged and skipped.</summary>
    IEnumerable<WarriorConfig> GetAllAgeWarriors(int timelineId);
}
