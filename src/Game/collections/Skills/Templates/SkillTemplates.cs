/*
 * Assembles the object trees of the skills UI in code, from UiBuilder elements and generated art.
 * Register hands the asset database a build method for the screen, the popup and the reveal, while
 * the grid item and the two list rows are exposed as ObjectTemplate properties. Each builder
 * creates its children first and adds the controlling component near the end, passing it
 * references to those children, so controllers need no lookup by name. BuildFace feeds both the
 * item and the reveal, and FillItem feeds both the grid and the popup's head, so a change there
 * shows in several places. The class keeps no mutable state of its own; initial visibility is set
 * here and later changes are left to the components.
 */
using System.Numerics;
using _Game.Core.Art;
using _Game.Core.Audio;
using _Game.UI._CardsGeneral._Cards.Scripts;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Skills.Scripts;

/// <summary>
/// Builds the skills templates: the face and grid item, the "SkillsScreen" between the header and the tab bar, the
/// "SkillPopup" with its ascend panel, and the "SkillAppearanceScreen" reveal.
/// </summary>
public static class SkillTemplates
{
    /// <summary>
    /// These strings become object names in the built trees. CloseButtonName, AscendButtonName and
    /// WindowName are each used in both the popup's window and the ascend panel nested inside it,
    /// so a search by name has to start from the right parent.
    /// </summary>
    public const string PanelName = "Panel";
    public const string GridName = "Grid";
    public const string X1ButtonName = "X1Button";
    public const string X10ButtonName = "X10Button";
    public const string PotionsName = "Potions";
    public const string SlotsName = "Slots";
    /// <summary>
    /// The slot id is appended, counting from 1, so the first slot's object is "Slot1".
    /// </summary>
    public const string SlotNamePrefix = "Slot";
    public const string WindowName = "Window";
    public const string EquipButtonName = "EquipButton";
    public const string RemoveButtonName = "RemoveButton";
    public const string UpgradeButtonName = "UpgradeButton";
    public const string AscendButtonName = "AscendButton";
    public const string HintButtonName = "HintButton";
    public const string CloseButtonName = "CloseButton";
    public const string AscendPanelName = "AscendPanel";
    public const string ExitButtonName = "ExitButton";
    public const string SingleViewName = "Single";
    public const string ItemNamePrefix = "Skill";
    /// <summary>
    /// The three sorting orders must keep their ranking, 6 &lt; 1100 &lt; 1200: the popup lies over
    /// the screen and the reveal over both.
    /// </summary>
    public const int ScreenSortingOrder = 6;
    public const int PopupSortingOrder = 1100;

    // The boost change rows' box in the popup's window: below the passive boosts' first rows, above the buttons.
    private const float ChangesTop = 372f;
    /// <summary>
    /// Three change rows fit: 3 × 44 plus 2 gaps of 6 is 144. The box ends at 372 + 150 = 522, and
    /// the buttons start at 640 - 30 - 76 = 534, so 12 units stay free; a taller box or a shorter
    /// window uses that up.
    /// </summary>
    private const float ChangesHeight = 150f;
    public const int RevealSortingOrder = 1200;
    /// <summary>
    /// The item size is also the grid's cell size and the size of the popup's head. The frame art
    /// in FillItem repeats 150 and 196 as literals, so change them together.
    /// </summary>
    public const float ItemWidth = 150f;
    public const float ItemHeight = 196f;
    /// <summary>
    /// The level 20 in this text is plain wording, not tied to any value here; it has to be edited
    /// by hand if the ascend level changes.
    /// </summary>
    public const string HintText =
        "Draw copies with skill potions and spend them to raise the skill's level. At level 20 ascend it: it starts again at level 1 and its passive boosts grow.";

    private static readonly Color Frame = Color.FromHex("#2A3350");
    private static readonly Color ItemFill = Color.FromHex("#37406A");
    private static readonly Color DarkText = Color.FromHex("#E9E4D8");

    /// <summary>
    /// Passes the build methods themselves, not finished objects, so it has to run before anything
    /// asks the database for one of these three keys. The item template is not registered here; its
    /// users take it from ItemTemplate.
    /// </summary>
    public static void Register(AssetDatabase assets)
    {
        assets.RegisterTemplate(AssetsConstants.SKILLS_SCREEN, BuildScreen);
        assets.RegisterTemplate(AssetsConstants.SKILL_POPUP, BuildPopup);
        assets.RegisterTemplate(AssetsConstants.SKILL_APPEARANCE_SCREEN, BuildReveal);
    }

