using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Charts;

/// <summary>
/// A filled area graph of integer values over a range: the range at the top edge, 0 at the bottom. Each pair of
/// neighbours adds a block from the lower value down to the bottom (when that value is at least 1) and a wedge
/// under the line down to the lower value. Texture coordinates run v = 1 at the top to 0 at the bottom, u = 0.
/// A range not above 0 draws nothing; values are held to 0 to the range; pairs past the 16-bit index limit are left out.
/// </summary>
public sealed class SplitLineGraphMesh : GeneratedMesh
{
    private const int VerticesPerPair = 7;

    private Color _color;
    private int _range;
    private int[] _values = Array.Empty<int>();

    public Color Color { get => _color; set => CompareAndWrite(ref _color, value); }
    public int Range { get => _range; set => CompareAndWrite(ref _range, value); }

    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public int[] Values
    {
        get => _values;
        set
        {
            _values = CheckValues(value);
            IsDirty = true;
        }
    }

    public override void GenerateMesh(List<UiVertex> vertices, List<ushort> indices)
    {
        var values = _values;
        var n = values.Length;
        if (n < 2 || _range <= 0) return;
        float h = Height, range = _range;
        var s = Width / (n - 1);
        var tint = Rgba8.FromColor(_color);
        for (var i = 0; i < n - 1; i++)
        {
            if (vertices.Count + VerticesPerPair > MeshGraphic.MaxVertices) break;
            var a = Math.Clamp(values[i], 0, _range);
            var b = Math.Clamp(values[i + 1], 0, _range);
            var x0 = s * i;
            var x1 = x0 + s;
            var low = Math.Min(a, b);
            var yLow = Y(low);
            if (low >= 1)
            {
                var first = (ushort)vertices.Count;
                vertices.Add(Vertex(x0, yLow, tint));
                vertices.Add(Vertex(x1, yLow, tint));
                vertices.Add(Vertex(x0, h, tint));
                vertices.Add(Vertex(x1, h, tint));
                indices.Add(first);
                indices.Add((ushort)(first + 1));
                indices.Add((ushort)(first + 2));
                indices.Add((ushort)(first + 2));
                indices.Add((ushort)(first + 1));
                indices.Add((ushort)(first + 3));
            }
            var wedge = (ushort)vertices.Count;
            vertices.Add(Vertex(x0, Y(a), tint));
            vertices.Add(Vertex(x1, Y(b), tint));
            vertices.Add(Vertex(a > b ? x0 : x1, yLow, tint));
            indices.Add(wedge);
            indices.Add((ushort)(wedge + 1));
            indices.Add((ushort)(wedge + 2));
        }
        var origin = Origin;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var y = v.Position.Y;
            v.Uv = new System.Numerics.Vector2(0f, h > 0f ? 1f - y / h : 0f);
            v.Position = new System.Numerics.Vector3(v.Position.X + origin.X, y + origin.Y, v.Position.Z);
            vertices[i] = v;
        }

        float Y(int value) => h * (range - value) / range;
    }
}
