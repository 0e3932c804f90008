using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Testing;

/// <summary>
/// A scene test: the real engine headless on a temporary data folder, driven in named steps ("start the game",
/// "run to the idle menu", "start a battle"). A failing step names itself and carries the log so far.
/// </summary>
public sealed class SceneTest : IDisposable
{
    private readonly HeadlessTestHost _fixture;
    private readonly List<string> _steps = new();
    private ServiceContainer? _project;

    /// <param name="dataDirectory">The player data folder, kept after the test (a later run reads it); a temporary one when null.</param>
    public SceneTest(string? dataDirectory = null)
    {
        _fixture = new HeadlessTestHost(dataDirectory);
        Log = new FrameLogSink(Host);
    }

    public GameHost Host => _fixture.Host;

    /// <summary>Every log line so far, with its frame and game time.</summary>
    internal FrameLogSink Log { get; }

    /// <summary>The application-wide container; there is none before <see cref="StartGame"/>.</summary>
    public ServiceContainer Project => _project ?? throw new InvalidOperationException("The game was not started: call StartGame first.");

    /// <summary>True once <see cref="StartGame"/> has built the application-wide container.</summary>
    public bool HasProject => _project is not null;

    /// <summary>The names of the steps taken, in order.</summary>
    public IReadOnlyList<string> Steps => _steps;

    public void Dispose() => _fixture.Dispose();

    /// <summary>Runs one named step; a failure inside it is reported with the step's name and the log.</summary>
    public void Step(string name, Action action) => Step<object?>(name, () =>
    {
        action();
        return null;
    });

    /// <inheritdoc cref="Step(string, Action)"/>
    public T Step<T>(string name, Func<T> action)
    {
        _steps.Add(name);
        try
        {
            return action();
        }
        catch (Exception ex) when (ex is not SceneStepFailedException)
        {
            throw new SceneStepFailedException(name, ex, Log.Dump());
        }
    }

    /// <summary>Builds the application-wide container over the real installers; start-up then runs on the frames.</summary>
    public ServiceContainer StartGame(StartupOptions? options = null) =>
        Step("start the game", () => _project = GameBootstrapper.Start(Host, options));

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="timeout"/> naming <paramref name="what"/>.</summary>
    public void WaitUntil(string what, Func<bool> done, TimeSpan? timeout = null) =>
        Waiting.Until(Host, what, done, timeout, Log.Dump);

    /// <summary>
    /// Runs frames until the state machine rests in the menu state and the loading screen has no run going.
    /// A failed loading run fails the wait at once with its error.
    /// </summary>
    public void WaitForIdleMenu(TimeSpan? timeout = null)
    {
        var machine = Project.Resolve<GameStateMachine>();
        var screens = (LoadingScreenProvider)Project.Resolve<ILoadingScreenProvider>();
        WaitUntil("the idle menu", () => screens.LastRun.IsFaulted || (machine.ActiveState is MenuState && screens.LastRun.IsCompleted), timeout);
        if (screens.LastRun.IsFaulted)
            throw new SceneStepFailedException("the idle menu", screens.LastRun.Exception!.GetBaseException(), Log.Dump());
    }

    /// <summary>Start the game and run to the idle menu, in two steps.</summary>
    public ServiceContainer StartToIdleMenu(StartupOptions? options = null)
    {
        var project = StartGame(options);
        Step("run to the idle menu", () => WaitForIdleMenu());
        return project;
    }

    public void Frames(int count) => Host.Step(count);

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled game time have passed.</summary>
    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>The container of a loaded game-mode scene, from the context object at its root.</summary>
    public ServiceContainer SceneContainer(string sceneName)
    {
        var scene = Host.Scenes.GetSceneByName(sceneName);
        if (scene is not { IsLoaded: true }) throw new InvalidOperationException($"Scene '{sceneName}' is not loaded.");
        return scene.RootObjects.Select(r => r.GetComponentOrNull<SceneContext>()).Single(c => c is not null)!.Container;
    }

    public void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var op = Host.Scenes.LoadSceneAsync(sceneName, mode);
        WaitUntil($"scene '{sceneName}' to load", () => op.IsDone);
    }

    public void UnloadScene(string sceneName)
    {
        var op = Host.Scenes.UnloadSceneAsync(sceneName);
        WaitUntil($"scene '{sceneName}' to unload", () => op.IsDone);
    }
}

/// <summary>A named step of a scene test failed.</summary>
public sealed class SceneStepFailedException(string step, Exception inner, string log)
    : Exception($"Step \"{step}\" failed: {inner.Message}\n--- log ---\n{log}", inner)
{
    public string StepName { get; } = step;
}
