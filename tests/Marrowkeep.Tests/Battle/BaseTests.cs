/*
 * Checks base data with its boosts, then the life of a Base from loading through battle to fall,
 * reset and reuse. BaseFactory makes bases from the data of an IBaseDataProvider, and BaseSpawner
 * uses the factory to keep one side's base up to date. The tests call Init, then UpdateState, then
 * OnStartBattle on a spawner, or take a base straight from the factory. The fakes at the end
 * supply changeable numbers and record events in order, so a test can alter the data between steps
 * and see when it is read.
 */
using System.Numerics;
using _Game.Core.Art;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Bases;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Tests.Engine.Assets;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.Battle;

public sealed class BaseDataTests
{
    [Fact]
    public void Loot_and_health_boosts_multiply_one_stat_each_and_unset_coins_are_zero()
    {
        var enemy = new BaseData.BaseDataBuilder().WithAssetReference("EnemyBase_1").WithLayer(14).WithHealth(500f).WithCoins(100f).Build();
        // The decorators wrap one another and pass on what they don't change: coins 100 * 1.5 =
        // 150, health 500 * 2 = 1000, with layer and asset reference untouched.
        var boosted = new BaseHealthBoostDecorator(new BaseLootBoostDecorator(enemy, 1.5f), 2f);
        Assert.Equal(150f, boosted.CoinsAmount);
        Assert.Equal(1000f, boosted.Health);
        Assert.Equal(14, boosted.Layer);
        Assert.Equal("EnemyBase_1", boosted.BaseAssetReference);

        var player = new BaseData.BaseDataBuilder().WithAssetReference("PlayerBase_1").WithLayer(15).WithHealth(300f).Build();
        Assert.Equal(0f, player.CoinsAmount);
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so the registry, the journal and the factory's cache
/// start empty and no base carries over from one test to the next.
/// </summary>
public sealed class BaseTests : HeadlessHostTest
{
    private static readonly SpawnContext Player = new(Faction.Player, GameMode.Battle);
    private static readonly SpawnContext Enemy = new(Faction.Enemy, GameMode.Battle);

    private readonly RecordingLogger _logger = new();
    private readonly TargetRegistry _registry = new();
    private readonly FakeProviders _providers = new();
    private readonly WorldCameraService _camera = new(null, null);
    private readonly BaseFactory _factory;
    private readonly JournalHandler _handler = new();

    public BaseTests()
    {
        // The templates must be in the host's assets before a test asks the factory for a base,
        // since the factory looks them up there.
        BaseTemplates.Register(Host.Assets);
        _factory = new BaseFactory(Host);
        _factory.Initialize(_registry, _providers, _camera, _logger, new BaseFactoryMediator());
    }

    private T Run<T>(Task<T> task) => Fixture.Run(task, 10);

    private void Run(Task task) => Fixture.Run(task, 20);

    [Fact]
    public void A_base_is_built_from_its_data_and_keyed_by_side_mode_and_template_identity()
    {
        var @base = Run(_factory.GetAsync(Enemy));
        // The last part of the key is the template's GUID, not its name, so the expected value is
        // worked out through GuidOf.
        Assert.Equal("Enemy_Battle_" + GameAssets.GuidOf("EnemyBase_2"), @base.Key);
        Assert.Equal(800f, @base.Health!.MaxHealth);
        Assert.Equal(120f, @base.CoinsPerBase);
        Assert.Equal(14, @base.BodyCollider!.GameObject.Layer);
        // Getting the base from the factory is enough to register its target point; no spawner or
        // battle start is involved.
        Assert.Same(@base.TargetPoint, Assert.Single(_registry.GetAll()));
        Assert.Equal(Faction.Enemy, @base.TargetPoint!.Faction);
        // Body size = collider width 0.6 + x offset 0.1.
        Assert.Equal(0.7f, @base.TargetPoint.BodySize, 4);
        Assert.False(@base.Health.HealthBar!.IsShown);
    }

    [Fact]
    public void The_turned_enemy_base_mirrors_its_body_towards_the_middle_of_the_field()
    {
        var spawner = new BaseSpawner(_factory, _providers.GetProvider(GameMode.Battle), _handler, _logger);
        spawner.Init(Enemy, new Vector3(2f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Run(spawner.UpdateState());
        var bounds = spawner.Base!.BodyCollider!.Bounds;
        // Offset 0.1 to the left of x = 2 once turned, 0.6 wide.
        Assert.Equal(1.6f, bounds.XMin, 3);
        Assert.Equal(2.2f, bounds.XMax, 3);

        var player = new BaseSpawner(_factory, _providers.GetProvider(GameMode.Battle), _handler, _logger);
        player.Init(Player, new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        Run(player.UpdateState());
        // Unturned, the offset adds to x: the centre is -2 + 0.1 = -1.9, and half the width, 0.3,
        // on either side gives -2.2 to -1.6.
        Assert.Equal(-2.2f, player.Base!.BodyCollider!.Bounds.XMin, 3);
        Assert.Equal(-1.6f, player.Base.BodyCollider.Bounds.XMax, 3);
    }

    [Fact]
    public void Coins_are_spent_down_to_zero_never_below()
    {
        var @base = Run(_factory.GetAsync(Enemy));
        // UpdateCoins replaces both figures, so CoinsPerBase goes from 120 to 20. Spending 30 then
        // stops CoinsState at 0 instead of -10 and leaves CoinsPerBase alone.
        @base.UpdateCoins(20f);
        @base.SpendCoins(30f);
        Assert.Equal(0f, @base.CoinsState);
        Assert.Equal(20f, @base.CoinsPerBase);
    }

    [Fact]
    public void A_recycled_base_comes_back_from_the_cache_reset_and_listening_again()
    {
        var first = Run(_factory.GetAsync(Enemy));
        first.Init();
        first.Recycle();
        Assert.False(first.GameObject.ActiveSelf);

        var again = Run(_factory.GetAsync(Enemy));
        // The same instance proves that the factory reused the recycled base instead of building
        // another.
        Assert.Same(first, again);
        Assert.True(again.GameObject.ActiveSelf);
        again.PrepareIntro(_handler, Vector3.Zero, Quaternion.Identity);
        again.Health!.GetDamage(10f);
        // One subscription: the hit is heard once.
        Assert.Equal(["hit 10/800"], _handler.Journal);

        // The base is in use again at this point, not waiting in the cache, and Cleanup still
        // destroys it.
        _factory.Cleanup();
        Assert.False(first.IsAlive);
        Assert.Equal(0, _factory.CachedCount);
        Assert.Contains(("BASE CLEANUP", (DebugStatus?)DebugStatus.Warning), _logger.Lines);
    }

    /// <summary>
    /// The order of events matters here: hit, fall started, then fall completed about three seconds
    /// later. The start positions are read before the blow so that Reset can be compared with them.
    /// </summary>
    [Fact]
    public void The_fall_is_announced_before_it_starts_and_completes_after_three_seconds_then_reset_undoes_it()
    {
        var spawner = new BaseSpawner(_factory, _providers.GetProvider(GameMode.Battle), _handler, _logger);
        spawner.Init(Player, new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        Run(spawner.UpdateState());
        spawner.OnStartBattle();
        var @base = spawner.Base!;
        var animator = @base.Animator!;
        var body = animator.BaseBodyTransform!;
        var shadow = animator.ShadowTransform!;
        var bodyStart = body.LocalPosition;
        var shadowStart = shadow.LocalScale;
        // The check runs inside the handler's callback, at the moment the fall is announced. The
        // "fall started" entry asserted below is written after it, which shows that the check did
        // run.
        _handler.OnStart = () => Assert.False(animator.IsAnimating);

        @base.Health!.GetDamage(10_000f);
        // The hit reports the full damage dealt, 10000, not the 300 health that was left to lose.
        Assert.Equal("hit 10000/300", _handler.Journal[0]);
        Assert.Equal("fall started", _handler.Journal[1]);
        Assert.True(animator.DestructionMask!.Enabled);
        Assert.False(@base.Health.HealthBar!.IsShown);

        // The two advances stand either side of the three-second mark: 2.9 s is too early for
        // completion, 3.1 s is past it.
        Host.Advance(2.9f);
        Assert.DoesNotContain("fall completed", _handler.Journal);
        Assert.True(shadow.LocalScale.X < shadowStart.X);
        Host.Advance(0.2f);
        Assert.Equal("fall completed", _handler.Journal[^1]);
        Assert.Equal(BaseTemplates.FallenPosition, body.LocalPosition);
        Assert.Equal(Vector3.Zero, shadow.LocalScale);

        @base.Reset();
        Assert.Equal(bodyStart, body.LocalPosition);
        Assert.Equal(shadowStart, shadow.LocalScale);
        Assert.False(animator.DestructionMask.Enabled);
        Assert.Equal(300f, @base.Health.CurrentHealth);
    }

    [Fact]
    public void A_battle_start_loads_the_numbers_of_that_moment_and_shows_the_bar()
    {
        var spawner = new BaseSpawner(_factory, _providers.GetProvider(GameMode.Battle), _handler, _logger);
        spawner.Init(Enemy, Vector3.Zero, Quaternion.Identity);
        Run(spawner.UpdateState());
        // The base was already built with 800 health and 120 coins. Changing the provider now
        // shows that OnStartBattle reads the data again instead of keeping the numbers from
        // loading.
        _providers.Provider.EnemyHealth = 950f;
        _providers.Provider.EnemyCoins = 40f;
        spawner.OnStartBattle();
        Assert.Equal(950f, spawner.Base!.Health!.MaxHealth);
        Assert.Equal(40f, spawner.Base.CoinsState);
        Assert.True(spawner.Base.Health.HealthBar!.IsShown);
    }

    [Fact]
    public void A_replacement_asked_for_during_another_runs_after_it_with_the_latest_template()
    {
        var spawner = new BaseSpawner(_factory, _providers.GetProvider(GameMode.Battle), _handler, _logger);
        spawner.Init(Enemy, Vector3.Zero, Quaternion.Identity);
        // The task is deliberately not awaited: the template has to change while this first update
        // is still under way, or the second call would have nothing to wait behind.
        var first = spawner.UpdateState();
        Assert.False(first.IsCompleted);
        _providers.Provider.EnemyTemplate = "EnemyBase_7";
        var second = spawner.UpdateState();
        Run(second);
        // Running only the second task also finishes the first, since the deferred update comes
        // after it.
        Assert.True(first.IsCompleted);
        Assert.Equal("Enemy_Battle_" + GameAssets.GuidOf("EnemyBase_7"), spawner.Base!.Key);
        Assert.True(spawner.Base.GameObject.ActiveSelf);
        Assert.Contains(_logger.Lines, l => l.Status == DebugStatus.Warning && l.Message.StartsWith("Enemy UpdateState() call deferred"));
    }

    [Fact]
    public void A_template_that_cannot_be_made_leaves_the_side_without_a_base_and_the_start_logs_and_skips_it()
    {
        var spawner = new BaseSpawner(_factory, _providers.GetProvider(GameMode.Battle), _handler, _logger);
        spawner.Init(Enemy, Vector3.Zero, Quaternion.Identity);
        _providers.Provider.EnemyTemplate = "EnemyBase_99";
        Run(spawner.UpdateState());
        Assert.Null(spawner.Base);
        // The failed update must clear this flag, so that the spawner doesn't go on reporting an
        // update in progress.
        Assert.False(spawner.IsUpdating);
        spawner.OnStartBattle();
        Assert.Contains(_logger.Lines, l => l.Status == DebugStatus.Fault && l.Message.Contains("Enemy_Battle"));
    }

    /// <summary>
    /// Writes the base's events to one list, so tests can check their order as well as their
    /// content.
    /// </summary>
    private sealed class JournalHandler : IBaseEventHandler
    {
        public List<string> Journal { get; } = new();
        public Action? OnStart { get; set; }

        public void OnBaseHit(Base @base, float damage, float maxHealth) => Journal.Add($"hit {damage}/{maxHealth}");

        public void OnBaseDestructionStarted(Base @base)
        {
            // Called before the entry is added, so a test can inspect the base as it is when the
            // fall is announced.
            OnStart?.Invoke();
            Journal.Add("fall started");
        }

        public void OnBaseDestructionCompleted(Base @base) => Journal.Add("fall completed");
    }

    /// <summary>
    /// Hands out the same provider whatever the mode, so a change made by a test reaches both the
    /// factory and the spawners.
    /// </summary>
    private sealed class FakeProviders : IBaseDataProviderFactory
    {
        public FakeProvider Provider { get; } = new();

        public IBaseDataProvider GetProvider(GameMode gameMode) => Provider;
    }

    private sealed class FakeProvider : IBaseDataProvider
    {
        public string EnemyTemplate = "EnemyBase_2";
        public float EnemyHealth = 800f;
        public float EnemyCoins = 120f;

        /// <summary>
        /// Builds new data from the current fields at each call, so a changed field shows up at the
        /// next read and not in data already handed out. The player's side is fixed at 300 health
        /// and has no coins set, which means zero.
        /// </summary>
        public IBaseData GetBaseData(Faction faction) => faction == Faction.Enemy
            ? new BaseData.BaseDataBuilder().WithAssetReference(EnemyTemplate).WithLayer(14).WithHealth(EnemyHealth).WithCoins(EnemyCoins).Build()
            : new BaseData.BaseDataBuilder().WithAssetReference("PlayerBase_2").WithLayer(15).WithHealth(300f).Build();
    }
}
