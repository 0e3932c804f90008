/*
 * Tests the weapon behaviours one by one, with fakes standing in for the shot and effect proxies,
 * the colorizer and the target. Armed makes a behaviour from a data record through the factory,
 * initializes it with the shared muzzle and aim transforms and gives it the target. A test then
 * attacks, enables or aims, and reads what reached the fakes. Sounds go through a real sound
 * service and are counted by clip while they are active.
 */
using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Weapons;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using static Marrowkeep.Tests.Battle.SpawnContexts;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class WeaponTests : IDisposable
{
    private const string AttackClip = "Sfx_Club";
    private const string SpecialClip = "Sfx_Boom";
    private const string EnableClip = "Sfx_LaserOn";

    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly SoundLibrary _sounds = new();
    private readonly SoundService _soundService;
    private readonly FakeShootProxy _shoot = new();
    private readonly FakeVfxProxy _vfx = new();
    private readonly FakeColorizer _colorizer;
    private readonly Transform _muzzle;
    private readonly Transform _aim;
    private readonly FakeTarget _target;

    public WeaponTests()
    {
        // The sound service is constructed with its emitter template, library and mixer before any
        // weapon is armed, as the weapons play through it.
        _soundService = new GameObject("Sounds", Scene).AddComponent(new SoundService());
        _soundService.Construct(SoundService.CreateEmitterTemplate(), _sounds, _fixture.Host.Audio.Mixer, _logger);
        _muzzle = new GameObject("Muzzle", Scene).Transform;
        _aim = new GameObject("Aim", Scene).Transform;
        _target = new FakeTarget(Scene, new Vector3(4f, 0f, 0f));
        _colorizer = new GameObject("Tint", Scene).AddComponent(new FakeColorizer());
    }

    private Scene Scene => _fixture.Host.Scenes.ActiveScene;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The base record that tests adjust before building. Attack, special attack and switching on
    /// each have a clip of their own, so a count by clip tells which of them sounded.
    /// </summary>
    private static WeaponData.WeaponDataBuilder Record(WeaponType type, string muzzle = "Muzzle_3") => new WeaponData.WeaponDataBuilder()
        .WithWeaponType(type).WithWeaponId(33).WithDamage(12f).WithMuzzleKey(muzzle).WithProjectileKey("Cannonball")
        .WithAttackSfx(new SoundData { Clip = AttackClip }).WithSpecialAttackSfx(new SoundData { Clip = SpecialClip })
        .WithWeaponEnableSfx(new SoundData { Clip = EnableClip }).WithColor(new Color(1f, 0f, 0.5f));

    private WeaponStrategy Armed(WeaponType type, IWeaponData? data = null)
    {
        var factory = new WeaponFactory();
        // The factory is given the sound service before it makes the behaviour; a behaviour from a
        // factory without one stays silent, as a later test shows.
        factory.Initialize(_soundService);
        var strategy = factory.Get(type);
        strategy.Initialize(data ?? Record(type).Build(), _vfx, _shoot, PlayerBattle, _muzzle, _aim, _colorizer, _logger);
        // The target is set after Initialize, in the order a spawned unit would need it: first its
        // data and proxies, then somebody to fight.
        strategy.SetTarget(_target);
        return strategy;
    }

    /// <summary>
    /// Counts sounds that are still active. These tests never step the host between playing and
    /// counting, so a sound just started is still there to be counted.
    /// </summary>
    private int Played(string clip) => _soundService.ActiveCount(_sounds.Get(clip));

    /// <summary>
    /// None and the bare number 7 both give plain melee, so a type without a behaviour of its own
    /// still yields a weapon that can strike.
    /// </summary>
    public static TheoryData<WeaponType, Type> Kinds => new()
    {
        { WeaponType.None, typeof(SimpleMelee) },
        { WeaponType.SimpleMelee, typeof(SimpleMelee) },
        { WeaponType.SimpleProjectile, typeof(SimpleProjectile) },
        { WeaponType.RangeNonProjectile, typeof(RangeNonProjectile) },
        { WeaponType.LaserSaber, typeof(LightSaber) },
        { WeaponType.LaserWhip, typeof(LightWhip) },
        { (WeaponType)7, typeof(SimpleMelee) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_weapon_factory_makes_a_new_behaviour_of_the_kind_for_every_unit(WeaponType type, Type expected)
    {
        var factory = new WeaponFactory();

        var first = factory.Get(type);

        Assert.IsType(expected, first);
        // Behaviours hold the data and target of one unit, so the same factory must never hand out
        // one object twice; sharing it would let one unit's SetTarget redirect another.
        Assert.NotSame(first, factory.Get(type));
    }

    /// <summary>
    /// Melee and saber swing and sound even at a dead target, only without a hit, while projectile
    /// and instant weapons do nothing at all then. A projectile attack shows 0 hits because it only
    /// hands a shot to the proxy; an instant shot hits at once and flashes without a shot.
    /// </summary>
    public static TheoryData<string, WeaponType, bool, bool, int, int, int, int, int> Strikes => new()
    {
        // name, type, special, target alive, hits, attack sounds, special sounds, shots, muzzle flashes
        { "melee hit", WeaponType.SimpleMelee, false, true, 1, 1, 0, 0, 0 },
        { "melee swing at the dead", WeaponType.SimpleMelee, false, false, 0, 1, 0, 0, 0 },
        { "melee special", WeaponType.SimpleMelee, true, true, 1, 0, 1, 0, 0 },
        { "saber special", WeaponType.LaserSaber, true, true, 1, 0, 1, 0, 0 },
        { "saber at the dead", WeaponType.LaserSaber, false, false, 0, 1, 0, 0, 0 },
        { "whip hit", WeaponType.LaserWhip, false, true, 1, 1, 0, 0, 0 },
        { "whip special does nothing", WeaponType.LaserWhip, true, true, 0, 0, 0, 0, 0 },
        { "projectile shot", WeaponType.SimpleProjectile, false, true, 0, 1, 0, 1, 1 },
        { "projectile special", WeaponType.SimpleProjectile, true, true, 0, 0, 1, 1, 1 },
        { "projectile at the dead", WeaponType.SimpleProjectile, false, false, 0, 0, 0, 0, 0 },
        { "instant shot", WeaponType.RangeNonProjectile, false, true, 1, 1, 0, 0, 1 },
        { "instant shot at the dead", WeaponType.RangeNonProjectile, false, false, 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Each_behaviour_hits_sounds_shoots_and_flashes_as_its_kind_does(string name, WeaponType type, bool special, bool alive,
        int hits, int attackSounds, int specialSounds, int shots, int muzzles)
    {
        var weapon = Armed(type);
        // Death is set after the weapon is armed, so a behaviour has to look at the target's
        // health when it attacks, not when the target is assigned.
        _target.Health.IsDead = !alive;

        if (special) weapon.SpecialAttack();
        else weapon.Attack();

        // Conditions are spelled out with Assert.True so that the row's name and the actual count
        // appear in the message.
        Assert.True(hits == _target.Health.Hits.Count, $"{name}: hits {_target.Health.Hits.Count}");
        Assert.True(attackSounds == Played(AttackClip), $"{name}: attack sounds {Played(AttackClip)}");
        Assert.True(specialSounds == Played(SpecialClip), $"{name}: special sounds {Played(SpecialClip)}");
        Assert.True(shots == _shoot.Shots.Count, $"{name}: shots {_shoot.Shots.Count}");
        Assert.True(muzzles == _vfx.Muzzles.Count, $"{name}: muzzle flashes {_vfx.Muzzles.Count}");
    }

    [Theory]
    [InlineData(WeaponType.SimpleMelee)]
    [InlineData(WeaponType.RangeNonProjectile)]
    public void Damage_is_read_at_the_hit_so_a_buff_between_two_attacks_changes_the_second(WeaponType type)
    {
        var record = Record(type).WithDamage(10f).Build();
        var weapon = Armed(type, record);

        weapon.Attack();
        // The decorator multiplies the record's damage by 1.25, so the second hit is 10 x 1.25 =
        // 12.5. A behaviour that stored the damage at Initialize would hit for 10 twice.
        weapon.SetWeaponData(new WeaponDamageDecorator(record, 1.25f));
        weapon.Attack();

        Assert.Equal([10f, 12.5f], _target.Health.Hits);
    }

    [Fact]
    public void A_shot_carries_the_muzzle_placement_the_weapon_scale_and_the_data_at_the_moment_it_is_fired()
    {
        var record = Record(WeaponType.SimpleProjectile).Build();
        var weapon = Armed(WeaponType.SimpleProjectile, record);
        // The muzzle is moved and turned only after arming, so a shot that shows these values must
        // have read the transform when it was fired.
        _muzzle.Position = new Vector3(1f, 2f, 0f);
        _muzzle.Rotation = Transform.FromEuler(new Vector3(0f, 0f, 90f));

        weapon.SetWeaponScale(new Vector3(1.5f, 1.5f, 1f));
        weapon.Attack();
        // Setting the scale back after the attack must not reach the shot already fired, which
        // still has to carry 1.5.
        weapon.SetWeaponScale(Vector3.One);

        var shot = Assert.Single(_shoot.Shots);
        Assert.Equal(PlayerBattle, shot.Context);
        Assert.Same(_target, shot.Target);
        // The very same record is expected, not an equal copy, so the shot refers to the data the
        // weapon held when it fired.
        Assert.Same(record, shot.WeaponData);
        Assert.Equal(new Vector3(1f, 2f, 0f), shot.LaunchPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), shot.ProjectileScale);
        var flash = Assert.Single(_vfx.Muzzles);
        Assert.Equal((Faction.Player, 33), (flash.Faction, flash.WeaponId));
        // The barrel points up once the muzzle is turned a quarter.
        Assert.Equal(0f, flash.Direction.X, 4);
        // A quarter turn about z takes the muzzle's right axis from +x to +y, hence a direction of
        // (0, 1).
        Assert.Equal(1f, flash.Direction.Y, 4);
    }

    [Fact]
    public void A_weapon_without_a_muzzle_flash_still_shoots_and_hits()
    {
        // A muzzle key of "-" means no flash. Both weapons must skip the effect proxy altogether,
        // which the empty list shows, and still finish the attack.
        var projectile = Armed(WeaponType.SimpleProjectile, Record(WeaponType.SimpleProjectile, muzzle: "-").Build());
        var instant = Armed(WeaponType.RangeNonProjectile, Record(WeaponType.RangeNonProjectile, muzzle: "-").Build());

        projectile.Attack();
        instant.Attack();

        Assert.Single(_shoot.Shots);
        Assert.Single(_target.Health.Hits);
        Assert.Empty(_vfx.Muzzles);
    }

    [Fact]
    public void Laser_weapons_take_their_colour_at_every_spawn_and_hum_when_switched_on()
    {
        var saber = Armed(WeaponType.LaserSaber);
        var whip = Armed(WeaponType.LaserWhip);

        saber.EnableWeapon();
        whip.EnableWeapon();

        // Both lasers share one colorizer, so two entries mean one colouring each, with the colour
        // of the record.
        Assert.Equal([new Color(1f, 0f, 0.5f), new Color(1f, 0f, 0.5f)], _colorizer.Colors);
        Assert.Single(_logger.Lines, l => l == ("Initialized LightSaber", DebugStatus.Info));
        // The two weapons use the same clip, so a count of 2 means that each started its own
        // sound.
        Assert.Equal(2, Played(EnableClip));
    }

    [Fact]
    public void Without_a_sound_service_or_sound_data_a_weapon_is_silent_and_still_hits()
    {
        // This factory was never given a sound service, and the colorizer and logger are null as
        // well, so the attack must get by without any of the three. The other weapon has a service
        // but no attack sound in its data.
        var quiet = new WeaponFactory().Get(WeaponType.SimpleMelee);
        quiet.Initialize(Record(WeaponType.SimpleMelee).Build(), _vfx, _shoot, PlayerBattle, _muzzle, _aim, null, null);
        quiet.SetTarget(_target);
        var mute = Armed(WeaponType.SimpleMelee, Record(WeaponType.SimpleMelee).WithAttackSfx(null).Build());

        quiet.Attack();
        mute.Attack();

        Assert.Equal(2, _target.Health.Hits.Count);
        Assert.Equal(0, Played(AttackClip));
    }

    /// <summary>
    /// A target straight above is held at 30 degrees by this window, which at distance 2 gives the
    /// point (1.732, 1). The smooth time of 0.1 is shorter than the frames used below, so aiming
    /// arrives in one update.
    /// </summary>
    private static AimingSettings Window => new() { MaxAimDistance = 2f, AngleRange = new FloatRange(-10f, 30f), AimSmoothTime = 0.1f };

    [Fact]
    public void An_instant_weapon_aims_at_a_target_straight_above_30_degrees_up_and_a_weapon_that_does_not_aim_keeps_its_point()
    {
        _target.Transform.Position = new Vector3(0f, 5f, 0f);
        var aiming = Armed(WeaponType.RangeNonProjectile, Record(WeaponType.RangeNonProjectile).WithAiming(true).WithAimingSettings(Window).Build());

        aiming.LateGameUpdate(0.2f);
        var aimed = _aim.Position;
        // The aim point is put somewhere no aiming would leave it, so that the weapon with aiming
        // off can be seen not to touch it.
        _aim.Position = new Vector3(-1f, -1f, 0f);
        var still = Armed(WeaponType.RangeNonProjectile, Record(WeaponType.RangeNonProjectile).WithAiming(false).WithAimingSettings(Window).Build());
        still.LateGameUpdate(0.2f);

        Assert.Equal(1.7320508f, aimed.X, 4);
        Assert.Equal(1f, aimed.Y, 4);
        Assert.Equal(new Vector3(-1f, -1f, 0f), _aim.Position);
    }

    [Fact]
    public void A_projectile_weapon_aims_along_its_trajectory_start()
    {
        // The muzzle is at the origin and the target at (4, 0, 0). With a warp factor of 0 the
        // flight starts level, so the aim point lies 2 along x, inside the window.
        var data = Record(WeaponType.SimpleProjectile).WithAiming(true).WithAimingSettings(Window)
            .WithProjectileMoveType(TrajectoryType.Ballistic).WithTrajectoryWarpFactor(0f).Build();
        var weapon = Armed(WeaponType.SimpleProjectile, data);

        // A flat flight toward a target on the right: level, at the aim distance.
        weapon.LateGameUpdate(1f);

        Assert.Equal(new Vector3(2f, 0f, 0f), _aim.Position);
    }

    [Theory]
    [InlineData(true, 45f)]
    [InlineData(false, -45f)]
    public void A_rotator_turns_by_speed_times_time_about_its_axis_signed_by_its_direction(bool clockwise, float degrees)
    {
        var rotator = new GameObject("Spin", Scene).AddComponent(new Rotator { RotationSpeed = 90f });
        rotator.SetClockwise(clockwise);

        // Two turns of 90 x 0.25 = 22.5 degrees add up to 45, which shows that Rotate accumulates
        // instead of setting an angle. Clockwise counts as positive about +z here.
        rotator.Rotate(0.25f);
        rotator.Rotate(0.25f);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 rather than the components one by one.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotator.Transform.LocalRotation)) > 0.9999f, $"{rotator.Transform.LocalEulerAngles}");
    }
}
