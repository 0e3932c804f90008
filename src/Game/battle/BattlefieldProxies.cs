using _Game.Gameplay._BattleSystems;
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._BattleSystems.Weapons;

namespace _Game.Gameplay._Battle;

/// <summary>Launches projectiles for the units' weapons. A shot runs detached: the caller gets nothing back.</summary>
public interface IShootProxy
{
    void Shoot(ShootData data);
}

/// <summary>
/// The one entry for battle effects. Requests run detached and show when the effect is ready; a request
/// the effect factory cannot serve shows nothing.
/// </summary>
public interface IVFXProxy
{
    void SpawnMuzzleFlash(MuzzleData data);

    void SpawnProjectileExplosion(ExplosionData data);
}

/// <summary>Where a projectile's explosion shows, and whose.</summary>
public readonly record struct ExplosionData(Faction Faction, Vector3 Positon, int WeaponId);
