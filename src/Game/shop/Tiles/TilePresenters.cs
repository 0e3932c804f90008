/*
 * Connects each shop model to its tile while the tile is on screen. ShopItemManager gets a
 * presenter from its factory, calls Initialize, and on removal calls Dispose before the tile goes
 * back to its host. TilePresenter fixes that sequence and leaves filling and subscribing to the
 * subclasses, with shared steps for store purchases and for gem packs in two middle classes. Taps
 * go out to a purchase or pack service, and where a tile can change afterwards, the news comes
 * back through events of the model or the currency bank.
 */
using System.Globalization;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Components;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.Services.IAP;
using _Game.Core.Services.IGPService;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._Shop.Scripts;

/// <summary>A shop tile's presenter: <see cref="Initialize"/> fills the tile and subscribes, <see cref="IDisposable.Dispose"/> undoes exactly that.</summary>
public interface IProductPresenter : IDisposable
{
    void Initialize();
    /// <summary>
    /// The manager reads this after Dispose to give the tile back, so it must stay valid then.
    /// </summary>
    ShopItemView View { get; }
}

/// <summary>
/// The shared shape of the tile presenters: a model, its view, one subscription pass between
/// <see cref="Initialize"/> and <see cref="Dispose"/>, and the icon lookups the tiles share.
/// </summary>
public abstract class TilePresenter<TModel, TView> : IProductPresenter where TView : ShopItemView
{
    /// <summary>
    /// True from the first Initialize until Dispose; it keeps a handler from being attached twice,
    /// which would run one tap's purchase twice.
    /// </summary>
    private bool _subscribed;

    protected TilePresenter(TModel model, TView view)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        View = view ?? throw new ArgumentNullException(nameof(view));
    }

    public TModel Model { get; }
    public TView View { get; }
    ShopItemView IProductPresenter.View => View;

    public void Initialize()
    {
        // Filling comes first so the tile shows the model's present state without waiting for an
        // event. If it throws, nothing is subscribed yet.
        Fill();
        if (_subscribed) return;
        // Set before Subscribe, so if that throws half way, Dispose still runs Unsubscribe;
        // removing a handler that was not added does nothing.
        _subscribed = true;
        Subscribe();
    }

    public void Dispose()
    {
        // Without an Initialize, or on a second call, there is nothing to undo. The widgets stay
        // as they are: the tile's own Cleanup resets them.
        if (!_subscribed) return;
        _subscribed = false;
        Unsubscribe();
    }

    /// <summary>
    /// Fill runs on every Initialize, so it has to give the same result when repeated. Unsubscribe
    /// must detach whatever Subscribe attaches, or the model goes on calling a presenter whose tile
    /// has been given back.
    /// </summary>
    protected abstract void Fill();
    protected abstract void Subscribe();
    protected abstract void Unsubscribe();

    /// <summary>The invariant text of a whole number: 100 shows as 100, 250.7 as 250.</summary>
    public static string WholeNumber(float value) => OfferProviderBase.WholeAmount(value).ToString(CultureInfo.InvariantCulture);

    internal static Sprite? ShopIcon(ShopIconsContainer icons, IIconConfigRepository config, string? key) =>
        icons.GetIcon(config.GetShopIconsReference(), key);

    internal static Sprite CurrencyIcon(IIconConfigRepository config, CurrencyType type) => MenuArt.CurrencyIcon(config.GetCurrencyIconFor(type));
}

/// <summary>A tile sold for real money: a tap asks the store, whose dialog answers later.</summary>
public abstract class StoreTilePresenter<TModel, TView> : TilePresenter<TModel, TView> where TView : ShopItemView
{
    private readonly IAudioService _audio;
    private readonly IIAPService _iap;

    protected StoreTilePresenter(TModel model, TView view, IAudioService audio, IIAPService iap) : base(model, view)
    {
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _iap = iap ?? throw new ArgumentNullException(nameof(iap));
    }

