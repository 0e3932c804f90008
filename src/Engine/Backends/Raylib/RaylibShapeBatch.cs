using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Marrowkeep.Engine.Backends.Raylib;

/// <summary>
/// Plain-colour triangles gathered into one indexed vertex buffer and drawn in one call when anything else is drawn.
/// Raylib's own batch takes three vertices per triangle; a strip shares its corners, so the software rasterizer
/// transforms about half as many vertices for the same triangles, given in the same order and winding.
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
    // Depth is neither tested nor written; any depth inside the clip volume draws the same pixels.
    private const float Depth = -0.5f;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, Z;
        public RlColor Color;
    }

    private readonly Vertex[] _vertices = new Vertex[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxIndices];
    private readonly uint _shader;
    private readonly int _mvpLocation;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _vertexCount;
    private int _indexCount;

    public RaylibShapeBatch(Shader plain)
    {
        _shader = plain.Id;
        _mvpLocation = Raylib_cs.Raylib.GetShaderLocation(plain, "mvp");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices) _vbo = Rlgl.LoadVertexBuffer(v, MaxVertices * Stride, true);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, Stride, 12);
        Rlgl.EnableVertexAttribute(ColorSlot);
        fixed (ushort* i = _indices) _ebo = Rlgl.LoadVertexBufferElement(i, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>True while triangles wait to be drawn.</summary>
    public bool HasPending => _indexCount > 0;

    /// <summary>Room for a shape of this many corners and triangle corners, drawing what waits when there is none.</summary>
    private void Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices <= MaxVertices && _indexCount + indices <= MaxIndices) return;
        Flush();
    }

    /// <summary>
    /// A strip whose triangles take the corners in the order raylib's strip drawing gives them: (i, i-2, i-1) for even
    /// i and (i, i-1, i-2) for odd i, so every triangle keeps the winding the caller gave the first.
    /// </summary>
    public void AddStrip(ReadOnlySpan<Vector2> strip, RlColor color)
    {
        var n = strip.Length;
        if (n < 3) return;
        if (n > MaxVertices) throw new ArgumentException($"A strip of {n} points is more than one batch holds.", nameof(strip));
        Reserve(n, (n - 2) * 3);
        var first = _vertexCount;
        for (var i = 0; i < n; i++) _vertices[first + i] = new Vertex { X = strip[i].X, Y = strip[i].Y, Z = Depth, Color = color };
        _vertexCount += n;
        var k = _indexCount;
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
        _indexCount = k;
    }

    /// <summary>Triangles as index triples into <paramref name="points"/>, each turned counter-clockwise as seen.</summary>
    public void AddTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, RlColor color)
    {
        var count = indices.Length / 3 * 3;
        if (count == 0) return;
        if (points.Length > MaxVertices) throw new ArgumentException($"A shape of {points.Length} points is more than one batch holds.", nameof(points));
        Reserve(points.Length, count);
        var first = _vertexCount;
        for (var i = 0; i < points.Length; i++) _vertices[first + i] = new Vertex { X = points[i].X, Y = points[i].Y, Z = Depth, Color = color };
        _vertexCount += points.Length;
        var k = _indexCount;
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
        _indexCount = k;
    }

    /// <summary>Draws what waits, with raylib's current matrices, blending and scissor.</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _vertexCount * Stride, 0);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_ebo, i, _indexCount * sizeof(ushort), 0);
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        _vertexCount = 0;
        _indexCount = 0;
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
