using _Game.Core.UserState;

namespace _Game.Core.UserState.Saving;

/// <summary>
/// The save file at "&lt;persistent data folder&gt;/game_saves/userAccountState.json". The folder is created
/// when missing as the communicator is constructed.
/// </summary>
public sealed class LocalUserStateCommunicator : IUserStateCommunicator
{
    public const string SaveFolderName = "game_saves";
    public const string SaveFileName = "userAccountState.json";

    private readonly ISaveLoadStrategy _strategy;
    private CorruptSaveNotice? _notice;

    /// <param name="persistentDataPath">The engine's persistent data folder (host.Paths.PersistentDataPath).</param>
    public LocalUserStateCommunicator(ISaveLoadStrategy strategy, string persistentDataPath)
    {
        _strategy = strategy;
        var folder = Path.Combine(persistentDataPath, SaveFolderName);
        Directory.CreateDirectory(folder);
        SavePath = Path.Combine(folder, SaveFileName);
        _strategy.CorruptSaveFound += OnCorruptSaveFound;
    }

    public event Action<CorruptSaveNotice>? CorruptSaveFound;

    public string SavePath { get; }

    public Task<bool> SaveUserState(UserAccountState state) => _strategy.SaveUserState(state, SavePath);

    public Task<UserAccountState?> GetUserState() => _strategy.GetUserState(SavePath);

    public Task WhenIdle() => _strategy.WhenIdle();

    public CorruptSaveNotice? TakeCorruptSaveNotice() => Interlocked.Exchange(ref _notice, null);

    private void OnCorruptSaveFound(CorruptSaveNotice notice)
    {
        _notice = notice;
        CorruptSaveFound?.Invoke(notice);
    }
}
