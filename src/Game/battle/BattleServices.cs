namespace _Game.Gameplay._Battle;

// The battle core's services of the game-mode scenes, as far as the containers need them to exist.
// TODO: each lands with the battle core; until then it takes part in its lists and does nothing.

/// <summary>Would play the start-battle sound; nothing requests it, so it is never made.</summary>
public sealed class GameSoundController;
