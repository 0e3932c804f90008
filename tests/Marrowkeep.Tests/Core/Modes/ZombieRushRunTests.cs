/*
 * Plays dungeon runs to each of their ends: all zombies killed, the player's base fallen, both in
 * one frame, the player leaving, and a level with no zombies. EnterRun starts the game with a fake
 * model and loads the run; the test then reports kills or base destruction straight to the battle
 * field or the triggers manager, so no real fight is needed. A victory waits for its popup to be
 * collected, while a defeat or an exit goes back by itself. The tests then check the model's
 * journal, the analytics files and the return to the battle scene. A small theory covers the
 * result names.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Dungeons;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Modes;

/// <summary>Dungeon runs over the real installers, headless: how each way of ending one plays out.</summary>
public sealed class ZombieRushRunTests : IDisposable
{
    private readonly SceneTest _scene = new();
    /// <summary>
    /// Set by EnterRun, which has to come before any helper that resolves from the project.
    /// </summary>
    private ServiceContainer _project = null!;
    /// <summary>
    /// The loading run that the last wait saw finish; null before the first wait, when EnterRun has
    /// just started the run to wait for.
    /// </summary>
    private Task? _finishedRun;

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private void RunUntilLoadingRunEnds(string step)
    {
        var screens = (LoadingScreenProvider)_project.Resolve<ILoadingScreenProvider>();
        // A later loading run may begin only after an awaited popup: wait for one that is not the last seen.
        _scene.Step(step, () =>
        {
            _scene.WaitUntil(step, () => screens.LastRun != _finishedRun && screens.LastRun.IsCompleted);
            Assert.True(screens.LastRun.IsCompletedSuccessfully, screens.LastRun.Exception?.ToString());
            _finishedRun = screens.LastRun;
            _scene.Frames(2);
        });
    }

    /// <summary>
    /// Starts the game, enters the zombie rush with the given model and returns once loading is
    /// over, so the battle is set up on return. A level with zombies is then in play; one without
    /// is already won.
    /// </summary>
    private (ZombieRushMode Mode, ServiceContainer Container) EnterRun(FakeDungeonModel model)
    {
        _project = _scene.StartToIdleMenu();
        var strategies = new DungeonStrategyFactory(_project.Resolve<IGameStateMachine>(), new FakeDungeonModelFactory(model),
            _project.Resolve<LoadingOperationFactory>(), _project.Resolve<IMainMenuProvider>());
        strategies.GetStrategy(DungeonType.ZombieRush).Execute();
        RunUntilLoadingRunEnds("run into the zombie rush");
        var container = _scene.SceneContainer(Constants.Scenes.ZOMBIE_RUSH_MODE);
        return (container.Resolve<ZombieRushMode>(), container);
    }

    /// <summary>
    /// Reads the events back from the analytics files under the persistent data path, so a test
    /// sees what was written and not just what was called.
    /// </summary>
    private string[] AnalyticsLines(string name) => AnalyticsFiles.CustomEvents(Host.Paths.PersistentDataPath, name);

    private void AssertBackInTheBattleScene()
    {
        Assert.Null(Host.Scenes.GetSceneByName(Constants.Scenes.ZOMBIE_RUSH_MODE));
        Assert.True(_scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<BattleMode>().IsInitialized);
        Assert.IsType<MenuState>(_project.Resolve<GameStateMachine>().ActiveState);
        // The last three loading steps, in order: the mode's resources are released before the
        // scene changes, and the menu loads last.
        Assert.Equal(["Releasing zombie rush resources", "Change scene", "Loading menu..."],
            _scene.Log.Messages("LOADING START ").TakeLast(3).Select(m => m["LOADING START ".Length..]));
    }

    [Fact]
    public void Twelve_zombies_count_up_from_0_of_12_and_the_twelfth_kill_wins_with_the_popup_before_the_way_back()
    {
        // enter a run of 12 light zombies at level 12 (stage 2, sub-level 2), the highest level reached
        var model = new FakeDungeonModel { Light = 12, Level = 12, Highest = 12, RewardAmount = 40 };
        var (rush, container) = EnterRun(model);
        var hud = container.Resolve<ZombieRushHud>();
        var manager = container.Resolve<IGameManager>();
        var field = rush.Game.BattleField;
        var gems = _project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems);
        var gemsBefore = gems.Amount;
        Assert.Equal("Zombies defeated 0/12", hud.RatsCounter!.Text);
        Assert.Equal(BattleState.Play, manager.State);
        // The event carries the level as well as its split: level 12 is reported as timeline 2,
        // battle 2.
        Assert.Equal(["dungeon_battle_started ZombieRush_Level:I=12, ZombieRush_Timeline:I=2, ZombieRush_Battle:I=2"],
            AnalyticsLines("dungeon_battle_started"));
        Assert.True(_scene.Log.Has("dungeon_battle_started ZombieRush_Level12 ZombieRush_Timeline_2 ZombieRush_Battle_2"));

        // eleven kills: the count moves, the run goes on
        for (var i = 0; i < 11; i++) field.OnZombieDead();
        Assert.Equal("Zombies defeated 11/12", hud.RatsCounter.Text);
        Assert.Equal(BattleState.Play, manager.State);

        // the twelfth: paused, stopped, ended with victory; the popup waits for the player
        field.OnZombieDead();
        Assert.Equal("Zombies defeated 12/12", hud.RatsCounter.Text);
        // No frame is stepped between the kill and these checks: the pause, the end state and the
        // ended flag are all set within the kill's own call.
        Assert.True(manager.IsPaused);
        Assert.Equal(BattleState.End, manager.State);
        Assert.True(rush.IsBattleEnded);
        DungeonResultPopup popup = null!;
        _scene.Step("the result popup shows", () => _scene.WaitUntil("popup", () => container.Resolve<DungeonResultPopupController>().Current is not null));
        popup = container.Resolve<DungeonResultPopupController>().Current!;
        // Thirty frames without a click: the popup stays up and the menu state is not entered, so
        // the way back waits for the player.
        _scene.Frames(30);
        Assert.True(popup.IsShown);
        Assert.Equal(("Rat Crypt", "40"), (popup.NameLabel!.Text, popup.RewardView!.Amount!.Text));
        Assert.IsNotType<MenuState>(_project.Resolve<GameStateMachine>().ActiveState);
        Assert.Equal(["dungeon_battle_completed Result:T=Victory, ZombieRush_Level:I=12, ZombieRush_Timeline:I=2, ZombieRush_Battle:I=2"],
            AnalyticsLines("dungeon_battle_completed"));
        // a kill after the end ends nothing a second time
        field.OnZombieDead();

        // collect: a key spent, the reward banked, the dungeon opened one level further and moved to it
        popup.CollectButton!.OnPointerClick(null!);
        RunUntilLoadingRunEnds("collect and run back to the menu");
        // The order matters: with Level and Highest both 12 there is no next level, so LevelUp has
        // to make Highest 13 before MoveToNextLevel can go from 12 to 13. The one key is spent,
        // which leaves 0.
        Assert.Equal(["SpendKey", "LevelUp", "MoveToNextLevel"], model.Journal);
        Assert.Equal((13, 13, 0), (model.Level, model.Highest, model.KeysCount));
        Assert.Equal(gemsBefore + 40, gems.Amount);
        Assert.Single(AnalyticsLines("dungeon_battle_completed"));
        AssertBackInTheBattleScene();
    }

    [Fact]
    public void The_players_fallen_base_ends_the_run_as_a_defeat_without_the_popup()
    {
        var model = new FakeDungeonModel { Light = 5, Level = 3 };
        var (rush, container) = EnterRun(model);
        var manager = container.Resolve<IGameManager>();
        var triggers = container.Resolve<IBattleTriggersManager>();
        var playerBase = rush.Game.BattleField.PlayerBaseSpawner.Base!;
        var popups = container.Resolve<DungeonResultPopupController>();

        // The fall has two steps: its start stops and pauses the battle, and its completion ends
        // the run as a defeat.
        triggers.BaseDestructionStarted(Faction.Player, playerBase);
        Assert.Equal((BattleState.Stop, true), (manager.State, manager.IsPaused));
        triggers.BaseDestructionCompleted(Faction.Player, playerBase);
        RunUntilLoadingRunEnds("run back to the menu");

        Assert.Null(popups.Current);
        // A defeat costs no key and moves no level.
        Assert.Empty(model.Journal);
        // Level 3 lies in the first stage, so it is reported as timeline 1, battle 3.
        Assert.Equal(["dungeon_battle_completed Result:T=Defeat, ZombieRush_Level:I=3, ZombieRush_Timeline:I=1, ZombieRush_Battle:I=3"],
            AnalyticsLines("dungeon_battle_completed"));
        AssertBackInTheBattleScene();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_kill_and_the_player_s_fallen_base_in_one_frame_end_the_run_once(bool killFirst)
    {
        // Two zombies: one dies at the start in both cases, so the second kill is the one that
        // decides and can be placed before or after the base begins to fall.
        var model = new FakeDungeonModel { Light = 2, Level = 3 };
        var (rush, container) = EnterRun(model);
        var manager = container.Resolve<IGameManager>();
        var triggers = container.Resolve<IBattleTriggersManager>();
        var field = rush.Game.BattleField;
        var playerBase = field.PlayerBaseSpawner.Base!;
        var ends = new List<GameResultType>();
        var recorder = new EndRecorder(ends);
        // Registered on the running game's manager, so it hears the real end and would also catch
        // a second one.
        manager.Register(recorder);

        // one frame: the last zombie dies and the player's base falls, in either order
        field.OnZombieDead();
        if (killFirst) field.OnZombieDead();
        triggers.BaseDestructionStarted(Faction.Player, playerBase);
        // By now the falling base has stopped the battle, so killing the last zombie no longer
        // wins; the result stays a defeat.
        if (!killFirst) field.OnZombieDead();
        triggers.BaseDestructionCompleted(Faction.Player, playerBase);
        // Only the victory shows a popup, and the loading run back begins after it is collected;
        // without the click the wait below would not end.
        if (killFirst)
        {
            _scene.Step("the popup of the victory", () => _scene.WaitUntil("popup", () => container.Resolve<DungeonResultPopupController>().Current is not null));
            container.Resolve<DungeonResultPopupController>().Current!.CollectButton!.OnPointerClick(null!);
        }
        RunUntilLoadingRunEnds("run back to the menu");
        manager.Unregister(recorder);

        // Whatever happens first decides the result, and the list must hold just that one end.
        Assert.Equal([killFirst ? GameResultType.Victory : GameResultType.Defeat], ends);
        Assert.Single(AnalyticsLines("dungeon_battle_completed"));
        Assert.Single(_scene.Log.Messages("ZOMBIE RUSH RETURN TO MENU"));
        AssertBackInTheBattleScene();
    }

    /// <summary>
    /// Adds every reported end to the test's list, so a double end shows up as a second entry.
    /// </summary>
    private sealed class EndRecorder(List<GameResultType> ends) : IEndGameListener
    {
        public void OnEndBattle(GameResultType result, bool wasExit) => ends.Add(result);
    }

    [Fact]
    public void Leaving_through_the_pause_question_reports_an_exit_and_shows_no_popup()
    {
        var model = new FakeDungeonModel { Light = 5, Level = 1 };
        var (_, container) = EnterRun(model);
        var manager = container.Resolve<IGameManager>();

        // The same two calls as the pause popup makes. The result passed is Defeat, and the exit
        // flag turns it into "Exit" in the analytics.
        manager.StopBattle();
        manager.EndBattle(GameResultType.Defeat, true);
        RunUntilLoadingRunEnds("run back to the menu");

        Assert.Empty(model.Journal);
        Assert.Equal(["dungeon_battle_completed Result:T=Exit, ZombieRush_Level:I=1, ZombieRush_Timeline:I=1, ZombieRush_Battle:I=1"],
            AnalyticsLines("dungeon_battle_completed"));
        AssertBackInTheBattleScene();
    }

    [Fact]
    public void A_level_without_zombies_is_won_at_once_with_a_log_line()
    {
        // No counts are set, so the total is 0 and no kill could ever end the run.
        var model = new FakeDungeonModel { Level = 2, Highest = 5 };
        var (rush, container) = EnterRun(model);

        Assert.True(rush.IsBattleEnded);
        Assert.True(_scene.Log.Has("The dungeon's scenario has no zombies; the run is won at once."));
        _scene.Step("the result popup shows", () => _scene.WaitUntil("popup", () => container.Resolve<DungeonResultPopupController>().Current is not null));
        // the close cross collects too; a level below the highest does not raise it
        container.Resolve<DungeonResultPopupController>().Current!.CloseButton!.OnPointerClick(null!);
        RunUntilLoadingRunEnds("run back to the menu");
        // Level 2 is below the highest level 5, so there is already a next level to move to: no
        // LevelUp, Level becomes 3 and Highest stays 5.
        Assert.Equal(["SpendKey", "MoveToNextLevel"], model.Journal);
        Assert.Equal((3, 5), (model.Level, model.Highest));
        AssertBackInTheBattleScene();
    }
}

public sealed class ZombieRushResultNameTests
{
    /// <summary>
    /// The exit flag changes only a defeat; a victory keeps its name either way. A value such as 7
    /// is reported as "Unknown" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(GameResultType.Victory, false, "Victory")]
    [InlineData(GameResultType.Victory, true, "Victory")]
    [InlineData(GameResultType.Defeat, false, "Defeat")]
    [InlineData(GameResultType.Defeat, true, "Exit")]
    [InlineData((GameResultType)7, false, "Unknown")]
    public void The_run_reports_its_result_by_how_it_ended(GameResultType result, bool wasExit, string name) =>
        Assert.Equal(name, ZombieRushMode.ResultName(result, wasExit));
}
