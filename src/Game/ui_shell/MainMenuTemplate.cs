/*
 * Assembles the menu's object tree in code instead of loading it from stored data. Register passes
 * Build to the asset database as the recipe for the main menu; Build receives a root object, makes
 * the tab bar on it and records each button in a MainMenuScreen component. The tutorial steps and
 * the potion attractor hang on those recorded buttons, so they can only be made after the button
 * loop. BuildCurtain and BuildHeader stand apart from that path: each dresses an object that the
 * caller already owns. The class keeps no changing state, and its pictures come from MenuArt.
 */
using _Game.Core.Audio;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>
/// Builds the "MainMenu" template: a see-through panel with the bar of five tab buttons at the bottom
/// ("MainMenu/Panel/TabBar/BattleButton" and so on), each with its locked icon, highlight and pin, the tutorial
/// steps on the Upgrades and Cards buttons and the attractor skill potions fly to. Also registers the least tab
/// screens and builds the curtain and the header.
/// </summary>
public static class MainMenuTemplate
{
    /// <summary>
    /// PanelName and TabBarName are both object names and path segments in ButtonPath, so a rename
    /// has to go through these constants to keep lookups by path working.
    /// </summary>
    public const string PanelName = "Panel";
    public const string TabBarName = "TabBar";
    public const string IconName = "Icon";
    public const string LabelName = "Label";
    public const string HighlightName = "Highlight";
    public const string PinName = "Pin";
    public const string AttractorName = "Attractor";
    /// <summary>
    /// The three canvases stack by these numbers: curtain 1, menu 10, header 12. Keep that order,
    /// or the curtain's backdrop would cover the tab bar.
    /// </summary>
    public const int SortingOrder = 10;
    public const int CurtainSortingOrder = 1;
    public const int HeaderSortingOrder = 12;
    public const float BarHeight = 112f;
    public const float HeaderHeight = 96f;

    /// <summary>The buttons in bar order; each is named "{type}Button" and captioned with its type's name.</summary>
    public static readonly IReadOnlyList<MenuButtonType> Tabs =
        [MenuButtonType.Dungeons, MenuButtonType.Upgrades, MenuButtonType.Battle, MenuButtonType.Cards, MenuButtonType.Shop];

    private static readonly Color CaptionColor = Color.FromHex("#FFF4DC");

    public static ObjectTemplate Register(AssetDatabase assets)
    {
        // The tab screens' own templates go in along with the menu's, so one call to Register
        // covers both.
        TabScreenTemplates.Register(assets);
        return assets.RegisterTemplate(AssetsConstants.MAIN_MENU, Build);
    }

    /// <summary>The path of a bar button under the menu's root, for scripts and tutorial steps.</summary>
    public static string ButtonPath(MenuButtonType type) => $"{PanelName}/{TabBarName}/{ButtonName(type)}";

    /// <summary>
    /// The enum member's name becomes part of the object name: Battle gives "BattleButton" and,
    /// through ButtonPath, "Panel/TabBar/BattleButton". Renaming a member therefore changes the
    /// paths that scripts and tutorial steps use.
    /// </summary>
    public static string ButtonName(MenuButtonType type) => $"{type}Button";

