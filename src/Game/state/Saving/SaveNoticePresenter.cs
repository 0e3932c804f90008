using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Popups;

/// <summary>
/// Tells the player what became of their save, each with an alert that has only an OK button: once, when the
/// start-up run's loading screen has finished, that the save found could not be read and was kept aside; that
/// the save folder cannot be written, so progress is not kept; and once per run, when a save fails during play.
/// Alerts wait for the loading screen and show one after another.
/// </summary>
public sealed class SaveNoticePresenter : IDisposable
{
    public const string NewGameText = "Your saved game could not be read.\nIt was kept in the save folder and a new game was started.";
    public const string BackupText = "Your saved game could not be read.\nIt was kept in the save folder and your last backup was loaded.";
    public const string CannotSaveText = "Your progress cannot be saved.\nThe save folder cannot be written:\n{0}";
    public const string SaveFailedText = "Your progress could not be saved.\nThe save folder cannot be written:\n{0}";

    // About as many characters as one line of the alert holds.
    private const int PathLineLength = 32;

    private readonly ILoadingScreenProvider _loadingScreenProvider;
    private readonly IAlertPopupProvider _alertPopupProvider;
    private readonly IUserStateCommunicator _communicator;
    private readonly IMyLogger _logger;
    private readonly GameHost _host;
    private readonly Queue<string> _pending = new();
    private bool _loadingDone;
    private bool _showing;
    private bool _toldCannotSave;
    private bool _disposed;

    public SaveNoticePresenter(ILoadingScreenProvider loadingScreenProvider, IAlertPopupProvider alertPopupProvider,
        IUserStateCommunicator communicator, IMyLogger logger, GameHost host)
    {
        _loadingScreenProvider = loadingScreenProvider ?? throw new ArgumentNullException(nameof(loadingScreenProvider));
        _alertPopupProvider = alertPopupProvider ?? throw new ArgumentNullException(nameof(alertPopupProvider));
        _communicator = communicator ?? throw new ArgumentNullException(nameof(communicator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _loadingScreenProvider.LoadingCompleted += OnLoadingCompleted;
        _communicator.SaveFailed += OnSaveFailed;

        if (_communicator.StorageProblem is { } problem)
        {
            _logger.Log($"The save folder {_communicator.SaveFolder} cannot be written ({problem}); progress will not be saved.", DebugStatus.Fault);
            TellCannotSave(CannotSaveText);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _loadingScreenProvider.LoadingCompleted -= OnLoadingCompleted;
        _communicator.SaveFailed -= OnSaveFailed;
    }

    private void OnLoadingCompleted()
    {
        // The save is read once per run, by the start-up run; later runs have nothing to tell.
        _loadingScreenProvider.LoadingCompleted -= OnLoadingCompleted;
        if (_communicator.TakeCorruptSaveNotice() is { } notice)
        {
            _logger.Log($"Telling the player the save was unreadable (kept as {notice.KeptPath})", DebugStatus.Warning);
            // The unreadable save comes first: it is what happened before the folder failed.
            var rest = _pending.ToArray();
            _pending.Clear();
            _pending.Enqueue(notice.RestoredFromBackup ? BackupText : NewGameText);
            foreach (var text in rest) _pending.Enqueue(text);
        }
        _loadingDone = true;
        ShowPending();
    }

    // Arrives on the writer's thread.
    private void OnSaveFailed(string reason) => _host.Dispatcher.Post(() =>
    {
        if (_disposed) return;
        TellCannotSave(SaveFailedText);
    });

    private void TellCannotSave(string format)
    {
        if (_toldCannotSave) return;
        _toldCannotSave = true;
        _pending.Enqueue(string.Format(format, WrapPath(_communicator.SaveFolder, PathLineLength)));
        ShowPending();
    }

    /// <summary>
    /// A path has no spaces to wrap at, so it is broken into lines of at most <paramref name="lineLength"/>
    /// characters, after a folder separator where one falls in the line.
    /// </summary>
    internal static string WrapPath(string path, int lineLength)
    {
        var lines = new List<string>();
        var rest = path;
        while (rest.Length > lineLength)
        {
            var cut = rest.LastIndexOfAny(['/', '\\'], lineLength - 1) + 1;
            if (cut <= 0) cut = lineLength;
            lines.Add(rest[..cut]);
            rest = rest[cut..];
        }
        lines.Add(rest);
        return string.Join("\n", lines);
    }

    private void ShowPending()
    {
        // The loading screen is destroyed right after its completion; the alerts stay, over the menu.
        if (!_loadingDone || _showing || _pending.Count == 0 || _disposed) return;
        _showing = true;
        Show().Forget(_host.Log);
    }

    private async Task Show()
    {
        try
        {
            var popup = await _alertPopupProvider.Load();
            while (_pending.Count > 0 && !_disposed)
                await popup.Value.AwaitForDecision(_pending.Dequeue(), "OK", showCancel: false);
            _alertPopupProvider.Dispose();
        }
        finally
        {
            _showing = false;
        }
    }
}
