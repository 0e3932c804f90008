using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>Loads the upgrades screen once; later loads hand back the same handle.</summary>
public interface IUpgradesScreenProvider
{
    Task<Disposable<UpgradesScreen>> Load();

    /// <summary>Destroys the screen; the next load makes a new one.</summary>
    void Dispose();
}

/// <summary>What the upgrades view tells its presenter.</summary>
public interface IUpgradesScreenPresenter
{
    UpgradesScreen? Screen { get; set; }
    void OnUpgradesScreenOpened();
    void OnUpgradesScreenClosed();
    void OnUpgradesScreenDisposed();
}

/// <summary>
/// The upgrades screen: the food-production and base-health rows and one unit row per unit type. The view is
/// passive; its presenter fills the rows each time it opens.
/// </summary>
public sealed class UpgradesScreen : Component, IMenuTabScreen
{
    public Canvas? UiRoot;
    public readonly List<UnitUpgradeView> UnitItems = new();
    public UpgradeItemView? FoodProduction;
    public UpgradeItemView? BaseHealth;
    public TutorialStep? FoodStepView;

    private IUpgradesScreenPresenter? _presenter;
    private bool _disposedTold;

    public TutorialStep? FoodStep => FoodStepView;

    public Camera? UICamera { get; private set; }

    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    public void Construct(IWorldCameraService cameraService, IUpgradesScreenPresenter presenter)
    {
        if (UiRoot is not null) UiRoot.Enabled = false;
        UICamera = cameraService?.UICameraOverlay;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _presenter.Screen = this;
    }

    public void Show()
    {
        if (UiRoot is not null) UiRoot.Enabled = true;
        _presenter?.OnUpgradesScreenOpened();
    }

    public void Hide()
    {
        if (UiRoot is not null) UiRoot.Enabled = false;
        _presenter?.OnUpgradesScreenClosed();
    }

    public void Dispose()
    {
        if (_disposedTold) return;
        _disposedTold = true;
        _presenter?.OnUpgradesScreenDisposed();
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <exception cref="ArgumentOutOfRangeException">A type other than FoodProduction or BaseHealth.</exception>
    public UpgradeItemView? GetUpgradeItemView(UpgradeItemType type) => type switch
    {
        UpgradeItemType.FoodProduction => FoodProduction,
        UpgradeItemType.BaseHealth => BaseHealth,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>The first unit row of that type, or null when the screen has none.</summary>
    public UnitUpgradeView? GetUnitUpgrade(UnitType type)
    {
        foreach (var row in UnitItems)
            if (row.Type == type) return row;
        return null;
    }

    protected override void OnDestroy() => Dispose();
}

public sealed class UpgradesScreenProvider : LocalAssetLoader, IUpgradesScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IUpgradesScreenPresenter _presenter;
    private Disposable<UpgradesScreen>? _screen;

    public UpgradesScreenProvider(GameHost host, IWorldCameraService cameraService, IUpgradesScreenPresenter presenter) : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    public async Task<Disposable<UpgradesScreen>> Load()
    {
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<UpgradesScreen>(AssetsConstants.UPGRADES_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService, _presenter);
        _screen = handle;
        return handle;
    }

    public void Dispose()
    {
        if (_screen is null) return;
        if (_screen.Value is { IsAlive: true } screen) screen.Dispose();
        _screen.Dispose();
        _screen = null;
    }
}

/// <summary>The tab buttons of the screen that holds the upgrades screen as one of its tabs.</summary>
public interface IUpgradesTabHost
{
    void HighlightUpgradesBtn();
    void UnHighlightUpgradesBtn();
}

/// <summary>The Upgrades tab of its parent screen: loads the upgrades screen, shows it while entered.</summary>
public sealed class UpgradesState : ILocalExitableState
{
    private readonly IUpgradesScreenProvider _provider;
    private readonly IUpgradesTabHost _presenter;
    private readonly IMyLogger _logger;
    private Disposable<UpgradesScreen>? _screen;

    public UpgradesState(IUpgradesScreenProvider provider, IUpgradesTabHost presenter, IMyLogger logger)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The loaded screen; none before it loaded and after clean-up.</summary>
    public UpgradesScreen? Screen => _screen is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public async Task InitializeAsync() => _screen = await _provider.Load();

    public void SetActive(bool isActive) => Screen?.SetActive(isActive);

    public void Enter()
    {
        _presenter.HighlightUpgradesBtn();
        Screen?.Show();
    }

    public void Exit()
    {
        if (Screen is { } screen) screen.Hide();
        else _logger.Log("Exit called but _upgradesScreen is null", DebugStatus.Warning);
        _presenter.UnHighlightUpgradesBtn();
    }

    public void Cleanup()
    {
        _provider.Dispose();
        _screen = null;
    }
}
