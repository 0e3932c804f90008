/*
 * Runs the skill strategies, the strength pick-up and the falling meteor against real units on a
 * headless host, with fakes around them that record effects, spawns and food. `Warrior` builds a
 * unit and puts it in its side's collection on `FakeField`, where the strategies look for targets.
 * A test then executes a strategy, moves time forward through `_units.Host`, and reads health,
 * damage, buffs or the recorded calls. Strategies that wait for a new unit are fed through
 * `FakeSpawner.Announce` instead.
 */
using System.Numerics;
using _Game.Core.Components;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Pausing;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.PickUps;
using _Game.Gameplay._BattleSystems.Skills;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Timers;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Battle.Units;

namespace Marrowkeep.Tests.BattleSystems.Skills;

/// <summary>
/// Units get here in two ways: a test adds them to `CommonUnitCollection`, or passes them to
/// `Announce`, which raises `UnitSpawned`. `UnitDead` drops its subscribers, so a strategy under
/// test can't learn of a death through it.
/// </summary>
internal sealed class FakeSpawner : IUnitSpawner
{
    public event Action<UnitBase>? UnitSpawned;
    public event Action<UnitBase>? UnitDead { add { } remove { } }
    public GameBehaviourCollection CommonUnitCollection { get; } = new();
    public GameBehaviourCollection ExtraUnitCollection { get; } = new();
    public Task<UnitBase> SpawnUnit(UnitType type, Skin skin) => throw new NotSupportedException();
    public void Announce(UnitBase unit) => UnitSpawned?.Invoke(unit);
}

/// <summary>
/// Only the effects that tests compare leave an entry, in call order, so a test can check the
/// sequence as well as the content. The empty methods keep unrelated effects, such as damage texts,
/// out of those exact comparisons.
/// </summary>
internal sealed class RecordingEffects : IVFXProxy
{
    public List<string> Calls { get; } = new();
    public IVfxFactory? Factory { get; set; }
    /// <summary>
    /// Null until a test sets `Factory`; the constructor of `SkillStrategyTests` does so, which
    /// lets a meteor borrow its shadow from a real pool.
    /// </summary>
    public IVfxFactory? VfxFactory => Factory;
    public void SpawnUnitVfx(Vector3 position) => Calls.Add("death");
    public void SpawnMuzzleFlash(MuzzleData data) { }
    public void SpawnProjectileExplosion(ExplosionData data) { }
    public void SpawnDamageTextLeft(Vector3 position, string text) { }
    public void SpawnDamageTextRight(Vector3 position, string text) { }
    public void SpawnMeteorExplosion(string? key, Vector3 position) => Calls.Add("blast");
    /// <summary>
    /// The format keeps at most two decimals, so a damage of 13 reads "meteor 13" and tiny float
    /// errors don't reach the comparison.
    /// </summary>
    public void SpawnMeteor(Vector3 position, Vector3 destination, MeteorConfig? config, string? key, float damage) => Calls.Add($"meteor {damage:0.##}");
    public void SpawnPush(Vector3 position) => Calls.Add($"push {position.X}");
    public void SpawnRecover(Vector3 position, Marrowkeep.Engine.Rendering.Sprite? sprite, string text) => Calls.Add("food " + text);
}

/// <summary>
/// The interface members return the same objects as the concrete properties, so what a strategy
/// does through `IBattleField` can be read back from `Effects`, and a test can raise spawns on
/// `Players`.
/// </summary>
internal sealed class FakeField(BattleFieldSettings settings) : IBattleField
{
    public FakeSpawner Players { get; } = new();
    public FakeSpawner Enemies { get; } = new();
    public RecordingEffects Effects { get; } = new();
    public IUnitSpawner? PlayerUnitSpawner => Players;
    public IUnitSpawner? EnemyUnitSpawner => Enemies;
    public IVFXProxy? VFXProxy => Effects;
    public BattleFieldSettings Settings { get; } = settings;
}

