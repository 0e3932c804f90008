/*
 * Runs floating damage numbers and the strength pick-up through a headless game host, from
 * spawning to the return to their pools. The damage tests call a VfxSpawner, advance the host's
 * clock and read the DamageText found in the factory's own scene. The pick-up tests place a
 * pick-up, hand it to real units through TryTake and compare their health, weapon damage and
 * scale. In both, the object's return to the factory's pool and the spawner dropping its entry are
 * separate events, so the tests check PooledCount and Count separately.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.PickUps;
using _Game.Gameplay._BattleSystems.Vfx;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Battle.Units;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class DamageTextTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly VfxFactory _factory;

    public DamageTextTests() => _factory = new VfxFactory(Host);

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void With_the_damage_text_switch_off_no_number_is_taken_or_shown()
    {
        // Only the setting differs from the next test, so the switch alone must stop both spawn
        // calls.
        var spawner = new VfxSpawner(_factory, new RecordingLogger(), new SettingsSaveGame { IsDamageTextOn = false });
        spawner.SpawnDamageTextLeft(Vector3.Zero, "<style=SpecialGrey>25</style>");
        spawner.SpawnDamageTextRight(Vector3.Zero, "25");
        Assert.Equal(0, spawner.Count);
        // The factory's scene must not even exist: with the switch off nothing is created, rather
        // than created and hidden.
        Assert.Null(Host.Scenes.GetSceneByName(nameof(VfxFactory)));
    }

    [Theory]
    [InlineData(true, -0.5f, 10f)]
    [InlineData(false, 0.5f, -10f)]
    public void A_number_hops_half_a_unit_to_its_side_tilts_fades_and_is_back_in_its_pool_after_a_second(bool left, float dx, float tilt)
    {
        var spawner = new VfxSpawner(_factory, new RecordingLogger(), new SettingsSaveGame { IsDamageTextOn = true });
        var at = new Vector3(1f, 0.4f, 0f);
        if (left) spawner.SpawnDamageTextLeft(at, "<style=SpecialGrey>25</style>");
        else spawner.SpawnDamageTextRight(at, "25");
        // The first number taken from an empty pool is a new object, so it is the single root of
        // the factory's scene.
        var text = Assert.IsType<DamageText>(Assert.Single(Host.Scenes.GetSceneByName(nameof(VfxFactory))!.RootObjects).GetComponent<DamageText>());
        // the tags pick the colour; the label shows the number only
        Assert.Equal("25", text.Label!.Text);
        Assert.Equal(left ? Color.FromRgba8(160, 160, 160) : Color.White, text.Label.Color);

        Host.Advance(0.5f);
        // Half of the one-second fade leaves alpha near 0.5; the wide band leaves room for how the
        // frames divide the time.
        Assert.True(text.Label.Alpha is > 0.3f and < 0.7f);
        var end = text.Transform.Position;
        // Stops at 0.98 s, just short of the end, because finishing resets the transform. By then
        // the eased hop has covered over 99.9% of its way, so x is dx from the start within the
        // tolerance.
        Host.Advance(0.48f);
        Assert.InRange(text.Transform.Position.X, at.X + dx - 0.05f, at.X + dx + 0.05f);
        var z = Transform.ToEuler(text.Transform.Rotation).Z;
        // Folds the angle into -180 to 180, since a tilt of -10 may come back as 350: (350 + 540)
        // % 360 = 170, less 180 is -10. Precision 0 compares whole degrees.
        Assert.Equal(tilt, (z + 540f) % 360f - 180f, 0);
        Assert.NotEqual(end, text.Transform.Position);

        // Takes the total to 1.08 s, past the end. The number returns itself to the pool here,
        // without any spawner update.
        Host.Advance(0.1f);
        Assert.True(text.Completed);
        Assert.Equal(1, _factory.PooledCount(VfxType.DamageText));
        // the spawner keeps the entry until its next update
        Assert.Equal(1, spawner.Count);
        spawner.GameUpdate(0.016f);
        Assert.Equal(0, spawner.Count);
    }
}

/// <summary>The strength pick-up on real warriors of the fixture.</summary>
public sealed class StrengthPickUpTests : IDisposable
{
    private readonly UnitFixture _units = new();
    private readonly PickUpFactory _factory;

    public StrengthPickUpTests() => _factory = new PickUpFactory(_units.Host);

    public void Dispose() => _units.Dispose();

    /// <summary>
    /// Builds an ally with 100 health and 10 weapon damage, the base for the expected figures: 50%
    /// at level 1 gives 150 and 15, and 58% at level 2 gives 158 health.
    /// </summary>
    private UnitBase Warrior(float x)
    {
        var weapon = new WeaponData.WeaponDataBuilder().WithDamage(10f).WithWeaponId(1).Build();
        var data = new UnitData.UnitDataBuilder().WithHealth(100f).WithAttackDistance(0.35f).WithAttackPerSecond(1f).WithSkin(Skin.Ally)
            .WithTemplateKey("Unit_1").WithLayer(UnitLayers.MeleePlayer).WithSpeed(1f).WithType(UnitType.Light).WithWeapon(weapon).Build();
        var unit = _units.Unit(position: new Vector3(x, 0f, 0f), data: data);
        var weaponPart = (_Game.Gameplay._BattleSystems.Weapons.Weapon)unit.Weapon!;
        weaponPart.SetStrategy(new _Game.Gameplay._BattleSystems.Weapons.SimpleMelee(null));
        weaponPart.Initialize(unit.UnitData!.WeaponData, _units.Effects, _units.Effects, unit.SpawnContext);
        return unit;
    }

    [Fact]
    public void The_first_unit_to_touch_it_is_stronger_and_bigger_and_the_second_gets_nothing()
    {
        var spawner = new PickUpSpawner(_factory);
        var pickUp = spawner.SpawnPickUp(new Vector3(0.5f, 0f, 0f))!;
        pickUp.SetPowerUp(new StrengthPowerUp(new StrengthSkillConfig(), 1));
        var first = Warrior(0f);
        var second = Warrior(0.1f);

        // Touching is simulated by calling TryTake directly, so the order of these two calls
        // decides who is first, not the units' positions.
        Assert.True(pickUp.TryTake(first));
        Assert.False(pickUp.TryTake(second));
        // Long enough for the growth to reach its full 1.2; the size changes over time, as the
        // removal test shows by stopping it midway.
        _units.Host.Advance(2.1f);

        Assert.Equal(150f, first.UnitData!.Health, 3);
        Assert.Equal(15f, first.Weapon!.GetWeaponData()!.Damage, 3);
        Assert.Equal(new Vector3(1.2f), first.Pivot!.Scale);
        // The weapon keeps a scale of its own, so it is checked apart from the pivot.
        Assert.Equal(new Vector3(1.2f), ((_Game.Gameplay._BattleSystems.Weapons.Weapon)first.Weapon).GetWeaponScale());
        Assert.Equal(100f, second.UnitData!.Health);
        // The spawner has not been updated here, so the return to the pool does not depend on it.
        Assert.Equal(1, _factory.PooledCount(PowerUpType.Strength));
    }

    [Fact]
    public void A_taken_pick_up_leaves_the_field_and_goes_back_to_its_pool_once_whatever_the_clean_up_does()
    {
        var spawner = new PickUpSpawner(_factory);
        var pickUp = spawner.SpawnPickUp(Vector3.Zero)!;
        pickUp.SetPowerUp(new StrengthPowerUp(new StrengthSkillConfig(), 1));
        pickUp.TryTake(Warrior(0f));

        spawner.GameUpdate(0.016f);
        Assert.Equal(0, spawner.Count);
        // Both calls come after the pick-up is already pooled, and neither may pool it again: a
        // second entry would let two later spawns share one object.
        spawner.Cleanup();
        pickUp.Recycle();
        Assert.Equal(1, _factory.PooledCount(PowerUpType.Strength));

        // the next one placed is the same object, ready to be taken again
        var again = spawner.SpawnPickUp(Vector3.Zero)!;
        Assert.Same(pickUp, again);
        // Reuse must clear the taken flag, or the recycled pick-up would refuse its next unit.
        Assert.False(again.IsPickedUp);
        spawner.Cleanup();
        Assert.Equal(1, _factory.PooledCount(PowerUpType.Strength));
    }

    [Fact]
    public void Removing_the_buff_mid_growth_gives_back_the_stats_and_the_size_and_a_second_assignment_starts_over()
    {
        var unit = Warrior(0f);
        var buff = new StrengthBuff(new StrengthSkillConfig(), 2);
        buff.Assign(unit);
        Assert.Equal(158f, unit.UnitData!.Health, 3);
        _units.Host.Advance(0.5f);
        // Assigning again must replace the first boost, not stack on it. Stacked, health would be
        // 100 × 1.58 × 1.58 = 249.64, and removing one boost would still leave 158.
        buff.Assign(unit);
        _units.Host.Advance(0.5f);
        buff.Remove();
        // Gives any growth still running time to show itself: it would move the scales away from 1
        // after the removal.
        _units.Host.Advance(2f);

        Assert.Equal(100f, unit.UnitData!.Health);
        Assert.Equal(10f, unit.Weapon!.GetWeaponData()!.Damage);
        Assert.Equal(Vector3.One, unit.Pivot!.Scale);
        Assert.Equal(Vector3.One, ((_Game.Gameplay._BattleSystems.Weapons.Weapon)unit.Weapon).GetWeaponScale());
    }

    /// <summary>
    /// The bracketed +8 at level 2 is 58% less the 50% of level 1, and it appears only when
    /// showBoost is true.
    /// </summary>
    [Theory]
    [InlineData(1, false, "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by 50%")]
    [InlineData(2, true, "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by 58% <style=Green>(+8)%</style>")]
    public void The_power_up_describes_its_level(int level, bool showBoost, string expected) =>
        Assert.Equal(expected, new StrengthSkillConfig().GetDescription(level, showBoost));
}
