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

    /// <summary>
    /// Saves the record at once. The task is true once the record as it is now (or a newer one) is on disk, false
    /// when that write failed or there is no record yet; it completes on the writer's thread and never faults.
    /// </summary>
    Task<bool> SaveNow();
}
