/*
 * Creates three battle layers in code: the battle HUD, the bottom UI and the zombie rush HUD. Each
 * public Build method makes a canvas with Layer, hangs painted elements under it through the
 * private helpers, wires them into view components by their properties and returns the component
 * on the canvas object. No tree is kept between calls, so building twice gives two separate trees.
 * Offsets count from the edge an element is aligned to, with x growing rightward and y downward,
 * so elements at the bottom or right use negative values to move inward.
 */
using System.Numerics;
using _Game.Core.Art;
using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// Builds the battle screens' element trees on the 540×960 layout: the HUD at the top (coin counter, pause
/// toggle, wave banner) and the bottom UI (food panel over the three buy buttons). Every element has a stable
/// name, so a script reaches it by path: "BattleHud/PauseButton", "GameplayUI/UnitBuilder/LightButton".
/// </summary>
public static class BattleHudLayout
{
    /// <summary>
    /// The names are path segments, so changing one changes the paths that scripts use. Label and
    /// Icon repeat and are unique only under one parent: a buy button has both LightButton/Icon and
    /// LightButton/Price/Icon.
    /// </summary>
    public const string BattleHudName = "BattleHud";
    public const string GameplayUIName = "GameplayUI";
    public const string ZombieRushHudName = "ZombieRushHud";
    public const string CoinCounterName = "CoinCounter";
    public const string PauseButtonName = "PauseButton";
    public const string WaveBannerName = "WaveBanner";
    public const string FoodPanelName = "FoodPanel";
    public const string UnitBuilderName = "UnitBuilder";
    public const string SkillPanelName = "SkillPanel";
    public const string LabelName = "Label";
    public const string IconName = "Icon";
    public const string FoodBoostButtonName = "FoodBoostButton";
    public const string SpeedBoostButtonName = "SpeedBoostButton";
    public const string BattleSpeedButtonName = "BattleSpeedButton";
    public const string DailyTaskName = "DailyTask";
    public const string DailyInfoName = "DailyInfo";
    public const string ProgressName = "Progress";
    public const string ClaimButtonName = "ClaimButton";
    public const string RewardName = "Reward";
    public const string LoadingName = "Loading";
    public const string TimerName = "Timer";
    public const string LoadingCaption = "Loading...";

    // Under the menu (10), so a HUD part left on between battles never covers it; the alert popup is far above.
    public const int HudSortingOrder = 5;
    /// <summary>
    /// One above the HUD, so the bottom UI draws over it where they meet, and still below the
    /// menu's 10.
    /// </summary>
    public const int GameplaySortingOrder = 6;

    /// <summary>
    /// Offset from the top centre: the banner is 84 high and rests from 150 to 234, just below the
    /// food boost button, which ends at 148.
    /// </summary>
    public static readonly Vector2 BannerRestPosition = new(0f, 150f);
    /// <summary>
    /// Wholly off screen: from -120 the 84 high banner ends at -36, above the top edge.
    /// </summary>
    public static readonly Vector2 BannerStartPosition = new(0f, -120f);

    private static readonly Color CoinText = Color.FromHex("#FFE08A");

    /// <summary>The name of the skill button of equip slot <paramref name="id"/>: "Skill1", "Skill2", "Skill3".</summary>
    public static string SkillSocketName(int id) => "Skill" + id;

    /// <summary>The name of the buy button of <paramref name="type"/>: "LightButton", "MediumButton", "HeavyButton".</summary>
    public static string ButtonName(UnitType type) => type + "Button";

