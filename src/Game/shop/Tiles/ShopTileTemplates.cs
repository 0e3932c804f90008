/*
 * Describes the looks of the shop tiles as templates whose build callbacks run later, on a root
 * object they are given. For picks a callback by id, and the callback assembles the widgets,
 * stores them in a view component and puts that on the root. ProductTile is the common layout,
 * PackTile extends it with a timer and, for ad packs, a loading text, and OfferTile has its own
 * layout with two alternative panels. Labels and icons mostly start empty, since the presenters
 * fill them from the models.
 */
using System.Numerics;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts;

/// <summary>
/// The shop's tile templates by the view ids the shop configuration names: 1 gem bundle, 2 coin bundle, 3 the mini
/// shop's coin bundle, 5 profit offer, 6 free gem pack, 7 ad gem pack. Every tile has a stable inner layout, so a
/// script addresses its button as ".../TileN/BuyButton".
/// </summary>
public static class ShopTileTemplates
{
    /// <summary>
    /// An id selects the look in For, completes the asset name in Make and is stored as the view's
    /// Id. For answers null for a number with no case, such as 4.
    /// </summary>
    public const int GemsBundleViewId = 1;
    public const int CoinsBundleViewId = 2;
    public const int MiniShopCoinsBundleViewId = 3;
    public const int ProfitOfferViewId = 5;
    public const int FreeGemsPackViewId = 6;
    public const int AdsGemsPackViewId = 7;

    /// <summary>
    /// These are object names, so they form part of the paths by which a tile's parts are
    /// addressed; renaming one changes those paths.
    /// </summary>
    public const string MajorIconName = "MajorIcon";
    public const string QuantityName = "Quantity";
    public const string BuyButtonName = "BuyButton";
    public const string PriceName = "Price";
    public const string TimerName = "Timer";
    public const string LoadingName = "Loading";
    public const string ActivePanelName = "Owned";
    public const string InactivePanelName = "ForSale";
    public const string RewardsName = "Rewards";

    /// <summary>The size of a tile of the three-wide grid.</summary>
    public static readonly Vector2 TileSize = new(160f, 224f);

    /// <summary>The size of a profit offer, one to a row.</summary>
    public static readonly Vector2 OfferSize = new(508f, 200f);

    private static readonly Color GemsFace = Color.FromHex("#3B2F63");
    private static readonly Color CoinsFace = Color.FromHex("#5A4322");
    private static readonly Color PackFace = Color.FromHex("#27485A");
    private static readonly Color OfferFace = Color.FromHex("#4A2B3C");
    private static readonly Color OwnedFace = Color.FromHex("#2E5236");
    private static readonly Color Muted = Color.FromHex("#D8CFB8");

    /// <summary>The dressed template of <paramref name="id"/>, or null for an id the shop does not dress.</summary>
    public static ObjectTemplate? For(int id) => id switch
    {
        GemsBundleViewId => Make(id, root => ProductTile(root, id, GemsFace, new GemsBundleView(), ArtPalette.ButtonGreen)),
        CoinsBundleViewId or MiniShopCoinsBundleViewId => Make(id, root => ProductTile(root, id, CoinsFace, new CoinsBundleView(), ArtPalette.ButtonGreen)),
        FreeGemsPackViewId => Make(id, root => PackTile(root, id, new FreeGemsPackView())),
        AdsGemsPackViewId => Make(id, root => PackTile(root, id, new AdsGemsPackView())),
        ProfitOfferViewId => Make(id, root => OfferTile(root, id)),
        _ => null,
    };

