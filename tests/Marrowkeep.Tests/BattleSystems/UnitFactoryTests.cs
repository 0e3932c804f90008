/*
 * Checks how `UnitFactory` builds units, pools them after death and hands them out again. `Get`
 * requests a unit and steps the host until the asynchronous load is done, then initialises it as a
 * battle would; `KillAndCollect` sends it back to its pool. The nested `Units` class supplies the
 * data and counts requests, which tells a reused unit from a new one. The templates have to be
 * registered before the first request.
 */
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.TestScenes;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using static Marrowkeep.Tests.Battle.SpawnContexts;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class UnitFactoryTests : HeadlessHostTest
{
    private readonly Units _data = new();
    private readonly UnitFactory _factory;

    public UnitFactoryTests()
    {
        WeaponRange.RegisterTemplates(Host.Assets);
        _factory = new UnitFactory(Host);
        _factory.Initialize(null!, new FixedRandom(0.5f), null!, _data, new TargetRegistry(), new RecordingLogger());
    }

    /// <summary>
    /// `GetResult` throws if the load failed, so a broken template shows up here and not as a later
    /// null. Reused units are initialised again just like new ones.
    /// </summary>
    private UnitBase Get(UnitType type, SpawnContext context, Skin skin = Skin.Hostile)
    {
        var pending = _factory.GetAsync(type, skin, context);
        for (var frame = 0; frame < 100 && !pending.IsCompleted; frame++) Host.Step();
        var unit = pending.GetAwaiter().GetResult();
        unit.Initialize(new FakeShootProxy(), new FakeVfxProxy(), 1f, new Observer());
        return unit;
    }

    /// <summary>Killed on the field, then back to the factory through its own update.</summary>
    private static void KillAndCollect(UnitBase unit)
    {
        // The damage is far above the 100 health. The false from `GameUpdate` means the unit is
        // finished, and by then it is back in its pool.
        unit.Health!.GetDamage(10_000f);
        Assert.False(unit.GameUpdate(0.02f));
    }

    [Fact]
    public void A_dead_unit_comes_back_as_the_same_object_active_and_at_full_health_for_its_own_key_only()
    {
        var light = Get(UnitType.Light, EnemyBattle);
        KillAndCollect(light);
        Assert.False(light.GameObject.ActiveSelf);
        // Taken after the first build, so the comparison below counts only what the next two
        // requests ask for.
        var builds = _data.Builds;

        var again = Get(UnitType.Light, EnemyBattle);
        var medium = Get(UnitType.Medium, EnemyBattle);

        Assert.Same(light, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.False(again.IsDead);
        Assert.Equal(100f, again.Health!.CurrentHealth);
        Assert.NotSame(light, medium);
        // The reused unit needed no new data; the medium one did.
        Assert.Equal(builds + 1, _data.Builds);
    }

    [Fact]
    public void Another_side_or_mode_never_takes_a_pooled_unit()
    {
        var enemy = Get(UnitType.Light, EnemyBattle);
        KillAndCollect(enemy);

        // Side and mode both belong to the pool key: the first request differs from the dead unit
        // in side, the second in mode. The count of 1 shows it is still waiting in its own pool.
        Assert.NotSame(enemy, Get(UnitType.Light, PlayerBattle));
        Assert.NotSame(enemy, Get(UnitType.Light, EnemyRush));
        Assert.Equal(1, _factory.PooledCount(EnemyBattle, UnitType.Light));
    }

    [Fact]
    public void Pools_hand_out_the_longest_waiting_unit_first_and_a_second_return_is_ignored()
    {
        var first = Get(UnitType.Heavy, EnemyBattle);
        var second = Get(UnitType.Heavy, EnemyBattle);
        KillAndCollect(first);
        KillAndCollect(second);
        // `first` is already in the pool. If it were queued twice, the count would be 3 and two
        // later requests could get the same object.
        _factory.Reclaim(first);

        Assert.Equal(2, _factory.PooledCount(EnemyBattle, UnitType.Heavy));
        Assert.Same(first, Get(UnitType.Heavy, EnemyBattle));
        Assert.Same(second, Get(UnitType.Heavy, EnemyBattle));
        // Both pooled units are out by now, so the third request has to build a new one.
        Assert.NotSame(first, Get(UnitType.Heavy, EnemyBattle));
    }

    [Fact]
    public void A_reused_ghost_wears_the_skin_asked_for_this_time()
    {
        var ghost = Get(UnitType.Ghosts, PlayerBattle, Skin.GreenGhost);
        Assert.Equal(Skin.GreenGhost, ghost.CurrentSkin);
        KillAndCollect(ghost);

        // The skin is not part of the pool key, so a green ghost can answer a request for a blue
        // one. The skin must therefore be set at each hand-out, not only when the unit is built.
        var again = Get(UnitType.Ghosts, PlayerBattle, Skin.BlueGhost);

        Assert.Same(ghost, again);
        Assert.Equal(Skin.BlueGhost, again.CurrentSkin);
    }

    [Theory]
    [InlineData(WeaponType.None, typeof(SimpleMelee))]
    [InlineData(WeaponType.SimpleProjectile, typeof(SimpleProjectile))]
    [InlineData(WeaponType.RangeNonProjectile, typeof(RangeNonProjectile))]
    [InlineData(WeaponType.LaserWhip, typeof(LightWhip))]
    [InlineData((WeaponType)7, typeof(SimpleMelee))]
    public void A_new_unit_fights_with_the_behaviour_of_its_weapon_type(WeaponType type, Type expected)
    {
        // Set before the request, because the weapon data is made while the unit is being built.
        // The value 7 is an undefined type and falls back to simple melee.
        _data.WeaponType = type;

        var unit = Get(UnitType.Light, PlayerBattle);

        Assert.IsType(expected, ((Weapon)unit.Weapon!).Strategy);
    }

    [Fact]
    public void Cleanup_destroys_the_units_of_every_pool_and_later_requests_build_anew()
    {
        var light = Get(UnitType.Light, EnemyBattle);
        var heavy = Get(UnitType.Heavy, PlayerBattle);
        KillAndCollect(light);
        KillAndCollect(heavy);

        // The two units lie in different pools, by side and by type, so clearing a single pool
        // would not pass. The host step lets destruction that waits for the end of a frame take
        // effect before `IsAlive` is read.
        _factory.Cleanup();
        Host.Step();

        Assert.False(light.GameObject.IsAlive);
        Assert.False(heavy.GameObject.IsAlive);
        Assert.NotSame(light, Get(UnitType.Light, EnemyBattle));
    }

    [Fact]
    public void A_unit_whose_template_cannot_be_loaded_fails_the_request()
    {
        _data.TemplateKey = "Unit_Nowhere";

        // Doesn't use `Get`, whose `GetResult` would throw; the test looks at the faulted task
        // itself.
        var pending = _factory.GetAsync(UnitType.Light, Skin.Ally, PlayerBattle);
        for (var frame = 0; frame < 100 && !pending.IsCompleted; frame++) Host.Step();

        Assert.True(pending.IsFaulted);
    }

    /// <summary>
    /// Serves as its own provider for all game modes. `WeaponType` and `TemplateKey` can be changed
    /// before a request to steer the next build.
    /// </summary>
    private sealed class Units : IUnitDataProviderFactory, IUnitDataProvider
    {
        public int Builds { get; private set; }
        public WeaponType WeaponType { get; set; } = WeaponType.SimpleMelee;
        public string TemplateKey { get; set; } = WeaponRange.WarriorTemplate;

        public IUnitDataProvider GetProvider(GameMode gameMode) => this;

        public IUnitData GetDecoratedUnitData(Faction faction, UnitType type, Skin skin)
        {
            // Goes up with each data request. A unit from the pool needs none, so an unchanged
            // count proves reuse.
            Builds++;
            var weapon = new WeaponData.WeaponDataBuilder().WithWeaponType(WeaponType).WithWeaponId(1).WithDamage(5f).Build();
            return new UnitData.UnitDataBuilder().WithType(type).WithSkin(skin).WithHealth(100f).WithTemplateKey(TemplateKey)
                .WithWeapon(weapon).WithLayer(faction == Faction.Player ? 8 : 9).Build();
        }

        public IEnumerable<IUnitData> GetAllPlayerUnits() => [];
    }

    private sealed class Observer : IUnitEventsObserver
    {
        public void NotifyDeath(UnitBase unit) { }
        public void NotifyHit(UnitBase unit, float damage) { }
        public void OnPushOut(UnitBase unit) { }
    }
}
