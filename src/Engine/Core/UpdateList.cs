namespace Marrowkeep.Engine;

/// <summary>
/// The one rule for changing a collection while it is being walked: adds and removes made during
/// <see cref="ForEach"/> are queued and applied when the walk ends. An item removed mid-walk is
/// skipped if it has not been visited yet; an item added mid-walk is first visited on the next walk.
/// Items are walked in the order they were added.
/// </summary>
public sealed class UpdateList<T> where T : class
{
    // A few holes are left for later: pooled objects come and go many times a frame among hundreds of members, and
    // closing each gap at once would shift the whole list.
    private const int HolesBeforeCompacting = 16;

    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<(T Item, bool Add)> _pending = new();
    private int _walking;
    private int _holes;
    private int _room;
    private int _slotCapacity;

    public int Count => _slots.Count;

    public void Add(T item)
    {
        if (_walking > 0) { _pending.Add((item, true)); return; }
        AddNow(item);
    }

    public void Remove(T item)
    {
        if (_walking > 0) { _pending.Add((item, false)); return; }
        RemoveNow(item);
    }

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>
    /// Makes room for <paramref name="count"/> more members, or gives back room when negative, so that members which
    /// come and go within that room never grow the list. The room made is kept however much is given back.
    /// </summary>
    public void Reserve(int count)
    {
        _room = Math.Max(0, _room + count);
        if (_room <= _slotCapacity) return;
        // Twice what is asked, so that room made one member at a time does not rebuild the table at every one.
        _slotCapacity = _slots.EnsureCapacity(Math.Max(_room, 2 * _slotCapacity));
        _items.EnsureCapacity(_slotCapacity);
    }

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
                if (item is null) continue;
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

    private void AddNow(T item)
    {
        if (_slots.ContainsKey(item)) return;
        // A full list closes its holes before it grows, so it grows with the most members it has held, not with the
        // most members and holes together: that peak comes late and at random where pooled members come and go.
        if (_holes > 0 && _items.Count == _items.Capacity) Compact();
        _slots.Add(item, _items.Count);
        _items.Add(item);
    }

    private void RemoveNow(T item)
    {
        if (!_slots.Remove(item, out var slot)) return;
        _items[slot] = null;
        _holes++;
        if (_holes > HolesBeforeCompacting && _holes > _slots.Count) Compact();
    }

    // Closes the holes, keeping the order; only between walks.
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            if (kept != i)
            {
                _items[kept] = item;
                _slots[item] = kept;
            }
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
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
            if (add) AddNow(item);
            else RemoveNow(item);
        }
        _pending.Clear();
    }
}