    /// <summary>
    /// Returns a HUD whose parts are set but whose camera is not: BattleHud.Construct must still
    /// run to bind UICamera and to pass the camera service to the coin counter.
    /// </summary>
    public static BattleHud BuildBattleHud(GameObject parent)
    {
        var art = new SpriteLibrary();
        var root = Layer(parent, BattleHudName, HudSortingOrder);
        // The component sits on the same object it gets as UiLayer, so BattleHud.Hide switches off
        // its own object together with the parts below it.
        var hud = root.AddComponent(new BattleHud { UiLayer = root });

        var counterBack = UiBuilder.Image(root, CoinCounterName, HudArt.Backing(art, 180, 56)).Place(UiAlignment.TopLeft, 16f, 16f, 180f, 56f);
        counterBack.RaycastTarget = false;
        var coin = UiBuilder.Image(counterBack, IconName, art.Coin(88)).Place(UiAlignment.Left, 6f, 0f, 46f, 46f);
        coin.RaycastTarget = false;
        var coinLabel = FittedText(counterBack, LabelName, "0", 30f, CoinText, UiAlignment.Center).Place(UiAlignment.Right, -10f, 0f, 112f, 44f);
        hud.CounterView = counterBack.GameObject.AddComponent(new CoinCounterView { CoinLabel = coinLabel, CoinTargetTransform = coin.RectTransform });

        hud.PauseView = PauseToggle(root, art);

        // Built at the rest position; the start position is only handed to the animation below.
        var ribbon = UiBuilder.Image(root, WaveBannerName, HudArt.Ribbon(art, false)).Place(UiAlignment.Top, BannerRestPosition.X, BannerRestPosition.Y, 360f, 84f);
        ribbon.RaycastTarget = false;
        var bannerText = FittedText(ribbon, LabelName, "", 38f, Color.White, UiAlignment.Center).Stretch(60f, 6f, 60f, 18f);
        var animation = ribbon.GameObject.AddComponent(new WaveInfoPopupAnimation
        {
            Banner = ribbon.RectTransform, FadableImage = ribbon, FadableText = bannerText,
            StartPosition = BannerStartPosition, MainPosition = BannerRestPosition,
        });
        // The ribbon already on the banner doubles as the sprite for ordinary waves. The final
        // wave's ribbon is painted here too, so the popup has both at hand.
        hud.WaveInfoPopup = ribbon.GameObject.AddComponent(new WaveInfoPopup
        {
            Label = bannerText, Image = ribbon, AllWavesSprite = ribbon.Sprite, FinalWaveSprite = HudArt.Ribbon(art, true), Animation = animation,
        });
        // Hidden once its parts are wired, so no empty ribbon shows before a wave is announced.
        ribbon.GameObject.SetActive(false);

        hud.FoodBoostBtn = FoodBoostButton(root, art);
        // Carries only the two speed views. Their buttons are built under the root, so the paths
        // are BattleHud/BattleSpeedButton and BattleHud/SpeedBoostButton, and switching this
        // element off would not hide them.
        var speedViews = UiBuilder.Element(root, "SpeedButtons").Stretch();
        hud.BattleSpeedView = speedViews.GameObject.AddComponent(new BattleSpeedView { BattleSpeedBtn = BattleSpeedButton(root, art) });
        hud.SpeedBoostView = speedViews.GameObject.AddComponent(new SpeedBoostView { SpeedBoostBtn = SpeedBoostButton(root, art) });
        hud.DailyTaskView = DailyTaskWidget(root, art);
        return hud;
    }

    // Under the coin counter: the food the boost gives, with an ad badge; a loading text while no ad is ready.
    private static FoodBoostBtn FoodBoostButton(GameObject root, SpriteLibrary art)
    {
        var food = HudArt.Food(art, 44);
        // Starts 12 below the coin counter, which ends at 16 + 56 = 72; if the counter grows, this
        // has to move down.
        var button = UiBuilder.Button(root, FoodBoostButtonName, null, Color.White, HudArt.BoostFace(art, true, 180, 64))
            .Place(UiAlignment.TopLeft, 16f, 84f, 180f, 64f);
        // Groups the icon, amount and badge. The loading text is its sibling under the button, so
        // either can be shown without the other.
        var active = UiBuilder.Element(button, "Active").Stretch();
        var icon = UiBuilder.Image(active, IconName, food).Place(UiAlignment.Left, 8f, 0f, 44f, 44f);
        icon.RaycastTarget = false;
        var amount = FittedText(active, LabelName, "+0", 28f, Color.White, UiAlignment.Center).Place(UiAlignment.Center, 4f, 0f, 70f, 40f);
        var badge = UiBuilder.Image(active, "AdsIcon", HudArt.AdBadge(art, 44, 30)).Place(UiAlignment.Right, -8f, 0f, 44f, 30f);
        badge.RaycastTarget = false;
        var loading = FittedText(button, LoadingName, LoadingCaption, 22f, HudArt.Bone, UiAlignment.Center).Stretch(8f, 8f, 8f, 8f);
        var btn = button.GameObject.AddComponent(new FoodBoostBtn
        {
            ActivePanel = active.GameObject, LoadingText = loading, AdsIconHolder = badge, FoodAmountLabel = amount, FoodIconHolder = icon, Button = button,
        });
        // The sprite already shown is also filed under the food icon's key, so a lookup by that
        // key gives the same picture.
        btn.Icons[ContentKeys.FoodIcon] = food;
        loading.GameObject.SetActive(false);
        button.GameObject.SetActive(false);
        return btn;
    }

