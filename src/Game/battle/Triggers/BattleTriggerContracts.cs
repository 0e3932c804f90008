using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>The marker of everything that registers with the battle triggers manager.</summary>
public interface IBattleEventHandler;

/// <summary>Told when a base begins to fall, before its destruction animation starts.</summary>
public interface IBaseDestructionStartHandler : IBattleEventHandler
{
    void OnBaseDestructionStarted(Faction faction, Base @base);
}

/// <summary>Told when a base's destruction animation has finished.</summary>
public interface IBaseDestructionCompleteHandler : IBattleEventHandler
{
    void OnBaseDestructionCompleted(Faction faction, Base @base);
}

/// <summary>Told when the last enemy of a zombie-rush run has fallen.</summary>
public interface IAllEnemiesDefeatedHandler : IBattleEventHandler
{
    void OnAllUnitsDefeated();
}

/// <summary>Told when a zombie dies, so the zombie-rush field can count its kills.</summary>
public interface IZombieDeathHandler
{
    void OnZombieDead();
}

/// <summary>
/// The fan-out of a scene's battle triggers to the handlers that registered, in registration order. A handler
/// that throws stops that fan-out; handlers must not register or unregister during one.
/// </summary>
public interface IBattleTriggersManager
{
    void BaseDestructionStarted(Faction faction, Base @base);

    void BaseDestructionCompleted(Faction faction, Base @base);

    void AllEnemiesDefeated();

    /// <summary>Appends the handler to every list whose contract it implements; twice registered, it runs twice.</summary>
    void Register(IBattleEventHandler handler);

    /// <summary>Removes one entry of the handler from each of its lists.</summary>
    void UnRegister(IBattleEventHandler handler);
}
