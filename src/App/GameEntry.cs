using Marrowkeep.Automation;
using Marrowkeep.Engine;

namespace Marrowkeep;

/// <summary>What the executable starts once the host is up.</summary>
public static class GameEntry
{
    public static void Start(GameHost host, LaunchOptions options)
    {
        DemoScene.Register(host);
        host.Scenes.LoadSceneAsync(DemoScene.SceneName);
    }
}
