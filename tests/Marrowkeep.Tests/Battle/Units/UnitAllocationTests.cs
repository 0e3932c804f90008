/*
 * Measures the bytes allocated on the current thread while units walk, fight, flash and let off
 * bursts, and expects exactly zero. The tests first run the same path unmeasured, so that one-time
 * costs and growing buffers fall outside the measurement. They also assert that the measured work
 * really took place, because an idle unit would pass as well.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Battle.Rigs;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>The per-frame path of living units allocates nothing once they are under way.</summary>
[Collection(AllocationCollection.Name)]
public sealed class UnitAllocationTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Walking_chasing_and_attacking_units_allocate_nothing_per_frame()
    {
        var units = new List<UnitBase>();
        // Each round adds a walker, a fighter and an enemy from different templates. Fighters
        // stand at least 1.5 units above the walkers' rows, with an enemy 0.3 away, inside the
        // default attack distance of 0.35.
        for (var i = 0; i < 6; i++)
        {
            var walker = _f.Unit("Unit_" + (i * 3 + 1), position: new Vector3(-3f, i * 0.5f, 0f));
            walker.Destination = new Vector3(3f, i * 0.5f, 0f);
            units.Add(walker);
            var fighter = _f.Unit("Unit_" + (i * 3 + 2), position: new Vector3(0f, i * 0.5f + 4f, 0f));
            fighter.Destination = new Vector3(3f, i * 0.5f + 4f, 0f);
            units.Add(fighter);
            // Left out of the list, so the enemy is a target that is never updated; its 1e9 health
            // lets it outlast the fight.
            _f.Unit("Enemy_" + (i * 3 + 3), Faction.Enemy, new Vector3(0.3f, i * 0.5f + 4f, 0f), FixtureData());
        }

        void Frame()
        {
            foreach (var u in units)
            {
                u.GameUpdate(1f / 60f);
                u.LateGameUpdate(1f / 60f);
            }
        }

        // Ten seconds of warm-up at 60 frames a second, then five seconds measured.
        for (var i = 0; i < 600; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that at the end at least one unit is attacking and another still walking, so the
        // zero covers both paths.
        Assert.Contains(units, u => u.WarriorFsm!.Current!.Name == "Attack");
        Assert.Contains(units, u => u.WarriorFsm!.Current!.Name == "MoveToPoint");
    }

    [Fact]
    public void A_units_first_hit_allocates_nothing_for_its_flash()
    {
        // A first unit takes a hit before, so the code on the way has run once.
        var warm = _f.Unit("Unit_1", Faction.Enemy, new Vector3(-2f, 0f, 0f), FixtureData());
        var unit = _f.Unit("Unit_2", Faction.Enemy, new Vector3(2f, 0f, 0f), FixtureData());
        for (var i = 0; i < 3; i++)
        {
            warm.GameUpdate(1f / 60f);
            unit.GameUpdate(1f / 60f);
        }
        warm.Health!.GetDamage(1f);
        var flash = unit.GameObject.GetComponentInChildren<DamageFlashEffect>(includeInactive: true)!;
        // With no renderers the flash would have nothing to do and the zero would mean nothing.
        Assert.NotEmpty(flash.FlashRenderers);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Called directly, so the measurement holds the flash alone and not the rest of the damage
        // path.
        flash.OnHit(1f, 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(flash.IsFlashing);
    }

    [Fact]
    public void Shape_shifters_bursts_allocate_nothing_once_their_particles_have_room()
    {
        var camera = new Marrowkeep.Engine.GameObject("MainCamera", _f.Scene) { Tag = Marrowkeep.Engine.Rendering.Camera.MainCameraTag };
        camera.AddComponent<Marrowkeep.Engine.Rendering.Camera>().OrthographicSize = 4.2f;
        var shifters = new List<ShapeShifter>();
        for (var i = 0; i < 4; i++) shifters.Add((ShapeShifter)_f.Unit("Enemy_39", Faction.Enemy, new Vector3(i * 0.8f - 1.2f, 0f, 0f)));
        var most = 0;

        // Bursts overlap: each shifter lets off a new one every quarter second, drawn every frame.
        void Bursts(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var shifter in shifters) shifter.Vfx!.PlayParticleEffect();
                for (var frame = 0; frame < 15; frame++) _f.Host.RunFrame(1f / 60f);
                // Follows the first shifter only, as all of them burst in the same rhythm.
                most = Math.Max(most, shifters[0].Vfx!.Particles!.ParticleCount);
            }
        }

        // Twenty rounds are five seconds, in which the particle storage reaches the size the
        // overlapping bursts need; the forty measured rounds must then fit into it.
        Bursts(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Bursts(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // More particles than one burst holds prove that a new burst began while an older one was
        // alive.
        Assert.True(most > ShiftBurst.Count, $"at most {most} particles: the bursts never overlapped");
    }

    private static _Game.Core.DataProviders.Units.IUnitData FixtureData() => UnitFixture.Data(health: 1e9f, skin: Skin.Hostile);
}
