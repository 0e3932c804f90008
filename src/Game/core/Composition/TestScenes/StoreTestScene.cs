/*
 * Builds a panel whose buttons drive the purchase, free-pack and ad-pack services directly. Attach
 * creates the canvas, fills the service fields and lays out the fixed part; Update then refreshes
 * the gem balance and reveals the open button once IsReady holds. A click runs OpenShop, which
 * refreshes the products, clears the old tiles and builds new ones downwards, passing the running
 * top offset from one tile method to the next. Tiles follow service and model events, and the
 * matching unsubscribe actions collect in _unhook, which Clear runs on reopening and on
 * destruction.
 */
using System.Globalization;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using UiButton = Marrowkeep.Engine.UI.Button;

namespace _Game.UI.DevTools;

/// <summary>
/// A developer bench for the store, over the whole running game while the shop screen is still to come: once the
/// menu is idle and the store has started, "Open shop" does what the shop's opening does (the catalogue is refreshed
/// and pending purchases are granted) and shows the first gem bundle, the first profit offer and the two gem packs.
/// A buy opens the store's dialog. Paths: "StoreTest/Panel/OpenShopButton", "StoreTest/Panel/GemsBundle/BuyButton",
/// "StoreTest/Panel/GemsBundle/Bought", "StoreTest/Panel/ProfitOffer/BuyButton", "StoreTest/Panel/ProfitOffer/Owned",
/// "StoreTest/Panel/FreePack/ClaimButton", "StoreTest/Panel/AdPack/Loading".
/// </summary>
public sealed class StoreTestScene : Component, IUpdate
{
    /// <summary>
    /// These names form the object paths listed above, so renaming one breaks any lookup by path.
    /// BuyButton and ClaimButton each occur under two tiles and are told apart by the tile's name.
    /// </summary>
    public const string CanvasName = "StoreTest";
    public const string PanelName = "Panel";
    public const string OpenShopButtonName = "OpenShopButton";
    public const string GemsBundleName = "GemsBundle";
    public const string ProfitOfferName = "ProfitOffer";
    public const string FreeGemsName = "FreePack";
    public const string AdGemsName = "AdPack";
    public const string BuyButtonName = "BuyButton";
    public const string BoughtName = "Bought";
    public const string OwnedName = "Owned";
    public const string ClaimButtonName = "ClaimButton";
    public const string LoadingName = "Loading";

    // Over the menu and its header, under the tutorial pointers, the loading screen and the store's dialog.
    public const int SortingOrder = 100;

    private static readonly Color Backdrop = Color.FromRgba8(30, 36, 52);
    private static readonly Color Tile = Color.FromRgba8(58, 66, 92);
    private static readonly Color Caption = Color.FromRgba8(226, 208, 160);
    private static readonly Color Good = Color.FromRgba8(150, 220, 130);

    private IIAPService _iap = null!;
    private IFreeGemsPackService _freeGems = null!;
    private IAdsGemsPackService _adGems = null!;
    private CurrencyBank _bank = null!;
    private GameStateMachine _machine = null!;
    /// <summary>
    /// Null when the bound provider is not a LoadingScreenProvider; IsReady then stays false and
    /// the open button stays hidden.
    /// </summary>
    private LoadingScreenProvider? _loading;
    private SpriteLibrary _art = null!;
    private RectTransform _panel = null!;
    private UiButton _openShop = null!;
    private Label _gems = null!;
    private Label _status = null!;
    private readonly List<GameObject> _tiles = new();
    /// <summary>
    /// Undo actions for the tiles' event subscriptions. A tile that subscribes to a service or
    /// model must add its own here, or the handler outlives the tile.
    /// </summary>
    private readonly List<Action> _unhook = new();
    /// <summary>
    /// Counts purchases over the bench's whole life, as Clear leaves it alone: with one bought
    /// before reopening, the next purchase shows ×2.
    /// </summary>
    private int _bundlesBought;

