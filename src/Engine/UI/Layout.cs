/*
 * Measures and places the children of a UI element, in a row, a column or a grid. Work runs in two
 * passes: CalculateInputs stores minimum, preferred and flexible sizes on the group's own
 * RectTransform, and Arrange later receives the size the group got and positions the children. The
 * linear groups read those same three values from their children in both passes, so children must
 * be measured before their parent, and measuring must come before arranging. Both passes select
 * children through IsLayoutChild, and Arrange writes the results through Place.
 */
using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>Overrides the sizes an element reports to layouts and fitters; a negative value means "not set".</summary>
public sealed class LayoutElement : UiComponent
{
    /// <summary>Leaves the element out of its parent's layout; it keeps its own anchors.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its element to the preferred (or minimum) size of its content: text, image or layout group.</summary>
public sealed class ContentSizeFitter : UiComponent
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
}

/// <summary>
/// Places the active children of its element, in sibling order, and reports its preferred size to its parent.
/// Children it places get their anchors collapsed to the top-left corner with size and position set.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the element.</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;

    /// <summary>
    /// Writes LayoutMin, LayoutPreferred and LayoutFlexible on self and moves no child.
    /// </summary>
    internal abstract void CalculateInputs(RectTransform self);
    /// <summary>
    /// The size is the group's outer size; implementations subtract the padding themselves.
    /// </summary>
    internal abstract void Arrange(RectTransform self, Vector2 size);

    /// <summary>
    /// Use rt only when this returns true: it is null for an inactive object, and can be set on a
    /// false result when the child opts out. A child without a LayoutElement takes part, and so
    /// does one whose LayoutElement is disabled, even with IgnoreLayout set.
    /// </summary>
    internal static bool IsLayoutChild(Transform t, out RectTransform rt)
    {
        rt = null!;
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || !go.TryGetComponent(out rt)) return false;
        return rt.LayoutElement is not { IsActiveAndEnabled: true, IgnoreLayout: true };
    }

    internal static int CountLayoutChildren(Transform self)
    {
        var n = 0;
        for (var i = 0; i < self.ChildCount; i++)
            if (IsLayoutChild(self.GetChild(i), out _)) n++;
        return n;
    }

    /// <summary>Places a child so its rectangle is (position, size) in the group's own coordinates.</summary>
    internal static void Place(RectTransform child, Vector2 position, Vector2 size)
    {
        // With both anchors on one point the parent's size no longer contributes, so SizeDelta
        // becomes the child's whole size.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        // The anchored position locates the pivot, not the corner, so the pivot's share of the
        // size is added. A 100 by 40 child with pivot (0.5, 0.5) placed at (10, 20) gets (60, 40).
        child.AnchoredPosition = position + size * child.Pivot;
    }

    /// <summary>The size a child keeps on an axis the layout does not control: its size delta, as its anchors get collapsed.</summary>
    internal static Vector2 OwnSize(RectTransform child, Vector2 parentSize) => child.SizeDelta;

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

