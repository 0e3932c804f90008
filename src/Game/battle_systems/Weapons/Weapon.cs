using System.Numerics;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;

namespace _Game.Gameplay._BattleSystems.Weapons;

/// <summary>
/// A unit's weapon on its template. The unit's attack clip calls <see cref="Attack"/>, <see cref="SpecialAttack"/>
/// and <see cref="EnableWeapon"/>; what they do is the behaviour's, chosen by weapon type when the unit is built.
/// Without a behaviour every call does nothing.
/// </summary>
public sealed class Weapon : Component, IUnitWeapon
{
    private WeaponStrategy? _strategy;
    private IMyLogger? _logger;

    /// <summary>The muzzle: shots leave from its position and rotation.</summary>
    public Transform? ProjectileGenerator { get; set; }

    public WeaponColorizer? Colorizer { get; set; }

    /// <summary>The aim point that ranged behaviours steer toward the target.</summary>
    public Transform? AimBoneTransform { get; set; }

    /// <summary>Template values no logic reads.</summary>
    public bool IsAiming { get; set; }
    public Transform? WeaponBoneTransform { get; set; }

    public WeaponStrategy? Strategy => _strategy;

    public void Construct(WeaponStrategy strategy, IMyLogger? logger)
    {
        _strategy = strategy ?? throw new ArgumentNullException(nameof(strategy));
        _logger = logger;
    }

    public void SetStrategy(WeaponStrategy strategy) => _strategy = strategy ?? throw new ArgumentNullException(nameof(strategy));

    /// <summary>Called at every spawn of the unit.</summary>
    public void Initialize(IWeaponData? weaponData, IVFXProxy? vfxProxy, IShootProxy? shootProxy, SpawnContext context) =>
        _strategy?.Initialize(weaponData, vfxProxy, shootProxy, context, ProjectileGenerator, AimBoneTransform, Colorizer, _logger);

    public IWeaponData? GetWeaponData() => _strategy?.GetWeaponData();

    public void SetData(IWeaponData? weaponData) => _strategy?.SetWeaponData(weaponData);

    public Vector3 GetWeaponScale() => _strategy?.GetWeaponScale() ?? Vector3.One;

    public Vector3 SetWeaponScale(Vector3 scale) => _strategy?.SetWeaponScale(scale) ?? scale;

    public void SetTarget(ITarget? target) => _strategy?.SetTarget(target);

    public void EnableWeapon() => _strategy?.EnableWeapon();
    public void Attack() => _strategy?.Attack();
    public void SpecialAttack() => _strategy?.SpecialAttack();
    public void DisableWeapon() => _strategy?.DisableWeapon();
    public void GameUpdate(float deltaTime) => _strategy?.GameUpdate(deltaTime);
    public void LateGameUpdate(float deltaTime) => _strategy?.LateGameUpdate(deltaTime);
    public void SetPaused(bool isPaused) => _strategy?.SetPaused(isPaused);
    public void Enable() => _strategy?.Enable();
    public void Disable() => _strategy?.Disable();
}