    /// <summary>
    /// Returns without a result: the tile is not changed here, and an offer's owned look comes
    /// through its model's event.
    /// </summary>
    protected void Buy(string productId)
    {
        _iap.StartPurchase(productId);
        _audio.PlayButtonSound();
    }
}

/// <summary>A gem bundle for real money: its picture, the gems it grants and the store's price.</summary>
public sealed class GemsBundlePresenter : StoreTilePresenter<GemsBundle, GemsBundleView>
{
    public GemsBundlePresenter(GemsBundle model, GemsBundleView view, IAudioService audio, IIAPService iap) : base(model, view, audio, iap) { }

    protected override void Fill()
    {
        // A missing icon leaves the holder as it was, and a missing reward is shown as an amount
        // of 0.
        if (Model.MajorIcon is { } major) View.SetMajorIcon(major);
        if (Model.Reward?.Icon is { } minor) View.SetMinorIcon(MenuArt.CurrencyIcon(minor));
        View.SetQuantity(WholeNumber(Model.Reward?.Amount ?? 0f));
        if (View.Button is not { } button) return;
        button.SetActive(true);
        button.SetInteractable(true);
        // Read once per Fill and not subscribed to, so a price that arrives later shows at the
        // next Initialize; until then the text is empty.
        button.SetPrice(Model.Product?.LocalizedPriceString ?? string.Empty);
        button.HideCurrencyIcon();
    }

    protected override void Subscribe()
    {
        if (View.Button is { } button) button.ButtonClicked += OnClick;
    }

    protected override void Unsubscribe()
    {
        if (View.Button is { } button) button.ButtonClicked -= OnClick;
    }

    private void OnClick() => Buy(Model.Id);

    public sealed class Factory : PlaceholderFactory<GemsBundle, GemsBundleView, GemsBundlePresenter>;
}

/// <summary>A one-time offer: its boxes, its coin multiplier and its price, or the owned look once bought.</summary>
public sealed class ProfitOfferPresenter : StoreTilePresenter<ProfitOfferModel, ProfitOfferView>
{
    public ProfitOfferPresenter(ProfitOfferModel model, ProfitOfferView view, IAudioService audio, IIAPService iap) : base(model, view, audio, iap) { }

    protected override void Fill()
    {
        if (Model.MajorIcon is { } major) View.SetMajorIcon(major);
        if (Model.MinorIcon is { } minor) View.SetMinorIcon(MenuArt.CurrencyIcon(minor));
        // Rows from an earlier Fill are removed first, otherwise a second Initialize would list
        // the rewards twice.
        View.ClearResourceElements();
        foreach (var reward in Model.Rewards)
        {
            if (View.SpawnResourceElement() is not { } row) continue;
            row.SetIcon(MenuArt.CurrencyIcon(reward.Icon));
            row.SetAmount(WholeNumber(reward.Amount));
        }
        // One factor feeds two labels: 2 gives "x2" as the value and "x2" before the description.
        // The invariant culture keeps a decimal point in any locale.
        var factor = Model.GetCoinBoostFactor();
        View.SetDescription(string.Format(CultureInfo.InvariantCulture, "x{0} {1}", factor, Model.GetDescription()));
        View.SetValue(string.Format(CultureInfo.InvariantCulture, "x{0}", factor));
        View.SetName(Model.GetName());
        if (View.Button is { } button)
        {
            button.SetPrice(Model.GetPrice());
            button.HideCurrencyIcon();
        }
        // Last: an owned offer hides and disables its button.
        View.SetActive(Model.IsActive, showAnimation: false);
    }

    protected override void Subscribe()
    {
        Model.IsActiveChanged += OnActiveChanged;
        if (View.Button is { } button) button.ButtonClicked += OnClick;
    }

    protected override void Unsubscribe()
    {
        Model.IsActiveChanged -= OnActiveChanged;
        if (View.Button is { } button) button.ButtonClicked -= OnClick;
    }