    /// <summary>The grid item the UI factory makes.</summary>
    public static ObjectTemplate ItemTemplate { get; } = new(AssetsConstants.SKILL_ITEM_VIEW, BuildItem);

    /// <summary>
    /// Vertical layout inside the frame, measured from its top: counter and buy buttons from 16,
    /// the slots' title at 92, slots from 126 to 250, divider at 262, grid from 274 down. Moving
    /// one band means moving those below it.
    /// </summary>
    private static void BuildScreen(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = ScreenSortingOrder;
        // The insets run left, top, right, bottom, so the panel stops short of the header above
        // and the tab bar below and leaves both uncovered.
        var panel = UiBuilder.Element(root, PanelName).Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        var frame = Sliced(UiBuilder.Panel(panel, "Frame", Color.White, MenuArt.Panel(Frame, 256, 256, 28)).Stretch(12f, 12f, 12f, 12f), 32f);

        var potions = PotionCounter(frame);
        // Offsets count from the right edge. The x10 button covers 16 to 166 and the x1 button 178
        // to 328, which leaves a gap of 12 between them.
        var x1 = BuyButton(frame, X1ButtonName, "x1", -178f);
        var x10 = BuyButton(frame, X10ButtonName, "x10", -16f);

        UiBuilder.Text(frame, "SlotsTitle", "Equipped", 24f, DarkText).Place(UiAlignment.Top, 0f, 92f, 300f, 30f).WithOutline(UiTheme.TextOutline, 1.5f);
        var slotsRow = UiBuilder.Element(frame, SlotsName).Place(UiAlignment.Top, 0f, 126f, 480f, 124f);
        var slotList = slotsRow.GameObject.AddComponent(new SkillSlotListView());
        // Ids start at 1 and views are added in id order, so the view of slot id sits at index id
        // - 1. The offset (id - 2) × 150 gives -150, 0 and 150 for ids 1 to 3; the row is centred
        // for exactly three slots, so another SlotCount needs another formula.
        for (var id = 1; id <= SkillSlotContainer.SlotCount; id++) slotList.SkillSlotViews.Add(SlotView(slotsRow, id, (id - 2) * 150f));

        UiBuilder.Panel(frame, "Divider", Color.FromHex("#4A557F")).Place(UiAlignment.Top, 0f, 262f, 470f, 3f).RaycastTarget = false;
        var scroll = UiBuilder.ScrollView(frame, GridName).Stretch(10f, 274f, 10f, 14f);
        // Three columns need 3 × 150 + 2 × 12 + 2 × 8 = 490 units of width. A wider item or larger
        // spacing must still fit the scroll area, which is already 10 units narrower than the
        // frame on either side.
        var grid = scroll.Content!.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(ItemWidth, ItemHeight), Spacing = new Vector2(12f, 12f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3,
            Padding = new Padding(8f, 8f, 8f, 8f), ChildAlignment = UiAlignment.TopLeft,
        });
        var container = grid.GameObject.AddComponent(new SkillsContainer());

