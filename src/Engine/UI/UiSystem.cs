using System.Numerics;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// Retained-mode UI: canvases, layout, pointer hit testing and drawing. Each frame it lays out every active
/// canvas before input and again before drawing, so rectangles, hits and drawing agree with what code changed
/// during the frame. The pointer is a single touch: a click is a press and a release on the same element with
/// no drag in between.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Screen pixels the pointer must move after a press before it counts as a drag.</summary>
    public const float DragThreshold = 10f;

    private const int MaxLayoutPasses = 3;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScrollRect> _scrolls = new();
    private readonly UiDrawContext _draw = new();
    private readonly PointerEventData _event = new();
    private bool _orderDirty;
    private int _nextCanvasIndex;
    private int _layoutFrame;
    private bool _relayout;
    private Canvas? _layoutCanvas;

    // The press in progress.
    private GameObject? _pressObject;
    private GameObject? _dragObject;
    private bool _pressActive;
    private bool _clickEligible;
    private bool _dragging;
    private Vector2 _lastPointer;

    internal UiSystem(GameHost host) => _host = host;

    /// <summary>Raised after an element's click handlers ran, with the element that took the click.</summary>
    public event Action<GameObject>? Clicked;

    /// <summary>Named styles for <c>&lt;style=…&gt;</c> in every label that has no sheet of its own.</summary>
    public TextStyleSheet StyleSheet { get; set; } = new();

    /// <summary>Custom style values of elements that have no sheet of their own (<see cref="MeshGraphic"/>).</summary>
    public UiStyleSheet CustomStyles { get; set; } = new();

    /// <summary>Insets of the screen's unsafe edges (notches, rounded corners), in screen pixels. The host's platform layer sets them.</summary>
    public Padding SafeAreaInsets { get; set; }

    /// <summary>The safe part of the screen in screen pixels.</summary>
    public Rect SafeArea
    {
        get
        {
            var s = _host.Backend.ScreenSize;
            var i = SafeAreaInsets;
            return new Rect(i.Left, i.Top, MathF.Max(0f, s.X - i.Horizontal), MathF.Max(0f, s.Y - i.Vertical));
        }
    }

    /// <summary>Active root canvases in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    internal IRenderer Renderer => _host.Backend.Renderer;

    /// <summary>
    /// Finds an element by object path ("MainMenu/TabBar/BattleButton"): from a root object of any loaded scene,
    /// or from any canvas by its name. Null when nothing is there.
    /// </summary>
    public GameObject? FindElement(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var found = _host.Scenes.FindByPath(path);
        if (found is not null) return found;
        foreach (var canvas in _canvases)
        {
            var name = canvas.GameObject.Name;
            if (path == name) return canvas.GameObject;
            if (path.Length > name.Length && path.StartsWith(name, StringComparison.Ordinal) && path[name.Length] == '/')
            {
                var t = canvas.Transform.Find(path[(name.Length + 1)..]);
                if (t is not null) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>The centre of an element on the screen, in screen pixels, where a scripted click should land.</summary>
    /// <exception cref="InvalidOperationException">The object is not a UI element on an active canvas.</exception>
    public Vector2 GetScreenCenter(GameObject element) => GetScreenRect(element).Center;

    /// <summary>The rectangle of an element on the screen, laid out as of now.</summary>
    /// <exception cref="InvalidOperationException">The object is not a UI element on an active canvas.</exception>
    public Rect GetScreenRect(GameObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        UpdateLayout();
        if (!element.IsAlive || !element.TryGetComponent<RectTransform>(out var rt))
            throw new InvalidOperationException($"'{element.Transform.Path}' is not a UI element.");
        if (rt.LayoutFrame != _layoutFrame || !element.ActiveInHierarchy)
            throw new InvalidOperationException($"'{element.Transform.Path}' is not shown on an active canvas.");
        return rt.ScreenRect;
    }

    /// <summary>
    /// Lays everything out first, so changes made this frame count, then gives the element's rectangle on the
    /// screen; false when it is not a UI element shown on an active canvas.
    /// </summary>
    public bool TryGetScreenRect(GameObject? element, out Rect rect)
    {
        rect = default;
        if (element is not { IsAlive: true } || !element.TryGetComponent<RectTransform>(out var rt)) return false;
        UpdateLayout();
        if (rt.LayoutFrame != _layoutFrame || !element.ActiveInHierarchy) return false;
        rect = rt.ScreenRect;
        return true;
    }

    /// <summary>The topmost element under a screen point that catches the pointer, laid out as of now; null when none does.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        UpdateLayout();
        return RaycastCore(screenPosition)?.GameObject;
    }

    /// <summary>
    /// True when a press at the element's centre would reach it now: it is shown, nothing that catches the pointer
    /// lies over it (a loading screen, a fade, a popup), and the control that handles its clicks, if any, is
    /// interactable. An element that takes no clicks itself only needs to be shown with nothing of a canvas above
    /// its own over its centre.
    /// </summary>
    public bool CanTakeClick(GameObject? element)
    {
        if (!TryGetScreenRect(element, out var rect)) return false;
        var hit = RaycastCore(rect.Center, out var hitCanvas);
        var handler = FindHandler<IPointerDownHandler>(element!) ?? FindHandler<IPointerClickHandler>(element!);
        if (handler is null) return hit is null || hitCanvas <= CanvasIndexOf(element!.GetComponent<RectTransform>());
        if (hit is null || !hit.InteractableInHierarchy) return false;
        var reached = FindHandler<IPointerDownHandler>(hit.GameObject) ?? FindHandler<IPointerClickHandler>(hit.GameObject);
        if (!ReferenceEquals(reached, handler)) return false;
        var components = handler.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable { IsActiveAndEnabled: true } control && !control.IsInteractable()) return false;
        return true;
    }

    /// <summary>
    /// True while a show or hide animation (<see cref="IUiTransition"/>) of the element or of an element around it
    /// runs: what it holds is still moving, so a click aimed at it now may miss.
    /// </summary>
    public bool IsInTransition(GameObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IUiTransition { IsAnimating: true } && components[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    private int CanvasIndexOf(RectTransform rt) => rt.Canvas is { } canvas ? _canvases.IndexOf(canvas) : -1;

    /// <summary>Scrolls every scroll view around <paramref name="element"/> so that it shows, then lays out.</summary>
    public void ScrollIntoView(GameObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!element.TryGetComponent<RectTransform>(out var rect)) return;
        UpdateLayout();
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!t.GameObject.TryGetComponent<ScrollRect>(out var scroll)) continue;
            scroll.Reveal(rect);
            UpdateLayout();
        }
    }

    /// <summary>Lays out every active canvas now. The system does this itself each frame.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        _layoutFrame++;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.DrawList.Clear();
            if (canvas.IsActiveAndEnabled && canvas.IsRoot) LayoutCanvas(canvas);
        }
    }

    internal void ProcessInput()
    {
        UpdateLayout();
        var input = _host.Input;
        var pos = input.PointerPosition;
        _event.Position = pos;
        _event.ScrollDelta = 0f;

        if (input.PointerPressedThisFrame) BeginPress(pos);
        else if (_pressActive && input.PointerHeld) MovePress(pos);

        if (input.PointerReleasedThisFrame && _pressActive) EndPress(pos);
        else if (_pressActive && !input.PointerHeld) EndPress(pos);

        if (input.ScrollDelta != 0f)
        {
            var hit = RaycastCore(pos);
            if (hit is not null && hit.InteractableInHierarchy)
            {
                var target = FindHandler<IScrollHandler>(hit.GameObject);
                if (target is not null)
                {
                    _event.ScrollDelta = input.ScrollDelta;
                    _event.Target = hit.GameObject;
                    Dispatch<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
                }
            }
        }
        _lastPointer = pos;
    }

    internal void Render()
    {
        UpdateLayout();
        _draw.Renderer = Renderer;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.DrawList.Count == 0) continue;
            DrawTree(canvas.RectTransform);
        }
    }

    internal void RegisterCanvas(Canvas canvas)
    {
        if (canvas.CreationIndex < 0) canvas.CreationIndex = _nextCanvasIndex++;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void UnregisterCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        canvas.DrawList.Clear();
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _canvases.Sort(CanvasOrder.Instance);
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            var c = Rank(a!).CompareTo(Rank(b!));
            if (c != 0) return c;
            c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
        }

        // The world lies under every overlay.
        private static int Rank(Canvas c) => c.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
    }

    // ---- Layout ----

    private void LayoutCanvas(Canvas canvas)
    {
        var root = canvas.RectTransform;
        Vector2 size, origin, scale;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var camera = canvas.WorldCamera;
            if (camera is null) return;
            size = canvas.WorldSize * canvas.PixelsPerUnit;
            var ls = canvas.Transform.LossyScale;
            var k = canvas.PixelsPerUnit > 0f ? camera.PixelsPerWorldUnit / canvas.PixelsPerUnit : 0f;
            scale = new Vector2(k * ls.X, k * ls.Y);
            origin = camera.WorldToScreen(canvas.Transform.Position) - size * scale * root.Pivot;
            canvas.ScaleFactor = MathF.Abs(scale.Y);
        }
        else
        {
            var screen = _host.Backend.ScreenSize;
            var reference = canvas.ReferenceResolution;
            var f = 1f;
            if (reference.X > 0f && reference.Y > 0f && screen.X > 0f && screen.Y > 0f)
            {
                var m = Math.Clamp(canvas.MatchWidthOrHeight, 0f, 1f);
                f = MathF.Pow(2f, MathF.Log2(screen.X / reference.X) * (1f - m) + MathF.Log2(screen.Y / reference.Y) * m);
            }
            canvas.ScaleFactor = f;
            scale = new Vector2(f, f);
            size = screen / f;
            origin = Vector2.Zero;
        }

        _layoutCanvas = canvas;
        for (var pass = 0; pass < MaxLayoutPasses; pass++)
        {
            _relayout = false;
            CalculateInputs(root);
            ArrangeCanvas(canvas, root, size, origin, scale);
            if (!_relayout) break;
        }
        // Scroll positions need final content sizes, so they are applied after the rest has settled.
        var moved = false;
        for (var i = 0; i < _scrolls.Count; i++)
            moved |= _scrolls[i].AfterLayout();
        if (moved)
        {
            ArrangeCanvas(canvas, root, size, origin, scale);
            for (var i = 0; i < _scrolls.Count; i++) _scrolls[i].AfterLayout();
        }
        _layoutCanvas = null;
    }

    private void ArrangeCanvas(Canvas canvas, RectTransform root, Vector2 size, Vector2 origin, Vector2 scale)
    {
        canvas.DrawList.Clear();
        _scrolls.Clear();
        root.LocalRect = new Rect(0f, 0f, size.X, size.Y);
        SetScreen(root, origin, scale, size);
        ArrangeContents(root, size, 1f, true, true, false, default);
    }

    private void CalculateInputs(RectTransform rt)
    {
        rt.RefreshComponents();
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && child.TryGetComponent<RectTransform>(out var crt)) CalculateInputs(crt);
        }
        rt.LayoutMin = Vector2.Zero;
        rt.LayoutPreferred = Vector2.Zero;
        rt.LayoutFlexible = Vector2.Zero;
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } group) group.CalculateInputs(rt);
        else if (rt.Graphic is { IsActiveAndEnabled: true } g) rt.LayoutPreferred = g.GetPreferredSize(this, rt.LocalRect.Width);
        if (rt.LayoutElement is { IsActiveAndEnabled: true } le)
        {
            if (le.MinWidth >= 0f) rt.LayoutMin = rt.LayoutMin with { X = le.MinWidth };
            if (le.MinHeight >= 0f) rt.LayoutMin = rt.LayoutMin with { Y = le.MinHeight };
            if (le.PreferredWidth >= 0f) rt.LayoutPreferred = rt.LayoutPreferred with { X = le.PreferredWidth };
            if (le.PreferredHeight >= 0f) rt.LayoutPreferred = rt.LayoutPreferred with { Y = le.PreferredHeight };
            if (le.FlexibleWidth >= 0f) rt.LayoutFlexible = rt.LayoutFlexible with { X = le.FlexibleWidth };
            if (le.FlexibleHeight >= 0f) rt.LayoutFlexible = rt.LayoutFlexible with { Y = le.FlexibleHeight };
        }
        rt.LayoutPreferred = Vector2.Max(rt.LayoutPreferred, rt.LayoutMin);
    }

    private void Arrange(RectTransform rt, RectTransform parent, float alpha, bool interactable, bool blocks, bool hasClip, Rect clip)
    {
        var parentSize = parent.LocalRect.Size;
        if (rt.SafeArea is { IsActiveAndEnabled: true })
        {
            var f = _layoutCanvas!.ScaleFactor > 0f ? _layoutCanvas.ScaleFactor : 1f;
            var i = SafeAreaInsets;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(i.Left / f, i.Top / f);
            rt.OffsetMax = new Vector2(-i.Right / f, -i.Bottom / f);
        }
        var span = (rt.AnchorMax - rt.AnchorMin) * parentSize;
        if (rt.SizeFitter is { IsActiveAndEnabled: true } fitter)
        {
            var sd = rt.SizeDelta;
            if (fitter.HorizontalFit != FitMode.Unconstrained)
                sd.X = (fitter.HorizontalFit == FitMode.MinSize ? rt.LayoutMin.X : rt.LayoutPreferred.X) - span.X;
            if (fitter.VerticalFit != FitMode.Unconstrained)
                sd.Y = (fitter.VerticalFit == FitMode.MinSize ? rt.LayoutMin.Y : rt.LayoutPreferred.Y) - span.Y;
            rt.SizeDelta = sd;
        }
        var size = span + rt.SizeDelta;
        var pivotPos = rt.AnchorMin * parentSize + span * rt.Pivot + rt.AnchoredPosition;
        var min = pivotPos - size * rt.Pivot;
        rt.LocalRect = new Rect(min.X, min.Y, size.X, size.Y);

        var ls = rt.Transform.LocalScale;
        var scale = parent.ScreenScale * new Vector2(ls.X, ls.Y);
        var origin = parent.Origin + parent.ScreenScale * pivotPos - scale * (size * rt.Pivot);
        SetScreen(rt, origin, scale, size);
        ArrangeContents(rt, size, alpha, interactable, blocks, hasClip, clip);
    }

    private static void SetScreen(RectTransform rt, Vector2 origin, Vector2 scale, Vector2 size)
    {
        rt.Origin = origin;
        rt.ScreenScale = scale;
        var far = origin + size * scale;
        rt.ScreenRect = Rect.FromMinMax(Vector2.Min(origin, far), Vector2.Max(origin, far));
    }

    private void ArrangeContents(RectTransform rt, Vector2 size, float alpha, bool interactable, bool blocks, bool hasClip, Rect clip)
    {
        var canvas = _layoutCanvas!;
        rt.LayoutFrame = _layoutFrame;
        rt.Canvas = canvas;
        if (rt.Group is { IsActiveAndEnabled: true } group)
        {
            if (group.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        rt.EffectiveAlpha = alpha;
        rt.InteractableInHierarchy = interactable;
        rt.BlocksRaycastsInHierarchy = blocks;
        rt.HasClip = hasClip;
        rt.ClipRect = clip;
        canvas.DrawList.Add(rt);

        if (rt.Graphic is { IsActiveAndEnabled: true } g)
        {
            g.OnLayoutDone(this);
            if (g is Label { WordWrap: true } label && MathF.Abs(label.PreferredForWidth - size.X) > 0.5f && UsesPreferredSize(rt))
                _relayout = true;
        }
        rt.Selectable?.RefreshTint();
        if (rt.Scroll is { IsActiveAndEnabled: true } scroll) _scrolls.Add(scroll);

        if (rt.Mask is { IsActiveAndEnabled: true })
        {
            clip = hasClip ? clip.Intersect(rt.ScreenRect) : rt.ScreenRect;
            hasClip = true;
        }
        rt.ChildClip = clip;
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } layout) layout.Arrange(rt, size);

        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && child.TryGetComponent<RectTransform>(out var crt))
                Arrange(crt, rt, alpha, interactable, blocks, hasClip, clip);
        }
    }

    private static bool UsesPreferredSize(RectTransform rt)
    {
        if (rt.SizeFitter is { IsActiveAndEnabled: true }) return true;
        var parent = rt.Transform.Parent?.GameObject.GetComponentOrNull<RectTransform>();
        return parent?.LayoutGroup is { IsActiveAndEnabled: true } || parent?.SizeFitter is { IsActiveAndEnabled: true };
    }

    // ---- Drawing ----

    private void DrawTree(RectTransform rt)
    {
        if (rt.LayoutFrame != _layoutFrame || !rt.GameObject.ActiveInHierarchy) return;
        if (rt.Graphic is { IsActiveAndEnabled: true, DrawFailed: false } g && rt.EffectiveAlpha > 0f &&
            (!rt.HasClip || rt.ClipRect.Overlaps(rt.ScreenRect)))
        {
            _draw.Rect = rt.ScreenRect;
            _draw.Scale = MathF.Abs(rt.ScreenScale.Y);
            _draw.Alpha = rt.EffectiveAlpha;
            var tint = g.Color * g.TransitionTint;
            _draw.Tint = tint with { A = tint.A * rt.EffectiveAlpha };
            try { g.OnDraw(_draw); }
            catch (Exception ex)
            {
                // One broken element must not take the rest of the UI down, nor flood the log every frame.
                g.DrawFailed = true;
                _host.Log.Exception(ex, $"Drawing {rt.Transform.Path}");
            }
        }
        var masked = rt.Mask is { IsActiveAndEnabled: true };
        if (masked) Renderer.PushClip(rt.ChildClip);
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.TryGetComponent<RectTransform>(out var crt)) DrawTree(crt);
        }
        if (masked) Renderer.PopClip();
    }

    // ---- Pointer ----

    private RectTransform? RaycastCore(Vector2 pos) => RaycastCore(pos, out _);

    private RectTransform? RaycastCore(Vector2 pos, out int canvasIndex)
    {
        canvasIndex = -1;
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var list = _canvases[c].DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var rt = list[i];
                if (rt.LayoutFrame != _layoutFrame || !rt.BlocksRaycastsInHierarchy) continue;
                if (rt.Graphic is not { IsActiveAndEnabled: true, RaycastTarget: true } g) continue;
                if (!rt.GameObject.ActiveInHierarchy) continue;
                if (rt.HasClip && !rt.ClipRect.Contains(pos)) continue;
                if (!rt.ScreenRect.Contains(pos)) continue;
                if (!g.HitTest(rt.ScreenToLocal(pos))) continue;
                canvasIndex = c;
                return rt;
            }
        }
        return null;
    }

    private void BeginPress(Vector2 pos)
    {
        ResetPress();
        var hit = RaycastCore(pos);
        _pressActive = true;
        _lastPointer = pos;
        _event.PressPosition = pos;
        _event.Delta = Vector2.Zero;
        _event.IsDragging = false;
        _event.Target = hit?.GameObject;
        if (hit is null || !hit.InteractableInHierarchy) return;

        var down = FindHandler<IPointerDownHandler>(hit.GameObject);
        _pressObject = down ?? FindHandler<IPointerClickHandler>(hit.GameObject);
        _dragObject = FindHandler<IDragHandler>(hit.GameObject);
        _clickEligible = _pressObject is not null;
        if (down is not null) Dispatch<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    private void MovePress(Vector2 pos)
    {
        _event.Delta = pos - _lastPointer;
        if (_dragObject is null || !_dragObject.IsAlive) return;
        if (!_dragging && Vector2.Distance(pos, _event.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            _event.IsDragging = true;
            Dispatch<IBeginDragHandler>(_dragObject, static (h, e) => h.OnBeginDrag(e));
            // A drag that belongs to someone else (a list scrolling under a button) cancels the press.
            if (_pressObject is not null && !ReferenceEquals(_pressObject, _dragObject))
            {
                Dispatch<IPointerUpHandler>(_pressObject, static (h, e) => h.OnPointerUp(e));
                _pressObject = null;
                _clickEligible = false;
            }
        }
        if (_dragging && _event.Delta != Vector2.Zero && _dragObject is { IsAlive: true } d)
            Dispatch<IDragHandler>(d, static (h, e) => h.OnDrag(e));
    }

    private void EndPress(Vector2 pos)
    {
        _event.Delta = pos - _lastPointer;
        if (_dragging && _event.Delta != Vector2.Zero && _dragObject is { IsAlive: true } d)
            Dispatch<IDragHandler>(d, static (h, e) => h.OnDrag(e));
        var hit = RaycastCore(pos);
        _event.Target = hit?.GameObject;
        var press = _pressObject;
        if (press is { IsAlive: true })
        {
            Dispatch<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (_clickEligible && hit is not null && hit.InteractableInHierarchy && press.IsAlive)
            {
                var release = FindHandler<IPointerDownHandler>(hit.GameObject) ?? FindHandler<IPointerClickHandler>(hit.GameObject);
                if (ReferenceEquals(release, press))
                {
                    Dispatch<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
                    Clicked?.Invoke(press);
                }
            }
        }
        if (_dragging && _dragObject is { IsAlive: true } end)
            Dispatch<IEndDragHandler>(end, static (h, e) => h.OnEndDrag(e));
        ResetPress();
    }

    private void ResetPress()
    {
        _pressActive = false;
        _pressObject = null;
        _dragObject = null;
        _dragging = false;
        _clickEligible = false;
        _event.IsDragging = false;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Dispatch<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !list[i].IsActiveAndEnabled) continue;
            try { call(handler, _event); }
            catch (Exception ex) { _host.Log.Exception(ex, $"UI handler {list[i]}"); }
        }
    }
}
