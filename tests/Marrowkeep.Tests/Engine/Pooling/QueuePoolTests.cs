/*
 * Checks that QueuePool hands out items in the order they were returned, makes new ones only when
 * none waits, and ignores a second return of the same take.
 */
using Marrowkeep.Engine.Pooling;

namespace Marrowkeep.Tests.Engine.Pooling;

public sealed class QueuePoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
    }

    [Fact]
    public void The_item_waiting_longest_is_taken_first_and_new_ones_are_made_when_none_waits()
    {
        var made = 0;
        var pool = new QueuePool<Item>(() => new Item(++made));
        var a = pool.Take();
        var b = pool.Take();
        // Returned in the reverse of the order taken, so getting b first shows a queue and not a
        // stack.
        pool.Return(b);
        pool.Return(a);

        Assert.Same(b, pool.Take());
        Assert.Same(a, pool.Take());
        Assert.Equal(3, pool.Take().Id);
        Assert.Equal(3, pool.CountCreated);
    }

    [Fact]
    public void A_second_return_of_one_take_is_ignored_so_nothing_is_handed_out_twice()
    {
        var returned = new List<int>();
        // The id depends on the returns so far: the first item gets 100, and one made after a
        // single return gets 101.
        var pool = new QueuePool<Item>(() => new Item(returned.Count + 100), onReturn: i => returned.Add(i.Id));
        var a = pool.Take();

        Assert.True(pool.Return(a));
        Assert.False(pool.Return(a));

        Assert.Equal(1, pool.CountWaiting);
        Assert.Single(returned);
        Assert.Same(a, pool.Take());
        Assert.NotSame(a, pool.Take());
        Assert.False(pool.IsWaiting(a));
    }

    [Fact]
    public void Clearing_hands_every_waiting_item_over_and_forgets_them()
    {
        var pool = new QueuePool<Item>(() => new Item(0));
        var a = pool.Take();
        pool.Return(a);
        var dropped = new List<Item>();

        pool.Clear(dropped.Add);

        Assert.Equal(new[] { a }, dropped);
        Assert.Equal(0, pool.CountWaiting);
        // Clear forgot the item, so returning it counts as new and not as a repeat.
        Assert.True(pool.Return(a));
    }
}
