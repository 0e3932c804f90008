using System.Numerics;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Bases;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Navigation;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The single owner of everything on the field of a normal battle: both sides' units and bases, the projectiles and
/// the effects. The battle loop initialises it once, starts it at each battle start and ticks it while the battle
/// plays; it steps the field's navigation after the units have chosen where to go, so units walk only while the
/// battle runs. It hears every battle speed change, so units and projectiles already on the field follow it.
/// </summary>
public sealed class BattleField : IBaseDestructionStartHandler, IBattleEventHandler, IBattlefieldPointsProvider, IUnitSpawnProxy, IBattleField,
    IGameSpeedListener, IDisposable
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IRandomService _randomService;
    private readonly BattleFieldSettings _battleFieldSettings;
    private readonly IMyLogger _logger;
    private readonly IBattleTriggersManager _battleTriggersManager;
    private readonly CoinSpawner _coinSpawner;
    private readonly FieldUnits _units;
    private readonly PickUpSpawner _pickUpSpawner;
    private readonly BaseSpawner _playerBaseSpawner;
    private readonly BaseSpawner _enemyBaseSpawner;
    private readonly CoinCounterView? _coinCounterView;
    private readonly BaseHitLog _baseHitLog;
    private readonly IFactoriesHolder _factories;
    private CancellationTokenSource _reserving = new();

    /// <summary>Seconds after a build before its weapons' pieces start to be made.</summary>
    public const float WeaponFillDelay = 1f;

    public BattleField(BattleFieldSettings settings, IWorldCameraService cameraService, IAudioService audioService,
        IRandomService randomService, IMyLogger logger, IFactoriesHolder factories, IBaseDataProviderFactory baseDataProviderFactory,
        IBattleSpeedManager battleSpeedManager, IBattleTriggersManager battleTriggersManager, ICoinCounter coinCounter, BattleHud battleHud,
        IUserContainer userContainer)
    {
        _battleFieldSettings = settings ?? throw new ArgumentNullException(nameof(settings));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _randomService = randomService ?? throw new ArgumentNullException(nameof(randomService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        ArgumentNullException.ThrowIfNull(factories);
        ArgumentNullException.ThrowIfNull(baseDataProviderFactory);
        ArgumentNullException.ThrowIfNull(battleSpeedManager);
        _battleTriggersManager = battleTriggersManager ?? throw new ArgumentNullException(nameof(battleTriggersManager));
        ArgumentNullException.ThrowIfNull(coinCounter);
        ArgumentNullException.ThrowIfNull(battleHud);
        ArgumentNullException.ThrowIfNull(userContainer);

        _factories = factories;
        _coinSpawner = new CoinSpawner(factories.CoinFactory, audioService, coinCounter);
        _units = new FieldUnits(factories, logger, userContainer, battleSpeedManager, effects => new EnemyUnitEventHandler(_coinSpawner, effects, logger));
        _pickUpSpawner = new PickUpSpawner(factories.PickUpFactory);
        var playerBaseEvents = new PlayerBaseEventHandler(battleTriggersManager, _units.Effects);
        var enemyBaseEvents = new EnemyBaseEventHandler(battleTriggersManager, _coinSpawner, _units.Effects, logger);
        var provider = baseDataProviderFactory.GetProvider(GameMode.Battle);
        _baseHitLog = new BaseHitLog(logger);
        _playerBaseSpawner = new BaseSpawner(factories.BaseFactory, provider, new LoggedBaseEvents(playerBaseEvents, _baseHitLog), logger);
        _enemyBaseSpawner = new BaseSpawner(factories.BaseFactory, provider, new LoggedBaseEvents(enemyBaseEvents, _baseHitLog), logger);
        _coinCounterView = battleHud.CoinCounterView;
        // Registered first, so the field clears the fallen side before the battle mode stops the battle.
        _battleTriggersManager.Register(this);
    }

    public BattleFieldSettings Settings => _battleFieldSettings;

    public SpawnContext PlayerContext { get; private set; } = new(Faction.Player, GameMode.Battle);

    public SpawnContext EnemyContext { get; private set; } = new(Faction.Enemy, GameMode.Battle);

    public IUnitSpawner PlayerUnitSpawner => _units.PlayerUnits;
    public IUnitSpawner EnemyUnitSpawner => _units.EnemyUnits;
    public IVFXProxy VFXProxy => _units.Effects;
    public IPickUpProxy PickUpSpawner => _pickUpSpawner;
    public CoinSpawner Coins => _coinSpawner;
    public BaseSpawner PlayerBaseSpawner => _playerBaseSpawner;
    public BaseSpawner EnemyBaseSpawner => _enemyBaseSpawner;
    public ProjectileSpawner Projectiles => _units.Projectiles;
    public VfxSpawner Effects => _units.Effects;

    /// <summary>The agents of this field's scene.</summary>
    public NavigationWorld Navigation => _battleFieldSettings.Host.Navigation;

    public Vector3 PlayerSpawnPoint => _battleFieldSettings.GetPlayerSpawnPoint();
    public Vector3 EnemySpawnPoint => _battleFieldSettings.GetEnemySpawnPoint();
    public Vector3 EnemyDestinationPoint => _battleFieldSettings.PlayerBasePoint;
    public Vector3 PlayerDestinationPoint => _battleFieldSettings.EnemyBasePoint;
    public Vector3 PlayerBaseSpawnPoint => _battleFieldSettings.PlayerBasePoint;
    public Vector3 EnemyBaseSpawnPoint => _battleFieldSettings.EnemyBasePoint;

    /// <summary>Once, when the battle loop initialises: geometry, contexts, the battle's layer matrix and walkable ground.</summary>
    public void Init()
    {
        PlayerContext = new SpawnContext(Faction.Player, GameMode.Battle);
        EnemyContext = new SpawnContext(Faction.Enemy, GameMode.Battle);
        _battleFieldSettings.Initialize(_cameraService, _randomService);
        BattleFieldGround.Prepare(_battleFieldSettings);
        _units.PlayerUnits.Init(PlayerContext);
        _units.EnemyUnits.Init(EnemyContext);
        _playerBaseSpawner.Init(PlayerContext, _battleFieldSettings.PlayerBasePoint, Quaternion.Identity);
        _enemyBaseSpawner.Init(EnemyContext, _battleFieldSettings.EnemyBasePoint, TurnedLeft);
        // Without a HUD counter the coins fly to the top of the view's centre.
        _coinSpawner.Init(_coinCounterView?.CoinIconHolderPosition ?? new Vector3(0f, _cameraService.CameraHeight, 0f));
        SetSpeedFactor(1f);
    }

    /// <summary>The facing of the enemy's side: a turn of 180 degrees about the vertical axis.</summary>
    public static Quaternion TurnedLeft => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public void StartBattle()
    {
        // The HUD counter is placed for the camera's view once the view is final: read its icon again at every start.
        if (_coinCounterView is { IsAlive: true } counter) _coinSpawner.Init(counter.CoinIconHolderPosition);
        _baseHitLog.Restart();
        _playerBaseSpawner.OnStartBattle();
        _enemyBaseSpawner.OnStartBattle();
    }

    public void GameUpdate(float deltaTime)
    {
        _units.Effects.GameUpdate(deltaTime);
        _pickUpSpawner.GameUpdate(deltaTime);
        _units.UpdateFighters(deltaTime);
        Navigation.Step(deltaTime);
    }

    public void LateGameUpdate(float deltaTime) => _units.LateGameUpdate(deltaTime);

    public void SetPaused(bool isPaused)
    {
        _units.SetPaused(isPaused);
        _playerBaseSpawner.SetPaused(isPaused);
        _enemyBaseSpawner.SetPaused(isPaused);
    }

    public void SetSpeedFactor(float speedFactor)
    {
        _units.Projectiles.SetSpeedFactor(speedFactor);
        _units.PlayerUnits.SetSpeedFactor(speedFactor);
        _units.EnemyUnits.SetSpeedFactor(speedFactor);
    }

    public void OnBattleSpeedFactorChanged(float speedFactor) => SetSpeedFactor(speedFactor);

    /// <summary>After a battle: every unit, projectile, base and effect leaves the field.</summary>
    public void Cleanup()
    {
        // The factories' pools are about to be emptied: nothing more is made for the battle that ends.
        _reserving.Cancel();
        _units.PlayerUnits.Cleanup();
        _units.EnemyUnits.Cleanup();
        _units.Projectiles.Cleanup();
        _playerBaseSpawner.Cleanup();
        _enemyBaseSpawner.Cleanup();
        _pickUpSpawner.Cleanup();
        _units.Effects.Cleanup();
        // Before the factories clear their pools: coins still in the air are counted now.
        _coinSpawner.Cleanup();
    }

    /// <summary>Both bases rebuilt for the next battle, the player's first.</summary>
    public async Task UpdateBases()
    {
        _logger.Log("UPDATE BASES", DebugStatus.Warning);
        // A cleared mode emptied the pools: the next battle is built here.
        _units.Effects.Reserve();
        ReserveWeaponsAhead();
        await _playerBaseSpawner.UpdateState();
        await _enemyBaseSpawner.UpdateState();
    }

    /// <summary>The age decides the player's base.</summary>
    public async Task OnAgeChanged()
    {
        _logger.Log("BATTLEFIELD ON AGE CHANGED", DebugStatus.Warning);
        ReserveWeaponsAhead();
        await _playerBaseSpawner.UpdateState();
    }

    /// <summary>The battle decides the enemy's base.</summary>
    public async Task OnBattleChanged()
    {
        _logger.Log("BATTLEFIELD ON BATTLE CHANGED", DebugStatus.Warning);
        _units.Effects.Reserve();
        ReserveWeaponsAhead();
        await _enemyBaseSpawner.UpdateState();
    }

    // The warriors are fixed by the age (the player's) and the battle (the enemy's). Their weapons' pieces are made
    // over the frames that follow, not in the loading step: a fill already running starts again for the new ones.
    private void ReserveWeaponsAhead()
    {
        // Never disposed: a source without a timer holds nothing, and a clean-up after the field's end may still cancel it.
        _reserving.Cancel();
        _reserving = new CancellationTokenSource();
        ReserveWeapons(_reserving.Token).Forget();
    }

    private async Task ReserveWeapons(CancellationToken cancellationToken)
    {
        // Past the loading steps and the menu's first frames, which the first makings would otherwise slow.
        await GameTask.Delay(WeaponFillDelay, ignoreTimeScale: true, cancellationToken);
        await _factories.UnitFactory.ReserveWeaponsAsync(PlayerContext, _factories.ProjectileFactory, _factories.VfxFactory, cancellationToken);
        await _factories.UnitFactory.ReserveWeaponsAsync(EnemyContext, _factories.ProjectileFactory, _factories.VfxFactory, cancellationToken);
    }

    /// <summary>A base began to fall: smoke and sound, the player's units stand down and the fallen side's units die.</summary>
    public void OnBaseDestructionStarted(Faction faction, Base @base)
    {
        ArgumentNullException.ThrowIfNull(@base);
        if (faction is not (Faction.Player or Faction.Enemy)) throw new ArgumentOutOfRangeException(nameof(faction), faction, null);
        _units.Effects.SpawnBasesSmoke(@base.Position);
        _audioService.PlayBaseDestructionSFX();
        _units.PlayerUnits.ResetUnits();
        if (faction == Faction.Enemy) _units.EnemyUnits.KillUnits();
        else _units.PlayerUnits.KillUnits();
    }

    public void SpawnPlayerUnit(UnitType type, Skin skin) => SpawnBoughtPlayerUnit(type, skin).Forget();

    public Task<bool> SpawnBoughtPlayerUnit(UnitType type, Skin skin) =>
        FieldUnitPlacement.Spawn(_logger, _units.PlayerUnits, type, skin, PlayerSpawnPoint, PlayerDestinationPoint, Quaternion.Identity, _battleFieldSettings.PlayerBaseBound, true);

    public bool HasRoomForEnemy => _units.EnemyUnits.Count < EnemySpawnLimits.MaxLiveEnemies;

    public void SpawnEnemyUnit(UnitType type, Skin skin) =>
        FieldUnitPlacement.Spawn(_logger, _units.EnemyUnits, type, skin, EnemySpawnPoint, EnemyDestinationPoint, TurnedLeft, _battleFieldSettings.EnemyBaseBound, false).Forget();

    public void Dispose()
    {
        _reserving.Cancel();
        _battleTriggersManager.UnRegister(this);
    }

    // The log shows each side's first base hit and each further tenth of health lost, not every blow.
    private sealed class BaseHitLog(IMyLogger logger)
    {
        private readonly int[] _loggedTenth = [11, 11];

        public void Restart() => _loggedTenth[0] = _loggedTenth[1] = 11;

        public void OnBaseHit(Base @base, float damage, float maxHealth)
        {
            var side = @base.TargetPoint?.Faction == Faction.Enemy ? 1 : 0;
            var current = @base.Health?.CurrentHealth ?? 0f;
            var tenth = maxHealth > 0f ? (int)MathF.Floor(current / maxHealth * 10f) : 0;
            if (tenth >= _loggedTenth[side]) return;
            _loggedTenth[side] = tenth;
            logger.Log($"BASE HIT {(Faction)side} {damage:0.#} ({current:0.#}/{maxHealth:0.#})", DebugStatus.Info);
        }
    }

    private sealed class LoggedBaseEvents(IBaseEventHandler inner, BaseHitLog log) : IBaseEventHandler
    {
        public void OnBaseHit(Base @base, float damage, float maxHealth)
        {
            inner.OnBaseHit(@base, damage, maxHealth);
            log.OnBaseHit(@base, damage, maxHealth);
        }

        public void OnBaseDestructionStarted(Base @base) => inner.OnBaseDestructionStarted(@base);

        public void OnBaseDestructionCompleted(Base @base) => inner.OnBaseDestructionCompleted(@base);
    }
}

/// <summary>What both battlefields set up in the engine for a field: the layer matrix and the walkable ground.</summary>
public static class BattleFieldGround
{
    /// <summary>How far beyond each base point units may stand.</summary>
    public const float OutsideBaseMargin = 0.6f;

    public static void Prepare(BattleFieldSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var host = settings.Host;
        BattleLayers.Apply(host.Physics);
        host.Navigation.WalkableArea = WalkableArea(settings);
    }

    /// <summary>The field's y band, from a little behind the player's base point to a little behind the enemy's.</summary>
    public static Rect WalkableArea(BattleFieldSettings settings)
    {
        var band = settings.BattleFieldYRange;
        var left = settings.PlayerBasePoint.X - OutsideBaseMargin;
        var right = settings.EnemyBasePoint.X + OutsideBaseMargin;
        return Rect.FromMinMax(new Vector2(left, MathF.Min(band.Min, band.Max)), new Vector2(right, MathF.Max(band.Min, band.Max)));
    }
}

/// <summary>How both battlefields put a new unit on the field: placed, sent on its way and bound by its base.</summary>
public static class FieldUnitPlacement
{
    /// <returns>Whether the unit stands on the field; a failed spawn is logged as a fault.</returns>
    public static async Task<bool> Spawn(IMyLogger logger, UnitSpawner spawner, UnitType type, Skin skin, Vector3 position, Vector3 destination,
        Quaternion rotation, float boundary, bool isLeftSide)
    {
        UnitBase unit;
        try
        {
            unit = await spawner.SpawnUnit(type, skin);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A warrior the battle's data does not name, or a template that cannot be built: that one spawn is skipped.
            logger.Log($"{spawner.Context} unit {type} ({skin}) was not spawned: {e.Message}", DebugStatus.Fault);
            return false;
        }
        unit.Position = position;
        unit.Destination = destination;
        unit.Rotation = rotation;
        unit.Pusher?.Initialize(boundary, isLeftSide, isInsideBase: true);
        logger.Log($"UNIT SPAWNED {spawner.Context.Faction} {type} {skin}", DebugStatus.Info);
        return true;
    }
}
