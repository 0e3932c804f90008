using System.Numerics;
using _Game.Core.Configs.Models;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._Battle;

/// <summary>One buy button of the bottom battle UI. Passive: its controller colours it and listens to its click.</summary>
public sealed class UnitBuildButton : Component
{
    public Button? Button { get; set; }
    public Image? UnitIconHolder { get; set; }
    public Image? FoodIconHolder { get; set; }
    public Label? PriceLabel { get; set; }

    /// <summary>The object shown or hidden as a whole.</summary>
    public GameObject? BtnContainer { get; set; }
    public UnitBuilderBtnScaleAnimation? Animation { get; set; }
    public UnitType Type { get; set; }

    /// <summary>Food icons by asset key, authored with the button; an unknown key keeps the icon shown.</summary>
    public Dictionary<string, Sprite> FoodIcons { get; } = new(StringComparer.Ordinal);

    public event Action? Clicked
    {
        add { if (Button is not null) Button.OnClick += value; }
        remove { if (Button is not null) Button.OnClick -= value; }
    }

    public bool IsInteractable => Button?.Interactable ?? false;
    public bool IsShown => BtnContainer?.ActiveSelf ?? false;

    public void SetUnitIcon(Sprite? sprite)
    {
        // A missing icon keeps the authored stand-in rather than drawing a blank square.
        if (UnitIconHolder is not null && sprite is not null) UnitIconHolder.Sprite = sprite;
    }

    public void SetUnitIconColor(Color color)
    {
        if (UnitIconHolder is not null) UnitIconHolder.Color = color;
    }

    public void SetFoodIcon(string? key)
    {
        if (FoodIconHolder is not null && key is not null && FoodIcons.TryGetValue(key, out var sprite)) FoodIconHolder.Sprite = sprite;
    }

    public void SetPrice(string text)
    {
        if (PriceLabel is not null) PriceLabel.Text = text;
    }

    public void SetActive(bool isActive) => BtnContainer?.SetActive(isActive);

    /// <summary>A button that turns interactable pulses once before it takes the new state.</summary>
    public void SetInteractable(bool isInteractable)
    {
        if (Button is null) return;
        if (!Button.Interactable && isInteractable) Animation?.DoScaleAnimation();
        Button.Interactable = isInteractable;
    }
}

/// <summary>The pulse of a buy button that has just become usable: up to 1.1 and back in 1.5 s.</summary>
public sealed class UnitBuilderBtnScaleAnimation : Component
{
    public const float HALF = 0.5f;

    public Transform? Target { get; set; }
    public bool IsEnabled { get; set; } = true;
    public float AnimationDuration { get; set; } = 1.5f;
    public float TargetScale { get; set; } = 1.1f;
    public float InitialScale { get; set; } = 1f;

    private Tween? _scaleTween;

    /// <summary>True while a pulse runs.</summary>
    public bool IsPulsing => _scaleTween is { IsPlaying: true };

    /// <summary>How many pulses have started since the button was made.</summary>
    public int PulseCount { get; private set; }

    public void DoScaleAnimation()
    {
        if (!IsEnabled || Target is not { } target) return;
        _scaleTween?.Kill();
        var half = AnimationDuration * HALF;
        var back = new Vector3(InitialScale, InitialScale, 1f);
        PulseCount++;
        _scaleTween = target.ScaleTo(new Vector3(TargetScale, TargetScale, 1f), half).SetEase(Ease.InOutSine).SetOwner(GameObject)
            .OnComplete(() => _scaleTween = target.ScaleTo(back, half).SetEase(Ease.InOutSine).SetOwner(GameObject));
    }

    protected override void OnDestroy() => _scaleTween?.Kill();
}

/// <summary>The buy buttons of the bottom battle UI, one per buyable unit type, and the tutorial step on them.</summary>
public sealed class UnitBuilderUI : Component
{
    public List<UnitBuildButton> Buttons { get; } = new(3);
    public _Game.UI.Tutorial.TutorialStep? TutorialStep { get; set; }

    /// <summary>The first button of <paramref name="type"/>, or null.</summary>
    public UnitBuildButton? ButtonFor(UnitType type)
    {
        foreach (var button in Buttons)
            if (button.Type == type) return button;
        return null;
    }
}
