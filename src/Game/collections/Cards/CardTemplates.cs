/*
 * Builds the card collection's UI in code: a frame with four tabs, the cards screen with its
 * summon strip, and the odds, card details and reveal popups. Register ties five build methods to
 * asset keys, while the grid item and card face are offered as ready templates. A builder gets a
 * root object, creates named children under it, then attaches a view component holding references
 * to them, so the view has no need to search for its parts. BuildFace is nested inside BuildItem
 * and the reveal popup, and BuildItem inside the details popup, so a change to the face or item
 * reaches those places too. Child names act as paths, and sizes are shared between builders.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.UI._BoostPopup;
using _Game.UI._CardsGeneral._Cards.Scripts;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._DecorAndUtils;
using _Game.UI._Skills.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._CardsGeneral;

/// <summary>
/// Builds the collection frame, the cards screen, the card face and grid item, the details, odds and reveal popups.
/// Paths: "GeneralCardsScreen/Tabs/CardsTab", "CardsScreen/Summon/X10Button", "CardPopup/Panel/Window/UpgradeButton".
/// </summary>
public static class CardTemplates
{
    /// <summary>
    /// FitUnderTabs finds a screen's panel by this name, so a tab screen whose panel is called
    /// something else keeps its old layout.
    /// </summary>
    public const string PanelName = "Panel";
    public const string WindowName = "Window";
    public const string TabsName = "Tabs";
    public const string SummonName = "Summon";
    public const string GridName = "Grid";
    public const string CloseButtonName = "CloseButton";
    /// <summary>
    /// Counted in three places that must agree: the height of the tab row, the top of the boost
    /// strip below it, and TabScreenTop.
    /// </summary>
    public const float TabsHeight = 60f;
    public const float QuickBoostsHeight = 60f;
    /// <summary>
    /// The frame sorts one step above the cards screen it surrounds. The popups sit far higher,
    /// with the reveal above the odds and details popups.
    /// </summary>
    public const int FrameSortingOrder = 7;
    public const int CardsScreenSortingOrder = 6;
    public const int PopupSortingOrder = 1100;
    public const int RevealSortingOrder = 1200;
    /// <summary>
    /// Also the source of the face's proportions: the reveal popup scales it for its cells and
    /// passes 150 / 190, about 0.79, as the grid's aspect ratio.
    /// </summary>
    public static readonly Vector2 CardSize = new(150f, 190f);
    /// <summary>
    /// The face plus room for the progress bar: 236 - 190 leaves 46 units, filled by a 10 unit gap,
    /// the 30 unit bar and 6 units below it.
    /// </summary>
    public static readonly Vector2 ItemSize = new(150f, 236f);
    private static readonly Color Frame = Color.FromHex("#2A3350");
    private static readonly Color DarkText = Color.FromHex("#E8E2D0");

    /// <summary>Where the tab screens start: under the header, the tab buttons and the quick boosts.</summary>
    public static float TabScreenTop => MainMenuTemplate.HeaderHeight + TabsHeight + QuickBoostsHeight;

    /// <summary>
    /// Binds the asset keys of the screens and popups to their builders. The item and face are not
    /// bound here; callers take them from ItemTemplate and FaceTemplate.
    /// </summary>
    public static void Register(AssetDatabase assets)
    {
        assets.RegisterTemplate(AssetsConstants.GENERAL_CARDS_SCREEN, BuildGeneral);
        assets.RegisterTemplate(AssetsConstants.CARDS_SCREEN, BuildCardsScreen);
        assets.RegisterTemplate(AssetsConstants.SUMMONING_POPUP, BuildSummoningPopup);
        assets.RegisterTemplate(AssetsConstants.CARD_POPUP, BuildCardPopup);
        assets.RegisterTemplate(AssetsConstants.CARD_APPEARANCE_POPUP, BuildReveal);
    }

    /// <summary>
    /// The initialiser runs once, so callers share one template object. BuildItem itself runs only
    /// when the template is built, and returns its view for BuildCardPopup, which calls it
    /// directly.
    /// </summary>
    public static ObjectTemplate ItemTemplate { get; } = new(AssetsConstants.CARD_ITEM_VIEW, root => BuildItem(root));

    public static ObjectTemplate FaceTemplate { get; } = new(AssetsConstants.CARD_VIEW, root => BuildFace(root));

    /// <summary>Moves a tab screen's panel under the collection's tabs and quick boosts.</summary>
    public static void FitUnderTabs(Component screen)
    {
        // A screen without such a child, or whose panel has no RectTransform, is left unchanged
        // without an error.
        if (screen.Transform.Find(PanelName) is { } panel && panel.GameObject.TryGetComponent(out RectTransform rect))
            rect.Stretch(0f, TabScreenTop, 0f, MainMenuTemplate.BarHeight);
    }

    /// <summary>
    /// Builds the frame around the tab screens. Its panel starts right under the header, and the
    /// tab row and boost strip take the first 120 units, which is where TabScreenTop places the
    /// screens' own panels.
    /// </summary>
    private static void BuildGeneral(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = FrameSortingOrder;
        var panel = UiBuilder.Element(root, PanelName).Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        var tabs = UiBuilder.Element(panel, TabsName).DockTop(TabsHeight);
        var cards = Tab(tabs, "CardsTab", "Cards", 0);
        var skills = Tab(tabs, "SkillsTab", "Skills", 1);
        var runes = Tab(tabs, "RunesTab", "Runes", 2);
        var heroes = Tab(tabs, "HeroesTab", "Heroes", 3);
        var boosts = UiBuilder.Element(panel, "Boosts").Place(UiAlignment.Top, 0f, TabsHeight, 540f, QuickBoostsHeight);
        var quick = QuickBoostInfoPanelTemplate.Build(boosts, BoostSource.Cards, BoostSource.Total,
            [BoostType.AllUnitDamage, BoostType.AllUnitHealth, BoostType.FoodProduction, BoostType.BaseHealth, BoostType.CoinsGained], new PaintedBoostIcons(),
            520f, 52f);
        // The step stays null when the catalog has no settings for it, and the screen is then
        // given a null SkillsStep.
        TutorialStep? step = null;
        if (TutorialStepsCatalog.Find(Constants.TutorialSteps.SKILLS_TAB) is { } settings)
            step = skills.GameObject.AddComponent(new TutorialStep()).Apply(settings, skills.Rect());
        root.AddComponent(new GeneralCardsScreen
        {
            Panel = canvas, CardsBtn = cards, SkillsBtn = skills, RunesBtn = runes, HeroesBtn = heroes, QuickBoostInfoPanel = quick, SkillsStep = step,
        });
    }

    /// <summary>
    /// Builds one of four equal tabs on a 540 unit row; index is the zero-based slot from the left.
    /// The normal and locked captions are separate labels, both handed to the ToggleButton.
    /// Highlight, lock and pin all start hidden.
    /// </summary>
    private static ToggleButton Tab(UiParent parent, string name, string caption, int index)
    {
        const float width = 540f / 4f;
        // A slot is 540 / 4 = 135 units with a 4 unit margin on both sides. Index 1 starts at 139
        // and is 127 wide, ending at 266; index 2 starts at 274, so the gap is 8.
        var button = UiBuilder.Button(parent, name, null, Color.White, MenuArt.RoundButton(Color.FromHex("#39446B"), 128, 52))
            .Place(UiAlignment.TopLeft, index * width + 4f, 4f, width - 8f, TabsHeight - 8f);
        var highlight = UiBuilder.Panel(button, "Highlight", ArtPalette.Gold.WithAlpha(0.9f)).DockBottom(5f);
        highlight.RaycastTarget = false;
        // Only the image is disabled here, because the highlight has no children. The lock below
        // is switched off as a whole object, which hides its label along with the panel.
        highlight.Enabled = false;
        var text = UiBuilder.Text(button, "Label", caption, 22f).Stretch(4f, 2f, 4f, 2f).WithOutline(UiTheme.TextOutline, 1.5f);
        var locked = UiBuilder.Panel(button, "Locked", new Color(0.08f, 0.08f, 0.12f, 0.78f));
        // The lock covers the whole tab, so it must not take taps if they are to reach the button
        // beneath it.
        locked.RaycastTarget = false;
        var lockedText = UiBuilder.Text(locked, "Label", caption, 19f, Color.FromHex("#8A8478")).Stretch(4f, 2f, 4f, 2f);
        locked.GameObject.SetActive(false);
        var pinImage = UiBuilder.Image(button, "Pin", MenuArt.Pin()).Place(UiAlignment.TopRight, -2f, 2f, 22f, 22f);
        pinImage.RaycastTarget = false;
        var pin = pinImage.GameObject.AddComponent(new PinView());
        pin.SetActive(false);
        return button.GameObject.AddComponent(new ToggleButton
        {
            Button = button, LockedPanel = locked.GameObject, UnlockedText = text, LockedText = lockedText, HighlightImage = highlight, PinView = pin,
        });
    }

    /// <summary>
    /// Builds the cards tab with the same insets FitUnderTabs applies. The scrolling grid fills the
    /// upper part of the frame and the summon strip is docked at the bottom.
    /// </summary>
    private static void BuildCardsScreen(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = CardsScreenSortingOrder;
        var panel = UiBuilder.Element(root, PanelName).Stretch(0f, TabScreenTop, 0f, MainMenuTemplate.BarHeight);
        var frame = UiBuilder.Panel(panel, "Frame", Color.White, MenuArt.Panel(Frame, 256, 256, 28)).Stretch(10f, 4f, 10f, 8f);
        // Sliced drawing stretches the middle of the 256 unit art and keeps the 32 unit border
        // unscaled, so the rounded corners hold their shape at any frame size.
        frame.Type = ImageType.Sliced;
        frame.Border = new Vector4(32f);
        frame.RaycastTarget = false;
        // The bottom inset of 180 clears the 176 unit summon strip by 4. Change the two together,
        // or the grid will run under the buttons.
        var scroll = UiBuilder.ScrollView(frame, GridName).Stretch(8f, 10f, 8f, 180f);
        var content = scroll.Content!;
        // Cells are the item size times 0.98, so 147 by about 231. Three columns with two gaps
        // take 3 * 147 + 2 * 12 = 465 units before padding.
        var grid = content.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = ItemSize * 0.98f, Spacing = new Vector2(12f, 12f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3,
            Padding = new Padding(12f, 10f, 12f, 10f),
        });
        var container = frame.GameObject.AddComponent(new CardsContainer { Content = content, GridLayout = grid });

        // The strip's 176 units hold the level widget from 6 to 70 and the price buttons from 78
        // to 166, which leaves 8 units between them.
        var summon = UiBuilder.Element(frame, SummonName).DockBottom(176f);
        var summoning = BuildSummoningWidget(summon);
        // With centres at -120 and 120 and a width of 210, the two buttons keep a 30 unit gap in
        // the middle.
        var x1 = PriceButton(summon, "X1Button", "x1", -120f, ArtPalette.ButtonGreen);
        var x10 = PriceButton(summon, "X10Button", "x10", 120f, ArtPalette.ButtonOrange);
        // The purchase step is attached to the x10 button, not x1, and stays null if the catalog
        // has no settings for it.
        TutorialStep? step = null;
        if (TutorialStepsCatalog.Find(Constants.TutorialSteps.CARDS_PURCHASE) is { } settings)
            step = x10.GameObject.AddComponent(new TutorialStep()).Apply(settings, x10.Rect());
        root.AddComponent(new CardsScreen { Panel = canvas, Container = container, SummoningView = summoning, X1CardBtn = x1, X10CardBtn = x10, CardsStep = step });
    }

    /// <summary>
    /// The whole widget is one button, so the bar inside it comes from DisplayBar and lets taps
    /// through. The level, bar and bar label go to the view; the title and the question mark are
    /// fixed text.
    /// </summary>
    private static SummoningView BuildSummoningWidget(UiParent parent)
    {
        var widget = UiBuilder.Button(parent, "Summoning", null, Color.White, MenuArt.Panel(Color.FromHex("#39446B"), 480, 64, 18))
            .Place(UiAlignment.Top, 0f, 6f, 480f, 64f);
        UiBuilder.Text(widget, "Title", "Summoning level", 18f, DarkText, UiAlignment.Left).Place(UiAlignment.TopLeft, 16f, 4f, 200f, 24f);
        var level = UiBuilder.Text(widget, "Level", "1", 30f, ArtPalette.GoldLight).Place(UiAlignment.Left, 16f, 10f, 60f, 36f).WithOutline(UiTheme.TextOutline, 2f);
        level.Alignment = UiAlignment.Left;
        var slider = DisplayBar(widget).Place(UiAlignment.Right, -56f, 8f, 300f, 22f);
        var label = UiBuilder.Text(slider, "Label", "0/0", 17f).WithOutline(UiTheme.TextOutline, 1.5f);
        UiBuilder.Text(widget, "Odds", "?", 28f, ArtPalette.GoldLight).Place(UiAlignment.Right, -12f, 0f, 36f, 40f).WithOutline(UiTheme.TextOutline, 2f);
        return widget.GameObject.AddComponent(new SummoningView
        {
            SummoningButton = widget, SummoningProgressSlider = slider, SummoningProgressLabel = label, SummoningLevelLabel = level,
        });
    }

    /// <summary>A bar that only shows a value: a tap on it goes to the button under it.</summary>
    private static Slider DisplayBar(UiParent parent)
    {
        var slider = UiBuilder.Slider(parent, "Progress");
        slider.Interactable = false;
        // A slider may have no handle, in which case there is nothing to hide.
        slider.HandleRect?.GameObject.SetActive(false);
        var graphics = new List<Graphic>();
        // Passing true includes inactive objects, which is needed to reach the handle switched off
        // just above. The pass covers only graphics that exist now, not ones a caller adds to the
        // bar later.
        slider.GameObject.GetComponentsInChildren(graphics, true);
        foreach (var graphic in graphics) graphic.RaycastTarget = false;
        return slider;
    }

    /// <summary>
    /// Builds a summon button, where x is the offset from the strip's centre and "x10" becomes the
    /// caption "x10 cards". Icon and price share the Money object, which is handed over as
    /// MoneyPanel, so both can be shown or hidden together. The gem and "0" are only the starting
    /// content.
    /// </summary>
    private static TransactionButton PriceButton(UiParent parent, string name, string caption, float x, Color face)
    {
        var button = UiBuilder.Button(parent, name, null, Color.White, MenuArt.RoundButton(face, 210, 88)).Place(UiAlignment.Bottom, x, -10f, 210f, 88f);
        UiBuilder.Text(button, "Caption", caption + " cards", 22f).Place(UiAlignment.Top, 0f, 4f, 200f, 34f).WithOutline(UiTheme.TextOutline, 2f);
        var money = UiBuilder.Element(button, "Money").Place(UiAlignment.Bottom, 0f, -6f, 200f, 42f);
        var icon = UiBuilder.Image(money, "CurrencyIcon", MenuArt.GemIcon(36)).Place(UiAlignment.Left, 36f, 0f, 34f, 34f);
        icon.RaycastTarget = false;
        var price = UiBuilder.Text(money, "Price", "0", 28f).Stretch(76f, 0f, 10f, 0f).WithOutline(UiTheme.TextOutline, 2f);
        price.Alignment = UiAlignment.Left;
        return button.GameObject.AddComponent(new TransactionButton { Button = button, PriceLabel = price, CurrencyIconHolder = icon, MoneyPanel = money.GameObject });
    }

    /// <summary>
    /// Builds a card face on the given root and returns its view so that callers can place it. It
    /// sets the size but no position, and a caller may override the size, as the reveal popup does.
    /// </summary>
    private static CardView BuildFace(GameObject root)
    {
        var rt = RectTransform.Of(root);
        rt.SizeDelta = CardSize;
        var group = root.AddComponent(new CanvasGroup());
        // Created before the background so that it is drawn behind it. The image starts disabled
        // and is handed to both the appearance animation and the card view.
        var ripple = UiBuilder.Panel(root, "Ripple", Color.White);
        ripple.RaycastTarget = false;
        ripple.Enabled = false;
        var bg = UiBuilder.Panel(root, "Background", Color.FromHex("#2B3350"));
        bg.RaycastTarget = false;
        // The band's height comes from a ratio kept in CardView, which also receives the band's
        // transform, so the starting layout and the view use the same figure.
        var band = UiBuilder.Panel(bg, "Identifier", Color.White).DockTop(CardSize.Y * CardView.DefaultIdentifierYSizeRatio);
        band.RaycastTarget = false;
        var icon = UiBuilder.Text(bg, "Icon", "?", 56f, Color.White).Stretch(0f, 30f, 0f, 36f).WithOutline(UiTheme.TextOutline, 3f);
        icon.Bold = true;
        var level = UiBuilder.Text(bg, "Level", "Level 1", 20f).DockBottom(32f, 2f).WithOutline(UiTheme.TextOutline, 2f);
        var isNew = UiBuilder.Panel(bg, "New", ArtPalette.EnemySide).Place(UiAlignment.TopRight, -4f, 4f, 54f, 24f);
        isNew.RaycastTarget = false;
        UiBuilder.Text(isNew, "Label", "NEW", 16f).WithOutline(UiTheme.TextOutline, 1.5f);
        isNew.GameObject.SetActive(false);
        // Long enough to read each rarity's colour as the cards come in one after another.
        var flash = root.AddComponent(new ImageFlashEffect
        {
            Images = [bg, band], FlashTime = 0.6f, FlashSpeedCurve = AnimationCurve.EaseInOut(0f, 1f, 0.6f, 0f),
        });
        // The curve falls in a straight line from 3 to 0 over 0.9, so it stays at 1 or more for
        // the first two thirds: at 0.6 its value is exactly 1. FlashTime and
        // RippleAnimationDuration use the same 0.9.
        var rippleFlash = root.AddComponent(new ImageAlphaFlashEffect
        {
            Images = [ripple], FlashTime = 0.9f, FlashSpeedCurve = AnimationCurve.Linear(0f, 3f, 0.9f, 0f),
        });
        var animation = root.AddComponent(new CardViewAppearanceAnimation
        {
            CardBgTransform = bg.RectTransform, RippleImage = ripple, RippleTransform = ripple.RectTransform, AppearanceImageFlash = flash,
            RippleImageAlphaFlash = rippleFlash, RippleAnimationDuration = 0.9f,
        });
        return root.AddComponent(new CardView
        {
            Icon = icon, LevelLabel = level, ColorIdentifier = band, Background = bg, NewNotification = isNew.GameObject, ColoredRippleImage = ripple,
            AppearanceAnimation = animation, CanvasGroup = group, CardTransform = rt, IdentifierTransform = band.RectTransform,
        });
    }

    /// <summary>
    /// Builds a grid cell: a card face on top, a progress bar under it and a hidden upgrade mark at
    /// the corner. The face gets its own child object because BuildFace puts its components and
    /// size on the root it is given, and this root already carries the item's.
    /// </summary>
    private static CardItemView BuildItem(GameObject root)
    {
        var rt = RectTransform.Of(root);
        rt.SizeDelta = ItemSize;
        var button = root.AddComponent(new Button());
        // A fully transparent image gives the button something to hit across the whole 150 by 236
        // cell, including the bar and the gaps around it.
        var hit = root.AddComponent(new Image { Color = Color.Clear });
        button.TargetGraphic = hit;
        var faceGo = new GameObject("Face");
        faceGo.Transform.SetParent(root.Transform, false);
        var face = BuildFace(faceGo);
        face.Rect().Place(UiAlignment.Top, 0f, 0f, CardSize.X, CardSize.Y);
        var slider = DisplayBar(root).Place(UiAlignment.Bottom, 0f, -6f, CardSize.X, 30f);
        // If the slider has no fill part this is null, and the view is given a null BarFillImage.
        var fill = slider.FillRect?.GameObject.GetComponent<Image>();
        var label = UiBuilder.Text(slider, "Label", "0/2", 18f).WithOutline(UiTheme.TextOutline, 1.5f);
        // The offset of -6 on both axes lets the mark stick out over the cell's top left corner.
        var mark = UiBuilder.Image(root, "UpgradeMark", null, ArtPalette.ButtonGreen).Place(UiAlignment.TopLeft, -6f, -6f, 34f, 34f);
        mark.RaycastTarget = false;
        UiBuilder.Text(mark, "Arrow", "^", 26f).WithOutline(UiTheme.TextOutline, 2f);
        mark.GameObject.SetActive(false);
        return root.AddComponent(new CardItemView
        {
            ProgressBar = slider, ProgressLabel = label, CardButton = button, UpgradeNotifier = mark.GameObject, CardView = face, BarFillImage = fill,
        });
    }

    /// <summary>
    /// Builds the odds popup with one row per card type. The type is stored in the row's view, and
    /// the level text and percentages are placeholders until the popup fills them.
    /// </summary>
    private static void BuildSummoningPopup(GameObject root)
    {
        // This has to come first, because the next line reads the canvas from the root instead of
        // adding one.
        PopupFrame.MakeRoot(root, PopupSortingOrder);
        var canvas = root.GetComponent<Canvas>();
        var (cover, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 460f, 420f, UiTheme.PanelLight);
        UiBuilder.Text(window, "Title", "Summoning odds", 32f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 18f, 420f, 44f).WithOutline(UiTheme.TextOutline, 2f);
        var previous = UiBuilder.Button(window, "PreviousLevelButton", "<", fontSize: 30f).Place(UiAlignment.Top, -150f, 70f, 56f, 52f);
        var level = UiBuilder.Text(window, "Level", "Level 1", 28f).Place(UiAlignment.Top, 0f, 70f, 220f, 52f);
        var next = UiBuilder.Button(window, "NextLevelButton", ">", fontSize: 30f).Place(UiAlignment.Top, 150f, 70f, 56f, 52f);
        var rows = new List<CardSummoningView>();
        foreach (var type in CardConfig.GetCardTypes())
        {
            // The slot comes from the type's numeric value, not from its place in the loop: value
            // 0 sits at 140 and value 2 at 244. Value 3 ends at 140 + 156 + 46 = 342, exactly
            // where the OK button begins, so a higher value needs a taller window.
            var row = UiBuilder.Element(window, type + "Row").Place(UiAlignment.Top, 0f, 140f + (int)type * 52f, 380f, 46f);
            var icon = UiBuilder.Panel(row, "Icon", Color.White).Place(UiAlignment.Left, 0f, 0f, 34f, 34f);
            var name = UiBuilder.Text(row, "Type", type.ToString(), 26f, alignment: UiAlignment.Left).Stretch(50f, 0f, 140f, 0f).WithOutline(UiTheme.TextOutline, 1.5f);
            var value = UiBuilder.Text(row, "Value", "0.000%", 26f, alignment: UiAlignment.Right).Stretch(200f, 0f, 0f, 0f).WithOutline(UiTheme.TextOutline, 1.5f);
            rows.Add(row.GameObject.AddComponent(new CardSummoningView { CardColorIcon = icon, TypeLabel = name, SummoningLabel = value, CardType = type }));
        }
        var close = UiBuilder.Button(window, CloseButtonName, "OK").Place(UiAlignment.Bottom, 0f, -18f, 180f, 60f);
        // The cover is off while the popup component is attached and on again afterwards. From
        // then on the disabled canvas alone keeps the popup out of sight.
        cover.GameObject.SetActive(false);
        canvas.Enabled = false;
        root.AddComponent(new SummoningPopup
        {
            Canvas = canvas, LevelLabel = level, PreviousLevelButton = previous, NextLevelButton = next, CancelButtons = [close],
            CardSummoningViews = rows.ToArray(), Animation = appearance,
        });
        // The cover shows with the canvas.
        cover.GameObject.SetActive(true);
    }

    /// <summary>
    /// Builds the details popup around a full grid item. Blocks are placed by fixed offsets from
    /// the top: the item ends at 328, description at 386, boosts at 522 and changes at 636, while
    /// the upgrade button starts at 668. Making one block taller means moving those below it.
    /// </summary>
    private static void BuildCardPopup(GameObject root)
    {
        PopupFrame.MakeRoot(root, PopupSortingOrder);
        var canvas = root.GetComponent<Canvas>();
        var (_, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 500f, 760f, UiTheme.PanelLight);
        var name = UiBuilder.Text(window, "Name", string.Empty, 32f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 14f, 460f, 42f).WithOutline(UiTheme.TextOutline, 2f);
        var type = UiBuilder.Text(window, "Type", string.Empty, 24f).Place(UiAlignment.Top, 0f, 54f, 460f, 30f).WithOutline(UiTheme.TextOutline, 1.5f);
        var itemGo = new GameObject("Card");
        itemGo.Transform.SetParent(window.Transform, false);
        var item = BuildItem(itemGo);
        item.Rect().Place(UiAlignment.Top, 0f, 92f, ItemSize.X, ItemSize.Y);
        // Here the item is only a picture of the card, so the button BuildItem gave it is turned
        // off.
        if (item.CardButton is not null) item.CardButton.Interactable = false;
        var description = UiBuilder.Text(window, "Description", string.Empty, 20f, DarkText).Place(UiAlignment.Top, 0f, 336f, 460f, 50f);
        description.WordWrap = true;
        var rows = UiBuilder.Element(window, "Boosts").Place(UiAlignment.Top, 0f, 392f, 440f, 130f);
        rows.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 8f, ChildAlignment = UiAlignment.Top });
        // The list view takes its row template from SkillTemplates and this object as the
        // container, where the vertical layout group stacks the rows. The change list below is
        // wired in the same way.
        var passive = rows.GameObject.AddComponent(new PassiveBoostInfoListView { ItemTemplate = SkillTemplates.PassiveRowTemplate, Container = rows.Transform });
        var changes = UiBuilder.Element(window, "Changes").Place(UiAlignment.Top, 0f, 526f, 300f, 110f);
        changes.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 4f, ChildAlignment = UiAlignment.Top });
        var changeList = changes.GameObject.AddComponent(new BoostInfoAnimationListView { ItemTemplate = SkillTemplates.ChangeRowTemplate, Container = changes.Transform });
        var upgrade = UiBuilder.Button(window, "UpgradeButton", "Upgrade", Color.White, MenuArt.RoundButton(ArtPalette.ButtonGreen, 220, 72), 28f)
            .Place(UiAlignment.Bottom, 0f, -20f, 220f, 72f);
        // The button starts blocked, so it cannot be pressed before a card has been set up.
        upgrade.Interactable = false;
        var close = UiBuilder.Button(window, CloseButtonName, "X", fontSize: 22f).Place(UiAlignment.TopRight, -8f, 8f, 44f, 44f);
        canvas.Enabled = false;
        root.AddComponent(new CardPopup
        {
            Canvas = canvas, CardNameLabel = name, CardTypeLabel = type, CardDescriptionLabel = description, CardItemView = item, UpgradeButton = upgrade,
            CancelButtons = [close], PassiveBoostInfoListView = passive, BoostInfoAnimationListView = changeList, Animation = appearance,
        });
    }

    /// <summary>
    /// Builds the reveal popup with two overlapping displays in the centre: one large face for a
    /// single card and a grid for several. Both are given to the popup component, and neither is
    /// hidden here.
    /// </summary>
    private static void BuildReveal(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = RevealSortingOrder;
        var panel = UiBuilder.Panel(root, PanelName, new Color(0.04f, 0.03f, 0.1f, 0.9f));
        UiBuilder.Text(panel, "Title", "New cards!", 44f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 110f, 500f, 60f).WithOutline(UiTheme.TextOutline, 3f);
        var singleGo = new GameObject("Single");
        singleGo.Transform.SetParent(panel.Transform, false);
        var single = BuildFace(singleGo);
        // Overrides the size set by BuildFace: 150 by 190 times 1.4 gives 210 by 266.
        single.Rect().Place(UiAlignment.Center, 0f, -40f, CardSize.X * 1.4f, CardSize.Y * 1.4f);
        var area = UiBuilder.Element(panel, "Cards").Place(UiAlignment.Center, 0f, -10f, 500f, 560f);
        // The starting cells are 90 by 114, so four columns with three gaps take 4 * 90 + 3 * 12 =
        // 396 of the area's 500 units. The DynamicGridLayout below gets this grid, its area and
        // the card's aspect ratio.
        var grid = area.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = CardSize * 0.6f, Spacing = new Vector2(12f, 12f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 4,
            ChildAlignment = UiAlignment.Center,
        });
        var sizer = area.GameObject.AddComponent(new DynamicGridLayout { ParentRectTransform = area, GridLayoutGroup = grid, AspectRatio = CardSize.X / CardSize.Y });
        var exit = UiBuilder.Button(panel, "ExitButton", "Collect", Color.White, MenuArt.RoundButton(ArtPalette.ButtonGreen, 240, 80), 30f)
            .Place(UiAlignment.Bottom, 0f, -90f, 240f, 80f);
        root.AddComponent(new CardAppearancePopup
        {
            Canvas = canvas, SingleView = single, ExitButton = exit, Container = area, Group = grid, DynamicGridLayout = sizer,
        });
        // The popup starts hidden through its canvas, while its objects stay active.
        canvas.Enabled = false;
    }
}
