namespace _Game.Core.Configs.Models;

// Enumerations carried by the configuration records. Documents store them as their integer values.

/// <summary>A one-byte unit kind; kinds below <see cref="SimpleUnits"/> can be bought.</summary>
public enum UnitType : byte
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
    SimpleUnits = 3,
    Ghosts = 10,
}

public enum UnitLayerType
{
    Melee = 0,
    Range = 1,
}

public enum WeaponType
{
    None = 0,
    SimpleMelee = 1,
    SimpleProjectile = 2,
    RangeNonProjectile = 3,
    LaserSaber = 4,
    LaserWhip = 5,
}

public enum TrajectoryType
{
    None = 0,
    Ballistic = 1,
    Javelin = 2,
}

public enum ProjectileImpactType
{
    None = 0,
    Direct = 1,
    Splash = 2,
}

public enum Faction
{
    Player = 0,
    Enemy = 1,
}

/// <summary>The look of a warrior.</summary>
public enum Skin
{
    None = 0,
    Ally = 1,
    Hostile = 2,
    Zombie = 3,
    GreenGhost = 4,
    BlueGhost = 5,
    MagentaGhost = 6,
}

public enum SkillType
{
    Freeze = 0,
    Kaboom = 1,
    Ghosts = 2,
    Horn = 3,
    Spinach = 4,
    Meteors = 5,
    MightyPush = 6,
    Recover = 7,
}

public enum DungeonType
{
    ZombieRush = 0,
    Legends = 1,
    Bosses = 2,
}

/// <summary>Card rarity.</summary>
public enum CardType
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}

public enum DailyTaskType
{
    AdsWatch = 0,
    SpawnUnit = 1,
    SpawnLightUnit = 2,
    SpawnMediumUnit = 3,
    SpawnHeavyUnit = 4,
    DefeatEnemy = 5,
    DefeatLightEnemy = 6,
    DefeatMediumEnemy = 7,
    DefeatHeavyEnemy = 8,
    EarnCoins = 9,
    ProduceFood = 10,
}
