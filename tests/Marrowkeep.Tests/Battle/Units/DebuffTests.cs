/*
 * Checks how effects on a unit are put on, replaced and unwound, through the debuff mediator and
 * through owner-keyed data decorators. The units come from UnitFixture and start with 100 health,
 * so a multiplier can be read straight off the result. JournalDebuff and IceDebuff write their
 * calls into one shared list, which makes the order of assign and remove comparable as text.
 * RestoringBuff instead swaps the unit's data, so a wrong unwinding order shows up as the wrong
 * data object.
 */
using _Game.Core.DataProviders.Units;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>One effect per type on a unit, and buffs that leave nothing behind when they end or the unit is reused.</summary>
public sealed class DebuffTests : IDisposable
{
    private readonly UnitFixture _f = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _f.Dispose();

    private JournalDebuff Effect(DebuffType type, string name) => new(type, name, _journal);

    [Fact]
    public void A_second_effect_of_a_type_replaces_the_first_and_removing_an_absent_one_does_nothing()
    {
        var unit = _f.Unit();
        var mediator = unit.DebuffMediator!;
        mediator.AddOrReplace(new IceDebuff("ice 1", _journal));
        mediator.AddOrReplace(new IceDebuff("ice 2", _journal));
        mediator.Remove(DebuffType.Shine);

        // The old effect has to go before the new one arrives: were ice 2 assigned first, the
        // removal of ice 1 would thaw the unit and IsFrozen would be false.
        Assert.Equal(new[] { "ice 1 assign", "ice 1 remove", "ice 2 assign" }, _journal);
        Assert.True(unit.IsFrozen);
    }

    [Fact]
    public void An_effect_removed_before_death_is_not_removed_again_and_death_removes_the_rest_newest_first()
    {
        var unit = _f.Unit();
        var mediator = unit.DebuffMediator!;
        mediator.AddOrReplace(Effect(DebuffType.Ice, "ice"));
        mediator.AddOrReplace(Effect(DebuffType.Shine, "shine"));
        mediator.AddOrReplace(Effect(DebuffType.Strength, "strength"));
        mediator.Remove(DebuffType.Ice);

        // 1000 damage against 100 health kills at once, and the death makes the mediator remove
        // what it still holds.
        unit.Health!.GetDamage(1000f);

        Assert.Equal(new[] { "ice assign", "shine assign", "strength assign", "ice remove", "strength remove", "shine remove" }, _journal);
        Assert.Equal(0, ((DebuffUnitMediator)mediator).Count);
    }

    [Fact]
    public void Two_stat_buffs_that_each_restore_what_they_replaced_unwind_to_the_built_data_at_death()
    {
        var unit = _f.Unit();
        var built = unit.UnitData!;
        var mediator = unit.DebuffMediator!;
        mediator.AddOrReplace(new RestoringBuff(DebuffType.Shine, 2f));
        mediator.AddOrReplace(new RestoringBuff(DebuffType.Strength, 1.5f));
        // The wrappers stack: 100 x 2 = 200, then 200 x 1.5 = 300.
        Assert.Equal(300f, unit.UnitData!.Health);

        // Strength goes first and puts back the 200 health wrapper, then shine puts back the built
        // data. In the other order strength would come last and leave shine's wrapper on the unit.
        unit.Recycle();

        Assert.Same(built, unit.UnitData);
    }

    [Fact]
    public void A_buff_that_never_gives_its_data_back_does_not_follow_the_unit_into_its_next_life()
    {
        var unit = _f.Unit();
        var built = unit.UnitData!;
        // Set past the mediator, so no debuff exists that could take this wrapper off; Reset has
        // to bring back the built data by itself.
        unit.SetUnitData(new HealthDecorator(built, 3f));
        unit.Recycle();
        unit.GameUpdate(0.016f);

        unit.Reset();

        Assert.Same(built, unit.UnitData);
        // The health component must follow the data back: 100, not the tripled 300.
        Assert.Equal(100f, unit.Health!.MaxHealth);
    }

    [Fact]
    public void Each_owner_takes_off_only_its_own_decorator_in_any_order()
    {
        var unit = _f.Unit();
        var shine = new object();
        var strength = new object();
        unit.AddDataDecorator(shine, d => new HealthDecorator(d, 2f));
        unit.AddDataDecorator(strength, d => new HealthDecorator(d, 1.5f));
        Assert.Equal(300f, unit.UnitData!.Health);

        // Shine was added first and lies beneath strength, yet it can leave first: 100 x 1.5 = 150
        // remains.
        unit.RemoveDataDecorator(shine);
        Assert.Equal(150f, unit.UnitData!.Health);
        unit.RemoveDataDecorator(strength);
        Assert.Equal(100f, unit.UnitData!.Health);
        Assert.Equal(100f, unit.Health!.MaxHealth);
    }

    private sealed class JournalDebuff(DebuffType type, string name, List<string> journal) : IDebuff
    {
        public DebuffType DebuffType => type;
        public void Assign(UnitBase unit) => journal.Add(name + " assign");
        public void Remove() => journal.Add(name + " remove");
    }

    private sealed class IceDebuff(string name, List<string> journal) : IDebuff
    {
        private UnitBase? _unit;
        public DebuffType DebuffType => DebuffType.Ice;

        public void Assign(UnitBase unit)
        {
            _unit = unit;
            unit.SetFrozen(true);
            journal.Add(name + " assign");
        }

        public void Remove()
        {
            _unit?.SetFrozen(false);
            journal.Add(name + " remove");
        }
    }

    /// <summary>Wraps the data and, when removed, puts back exactly the data it replaced.</summary>
    private sealed class RestoringBuff(DebuffType type, float multiplier) : IDebuff
    {
        private UnitBase? _unit;
        private IUnitData? _replaced;
        public DebuffType DebuffType => type;

        public void Assign(UnitBase unit)
        {
            _unit = unit;
            // Read before the wrapper is set; read afterwards, it would be this buff's own wrapper
            // and Remove would restore nothing.
            _replaced = unit.UnitData;
            unit.SetUnitData(new HealthDecorator(_replaced!, multiplier));
        }

        /// <summary>
        /// Needs an earlier Assign, since both fields are null until then.
        /// </summary>
        public void Remove() => _unit!.SetUnitData(_replaced!);
    }
}