    private static void Build(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        var panel = UiBuilder.Element(root, PanelName);
        var bar = UiBuilder.Element(panel, TabBarName).DockBottom(BarHeight);
        // The bar's two pictures are only for show and let the pointer through, which leaves
        // presses to the buttons.
        UiBuilder.Panel(bar, "Background", MenuArt.BarColor).RaycastTarget = false;
        UiBuilder.Panel(bar, "Edge", MenuArt.BarEdge).DockTop(4f).RaycastTarget = false;

        // The screen component is added before the buttons exist; its button, step and attractor
        // references are filled in below.
        var screen = root.AddComponent(new MainMenuScreen { Panel = canvas, PanelRect = panel });
        var width = MainMenuScreen.ReferenceWidth / Tabs.Count;
        for (var i = 0; i < Tabs.Count; i++)
        {
            var type = Tabs[i];
            var button = BuildButton(bar, type, ButtonName(type), type.ToString());
            // Laid out edge to edge already, so the bare template reads right; the view lays the bar out again.
            button.Rect!.AnchoredPosition = new System.Numerics.Vector2(-MainMenuScreen.ReferenceWidth / 2f + width * (i + 0.5f), 0f);
            // Each type listed in Tabs needs a case here. A type without one would still get a
            // visible button, but the screen would hold no reference to it.
            switch (type)
            {
                case MenuButtonType.Dungeons: screen.DungeonButton = button; break;
                case MenuButtonType.Upgrades: screen.UpgradeButton = button; break;
                case MenuButtonType.Battle: screen.BattleButton = button; break;
                case MenuButtonType.Cards: screen.CardsButton = button; break;
                case MenuButtonType.Shop: screen.ShopButton = button; break;
            }
        }
        screen.NormalButtonSize = new System.Numerics.Vector2(MainMenuScreen.ReferenceWidth / Tabs.Count, BarHeight);

        // Two steps hang on the Upgrades button and two on the Cards button, so each gets a child
        // object with its own name. The null-forgiving marks rely on the loop above having met
        // both types.
        screen.UpgradesTutorialStep = Step(screen.UpgradeButton!, "UpgradesStep", Constants.TutorialSteps.UPGRADE_SCREEN_BTN);
        // The evolution hint leads back into the hub through the Upgrades button.
        screen.EvolveTutorialStep = Step(screen.UpgradeButton!, "EvolveStep", TutorialStepsCatalog.MenuEvolveHint);
        screen.CardsTutorialStep = Step(screen.CardsButton!, "CardsStep", Constants.TutorialSteps.CARDS_SCREEN_BTN);
        screen.SkillsTutorialStep = Step(screen.CardsButton!, "SkillsStep", Constants.TutorialSteps.SKILLS_SCREEN_BTN);

        // The inner AddComponent runs while the wrapper's initializer is evaluated, so the
        // attractor is already on the object when the wrapper is added.
        var attractorRect = UiBuilder.Element(screen.CardsButton!, AttractorName).Place(UiAlignment.Center, 0f, -14f, 40f, 40f);
        screen.SkillAttractorWrapper = attractorRect.GameObject.AddComponent(new AttractorWrapper
        {
            ParticleAttractableType = AttractableParticleType.CardTab,
            Attractor = attractorRect.GameObject.AddComponent(new UiParticleAttractor()),
        });
    }

