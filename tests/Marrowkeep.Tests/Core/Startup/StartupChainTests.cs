/*
 * Runs the whole game start-up on a headless host and checks what it leaves behind. The
 * constructor hooks the scene-loaded event, StartGame then builds the application container with a
 * counting tickable added to the battle scene, and RunUntilIdleMenu steps frames until the menu
 * stands idle. Most assertions read the frame log afterwards, comparing messages, frame numbers
 * and times, while others inspect the loaded scenes and containers. The order matters: the hook
 * must be in place before the game starts, and scene checks need the run to the menu first.
 */
using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Kernel;
using _Game.Core.Loading;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>The whole start-up road, headless, frame by frame.</summary>
public sealed class StartupChainTests : IDisposable
{
    /// <summary>
    /// Full log messages in the order the states are entered. They don't pair off with Captions by
    /// index: BootstrapState appends no step and ConfigurationState appends two, so both lists
    /// happen to hold seven entries.
    /// </summary>
    private static readonly string[] StateChain =
    [
        "STATE BootstrapState", "STATE LoginState", "STATE ConfigurationState", "STATE LoadingResourcesState",
        "STATE InitializationState", "STATE BattleLoadingState", "STATE MenuState",
    ];

    private static readonly string[] Captions =
    [
        "Login...", "Configuration...", "Dungeons validation...", "Loading resources", "Initialization...",
        "Battle loading...", "Loading menu...",
    ];

    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;
    private readonly CountingTickable _battleTickable = new();
    /// <summary>
    /// Stays -1 until the scene has loaded, because 0 is a valid frame number.
    /// </summary>
    private int _startupLoadedFrame = -1;

    public StartupChainTests()
    {
        _log = _scene.Log;
        // Log lines and this handler take their frame from the same counter, which moves on only
        // when a frame ends, so equal numbers mean the same frame.
        Host.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == Constants.Scenes.STARTUP) _startupLoadedFrame = _log.CurrentFrame;
        };
    }

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Binds this test's own counter into the battle scene's container under its tick interfaces,
    /// so the test can read the calls the scene makes.
    /// </summary>
    private ServiceContainer StartGame() => _scene.StartGame(new StartupOptions
    {
        ExtraSceneInstallers = new Dictionary<string, IInstaller[]>
        {
            [Constants.Scenes.BATTLE_MODE] = [new BindInstanceInstaller<CountingTickable>(_battleTickable)],
        },
    });

    private static bool IsFirstStartConfigFallback(string message) => FirstStart.IsConfigFallbackFault(message);

    private void RunUntilIdleMenu() => _scene.Step("run to the idle menu", () =>
    {
        _scene.WaitForIdleMenu();
        _scene.Frames(2);
    });

    [Fact]
    public void Start_up_runs_the_states_the_queue_and_the_phases_to_the_idle_menu()
    {
        var project = StartGame();
        RunUntilIdleMenu();

        // the state chain, Login to Menu within the frame "Startup" finished loading
        Assert.Equal(StateChain, _log.Messages("STATE "));
        Assert.True(_startupLoadedFrame >= 0);
        // BootstrapState is skipped because it is entered while the container is being built,
        // before the scene has loaded.
        foreach (var state in StateChain.Skip(1)) Assert.Equal(_startupLoadedFrame, _log.First(state).Frame);

        // the seven top-level steps, in order, each finished before the next started
        Assert.Equal(Captions.Select(c => "LOADING START " + c), _log.Messages("LOADING START "));
        Assert.Equal(Captions.Length, _log.Messages("LOADING DONE ").Count());
        Assert.Equal(["INIT ASYNC (1)", "INIT PRE", "INIT MAIN", "INIT POST"], _log.Messages("INIT "));

        // the Simple screen fades out over 2 s, then the run completes and the screen is gone
        var fade = _log.First("LOADING SCREEN FADE OUT 2 s");
        var completed = _log.First("LoadingCompleted");
        // Both times are the host's unscaled time stored with the log line, so the range measures
        // stepped frames and not the wall clock; it leaves 0.01 s below and 0.2 s above the 2 s
        // fade.
        Assert.InRange(completed.Time - fade.Time, 1.99, 2.2);
        Assert.Null(Host.Scenes.FindByPath(AssetsConstants.LOADING_SCREEN));
        // A first start has no local configuration copies and no remote address: those fallbacks are the only faults.
        Assert.DoesNotContain(_log.Lines, l => l.Entry.Status == "Fault" && !IsFirstStartConfigFallback(l.Entry.Message));

        // the menu shows in "UI"; "Startup" is gone, "BattleMode" stays loaded beneath
        var menu = Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find(AssetsConstants.MAIN_MENU);
        Assert.NotNull(menu);
        Assert.True(menu!.ActiveInHierarchy);
        Assert.NotNull(menu.Transform.Find("Panel/TabBar/BattleButton"));
        Assert.False(Host.Scenes.IsLoaded(Constants.Scenes.STARTUP));
        Assert.True(Host.Scenes.IsLoaded(Constants.Scenes.BATTLE_MODE));
        Assert.IsType<MenuState>(project.Resolve<GameStateMachine>().ActiveState);

        // nothing ticks until a battle plays
        _scene.Step("advance 10 frames in the menu", () => Host.Step(10));
        Assert.Equal(0, _battleTickable.Ticks);
        _scene.Step("start a battle and advance 3 frames", () =>
        {
            project.Resolve<IGameManager>().StartBattle();
            Host.Step(3);
        });
        // The battle starts between frames, so the first of the three steps already ticks: 0
        // before, 3 after, for both kinds of tick.
        Assert.Equal(3, _battleTickable.Ticks);
        Assert.Equal(3, _battleTickable.LateTicks);
    }

    [Fact]
    public void The_battle_scene_has_its_own_container_kernel_and_fan_out()
    {
        var project = StartGame();
        RunUntilIdleMenu();

        var scene = Host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!;
        // Taken before the unload, since the container has to be examined after its scene has
        // gone.
        var context = scene.Find(GameModeSceneBuilder.ContextName)!.GetComponent<SceneContext>();
        Assert.Same(project, context.Container.Parent);
        Assert.True(context.Container.Resolve<BattleMode>().IsInitialized);
        Assert.NotNull(scene.Find($"{GameModeSceneBuilder.ContextName}/{GameModeSceneBuilder.KernelName}")!.GetComponent<GameKernelDriver>());

        // the fan-out hears the application-wide manager once the scene runs
        var composite = scene.Find($"{GameModeSceneBuilder.ContextName}/{GameModeSceneBuilder.CompositeName}")!.GetComponent<GameListenerComposite>();
        Assert.NotNull(composite);

        _scene.Step("unload the battle scene", () =>
        {
            Host.Scenes.UnloadSceneAsync(scene);
            Host.Step(1);
        });
        // its container went with it
        Assert.True(context.Container.IsDisposed);
        // Disposal stops at the child: the parent container outlives the battle scene.
        Assert.False(project.IsDisposed);
    }

    [Fact]
    public void The_application_container_answers_one_machine_under_both_contracts()
    {
        var project = StartGame();
        Assert.Same(project.Resolve<IGameStateMachine>(), project.Resolve<GameStateMachine>());
        // Resolving one contract twice shows a shared instance; a binding that built a new object
        // per request would fail here.
        Assert.Same(project.Resolve<ILoadingScreenProvider>(), project.Resolve<ILoadingScreenProvider>());
    }
}