    /// <summary>
    /// A change while the tile is shown is animated; Fill sets the same state without animation, so
    /// opening the shop with an owned offer plays nothing.
    /// </summary>
    private void OnActiveChanged(bool isActive) => View.SetActive(isActive, showAnimation: true);

    private void OnClick()
    {
        // Owned already: another payment would buy nothing.
        if (Model.IsActive) return;
        Buy(Model.Id);
    }

    public sealed class Factory : PlaceholderFactory<ProfitOfferModel, ProfitOfferView, ProfitOfferPresenter>;
}

/// <summary>Coins for gems: usable while the gems cover the price; a tap without them sends the player to the gems.</summary>
public sealed class CoinsBundlePresenter : TilePresenter<CoinsBundle, CoinsBundleView>
{
    private readonly CurrencyBank _bank;
    private readonly ShopIconsContainer _icons;
    private readonly IAudioService _audio;
    private readonly IIGPService _igp;
    private readonly IIconConfigRepository _iconConfig;
    /// <summary>
    /// The cell subscribed to, kept so Unsubscribe detaches from that same one; null when not
    /// subscribed or when the bank has no gems cell.
    /// </summary>
    private CurrencyCell? _gems;

    public CoinsBundlePresenter(CoinsBundle model, CoinsBundleView view, CurrencyBank bank, ShopIconsContainer icons, IAudioService audio,
        IIGPService igp, IConfigRepository config) : base(model, view)
    {
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _icons = icons ?? throw new ArgumentNullException(nameof(icons));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _igp = igp ?? throw new ArgumentNullException(nameof(igp));
        _iconConfig = (config ?? throw new ArgumentNullException(nameof(config))).IconConfigRepository;
    }

    protected override void Fill()
    {
        OnQuantityChanged(Model.Quantity);
        View.SetMajorIcon(ShopIcon(_icons, _iconConfig, Model.Config.MajorIconKey));
        View.SetMinorIcon(CurrencyIcon(_iconConfig, CurrencyType.Coins));
        UpdateInteractable();
        if (View.Button is not { } button) return;
        View.SetCurrencyIcon(CurrencyIcon(_iconConfig, CurrencyType.Gems));
        button.ShowCurrencyIcon();
        button.SetActive(true);
        var price = Model.Price;
        // The label shows the first entry of the price, or 0 for an empty list, while
        // UpdateInteractable passes the whole list to the bank.
        button.SetPrice(price.Count > 0 ? price[0].Amount.ToCompactFormat() : "0");
    }

    protected override void Subscribe()
    {
        Model.QuantityChanged += OnQuantityChanged;
        // Without a gems cell the button keeps the state that Fill gave it, as no balance change
        // is heard.
        if (_bank.HasCell(CurrencyType.Gems))
        {
            _gems = _bank.GetCell(CurrencyType.Gems);
            _gems.OnStateChanged += UpdateInteractable;
        }
        if (View.Button is not { } button) return;
        button.ButtonClicked += OnClick;
        button.InactiveClicked += OnInactiveClick;
    }

    protected override void Unsubscribe()
    {
        Model.QuantityChanged -= OnQuantityChanged;
        if (_gems is not null) _gems.OnStateChanged -= UpdateInteractable;
        _gems = null;
        if (View.Button is not { } button) return;
        button.ButtonClicked -= OnClick;
        button.InactiveClicked -= OnInactiveClick;
    }

    private void OnQuantityChanged(CurrencyData quantity) => View.SetQuantity(quantity.Amount.ToCompactFormat());

    /// <summary>
    /// Runs in Fill and on each change of the gems cell, so spending gems elsewhere also updates
    /// this button.
    /// </summary>
    private void UpdateInteractable() => View.Button?.SetInteractable(_bank.IsEnough(Model.Price));

