/*
 * Tests the rules of the game state machine on the container that a full start-up produces. The
 * constructor brings the game to the idle menu, so every test begins with an active state and a
 * log that already holds start-up entries. The tests then enter states directly and judge the
 * outcome by the active state, the log and the menu's visibility.
 */
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>The machine's rules, on the real container after start-up has reached the idle menu.</summary>
public sealed class GameStateMachineTests : IDisposable
{
    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;
    private readonly ServiceContainer _project;
    private readonly GameStateMachine _machine;

    public GameStateMachineTests()
    {
        _log = _scene.Log;
        _project = _scene.StartToIdleMenu();
        _machine = _project.Resolve<GameStateMachine>();
    }

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Satisfies the generic constraint but is not known to the machine, so the call compiles and
    /// fails at run time.
    /// </summary>
    private sealed class UnknownState : IState
    {
        public void Enter() { }
        public void Exit() { }
    }

    [Fact]
    public void An_unknown_state_fails_naming_it_and_the_active_state_stays()
    {
        var before = _machine.ActiveState;
        var error = Assert.Throws<InvalidOperationException>(() => _machine.Enter<UnknownState>());

        Assert.Contains(nameof(UnknownState), error.Message);
        // The lookup failure must leave the previous state in place; comparing by reference also
        // rules out a fresh instance of the same type.
        Assert.Same(before, _machine.ActiveState);
        Assert.Contains(_log.Lines, l => l.Entry.Status == nameof(DebugStatus.Fault) && l.Entry.Message.Contains(nameof(UnknownState)));
    }

    [Fact]
    public void Entering_the_active_state_again_runs_its_entry_again()
    {
        _machine.Enter<BattleLoopState>();
        _machine.Enter<BattleLoopState>();

        Assert.IsType<BattleLoopState>(_machine.ActiveState);
        // Two entries in all means that both calls ran the state's entry and that start-up had
        // logged none.
        Assert.Equal(2, _log.Messages("MAIN MENU HIDDEN").Count());
    }

    [Fact]
    public void A_queue_handed_to_the_menu_gets_the_menu_load_last()
    {
        // a battle mode's way back: its own step, then the menu load the state appends
        var journal = new List<string>();
        var queue = new Queue<ILoadingOperation>([new InstantOperation("Clearing...", journal)]);
        _machine.Enter<BattleLoopState>();
        // The queue is passed by reference with a single step in it, and the menu state adds its
        // own load to that same object.
        _machine.Enter<MenuState, SimpleLoadingData>(new SimpleLoadingData(LoadingScreenType.DarkFade, queue));
        Host.Advance(1f);

        // Both steps are still in the queue after the run, so loading reads it without emptying
        // it. The log check takes the last two lines because start-up logged loads of its own
        // earlier.
        Assert.Equal(["Clearing...", "Loading menu..."], queue.Select(o => o.Description));
        Assert.Equal(["LOADING START Clearing...", "LOADING START Loading menu..."], _log.Messages("LOADING START ").TakeLast(2));
        // Counted since the scene was set up, so the total takes in the start-up load as well as
        // this one.
        Assert.Equal(2, _log.Messages("LoadingCompleted").Count());
        Assert.True(Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find(AssetsConstants.MAIN_MENU)!.ActiveInHierarchy);
    }
}
