using System.Numerics;

namespace _Game.Gameplay._Battle;

/// <summary>The points of the battlefield. Spawn points are fresh random points at every read.</summary>
public interface IBattlefieldPointsProvider
{
    Vector3 PlayerSpawnPoint { get; }

    Vector3 EnemySpawnPoint { get; }

    /// <summary>Where enemies head: the player's base point.</summary>
    Vector3 EnemyDestinationPoint { get; }

    /// <summary>Where player units head: the enemy's base point.</summary>
    Vector3 PlayerDestinationPoint { get; }

    Vector3 PlayerBaseSpawnPoint { get; }

    Vector3 EnemyBaseSpawnPoint { get; }
}

/// <summary>What skills and the wave scenario see of a battlefield.</summary>
/// <remarks>The unit, pick-up and effect spawners join this contract with their own types.</remarks>
public interface IBattleField
{
    /// <summary>None where the field has no units of that side yet.</summary>
    IUnitSpawner? PlayerUnitSpawner { get; }

    IUnitSpawner? EnemyUnitSpawner { get; }

    /// <summary>The field's effects; none where the field shows none.</summary>
    IVFXProxy? VFXProxy { get; }

    BattleFieldSettings Settings { get; }
}