    private void OnClick()
    {
        _igp.StartPurchase(Model);
        _audio.PlayButtonSound();
    }

    /// <summary>
    /// Announces the shortage through a global event, so this presenter needs no reference to the
    /// screen that reacts.
    /// </summary>
    private static void OnInactiveClick() => GlobalEvents.RaiseOnInsufficientFunds();

    public sealed class Factory : PlaceholderFactory<CoinsBundle, CoinsBundleView, CoinsBundlePresenter>;
}

/// <summary>What both gem-pack tiles share: the pack's picture and gems, its countdown, and the price text following its count.</summary>
public abstract class GemsPackPresenter<TPack, TView> : TilePresenter<TPack, TView> where TPack : GemsPackModel where TView : GemsPackTileView
{
    private readonly ShopIconsContainer _icons;

    protected GemsPackPresenter(TPack model, TView view, ShopIconsContainer icons, IAudioService audio, IConfigRepository config, IMyLogger logger)
        : base(model, view)
    {
        _icons = icons ?? throw new ArgumentNullException(nameof(icons));
        Audio = audio ?? throw new ArgumentNullException(nameof(audio));
        IconConfig = (config ?? throw new ArgumentNullException(nameof(config))).IconConfigRepository;
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    protected IAudioService Audio { get; }
    protected IIconConfigRepository IconConfig { get; }
    protected IMyLogger Logger { get; }

    protected abstract string? MajorIconKey { get; }

    protected Sprite? ShopIcon(string? key) => ShopIcon(_icons, IconConfig, key);

    protected override void Fill()
    {
        // UpdatePrice and UpdateState are the subclass's versions. The timer text is set before
        // UpdateState may reveal the timer, so no stale time shows.
        UpdatePrice(Model.Amount);
        View.SetMajorIcon(ShopIcon(MajorIconKey));
        View.SetMinorIcon(CurrencyIcon(IconConfig, CurrencyType.Gems));
        View.SetQuantity(Model.Quantity.ToString(CultureInfo.InvariantCulture));
        OnTimeChanged(Model.RemainingTime);
        UpdateState();
    }

    protected override void Subscribe()
    {
        Model.TimeChanged += OnTimeChanged;
        Model.IsReadyChanged += OnReadyChanged;
        Model.AmountChanged += UpdatePrice;
        if (View.Button is { } button) button.ButtonClicked += OnClick;
    }

    protected override void Unsubscribe()
    {
        Model.TimeChanged -= OnTimeChanged;
        Model.IsReadyChanged -= OnReadyChanged;
        Model.AmountChanged -= UpdatePrice;
        if (View.Button is { } button) button.ButtonClicked -= OnClick;
    }

    /// <summary>
    /// UpdatePrice runs in Fill and on AmountChanged. UpdateState chooses which of button, timer
    /// and loading text is visible, and has to read the model itself. Claim runs after OnClick has
    /// found the pack ready.
    /// </summary>
    protected abstract void UpdatePrice(int amount);
    protected abstract void UpdateState();
    protected abstract void Claim();

    /// <summary>
    /// NaN and infinity become 0, since TimeSpan.FromSeconds throws on them, and negative values
    /// are raised to 0: -3 shows the same text as 0.
    /// </summary>
    private void OnTimeChanged(float seconds) =>
        View.UpdateTimer(TimeSpan.FromSeconds(float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f).ToCondensedTimeFormat());

    /// <summary>
    /// The argument is ignored: UpdateState rereads the model, because an ad pack's look depends on
    /// loading as well.
    /// </summary>
    private void OnReadyChanged(bool isReady) => UpdateState();

    private void OnClick()
    {
        // The button shows only while a pack is left; a late tap on an empty one claims nothing.
        if (!Model.IsReady) return;
        Claim();
        Audio.PlayButtonSound();
    }
}

/// <summary>A free gem pack: claimed with a tap; "Free" on the last pack of the day, the countdown once none is left.</summary>
public sealed class FreeGemsPackPresenter : GemsPackPresenter<FreeGemsPack, FreeGemsPackView>
{
    public const string FreeText = "Free";

