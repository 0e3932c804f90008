/*
 * Drives the whole game through scene changes: start-up to the idle menu, into a zombie-rush run,
 * and back to a freshly loaded battle scene. Each scene has its own service container under the
 * project container, so the tests check which objects are replaced and which live on. The first
 * test follows scenes, containers, camera and loading steps; the second checks that project-wide
 * UI services reach the new scene's objects instead of the old ones. Every trip starts a loading
 * run, which must end before the next container is asked for.
 */
using _Game.Core.Boot;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Gameplay._Battle;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.UI._Shop.Scripts;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Modes;

/// <summary>From the idle menu into a zombie-rush run and back, headless, frame by frame.</summary>
public sealed class ZombieRushRoadTests : IDisposable
{
    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;
    /// <summary>
    /// Belongs to the project context and not to a mode's scene, so one reference serves the whole
    /// trip.
    /// </summary>
    private Camera _mainCamera = null!;

    public ZombieRushRoadTests() => _log = _scene.Log;

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    // Each loading run ends in the menu state (start-up, the way back) or the dungeon state (the way in).
    private void RunUntilLoadingRunEnds(string step)
    {
        var machine = _scene.Project.Resolve<GameStateMachine>();
        var screens = (LoadingScreenProvider)_scene.Project.Resolve<ILoadingScreenProvider>();
        _scene.Step(step, () =>
        {
            // This looks only at the latest run, so the caller must already have started the new
            // one; otherwise the earlier, completed run would end the wait at once.
            _scene.WaitUntil(step, () => screens.LastRun.IsCompleted);
            // A failed run is completed too, so success is checked apart, with the exception as
            // the message.
            Assert.True(screens.LastRun.IsCompletedSuccessfully, screens.LastRun.Exception?.ToString());
            _scene.Frames(2);
        });
    }

    private ServiceContainer SceneContainer(string sceneName) => _scene.SceneContainer(sceneName);

    [Fact]
    public void A_zombie_rush_run_loads_its_own_scene_and_the_way_back_loads_the_battle_scene_again()
    {
        // start the game and run to the idle menu
        var project = _scene.StartGame();
        // The project context's main camera: the world camera service switches it off when made, a game mode on.
        _mainCamera = Host.Scenes.FindByPath($"{GameBootstrapper.ProjectContextName}/{ProjectContextObjects.MainCameraName}")!.GetComponent<Camera>();
        Assert.False(_mainCamera.Enabled);
        _scene.Step("run to the idle menu", () => _scene.WaitForIdleMenu());
        _scene.Frames(2);
        Assert.True(_mainCamera.Enabled, "the battle load switches the main camera on");
        var battleContainer = SceneContainer(Constants.Scenes.BATTLE_MODE);
        var firstBattleMode = battleContainer.Resolve<BattleMode>();

        // enter the zombie rush through the dungeon run start
        var model = new FakeDungeonModel { Light = 5, Heavy = 2, Level = 12 };
        // Built by hand so that the fake model gets in, while the state machine, loading
        // operations and menu provider are the project's real ones.
        var strategies = new DungeonStrategyFactory(project.Resolve<IGameStateMachine>(), new FakeDungeonModelFactory(model),
            project.Resolve<LoadingOperationFactory>(), project.Resolve<IMainMenuProvider>());
        strategies.GetStrategy(_Game.Core.Configs.Models.DungeonType.ZombieRush).Execute();
        // Checked before any further frame is stepped: Execute itself enters the dungeon state,
        // and the loading follows.
        Assert.IsType<DungeonLoopState>(project.Resolve<GameStateMachine>().ActiveState);
        RunUntilLoadingRunEnds("run into the zombie rush");

        // the run plays in its own scene and container; the battle scene is gone
        Assert.Null(Host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE));
        var rushContainer = SceneContainer(Constants.Scenes.ZOMBIE_RUSH_MODE);
        // The parent is the project container and not the battle scene's, so unloading the battle
        // scene takes no service away from the run.
        Assert.Same(project, rushContainer.Parent);
        var rush = rushContainer.Resolve<ZombieRushMode>();
        Assert.Same(model, rush.Model);
        // 5 light and 2 heavy zombies make 7.
        Assert.Equal(7, rush.Game.BattleField.TotalRatsCount);
        Assert.True(rush.Game.IsRunning);
        Assert.True(_mainCamera.Enabled);
        // The first seven loading steps belong to start-up and the battle load, so skipping them
        // leaves the two of the way in. A new start-up step shifts this number and the 9 further
        // down alike.
        Assert.Equal(["Loading zombie rush resources", "Rats rush loading..."],
            _log.Messages("LOADING START ").Skip(7).Select(m => m["LOADING START ".Length..]));
        Assert.True(_log.Has("BATTLE MODE CLEANUP"));

