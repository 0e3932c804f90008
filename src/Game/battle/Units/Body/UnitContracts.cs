using _Game.Core.DataProviders.Weapons;

namespace _Game.Gameplay._Battle;

/// <summary>Told about a unit's death, its hits and its push out of its base. Calls come in registration order.</summary>
public interface IUnitEventsObserver
{
    void NotifyDeath(UnitBase unit);
    void NotifyHit(UnitBase unit, float damage);
    void OnPushOut(UnitBase unit);
}

/// <summary>Something that acts on a unit it touches (the strength pick-up).</summary>
public interface IVisitor
{
    void Visit(UnitBase unit);
}

public interface IVisitable
{
    void Accept(IVisitor visitor);
}

/// <summary>
/// The weapon as the unit body sees it. The weapon component implements it; the body forwards its life to it.
/// </summary>
public interface IUnitWeapon : IUnitWeaponActions
{
    /// <summary>At every spawn, with the unit's current weapon data.</summary>
    void Initialize(IWeaponData? weaponData, IVFXProxy vfxProxy, IShootProxy shootProxy, SpawnContext spawnContext);

    IWeaponData? GetWeaponData();
    void SetData(IWeaponData? weaponData);
    void SetTarget(ITarget? target);
    void DisableWeapon();
    void GameUpdate(float deltaTime);
    void LateGameUpdate(float deltaTime);
    void SetPaused(bool isPaused);

    /// <summary>When a pooled unit is reset.</summary>
    void Enable();

    /// <summary>At the unit's death.</summary>
    void Disable();
}