/// <summary>
/// Answers each request with a light unit of the given weapon damage, whatever side, type or skin
/// is asked for. This fixes the base that push and meteor damage are multiplied from.
/// </summary>
internal sealed class LightOf(float damage) : IUnitDataProvider
{
    public IUnitData GetDecoratedUnitData(Faction faction, UnitType type, Skin skin) =>
        new UnitData.UnitDataBuilder().WithType(UnitType.Light).WithWeapon(new WeaponData.WeaponDataBuilder().WithDamage(damage).Build()).Build();
    public IEnumerable<IUnitData> GetAllPlayerUnits() => [];
}

internal sealed class FoodWallet : IFoodContainer
{
    public event Action? OnStateChanged { add { } remove { } }
    public event Action<int>? OnAmountChanged { add { } remove { } }
    public event Action<int>? OnAmountAdded { add { } remove { } }
    public event Action<int>? OnAmountSpent { add { } remove { } }
    public event Action<float>? OnProgressChanged { add { } remove { } }
    public int Amount { get; private set; }
    public float Progress => 0f;
    public string? FoodIcon => null;
    public float ProductionSpeed => 0f;
    /// <summary>
    /// Zero and negative amounts are refused and leave the balance alone; the result tells the
    /// caller whether food was added.
    /// </summary>
    public bool Add(int n)
    {
        if (n <= 0) return false;
        Amount += n;
        return true;
    }
    public bool Spend(int n) => false;
    public void Change(int amount) => Amount = amount;
    public void Reset() => Amount = 0;
    public bool IsEnough(float price) => Amount >= price;
    public void SetProgress(float progress) { }
    public void Clear() => Amount = 0;
}

