/*
 * Checks the path from a hit or a death to its visible results: loot coins, damage numbers and the
 * base destruction triggers. The base tests build a real base with real health and mostly damage
 * it, so the handler is reached through the base; some tests call a handler directly to pass
 * chosen values. The last tests run a real unit spawner and set a kill against a plain clean-up.
 * Recording fakes collect the results in order, so each assertion compares a whole sequence.
 */
using System.Numerics;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Battle.Units;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Battle.Ending;

/// <summary>What the four side handlers make of hits and falls: coins, damage numbers and the triggers.</summary>
public sealed class HitHandlingTests : IDisposable
{
    /// <summary>
    /// The helper below gives this context to every base, even the one tested with the player's
    /// handler. The spawner tests use it as well.
    /// </summary>
    private static readonly SpawnContext Enemy = new(Faction.Enemy, GameMode.Battle);

    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingCoins _coins = new();
    private readonly FakeVfxProxy _vfx = new();
    private readonly RecordingTriggers _triggers = new();
    private readonly RecordingLogger _logger = new();

    public void Dispose() => _fixture.Dispose();

    // Each row: the base's coins and maximum health, the hits in order, the coin each hit drops (none: no row at all),
    // and the hit on which the base begins to fall (0: it stands).
    public static TheoryData<float, float, float[], float[], int> EnemyBaseHits => new()
    {
        // four hits of 250 on 1000 health share the 100 coins evenly; the fourth fells the base
        { 100f, 1000f, [250f, 250f, 250f, 250f], [25f, 25f, 25f, 25f], 4 },
        // 150 health and 15 coins left, a hit of 200: its share of 20 is capped at the 15 left
        { 100f, 1000f, [850f, 200f], [85f, 15f], 2 },
        // a base without coins drops nothing and shows no number, even as it falls
        { 0f, 1000f, [600f, 600f], [], 2 },
        // past its budget a base still drops a coin per hit, worth nothing
        { 10f, 100f, [50f, 40f, 20f], [5f, 4f, 1f], 3 },
    };

    [Theory]
    [MemberData(nameof(EnemyBaseHits))]
    public void Enemy_base_hits_drop_their_share_of_the_base_s_coins(float coinsPerBase, float maxHealth, float[] hits, float[] expectedCoins,
        int fallsOnHit)
    {
        // A hit's share is coins per base times damage divided by maximum health, capped at the
        // coins left. With 100 coins and 1000 health, a hit of 250 gives 100 * 250 / 1000 = 25.
        var @base = EnemyBase(maxHealth, coinsPerBase, new EnemyBaseEventHandler(_triggers, _coins, _vfx, _logger));
        var fellOn = 0;
        for (var i = 0; i < hits.Length; i++)
        {
            @base.Health!.GetDamage(hits[i]);
            // The journal keeps its entries, so only the first hit after which the start appears
            // is noted. Hits are counted from 1, which leaves 0 to mean that the base still
            // stands.
            if (fellOn == 0 && _triggers.Journal.Contains("start Enemy")) fellOn = i + 1;
        }

        // In the last row the shares of 10 coins over 100 health are 5, 4 and 2, but only 1 is
        // left for the third hit. The drops therefore add up to the base's 10 coins and no more.
        Assert.Equal(expectedCoins, _coins.Drops.Select(d => d.Amount));
        Assert.All(_coins.Drops, d => Assert.Equal(@base.Position, d.Position));
        // one plain number on the right per coin; none when there are no coins
        Assert.Equal(expectedCoins.Length, _vfx.DamageTexts.Count);
        Assert.All(_vfx.DamageTexts, t => Assert.StartsWith("right ", t));
        Assert.Equal(fallsOnHit, fellOn);
        Assert.True(@base.CoinsState >= 0f);
    }

    [Fact]
    public void A_base_hit_for_a_whole_number_shows_it_compact_from_ten_on()
    {
        // With 100,000 health the three hits leave the base standing, so the numbers come from
        // plain hits and not from a fall.
        var @base = EnemyBase(100_000f, 100f, new EnemyBaseEventHandler(_triggers, _coins, _vfx, _logger));
        // Below ten the number is rounded to a whole one, so 7.6 shows as 8, while 1500 is
        // shortened to 1.5k.
        @base.Health!.GetDamage(7.6f);
        @base.Health.GetDamage(1500f);
        @base.Health.GetDamage(12f);
        Assert.Equal(["right 8", "right 1.5k", "right 12"], _vfx.DamageTexts);
    }

