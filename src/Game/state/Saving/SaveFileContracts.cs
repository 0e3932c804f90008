namespace _Game.Core.UserState.Saving;

/// <summary>
/// What the game keeps when a save file could not be read: where the unreadable file now lies and whether a
/// backup save was loaded instead. Shown to the player once.
/// </summary>
public sealed record CorruptSaveNotice(string KeptPath, bool RestoredFromBackup, string Reason);

/// <summary>Reads and writes one player record at a path.</summary>
public interface ISaveLoadStrategy
{
    /// <summary>
    /// Turns the record into text before returning (later changes to the record do not enter this write),
    /// then writes it in the background. One write runs at a time per path and only the newest waiting text is
    /// written; the task completes when the write holding this text, or a newer one, is on disk. A failed
    /// write is logged at Fault and fails the task.
    /// </summary>
    Task<bool> SaveUserState(UserAccountState state, string path);

    /// <summary>
    /// The record at the path, or null when there is none to load (no file and no usable backup, or an
    /// unreadable file that was moved aside). Unreadable means anything that goes wrong while reading it, and
    /// also a record without a valid id; such a file is never overwritten by the new player's save. Never fails.
    /// </summary>
    Task<UserAccountState?> GetUserState(string path);

    /// <summary>Completes when every write started so far (and any queued meanwhile) has ended; never faults.</summary>
    Task WhenIdle();

    /// <summary>Raised on the loading thread when an unreadable save was moved aside.</summary>
    event Action<CorruptSaveNotice>? CorruptSaveFound;
}

/// <summary>The player's save file.</summary>
public interface IUserStateCommunicator
{
    /// <inheritdoc cref="ISaveLoadStrategy.SaveUserState"/>
    Task<bool> SaveUserState(UserAccountState state);

    /// <inheritdoc cref="ISaveLoadStrategy.GetUserState"/>
    Task<UserAccountState?> GetUserState();

    /// <summary>
    /// Completes when all pending writes have ended, whatever their outcome. The writes never need the main
    /// thread, so the quit path may block on this task.
    /// </summary>
    Task WhenIdle();

    /// <summary>The notice of an unreadable save found by the last load, handed out once; null otherwise.</summary>
    CorruptSaveNotice? TakeCorruptSaveNotice();

    event Action<CorruptSaveNotice>? CorruptSaveFound;

    /// <summary>Raised, on the writer's thread, with the reason whenever a write fails.</summary>
    event Action<string>? SaveFailed;

    string SavePath { get; }

    /// <summary>The folder the save lives in.</summary>
    string SaveFolder { get; }

    /// <summary>Why the save folder could not be made or written when the store was built; null when it could.</summary>
    string? StorageProblem { get; }
}
