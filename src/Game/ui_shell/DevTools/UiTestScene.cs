/*
 * Builds a scene for trying interface elements by hand or by script. Start creates the scene and
 * canvas, lets Build lay out the rows and the hidden popup, and then uses the target that Build
 * returns to place a tutorial pointer. The shop row runs on two counters, coins and purchases: Buy
 * changes them, and Refresh copies them to the labels and to the price button's state. The
 * handlers use fields that Build fills, so Build has to finish before anything is pressed.
 */
using System.Globalization;
using System.Numerics;
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.DevTools;

/// <summary>
/// A developer bench for the interface framework, apart from the game: a popup that opens slowly enough to be
/// seen mid-way, a holdable price button with a small wallet, a switch and a tutorial pointer on a target.
/// Every element has a stable name so that a script can press it ("UiTest/Panel/BuyButton").
/// </summary>
public sealed class UiTestScene : Component
{
    public const string SceneName = "UiTest";
    public const string CanvasName = "UiTest";
    public const string PanelName = "Panel";
    public const string BuyButtonName = "BuyButton";
    public const string ToggleName = "SoundToggle";
    public const string ShowPopupButtonName = "ShowPopupButton";
    public const string PopupName = "Popup";
    public const string TargetName = "Target";
    public const string PointersName = "TutorialPointers";

    /// <summary>The bench slows the popup down, so a screenshot catches it on its way in.</summary>
    public const float PopupSeconds = 2f;

    /// <summary>
    /// With a price of 25 the wallet lasts for exactly 12 purchases, so it ends at 0 with no
    /// remainder.
    /// </summary>
    public const int StartCoins = 300;
    public const int Price = 25;

    private static readonly Color Backdrop = Color.FromRgba8(30, 36, 52);
    private static readonly Color Section = Color.FromRgba8(44, 52, 72);
    private static readonly Color Caption = Color.FromRgba8(226, 208, 160);

    /// <summary>
    /// Filled by Build and null before it. Refresh uses the labels and the price button without a
    /// null check, so all three must be set before its first call.
    /// </summary>
    private TransactionButton? _buy;
    private Label? _wallet;
    private Label? _bought;
    private Label? _notice;
    private PopupAppearanceAnimation? _popup;
    private GameObject? _popupPanel;
    private int _coins = StartCoins;
    private int _purchases;

    /// <summary>Builds the bench in a scene of its own and points the tutorial arrow at its target.</summary>
    public static UiTestScene Start(GameHost host, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(logger);
        var scene = host.Scenes.CreateScene(SceneName);
        host.Scenes.SetActiveScene(scene);
        var canvas = UiBuilder.Canvas(CanvasName, 10, scene);
        var bench = canvas.GameObject.AddComponent(new UiTestScene());
        // The build comes before the tutorial part because the pointer needs a finished target to
        // aim at.
        var target = bench.Build(canvas);

        var factory = new UIFactory(host, logger, UIFactoryTemplateBuilder.Build());
        // The factory is initialized before the pointer is requested from it.
        factory.Initialize();
        var pointers = new GameObject(PointersName, scene).AddComponent(new TutorialPointersParent());
        // The first step of the catalogue supplies the pointer's data, applied here to the bench's
        // own target instead of a game button.
        var step = target.GameObject.AddComponent(new TutorialStep()).Apply(TutorialStepsCatalog.All[0], target);
        // When the factory gives no pointer, the bench still starts, only without an arrow.
        factory.GetTutorialPointer(pointers.RectTransform)?.Show(step.GetTutorialStepData());
        logger.Log("UI TEST SCENE READY", DebugStatus.Info);
        return bench;
    }

    public int Coins => _coins;
    public int Purchases => _purchases;