    [Fact]
    public void A_base_with_no_health_to_share_by_drops_nothing_and_says_so()
    {
        var handler = new EnemyBaseEventHandler(_triggers, _coins, _vfx, _logger);
        var @base = EnemyBase(1000f, 100f, handler);

        // The handler is called directly, since real health would hardly produce these values. A
        // maximum of 0 leaves nothing to divide by, and infinite damage has no finite share; each
        // logs one fault and leaves the base's 100 coins untouched.
        handler.OnBaseHit(@base, 50f, 0f);
        handler.OnBaseHit(@base, float.PositiveInfinity, 1000f);

        Assert.Empty(_coins.Drops);
        Assert.Equal(100f, @base.CoinsState);
        Assert.Equal(2, _logger.Lines.Count(l => l.Status == _Game.Core.Services.DebugStatus.Fault));
    }

    [Fact]
    public void The_player_s_base_shows_grey_numbers_on_the_left_and_reports_its_fall_as_the_player_s()
    {
        var handler = new PlayerBaseEventHandler(_triggers, _vfx);
        // The helper still marks the base with the enemy context. The journal nevertheless reads
        // Player, so the side in the report comes from the handler and not from the base.
        var @base = EnemyBase(100f, 0f, handler);
        // 30 of 100 health leaves 70, so the base stands after this hit and the next one, of 80,
        // brings it down.
        @base.Health!.GetDamage(30f);
        // the second hit fells it; a base without a destruction animation completes its fall at once
        @base.Health.GetDamage(80f);

        Assert.Equal(["left <style=SpecialGrey>30</style>", "left <style=SpecialGrey>80</style>"], _vfx.DamageTexts);
        Assert.Empty(_coins.Drops);
        Assert.Equal(["start Player", "complete Player"], _triggers.Journal);
    }

    [Fact]
    public void Unit_hits_show_grey_numbers_left_for_the_player_and_plain_right_for_the_enemy()
    {
        using var units = new UnitFixture();
        var player = units.Unit(faction: Faction.Player);
        var enemy = units.Unit(faction: Faction.Enemy, position: new Vector3(1f, 0f, 0f));

        // The handlers are called directly, so the units lose no health. Only the side and the
        // style of the number are under test.
        new PlayerUnitEventHandler(_vfx).OnUnitHit(player, 25f);
        new EnemyUnitEventHandler(_coins, _vfx).OnUnitHit(enemy, 25f);

        Assert.Equal(["left <style=SpecialGrey>25</style>", "right 25"], _vfx.DamageTexts);
    }

    /// <summary>
    /// Zero is a valid worth and logs nothing, while a negative or NaN worth is replaced by 0 and
    /// logged as a fault. A coin drops in all four cases.
    /// </summary>
    [Theory]
    [InlineData(7f, 7f, 0)]
    [InlineData(0f, 0f, 0)]
    [InlineData(-3f, 0f, 1)]
    [InlineData(float.NaN, 0f, 1)]
    public void A_killed_enemy_drops_a_coin_worth_its_coins_per_kill_where_it_died(float coinsPerKill, float dropped, int faults)
    {
        using var units = new UnitFixture();
        var data = new _Game.Core.DataProviders.Units.UnitData.UnitDataBuilder().WithHealth(10f).WithAttackDistance(0.3f).WithAttackPerSecond(1f)
            .WithSkin(Skin.Hostile).WithTemplateKey("Unit_1").WithLayer(UnitLayers.MeleeEnemy).WithSpeed(1f).WithType(UnitType.Light)
            .WithCoinsPerKill(coinsPerKill).Build();
        var enemy = units.Unit(faction: Faction.Enemy, data: data);
        // Set by hand because the unit never really dies here. It differs from where the unit
        // stands, so the drop must have taken the death position.
        enemy.DeathPosition = new Vector3(1.5f, -0.2f, 0f);

        new EnemyUnitEventHandler(_coins, _vfx, _logger).OnUnitDead(enemy);
        // The player's handler gets the same dead unit and must add nothing, which the single drop
        // below confirms.
        new PlayerUnitEventHandler(_vfx).OnUnitDead(enemy);

        var drop = Assert.Single(_coins.Drops);
        Assert.Equal(dropped, drop.Amount);
        Assert.Equal(new Vector3(1.5f, -0.2f, 0f), drop.Position);
        Assert.Equal(faults, _logger.Lines.Count(l => l.Status == _Game.Core.Services.DebugStatus.Fault));
    }

