using _Game.Core.Boot;
using _Game.Core.Configs.Sources;
using Marrowkeep.Automation;
using Marrowkeep.Engine;

namespace Marrowkeep;

/// <summary>What the executable starts once the host is up.</summary>
public static class GameEntry
{
    public static void Start(GameHost host, LaunchOptions options)
    {
        var overrides = ConfigSourceOverrides.FromOptions(options.Extra, out var errors);
        if (errors.Count > 0) throw new LaunchOptionsException(string.Join(Environment.NewLine, errors));
        GameBootstrapper.Start(host, new StartupOptions { ConfigOverrides = overrides, BuildArtOnWorkers = true });
    }
}
