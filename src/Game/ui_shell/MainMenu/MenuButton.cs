using System.Numerics;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>The five tabs of the main menu.</summary>
public enum MenuButtonType
{
    Battle = 0,
    Upgrades = 1,
    Shop = 2,
    Cards = 3,
    Dungeons = 4,
}

/// <summary>One button of the menu bar: its icon (active or locked), highlight and attention pin. The parts are set by the template.</summary>
public sealed class MenuButton : Component
{
    public RectTransform? Rect { get; set; }
    public Button? Button { get; set; }
    public PinView? Pin { get; set; }
    public Image? HighlightedImage { get; set; }
    public Image? IconHolder { get; set; }
    public Sprite? ActiveIcon { get; set; }
    public Sprite? LockedIcon { get; set; }
    public MenuButtonType Type { get; set; }

    public bool IsLocked { get; private set; }
    public bool IsHighlighted => HighlightedImage is { } image && image.GameObject.ActiveSelf;
    public bool IsInteractable => Button is { Interactable: true };

    public event Action? ButtonClicked
    {
        add { if (Button is not null) Button.OnClick += value; }
        remove { if (Button is not null) Button.OnClick -= value; }
    }

    public void SetupPin(bool isShown) => Pin?.SetActive(isShown);

    public void SetLocked(bool isLocked)
    {
        IsLocked = isLocked;
        if (IconHolder is not null) IconHolder.Sprite = isLocked ? LockedIcon : ActiveIcon;
    }

    public void SetInteractable(bool isInteractable)
    {
        if (Button is not null) Button.Interactable = isInteractable;
    }

    public void SetHighlighted(bool isHighlighted) => HighlightedImage?.GameObject.SetActive(isHighlighted);

    public void SetSize(Vector2 size)
    {
        if (Rect is not null) Rect.SizeDelta = size;
    }
}

/// <summary>The full-screen backdrop behind every tab but Battle, which shows the battlefield instead.</summary>
public sealed class Curtain : Component
{
    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
