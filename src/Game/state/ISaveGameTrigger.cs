namespace _Game.Core.UserState;

/// <summary>Anything that can ask for a save of the player record.</summary>
public interface ISaveGameTrigger
{
    /// <summary>
    /// Raised after the change that needs saving. The flag is true for a debounced save (one second after the
    /// last such request) and false for a save at once.
    /// </summary>
    event Action<bool>? SaveGameRequested;
}
