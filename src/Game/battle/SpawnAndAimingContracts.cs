using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>The one way to put a unit on the field. Spawning may complete later; callers never wait for it.</summary>
public interface IUnitSpawnProxy
{
    void SpawnPlayerUnit(UnitType type, Skin skin);
    void SpawnEnemyUnit(UnitType type, Skin skin);

    /// <summary>Whether the field takes one more enemy now; a spawn sequence waits while it does not.</summary>
    bool HasRoomForEnemy => true;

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

/// <summary>What one frame and one field may take of enemies, whatever a balance document asks.</summary>
public static class EnemySpawnLimits
{
    /// <summary>Enemies one spawn sequence releases in one frame; the rest wait for the next frames.</summary>
    public const int MaxSpawnsPerFrame = 4;

    /// <summary>Live enemies on the field; past this the sequences wait until some fall.</summary>
    public const int MaxLiveEnemies = 60;
}
