using _Game.Core;

namespace _Game.Gameplay._Battle;

/// <summary>Would play the start-battle sound; nothing requests it, so it is never made.</summary>
[Placeholder("the start-battle sound")]
public sealed class GameSoundController;