    private RectTransform Build(Canvas canvas)
    {
        var art = new SpriteLibrary();
        var panel = UiBuilder.Panel(canvas, PanelName, Backdrop);
        UiBuilder.Text(panel, "Title", "Interface bench", 40f, Caption).Place(UiAlignment.Top, 0f, 40f, 500f, 60f)
            .WithOutline(UiTheme.TextOutline, 2f);

        // The popup row.
        var show = UiBuilder.Button(panel, ShowPopupButtonName, "Show popup", Color.White, art.RoundButton(ArtPalette.PlayerSide, 260, 72), 26f)
            .Place(UiAlignment.Top, 0f, 130f, 260f, 72f);
        show.OnClick += ShowPopup;

        // The switch row.
        UiBuilder.Panel(panel, "SwitchRow", Section).Place(UiAlignment.Top, 0f, 470f, 480f, 90f);
        UiBuilder.Text(panel, "SwitchCaption", "Sound", 28f, alignment: UiAlignment.Left).Place(UiAlignment.Top, -80f, 485f, 240f, 60f);
        BuildToggle(panel).Place(UiAlignment.Top, 140f, 487f, 120f, 56f);

        // The price row: every purchase or repeat of a hold spends the price until the wallet is empty.
        UiBuilder.Panel(panel, "ShopRow", Section).Place(UiAlignment.Top, 0f, 590f, 480f, 170f);
        _wallet = UiBuilder.Text(panel, "Wallet", string.Empty, 26f, Caption, UiAlignment.Left).Place(UiAlignment.Top, -60f, 600f, 320f, 40f);
        _bought = UiBuilder.Text(panel, "Bought", string.Empty, 22f, alignment: UiAlignment.Left).Place(UiAlignment.Top, -60f, 636f, 320f, 36f);
        _notice = UiBuilder.Text(panel, "Notice", string.Empty, 22f, TransactionButton.DefaultExpensiveColor).Place(UiAlignment.Top, 0f, 720f, 460f, 32f);
        _buy = BuildBuyButton(panel, art);
        // The builder leaves the button unplaced; the size given here matches the 200 by 76 sprite
        // made for it.
        _buy.GameObject.GetComponent<RectTransform>().SetPlacement(UiAlignment.Top, new Vector2(120f, 640f), new Vector2(200f, 76f));
        _buy.ButtonClicked += Buy;
        // A press and each repeat of a hold run the same purchase. With the button's default
        // timing, a hold buys first after 0.5 seconds and then every 0.05 seconds.
        _buy.HoldClicked += Buy;
        // Raised by a press on the disabled button, and also in the middle of a hold: when the
        // last coins go, Refresh disables the button while it is still held down, and the button
        // reports that as an inactive click.
        _buy.InactiveClicked += () => _notice!.Text = "Not enough coins";
        // Fills the labels, which were created empty, and sets the button's first state; it has to
        // follow the assignments above.
        Refresh();

        // The tutorial target.
        var target = UiBuilder.Button(panel, TargetName, "Battle", Color.White, art.RoundButton(ArtPalette.ButtonOrange, 240, 84), 30f)
            .Place(UiAlignment.Top, 0f, 840f, 240f, 84f);

        // The popup is added to the panel last, after the rows it appears over.
        BuildPopup(panel, art);
        return target.RectTransform;
    }

    private static CustomToggle BuildToggle(UiParent parent)
    {
        var control = UiBuilder.Toggle(parent, ToggleName);
        control.Checkmark!.GameObject.Destroy();
        // The reference is cleared along with the object, so the control does not keep pointing at
        // a destroyed checkmark; the sliding knob shows the state instead.
        control.Checkmark = null;
        var background = control.GetComponent<Image>();
        background.Sprite = new SpriteLibrary().Panel(Color.White, 120, 56, 28);
        var knob = UiBuilder.Image(control, "Knob", new SpriteLibrary().SoftDot(48), Color.White).Size(48f, 48f);
        // The knob is only a picture; taking it out of hit testing lets a press on it reach the
        // toggle underneath.
        knob.RaycastTarget = false;
        // The offsets fit a 48 wide knob on a 120 wide track: from the middle, 32 plus half a knob
        // is 56, which leaves 4 units before the edge at 60. The height leaves the same gap, (56 -
        // 48) / 2 = 4.
        var toggle = control.GameObject.AddComponent(new CustomToggle
        {
            Toggle = control, Background = background, ToggleBtnTransform = knob.RectTransform,
            ToggleOnPosition = new Vector2(32f, 0f), ToggleOffPosition = new Vector2(-32f, 0f), AnimationDuration = 0.2f,
        });
        // Starts switched off and without a change callback, so the switch affects nothing but its
        // own look.
        toggle.Initialize(false, null);
        return toggle;
    }

