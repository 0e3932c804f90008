using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Projectiles;
using Marrowkeep.Engine;

namespace _Game.Gameplay._BattleSystems.Weapons;

/// <summary>Hits the target at the attack; the swing is heard even when the target was already gone.</summary>
public abstract class MeleeWeaponStrategy(ISoundService? soundService) : WeaponStrategy(soundService)
{
    public override void Attack()
    {
        MeleeHit();
        PlaySound(WeaponData?.AttackSfx);
    }

    public override void SpecialAttack()
    {
        MeleeHit();
        PlaySound(WeaponData?.SpecialAttackSfx);
    }
}

/// <summary>A plain blade, club or claw.</summary>
public sealed class SimpleMelee(ISoundService? soundService) : MeleeWeaponStrategy(soundService);

/// <summary>A laser blade: tinted at every spawn, humming when switched on.</summary>
public sealed class LightSaber(ISoundService? soundService) : MeleeWeaponStrategy(soundService)
{
    public override void Initialize(IWeaponData? weaponData, IVFXProxy? vfxProxy, IShootProxy? shootProxy, SpawnContext context,
        Transform? generator, Transform? aim, WeaponColorizer? colorizer, IMyLogger? logger)
    {
        base.Initialize(weaponData, vfxProxy, shootProxy, context, generator, aim, colorizer, logger);
        logger?.Log("Initialized LightSaber", DebugStatus.Info);
        if (weaponData is not null) colorizer?.SetWeaponColor(weaponData.Color);
    }

    public override void EnableWeapon() => PlaySound(WeaponData?.WeaponEnableSfx);
}

/// <summary>A laser whip: like the blade, but it has no special attack.</summary>
public sealed class LightWhip(ISoundService? soundService) : MeleeWeaponStrategy(soundService)
{
    public override void Initialize(IWeaponData? weaponData, IVFXProxy? vfxProxy, IShootProxy? shootProxy, SpawnContext context,
        Transform? generator, Transform? aim, WeaponColorizer? colorizer, IMyLogger? logger)
    {
        base.Initialize(weaponData, vfxProxy, shootProxy, context, generator, aim, colorizer, logger);
        if (weaponData is not null) colorizer?.SetWeaponColor(weaponData.Color);
    }

    public override void EnableWeapon() => PlaySound(WeaponData?.WeaponEnableSfx);

    public override void SpecialAttack() { }
}

/// <summary>Fires at the attack; only a shot that was fired is heard.</summary>
public abstract class RangedWeaponStrategy(ISoundService? soundService) : WeaponStrategy(soundService)
{
    public override void Attack()
    {
        if (TryShoot()) PlaySound(WeaponData?.AttackSfx);
    }

    public override void SpecialAttack()
    {
        if (TryShoot()) PlaySound(WeaponData?.SpecialAttackSfx);
    }

    /// <summary>False, with nothing shown, when there is no valid target.</summary>
    protected abstract bool TryShoot();
}

/// <summary>Fires a projectile through the shoot proxy; silent and flashless when there is nothing to shoot at.</summary>
public sealed class SimpleProjectile(ISoundService? soundService, TrajectoryFactory trajectoryFactory) : RangedWeaponStrategy(soundService)
{
    private readonly TrajectoryFactory _trajectoryFactory = trajectoryFactory ?? throw new ArgumentNullException(nameof(trajectoryFactory));

    // Refilled at every shot: the proxy reads it during the call, so no shot allocates.
    private readonly ShootData _shot = new();

    public override void LateGameUpdate(float deltaTime)
    {
        if (WeaponData is not { IsAiming: true } data || Generator is null || !Target.IsValid()) return;
        var p = Generator.Position;
        var q = Target!.Transform.Position;
        var direction = _trajectoryFactory.Get(data.TrajectoryType)
            .GetInitialDirection(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y), data.TrajectoryWarpFactor);
        SteerAim(direction, deltaTime);
    }

    protected override bool TryShoot()
    {
        if (!Target.IsValid() || WeaponData is null || Generator is null) return false;
        var shot = _shot;
        shot.Context = Context;
        shot.Target = Target;
        shot.WeaponData = WeaponData;
        shot.LaunchPosition = Generator.Position;
        shot.LaunchRotation = Generator.Rotation;
        shot.ProjectileScale = GetWeaponScale();
        RequestMuzzleFlash();
        ShootProxy?.Shoot(shot);
        return true;
    }
}

/// <summary>An instant ranged hit: the flash shows at the muzzle and the target takes the damage at once.</summary>
public sealed class RangeNonProjectile(ISoundService? soundService) : RangedWeaponStrategy(soundService)
{
    public override void LateGameUpdate(float deltaTime)
    {
        if (WeaponData is not { IsAiming: true } || Generator is null || !Target.IsValid()) return;
        SteerAim(WeaponAiming.Straight(Generator.Position, Target!.Transform.Position), deltaTime);
    }

    protected override bool TryShoot()
    {
        if (!Target.IsValid() || WeaponData is null) return false;
        RequestMuzzleFlash();
        // The flash request may have run code that killed the target; check again before the hit.
        if (Target.IsValid()) Target!.Damageable!.GetDamage(WeaponData.Damage);
        return true;
    }
}

/// <summary>Turns a weapon type into a new behaviour for one unit; strategies are never shared.</summary>
public sealed class WeaponFactory
{
    private readonly TrajectoryFactory _trajectoryFactory;
    private ISoundService? _soundService;

    public WeaponFactory() : this(new TrajectoryFactory()) { }

    public WeaponFactory(TrajectoryFactory trajectoryFactory) =>
        _trajectoryFactory = trajectoryFactory ?? throw new ArgumentNullException(nameof(trajectoryFactory));

    public TrajectoryFactory TrajectoryFactory => _trajectoryFactory;

    public void Initialize(ISoundService? soundService) => _soundService = soundService;

    /// <summary>None, SimpleMelee and any unlisted value fight as a plain melee weapon.</summary>
    public WeaponStrategy Get(WeaponType type) => type switch
    {
        WeaponType.SimpleProjectile => new SimpleProjectile(_soundService, _trajectoryFactory),
        WeaponType.RangeNonProjectile => new RangeNonProjectile(_soundService),
        WeaponType.LaserSaber => new LightSaber(_soundService),
        WeaponType.LaserWhip => new LightWhip(_soundService),
        _ => new SimpleMelee(_soundService),
    };
}
