using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Core.Popups;

/// <summary>
/// How our popups appear and leave: a fade of their group and a slight scale of their window, run together on
/// unscaled time so a paused game still gets its popup.
/// </summary>
// TODO: give way to the shared popup appearance animation once the screens have it.
public static class PopupShowHide
{
    public const float Seconds = 0.15f;

    private const float HiddenScale = 0.85f;

    /// <summary>Stops <paramref name="running"/> and fades and scales in; <paramref name="onComplete"/> runs once at the end.</summary>
    public static Tween PlayShow(Tween? running, GameObject owner, CanvasGroup? fade, RectTransform? window, Action? onComplete = null) =>
        Play(running, owner, fade, window, 0f, 1f, onComplete);

    /// <summary>Stops <paramref name="running"/> and scales and fades out; <paramref name="onComplete"/> runs once at the end.</summary>
    public static Tween PlayHide(Tween? running, GameObject owner, CanvasGroup? fade, RectTransform? window, Action? onComplete = null) =>
        Play(running, owner, fade, window, 1f, 0f, onComplete);

    private static Tween Play(Tween? running, GameObject owner, CanvasGroup? fade, RectTransform? window, float from, float to, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(owner);
        running?.Kill();
        return owner.Host.Tweens.Float(from, to, Seconds, shown => Apply(fade, window, shown))
            .SetUpdate(ignoreTimeScale: true)
            .SetOwner(owner)
            .OnComplete(onComplete);
    }

    private static void Apply(CanvasGroup? fade, RectTransform? window, float shown)
    {
        if (fade is not null) fade.Alpha = shown;
        if (window is null) return;
        var s = HiddenScale + (1f - HiddenScale) * shown;
        window.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
