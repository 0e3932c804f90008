using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

// The spawner entries a unit is handed at spawn. Only the members units call are declared here; the spawners
// that implement them add the rest.

/// <summary>Launches projectiles for the units' weapons; the shot runs detached.</summary>
public interface IShootProxy
{
    void Shoot(ShootData data);
}

/// <summary>The one entry for battle effects and damage numbers.</summary>
public interface IVFXProxy
{
    /// <summary>The death effect of a unit at a world position.</summary>
    void SpawnUnitVfx(Vector3 position);

    /// <summary>A weapon's muzzle flash; nothing for a weapon without one.</summary>
    void SpawnMuzzleFlash(MuzzleData data);

    /// <summary>A projectile's explosion where it landed; nothing for a weapon without one.</summary>
    void SpawnProjectileExplosion(ExplosionData data);

    /// <summary>A damage number of the player's side, hopping left; nothing while the damage-text setting is off.</summary>
    void SpawnDamageTextLeft(Vector3 position, string text);

    /// <summary>A damage number of the enemy's side, hopping right; nothing while the damage-text setting is off.</summary>
    void SpawnDamageTextRight(Vector3 position, string text);

    /// <summary>The effect factory itself, for callers that take effects directly; none where effects are not pooled.</summary>
    IVfxFactory? VfxFactory => null;

    /// <summary>A meteor's blast at a world position.</summary>
    void SpawnMeteorExplosion(string? key, Vector3 position) { }

    /// <summary>A meteor falling from <paramref name="position"/> to <paramref name="destination"/>, dealing the damage where it lands.</summary>
    void SpawnMeteor(Vector3 position, Vector3 destination, MeteorConfig? config, string? key, float damage) { }

    /// <summary>The gust of the push skill.</summary>
    void SpawnPush(Vector3 position) { }

    /// <summary>The floating food of a recovered unit.</summary>
    void SpawnRecover(Vector3 position, Sprite? sprite, string text) { }
}

/// <summary>Where a projectile's explosion shows, and whose.</summary>
public readonly record struct ExplosionData(Faction Faction, Vector3 Positon, int WeaponId);