    /// <summary>A price button: the currency icon and the price side by side in its "Money" panel.</summary>
    public static TransactionButton PriceButton(UiParent parent, Color face, float width, float height, float fontSize = 26f)
    {
        // The caption is null because the text lives in the separate price label below. The sprite
        // takes whole pixels, so fractions of the size are cut off.
        var button = UiBuilder.Button(parent, BuyButtonName, null, Color.White, MenuArt.RoundButton(face, (int)width, (int)height));
        var money = UiBuilder.Element(button, "Money");
        // The icon is a square of 60% of the height: a 58-high button gives 34.8. It has no sprite
        // until a presenter sets one.
        var icon = UiBuilder.Image(money, "CurrencyIcon", null).Place(UiAlignment.Left, 10f, 0f, height * 0.6f, height * 0.6f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var price = UiBuilder.Text(money, PriceName, string.Empty, fontSize).Stretch(8f, 0f, 8f, 0f).WithOutline(UiTheme.TextOutline, 2f);
        return button.GameObject.AddComponent(new TransactionButton { Button = button, PriceLabel = price, CurrencyIconHolder = icon, MoneyPanel = money.GameObject });
    }

    /// <summary>
    /// Each call makes a new template named by prefix and id; build is handed over, not run here.
    /// Ids 2 and 3 share a look yet get separate names.
    /// </summary>
    private static ObjectTemplate Make(int id, Action<GameObject> build) => new(AssetsConstants.SHOP_ITEM_VIEW_PREFIX + id, build);

    // The tile's own object carries its background, so its parts sit right under it: ".../Tile1/BuyButton".
    private static RectTransform Frame(GameObject root, Vector2 size, Color face)
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = size;
        var frame = root.AddComponent<Image>();
        frame.Sprite = MenuArt.Panel(face, (int)size.X, (int)size.Y, 18);
        frame.Type = ImageType.Sliced;
        frame.Border = new Vector4(20f, 20f, 20f, 20f);
        frame.RaycastTarget = false;
        return rect;
    }

    private static Image Icon(UiParent parent, string name, UiAlignment at, float x, float y, float size)
    {
        var icon = UiBuilder.Image(parent, name, null).Place(at, x, y, size, size);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        return icon;
    }

    /// <summary>
    /// Lays out the parts from top to bottom in the 224-high tile: the icon covers 10 to 106, the
    /// amount 110 to 150 and the button, 10 above the lower edge, 156 to 214. The caller supplies
    /// the view, so its concrete type decides which presenter it suits.
    /// </summary>
    private static void ProductTile(GameObject root, int id, Color face, ProductTileView view, Color buttonFace)
    {
        var frame = Frame(root, TileSize, face);
        view.Id = id;
        view.MajorProductIconHolder = Icon(frame, MajorIconName, UiAlignment.Top, 0f, 10f, 96f);
        var amount = UiBuilder.Element(frame, "Amount").Place(UiAlignment.Top, 0f, 110f, 150f, 40f);
        view.MinorProductIconHolder = Icon(amount, "MinorIcon", UiAlignment.Left, 4f, 0f, 32f);
        view.QuantityLabel = UiBuilder.Text(amount, QuantityName, string.Empty, 28f).Stretch(38f, 0f, 0f, 0f).WithOutline(UiTheme.TextOutline, 2f);
        view.Button = PriceButton(frame, buttonFace, 144f, 58f).Place(UiAlignment.Bottom, 0f, -10f, 144f, 58f);
        root.AddComponent(view);
    }

    private static void PackTile(GameObject root, int id, GemsPackTileView view)
    {
        // The base layout attaches the view, so the timer and loading fields below are set on a
        // component that is already on the root.
        ProductTile(root, id, PackFace, view, ArtPalette.ButtonOrange);
        var frame = root;
        // The timer has the button's exact place and size, 144 by 58, so the two must not show
        // together; the presenter's UpdateState picks one.
        var timer = UiBuilder.Panel(frame, TimerName, Color.White, MenuArt.Panel(ArtPalette.StoneDark, 144, 58, 24)).Place(UiAlignment.Bottom, 0f, -10f, 144f, 58f);
        timer.RaycastTarget = false;
        view.TimerView = timer.GameObject;
        view.TimerLabel = UiBuilder.Text(timer, "Label", string.Empty, 24f, Muted).Stretch(6f, 0f, 6f, 0f).WithOutline(UiTheme.TextOutline, 1.5f);
        timer.GameObject.SetActive(false);
        // Free packs stop here: the loading element, a third one in the button's place, belongs to
        // ad packs.
        if (view is not AdsGemsPackView ad) return;
        var loading = UiBuilder.Element(frame, LoadingName).Place(UiAlignment.Bottom, 0f, -10f, 144f, 58f);
        ad.LoadingView = loading.GameObject;
        ad.LoadingLabel = UiBuilder.Text(loading, "Label", AdsGemsPackPresenter.LoadingText, 22f, Muted).Stretch().WithOutline(UiTheme.TextOutline, 1.5f);
        loading.GameObject.SetActive(false);
    }

