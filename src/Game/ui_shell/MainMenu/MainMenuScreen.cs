using System.Numerics;
using _Game.Core.Cameras;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>
/// The menu's view: the bar of five buttons, the tutorial steps placed on them and the attractor skill potions fly
/// to. Passive: it lays out the bar and hands showing and hiding to <see cref="MainMenu"/>.
/// </summary>
public sealed class MainMenuScreen : Component
{
    public const float ReferenceWidth = 540f;

    private MainMenu? _mainMenu;

    public Canvas? Panel { get; set; }
    public RectTransform? PanelRect { get; set; }
    public MenuButton? DungeonButton { get; set; }
    public MenuButton? UpgradeButton { get; set; }
    public MenuButton? BattleButton { get; set; }
    public MenuButton? CardsButton { get; set; }
    public MenuButton? ShopButton { get; set; }
    public TutorialStep? UpgradesTutorialStep { get; set; }
    public TutorialStep? EvolveTutorialStep { get; set; }
    public TutorialStep? CardsTutorialStep { get; set; }
    public TutorialStep? SkillsTutorialStep { get; set; }
    public AttractorWrapper? SkillAttractorWrapper { get; set; }

    /// <summary>The placeholder start button, shown while the Battle tab is entered.</summary>
    public Button? StartBattleButton { get; set; }
    public Vector2 HighlightedBtnScale { get; set; } = new(1f, 1.2f);

    /// <summary>The size of a button that is not highlighted; its width is worked out when the view is constructed.</summary>
    public Vector2 NormalButtonSize { get; set; } = new(108f, 112f);

    public Camera? Camera { get; private set; }

    /// <summary>Raised when the player taps the start button.</summary>
    public event Action? StartBattleClicked;

    public bool IsStartBattleShown => StartBattleButton is { } start && start.GameObject.ActiveSelf;

    public MainMenu? MainMenu => _mainMenu;

    public bool IsShown => GameObject.ActiveInHierarchy && Panel is { Enabled: true };

    /// <summary>The buttons in bar order, left to right.</summary>
    public IEnumerable<MenuButton> Buttons
    {
        get
        {
            if (DungeonButton is not null) yield return DungeonButton;
            if (UpgradeButton is not null) yield return UpgradeButton;
            if (BattleButton is not null) yield return BattleButton;
            if (CardsButton is not null) yield return CardsButton;
            if (ShopButton is not null) yield return ShopButton;
        }
    }

    public MenuButton? ButtonOf(MenuButtonType type) => type switch
    {
        MenuButtonType.Battle => BattleButton,
        MenuButtonType.Upgrades => UpgradeButton,
        MenuButtonType.Shop => ShopButton,
        MenuButtonType.Cards => CardsButton,
        MenuButtonType.Dungeons => DungeonButton,
        _ => null,
    };

    public void Construct(IWorldCameraService cameraService, MainMenu mainMenu)
    {
        if (StartBattleButton is { } start)
        {
            start.OnClick -= OnStartBattleClicked;
            start.OnClick += OnStartBattleClicked;
        }
        if (Panel is not null) Panel.Enabled = false;
        Camera = cameraService.UICameraOverlay;
        _mainMenu = mainMenu ?? throw new ArgumentNullException(nameof(mainMenu));
        mainMenu.Screen = this;
        var count = 0;
        foreach (var _ in Buttons) count++;
        if (count == 0) return;
        NormalButtonSize = NormalButtonSize with { X = Width() / (HighlightedBtnScale.X + count - 1) };
        foreach (var button in Buttons)
        {
            button.SetSize(NormalButtonSize);
            button.SetHighlighted(false);
        }
        RebuildPositions();
    }

    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        _mainMenu?.Open();
        if (Panel is not null) Panel.Enabled = true;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        _mainMenu?.Close();
    }

    public void SetButtonHighlighted(MenuButtonType type, bool highlighted)
    {
        foreach (var button in Buttons)
        {
            var lit = highlighted && button.Type == type;
            button.SetSize(lit ? NormalButtonSize * HighlightedBtnScale : NormalButtonSize);
            button.SetHighlighted(lit);
        }
        RebuildPositions();
    }

    public void SetStartBattleShown(bool isShown) => StartBattleButton?.GameObject.SetActive(isShown);

    private void OnStartBattleClicked() => StartBattleClicked?.Invoke();

    private void RebuildPositions()
    {
        var x = -Width() / 2f;
        foreach (var button in Buttons)
        {
            if (button.Rect is not { } rect) continue;
            var width = rect.SizeDelta.X;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x + width / 2f };
            x += width;
        }
    }

    // Before the first layout the panel has no size yet; the canvas matches its reference width, so that is the bar's.
    private float Width() => PanelRect is { Size.X: > 0f } rect ? rect.Size.X : ReferenceWidth;
}
