using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// A list of item views that reuses its items: a destroyed item is hidden and queued, and the next spawn
/// shows the oldest queued one again before it makes a new one. Items are never destroyed by the list.
/// Concrete lists derive with their item type.
/// </summary>
public abstract class ListView<T> : Component where T : Component
{
    private readonly List<T> _items = new();
    private readonly Queue<T> _freeList = new();

    /// <summary>The template items are made from; it must carry a <typeparamref name="T"/>.</summary>
    public ObjectTemplate? ItemTemplate { get; set; }

    /// <summary>Where items are made; the list's own object when not set.</summary>
    public Transform? Container { get; set; }

    /// <summary>The live items in spawn order.</summary>
    public IReadOnlyList<T> Items => _items;

    public int FreeCount => _freeList.Count;

    /// <summary>A shown item at the end of the list, configured by the caller; a reused one keeps its last state until then.</summary>
    public T SpawnElement()
    {
        T? item = null;
        while (item is null && _freeList.TryDequeue(out var free))
            if (free.IsAlive) item = free;
        if (item is not null) item.GameObject.SetActive(true);
        else
        {
            var template = ItemTemplate ?? throw new InvalidOperationException($"{GameObject.Name}: the list has no item template.");
            item = Host.Assets.Instantiate(template, Container ?? Transform).GetComponent<T>();
        }
        _items.Add(item);
        return item;
    }

    /// <summary>Hides and queues a live item; anything else is ignored, so an item is never queued twice.</summary>
    public void DestroyElement(T? item)
    {
        if (item is null || !_items.Remove(item)) return;
        Recycle(item);
    }

    /// <summary>Hides and queues every live item, in list order.</summary>
    public void Clear()
    {
        foreach (var item in _items) Recycle(item);
        _items.Clear();
    }

    private void Recycle(T item)
    {
        if (item.IsAlive) item.GameObject.SetActive(false);
        _freeList.Enqueue(item);
    }
}