        // Added last because it takes the canvas, grid container, buttons, counter and slot list
        // built above.
        root.AddComponent(new SkillsScreen
        {
            UiRoot = canvas, Container = container, X1SkillBtn = x1, X10SkillBtn = x10, SkillsPetFeedView = potions, SkillSlotListView = slotList,
        });
    }

    /// <summary>
    /// The icon starts 6 units left of the pill and ends at 46, so the amount text begins at 48 to
    /// stay clear of it. The attractor is a child of the icon, which ties the place where potion
    /// particles are drawn to the icon's position.
    /// </summary>
    private static CurrencyView PotionCounter(UiParent parent)
    {
        var pill = Sliced(UiBuilder.Image(parent, PotionsName, MenuArt.Panel(Color.FromHex("#3A3257"), 150, 56, 26), Color.White)
            .Place(UiAlignment.TopLeft, 22f, 18f, 150f, 56f), 26f);
        pill.RaycastTarget = false;
        var icon = UiBuilder.Image(pill, "Icon", MenuArt.PotionIcon()).Place(UiAlignment.Left, -6f, 0f, 52f, 52f);
        icon.RaycastTarget = false;
        var amountRect = UiBuilder.Element(pill, "Amount").Stretch(48f, 4f, 10f, 4f);
        var amount = UiBuilder.Text(amountRect, "Text", "0", 28f, Color.White).WithOutline(UiTheme.TextOutline, 2.5f);
        var attractor = UiBuilder.Element(icon, "Attractor");
        var view = pill.GameObject.AddComponent(new CurrencyView { IconTransform = icon.Rect(), MoneyText = amount, MoneyTextTransform = amountRect, IconHolder = icon });
        view.AttractorWrapper = attractor.GameObject.AddComponent(new AttractorWrapper
        {
            ParticleAttractableType = AttractableParticleType.SkillPotions,
            Attractor = attractor.GameObject.AddComponent(new UiParticleAttractor()),
        });
        return view;
    }

    /// <summary>
    /// The button is made with a null caption because it carries two texts. The caption sits at the
    /// left, and the money group starts at 58 with a 34 wide icon, so the price begins 36 into the
    /// group. The group is a separate object so that TransactionButton can treat icon and price as
    /// one through MoneyPanel.
    /// </summary>
    private static TransactionButton BuyButton(UiParent parent, string name, string caption, float x)
    {
        var button = UiBuilder.Button(parent, name, null, Color.White, MenuArt.RoundButton(ArtPalette.ButtonGreen, 150, 64))
            .Place(UiAlignment.TopRight, x, 16f, 150f, 64f);
        UiBuilder.Text(button, "Caption", caption, 26f, Color.White).Place(UiAlignment.Left, 10f, 0f, 52f, 64f).WithOutline(UiTheme.TextOutline, 2f);
        var money = UiBuilder.Element(button, "Money").Stretch(58f, 0f, 8f, 0f);
        var icon = UiBuilder.Image(money, "CurrencyIcon", MenuArt.PotionIcon(), Color.White).Place(UiAlignment.Left, 0f, 0f, 34f, 34f);
        icon.RaycastTarget = false;
        var price = UiBuilder.Text(money, "Price", "0", 26f).Stretch(36f, 0f, 0f, 0f).WithOutline(UiTheme.TextOutline, 2f);
        price.Alignment = UiAlignment.Left;
        return button.GameObject.AddComponent(new TransactionButton { Button = button, PriceLabel = price, CurrencyIconHolder = icon, MoneyPanel = money.GameObject });
    }

    /// <summary>
    /// Builds the locked and unlocked looks side by side under one button and gives SkillSlotView
    /// both objects to switch between. The pictures and the locked panel are not raycast targets,
    /// so a tap on them goes to the button underneath.
    /// </summary>
    private static SkillSlotView SlotView(UiParent parent, int id, float x)
    {
        var button = UiBuilder.Button(parent, SlotNamePrefix + id, null, Color.White, MenuArt.Panel(Color.FromHex("#1E2440"), 120, 120, 20))
            .Place(UiAlignment.Center, x, 0f, 120f, 120f);
        var unlocked = UiBuilder.Element(button, "Unlocked");
        var empty = UiBuilder.Image(unlocked, "Empty", SkillArt.EmptySlot()).Place(UiAlignment.Center, 0f, 0f, 56f, 56f);
        empty.RaycastTarget = false;
        var icon = UiBuilder.Image(unlocked, "Icon", null).Place(UiAlignment.Center, 0f, 0f, 100f, 100f);
        icon.RaycastTarget = false;
        var locked = UiBuilder.Panel(button, "Locked", new Color(0.08f, 0.08f, 0.12f, 0.75f));
        locked.RaycastTarget = false;
        UiBuilder.Image(locked, "Padlock", SkillArt.Padlock()).Place(UiAlignment.Center, 0f, -14f, 48f, 48f).RaycastTarget = false;
        var info = UiBuilder.Text(locked, "Info", string.Empty, 18f, DarkText).Place(UiAlignment.Bottom, 0f, -8f, 116f, 28f).WithOutline(UiTheme.TextOutline, 1.5f);
        return button.GameObject.AddComponent(new SkillSlotView
        {
            Id = id, SlotBtn = button, LockedView = locked.GameObject, UnlockedView = unlocked.GameObject, LockedInfoLabel = info, SkillIconHolder = icon,
        });
    }

    /// <summary>A face: background glow, splash, icon and the "new" mark. Faces of the reveal start hidden and fade in.</summary>
    public static SkillView BuildFace(UiParent parent, string name, float size, bool forReveal)
    {
        // Children are added from back to front: glow, splash, icon, then the "NEW" mark, so the
        // splash stays behind the icon and the mark on top.
        var face = UiBuilder.Element(parent, name);
        var bg = UiBuilder.Image(face, "Background", SkillArt.FaceGlow()).Stretch();
        bg.RaycastTarget = false;
        // The splash is half as large again as the face and spills over its edges: a face of 220
        // gets a splash of 330, which its scale animation grows from 0.4, or 132.
        var splashImage = UiBuilder.Image(face, "Splash", SkillArt.Splash()).Place(UiAlignment.Center, 0f, 0f, size * 1.5f, size * 1.5f);
        splashImage.RaycastTarget = false;
        var splashScale = splashImage.GameObject.AddComponent(new ScaleAnimationComponent
        {
            Target = splashImage.Rect(), StartScale = new Vector3(0.4f), EndScale = Vector3.One, ScaleDuration = 0.35f,
        });
        var splashFade = splashImage.GameObject.AddComponent(new ImageFadeComponent { Images = [splashImage], FadeDuration = 0.35f });
        var splash = splashImage.GameObject.AddComponent(new SplashImage { SplashImageScaleComponent = splashScale, SplashImageFadeComponent = splashFade });
        // An inset of 8% on each side leaves the icon 84% of the face, about 94 units on the
        // item's face of 112. The sprite is null until a skill is shown.
        var icon = UiBuilder.Image(face, "Icon", null).Stretch(size * 0.08f, size * 0.08f, size * 0.08f, size * 0.08f);
        icon.RaycastTarget = false;
        var mark = UiBuilder.Image(face, "New", MenuArt.Panel(Color.FromHex("#E5484D"), 64, 28, 12), Color.White).Place(UiAlignment.TopLeft, -6f, -6f, 58f, 26f);
        mark.RaycastTarget = false;
        UiBuilder.Text(mark, "Label", "NEW", 17f, Color.White).WithOutline(UiTheme.TextOutline, 1.5f);
        var pulse = mark.GameObject.AddComponent(new ScaleAnimationComponent
        {
            Target = mark.Rect(), StartScale = Vector3.One, EndScale = new Vector3(1.2f), ScaleDuration = 0.3f, Loops = 2,
        });
        var newNotifier = mark.GameObject.AddComponent(new NewNotifier { Animation = pulse });
        // The mark and the splash start switched off in both uses, after their animations have
        // been attached. The forReveal flag does not affect them; it only sets PrepareOnAwake on
        // the two fades below.
        mark.GameObject.SetActive(false);
        splashImage.GameObject.SetActive(false);
        var iconFade = icon.GameObject.AddComponent(new ImageFadeComponent { Images = [icon], PrepareOnAwake = forReveal, FadeDuration = 0.3f });
        var bgFade = bg.GameObject.AddComponent(new ImageFadeComponent { Images = [bg], PrepareOnAwake = forReveal, FadeDuration = 0.2f });
        var view = face.GameObject.AddComponent(new SkillView
        {
            IconPlaceholder = icon, AnimationBg = bg, NewNotifier = newNotifier, SplashImage = splash, IconFadeAnimation = iconFade, BgFadeAnimation = bgFade,
        });
        // Disables just the image, not its object, so the fade component on the same object stays
        // active.
        bg.Enabled = false;
        return view;
    }

    private static void BuildItem(GameObject root) => FillItem(root, interactive: true);

    /// <summary>The item's parts on <paramref name="root"/>, sized 150 by 196.</summary>
    public static SkillItemView FillItem(GameObject root, bool interactive)
    {
        // The root may be a fresh grid item or the popup's "Head" element; the size is set here so
        // both come out alike. From the top, the face covers 10 to 122, the level label 124 to 150
        // and the bar 156 to 184 of the 196 units.
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(ItemWidth, ItemHeight);
        var background = Sliced(UiBuilder.Image(root, "Frame", MenuArt.Panel(ItemFill, 150, 196, 18), Color.White).Stretch(), 20f);
        var button = root.AddComponent(new Button { TargetGraphic = background, Interactable = interactive });
        var face = BuildFace(root, "Face", 112f, forReveal: false);
        // The size given to BuildFace only scales the inner parts and does not size the face
        // itself. The face gets its rectangle here, so the two values of 112 must agree; the
        // reveal's faces follow the same rule.
        face.Rect().Place(UiAlignment.Top, 0f, 10f, 112f, 112f);
        var mask = UiBuilder.Panel(face, "EquipMask", new Color(0.1f, 0.5f, 0.2f, 0.35f));
        mask.RaycastTarget = false;
        var equipped = UiBuilder.Text(root, "Equipped", "Equipped", 17f, Color.FromHex("#B8F28C")).Place(UiAlignment.Top, 0f, 96f, 140f, 24f)
            .WithOutline(UiTheme.TextOutline, 2f);
        var stars = new Image?[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // Offsets -26, 0 and 26 with a width of 26 set the stars edge to edge, centred over
            // the top of the face.
            stars[i] = UiBuilder.Image(root, "Star" + (i + 1), SkillArt.Star()).Place(UiAlignment.Top, (i - 1) * 26f, 2f, 26f, 26f);
            stars[i]!.RaycastTarget = false;
        }
        var level = UiBuilder.Text(root, "Level", "Level 1", 20f, DarkText).Place(UiAlignment.Top, 0f, 124f, 140f, 26f).WithOutline(UiTheme.TextOutline, 1.5f);
        var bar = UiBuilder.Slider(root, "Progress").Place(UiAlignment.Bottom, 0f, -12f, 132f, 28f);
        // The slider serves as a read-only progress bar, so it takes no input and its handle, if
        // it has one, is hidden.
        bar.Interactable = false;
        if (bar.HandleRect is { } handle) handle.GameObject.SetActive(false);
        // Relies on the slider having a fill rectangle with an Image on it. The same image goes to
        // the item and to the colour binder, so both act on one object.
        var fill = bar.FillRect!.GameObject.GetComponent<Image>();
        var progress = UiBuilder.Text(bar, "Label", "0/1", 18f, Color.White).WithOutline(UiTheme.TextOutline, 2f);
        var binder = bar.GameObject.AddComponent(new BarColorBinder { Target = fill });
        var arrow = UiBuilder.Image(root, "UpgradeMark", SkillArt.UpgradeArrow()).Place(UiAlignment.TopRight, -4f, 6f, 30f, 33f);
        arrow.RaycastTarget = false;
        var notifier = arrow.GameObject.AddComponent(new UpgradeNotifier { Notifier = arrow });
        notifier.SetActive(false);
        var item = root.AddComponent(new SkillItemView
        {
            SkillBtn = button, ProgressBar = bar, ProgressLabel = progress, LevelLabel = level, UpgradeNitifier = notifier, SkillView = face,
            BarFillImage = fill, IconEquipMask = mask, EquippedText = equipped, Stars = stars, BarColorBinder = binder,
        });
        // The equipped tint and label start disabled, so a new item looks unequipped until
        // SkillItemView says otherwise.
        mask.Enabled = false;
        equipped.Enabled = false;
        return item;
    }

    private static void BuildPopup(GameObject root)
    {
        PopupFrame.MakeRoot(root, PopupSortingOrder);
        // MakeRoot has to run first, since the canvas is fetched from the root here and not
        // created.
        var canvas = root.GetComponent<Canvas>();
        var (cover, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 500f, 640f, Color.White,
            MenuArt.Panel(Color.FromHex("#303A5E"), 256, 256, 28));
        Sliced(window, 32f);

        var head = UiBuilder.Element(window, "Head").Place(UiAlignment.TopLeft, 22f, 22f, ItemWidth, ItemHeight);
        // Reuses the grid item as a picture of the skill: its button is not interactive, and its
        // size equals the head box placed above.
        var headItem = FillItem(head.GameObject, interactive: false);
        var name = UiBuilder.Text(window, "Name", string.Empty, 34f, Color.White).Place(UiAlignment.TopLeft, 190f, 26f, 230f, 44f).WithOutline(UiTheme.TextOutline, 2.5f);
        name.Alignment = UiAlignment.Left;
        var hintButton = UiBuilder.Button(window, HintButtonName, "?", color: Color.White, sprite: MenuArt.RoundButton(ArtPalette.SteelDark, 44, 44), fontSize: 24f)
            .Place(UiAlignment.TopRight, -64f, 26f, 44f, 44f);
        var close = UiBuilder.Button(window, CloseButtonName, "X", color: Color.White, sprite: MenuArt.RoundButton(ArtPalette.EnemySide, 44, 44), fontSize: 22f)
            .Place(UiAlignment.TopRight, -12f, 12f, 44f, 44f);
        var description = UiBuilder.Text(window, "Description", string.Empty, 20f, DarkText, UiAlignment.TopLeft).Place(UiAlignment.TopLeft, 190f, 78f, 290f, 150f);

        var rows = BoostRowList(window, "PassiveBoosts", 236f, "Passive boosts");

        // Equip and Remove share one place, and so do Upgrade and Ascend. Showing both boxes of a
        // pair would stack them, so the popup gets each box separately to show one or the other.
        // Centres at -118 and 118 with a width of 210 leave 26 units between the pairs.
        var (equipBox, equip) = ButtonBox(window, "Equip", EquipButtonName, "Equip", ArtPalette.PlayerSide, -118f);
        var (removeBox, remove) = ButtonBox(window, "Remove", RemoveButtonName, "Remove", ArtPalette.EnemySide, -118f);
        var (upgradeBox, upgrade) = ButtonBox(window, "Upgrade", UpgradeButtonName, "Upgrade", ArtPalette.ButtonGreen, 118f);
        var (ascendBox, ascend) = ButtonBox(window, "Ascend", AscendButtonName, "Ascend", ArtPalette.ButtonOrange, 118f);

        // Placed over the description's area and created after it, so the hint covers that text
        // instead of pushing the layout. It lets taps through.
        var hint = Sliced(UiBuilder.Image(window, "Hint", MenuArt.Panel(Color.FromHex("#F4EBD0"), 256, 128, 18), Color.White)
            .Place(UiAlignment.TopRight, -20f, 76f, 330f, 150f), 20f);
        hint.RaycastTarget = false;
        UiBuilder.Text(hint, "Text", HintText, 18f, Color.FromHex("#3C2C1E")).Stretch(14f, 10f, 14f, 10f);

        // Inside the window, between the passive boosts and the buttons: above the window there is no room under the
        // header, and rows there would cover the collection's Cards and Skills tabs.
        var changes = UiBuilder.Element(window, "BoostChanges").Place(UiAlignment.Top, 0f, ChangesTop, 300f, ChangesHeight);
        changes.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 6f, ChildAlignment = UiAlignment.Top });
        var changeList = changes.GameObject.AddComponent(new BoostInfoAnimationListView { ItemTemplate = ChangeRowTemplate, Container = changes.Transform });

        // Built after the rest of the window's content so that its dimmed cover lies over the rows
        // and buttons.
        var ascendPanel = BuildAscendPanel(window);

        var popup = root.AddComponent(new SkillPopup
        {
            UiRoot = canvas, Panel = cover.GameObject, SkillNameLabel = name, SkillDescriptionLabel = description, SkillItemView = headItem,
            EquipButton = equip, RemoveButton = remove, UpgradeButton = upgrade, AscendButton = ascend,
            EquipButtonContainer = equipBox, RemoveButtonContainer = removeBox, UpgradeButtonContainer = upgradeBox, AscendButtonContainer = ascendBox,
            Hint = hint.GameObject, HintButton = hintButton, CancelButtons = [close], Animation = appearance, AscendPopup = ascendPanel,
            PassiveBoostInfoListView = rows, BoostInfoAnimationListView = changeList,
        });
        _ = popup;
        // Only the cover is switched off. SkillPopup sits on the root, which stays active, so it
        // can turn the cover on again.
        cover.GameObject.SetActive(false);
    }

    /// <summary>
    /// A second popup frame nested in the popup's window. The list covers 110 to 340 and the button
    /// starts at 440 - 28 - 72 = 340, so the two just touch; a taller list needs a taller panel.
    /// </summary>
    private static AscendPopup BuildAscendPanel(UiParent window)
    {
        var (cover, inner, appearance) = PopupFrame.Build(window, AscendPanelName, new Color(0f, 0f, 0f, 0.5f), WindowName, 460f, 440f, Color.White,
            MenuArt.Panel(Color.FromHex("#3B2F5C"), 256, 256, 28));
        Sliced(inner, 32f);
        UiBuilder.Text(inner, "Title", "Ascend", 34f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 20f, 400f, 44f).WithOutline(UiTheme.TextOutline, 2.5f);
        UiBuilder.Text(inner, "Note", "Back to level 1; the passive boosts grow.", 20f, DarkText).Place(UiAlignment.Top, 0f, 68f, 420f, 30f);
        var close = UiBuilder.Button(inner, CloseButtonName, "X", color: Color.White, sprite: MenuArt.RoundButton(ArtPalette.EnemySide, 44, 44), fontSize: 22f)
            .Place(UiAlignment.TopRight, -12f, 12f, 44f, 44f);
        var rows = BoostRowList(inner, "Boosts", 110f, null);
        var ascend = UiBuilder.Button(inner, AscendButtonName, "Ascend", Color.White, MenuArt.RoundButton(ArtPalette.ButtonOrange, 220, 72), 30f)
            .Place(UiAlignment.Bottom, 0f, -28f, 220f, 72f);
        var panel = cover.GameObject.AddComponent(new AscendPopup
        {
            CancelButtons = [close], AscendButton = ascend, PassiveBoostInfoListView = rows, PopupAppearanceAnimation = appearance,
        });
        // Unlike SkillPopup, AscendPopup sits on the very cover that is switched off here, so it
        // has to be activated from outside; SkillPopup holds the reference for that.
        cover.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Wraps the button in a box of its own and returns both: the box is what gets shown or hidden,
    /// the button is what gets clicked.
    /// </summary>
    private static (GameObject Box, Button Button) ButtonBox(UiParent window, string name, string buttonName, string caption, Color face, float x)
    {
        var box = UiBuilder.Element(window, name + "Container").Place(UiAlignment.Bottom, x, -30f, 210f, 76f);
        var button = UiBuilder.Button(box, buttonName, caption, Color.White, MenuArt.RoundButton(face, 210, 76), 30f).Stretch();
        return (box.GameObject, button);
    }

    // The list's object holds its title, so hiding the list hides the title too.
    private static PassiveBoostInfoListView BoostRowList(UiParent parent, string name, float top, string? title)
    {
        var list = UiBuilder.Element(parent, name).Place(UiAlignment.Top, 0f, top, 440f, 230f);
        // The title takes 34 of the list's 230 units; without one the rows start at the top. Three
        // rows of 56 with gaps of 8 need 184, which fits either way (196 or 230), while a fourth
        // would need 248.
        var titleHeight = title is null ? 0f : 34f;
        if (title is not null) UiBuilder.Text(list, "Title", title, 22f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 0f, 440f, 30f);
        var rows = UiBuilder.Element(list, "Rows").Stretch(0f, titleHeight, 0f, 0f);
        rows.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 8f, ChildAlignment = UiAlignment.Top });
        return list.GameObject.AddComponent(new PassiveBoostInfoListView { ItemTemplate = PassiveRowTemplate, Container = rows.Transform });
    }

    /// <summary>One passive boost row: icon, name, current value, arrow, next value.</summary>
    public static ObjectTemplate PassiveRowTemplate { get; } = new("PassiveBoostInfoView", root =>
    {
        // The width matches the 440 of the list box. The values are laid out from the right edge:
        // the current one ends at 312, the arrow covers 318 to 342 and the next value starts at
        // 348. Changing the width shifts them all but not the name, which is placed from the left.
        var (_, icon) = RowRoot(root, 440f, 56f, Color.FromHex("#232A48"));
        var name = UiBuilder.Text(root, "Name", string.Empty, 20f, DarkText).Place(UiAlignment.Left, 60f, 0f, 190f, 50f);
        name.Alignment = UiAlignment.Left;
        var current = UiBuilder.Text(root, "Current", "x1", 22f, Color.White).Place(UiAlignment.Right, -128f, 0f, 80f, 50f).WithOutline(UiTheme.TextOutline, 1.5f);
        var arrow = UiBuilder.Text(root, "Arrow", ">", 24f, ArtPalette.Gold).Place(UiAlignment.Right, -98f, 0f, 24f, 50f);
        var next = UiBuilder.Text(root, "Next", "x1", 22f, Color.FromHex("#7CF07A")).Place(UiAlignment.Right, -8f, 0f, 84f, 50f).WithOutline(UiTheme.TextOutline, 1.5f);
        root.AddComponent(new PassiveBoostInfoView
        {
            BoostIconPlaceholder = icon, Arrow = arrow.GameObject, BoostNameLabel = name, CurrentBoostValueLabel = current, NextBoostValueLabel = next,
        });
    });

    /// <summary>One change row: icon, the new total and the change, in a fade that shows and hides it.</summary>
    public static ObjectTemplate ChangeRowTemplate { get; } = new("BoostInfoAnimationView", root =>
    {
        var (back, icon) = RowRoot(root, 300f, 44f, Color.FromHex("#1B2038"));
        var value = UiBuilder.Text(root, "Value", string.Empty, 22f, Color.White).Place(UiAlignment.Left, 50f, 0f, 120f, 40f);
        var delta = UiBuilder.Text(root, "Delta", string.Empty, 22f, Color.FromHex("#7CF07A")).Place(UiAlignment.Right, -10f, 0f, 110f, 40f);
        // The fade steps pair an opacity with a duration: 0 at once, up to 1 in 0.2, held for 1.2,
        // back to 0 in 0.3, so 1.7 in all. The row has no common opacity here, so a picture or
        // label added to it must also be listed or it will not fade with the rest.
        var fade = root.AddComponent(new FadeAnimation
        {
            Images = [back, icon], Labels = [value, delta],
            FadeDataList = [new FadeData(0f, 0f), new FadeData(1f, 0.2f), new FadeData(1f, 1.2f), new FadeData(0f, 0.3f)],
        });
        root.AddComponent(new BoostInfoAnimationView { IconPlaceholder = icon, ValueLabel = value, DeltaValueLabel = delta, FadeAnimation = fade });
        // The row starts inactive, so a newly made one stays unseen until it is activated.
        root.SetActive(false);
    });

    /// <summary>
    /// Builds the single face and the ten faces once, in the same middle area, and gives both sets
    /// to SkillAppearanceScreen. They would overlap if shown together.
    /// </summary>
    private static void BuildReveal(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = RevealSortingOrder;
        var panel = UiBuilder.Panel(root, PanelName, new Color(0.04f, 0.03f, 0.1f, 0.88f));
        UiBuilder.Text(panel, "Title", "New skills!", 44f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 150f, 500f, 60f).WithOutline(UiTheme.TextOutline, 3f);
        var single = BuildFace(panel, SingleViewName, 220f, forReveal: true);
        single.Rect().Place(UiAlignment.Center, 0f, -40f, 220f, 220f);
        var tens = new SkillView?[10];
        for (var i = 0; i < tens.Length; i++)
        {
            // Two rows of five: index 7 gives column 2 and row 1, so x = 0 and y = -110 + 130 =
            // 20. Columns are 100 apart for faces of 90, which makes a row 490 wide.
            var column = i % 5;
            var row = i / 5;
            tens[i] = BuildFace(panel, "Face" + (i + 1), 90f, forReveal: true);
            tens[i]!.Rect().Place(UiAlignment.Center, (column - 2) * 100f, -110f + row * 130f, 90f, 90f);
        }
        var exit = UiBuilder.Button(panel, ExitButtonName, "Continue", Color.White, MenuArt.RoundButton(ArtPalette.ButtonOrange, 260, 80), 32f)
            .Place(UiAlignment.Bottom, 0f, -170f, 260f, 80f);
        root.AddComponent(new SkillAppearanceScreen { UiRoot = canvas, SingleView = single, TenViews = tens, ExitButton = exit });
    }

    // A row of a list: its size for the layout, a rounded back and the icon at its left.
    private static (Image Back, Image Icon) RowRoot(GameObject root, float width, float height, Color fill)
    {
        RectTransform.Of(root).SizeDelta = new Vector2(width, height);
        // States the same size again for the vertical layout group that holds the rows, which
        // arranges children by their preferred size.
        root.AddComponent(new LayoutElement { PreferredHeight = height, PreferredWidth = width });
        var back = Sliced(UiBuilder.Image(root, "Back", MenuArt.Panel(fill, 128, (int)height, 14), Color.White).Stretch(), 14f);
        back.RaycastTarget = false;
        // Leaves 6 units above and below the icon, equal to its left inset: a row of 56 gets an
        // icon of 44, a row of 44 one of 32.
        var side = height - 12f;
        var icon = UiBuilder.Image(root, "Icon", null).Place(UiAlignment.Left, 6f, 0f, side, side);
        icon.RaycastTarget = false;
        return (back, icon);
    }

    /// <summary>
    /// Changes the given image and returns the same one, so it can wrap a builder call. The border
    /// should be no smaller than the corner size given to MenuArt.Panel, as with 32 for 28 or 20
    /// for 18, or the rounded corners stretch with the image.
    /// </summary>
    private static Image Sliced(Image image, float border)
    {
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(border);
        return image;
    }
}
