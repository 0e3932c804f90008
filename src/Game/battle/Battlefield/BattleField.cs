using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Navigation;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The single owner of everything on the field of a normal battle. The battle loop initialises it once, starts it
/// at each battle start and ticks it while the battle plays; it steps the field's navigation after the units have
/// chosen where to go, so units walk only while the battle runs.
/// </summary>
public sealed class BattleField : IBaseDestructionStartHandler, IBattleEventHandler, IBattlefieldPointsProvider, IUnitSpawnProxy, IBattleField, IDisposable
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IRandomService _randomService;
    private readonly BattleFieldSettings _battleFieldSettings;
    private readonly IMyLogger _logger;

    public BattleField(BattleFieldSettings settings, IWorldCameraService cameraService, IAudioService audioService,
        IRandomService randomService, IMyLogger logger)
    {
        _battleFieldSettings = settings ?? throw new ArgumentNullException(nameof(settings));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _randomService = randomService ?? throw new ArgumentNullException(nameof(randomService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public BattleFieldSettings Settings => _battleFieldSettings;

    public SpawnContext PlayerContext { get; private set; } = new(Faction.Player, GameMode.Battle);

    public SpawnContext EnemyContext { get; private set; } = new(Faction.Enemy, GameMode.Battle);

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
        SetSpeedFactor(1f);
    }

    public void StartBattle() { }

    public void GameUpdate(float deltaTime) => Navigation.Step(deltaTime);

    public void LateGameUpdate(float deltaTime) { }

    public void SetPaused(bool isPaused) { }

    public void SetSpeedFactor(float speedFactor) { }

    public void Cleanup() { }

    // Spawning goes through the unit spawners.
    public void SpawnPlayerUnit(UnitType type, Skin skin) { }

    public void SpawnEnemyUnit(UnitType type, Skin skin) { }

    public void Dispose() { }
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
