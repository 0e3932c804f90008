using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging or the mouse wheel, clipped to the
/// viewport. Positions are clamped so the content never leaves a gap (no elastic overshoot).
/// <see cref="NormalizedPosition"/>: x 0 shows the content's left edge, 1 its right edge; y 0 its top, 1 its bottom.
/// A position set before the content has its size is applied at the next layout.
/// </summary>
public sealed class ScrollRect : UiComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private float? _pendingX;
    private float? _pendingY;
    private Vector2 _dragStartContent;
    private Vector2 _lastReported = new(float.NaN, float.NaN);
    private Vector2 _range;
    private Vector2 _offset;

    private RectTransform? _content;

    /// <summary>The scrolled element; normally a child of the viewport, with a fitter or fixed size.</summary>
    /// <exception cref="InvalidOperationException">Read before a content was set.</exception>
    public RectTransform Content
    {
        get => _content ?? throw new InvalidOperationException($"Scroll view '{GameObject?.Name}' has no content.");
        set => _content = value;
    }

    public bool HasContent => _content is { IsDestroyed: false };

    /// <summary>The visible window; defaults to this element. It gets a <see cref="RectMask"/> so content is clipped.</summary>
    public RectTransform Viewport
    {
        get => _viewport is { IsDestroyed: false } v ? v : RectTransform;
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Logical pixels moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public event Action<Vector2>? ValueChanged;

    public bool IsDragging { get; private set; }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => _pendingX ?? (_range.X > 0f ? -_offset.X / _range.X : 0f);
        set => _pendingX = Math.Clamp(value, 0f, 1f);
    }

    public float VerticalNormalizedPosition
    {
        get => _pendingY ?? (_range.Y > 0f ? -_offset.Y / _range.Y : 0f);
        set => _pendingY = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Awake()
    {
        base.Awake();
        EnsureMask();
    }

    private void EnsureMask()
    {
        if (GameObject is null) return;
        var v = Viewport;
        if (!v.GameObject.TryGetComponent<RectMask>(out _)) v.GameObject.AddComponent<RectMask>();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!HasContent || !RectTransform.InteractableInHierarchy) return;
        IsDragging = true;
        _pendingX = null;
        _pendingY = null;
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || !HasContent) return;
        var moved = (e.Position - e.PressPosition) / SafeScale(Viewport);
        var p = _dragStartContent;
        if (Horizontal) p.X += moved.X;
        if (Vertical) p.Y += moved.Y;
        Content.AnchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!HasContent || !RectTransform.InteractableInHierarchy) return;
        _pendingX = null;
        _pendingY = null;
        var step = e.ScrollDelta * ScrollSensitivity;
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y += step;
        else if (Horizontal) p.X += step;
        Content.AnchoredPosition = p;
    }

    /// <summary>
    /// Moves the content the least that brings <paramref name="element"/> (laid out inside it) into the viewport;
    /// the next layout clamps the move to the content's range.
    /// </summary>
    public void Reveal(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!HasContent) return;
        var view = Viewport.ScreenRect;
        var target = element.ScreenRect;
        var scale = SafeScale(Viewport);
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y += Shift(view.YMin, view.YMax, target.YMin, target.YMax) / scale.Y;
        if (Horizontal) p.X += Shift(view.XMin, view.XMax, target.XMin, target.XMax) / scale.X;
        _pendingX = null;
        _pendingY = null;
        Content.AnchoredPosition = p;
    }

    // How far the content moves so that [min, max] lies inside [viewMin, viewMax], its start first when it is longer.
    private static float Shift(float viewMin, float viewMax, float min, float max)
    {
        if (min < viewMin) return viewMin - min;
        if (max > viewMax) return MathF.Max(viewMax - max, viewMin - min);
        return 0f;
    }

    /// <summary>Applies a pending position and clamps the content; true when it moved the content.</summary>
    internal bool AfterLayout()
    {
        var content = _content;
        if (content is null || content.IsDestroyed || content.LayoutFrame != Viewport.LayoutFrame) return false;
        var viewport = Viewport;
        var scale = SafeScale(viewport);
        var offset = (content.ScreenRect.Min - viewport.ScreenRect.Min) / scale;
        var range = Vector2.Max(Vector2.Zero, content.ScreenRect.Size / scale - viewport.ScreenRect.Size / scale);
        var delta = Vector2.Zero;
        if (Horizontal) delta.X = Target(offset.X, range.X, ref _pendingX);
        else _pendingX = null;
        if (Vertical) delta.Y = Target(offset.Y, range.Y, ref _pendingY);
        else _pendingY = null;
        _range = range;
        _offset = offset + delta;
        var moved = MathF.Abs(delta.X) > 0.001f || MathF.Abs(delta.Y) > 0.001f;
        if (moved) content.AnchoredPosition += delta;
        var now = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        if (now != _lastReported)
        {
            var first = float.IsNaN(_lastReported.X);
            _lastReported = now;
            if (!first) ValueChanged?.Invoke(now);
        }
        return moved;
    }

    private static Vector2 SafeScale(RectTransform rt) =>
        new(MathF.Abs(rt.ScreenScale.X) > 1e-6f ? MathF.Abs(rt.ScreenScale.X) : 1f, MathF.Abs(rt.ScreenScale.Y) > 1e-6f ? MathF.Abs(rt.ScreenScale.Y) : 1f);

    private static float Target(float offset, float range, ref float? pending)
    {
        float target;
        if (pending is { } n)
        {
            target = -n * range;
            pending = null;
        }
        else target = Math.Clamp(offset, -range, 0f);
        return target - offset;
    }
}
