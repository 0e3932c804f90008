/*
 * Follows a pooled unit from death or recycling through reclaiming to reuse, and checks the parts
 * that go along: observers, base pusher and sorting order. Outcomes are read from the fixture's
 * recorders, which keep events and reclaimed units in the order they came. A lethal hit reports
 * the death at once but leaves reclaiming to the unit's own GameUpdate, whereas Recycle reclaims
 * without one.
 */
using System.Numerics;
using _Game.Core.DataProviders.Units;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>The pooled unit's life: death, recycling, reuse and its observers.</summary>
public sealed class UnitBodyTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_unit_killed_during_another_update_leaves_at_its_own_next_update_and_is_reclaimed_once()
    {
        var unit = _f.Unit("Unit_1");
        // 500 damage exceeds the 100 health. The hit is reported before the death, and nothing is
        // reclaimed yet.
        unit.Health!.GetDamage(500f);

        Assert.True(unit.IsDead);
        Assert.Equal(new[] { "hit Unit_1 500", "death Unit_1" }, _f.Observer.Events);
        Assert.Empty(_f.Factory.Reclaimed);
        Assert.Equal(1, _f.Effects.DeathEffects);

        // The false result tells the caller that the unit is gone; the reclaiming happens within
        // this call.
        Assert.False(unit.GameUpdate(0.016f));
        Assert.Equal(new[] { unit }, _f.Factory.Reclaimed);
        // The observers were let go at death: a later hit reaches nobody.
        unit.Health.GetDamage(1f);
        Assert.Equal(2, _f.Observer.Events.Count);
    }

    [Fact]
    public void Recycling_a_living_unit_reports_one_death_and_it_is_reclaimed_at_its_next_update()
    {
        var unit = _f.Unit("Unit_1");
        unit.Recycle();
        // The second call must change nothing: one death and one entry in the factory, although no
        // GameUpdate runs in between.
        unit.Recycle();

        Assert.Equal(new[] { "death Unit_1" }, _f.Observer.Events);
        Assert.Equal(new[] { unit }, _f.Factory.Reclaimed);
        Assert.Equal(0, unit.Dispatcher!.Count);
    }

    [Fact]
    public void A_reused_unit_has_full_health_a_hidden_bar_no_target_and_its_built_data()
    {
        var unit = _f.Unit("Unit_1");
        var built = unit.UnitData!;
        // Wrapped data, lost health and the recycling leave traces that Reset has to clear.
        unit.SetUnitData(new HealthDecorator(built, 2f));
        unit.Health!.GetDamage(30f);
        unit.Recycle();
        unit.GameUpdate(0.016f);

        unit.Reset();

        Assert.False(unit.IsDead);
        Assert.Same(built, unit.UnitData);
        Assert.Equal(100f, unit.Health.MaxHealth);
        Assert.Equal(100f, unit.Health.CurrentHealth);
        Assert.False(unit.Health.HealthBar!.IsShown);
        Assert.Null(unit.TargetDetection!.CurrentTarget);
        // The largest float exceeds any usual scan interval, so no time from the earlier life is
        // carried over.
        Assert.Equal(float.MaxValue, unit.TargetDetection.TimeSinceLastScan);
        Assert.Equal("Idle", unit.WarriorFsm!.Current!.Name);
    }

    [Fact]
    public void The_pusher_walks_a_still_unit_out_of_the_left_base_and_reports_the_push_out_once()
    {
        var unit = _f.Unit("Unit_1", position: new Vector3(-0.5f, 0f, 0f));
        var pusher = unit.Pusher!;
        // On the left side the base lies at x below the boundary, so -0.5 is inside and the way
        // out leads to the right.
        pusher.Initialize(baseBoundaryX: 0f, isLeftSide: true, isInsideBase: true);

        pusher.GameUpdate(0.016f);
        Assert.Equal(new Vector3(1f, 0f, 0f), unit.AMove!.Agent!.Destination);

        unit.Position = new Vector3(0.02f, 0f, 0f);
        // Just past the boundary, twenty updates give a repeated report every chance to appear;
        // one is expected.
        for (var i = 0; i < 20; i++) pusher.GameUpdate(0.016f);

        Assert.False(pusher.IsInsideBase);
        Assert.Equal(new[] { "pushed out Unit_1" }, _f.Observer.Events);
        // The destination is now the unit's own position, so the push no longer moves it.
        Assert.Equal(new Vector3(0.02f, 0f, 0f), unit.AMove.Agent.Destination);
    }

    [Fact]
    public void The_dispatcher_ignores_absent_and_repeated_observers()
    {
        var dispatcher = _f.Unit("Unit_1").Dispatcher!;
        // The fixture has registered its observer already, so null and the repeat must both leave
        // the count at one.
        dispatcher.RegisterEventObserver(null);
        dispatcher.RegisterEventObserver(_f.Observer);
        Assert.Equal(1, dispatcher.Count);
    }

    /// <summary>
    /// The order is y times -10, rounded and clamped: 0.25 gives -2.5 and goes to the even -2,
    /// -0.35 gives 3.5 and goes to 4, and -5000 gives 50000, cut to 32767. NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -2)]
    [InlineData(-0.35f, 4)]
    [InlineData(0f, 0)]
    [InlineData(1.26f, -13)]
    [InlineData(-5000f, 32767)]
    [InlineData(5000f, -32768)]
    [InlineData(float.NaN, 0)]
    public void Sorting_order_follows_height_with_halves_to_even_inside_the_16_bit_range(float y, int order)
    {
        Assert.Equal(order, DynamicSortingOrder.OrderFor(y));
    }

    [Fact]
    public void A_lower_unit_draws_over_a_higher_one()
    {
        var high = (SkeletalUnit)_f.Unit("Unit_1", position: new Vector3(0f, 1f, 0f));
        var low = (SkeletalUnit)_f.Unit("Unit_2", position: new Vector3(0f, -1f, 0f));
        // After an update, heights 1 and -1 become orders -10 and 10, and the larger order is
        // drawn on top.
        high.GameUpdate(0.016f);
        low.GameUpdate(0.016f);
        Assert.Equal(-10, high.SortingOrder!.Renderer!.SortingOrder);
        Assert.Equal(10, low.SortingOrder!.Renderer!.SortingOrder);
    }
}
