using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag and a colour tint on <see cref="TargetGraphic"/> for the normal,
/// pressed and disabled states. The tint multiplies the graphic's own <see cref="Graphic.Color"/>.
/// </summary>
public abstract class Selectable : UiComponent, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    /// <summary>The graphic the tint applies to; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = UiTheme.ButtonPressed;
    public Color DisabledColor { get; set; } = UiTheme.ButtonDisabled;

    /// <summary>True between a press on the control and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && RectTransform.InteractableInHierarchy;

    protected internal override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GameObject.GetComponentOrNull<Graphic>();
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshTint();
    }

    internal void RefreshTint()
    {
        var target = TargetGraphic;
        if (target is null || target.IsDestroyed) return;
        target.TransitionTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}

/// <summary>Raises <see cref="OnClick"/> when pressed and released on it (a drag in between cancels the click).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;
    public event Action? PointerDown;
    public event Action? PointerUp;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(e);
        PointerDown?.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        var wasPressed = IsPressed;
        base.OnPointerUp(e);
        if (wasPressed) PointerUp?.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick?.Invoke();
    }
}

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off (usually a check mark).</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; UpdateCheckmark(); }
    }

    private Graphic? _checkmark;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            value?.Add(this);
            if (_isOn) value?.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateCheckmark();
    }

    protected internal override void OnDestroy() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { UpdateCheckmark(); return; }
        _isOn = value;
        UpdateCheckmark();
        if (value) _group?.NotifyOn(this);
        if (notify) ValueChanged?.Invoke(value);
    }

    private void UpdateCheckmark()
    {
        if (Checkmark is { IsDestroyed: false } c) c.Enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : UiComponent
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>False: the on toggle cannot be clicked off, so one always stays on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.IsOn) t.IsOn = false;
    }
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the slider.
/// The fill rectangle's anchors and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start to the value (anchors are set each time the value changes).</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    private RectTransform? _fill;
    private RectTransform? _handle;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float NormalizedValue
    {
        get => _max - _min == 0f ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = FillRect?.ParentRect ?? RectTransform;
        var local = area.ScreenToLocal(screen);
        var size = area.Size;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => size.X > 0f ? local.X / size.X : 0f,
            SliderDirection.RightToLeft => size.X > 0f ? 1f - local.X / size.X : 0f,
            SliderDirection.BottomToTop => size.Y > 0f ? 1f - local.Y / size.Y : 0f,
            _ => size.Y > 0f ? local.Y / size.Y : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v.Equals(_value)) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Screen y grows downwards, so "bottom to top" starts at anchor 1.
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is { IsDestroyed: false } fill)
        {
            if (horizontal)
            {
                fill.AnchorMin = new Vector2(reversed ? 1f - n : 0f, 0f);
                fill.AnchorMax = new Vector2(reversed ? 1f : n, 1f);
            }
            else
            {
                fill.AnchorMin = new Vector2(0f, reversed ? 1f - n : 0f);
                fill.AnchorMax = new Vector2(1f, reversed ? 1f : n);
            }
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            var p = reversed ? 1f - n : n;
            if (horizontal)
            {
                handle.AnchorMin = new Vector2(p, 0f);
                handle.AnchorMax = new Vector2(p, 1f);
            }
            else
            {
                handle.AnchorMin = new Vector2(0f, p);
                handle.AnchorMax = new Vector2(1f, p);
            }
        }
    }
}
