/*
 * Ties a slider to the engine's time scale. Start copies the current scale to the slider and the
 * label; afterwards each slider change writes the scale and the label, for as long as the
 * component is enabled.
 */
using System.Globalization;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI._DevTools;

/// <summary>A developer slider for the engine's time scale, the factor of all game time.</summary>
public sealed class TimeScaleSlider : Component
{
    public Slider? Slider;
    public Label? ValueText;

    /// <summary>
    /// Guards against a double subscription, which would run the handler twice for each change.
    /// </summary>
    private bool _listening;

    protected override void OnEnable()
    {
        // Without a slider nothing is marked as listening, so a later enable can still subscribe.
        if (_listening || Slider is null) return;
        _listening = true;
        Slider.ValueChanged += OnValueChanged;
    }

    protected override void OnDisable()
    {
        if (!_listening || Slider is null) return;
        _listening = false;
        Slider.ValueChanged -= OnValueChanged;
    }

    protected override void Start()
    {
        if (Slider is null || ValueText is null)
        {
            Host.Log.Error("TimeScaleSlider: the slider or the value text is not assigned.");
            return;
        }
        Slider.WholeNumbers = true;
        Slider.Value = Time.TimeScale;
        // Reads the value back from the slider, so the text shows what the slider accepted.
        WriteText(Slider.Value);
    }

    private void OnValueChanged(float value)
    {
        Time.TimeScale = value;
        WriteText(value);
    }

    private void WriteText(float value)
    {
        // The format has no decimals, so 2 reads "Speed: 2".
        if (ValueText is not null) ValueText.Text = string.Format(CultureInfo.InvariantCulture, "Speed: {0:0}", value);
    }
}
