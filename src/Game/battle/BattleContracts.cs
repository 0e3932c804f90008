namespace _Game.Gameplay._Battle;

// The battle core's contracts that the scene containers register. Each is implemented by the battle services of
// the game-mode scenes.
// TODO: their operations land with the battle core; until then they only mark who takes part in which list.

/// <summary>Told when a base begins to fall.</summary>
public interface IBaseDestructionStartHandler;

/// <summary>Told about the battle's own events (spawns, deaths, waves).</summary>
public interface IBattleEventHandler;

/// <summary>Told when a base has fallen.</summary>
public interface IBaseDestructionCompleteHandler;

/// <summary>Told when the last enemy of a zombie-rush run has fallen.</summary>
public interface IAllEnemiesDefeatedHandler;

/// <summary>Told when a zombie dies.</summary>
public interface IZombieDeathHandler;

/// <summary>Registry of the base-destruction and all-enemies-defeated handlers of a battle scene.</summary>
public interface IBattleTriggersManager;