    private static void OfferTile(GameObject root, int id)
    {
        var frame = Frame(root, OfferSize, OfferFace);
        var view = new ProfitOfferView { Id = id };
        view.MajorIconHolder = Icon(frame, MajorIconName, UiAlignment.Left, 14f, 0f, 150f);
        // The icon ends at 14 + 150 = 164 and this panel starts at 176, leaving 508 - 176 = 332
        // for its content.
        var forSale = UiBuilder.Element(frame, InactivePanelName).Stretch(176f, 0f, 0f, 0f);
        view.InactivePanel = forSale.GameObject;
        view.InactiveNameLabel = Caption(forSale, 12f);
        view.InactiveDescriptionLabel = Description(forSale);
        view.InactiveMinorIconHolder = Icon(forSale, "MinorIcon", UiAlignment.TopLeft, 0f, 84f, 40f);
        view.ValueLabel = UiBuilder.Text(forSale, "Value", string.Empty, 34f, ArtPalette.GoldLight, UiAlignment.Left).Place(UiAlignment.TopLeft, 46f, 80f, 90f, 48f)
            .WithOutline(UiTheme.TextOutline, 2f);
        var rewards = UiBuilder.Element(forSale, RewardsName).Place(UiAlignment.BottomLeft, 0f, -16f, 160f, 48f);
        rewards.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 4f;
        view.RewardElements = rewards.GameObject.AddComponent(new AmountListView { ItemTemplate = RewardRow });
        // The button is a child of the for-sale panel, so it disappears with that panel, and its
        // path runs through ForSale.
        view.Button = PriceButton(forSale, ArtPalette.ButtonOrange, 150f, 64f, 28f).Place(UiAlignment.BottomRight, -14f, -16f, 150f, 64f);

        // The owned panel covers 508 - 170 - 10 = 328 by 180, over the for-sale panel; slicing
        // lets the 320-wide sprite fill the difference.
        var owned = UiBuilder.Panel(frame, ActivePanelName, Color.White, MenuArt.Panel(OwnedFace, 320, 180, 18)).Stretch(170f, 10f, 10f, 10f);
        owned.Type = ImageType.Sliced;
        owned.Border = new Vector4(20f, 20f, 20f, 20f);
        owned.RaycastTarget = false;
        view.ActivePanel = owned.GameObject;
        view.ActiveNameLabel = Caption(owned, 8f);
        view.ActiveDescriptionLabel = Description(owned);
        view.ActiveMinorIconHolder = Icon(owned, "MinorIcon", UiAlignment.BottomLeft, 14f, -14f, 40f);
        UiBuilder.Text(owned, "Active", "Active", 30f, ArtPalette.GoldLight).Place(UiAlignment.BottomRight, -18f, -14f, 160f, 44f).WithOutline(UiTheme.TextOutline, 2f);
        owned.GameObject.SetActive(false);

        // Added after the other panels, the flash lies above them across the whole tile, so it
        // must let raycasts through to the button.
        var flash = UiBuilder.Panel(frame, "Flash", Color.White.WithAlpha(0f)).Stretch();
        flash.RaycastTarget = false;
        view.Fade = flash.GameObject.AddComponent(new FadeAnimation
        {
            Images = [flash],
            FadeDataList = [new FadeData(0f, 0f), new FadeData(0.85f, 0.2f), new FadeData(0f, 0.35f)],
        });
        flash.GameObject.SetActive(false);
        root.AddComponent(view);
    }

    /// <summary>
    /// Both panels use this name line with their own top: at 12 its height of 40 ends at 52,
    /// exactly where Description starts.
    /// </summary>
    private static Label Caption(UiParent parent, float top) =>
        UiBuilder.Text(parent, "Name", string.Empty, 30f, ArtPalette.GoldLight, UiAlignment.Left).Place(UiAlignment.TopLeft, 10f, top, 310f, 40f)
            .WithOutline(UiTheme.TextOutline, 2f);

    private static Label Description(UiParent parent) =>
        UiBuilder.Text(parent, "Description", string.Empty, 22f, Muted, UiAlignment.Left).Place(UiAlignment.TopLeft, 10f, 52f, 310f, 30f)
            .WithOutline(UiTheme.TextOutline, 1.5f);

    /// <summary>One reward row of a profit offer.</summary>
    public static readonly ObjectTemplate RewardRow = new("ProfitOfferReward", root =>
    {
        // The row is built as a child, then a second AmountView on the root takes over its icon
        // and label, so whoever holds the spawned root can set both without searching below it.
        RectTransform.Of(root).SizeDelta = new Vector2(160f, 44f);
        var row = AmountView.Build(root, "Row", 40f, 30f).Rect().Stretch();
        var view = row.GetComponent<AmountView>();
        root.AddComponent(new AmountView { Icon = view.Icon, Amount = view.Amount });
    });
}
