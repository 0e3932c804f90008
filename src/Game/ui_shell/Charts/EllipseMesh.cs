using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Charts;

/// <summary>
/// A ring of <c>numSteps</c> quads, clockwise from the top: an outer vertex on the ellipse of half-size (width, height)
/// and an inner one <see cref="BorderSize"/> closer to the centre per step. Of its 12 × steps indices the first
/// 6 × steps are written; the rest stay 0 (degenerate), so that a prefix draws an arc.
/// </summary>
public sealed class EllipseMesh : MeshBase
{
    /// <summary>Two vertices a step must fit 16-bit indices.</summary>
    public const int MaxSteps = MeshGraphic.MaxVertices / 2;

    private readonly int _numSteps;
    private Color _color;
    private float _borderSize;

    public EllipseMesh(int numSteps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(numSteps, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(numSteps, MaxSteps);
        _numSteps = numSteps;
    }

    public int NumSteps => _numSteps;
    public Color Color { get => _color; set => CompareAndWrite(ref _color, value); }
    public float BorderSize { get => _borderSize; set => CompareAndWrite(ref _borderSize, value); }

    public void UpdateMesh()
    {
        if (!IsDirty) return;
        var n = _numSteps;
        if (Vertices is null || Vertices.Length != 2 * n) Vertices = new UiVertex[2 * n];
        if (Indices is null || Indices.Length != 12 * n) Indices = new ushort[12 * n];
        var vertices = Vertices;
        var indices = Indices;
        var tint = Rgba8.FromColor(_color);
        float w = Width, h = Height, border = _borderSize;
        var stepAngle = 360f / n;
        var angle = -180f;
        for (var k = 0; k < n; k++)
        {
            angle -= stepAngle;
            var sin = MathF.Sin(angle * DegToRad);
            var cos = MathF.Cos(angle * DegToRad);
            vertices[2 * k] = Vertex(w + w * sin, h + h * cos, tint);
            vertices[2 * k + 1] = Vertex(w + (w - border) * sin, h + (h - border) * cos, tint);
            var previous = k == 0 ? n - 1 : k - 1;
            var i = 6 * k;
            indices[i] = (ushort)(2 * previous);
            indices[i + 1] = (ushort)(2 * k);
            indices[i + 2] = (ushort)(2 * k + 1);
            indices[i + 3] = (ushort)(2 * previous);
            indices[i + 4] = (ushort)(2 * k + 1);
            indices[i + 5] = (ushort)(2 * previous + 1);
        }
        IsDirty = false;
    }
}
