using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The whole game on a window host, run to its idle menu, for window tests that drive a battle from code.</summary>
internal static class WindowGame
{
    /// <summary>Starts the game and waits for the idle menu; gives the application-wide and the battle scene's containers.</summary>
    public static (ServiceContainer Project, ServiceContainer Battle) StartToIdleMenu(GameHost host)
    {
        // What start-up logged, for a wait that runs out.
        var log = new FrameLogSink(host);
        var project = GameBootstrapper.Start(host);
        var machine = project.Resolve<GameStateMachine>();
        var screens = (LoadingScreenProvider)project.Resolve<ILoadingScreenProvider>();
        // Start-up's work on other threads takes real time: the frames wait for it (frames alone run far faster).
        Waiting.Until(host, "the idle menu", () => machine.ActiveState is MenuState && screens.LastRun.IsCompleted && host.Scenes.IsLoaded(Constants.Scenes.BATTLE_MODE),
            TimeSpan.FromSeconds(60), () => "--- log tail ---\n" + log.Tail());
        host.RunFrame(1f / 60f);
        var battle = host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!.RootObjects
            .Select(r => r.GetComponentOrNull<SceneContext>()).Single(c => c is not null)!.Container;
        return (project, battle);
    }
}
