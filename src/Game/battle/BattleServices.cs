using System.Numerics;
using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.DataProviders.Bases;
using _Game.Core.DataProviders.Units;
using _Game.Core.Kernel;
using _Game.Core.Loading;
using _Game.Core.Randomness;
using _Game.Core.Services;
using Marrowkeep.Engine;
using _Game.Core.Configs.Models;
using _Game.Core.Audio;

namespace _Game.Gameplay._Battle;

// The battle core's services of the game-mode scenes, as far as the containers need them to exist.
// TODO: each lands with the battle core; until then it takes part in its lists and does nothing.

/// <summary>The zombie-rush battlefield.</summary>
public sealed class ZombieRushBattleField(BattleFieldSettings settings)
    : IBaseDestructionStartHandler, IBattleEventHandler, IDisposable, IBattlefieldPointsProvider, IUnitSpawnProxy,
        IPauseListener, IZombieDeathHandler, IBattleField
{
    public BattleFieldSettings Settings { get; } = settings;
    public IUnitSpawner? PlayerUnitSpawner => null;
    public IUnitSpawner? EnemyUnitSpawner => null;
    public IVFXProxy? VFXProxy => null;

    // Zombie-rush player units head for random points of the player's destination band.
    public Vector3 PlayerSpawnPoint => Settings.GetPlayerSpawnPoint();
    public Vector3 EnemySpawnPoint => Settings.GetEnemySpawnPoint();
    public Vector3 EnemyDestinationPoint => Settings.PlayerBasePoint;
    public Vector3 PlayerDestinationPoint => Settings.GetPlayerDestinationPoint();
    public Vector3 PlayerBaseSpawnPoint => Settings.PlayerBasePoint;
    public Vector3 EnemyBaseSpawnPoint => Settings.EnemyBasePoint;

    public void SpawnPlayerUnit(UnitType type, Skin skin) { }
    public void SpawnEnemyUnit(UnitType type, Skin skin) { }
    public void SetPaused(bool isPaused) { }
    public void OnBaseDestructionStarted(Faction faction, Base @base) { }
    public void OnZombieDead() { }
    public void Dispose() { }
}

/// <summary>Would play the start-battle sound; nothing requests it, so it is never made.</summary>
public sealed class GameSoundController;

/// <summary>The zombie-rush battle loop.</summary>
public sealed class ZombieRushGame : IStartGameListener, IStopGameListener, IGameTickable, IGameLateTickable
{
    public void OnStartBattle() { }
    public void OnStopBattle() { }
    public void Tick(float deltaTime) { }
    public void LateTick(float deltaTime) { }
}

/// <summary>Shows the result popup of a dungeon run.</summary>
public sealed class DungeonResultPopupController;