    /// <summary>Puts the bench over the game that <paramref name="project"/> runs.</summary>
    public static StoreTestScene Attach(GameHost host, ServiceContainer project)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(project);
        // The UI scene may not be loaded yet, so it is created when the lookup gives null.
        var scene = host.Scenes.GetSceneByName(Constants.Scenes.UI) ?? host.Scenes.CreateScene(Constants.Scenes.UI);
        var canvas = UiBuilder.Canvas(CanvasName, SortingOrder, scene);
        host.Scenes.DontDestroyOnLoad(canvas.GameObject);
        // The fields are filled after the component is added, so Build and Update depend on the
        // assignments below having run.
        var bench = canvas.GameObject.AddComponent(new StoreTestScene());
        bench._iap = project.Resolve<IIAPService>();
        bench._freeGems = project.Resolve<IFreeGemsPackService>();
        bench._adGems = project.Resolve<IAdsGemsPackService>();
        bench._bank = project.Resolve<CurrencyBank>();
        bench._machine = project.Resolve<GameStateMachine>();
        bench._loading = project.Resolve<ILoadingScreenProvider>() as LoadingScreenProvider;
        bench._art = new SpriteLibrary();
        bench.Build(canvas);
        project.Resolve<IMyLogger>().Log("STORE TEST SCENE READY", DebugStatus.Info);
        return bench;
    }

    private void Build(Canvas canvas)
    {
        _panel = UiBuilder.Panel(canvas, PanelName, Backdrop).Place(UiAlignment.Center, 0f, 40f, 500f, 700f).Rect();
        UiBuilder.Text(_panel, "Title", "Store bench", 36f, Caption).DockTop(64f).WithOutline(UiTheme.TextOutline, 2f);
        _gems = UiBuilder.Text(_panel, "Gems", "", 24f, Color.White).Place(UiAlignment.Top, 0f, 64f, 460f, 34f);
        _status = UiBuilder.Text(_panel, "Status", "Waiting for the menu and the store...", 20f, Caption).Place(UiAlignment.Top, 0f, 100f, 460f, 30f);
        _openShop = UiBuilder.Button(_panel, OpenShopButtonName, "Open shop", Color.White, _art.RoundButton(ArtPalette.ButtonOrange, 240, 64), 26f)
            .Place(UiAlignment.Top, 0f, 136f, 240f, 64f);
        // Hidden until Update finds the game ready; its active flag also records that this has
        // happened.
        _openShop.GameObject.SetActive(false);
        _openShop.OnClick += OpenShop;
    }

    public void Update()
    {
        // The gems cell may not exist yet; until it does, the label keeps its empty text.
        if (_bank.HasCell(CurrencyType.Gems))
            _gems.Text = "Gems: " + _bank.GetCell(CurrencyType.Gems).Amount.ToString("0", CultureInfo.InvariantCulture);
        // Once the button is shown, readiness is not checked again, so it stays visible even when
        // the game leaves the menu.
        if (_openShop.GameObject.ActiveSelf || !IsReady()) return;
        _openShop.GameObject.SetActive(true);
        _status.Text = "The store has started.";
    }

    /// <summary>
    /// Needs three things at once: the concrete IAPService initialised, the menu as the active
    /// state, and a loading screen run that has completed. The property patterns also turn a null
    /// service, provider or LastRun into false.
    /// </summary>
    private bool IsReady() =>
        _iap is IAPService { IsInitialized: true } && _machine.ActiveState is MenuState && _loading is { LastRun.IsCompleted: true };

    private void OpenShop()
    {
        // Comes before the containers are read, so the tiles show the refreshed products.
        _iap.UpdateProducts();
        Clear();
        // The first tile starts 14 below the open button, which ends at 136 + 64 = 200. With all
        // four present the tops are 214, 338, 500 and 596, and the last ends at 680 inside the
        // 700-high panel. A missing item adds no offset, so the tiles after it move up.
        var top = 214f;
        if (_iap.GemsBundleContainer.GetAll().FirstOrDefault() is { } bundle)
        {
            top = GemsBundleTile(bundle, top);
        }
        if (_iap.ProfitOfferContainer.GetAll().FirstOrDefault() is { } offer)
        {
            top = ProfitOfferTile(offer, top);
        }
        if (_freeGems.GetFreeGemsPacks().Values.FirstOrDefault() is { } free) top = FreeGemsTile(free, top);
        if (_adGems.GetAdsGemsPacks().Values.FirstOrDefault() is { } ad) AdGemsTile(ad, top);
        _status.Text = $"Shop opened: {_iap.GemsBundleContainer.GetAll().Count} gem bundles, {_iap.ProfitOfferContainer.GetAll().Count} profit offers.";
    }

    private float GemsBundleTile(GemsBundle bundle, float top)
    {
        var tile = TileFrame(GemsBundleName, top, 112f, bundle.MajorIcon);
        UiBuilder.Text(tile, "Amount", "+" + bundle.Reward.Amount.ToString("0", CultureInfo.InvariantCulture) + " gems", 26f, Color.White)
            .Place(UiAlignment.TopLeft, 104f, 20f, 210f, 36f);
        var bought = UiBuilder.Text(tile, BoughtName, "", 20f, Good).Place(UiAlignment.TopLeft, 104f, 60f, 210f, 30f);
        bought.GameObject.SetActive(false);
        var buy = PriceButton(tile, bundle.Product.LocalizedPriceString);
        // Clicking just starts the purchase; the label changes later, when Purchased reports this
        // product.
        buy.OnClick += () => _iap.StartPurchase(bundle.Id);
        void OnPurchased(Marrowkeep.Services.Store.StoreProduct product)
        {
            // Purchased is raised for other products too, and those must not count here.
            if (product.Id != bundle.Id) return;
            _bundlesBought++;
            bought.Text = "Bought ×" + _bundlesBought.ToString(CultureInfo.InvariantCulture);
            bought.GameObject.SetActive(true);
        }
        _iap.Purchased += OnPurchased;
        // Both uses of OnPurchased make equal delegates, with the same method and closure, so this
        // removes the handler added above.
        _unhook.Add(() => _iap.Purchased -= OnPurchased);
        // The tile's height of 112 plus a gap of 12; the other tile methods use the same gap.
        return top + 124f;
    }

    private float ProfitOfferTile(ProfitOfferModel offer, float top)
    {
        var tile = TileFrame(ProfitOfferName, top, 150f, offer.MajorIcon);
        UiBuilder.Text(tile, "Name", offer.GetName(), 24f, Color.White).Place(UiAlignment.TopLeft, 104f, 12f, 210f, 32f);
        UiBuilder.Text(tile, "Description", $"×{offer.GetCoinBoostFactor()} {offer.GetDescription()}", 16f, Caption).Place(UiAlignment.TopLeft, 104f, 50f, 210f, 26f);
        // Rewards of 500 and 200 become "500 + 200", shown as "+500 + 200 gems once".
        var boxes = string.Join(" + ", offer.Rewards.Select(r => r.Amount.ToString("0", CultureInfo.InvariantCulture)));
        UiBuilder.Text(tile, "Boxes", "+" + boxes + " gems once", 16f, Caption).Place(UiAlignment.TopLeft, 104f, 80f, 210f, 26f);
        var owned = UiBuilder.Text(tile, OwnedName, "Owned", 26f, Good).Place(UiAlignment.Right, -20f, 0f, 120f, 64f);
        var buy = PriceButton(tile, offer.GetPrice());
        buy.OnClick += () => _iap.StartPurchase(offer.Id);
        // An owned offer cannot be bought again: its price button goes.
        void Show(bool active)
        {
            buy.GameObject.SetActive(!active);
            owned.GameObject.SetActive(active);
        }
        // Sets the starting state by hand, because the handler hooked below runs on later changes.
        Show(offer.IsActive);
        offer.IsActiveChanged += Show;
        _unhook.Add(() => offer.IsActiveChanged -= Show);
        return top + 162f;
    }

    private float FreeGemsTile(FreeGemsPack pack, float top)
    {
        var tile = TileFrame(FreeGemsName, top, 84f, null);
        var info = UiBuilder.Text(tile, "Info", "", 22f, Color.White).Place(UiAlignment.Left, 20f, 0f, 300f, 40f);
        var claim = UiBuilder.Button(tile, ClaimButtonName, "Claim", Color.White, _art.RoundButton(ArtPalette.PlayerSide, 140, 56), 22f)
            .Place(UiAlignment.Right, -16f, 0f, 140f, 56f);
        claim.OnClick += () => _freeGems.OnFreeGemsPackBtnClicked(pack);
        void Refresh()
        {
            // The countdown is added while the pack is not ready, which is also when the claim
            // button is hidden.
            info.Text = $"Free +{pack.Quantity} gems  {pack.Info}" + (pack.IsReady ? "" : "  " + Countdown(pack.RemainingTime));
            claim.GameObject.SetActive(pack.IsReady);
        }
        Refresh();
        // The events carry different argument types, and Refresh rereads the pack instead of using
        // them. Keeping the delegates in locals lets the undo action remove the same instances.
        Action<int> onAmount = _ => Refresh();
        Action<float> onTime = _ => Refresh();
        pack.AmountChanged += onAmount;
        pack.TimeChanged += onTime;
        _unhook.Add(() => { pack.AmountChanged -= onAmount; pack.TimeChanged -= onTime; });
        return top + 96f;
    }

    private void AdGemsTile(AdsGemsPack pack, float top)
    {
        var tile = TileFrame(AdGemsName, top, 84f, null);
        var info = UiBuilder.Text(tile, "Info", "", 22f, Color.White).Place(UiAlignment.Left, 20f, 0f, 300f, 40f);
        var loading = UiBuilder.Text(tile, LoadingName, "Loading...", 22f, Caption).Place(UiAlignment.Right, -16f, 0f, 140f, 56f);
        var watch = UiBuilder.Button(tile, ClaimButtonName, "Watch", Color.White, _art.RoundButton(ArtPalette.PlayerSide, 140, 56), 22f)
            .Place(UiAlignment.Right, -16f, 0f, 140f, 56f);
        watch.OnClick += () => _adGems.OnAdsGemsPackBtnClicked(pack);
        void Refresh()
        {
            info.Text = $"Ad +{pack.Quantity} gems  {pack.Info}";
            // The label and the button share one spot, so at most one is shown: neither while the
            // pack is not ready, "Loading..." when it is ready without an ad, and "Watch" when
            // both hold.
            loading.GameObject.SetActive(pack.IsReady && !pack.IsLoaded);
            watch.GameObject.SetActive(pack.IsReady && pack.IsLoaded);
        }
        Refresh();
        Action<bool> onChange = _ => Refresh();
        pack.IsLoadedChanged += onChange;
        pack.IsReadyChanged += onChange;
        _unhook.Add(() => { pack.IsLoadedChanged -= onChange; pack.IsReadyChanged -= onChange; });
    }

    /// <summary>
    /// Creates a tile's background and optional icon and records it in _tiles, so Clear can destroy
    /// it. The icon spans 12 to 100 from the left, which is why the tiles with icons start their
    /// texts at 104.
    /// </summary>
    private RectTransform TileFrame(string name, float top, float height, Sprite? icon)
    {
        var tile = UiBuilder.Panel(_panel, name, Tile, _art.Panel(Tile, 460, (int)height, 16)).Place(UiAlignment.Top, 0f, top, 460f, height).Rect();
        if (icon is not null) UiBuilder.Image(tile, "Icon", icon).Place(UiAlignment.Left, 12f, 0f, 88f, 88f);
        _tiles.Add(tile.GameObject);
        return tile;
    }

    private UiButton PriceButton(RectTransform tile, string price) =>
        UiBuilder.Button(tile, BuyButtonName, price, Color.White, _art.RoundButton(ArtPalette.ButtonOrange, 120, 56), 24f)
            .Place(UiAlignment.Right, -16f, 0f, 120f, 56f);

    /// <summary>
    /// Negative times count as zero and fractions of a second are dropped. Hours come from the
    /// total, so they run past a day: 90061 seconds gives "25:01:01".
    /// </summary>
    private static string Countdown(float seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(0f, seconds));
        return $"{(int)time.TotalHours:00}:{time.Minutes:00}:{time.Seconds:00}";
    }

    private void Clear()
    {
        // Handlers are removed before the tiles go, so no event can reach a destroyed label or
        // button. Emptying both lists makes a repeated call harmless.
        foreach (var unhook in _unhook) unhook();
        _unhook.Clear();
        foreach (var tile in _tiles) tile.Destroy();
        _tiles.Clear();
    }

    /// <summary>
    /// The services can outlive the bench, so its handlers must be taken off them here.
    /// </summary>
    protected override void OnDestroy() => Clear();
}
