namespace Marrowkeep.Engine;

/// <summary>
/// The one rule for changing a collection while it is being walked: adds and removes made during
/// <see cref="ForEach"/> are queued and applied when the walk ends. An item removed mid-walk is
/// skipped if it has not been visited yet; an item added mid-walk is first visited on the next walk.
/// </summary>
public sealed class UpdateList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<(T Item, bool Add)> _pending = new();
    private int _walking;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (_walking > 0) { _pending.Add((item, true)); return; }
        if (_members.Add(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        if (_walking > 0) { _pending.Add((item, false)); return; }
        if (_members.Remove(item)) _items.Remove(item);
    }

    public bool Contains(T item) => _members.Contains(item);

    /// <summary>Visits every item; an exception from one item is reported and the walk goes on.</summary>
    public void ForEach(Action<T> action, Action<T, Exception>? onError = null)
    {
        _walking++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var item = _items[i];
                if (_pending.Count > 0 && IsPendingRemoval(item)) continue;
                try { action(item); }
                catch (Exception ex) when (onError is not null) { onError(item, ex); }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0) Flush();
        }
    }

    private bool IsPendingRemoval(T item)
    {
        // Only the last queued change for an item counts.
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_pending[i].Item, item)) return !_pending[i].Add;
        return false;
    }

    private void Flush()
    {
        if (_pending.Count == 0) return;
        foreach (var (item, add) in _pending)
        {
            if (add) { if (_members.Add(item)) _items.Add(item); }
            else if (_members.Remove(item)) _items.Remove(item);
        }
        _pending.Clear();
    }
}
