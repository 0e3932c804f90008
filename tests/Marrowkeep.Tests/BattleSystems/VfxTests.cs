/*
 * Exercises the effect factory against a headless host: how effects are taken, live, return to
 * their pools, are reserved ahead and are destroyed. The constructor builds one factory over four
 * fake weapon records, and the tests take effects from it, initialize them and drive GameUpdate by
 * hand, since nothing here spawns them in a battle. Muzzle flashes and projectile explosions come
 * through asynchronous takes, so Await steps the host until they complete. Pool counts and object
 * identity then show whether an effect was reused or newly made. The recording logger tells a
 * weapon that has no effect from one whose key names no template.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Vfx;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class VfxTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly VfxFactory _factory;

    public VfxTests()
    {
        // Templates are registered before the factory exists, so that its takes find something to
        // instantiate.
        BattleTemplates.Register(Host.Assets);
        _factory = new VfxFactory(Host);
        // The four records cover the cases: 32 has a flash but no explosion, 33 has both, 1 has
        // neither, and 50 names templates that are not registered. A "-" key means the weapon has
        // no such effect.
        _factory.Initialize(new TargetRegistry(), null!, new FakeWeaponProviders(
            Weapon(32, muzzle: "Muzzle_0", explosion: "-"),
            Weapon(33, muzzle: "Muzzle_3", explosion: "Explosion_0"),
            Weapon(1, muzzle: "-", explosion: "-"),
            Weapon(50, muzzle: "Muzzle_Missing", explosion: "Explosion_Missing")), null!, _logger);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private static IWeaponData Weapon(int id, string muzzle, string explosion) =>
        new WeaponData.WeaponDataBuilder().WithWeaponId(id).WithMuzzleKey(muzzle).WithProjectileExplosionKey(explosion).Build();

    /// <summary>
    /// Steps the host for at most 100 frames, so a take that hangs fails the test instead of
    /// blocking it. The result is read only after completion, because reading a ValueTask earlier
    /// is not supported, and it must be read only once.
    /// </summary>
    private T Await<T>(ValueTask<T> pending)
    {
        for (var frame = 0; frame < 100 && !pending.IsCompleted; frame++) Host.Step();
        Assert.True(pending.IsCompleted, "the take never completed");
        return pending.Result;
    }

    /// <summary>Updates the effect as its spawner would until it leaves; the battle time it lived.</summary>
    private static float Live(GameBehaviour effect, float step)
    {
        // The step is added before the update, so the result includes the step in which the effect
        // ended and may overshoot the true lifetime by up to one step.
        var lived = 0f;
        // The bound turns an effect that never ends into an exception; at a step of 0.05 it allows
        // about 5000 seconds, far beyond the longest lifetime listed below.
        for (var i = 0; i < 100000; i++)
        {
            lived += step;
            if (!effect.GameUpdate(step)) return lived;
        }
        throw new InvalidOperationException("The effect never ended.");
    }

    /// <summary>
    /// Expected battle seconds for each kind. The names are the keys that Take and Pooled switch
    /// on, so a new row needs an arm in both.
    /// </summary>
    public static TheoryData<string, float> Lifetimes => new()
    {
        { "unit explosion", 0.4f },
        { "base smoke", 3f },
        { "wind", 6f },
        { "blot", 20f },
        { "muzzle flash", 0.2f },
        { "projectile explosion", 0.4f },
    };

    /// <summary>
    /// Takes an effect of the named kind and initializes it, so it is ready to be updated. The two
    /// weapon effects use weapon 33, the one record with both keys valid.
    /// </summary>
    private VfxEntity Take(string kind) => kind switch
    {
        "unit explosion" => Placed(_factory.GetUnitExplosion()!),
        "base smoke" => Placed(_factory.GetBaseSmoke()!),
        "wind" => Placed(_factory.GetWind()!),
        "blot" => PlacedBlot(_factory.GetUnitBlot()!),
        "muzzle flash" => Placed(Await(_factory.GetMuzzleFlashAsync(Faction.Player, 33))!),
        "projectile explosion" => Placed(Await(_factory.GetProjectileExplosionAsync(Faction.Player, 33))!),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static TimedVfx Placed(TimedVfx effect)
    {
        effect.Initialize(new Vector3(1f, 2f, 0f));
        return effect;
    }

    private static UnitBlot PlacedBlot(UnitBlot blot)
    {
        blot.Initialize(new Vector3(1f, 2f, 0f));
        return blot;
    }

    /// <summary>
    /// Unlike Take, an unknown name does not throw here but reads the explosion pool of weapon 33,
    /// so a forgotten arm shows up as a wrong count.
    /// </summary>
    private int Pooled(string kind) => kind switch
    {
        "unit explosion" => _factory.PooledCount(VfxType.UnitExplosion),
        "base smoke" => _factory.PooledCount(VfxType.BaseExplosion),
        "wind" => _factory.PooledCount(VfxType.Wind),
        "blot" => _factory.PooledCount(VfxType.UnitBlot),
        "muzzle flash" => _factory.PooledMuzzleFlashes(33),
        _ => _factory.PooledExplosions(33),
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void Each_effect_lives_its_time_then_goes_back_to_its_pool_once_even_when_returned_again(string kind, float lifetime)
    {
        var effect = Take(kind);

        var lived = Live(effect, 0.05f);
        // The effect has already gone back by itself when its last GameUpdate returned false. This
        // second return must change nothing, which the count of 1 below confirms.
        effect.Recycle();

        // The upper margin is one 0.05 step plus rounding. For the 0.4 second explosion, anything
        // from 0.399 to 0.451 passes.
        Assert.InRange(lived, lifetime - 0.001f, lifetime + 0.051f);
        Assert.Equal(1, Pooled(kind));
        Assert.False(effect.GameObject.ActiveSelf);
        // With one effect waiting, the next take must hand out that very object and leave the pool
        // empty.
        Assert.Same(effect, Take(kind));
        Assert.Equal(0, Pooled(kind));
    }

    public static TheoryData<string, VfxType, int> Reserves => new()
    {
        // kind, reserved, made ahead (the views shown on a unit are made when taken)
        { "blot", VfxType.UnitBlot, 3 },
        { "unit explosion", VfxType.UnitExplosion, 3 },
        { "base smoke", VfxType.BaseExplosion, 3 },
        { "frost on a unit", VfxType.IceDebuff, 0 },
        { "meteor, by key only", VfxType.Meteor, 0 },
    };

    [Theory]
    [MemberData(nameof(Reserves))]
    public void A_reserve_makes_effects_ahead_that_later_takes_hand_out_without_making_more(string name, VfxType type, int madeAhead)
    {
        _factory.Reserve(type, 3);
        // Scene is read as possibly null because a reserve that makes nothing may leave the
        // factory without one; that counts as zero objects made.
        var made = _factory.Scene?.RootObjects.Count ?? 0;
        var reserved = _factory.PooledCount(type);
        // Reserving 2 while 3 already wait must add nothing: a reserve is a total to reach, not an
        // amount to add. Were it additive, the count below would be 5.
        _factory.Reserve(type, 2);

        Assert.True(madeAhead == reserved, $"{name}: {reserved} waiting");
        Assert.Equal(madeAhead, made);
        Assert.Equal(madeAhead, _factory.PooledCount(type));
        // Kinds with nothing made ahead stop here, since the switch below has arms only for the
        // three kinds that are.
        if (madeAhead == 0) return;
        VfxEntity? taken = type switch
        {
            VfxType.UnitBlot => _factory.GetUnitBlot(),
            VfxType.UnitExplosion => _factory.GetUnitExplosion(),
            _ => _factory.GetBaseSmoke(),
        };
        Assert.False(taken is null || !taken.GameObject.ActiveSelf, $"{name}: the take was not switched on");
        Assert.Equal(madeAhead - 1, _factory.PooledCount(type));
        // An unchanged number of root objects shows that the take came from the reserve and that
        // no new effect was made.
        Assert.Equal(made, _factory.Scene!.RootObjects.Count);
    }

    [Fact]
    public void A_blot_starts_at_76_of_255_and_fades_straight_to_nothing_having_38_at_half_its_life()
    {
        var blot = _factory.GetUnitBlot()!;

        blot.Initialize(Vector3.Zero);
        var start = blot.Renderer!.Alpha;
        // A blot lives 20 seconds, so 10 is exactly half: alpha falls in a straight line from
        // 76/255 to 38/255, and the next 10 seconds bring it to 0.
        blot.GameUpdate(10f);
        var half = blot.Renderer.Alpha;
        blot.GameUpdate(10f);

        Assert.Equal(76f / 255f, start, 5);
        Assert.Equal(38f / 255f, half, 5);
        Assert.Equal(0f, blot.Renderer.Alpha);
    }

    [Fact]
    public void Two_deaths_in_one_frame_make_two_blots_and_later_deaths_reuse_them_in_the_order_they_came_back()
    {
        var first = _factory.GetUnitBlot()!;
        var second = _factory.GetUnitBlot()!;
        Assert.NotSame(first, second);
        first.Initialize(Vector3.Zero);
        second.Initialize(Vector3.Zero);

        // 21 seconds is past a blot's 20, so a single update ends each one and returns it. The
        // second is ended first on purpose: the pool hands out in order of return, so it must also
        // be the first taken again.
        second.GameUpdate(21f);
        first.GameUpdate(21f);

        Assert.Same(second, _factory.GetUnitBlot());
        Assert.Same(first, _factory.GetUnitBlot());
    }

    [Fact]
    public void A_muzzle_flash_recycled_early_goes_to_its_weapons_pool_and_never_serves_as_a_blot()
    {
        var flash = Await(_factory.GetMuzzleFlashAsync(Faction.Enemy, 33))!;
        flash.Initialize(Vector3.Zero, Vector3.UnitX);

        flash.Recycle();
        var blot = _factory.GetUnitBlot();

        // The flash was taken for the enemy faction, yet the pool is looked up by weapon id alone.
        Assert.Equal(1, _factory.PooledMuzzleFlashes(33));
        Assert.NotSame(flash, blot);
        Assert.IsType<UnitBlot>(blot);
    }

    /// <summary>
    /// Weapon 1 has "-" for both keys, 32 only for the explosion, and 404 has no record at all. All
    /// three are ordinary cases that must not log a fault, unlike a key whose template is missing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(404)]
    public void A_weapon_without_a_flash_or_explosion_yields_none_and_creates_nothing(int weaponId)
    {
        var flash = Await(_factory.GetMuzzleFlashAsync(Faction.Player, weaponId));
        var explosion = Await(_factory.GetProjectileExplosionAsync(Faction.Player, weaponId));

        // Covers both outcomes in one line: weapon 32 must yield a flash, the other two must yield
        // null.
        Assert.Equal(weaponId == 32, flash is not null);
        Assert.Null(explosion);
        Assert.DoesNotContain(_logger.Lines, l => l.Status == DebugStatus.Fault);
    }

    [Fact]
    public void A_key_that_names_no_template_yields_none_and_is_reported_at_fault_once()
    {
        // Asking three times shows that the failure is remembered for each key: six failed takes
        // leave two fault lines, one for the flash and one for the explosion.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(Await(_factory.GetMuzzleFlashAsync(Faction.Player, 50)));
            Assert.Null(Await(_factory.GetProjectileExplosionAsync(Faction.Player, 50)));
        }

        var faults = _logger.Lines.Where(l => l.Status == DebugStatus.Fault).Select(l => l.Message).ToArray();
        Assert.Equal(2, faults.Length);
        Assert.Contains(faults, m => m.Contains("'Muzzle_Missing'"));
        Assert.Contains(faults, m => m.Contains("'Explosion_Missing'"));
    }

    [Fact]
    public void A_muzzle_flash_looks_along_the_barrel()
    {
        var flash = Await(_factory.GetMuzzleFlashAsync(Faction.Player, 33))!;

        flash.Initialize(new Vector3(1f, 1f, 0f), new Vector3(-1f, 0f, 0f));

        Assert.Equal(new Vector3(1f, 1f, 0f), flash.Position);
        // The second argument of Initialize is the barrel's direction, and the effect's right axis
        // is turned to it, so a barrel pointing to -x gives a right axis with X of -1.
        Assert.Equal(-1f, flash.Transform.Right.X, 4);
        Assert.Equal(33, flash.WeaponId);
    }

    [Fact]
    public void An_ice_view_returned_by_one_unit_shows_under_the_next_units_anchor()
    {
        var firstAnchor = new GameObject("AnchorA", Host.Scenes.ActiveScene).Transform;
        var secondAnchor = new GameObject("AnchorB", Host.Scenes.ActiveScene).Transform;
        // Moving only the second anchor makes a view that kept its old parent or place visible:
        // the reused view must land at (3, 1, 0), with no offset from its new parent.
        secondAnchor.Position = new Vector3(3f, 1f, 0f);
        var view = _factory.GetIceDebuff(firstAnchor)!;

        view.Recycle();
        var again = _factory.GetIceDebuff(secondAnchor);

        Assert.Same(view, again);
        Assert.Same(secondAnchor, again!.Transform.Parent);
        Assert.Equal(new Vector3(3f, 1f, 0f), again.Transform.Position);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Cleanup_destroys_the_pooled_effects_only_and_logs_its_line()
    {
        // Two effects are recycled, one from a pool by type and one from a pool by weapon, while
        // the wind stays out. Cleanup must empty both sorts of pool and leave the wind to whoever
        // holds it.
        var pooled = _factory.GetUnitExplosion()!;
        var flash = Await(_factory.GetMuzzleFlashAsync(Faction.Player, 33))!;
        var onField = _factory.GetWind()!;
        pooled.Recycle();
        flash.Recycle();

        _factory.Cleanup();
        Host.Step();

        Assert.False(pooled.GameObject.IsAlive);
        Assert.False(flash.GameObject.IsAlive);
        Assert.True(onField.GameObject.IsAlive);
        Assert.Contains(("VFX FACTORY CLEANUP", (DebugStatus?)DebugStatus.Info), _logger.Lines);
        // After a cleanup the factory still works: the next take makes a new explosion instead of
        // handing out the destroyed one.
        Assert.NotSame(pooled, _factory.GetUnitExplosion());
    }

    [Fact]
    public void Persistent_particles_paused_while_stopped_stay_stopped_when_the_pause_ends()
    {
        // The holder is never activated, while the other effect is. Ending a pause must restore
        // the earlier state, so only the activated one may emit afterwards.
        var holder = new GameObject("Holder", Host.Scenes.ActiveScene).AddComponent(new PersistentVfx());
        holder.Particles = holder.GameObject.AddComponent(new Marrowkeep.Engine.Rendering.ParticleSystem());
        var playing = new GameObject("Playing", Host.Scenes.ActiveScene).AddComponent(new PersistentVfx());
        playing.Particles = playing.GameObject.AddComponent(new Marrowkeep.Engine.Rendering.ParticleSystem());
        playing.ActivateVfx();

        holder.SetPaused(true);
        holder.SetPaused(false);
        playing.SetPaused(true);
        // Despite its name this holds IsPaused, read while the pause lasts, because the next line
        // ends it.
        var pausedEmitting = playing.Particles.IsPaused;
        playing.SetPaused(false);

        Assert.False(holder.Particles.IsEmitting);
        Assert.True(pausedEmitting);
        Assert.True(playing.Particles.IsEmitting);
        Assert.False(playing.Particles.IsPaused);
    }

    [Fact]
    public void Every_flash_and_explosion_key_of_the_content_makes_an_effect_of_its_kind()
    {
        foreach (var key in _Game.Core.Configs.ContentKeys.EffectTemplates)
        {
            // The meteor's own pieces are made with the meteor.
            if (key.StartsWith("Meteor", StringComparison.Ordinal)) continue;
            var handle = Host.Assets.InstantiateAsync(key, Host.Scenes.ActiveScene);
            // Each key gets up to 10 frames to instantiate; a handle without a result then fails
            // with the key's name, which tells which content entry lacks a template.
            for (var frame = 0; frame < 10 && !handle.IsDone; frame++) Host.Step();
            var root = handle.Result ?? throw new Xunit.Sdk.XunitException($"{key}: no template");
            // Keys outside the "Muzzle_" prefix are all taken to be projectile explosions, so a
            // new family of effect templates needs its own branch here.
            if (key.StartsWith("Muzzle_", StringComparison.Ordinal)) Assert.NotNull(root.GetComponentOrNull<MuzzleFlash>());
            else Assert.NotNull(root.GetComponentOrNull<ProjectileExplosion>());
        }
    }

    [Fact]
    public void A_pooled_effect_destroyed_while_it_waited_is_dropped_and_a_new_one_made()
    {
        var first = _factory.GetUnitExplosion()!;
        first.Recycle();
        // Destroys the object behind the factory's back while it waits in the pool. The next take
        // must notice that, drop the entry and make a live effect; the count of 0 at the end shows
        // that the dead entry is gone too.
        first.GameObject.Destroy();
        Host.Step();

        var next = _factory.GetUnitExplosion();

        Assert.NotNull(next);
        Assert.NotSame(first, next);
        Assert.True(next!.GameObject.IsAlive);
        Assert.Equal(0, _factory.PooledCount(VfxType.UnitExplosion));
    }
}
