using System.Numerics;
using _Game.Core.DataProviders.Weapons;
using _Game.Gameplay._Battle;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// One shot that a projectile weapon hands to the battlefield. Every field is filled afresh for every shot; the
/// weapon refills the same object at its next shot, so a shoot proxy reads the fields during the call and keeps
/// neither the object nor a promise to read it later.
/// </summary>
public sealed class ShootData
{
    /// <summary>Side and game mode of the shooter; keys the projectile pool.</summary>
    public SpawnContext Context;

    /// <summary>What the projectile flies to.</summary>
    public ITarget? Target;

    /// <summary>World position of the weapon's projectile generator at the shot.</summary>
    public Vector3 LaunchPosition;

    /// <summary>The shooter's weapon scale at the shot; (1, 1, 1) unless a buff changed it.</summary>
    public Vector3 ProjectileScale = Vector3.One;

    /// <summary>World rotation of the projectile generator at the shot.</summary>
    public Quaternion LaunchRotation = Quaternion.Identity;

    /// <summary>The shooter's weapon data at the moment of the shot, decorators included.</summary>
    public IWeaponData? WeaponData;
}
