/*
 * Runs the Shop tab: loading its view, filling it with tiles and signalling when it deserves a
 * visit. ShopProvider loads the view and calls Construct, which ties view and presenter together
 * and must come before Show. Show has the presenter refresh the products and build the tiles, and
 * Hide has it clear them. Five item managers, one for each kind of product, put their tiles into
 * the view's one container. Apart from that cycle, the presenter checks for something to buy or
 * claim after initialisation, when the menu opens and when gems are added.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.Core.Services.IAP;
using _Game.Core.Services.IGPService;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts;

public interface IShopPresenter
{
    /// <summary>
    /// Must be set before OnShopOpened, which does nothing without a live view.
    /// </summary>
    Shop? Shop { set; }
    void OnShopOpened();
    void OnShopClosed();
}

/// <summary>Loads the shop once; later loads hand back the same handle.</summary>
public interface IShopProvider : IMenuTabScreenProvider;

/// <summary>The screen behind the Shop tab. Passive: its presenter fills it at every opening and empties it at every closing.</summary>
public sealed class Shop : Component, IMenuTabScreen
{
    /// <summary>
    /// Show and Hide switch this canvas and leave the GameObject active, so IsShown has to test
    /// both.
    /// </summary>
    public Canvas? UiRoot;
    public ShopItemsContainer? ItemsContainer;
    public ScrollRect? Scroll;

    private IShopPresenter? _presenter;

    public Camera? UICamera { get; private set; }
    public ShopItemsContainer? Container => ItemsContainer;
    public bool IsShown => GameObject.ActiveInHierarchy && UiRoot is { Enabled: true };

    public void Construct(Camera? uiCamera, IUIFactory uiFactory, IShopPresenter presenter, IMyLogger logger)
    {
        UICamera = uiCamera;
        ItemsContainer?.Construct(uiFactory, logger);
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _presenter.Shop = this;
        // A freshly loaded view stays invisible until Show.
        if (UiRoot is not null) UiRoot.Enabled = false;
    }

    public void Show()
    {
        // The tiles are built while the canvas is still off, so an exception here leaves the
        // screen hidden rather than half filled.
        _presenter?.OnShopOpened();
        if (UiRoot is not null) UiRoot.Enabled = true;
        // Every opening starts at the top, with the offers.
        if (Scroll is not null) Scroll.VerticalNormalizedPosition = 0f;
    }

    public void Hide()
    {
        if (UiRoot is not null) UiRoot.Enabled = false;
        // The managers drop their items first, and the container's own cleanup follows. There is
        // no check that the shop was open, so each call to Hide raises ScreenClosed.
        _presenter?.OnShopClosed();
        ItemsContainer?.Cleanup();
    }

    /// <summary>
    /// Switches the whole object without telling the presenter, so tiles are neither built nor
    /// cleared by it.
    /// </summary>
    public void SetActive(bool isActive) => GameObject.SetActive(isActive);
}

/// <summary>
/// The shop's presenter: at every opening it refreshes the coin bundles and the store's catalogue (granting pending
/// purchases), then lays out profit offers, coin bundles, gem bundles, ad and free gem packs; at every closing it
/// disposes them. It asks for attention while something can be bought or claimed, until the first opening of the run.
/// </summary>
public sealed class ShopPresenter : IShopPresenter, IShopScreen, IGameScreenEvents<IShopScreen>, IGameScreenListener<IMenuScreen>, IDisposable
{
    /// <summary>
    /// Compared with a strict less-than: at 0 openings attention may be asked for, at 1 no longer.
    /// </summary>
    public const int REQUEST_ATTENTION_LIMIT = 1;
    public const string Title = "<style=Golden>Shop</style>";

    private readonly IIGPService _igp;
    private readonly IIAPService _iap;
    private readonly IAdsGemsPackService _adsGemsPacks;
    private readonly IFreeGemsPackService _freeGemsPacks;
    private readonly IGameInitializer _gameInitializer;
    private readonly IUINotifier _uiNotifier;
    private readonly IMyLogger _logger;
    private readonly CurrencyBank _bank;
    private readonly ShopItemManager<CoinsBundle, CoinsBundleView, CoinsBundlePresenter> _coinsBundles;
    private readonly ShopItemManager<GemsBundle, GemsBundleView, GemsBundlePresenter> _gemsBundles;
    private readonly ShopItemManager<ProfitOfferModel, ProfitOfferView, ProfitOfferPresenter> _profitOffers;
    private readonly ShopItemManager<AdsGemsPack, AdsGemsPackView, AdsGemsPackPresenter> _adsPacks;
    private readonly ShopItemManager<FreeGemsPack, FreeGemsPackView, FreeGemsPackPresenter> _freePacks;
    /// <summary>
    /// Null until Init has succeeded, so it also serves as the mark that the gems handler is
    /// attached.
    /// </summary>
    private CurrencyCell? _gemsCell;
    private int _reviewCounter;
    private bool _disposed;

    public ShopPresenter(IIGPService igp, IIAPService iap, IAdsGemsPackService adsGemsPacks, IFreeGemsPackService freeGemsPacks,
        IGameInitializer gameInitializer, IUINotifier uiNotifier, IMyLogger logger, CurrencyBank bank,
        CoinsBundlePresenter.Factory coinsBundleFactory, GemsBundlePresenter.Factory gemsBundleFactory, ProfitOfferPresenter.Factory profitOfferFactory,
        AdsGemsPackPresenter.Factory adsPackFactory, FreeGemsPackPresenter.Factory freePackFactory)
    {
        _igp = igp ?? throw new ArgumentNullException(nameof(igp));
        _iap = iap ?? throw new ArgumentNullException(nameof(iap));
        _adsGemsPacks = adsGemsPacks ?? throw new ArgumentNullException(nameof(adsGemsPacks));
        _freeGemsPacks = freeGemsPacks ?? throw new ArgumentNullException(nameof(freeGemsPacks));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _gameInitializer.OnPostInitialization += Init;
        _uiNotifier.RegisterScreen<IShopScreen>(this, this);
        // The view does not exist yet, so the managers start with no container; UpdateAllItems
        // gives them one at each opening.
        _coinsBundles = new(null, coinsBundleFactory.Create, static m => m.ShopItemViewId);
        _gemsBundles = new(null, gemsBundleFactory.Create, static m => m.ShopItemViewId);
        _profitOffers = new(null, profitOfferFactory.Create, static m => m.ShopItemViewId);
        _adsPacks = new(null, adsPackFactory.Create, static m => m.ShopItemViewId);
        _freePacks = new(null, freePackFactory.Create, static m => m.ShopItemViewId);
    }

    public event Action<IShopScreen>? ScreenOpened;
    // The title never changes.
    public event Action<IShopScreen>? InfoChanged { add { } remove { } }
    public event Action<IShopScreen>? RequiresAttention;
    public event Action<IShopScreen>? ScreenClosed;
    public event Action<IShopScreen>? ScreenDisposed;

    public Shop? Shop { get; set; }
    public string Info => Title;
    public bool IsReviewed { get; private set; }

    /// <summary>The openings of this run.</summary>
    public int ReviewCounter => _reviewCounter;

    /// <summary>
    /// The counter is tested first, so after the first opening the product lists are no longer
    /// searched.
    /// </summary>
    public bool NeedAttention => _reviewCounter < REQUEST_ATTENTION_LIMIT && SomethingToDo();

    public void OnShopOpened()
    {
        // Without a live view the counter does not move, so a failed opening does not use up the
        // request for attention.
        if (Shop is not { IsAlive: true } shop) return;
        // Both refreshes must precede UpdateAllItems, which reads the lists they update.
        _igp.UpdateProducts();
        _iap.UpdateProducts();
        UpdateAllItems(shop);
        // Set after the refreshes, because gems added during them would run OnStateChanged, which
        // can turn this back to false on a first opening.
        IsReviewed = true;
        ScreenOpened?.Invoke(this);
        // Raised after the event, so during the first opening a ScreenOpened handler still reads a
        // ReviewCounter of 0.
        _reviewCounter++;
    }

    public void OnShopClosed()
    {
        _coinsBundles.ClearItems();
        _gemsBundles.ClearItems();
        _profitOffers.ClearItems();
        _adsPacks.ClearItems();
        _freePacks.ClearItems();
        ScreenClosed?.Invoke(this);
    }

    public void OnScreenOpened(IMenuScreen screen)
    {
        _logger.Log("SHOP PRESENTER ONMENUSCREENOPENED REQUEST ATTENTION", DebugStatus.Info);
        OnStateChanged();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _uiNotifier.UnregisterScreen<IShopScreen>(this);
        _gameInitializer.OnPostInitialization -= Init;
        if (_gemsCell is not null) _gemsCell.OnAmountAdded -= OnGemsAdded;
        _gemsCell = null;
        ScreenDisposed?.Invoke(this);
    }

    private void Init()
    {
        // A repeated call must not attach the gems handler twice, and a call after Dispose must
        // not attach it at all. If the bank has no gems cell, the whole step is skipped and the
        // field stays null, so a later initialisation event can try again.
        if (_disposed || _gemsCell is not null || !_bank.HasCell(CurrencyType.Gems)) return;
        _gemsCell = _bank.GetCell(CurrencyType.Gems);
        _gemsCell.OnAmountAdded += OnGemsAdded;
        // The bundles were first built before the features were known; with them known, they can be priced.
        _igp.UpdateProducts();
        // With nothing to do this becomes true and the next call returns at once; otherwise it is
        // false and that call raises RequiresAttention.
        IsReviewed = !NeedAttention;
        OnStateChanged();
    }

    private void OnGemsAdded(double amount) => OnStateChanged();

    /// <summary>
    /// Works in one direction only: it can ask for attention but never withdraws the request. Until
    /// the first opening the event may be raised repeatedly, for instance at each gain of gems.
    /// </summary>
    private void OnStateChanged()
    {
        if (!NeedAttention) return;
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    /// <summary>
    /// Looks at coin bundles the gems already cover and at packs that are ready; gem bundles and
    /// profit offers do not count. With 50 gems and bundles at 80 and 40, the second one gives
    /// true. While GemsShopping is locked the bundle list is empty and only the packs decide.
    /// </summary>
    private bool SomethingToDo()
    {
        foreach (var bundle in _igp.CoinsBundles)
            if (_bank.IsEnough(bundle.Price)) return true;
        foreach (var pack in _adsGemsPacks.GetAdsGemsPacks().Values)
            if (pack.IsReady) return true;
        foreach (var pack in _freeGemsPacks.GetFreeGemsPacks().Values)
            if (pack.IsReady) return true;
        return false;
    }

    private void UpdateAllItems(Shop shop)
    {
        // With no container no tile is made, yet OnShopOpened goes on and still counts the
        // opening.
        if (shop.Container is not { } container) return;
        _coinsBundles.SetShopContainer(container);
        _gemsBundles.SetShopContainer(container);
        _profitOffers.SetShopContainer(container);
        _adsPacks.SetShopContainer(container);
        _freePacks.SetShopContainer(container);
        // The order of these loops is the order in which tiles are added. Three kinds share the
        // gems section: gem bundles first, then ad packs, then free packs.
        foreach (var offer in _iap.ProfitOfferContainer.GetAll()) _profitOffers.AddItem(offer, ShopSubContainerType.ForOffers);
        foreach (var bundle in _igp.CoinsBundles) _coinsBundles.AddItem(bundle, ShopSubContainerType.ForCoins);
        foreach (var bundle in _iap.GemsBundleContainer.GetAll()) _gemsBundles.AddItem(bundle, ShopSubContainerType.ForGems);
        foreach (var pack in _adsGemsPacks.GetAdsGemsPacks().Values) _adsPacks.AddItem(pack, ShopSubContainerType.ForGems);
        foreach (var pack in _freeGemsPacks.GetFreeGemsPacks().Values) _freePacks.AddItem(pack, ShopSubContainerType.ForGems);
        // Comes last, when the sections have received their tiles.
        container.UpdateDecorationElements();
    }
}

public sealed class ShopProvider : LocalAssetLoader, IShopProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IUIFactory _uiFactory;
    private readonly IShopPresenter _presenter;
    private readonly IMyLogger _logger;
    private Disposable<IMenuTabScreen>? _screen;

    public ShopProvider(GameHost host, IWorldCameraService cameraService, IUIFactory uiFactory, IShopPresenter presenter, IMyLogger logger)
        : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _uiFactory = uiFactory ?? throw new ArgumentNullException(nameof(uiFactory));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The loaded view; none before the first load and after disposal.</summary>
    public Shop? Shop => _screen is { IsDisposed: false } held && held.Value.IsAlive ? (Shop)held.Value : null;

    public async Task<Disposable<IMenuTabScreen>> Load()
    {
        // A handle counts as loaded only while it is undisposed and its view is alive; a view
        // destroyed elsewhere leads to a new load.
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<Shop>(AssetsConstants.SHOP, Constants.Scenes.UI);
        // Done before the handle is stored or returned, so callers get a view already tied to its
        // presenter.
        handle.Value.Construct(_cameraService.UICameraOverlay, _uiFactory, _presenter, _logger);
        // A handle typed to Shop cannot be converted to one typed to the interface, so a second
        // handle wraps the view. Disposing the wrapper runs the callback, which disposes the
        // loaded handle.
        _screen = Disposable<IMenuTabScreen>.Borrow(handle.Value, _ => handle.Dispose());
        return _screen;
    }

    /// <summary>
    /// Does nothing when no view is loaded; afterwards Load builds a new view, whose Construct
    /// replaces the presenter's Shop.
    /// </summary>
    public void Dispose()
    {
        _screen?.Dispose();
        _screen = null;
    }
}
