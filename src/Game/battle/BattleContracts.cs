namespace _Game.Gameplay._Battle;

// The battle core's contracts that the scene containers register. Each is implemented by the battle services of
// the game-mode scenes.
// TODO: their operations land with the battle core; until then they only mark who takes part in which list.

/// <summary>The in-battle unit purchase.</summary>
public interface IUnitBuilder;

/// <summary>The unit-builder button models of a battle.</summary>
public interface IUnitBuilderModel;

