/*
 * Builds the object trees of the dungeons tab in code: the screen with its scrolling list, one
 * list entry, one balance amount, and the popup for entering a dungeon. Register hands the screen
 * and the popup to the asset database under their keys. The entry and balance templates are not
 * registered there; they go straight to the list components as ItemTemplate, the screen's list
 * using EntryTemplate and each entry's amount list using BalanceTemplate. Each screen, entry and
 * popup builder creates its widgets first and adds the view component last, since that component
 * receives references to them.
 */
using System.Numerics;
using _Game.Core.Art;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Dungeons;

/// <summary>
/// Builds the "DungeonsScreen" between the header and the tab bar with its list of entries, the entry item, and the
/// "DungeonPopup" with its level stepper, reward, balance and Enter button.
/// </summary>
public static class DungeonTemplates
{
    public const string PanelName = "Panel";
    public const string FrameName = "Frame";
    public const string ListName = "List";
    public const string WindowName = "Window";
    public const string NameLabelName = "Name";
    public const string DifficultyName = "Difficulty";
    public const string PreviousButtonName = "PreviousButton";
    public const string NextButtonName = "NextButton";
    public const string RewardName = "Reward";
    public const string BalanceName = "Balance";
    public const string EnterButtonName = "EnterButton";
    public const string CloseButtonName = "CloseButton";
    public const int ScreenSortingOrder = 6;
    /// <summary>
    /// Well above ScreenSortingOrder, because the popup belongs over the screen it is opened from.
    /// </summary>
    public const int PopupSortingOrder = 1100;
    /// <summary>
    /// Serves as both the entry's rect height and its preferred layout height in BuildEntry; the
    /// "Background" and "Locked" panels there are drawn with a literal 150, so a change here should
    /// be carried over to them.
    /// </summary>
    public const float EntryHeight = 150f;

