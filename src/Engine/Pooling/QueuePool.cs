namespace Marrowkeep.Engine.Pooling;

/// <summary>
/// A first-in first-out pool: the item waiting longest is handed out first. An item goes back once per take:
/// returning an item that is already waiting is ignored (false), so no item is ever handed out twice.
/// <c>onTake</c> runs on every item handed out (new or reused), <c>onReturn</c> on every item taken back.
/// Not thread-safe.
/// </summary>
public sealed class QueuePool<T> where T : class
{
    private readonly Queue<T> _waiting = new();
    private readonly HashSet<T> _waitingSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T> _create;
    private readonly Action<T>? _onTake;
    private readonly Action<T>? _onReturn;

    public QueuePool(Func<T> create, Action<T>? onTake = null, Action<T>? onReturn = null)
    {
        _create = create ?? throw new ArgumentNullException(nameof(create));
        _onTake = onTake;
        _onReturn = onReturn;
    }

    /// <summary>Items waiting to be taken.</summary>
    public int CountWaiting => _waiting.Count;

    /// <summary>Items this pool has made.</summary>
    public int CountCreated { get; private set; }

    /// <summary>The item waiting longest, or a new one when none waits.</summary>
    public T Take()
    {
        T item;
        if (_waiting.Count > 0)
        {
            item = _waiting.Dequeue();
            _waitingSet.Remove(item);
        }
        else
        {
            item = _create() ?? throw new InvalidOperationException("The pool's create function returned null.");
            CountCreated++;
        }
        _onTake?.Invoke(item);
        return item;
    }

    /// <summary>Puts the item at the back of the queue; false, and nothing happens, when it is already waiting.</summary>
    public bool Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_waitingSet.Add(item)) return false;
        _onReturn?.Invoke(item);
        _waiting.Enqueue(item);
        return true;
    }

    /// <summary>Whether the item is waiting in this pool.</summary>
    public bool IsWaiting(T item) => item is not null && _waitingSet.Contains(item);

    /// <summary>Forgets every waiting item (their owner destroys them), handing each to <paramref name="onDrop"/> first.</summary>
    public void Clear(Action<T>? onDrop = null)
    {
        while (_waiting.Count > 0)
        {
            var item = _waiting.Dequeue();
            onDrop?.Invoke(item);
        }
        _waitingSet.Clear();
    }
}
