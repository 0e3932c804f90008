using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>One step of a <see cref="FadeAnimation"/>: fade to <see cref="AlphaValue"/> over <see cref="Duration"/> seconds.</summary>
public readonly record struct FadeData(float AlphaValue, float Duration);

/// <summary>
/// Fades a set of images and labels through a list of opacity steps, on unscaled time. Step 0's opacity is
/// applied at once; after the delay each step fades and the next begins when its duration has passed.
/// </summary>
public sealed class FadeAnimation : Component
{
    private readonly List<Tween> _activeTweens = new();

    public float FadeDelay { get; set; }
    public Image?[] Images { get; set; } = [];
    public Label?[] Labels { get; set; } = [];
    public IReadOnlyList<FadeData> FadeDataList { get; set; } = [];

    /// <summary>Runs every step and calls <paramref name="onComplete"/> as the last one begins.</summary>
    public void Play(Action? onComplete) => Play(FadeDataList.Count - 1, onComplete);

    /// <summary>Runs every step and calls <paramref name="onComplete"/> as step <paramref name="targetCycleIndex"/> begins.</summary>
    public void Play(int targetCycleIndex, Action? onComplete)
    {
        Cleanup();
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        SetInitialAlpha();
        _activeTweens.Add(Host.Tweens.DelayedCall(FadeDelay, () => RunStep(0, targetCycleIndex, onComplete), ignoreTimeScale: true)
            .SetOwner(GameObject));
    }

    /// <summary>Kills every tween it started, without completing them, and hides the object.</summary>
    public void Cleanup()
    {
        foreach (var tween in _activeTweens) tween.Kill();
        _activeTweens.Clear();
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    private void SetInitialAlpha()
    {
        if (FadeDataList.Count == 0) return;
        var alpha = FadeDataList[0].AlphaValue;
        foreach (var image in Images) if (image is { IsAlive: true }) image.Alpha = alpha;
        foreach (var label in Labels) if (label is { IsAlive: true }) label.Alpha = alpha;
    }

    private void RunStep(int index, int targetCycleIndex, Action? onComplete)
    {
        if (index >= FadeDataList.Count) return;
        var step = FadeDataList[index];
        foreach (var image in Images) if (image is { IsAlive: true }) Fade(image, step);
        foreach (var label in Labels) if (label is { IsAlive: true }) Fade(label, step);
        if (index == targetCycleIndex) onComplete?.Invoke();
        _activeTweens.Add(Host.Tweens.DelayedCall(step.Duration, () => RunStep(index + 1, targetCycleIndex, onComplete), ignoreTimeScale: true)
            .SetOwner(GameObject));
    }

    private void Fade(IAlphaTweenTarget target, FadeData step) =>
        _activeTweens.Add(target.FadeTo(step.AlphaValue, step.Duration).SetUpdate(ignoreTimeScale: true));
}