    private static TransactionButton BuildBuyButton(UiParent parent, SpriteLibrary art)
    {
        var button = UiBuilder.Button(parent, BuyButtonName, null, Color.White, art.RoundButton(ArtPalette.ButtonGreen, 200, 76));
        var money = UiBuilder.Element(button, "Money");
        var icon = UiBuilder.Image(money, "CurrencyIcon", art.Coin(40)).Place(UiAlignment.Left, 34f, 0f, 40f, 40f);
        // The coin lies on top of the button and must not catch presses meant for it.
        icon.RaycastTarget = false;
        // The label is made from the Price constant that Buy subtracts, so the two cannot differ.
        // The left inset of 80 keeps the digits clear of the coin.
        var price = UiBuilder.Text(money, "Price", Price.ToString(CultureInfo.InvariantCulture), 32f).Stretch(80f, 0f, 16f, 0f)
            .WithOutline(UiTheme.TextOutline, 2f);
        price.Alignment = UiAlignment.Left;
        return button.GameObject.AddComponent(new TransactionButton
        {
            Button = button, PriceLabel = price, CurrencyIconHolder = icon, MoneyPanel = money.GameObject, IsHoldable = true,
        });
    }

    /// <summary>
    /// Two animations work together: the fade sits on the whole popup object, while the scale acts
    /// only on the window inside it. Both get the same duration, so they end together.
    /// </summary>
    private void BuildPopup(UiParent parent, SpriteLibrary art)
    {
        var panel = UiBuilder.Element(parent, PopupName);
        panel.GameObject.AddComponent(new CanvasGroup());
        var fade = panel.GameObject.AddComponent(new FadeComponent { FadeDuration = PopupSeconds });
        var window = UiBuilder.Panel(panel, "Window", Color.White, art.Panel(Color.FromRgba8(236, 226, 196), 420, 220, 24))
            .Place(UiAlignment.Center, 0f, -140f, 420f, 220f);
        window.Type = ImageType.Sliced;
        // Equal to the corner radius of 24 in the window sprite, so slicing keeps the corners
        // round.
        window.Border = new Vector4(24f);
        UiBuilder.Text(window, "Text", "A popup on its way in", 28f, Color.FromRgba8(60, 44, 30)).Stretch(20f, 20f, 20f, 20f);
        var scale = window.GameObject.AddComponent(new ScaleAnimationComponent { Target = window.Rect(), ScaleDuration = PopupSeconds });
        _popup = panel.GameObject.AddComponent(new PopupAppearanceAnimation());
        _popup.Construct(fade, scale);
        _popupPanel = panel.GameObject;
        // Hidden last, once the parts are made and connected; ShowPopup turns the object on again.
        panel.GameObject.SetActive(false);
    }

    private void ShowPopup()
    {
        // The object is built inactive, so it is switched on before its animation is started.
        _popupPanel?.SetActive(true);
        _popup?.PlayShow(null);
    }

    private void Buy()
    {
        // The check stands here as well as in the button's state, so a call with too few coins
        // changes nothing and the balance cannot go below zero.
        if (_coins < Price) return;
        _coins -= Price;
        _purchases++;
        Refresh();
    }

    private void Refresh()
    {
        _wallet!.Text = $"Coins: {_coins}";
        _bought!.Text = $"Bought {_purchases}";
        // Runs after the coins have changed, so the purchase that leaves less than one price
        // disables the button at once. During a hold this also ends the repeats, because disabling
        // clears the button's pressed flag: if a single hold makes all 12 purchases, the twelfth
        // leaves 0 coins and no thirteenth call follows.
        _buy!.SetInteractable(_coins >= Price);
    }
}
