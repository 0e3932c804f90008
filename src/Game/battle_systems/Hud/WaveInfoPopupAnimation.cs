using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The wave banner's run: it waits, slides in while fading in, rests, fades out and switches itself off. With the
/// defaults it shows 5 s after the wave starts and is gone 12 s after it.
/// </summary>
public sealed class WaveInfoPopupAnimation : Component
{
    public RectTransform? Banner { get; set; }
    public Image? FadableImage { get; set; }
    public Label? FadableText { get; set; }
    public Vector2 StartPosition { get; set; }
    public Vector2 MainPosition { get; set; }
    public float InitialDelay { get; set; } = 5f;
    public float MoveToMainTimeSec { get; set; } = 2f;
    public float MainPositionDelay { get; set; } = 3f;
    public float FadeTime { get; set; } = 2f;
    public float NormalAlpha { get; set; } = 1f;
    public float ZeroAlpha { get; set; }

    private Sequence? _currentSequence;

    /// <summary>True while a banner run has not finished.</summary>
    public bool IsRunning => _currentSequence is { IsPlaying: true };

    public void PlayAnimation()
    {
        // A run still going would switch the banner off in the middle of this one: it stops here, uncompleted.
        _currentSequence?.Kill();
        _currentSequence = null;
        // A banner without its rectangle has nothing to show; the wave still starts.
        if (Banner is not { IsAlive: true } banner) return;
        banner.GameObject.SetActive(true);
        SetAlpha(ZeroAlpha);
        banner.AnchoredPosition = StartPosition;

        var tweens = Host.Tweens;
        var sequence = tweens.Sequence().SetOwner(GameObject);
        sequence.AppendInterval(InitialDelay);
        sequence.Append(tweens.To(() => banner.AnchoredPosition, v => banner.AnchoredPosition = v, MainPosition, MoveToMainTimeSec)
            .SetEase(Ease.OutQuad).SetTarget(banner));
        if (FadableImage is not null) sequence.Join(FadableImage.FadeTo(NormalAlpha, MoveToMainTimeSec));
        if (FadableText is not null) sequence.Join(FadableText.FadeTo(NormalAlpha, MoveToMainTimeSec));
        sequence.AppendInterval(MainPositionDelay);
        var fadeStart = InitialDelay + MoveToMainTimeSec + MainPositionDelay;
        if (FadableImage is not null) sequence.Insert(fadeStart, FadableImage.FadeTo(ZeroAlpha, FadeTime));
        if (FadableText is not null) sequence.Insert(fadeStart, FadableText.FadeTo(ZeroAlpha, FadeTime));
        sequence.OnComplete(() => banner.GameObject.SetActive(false));
        _currentSequence = sequence;
        sequence.Play();
    }

    public void StopAnimation()
    {
        if (_currentSequence is { IsPlaying: true } running) running.Kill();
        _currentSequence = null;
        if (Banner is not null) Host.Tweens.Kill(Banner);
        if (FadableImage is not null) Host.Tweens.Kill(FadableImage);
        if (FadableText is not null) Host.Tweens.Kill(FadableText);
        Banner?.GameObject.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        if (FadableImage is not null) FadableImage.Alpha = alpha;
        if (FadableText is not null) FadableText.Alpha = alpha;
    }

    protected override void OnDestroy() => _currentSequence?.Kill();
}