    private readonly IFreeGemsPackService _service;

    public FreeGemsPackPresenter(FreeGemsPack model, FreeGemsPackView view, ShopIconsContainer icons, IAudioService audio, IFreeGemsPackService service,
        IConfigRepository config, IMyLogger logger) : base(model, view, icons, audio, config, logger)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    protected override string? MajorIconKey => Model.Config.MajorIconKey;

    protected override void UpdatePrice(int amount)
    {
        if (View.Button is not { } button) return;
        button.HideCurrencyIcon();
        // With 2 or more packs the model's Info is the text; 1 gives "Free", and so does 0.
        button.SetPrice(amount >= 2 ? Model.Info : FreeText);
    }

    protected override void UpdateState()
    {
        // The timer and the button get opposite values, so one replaces the other in their common
        // place.
        View.SetActiveTimerView(!Model.IsReady);
        View.Button?.SetActive(Model.IsReady);
    }

    protected override void Claim() => _service.OnFreeGemsPackBtnClicked(Model);

    public sealed class Factory : PlaceholderFactory<FreeGemsPack, FreeGemsPackView, FreeGemsPackPresenter>;
}

/// <summary>A gem pack paid by a rewarded video: "Loading..." until a video is there, then the count, then the countdown.</summary>
public sealed class AdsGemsPackPresenter : GemsPackPresenter<AdsGemsPack, AdsGemsPackView>
{
    public const string LoadingText = "Loading...";

    private readonly IAdsGemsPackService _service;

    public AdsGemsPackPresenter(AdsGemsPack model, AdsGemsPackView view, ShopIconsContainer icons, IAudioService audio, IAdsGemsPackService service,
        IConfigRepository config, IMyLogger logger) : base(model, view, icons, audio, config, logger)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    protected override string? MajorIconKey => Model.Config.MajorIconKey;

    protected override void Fill()
    {
        // The base calls this class's UpdatePrice and UpdateState, so price and visibility are
        // already set when the ad-specific parts follow.
        base.Fill();
        View.SetLoadingText(LoadingText);
        if (View.Button is not { } button) return;
        // The common ads icon comes first; the pack's own key is tried if that gives no sprite,
        // and if neither does, null is set.
        button.SetCurrencyIcon(ShopIcon(IconConfig.GetAdsIcon()) ?? ShopIcon(Model.Config.AdIconKey));
        button.ShowCurrencyIcon();
    }

    protected override void Subscribe()
    {
        base.Subscribe();
        Model.IsLoadedChanged += OnLoadedChanged;
    }

    protected override void Unsubscribe()
    {
        base.Unsubscribe();
        Model.IsLoadedChanged -= OnLoadedChanged;
    }

    /// <summary>
    /// The count is ignored because the text is Info, read from the model on each call; the amount
    /// event just triggers the refresh.
    /// </summary>
    protected override void UpdatePrice(int amount) => View.Button?.SetPrice(Model.Info);

    protected override void UpdateState()
    {
        // Exactly one of the three elements is switched on. Not loaded gives the loading text,
        // whether or not the pack is ready; loaded but not ready gives the timer; loaded and ready
        // gives the button.
        var loaded = Model.IsLoaded;
        var ready = Model.IsReady;
        View.SetActiveLoadingView(!loaded);
        View.SetActiveTimerView(loaded && !ready);
        View.Button?.SetActive(loaded && ready);
    }

    private void OnLoadedChanged(bool isLoaded) => UpdateState();

    protected override void Claim() => _service.OnAdsGemsPackBtnClicked(Model);

    public sealed class Factory : PlaceholderFactory<AdsGemsPack, AdsGemsPackView, AdsGemsPackPresenter>;
}
