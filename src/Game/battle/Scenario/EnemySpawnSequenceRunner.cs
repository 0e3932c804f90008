using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>One spawn sequence: <c>Amount</c> enemies of one type, one each time the cooldown has gathered.</summary>
public sealed class EnemySpawnSequenceRunner
{
    private UnitType _type;
    private int _amount;
    private float _cooldown;
    private float _startDelay;

    public void Init(EnemySpawnSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        _type = sequence.Type;
        // Balance data is checked when it is loaded; what still slips through must not hang or flood the field.
        _amount = Math.Max(0, sequence.Amount);
        _cooldown = Finite(sequence.Cooldown);
        _startDelay = Finite(sequence.StartDelay);
    }

    /// <summary>A fresh run: nothing released, the timer full so the first step comes on the first tick.</summary>
    public State Begin(IUnitSpawnProxy unitSpawner) => new(unitSpawner, this);

    private static float Finite(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    /// <summary>The progress of one run of the sequence; a plain value, replaced whole.</summary>
    public struct State
    {
        private readonly IUnitSpawnProxy _unitSpawner;
        private readonly EnemySpawnSequenceRunner _sequenceRunner;
        private int _count;
        private float _cooldown;
        private float _startDelay;

        internal State(IUnitSpawnProxy unitSpawner, EnemySpawnSequenceRunner runner)
        {
            _unitSpawner = unitSpawner;
            _sequenceRunner = runner;
            _count = 0;
            _cooldown = runner._cooldown;
            _startDelay = runner._startDelay;
        }

        /// <summary>Enemies released so far.</summary>
        public readonly int Count => _count;

        /// <summary>The time left over once the sequence has finished, or -1 while it runs.</summary>
        public float Progress(float deltaTime)
        {
            var cooldown = _sequenceRunner._cooldown;
            _cooldown += deltaTime;
            if (_startDelay > 0f)
            {
                if (_cooldown < cooldown) return -1f;
                // The delay is counted down in steps of the timer; the first enemy comes a full cooldown after it.
                _startDelay -= _cooldown;
                _cooldown = 0f;
            }
            var released = 0;
            while (_cooldown >= cooldown)
            {
                if (_count >= _sequenceRunner._amount) return _cooldown - cooldown;
                if (released == EnemySpawnLimits.MaxSpawnsPerFrame || !_unitSpawner.HasRoomForEnemy)
                {
                    // The next enemy is due: it comes in a later frame, and the wait gathers no backlog.
                    _cooldown = cooldown;
                    return -1f;
                }
                _cooldown -= cooldown;
                _count++;
                released++;
                _unitSpawner.SpawnEnemyUnit(_sequenceRunner._type, Skin.Hostile);
            }
            return -1f;
        }
    }
}
