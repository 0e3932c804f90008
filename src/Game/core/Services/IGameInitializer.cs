namespace _Game.Core.Services;

/// <summary>
/// The start-up phases. Services subscribe in their constructors; the initialisation step of the start-up
/// queue runs <see cref="InitAsync"/> once, then <see cref="Init"/> once, which raises pre, main and post
/// in that order. Subscriptions made after that never run.
/// </summary>
public interface IGameInitializer
{
    /// <summary>Starts every registered asynchronous initialisation, then completes when all have.</summary>
    Task InitAsync();

    /// <summary>Raises <see cref="OnPreInitialization"/>, <see cref="OnMainInitialization"/>, <see cref="OnPostInitialization"/>.</summary>
    void Init();

    event Action? OnPreInitialization;
    event Action? OnMainInitialization;
    event Action? OnPostInitialization;

    void RegisterAsyncInitialization(Func<Task> initMethod);
}
