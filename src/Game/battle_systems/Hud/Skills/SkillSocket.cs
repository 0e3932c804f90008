using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>One skill button of the battle HUD, serving the equip slot <see cref="Id"/>. Passive: its presenter drives it.</summary>
public sealed class SkillSocket : Component
{
    public int Id { get; set; }
    private Button? _button;

    /// <summary>The tap target; its clicks raise <see cref="OnSkillClicked"/>.</summary>
    public Button? Button
    {
        get => _button;
        set
        {
            if (_button is not null) _button.OnClick -= Click;
            _button = value;
            if (_button is not null) _button.OnClick += Click;
        }
    }
    public GameObject? EquippedView { get; set; }
    public Image? IconHolder { get; set; }
    public SmoothProgressController? SmoothProgressController { get; set; }
    public Color InteractableIconColor { get; set; } = Color.White;
    public Color NotInteractableIconColor { get; set; } = new(0.45f, 0.45f, 0.5f, 0.8f);
    public GameObject? UnequippedView { get; set; }

    /// <summary>The button's click.</summary>
    public event Action? OnSkillClicked;

    public bool IsInteractable => Button?.Interactable ?? false;

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void SetEquipped(bool isEquipped)
    {
        EquippedView?.SetActive(isEquipped);
        UnequippedView?.SetActive(!isEquipped);
    }

    public void SetIcon(Sprite? sprite)
    {
        if (IconHolder is not null) IconHolder.Sprite = sprite;
    }

    public void SetInteractable(bool isInteractable)
    {
        if (Button is not null) Button.Interactable = isInteractable;
        if (IconHolder is not null) IconHolder.Color = isInteractable ? InteractableIconColor : NotInteractableIconColor;
    }

    /// <summary>What a tap on the button does; also a script's way in.</summary>
    public void Click() => OnSkillClicked?.Invoke();
}

/// <summary>A bar that runs from one fill to another over a time, stepped by the battle tick; it keeps its last fill.</summary>
public sealed class SmoothProgressController : Component
{
    private float _targetProgress;
    private float _startProgress;
    private float _duration;
    private float _elapsedTime;
    private bool _isAnimating;

    public Image? ProgressBar { get; set; }

    public bool IsAnimating => _isAnimating;
    public float FillAmount => ProgressBar?.FillAmount ?? 0f;

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void SetProgressSmooth(float startProgress, float targetProgress, float duration)
    {
        _startProgress = startProgress;
        _targetProgress = targetProgress;
        _duration = duration;
        _elapsedTime = 0f;
        _isAnimating = true;
        if (ProgressBar is not null) ProgressBar.FillAmount = startProgress;
    }

    public void Tick(float deltaTime)
    {
        if (!_isAnimating) return;
        _elapsedTime += deltaTime;
        // A zero duration ends at once.
        var r = _duration > 0f ? _elapsedTime / _duration : 1f;
        var t = float.IsFinite(r) ? Math.Clamp(r, 0f, 1f) : 1f;
        if (ProgressBar is not null) ProgressBar.FillAmount = _startProgress + (_targetProgress - _startProgress) * t;
        if (t >= 1f) _isAnimating = false;
    }
}
