namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>The kinds of battle effect; each shared kind has one pool per effect factory.</summary>
public enum VfxType
{
    UnitBlot = 0,
    UnitExplosion = 1,
    BaseExplosion = 2,
    DamageText = 3,
    IceDebuff = 4,
    Shockwave = 5,
    Shine = 6,
    Meteor = 7,
    MeteorExplosion = 8,
    Shadow = 9,
    Wind = 10,
    Recover = 11,
}
