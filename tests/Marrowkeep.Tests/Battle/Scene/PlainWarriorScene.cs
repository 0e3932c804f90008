using System.Numerics;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Tests.Configs.DataProviders;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Battle.Scene;

/// <summary>
/// Two lines of plain warriors of the shipped first age on an authored field: the player's from the left, the
/// enemy's from the right. <see cref="Step"/> is one battle frame in the kernel's order: units, then the field's
/// navigation, then the late pass.
/// </summary>
internal sealed class PlainWarriorScene
{
    private readonly List<PlainWarrior> _all = new();

    public PlainWarriorScene(GameHost host, IWorldCameraService camera, int perSide, int seed, IMyLogger? logger = null)
    {
        Logger = logger ?? new RecordingLogger();
        Scene = host.Scenes.ActiveScene;
        Settings = BattleFieldAuthoring.ForBattleMode(new GameObject("BattleFieldSettings", Scene).AddComponent<BattleFieldSettings>());
        Settings.Initialize(camera, new EngineRandomService(new GameRandom(seed)));
        BattleFieldGround.Prepare(Settings);
        Host = host;
        Camera = camera;

        var units = new ProviderFixture().Units.GetProvider(GameMode.Battle);
        var playerData = units.GetDecoratedUnitData(Faction.Player, UnitType.Light, Skin.Ally)!;
        var enemyData = units.GetDecoratedUnitData(Faction.Enemy, UnitType.Light, Skin.Hostile)!;
        for (var i = 0; i < perSide; i++)
        {
            Spawn(playerData, Faction.Player, LinePoint(Settings.GetPlayerSpawnPoint(), i, perSide, -1f), Settings.EnemyBasePoint);
            Spawn(enemyData, Faction.Enemy, LinePoint(Settings.GetEnemySpawnPoint(), i, perSide, 1f), Settings.PlayerBasePoint);
        }
    }

    public GameHost Host { get; }
    public Marrowkeep.Engine.Scene Scene { get; }
    public IWorldCameraService Camera { get; }
    public BattleFieldSettings Settings { get; }
    public IMyLogger Logger { get; }
    public TargetRegistry Registry { get; } = new();
    public GameBehaviourCollection Players { get; } = new();
    public GameBehaviourCollection Enemies { get; } = new();
    public List<PlainWarrior> Dead { get; } = new();
    public IReadOnlyList<PlainWarrior> All => _all;

    /// <summary>Puts a warrior on the field unless its stats could not fight; false when it was skipped.</summary>
    public bool Spawn(IUnitData data, Faction faction, Vector3 at, Vector3 goal)
    {
        if (!UnitDataCheck.CanSpawn(data, Logger)) return false;
        var warrior = PlainWarrior.Create(Scene, data, faction, at, goal, Registry, Logger, Camera);
        warrior.UnitDead += Dead.Add;
        (faction == Faction.Player ? Players : Enemies).Add(warrior);
        _all.Add(warrior);
        return true;
    }

    public void Step(float deltaTime)
    {
        Players.GameUpdate(deltaTime);
        Enemies.GameUpdate(deltaTime);
        Host.Navigation.Step(deltaTime);
        Enemies.LateGameUpdate(deltaTime);
        Players.LateGameUpdate(deltaTime);
    }

    public bool IsDecided => Players.IsEmpty || Enemies.IsEmpty;

    // The line stands across the spawn band, every other warrior a step further back towards its base.
    private Vector3 LinePoint(Vector3 spawn, int i, int count, float back)
    {
        var band = Settings.PlayerYSpawnRange;
        var y = count == 1 ? spawn.Y : band.Min + (band.Max - band.Min) * i / (count - 1) - BattleFieldSettings.UNIT_SPAWN_Y_CORRECTION;
        return new Vector3(spawn.X + back * (i % 2) * 0.22f, y, 0f);
    }
}

/// <summary>Steps a scene on frame time while it is enabled, as the battle kernel would while a battle plays.</summary>
internal sealed class PlainWarriorSceneDriver : Component, IUpdate
{
    public PlainWarriorScene? Scene { get; set; }

    public void Update() => Scene?.Step(Time.DeltaTime);
}
