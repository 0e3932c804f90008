using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The wave banner: "Wave {0}" while waves remain, "Final wave" with its own ribbon for the last.</summary>
public sealed class WaveInfoPopup : Component
{
    public Label? Label { get; set; }
    public Image? Image { get; set; }
    public Sprite? AllWavesSprite { get; set; }
    public Sprite? FinalWaveSprite { get; set; }
    public WaveInfoPopupAnimation? Animation { get; set; }

    /// <summary>The text of the last banner asked for.</summary>
    public string Text { get; private set; } = string.Empty;

    public static string WaveLabel(int wave, int wavesCount) =>
        wave < wavesCount ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wave {0}", wave) : "Final wave";

    public void ShowWave(int wave, int wavesCount)
    {
        var isFinal = wave >= wavesCount;
        Text = WaveLabel(wave, wavesCount);
        if (Label is not null) Label.Text = Text;
        if (Image is not null) Image.Sprite = isFinal ? FinalWaveSprite : AllWavesSprite;
        Animation?.PlayAnimation();
    }

    public void HideWave() => Animation?.StopAnimation();
}
