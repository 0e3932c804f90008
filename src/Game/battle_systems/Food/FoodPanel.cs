using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The food panel of the bottom battle UI: the amount, the food icon and a bar toward the next unit of food.
/// The bar climbs at the rate it is given and drops at once; it moves only while the battle ticks it.
/// </summary>
public sealed class FoodPanel : Component
{
    public const float EPSILON = 0.01f;

    private bool _isAnimating;
    private float _targetValue;
    private float _animationSpeed;
    private int _shownAmount = int.MinValue;

    /// <summary>The bar: a horizontally filled image whose fill is the slider value (0 to 1).</summary>
    public Image? FoodSlider { get; set; }
    public Image? FoodIconHolder { get; set; }
    public Label? FoodAmountLabel { get; set; }

    /// <summary>Food icons by asset key, authored with the panel; an unknown key keeps the icon shown.</summary>
    public Dictionary<string, Sprite> Icons { get; } = new(StringComparer.Ordinal);

    public float SliderValue
    {
        get => FoodSlider?.FillAmount ?? _value;
        private set
        {
            _value = Math.Clamp(value, 0f, 1f);
            if (FoodSlider is not null) FoodSlider.FillAmount = _value;
        }
    }

    private float _value;

    public bool IsAnimating => _isAnimating;

    public void SetFoodIcon(string? key)
    {
        if (FoodIconHolder is not null && key is not null && Icons.TryGetValue(key, out var sprite)) FoodIconHolder.Sprite = sprite;
    }

    public void UpdateFillAmount(float progress, float speed)
    {
        if (!float.IsFinite(progress)) return;
        if (SliderValue > progress)
        {
            SliderValue = progress;
            _isAnimating = false;
            return;
        }
        _targetValue = progress;
        _animationSpeed = float.IsFinite(speed) && speed > 0f ? speed : 0f;
        _isAnimating = true;
    }

    public void OnFoodChanged(int amount)
    {
        // The text is made only when the amount differs from the one shown.
        if (amount == _shownAmount) return;
        _shownAmount = amount;
        if (FoodAmountLabel is not null) FoodAmountLabel.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Tick(float deltaTime)
    {
        if (!_isAnimating) return;
        var value = SliderValue;
        var step = _animationSpeed * deltaTime;
        var next = Math.Abs(_targetValue - value) <= step ? _targetValue : value + Math.Sign(_targetValue - value) * step;
        SliderValue = next;
        if (Math.Abs(SliderValue - 1f) < EPSILON)
        {
            SliderValue = 1f;
            _isAnimating = false;
        }
        else if (Approximately(SliderValue, _targetValue)) _isAnimating = false;
    }

    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}
