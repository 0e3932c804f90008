using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The food boost button: the food amount under an ad icon, or a loading text while no ad is ready. Passive.</summary>
public sealed class FoodBoostBtn : Component
{
    public GameObject? ActivePanel { get; set; }
    public Label? LoadingText { get; set; }
    public Image? AdsIconHolder { get; set; }
    public Label? FoodAmountLabel { get; set; }
    public Image? FoodIconHolder { get; set; }

    /// <summary>The button; its click raises <see cref="ButtonClicked"/>.</summary>
    public Button? Button
    {
        get => _button;
        set
        {
            if (_button is not null) _button.OnClick -= OnClick;
            _button = value;
            if (_button is not null) _button.OnClick += OnClick;
        }
    }

    /// <summary>Food icons by asset key, painted with the HUD.</summary>
    public Dictionary<string, Sprite> Icons { get; } = new();

    private Button? _button;

    public event Action? ButtonClicked;

    public bool IsShown => GameObject.ActiveSelf;

    public bool IsInteractable => Button?.Interactable ?? false;

    public string Value => FoodAmountLabel?.Text ?? string.Empty;

    public void SetValue(string text)
    {
        if (FoodAmountLabel is not null) FoodAmountLabel.Text = text ?? string.Empty;
    }

    /// <summary>An icon the HUD did not paint leaves the current one.</summary>
    public void SetIcon(string? key)
    {
        if (FoodIconHolder is not null && key is not null && Icons.TryGetValue(key, out var sprite)) FoodIconHolder.Sprite = sprite;
    }

    public void SetInteractable(bool b)
    {
        if (Button is not null) Button.Interactable = b;
        LoadingText?.GameObject.SetActive(!b);
        ActivePanel?.SetActive(b);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    protected override void OnDestroy() => Button = null;

    private void OnClick() => ButtonClicked?.Invoke();
}
