using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;

namespace _Game.Core.Configs.Dungeons;

/// <summary>
/// Plays the waves of one zombie-rush run frame by frame: waves in order, the sequences of a wave one after another,
/// at most one enemy per frame, each through the spawn proxy with the Zombie skin. A wave without sequences is
/// finished at once. After the last wave it does nothing.
/// </summary>
public sealed class DungeonScenarioProcessor
{
    private readonly ScenarioState _scenario;
    private readonly IUnitSpawnProxy _unitSpawnProxy;

    private int _waveIndex;
    private int _sequenceIndex;
    private float _spawnCooldown;
    private float _delay;
    private int _spawnCount;

    public DungeonScenarioProcessor(ScenarioState scenario, IUnitSpawnProxy unitSpawnProxy)
    {
        _scenario = scenario ?? throw new ArgumentNullException(nameof(scenario));
        _unitSpawnProxy = unitSpawnProxy ?? throw new ArgumentNullException(nameof(unitSpawnProxy));
    }

    /// <summary>Set by the run when its battle starts and stops; <see cref="Tick"/> plays only while it is true.</summary>
    public bool IsRunning { get; set; }

    /// <summary>True once every wave has been played.</summary>
    public bool IsFinished => _waveIndex >= WaveCount;

    private int WaveCount => _scenario.Waves?.Count ?? 0;

    /// <summary>Advances the scenario by one frame if the run is going.</summary>
    public void Tick(float deltaTime)
    {
        if (IsRunning) Process(deltaTime);
    }

    /// <summary>Advances the scenario by one frame; returns whether waves remain.</summary>
    public bool Process(float deltaTime)
    {
        if (_waveIndex >= WaveCount) return false;

        if (StepWave(_scenario.Waves[_waveIndex], deltaTime))
        {
            _waveIndex++;
            _sequenceIndex = 0;
        }
        return _waveIndex < WaveCount;
    }

    private bool StepWave(Wave wave, float deltaTime)
    {
        var sequences = wave.Sequences;
        // A level whose enemy counts are all 0 builds a wave with no sequences: nothing to play.
        if (sequences == null || _sequenceIndex >= sequences.Count) return true;

        if (StepSequence(sequences[_sequenceIndex], deltaTime))
        {
            _delay = 0f;
            _spawnCount = 0;
            _sequenceIndex++;
        }
        return _sequenceIndex >= sequences.Count;
    }

    private bool StepSequence(SpawnSequence sequence, float deltaTime)
    {
        if (_delay < sequence.Delay)
        {
            _delay += deltaTime;
            return false;
        }

        // A sequence of no enemies spawns none, whatever the frame time.
        if (_spawnCount >= sequence.Count) return true;

        _spawnCooldown += deltaTime;
        // A full field holds the next zombie back until some fall.
        if (_spawnCooldown >= sequence.Cooldown && _unitSpawnProxy.HasRoomForEnemy)
        {
            _spawnCooldown = 0f;
            _spawnCount++;
            _unitSpawnProxy.SpawnEnemyUnit(sequence.UnitType, Skin.Zombie);
        }
        return _spawnCount >= sequence.Count;
    }
}