    // Low on the left, over the ground and clear of the bases' health bars, the wave banner and the skill buttons: the
    // day's counter, the task and its progress on up to two lines, and the claim button with the reward.
    private static DailyTaskView DailyTaskWidget(GameObject root, SpriteLibrary art)
    {
        // Spans 16 to 256 across, 4 short of the skill panel, which starts at 260 and stands at
        // about the same height. A wider panel would run into the first skill button.
        var panel = UiBuilder.Image(root, DailyTaskName, HudArt.Backing(art, 240, 136)).Place(UiAlignment.BottomLeft, 16f, -284f, 240f, 136f);
        panel.RaycastTarget = false;
        // The rows fill the 136 high panel without overlap: the counter from 6 to 34, the progress
        // from 34 to 80, the claim button from 82 to 128. A taller row needs the others moved.
        var info = FittedText(panel, DailyInfoName, "", 24f, CoinText, UiAlignment.Left).Place(UiAlignment.Top, 0f, 6f, 216f, 28f);
        // Not made with FittedText, because a task may need two lines: this label wraps, and
        // shrinks down to 12 to stay within its 46 of height.
        var progress = UiBuilder.Text(panel, ProgressName, "", 19f, Color.White, UiAlignment.Left).WithOutline(ArtPalette.Outline, 1.5f)
            .Place(UiAlignment.Top, 0f, 34f, 216f, 46f);
        progress.WordWrap = true;
        progress.AutoSize = true;
        progress.AutoSizeMin = 12f;
        progress.RaycastTarget = false;
        var button = UiBuilder.Button(panel, ClaimButtonName, null, Color.White, HudArt.BoostFace(art, true, 216, 46))
            .Place(UiAlignment.Bottom, 0f, -8f, 216f, 46f);
        var caption = FittedText(button, LabelName, "Claim", 24f, Color.White, UiAlignment.Left).Place(UiAlignment.Left, 14f, 0f, 90f, 38f);
        caption.RaycastTarget = false;
        // Takes 114 to 210 of the button's 216 width; the caption ends at 104, so 10 stays free
        // between them.
        var reward = AmountView.Build(button, RewardName, 32f, 24f).Place(UiAlignment.Right, -6f, 0f, 96f, 38f);
        // The tutorial step is optional: without a DAILY entry in the catalogue the view gets
        // null. The step sits on the panel but is applied with the claim button's rectangle.
        var step = TutorialStepsCatalog.Find(Constants.TutorialSteps.DAILY) is { } settings
            ? panel.GameObject.AddComponent(new TutorialStep()).Apply(settings, button.GameObject.GetComponent<RectTransform>())
            : null;
        var animator = panel.GameObject.AddComponent(new DailyTaskViewAnimator { ViewTransform = panel.Transform });
        var view = panel.GameObject.AddComponent(new DailyTaskView
        {
            ClaimButton = button, DailyInfoLabel = info, ProgressLabel = progress, Animator = animator, RewardView = reward, DailyTaskStep = step,
        });
        // Starts disabled, so showing the panel alone does not make a reward claimable.
        button.Interactable = false;
        // Hidden until the daily tasks show a task.
        panel.GameObject.SetActive(false);
        return view;
    }

    // Under the pause toggle: the battle speed, and the rewarded boost below it.
    private static BattleSpeedBtn BattleSpeedButton(GameObject root, SpriteLibrary art)
    {
        // Starts 12 below the pause toggle, which ends at 16 + 72 = 88, and shares its right
        // margin of 16.
        var button = UiBuilder.Button(root, BattleSpeedButtonName, null, Color.White, HudArt.BoostFace(art, false, 155, 90))
            .Place(UiAlignment.TopRight, -16f, 100f, 155f, 60f);
        var info = FittedText(button, LabelName, "x1", 30f, Color.White, UiAlignment.Top).Stretch(8f, 8f, 8f, 8f);
        var timer = FittedText(button, TimerName, "", 22f, BattleSpeedBtn.TimerGreen, UiAlignment.Bottom).Stretch(8f, 46f, 8f, 6f);
        // Hidden separately from the button, so switching the button on brings up the speed
        // without a timer.
        timer.GameObject.SetActive(false);
        button.GameObject.SetActive(false);
        return button.GameObject.AddComponent(new BattleSpeedBtn { InfoText = info, TimerText = timer, Button = button, ButtonTransform = button.Rect() });
    }

