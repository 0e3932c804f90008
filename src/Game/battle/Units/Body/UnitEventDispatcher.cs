/*
 * Relays one unit's death, hit and push-out to its registered observers by walking a single shared
 * list from first to last; nothing is queued, so a notify call returns only after the observers
 * have run.
 */
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>A unit's observers, in registration order. Absent and repeated observers are ignored.</summary>
public sealed class UnitEventDispatcher : Component
{
    private readonly List<IUnitEventsObserver> _observers = new();

    public int Count => _observers.Count;

    public void RegisterEventObserver(IUnitEventsObserver? observer)
    {
        if (observer is null || _observers.Contains(observer)) return;
        _observers.Add(observer);
    }

    public void UnregisterEventObserver(IUnitEventsObserver? observer)
    {
        if (observer is not null) _observers.Remove(observer);
    }

    public void NotifyDeath(UnitBase unit)
    {
        // Count is read again at each step, so an observer registered by a callback is told in the
        // same pass.
        for (var i = 0; i < _observers.Count; i++) _observers[i].NotifyDeath(unit);
    }

    public void NotifyHit(UnitBase unit, float damage)
    {
        for (var i = 0; i < _observers.Count; i++) _observers[i].NotifyHit(unit, damage);
    }

    public void OnPushOut(UnitBase unit)
    {
        for (var i = 0; i < _observers.Count; i++) _observers[i].OnPushOut(unit);
    }

    public void Cleanup() => _observers.Clear();
}
