/*
 * Keeps a sliding knob and a coloured background in step with an inner Toggle. Initialize sets the
 * state, snaps the visuals and subscribes to the toggle; from then on each change it reports runs
 * OnValueChanged, which animates, plays the sound and passes the value on. Cleanup ends the
 * subscription and also runs on destruction.
 */
using System.Numerics;
using _Game.Core.Audio;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// An on/off switch whose knob slides and whose background changes colour. <see cref="Initialize"/> puts it in
/// a state at once and quietly; only the player's flip animates, plays the button sound and raises
/// <see cref="ValueChanged"/>.
/// </summary>
public sealed class CustomToggle : Component
{
    public static readonly Color DefaultOnColor = new(0f, 1f, 0f, 1f);
    public static readonly Color DefaultOffColor = new(1f, 0f, 0f, 1f);

    private IAudioService? _audioService;
    /// <summary>
    /// True while OnValueChanged is subscribed, which lets Cleanup be called repeatedly.
    /// </summary>
    private bool _listening;

    public event Action<bool>? ValueChanged;

    public Toggle? Toggle { get; set; }
    public RectTransform? ToggleBtnTransform { get; set; }
    public Image? Background { get; set; }
    public Color OnColor { get; set; } = DefaultOnColor;
    public Color OffColor { get; set; } = DefaultOffColor;
    public Vector2 ToggleOnPosition { get; set; }
    public Vector2 ToggleOffPosition { get; set; }
    public float AnimationDuration { get; set; } = 0.2f;

    public bool IsOn => Toggle?.IsOn ?? false;

    public void Initialize(bool isOn, IAudioService? audioService)
    {
        _audioService = audioService;
        // Drops an earlier subscription first; without this a second Initialize would leave two
        // handlers, and one flip would sound and raise the event twice.
        Cleanup();
        Toggle?.SetIsOnWithoutNotify(isOn);
        // Runs before the null check, so the visuals are placed even without a toggle, in the off
        // state.
        SetupToggleBtnPosition();
        if (Toggle is null) return;
        Toggle.ValueChanged += OnValueChanged;
        _listening = true;
    }

    /// <summary>Stops listening to the switch, so nothing is raised until the next <see cref="Initialize"/>.</summary>
    public void Cleanup()
    {
        // The handler is removed from the current Toggle, so call Cleanup before assigning a
        // different one.
        if (!_listening || Toggle is null) return;
        Toggle.ValueChanged -= OnValueChanged;
        _listening = false;
    }

    public void SetInteractable(bool isInteractable)
    {
        if (Toggle is not null) Toggle.Interactable = isInteractable;
    }

    public void SetupToggleBtnPosition()
    {
        if (ToggleBtnTransform is not null) ToggleBtnTransform.AnchoredPosition = IsOn ? ToggleOnPosition : ToggleOffPosition;
        if (Background is not null) Background.Color = IsOn ? OnColor : OffColor;
    }

    /// <summary>
    /// Goes by the toggle's own state, whereas PlayOn and PlayOff move the visuals whatever that
    /// state is and do not change it.
    /// </summary>
    public void PlayTransitionAnimation()
    {
        if (IsOn) PlayOn();
        else PlayOff();
    }

    public void PlayOn() => Slide(ToggleOnPosition, OnColor);

    public void PlayOff() => Slide(ToggleOffPosition, OffColor);

    private void Slide(Vector2 to, Color color)
    {
        // The local keeps the tween on this knob even if the property is reassigned midway.
        // Ignoring the time scale lets the switch move while the game is paused.
        if (ToggleBtnTransform is { IsAlive: true } knob)
            Host.Tweens.To(() => knob.AnchoredPosition, v => knob.AnchoredPosition = v, to, AnimationDuration)
                .SetTarget(knob).SetUpdate(ignoreTimeScale: true);
        if (Background is { IsAlive: true } background) background.ColorTo(color, AnimationDuration).SetUpdate(ignoreTimeScale: true);
    }

    public void OnValueChanged(bool value)
    {
        // Listeners are told last, after the slide has started and the sound was requested, but
        // without waiting for the slide to end.
        PlayTransitionAnimation();
        _audioService?.PlayButtonSound();
        ValueChanged?.Invoke(value);
    }

    protected override void OnDestroy() => Cleanup();
}
