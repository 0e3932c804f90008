namespace _Game.Gameplay._Battle.Rigs;

public enum BodyClass
{
    Light,
    Medium,
    Heavy,
}

public enum Headgear
{
    None,
    FurHood,
    BoneBand,
    ReedHat,
    BronzeCap,
    Headband,
    Nemes,
    HornHelm,
    CrestHelm,
    KettleHelm,
    GreatHelm,
    FeatherHat,
    Morion,
    Tricorne,
    FlatCap,
    SteelHelmet,
}

public enum WeaponShape
{
    Club,
    Maul,
    Spear,
    Javelin,
    Sling,
    Atlatl,
    Bow,
    Axe,
    Sword,
    Khopesh,
    Mace,
    Lance,
    Pike,
    Crossbow,
    Musket,
    Bomb,
    Baton,
    CoilGun,
    Hammer,
}

/// <summary>The siege engines, drawn as machines rather than figures.</summary>
public enum MachineShape
{
    None,
    Ballista,
    Trebuchet,
    Cannon,
    FieldGun,
    SteamCrawler,
}

/// <summary>How a warrior's template is drawn and animated.</summary>
public enum LookKind
{
    /// <summary>A skeletal rig.</summary>
    Skeletal,

    /// <summary>Part objects posed by the engine's state-machine animator.</summary>
    Animator,

    /// <summary>Two skeletal shapes: the machine, and the walker it unfolds into on its battle cry.</summary>
    ShapeShifter,
}

/// <summary>One warrior's look: its age, build, weapon and how it is drawn; a laser weapon is drawn to take its tint.</summary>
public sealed record WarriorLook(int WarriorId, AgeLook Age, BodyClass Body, WeaponShape Weapon, bool Shield = false,
    MachineShape Machine = MachineShape.None, LookKind Kind = LookKind.Skeletal, Headgear? Headgear = null, bool Laser = false)
{
    public bool IsMachine => Machine != MachineShape.None;

    /// <summary>Shoots rather than strikes: it aims its weapon while attacking.</summary>
    public bool IsRanged => IsMachine || Weapon is WeaponShape.Sling or WeaponShape.Atlatl or WeaponShape.Bow or WeaponShape.Crossbow
        or WeaponShape.Musket or WeaponShape.CoilGun or WeaponShape.Javelin or WeaponShape.Bomb;

    public Headgear HeadgearShown => Headgear ?? Age.Headgear;
}
