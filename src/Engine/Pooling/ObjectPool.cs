namespace Marrowkeep.Engine.Pooling;

/// <summary>A pool that hands out and takes back items of <typeparamref name="T"/>.</summary>
public interface IObjectPool<T> where T : class
{
    int CountInactive { get; }
    T Get();
    PooledObject<T> Get(out T item);
    bool Release(T item);
    void Clear();
}

/// <summary>
/// Reuses items instead of creating new ones. <c>actionOnGet</c> runs on every item handed out (new or reused),
/// <c>actionOnRelease</c> on every item taken back, <c>actionOnDestroy</c> on items dropped because the pool already
/// holds <c>maxSize</c> inactive items, and on every inactive item at <see cref="Clear"/>.
/// An item goes back once per take: releasing an item that is already waiting in the pool is ignored (false),
/// so no item is ever handed out twice. With <c>collectionCheck</c> (the default) releasing one the pool never
/// handed out throws <see cref="InvalidOperationException"/>. Not thread-safe.
/// </summary>
public sealed class ObjectPool<T> : IObjectPool<T>, IDisposable where T : class
{
    private readonly Stack<T> _inactive;
    private readonly HashSet<T> _inactiveSet;
    private readonly HashSet<T>? _activeSet;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly int _maxSize;

    public ObjectPool(
        Func<T> createFunc,
        Action<T>? actionOnGet = null,
        Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = 10,
        int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "Max size must be greater than 0.");
        if (defaultCapacity < 0) throw new ArgumentOutOfRangeException(nameof(defaultCapacity), defaultCapacity, "Default capacity must not be negative.");
        _create = createFunc;
        _onGet = actionOnGet;
        _onRelease = actionOnRelease;
        _onDestroy = actionOnDestroy;
        _maxSize = maxSize;
        var capacity = Math.Min(defaultCapacity, maxSize);
        _inactive = new Stack<T>(capacity);
        // The waiting set is the once-per-take guard, so it is kept whether or not foreign items are checked.
        _inactiveSet = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
        if (collectionCheck) _activeSet = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Items created and not destroyed, handed out or not.</summary>
    public int CountAll { get; private set; }

    /// <summary>Items handed out and not yet released.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>Items waiting in the pool.</summary>
    public int CountInactive => _inactive.Count;

    /// <summary>Hands out a pooled item, or a new one when the pool is empty.</summary>
    public T Get()
    {
        T item;
        if (_inactive.Count == 0)
        {
            item = _create() ?? throw new InvalidOperationException("The pool's create function returned null.");
            CountAll++;
        }
        else
        {
            item = _inactive.Pop();
            _inactiveSet.Remove(item);
        }
        _activeSet?.Add(item);
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Creates items until <paramref name="count"/> wait in the pool (never more than its maximum size), without
    /// handing them out: a later <see cref="Get()"/> takes one instead of creating it, and handing all of them out at
    /// once allocates nothing.
    /// </summary>
    public void Reserve(int count)
    {
        // Room to hand them all out too: the set of items out would otherwise grow at a new peak of takes.
        _activeSet?.EnsureCapacity(Math.Min(count, _maxSize));
        for (var waiting = _inactive.Count; waiting < Math.Min(count, _maxSize); waiting++)
        {
            var item = _create() ?? throw new InvalidOperationException("The pool's create function returned null.");
            CountAll++;
            _inactive.Push(item);
            _inactiveSet.Add(item);
        }
    }

    /// <summary>Hands out an item that goes back to the pool when the returned handle is disposed.</summary>
    public PooledObject<T> Get(out T item)
    {
        item = Get();
        return new PooledObject<T>(item, this);
    }

    /// <summary>
    /// Takes an item back; beyond maxSize inactive items it is destroyed instead. False, and nothing happens, when
    /// the item is already waiting in the pool (a second return of the same take).
    /// </summary>
    public bool Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_inactiveSet.Contains(item)) return false;
        if (_activeSet is not null)
        {
            if (!_activeSet.Remove(item))
                throw new InvalidOperationException($"Trying to release a {typeof(T).Name} that this pool did not hand out.");
        }
        else if (CountActive == 0)
        {
            // Without checks a foreign item is adopted, so the counts never go negative.
            CountAll++;
        }

        _onRelease?.Invoke(item);
        if (_inactive.Count < _maxSize)
        {
            _inactive.Push(item);
            _inactiveSet.Add(item);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
        return true;
    }

    /// <summary>Destroys every inactive item. Items still handed out stay counted and may be released later.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
        {
            var item = _inactive.Pop();
            _inactiveSet.Remove(item);
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    public void Dispose() => Clear();
}

/// <summary>Returns its item to the pool when disposed (for <c>using</c> blocks). Dispose once.</summary>
public readonly struct PooledObject<T> : IDisposable where T : class
{
    private readonly T _item;
    private readonly IObjectPool<T> _pool;

    internal PooledObject(T item, IObjectPool<T> pool)
    {
        _item = item;
        _pool = pool;
    }

    public void Dispose() => _pool?.Release(_item);
}
