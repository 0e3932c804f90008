using System.Numerics;
using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Base of everything the world camera draws. While enabled and active it is drawn every frame, sorted by
/// (sorting layer order, sorting order, creation order); a <see cref="SortingGroup"/> above it sorts its
/// whole subtree as one item. Renderers outside the camera's view are skipped.
/// </summary>
public abstract class Renderer2D : Component, IColorTweenTarget, IAlphaTweenTarget
{
    private string _sortingLayer = RenderSystem.DefaultSortingLayer;

    protected Renderer2D() => CreationIndex = RenderSystem.NextCreationIndex();

    /// <summary>Tie breaker of the sort: older renderers draw first.</summary>
    public long CreationIndex { get; }

    // Where the render system keeps this renderer while it is enabled; -1 while it is not.
    internal int RenderSlot = -1;

    // Where this renderer came in the draw order of the camera pass that last sorted it.
    internal int SortPass;
    internal int SortRank;

    // What the objects above this renderer mean for its draw item, as of the render system's hierarchy epoch.
    internal int HierarchyEpoch;
    internal SortingGroup? EnclosingGroup;
    internal bool UnderClip;

    /// <summary>Name of one of <see cref="RenderSystem.SortingLayers"/>; an unknown name sorts as "Default".</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set => _sortingLayer = string.IsNullOrEmpty(value) ? RenderSystem.DefaultSortingLayer : value;
    }

    /// <summary>Order inside the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Tint multiplied into everything this renderer draws.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>
    /// An explicit clip for this renderer, used in place of the nearest <see cref="ClipRect2D"/> above it.
    /// </summary>
    public ClipRect2D? Clip { get; set; }

    /// <summary>Number of materials; per-material property blocks are indexed below it.</summary>
    public virtual int MaterialCount => 1;

    /// <summary>Copies the renderer-wide overrides into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination) => destination.CopyFrom(_block);

    /// <summary>Replaces the renderer-wide overrides with a copy of <paramref name="source"/> (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source)
    {
        (_block ??= new MaterialPropertyBlock()).CopyFrom(source);
        _flashAmount = _block.GetFloat(ShaderProperty.FlashAmount);
        _flashColor = _block.GetColor(ShaderProperty.FlashColor, Color.White);
    }

    /// <summary>Copies one material's overrides into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination, int materialIndex)
    {
        CheckMaterial(materialIndex);
        destination.CopyFrom(_materialBlocks is null ? null : _materialBlocks[materialIndex]);
    }

    /// <summary>Replaces one material's overrides; its "_Color" tints that material's paint.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source, int materialIndex)
    {
        CheckMaterial(materialIndex);
        if (_materialBlocks is null || _materialBlocks.Length < MaterialCount) Array.Resize(ref _materialBlocks, MaterialCount);
        (_materialBlocks[materialIndex] ??= new MaterialPropertyBlock()).CopyFrom(source);
        if (_materialTints is null || _materialTints.Length < MaterialCount)
        {
            var old = _materialTints?.Length ?? 0;
            Array.Resize(ref _materialTints, MaterialCount);
            for (var i = old; i < _materialTints.Length; i++) _materialTints[i] = Color.White;
        }
        _materialTints[materialIndex] = _materialBlocks[materialIndex]!.GetColor(ShaderProperty.Color, Color.White);
    }

    /// <summary>The flash amount of the renderer-wide block (0 when unset).</summary>
    public float FlashAmountParameter => _flashAmount;

    /// <summary>The flash colour of the renderer-wide block (white when unset).</summary>
    public Color FlashColorParameter => _flashColor;

    /// <summary>The "_Color" of one material's block (white when unset or out of range).</summary>
    public Color MaterialTint(int materialIndex) =>
        _materialTints is not null && materialIndex >= 0 && materialIndex < _materialTints.Length ? _materialTints[materialIndex] : Color.White;

    /// <summary>Paint as drawn: tinted by its material and the renderer, then blended toward the flash colour.</summary>
    protected Color Shade(Color paint, int materialIndex)
    {
        var c = paint * MaterialTint(materialIndex) * Color;
        if (_flashAmount <= 0f) return c;
        var flash = _flashColor with { A = c.A };
        return Color.Lerp(c, flash, _flashAmount);
    }

    private void CheckMaterial(int materialIndex)
    {
        if (materialIndex < 0 || materialIndex >= MaterialCount)
            throw new ArgumentOutOfRangeException(nameof(materialIndex), materialIndex, $"{GameObject?.Name} has {MaterialCount} material(s).");
    }

    private MaterialPropertyBlock? _block;
    private MaterialPropertyBlock?[]? _materialBlocks;
    private Color[]? _materialTints;
    private float _flashAmount;
    private Color _flashColor = Color.White;

    /// <summary>World-space bounds used for culling; false when there is nothing to draw.</summary>
    public abstract bool TryGetWorldBounds(out Rect bounds);

    /// <summary>Issues the draw calls. Called only for visible renderers, in sorted order.</summary>
    protected internal abstract void Draw(RenderContext context);

    protected internal override void OnEnable() => Host.Rendering.Add(this);
    protected internal override void OnDisable() => Host.Rendering.Remove(this);

    /// <summary>Bounds of the four corners of a local rectangle after the object's transform.</summary>
    protected Rect TransformBounds(Vector2 localMin, Vector2 localMax)
    {
        var m = Transform.LocalToWorldMatrix;
        var a = Project(m, localMin.X, localMin.Y);
        var b = Project(m, localMax.X, localMin.Y);
        var c = Project(m, localMax.X, localMax.Y);
        var d = Project(m, localMin.X, localMax.Y);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    internal static Vector2 Project(in Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>
/// Sorts every renderer under its object as one item at its own layer and order, so a unit made of many
/// parts moves in front of or behind another unit as a whole.
/// </summary>
public sealed class SortingGroup : Component
{
    private string _sortingLayer = RenderSystem.DefaultSortingLayer;

    public SortingGroup() => CreationIndex = RenderSystem.NextCreationIndex();

    public long CreationIndex { get; }

    public string SortingLayer
    {
        get => _sortingLayer;
        set => _sortingLayer = string.IsNullOrEmpty(value) ? RenderSystem.DefaultSortingLayer : value;
    }

    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => Host.Rendering.HierarchyChanged();

    protected internal override void OnDisable() => Host.Rendering.HierarchyChanged();
}
