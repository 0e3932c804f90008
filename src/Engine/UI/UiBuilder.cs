using System.Numerics;
using Marrowkeep.Engine.Rendering;
using UiButton = Marrowkeep.Engine.UI.Button;
using UiCanvas = Marrowkeep.Engine.UI.Canvas;
using UiImage = Marrowkeep.Engine.UI.Image;
using UiSlider = Marrowkeep.Engine.UI.Slider;
using UiToggle = Marrowkeep.Engine.UI.Toggle;

namespace Marrowkeep.Engine.UI;

/// <summary>Where a new element goes: any object, component or transform converts to it.</summary>
public readonly struct UiParent
{
    private UiParent(Transform transform) => Transform = transform;

    public Transform Transform { get; }

    public static implicit operator UiParent(GameObject go) => new(go.Transform);
    public static implicit operator UiParent(Component c) => new(c.Transform);
    public static implicit operator UiParent(Transform t) => new(t);
}

/// <summary>
/// Builds element trees in code. Containers (element, panel, text, scroll view) stretch over their parent;
/// controls (button, image, toggle, slider) start centred at a fixed size. Reposition with the
/// <see cref="UiLayoutExtensions"/> (Stretch, Place, DockTop, Size, …), which return the same component.
/// </summary>
public static class UiBuilder
{
    /// <summary>An overlay canvas at the root of <paramref name="scene"/> (default: the active scene).</summary>
    public static UiCanvas Canvas(string name, int sortingOrder = 0, Scene? scene = null)
    {
        var go = scene is null ? new GameObject(name) : new GameObject(name, scene);
        RectTransform.Of(go);
        var canvas = go.AddComponent(new UiCanvas());
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A canvas placed in the world, <paramref name="worldSize"/> units large, centred on its transform.</summary>
    public static UiCanvas WorldCanvas(string name, ICameraProjection camera, Vector2 worldSize, float pixelsPerUnit = 100f, Scene? scene = null)
    {
        var canvas = Canvas(name, 0, scene);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.WorldSize = worldSize;
        canvas.PixelsPerUnit = pixelsPerUnit;
        return canvas;
    }

    /// <summary>An empty element stretched over its parent.</summary>
    public static RectTransform Element(UiParent parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = RectTransform.Of(go);
        rt.SetStretch();
        return rt;
    }

    /// <summary>A coloured (or sprite) rectangle stretched over its parent.</summary>
    public static UiImage Panel(UiParent parent, string name, Color? color = null, Sprite? sprite = null)
    {
        var image = Element(parent, name).GameObject.AddComponent<UiImage>();
        image.Color = color ?? UiTheme.Panel;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A picture at its sprite's size (100×100 without one), centred.</summary>
    public static UiImage Image(UiParent parent, string name, Sprite? sprite, Color? color = null)
    {
        var rt = Element(parent, name);
        rt.SetPlacement(UiAlignment.Center, Vector2.Zero, sprite?.Region.Size ?? new Vector2(100f, 100f));
        var image = rt.GameObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A label stretched over its parent; it does not catch the pointer.</summary>
    public static Label Text(UiParent parent, string name, string text, float fontSize = UiTheme.FontSize, Color? color = null,
        UiAlignment alignment = UiAlignment.Center)
    {
        var label = Element(parent, name).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiTheme.Text;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A 200×64 button, centred; with <paramref name="label"/> it gets a child "Label".</summary>
    public static UiButton Button(UiParent parent, string name, string? label = null, Color? color = null, Sprite? sprite = null,
        float fontSize = UiTheme.FontSize)
    {
        var rt = Element(parent, name);
        rt.SetPlacement(UiAlignment.Center, Vector2.Zero, new Vector2(200f, 64f));
        var image = rt.GameObject.AddComponent<UiImage>();
        image.Color = color ?? UiTheme.Button;
        image.Sprite = sprite;
        var button = rt.GameObject.AddComponent<UiButton>();
        button.TargetGraphic = image;
        if (label is not null) Text(rt, "Label", label, fontSize).Stretch(8f, 4f, 8f, 4f).WithOutline(UiTheme.TextOutline, 1.5f);
        return button;
    }

    /// <summary>A 48×48 check box with a child "Checkmark" and, with <paramref name="label"/>, a child "Label" to its right.</summary>
    public static UiToggle Toggle(UiParent parent, string name, string? label = null, bool isOn = false, ToggleGroup? group = null)
    {
        var rt = Element(parent, name);
        rt.SetPlacement(UiAlignment.Center, Vector2.Zero, new Vector2(48f, 48f));
        var box = rt.GameObject.AddComponent<UiImage>();
        box.Color = UiTheme.PanelLight;
        var check = Panel(rt, "Checkmark", UiTheme.Fill).Stretch(10f, 10f, 10f, 10f);
        check.RaycastTarget = false;
        var toggle = rt.GameObject.AddComponent<UiToggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        if (label is not null)
            Text(rt, "Label", label, alignment: UiAlignment.Left).Place(UiAlignment.Right, 12f, 0f, 320f, 48f).Pivot(0f, 0.5f);
        return toggle;
    }

    /// <summary>A 320×24 slider, centred, with children "Fill" and "Handle".</summary>
    public static UiSlider Slider(UiParent parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var rt = Element(parent, name);
        rt.SetPlacement(UiAlignment.Center, Vector2.Zero, new Vector2(320f, 24f));
        var track = rt.GameObject.AddComponent<UiImage>();
        track.Color = UiTheme.Track;
        var fill = Panel(rt, "Fill", UiTheme.Fill);
        fill.RaycastTarget = false;
        var handle = Image(rt, "Handle", null, UiTheme.Handle);
        handle.RectTransform.SizeDelta = new Vector2(24f, 12f);
        handle.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<UiSlider>();
        slider.TargetGraphic = handle;
        slider.SetValueWithoutNotify(value);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Fill and handle follow the value through their anchors only.
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        return slider;
    }

    /// <summary>
    /// A scroll view stretched over its parent: a background that catches drags, a child "Viewport" that clips,
    /// and "Viewport/Content", which grows to fit its children along the scrolled axis. Give the content a layout
    /// (for example <see cref="UiLayoutExtensions.AddVerticalLayout{T}"/>) and add items to it.
    /// </summary>
    public static ScrollRect ScrollView(UiParent parent, string name, bool vertical = true, bool horizontal = false, Color? background = null)
    {
        var bg = Panel(parent, name, background ?? Color.Clear);
        var viewport = Element(bg, "Viewport");
        viewport.GameObject.AddComponent<RectMask>();
        var content = Element(viewport, "Content");
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        if (vertical && !horizontal)
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(1f, 0f);
            content.Pivot = Vector2.Zero;
            content.SizeDelta = Vector2.Zero;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else if (horizontal && !vertical)
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = Vector2.Zero;
            content.SizeDelta = Vector2.Zero;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        else
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = Vector2.Zero;
            content.Pivot = Vector2.Zero;
            fitter.HorizontalFit = FitMode.PreferredSize;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        content.AnchoredPosition = Vector2.Zero;
        var scroll = bg.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        return scroll;
    }

    /// <summary>A row container stretched over its parent.</summary>
    public static HorizontalLayoutGroup Row(UiParent parent, string name, float spacing = 0f, Padding padding = default,
        UiAlignment childAlignment = UiAlignment.Left)
    {
        var row = Element(parent, name).GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.Padding = padding;
        row.ChildAlignment = childAlignment;
        return row;
    }

    /// <summary>A column container stretched over its parent.</summary>
    public static VerticalLayoutGroup Column(UiParent parent, string name, float spacing = 0f, Padding padding = default,
        UiAlignment childAlignment = UiAlignment.Top)
    {
        var column = Element(parent, name).GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = padding;
        column.ChildAlignment = childAlignment;
        return column;
    }

    /// <summary>A grid container stretched over its parent; <paramref name="columns"/> 0 fits as many as the width allows.</summary>
    public static GridLayoutGroup Grid(UiParent parent, string name, Vector2 cellSize, Vector2 spacing = default, int columns = 0,
        Padding padding = default)
    {
        var grid = Element(parent, name).GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Padding = padding;
        grid.Constraint = columns > 0 ? GridConstraint.FixedColumnCount : GridConstraint.Flexible;
        if (columns > 0) grid.ConstraintCount = columns;
        return grid;
    }
}

/// <summary>Placement helpers for any UI component; each returns the component it was called on.</summary>
public static class UiLayoutExtensions
{
    public static RectTransform Rect(this Component c) => c as RectTransform ?? RectTransform.Of(c.GameObject);

    /// <summary>Stretches over the parent with insets (left, top, right, bottom).</summary>
    public static T Stretch<T>(this T c, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) where T : Component
    {
        c.Rect().SetStretch(left, top, right, bottom);
        return c;
    }

    /// <summary>Anchors and pivots at a point of the parent, offset by (x, y) (y down), with a fixed size.</summary>
    public static T Place<T>(this T c, UiAlignment at, float x, float y, float width, float height) where T : Component
    {
        c.Rect().SetPlacement(at, new Vector2(x, y), new Vector2(width, height));
        return c;
    }

    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        c.Rect().SizeDelta = new Vector2(width, height);
        return c;
    }

    public static T Pos<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().AnchoredPosition = new Vector2(x, y);
        return c;
    }

    public static T Anchors<T>(this T c, float minX, float minY, float maxX, float maxY) where T : Component
    {
        var rt = c.Rect();
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        return c;
    }

    public static T Pivot<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().Pivot = new Vector2(x, y);
        return c;
    }

    /// <summary>Full width along the parent's top edge, <paramref name="height"/> tall.</summary>
    public static T DockTop<T>(this T c, float height, float inset = 0f) where T : Component => Dock(c, 0f, 0f, 1f, 0f, new Vector2(0.5f, 0f), new Vector2(0f, height), inset);

    public static T DockBottom<T>(this T c, float height, float inset = 0f) where T : Component => Dock(c, 0f, 1f, 1f, 1f, new Vector2(0.5f, 1f), new Vector2(0f, height), inset);

    public static T DockLeft<T>(this T c, float width, float inset = 0f) where T : Component => Dock(c, 0f, 0f, 0f, 1f, new Vector2(0f, 0.5f), new Vector2(width, 0f), inset);

    public static T DockRight<T>(this T c, float width, float inset = 0f) where T : Component => Dock(c, 1f, 0f, 1f, 1f, new Vector2(1f, 0.5f), new Vector2(width, 0f), inset);

    private static T Dock<T>(T c, float minX, float minY, float maxX, float maxY, Vector2 pivot, Vector2 size, float inset) where T : Component
    {
        var rt = c.Rect();
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        // Inset moves the bar in from its edge.
        rt.AnchoredPosition = new Vector2(pivot.X == 0f ? inset : pivot.X == 1f ? -inset : 0f, pivot.Y == 0f ? inset : pivot.Y == 1f ? -inset : 0f);
        return c;
    }

    /// <summary>Sizes this element reports to layouts; negative leaves a value unset.</summary>
    public static T Preferred<T>(this T c, float width = -1f, float height = -1f, float flexibleWidth = -1f, float flexibleHeight = -1f) where T : Component
    {
        var le = c.GameObject.GetComponentOrNull<LayoutElement>() ?? c.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.PreferredHeight = height;
        le.FlexibleWidth = flexibleWidth;
        le.FlexibleHeight = flexibleHeight;
        return c;
    }

    /// <summary>Sizes the element to its content's preferred size on the chosen axes.</summary>
    public static T FitContent<T>(this T c, bool horizontal = true, bool vertical = true) where T : Component
    {
        var f = c.GameObject.GetComponentOrNull<ContentSizeFitter>() ?? c.GameObject.AddComponent<ContentSizeFitter>();
        f.HorizontalFit = horizontal ? FitMode.PreferredSize : FitMode.Unconstrained;
        f.VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained;
        return c;
    }

    public static T Scale<T>(this T c, float scale) where T : Component
    {
        c.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return c;
    }

    /// <summary>Adds a vertical layout to this element (for a scroll view's content, say) and returns it.</summary>
    public static VerticalLayoutGroup AddVerticalLayout<T>(this T c, float spacing = 0f, Padding padding = default) where T : Component
    {
        var g = c.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        return g;
    }

    public static HorizontalLayoutGroup AddHorizontalLayout<T>(this T c, float spacing = 0f, Padding padding = default) where T : Component
    {
        var g = c.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        return g;
    }

    /// <summary>The first label on this element or below it (a button's caption).</summary>
    public static Label? LabelOf(this Component c) => c.GameObject.GetComponentInChildren<Label>(true);
}
