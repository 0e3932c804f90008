using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems.Projectiles;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._Battle;

/// <summary>The pooled units of a game-mode scene; the unit spawners are its only users.</summary>
public interface IUnitFactory
{
    /// <summary>
    /// An active unit of that side, mode and type with the requested look: the oldest pooled one, reset, or a new
    /// one built from the decorated unit data. Fails when the data or the template cannot be had.
    /// </summary>
    Task<UnitBase> GetAsync(UnitType type, Skin skin, SpawnContext context);

    /// <summary>Takes a dead unit back: deactivates it and queues it for its spawn context and type; a second return is ignored.</summary>
    void Reclaim(UnitBase unit);

    /// <summary>
    /// Makes ahead, over frames, for the side's warriors of every type, the projectiles, weapon effects and sound
    /// emitters their weapons use, so a crowded fight takes them from the pools instead of making them.
    /// </summary>
    Task ReserveWeaponsAsync(SpawnContext context, IProjectileFactory projectiles, IVfxFactory effects, CancellationToken cancellationToken = default) =>
        Task.CompletedTask;

    /// <summary>Destroys every pooled unit and empties the pools.</summary>
    void Cleanup();
}

/// <summary>
/// Builds and pools warriors, first in first out per (side and mode, unit type). A pooled unit keeps the data it
/// was built with; only its look follows the skin asked for at each spawn.
/// </summary>
public sealed class UnitFactory : SceneObjectFactory, IUnitFactory
{
    private readonly WeaponFactory _weaponFactory;
    private readonly KeyedPools<(SpawnContext Context, UnitType Type), UnitBase> _unitsPools = new();
    private IWorldCameraService? _cameraService;
    private IRandomService? _random;
    private IUnitDataProviderFactory? _unitDataProviderFactory;
    private ITargetRegistry? _targetRegistry;
    private IMyLogger? _logger;
    private ISoundService? _soundService;

    /// <summary>Projectiles made ahead per weapon and side: a packed field has this many of one kind in the air.</summary>
    public const int ReservedProjectiles = 48;

    /// <summary>Emitters made ahead per clip: a packed field of 300 has up to about 120 of one clip playing at once.</summary>
    public const int ReservedEmitters = 160;

    private static readonly UnitType[] Warriors = [UnitType.Light, UnitType.Medium, UnitType.Heavy];

    public UnitFactory(GameHost host) : this(host, new WeaponFactory()) { }

    public UnitFactory(GameHost host, WeaponFactory weaponFactory) : base(host, nameof(UnitFactory)) =>
        _weaponFactory = weaponFactory ?? throw new ArgumentNullException(nameof(weaponFactory));

    /// <summary>How many times a game-mode scene has initialised this factory.</summary>
    public int Initializations { get; private set; }

    public WeaponFactory WeaponFactory => _weaponFactory;

    /// <summary>Pooled units of one key.</summary>
    public int PooledCount(SpawnContext context, UnitType type) =>
        _unitsPools.CountWaiting((context, type));

    public void Initialize(IWorldCameraService cameraService, IRandomService randomService, ISoundService soundService,
        IUnitDataProviderFactory unitDataProviderFactory, ITargetRegistry targetRegistry, IMyLogger logger)
    {
        Initializations++;
        _cameraService = cameraService;
        _random = randomService;
        _unitDataProviderFactory = unitDataProviderFactory;
        _targetRegistry = targetRegistry;
        _logger = logger;
        _soundService = soundService;
        _weaponFactory.Initialize(soundService);
    }

    public async Task<UnitBase> GetAsync(UnitType type, Skin skin, SpawnContext context)
    {
        if (_unitsPools.TryTake((context, type)) is { } pooled)
        {
            pooled.Reset();
            pooled.SetSkin(skin);
            return pooled;
        }
        var providers = _unitDataProviderFactory ?? throw new InvalidOperationException("The unit factory is not initialised.");
        var unitData = providers.GetProvider(context.GameMode).GetDecoratedUnitData(context.Faction, type, skin);
        var unit = await ConstructUnit(context, unitData);
        unit.SetSkin(skin);
        return unit;
    }

    public async Task ReserveWeaponsAsync(SpawnContext context, IProjectileFactory projectiles, IVfxFactory effects,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(projectiles);
        ArgumentNullException.ThrowIfNull(effects);
        var provider = (_unitDataProviderFactory ?? throw new InvalidOperationException("The unit factory is not initialised."))
            .GetProvider(context.GameMode);
        foreach (var type in Warriors)
        {
            // The weapon does not change with the look.
            if (provider.GetDecoratedUnitData(context.Faction, type, Skin.Ally).WeaponData is not { } weapon) continue;
            // A clip's emitters a frame, none in the step that built the battle.
            foreach (var sound in new[] { weapon.AttackSfx, weapon.SpecialAttackSfx, weapon.ProjectileSfx, weapon.WeaponEnableSfx })
            {
                await GameTask.NextFrame(cancellationToken);
                _soundService?.Reserve(sound?.Clip, ReservedEmitters);
            }
            await effects.ReserveWeaponEffectsAsync(context.Faction, weapon.WeaponId, ReservedProjectiles, cancellationToken);
            await projectiles.ReserveAsync(context, weapon, ReservedProjectiles, cancellationToken);
        }
    }

    public void Reclaim(UnitBase unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _unitsPools.Return((unit.SpawnContext, unit.Type), unit);
    }

    public override void Cleanup()
    {
        _unitsPools.DestroyAll();
        base.Cleanup();
    }

    private async Task<UnitBase> ConstructUnit(SpawnContext context, IUnitData unitData)
    {
        var key = unitData.TemplateKey;
        if (string.IsNullOrEmpty(key)) throw new InvalidOperationException($"Unit '{unitData.Name}' names no template.");
        var unit = await CreateObjectInstanceAsync<UnitBase>(key)
                   ?? throw new InvalidOperationException($"Template '{key}' has no unit on its root.");
        unit.OriginFactory = this;
        if (unit.Weapon is Weapon weapon)
            weapon.Construct(_weaponFactory.Get(unitData.WeaponData?.WeaponType ?? WeaponType.None), _logger);
        unit.AMove?.Construct(unit.UnitTransform ?? unit.Transform, unitData.Speed);
        unit.Positioner?.Apply(unitData.PositionSettings);
        unit.Construct(_logger!, _targetRegistry ?? throw new InvalidOperationException("The unit factory is not initialised."), unitData,
            context, _random!);
        // After the layers: full health switches the body on.
        unit.Health?.Construct(unitData.Health, _cameraService!);
        return unit;
    }
}
