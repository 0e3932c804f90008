using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>One wave: its spawn sequences run strictly one after another.</summary>
public sealed class EnemyWaveScheduler
{
    private readonly List<EnemySpawnSequenceRunner> _spawnSequences = new();

    public int SequenceCount => _spawnSequences.Count;

    /// <summary>Re-initialises the runners in place; only a change of count adds or drops runners.</summary>
    public void Init(EnemyWave wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        var sequences = wave.SpawnSequences;
        var count = sequences?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            if (i < _spawnSequences.Count)
            {
                _spawnSequences[i].Init(sequences![i]);
                continue;
            }
            var runner = new EnemySpawnSequenceRunner();
            runner.Init(sequences![i]);
            _spawnSequences.Add(runner);
        }
        if (_spawnSequences.Count > count) _spawnSequences.RemoveRange(count, _spawnSequences.Count - count);
    }

    public State Begin(IUnitSpawnProxy unitSpawner) => new(unitSpawner, this);

    /// <summary>The progress of one run of the wave; a plain value, replaced whole.</summary>
    public struct State
    {
        private readonly IUnitSpawnProxy _unitSpawner;
        private readonly EnemyWaveScheduler _waveScheduler;
        private int _index;
        private EnemySpawnSequenceRunner.State _sequence;

        internal State(IUnitSpawnProxy unitSpawner, EnemyWaveScheduler scheduler)
        {
            _unitSpawner = unitSpawner;
            _waveScheduler = scheduler;
            _index = 0;
            _sequence = scheduler._spawnSequences.Count > 0 ? scheduler._spawnSequences[0].Begin(unitSpawner) : default;
        }

        /// <summary>The time left over once the wave's last sequence has finished, or -1 while the wave runs.</summary>
        public float Progress(float deltaTime)
        {
            var runners = _waveScheduler._spawnSequences;
            // A wave without sequences has nothing to release and is over at once.
            if (runners.Count == 0) return deltaTime;
            while (true)
            {
                var left = _sequence.Progress(deltaTime);
                if (left < 0f) return -1f;
                _index++;
                if (_index >= runners.Count) return left;
                // The time the finished sequence did not use flows into the next one within this tick.
                _sequence = runners[_index].Begin(_unitSpawner);
                deltaTime = left;
            }
        }
    }
}
