using _Game.Core.Configs.Models;

namespace _Game.Core.Dungeons;

/// <summary>A dungeon model that tells its level-ups: type, highest level, stage and sub-level reached.</summary>
[Placeholder("the dungeon model's level-up report")]
public interface IDungeonLevelUpSource
{
    event Action<DungeonType, int, int, int>? LevelUpWithInfo;
}
