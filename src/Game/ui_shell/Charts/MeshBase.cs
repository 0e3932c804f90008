using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Charts;

/// <summary>
/// A chart's cached mesh: vertices and 16-bit indices, rebuilt only after a parameter changed. Every write goes
/// through a compare, so setting a value to what it already is keeps the cache.
/// </summary>
public abstract class MeshBase
{
    /// <summary>Half a turn in degrees is π radians: the factor degrees are turned into radians with.</summary>
    protected const float DegToRad = 0.017453292f;

    private const float VectorEpsilon = 1e-10f;

    private UiVertex[]? _mapped;
    private float _width;
    private float _height;
    private Vector2 _origin;

    public bool IsDirty { get; protected set; } = true;

    /// <summary>None until the first rebuild.</summary>
    public UiVertex[]? Vertices { get; protected set; }

    /// <summary>None until the first rebuild.</summary>
    public ushort[]? Indices { get; protected set; }

    public float Width { get => _width; set => CompareAndWrite(ref _width, value); }
    public float Height { get => _height; set => CompareAndWrite(ref _height, value); }
    public Vector2 Origin { get => _origin; set => CompareAndWrite(ref _origin, value); }

    /// <summary>True when the mesh has something to draw.</summary>
    public bool HasGeometry => Vertices is { Length: > 0 } && Indices is { Length: > 0 };

    /// <summary>
    /// The vertices with their texture coordinates mapped into <paramref name="uvRegion"/> (u = x + width × u,
    /// v = y + height × v), always from the generated coordinates, so mapping twice does not compound.
    /// </summary>
    public ReadOnlySpan<UiVertex> RemapUVs(Rect uvRegion)
    {
        var source = Vertices;
        if (source is null) return ReadOnlySpan<UiVertex>.Empty;
        if (_mapped is null || _mapped.Length != source.Length) _mapped = new UiVertex[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            v.Uv = new Vector2(uvRegion.X + uvRegion.Width * v.Uv.X, uvRegion.Y + uvRegion.Height * v.Uv.Y);
            _mapped[i] = v;
        }
        return _mapped;
    }

    protected void CompareAndWrite(ref float field, float value)
    {
        // Not exactly equal means changed; a NaN is never equal, so it always marks dirty.
        if (field == value) return;
        field = value;
        IsDirty = true;
    }

    protected void CompareAndWrite(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        IsDirty = true;
    }

    protected void CompareAndWrite(ref Color field, Color value)
    {
        var dr = field.R - value.R;
        var dg = field.G - value.G;
        var db = field.B - value.B;
        var da = field.A - value.A;
        if (!(dr * dr + dg * dg + db * db + da * da >= VectorEpsilon)) return;
        field = value;
        IsDirty = true;
    }

    protected void CompareAndWrite(ref Vector2 field, Vector2 value)
    {
        if (!((field - value).LengthSquared() >= VectorEpsilon)) return;
        field = value;
        IsDirty = true;
    }

    protected static UiVertex Vertex(float x, float y, Rgba8 tint, float u = 0f, float v = 0f) => new(new Vector2(x, y), tint, new Vector2(u, v));
}

/// <summary>A mesh built into reused lists, then kept as arrays.</summary>
public abstract class GeneratedMesh : MeshBase
{
    private readonly List<UiVertex> _vertexList = new();
    private readonly List<ushort> _indexList = new();

    /// <summary>Rebuilds the arrays when dirty; a failing generation leaves the mesh dirty and rethrows.</summary>
    public void UpdateMesh()
    {
        if (!IsDirty) return;
        _vertexList.Clear();
        _indexList.Clear();
        try
        {
            GenerateMesh(_vertexList, _indexList);
            Vertices = _vertexList.ToArray();
            Indices = _indexList.ToArray();
            IsDirty = false;
        }
        finally
        {
            _vertexList.Clear();
            _indexList.Clear();
        }
    }

    public abstract void GenerateMesh(List<UiVertex> vertices, List<ushort> indices);

    /// <summary>The value list of a chart: never null.</summary>
    protected static int[] CheckValues(int[]? value) => value ?? throw new ArgumentNullException(nameof(value));
}
