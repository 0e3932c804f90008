using Marrowkeep.Engine;
using Marrowkeep.Engine.Pooling;

namespace _Game.Core.AssetManagement;

/// <summary>
/// A factory's pools of scene objects, one first-in first-out queue per key, made on first use. Taking switches an
/// object on, returning switches it off; a second return of one take is ignored, and an object destroyed while it
/// waited (with its scene) is dropped instead of handed out.
/// </summary>
public sealed class KeyedPools<TKey, T>(int capacity = 0) where TKey : notnull where T : Component
{
    private readonly Dictionary<TKey, QueuePool<T>> _pools = new(capacity);

    /// <summary>Objects waiting under the key.</summary>
    public int CountWaiting(TKey key) => _pools.TryGetValue(key, out var pool) ? pool.CountWaiting : 0;

    /// <summary>The object waiting longest under the key, switched on; null when none waits.</summary>
    public T? TryTake(TKey key)
    {
        var pool = PoolOf(key);
        while (pool.CountWaiting > 0)
        {
            var item = pool.Take();
            if (item.GameObject.IsAlive) return item;
        }
        return null;
    }

    /// <summary>Switches the object off and queues it under the key; false when it is already waiting there.</summary>
    public bool Return(TKey key, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return PoolOf(key).Return(item);
    }

    /// <summary>Destroys every waiting object and forgets the pools.</summary>
    public void DestroyAll()
    {
        foreach (var pool in _pools.Values) pool.Clear(Destroy);
        _pools.Clear();
    }

    private QueuePool<T> PoolOf(TKey key)
    {
        if (!_pools.TryGetValue(key, out var pool)) _pools[key] = pool = new QueuePool<T>(NotMade, SwitchOn, SwitchOff);
        return pool;
    }

    // The factory creates instances itself; its pools only hold returned ones.
    private static T NotMade() => throw new InvalidOperationException($"A pool of {typeof(T).Name} only hands out returned objects.");

    private static void SwitchOn(T item) => item.GameObject.SetActive(true);

    private static void SwitchOff(T item)
    {
        if (item.GameObject.IsAlive) item.GameObject.SetActive(false);
    }

    private static void Destroy(T item)
    {
        if (item.GameObject.IsAlive) item.GameObject.Destroy();
    }
}
