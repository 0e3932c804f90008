/*
 * Plays the game in a real window from start-up to the menu, wins a zombie run, comes back, then
 * starts a battle and takes the food boost through the ad overlay. The test is one sequence: each
 * stage builds on the state the stage before it left, so the steps cannot be reordered. Loading is
 * awaited with Waiting.Until and a real-time limit, while play is advanced by Run with a budget of
 * frames. Container fetches the services of a scene once it is loaded, and screenshots along the
 * way go to a fixed folder.
 */
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Services.Ads;
using Marrowkeep.Tests.Core.Modes;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A dungeon run won in a real window and a battle with the food boost taken through the ad overlay; screenshots kept.</summary>
[Collection(SharedWindowCollection.Name)]
public sealed class ZombieRushWindowTests
{
    /// <summary>
    /// A fixed folder under the temp path that the test does not delete, so the pictures can be
    /// looked at after the run.
    /// </summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-zombie-rush");
    private static readonly TimeSpan LoadingTimeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void Twelve_zombies_fall_to_heavies_the_popup_collects_and_the_next_battle_takes_the_food_boost_through_an_ad() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        var data = GameProcess.TempFolder();
        Directory.CreateDirectory(data);
        // Both consent answers are on disk before the host is built on this folder, so start-up
        // finds them already given.
        File.WriteAllText(Path.Combine(data, Marrowkeep.Services.Consent.LocalConsentManagement.FileName), "{\"ads-consent\":false,\"app-analytics-consent\":false}");
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        var log = new Marrowkeep.Tests.Core.Startup.FrameLogSink(host);
        string Tail() => "--- log tail ---\n" + log.Tail();
        var project = GameBootstrapper.Start(host);
        var machine = project.Resolve<GameStateMachine>();
        var screens = (LoadingScreenProvider)project.Resolve<ILoadingScreenProvider>();
        string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
        bool InMenu() => machine.ActiveState is MenuState && screens.LastRun.IsCompleted && host.Scenes.IsLoaded(Constants.Scenes.BATTLE_MODE);
        // Loading runs do work on other threads in real time: their waits pace the frames to it.
        Waiting.Until(host, "the menu", InMenu, LoadingTimeout, Tail);

        // into a run of 12 zombies
        var model = new FakeDungeonModel { Light = 12, Level = 1, Highest = 1, RewardAmount = 25 };
        // The strategy is built by hand around a fake model, which sets the run to 12 light
        // zombies at level 1; the other parts come from the running game.
        new DungeonStrategyFactory(project.Resolve<IGameStateMachine>(), new FakeDungeonModelFactory(model), project.Resolve<LoadingOperationFactory>(),
            project.Resolve<IMainMenuProvider>()).GetStrategy(DungeonType.ZombieRush).Execute();
        // This may be the new loading run or still the finished one of the menu. In the second
        // case the next wait passes at once, and the scene check in the wait after it does the
        // holding.
        var entered = screens.LastRun;
        Waiting.Until(host, "the run's loading", () => screens.LastRun != entered || entered.IsCompleted, LoadingTimeout, Tail);
        Waiting.Until(host, "the run to load", () => screens.LastRun.IsCompleted && host.Scenes.IsLoaded(Constants.Scenes.ZOMBIE_RUSH_MODE), LoadingTimeout, Tail);
        var rush = Container(host, Constants.Scenes.ZOMBIE_RUSH_MODE);
        var mode = rush.Resolve<ZombieRushMode>();
        var field = mode.Game.BattleField;
        var popups = rush.Resolve<DungeonResultPopupController>();
        var manager = project.Resolve<IGameManager>();
        // A condition that stays false makes Run a plain delay, here 30 frames or half a second of
        // game time.
        Run(host, () => false, 30);
        Assert.True(host.Backend.SaveScreenshot(Shot("run-start")));