    [Fact]
    public void The_triggers_reach_each_handler_in_registration_order_and_once_per_list_it_belongs_to()
    {
        var journal = new List<string>();
        var manager = new BattleTriggersManager();
        var field = new StartOnly("field", journal);
        // Implements both interfaces, so one registration has to place it in both the start and
        // the completion list without making it hear either event twice.
        var mode = new StartAndComplete("mode", journal);
        manager.Register(field);
        manager.Register(mode);
        var @base = EnemyBase(10f, 0f, new PlayerBaseEventHandler(_triggers, _vfx));

        // Both handlers hear the start, in the order they were registered, and only the second
        // hears the completion. After the first is unregistered only the second hears the next
        // start, and after Dispose nobody does, which makes four entries in all.
        manager.BaseDestructionStarted(Faction.Enemy, @base);
        manager.BaseDestructionCompleted(Faction.Enemy, @base);
        manager.UnRegister(field);
        manager.BaseDestructionStarted(Faction.Player, @base);
        manager.Dispose();
        manager.BaseDestructionStarted(Faction.Player, @base);

        Assert.Equal(["field start Enemy", "mode start Enemy", "mode complete Enemy", "mode start Player"], journal);
    }

    [Fact]
    public async Task The_enemy_base_falls_with_three_enemies_on_the_field_each_dies_at_once_drops_its_coin_and_is_announced()
    {
        using var units = new UnitFixture();
        var data = new _Game.Core.DataProviders.Units.UnitData.UnitDataBuilder().WithHealth(10f).WithAttackDistance(0.3f).WithAttackPerSecond(1f)
            .WithSkin(Skin.Hostile).WithTemplateKey("Unit_1").WithLayer(UnitLayers.MeleeEnemy).WithSpeed(1f).WithType(UnitType.Light)
            .WithCoinsPerKill(4f).Build();
        // The queue's constructor runs through the Select once, so the three units are created
        // here, in the order of their positions. They later leave the queue in that order.
        var enemies = new Queue<UnitBase>(new[] { 0.5f, 1f, 1.5f }.Select(x => units.Unit(faction: Faction.Enemy, position: new Vector3(x, 0f, 0f), data: data)));
        var pool = new QueueFactory(enemies);
        var spawner = new UnitSpawner(pool, _vfx, _vfx.AsShootProxy(), new StillSpeed(), new EnemyUnitEventHandler(_coins, _vfx));
        // Init hands the spawner its side and mode, which it needs before the first unit is
        // requested.
        spawner.Init(Enemy);
        for (var i = 0; i < 3; i++) await spawner.SpawnUnit(UnitType.Light, Skin.Hostile);
        var announced = 0;
        // Subscribed only after the spawning, so the count covers nothing but the kill.
        spawner.UnitDead += _ => announced++;

        // Nothing is awaited or stepped after this call, so the deaths, coins and announcements
        // must all have happened by the time it returns.
        spawner.KillUnits();

        Assert.Equal(3, announced);
        Assert.Equal([4f, 4f, 4f], _coins.Drops.Select(d => d.Amount));
        // The coins fall at each unit's own position and in the order the units were spawned.
        Assert.Equal([0.5f, 1f, 1.5f], _coins.Drops.Select(d => d.Position.X));
        Assert.Equal(3, _vfx.UnitDeaths.Count);
        Assert.Equal(0, spawner.Count);
        // each goes back to the factory it came from, once
        Assert.Equal(3, units.Factory.Reclaimed.Distinct().Count());
        Assert.Equal(3, units.Factory.Reclaimed.Count);
    }

