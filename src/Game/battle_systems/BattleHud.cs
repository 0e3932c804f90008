using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The battle HUD scene object.
/// TODO: the food panel, skill and speed buttons join it with the HUD; today it shows the wave banner and the coin counter.
/// </summary>
public sealed class BattleHud : Component
{
    public const float WaveBannerSeconds = 2f;

    private Tween? _bannerTween;

    /// <summary>The battle coin counter (authored; may be absent).</summary>
    public CoinCounterView? CoinCounterView { get; set; }

    /// <summary>The banner's text (authored; may be absent).</summary>
    public TextRenderer? WaveBanner { get; set; }

    /// <summary>The text shown last: "Wave {0}" while waves remain, "Final wave" for the last.</summary>
    public string WaveText { get; private set; } = "";

    public static string WaveLabel(int current, int total) => current < total ? string.Format("Wave {0}", current) : "Final wave";

    public void ShowWave(int current, int total)
    {
        WaveText = WaveLabel(current, total);
        if (WaveBanner is not { IsAlive: true } banner) return;
        banner.Text = WaveText;
        banner.GameObject.SetActive(true);
        banner.Alpha = 1f;
        _bannerTween?.Kill();
        _bannerTween = Tween.DelayedCall(WaveBannerSeconds, () =>
        {
            if (banner.IsAlive) banner.GameObject.SetActive(false);
        });
    }

    protected override void OnDestroy() => _bannerTween?.Kill();
}
