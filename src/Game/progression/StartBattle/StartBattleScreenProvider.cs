/*
 * Loads the start-battle view into the UI scene and keeps one handle to it. Load returns the held
 * handle while its view is alive; otherwise it loads the asset, constructs the view with its
 * camera, presenter and cheat setting, and stores a new handle. Screen reads that same handle, and
 * Dispose clears it, after which Load starts afresh.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI._DevTools;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Progression;

/// <summary>Loads the start-battle screen once; later loads hand back the same handle.</summary>
public interface IStartBattleScreenProvider : IMenuTabScreenProvider;

public sealed class StartBattleScreenProvider : LocalAssetLoader, IStartBattleScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IMyLogger _logger;
    private readonly IStartBattleScreenPresenter _presenter;
    /// <summary>
    /// A function rather than a value, so it is asked at each real load; a later change does not
    /// reach a view already built.
    /// </summary>
    private readonly Func<bool> _cheatsEnabled;
    private Disposable<IMenuTabScreen>? _screen;

    public StartBattleScreenProvider(GameHost host, IWorldCameraService cameraService, IMyLogger logger, IStartBattleScreenPresenter presenter)
        : this(host, cameraService, logger, presenter, static () => DeveloperCheats.AreEnabled) { }

    public StartBattleScreenProvider(GameHost host, IWorldCameraService cameraService, IMyLogger logger, IStartBattleScreenPresenter presenter,
        Func<bool> cheatsEnabled) : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _cheatsEnabled = cheatsEnabled ?? throw new ArgumentNullException(nameof(cheatsEnabled));
    }

    /// <summary>The loaded view; none before the first load and after disposal.</summary>
    public StartBattleScreen? Screen => _screen is { IsDisposed: false } held && held.Value.IsAlive ? (StartBattleScreen)held.Value : null;

    public async Task<Disposable<IMenuTabScreen>> Load()
    {
        // Both checks are needed: the handle may have been disposed by whoever received it, or the
        // view destroyed while the handle is still open.
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<StartBattleScreen>(AssetsConstants.START_BATTLE_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService.UICameraOverlay, _logger, _presenter, _cheatsEnabled());
        // Wraps the typed handle as the interface type; disposing the wrapper disposes the inner
        // handle. It is stored after Construct, so a view that failed to construct is never handed
        // out.
        _screen = Disposable<IMenuTabScreen>.Borrow(handle.Value, _ => handle.Dispose());
        return _screen;
    }

    public void Dispose()
    {
        if (_screen is null) return;
        _logger.Log("StartBattleScreenProvider unloaded", DebugStatus.Info);
        // The view's own disposal goes first, while it is still alive, and the handle is released
        // after it.
        if (_screen.Value is StartBattleScreen { IsAlive: true } screen) screen.Dispose();
        _screen.Dispose();
        _screen = null;
    }
}
