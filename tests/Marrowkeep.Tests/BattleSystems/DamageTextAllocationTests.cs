using System.Numerics;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Vfx;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>Damage numbers hit after hit, through the spawner and the engine's frames, allocate nothing once their pool is warm.</summary>
[Collection(AllocationCollection.Name)]
public sealed class DamageTextAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessTestHost _fixture = new();
    private readonly VfxFactory _factory;
    private readonly VfxSpawner _spawner;

    public DamageTextAllocationTests()
    {
        _factory = new VfxFactory(_fixture.Host);
        _spawner = new VfxSpawner(_factory, new RecordingLogger(), new SettingsSaveGame { IsDamageTextOn = true });
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Playing_damage_numbers_allocates_nothing_once_warm()
    {
        var at = new Vector3(1f, 0.4f, 0f);
        void Hits()
        {
            _spawner.SpawnDamageTextLeft(at, "<style=SpecialGrey>25</style>");
            _spawner.SpawnDamageTextRight(at, "25");
            _fixture.Host.RunFrame(Frame);
            _spawner.GameUpdate(Frame);
        }

        // A number lives a second: after two, as many come back to the pool each frame as are taken.
        for (var i = 0; i < 120; i++) Hits();
        var live = _spawner.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Hits();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 1200 damage numbers");
        // They did fly and come back: the crowd stayed the same size.
        Assert.InRange(live, 100, 130);
        Assert.Equal(live, _spawner.Count);
        Assert.InRange(_factory.PooledCount(VfxType.DamageText), 1, 4);
    }
}
