using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>The one way to put a unit on the field. Spawning may complete later; callers never wait for it.</summary>
public interface IUnitSpawnProxy
{
    void SpawnPlayerUnit(UnitType type, Skin skin);
    void SpawnEnemyUnit(UnitType type, Skin skin);
}
