using System.Collections;
using System.Numerics;
using _Game.Core.Audio;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// One currency counter: an icon and an amount. A change shows at once with a bounce; a spend also flashes the
/// spend colour; an addition holds the old text for <see cref="Delay"/> seconds, then counts up over
/// <see cref="AnimationDuration"/> seconds with a bounce and the earn colour. Every new change stops the
/// running one where it stands. The parts are set by the template.
/// </summary>
public sealed class CurrencyView : Component
{
    public const float BounceScale = 1.1f;
    public const float BounceGrowSeconds = 0.2f;
    public const float BounceSettleSeconds = 0.4f;
    public const float FlashInSeconds = 0.1f;
    public const float FlashOutSeconds = 0.3f;
    public const float SpendHoldSeconds = 0.5f;

    private readonly List<Tween> _animationSequences = new();
    private RoutineHandle? _runningRoutine;

    public RectTransform? IconTransform { get; set; }
    public Label? MoneyText { get; set; }
    public RectTransform? MoneyTextTransform { get; set; }
    public Image? IconHolder { get; set; }
    public AttractorWrapper? AttractorWrapper { get; set; }

    /// <summary>Length of the count-up, in seconds.</summary>
    public float AnimationDuration { get; set; } = 1f;

    /// <summary>Wait before the count-up, in seconds of game time.</summary>
    public float Delay { get; set; } = 1f;

    public Color SpendColor { get; set; } = Color.FromHex("#FF5A4E");
    public Color EarnColor { get; set; } = Color.FromHex("#7CF07A");

    public string Text => MoneyText?.Text ?? string.Empty;

    /// <summary>True while an addition waits or counts up.</summary>
    public bool IsCounting => _runningRoutine is { IsRunning: true };

    /// <summary>The running bounce and colour sequences.</summary>
    public int RunningSequences => _animationSequences.Count;

    public UiParticleAttractor? Attractor => AttractorWrapper?.Attractor;

    public AttractableParticleType ParticleType => AttractorWrapper?.ParticleAttractableType ?? AttractableParticleType.Coins;

    /// <summary>The centre of the icon on the screen.</summary>
    public Vector2 Position => IconTransform?.ScreenRect.Center ?? Vector2.Zero;

    public void SetIcon(Sprite? sprite)
    {
        if (IconHolder is not null && sprite is not null) IconHolder.Sprite = sprite;
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void SetupCurrency(string text)
    {
        StopAnimations();
        SetText(text);
    }

    public void ChangeCurrency(string text)
    {
        StopAnimations();
        SetText(text);
        Bounce();
    }

    public void RemoveCurrency(string text)
    {
        StopAnimations();
        SetText(text);
        Bounce();
        Flash(SpendColor, SpendHoldSeconds);
    }

    /// <summary>Counts from <paramref name="start"/> to start + <paramref name="range"/> after the delay; the text stays until then.</summary>
    public void AddCurrency(double start, double range, double threshold)
    {
        StopAnimations();
        _runningRoutine = this.StartRoutine(DelayedCountUp(start, range, threshold));
    }

    /// <summary>Stops the running count-up and kills every sequence where it stands.</summary>
    public void StopAnimations()
    {
        if (_runningRoutine is not null) Host.StopRoutine(_runningRoutine);
        _runningRoutine = null;
        KillSequences();
    }

    /// <summary>Kills every sequence where it stands; a running count-up goes on.</summary>
    public void Cleanup() => KillSequences();

    protected override void OnDestroy() => StopAnimations();

    private void KillSequences()
    {
        // Killing runs no completion, so nothing removes itself from the list while it is walked.
        foreach (var sequence in _animationSequences) sequence.Kill();
        _animationSequences.Clear();
    }

    private IEnumerator DelayedCountUp(double start, double range, double threshold)
    {
        if (Delay > 0f) yield return new WaitForSeconds(Delay);
        Bounce();
        Flash(EarnColor, Math.Max(0f, AnimationDuration - FlashOutSeconds));
        var progress = 0f;
        while (progress < 1f)
        {
            yield return null;
            progress = AnimationDuration > 0f ? Math.Min(progress + Time.DeltaTime / AnimationDuration, 1f) : 1f;
            SetText((start + range * progress).ToCompactFormat(threshold));
        }
        _runningRoutine = null;
    }

    private void SetText(string text)
    {
        if (MoneyText is not null) MoneyText.Text = text;
    }

    private void Bounce()
    {
        if (MoneyTextTransform is not { } rect) return;
        var sequence = Host.Tweens.Sequence()
            .Append(rect.Transform.ScaleTo(new Vector3(BounceScale, BounceScale, 1f), BounceGrowSeconds))
            .Append(rect.Transform.ScaleTo(Vector3.One, BounceSettleSeconds));
        Track(sequence);
    }

    private void Flash(Color color, float hold)
    {
        if (MoneyText is not { } label) return;
        var sequence = Host.Tweens.Sequence()
            .Append(label.ColorTo(color, FlashInSeconds))
            .AppendInterval(hold)
            .Append(label.ColorTo(Color.White, FlashOutSeconds));
        Track(sequence);
    }

    private void Track(Sequence sequence)
    {
        _animationSequences.Add(sequence);
        sequence.SetOwner(GameObject).OnComplete(() => _animationSequences.Remove(sequence));
    }
}
