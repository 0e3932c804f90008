using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. UI coordinates follow the screen:
/// origin top-left, y down. Anchors and pivot are fractions of the parent's rectangle, (0,0) its top-left
/// corner and (1,1) its bottom-right; <see cref="AnchoredPosition"/> moves the pivot away from the anchor point
/// and <see cref="SizeDelta"/> is added to the size the anchors span. Sizes are logical pixels of the canvas.
/// The hierarchy is the <see cref="Transform"/> hierarchy; only <see cref="Transform.LocalScale"/> (x, y) of the
/// transform applies, about the pivot. Rectangles are computed by the UI system before input and before drawing.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    // Component cache, refreshed when the object's component list changes.
    private int _cachedComponentCount = -1;
    internal Graphic? Graphic;
    internal LayoutGroup? LayoutGroup;
    internal LayoutElement? LayoutElement;
    internal ContentSizeFitter? SizeFitter;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal ScrollRect? Scroll;
    internal SafeArea? SafeArea;
    internal Canvas? OwnCanvas;
    internal Selectable? Selectable;

    // Results of the last layout pass.
    internal Vector2 Origin;
    internal Vector2 ScreenScale = Vector2.One;
    internal Rect ChildClip;
    internal Vector2 LayoutMin;
    internal Vector2 LayoutPreferred;
    internal Vector2 LayoutFlexible;
    internal float EffectiveAlpha = 1f;
    internal bool InteractableInHierarchy = true;
    internal bool BlocksRaycastsInHierarchy = true;
    internal Rect ClipRect;
    internal bool HasClip;
    internal int LayoutFrame = -1;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point of the rectangle that <see cref="AnchoredPosition"/> places and that scale keeps fixed.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Added to the size spanned by the anchors; with collapsed anchors this is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the top-left corner from the AnchorMin point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * _pivot;
        set
        {
            var offset = value - (AnchoredPosition - SizeDelta * _pivot);
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the bottom-right corner from the AnchorMax point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (AnchoredPosition + SizeDelta * (Vector2.One - _pivot));
            SizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>Rectangle in the parent's own coordinates (before this element's scale), from the last layout.</summary>
    public Rect LocalRect { get; internal set; }

    /// <summary>Size in logical pixels of the canvas (before scale), from the last layout.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Where the element is on the screen, in screen pixels, from the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The canvas this element was last laid out under; null when it is not under an active canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponentOrNull<RectTransform>();

    /// <summary>Anchors to the parent's corners with the given insets (left, top, right, bottom).</summary>
    public void SetStretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>Anchors and pivots at one point of the parent, then places the element there with a fixed size.</summary>
    public void SetPlacement(UiAlignment at, Vector2 offset, Vector2 size)
    {
        var p = at.ToPoint();
        _anchorMin = p;
        _anchorMax = p;
        _pivot = p;
        AnchoredPosition = offset;
        SizeDelta = size;
    }

    /// <summary>Maps a screen point into this element's own rectangle coordinates (0..width, 0..height).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) =>
        new(ScreenScale.X == 0f ? 0f : (screen.X - Origin.X) / ScreenScale.X, ScreenScale.Y == 0f ? 0f : (screen.Y - Origin.Y) / ScreenScale.Y);

    public Vector2 LocalToScreen(Vector2 local) => Origin + local * ScreenScale;

    /// <summary>
    /// Maps a screen point into this element's space measured from its pivot (y down), as of the last layout:
    /// the anchored position a centre-anchored child would need to sit on that point.
    /// </summary>
    public Vector2 ScreenToPivotLocal(Vector2 screen) => ScreenToLocal(screen) - LocalRect.Size * _pivot;

    internal void RefreshComponents()
    {
        var list = GameObject.Components;
        if (list.Count == _cachedComponentCount && !AnyCachedDestroyed()) return;
        _cachedComponentCount = list.Count;
        Graphic = null; LayoutGroup = null; LayoutElement = null; SizeFitter = null;
        Group = null; Mask = null; Scroll = null; SafeArea = null; OwnCanvas = null; Selectable = null;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Graphic g when Graphic is null: Graphic = g; break;
                case LayoutGroup l when LayoutGroup is null: LayoutGroup = l; break;
                case LayoutElement e when LayoutElement is null: LayoutElement = e; break;
                case ContentSizeFitter f when SizeFitter is null: SizeFitter = f; break;
                case CanvasGroup cg when Group is null: Group = cg; break;
                case RectMask m when Mask is null: Mask = m; break;
                case ScrollRect s when Scroll is null: Scroll = s; break;
                case SafeArea a when SafeArea is null: SafeArea = a; break;
                case Canvas c when OwnCanvas is null: OwnCanvas = c; break;
                case Selectable sel when Selectable is null: Selectable = sel; break;
            }
        }
    }

    private bool AnyCachedDestroyed() =>
        Graphic?.IsDestroyed == true || LayoutGroup?.IsDestroyed == true || LayoutElement?.IsDestroyed == true ||
        SizeFitter?.IsDestroyed == true || Group?.IsDestroyed == true || Mask?.IsDestroyed == true ||
        Scroll?.IsDestroyed == true || SafeArea?.IsDestroyed == true || OwnCanvas?.IsDestroyed == true || Selectable?.IsDestroyed == true;

    /// <summary>The element's RectTransform, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponentOrNull<RectTransform>() ?? go.AddComponent<RectTransform>();
}

/// <summary>A UI component: makes sure its object has a <see cref="UI.RectTransform"/>.</summary>
public abstract class UiComponent : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;
}
