/*
 * Checks how the factory hands out projectiles, pools the returned ones and answers weapons it
 * can't build. The constructor registers the battle templates on the host before it initializes
 * the factory with two known weapons. Tests describe a weapon with Arrow and get a projectile
 * through Take, which relies on Await to step the host until the factory's task completes. The
 * recording logger is shared with the factory, so a test can also tell a normal empty answer from
 * a reported fault.
 */
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Projectiles;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using static Marrowkeep.Tests.Battle.SpawnContexts;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class ProjectileFactoryTests : HeadlessHostTest
{
    private readonly RecordingLogger _logger = new();
    private readonly ProjectileFactory _factory;

    public ProjectileFactoryTests()
    {
        BattleTemplates.Register(Host.Assets);
        _factory = new ProjectileFactory(Host);
        // Only ids 8 and 30 are known to the providers, which makes 404 an id without data.
        _factory.Initialize(new TargetRegistry(), null, new FakeWeaponProviders(Arrow(8), Arrow(30, impact: ProjectileImpactType.Splash)), _logger);
    }

    /// <summary>
    /// The id picks the pool, while the impact, trajectory, layer and speed are what a reused
    /// projectile has to take over from its new shot.
    /// </summary>
    private static IWeaponData Arrow(int id, string key = "Arrow", ProjectileImpactType impact = ProjectileImpactType.Direct,
        TrajectoryType trajectory = TrajectoryType.Ballistic, int layer = 16, float speed = 10f) =>
        new WeaponData.WeaponDataBuilder().WithWeaponId(id).WithProjectileKey(key).WithProjectileImpactType(impact)
            .WithProjectileMoveType(trajectory).WithLayer(layer).WithProjectileSpeed(speed).WithDamage(5f).Build();

    /// <summary>
    /// A task that is already complete costs no frame; otherwise up to 100 are stepped. The assert
    /// stands before Result because the result of an unfinished ValueTask must not be read.
    /// </summary>
    private T Await<T>(ValueTask<T> pending)
    {
        for (var frame = 0; frame < 100 && !pending.IsCompleted; frame++) Host.Step();
        Assert.True(pending.IsCompleted, "the take never completed");
        return pending.Result;
    }

    /// <summary>
    /// For shots that must exist. Tests that expect null call Await directly, as the null-forgiving
    /// operator here would hide it.
    /// </summary>
    private Projectile Take(SpawnContext context, IWeaponData data) => Await(_factory.GetAsync(context, data))!;

    [Fact]
    public void A_returned_projectile_serves_the_next_shot_of_its_side_mode_and_weapon_only_oldest_first()
    {
        var first = Take(PlayerBattle, Arrow(8));
        var second = Take(PlayerBattle, Arrow(8));
        _factory.Reclaim(first);
        _factory.Reclaim(second);
        // Returned a second time on purpose: the count of 2 further down shows that a duplicate
        // isn't pooled twice.
        _factory.Reclaim(first);

        // Each of these three takes differs from the pooled pair in one thing, the side, the mode
        // or the weapon, and so must leave both in the pool.
        var enemy = Take(EnemyBattle, Arrow(8));
        var rush = Take(PlayerRush, Arrow(8));
        var otherWeapon = Take(PlayerBattle, Arrow(30));

        Assert.Equal(2, _factory.PooledCount(PlayerBattle, 8));
        Assert.DoesNotContain(enemy, new[] { first, second });
        Assert.DoesNotContain(rush, new[] { first, second });
        Assert.DoesNotContain(otherWeapon, new[] { first, second });
        Assert.Same(first, Take(PlayerBattle, Arrow(8)));
        Assert.Same(second, Take(PlayerBattle, Arrow(8)));
        Assert.True(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_projectile_taken_again_gets_a_fresh_flight_and_impact_and_its_layer_id_and_context_from_the_new_shot()
    {
        var shot = Take(PlayerBattle, Arrow(8));
        var move = shot.Move;
        var impact = shot.Impact;
        _factory.Reclaim(shot);

        // Still weapon 8 in the same context, so the pooled object is reused, but with another
        // impact, trajectory and layer that must replace the old ones.
        var again = Take(PlayerBattle, Arrow(8, impact: ProjectileImpactType.Splash, trajectory: TrajectoryType.Javelin, layer: 17));

        Assert.Same(shot, again);
        Assert.NotSame(move, again.Move);
        Assert.IsType<SplashProjectileImpact>(again.Impact);
        Assert.NotSame(impact, again.Impact);
        Assert.Equal(17, again.GameObject.Layer);
        Assert.Equal((PlayerBattle, 8), (again.Context, again.WeaponId));
    }

    [Fact]
    public void A_projectile_taken_again_for_the_same_weapon_flies_its_new_shot_from_the_start()
    {
        var target = new FakeTarget(Host.Scenes.ActiveScene, new System.Numerics.Vector3(5f, 0f, 0f));
        var shot = Take(PlayerBattle, Arrow(8, speed: 10f));
        shot.PrepareIntro(null, target, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 1f, System.Numerics.Vector3.One);
        // The distance of 5 at speed 10 takes 0.5 s, so this one update lands the shot and deals
        // its 5 damage; the next one returns false because it is spent.
        shot.GameUpdate(0.5f);
        Assert.False(shot.GameUpdate(0.02f));
        _factory.Reclaim(shot);

        var again = Take(PlayerBattle, Arrow(8, speed: 10f));
        // Now from x = 4 to x = 5, which takes 0.1 s. After 0.05 s it must still fly with only the
        // old hit counted; another 0.06 s makes 0.11 s and lands it. Flight time left over from
        // the first shot would break this.
        again.PrepareIntro(null, target, new System.Numerics.Vector3(4f, 0f, 0f), System.Numerics.Quaternion.Identity, 1f, System.Numerics.Vector3.One);
        again.GameUpdate(0.05f);

        Assert.Same(shot, again);
        Assert.False(again.IsDead);
        Assert.Equal(0.1f, ((TrajectoryMove)again.Move!).Duration, 5);
        Assert.Equal([5f], target.Health.Hits);
        again.GameUpdate(0.06f);
        Assert.True(again.IsDead);
        Assert.Equal([5f, 5f], target.Health.Hits);
    }

    /// <summary>
    /// None and the cast value 9 both end in a direct impact, so a kind without its own case still
    /// yields a usable projectile.
    /// </summary>
    [Theory]
    [InlineData(ProjectileImpactType.None, typeof(DirectProjectileImpact))]
    [InlineData(ProjectileImpactType.Direct, typeof(DirectProjectileImpact))]
    [InlineData(ProjectileImpactType.Splash, typeof(SplashProjectileImpact))]
    [InlineData((ProjectileImpactType)9, typeof(DirectProjectileImpact))]
    public void The_impact_kind_follows_the_weapon(ProjectileImpactType kind, Type expected) =>
        Assert.IsType(expected, Take(PlayerBattle, Arrow(8, impact: kind)).Impact);

    [Fact]
    public void A_weapon_without_a_projectile_or_without_data_gets_none()
    {
        Assert.Null(Await(_factory.GetAsync(PlayerBattle, Arrow(8, key: "-"))));
        Assert.Null(Await(_factory.GetAsync(PlayerBattle, null)));
        Assert.Null(Await(_factory.GetAsync(PlayerBattle, 404)));
        // Neither the key "-", nor missing data, nor an unknown id counts as a fault, unlike a key
        // whose template is missing.
        Assert.DoesNotContain(_logger.Lines, l => l.Status == DebugStatus.Fault);
    }

    [Fact]
    public void A_projectile_key_with_no_template_gets_none_and_is_reported_at_fault_once()
    {
        // Asked three times to show that the fault is logged on the first miss and not repeated
        // with each shot.
        for (var i = 0; i < 3; i++) Assert.Null(Await(_factory.GetAsync(PlayerBattle, Arrow(8, key: "Boomerang"))));

        var fault = Assert.Single(_logger.Lines, l => l.Status == DebugStatus.Fault);
        Assert.Contains("'Boomerang'", fault.Message);
    }

    [Fact]
    public void Every_projectile_key_of_the_content_has_a_template()
    {
        foreach (var key in _Game.Core.Configs.ContentKeys.ProjectileTemplates)
            Assert.True(Take(PlayerBattle, Arrow(8, key: key)).Pivot is not null, key);
        Assert.DoesNotContain(_logger.Lines, l => l.Status == DebugStatus.Fault);
    }

    [Fact]
    public void Cleanup_destroys_the_pooled_projectiles_and_a_later_shot_builds_anew()
    {
        var pooled = Take(PlayerBattle, Arrow(8));
        // Never reclaimed, so it stands for a shot in flight during the cleanup; the later take
        // must return neither it nor the pooled one.
        var flying = Take(PlayerBattle, Arrow(8));
        _factory.Reclaim(pooled);

        _factory.Cleanup();
        Host.Step();

        Assert.False(pooled.GameObject.IsAlive);
        Assert.Equal(0, _factory.PooledCount(PlayerBattle, 8));
        var fresh = Take(PlayerBattle, Arrow(8));
        Assert.NotSame(pooled, fresh);
        Assert.NotSame(flying, fresh);
    }
}
