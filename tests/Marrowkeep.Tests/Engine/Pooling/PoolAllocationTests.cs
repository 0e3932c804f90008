using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Pooling;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.Engine.Pooling;

/// <summary>
/// Pooled things made ahead allocate nothing when they are used, even more of them at once than ever before: the
/// room they take while in use is made with them.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class PoolAllocationTests
{
    private sealed class Ticker : Component, IUpdate, ILateUpdate
    {
        public int Updates;
        public void Update() => Updates++;
        public void LateUpdate() { }
    }

    [Fact]
    public void Switching_on_more_pooled_objects_at_once_than_ever_ran_together_allocates_nothing()
    {
        using var f = new UiFixture();
        // Made the way a pool makes them: switched on for their first frame, then put away, thirty at a time.
        var objects = new List<GameObject>();
        for (var batch = 0; batch < 10; batch++)
        {
            var made = new List<GameObject>();
            for (var i = 0; i < 30; i++)
            {
                var go = new GameObject("Pooled " + (batch * 30 + i));
                go.AddComponent<Ticker>();
                go.AddComponent<AudioSource>();
                made.Add(go);
            }
            f.Step();
            foreach (var go in made) go.SetActive(false);
            objects.AddRange(made);
        }
        // A first switch on and off of a few warms what every switch uses.
        for (var i = 0; i < 5; i++) objects[i].SetActive(true);
        for (var i = 0; i < 5; i++) objects[i].SetActive(false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var go in objects) go.SetActive(true);
        for (var i = 0; i < 300; i += 2) objects[i].SetActive(false);
        for (var i = 0; i < 300; i += 2) objects[i].SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        f.Step();
        Assert.Equal(2, objects[299].GetComponent<Ticker>().Updates);
        Assert.Equal(300, f.Host.Audio.ActiveSourceCount);
    }

    [Fact]
    public void A_pool_hands_out_all_it_reserved_at_once_without_allocating()
    {
        var pool = new ObjectPool<object>(() => new object(), defaultCapacity: 4);
        pool.Reserve(100);
        var taken = new object[100];

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < taken.Length; i++) taken[i] = pool.Get();
        foreach (var item in taken) pool.Release(item);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((0, 100), (pool.CountActive, pool.CountInactive));
    }
}
