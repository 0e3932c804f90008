/*
 * Holds the passive views of the dungeons tab and the provider that loads them.
 * DungeonsScreenProvider.Load creates the screen and calls Construct, which hides the canvas and
 * hands the screen to its presenter. From then on Show, Hide, SetActive and Dispose change the
 * view where needed and report to the presenter, which fills the list with DungeonView entries.
 * The provider keeps one handle and loads again only when that handle is disposed or its screen is
 * gone.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Dungeons;

/// <summary>What the dungeons view tells its presenter.</summary>
public interface IDungeonsScreenPresenter
{
    /// <summary>
    /// Write-only for the view: the screen puts itself here during Construct, before any of the
    /// calls below can reach the presenter through it.
    /// </summary>
    DungeonsScreen? Screen { set; }
    void OnScreenOpened();
    void OnScreenClosed();
    void OnScreeDispose();
    void OnScreeActiveChanged(bool isActive);
}

/// <summary>Loads the dungeons screen once; later loads hand back the same handle.</summary>
public interface IDungeonsScreenProvider : IMenuTabScreenProvider;

/// <summary>One entry of the dungeon list: open or locked, its name, picture, required timeline, reward and balance.</summary>
public sealed class DungeonView : Component
{
    public GameObject? OpenObject;
    public GameObject? LockedObject;
    public Image? MainImage;
    public Image? RewardIconImage;
    public Label? NameLabel;
    public Label? TimelineLabel;
    public Button? Button;
    public AmountListView? AmountListView;

    /// <summary>
    /// Handlers go straight to the button, with no list kept here. Button must be assigned before
    /// anyone subscribes, because without it a subscription is dropped silently.
    /// </summary>
    public event Action? Clicked
    {
        add { if (Button is not null) Button.OnClick += value; }
        remove { if (Button is not null) Button.OnClick -= value; }
    }

    /// <summary>
    /// Read from the locked object's own active flag instead of a stored field, so it cannot
    /// disagree with what SetLocked did; without a locked object the entry counts as open.
    /// </summary>
    public bool IsLocked => LockedObject is { ActiveSelf: true };
    public bool IsInteractable => Button is { Interactable: true };

    /// <summary>
    /// Shows one side and hides the other. The button is left alone, so a caller who wants a dead
    /// entry must also call SetInteractable(false).
    /// </summary>
    public void SetLocked(bool locked)
    {
        LockedObject?.SetActive(locked);
        OpenObject?.SetActive(!locked);
    }

    public void SetName(string text)
    {
        if (NameLabel is not null) NameLabel.Text = text;
    }

    public void SetMainIcon(Sprite? sprite)
    {
        if (MainImage is not null) MainImage.Sprite = sprite;
    }

    public void SetTimeline(string text)
    {
        if (TimelineLabel is not null) TimelineLabel.Text = text;
    }

    public void SetRewardIcon(Sprite? sprite)
    {
        if (RewardIconImage is not null) RewardIconImage.Sprite = sprite;
    }

    public void SetInteractable(bool interactable)
    {
        if (Button is not null) Button.Interactable = interactable;
    }
}

/// <summary>The list of dungeon entries.</summary>
public sealed class DungeonListView : ListView<DungeonView>;

/// <summary>The screen behind the Dungeons tab: the list of dungeons. The view is passive; its presenter does the work.</summary>
public sealed class DungeonsScreen : Component, IMenuTabScreen
{
    public Canvas? UiRoot;
    public DungeonListView? DungeonListView;

    private IDungeonsScreenPresenter? _presenter;
    private bool _disposedTold;

    public Camera? UICamera { get; private set; }
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    /// <summary>
    /// Has to run before Show, otherwise the canvas appears but no presenter is told to fill it.
    /// The canvas is disabled before the presenter receives the screen, so the presenter first
    /// meets it hidden.
    /// </summary>
    public void Construct(IWorldCameraService cameraService, IDungeonsScreenPresenter presenter)
    {
        UICamera = cameraService.UICameraOverlay;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        if (UiRoot is not null) UiRoot.Enabled = false;
        _presenter.Screen = this;
    }

    /// <summary>
    /// The canvas is enabled first, so a presenter that reads IsShown while handling the call
    /// already sees the new state.
    /// </summary>
    public void Show()
    {
        if (UiRoot is not null) UiRoot.Enabled = true;
        _presenter?.OnScreenOpened();
    }

    public void Hide()
    {
        if (UiRoot is not null) UiRoot.Enabled = false;
        _presenter?.OnScreenClosed();
    }

    /// <summary>
    /// The presenter hears of the change before the object's active flag is altered, so on
    /// deactivation its work still runs against an object in its former state.
    /// </summary>
    public void SetActive(bool isActive)
    {
        _presenter?.OnScreeActiveChanged(isActive);
        GameObject.SetActive(isActive);
    }

    public void Dispose()
    {
        if (_disposedTold) return;
        // Set before the call, so that neither a nested Dispose nor the later OnDestroy reports a
        // second time.
        _disposedTold = true;
        _presenter?.OnScreeDispose();
    }

    protected override void OnDestroy() => Dispose();
}

public sealed class DungeonsScreenProvider : LocalAssetLoader, IDungeonsScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IDungeonsScreenPresenter _presenter;
    private Disposable<IMenuTabScreen>? _screen;

    public DungeonsScreenProvider(GameHost host, IWorldCameraService cameraService, IDungeonsScreenPresenter presenter)
        : base((host ?? throw new ArgumentNullException(nameof(host))).Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    /// <summary>
    /// Null when nothing was loaded, the handle was disposed, or the screen was destroyed while the
    /// handle was still held.
    /// </summary>
    public DungeonsScreen? Screen => _screen is { IsDisposed: false } held && held.Value.IsAlive ? (DungeonsScreen)held.Value : null;

    public async Task<Disposable<IMenuTabScreen>> Load()
    {
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<DungeonsScreen>(AssetsConstants.DUNGEONS_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService, _presenter);
        // Presents the typed handle as one of the interface type; disposing the wrapper runs the
        // callback, which disposes the real handle and so releases the asset.
        _screen = Disposable<IMenuTabScreen>.Borrow(handle.Value, _ => handle.Dispose());
        return _screen;
    }

    public void Dispose()
    {
        if (_screen is null) return;
        // Comes before the handle is released, so the presenter can still clean up a living
        // screen; the OnDestroy that may follow stays silent because the screen has already
        // reported.
        if (_screen.Value is DungeonsScreen { IsAlive: true } screen) screen.Dispose();
        _screen.Dispose();
        _screen = null;
    }
}