        // leave the run as the pause popup's "End battle?" does
        var gameManager = rushContainer.Resolve<IGameManager>();
        // The battle is stopped before it is ended; the true marks the end as the player's own
        // exit, so no result popup holds up the way back.
        gameManager.StopBattle();
        gameManager.EndBattle(GameResultType.Defeat, true);
        RunUntilLoadingRunEnds("run back to the menu");

        // "BattleMode" is back with new scene services over the same application services
        Assert.Null(Host.Scenes.GetSceneByName(Constants.Scenes.ZOMBIE_RUSH_MODE));
        Assert.True(_log.Has("ZOMBIE RUSH MODE CLEANUP"));
        var newBattleContainer = SceneContainer(Constants.Scenes.BATTLE_MODE);
        // Same scene name, different container: a reused one would hand out the services of the
        // unloaded scene.
        Assert.NotSame(battleContainer, newBattleContainer);
        var secondBattleMode = newBattleContainer.Resolve<BattleMode>();
        Assert.NotSame(firstBattleMode, secondBattleMode);
        Assert.True(secondBattleMode.IsInitialized);
        Assert.Same(project.Resolve<LoadingOperationFactory>(), newBattleContainer.Resolve<LoadingOperationFactory>());
        Assert.Same(project.Resolve<IGameStateMachine>(), newBattleContainer.Resolve<IGameStateMachine>());
        Assert.True(_mainCamera.Enabled, "the main camera is on after \"Change scene\"");
        Assert.IsType<MenuState>(project.Resolve<GameStateMachine>().ActiveState);
        // Nine steps are past by now, the seven up to the menu and the two of the way in, so these
        // three are the way back.
        Assert.Equal(["Releasing zombie rush resources", "Change scene", "Loading menu..."],
            _log.Messages("LOADING START ").Skip(9).Select(m => m["LOADING START ".Length..]));
    }

    [Fact]
    public void After_a_zombie_rush_run_the_new_battle_scene_hears_the_screens_and_its_header_follows_the_titles()
    {
        var project = _scene.StartGame();
        _scene.Step("run to the idle menu", () => _scene.WaitForIdleMenu());
        _scene.Frames(2);
        // One zombie is enough to keep the run open, since a level with none is won at once.
        var strategies = new DungeonStrategyFactory(project.Resolve<IGameStateMachine>(), new FakeDungeonModelFactory(new FakeDungeonModel { Light = 1 }),
            project.Resolve<LoadingOperationFactory>(), project.Resolve<IMainMenuProvider>());
        strategies.GetStrategy(_Game.Core.Configs.Models.DungeonType.ZombieRush).Execute();
        RunUntilLoadingRunEnds("run into the zombie rush");
        // leave the run the way the pause popup does
        var rushManager = SceneContainer(Constants.Scenes.ZOMBIE_RUSH_MODE).Resolve<IGameManager>();
        rushManager.StopBattle();
        rushManager.EndBattle(GameResultType.Defeat, true);
        RunUntilLoadingRunEnds("run back to the menu");

        var battleScene = Host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!;
        var composite = battleScene.Find($"{GameModeSceneBuilder.ContextName}/{GameModeSceneBuilder.UiCompositeName}")!.GetComponent<UIListenerComposite>();
        // The notifier outlives the scenes, so it has to be pointed at the new scene's composite;
        // with the old one, screen events would not reach the new header.
        Assert.Same(composite, project.Resolve<UINotifier>().CompositeListener);
        var header = SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<HeaderPresenter>().Header;
        Assert.Equal(project.Resolve<StartBattleScreenPresenter>().Info, header.Info);
        Assert.True(header.IsShown, "the header is up with the menu");

        // The shop presenter comes from the project container and the header from the new scene,
        // so the title arrives only if the two were joined again after the reload.
        project.Resolve<ShopPresenter>().OnShopOpened();
        Assert.Equal(ShopPresenter.Title, header.Info);
        // the coin bursts fly to the new header's counter, not to the zombie rush's gone one
        Assert.True(project.Resolve<IParticleAttractorRegistry>().TryGetAttractor(_Game.Core.Audio.AttractableParticleType.Coins, out var coins));
        Assert.Same(header.CurrenciesUI!.CoinsView!.Attractor, coins);
    }
}