    private static readonly Color Frame = Color.FromHex("#2A3350");
    private static readonly Color EntryFill = Color.FromHex("#37406A");
    private static readonly Color LockedFill = Color.FromHex("#262B40");
    private static readonly Color PaleText = Color.FromHex("#E9E4D8");
    private static readonly Color MutedText = Color.FromHex("#B9B3A6");

    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(AssetsConstants.DUNGEONS_SCREEN, BuildScreen);
        assets.RegisterTemplate(AssetsConstants.DUNGEON_POPUP, BuildPopup);
    }

    /// <summary>The list entry the screen's list makes.</summary>
    public static ObjectTemplate EntryTemplate { get; } = new("DungeonView", BuildEntry);

    private static void BuildScreen(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = ScreenSortingOrder;
        // The vertical insets are the menu's own header and bar heights, so the panel fills just
        // the space between them and follows when either constant changes.
        var panel = UiBuilder.Element(root, PanelName).Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        var frame = Sliced(UiBuilder.Panel(panel, FrameName, Color.White, MenuArt.Panel(Frame, 256, 256, 28)).Stretch(12f, 12f, 12f, 12f), 32f);
        // The frame is decoration only, so it must not catch pointer input.
        frame.RaycastTarget = false;
        var scroll = UiBuilder.ScrollView(frame, ListName).Stretch(12f, 14f, 12f, 14f);
        // Stacks the entries from the top and stretches them to the column's width. Together with
        // the size fitter below, the content grows with the list: three entries of 150 with two
        // gaps of 14 and a padding of 6 at both ends need 3 * 150 + 2 * 14 + 12 = 490 units, and
        // the scroll view scrolls whatever exceeds its own height.
        var column = scroll.Content!.GameObject.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 14f, Padding = new Padding(6f, 6f, 6f, 6f), ChildAlignment = UiAlignment.Top, ControlChildWidth = true, ChildForceExpandWidth = true,
        });
        scroll.Content.GameObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var list = column.GameObject.AddComponent(new DungeonListView { ItemTemplate = EntryTemplate });
        root.AddComponent(new DungeonsScreen { UiRoot = canvas, DungeonListView = list });
    }

    private static void BuildEntry(GameObject root)
    {
        var rt = RectTransform.Of(root);
        // The width of 480 is only a starting size, since the screen's column controls the width
        // of its children. The height is stated here and again in the LayoutElement, which is what
        // the layout reads as preferred height; keep the two equal.
        rt.SizeDelta = new Vector2(480f, EntryHeight);
        root.AddComponent(new LayoutElement { PreferredHeight = EntryHeight });
        var background = Sliced(UiBuilder.Image(root, "Background", MenuArt.Panel(EntryFill, 256, 150, 22), Color.White).Stretch(), 24f);
        // The button sits on the root, outside both "Open" and "Locked", so it stays present
        // whichever of the two is shown. Whether an entry can be pressed is decided by
        // DungeonView.SetInteractable, not by the lock state.
        var button = root.AddComponent(new Button { TargetGraphic = background });

        // Holds everything an unlocked entry shows under one object, so that DungeonView.SetLocked
        // can swap it for "Locked" with a single switch.
        var open = UiBuilder.Element(root, "Open").Stretch();
        var main = UiBuilder.Image(open, "Icon", null).Place(UiAlignment.Left, 14f, 0f, 122f, 122f);
        main.RaycastTarget = false;
        var name = UiBuilder.Text(open, NameLabelName, string.Empty, 30f, Color.White).Place(UiAlignment.TopLeft, 150f, 14f, 300f, 40f)
            .WithOutline(UiTheme.TextOutline, 2f);
        name.Alignment = UiAlignment.Left;
        var timeline = UiBuilder.Text(open, "Timeline", string.Empty, 20f, MutedText).Place(UiAlignment.TopLeft, 150f, 56f, 200f, 28f);
        timeline.Alignment = UiAlignment.Left;
        UiBuilder.Text(open, "RewardCaption", "Reward", 20f, PaleText).Place(UiAlignment.BottomLeft, 150f, -18f, 80f, 36f).Alignment = UiAlignment.Left;
        var reward = UiBuilder.Image(open, "RewardIcon", null).Place(UiAlignment.BottomLeft, 228f, -14f, 44f, 44f);
        reward.RaycastTarget = false;
        // One balance item is spawned per amount by the list added below; the list is given a
        // template instead of fixed labels because the number of amounts is not known here.
        var amounts = UiBuilder.Element(open, BalanceName).Place(UiAlignment.BottomRight, -16f, -16f, 130f, 48f);
        var amountList = amounts.GameObject.AddComponent(new AmountListView { ItemTemplate = BalanceTemplate });

        var locked = UiBuilder.Panel(root, "Locked", Color.White, MenuArt.Panel(LockedFill, 256, 150, 22)).Stretch();
        locked.Type = ImageType.Sliced;
        locked.Border = new Vector4(24f, 24f, 24f, 24f);
        // The cover is drawn over the root button's background but leaves pointer input to it, so
        // the button remains the one place that accepts or refuses a press.
        locked.RaycastTarget = false;
        UiBuilder.Image(locked, "Padlock", SkillArt.Padlock()).Place(UiAlignment.Center, 0f, -14f, 64f, 64f).RaycastTarget = false;
        UiBuilder.Text(locked, "Soon", "Coming soon", 22f, MutedText).Place(UiAlignment.Bottom, 0f, -12f, 300f, 32f);
        // An entry starts out open, the same state SetLocked(false) gives; a view that is never
        // told its lock state therefore shows its open side.
        locked.GameObject.SetActive(false);

        root.AddComponent(new DungeonView
        {
            OpenObject = open.GameObject, LockedObject = locked.GameObject, MainImage = main, RewardIconImage = reward, NameLabel = name,
            TimelineLabel = timeline, Button = button, AmountListView = amountList,
        });
    }

    /// <summary>
    /// AmountView.Build makes the icon and the label under the name "Amount". A second AmountView
    /// is then added to the root with the same icon and label, so the spawned item carries the
    /// component on its own root while both components drive the same widgets.
    /// </summary>
    private static ObjectTemplate BalanceTemplate { get; } = new("DungeonBalance", root =>
    {
        RectTransform.Of(root).Stretch();
        var view = AmountView.Build(root, "Amount", 44f, 28f);
        view.Rect().Stretch();
        root.AddComponent(new AmountView { Icon = view.Icon, Amount = view.Amount });
    });

    private static void BuildPopup(GameObject root)
    {
        PopupFrame.MakeRoot(root, PopupSortingOrder);
        var (panel, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 470f, 520f, UiTheme.PanelLight);
        var close = UiBuilder.Button(window, CloseButtonName, "X", fontSize: 22f).Place(UiAlignment.TopRight, -8f, 8f, 44f, 44f);
        var name = UiBuilder.Text(window, NameLabelName, string.Empty, 36f).Place(UiAlignment.Top, 0f, 22f, 380f, 52f);
        // The picture is fixed at build time and is not handed to the DungeonPopup component
        // below, unlike the reward icon, which starts without a sprite and is passed on as
        // RewardImage.
        var icon = UiBuilder.Image(window, "Icon", DungeonArt.For(DungeonArt.ZombieRushIcon)).Place(UiAlignment.Top, 0f, 80f, 120f, 120f);
        icon.RaycastTarget = false;
        UiBuilder.Text(window, "DifficultyCaption", "Level", 22f).Place(UiAlignment.Top, 0f, 208f, 200f, 30f);
        // The two step buttons mirror each other at -120 and 120 around the level label, which is
        // 160 wide and so reaches from -80 to 80. Each button is 64 wide and its inner edge lies
        // at 120 - 32 = 88, which leaves a gap of 8; widening the label by more than 16 would make
        // them overlap.
        var previous = UiBuilder.Button(window, PreviousButtonName, "<", Color.White, MenuArt.RoundButton(UiTheme.Button, 64, 64), 32f)
            .Place(UiAlignment.Top, -120f, 236f, 64f, 64f);
        var difficulty = UiBuilder.Text(window, DifficultyName, string.Empty, 40f).Place(UiAlignment.Top, 0f, 238f, 160f, 60f);
        var next = UiBuilder.Button(window, NextButtonName, ">", Color.White, MenuArt.RoundButton(UiTheme.Button, 64, 64), 32f)
            .Place(UiAlignment.Top, 120f, 236f, 64f, 64f);
        UiBuilder.Text(window, "RewardCaption", "Reward", 24f).Place(UiAlignment.Top, -110f, 318f, 120f, 44f);
        var rewardIcon = UiBuilder.Image(window, "RewardIcon", null).Place(UiAlignment.Top, -10f, 316f, 48f, 48f);
        rewardIcon.RaycastTarget = false;
        var rewardAmount = UiBuilder.Text(window, RewardName, string.Empty, 30f).Place(UiAlignment.Top, 70f, 318f, 110f, 44f);
        rewardAmount.Alignment = UiAlignment.Left;
        var balance = AmountView.Build(window, BalanceName, 44f, 28f);
        balance.Rect().Place(UiAlignment.Bottom, -120f, -40f, 120f, 60f);
        // Built without a caption because the label is added separately below: it needs an
        // outline, and the popup component keeps a reference to it as EnterLabel.
        var enter = UiBuilder.Button(window, EnterButtonName, null, Color.White, MenuArt.RoundButton(ArtPalette.ButtonGreen, 200, 76))
            .Place(UiAlignment.Bottom, 80f, -32f, 200f, 76f);
        var enterLabel = UiBuilder.Text(enter, "Label", DungeonPopup.EnterText, 32f, Color.White).WithOutline(UiTheme.TextOutline, 2f);

        // ExitButtons is a collection, so further ways to close the popup can be added here; this
        // template supplies just the cross.
        root.AddComponent(new DungeonPopup
        {
            Panel = panel.GameObject, NameLabel = name, DifficultyLabel = difficulty, PreviousButton = previous, NextButton = next, RewardImage = rewardIcon,
            RewardAmountLabel = rewardAmount, ExitButtons = [close], EnterButton = enter, EnterLabel = enterLabel, AmountView = balance, Appearance = appearance,
        });
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Switches an image to nine-slice drawing with the same border on all four sides, so its
    /// corners keep their shape when the rect is stretched. It changes the image passed in and
    /// returns that same one, which lets the builders wrap it around a creation call.
    /// </summary>
    private static Image Sliced(Image image, float border)
    {
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(border, border, border, border);
        return image;
    }
}
