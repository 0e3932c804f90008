/*
 * Runs the warrior state machine on real units and, for its priority rule, on two bare recording
 * states. A test places the units, then Step scans for targets and updates the machine, after
 * which the state name or body clip is read. Nothing here steps the movement agents, so units stay
 * where a test puts them and distances are exact. The remaining tests cover how waypoints are
 * computed and that a seed makes them repeatable.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>The six-state machine over real units: its transition table, the any-state priority and the waypoints.</summary>
public sealed class WarriorFsmTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string State(UnitBase unit) => unit.WarriorFsm!.Current!.Name;

    /// <summary>
    /// The scan comes first because the transitions decide on the target it finds; the other way
    /// round the machine would react one step late.
    /// </summary>
    private static void Step(UnitBase unit)
    {
        unit.TargetDetection!.Scan();
        unit.WarriorFsm!.GameUpdate(0.016f);
    }

    /// <summary>
    /// Reads the clip on track 0. It fits skeletal units alone, as the cast throws for the other
    /// kinds.
    /// </summary>
    private static string BodyClip(UnitBase unit) =>
        ((SkeletalUnit)unit).UnitAnimator!.SkeletonAnimation!.AnimationState.GetCurrent(0)!.Animation.Name;

    /// <summary>
    /// Follows one unit through its states with one journal entry per step after the starting Idle.
    /// The enemy is placed by hand at 5, 0.8 and 0.3 units to cross the aggro and striking
    /// distances in turn.
    /// </summary>
    [Fact]
    public void A_unit_runs_through_its_states_as_the_enemy_comes_strikes_dies_and_the_freeze_comes_and_goes()
    {
        var unit = _f.Unit("Unit_1", position: Vector3.Zero);
        unit.Destination = new Vector3(3f, 0f, 0f);
        var enemy = _f.Unit("Enemy_1", Faction.Enemy, new Vector3(5f, 0f, 0f));
        var journal = new List<string> { State(unit) };

        // Moves the enemy and applies the extra change before the step, so the state recorded is
        // already the reaction to both.
        void At(float enemyX, Action? also = null)
        {
            enemy.Position = new Vector3(enemyX, 0f, 0f);
            also?.Invoke();
            Step(unit);
            journal.Add(State(unit));
        }

        At(5f);                                              // nothing near: walk to the destination
        At(0.8f);                                            // seen within the aggro radius: chase
        At(0.3f);                                            // within striking range: attack
        At(0.3f, () => unit.SetFrozen(true));                // frozen while attacking
        At(0.3f, () => unit.SetFrozen(false));               // thawed with the enemy still there: Idle first
        At(0.3f);                                            // then straight back to the attack
        At(0.3f, () => enemy.Health!.GetDamage(1000f));      // the enemy dies: walk on

        Assert.Equal(new[] { "Idle", "MoveToPoint", "MoveToTarget", "Attack", "Frozen", "Idle", "Attack", "MoveToPoint" }, journal);
    }

    /// <summary>
    /// The freeze has to do two things: replace the attack clip with idle, and set the time scale
    /// to 0 so that the idle pose stands still.
    /// </summary>
    [Fact]
    public void Leaving_the_attack_for_the_freeze_stops_the_attack_clip_and_stops_the_clips()
    {
        var unit = _f.Unit("Unit_1");
        unit.Destination = new Vector3(3f, 0f, 0f);
        _f.Unit("Enemy_1", Faction.Enemy, new Vector3(0.3f, 0f, 0f));
        Step(unit);
        Assert.Equal("Attack", State(unit));

        unit.SetFrozen(true);
        Step(unit);

        Assert.Equal("idle", BodyClip(unit));
        Assert.Equal(0f, ((SkeletalUnit)unit).UnitAnimator!.SkeletonAnimation!.TimeScale);
    }

    /// <summary>
    /// A gap of 0.001 still counts as not arrived, so the comparison has no tolerance. Both units
    /// have no enemy near, which leaves the destination as the sole difference between them.
    /// </summary>
    [Fact]
    public void Idle_is_entered_only_exactly_on_the_destination()
    {
        var near = _f.Unit("Unit_1", position: Vector3.Zero);
        near.Destination = new Vector3(0.001f, 0f, 0f);
        var on = _f.Unit("Unit_2", position: Vector3.Zero);
        on.Destination = Vector3.Zero;

        for (var i = 0; i < 3; i++)
        {
            Step(near);
            Step(on);
        }

        Assert.Equal("MoveToPoint", State(near));
        Assert.Equal("Idle", State(on));
        // It never moves (nothing steps its agent), so it plans a new waypoint every frame.
        Assert.Equal(3, ((MoveToPointWarriorState)near.WarriorFsm!.Current!).PathUpdates);
    }

    /// <summary>
    /// Forcing Idle on an idle unit must be harmless, and on an attacking unit it must also swap
    /// the clip, which shows that the attack state was really left.
    /// </summary>
    [Fact]
    public void Setting_Idle_by_type_changes_nothing_in_Idle_and_leaves_the_attack_otherwise()
    {
        var unit = _f.Unit("Unit_1");
        unit.WarriorFsm!.SetStateByType(typeof(IdleWarriorState));
        Assert.Equal("Idle", State(unit));

        _f.Unit("Enemy_1", Faction.Enemy, new Vector3(0.3f, 0f, 0f));
        Step(unit);
        Assert.Equal("Attack", State(unit));
        // The attack opens with the aggro clip on the body, so "attack" is not the name to expect
        // right after entering.
        Assert.Equal("aggro", BodyClip(unit));
        unit.WarriorFsm.SetStateByType(typeof(IdleWarriorState));
        Assert.Equal("Idle", State(unit));
        Assert.Equal("idle", BodyClip(unit));
    }

    /// <summary>
    /// While the any-state rule points to A and A is current, it wins the check but causes no exit
    /// or re-entry, and A's own rule to B is never reached. Once it turns false, the rule to B
    /// applies in the next update. A then logs its exit without another update, because the change
    /// comes before the update.
    /// </summary>
    [Fact]
    public void Any_state_transitions_are_checked_first_and_one_to_the_current_state_hides_its_own()
    {
        var fsm = new WarriorFsm();
        var a = new NamedState("A");
        var b = new OtherState("B");
        var anyToA = true;
        fsm.AddTransition(a, b, new FuncPredicate(() => true));
        fsm.AddAnyTransition(a, new FuncPredicate(() => anyToA));
        fsm.SetState(a);

        fsm.GameUpdate(0.1f);
        Assert.Same(a, fsm.Current);
        Assert.Equal(new[] { "A enter", "A update" }, a.Journal);

        anyToA = false;
        fsm.GameUpdate(0.1f);
        Assert.Same(b, fsm.Current);
        Assert.Equal(new[] { "A enter", "A update", "A exit" }, a.Journal);
    }

    /// <summary>
    /// Rows hold start, end, noise and the expected point. Noise 0.5 means no shift; on these paths
    /// of length 2, noise 1 moves the midpoint half a unit to the right of the walking direction
    /// and noise 0 half a unit to the left. Walking along +X, right is −Y, so (1, 0) becomes (1,
    /// −0.5). In the last row start equals end, and the point itself must come back rather than NaN
    /// from a zero direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Waypoints => new()
    {
        { Vector3.Zero, new Vector3(2f, 0f, 0f), 0.5f, new Vector3(1f, 0f, 0f) },
        { Vector3.Zero, new Vector3(2f, 0f, 0f), 1f, new Vector3(1f, -0.5f, 0f) },
        { Vector3.Zero, new Vector3(2f, 0f, 0f), 0f, new Vector3(1f, 0.5f, 0f) },
        { new Vector3(1f, 1f, 0f), new Vector3(1f, 3f, 0f), 1f, new Vector3(1.5f, 2f, 0f) },
        { new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, 0f), 0.9f, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Waypoints))]
    public void A_waypoint_is_the_midpoint_shifted_sideways_by_the_noise(Vector3 start, Vector3 end, float noise, Vector3 expected)
    {
        var p = MoveToPointWarriorState.RandomizedPoint(start, end, noise);
        Assert.Equal(expected.X, p.X, 5);
        Assert.Equal(expected.Y, p.Y, 5);
    }

    /// <summary>
    /// Two different units share seed 42, position and destination, so their random draws must
    /// match one by one. The unit never moves and plans again on each update, which gives five
    /// waypoints per run to compare. Each interval must also lie between 5 and 10.
    /// </summary>
    [Fact]
    public void Two_units_from_the_same_seed_plan_the_same_waypoints_and_intervals()
    {
        var plans = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            var unit = _f.Unit("Unit_" + (run + 1), position: Vector3.Zero, seed: 42);
            unit.Destination = new Vector3(4f, 1f, 0f);
            var text = "";
            for (var i = 0; i < 5; i++)
            {
                unit.WarriorFsm!.GameUpdate(0.37f);
                var state = (MoveToPointWarriorState)unit.WarriorFsm.Current!;
                Assert.InRange(state.PathUpdateInterval, 5f, 10f);
                text += $"{state.Waypoint.X:0.0000},{state.Waypoint.Y:0.0000},{state.PathUpdateInterval:0.0000};";
            }
            plans.Add(text);
        }
        Assert.Equal(plans[0], plans[1]);
    }

    /// <summary>
    /// Logs enter, update and exit in call order. FixedStep and Cleanup leave no trace, so the
    /// journals say nothing about them.
    /// </summary>
    private class NamedState(string name) : IWarriorState
    {
        public List<string> Journal { get; } = new();
        public string Name => name;
        public void Enter() => Journal.Add(name + " enter");
        public void GameUpdate(float deltaTime) => Journal.Add(name + " update");
        public void FixedStep() { }
        public void Exit() => Journal.Add(name + " exit");
        public void Cleanup() { }
    }

    /// <summary>
    /// Gives B a runtime type of its own, since the machine can also be asked for a state by its
    /// type.
    /// </summary>
    private sealed class OtherState(string name) : NamedState(name);
}