/// <summary>Shared logic of the horizontal and vertical layouts, for one main axis.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch list refilled by each Arrange, holding two entries per layout child in sibling
    /// order: its size, then the slot it occupies on the main axis.
    /// </summary>
    private readonly List<float> _sizes = new();

    public float Spacing { get; set; }
    /// <summary>True: the layout sets children's widths from their min/preferred/flexible sizes; false: they keep their own.</summary>
    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>
    /// 0 for X or 1 for Y; Arrange derives the cross axis as 1 minus this.
    /// </summary>
    private protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// Sums the children along the main axis and takes the largest across it. In a row, controlled
    /// children with preferred widths 50 and 70, spacing 10 and horizontal padding 20 in total give
    /// 50 + 70 + 10 + 20 = 150.
    /// </summary>
    internal override void CalculateInputs(RectTransform self)
    {
        var main = MainAxis;
        var parentSize = self.LocalRect.Size;
        Vector2 min = default, pref = default, flex = default;
        var n = 0;
        var t = self.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var c)) continue;
            n++;
            for (var axis = 0; axis < 2; axis++)
            {
                float cMin, cPref;
                // On an axis the group does not control, minimum and preferred are both the
                // child's own size, so the child reports no room to shrink.
                if (Controls(axis)) { cMin = Get(c.LayoutMin, axis); cPref = Get(c.LayoutPreferred, axis); }
                else cMin = cPref = Get(OwnSize(c, parentSize), axis);
                // Force-expand acts as a flexible weight of at least 1; a larger weight of the
                // child's own wins.
                var cFlex = MathF.Max(Get(c.LayoutFlexible, axis), Expands(axis) ? 1f : 0f);
                if (axis == main)
                {
                    min = With(min, axis, Get(min, axis) + cMin);
                    pref = With(pref, axis, Get(pref, axis) + cPref);
                    flex = With(flex, axis, Get(flex, axis) + cFlex);
                }
                else
                {
                    min = With(min, axis, MathF.Max(Get(min, axis), cMin));
                    pref = With(pref, axis, MathF.Max(Get(pref, axis), cPref));
                    flex = With(flex, axis, MathF.Max(Get(flex, axis), cFlex));
                }
            }
        }
        // Without the guard an empty group would subtract one spacing from its size.
        var spacing = n > 1 ? Spacing * (n - 1) : 0f;
        var pad = new Vector2(Padding.Horizontal, Padding.Vertical);
        // Spacing goes on the main axis only, padding on both.
        min = With(min, main, Get(min, main) + spacing) + pad;
        pref = With(pref, main, Get(pref, main) + spacing) + pad;
        self.LayoutMin = min;
        self.LayoutPreferred = Vector2.Max(pref, min);
        self.LayoutFlexible = flex;
    }

    internal override void Arrange(RectTransform self, Vector2 size)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var t = self.Transform;
        var padStart = new Vector2(Padding.Left, Padding.Top);
        var inner = size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var n = CountLayoutChildren(t);
        if (n == 0) return;
        // Room left for the children after padding and gaps; it can be negative in a small group.
        var avail = Get(inner, main) - Spacing * (n - 1);

        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var c)) continue;
            if (Controls(main))
            {
                totalMin += Get(c.LayoutMin, main);
                totalPref += Get(c.LayoutPreferred, main);
            }
            else totalPref += Get(OwnSize(c, size), main);
            totalFlex += MathF.Max(Get(c.LayoutFlexible, main), Expands(main) ? 1f : 0f);
        }
        if (!Controls(main)) totalMin = totalPref;

        // Main-axis size and slot of each child.
        _sizes.Clear();
        var used = 0f;
        var extra = MathF.Max(0f, avail - totalPref);
        // How far children stay from minimum towards preferred when space is short. With minimums
        // totalling 100, preferred sizes 200 and 150 available, it is 0.5. Below the total minimum
        // it clamps to 0, so children keep their minimums and overflow.
        var shrink = avail < totalPref && totalPref > totalMin ? Math.Clamp((avail - totalMin) / (totalPref - totalMin), 0f, 1f) : 1f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var c)) continue;
            var flex = MathF.Max(Get(c.LayoutFlexible, main), Expands(main) ? 1f : 0f);
            // Spare room is split by weight: 60 spare with weights 1 and 2 gives 20 and 40.
            var share = totalFlex > 0f ? extra * flex / totalFlex : 0f;
            float s, slot;
            if (Controls(main))
            {
                var mn = Get(c.LayoutMin, main);
                var pf = MathF.Max(mn, Get(c.LayoutPreferred, main));
                s = avail < totalPref ? mn + (pf - mn) * shrink : pf + share;
                slot = s;
            }
            else
            {
                // An uncontrolled child keeps its size; its share only widens the slot around it.
                s = Get(OwnSize(c, size), main);
                slot = s + share;
            }
            _sizes.Add(s);
            _sizes.Add(slot);
            used += slot;
        }
        used += Spacing * (n - 1);
        var mainFactor = main == 0 ? ChildAlignment.HorizontalFactor() : ChildAlignment.VerticalFactor();
        var crossFactor = cross == 0 ? ChildAlignment.HorizontalFactor() : ChildAlignment.VerticalFactor();
        // Flexible slots have already absorbed the spare room, so they start at the padding.
        // Otherwise the remainder is split by the alignment: 300 inside, 200 used and a factor of
        // 0.5 start 50 further in. An overflow makes this offset negative unless the factor is 0.
        var pos = Get(padStart, main) + (totalFlex > 0f && extra > 0f ? 0f : (Get(inner, main) - used) * mainFactor);
        var innerCross = Get(inner, cross);

        // Counts the children placed, not siblings visited, to find their pair in _sizes. Reversed
        // with three children, the first one placed reads entries 4 and 5.
        var k = 0;
        for (var step = 0; step < t.ChildCount; step++)
        {
            var i = ReverseArrangement ? t.ChildCount - 1 - step : step;
            if (!IsLayoutChild(t.GetChild(i), out var c)) continue;
            // Sizes were collected in sibling order.
            var index = ReverseArrangement ? (n - 1 - k) * 2 : k * 2;
            var s = _sizes[index];
            var slot = _sizes[index + 1];
            k++;

            float cs;
            if (Controls(cross))
            {
                var mn = Get(c.LayoutMin, cross);
                var flexible = Get(c.LayoutFlexible, cross) > 0f || Expands(cross);
                // Flexible children fill the cross axis, others take their preferred size up to
                // the room there is. The minimum wins over both: with 80 available, preferred 100
                // and minimum 90, the result is 90.
                cs = MathF.Max(mn, flexible ? innerCross : MathF.Min(innerCross, Get(c.LayoutPreferred, cross)));
            }
            else cs = Get(OwnSize(c, size), cross);
            var cpos = Get(padStart, cross) + (innerCross - cs) * crossFactor;
            // Aligns the child inside a slot wider than itself; for controlled children the two
            // are equal and nothing shifts.
            var mpos = pos + (slot - s) * mainFactor;

            var p = main == 0 ? new Vector2(mpos, cpos) : new Vector2(cpos, mpos);
            var sz = main == 0 ? new Vector2(s, cs) : new Vector2(cs, s);
            Place(c, p, sz);
            // Advances by the slot, not the size, so the room shared out between uncontrolled
            // children is kept.
            pos += slot + Spacing;
        }
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override int MainAxis => 0;
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override int MainAxis => 1;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    /// <summary>
    /// Read only by the two fixed constraints; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Returns at least 1, because callers divide by the result.
    /// </summary>
    private int Columns(int n, float innerWidth)
    {
        if (n <= 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Division rounded up: 7 children in 3 rows need (7 + 3 - 1) / 3 = 3 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                // With no width to fit into, aims for a roughly square grid: 10 children give 4
                // columns.
                if (innerWidth <= 0f) return Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
                // Columns have one gap fewer than their number, so one spacing is added before
                // dividing: width 320, cells of 100 and spacing 10 give 330 / 110 = 3. The small
                // addition keeps an exact fit from rounding down to one column less.
                return Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    internal override void CalculateInputs(RectTransform self)
    {
        var n = CountLayoutChildren(self.Transform);
        // Flexible columns depend on the current width, so the reported height is right only for
        // the width the element has at this moment.
        var cols = Columns(n, self.LocalRect.Width - Padding.Horizontal);
        // Columns left empty add no width; an empty grid still reports one cell's width, but no
        // rows.
        var usedCols = Math.Min(cols, Math.Max(1, n));
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        var w = Padding.Horizontal + usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X;
        var h = Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        // A flexible grid can wrap down to a single column, so its minimum width is one cell plus
        // padding.
        var minW = Constraint == GridConstraint.Flexible ? Padding.Horizontal + CellSize.X : w;
        self.LayoutMin = new Vector2(minW, h);
        self.LayoutPreferred = new Vector2(w, h);
        self.LayoutFlexible = Vector2.Zero;
    }

    internal override void Arrange(RectTransform self, Vector2 size)
    {
        var t = self.Transform;
        var n = CountLayoutChildren(t);
        if (n == 0) return;
        var inner = size - new Vector2(Padding.Horizontal, Padding.Vertical);
        // Counted again from the size given, which may differ from the width used when measuring.
        var cols = Columns(n, inner.X);
        var usedCols = Math.Min(cols, n);
        var rows = (n + cols - 1) / cols;
        var block = new Vector2(usedCols * CellSize.X + (usedCols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        // Aligns the block of cells as a whole, so an incomplete last row still starts at the
        // block's left edge.
        var start = new Vector2(Padding.Left, Padding.Top) + (inner - block) * ChildAlignment.ToPoint();
        var k = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!IsLayoutChild(t.GetChild(i), out var c)) continue;
            var col = k % cols;
            var row = k / cols;
            // Each child takes the full cell size, whatever sizes it reports itself.
            Place(c, start + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)), CellSize);
            k++;
        }
    }
}