    private static MenuButton BuildButton(RectTransform bar, MenuButtonType type, string name, string caption)
    {
        // The button's own face is transparent; what the player sees are the children added below.
        // Those pictures give up RaycastTarget so that they don't take the press from the button.
        var button = UiBuilder.Button(bar, name, null, Color.Clear).Place(UiAlignment.Bottom, 0f, 0f, MainMenuScreen.ReferenceWidth / Tabs.Count, BarHeight);
        var rect = button.Rect();
        var highlight = UiBuilder.Panel(rect, HighlightName, Color.White, MenuArt.Highlight()).Stretch(4f, 0f, 4f, 4f);
        highlight.RaycastTarget = false;
        // Sliced drawing keeps the 24-unit border at its own size and stretches only the middle,
        // so the rounded corners are not distorted when the glow is fitted to the button.
        highlight.Type = ImageType.Sliced;
        highlight.Border = new System.Numerics.Vector4(24f, 24f, 24f, 24f);
        // The offset of -12 lifts the icon above the centre and leaves room for the caption docked
        // at the bottom.
        var icon = UiBuilder.Image(rect, IconName, MenuArt.TabIcon(type, locked: false)).Place(UiAlignment.Center, 0f, -12f, 64f, 64f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        UiBuilder.Text(rect, LabelName, caption, 19f, CaptionColor).DockBottom(26f, 6f).WithOutline(UiTheme.TextOutline, 2f);
        var pinImage = UiBuilder.Image(rect, PinName, MenuArt.Pin()).Place(UiAlignment.TopRight, -10f, 8f, 28f, 28f);
        pinImage.RaycastTarget = false;
        var pin = pinImage.GameObject.AddComponent(new PinView());
        // Pin and highlight both start hidden, so a fresh menu marks no tab until something
        // switches them on.
        pin.SetActive(false);
        highlight.GameObject.SetActive(false);
        // The button holds both pictures of its tab. ActiveIcon is the same cached sprite that the
        // icon already shows, since both calls use the same key.
        return button.GameObject.AddComponent(new MenuButton
        {
            Rect = rect,
            Button = button,
            Pin = pin,
            HighlightedImage = highlight,
            IconHolder = icon,
            ActiveIcon = MenuArt.TabIcon(type, locked: false),
            LockedIcon = MenuArt.TabIcon(type, locked: true),
            Type = type,
        });
    }

    /// <summary>
    /// A step number that the catalog doesn't know throws here, so building the menu fails at once
    /// with the number in the message.
    /// </summary>
    private static TutorialStep Step(MenuButton button, string name, int step) =>
        Step(button, name, TutorialStepsCatalog.Find(step) ?? throw new InvalidOperationException($"Tutorial step {step} has no settings."));

    /// <summary>
    /// The step lives on an empty child of the button, but Apply is given the button's own rect
    /// along with the settings.
    /// </summary>
    private static TutorialStep Step(MenuButton button, string name, TutorialStepSettings settings)
    {
        var target = UiBuilder.Element(button, name);
        return target.GameObject.AddComponent(new TutorialStep()).Apply(settings, button.Rect);
    }

    /// <summary>Dresses the application's curtain: a full-screen backdrop under the tab screens, hidden at first.</summary>
    public static void BuildCurtain(Curtain curtain)
    {
        var go = curtain.GameObject;
        RectTransform.Of(go);
        // A canvas already on the object is kept with its own sorting order. The backdrop below is
        // added on every call, so call this once per curtain.
        if (go.GetComponentOrNull<Canvas>() is null) go.AddComponent(new Canvas()).SortingOrder = CurtainSortingOrder;
        // It catches the pointer, so nothing of the battlefield beneath reacts while a tab covers it.
        UiBuilder.Panel(go, "Backdrop", Color.White, MenuArt.CurtainGradient()).RaycastTarget = true;
        curtain.Hide();
    }

    /// <summary>Dresses a game-mode scene's header: the title between the coin and gem counters, hidden until the menu opens.</summary>
    public static void BuildHeader(Header header)
    {
        var go = header.GameObject;
        RectTransform.Of(go);
        var canvas = go.AddComponent(new Canvas());
        canvas.SortingOrder = HeaderSortingOrder;
        // Only the canvas is switched off; the header's object stays active. The same canvas is
        // handed over as header.Panel below.
        canvas.Enabled = false;
        var bar = UiBuilder.Element(go, "Bar").DockTop(HeaderHeight);
        UiBuilder.Panel(bar, "Background", MenuArt.HeaderColor).RaycastTarget = false;
        UiBuilder.Panel(bar, "Edge", MenuArt.BarEdge).DockBottom(4f).RaycastTarget = false;
        // The side margins of 170 clear the counters: each is 150 wide and set in by 12, so it
        // ends at 162 and leaves 8 free. Widen a counter and these margins must grow too.
        var title = UiBuilder.Text(bar, "Title", string.Empty, 34f, CaptionColor).Stretch(170f, 8f, 170f, 8f).WithOutline(UiTheme.TextOutline, 2.5f);
        var currencies = UiBuilder.Element(bar, "Currencies").GameObject.AddComponent(new CurrenciesUI());
        currencies.CoinsView = Counter(currencies, "Coins", UiAlignment.Left, 12f, MenuArt.Coin(), AttractableParticleType.Coins);
        currencies.GemsView = Counter(currencies, "Gems", UiAlignment.Right, -12f, MenuArt.GemIcon(), AttractableParticleType.Gems);
        header.Panel = canvas;
        header.ScreenNameLabel = title;
        header.CurrenciesUI = currencies;
    }

    /// <summary>
    /// Builds one currency pill and returns its view. The type decides which flying particles the
    /// pill's attractor takes, so it has to match the currency shown.
    /// </summary>
    private static CurrencyView Counter(CurrenciesUI parent, string name, UiAlignment at, float x, Sprite icon, AttractableParticleType type)
    {
        var pill = UiBuilder.Image(parent, name, MenuArt.Panel(Color.FromHex("#3A3257"), 150, 56, 26), Color.White).Place(at, x, 0f, 150f, 52f);
        pill.Type = ImageType.Sliced;
        // The border equals the corner radius of 26 painted into the sprite. At a height of 52 the
        // top and bottom borders meet exactly (26 + 26), so a lower pill would squeeze the
        // corners.
        pill.Border = new System.Numerics.Vector4(26f, 26f, 26f, 26f);
        pill.RaycastTarget = false;
        var iconImage = UiBuilder.Image(pill, "Icon", icon).Place(UiAlignment.Left, -6f, 0f, 52f, 52f);
        iconImage.RaycastTarget = false;
        // The left margin of 48 keeps the number clear of the icon, which is 52 wide and sticks
        // out 6 beyond the pill's edge.
        var amountRect = UiBuilder.Element(pill, "Amount").Stretch(48f, 4f, 10f, 4f);
        var amount = UiBuilder.Text(amountRect, "Text", "0", 28f, Color.White).WithOutline(UiTheme.TextOutline, 2.5f);
        // The attractor is a child of the icon, so it moves with the icon.
        var attractor = UiBuilder.Element(iconImage, "Attractor");
        var view = pill.GameObject.AddComponent(new CurrencyView
        {
            IconTransform = iconImage.Rect(),
            MoneyText = amount,
            MoneyTextTransform = amountRect,
            IconHolder = iconImage,
        });
        view.AttractorWrapper = attractor.GameObject.AddComponent(new AttractorWrapper
        {
            ParticleAttractableType = type,
            Attractor = attractor.GameObject.AddComponent(new UiParticleAttractor()),
        });
        return view;
    }
}
