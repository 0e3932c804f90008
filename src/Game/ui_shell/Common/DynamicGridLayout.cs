using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts._DecorAndUtils;

/// <summary>Fits the cells of a grid to its parent's width, and the parent's height to the rows of a count of cells.</summary>
public sealed class DynamicGridLayout : Component
{
    public const int DefaultColumns = 3;
    public const float DefaultSpacing = 30f;
    public const float DefaultAspectRatio = 0.8f;

    public RectTransform? ParentRectTransform;
    public GridLayoutGroup? GridLayoutGroup;

    private int _numberOfColumns = DefaultColumns;
    private float _fixedSpacing = DefaultSpacing;
    private float _aspectRatio = DefaultAspectRatio;

    public int NumberOfColumns => _numberOfColumns;
    public float FixedSpacing => _fixedSpacing;

    /// <summary>Width over height of a cell; a value that is not a positive number keeps the last one.</summary>
    public float AspectRatio
    {
        get => _aspectRatio;
        set { if (float.IsFinite(value) && value > 0f) _aspectRatio = value; }
    }

    /// <summary>Fewer than one column counts as one.</summary>
    public void SetColumns(int columns) => _numberOfColumns = Math.Max(1, columns);

    public void SetSpacing(int spacing) => _fixedSpacing = Math.Max(0, spacing);

    /// <summary>Cells as wide as the parent allows with the fixed spacing between them; the height follows the aspect.</summary>
    public void AdjustCellSize()
    {
        if (GridLayoutGroup is null) return;
        var c = _numberOfColumns;
        var width = Math.Max(0f, (ParentWidth - _fixedSpacing * (c - 1)) / c);
        GridLayoutGroup.CellSize = new Vector2(width, width / _aspectRatio);
        GridLayoutGroup.Spacing = new Vector2(_fixedSpacing, _fixedSpacing);
    }

    /// <summary>Spreads the current cells over the parent's width; a single column has no gap to spread over.</summary>
    public void AdjustSpacing()
    {
        if (GridLayoutGroup is null) return;
        var c = _numberOfColumns;
        var spacing = c > 1 ? Math.Max(0f, (ParentWidth - GridLayoutGroup.CellSize.X * c) / (c - 1)) : 0f;
        GridLayoutGroup.Spacing = new Vector2(spacing, spacing);
    }

    /// <summary>Sets the parent's height to hold <paramref name="count"/> cells.</summary>
    public void AdjustViewport(int count)
    {
        if (GridLayoutGroup is null || ParentRectTransform is null) return;
        var rows = (Math.Max(0, count) + _numberOfColumns - 1) / _numberOfColumns;
        var height = rows * GridLayoutGroup.CellSize.Y + rows * GridLayoutGroup.Spacing.Y;
        ParentRectTransform.SizeDelta = new Vector2(ParentRectTransform.SizeDelta.X, height);
    }

    private float ParentWidth
    {
        get
        {
            if (ParentRectTransform is null) return 0f;
            var laidOut = ParentRectTransform.LocalRect.Width;
            var width = laidOut > 0f ? laidOut : ParentRectTransform.SizeDelta.X;
            return float.IsFinite(width) ? Math.Max(0f, width) : 0f;
        }
    }
}
