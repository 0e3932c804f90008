using _Game.Core.AssetManagement;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Loading;

/// <summary>
/// Runs queues of loading operations under a fresh loading screen in the "UI" scene. Runs never overlap: a
/// run asked for while another is going waits for it. Each call's task completes when that very run has
/// ended (after its fade-out), or fails with its error; <see cref="LoadingCompleted"/> is raised at the end
/// of every successful run, before the screen is destroyed.
/// </summary>
public interface ILoadingScreenProvider
{
    event Action? LoadingCompleted;

    Task LoadAndDestroy(ILoadingOperation loadingOperation, LoadingScreenType type);

    Task LoadAndDestroy(Queue<ILoadingOperation> loadingOperations, LoadingScreenType type);

    /// <summary>
    /// Logs a failed loading step at Fault and shows the player the failure alert, whose only button quits.
    /// Every failed step of a run comes here, and so does a failure before any run could start.
    /// </summary>
    void ShowFailure(string caption, Exception error);
}

public sealed class LoadingScreenProvider : LocalAssetLoader, ILoadingScreenProvider
{
    private readonly IMyLogger _logger;
    private readonly IAlertPopupProvider _alertPopupProvider;
    private readonly GameHost _host;
    private Task _previousRun = Task.CompletedTask;

    public LoadingScreenProvider(GameHost host, IMyLogger logger, IAlertPopupProvider alertPopupProvider)
        : base(host.Assets, host.Scenes)
    {
        _host = host;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _alertPopupProvider = alertPopupProvider ?? throw new ArgumentNullException(nameof(alertPopupProvider));
    }

    public event Action? LoadingCompleted;

    /// <summary>True while a run is going or waiting.</summary>
    public bool IsRunning => !_previousRun.IsCompleted;

    /// <summary>The run asked for last (a completed task before the first); failed when that run failed.</summary>
    public Task LastRun => _previousRun;

    public Task LoadAndDestroy(ILoadingOperation loadingOperation, LoadingScreenType type) =>
        LoadAndDestroy(new Queue<ILoadingOperation>([loadingOperation]), type);

    public Task LoadAndDestroy(Queue<ILoadingOperation> loadingOperations, LoadingScreenType type)
    {
        ArgumentNullException.ThrowIfNull(loadingOperations);
        var previous = _previousRun;
        var run = MainThreadContext.Start(_host, () => RunAfter(previous, loadingOperations, type));
        _previousRun = run;
        return run;
    }

    private async Task RunAfter(Task previous, Queue<ILoadingOperation> operations, LoadingScreenType type)
    {
        // The previous run's failure is its own caller's; this run only waits for the screen to be free.
        try { await previous; }
        catch (Exception) { }

        Disposable<LoadingScreen>? screen = null;
        try
        {
            screen = await LoadDisposable<LoadingScreen>(AssetsConstants.LOADING_SCREEN, Constants.Scenes.UI);
            screen.Value.Construct(_logger);
            await screen.Value.Load(operations, type, screen.Value.DestroyCancellationToken);
        }
        catch (Exception ex)
        {
            var caption = ex is LoadingOperationException failed ? failed.Caption : AssetsConstants.LOADING_SCREEN;
            var cause = ex is LoadingOperationException ? ex.InnerException! : ex;
            // Nothing may stay frozen under the screen: release it and tell the player.
            screen?.Dispose();
            ShowFailure(caption, cause);
            throw new LoadingRunFailedException(caption, ex);
        }

        try { LoadingCompleted?.Invoke(); }
        finally { screen.Dispose(); }
        _logger.Log("LoadingCompleted", DebugStatus.Info);
    }

    public void ShowFailure(string caption, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        _logger.Log($"LOADING FAILED '{caption}': {error.Message}", DebugStatus.Fault);
        var reason = error is IPlayerFacingError forPlayer ? forPlayer.PlayerMessage : error.Message;
        MainThreadContext.Start(_host, () => ShowFailureAsync(caption, reason)).Forget(_host.Log);
    }

    private async Task ShowFailureAsync(string caption, string reason)
    {
        var popup = await _alertPopupProvider.Load();
        await popup.Value.AwaitForDecision($"Loading failed at \"{caption}\".\n{reason}", "Quit", showCancel: false);
        _logger.Log("QUIT after a failed loading step", DebugStatus.Warning);
        _alertPopupProvider.Dispose();
        _host.RequestQuit();
    }
}

/// <summary>A loading run ended at a failure that was already logged and shown to the player.</summary>
public sealed class LoadingRunFailedException(string caption, Exception inner)
    : Exception($"Loading run failed at '{caption}'.", inner)
{
    public string Caption { get; } = caption;
}
