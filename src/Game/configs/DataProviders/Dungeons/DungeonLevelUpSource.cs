using _Game.Core.Configs.Models;

namespace _Game.Core.Dungeons;

/// <summary>A dungeon that tells its level-ups: raised after a level-up with (type, highest level, its stage, its sub-level).</summary>
public interface IDungeonLevelUpSource
{
    event Action<DungeonType, int, int, int>? LevelUpWithInfo;
}