        var frames = 0;
        var midShot = false;
        Assert.True(Run(host, () =>
        {
            // The counter moves only in the Play state, because && stops before it otherwise. A
            // heavy unit therefore appears on the first frame of play and then every 45 frames, or
            // 0.75 s.
            if (manager.State == BattleState.Play && frames++ % 45 == 0) field.SpawnPlayerUnit(UnitType.Heavy, Skin.Ally);
            // The flag takes the result of the save, so a failed screenshot is tried again on the
            // next frame.
            if (!midShot && field.ZombiesDefeated >= 4) midShot = host.Backend.SaveScreenshot(Shot("run-fighting"));
            return popups.Current is { IsShown: true };
        }, 60 * 180), $"the run was not won: {field.ZombiesDefeated}/{field.TotalRatsCount}, {manager.State}");
        Run(host, () => false, 60);
        Assert.True(host.Backend.SaveScreenshot(Shot("run-victory-popup")));
        popups.Current!.CollectButton!.OnPointerClick(null!);
        // Read right after the click: the wait below needs a later loading run than this one,
        // since the state before the return must not be taken for the menu.
        var collected = screens.LastRun;
        Waiting.Until(host, "the way back to the menu", () => screens.LastRun != collected && InMenu(), LoadingTimeout, Tail);
        Run(host, () => false, 30);
        Assert.True(host.Backend.SaveScreenshot(Shot("back-in-menu")));
        Assert.Equal((2, 0), (model.Level, model.KeysCount));

        // a later battle, with the food boost open
        var user = project.Resolve<IUserContainer>();
        // Two completed battles are written straight into the statistics, so the boost opens
        // without playing them.
        user.State.BattleStatistics.AddCompletedBattle();
        user.State.BattleStatistics.AddCompletedBattle();
        var battle = Container(host, Constants.Scenes.BATTLE_MODE);
        var hud = battle.Resolve<BattleHud>();
        var food = battle.Resolve<IFoodContainer>();
        manager.StartBattle();
        Assert.True(Run(host, () => hud.FoodBoostBtn is { IsShown: true, IsInteractable: true }, 60 * 30), "the food boost was never offered");
        Run(host, () => false, 20);
        Assert.True(host.Backend.SaveScreenshot(Shot("food-boost-offered")));
        var before = food.Amount;
        hud.FoodBoostBtn!.Button!.OnPointerClick(null!);
        Assert.False(hud.FoodBoostBtn.IsShown);
        AdOverlay? overlay = null;
        // The condition also stores the overlay it finds, which the wait for the close button then
        // uses.
        Assert.True(Run(host, () => (overlay = FindOverlay(host)) is not null, 60 * 5), "no ad overlay");
        Run(host, () => false, 30);
        Assert.True(host.Backend.SaveScreenshot(Shot("food-boost-ad")));
        Assert.True(Run(host, () => overlay!.IsCloseShown, 60 * 40), "the ad never offered its close button");
        host.Ui.FindElement($"{AdOverlay.RootName}/{AdOverlay.CardName}/{AdOverlay.CloseButtonName}")!.GetComponent<Marrowkeep.Engine.UI.Button>().OnPointerClick(null!);
        Assert.True(Run(host, () => food.Amount >= before + 1, 60 * 5), "no food came with the boost");
        Run(host, () => false, 30);
        Assert.True(host.Backend.SaveScreenshot(Shot("food-boost-granted")));
    });

    /// <summary>
    /// An overlay that is destroyed or switched off in the hierarchy counts as none.
    /// </summary>
    private static AdOverlay? FindOverlay(GameHost host) =>
        host.Ui.FindElement(AdOverlay.RootName)?.GetComponentOrNull<AdOverlay>() is { IsAlive: true } o && o.GameObject.ActiveInHierarchy ? o : null;

    /// <summary>
    /// The scene must be loaded and have exactly one root object with a SceneContext; Single throws
    /// on none or several.
    /// </summary>
    internal static ServiceContainer Container(GameHost host, string scene) =>
        host.Scenes.GetSceneByName(scene)!.RootObjects.Select(r => r.GetComponentOrNull<SceneContext>()).Single(c => c is not null)!.Container;

    /// <summary>Runs frames of 1/60 s until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>.</summary>
    internal static bool Run(GameHost host, Func<bool> done, int maxFrames)
    {
        // The condition is tested before each frame, so one that already holds runs no frame; the
        // check after the loop covers the last frame.
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            host.RunFrame(1f / 60f);
        }
        return done();
    }
}
