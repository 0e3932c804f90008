using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Core.Configs.Models;

/// <summary>The authored record of one weapon; its <see cref="Id"/> equals the <c>WeaponId</c> of the warriors carrying it.</summary>
public sealed class WeaponConfig
{
    // "-" in a key field means none (no projectile, muzzle or explosion): Constants.ConfigKeys.MISSING_KEY.

    public int Id;
    public WeaponType WeaponType;
    public string? ProjectileKey;
    public bool IsMuzzle;
    public string? MuzzleKey;
    public bool IsExplosion;
    public string? ProjectileExplosionKey;
    public float Damage;
    public float ProjectileSpeed;
    public float TrajectoryWarpFactor;
    public float SplashRadius;
    public float SplashDamageRatio;
    public TrajectoryType trajectoryType;
    public ProjectileImpactType ProjectileImpactType;
    public SoundData? AttackSfx;
    public SoundData? ProjectileSfx;
    public float PlayerDamageMultiplier = 1f;
    public float EnemyDamageMultiplier = 1f;
    public string? ConfigVersionId;
    public bool IsWeaponEnableSfx;
    public SoundData? WeaponEnableSfx;
    public bool IsSpecialAttackSfx;
    public SoundData? SpecialAttackSfx;
    public bool IsAiming;
    public AimingSettings? AimingSettings;
    public List<Color>? AllyLaserColors;
    public List<Color>? HostileLaserColors;

    public bool IsProjectileType() => WeaponType == WeaponType.SimpleProjectile;

    public bool IsLaserWeaponType() => WeaponType is WeaponType.LaserSaber or WeaponType.LaserWhip;

    public bool IsSplash() => ProjectileImpactType == ProjectileImpactType.Splash;

    /// <summary>A colour drawn from the side's laser list; opaque white when that list is absent or empty.</summary>
    public Color GetRandomWeaponColorFor(Faction faction, Random? random = null)
    {
        var colors = faction switch
        {
            Faction.Enemy => HostileLaserColors,
            Faction.Player => AllyLaserColors,
            _ => null,
        };
        if (colors == null || colors.Count == 0) return Color.White;
        return colors[(random ?? Random.Shared).Next(colors.Count)];
    }

    /// <exception cref="ArgumentOutOfRangeException">"Unsupported Faction: {0}" for any other faction.</exception>
    public float GetProjectileDamageForFaction(Faction faction) => faction switch
    {
        Faction.Player => Damage * PlayerDamageMultiplier,
        Faction.Enemy => Damage * EnemyDamageMultiplier,
        _ => throw new ArgumentOutOfRangeException(nameof(faction), faction, $"Unsupported Faction: {faction}"),
    };

    /// <exception cref="ArgumentOutOfRangeException">"Unsupported Race: {0}" for any other faction.</exception>
    public static int GetLayerForFaction(Faction faction) => faction switch
    {
        Faction.Player => UnitLayers.PlayerProjectile,
        Faction.Enemy => UnitLayers.EnemyProjectile,
        _ => throw new ArgumentOutOfRangeException(nameof(faction), faction, $"Unsupported Race: {faction}"),
    };

    /// <summary>What the side's projectiles hit: the other side's melee units, base and ranged units.</summary>
    public static int GetCollisionMask(Faction faction) => GetLayerForFaction(faction) == UnitLayers.PlayerProjectile
        ? (1 << UnitLayers.MeleeEnemy) | (1 << UnitLayers.EnemyBase) | (1 << UnitLayers.RangeEnemy)
        : (1 << UnitLayers.MeleePlayer) | (1 << UnitLayers.PlayerBase) | (1 << UnitLayers.RangePlayer);
}

/// <summary>One element of the Weapons document, and the weapon embedded in a warriors-document record.</summary>
public sealed class RemoteWeaponConfig
{
    public int Id;
    public float Damage;
    public float ProjectileSpeed;
    public float TrajectoryWarpFactor;
    public float SplashRadius;
    public float PlayerDamageMultiplier;
    public float EnemyDamageMultiplier;
    public float SplashDamageRatio;
    public string? ConfigVersionId;
    public ProjectileImpactType ProjectileImpactType;
    public TrajectoryType trajectoryType;
}

/// <summary>The authored list of weapons.</summary>
public sealed class GeneralWeaponConfig
{
    public int Id;
    public List<WeaponConfig> Weapons = new();

    public IReadOnlyList<int> ValidateUniqueIds(IMyLogger? logger = null) =>
        UniqueIds.FindDuplicates(Weapons.Select(w => w.Id), logger);
}