    private static SpeedBoostBtn SpeedBoostButton(GameObject root, SpriteLibrary art)
    {
        // One sprite is both the button's first face and ActiveSprite, so the button begins with
        // its active look.
        var activeFace = HudArt.BoostFace(art, true, 155, 64);
        var button = UiBuilder.Button(root, SpeedBoostButtonName, null, Color.White, activeFace).Place(UiAlignment.TopRight, -16f, 200f, 155f, 64f);
        // The button's own background image, handed to the view as the one whose sprite changes
        // between the two faces.
        var image = button.GameObject.GetComponent<Image>();
        // Holds the value and the badge, so both can be hidden in one step while the loading text,
        // a sibling, stays visible.
        var panel = UiBuilder.Element(button, "Panel").Stretch();
        var value = FittedText(panel, LabelName, "x2", 30f, Color.White, UiAlignment.Center).Place(UiAlignment.Left, 10f, 0f, 80f, 44f);
        var badge = UiBuilder.Image(panel, "AdsIcon", HudArt.AdBadge(art, 44, 30)).Place(UiAlignment.Right, -10f, 0f, 44f, 30f);
        badge.RaycastTarget = false;
        var loading = FittedText(button, LoadingName, LoadingCaption, 22f, HudArt.Bone, UiAlignment.Center).Stretch(8f, 8f, 8f, 8f);
        loading.GameObject.SetActive(false);
        button.GameObject.SetActive(false);
        return button.GameObject.AddComponent(new SpeedBoostBtn
        {
            Panel = panel.GameObject, ChangeableImage = image, ActiveSprite = activeFace, InactiveSprite = HudArt.BoostFace(art, false, 155, 64),
            ValueLabel = value, LoadingText = loading, Button = button,
        });
    }

    /// <summary>The bottom UI, hidden until the unit builder shows it.</summary>
    public static GameplayUI BuildGameplayUI(GameObject parent)
    {
        var art = new SpriteLibrary();
        var root = Layer(parent, GameplayUIName, GameplaySortingOrder);
        var ui = root.AddComponent(new GameplayUI { UiLayer = root });
        // One sprite for the food panel and the price tags of the buy buttons.
        var food = HudArt.Food(art, 56);

        // The stack, measured up from the bottom edge: buy buttons 14 to 186, food panel 196 to
        // 256, the top of this backdrop at 272, skill panel 280 to 376. Changing one height shifts
        // what must stand above it.
        var backdrop = UiBuilder.Panel(root, "Backdrop", HudArt.PanelDark.WithAlpha(0.55f)).DockBottom(272f);
        backdrop.RaycastTarget = false;

        var foodBack = UiBuilder.Image(root, FoodPanelName, HudArt.Backing(art, 508, 60)).Place(UiAlignment.Bottom, 0f, -196f, 508f, 60f);
        foodBack.RaycastTarget = false;
        var foodIcon = UiBuilder.Image(foodBack, IconName, food).Place(UiAlignment.Left, 6f, -2f, 52f, 52f);
        foodIcon.RaycastTarget = false;
        var amount = FittedText(foodBack, LabelName, "0", 30f, Color.White, UiAlignment.Center).Place(UiAlignment.Left, 60f, 0f, 76f, 44f);
        // Across the 508 wide panel the icon takes 6 to 58, the amount 60 to 136 and the bar 144
        // to 494.
        var track = UiBuilder.Panel(foodBack, "Bar", HudArt.PanelDark).Place(UiAlignment.Right, -14f, 0f, 350f, 26f);
        track.RaycastTarget = false;
        var fill = UiBuilder.Panel(track, "Fill", HudArt.FoodBar).Stretch(3f, 3f, 3f, 3f);
        fill.RaycastTarget = false;
        // The bar shows its value by FillAmount, from 0 for empty to 1 for full, not by resizing;
        // that needs the Filled type. Food starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var panel = foodBack.GameObject.AddComponent(new FoodPanel { FoodSlider = fill, FoodIconHolder = foodIcon, FoodAmountLabel = amount });
        panel.Icons[ContentKeys.FoodIcon] = food;
        ui.FoodPanel = panel;

        var builderRoot = UiBuilder.Element(root, UnitBuilderName).Place(UiAlignment.Bottom, 0f, -14f, 510f, 172f);
        var builder = builderRoot.GameObject.AddComponent(new UnitBuilderUI());
        // Painted once at the buttons' size of 156 by 172 and shared by the three; another size
        // has to be changed here and in BuyButton.
        var face = HudArt.BuyButton(art, 156, 172);
        // Offsets from the centre: -172, 0 and 172. Buttons 156 wide leave 16 between them, and
        // the row takes 500 of the builder's 510.
        var x = -172f;
        foreach (var type in new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy })
        {
            builder.Buttons.Add(BuyButton(builderRoot, type, face, food, x));
            x += 172f;
        }
        // Runs after the loop because the light button has to be among the buttons to be found. If
        // it or the BUILDER entry is missing, TutorialStep stays unset.
        if (TutorialStepsCatalog.Find(Constants.TutorialSteps.BUILDER) is { } step && builder.ButtonFor(UnitType.Light) is { } light)
            builder.TutorialStep = builderRoot.GameObject.AddComponent(new TutorialStep()).Apply(step, light.GameObject.GetComponent<RectTransform>());
        ui.UnitBuilderUI = builder;

