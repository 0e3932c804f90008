using _Game.Core.Boot;
using Marrowkeep.Automation;
using Marrowkeep.Engine;

namespace Marrowkeep;

/// <summary>What the executable starts once the host is up.</summary>
public static class GameEntry
{
    public static void Start(GameHost host, LaunchOptions options)
    {
        GameBootstrapper.Start(host);
    }
}
