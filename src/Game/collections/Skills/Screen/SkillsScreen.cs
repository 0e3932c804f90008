/*
 * Couples a passive view to its presenter and controls when that view is loaded and released. The
 * provider loads the asset, calls Construct to connect the two and caches the handle; after that,
 * Show and Hide pass opening and closing on to the presenter and toggle the canvas. Construct has
 * to run before Show, because without a presenter Show only turns the canvas on. Teardown can
 * start from the provider or from the engine destroying the object, and both lead to the view's
 * Dispose.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Skills.Scripts;

/// <summary>What the skills view tells its presenter.</summary>
public interface ISkillsScreenPresenter
{
    SkillsScreen? Screen { get; set; }
    void OnSkillScreenOpened();
    void OnSkillScreenClosed();
    void OnSkillScreenDisposed();
}

/// <summary>Loads the skills screen once; later loads hand back the same handle.</summary>
public interface ISkillsScreenProvider
{
    Task<Disposable<SkillsScreen>> Load();
    void Dispose();
}

/// <summary>The grid parent of the skills screen.</summary>
public sealed class SkillsContainer : Component;

/// <summary>
/// The skills screen: the potion balance, the x1 and x10 buy buttons, the three equip slots and the grid of owned
/// skills. The view is passive; its presenter does the work.
/// </summary>
public sealed class SkillsScreen : Component, IMenuTabScreen
{
    private ISkillsScreenPresenter? _presenter;
    private IMyLogger? _logger;
    /// <summary>
    /// Provider disposal and OnDestroy can both reach Dispose; this flag lets the presenter hear of
    /// it once.
    /// </summary>
    private bool _disposedTold;

    public Canvas? UiRoot { get; set; }
    public SkillsContainer? Container { get; set; }
    public TransactionButton? X1SkillBtn { get; set; }
    public TransactionButton? X10SkillBtn { get; set; }
    public CurrencyView? SkillsPetFeedView { get; set; }
    public SkillSlotListView? SkillSlotListView { get; set; }

    public Camera? UICamera { get; private set; }
    /// <summary>
    /// Both conditions must hold: SetActive(false) hides the object but leaves the canvas flag
    /// alone, so a screen that was open shows again once its object is reactivated.
    /// </summary>
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    public void Construct(IWorldCameraService cameraService, ISkillsScreenPresenter presenter, IMyLogger logger)
    {
        UICamera = cameraService.UICameraOverlay;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _logger = logger;
        _presenter.Screen = this;
        // The canvas starts off, so a freshly loaded screen stays invisible until Show.
        if (UiRoot is not null) UiRoot.Enabled = false;
    }

    public void Show()
    {
        // The presenter fills the buttons, grid and slots before the canvas turns on, so stale
        // content is not shown; Hide works the other way round and turns the canvas off first.
        _presenter?.OnSkillScreenOpened();
        if (UiRoot is not null) UiRoot.Enabled = true;
    }

    public void Hide()
    {
        if (UiRoot is not null) UiRoot.Enabled = false;
        _presenter?.OnSkillScreenClosed();
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void Dispose()
    {
        if (_disposedTold) return;
        _disposedTold = true;
        X1SkillBtn?.Cleanup();
        X10SkillBtn?.Cleanup();
        _presenter?.OnSkillScreenDisposed();
        _logger?.Log("SKILL SCREEN VIEW DISPOSED", DebugStatus.Info);
    }

    protected override void OnDestroy() => Dispose();
}

public sealed class SkillsScreenProvider : LocalAssetLoader, ISkillsScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly ISkillsScreenPresenter _skillsScreenPresenter;
    private readonly IMyLogger _logger;
    private Disposable<SkillsScreen>? _screen;

    public SkillsScreenProvider(GameHost host, IWorldCameraService cameraService, ISkillsScreenPresenter presenter, IMyLogger logger)
        : base((host ?? throw new ArgumentNullException(nameof(host))).Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _skillsScreenPresenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public SkillsScreen? Screen => _screen is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public async Task<Disposable<SkillsScreen>> Load()
    {
        // A handle whose object was destroyed elsewhere fails IsAlive, so a new screen is loaded
        // and constructed in its place.
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<SkillsScreen>(AssetsConstants.SKILLS_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService, _skillsScreenPresenter, _logger);
        _screen = handle;
        return handle;
    }

    public void Dispose()
    {
        if (_screen is null) return;
        // The view is disposed before its handle, so the presenter can unhook the buttons and
        // release item views while the screen is still alive.
        if (_screen.Value is { IsAlive: true } screen) screen.Dispose();
        _screen.Dispose();
        _screen = null;
    }
}
