/*
 * Tests how a unit finds an enemy to chase and to strike, how the shared TargetRegistry lists and
 * drops targets, and which layers notice each other. Fighter builds a unit with body, health,
 * target point and detection, registers it, and writes its target changes to _events as short
 * texts. Tests then move, hurt or scan units, directly or by advancing the world's time, and
 * compare those texts. The list is shared by all fighters of a test, so tests clear it once the
 * set-up has raised its own changes.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Tests.Battle.Scene;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Battle;

/// <summary>
/// Xunit does not run the classes of one collection at the same time as each other. It makes a new
/// instance for each case, so world, registry and events start empty.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class TargetingTests : IDisposable
{
    private readonly BattleTestWorld _world = new();
    private readonly TargetRegistry _registry = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// The layer matrix belongs to this world's physics and decides which bodies a zone hears, so
    /// it is set before any fighter exists.
    /// </summary>
    public TargetingTests() => BattleLayers.Apply(_world.Host.Physics);

    public void Dispose() => _world.Dispose();

    /// <summary>A unit at the origin with attack distance 0.5 (aggro 1.0) and an enemy of body size 0.3 on the x axis.</summary>
    [Theory]
    [InlineData(1.32f, "")]
    [InlineData(1.3f, "chase Enemy,attack none")]
    [InlineData(0.815f, "chase Enemy,attack none")]
    [InlineData(0.805f, "chase Enemy,attack Enemy")]
    public void An_enemy_is_noticed_and_struck_within_the_ranges_plus_its_body(float distance, string events)
    {
        // Noticing reaches 1 + 0.3 = 1.3, so 1.3 is in and 1.32 is out. Striking reaches 0.5 + 0.3
        // = 0.8 with a small tolerance: 0.805 is in, 0.815 is out.
        var self = Fighter("Self", Faction.Player, Vector3.Zero, attackDistance: 0.5f);
        Fighter("Enemy", Faction.Enemy, new Vector3(distance, 0f, 0f), bodySize: 0.3f);

        self.Detection.Scan();

        // Splitting an empty text would give one empty entry, so "no events" is turned into an
        // empty list by hand.
        Assert.Equal(events.Length == 0 ? [] : events.Split(','), _events);
    }

    [Fact]
    public void An_enemy_coming_into_strike_range_raises_only_the_attack_change_at_the_next_scan()
    {
        var self = Fighter("Self", Faction.Player, Vector3.Zero, attackDistance: 0.5f);
        var enemy = Fighter("Enemy", Faction.Enemy, new Vector3(1.3f, 0f, 0f), bodySize: 0.3f);
        // This first update already scans and raises the chase change; clearing the list leaves
        // only what the move causes.
        self.Detection.GameUpdate(0.016f);
        _events.Clear();

        enemy.Transform.Position = new Vector3(0.8f, 0f, 0f);
        // 1.9 s is short of the 2 s between scans, so the move goes unnoticed until the next 0.1 s
        // completes them.
        self.Detection.GameUpdate(1.9f);
        Assert.Empty(_events);
        self.Detection.GameUpdate(0.1f);

        Assert.Equal(new[] { "attack Enemy" }, _events);
        Assert.True(self.Detection.TryGetTargetForAttack(out var target));
        Assert.Same(enemy.Point, target);
    }

    [Fact]
    public void A_ranged_unit_strikes_up_to_its_distance_plus_the_body_and_never_picks_its_own_side()
    {
        var archer = Fighter("Archer", Faction.Player, Vector3.Zero, attackDistance: 3f);
        // Much nearer than the enemy, so it would be chosen if sides were ignored.
        Fighter("Friend", Faction.Player, new Vector3(0.1f, 0f, 0f));
        var far = Fighter("Far", Faction.Enemy, new Vector3(3.3f, 0f, 0f), bodySize: 0.3f);

        archer.Detection.Scan();

        Assert.Equal(new[] { "chase Far", "attack Far" }, _events);
        // No scan follows the move: TryGetTargetForAttack measures the present distance itself,
        // and 3.32 is beyond 3 + 0.3 and its tolerance.
        far.Transform.Position = new Vector3(3.32f, 0f, 0f);
        Assert.False(archer.Detection.TryGetTargetForAttack(out _));
    }

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_one_met_first_in_the_registry_wins()
    {
        var self = Fighter("Self", Faction.Player, Vector3.Zero, attackDistance: 0.5f);
        Fighter("Up", Faction.Enemy, new Vector3(0f, 0.6f, 0f));
        Fighter("Down", Faction.Enemy, new Vector3(0f, -0.6f, 0f));
        ITarget? first = null;
        // The expected winner is read from the registry's own order instead of assuming that the
        // fighter added first comes first.
        foreach (var t in _registry.GetAlive())
            if (t.Faction == Faction.Enemy) { first = t; break; }

        self.Detection.Scan();

        Assert.Same(first, self.Detection.CurrentTarget);
    }

    [Fact]
    public void A_target_that_dies_between_scans_stays_chosen_but_is_neither_chased_nor_struck()
    {
        var self = Fighter("Self", Faction.Player, Vector3.Zero, attackDistance: 0.5f);
        var enemy = Fighter("Enemy", Faction.Enemy, new Vector3(0.5f, 0f, 0f), bodySize: 0.1f);
        self.Detection.Scan();

        enemy.Health.GetDamage(1000f);

        // CurrentTarget can hold a dead target until the next scan, so code that acts on a target
        // has to go through the TryGet methods, which check it.
        Assert.Same(enemy.Point, self.Detection.CurrentTarget);
        Assert.False(self.Detection.TryGetTargetForPersecution(out _));
        Assert.False(self.Detection.TryGetTargetForAttack(out _));
    }

    [Fact]
    public void A_dying_enemy_makes_the_units_around_it_rescan_at_once()
    {
        var self = Fighter("Self", Faction.Player, Vector3.Zero, attackDistance: 0.5f);
        var near = Fighter("Near", Faction.Enemy, new Vector3(0.4f, 0f, 0f));
        Fighter("Next", Faction.Enemy, new Vector3(0.6f, 0f, 0f));
        // Both enemies are within strike range, 0.5 + 0.15 = 0.65, and the nearer one at 0.4 is
        // taken before the one at 0.6.
        _world.Advance(0.1f);
        Assert.Same(near.Point, self.Detection.CurrentTarget);
        _events.Clear();

        near.Health.GetDamage(1000f);
        _world.Advance(0.05f);

        // Well within the 2 s between scheduled scans: the body switched off and the zones heard it leave.
        Assert.Equal(new[] { "chase Next", "attack Next" }, _events);
    }

    [Fact]
    public void After_clean_up_zone_enters_and_exits_no_longer_scan()
    {
        var self = Fighter("Self", Faction.Player, Vector3.Zero, attackDistance: 0.5f);
        var enemy = Fighter("Enemy", Faction.Enemy, new Vector3(3f, 0f, 0f));
        _world.Advance(0.1f);
        self.Detection.CleanUp();
        // The enemy's detection writes to the same list, so it is cleaned up as well; otherwise it
        // could report Self as its target.
        enemy.Detection.CleanUp();
        _events.Clear();

        // Well inside strike range, so a zone that was still listening would start a scan here.
        enemy.Transform.Position = new Vector3(0.4f, 0f, 0f);
        _world.Advance(0.1f);

        Assert.Empty(_events);
        Assert.Null(self.Detection.CurrentTarget);
    }

    [Fact]
    public void The_range_query_counts_the_exact_radius_and_skips_a_hair_more_and_its_own_side()
    {
        var at2 = Fighter("At2", Faction.Enemy, new Vector3(2f, 0f, 0f));
        Fighter("At201", Faction.Enemy, new Vector3(0f, 2.01f, 0f));
        Fighter("Friend", Faction.Player, new Vector3(1f, 0f, 0f));

        var found = _registry.GetEnemiesInRange(Vector3.Zero, 2f, Faction.Player).ToList();

        // The radius is compared with the position alone: with the body of 0.15 added, the enemy
        // at 2.01 would be found too.
        Assert.Equal(new ITarget[] { at2.Point }, found);
    }

    [Fact]
    public void A_target_at_no_real_position_and_a_radius_that_is_no_number_find_nothing()
    {
        var at1 = Fighter("At1", Faction.Enemy, new Vector3(1f, 0f, 0f));
        // Ordered comparisons with NaN are false, so a check that only skips what is farther than
        // the radius would let this target through.
        Fighter("Lost", Faction.Enemy, new Vector3(float.NaN, 0f, 0f));

        Assert.Equal(new ITarget[] { at1.Point }, _registry.GetEnemiesInRange(Vector3.Zero, 2f, Faction.Player).ToList());
        Assert.Empty(_registry.GetEnemiesInRange(Vector3.Zero, float.NaN, Faction.Player).ToList());
    }

    [Fact]
    public void The_registry_keeps_a_target_once_maps_a_shared_collider_to_the_latest_and_empties_at_every_battle_end()
    {
        var a = Fighter("A", Faction.Enemy, Vector3.Zero);
        var b = Fighter("B", Faction.Enemy, Vector3.One);
        // Fighter has already registered this point; the count of 2 below shows that a second call
        // adds nothing.
        _registry.Register(a.Point);
        var shared = a.Point.Collider!;
        b.Point.Collider = shared;
        // The point is already listed, but registering it again maps its new collider, which until
        // now led to A.
        _registry.Register(b.Point);

        Assert.Equal(2, _registry.GetAll().Count);
        Assert.True(_registry.TryGetTarget(shared, out var owner));
        Assert.Same(b.Point, owner);
        Assert.False(_registry.TryGetTarget(new GameObject("Stray").AddComponent<CircleCollider2D>(), out _));

        a.Health.GetDamage(1000f);
        Assert.Equal(new ITarget[] { b.Point }, _registry.GetAlive().ToList());

        // Must empty both the list and the collider map; a leftover map entry would still lead to
        // a target of the finished battle.
        _registry.OnEndBattle(GameResultType.Victory, false);
        Assert.Empty(_registry.GetAll());
        Assert.Empty(_registry.GetAlive().ToList());
        Assert.False(_registry.TryGetTarget(shared, out _));

        // Removing a target that is no longer listed does nothing and does not throw.
        _registry.Unregister(a.Point);
        Assert.Empty(_registry.GetAll());
    }

    [Fact]
    public void Walking_the_live_targets_allocates_nothing()
    {
        for (var i = 0; i < 20; i++) Fighter("U" + i, i % 2 == 0 ? Faction.Enemy : Faction.Player, new Vector3(i * 0.1f, 0f, 0f));
        var count = 0;
        // A first walk outside the measurement, so that one-time costs such as compiling the
        // methods are not counted.
        foreach (var _ in _registry.GetAlive()) count++;
        foreach (var _ in _registry.GetEnemiesInRange(Vector3.Zero, 1f, Faction.Player)) count++;

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var _ in _registry.GetAlive()) count++;
        foreach (var _ in _registry.GetEnemiesInRange(Vector3.Zero, 1f, Faction.Player)) count++;
        // The second reading is taken as an argument, before Assert runs and can allocate. The
        // counter is for this thread alone, so work on other threads does not disturb it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Shows that the walks met targets; an empty walk would pass the allocation check without
        // proving anything.
        Assert.True(count > 0);
    }

    [Fact]
    public void Dropping_the_dead_keeps_the_living()
    {
        var dead1 = Fighter("Dead1", Faction.Enemy, Vector3.Zero);
        var alive = Fighter("Alive", Faction.Enemy, Vector3.Zero);
        var dead2 = Fighter("Dead2", Faction.Enemy, Vector3.Zero);
        dead1.Health.GetDamage(100f);
        dead2.Health.GetDamage(100f);
        var collection = new TargetCollection();
        // The dead stand on both sides of the living one, so removal is checked at the start and
        // at the end of the list.
        collection.Add(dead1.Point);
        collection.Add(alive.Point);
        collection.Add(dead2.Point);

        collection.UpdateTargets();

        Assert.Equal(new ITarget[] { alive.Point }, collection.Targets);
    }

    [Theory]
    [InlineData(UnitLayers.PlayerAggro, UnitLayers.MeleeEnemy, true)]
    [InlineData(UnitLayers.PlayerAttack, UnitLayers.RangeEnemy, true)]
    [InlineData(UnitLayers.PlayerAggro, UnitLayers.EnemyBase, true)]
    [InlineData(UnitLayers.EnemyAttack, UnitLayers.MeleePlayer, true)]
    [InlineData(UnitLayers.EnemyAggro, UnitLayers.SoloPlayer, true)]
    [InlineData(UnitLayers.EnemyAggro, UnitLayers.PlayerBase, true)]
    [InlineData(UnitLayers.PlayerAggro, UnitLayers.MeleePlayer, false)]
    [InlineData(UnitLayers.PlayerAggro, UnitLayers.EnemyAggro, false)]
    [InlineData(UnitLayers.MeleePlayer, UnitLayers.MeleeEnemy, false)]
    [InlineData(UnitLayers.PlayerProjectile, UnitLayers.MeleeEnemy, false)]
    [InlineData(UnitLayers.EnemyAttack, 0, false)]
    [InlineData(0, 1, true)]
    public void The_layer_matrix_lets_each_side_s_zones_see_only_the_other_side_s_bodies_and_base(int a, int b, bool seen)
    {
        // Asked in both orders, because a pair of layers must give the same answer whichever comes
        // first.
        Assert.Equal(seen, _world.Host.Physics.GetLayerCollision(a, b));
        Assert.Equal(seen, _world.Host.Physics.GetLayerCollision(b, a));
    }

    /// <summary>
    /// Gives a test direct hold of the parts it moves, hurts or scans, without looking up
    /// components.
    /// </summary>
    private sealed record Unit(Transform Transform, TargetPoint Point, Health Health, TargetDetection Detection);

    /// <summary>
    /// Builds a complete fighter whose zones and body use the layers of its side. Health is 10, so
    /// the 100 or 1000 damage dealt in the tests kills it. With the defaults it strikes up to 0.5
    /// plus the other body's size.
    /// </summary>
    private Unit Fighter(string name, Faction faction, Vector3 position, float attackDistance = 0.5f, float bodySize = 0.15f)
    {
        var root = new GameObject(name) { Layer = faction == Faction.Player ? UnitLayers.MeleePlayer : UnitLayers.MeleeEnemy };
        root.Transform.Position = position;
        var body = root.AddComponent<CircleCollider2D>();
        body.Radius = bodySize;
        var health = root.AddComponent<Health>();
        health.BodyCollider = body;
        health.Construct(10f, new FakeCameraService());
        var point = root.AddComponent<TargetPoint>();
        point.Faction = faction;
        point.Damageable = health;
        point.BodySize = bodySize;
        point.Collider = body;
        var detection = root.AddComponent<TargetDetection>();
        detection.AggroZoneObserver = PlainWarrior.Zone("Aggro", root);
        detection.AttackZoneObserver = PlainWarrior.Zone("Attack", root);
        detection.Construct(_registry, new RecordingLogger());
        var aggroLayer = faction == Faction.Player ? UnitLayers.PlayerAggro : UnitLayers.EnemyAggro;
        var attackLayer = faction == Faction.Player ? UnitLayers.PlayerAttack : UnitLayers.EnemyAttack;
        // The attack layer comes before the aggro layer here; both are plain layer numbers, so
        // swapping them would still compile.
        detection.Initialize(root.Transform, faction, 1f, attackDistance, bodySize, attackLayer, aggroLayer);
        // Subscribed after Initialize, so only changes from later updates and scans are recorded.
        detection.OnPersecutionTargetChanged += t => _events.Add("chase " + Name(t));
        detection.AttackTargetChanged += t => _events.Add("attack " + Name(t));
        // Comes last because the registry maps the point's collider to it, so the collider must
        // already be set.
        _registry.Register(point);
        return new Unit(root.Transform, point, health, detection);
    }

    /// <summary>
    /// A lost or missing target is written as "none", as in "attack none".
    /// </summary>
    private static string Name(ITarget? target) => target is null ? "none" : target.Transform.GameObject.Name;
}
