using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The battle's enemy waves, run one after another. The lists are rebuilt only between battles; a run holds
/// references into them.
/// </summary>
public sealed class BattleScenarioExecutor
{
    private readonly List<EnemyWaveScheduler> _waves = new();

    public int WaveCount => _waves.Count;

    /// <summary>Re-initialises the wave schedulers in place; only a change of count adds or drops them.</summary>
    public void UpdateScenario(BattleScenario? scenario)
    {
        var waves = scenario?.Waves;
        var count = waves?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            if (i < _waves.Count)
            {
                _waves[i].Init(waves![i]);
                continue;
            }
            var scheduler = new EnemyWaveScheduler();
            scheduler.Init(waves![i]);
            _waves.Add(scheduler);
        }
        if (_waves.Count > count) _waves.RemoveRange(count, _waves.Count - count);
    }

    /// <summary>A fresh run positioned at the first wave.</summary>
    public State Begin(IUnitSpawnProxy unitSpawner)
    {
        ArgumentNullException.ThrowIfNull(unitSpawner);
        return new State(unitSpawner, this);
    }

    /// <summary>The progress of one run of the scenario; a plain value kept inside the battle loop.</summary>
    public struct State
    {
        private readonly IUnitSpawnProxy _unitSpawner;
        private readonly BattleScenarioExecutor? _scenarioExecutor;
        private int _index;
        private EnemyWaveScheduler.State _wave;

        internal State(IUnitSpawnProxy unitSpawner, BattleScenarioExecutor executor)
        {
            _unitSpawner = unitSpawner;
            _scenarioExecutor = executor;
            _index = 0;
            _wave = executor._waves.Count > 0 ? executor._waves[0].Begin(unitSpawner) : default;
        }

        /// <summary>Advances the run by one tick; true while waves remain.</summary>
        public bool Progress(float tickDeltaTime)
        {
            var waves = _scenarioExecutor?._waves;
            // No run begun, or a battle without waves: nothing comes and the battle waits for the player.
            if (waves is null || waves.Count == 0) return false;
            var result = true;
            while (_wave.Progress(tickDeltaTime) >= 0f)
            {
                _index++;
                result = _index < waves.Count;
                if (!result) break;
                // The new wave gets the whole tick again, not what the wave before left over.
                _wave = waves[_index].Begin(_unitSpawner);
            }
            return result;
        }

        /// <summary>The running wave's number from 1, and the number of waves; past the end the number exceeds the total.</summary>
        public readonly (int Current, int Total) GetWaves() => (_index + 1, _scenarioExecutor?._waves.Count ?? 0);
    }
}
