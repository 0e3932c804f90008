/*
 * Builds the objects of the upgrades screen and of the unit stats popup in code and registers each
 * as a template under an AssetsConstants key. Register hands the asset database a Build callback,
 * which creates the elements from the top down and puts view components on them with references to
 * the labels, icons and buttons just made. Those views are left with blank icons and values, since
 * only layout and wiring are settled here. The two templates are tied by StatLineTemplate, which
 * the unit rows and the popup cards both pass to their stat lists. Positions are plain numbers
 * that depend on each other, so a changed size usually means moving its neighbours too.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// Builds the "UpgradesScreen" template: under room for the parent screen's tabs, the food-production and
/// base-health rows ("Items"), then one row per unit type ("Units"), between the header and the tab bar.
/// </summary>
public static class UpgradesScreenTemplate
{
    /// <summary>
    /// These strings become the element names in the built tree. BuyButtonName repeats from row to
    /// row, and so do InfoButtonName and StatsName among the unit rows, so such a name identifies
    /// an element only below its own row.
    /// </summary>
    public const string PanelName = "Panel";
    public const string ItemsName = "Items";
    public const string UnitsName = "Units";
    public const string BuyButtonName = "BuyButton";
    public const string InfoButtonName = "InfoButton";
    public const string StatsName = "Stats";
    public const string FoodStepName = "FoodStep";
    public const int SortingOrder = 6;
    public const float TabRoom = 76f;
    public const float RowWidth = 508f;

    /// <summary>
    /// The upgrade rows take the bare enum name and the unit rows add a suffix:
    /// UpgradeItemType.FoodProduction gives "FoodProduction", UnitType.Light gives "LightUnit".
    /// Renaming an enum member therefore renames its row.
    /// </summary>
    public static string RowName(UpgradeItemType type) => type.ToString();
    public static string RowName(UnitType type) => type + "Unit";

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.UPGRADES_SCREEN, Build);

    private static void Build(GameObject root)
    {
        var art = UpgradesArt.Art;
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        // The panel is inset by the main menu's own header and bar heights, so it follows them if
        // they change. Items and Units are both stretched inside it and measured from its top
        // edge.
        var panel = UiBuilder.Element(root, PanelName).Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        var items = UiBuilder.Element(panel, ItemsName).Stretch(0f, TabRoom, 0f, 0f);
        var food = UpgradeRow(items, art, UpgradeItemType.FoodProduction, 0f);
        var health = UpgradeRow(items, art, UpgradeItemType.BaseHealth, 116f);
        // The two upgrade rows are 108 high and start at 0 and 116, so they end at 224. Units
        // begins 244 below the tab room, which leaves a gap of 20. A third upgrade row would need
        // this offset raised as well.
        var units = UiBuilder.Element(panel, UnitsName).Stretch(0f, TabRoom + 244f, 0f, 0f);
        var screen = root.AddComponent(new UpgradesScreen { UiRoot = canvas, FoodProduction = food, BaseHealth = health });
        var top = 0f;
        // The array order sets both the position on screen and the order of UnitItems. Rows are
        // 128 high and step by 140, so their tops are 0, 140 and 280 with 12 between them, and the
        // last ends at 408.
        foreach (var type in new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy })
        {
            screen.UnitItems.Add(UnitRow(units, art, type, top));
            top += 140f;
        }
        var settings = TutorialStepsCatalog.Find(Constants.TutorialSteps.FOOD_UPGRADE);
        // The tutorial step is optional: without settings in the catalog, or without a buy button
        // on the food row, FoodStepView stays unset. When both exist, the step sits on a child of
        // the button but is given the button's own rect.
        if (settings is not null && food.TransactionButton is { } buy)
        {
            var target = UiBuilder.Element(buy, FoodStepName);
            screen.FoodStepView = target.GameObject.AddComponent(new TutorialStep()).Apply(settings, buy.GameObject.GetComponent<RectTransform>());
        }
    }

    /// <summary>
    /// The label starts with the enum's name and the value starts empty, so the row can be built
    /// before any upgrade data is known. The view keeps references to both, and to the icon, for
    /// filling in.
    /// </summary>
    private static UpgradeItemView UpgradeRow(UiParent parent, SpriteLibrary art, UpgradeItemType type, float top)
    {
        // The art is drawn for 508 by 108, the same as RowWidth and the placed height. Change
        // these together, or the drawn and the placed size will differ.
        var row = UiBuilder.Panel(parent, RowName(type), Color.White, art.Panel(UpgradesArt.RowOpen, 508, 108, 22)).Place(UiAlignment.Top, 0f, top, RowWidth, 108f);
        row.RaycastTarget = false;
        var icon = UiBuilder.Image(row, "Icon", null).Place(UiAlignment.Left, 18f, 0f, 76f, 76f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var name = UiBuilder.Text(row, "Name", type.ToString(), 26f, ArtPalette.GoldLight, UiAlignment.Left).Place(UiAlignment.TopLeft, 110f, 14f, 210f, 40f)
            .WithOutline(UiTheme.TextOutline, 1.5f);
        var value = UiBuilder.Text(row, "Value", string.Empty, 30f, alignment: UiAlignment.Left).Place(UiAlignment.TopLeft, 110f, 54f, 210f, 42f)
            .WithOutline(UiTheme.TextOutline, 2f);
        var buy = PriceButton(row, art, true).Place(UiAlignment.Right, -14f, 0f, 170f, 76f);
        return row.GameObject.AddComponent(new UpgradeItemView { IconHolder = icon, NameLabel = name, ValueLabel = value, TransactionButton = buy });
    }

    /// <summary>
    /// Unlike an upgrade row, this one carries a framed icon with a padlock, an info button and a
    /// list of stats. The frame covers 12 to 116 from the left, so the texts start at 132, 16
    /// further on.
    /// </summary>
    private static UnitUpgradeView UnitRow(UiParent parent, SpriteLibrary art, UnitType type, float top)
    {
        var background = UiBuilder.Panel(parent, RowName(type), Color.White, art.Panel(UpgradesArt.RowOpen, 508, 128, 22)).Place(UiAlignment.Top, 0f, top, RowWidth, 128f);
        background.RaycastTarget = false;
        var frame = UiBuilder.Panel(background, "IconFrame", Color.White, art.Panel(ArtPalette.StoneDark, 104, 104, 18)).Place(UiAlignment.Left, 12f, 0f, 104f, 104f);
        frame.RaycastTarget = false;
        var icon = UiBuilder.Image(frame, "Icon", null).Place(UiAlignment.Center, 0f, 0f, 92f, 92f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var padlock = UiBuilder.Image(frame, "Padlock", UpgradesArt.Padlock()).Place(UiAlignment.Center, 0f, 0f, 52f, 52f);
        padlock.RaycastTarget = false;
        var name = UiBuilder.Text(background, "Name", type.ToString(), 26f, ArtPalette.GoldLight, UiAlignment.Left).Place(UiAlignment.TopLeft, 132f, 12f, 300f, 38f)
            .WithOutline(UiTheme.TextOutline, 1.5f);
        var info = UiBuilder.Button(background, InfoButtonName, null, Color.Clear).Place(UiAlignment.TopRight, -14f, 12f, 52f, 52f);
        var infoIcon = UiBuilder.Image(info, "Icon", UpgradesArt.InfoIcon()).Place(UiAlignment.Center, 0f, 0f, 44f, 44f);
        infoIcon.RaycastTarget = false;
        var statsRoot = UiBuilder.Element(background, StatsName).Place(UiAlignment.TopLeft, 132f, 60f, 340f, 48f);
        // Span matches the 340 width of the list's element. Two lines of 160 take 320 of it,
        // leaving 20.
        var stats = statsRoot.GameObject.AddComponent(new StatInfoListView { ItemTemplate = StatLineTemplate, ItemWidth = 160f, ItemHeight = 44f, Span = 340f });
        var buy = PriceButton(background, art, false).Place(UiAlignment.Right, -14f, 0f, 170f, 76f);
        // The row is built with the open background, and the view also receives the locked one, so
        // that it has both at hand to switch between. Both are drawn at the same 508 by 128, so a
        // swap needs no new layout.
        return background.GameObject.AddComponent(new UnitUpgradeView
        {
            Type = type, Background = background, LockedBg = art.Panel(UpgradesArt.RowLocked, 508, 128, 22), UnlockedBg = art.Panel(UpgradesArt.RowOpen, 508, 128, 22),
            InfoIcon = infoIcon, UnitIconHolder = icon, Padlock = padlock, TransactionButton = buy, UnitNameLabel = name, InfoButton = info, StatInfoListView = stats,
        });
    }

    /// <summary>
    /// Shared by both kinds of row; holdable is the difference, true for the food and base upgrades
    /// and false for units. The coin and the price sit under one "Money" element, handed over as
    /// MoneyPanel so they can be treated as one. The price begins at 64, since the coin ends at 18
    /// + 40 = 58.
    /// </summary>
    internal static TransactionButton PriceButton(UiParent parent, SpriteLibrary art, bool holdable)
    {
        var button = UiBuilder.Button(parent, BuyButtonName, null, Color.White, art.RoundButton(ArtPalette.ButtonGreen, 170, 76));
        var money = UiBuilder.Element(button, "Money");
        var icon = UiBuilder.Image(money, "CurrencyIcon", MenuArt.Coin(40)).Place(UiAlignment.Left, 18f, 0f, 40f, 40f);
        icon.RaycastTarget = false;
        var price = UiBuilder.Text(money, "Price", string.Empty, 30f, alignment: UiAlignment.Left).Stretch(64f, 0f, 10f, 0f).WithOutline(UiTheme.TextOutline, 2f);
        return button.GameObject.AddComponent(new TransactionButton
        {
            Button = button, PriceLabel = price, CurrencyIconHolder = icon, MoneyPanel = money.GameObject, IsHoldable = holdable,
        });
    }

    /// <summary>One stat line: its icon and value, scaled about its centre when its value changes.</summary>
    public static readonly ObjectTemplate StatLineTemplate = new("StatInfoLine", root =>
    {
        var rect = RectTransform.Of(root);
        // This default size equals the ItemWidth and ItemHeight of the unit rows; the popup cards
        // ask their list for 200 by 44 instead. The value stretches from 46, which is the 40 wide
        // icon and a gap of 6, so it takes up the extra width.
        rect.SetPlacement(UiAlignment.Left, Vector2.Zero, new Vector2(160f, 44f));
        var icon = UiBuilder.Image(root, "Icon", null).Place(UiAlignment.Left, 0f, 0f, 40f, 40f);
        icon.RaycastTarget = false;
        var value = UiBuilder.Text(root, "Value", string.Empty, 26f, alignment: UiAlignment.Left).Stretch(46f, 0f, 0f, 0f).WithOutline(UiTheme.TextOutline, 1.5f);
        // The animation is added first because StatInfoView takes it as a reference. Both
        // components point at the same icon and value label.
        var animation = root.AddComponent(new StatInfoItemAnimation { ItemTransform = root.Transform, BoostArrow = UpgradesArt.BoostArrow(), StatFullValueLabel = value, IconPlaceholder = icon });
        root.AddComponent(new StatInfoView { StatIcon = icon, ValueLabel = value, Animation = animation });
    });
}

/// <summary>
/// Builds the "StatsPopup" template: the unit's name between the two arrows, the player's card and the enemy's
/// card side by side, and the close buttons.
/// </summary>
public static class StatsPopupTemplate
{
    public const string LayerName = "Layer";
    public const string WindowName = "Window";
    public const string PreviousButtonName = "PreviousButton";
    public const string NextButtonName = "NextButton";
    public const string CloseButtonName = "CloseButton";
    public const string OkButtonName = "OkButton";
    public const string PlayerCardName = "PlayerCard";
    public const string EnemyCardName = "EnemyCard";
    public const int SortingOrder = 1000;

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.STATS_POPUP, Build);

    private static void Build(GameObject root)
    {
        var art = UpgradesArt.Art;
        PopupFrame.MakeRoot(root, SortingOrder);
        var (layer, window, appearance) = PopupFrame.Build(root, LayerName, PopupFrame.Dim, WindowName, 500f, 560f, Color.White,
            art.Panel(UiTheme.PanelLight, 500, 560, 28));
        // The name is 300 wide and centred, so it reaches 150 to each side. The arrows are 64 wide
        // and centred at 190, so their inner edges lie at 158, 8 clear of the name.
        var name = UiBuilder.Text(window, "UnitName", string.Empty, 36f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 28f, 300f, 52f)
            .WithOutline(UiTheme.TextOutline, 2f);
        var previous = UiBuilder.Button(window, PreviousButtonName, "<", Color.White, art.RoundButton(UiTheme.Button, 64, 64), 34f).Place(UiAlignment.Top, -190f, 22f, 64f, 64f);
        var next = UiBuilder.Button(window, NextButtonName, ">", Color.White, art.RoundButton(UiTheme.Button, 64, 64), 34f).Place(UiAlignment.Top, 190f, 22f, 64f, 64f);
        // The cards are 220 wide and centred 118 to each side, which leaves 16 between them and 22
        // to each edge of the 500 wide window.
        var player = Card(window, art, PlayerCardName, "You", ArtPalette.PlayerSide, -118f);
        var enemy = Card(window, art, EnemyCardName, "Enemy", ArtPalette.EnemySide, 118f);
        var close = UiBuilder.Button(window, CloseButtonName, "X", Color.White, art.RoundButton(ArtPalette.EnemySide, 52, 52), 24f).Place(UiAlignment.TopRight, -10f, -30f, 52f, 52f);
        var ok = UiBuilder.Button(window, OkButtonName, "OK", Color.White, art.RoundButton(ArtPalette.ButtonGreen, 220, 72), 30f).Place(UiAlignment.Bottom, 0f, -26f, 220f, 72f);
        var popup = root.AddComponent(new StatsPopup
        {
            UiRoot = layer.GameObject, CurrentWarriorLabel = name, PreviousStatsButton = previous, NextStatsButton = next,
            PlayerUnitInfoItem = player, EnemyUnitInfoItem = enemy, Animation = appearance,
        });
        // OK joins the same list as the X, so the popup treats the two alike and there is no
        // separate confirm path.
        popup.CancelButtons.Add(close);
        popup.CancelButtons.Add(ok);
        // The layer is switched off once everything is wired, so a new popup starts hidden. UiRoot
        // is this layer and not the root, so the object that carries the StatsPopup component
        // stays active itself.
        layer.GameObject.SetActive(false);
    }

    /// <summary>
    /// The caption is fixed here and not passed to UnitInfoItem, while icon, timeline and stats
    /// are. From the top, the icon ends at 176, the timeline runs from 180 to 210 and the stats
    /// from 216 to 326, inside a height of 340.
    /// </summary>
    private static UnitInfoItem Card(UiParent window, SpriteLibrary art, string name, string caption, Color side, float x)
    {
        var card = UiBuilder.Panel(window, name, Color.White, art.Panel(ArtPalette.Shade(side, -0.45f), 220, 340, 22)).Place(UiAlignment.Top, x, 104f, 220f, 340f);
        card.RaycastTarget = false;
        UiBuilder.Text(card, "Side", caption, 26f, Color.White).Place(UiAlignment.Top, 0f, 8f, 200f, 36f).WithOutline(UiTheme.TextOutline, 1.5f);
        var icon = UiBuilder.Image(card, "Icon", null).Place(UiAlignment.Top, 0f, 46f, 130f, 130f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var timeline = UiBuilder.Text(card, "Timeline", string.Empty, 20f, Color.FromHex("#D8D2C4")).Place(UiAlignment.Top, 0f, 180f, 200f, 30f);
        var listRoot = UiBuilder.Element(card, "Stats").Place(UiAlignment.Top, 0f, 216f, 200f, 110f);
        // The list runs downwards here, so Span is the 110 height of its element: two lines of 44
        // take 88 and leave 22.
        var list = listRoot.GameObject.AddComponent(new StatInfoListView { ItemTemplate = UpgradesScreenTemplate.StatLineTemplate, ItemWidth = 200f, ItemHeight = 44f, Vertical = true, Span = 110f });
        return card.GameObject.AddComponent(new UnitInfoItem { TimelineInfoLabel = timeline, IconPlaceholder = icon, StatInfoListView = list });
    }
}
