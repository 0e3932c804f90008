/*
 * Checks the rectangles that rows, columns, grids and content fitters give their children. Each
 * test builds a container at a fixed size on the fixture's canvas, sets its flags, and reads
 * results through GetScreenRect without stepping a frame, so the query itself must bring layout up
 * to date. The canvas is at scale 1, so expected values are plain layout pixels. Text cases rely
 * on the headless font's fixed character width.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Gives the children a centred placement of their own, which shows up in the results only
    /// where a layout leaves a child alone.
    /// </summary>
    private static List<RectTransform> Children(UiParent parent, int count, float w, float h)
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < count; i++) list.Add(UiBuilder.Element(parent, "Item" + i).Place(UiAlignment.Center, 0, 0, w, h));
        return list;
    }

    private static float[] Xs(UiFixture f, List<RectTransform> items) => items.Select(i => f.Ui.GetScreenRect(i.GameObject).X).ToArray();

    /// <summary>
    /// Padding leaves 280x80 inside. Three 50 px children and two gaps take 160, so centred they
    /// start at 10 + (280 - 160) / 2 = 70, and right-aligned at 290 - 160 = 130. With control and
    /// expand on, each gets (280 - 10) / 3 = 90.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.TopLeft, false, false, new[] { 10f, 65f, 120f }, 10f, 50f)]
    [InlineData(UiAlignment.Center, false, false, new[] { 70f, 125f, 180f }, 30f, 50f)]
    [InlineData(UiAlignment.BottomRight, false, false, new[] { 130f, 185f, 240f }, 50f, 50f)]
    [InlineData(UiAlignment.TopLeft, true, true, new[] { 10f, 105f, 200f }, 10f, 90f)]
    public void Horizontal_layout_places_children_left_to_right(UiAlignment align, bool control, bool expand, float[] xs, float y, float width)
    {
        using var f = new UiFixture();
        var row = UiBuilder.Row(f.Canvas, "Row", spacing: 5, padding: Padding.All(10), childAlignment: align).Place(UiAlignment.TopLeft, 0, 0, 300, 100);
        row.ControlChildWidth = control;
        row.ChildForceExpandWidth = expand;
        var items = Children(row, 3, 50, 40);
        Assert.Equal(xs, Xs(f, items));
        Assert.All(items, i => Assert.Equal(y, f.Ui.GetScreenRect(i.GameObject).Y));
        Assert.All(items, i => Assert.Equal(width, f.Ui.GetScreenRect(i.GameObject).Width, 3));
    }

    [Fact]
    public void Vertical_layout_stacks_children_and_skips_inactive_and_ignored_ones()
    {
        using var f = new UiFixture();
        var column = UiBuilder.Column(f.Canvas, "Column", spacing: 4, padding: new Padding(0, 6, 0, 0)).Place(UiAlignment.TopLeft, 0, 0, 200, 400);
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        var items = Children(column, 4, 50, 30);
        items[1].GameObject.SetActive(false);
        items[2].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Assert.Equal(6f, f.Ui.GetScreenRect(items[0].GameObject).Y);
        // Follows the first child directly: 6 padding + 30 height + 4 spacing = 40. The two
        // skipped children add neither height nor spacing.
        Assert.Equal(40f, f.Ui.GetScreenRect(items[3].GameObject).Y);
        Assert.Equal(200f, f.Ui.GetScreenRect(items[3].GameObject).Width);
        // The ignored child keeps its own centred placement.
        Assert.Equal(new Rect(75, 185, 50, 30), f.Ui.GetScreenRect(items[2].GameObject));
    }

    [Fact]
    public void Vertical_layout_shares_extra_height_by_flexible_weight()
    {
        using var f = new UiFixture();
        var column = UiBuilder.Column(f.Canvas, "Column").Place(UiAlignment.TopLeft, 0, 0, 100, 300);
        column.ControlChildHeight = true;
        // Preferred heights use 150 of 300 px. The other 150 is split by weight 0, 1 and 2, adding
        // 0, 50 and 100.
        var a = UiBuilder.Element(column, "A").Preferred(height: 50);
        var b = UiBuilder.Element(column, "B").Preferred(height: 50, flexibleHeight: 1);
        var c = UiBuilder.Element(column, "C").Preferred(height: 50, flexibleHeight: 2);
        Assert.Equal(50f, f.Ui.GetScreenRect(a.GameObject).Height);
        Assert.Equal(100f, f.Ui.GetScreenRect(b.GameObject).Height);
        Assert.Equal(150f, f.Ui.GetScreenRect(c.GameObject).Height);
        Assert.Equal(150f, f.Ui.GetScreenRect(c.GameObject).Y);
    }

    /// <summary>
    /// Cells repeat every 60 px. Seven items in two fixed rows need four columns, so index 5 is row
    /// 1, column 1; filling column by column would put it at x 120. The flexible grid fits five
    /// columns into 300 px, the fifth ending at 290, so index 4 stays in the first row.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 4, 60f, 60f)]
    [InlineData(GridConstraint.FixedColumnCount, 3, 6, 0f, 120f)]
    [InlineData(GridConstraint.Flexible, 0, 4, 240f, 0f)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 60f, 60f)]
    public void Grid_places_cells_row_by_row(GridConstraint constraint, int count, int index, float x, float y)
    {
        using var f = new UiFixture();
        var grid = UiBuilder.Grid(f.Canvas, "Grid", new Vector2(50, 50), new Vector2(10, 10)).Place(UiAlignment.TopLeft, 0, 0, 300, 400);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        // The children's own 20x20 size must give way to the 50x50 cell.
        var items = Children(grid, 7, 20, 20);
        var rect = f.Ui.GetScreenRect(items[index].GameObject);
        Assert.Equal(new Rect(x, y, 50, 50), rect);
    }

    [Fact]
    public void Content_size_fitter_takes_the_preferred_size_of_a_layout()
    {
        using var f = new UiFixture();
        var column = UiBuilder.Column(f.Canvas, "List", spacing: 10, padding: Padding.All(5)).Place(UiAlignment.TopLeft, 0, 0, 200, 10).FitContent(false, true);
        column.ControlChildHeight = true;
        UiBuilder.Element(column, "A").Preferred(height: 30);
        UiBuilder.Element(column, "B").Preferred(height: 40);
        // 5 + 30 + 10 + 40 + 5 = 90. Only the vertical axis is fitted, so the width stays at 200.
        Assert.Equal(90f, f.Ui.GetScreenRect(column.GameObject).Height);
        Assert.Equal(200f, f.Ui.GetScreenRect(column.GameObject).Width);
    }

    [Fact]
    public void Fitted_text_grows_with_wrapped_lines()
    {
        using var f = new UiFixture();
        // Words are 44 px wide at size 20 and a space 11 px, so two words fit in 100 px.
        var label = UiBuilder.Text(f.Canvas, "Caption", "aaaa bbbb cccc", 20, alignment: UiAlignment.TopLeft)
            .Place(UiAlignment.TopLeft, 0, 0, 100, 10).FitContent(false, true);
        // Two lines of 23 px: "aaaa bbbb" takes 99 px and "cccc" wraps.
        Assert.Equal(46f, f.Ui.GetScreenRect(label.GameObject).Height, 3);
        Assert.Equal(2, label.LineCount);

        // Changing the text must invalidate the fitted height, since the next query expects one
        // line again.
        label.Text = "aaaa";
        Assert.Equal(23f, f.Ui.GetScreenRect(label.GameObject).Height, 3);
    }

    [Fact]
    public void Wrapped_text_in_a_width_controlling_column_is_measured_at_its_final_width()
    {
        using var f = new UiFixture();
        var column = UiBuilder.Column(f.Canvas, "Column").Place(UiAlignment.TopLeft, 0, 0, 100, 500);
        column.ControlChildWidth = column.ControlChildHeight = column.ChildForceExpandWidth = true;
        var label = UiBuilder.Text(column, "Text", "aaaa bbbb cccc dddd", 20);
        var below = UiBuilder.Element(column, "Below").Preferred(height: 10);
        // Height has to be measured after the column has set the width to 100. Measured on one
        // unwrapped line it would be 23, and the element below would overlap the text.
        Assert.Equal(46f, f.Ui.GetScreenRect(label.GameObject).Height, 3);
        Assert.Equal(46f, f.Ui.GetScreenRect(below.GameObject).Y, 3);
    }
}