    [Fact]
    public async Task Units_cleared_after_the_battle_leave_without_a_death_a_coin_or_an_announcement()
    {
        using var units = new UnitFixture();
        var pool = new QueueFactory(new Queue<UnitBase>([units.Unit(faction: Faction.Enemy), units.Unit(faction: Faction.Enemy)]));
        var spawner = new UnitSpawner(pool, _vfx, _vfx.AsShootProxy(), new StillSpeed(), new EnemyUnitEventHandler(_coins, _vfx));
        spawner.Init(Enemy);
        for (var i = 0; i < 2; i++) await spawner.SpawnUnit(UnitType.Light, Skin.Hostile);
        var announced = 0;
        spawner.UnitDead += _ => announced++;

        // The counterpart to KillUnits: the units are handed back in the same way, but neither the
        // handler nor the event may see a death, or clearing the field would pay out coins.
        spawner.Cleanup();

        Assert.Equal(0, announced);
        Assert.Empty(_coins.Drops);
        Assert.Empty(_vfx.UnitDeaths);
        Assert.Equal(2, units.Factory.Reclaimed.Count);
    }

    // Hands out the fixture's units; they go back to the fixture's own factory.
    private sealed class QueueFactory(Queue<UnitBase> units) : IUnitFactory
    {
        public Task<UnitBase> GetAsync(UnitType type, Skin skin, SpawnContext context) => Task.FromResult(units.Dequeue());
        public void Reclaim(UnitBase unit) { }
        public void Cleanup() { }
    }

    /// <summary>
    /// Keeps the speed factor at 1 and drops its listeners, so the spawner's units run at normal
    /// speed and no change of speed ever reaches them.
    /// </summary>
    private sealed class StillSpeed : IBattleSpeedManager
    {
        public float CurrentSpeedFactor => 1f;
        public void Register(IGameSpeedListener listener) { }
        public void Unregister(IGameSpeedListener listener) { }
        public void SetSpeedFactor(float speedFactor) { }
    }

    /// <summary>
    /// Builds a base in the host's active scene and takes it through the steps it needs before it
    /// can be hit. Health is attached before Construct, which receives the maximum; the handler
    /// under test comes in with PrepareIntro, and Init runs last. The base stands at X 2.4, and the
    /// coins it drops are compared with its position.
    /// </summary>
    private Base EnemyBase(float health, float coinsPerBase, IBaseEventHandler handler)
    {
        var go = new GameObject("Base", _fixture.Host.Scenes.ActiveScene);
        var @base = go.AddComponent(new Base());
        @base.Health = go.AddComponent(new Health());
        @base.Construct(new TargetRegistry(), health, coinsPerBase, new WorldCameraService(null, null), Enemy, 0);
        @base.PrepareIntro(handler, new Vector3(2.4f, 0f, 0f), Quaternion.Identity);
        @base.Init();
        return @base;
    }

    /// <summary>
    /// Keeps every drop, including those worth 0, so a test can tell a worthless coin from no coin
    /// at all.
    /// </summary>
    private sealed class RecordingCoins : ICoinSpawner
    {
        public List<(Vector3 Position, float Amount)> Drops { get; } = new();
        public void SpawnLootCoin(Vector3 position, float amount) => Drops.Add((position, amount));
    }

    /// <summary>
    /// Writes each trigger as a verb and a side, such as "start Enemy", into one list, so the order
    /// of start and completion can be checked. Registration does nothing because the tests read the
    /// journal instead.
    /// </summary>
    private sealed class RecordingTriggers : IBattleTriggersManager
    {
        public List<string> Journal { get; } = new();
        public void BaseDestructionStarted(Faction faction, Base @base) => Journal.Add("start " + faction);
        public void BaseDestructionCompleted(Faction faction, Base @base) => Journal.Add("complete " + faction);
        public void AllEnemiesDefeated() => Journal.Add("all defeated");
        public void Register(IBattleEventHandler handler) { }
        public void UnRegister(IBattleEventHandler handler) { }
    }

    /// <summary>
    /// Has no completion method, so a completion entry under its name could never appear. The
    /// journal is shared with the other handler, which makes the order between the two visible.
    /// </summary>
    private sealed class StartOnly(string name, List<string> journal) : IBaseDestructionStartHandler
    {
        public void OnBaseDestructionStarted(Faction faction, Base @base) => journal.Add($"{name} start {faction}");
    }

    private sealed class StartAndComplete(string name, List<string> journal) : IBaseDestructionStartHandler, IBaseDestructionCompleteHandler
    {
        public void OnBaseDestructionStarted(Faction faction, Base @base) => journal.Add($"{name} start {faction}");
        public void OnBaseDestructionCompleted(Faction faction, Base @base) => journal.Add($"{name} complete {faction}");
    }
}
