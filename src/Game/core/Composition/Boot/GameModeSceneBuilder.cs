using _Game.Core.Kernel;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Boot;

/// <summary>
/// Builds a game-mode scene when it loads: the scene's child container (disposed when the scene unloads),
/// the battle kernel over the container's battle tickables and the game-event fan-out.
/// </summary>
public static class GameModeSceneBuilder
{
    public const string ContextName = "SceneContext";
    public const string KernelName = "GameKernel";
    public const string CompositeName = "GameListenerComposite";
    public const string UiCompositeName = "UIListenerComposite";

    public static SceneContext Build(Scene scene, ServiceContainer parent, params IInstaller[] installers)
    {
        var container = parent.CreateChild(scene.Name, installers);
        container.DisposeWith(scene);

        var root = new GameObject(ContextName, scene);
        var context = root.AddComponent(new SceneContext());
        context.Construct(container);

        var gameManager = container.Resolve<IGameManager>();
        var kernel = new GameKernel(gameManager,
            container.ResolveAll<IGameTickable>(),
            container.ResolveAll<IGameFixedTickable>(),
            container.ResolveAll<IGameLateTickable>());
        new GameObject(KernelName, root.Transform).AddComponent(new GameKernelDriver(kernel, new ContainerKernelStep(container)));

        // The scene's listeners hear an event before the application-wide ones (the stop save runs last).
        var composite = new GameListenerComposite(gameManager,
            container.Resolve<IBattleSpeedManager>(),
            container.Resolve<IGameSaver>(),
            container.ResolveAllNearestFirst<IStartGameListener>(),
            container.ResolveAllNearestFirst<IPauseListener>(),
            container.ResolveAllNearestFirst<IStopGameListener>(),
            container.ResolveAllNearestFirst<IEndGameListener>(),
            container.ResolveAllNearestFirst<IGameSpeedListener>(),
            container.ResolveAllNearestFirst<IBattleChangeListener>(),
            container.ResolveAllNearestFirst<IAgeChangeListener>(),
            container.ResolveAllNearestFirst<ITimelineChangeListener>(),
            container.ResolveAllNearestFirst<ISaveGameTrigger>());
        new GameObject(CompositeName, root.Transform).AddComponent(composite);

        // The screens of the menu run over this scene, so its container's screen listeners hear them while it is loaded.
        var uiComposite = new UIListenerComposite(container.Resolve<IUINotifier>(), container.ResolveAll<IGameScreenListener>());
        new GameObject(UiCompositeName, root.Transform).AddComponent(uiComposite);

        container.Resolve<IMyLogger>().Log($"SCENE CONTAINER {scene.Name}", DebugStatus.Info);
        return context;
    }
}