        // The skill buttons stand over the food panel on the right, slot 1 nearest the middle.
        var skillPanel = UiBuilder.Element(root, SkillPanelName).Place(UiAlignment.Bottom, 130f, -280f, 280f, 96f);
        // Centred 130 right of the middle, the 280 wide panel reaches from 260 to the right edge
        // at 540.
        ui.SkillPanel = skillPanel.GameObject;
        // Slot ids count from 1, and the slots stand at -94, 0 and 94 from the panel's centre;
        // buttons 88 wide leave 6 between them.
        for (var id = 1; id <= 3; id++) ui.SkillViews.Add(SkillButton(skillPanel, art, id, -94f + (id - 1) * 94f));
        return ui;
    }

    /// <summary>
    /// Uses the same sorting order and pause button name as the battle HUD, so only the root name
    /// tells the two toggles' paths apart: ZombieRushHud/PauseButton.
    /// </summary>
    public static ZombieRushHud BuildZombieRushHud(GameObject parent)
    {
        var art = new SpriteLibrary();
        var root = Layer(parent, ZombieRushHudName, HudSortingOrder);
        var hud = root.AddComponent(new ZombieRushHud { UiLayer = root });
        hud.PauseView = PauseToggle(root, art);
        // The element is named ZombiesCounter but is reached in code as RatsCounter. It spans 110
        // to 430, clear of the pause toggle, which starts at 452.
        var counter = FittedText(root, "ZombiesCounter", "", 28f, Color.White, UiAlignment.Center).Place(UiAlignment.Top, 0f, 28f, 320f, 44f);
        hud.RatsCounter = counter;
        return hud;
    }

    /// <summary>
    /// Makes the root of one screen: an object with its own canvas, so the whole screen sorts
    /// against the others by a single number.
    /// </summary>
    private static GameObject Layer(GameObject parent, string name, int sortingOrder)
    {
        var go = new GameObject(name, parent.Transform);
        // The result is dropped; the call is made for the rect transform it gives the object,
        // which the elements below are laid out against.
        RectTransform.Of(go);
        go.AddComponent(new Canvas()).SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// Shared by the two HUDs. Off stands for a running battle: the button is built with the Off
    /// sprite, so it shows the running face until the toggle changes.
    /// </summary>
    private static ToggleWithSpriteSwap PauseToggle(GameObject root, SpriteLibrary art)
    {
        var running = HudArt.PauseFace(art, false);
        var button = UiBuilder.Button(root, PauseButtonName, null, Color.White, running).Place(UiAlignment.TopRight, -16f, 16f, 72f, 72f);
        var image = button.GameObject.GetComponent<Image>();
        return button.GameObject.AddComponent(new ToggleWithSpriteSwap
        {
            Button = button, ChangableImage = image, OffSprite = running, OnSprite = HudArt.PauseFace(art, true),
        });
    }

    /// <summary>
    /// Builds one slot with two sibling views, Equipped and Empty, each covering the whole button;
    /// the socket receives both. Their pictures have the same name, so the paths are
    /// Skill1/Equipped/Icon and Skill1/Empty/Icon.
    /// </summary>
    private static SkillSocket SkillButton(RectTransform parent, SpriteLibrary art, int id, float x)
    {
        var button = UiBuilder.Button(parent, SkillSocketName(id), null, Color.White, HudArt.Backing(art, 88, 88)).Place(UiAlignment.Center, x, 0f, 88f, 88f);
        var rect = button.GameObject.GetComponent<RectTransform>();
        var equipped = UiBuilder.Element(rect, "Equipped").Stretch(0f, 0f, 0f, 0f);
        // Has no sprite yet, since the picture depends on the skill; PreserveAspect below keeps
        // one that is not square from being distorted.
        var icon = UiBuilder.Image(equipped, IconName, null).Stretch(6f, 6f, 6f, 6f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var track = UiBuilder.Panel(equipped, "Bar", HudArt.PanelDark).Place(UiAlignment.Bottom, 0f, 4f, 70f, 12f);
        track.RaycastTarget = false;
        var fill = UiBuilder.Panel(track, "Fill", Color.FromHex("#8FDDF5")).Stretch(2f, 2f, 2f, 2f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts full, unlike the food bar, which starts empty.
        fill.FillAmount = 1f;
        var bar = track.GameObject.AddComponent(new SmoothProgressController { ProgressBar = fill });
        var empty = UiBuilder.Element(rect, "Empty").Stretch(0f, 0f, 0f, 0f);
        // A painted plus rather than text: the empty slot draws nothing that changes.
        var plus = UiBuilder.Image(empty, IconName, SkillArt.EmptySlot()).Stretch(18f, 18f, 18f, 18f);
        plus.RaycastTarget = false;
        var socket = button.GameObject.AddComponent(new SkillSocket
        {
            Id = id, Button = button, EquippedView = equipped.GameObject, IconHolder = icon, SmoothProgressController = bar, UnequippedView = empty.GameObject,
        });
        // Switching off the track hides the fill inside it as well, so a new slot shows no bar.
        track.GameObject.SetActive(false);
        return socket;
    }

    /// <summary>
    /// The face and food sprites come from the caller, so the buttons share them. The type sets
    /// both the element's name and the view's Type, which keeps path and behaviour matched.
    /// </summary>
    private static UnitBuildButton BuyButton(RectTransform parent, UnitType type, Sprite face, Sprite food, float x)
    {
        var button = UiBuilder.Button(parent, ButtonName(type), null, Color.White, face).Place(UiAlignment.Center, x, 0f, 156f, 172f);
        var rect = button.GameObject.GetComponent<RectTransform>();
        var icon = UiBuilder.Image(rect, IconName, null).Place(UiAlignment.Top, 0f, 12f, 104f, 104f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // Stands from 120 to 160 in the 172 high button, 4 below the unit icon, which ends at 116.
        // Inside it the food icon takes 0 to 36 and the label 40 to 132.
        var price = UiBuilder.Element(rect, "Price").Place(UiAlignment.Bottom, 0f, -12f, 132f, 40f);
        var foodIcon = UiBuilder.Image(price, IconName, food).Place(UiAlignment.Left, 0f, 0f, 36f, 36f);
        foodIcon.RaycastTarget = false;
        var label = FittedText(price, LabelName, "", 30f, Color.White, UiAlignment.Center).Place(UiAlignment.Right, 0f, 0f, 92f, 40f);
        // The animation is added while the initializer is evaluated, so it is already on the
        // object when the view that refers to it is added.
        var view = button.GameObject.AddComponent(new UnitBuildButton
        {
            Button = button, UnitIconHolder = icon, FoodIconHolder = foodIcon, PriceLabel = label, BtnContainer = button.GameObject, Type = type,
            Animation = button.GameObject.AddComponent(new UnitBuilderBtnScaleAnimation { Target = button.Transform }),
        });
        view.FoodIcons[ContentKeys.FoodIcon] = food;
        // Hidden until a battle opens it.
        button.GameObject.SetActive(false);
        return view;
    }

    // Text that shrinks to its rectangle instead of running out of it, outlined because it sits on art.
    private static Label FittedText(UiParent parent, string name, string text, float size, Color color, UiAlignment alignment)
    {
        // The given size is the one to shrink from and 12 the floor, so a text too long even at 12
        // shrinks no further. With wrapping off, a long text gets smaller instead of breaking into
        // lines.
        var label = UiBuilder.Text(parent, name, text, size, color, alignment).WithOutline(ArtPalette.Outline, 2f);
        label.AutoSize = true;
        label.AutoSizeMin = 12f;
        label.WordWrap = false;
        label.Bold = true;
        return label;
    }
}
