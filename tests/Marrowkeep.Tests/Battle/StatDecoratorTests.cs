/*
 * Pins down the arithmetic of the wrappers that multiply unit health and weapon damage. A builder
 * makes a plain record, decorators are stacked over it, and the tests read the outermost object. A
 * boost layer changes both the boost and the total, while a plain health or damage layer changes
 * only the total. The other tests cover the defaults of a record, the way GetStatInfo picks its
 * values, and the weapon stats that pass through unchanged.
 */
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.UI._Progression;

namespace Marrowkeep.Tests.Battle;

public sealed class StatDecoratorTests
{
    /// <summary>
    /// Decimal places used when comparing floats, so that rounding in a chain of multiplications
    /// does not fail a test.
    /// </summary>
    private const int Precision = 4;

    [Fact]
    public void Health_decorators_stack_as_in_the_worked_example()
    {
        IUnitData plain = new UnitData.UnitDataBuilder().WithHealth(100f).WithHealthBoost(1.5f).Build();

        var boosted = new HealthBoostDecorator(plain, 2f);
        var buffed = new HealthDecorator(boosted, 1.5f);

        // The boosts multiply to 1.5 x 2 = 3, and 100 x 3 = 300. The record's own 1.5 enters the
        // total only here, because a plain record reports 100.
        Assert.Equal((3f, 300f), (boosted.HealthBoost, boosted.Health));
        // The outer layer multiplies the total, 300 x 1.5 = 450, and passes the boost of 3 on
        // untouched.
        Assert.Equal((3f, 450f), (buffed.HealthBoost, buffed.Health));
        Assert.Equal(new StatInfo(StatType.Health, 450f, 3f), ((IUnitData)buffed).GetStatInfo(StatType.Health));
    }

    [Fact]
    public void A_boost_over_a_buff_multiplies_the_buffed_health_once()
    {
        IUnitData plain = new UnitData.UnitDataBuilder().WithHealth(100f).WithHealthBoost(1.5f).Build();

        var unit = new HealthBoostDecorator(new HealthDecorator(plain, 1.5f), 2f);

        Assert.Equal(3f, unit.HealthBoost, Precision);
        // 100 x 1.5 = 150, then 150 x 3 = 450: the same total as with the layers the other way
        // round.
        Assert.Equal(450f, unit.Health, Precision);
    }

    [Fact]
    public void A_plain_record_reports_its_values_as_built_and_a_new_builder_starts_empty()
    {
        var builder = new UnitData.UnitDataBuilder();
        var empty = builder.Build();
        var plain = builder.WithHealth(50f).WithHealthBoost(2f).Build();
        // Changed after Build, so the assertion of 50 below shows that a finished record does not
        // follow its builder.
        builder.WithHealth(70f);

        // The boost defaults to 1, which leaves a product unchanged, while the other numbers
        // default to 0.
        Assert.Equal((Skin.Ally, 1f, 0f, 0f, 0f), (empty.Skin, empty.HealthBoost, empty.Health, empty.Speed, empty.AttackDistance));
        Assert.Null(empty.WeaponData);
        Assert.Null(empty.TemplateKey);
        Assert.Equal(50f, plain.Health);
        Assert.NotSame(empty, plain);
    }

    [Fact]
    public void Stat_info_reads_damage_from_the_weapon_and_refuses_other_stats()
    {
        var weapon = new WeaponDamageBoostDecorator(new WeaponData.WeaponDataBuilder().WithDamage(10f).WithDamageBoost(2f).Build(), 1.5f);
        IUnitData unit = new UnitData.UnitDataBuilder().WithWeapon(weapon).Build();

        // The boost is 2 x 1.5 = 3 and the damage 10 x 3 = 30, both read through the unit's
        // weapon.
        Assert.Equal(new StatInfo(StatType.Damage, 30f, 3f), unit.GetStatInfo(StatType.Damage));
        Assert.Equal("statType", Assert.Throws<ArgumentOutOfRangeException>(() => unit.GetStatInfo((StatType)2)).ParamName);
    }

    /// <summary>Around a record of damage 10 and boost 2.</summary>
    [Theory]
    [InlineData("none", 10f, 2f)]
    [InlineData("boost 1.5", 30f, 3f)]
    [InlineData("boost 1.5, damage 1.25", 37.5f, 3f)]
    [InlineData("boost 0", 0f, 0f)]
    [InlineData("damage 0", 0f, 2f)]
    [InlineData("boost 1.5, damage -1", -30f, 3f)]
    public void Damage_decorators_multiply_damage_and_fold_the_boost_in(string stack, float damage, float damageBoost)
    {
        IWeaponData weapon = new WeaponData.WeaponDataBuilder().WithDamage(10f).WithDamageBoost(2f).Build();
        // Layers are applied from left to right, so the leftmost is the innermost. For "boost 1.5,
        // damage 1.25" the boost becomes 2 x 1.5 = 3, the damage 10 x 3 = 30, and then 30 x 1.25 =
        // 37.5.
        foreach (var layer in stack == "none" ? [] : stack.Split(", "))
        {
            var parts = layer.Split(' ');
            // The invariant culture keeps "1.25" readable on a machine whose decimal sign is a
            // comma.
            var multiplier = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            weapon = parts[0] == "boost" ? new WeaponDamageBoostDecorator(weapon, multiplier) : new WeaponDamageDecorator(weapon, multiplier);
        }

        // Multipliers are not clamped: 0 gives 0, and -1 turns 30 into -30.
        Assert.Equal(damage, weapon.Damage, Precision);
        Assert.Equal(damageBoost, weapon.DamageBoost, Precision);
    }

    [Fact]
    public void Every_other_weapon_stat_reads_the_same_through_decorators_and_builds_are_independent()
    {
        var aiming = new _Game.Gameplay._Battle.AimingSettings { MaxAimDistance = 3f };
        var builder = new WeaponData.WeaponDataBuilder().WithWeaponType(WeaponType.SimpleProjectile).WithProjectileKey("Stone")
            .WithWeaponId(5).WithProjectileSpeed(4f).WithSplashRadius(0.3f).WithLayer(16).WithCollisionMask(1065472)
            .WithProjectileMoveType(TrajectoryType.Ballistic).WithProjectileImpactType(ProjectileImpactType.Splash).WithAimingSettings(aiming);
        var first = builder.Build();
        var second = builder.Build();
        var wrapped = new WeaponDamageDecorator(new WeaponDamageBoostDecorator(first, 2f), 3f);

        Assert.NotSame(first, second);
        // The two records are separate, but they share the aiming settings object given to the
        // builder, so a change to it would show in both.
        Assert.Same(first.AimingSettings, second.AimingSettings);
        Assert.Equal(1f, new WeaponData.WeaponDataBuilder().Build().DamageBoost);
        Assert.Equal((WeaponType.SimpleProjectile, "Stone", 5, 4f, 0.3f, 16, 1065472, TrajectoryType.Ballistic, ProjectileImpactType.Splash),
            (wrapped.WeaponType, wrapped.ProjectileKey, wrapped.WeaponId, wrapped.ProjectileSpeed, wrapped.SplashRadius, wrapped.Layer,
                wrapped.CollisionMask, wrapped.TrajectoryType, wrapped.ProjectileImpactType));
        Assert.Same(aiming, wrapped.AimingSettings);
    }
}
