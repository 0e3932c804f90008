/*
 * Crosses player and enemy with battle and zombie rush into four contexts, built once and shared
 * by the tests that name them, so a test must not alter one.
 */
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Battle;

/// <summary>The side and mode pairs the factory tests spawn for.</summary>
internal static class SpawnContexts
{
    public static readonly SpawnContext PlayerBattle = new(Faction.Player, GameMode.Battle);
    public static readonly SpawnContext EnemyBattle = new(Faction.Enemy, GameMode.Battle);
    public static readonly SpawnContext PlayerRush = new(Faction.Player, GameMode.ZombieRush);
    public static readonly SpawnContext EnemyRush = new(Faction.Enemy, GameMode.ZombieRush);
}
