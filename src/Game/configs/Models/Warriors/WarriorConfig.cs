/*
 * Holds the warrior records and answers which asset keys, icons, positions and physics layers a
 * warrior uses for a given skin or faction. Skin decides the look, while faction together with the
 * melee or ranged setting decides the layers; the two are independent inputs. The remote record
 * carries the numbers delivered by the Warriors document under the same field names. The authored
 * list can report repeated ids through a helper that the weapon list uses as well.
 */
using _Game.Core.Services;

namespace _Game.Core.Configs.Models;

/// <summary>The authored record of one warrior. Read once while the configuration is built; never changed after.</summary>
public sealed class WarriorConfig : IConfigWithId
{
    public int Id;
    public UnitType Type = UnitType.Light;
    public UnitLayerType UnitLayerType = UnitLayerType.Melee;
    public float Health;
    public float Speed;
    public string? Name;
    public string? PlayerIconAtlas;
    public string? EnemyIconAtlas;
    public string? PlayerIconName;
    public string? EnemyIconName;
    public string? PlayerKey;
    public string? EnemyKey;
    public string? ZombieKey;
    public float Price;
    public int FoodPrice;
    public int CoinsPerKill;
    public float PlayerHealthMultiplier;
    public float EnemyHealthMultiplier;
    public float AttackPerSecond;
    public float AttackDistance;
    public float DefaultAttackDistance = 0.14f;
    public WarriorObjectsPositionSettings WarriorPositionSettings;
    public WarriorObjectsPositionSettings ZombiePositionSettings;
    public int WeaponId;
    public string? ConfigVersionId;

    int IConfigWithId.Id => Id;

    /// <summary>
    /// Returns the zombie settings even when the warrior has no zombie key and its template falls
    /// back to the player's, so both sets must be authored to suit.
    /// </summary>
    public WarriorObjectsPositionSettings GetPositionSettings(Skin skin) =>
        skin == Skin.Zombie ? ZombiePositionSettings : WarriorPositionSettings;

    /// <summary>Hostile: the enemy key; Zombie: the zombie key unless empty, then the player key; otherwise the player key.</summary>
    public string? GetTemplateKeyFor(Skin skin) => skin switch
    {
        Skin.Hostile => EnemyKey,
        Skin.Zombie => string.IsNullOrEmpty(ZombieKey) ? PlayerKey : ZombieKey,
        _ => PlayerKey,
    };

    public string? GetIconAtlasFor(Skin skin) => UsesEnemyIcon(skin) ? EnemyIconAtlas : PlayerIconAtlas;

    public string? GetIconNameFor(Skin skin) => UsesEnemyIcon(skin) ? EnemyIconName : PlayerIconName;

    /// <summary>
    /// Builds a new reference on each call. Atlas and name go through the same skin test, so they
    /// come from the same side.
    /// </summary>
    public IIconReference GetIconReferenceFor(Skin skin) => new IconReference(GetIconAtlasFor(skin), GetIconNameFor(skin));

    /// <summary>
    /// Only Range is tested, so any other layer type counts as melee. An unlisted faction gets the
    /// player's melee layer even for a ranged warrior.
    /// </summary>
    public int GetUnitLayer(Faction faction) => faction switch
    {
        Faction.Player => UnitLayerType == UnitLayerType.Range ? UnitLayers.RangePlayer : UnitLayers.MeleePlayer,
        Faction.Enemy => UnitLayerType == UnitLayerType.Range ? UnitLayers.RangeEnemy : UnitLayers.MeleeEnemy,
        _ => UnitLayers.MeleePlayer,
    };

    /// <summary>
    /// Here any faction other than Player counts as the enemy, as it does for the attack layer,
    /// whereas the unit and RVO layers fall back to the player's side.
    /// </summary>
    public int GetAggroLayer(Faction faction) => faction == Faction.Player ? UnitLayers.PlayerAggro : UnitLayers.EnemyAggro;

    public int GetAttackLayer(Faction faction) => faction == Faction.Player ? UnitLayers.PlayerAttack : UnitLayers.EnemyAttack;

    /// <summary>
    /// Must stay in step with GetUnitLayer: both split by the same faction and range tests and
    /// share the same fallback.
    /// </summary>
    public int GetRVOLayer(Faction faction) => faction switch
    {
        Faction.Player => UnitLayerType == UnitLayerType.Range ? UnitLayers.RvoRangePlayer : UnitLayers.RvoMeleePlayer,
        Faction.Enemy => UnitLayerType == UnitLayerType.Range ? UnitLayers.RvoRangeEnemy : UnitLayers.RvoMeleeEnemy,
        _ => UnitLayers.RvoMeleePlayer,
    };

    /// <summary>
    /// Zombies take the enemy's icon although their template comes from the zombie or player key,
    /// so icon and template do not follow the same rule.
    /// </summary>
    private static bool UsesEnemyIcon(Skin skin) => skin is Skin.Hostile or Skin.Zombie;
}

/// <summary>One element of the Warriors document. <c>Type</c> and <c>WeaponConfig</c> are read but never merged.</summary>
public sealed class RemoteWarriorConfig
{
    public int Id;
    public UnitType Type;
    public float Health;
    public float Speed;
    public RemoteWeaponConfig? WeaponConfig;
    public float Price;
    public int FoodPrice;
    public int CoinsPerKill;
    public float PlayerHealthMultiplier;
    public float EnemyHealthMultiplier;
    public float AttackPerSecond;
    public float AttackDistance;
    public string? ConfigVersionId;
}

/// <summary>The authored list of warriors with its authoring settings.</summary>
public sealed class GeneralWarriorsConfig
{
    /// <summary>
    /// Starts as an empty list, for which the id check returns no duplicates. The check reads the
    /// id of each entry, so a null entry would throw.
    /// </summary>
    public List<WarriorConfig> WarriorConfigs = new();
    public bool SameForZombie;
    public int SearchId;
    public Skin Skin;
    public int Timeline;
    public string? PathPart1 = "Units/";
    public string? PathPart2 = "Warriors/";
    public string? PathPart2ForT3 = "/Units/";
    public int StartId = 1;
    public int EndId = 1;

    /// <summary>Logs "Duplicate ID found: {0}" for every id met a second time and returns those ids.</summary>
    public IReadOnlyList<int> ValidateUniqueIds(IMyLogger? logger = null) =>
        UniqueIds.FindDuplicates(WarriorConfigs.Select(w => w.Id), logger);
}

internal static class UniqueIds
{
    /// <summary>
    /// Keeps the order of the input and reports each repeat, not each distinct id: 4, 7, 4, 4
    /// returns 4, 4 and logs twice.
    /// </summary>
    public static IReadOnlyList<int> FindDuplicates(IEnumerable<int> ids, IMyLogger? logger)
    {
        var seen = new HashSet<int>();
        var duplicates = new List<int>();
        foreach (var id in ids)
        {
            // Add returns false when the id is already in the set, so a first occurrence is
            // recorded and skipped in one step.
            if (seen.Add(id)) continue;
            duplicates.Add(id);
            // The logger is optional; without one the duplicates are still returned.
            logger?.LogError($"Duplicate ID found: {id}");
        }
        return duplicates;
    }
}
