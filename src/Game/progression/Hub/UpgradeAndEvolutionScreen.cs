using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.UI._BoostPopup;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>What the hub's view tells its presenter.</summary>
public interface IUpgradesAndEvolutionScreenPresenter
{
    UpgradeAndEvolutionScreen? Screen { set; }
    void OnScreenActiveChanged(bool isActive);
    void OnUpgradesAndEvolutionScreenOpened();
    void OnUpgradesAndEvolutionScreenClosed();
    void OnScreeDispose();

    /// <summary>Loads the tabs' screens ahead of the first opening, while the menu loads.</summary>
    Task PreloadTabScreens();
}

/// <summary>
/// The screen behind the menu's Upgrades tab: the Upgrades and Evolution tab buttons with their pins, the quick
/// boost strip and the tutorial step on the Evolution tab. The tabs' own screens lie over its body.
/// </summary>
public sealed class UpgradeAndEvolutionScreen : Component, IMenuTabScreen
{
    public Canvas? UiRoot;
    public ToggleButton? UpgradesButton;
    public ToggleButton? EvolutionButton;
    public QuickBoostInfoPanel? QuickBoostInfoPanel;
    public TutorialStep? EvolutionStep;

    private IUpgradesAndEvolutionScreenPresenter? _presenter;
    private bool _disposedTold;

    public Camera? UICamera { get; private set; }
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    public void Construct(IWorldCameraService cameraService, IUpgradesAndEvolutionScreenPresenter presenter)
    {
        ArgumentNullException.ThrowIfNull(cameraService);
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _presenter.Screen = this;
        UICamera = cameraService.UICameraOverlay;
        if (UiRoot is not null) UiRoot.Enabled = false;
    }

    public void Show()
    {
        _presenter?.OnUpgradesAndEvolutionScreenOpened();
        if (UiRoot is not null) UiRoot.Enabled = true;
    }

    public void Hide()
    {
        if (UiRoot is not null) UiRoot.Enabled = false;
        _presenter?.OnUpgradesAndEvolutionScreenClosed();
    }

    public void Dispose()
    {
        if (_disposedTold) return;
        _disposedTold = true;
        _presenter?.OnScreeDispose();
    }

    public void SetActive(bool isActive)
    {
        _presenter?.OnScreenActiveChanged(isActive);
        GameObject.SetActive(isActive);
    }

    protected override void OnDestroy() => Dispose();
}

/// <summary>Loads the hub once; later loads hand back the same handle.</summary>
public interface IUpgradeAndEvolutionScreenProvider : IMenuTabScreenProvider;

public sealed class UpgradeAndEvolutionScreenProvider : LocalAssetLoader, IUpgradeAndEvolutionScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IUpgradesAndEvolutionScreenPresenter _presenter;
    private Disposable<IMenuTabScreen>? _screen;

    public UpgradeAndEvolutionScreenProvider(GameHost host, IWorldCameraService cameraService, IUpgradesAndEvolutionScreenPresenter presenter)
        : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    public UpgradeAndEvolutionScreen? Screen =>
        _screen is { IsDisposed: false } held && held.Value.IsAlive ? (UpgradeAndEvolutionScreen)held.Value : null;

    public async Task<Disposable<IMenuTabScreen>> Load()
    {
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<UpgradeAndEvolutionScreen>(AssetsConstants.UPGRADE_AND_EVOLUTION_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService, _presenter);
        _screen = Disposable<IMenuTabScreen>.Borrow(handle.Value, _ => handle.Dispose());
        // Under the menu's loading screen rather than in the frame of the player's first tap.
        await _presenter.PreloadTabScreens();
        return _screen;
    }

    public void Dispose()
    {
        if (_screen is null) return;
        if (_screen.Value is UpgradeAndEvolutionScreen { IsAlive: true } screen) screen.Dispose();
        _screen.Dispose();
        _screen = null;
    }
}
