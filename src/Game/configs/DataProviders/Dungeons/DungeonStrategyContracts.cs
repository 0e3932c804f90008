using _Game.Core.Configs.Models;

namespace _Game.Core.Dungeons;

/// <summary>The launch of a run of one kind of dungeon.</summary>
public interface IDungeonStrategy
{
    /// <summary>Whether executing it starts a run; a kind without runs must not take a key or a video.</summary>
    bool StartsRun { get; }

    /// <summary>Queues the way into the run and enters the dungeon state; returns at once.</summary>
    void Execute();
}

/// <summary>Hands out one launch strategy per dungeon kind.</summary>
public interface IDungeonStrategyFactory
{
    /// <exception cref="ArgumentOutOfRangeException">A kind that is not a dungeon type ("Unsupported dungeon type").</exception>
    IDungeonStrategy GetStrategy(DungeonType dungeonType);
}
