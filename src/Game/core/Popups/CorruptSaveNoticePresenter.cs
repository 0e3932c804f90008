using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Popups;

/// <summary>
/// Tells the player, once, that the save file found at start-up could not be read and was kept aside. The
/// alert shows when the start-up run's loading screen has finished; it has only an OK button.
/// </summary>
public sealed class CorruptSaveNoticePresenter : IDisposable
{
    public const string NewGameText = "Your saved game could not be read.\nIt was kept in the save folder and a new game was started.";
    public const string BackupText = "Your saved game could not be read.\nIt was kept in the save folder and your last backup was loaded.";

    private readonly ILoadingScreenProvider _loadingScreenProvider;
    private readonly IAlertPopupProvider _alertPopupProvider;
    private readonly IUserStateCommunicator _communicator;
    private readonly IMyLogger _logger;
    private readonly GameHost _host;
    private bool _subscribed;

    public CorruptSaveNoticePresenter(ILoadingScreenProvider loadingScreenProvider, IAlertPopupProvider alertPopupProvider,
        IUserStateCommunicator communicator, IMyLogger logger, GameHost host)
    {
        _loadingScreenProvider = loadingScreenProvider ?? throw new ArgumentNullException(nameof(loadingScreenProvider));
        _alertPopupProvider = alertPopupProvider ?? throw new ArgumentNullException(nameof(alertPopupProvider));
        _communicator = communicator ?? throw new ArgumentNullException(nameof(communicator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _loadingScreenProvider.LoadingCompleted += OnLoadingCompleted;
        _subscribed = true;
    }

    public void Dispose() => Unsubscribe();

    private void OnLoadingCompleted()
    {
        // The save is read once per run, by the start-up run; later runs have nothing to tell.
        Unsubscribe();
        var notice = _communicator.TakeCorruptSaveNotice();
        if (notice is null) return;
        Show(notice).Forget(_host.Log);
    }

    private async Task Show(CorruptSaveNotice notice)
    {
        // The loading screen is destroyed right after this event; the alert stays, over the menu.
        var popup = await _alertPopupProvider.Load();
        _logger.Log($"Telling the player the save was unreadable (kept as {notice.KeptPath})", DebugStatus.Warning);
        await popup.Value.AwaitForDecision(notice.RestoredFromBackup ? BackupText : NewGameText, "OK", showCancel: false);
        _alertPopupProvider.Dispose();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _loadingScreenProvider.LoadingCompleted -= OnLoadingCompleted;
    }
}
