using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Finds a unit's one current target: the nearest living enemy whose body edge is within the larger of the chase
/// and strike ranges, re-chosen every <see cref="SCAN_INTERVAL"/> seconds of battle time and whenever something
/// enters or leaves one of the unit's two zones. Says whether there is something to chase and something to strike.
/// </summary>
public sealed class TargetDetection : Component
{
    public const float TARGET_DISTANCE_EPSILON = 0.01f;
    public const float SCAN_INTERVAL = 2f;

    private readonly Action<Collider2D> _onZoneEnter;
    private readonly Action<Collider2D> _onZoneExit;
    private ITargetRegistry? _targetRegistry;
    private IMyLogger? _logger;
    private Transform? _self;
    private Faction _selfFaction;
    private float _aggroRadius;
    private float _attackRadius;
    private ITarget? _currentTarget;
    private bool _isAttackable;
    private float _timeSinceLastScan = float.MaxValue;
    private bool _subscribed;

    public TargetDetection()
    {
        _onZoneEnter = OnZoneEnter;
        _onZoneExit = OnZoneExit;
    }

    /// <summary>The strike zone, a circle of the attack radius (authored).</summary>
    public TriggerObserver? AttackZoneObserver { get; set; }

    /// <summary>The chase zone, a circle of the aggro radius (authored).</summary>
    public TriggerObserver? AggroZoneObserver { get; set; }

    /// <summary>The target to strike, or null.</summary>
    public event Action<ITarget?>? AttackTargetChanged;

    /// <summary>The target to chase, or null.</summary>
    public event Action<ITarget?>? OnPersecutionTargetChanged;

    public ITarget? CurrentTarget => _currentTarget;

    public bool IsAttackable => _isAttackable;

    public float AggroRadius => _aggroRadius;

    public float AttackRadius => _attackRadius;

    public float TimeSinceLastScan => _timeSinceLastScan;

    /// <summary>
    /// Once per unit: keeps the values, puts the zones on their layers and sizes, and listens to both zones.
    /// <paramref name="bodyRadius"/> is the unit's own body radius; the ranges count the target's body, not this one.
    /// </summary>
    public void Initialize(Transform self, Faction faction, float aggroRadius, float attackRadius, float bodyRadius,
        int attackLayer, int aggroLayer)
    {
        _self = self ?? throw new ArgumentNullException(nameof(self));
        _selfFaction = faction;
        _aggroRadius = aggroRadius;
        _attackRadius = attackRadius;
        AggroZoneObserver?.Initialize(aggroLayer);
        AttackZoneObserver?.Initialize(attackLayer);
        AggroZoneObserver?.SetSize(aggroRadius);
        AttackZoneObserver?.SetSize(attackRadius);
        if (_subscribed) return;
        _subscribed = true;
        Subscribe(AggroZoneObserver);
        Subscribe(AttackZoneObserver);
    }

    public void Construct(ITargetRegistry targetRegistry, IMyLogger logger)
    {
        _targetRegistry = targetRegistry;
        _logger = logger;
    }

    public void SetTargetRegistry(ITargetRegistry targetRegistry) => _targetRegistry = targetRegistry;

    /// <summary>No target, a scan due at the next update, not attackable; raises nothing.</summary>
    public void Reset()
    {
        _currentTarget = null;
        _timeSinceLastScan = float.MaxValue;
        _isAttackable = false;
    }

    public void GameUpdate(float deltaTime)
    {
        _timeSinceLastScan += deltaTime;
        if (_timeSinceLastScan >= SCAN_INTERVAL) Scan();
    }

    public void Scan()
    {
        _timeSinceLastScan = 0f;
        if (_self is null || _targetRegistry is null) return;
        var p = _self.Position;
        var bestDistance = float.MaxValue;
        ITarget? best = null;
        var attackable = false;
        var reach = MathF.Max(_aggroRadius, _attackRadius);
        foreach (var target in _targetRegistry.GetAlive())
        {
            if (target.Faction == _selfFaction) continue;
            var d = Vector3.Distance(p, target.Transform.Position);
            if (d < bestDistance && d <= reach + target.BodySize + TARGET_DISTANCE_EPSILON)
            {
                best = target;
                bestDistance = d;
                attackable = d <= _attackRadius + target.BodySize + TARGET_DISTANCE_EPSILON;
            }
        }

        if (!ReferenceEquals(best, _currentTarget))
        {
            _currentTarget = best;
            OnPersecutionTargetChanged?.Invoke(best);
            AttackTargetChanged?.Invoke(attackable ? best : null);
        }
        else if (attackable != _isAttackable)
        {
            AttackTargetChanged?.Invoke(attackable ? best : null);
        }
        _isAttackable = attackable;
    }

    public bool TryGetTargetForPersecution(out ITarget? target)
    {
        if (_currentTarget is not null && IsTargetWithin(_aggroRadius, _currentTarget))
        {
            target = _currentTarget;
            return true;
        }
        target = null;
        return false;
    }

    public bool TryGetTargetForAttack(out ITarget? target)
    {
        if (_isAttackable && _currentTarget is not null && IsTargetWithin(_attackRadius, _currentTarget))
        {
            target = _currentTarget;
            return true;
        }
        target = null;
        return false;
    }

    /// <summary>Whether the target is there, active, and its body edge within <paramref name="threshold"/> (+ 0.01) of this unit.</summary>
    public bool IsTargetWithin(float threshold, ITarget? target)
    {
        if (target is null || !target.IsActive || _self is null) return false;
        var d = Vector3.Distance(_self.Position, target.Transform.Position);
        return d <= target.BodySize + threshold + TARGET_DISTANCE_EPSILON;
    }

    public void Enable()
    {
        AttackZoneObserver?.SetActive(true);
        AggroZoneObserver?.SetActive(true);
    }

    public void Disable()
    {
        AttackZoneObserver?.SetActive(false);
        AggroZoneObserver?.SetActive(false);
    }

    public void CleanUp()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Unsubscribe(AggroZoneObserver);
        Unsubscribe(AttackZoneObserver);
    }

    private void Subscribe(TriggerObserver? zone)
    {
        if (zone is null) return;
        zone.TriggerEnter += _onZoneEnter;
        zone.TriggerExit += _onZoneExit;
    }

    private void Unsubscribe(TriggerObserver? zone)
    {
        if (zone is null) return;
        zone.TriggerEnter -= _onZoneEnter;
        zone.TriggerExit -= _onZoneExit;
    }

    private void OnZoneEnter(Collider2D other)
    {
        _logger?.Log("OnZoneEnter", DebugStatus.Info);
        if (other is not null) Scan();
    }

    private void OnZoneExit(Collider2D other)
    {
        _logger?.Log("OnZoneExit", DebugStatus.Info);
        if (other is not null) Scan();
    }
}
