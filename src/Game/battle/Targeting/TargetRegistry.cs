using System.Numerics;
using _Game.Core.Configs.Models;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>The registry in which every unit and base registers its target point.</summary>
public interface ITargetRegistry
{
    /// <summary>Adds the target once; maps its collider (when it has one) to it, replacing an earlier mapping of that collider.</summary>
    void Register(ITarget target);

    /// <summary>Removes the target and its collider's mapping; an unknown target changes nothing.</summary>
    void Unregister(ITarget target);

    /// <summary>Every registered target, in no defined order.</summary>
    IReadOnlyCollection<ITarget> GetAll();

    /// <summary>
    /// The targets that are active and not dead, tested while the caller walks (a target's state at walking time
    /// counts). Walk it with foreach: the walk allocates nothing. Do not register or unregister during the walk.
    /// </summary>
    TargetRegistry.AliveEnumerable GetAlive();

    /// <summary>
    /// The live targets of another faction than <paramref name="selfFaction"/> whose position lies within
    /// <paramref name="radius"/> of <paramref name="origin"/> (on the circle counts; body sizes do not), tested while walking.
    /// </summary>
    TargetRegistry.InRangeEnumerable GetEnemiesInRange(Vector3 origin, float radius, Faction selfFaction);

    /// <summary>The target that owns <paramref name="collider"/>, when one registered it.</summary>
    bool TryGetTarget(Collider2D collider, out ITarget target);
}

/// <summary>
/// Every target point of the run's units and bases. Lives for the whole run and forgets everything at the end
/// of every battle; the battle's units and bases register afresh when they are built for the next one.
/// </summary>
public sealed class TargetRegistry : ITargetRegistry, IEndGameListener
{
    private readonly HashSet<ITarget> _allTargets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Collider2D, ITarget> _colliderToTarget = new(ReferenceEqualityComparer.Instance);

    public void Register(ITarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _allTargets.Add(target);
        if (target.Collider is { IsAlive: true } collider) _colliderToTarget[collider] = target;
    }

    public void Unregister(ITarget target)
    {
        if (target is null) return;
        _allTargets.Remove(target);
        if (target.Collider is { } collider) _colliderToTarget.Remove(collider);
    }

    public IReadOnlyCollection<ITarget> GetAll() => _allTargets;

    public AliveEnumerable GetAlive() => new(_allTargets);

    public InRangeEnumerable GetEnemiesInRange(Vector3 origin, float radius, Faction selfFaction) =>
        new(_allTargets, origin, radius * radius, selfFaction);

    public bool TryGetTarget(Collider2D collider, out ITarget target)
    {
        if (collider is not null && _colliderToTarget.TryGetValue(collider, out var found))
        {
            target = found;
            return true;
        }
        target = null!;
        return false;
    }

    public void OnEndBattle(GameResultType result, bool wasExit) => Cleanup();

    public void Cleanup()
    {
        _allTargets.Clear();
        _colliderToTarget.Clear();
    }

    private static bool IsAlive(ITarget target) => target.IsActive && target.Damageable is { IsDead: false };

    /// <summary>The live targets, tested while walking; a struct so a foreach over it allocates nothing.</summary>
    public readonly struct AliveEnumerable : IEnumerable<ITarget>
    {
        private readonly HashSet<ITarget> _set;

        internal AliveEnumerable(HashSet<ITarget> set) => _set = set;

        public FilteredEnumerator<AliveFilter> GetEnumerator() => new(_set.GetEnumerator(), default);

        IEnumerator<ITarget> IEnumerable<ITarget>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The live enemies in range, tested while walking; a struct so a foreach over it allocates nothing.</summary>
    public readonly struct InRangeEnumerable : IEnumerable<ITarget>
    {
        private readonly HashSet<ITarget> _set;
        private readonly EnemyInRangeFilter _filter;

        internal InRangeEnumerable(HashSet<ITarget> set, Vector3 origin, float radiusSquared, Faction selfFaction)
        {
            _set = set;
            _filter = new EnemyInRangeFilter(origin, radiusSquared, selfFaction);
        }

        public FilteredEnumerator<EnemyInRangeFilter> GetEnumerator() => new(_set.GetEnumerator(), _filter);

        IEnumerator<ITarget> IEnumerable<ITarget>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Which targets a walk yields; a struct, so the walk calls it without boxing.</summary>
    public interface ITargetFilter
    {
        bool Accepts(ITarget target);
    }

    public readonly struct AliveFilter : ITargetFilter
    {
        public bool Accepts(ITarget target) => IsAlive(target);
    }

    public readonly struct EnemyInRangeFilter : ITargetFilter
    {
        private readonly Vector3 _origin;
        private readonly float _radiusSquared;
        private readonly Faction _selfFaction;

        internal EnemyInRangeFilter(Vector3 origin, float radiusSquared, Faction selfFaction)
        {
            _origin = origin;
            _radiusSquared = radiusSquared;
            _selfFaction = selfFaction;
        }

        public bool Accepts(ITarget target)
        {
            if (!IsAlive(target) || target.Faction == _selfFaction) return false;
            // A position or radius that is no number is out of range, never in it.
            return Vector3.DistanceSquared(target.Transform.Position, _origin) <= _radiusSquared;
        }
    }

    /// <summary>The registered targets the filter accepts, tested one by one as the walk reaches them.</summary>
    public struct FilteredEnumerator<TFilter> : IEnumerator<ITarget> where TFilter : struct, ITargetFilter
    {
        private HashSet<ITarget>.Enumerator _inner;
        private readonly TFilter _filter;

        internal FilteredEnumerator(HashSet<ITarget>.Enumerator inner, TFilter filter)
        {
            _inner = inner;
            _filter = filter;
            Current = null!;
        }

        public ITarget Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (_inner.MoveNext())
            {
                var target = _inner.Current;
                if (!_filter.Accepts(target)) continue;
                Current = target;
                return true;
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => _inner.Dispose();
    }
}
