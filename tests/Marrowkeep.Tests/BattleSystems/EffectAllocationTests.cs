using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Randomness;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>
/// The battle's effects shown and handed back frame after frame, through the spawner and the engine's frames (their
/// particles simulated and drawn), allocate nothing once their pools are warm.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class EffectAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Weapon = 33;

    private readonly HeadlessTestHost _fixture = new();
    private readonly VfxFactory _factory;
    private readonly VfxSpawner _spawner;

    public EffectAllocationTests()
    {
        var host = _fixture.Host;
        BattleTemplates.Register(host.Assets);
        var camera = new GameObject("MainCamera", host.Scenes.ActiveScene) { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().OrthographicSize = 4.2f;
        _factory = new VfxFactory(host);
        var weapon = new WeaponData.WeaponDataBuilder().WithWeaponId(Weapon).WithMuzzleKey("Muzzle_3").WithProjectileExplosionKey("Explosion_0").Build();
        _factory.Initialize(new TargetRegistry(), null!, new FakeWeaponProviders(weapon), null!, new RecordingLogger(),
            new EngineRandomService(new GameRandom(7)));
        _spawner = new VfxSpawner(_factory, new RecordingLogger());
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Flashes_blasts_and_deaths_come_and_go_without_allocating_once_warm()
    {
        var at = new Vector3(0.5f, -0.3f, 0f);
        var frame = 0;
        void Fight(int frames)
        {
            for (var end = frame + frames; frame < end; frame++)
            {
                // A shot every frame, flashing at the muzzle and bursting where it lands; a unit down every fifth of a second.
                _spawner.SpawnMuzzleFlash(new MuzzleData(Faction.Player, Weapon, at, Vector3.UnitX));
                _spawner.SpawnProjectileExplosion(new ExplosionData(Faction.Enemy, at + Vector3.UnitX, Weapon));
                if (frame % 12 == 0) _spawner.SpawnUnitVfx(at - Vector3.UnitX);
                _spawner.GameUpdate(Frame);
                _spawner.LateGameUpdate(Frame);
                _fixture.Host.RunFrame(Frame);
            }
        }

        // Past a blot's twenty seconds, so that stains go back to their pool as fast as new ones are taken.
        Fight(21 * 60);
        var shown = _spawner.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fight(10 * 60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames of effects");
        // The same crowd before and after: 100 stains of twenty seconds, one puff, 11 flashes and 23 blasts, with the
        // stains coming back to a pool that made one more than it shows.
        Assert.Equal(135, shown);
        Assert.Equal(135, _spawner.Count);
        Assert.Equal(1, _factory.PooledCount(VfxType.UnitBlot));
    }
}
