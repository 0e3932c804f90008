/*
 * Holds everything that lives on the field during a zombie run and forwards frame updates, pauses
 * and clean-up to it. Initialize sets the kill target and prepares units, ground and base;
 * UpdatePlayerBase then builds the base, and OnStartBattle shows the counter. The scenario spawns
 * zombies through IUnitSpawnProxy, and each OnZombieDead call raises the kill count until it meets
 * the target, when the triggers manager is told. The field is registered with that manager from
 * construction until Dispose, across as many runs as are played.
 */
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
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Navigation;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The field of a dungeon run: the player's base and both sides' units, projectiles and effects, and the count of
/// zombies killed. There is no enemy base and no loot: the run is won when the count reaches the scenario's total.
/// </summary>
public sealed class ZombieRushBattleField : IBaseDestructionStartHandler, IBattleEventHandler, IDisposable, IBattlefieldPointsProvider,
    IUnitSpawnProxy, IPauseListener, IZombieDeathHandler, IBattleField
{
    /// <summary>
    /// {0} is the kill count and {1} the run's total, the order CounterText passes them in.
    /// </summary>
    public const string CounterFormat = "Zombies defeated {0}/{1}";

    private readonly ZombieRushHud _hud;
    private readonly IAudioService _audioService;
    private readonly IBattleTriggersManager _battleTriggersManager;
    private readonly BattleFieldSettings _settings;
    private readonly IWorldCameraService _cameraService;
    private readonly IRandomService _randomService;
    private readonly IMyLogger _logger;
    private readonly PickUpSpawner _pickUpSpawner;
    private readonly FieldUnits _units;
    private readonly BaseSpawner _playerBaseSpawner;
    private int _zombiesDefeated;
    /// <summary>
    /// The kills needed to win. Only Initialize sets it; Cleanup leaves it as it was.
    /// </summary>
    private int _totalRatsCount;

    public ZombieRushBattleField(BattleFieldSettings settings, ZombieRushHud hud, IAudioService audioService, IBattleTriggersManager battleTriggersManager,
        IWorldCameraService cameraService, IRandomService randomService, IMyLogger logger, IFactoriesHolder factories,
        IBaseDataProviderFactory baseDataProviderFactory, IBattleSpeedManager battleSpeedManager, IUserContainer userContainer)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _hud = hud ?? throw new ArgumentNullException(nameof(hud));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _battleTriggersManager = battleTriggersManager ?? throw new ArgumentNullException(nameof(battleTriggersManager));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _randomService = randomService ?? throw new ArgumentNullException(nameof(randomService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        ArgumentNullException.ThrowIfNull(factories);
        ArgumentNullException.ThrowIfNull(baseDataProviderFactory);
        ArgumentNullException.ThrowIfNull(battleSpeedManager);
        ArgumentNullException.ThrowIfNull(userContainer);

        _pickUpSpawner = new PickUpSpawner(factories.PickUpFactory);
        // The enemy event handler receives this field itself, which is the run's
        // IZombieDeathHandler. The units come before the base spawner because the base's event
        // handler below needs their effects.
        _units = new FieldUnits(factories, logger, userContainer, battleSpeedManager, effects => new ZombieRushEnemyEventHandler(effects, this));
        var playerBaseEvents = new PlayerBaseEventHandler(battleTriggersManager, _units.Effects);
        _playerBaseSpawner = new BaseSpawner(factories.BaseFactory, baseDataProviderFactory.GetProvider(GameMode.ZombieRush), playerBaseEvents, logger);
        // Registered last, once every field is assigned, so the manager cannot call into a
        // half-built object. Dispose is the counterpart.
        _battleTriggersManager.Register(this);
    }

    public BattleFieldSettings Settings => _settings;
    public IUnitSpawner PlayerUnitSpawner => _units.PlayerUnits;
    public IUnitSpawner EnemyUnitSpawner => _units.EnemyUnits;
    public IPickUpProxy PickUpSpawner => _pickUpSpawner;
    public IVFXProxy VFXProxy => _units.Effects;
    public BaseSpawner PlayerBaseSpawner => _playerBaseSpawner;
    public ProjectileSpawner Projectiles => _units.Projectiles;
    public VfxSpawner Effects => _units.Effects;
    /// <summary>
    /// The world belongs to the settings' host; this class only steps it and replaces its walkable
    /// area.
    /// </summary>
    public NavigationWorld Navigation => _settings.Host.Navigation;

    public int ZombiesDefeated => _zombiesDefeated;
    public int TotalRatsCount => _totalRatsCount;

    // Player units head for random points of the player's destination band, zombies for the player's base.
    public Vector3 PlayerSpawnPoint => _settings.GetPlayerSpawnPoint();
    public Vector3 EnemySpawnPoint => _settings.GetEnemySpawnPoint();
    /// <summary>
    /// The same point as PlayerBaseSpawnPoint, so moving the base point moves the zombies' goal
    /// with it.
    /// </summary>
    public Vector3 EnemyDestinationPoint => _settings.PlayerBasePoint;
    /// <summary>
    /// Asks the settings again on each read, so keep the value in a local if one unit needs the
    /// same point twice.
    /// </summary>
    public Vector3 PlayerDestinationPoint => _settings.GetPlayerDestinationPoint();
    public Vector3 PlayerBaseSpawnPoint => _settings.PlayerBasePoint;
    public Vector3 EnemyBaseSpawnPoint => _settings.EnemyBasePoint;

    /// <summary>The text of the counter label for a kill count and a total.</summary>
    public static string CounterText(int defeated, int total) => string.Format(CounterFormat, defeated, total);

    /// <summary>
    /// Must run before each run's start, with the total the scenario will spawn. The counter label
    /// is not touched here; it shows the new total only after OnStartBattle.
    /// </summary>
    public void Initialize(int totalRatsCount)
    {
        _zombiesDefeated = 0;
        _totalRatsCount = totalRatsCount;
        _units.PlayerUnits.Init(new SpawnContext(Faction.Player, GameMode.ZombieRush));
        _units.EnemyUnits.Init(new SpawnContext(Faction.Enemy, GameMode.ZombieRush));
        // The settings get their camera and random service before the ground is prepared and the
        // base point read from them.
        _settings.Initialize(_cameraService, _randomService);
        BattleFieldGround.Prepare(_settings);
        _playerBaseSpawner.Init(new SpawnContext(Faction.Player, GameMode.ZombieRush), _settings.PlayerBasePoint, Quaternion.Identity);
    }

    /// <summary>The player's base rebuilt for the run; completes when it stands.</summary>
    public Task UpdatePlayerBase() => _playerBaseSpawner.UpdateState();

    /// <summary>The walkable ground taken again from the field's geometry.</summary>
    public void RescanNavigation() => Navigation.WalkableArea = BattleFieldGround.WalkableArea(_settings);

    public void OnStartBattle()
    {
        RefreshCounter();
        _playerBaseSpawner.OnStartBattle();
    }

    /// <summary>
    /// Navigation steps last, after the fighters have been updated in the same frame.
    /// </summary>
    public void GameUpdate(float deltaTime)
    {
        _units.Effects.GameUpdate(deltaTime);
        _units.UpdateFighters(deltaTime);
        Navigation.Step(deltaTime);
    }

    public void LateGameUpdate(float deltaTime) => _units.LateGameUpdate(deltaTime);

    public void SetPaused(bool isPaused)
    {
        _units.SetPaused(isPaused);
        _playerBaseSpawner.SetPaused(isPaused);
    }

    /// <summary>
    /// For callers that need no answer: the task, with its bool result, is let go. Use
    /// SpawnBoughtPlayerUnit to learn the outcome.
    /// </summary>
    public void SpawnPlayerUnit(UnitType type, Skin skin) => SpawnBoughtPlayerUnit(type, skin).Forget();

    public Task<bool> SpawnBoughtPlayerUnit(UnitType type, Skin skin) =>
        FieldUnitPlacement.Spawn(_logger, _units.PlayerUnits, type, skin, PlayerSpawnPoint, PlayerDestinationPoint, Quaternion.Identity,
            _settings.PlayerBaseBound, true);

    /// <summary>
    /// False as soon as the live count equals the limit. SpawnEnemyUnit does not check it;
    /// DungeonScenarioProcessor asks here first and holds its next zombie back.
    /// </summary>
    public bool HasRoomForEnemy => _units.EnemyUnits.Count < EnemySpawnLimits.MaxLiveEnemies;

    public void SpawnEnemyUnit(UnitType type, Skin skin) =>
        FieldUnitPlacement.Spawn(_logger, _units.EnemyUnits, type, skin, EnemySpawnPoint, EnemyDestinationPoint, BattleField.TurnedLeft,
            _settings.EnemyBaseBound, false).Forget();

    /// <summary>
    /// With a total of 3, the third call shows 3/3 and then reports the win; the label is refreshed
    /// first so the last kill is already counted on screen.
    /// </summary>
    public void OnZombieDead()
    {
        _zombiesDefeated++;
        RefreshCounter();
        // Equality: a total of 0 is never reached by kills, and kills after the end do not end the run again.
        if (_zombiesDefeated == _totalRatsCount) _battleTriggersManager.AllEnemiesDefeated();
    }

    /// <summary>The player's base began to fall: smoke and sound, both sides stand down and the player's units die.</summary>
    public void OnBaseDestructionStarted(Faction faction, Base @base)
    {
        ArgumentNullException.ThrowIfNull(@base);
        _units.Effects.SpawnBasesSmoke(@base.Position);
        _audioService.PlayBaseDestructionSFX();
        // Both sides are reset whichever base falls, before the switch, so an unknown faction
        // throws only after smoke, sound and resets have happened.
        _units.PlayerUnits.ResetUnits();
        _units.EnemyUnits.ResetUnits();
        switch (faction)
        {
            case Faction.Enemy:
                break;
            case Faction.Player:
                _units.PlayerUnits.KillUnits();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(faction), faction, null);
        }
    }

    /// <summary>After a run: every unit, projectile and effect leaves the field.</summary>
    public void Cleanup()
    {
        // Only the count is zeroed; the label keeps its last text until the next OnStartBattle.
        // The player's base is not removed here.
        _zombiesDefeated = 0;
        _units.PlayerUnits.Cleanup();
        _units.EnemyUnits.Cleanup();
        _units.Projectiles.Cleanup();
        _units.Effects.Cleanup();
    }

    public void Dispose() => _battleTriggersManager.UnRegister(this);

    /// <summary>
    /// Writes both numbers from the fields, so call it after changing them.
    /// </summary>
    private void RefreshCounter() => _hud.UpdateRatsCounter(CounterText(_zombiesDefeated, _totalRatsCount));
}
