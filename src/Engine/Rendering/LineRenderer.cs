using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, in world units or in the object's local space.
/// Width and colour run from the start values to the end values along the line; <see cref="Renderer2D.Color"/>
/// tints both.
/// </summary>
public sealed class LineRenderer : Renderer2D
{
    private Vector2[] _positions = new Vector2[4];

    public int PositionCount { get; private set; }

    /// <summary>True: points are world positions. False: they move with the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width in world units at the first point.</summary>
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_positions);
        PositionCount = positions.Length;
    }

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {PositionCount} points.");
        _positions[index] = position;
    }

    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)PositionCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {PositionCount} points.");
        return _positions[index];
    }

    /// <summary>Changes the number of points; new points start at the origin of their space.</summary>
    public void SetPositionCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsureCapacity(count);
        for (var i = PositionCount; i < count; i++) _positions[i] = Vector2.Zero;
        PositionCount = count;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (PositionCount < 2) { bounds = default; return false; }
        var m = Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < PositionCount; i++)
        {
            var p = WorldPoint(i, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var pad = new Vector2(MathF.Max(StartWidth, EndWidth) * 0.5f);
        bounds = Rect.FromMinMax(min - pad, max + pad);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        var n = PositionCount;
        if (n < 2) return;
        var m = Transform.LocalToWorldMatrix;
        var screen = context.GetScratch(n);
        for (var i = 0; i < n; i++) screen[i] = context.ToScreen(WorldPoint(i, m));
        var segments = Loop ? n : n - 1;
        var gfx = context.Renderer;
        var ppu = context.PixelsPerUnit;
        for (var i = 0; i < segments; i++)
        {
            var t = segments <= 1 ? 0f : i / (float)(segments - 1);
            var width = (StartWidth + (EndWidth - StartWidth) * t) * ppu;
            var color = Color.Lerp(StartColor, EndColor, t) * Color;
            if (width <= 0f || color.A <= 0f) continue;
            var a = screen[i];
            var b = screen[(i + 1) % n];
            gfx.DrawLine(a, b, width, color);
            // Round joins keep thick bends closed.
            if (width > 2.5f && (i + 1 < n || Loop)) gfx.DrawCircle(b, width * 0.5f, color);
        }
    }

    private Vector2 WorldPoint(int i, in Matrix4x4 m) =>
        UseWorldSpace ? _positions[i] : Project(m, _positions[i].X, _positions[i].Y);

    private void EnsureCapacity(int n)
    {
        if (_positions.Length < n) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
    }
}