public sealed class SkillStrategyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so units, pools and recorded
    /// calls never carry over from one to the next.
    /// </summary>
    private readonly UnitFixture _units = new();
    private readonly VfxFactory _effects;
    private readonly FakeField _field;
    /// <summary>
    /// Half the visible width: the tests treat x = 1 as on screen and x = 2.5, the edge itself, as
    /// already off it.
    /// </summary>
    private readonly FakeCameraService _camera = new(halfWidth: 2.5f);
    private readonly PauseManager _pause = new();

    /// <summary>
    /// Field initialisers have run by now, so `_units` can supply the host and scene. The factory
    /// is assigned last because the effects recorder belongs to the field and exists only once the
    /// field does.
    /// </summary>
    public SkillStrategyTests()
    {
        _effects = new VfxFactory(_units.Host);
        _field = new FakeField(new GameObject("Field", _units.Scene).AddComponent(new BattleFieldSettings()));
        _field.Effects.Factory = _effects;
    }

    public void Dispose() => _units.Dispose();

    /// <summary>
    /// Gives a unit of 100 health whose weapon deals `damage`, so expected values can be worked out
    /// by hand. The weapon gets its melee strategy before it is initialised from the unit's data.
    /// Adding the unit to its side's collection is what makes it a possible target; a unit built
    /// without this step reaches a strategy only through `Announce`.
    /// </summary>
    private UnitBase Warrior(Faction side, float x, float y = 0f, float damage = 10f, int foodPrice = 25)
    {
        var weapon = new WeaponData.WeaponDataBuilder().WithDamage(damage).WithWeaponId(1).Build();
        var data = new UnitData.UnitDataBuilder().WithHealth(100f).WithAttackDistance(0.35f).WithAttackPerSecond(1f)
            .WithSkin(side == Faction.Player ? Skin.Ally : Skin.Hostile).WithTemplateKey("Unit_1").WithFoodPrice(foodPrice)
            .WithLayer(side == Faction.Player ? UnitLayers.MeleePlayer : UnitLayers.MeleeEnemy).WithSpeed(1f).WithType(UnitType.Light).WithWeapon(weapon).Build();
        var unit = _units.Unit(faction: side, position: new Vector3(x, y, 0f), data: data);
        var weaponPart = (Weapon)unit.Weapon!;
        weaponPart.SetStrategy(new SimpleMelee(null));
        weaponPart.Initialize(unit.UnitData!.WeaponData, _units.Effects, _units.Effects, unit.SpawnContext);
        (side == Faction.Player ? _field.Players : _field.Enemies).CommonUnitCollection.Add(unit);
        return unit;
    }

    /// <summary>
    /// The saved record always has id 1, whatever the configuration, so only the level affects the
    /// model's values: Freeze at level 4 lasts 4 × 0.5 = 2 seconds.
    /// </summary>
    private static SkillModel Model(SkillConfig config, int level = 1) => new(config, new ActiveSkill { Id = 1, Level = level });

    /// <summary>
    /// Reads the damage through the weapon, so active buffs are included: a base of 10 under a Horn
    /// of 0.2 gives 12.
    /// </summary>
    private static float Damage(UnitBase unit) => unit.Weapon!.GetWeaponData()!.Damage;

    [Fact]
    public void Freeze_at_level_four_holds_the_visible_enemies_for_two_seconds_and_a_pause_holds_the_countdown()
    {
        // With a half width of 2.5, x = 1 is on screen and x = 3 is not, so only the first enemy
        // may freeze.
        var near = Warrior(Faction.Enemy, 1f);
        var far = Warrior(Faction.Enemy, 3f);
        var freeze = new FreezeStrategy(Model(new FreezeSkillConfig(), 4), _field, _pause, _effects, null, _camera, _units.Logger);
        var completed = 0;
        freeze.Completed += () => completed++;

        Assert.True(freeze.Execute());
        Assert.True(near.IsFrozen);
        Assert.False(far.IsFrozen);
        // One of the two seconds passes, then five more under pause, which must not count. The
        // last 1.1 bring the running time to 2.1, just past the end.
        _units.Host.Advance(1f);
        freeze.SetPaused(true);
        _units.Host.Advance(5f);
        Assert.True(near.IsFrozen);
        freeze.SetPaused(false);
        _units.Host.Advance(1.1f);
        Assert.False(near.IsFrozen);
        Assert.Equal(1, completed);
        Assert.Contains(_units.Logger.Lines, l => l.Message == "START FREEZE 2");
    }

    [Fact]
    public void A_freeze_running_when_the_battle_stops_thaws_at_the_stop_and_not_in_the_next_battle()
    {
        var enemy = Warrior(Faction.Enemy, 0f);
        var freeze = new FreezeStrategy(Model(new FreezeSkillConfig(), 4), _field, _pause, _effects, null, _camera, null);
        Assert.True(freeze.Execute());
        freeze.OnStopBattle();
        Assert.False(enemy.IsFrozen);
        Assert.False(freeze.IsRunning);
        // Nothing left to fire later.
        var next = Warrior(Faction.Enemy, 0.5f);
        // This enemy is frozen by hand, not by the skill, to give a leftover countdown something
        // to undo. Three seconds is longer than the two of the stopped freeze, so a late thaw
        // would have come by then.
        next.DebuffMediator!.AddOrReplace(new IceDebuff(null));
        _units.Host.Advance(3f);
        Assert.True(next.IsFrozen);
    }

    [Fact]
    public void Skills_on_visible_units_fail_with_nobody_on_screen_and_play_nothing()
    {
        // Both units stand exactly on the screen edge, which counts as outside. Each side needs
        // one because Freeze and Mighty Push look for enemies, while Horn and Recover look for
        // player units.
        Warrior(Faction.Enemy, 2.5f);
        Warrior(Faction.Player, -2.5f);
        var activated = 0;
        var skills = new ISkillStrategy[]
        {
            new FreezeStrategy(Model(new FreezeSkillConfig()), _field, _pause, _effects, null, _camera, null),
            new HornStrategy(Model(new HornSkillConfig()), _field, _effects, null, _camera, null),
            new MightyPushStrategy(Model(new MightyPushSkillConfig()), _field, null, new LightOf(10f), _camera, null),
            new RecoverStrategy(Model(new RecoverSkillConfig()), _field, null, new FoodWallet(), null, _camera, null),
        };
        foreach (var skill in skills)
        {
            // A refused skill must do both: return false and stay silent on `Activated`, so that
            // listeners don't treat it as used.
            skill.Activated += () => activated++;
            Assert.False(skill.Execute());
        }
        Assert.Equal(0, activated);
    }

    [Fact]
    public void MightyPush_of_0_7_times_a_light_damage_of_10_hits_each_visible_enemy_for_7()
    {
        var enemies = new[] { Warrior(Faction.Enemy, 0f), Warrior(Faction.Enemy, 1f) };
        var push = new MightyPushStrategy(Model(new MightyPushSkillConfig()), _field, null, new LightOf(10f), _camera, null);
        Assert.True(push.Execute());
        foreach (var enemy in enemies)
        {
            // 100 − 0.7 × 10 = 93 for each enemy: the damage is not shared out between them.
            Assert.Equal(93f, enemy.Health!.CurrentHealth, 3);
            Assert.True(enemy.AMove!.IsPushed);
        }
        // Two enemies were hit but one effect is recorded, so the push is shown once per use and
        // not once per target.
        Assert.Equal(["push -1.5"], _field.Effects.Calls);
    }

    [Fact]
    public void Recover_of_1_32_on_a_food_price_of_25_gives_33_food_and_takes_the_unit_off_while_one_off_screen_stays()
    {
        var seen = Warrior(Faction.Player, 0f);
        var hidden = Warrior(Faction.Player, -3f);
        var food = new FoodWallet();
        var recover = new RecoverStrategy(Model(new RecoverSkillConfig()), _field, null, food, null, _camera, null);
        // The food is 1.32 × 25 = 33. Only the unit at x = 0 pays for it; the one at −3 is off
        // screen, and if it counted too the wallet would hold 66.
        Assert.True(recover.Execute());
        Assert.Equal(33, food.Amount);
        Assert.True(seen.IsDead);
        Assert.False(hidden.IsDead);
        // The order counts here: the unit's death effect is recorded before the food text.
        Assert.Equal(["death", "food 33"], _field.Effects.Calls);
    }

    [Fact]
    public void Horn_of_0_2_on_a_weapon_of_10_hits_for_12_and_the_unit_reports_1_2_times_its_health()
    {
        var unit = Warrior(Faction.Player, 0f);
        var horn = new HornStrategy(Model(new HornSkillConfig { InitialBuffPercentage = 0.2f }), _field, _effects, null, _camera, null);
        Assert.True(horn.Execute());
        // The bonus is added to one and multiplies both stats: 10 × 1.2 = 12 damage and 100 × 1.2
        // = 120 health.
        Assert.Equal(12f, Damage(unit), 3);
        Assert.Equal(120f, unit.UnitData!.Health, 3);
    }

    // Spinach 0.5 then the pick-up 0.5 (one strength at a time: the pick-up's replaces the skill's) and Horn 0.2 on a
    // unit of 100 health and 10 damage: 10 × 1.2 × 1.5 = 18 damage, 100 × 1.2 × 1.5 = 180 health.
    [Theory]
    [InlineData(DebuffType.Strength, 12f, 120f)]
    [InlineData(DebuffType.Shine, 15f, 150f)]
    public void Stat_buffs_come_off_in_any_order_and_death_and_reuse_start_from_the_base_stats(DebuffType first, float damageAfter, float healthAfter)
    {
        var unit = Warrior(Faction.Player, 0f);
        var spinach = new SpinachStrategy(Model(new SpinachSkillConfig()), _field, null, null);
        // Spinach works in three steps: `Execute` arms it, the announced spawn gives it a target,
        // and `OnPushOut` applies the buff, taking damage from 10 to 15.
        Assert.True(spinach.Execute());
        _field.Players.Announce(unit);
        spinach.OnPushOut(unit);
        Assert.Equal(15f, Damage(unit), 3);
        new HornStrategy(Model(new HornSkillConfig { InitialBuffPercentage = 0.2f }), _field, _effects, null, _camera, null).Execute();
        // If the two strength buffs stacked, damage would be 10 × 1.2 × 1.5 × 1.5 = 27 instead of
        // 18.
        new StrengthPowerUp(new StrengthSkillConfig(), 1).Visit(unit);
        Assert.Equal(18f, Damage(unit), 3);
        Assert.Equal(180f, unit.UnitData!.Health, 3);

        // Removing one buff must leave the other's factor whole: without Strength 10 × 1.2 = 12
        // remains, without Shine 10 × 1.5 = 15. Removing the other then has to give back exactly
        // the base stats, in either order.
        unit.DebuffMediator!.Remove(first);
        Assert.Equal(damageAfter, Damage(unit), 3);
        Assert.Equal(healthAfter, unit.UnitData!.Health, 3);
        unit.DebuffMediator!.Remove(first == DebuffType.Shine ? DebuffType.Strength : DebuffType.Shine);
        Assert.Equal(10f, Damage(unit), 3);
        Assert.Equal(100f, unit.UnitData!.Health, 3);
        Assert.Equal(Vector3.One, unit.Pivot!.Scale);

        // Buffed again, then killed and handed out again by the pool.
        new HornStrategy(Model(new HornSkillConfig { InitialBuffPercentage = 0.2f }), _field, _effects, null, _camera, null).Execute();
        new StrengthPowerUp(new StrengthSkillConfig(), 1).Visit(unit);
        // 1000 damage is far beyond the buffed 180 health, so the unit dies with both buffs on.
        // `Reset` must not let them leak into its next use.
        unit.Health!.GetDamage(1000f);
        unit.Reset();
        Assert.Equal(10f, Damage(unit), 3);
        Assert.Equal(100f, unit.UnitData!.Health, 3);
    }

    [Fact]
    public void Spinach_ignores_ghosts_takes_the_next_light_unit_and_completes_without_a_buff_when_it_dies_first()
    {
        // Built without `Warrior`, which makes only light units. The ghost is in no collection and
        // reaches the strategy through `Announce` alone.
        var ghostData = new UnitData.UnitDataBuilder().WithHealth(50f).WithType(UnitType.Ghosts).WithTemplateKey("Unit_1").WithLayer(UnitLayers.SoloPlayer).Build();
        var ghost = _units.Unit(position: Vector3.Zero, data: ghostData);
        var light = Warrior(Faction.Player, 0f);
        var spinach = new SpinachStrategy(Model(new SpinachSkillConfig()), _field, null, null);
        var completed = 0;
        spinach.Completed += () => completed++;
        Assert.True(spinach.Execute());
        // Executing only arms the skill, so it is not complete until a target has been buffed or
        // lost.
        Assert.Equal(0, completed);
        _field.Players.Announce(ghost);
        Assert.Null(spinach.TargetUnit);
        _field.Players.Announce(light);
        Assert.Same(light, spinach.TargetUnit);
        // The target dies before `OnPushOut`, the step that applies the buff. The skill must still
        // complete, once, or it would wait for good on a dead unit.
        light.Health!.GetDamage(1000f);
        Assert.Equal(1, completed);
        Assert.Equal(10f, Damage(light), 3);
    }

    [Fact]
    public void Kaboom_at_level_1_hits_up_to_five_enemies_near_a_shining_unit_by_its_buffed_damage_and_the_rings_go_after_the_lifetime()
    {
        var carrier = Warrior(Faction.Player, 0f);
        // Horn puts Shine on the carrier, which Kaboom needs to pick it, and raises its damage to
        // 12, the base of the blast.
        new HornStrategy(Model(new HornSkillConfig { InitialBuffPercentage = 0.2f }), _field, _effects, null, _camera, null).Execute();
        // Six enemies stand from x = 0 to 0.25, one more than the limit of five, so one must stay
        // unhurt. The one at 1.5 is out of reach.
        var near = Enumerable.Range(0, 6).Select(i => Warrior(Faction.Enemy, 0.05f * i)).ToArray();
        var far = Warrior(Faction.Enemy, 1.5f);
        _units.Host.Advance(0.05f);
        CountdownTimer? lifetime = null;
        // The timer factory is passed in so the test can keep the countdown and check its length,
        // while it still runs on the host's timers.
        var kaboom = new KaboomStrategy(Model(new KaboomSkillConfig()), _field, _effects, null, _camera, _units.Registry,
            seconds => lifetime = new CountdownTimer(seconds, _units.Host.Timers));
        var completed = 0;
        kaboom.Completed += () => completed++;

        Assert.True(kaboom.Execute());
        // `Completed` comes at once with the blast. The shockwave rings outlive it and go only
        // when the five-second countdown ends, which the 5.2 seconds below step past.
        Assert.Equal(1, completed);
        // 0.3 × (10 × 1.2).
        Assert.Equal(5, near.Count(e => Math.Abs(e.Health!.CurrentHealth - 96.4f) < 0.01f));
        Assert.Equal(100f, far.Health!.CurrentHealth);
        Assert.NotNull(((DebuffUnitMediator)carrier.DebuffMediator!).Get(DebuffType.Shockwave));
        Assert.Equal(5f, lifetime!.InitialTime);
        _units.Host.Advance(5.2f);
        Assert.Null(((DebuffUnitMediator)carrier.DebuffMediator!).Get(DebuffType.Shockwave));
        Assert.False(kaboom.IsRunning);
    }

    [Fact]
    public void Ghosts_raise_three_ghosts_green_blue_and_magenta()
    {
        var spawns = new List<string>();
        var ghosts = new GhostsStrategy(Model(new GhostsSkillConfig()), new RecordingSpawns(spawns), null);
        Assert.True(ghosts.Execute());
        // The list is compared in order, and the missing "enemy" prefix shows that the ghosts are
        // spawned on the player's side.
        Assert.Equal(["Ghosts GreenGhost", "Ghosts BlueGhost", "Ghosts MagentaGhost"], spawns);
    }

    [Fact]
    public void Meteors_drop_twenty_one_every_two_seconds_and_a_pause_halts_them_keeping_the_count()
    {
        var runner = new GameObject("Routines", _units.Scene).AddComponent(new RoutineRunner());
        var meteors = new MeteorsStrategy(Model(new MeteorsSkillConfig()), _field, null, new LightOf(10f), runner, null);
        Assert.True(meteors.Execute());
        // The first meteor falls without waiting for the interval, so a short step is enough to
        // see it.
        _units.Host.Advance(0.1f);
        Assert.Equal(1, meteors.Dropped);
        // (0.3 + 1) × 10 each.
        Assert.Equal("meteor 13", _field.Effects.Calls[0]);
        // At 4.1 seconds the drops at 0, 2 and 4 have happened, which makes three.
        _units.Host.Advance(4f);
        Assert.Equal(3, meteors.Dropped);
        meteors.SetPaused(true);
        _units.Host.Advance(10f);
        Assert.Equal(3, meteors.Dropped);
        meteors.SetPaused(false);
        // Seventeen meteors are left, and at two seconds each they need about 34 seconds. Forty
        // covers that with time to spare, so a count above 20 would show the rain not stopping.
        _units.Host.Advance(40f);
        Assert.Equal(20, meteors.Dropped);
        Assert.False(meteors.IsRaining);
    }

    /// <summary>
    /// Both ranges have equal ends, so speed is 4 and scale is 1 whatever the random source gives.
    /// `Construct` supplies the services and must come before `Initialize`, which starts the
    /// flight.
    /// </summary>
    private Meteor Meteor(Vector3 start, Vector3 destination, float damage)
    {
        var meteor = new GameObject("Meteor", _units.Scene).AddComponent(new Meteor());
        meteor.Construct(_units.Registry, null, _camera, new FixedRandom(0.5f));
        var config = new MeteorConfig { SpeedRange = new _Game.Utils.FloatRange(4f, 4f), ScaleRange = new _Game.Utils.FloatRange(1f, 1f) };
        meteor.Initialize(start, destination, config, _field.Effects, damage);
        return meteor;
    }

    [Fact]
    public void A_meteor_of_speed_4_over_8_has_half_its_shadow_after_a_second_and_lands_close_to_two_seconds()
    {
        var meteor = Meteor(new Vector3(-8f, 0f, 0f), Vector3.Zero, 5f);
        Assert.Equal(new Vector3(0.7f, 0.7f / 3f, 1f), meteor.ShadowMaxScale);
        var frames = 0;
        // The loop counts only updates that keep the meteor flying, and the cap of 100 ends the
        // test if it never lands.
        while (meteor.GameUpdate(0.1f) && frames < 100)
        {
            frames++;
            // The update after one second of flight sizes the shadow for the 4 of 8 flown.
            if (frames == 11) Assert.Equal(0.35f, meteor.CurrentShadow!.Scale.X, 3);
        }
        // Eight units at 0.4 per update take 20 updates. The landing one returns false and is not
        // counted, which gives 19, or 20 if float rounding leaves a sliver of the way.
        Assert.InRange(frames, 19, 20);
        Assert.True(meteor.IsGrounded);
        Assert.Null(meteor.CurrentShadow);
        Assert.Contains("blast", _field.Effects.Calls);
    }

    [Fact]
    public void A_meteor_landing_hurts_at_most_five_enemies_in_its_radius_and_no_player_unit()
    {
        // Six enemies from x = 0 to 0.1 crowd around the landing point at 0.05, one more than the
        // limit. The player unit stands right on that point, so only its side can spare it.
        var enemies = Enumerable.Range(0, 6).Select(i => Warrior(Faction.Enemy, 0.02f * i)).ToArray();
        var friend = Warrior(Faction.Player, 0.05f);
        _units.Host.Advance(0.05f);
        // The start is 0.001 above the target while one update covers 0.4, so the meteor lands in
        // its first update and returns false.
        var meteor = Meteor(new Vector3(0.05f, 0.001f, 0f), new Vector3(0.05f, 0f, 0f), 20f);
        Assert.False(meteor.GameUpdate(0.1f));
        Assert.Equal(5, meteor.LastHits);
        Assert.Equal(5, enemies.Count(e => e.Health!.CurrentHealth < 100f));
        Assert.Equal(100f, friend.Health!.CurrentHealth);
    }

    [Fact]
    public void A_meteor_recycled_while_falling_hands_its_shadow_back_and_starts_fresh_next_time()
    {
        var meteor = Meteor(new Vector3(-8f, 0f, 0f), Vector3.Zero, 5f);
        // Half a second at speed 4 covers 2 of the 8 units, so the meteor is still in the air and
        // holds its shadow when the pool is counted.
        meteor.GameUpdate(0.5f);
        var shadows = _effects.PooledCount(VfxType.Shadow);
        meteor.Recycle();
        Assert.Equal(shadows + 1, _effects.PooledCount(VfxType.Shadow));
        // The same object flies again: it must not remember having landed, and its shadow must
        // start from zero size, not from the size reached last time.
        meteor.Initialize(new Vector3(-8f, 0f, 0f), Vector3.Zero, new MeteorConfig(), _field.Effects, 5f);
        Assert.False(meteor.IsGrounded);
        Assert.NotNull(meteor.CurrentShadow);
        Assert.Equal(Vector3.Zero, meteor.CurrentShadow!.Scale);
    }

    private sealed class RecordingSpawns(List<string> spawns) : IUnitSpawnProxy
    {
        /// <summary>
        /// Player spawns carry no prefix and enemy ones do, so a spawn on the wrong side fails the
        /// comparison.
        /// </summary>
        public void SpawnPlayerUnit(UnitType type, Skin skin) => spawns.Add($"{type} {skin}");
        public void SpawnEnemyUnit(UnitType type, Skin skin) => spawns.Add($"enemy {type} {skin}");
    }
}
