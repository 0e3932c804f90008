/*
 * Checks a single projectile from launch to landing: its flight time, where it lands when the
 * target moves or dies, and whom it hurts. Launch builds the projectile by hand with a trajectory,
 * an impact and a logging factory, and Enemy places targets and enters them in the registry that
 * the splash impact uses. A test then drives the flight through GameUpdate with chosen time steps
 * and reads the hits from the targets and the explosions from the fake effects. The usual weapon
 * has speed 10, so a distance of 10 takes one second.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Projectiles;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Assets;
using static Marrowkeep.Tests.Battle.SpawnContexts;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class ProjectileTests : IDisposable
{
    // The player's shots touch enemy melee units (9), the enemy base (14) and enemy ranged units (20).
    private const int PlayerMask = 1065472;
    /// <summary>
    /// Layer numbers are bit positions in the mask: 512 (bit 9) + 16384 (bit 14) + 1048576 (bit 20)
    /// = 1065472. Bit 8, the player's own melee layer, is not set.
    /// </summary>
    private const int EnemyMelee = 9;
    private const int EnemyBase = 14;
    private const int PlayerMelee = 8;

    private readonly HeadlessTestHost _fixture = new();
    private readonly FakeVfxProxy _vfx = new();
    private readonly ReclaimLog _factory = new();
    private readonly TargetRegistry _registry = new();
    private readonly TrajectoryFactory _trajectories = new();

    private Scene Scene => _fixture.Host.Scenes.ActiveScene;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// With the default damage of 10 and ratio of 0.5, a splash deals 10 * 0.5 = 5 to those around
    /// it, and the nearest takes 10 + 5 = 15.
    /// </summary>
    private static IWeaponData Weapon(float speed = 10f, float warp = 0f, ProjectileImpactType impact = ProjectileImpactType.Direct,
        float damage = 10f, float radius = 1f, float ratio = 0.5f) => new WeaponData.WeaponDataBuilder()
        .WithWeaponType(WeaponType.SimpleProjectile).WithWeaponId(24).WithProjectileKey("JavelinMissile").WithProjectileSpeed(speed)
        .WithTrajectoryWarpFactor(warp).WithProjectileImpactType(impact).WithDamage(damage).WithSplashRadius(radius)
        .WithSplashDamageRatio(ratio).WithCollisionMask(PlayerMask).WithLayer(16).Build();

    /// <summary>
    /// The pivot and the factory are set before Construct and PrepareIntro, because the launch
    /// turns the pivot and a spent shot goes back through OriginFactory. The splash impact gets the
    /// same registry that Enemy fills and the physics of the same host; with others it would find
    /// no targets.
    /// </summary>
    private Projectile Launch(IWeaponData data, ITarget? target, Vector3 from, float speedFactor = 1f)
    {
        var root = new GameObject("Shot", Scene);
        var projectile = root.AddComponent(new Projectile());
        projectile.Pivot = new GameObject("Pivot", root.Transform).AddComponent(new Pivot());
        projectile.OriginFactory = _factory;
        ProjectileImpact impact = data.ProjectileImpactType == ProjectileImpactType.Splash
            ? new SplashProjectileImpact(_registry, _fixture.Host.Physics)
            : new DirectProjectileImpact();
        projectile.Construct(null, PlayerBattle, data, new TrajectoryMove(_trajectories.Get(data.TrajectoryType)), impact);
        projectile.PrepareIntro(_vfx, target, from, Quaternion.Identity, speedFactor, Vector3.One);
        return projectile;
    }

    /// <summary>
    /// The layer decides whether a splash can find the target: 9, 14 and 20 are in PlayerMask.
    /// Tests pass 30 for a target that is only aimed at, so that it takes no share of the splash.
    /// </summary>
    private FakeTarget Enemy(float x, float y = 0f, int layer = EnemyMelee)
    {
        var target = new FakeTarget(Scene, new Vector3(x, y, 0f), Faction.Enemy, layer, radius: 0.05f);
        _registry.Register(target);
        return target;
    }

    [Fact]
    public void Flight_time_is_fixed_at_launch_from_the_speed_times_the_battle_speed()
    {
        var target = Enemy(10f);
        var shot = Launch(Weapon(speed: 10f), target, Vector3.Zero, speedFactor: 2f);

        // A distance of 10 over a speed of 10 * 2 gives 0.5 s.
        Assert.Equal(0.5f, ((TrajectoryMove)shot.Move!).Duration, 5);
        Assert.True(shot.GameUpdate(0.25f));
        // Changed halfway through. If the duration were worked out again, the second 0.25 s would
        // no longer be enough to land.
        shot.SetSpeedFactor(1f);
        Assert.Empty(target.Health.Hits);
        // The update that lands the shot still returns true; only the one after it reports the
        // shot as finished.
        Assert.True(shot.GameUpdate(0.25f));

        Assert.Equal([10f], target.Health.Hits);
        Assert.True(shot.IsDead);
        // Spent: back to its factory at the next update, and dropped from its list.
        Assert.False(shot.GameUpdate(0.02f));
        Assert.Equal([shot], _factory.Reclaimed);
    }

    [Fact]
    public void A_shot_at_its_own_launch_point_arrives_at_the_end_of_the_first_update_of_a_hundredth_of_a_second()
    {
        var target = Enemy(0f);
        var shot = Launch(Weapon(), target, Vector3.Zero);

        // The distance is 0, yet the duration is not: it is held at 0.01 s, which the next update
        // covers exactly.
        Assert.Equal(0.01f, ((TrajectoryMove)shot.Move!).Duration);
        shot.GameUpdate(0.01f);

        Assert.True(shot.IsDead);
        Assert.Single(target.Health.Hits);
    }

    [Fact]
    public void A_shot_without_speed_is_never_left_flying_and_lands_at_its_first_update()
    {
        var target = Enemy(5f);
        // Distance over a speed of 0 has no finite result, so a plain division would keep this
        // shot in the air forever.
        var shot = Launch(Weapon(speed: 0f), target, Vector3.Zero);

        shot.GameUpdate(0.02f);

        Assert.True(shot.IsDead);
    }

    /// <summary>
    /// Only a target strictly to the left turns the sprite. One straight above, at x = 0, leaves it
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f, true)]
    [InlineData(3f, 1f, false)]
    [InlineData(0f, 4f, false)]
    public void A_target_left_of_the_launcher_turns_the_sprite_over(float x, float y, bool flipped)
    {
        var shot = Launch(Weapon(), Enemy(x, y), Vector3.Zero);

        // The turn is half a circle about the X axis, not a mirrored scale.
        var expected = flipped ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity;
        Assert.Equal(expected, shot.Pivot!.Rotation);
    }

    [Fact]
    public void A_target_that_dies_in_flight_leaves_the_shot_landing_where_it_was_last_seen_and_a_direct_hit_deals_nothing()
    {
        var target = Enemy(10f);
        var shot = Launch(Weapon(speed: 10f), target, Vector3.Zero);

        shot.GameUpdate(0.5f);
        target.Transform.Position = new Vector3(6f, 0f, 0f);
        // The last update with the target alive, so x = 6 is the position the shot remembers. The
        // move to x = 2 comes after the death and must be ignored.
        shot.GameUpdate(0.25f);
        target.Health.IsDead = true;
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        shot.GameUpdate(0.25f);

        Assert.True(shot.IsDead);
        Assert.Empty(target.Health.Hits);
        var explosion = Assert.Single(_vfx.Explosions);
        Assert.Equal(new Vector3(6f, 0f, 0f), explosion.Positon);
        Assert.Equal((Faction.Player, 24), (explosion.Faction, explosion.WeaponId));
    }

    [Fact]
    public void A_shot_whose_target_object_is_gone_still_lands_when_its_flight_time_ends()
    {
        var target = Enemy(4f);
        var shot = Launch(Weapon(speed: 10f), target, Vector3.Zero);

        // A distance of 4 at speed 10 takes 0.4 s. Both updates run without a target object, so
        // the landing point can only be the position known from the launch.
        target.Transform.GameObject.Destroy();
        shot.GameUpdate(0.2f);
        shot.GameUpdate(0.2f);

        Assert.True(shot.IsDead);
        Assert.Equal(new Vector3(4f, 0f, 0f), Assert.Single(_vfx.Explosions).Positon);
    }

    [Fact]
    public void Splash_with_five_enemies_in_the_radius_hits_exactly_three_and_the_nearest_of_them_takes_the_full_share()
    {
        // Placed from the farthest to the nearest, so picking the first one created would not pass
        // for picking the closest.
        var enemies = new[] { Enemy(10.5f), Enemy(10.4f), Enemy(10.3f), Enemy(10.2f), Enemy(10.1f) };
        var shot = Launch(Weapon(impact: ProjectileImpactType.Splash, damage: 10f, ratio: 0.5f), Enemy(10f, layer: 30), Vector3.Zero);

        shot.GameUpdate(1f);

        var hit = enemies.Where(e => e.Health.Hits.Count > 0).ToArray();
        Assert.Equal(3, hit.Length);
        Assert.All(hit, e => Assert.Single(e.Health.Hits));
        var full = Assert.Single(hit, e => e.Health.Hits[0] == 15f);
        Assert.All(hit.Where(e => e != full), e => Assert.Equal(5f, e.Health.Hits[0]));
        // Which three of the five are hit is left open; the full share is checked against the
        // others that were hit, not against all five.
        Assert.All(hit.Where(e => e != full), e => Assert.True(e.Transform.Position.X > full.Transform.Position.X));
        Assert.Single(_vfx.Explosions);
    }

    [Fact]
    public void Splash_counts_the_enemy_base_and_never_touches_the_shooters_own_units()
    {
        // The ally is 0.1 from the landing point and the base 0.2. The base still gets the full
        // 15, so the ally is left out before the nearest is chosen.
        var ally = new FakeTarget(Scene, new Vector3(10f, 0.1f, 0f), Faction.Player, PlayerMelee, radius: 0.05f);
        _registry.Register(ally);
        var enemyBase = Enemy(10.2f, layer: EnemyBase);
        var shot = Launch(Weapon(impact: ProjectileImpactType.Splash), Enemy(10f, layer: 30), Vector3.Zero);

        shot.GameUpdate(1f);

        Assert.Empty(ally.Health.Hits);
        Assert.Equal([15f], enemyBase.Health.Hits);
    }

    [Fact]
    public void Splash_whose_nearest_collider_is_no_live_target_gives_nobody_the_full_share()
    {
        // An enemy-layer collider right at the landing point that belongs to no registered target.
        // It counts as the nearest, so the live enemy at 0.4 gets the plain 5 and the full share
        // is not passed on to it.
        var stray = new GameObject("Stray", Scene);
        stray.Layer = EnemyMelee;
        stray.Transform.Position = new Vector3(10f, 0f, 0f);
        stray.AddComponent(new Marrowkeep.Engine.Physics.CircleCollider2D()).Radius = 0.05f;
        var dead = Enemy(10.1f);
        dead.Health.IsDead = true;
        var far = Enemy(10.4f);
        var shot = Launch(Weapon(impact: ProjectileImpactType.Splash), Enemy(10f, layer: 30), Vector3.Zero);

        shot.GameUpdate(1f);

        Assert.Empty(dead.Health.Hits);
        Assert.Equal([5f], far.Health.Hits);
    }

    [Fact]
    public void A_walking_target_pulls_the_landing_point_along_while_the_flight_time_stays()
    {
        var target = Enemy(10f);
        var shot = Launch(Weapon(speed: 10f), target, Vector3.Zero);

        shot.GameUpdate(0.5f);
        // Moved at half of the one-second flight. The remaining 0.5 s must still end at x = 12,
        // although the way has become longer.
        target.Transform.Position = new Vector3(12f, 0f, 0f);
        shot.GameUpdate(0.5f);

        Assert.Equal(new Vector3(12f, 0f, 0f), shot.Position);
        Assert.Equal([10f], target.Health.Hits);
    }

    /// <summary>
    /// Hands out nothing, since the tests build their projectiles themselves, and lists the
    /// returned ones in order so that a test can check for exactly one return.
    /// </summary>
    private sealed class ReclaimLog : IProjectileFactory
    {
        public List<Projectile> Reclaimed { get; } = new();
        public ValueTask<Projectile?> GetAsync(SpawnContext context, int weaponId) => ValueTask.FromResult<Projectile?>(null);
        public ValueTask<Projectile?> GetAsync(SpawnContext context, IWeaponData? weaponData) => ValueTask.FromResult<Projectile?>(null);
        public void Reclaim(Projectile projectile) => Reclaimed.Add(projectile);
        public void Cleanup() { }
    }
}
