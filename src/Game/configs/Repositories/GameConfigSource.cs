using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Repositories;

/// <summary>
/// Where the merged configuration of the run is kept once the configuration step has built it. The repositories
/// read it at every call, so they may be made before it exists.
/// </summary>
public interface IGameConfigSource
{
    /// <summary>The merged configuration; null before the configuration step has stored it.</summary>
    GameConfig? GameConfig { get; }
}

internal static class GameConfigSourceExtensions
{
    /// <summary>The stored configuration; reading before the configuration step is a programming error.</summary>
    public static GameConfig Require(this IGameConfigSource source) =>
        source.GameConfig ?? throw new InvalidOperationException("The game configuration has not been loaded yet.");
}
