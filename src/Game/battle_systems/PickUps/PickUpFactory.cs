/*
 * Lends out pick-ups and takes them back, so a used one is shown again instead of built anew.
 * GetPickUp takes the longest-waiting object or builds one from the template, then resets it with
 * Construct; the pick-up's Recycle later leads to Reclaim, which hides and queues it. The queues
 * and _idle describe the same waiting objects and must change together.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.Gameplay._BattleSystems.PickUps;

/// <summary>The pooled pick-ups of a game-mode scene, one first-in first-out queue per power-up type.</summary>
public interface IPickUpFactory
{
    /// <summary>A strength pick-up, constructed and ready to be placed; none when the template gives none.</summary>
    PickUp? GetPickUp();

    /// <summary>Hides it and queues it for its type; a second return of the same take is ignored.</summary>
    void Reclaim(PowerUpType type, PickUpBase pickUp);
}

public sealed class PickUpFactory : SceneObjectFactory, IPickUpFactory
{
    private readonly ObjectTemplate? _pickUp;
    private readonly Dictionary<PowerUpType, Queue<PickUpBase>> _sharedPools = new();
    private readonly HashSet<PickUpBase> _idle = new(ReferenceEqualityComparer.Instance);

    public PickUpFactory(GameHost host) : this(host, PickUpTemplates.Strength) { }

    public PickUpFactory(GameHost host, ObjectTemplate? pickUpTemplate) : base(host, nameof(PickUpFactory)) => _pickUp = pickUpTemplate;

    public IAudioService? AudioService { get; set; }

    /// <summary>
    /// Counts destroyed objects too, until Take drops them.
    /// </summary>
    public int PooledCount(PowerUpType type) => _sharedPools.TryGetValue(type, out var pool) ? pool.Count : 0;

    public PickUp? GetPickUp()
    {
        var pickUp = Take(PowerUpType.Strength) as PickUp;
        // A pooled pick-up may still be marked as taken with its collider off; Construct undoes
        // both.
        pickUp?.Construct(AudioService);
        return pickUp;
    }

    public void Reclaim(PowerUpType type, PickUpBase pickUp)
    {
        ArgumentNullException.ThrowIfNull(pickUp);
        // Queued twice, one object would be lent to two callers at once.
        if (!_idle.Add(pickUp)) return;
        if (pickUp.IsAlive) pickUp.GameObject.SetActive(false);
        Pool(type).Enqueue(pickUp);
    }

    public override void Cleanup()
    {
        // Only waiting pick-ups are destroyed here; lent ones are in no queue.
        foreach (var pool in _sharedPools.Values)
            while (pool.Count > 0)
            {
                var pickUp = pool.Dequeue();
                if (pickUp.IsAlive) pickUp.GameObject.Destroy();
            }
        _sharedPools.Clear();
        _idle.Clear();
        base.Cleanup();
    }

    private PickUpBase? Take(PowerUpType type)
    {
        var pool = Pool(type);
        while (pool.Count > 0)
        {
            var pooled = pool.Dequeue();
            // Left in _idle, it could not be reclaimed after this take.
            _idle.Remove(pooled);
            if (!pooled.IsAlive) continue;
            pooled.GameObject.SetActive(true);
            return pooled;
        }
        if (_pickUp is null) return null;
        var created = CreateObjectInstance<PickUpBase>(_pickUp);
        if (created is null) return null;
        // Recycle goes through OriginFactory and does nothing while that is null.
        created.OriginFactory = this;
        created.Type = type;
        return created;
    }

    private Queue<PickUpBase> Pool(PowerUpType type)
    {
        if (!_sharedPools.TryGetValue(type, out var pool)) _sharedPools[type] = pool = new Queue<PickUpBase>();
        return pool;
    }
}
