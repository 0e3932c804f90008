using _Game.Core._Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Kernel;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The per-frame driver of a normal battle: the wave scenario first, then the battlefield; the battlefield's late
/// update after the frame. It applies a battle's configuration between battles, plays its ambience while it runs,
/// and announces each wave when its first enemy appears.
/// </summary>
public sealed class Game : IGameTickable, IGameLateTickable, IPauseListener, IStartGameListener, IStopGameListener, IDisposable
{
    private readonly BattleField _battleField;
    private readonly AmbienceController _ambienceController;
    private readonly BattleEnvironmentController _environmentController;
    private readonly BattleHud _battleHud;
    private readonly LocalWaveTraker _waveTracker;
    private readonly IMyLogger _logger;
    private readonly BattleScenarioExecutor _scenarioExecutor = new();
    private readonly Action<UnitBase> _onEnemySpawned;
    private BattleScenarioExecutor.State _scenario;
    private readonly WaveAnnouncer _waveAnnouncer = new();
    private bool _listening;

    public Game(BattleField battleField, AmbienceController ambienceController, BattleEnvironmentController environmentController,
        BattleHud battleHud, LocalWaveTraker waveTracker, IMyLogger logger)
    {
        _battleField = battleField ?? throw new ArgumentNullException(nameof(battleField));
        _ambienceController = ambienceController ?? throw new ArgumentNullException(nameof(ambienceController));
        _environmentController = environmentController ?? throw new ArgumentNullException(nameof(environmentController));
        _battleHud = battleHud ?? throw new ArgumentNullException(nameof(battleHud));
        _waveTracker = waveTracker ?? throw new ArgumentNullException(nameof(waveTracker));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _onEnemySpawned = OnEnemySpawned;
    }

    public BattleField BattleField => _battleField;
    public int LastAnnouncedWave => _waveAnnouncer.LastAnnounced;
    public (int Current, int Total) Waves => _scenario.GetWaves();

    /// <summary>Once, when the battle mode initialises.</summary>
    public void Initialize() => _battleField.Init();

    /// <summary>Applies a battle's configuration; a missing part is logged with the battle's id and the battle still plays.</summary>
    public async Task OnBattleChanged(BattleConfig? config)
    {
        _logger.Log("BATTLE ON BATTLE CHANGED", DebugStatus.Warning);
        if (config is null)
        {
            _logger.Log("No battle configuration for the selected battle; it plays without waves.", DebugStatus.Fault);
            _scenarioExecutor.UpdateScenario(null);
            return;
        }
        _ambienceController.SetAmbience(config.AmbienceKey);
        if (_ambienceController.Current is null)
            _logger.Log($"Battle {config.Id}: ambience \"{config.AmbienceKey}\" is not loaded; the battle plays without it.", DebugStatus.Warning);
        if (config.Scenario?.Waves is not { Count: > 0 })
            _logger.Log($"Battle {config.Id} has no waves; the battle waits for the player.", DebugStatus.Fault);
        _scenarioExecutor.UpdateScenario(config.Scenario);
        await _environmentController.ShowEnvironment(config.EnvironmentKey ?? "");
        await _battleField.OnBattleChanged();
    }

    public async Task OnAgeChanged()
    {
        _logger.Log("BATTLE ON AGE CHANGED", DebugStatus.Warning);
        await _battleField.OnAgeChanged();
    }

    public void OnStartBattle()
    {
        if (!_listening)
        {
            _battleField.EnemyUnitSpawner.UnitSpawned += _onEnemySpawned;
            _listening = true;
        }
        // Physics steps count from the battle's start, so the same battle steps them on the same frames every time.
        if (Marrowkeep.Engine.GameHost.HasCurrent) Marrowkeep.Engine.GameHost.Current.RestartFixedSteps();
        // The field is open ground: its navigation needs no rescan.
        _scenario = _scenarioExecutor.Begin(_battleField);
        _battleField.StartBattle();
        _ambienceController.PlayAmbience();
        _waveAnnouncer.Restart();
        var (_, total) = _scenario.GetWaves();
        _logger.Log($"BATTLE STARTED with {total} waves", DebugStatus.Info);
    }

    public void OnStopBattle()
    {
        StopListening();
        _ambienceController.StopAmbience();
    }

    public void SetPaused(bool isPaused) => _battleField.SetPaused(isPaused);

    public void Tick(float deltaTime)
    {
        _scenario.Progress(deltaTime);
        _battleField.GameUpdate(deltaTime);
    }

    public void LateTick(float deltaTime) => _battleField.LateGameUpdate(deltaTime);

    /// <summary>Both bases rebuilt for the next battle; completes when they stand.</summary>
    public async Task Reset()
    {
        _logger.Log("BATTLE RESET", DebugStatus.Warning);
        await _battleField.UpdateBases();
    }

    public void Cleanup() => _battleField.Cleanup();

    public void Dispose()
    {
        StopListening();
        _battleField.Dispose();
    }

    private void StopListening()
    {
        if (!_listening) return;
        _battleField.EnemyUnitSpawner.UnitSpawned -= _onEnemySpawned;
        _listening = false;
    }

    // Each wave is announced by its first enemy; waves counted past the end are never announced.
    private void OnEnemySpawned(UnitBase unit)
    {
        var (current, total) = _scenario.GetWaves();
        if (!_waveAnnouncer.TryAnnounce(current, total)) return;
        _battleHud.ShowWave(current, total);
        _logger.Log($"WAVE {current}/{total} STARTED", DebugStatus.Info);
        _waveTracker.TrackWaveEvent(current);
    }
}
