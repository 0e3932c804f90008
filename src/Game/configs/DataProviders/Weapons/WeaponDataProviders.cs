using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Dungeons;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.DataProviders.Weapons;

/// <summary>The weapon stats of one side's units in one game mode. Built anew at every request.</summary>
public interface IWeaponDataProvider
{
    /// <summary>The side's weapon with its damage boost (player) or difficulty (enemy) applied; null (logged) for another faction.</summary>
    /// <exception cref="InvalidOperationException">The weapon id has no record.</exception>
    IWeaponData? GetWeaponData(int weaponId, Faction faction);
}

/// <summary>One weapon provider per game mode, made on first request and kept.</summary>
public interface IWeaponDataProviderFactory
{
    /// <exception cref="ArgumentOutOfRangeException">A mode other than Battle or ZombieRush.</exception>
    IWeaponDataProvider GetProvider(GameMode gameMode);
}

/// <summary>Shared weapon build: the record's stats for one side, then one damage decorator.</summary>
public abstract class WeaponDataProviderBase : IWeaponDataProvider
{
    private readonly IMyLogger _logger;
    private readonly IConfigRepository _config;

    protected WeaponDataProviderBase(BoostContainer boosts, IMyLogger logger, IConfigRepository config)
    {
        Boosts = boosts;
        _logger = logger;
        _config = config;
    }

    protected BoostContainer Boosts { get; }

    public IWeaponData? GetWeaponData(int weaponId, Faction faction)
    {
        switch (faction)
        {
            case Faction.Player:
                return new WeaponDamageBoostDecorator(Build(weaponId, faction), Boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitDamage));
            case Faction.Enemy:
                return new WeaponDamageBoostDecorator(Build(weaponId, faction), EnemyDamageMultiplier());
            default:
                _logger.LogError("UnitDataPresenter GetUnitData There is no such context");
                return null;
        }
    }

    /// <summary>The enemy's damage factor: the timeline's difficulty in a battle, the dungeon's in a run.</summary>
    protected abstract float EnemyDamageMultiplier();

    private WeaponData Build(int weaponId, Faction faction)
    {
        var record = _config.TimelineConfigRepository.ForWeapon(weaponId)
            ?? throw new InvalidOperationException(string.Format("Weapon {0} has no record.", weaponId));
        return new WeaponData.WeaponDataBuilder()
            .WithDamage(record.Damage)
            .WithDamageBoost(faction == Faction.Player ? record.PlayerDamageMultiplier : record.EnemyDamageMultiplier)
            .WithProjectileExplosionKey(record.ProjectileExplosionKey)
            .WithCollisionMask(WeaponConfig.GetCollisionMask(faction))
            .WithMuzzleKey(record.MuzzleKey)
            .WithWeaponId(record.Id)
            .WithLayer(WeaponConfig.GetLayerForFaction(faction))
            .WithProjectileSpeed(record.ProjectileSpeed)
            .WithSplashRadius(record.SplashRadius)
            .WithWeaponType(record.WeaponType)
            .WithTrajectoryWarpFactor(record.TrajectoryWarpFactor)
            .WithProjectileKey(record.ProjectileKey)
            .WithSplashDamageRatio(record.SplashDamageRatio)
            .WithProjectileMoveType(record.trajectoryType)
            .WithProjectileImpactType(record.ProjectileImpactType)
            .WithAttackSfx(record.AttackSfx)
            .WithSpecialAttackSfx(record.SpecialAttackSfx)
            .WithProjectileSfx(record.ProjectileSfx)
            .WithWeaponEnableSfx(record.WeaponEnableSfx)
            // Drawn anew at every build: laser weapons vary in colour from unit to unit.
            .WithColor(record.GetRandomWeaponColorFor(faction))
            .WithAiming(record.IsAiming)
            .WithAimingSettings(record.AimingSettings)
            .Build();
    }
}

/// <summary>Weapons of a normal battle: enemy damage × the current timeline's difficulty.</summary>
public sealed class BattleWeaponDataProvider : WeaponDataProviderBase
{
    private readonly IConfigRepository _config;
    private readonly ITimelineNavigator _timelineNavigator;

    public BattleWeaponDataProvider(BoostContainer boosts, IMyLogger logger, IConfigRepository config, ITimelineNavigator timelineNavigator)
        : base(boosts, logger, config)
    {
        _config = config;
        _timelineNavigator = timelineNavigator;
    }

    protected override float EnemyDamageMultiplier() =>
        _config.DifficultyConfigRepository.GetDifficultyValue(_timelineNavigator.CurrentTimelineNumber);
}

/// <summary>Weapons of a zombie-rush run: enemy damage × the dungeon's difficulty.</summary>
public sealed class ZombieRushWeaponDataProvider : WeaponDataProviderBase
{
    private readonly IDungeonModel _dungeon;

    public ZombieRushWeaponDataProvider(BoostContainer boosts, IMyLogger logger, IConfigRepository config, IDungeonModel dungeon)
        : base(boosts, logger, config) => _dungeon = dungeon;

    protected override float EnemyDamageMultiplier() => _dungeon.Difficulty;
}

public sealed class WeaponDataProviderFactory : IWeaponDataProviderFactory
{
    private readonly BoostContainer _boosts;
    private readonly IMyLogger _logger;
    private readonly IConfigRepository _config;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IDungeonModelFactory _dungeons;
    private readonly Dictionary<GameMode, IWeaponDataProvider> _providers = new();

    public WeaponDataProviderFactory(BoostContainer boosts, IMyLogger logger, IConfigRepository config,
        ITimelineNavigator timelineNavigator, IDungeonModelFactory dungeons)
    {
        _boosts = boosts;
        _logger = logger;
        _config = config;
        _timelineNavigator = timelineNavigator;
        _dungeons = dungeons;
    }

    public IWeaponDataProvider GetProvider(GameMode gameMode)
    {
        if (_providers.TryGetValue(gameMode, out var provider)) return provider;
        provider = gameMode switch
        {
            GameMode.Battle => new BattleWeaponDataProvider(_boosts, _logger, _config, _timelineNavigator),
            GameMode.ZombieRush => new ZombieRushWeaponDataProvider(_boosts, _logger, _config, _dungeons.RequireZombieRush()),
            _ => throw new ArgumentOutOfRangeException(nameof(gameMode), gameMode, "Unsupported context"),
        };
        _providers[gameMode] = provider;
        return provider;
    }
}
