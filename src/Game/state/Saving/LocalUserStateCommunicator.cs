namespace _Game.Core.UserState.Saving;

/// <summary>
/// The save file at "&lt;persistent data folder&gt;/game_saves/userAccountState.json". The folder is created
/// when missing as the communicator is constructed; a folder that cannot be made or written does not stop the
/// game: <see cref="StorageProblem"/> says why, and every save fails as it would later.
/// </summary>
public sealed class LocalUserStateCommunicator : IUserStateCommunicator
{
    public const string SaveFolderName = "game_saves";
    public const string SaveFileName = "userAccountState.json";
    private const string ProbeFileName = ".write-check";

    private readonly ISaveLoadStrategy _strategy;
    private CorruptSaveNotice? _notice;

    /// <param name="persistentDataPath">The engine's persistent data folder (host.Paths.PersistentDataPath).</param>
    public LocalUserStateCommunicator(ISaveLoadStrategy strategy, string persistentDataPath)
    {
        _strategy = strategy;
        SaveFolder = Path.Combine(persistentDataPath, SaveFolderName);
        SavePath = Path.Combine(SaveFolder, SaveFileName);
        StorageProblem = PrepareFolder(SaveFolder);
        _strategy.CorruptSaveFound += OnCorruptSaveFound;
    }

    public event Action<CorruptSaveNotice>? CorruptSaveFound;

    public event Action<string>? SaveFailed;

    public string SavePath { get; }

    public string SaveFolder { get; }

    public string? StorageProblem { get; }

    public Task<bool> SaveUserState(UserAccountState state)
    {
        var write = _strategy.SaveUserState(state, SavePath);
        if (SaveFailed is not null)
        {
            write.ContinueWith(t => SaveFailed?.Invoke(t.Exception!.GetBaseException().Message), CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return write;
    }

    public Task<UserAccountState?> GetUserState() => _strategy.GetUserState(SavePath);

    public Task WhenIdle() => _strategy.WhenIdle();

    public CorruptSaveNotice? TakeCorruptSaveNotice() => Interlocked.Exchange(ref _notice, null);

    // Made and written once here, so an unwritable folder is known before the first save needs it.
    private static string? PrepareFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbeFileName);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ex.Message;
        }
    }

    private void OnCorruptSaveFound(CorruptSaveNotice notice)
    {
        _notice = notice;
        CorruptSaveFound?.Invoke(notice);
    }
}
