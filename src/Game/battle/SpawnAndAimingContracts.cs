using _Game.Core.Configs.Models;
using _Game.Utils;

namespace _Game.Gameplay._Battle;

/// <summary>The one way to put a unit on the field. Spawning may complete later; callers never wait for it.</summary>
public interface IUnitSpawnProxy
{
    void SpawnPlayerUnit(UnitType type, Skin skin);
    void SpawnEnemyUnit(UnitType type, Skin skin);

    /// <summary>
    /// The same spawn for a caller that has paid for the unit: completes with whether the unit reached the field. A
    /// proxy that cannot tell counts the request as placed.
    /// </summary>
    Task<bool> SpawnBoughtPlayerUnit(UnitType type, Skin skin)
    {
        SpawnPlayerUnit(type, skin);
        return Task.FromResult(true);
    }
}
