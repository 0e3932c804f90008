/*
 * Sets up the world the unit tests share: a headless host with one active scene, a rig catalog, a
 * target registry and recorders in place of the factory, observer and effects. Unit builds a real
 * unit from a template and takes it through construction to the spawned state, wired to those
 * recorders. Tests then act on the unit and read the recorders' lists and counters.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.Randomness;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Battle.Rigs;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>A headless battle world that builds real units from their templates, with hand-written stand-ins around them.</summary>
internal sealed class UnitFixture : IDisposable
{
    private readonly BattleTestWorld _world = new();

    public UnitFixture()
    {
        Scene = Host.Scenes.CreateScene("Units");
        Host.Scenes.SetActiveScene(Scene);
        // Created in the constructor body because it needs Logger, which a property initializer
        // could not refer to.
        Catalog = new WarriorRigCatalog(Logger);
    }

    public GameHost Host => _world.Host;
    public Marrowkeep.Engine.Scene Scene { get; }
    public RecordingLogger Logger { get; } = new();
    public WarriorRigCatalog Catalog { get; }
    public TargetRegistry Registry { get; } = new();
    public RecordingFactory Factory { get; } = new();
    public RecordingObserver Observer { get; } = new();
    public NoEffects Effects { get; } = new();

    /// <summary>
    /// Tests rely on these defaults for their numbers, above all the 100 health and the attack
    /// distance of 0.35.
    /// </summary>
    public static IUnitData Data(float health = 100f, float attackDistance = 0.35f, float attackPerSecond = 1f, Skin skin = Skin.Ally,
        string key = "Unit_1") =>
        new UnitData.UnitDataBuilder().WithHealth(health).WithAttackDistance(attackDistance).WithAttackPerSecond(attackPerSecond)
            .WithSkin(skin).WithTemplateKey(key).WithLayer(UnitLayers.MeleePlayer).WithSpeed(1f).WithType(UnitType.Light).Build();

    /// <summary>A unit of the template, constructed and spawned at <paramref name="position"/>.</summary>
    public UnitBase Unit(string key = "Unit_1", Faction faction = Faction.Player, Vector3 position = default, IUnitData? data = null,
        int seed = 7)
    {
        var go = new GameObject(key, Scene);
        var unit = WarriorTemplates.Build(go, key, Catalog);
        // Reclaimed units end up in the recorder, where tests can count them.
        unit.OriginFactory = Factory;
        unit.AMove!.Construct(go.Transform, 1f);
        // Without data of its own the unit gets the defaults, with the skin chosen by faction and
        // the key matching the template.
        data ??= Data(skin: faction == Faction.Player ? Skin.Ally : Skin.Hostile, key: key);
        unit.Health!.Construct(data.Health, new FakeCameraService());
        unit.Position = position;
        // Equal to the position, so a new unit has nowhere to walk until a test sets another
        // destination.
        unit.Destination = position;
        // The fixed seed repeats the same random sequence in each run. Mover, health and position
        // are set up before this call.
        unit.Construct(Logger, Registry, data, new SpawnContext(faction, GameMode.Battle), new EngineRandomService(new GameRandom(seed)));
        // One object serves as both the visual effects and the shooting proxy, and the observer is
        // registered here.
        unit.Initialize(Effects, Effects, 1f, Observer);
        return unit;
    }

    public void Dispose() => _world.Dispose();
}

internal sealed class RecordingFactory : IUnitFactory
{
    public List<UnitBase> Reclaimed { get; } = new();
    /// <summary>
    /// Records without pooling or hiding the unit, so a test can go on using it and call Reset
    /// itself.
    /// </summary>
    public void Reclaim(UnitBase unit) => Reclaimed.Add(unit);
    /// <summary>
    /// Units come from UnitFixture.Unit, so a request to this factory fails loudly.
    /// </summary>
    public Task<UnitBase> GetAsync(UnitType type, Skin skin, SpawnContext context) => throw new NotSupportedException();
    public void Cleanup() { }
}

internal sealed class RecordingObserver : IUnitEventsObserver
{
    public List<string> Events { get; } = new();
    public void NotifyDeath(UnitBase unit) => Events.Add("death " + unit.GameObject.Name);
    /// <summary>
    /// Tests compare this text exactly, with the damage printed as a plain number, such as "hit
    /// Unit_1 500".
    /// </summary>
    public void NotifyHit(UnitBase unit, float damage) => Events.Add($"hit {unit.GameObject.Name} {damage}");
    public void OnPushOut(UnitBase unit) => Events.Add("pushed out " + unit.GameObject.Name);
}

internal sealed class NoEffects : IVFXProxy, IShootProxy
{
    public int DeathEffects { get; private set; }
    /// <summary>
    /// Counts calls for a unit's effect, which tests read as deaths; the other effects are
    /// swallowed.
    /// </summary>
    public void SpawnUnitVfx(Vector3 position) => DeathEffects++;
    public void SpawnMuzzleFlash(_Game.Gameplay._BattleSystems.Weapons.MuzzleData data) { }
    public void SpawnProjectileExplosion(ExplosionData data) { }
    public void SpawnDamageTextLeft(Vector3 position, string text) { }
    public void SpawnDamageTextRight(Vector3 position, string text) { }
    public void Shoot(ShootData data) { }
}
