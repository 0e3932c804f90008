using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Components;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.Services.IGPService;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts;

public interface IMiniShopPresenter
{
    MiniShop? MiniShop { set; }
    void OnMiniShopOpened();
    void OnMiniShopClosed();
}

/// <summary>The mini shop: one popup at a time, over whatever screen could not pay a coin price.</summary>
public interface IMiniShopProvider
{
    /// <summary>Whether coin bundles are sold at all (the GemsShopping feature).</summary>
    bool IsUnlocked { get; }

    /// <summary>A new mini shop, or the one already loaded, brought to the front again: never a second instance.</summary>
    Task<Disposable<MiniShop>> Load();

    /// <summary>Destroys the loaded mini shop, if any.</summary>
    void Dispose();
}

/// <summary>The mini shop's tiles: coin bundles in a row under its parent.</summary>
public sealed class MiniItemShopContainer : Component, IShopTileHost
{
    public RectTransform? Parent;

    private readonly List<ShopItemView> _coinBundles = new();
    private IUIFactory? _uiFactory;
    private IMyLogger? _logger;

    public IReadOnlyList<ShopItemView> Items => _coinBundles;

    public void Construct(IUIFactory uiFactory, IMyLogger logger)
    {
        _uiFactory = uiFactory ?? throw new ArgumentNullException(nameof(uiFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public TView? SpawnShopItemView<TView>(int viewId, ShopSubContainerType section) where TView : ShopItemView
    {
        if (_uiFactory is null || Parent is null) return null;
        var view = _uiFactory.GetShopItem<TView>(viewId, Parent.Transform);
        if (view is null)
        {
            _logger?.Log($"A coin bundle with view id {viewId} is left out of the mini shop: it has no {typeof(TView).Name} tile.", DebugStatus.Fault);
            return null;
        }
        _coinBundles.Add(view);
        view.GameObject.Name = ShopSubContainer.TileNamePrefix + _coinBundles.Count;
        return view;
    }

    public void Remove(ShopItemView view)
    {
        if (!_coinBundles.Remove(view)) return;
        view.Cleanup();
        view.Release();
    }

    public void Cleanup()
    {
        foreach (var view in _coinBundles)
        {
            view.Cleanup();
            view.Release();
        }
        _coinBundles.Clear();
    }
}

/// <summary>
/// The popup that sells coins when a coin price is short: the coins still missing (red until the purse holds the
/// price), and every coin bundle as a tile. It stays while the player buys, and closes by its exit buttons or, at
/// once, when a bundle is tapped that the gems do not cover. The parts are set by the template.
/// </summary>
public sealed class MiniShop : Component
{
    public static readonly Color ShortColor = new(1f, 0f, 0f, 1f);
    public static readonly Color EnoughColor = new(1f, 1f, 1f, 1f);
    public const float CompactThreshold = 999f;

    public GameObject? PopupLayer;
    public MiniItemShopContainer? ItemsContainer;
    public readonly List<Button> ExitButtons = new();
    public Label? CoinsLabel;
    public PopupAppearanceAnimation? Animation;

    private IMiniShopPresenter? _presenter;
    private IAudioService? _audioService;
    private CurrencyBank? _bank;
    private TaskCompletionSource<bool>? _taskCompletion;
    private CurrencyCell? _subscribedCell;
    private float _deltaPrice;
    private bool _closing;

    public Camera? UICamera { get; private set; }
    public MiniItemShopContainer? Container => ItemsContainer;
    public CurrencyCell? Cell => _bank is { } bank && bank.HasCell(CurrencyType.Coins) ? bank.GetCell(CurrencyType.Coins) : null;
    public bool IsShown => PopupLayer is { ActiveSelf: true };

    /// <summary>How often a second opening found this popup and brought it forward instead.</summary>
    public int FocusCount { get; private set; }

    public void Construct(Camera? uiCamera, IAudioService audioService, IUIFactory uiFactory, IMiniShopPresenter presenter, IMyLogger logger, CurrencyBank bank)
    {
        UICamera = uiCamera;
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        ItemsContainer?.Construct(uiFactory, logger);
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _presenter.MiniShop = this;
        PopupLayer?.SetActive(false);
    }

    /// <summary>Shows the popup for <paramref name="price"/>; completes with true once it has closed.</summary>
    public Task<bool> ShowAndAwaitForDecision(float price)
    {
        _deltaPrice = float.IsFinite(price) ? price : 0f;
        _closing = false;
        var coins = Cell?.Amount ?? 0d;
        if (CoinsLabel is not null) CoinsLabel.Text = Math.Max(0d, _deltaPrice - coins).ToCompactFormat(CompactThreshold);
        UpdateLabelColor();
        Unsubscribe();
        Subscribe();
        foreach (var exit in ExitButtons) exit.Interactable = true;
        _presenter?.OnMiniShopOpened();
        _taskCompletion?.TrySetResult(true);
        _taskCompletion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (Animation is null) PopupLayer?.SetActive(true);
        else Animation.PlayShow(() => PopupLayer?.SetActive(true));
        return _taskCompletion.Task;
    }

    /// <summary>Closes at once, without animation: the player was sent on to the shop.</summary>
    public void ForceHide()
    {
        _presenter?.OnMiniShopClosed();
        Animation?.Cleanup();
        CleanupView();
        _taskCompletion?.TrySetResult(true);
    }

    /// <summary>Brings the open popup forward again.</summary>
    public void Focus()
    {
        FocusCount++;
        GameObject.SetActive(true);
        if (!_closing && Animation is not { IsAnimating: true }) PopupLayer?.SetActive(true);
    }

    private void Subscribe()
    {
        _subscribedCell = Cell;
        if (_subscribedCell is not null) _subscribedCell.OnStateChanged += UpdateLabelColor;
        foreach (var exit in ExitButtons) exit.OnClick += OnExit;
    }

    private void Unsubscribe()
    {
        if (_subscribedCell is not null) _subscribedCell.OnStateChanged -= UpdateLabelColor;
        _subscribedCell = null;
        foreach (var exit in ExitButtons) exit.OnClick -= OnExit;
    }

    // The number is the shortfall at opening; only its colour follows the purse.
    private void UpdateLabelColor()
    {
        if (CoinsLabel is null) return;
        CoinsLabel.Color = (Cell?.Amount ?? 0d) < _deltaPrice ? ShortColor : EnoughColor;
    }

    private void OnExit()
    {
        if (_closing) return;
        _closing = true;
        foreach (var exit in ExitButtons) exit.Interactable = false;
        _presenter?.OnMiniShopClosed();
        _audioService?.PlayButtonSound();
        if (Animation is null) OnHidden();
        else Animation.PlayHide(OnHidden);
    }

    private void OnHidden()
    {
        CleanupView();
        _taskCompletion?.TrySetResult(true);
    }

    private void CleanupView()
    {
        PopupLayer?.SetActive(false);
        Unsubscribe();
        ItemsContainer?.Cleanup();
    }

    protected override void OnDestroy()
    {
        _presenter?.OnMiniShopClosed();
        Unsubscribe();
        Animation?.Cleanup();
        // Whoever waits hears that the popup is gone.
        _taskCompletion?.TrySetResult(true);
    }
}

/// <summary>Lists the current coin bundles in the mini shop, with the mini shop's own tile templates.</summary>
public sealed class MiniShopPresenter : IMiniShopPresenter
{
    private readonly IIGPService _igp;
    private readonly IMyLogger _logger;
    private readonly ShopItemManager<CoinsBundle, CoinsBundleView, CoinsBundlePresenter> _coinsBundlePresenters;

    public MiniShopPresenter(IIGPService igp, IMyLogger logger, CoinsBundlePresenter.Factory factory)
    {
        _igp = igp ?? throw new ArgumentNullException(nameof(igp));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        ArgumentNullException.ThrowIfNull(factory);
        _coinsBundlePresenters = new(null, factory.Create, static bundle => bundle.Config.MinishopItemViewId);
    }

    public MiniShop? MiniShop { get; set; }

    public int Count => _coinsBundlePresenters.Count;

    public void OnMiniShopOpened()
    {
        if (MiniShop is not { IsAlive: true, Container: { } container }) return;
        _igp.UpdateProducts();
        _coinsBundlePresenters.SetShopContainer(container);
        foreach (var bundle in _igp.CoinsBundles) _coinsBundlePresenters.AddItem(bundle, ShopSubContainerType.ForCoins);
        _logger.Log(string.Format("Mini shop lists {0} coin bundles.", _coinsBundlePresenters.Count), DebugStatus.Info);
    }

    public void OnMiniShopClosed() => _coinsBundlePresenters.ClearItems();
}

/// <summary>
/// Loads the mini shop when a coin price is short (once GemsShopping is open), waits for the player and destroys
/// it; a gem price short inside it closes it at once. It holds the world camera and audio services, so both exist
/// from the container's build: the camera service switches the main camera off when made, and the audio service
/// must hear post-initialisation.
/// </summary>
public sealed class MiniShopProvider : LocalAssetLoader, IMiniShopProvider, IInitializable, IDisposable
{
    private readonly GameHost _host;
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IUIFactory _uiFactory;
    private readonly IMiniShopPresenter _presenter;
    private readonly IMyLogger _logger;
    private readonly IFeatureUnlockSystem _features;
    private readonly CurrencyBank _bank;
    private readonly Action _onInsufficientFunds;
    private readonly Action<float> _onInsufficientCoins;
    private Disposable<MiniShop>? _miniShop;
    private Task<Disposable<MiniShop>>? _loading;
    private bool _subscribed;

    public MiniShopProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IUIFactory uiFactory, IMiniShopPresenter presenter,
        IMyLogger logger, IFeatureUnlockSystem features, CurrencyBank bank) : base(host.Assets, host.Scenes)
    {
        _host = host;
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _uiFactory = uiFactory ?? throw new ArgumentNullException(nameof(uiFactory));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _features = features ?? throw new ArgumentNullException(nameof(features));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _onInsufficientFunds = OnInsufficientFunds;
        _onInsufficientCoins = price => OpenAsync(price).Forget(_host.Log);
    }

    public IWorldCameraService CameraService => _cameraService;
    public IAudioService AudioService => _audioService;

    public bool IsUnlocked => _features.IsFeatureUnlocked(Feature.GemsShopping);

    /// <summary>The loaded mini shop; none while no popup is up.</summary>
    public MiniShop? MiniShop => _miniShop is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public void Initialize()
    {
        if (_subscribed) return;
        _subscribed = true;
        GlobalEvents.OnInsufficientFunds += _onInsufficientFunds;
        GlobalEvents.OnInsufficientCoins += _onInsufficientCoins;
    }

    public async Task<Disposable<MiniShop>> Load()
    {
        if (MiniShop is { } open)
        {
            _logger.Log("The mini shop is open already; it is brought forward instead of loaded again.", DebugStatus.Warning);
            open.Focus();
            return _miniShop!;
        }
        // Two loads in flight share one instance.
        if (_loading is { } pending) return await pending;
        _loading = LoadNew();
        try
        {
            return await _loading;
        }
        finally
        {
            _loading = null;
        }
    }

    public void Dispose()
    {
        _miniShop?.Dispose();
        _miniShop = null;
    }

    void IDisposable.Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            GlobalEvents.OnInsufficientFunds -= _onInsufficientFunds;
            GlobalEvents.OnInsufficientCoins -= _onInsufficientCoins;
        }
        Dispose();
    }

    /// <summary>What an unaffordable coin price leads to: the mini shop for it, until the player leaves it.</summary>
    public async Task OpenAsync(float price)
    {
        if (!IsUnlocked) return;
        if (MiniShop is { } open || _loading is not null)
        {
            // One decision at a time: the popup already up answers this tap too.
            MiniShop?.Focus();
            return;
        }
        var handle = await Load();
        await handle.Value.ShowAndAwaitForDecision(price);
        if (ReferenceEquals(_miniShop, handle)) Dispose();
    }

    private async Task<Disposable<MiniShop>> LoadNew()
    {
        var handle = await LoadDisposable<MiniShop>(AssetsConstants.MINI_SHOP, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService.UICameraOverlay, _audioService, _uiFactory, _presenter, _logger, _bank);
        _miniShop = handle;
        return handle;
    }

    private void OnInsufficientFunds()
    {
        // The gems fell short inside the mini shop: the menu opens the shop, and the popup makes way.
        MiniShop?.ForceHide();
    }
}
