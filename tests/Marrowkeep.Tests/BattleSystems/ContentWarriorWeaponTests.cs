/*
 * Builds warriors with UnitFactory from the shipped content, aims their weapon at a fake target
 * and raises the "Attack" event by hand. This tests the route from an animation event to a blow or
 * a shot without playing a clip. The weapon type in the unit's data decides which fake is read
 * afterwards.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Battle.Rigs;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Configs.DataProviders;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>The shipped warriors built by the unit factory come armed: their clips' "Attack" events fire their weapon.</summary>
public sealed class ContentWarriorWeaponTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly ProviderFixture _content = new();
    private readonly RecordingLogger _logger = new();

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(UnitType.Light)]
    [InlineData(UnitType.Medium)]
    [InlineData(UnitType.Heavy)]
    public void A_warrior_of_the_first_age_strikes_or_shoots_at_its_attack_event(UnitType type)
    {
        // The templates must be registered with the host's assets before the factory is asked for
        // a unit.
        WarriorTemplates.Register(Host.Assets, new WarriorRigCatalog(_logger));
        var factory = new UnitFactory(Host);
        factory.Initialize(null!, new FixedRandom(0.5f), null!, _content.Units, new TargetRegistry(), _logger);
        var unit = Built(factory.GetAsync(type, Skin.Ally, new SpawnContext(Faction.Player, GameMode.Battle)));
        var shots = new FakeShootProxy();
        unit.Initialize(shots, new FakeVfxProxy(), 1f, new Observer());
        var target = new FakeTarget(Host.Scenes.ActiveScene, new Vector3(1f, 0f, 0f));
        unit.Weapon!.SetTarget(target);
        // The search includes inactive children, so the listener is found even if its part of the
        // rig is switched off.
        var listener = unit.GameObject.GetComponentInChildren<SkeletalUnitEventListener>(includeInactive: true)!;

        listener.OnEvent(SkeletalUnitEventListener.AttackEvent);

        var weapon = Assert.IsType<Weapon>(unit.Weapon);
        var kind = unit.UnitData!.WeaponData!.WeaponType;
        // Compares types, not instances: the weapon must use the kind of strategy the factory
        // gives for its weapon type.
        Assert.Same(new WeaponFactory().Get(kind).GetType(), weapon.Strategy!.GetType());
        // A projectile weapon hands its shot to the proxy and does not hurt the target here; the
        // other types must hit it directly, and once.
        if (kind == WeaponType.SimpleProjectile) Assert.Single(shots.Shots);
        else Assert.Single(target.Health.Hits);
    }

    /// <summary>
    /// Steps frames so that loading spread over several of them can finish, for at most 100.
    /// GetResult then rethrows a loading error as it is, not wrapped in an AggregateException.
    /// </summary>
    private UnitBase Built(Task<UnitBase> pending)
    {
        for (var frame = 0; frame < 100 && !pending.IsCompleted; frame++) Host.Step();
        return pending.GetAwaiter().GetResult();
    }

    private sealed class Observer : IUnitEventsObserver
    {
        public void NotifyDeath(UnitBase unit) { }
        public void NotifyHit(UnitBase unit, float damage) { }
        public void OnPushOut(UnitBase unit) { }
    }
}
