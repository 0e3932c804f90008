namespace _Game.Core.Services;

/// <summary>
/// Anything that can ask for a save. The flag is true for a debounced save (one second after the last such
/// request) and false for a save at once. Owners of saved state never write the file themselves.
/// </summary>
public interface ISaveGameTrigger
{
    event Action<bool>? SaveGameRequested;
}

/// <summary>The save scheduler's registry of triggers it listens to.</summary>
public interface IGameSaver
{
    void Register(ISaveGameTrigger trigger);
    void Unregister(ISaveGameTrigger trigger);
}
