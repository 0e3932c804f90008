/*
 * Runs the real start-up on a headless host and checks the battle scene it loads. Both tests start
 * the game, run frames until the log shows that loading is complete, and then resolve services
 * from the scene's own container. One follows a battle from start to end and looks at the target
 * registry; the other reads the spawn ranges stored with the scene.
 */
using System.Numerics;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Battle;

/// <summary>The real start-up, headless, up to the idle menu with "BattleMode" loaded beneath it.</summary>
public sealed class BattleSceneTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly FrameLogSink _log;

    /// <summary>
    /// The sink is attached before the tests call Start, so it is listening when the
    /// "LoadingCompleted" line they wait for is logged.
    /// </summary>
    public BattleSceneTests() => _log = new FrameLogSink(_fixture.Host);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Every_battle_end_empties_the_target_registry_through_the_scene_s_listeners()
    {
        var host = _fixture.Host;
        GameBootstrapper.Start(host);
        FirstStart.RunUntil(host, () => _log.Has("LoadingCompleted"));
        var scene = BattleScene(host);
        var registry = scene.Resolve<ITargetRegistry>();
        var manager = scene.Resolve<IGameManager>();

        // start a battle with a target on the field besides the two bases
        manager.StartBattle();
        var target = Target(host);
        registry.Register(target);
        // The two standing bases and the target.
        Assert.Equal(3, registry.GetAll().Count);
        Assert.Contains(target, registry.GetAll());

        // end it, as a defeat by exit
        manager.StopBattle();
        manager.EndBattle(GameResultType.Defeat, true);

        // The test never unregisters anything itself, so an empty registry means that ending the
        // battle removed the hand-made target along with both bases.
        Assert.Empty(registry.GetAll());
    }

    [Fact]
    public void The_battle_scene_s_field_is_authored_to_leave_from_in_front_of_the_bases()
    {
        var host = _fixture.Host;
        GameBootstrapper.Start(host);
        FirstStart.RunUntil(host, () => _log.Has("LoadingCompleted"));
        var settings = BattleScene(host).Resolve<BattleField>().Settings;

        Assert.Equal(new FloatRange(-0.35f, -0.15f), settings.PlayerXSpawnRange);
        Assert.Equal(new FloatRange(-0.35f, -0.15f), settings.EnemyXSpawnRange);
        Assert.Equal(new FloatRange(-0.55f, 0.25f), settings.BattleFieldYRange);
    }

    /// <summary>
    /// Finds the container through the scene's root objects. Single throws unless exactly one root
    /// carries a SceneContext, so a missing or doubled context fails here and not in a later
    /// Resolve.
    /// </summary>
    private static ServiceContainer BattleScene(GameHost host)
    {
        var scene = host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE);
        Assert.True(scene is { IsLoaded: true }, "BattleMode is not loaded");
        return scene!.RootObjects.Select(r => r.GetComponentOrNull<SceneContext>()).Single(c => c is not null)!.Container;
    }

    /// <summary>
    /// Builds a minimal enemy target inside the battle scene, with 10 health and a collider. It is
    /// not registered here; the caller does that, which keeps the registry's count under the test's
    /// control.
    /// </summary>
    private static TargetPoint Target(GameHost host)
    {
        var go = new GameObject("Target", host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!);
        var health = go.AddComponent<Health>();
        health.UpdateData(10f);
        var point = go.AddComponent<TargetPoint>();
        point.Faction = Faction.Enemy;
        point.Damageable = health;
        point.Collider = go.AddComponent<CircleCollider2D>();
        go.Transform.Position = Vector3.Zero;
        return point;
    }
}
