/*
 * Checks the arithmetic of DynamicGridLayout, which sizes the cells, gaps and viewport height of a
 * card grid from the width of its parent. Make builds a parent and a grid in a headless scene and
 * attaches the component to the grid. The tests then call the adjusting methods directly, cell
 * size before viewport, since the height is worked out from the cells.
 */
using System.Numerics;
using _Game.UI._Shop.Scripts._DecorAndUtils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Shop;

public sealed class DynamicGridLayoutTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private (DynamicGridLayout Sizer, GridLayoutGroup Grid, RectTransform Parent) Make(float parentWidth)
    {
        var parent = UiBuilder.Element(new GameObject("Parent", _fixture.Host.Scenes.ActiveScene), "Viewport");
        parent.SizeDelta = new Vector2(parentWidth, 10f);
        var grid = UiBuilder.Grid(parent, "Grid", new Vector2(100f, 100f));
        var sizer = grid.GameObject.AddComponent(new DynamicGridLayout { ParentRectTransform = parent, GridLayoutGroup = grid });
        return (sizer, grid, parent);
    }

    [Fact]
    public void Cells_fill_a_1000_wide_parent_in_three_columns_and_four_cards_take_two_rows()
    {
        var (sizer, grid, parent) = Make(1000f);

        sizer.AdjustCellSize();
        sizer.AdjustViewport(4);

        // Two gaps of 30 leave 940 for three columns, so a cell is 313.33 wide, and its height is
        // 1.25 times that.
        Assert.Equal(313.33f, grid.CellSize.X, 0.01f);
        Assert.Equal(391.67f, grid.CellSize.Y, 0.01f);
        Assert.Equal(new Vector2(30f, 30f), grid.Spacing);
        // two rows of 391.67 and their spacing of 30
        Assert.Equal(843.33f, parent.SizeDelta.Y, 0.01f);
        Assert.Equal(1000f, parent.SizeDelta.X);
    }

    /// <summary>
    /// The free width is shared among the gaps between columns: (1000 − 3 × 300) / 2 = 50. One
    /// column has no gap to divide by, and 600 − 900 is negative, so both give 0.
    /// </summary>
    public static TheoryData<string, int, float, float, float> SpacingCases => new()
    {
        // what, columns, parent width, cell width, expected spacing
        { "three cells of 300 in 1000", 3, 1000f, 300f, 50f },
        { "one column has no gap", 1, 1000f, 300f, 0f },
        { "no columns counts as one", 0, 1000f, 300f, 0f },
        { "cells wider than the parent overlap nothing", 3, 600f, 300f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpacingCases))]
    public void Spacing_spreads_the_cells_and_stays_a_number(string what, int columns, float width, float cell, float expected)
    {
        var (sizer, grid, _) = Make(width);
        grid.CellSize = new Vector2(cell, cell);
        sizer.SetColumns(columns);

        sizer.AdjustSpacing();

        Assert.Equal(new Vector2(expected, expected), grid.Spacing);
        _ = what;
    }

    [Fact]
    public void A_single_column_cell_takes_the_whole_width_and_no_count_needs_no_height()
    {
        var (sizer, grid, parent) = Make(400f);
        sizer.SetColumns(1);
        sizer.AdjustCellSize();
        sizer.AdjustViewport(0);
        // With no gap the cell is 400 wide and 400 × 1.25 = 500 high; zero cards make zero rows.
        Assert.Equal(new Vector2(400f, 500f), grid.CellSize);
        Assert.Equal(0f, parent.SizeDelta.Y);
    }
}
