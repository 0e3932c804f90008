using _Game.Core.Configs.Models;

namespace _Game.Core.Dungeons;

public static class DungeonModelFactoryExtensions
{
    /// <summary>The zombie-rush model, which the zombie-rush providers need.</summary>
    /// <exception cref="InvalidOperationException">No model yet (asked before post-initialisation) or no zombie-rush dungeon saved.</exception>
    public static IDungeonModel RequireZombieRush(this IDungeonModelFactory factory) =>
        factory.GetModel(DungeonType.ZombieRush)
        ?? throw new InvalidOperationException("There is no zombie-rush dungeon model; zombie-rush data is asked for only after post-initialisation.");
}
