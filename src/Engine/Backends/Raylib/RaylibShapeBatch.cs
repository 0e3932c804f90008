using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Marrowkeep.Engine.Backends.Raylib;

/// <summary>One corner of a plain-colour shape as the shape batch uploads it: position, then colour.</summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
internal struct ShapeVertex
{
    public float X, Y, Z;
    public RlColor Color;
}

/// <summary>
/// The corners and triangle indices of plain-colour shapes, as one indexed triangle list. A strip's corners are
/// stored once and its triangles take them in the order raylib's strip drawing does, (i, i-2, i-1) for even i and
/// (i, i-1, i-2) for odd i, so each keeps the winding the caller gave the first; a triangle list's triangles are
/// each turned counter-clockwise as seen. A shape that does not fit is refused whole.
/// </summary>
internal sealed class ShapeBuffer(int maxVertices, int maxIndices)
{
    // Depth is neither tested nor written; any depth inside the clip volume draws the same pixels.
    internal const float Depth = -0.5f;

    private readonly ShapeVertex[] _vertices = new ShapeVertex[Math.Min(maxVertices, ushort.MaxValue + 1)];
    private readonly ushort[] _indices = new ushort[maxIndices];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ShapeVertex[] VertexArray => _vertices;
    public ushort[] IndexArray => _indices;
    public ReadOnlySpan<ShapeVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear() => VertexCount = IndexCount = 0;

    private bool HasRoom(int vertices, int indices) =>
        VertexCount + vertices <= _vertices.Length && IndexCount + indices <= _indices.Length;

    /// <summary>Adds a strip; false, with nothing added, when the buffer has no room for it.</summary>
    public bool TryAddStrip(ReadOnlySpan<Vector2> strip, RlColor color)
    {
        var n = strip.Length;
        if (n < 3) return true;
        if (!HasRoom(n, (n - 2) * 3)) return false;
        var first = VertexCount;
        for (var i = 0; i < n; i++) _vertices[first + i] = new ShapeVertex { X = strip[i].X, Y = strip[i].Y, Z = Depth, Color = color };
        VertexCount += n;
        var k = IndexCount;
        for (var i = 2; i < n; i++)
        {
            _indices[k++] = (ushort)(first + i);
            if ((i & 1) == 0)
            {
                _indices[k++] = (ushort)(first + i - 2);
                _indices[k++] = (ushort)(first + i - 1);
            }
            else
            {
                _indices[k++] = (ushort)(first + i - 1);
                _indices[k++] = (ushort)(first + i - 2);
            }
        }
        IndexCount = k;
        return true;
    }

    /// <summary>Adds triangles given as index triples into <paramref name="points"/>; false, with nothing added, when there is no room.</summary>
    public bool TryAddTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, RlColor color)
    {
        var count = indices.Length / 3 * 3;
        if (count == 0) return true;
        if (!HasRoom(points.Length, count)) return false;
        var first = VertexCount;
        for (var i = 0; i < points.Length; i++) _vertices[first + i] = new ShapeVertex { X = points[i].X, Y = points[i].Y, Z = Depth, Color = color };
        VertexCount += points.Length;
        var k = IndexCount;
        for (var i = 0; i < count; i += 3)
        {
            var a = indices[i];
            var b = indices[i + 1];
            var d = indices[i + 2];
            var pa = points[a];
            var pb = points[b];
            var pd = points[d];
            // Counter-clockwise on screen, or the backface cull drops it.
            if ((pb.X - pa.X) * (pd.Y - pa.Y) - (pb.Y - pa.Y) * (pd.X - pa.X) > 0f) (b, d) = (d, b);
            _indices[k++] = (ushort)(first + a);
            _indices[k++] = (ushort)(first + b);
            _indices[k++] = (ushort)(first + d);
        }
        IndexCount = k;
        return true;
    }
}

/// <summary>
/// Plain-colour triangles gathered into one indexed vertex buffer (<see cref="ShapeBuffer"/>) and drawn in one call
/// before anything else is drawn. Raylib's own batch takes three vertices per triangle; a strip shares its corners,
/// so the software rasterizer transforms about half as many vertices for the same triangles in the same order.
/// </summary>
internal sealed unsafe class RaylibShapeBatch : IDisposable
{
    internal const int MaxVertices = 16384;
    internal const int MaxIndices = MaxVertices * 3;
    private const int Stride = 16;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    // Raylib's attribute slots, which its shader loader binds by name.
    private const uint PositionSlot = 0;
    private const uint ColorSlot = 3;

    private readonly ShapeBuffer _buffer = new(MaxVertices, MaxIndices);
    private readonly uint _shader;
    private readonly int _mvpLocation;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;

    public RaylibShapeBatch(Shader plain)
    {
        _shader = plain.Id;
        _mvpLocation = Raylib_cs.Raylib.GetShaderLocation(plain, "mvp");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ShapeVertex* v = _buffer.VertexArray) _vbo = Rlgl.LoadVertexBuffer(v, MaxVertices * Stride, true);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, Stride, 12);
        Rlgl.EnableVertexAttribute(ColorSlot);
        fixed (ushort* i = _buffer.IndexArray) _ebo = Rlgl.LoadVertexBufferElement(i, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>True while triangles wait to be drawn.</summary>
    public bool HasPending => _buffer.IndexCount > 0;

    public void AddStrip(ReadOnlySpan<Vector2> strip, RlColor color)
    {
        if (_buffer.TryAddStrip(strip, color)) return;
        Flush();
        if (!_buffer.TryAddStrip(strip, color)) throw new ArgumentException($"A strip of {strip.Length} points is more than one batch holds.", nameof(strip));
    }

    public void AddTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, RlColor color)
    {
        if (_buffer.TryAddTriangles(points, indices, color)) return;
        Flush();
        if (!_buffer.TryAddTriangles(points, indices, color)) throw new ArgumentException($"A shape of {points.Length} points is more than one batch holds.", nameof(points));
    }

    /// <summary>Draws what waits, with raylib's current matrices, blending and scissor.</summary>
    public void Flush()
    {
        if (_buffer.IndexCount == 0)
        {
            _buffer.Clear();
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        fixed (ShapeVertex* v = _buffer.VertexArray) Rlgl.UpdateVertexBuffer(_vbo, v, _buffer.VertexCount * Stride, 0);
        fixed (ushort* i = _buffer.IndexArray) Rlgl.UpdateVertexBufferElements(_ebo, i, _buffer.IndexCount * sizeof(ushort), 0);
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.DrawVertexArrayElements(0, _buffer.IndexCount, null);
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        _buffer.Clear();
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
    }
}
