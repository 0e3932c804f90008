/*
 * Checks ObjectPool through small items whose flags and lists show which callbacks ran. An item
 * counts as active between Get and Release and as inactive while it waits; the tests follow both
 * counts through reuse, double release, overflow and Clear. The collection check decides whether a
 * foreign item is refused, while a second release is ignored with or without it.
 */
using Marrowkeep.Engine.Pooling;

namespace Marrowkeep.Tests.Engine.Pooling;

public sealed class ObjectPoolTests
{
    private sealed class Item
    {
        public bool Active;
        public bool Destroyed;
    }

    /// <summary>
    /// Builds pools whose callbacks leave traces: Created counts factory calls, Active follows get
    /// and release, and Destroyed lists dropped items in order.
    /// </summary>
    private sealed class Fixture
    {
        public int Created;
        public readonly List<Item> Destroyed = new();

        public ObjectPool<Item> Pool(bool collectionCheck = true, int maxSize = 10000) => new(
            () => { Created++; return new Item(); },
            i => i.Active = true,
            i => i.Active = false,
            i => { i.Destroyed = true; Destroyed.Add(i); },
            collectionCheck,
            defaultCapacity: 2,
            maxSize: maxSize);
    }

    [Fact]
    public void Released_items_are_reused_and_callbacks_run_on_get_and_release()
    {
        var f = new Fixture();
        var pool = f.Pool();
        var a = pool.Get();
        Assert.True(a.Active);
        Assert.Equal((1, 0), (pool.CountActive, pool.CountInactive));

        pool.Release(a);
        Assert.False(a.Active);
        Assert.Equal((0, 1), (pool.CountActive, pool.CountInactive));

        Assert.Same(a, pool.Get());
        Assert.True(a.Active);
        // Two takes but one creation, so the second was served by the returned item.
        Assert.Equal(1, f.Created);
    }

    [Fact]
    public void A_second_release_of_one_take_is_ignored_and_foreign_items_are_refused()
    {
        var pool = new Fixture().Pool();
        var a = pool.Get();
        Assert.True(pool.Release(a));
        Assert.False(pool.Release(a));
        // This item never came from the pool, so it throws, unlike the repeated release above,
        // which only returns false.
        Assert.Throws<InvalidOperationException>(() => pool.Release(new Item()));
        Assert.Equal((0, 1), (pool.CountActive, pool.CountInactive));
        // Released twice, it is still handed out only once.
        Assert.Same(a, pool.Get());
        // The pool is empty again after the previous take, so this one has to make a new item.
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void Without_collection_check_a_second_release_is_still_ignored()
    {
        var pool = new Fixture().Pool(collectionCheck: false);
        var a = pool.Get();
        pool.Release(a);
        Assert.False(pool.Release(a));
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void Without_collection_check_counts_never_go_negative()
    {
        var pool = new Fixture().Pool(collectionCheck: false);
        // The pool has created nothing yet, so created minus waiting would be -1; CountActive must
        // report 0 all the same.
        pool.Release(new Item());
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void Items_released_beyond_max_size_are_destroyed()
    {
        var f = new Fixture();
        var pool = f.Pool(maxSize: 2);
        var items = Enumerable.Range(0, 3).Select(_ => pool.Get()).ToList();
        // The first two fill the pool to its maximum and the third is destroyed, which also takes
        // it out of CountAll.
        foreach (var item in items) pool.Release(item);

        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(new[] { items[2] }, f.Destroyed);
    }

    [Fact]
    public void Clear_destroys_waiting_items_and_keeps_handed_out_ones_releasable()
    {
        var f = new Fixture();
        var pool = f.Pool();
        var kept = pool.Get();
        var waiting = pool.Get();
        pool.Release(waiting);

        pool.Clear();

        Assert.True(waiting.Destroyed);
        Assert.False(kept.Destroyed);
        Assert.Equal((1, 0), (pool.CountActive, pool.CountInactive));
        // Clear dropped only the waiting item; the one in use still belongs to the pool and is
        // accepted back.
        pool.Release(kept);
        Assert.Equal((0, 1), (pool.CountActive, pool.CountInactive));
        Assert.NotSame(waiting, pool.Get());
    }

    [Fact]
    public void Pooled_handle_returns_the_item_on_dispose()
    {
        var pool = new Fixture().Pool();
        Item item;
        // The handle from this overload releases the item when the using block ends, so it is
        // active inside and inactive after.
        using (pool.Get(out item))
            Assert.True(item.Active);
        Assert.False(item.Active);
        Assert.Equal(1, pool.CountInactive);
    }

    /// <summary>
    /// A maximum size of zero and a negative capacity are both rejected by the constructor.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    public void Bad_sizes_are_refused(int defaultCapacity, int maxSize)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ObjectPool<Item>(() => new Item(), defaultCapacity: defaultCapacity, maxSize: maxSize));
    }
}
