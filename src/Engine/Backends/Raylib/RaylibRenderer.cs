using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Marrowkeep.Engine.Backends.Raylib;

/// <summary>
/// Immediate drawing into the backend's logical-size render texture. Everything is drawn with premultiplied
/// alpha (textures are premultiplied on upload, colours at each call), so bilinear filtering leaves no dark
/// fringes around sprites and the frame's alpha stays opaque. Plain-colour strips and triangle lists, most of a
/// crowd of warriors, wait in a shape batch of their own and are drawn before the next call of any other kind.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    // OpenGL blend constants.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly HashSet<RaylibTexture> _textures = new();
    private readonly List<Rect> _clips = new();
    private Font _regular;
    private Font _bold;
    private bool _ownsRegular;
    private bool _ownsBold;
    private BlendMode _blend = BlendMode.Alpha;
    private Shader _plain;
    private bool _plainLoaded;
    private bool _plainActive;
    private RaylibShapeBatch? _shapes;

    // Raylib's own shader with the texture read left out: shapes sample a white texel, which costs the software
    // rasterizer a texture fetch per pixel for a factor of one. Same attribute names and matrix, so same pixels.
    private const string PlainVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public int LogicalWidth { get; }
    public int LogicalHeight { get; }

    public RaylibRenderer(int logicalWidth, int logicalHeight)
    {
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        _regular = GetFontDefault();
        _bold = _regular;
    }

    /// <summary>True when a TrueType font was found; otherwise raylib's built-in pixel font draws the text.</summary>
    public bool HasTrueTypeFont => _ownsRegular;

    /// <summary>
    /// Uploads the glyph atlases <see cref="PreparedFonts.Start"/> made, mipmapped; where a list had no usable
    /// file the built-in font draws its text.
    /// </summary>
    public void LoadFonts(PreparedFonts prepared, Diagnostics.EngineLog log)
    {
        var (regular, bold) = prepared.Wait();
        if (regular is { } r) { _regular = Upload(r); _ownsRegular = true; }
        else log.Warning("No TrueType font found; text uses the built-in font.");
        if (bold is { } b) { _bold = Upload(b); _ownsBold = true; }
        else _bold = _regular;
    }

    private static Font Upload(PreparedFont prepared)
    {
        var font = prepared.Font;
        // With its mipmaps, so small sizes drawn from the large base stay smooth.
        var texture = LoadTextureFromImage(prepared.Atlas);
        UnloadImage(prepared.Atlas);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    internal static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    internal void BeginFrame()
    {
        _clips.Clear();
        ApplyBlend(BlendMode.Alpha);
        if (!_plainLoaded)
        {
            _plainLoaded = true;
            _plain = LoadShaderFromMemory(PlainVertexShader, PlainFragmentShader);
            if (HasPlainShader) _shapes = new RaylibShapeBatch(_plain);
        }
    }

    internal void EndFrame()
    {
        UseTextured();
        if (_clips.Count > 0)
        {
            _clips.Clear();
            EndScissorMode();
        }
        EndBlendMode();
    }

    public unsafe ITexture CreateTexture(PixelImage image)
    {
        var src = image.Rgba;
        var data = new byte[src.Length];
        for (var i = 0; i < src.Length; i += 4)
        {
            var a = src[i + 3];
            data[i] = (byte)((src[i] * a + 127) / 255);
            data[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            data[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            data[i + 3] = a;
        }
        Texture2D texture;
        fixed (byte* p = data)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(img);
        }
        if (!IsTextureValid(texture)) throw new InvalidOperationException($"The GPU did not accept a {image.Width}×{image.Height} texture.");
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        var t = new RaylibTexture(texture);
        _textures.Add(t);
        return t;
    }

    public void DestroyTexture(ITexture texture)
    {
        if (texture is RaylibTexture t && _textures.Remove(t)) UnloadTexture(t.Texture);
    }

    public void Clear(Color color)
    {
        EndShapes();
        ClearBackground(ToRl(color));
    }

    private bool HasPlainShader => _plainLoaded && _plain.Id != 0 && _plain.Id != Rlgl.GetShaderIdDefault();

    /// <summary>The strips and triangle lists waiting in the shape batch are drawn before anything raylib draws.</summary>
    private void EndShapes()
    {
        if (_shapes is { HasPending: true } shapes) shapes.Flush();
    }

    /// <summary>The shape batch takes the next shape; what raylib's batch holds is drawn first, to keep the order.</summary>
    private RaylibShapeBatch? BeginShapes()
    {
        if (_shapes is not { } shapes) return null;
        if (!shapes.HasPending) Rlgl.DrawRenderBatchActive();
        return shapes;
    }

    /// <summary>Untextured draws from here on use the plain shader (a batch break when the shader changes).</summary>
    private void UsePlain()
    {
        EndShapes();
        if (_plainActive || !HasPlainShader) return;
        BeginShaderMode(_plain);
        _plainActive = true;
    }

    private void UseTextured()
    {
        EndShapes();
        if (!_plainActive) return;
        EndShaderMode();
        _plainActive = false;
    }

    public void DrawTexture(ITexture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (texture is not RaylibTexture t) return;
        UseTextured();
        // Raylib places the origin point at dest.xy; our contract has dest's corner there at no rotation.
        DrawTexturePro(t.Texture, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, rotationDegrees, ToRl(tint));
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        UsePlain();
        DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRl(color));
    }

    public void DrawRectangleLines(Rect rect, float thickness, Color color)
    {
        UsePlain();
        DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, ToRl(color));
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f) return;
        UsePlain();
        DrawCircleSector(center, radius, 0f, 360f, Math.Clamp((int)(radius * 0.8f), 16, 128), ToRl(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        UsePlain();
        DrawLineEx(from, to, thickness, ToRl(color));
    }

    public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Color color)
    {
        if (indices.Length < 3) return;
        if (BeginShapes() is { } shapes)
        {
            shapes.AddTriangles(points, indices, ToRl(color));
            return;
        }
        UsePlain();
        var c = ToRl(color);
        // One batch of plain triangles: the per-triangle shape calls cost about twice as much per triangle.
        Rlgl.CheckRenderBatchLimit(indices.Length);
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = points[indices[i]];
            var b = points[indices[i + 1]];
            var d = points[indices[i + 2]];
            // Counter-clockwise on screen, or the backface cull drops it.
            if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0f) (b, d) = (d, b);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(d.X, d.Y);
        }
        Rlgl.End();
    }

    public void DrawMesh(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, ITexture? texture)
    {
        if (indices.Length < 3) return;
        if (texture is RaylibTexture) UseTextured();
        else UsePlain();
        Rlgl.CheckRenderBatchLimit(indices.Length);
        // After Begin: a change of draw mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture is RaylibTexture t ? t.Texture.Id : Rlgl.GetTextureIdDefault());
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = indices[i];
            var b = indices[i + 1];
            var d = indices[i + 2];
            var pa = vertices[a].Position;
            var pb = vertices[b].Position;
            var pd = vertices[d].Position;
            // Counter-clockwise on screen, or the backface cull drops it.
            if ((pb.X - pa.X) * (pd.Y - pa.Y) - (pb.Y - pa.Y) * (pd.X - pa.X) > 0f) (b, d) = (d, b);
            MeshVertexOut(vertices[a]);
            MeshVertexOut(vertices[b]);
            MeshVertexOut(vertices[d]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void MeshVertexOut(in MeshVertex v)
    {
        var c = ToRl(v.Tint);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Raylib's texture rows run from the top.
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public unsafe void FillTriangleStrip(ReadOnlySpan<Vector2> strip, Color color)
    {
        if (strip.Length < 3) return;
        if (BeginShapes() is { } shapes)
        {
            shapes.AddStrip(strip, ToRl(color));
            return;
        }
        UsePlain();
        // One native call for the whole strip; the native side keeps every triangle's winding that of the first.
        fixed (Vector2* p = strip) Raylib_cs.Raylib.DrawTriangleStrip(p, strip.Length, ToRl(color));
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib culls triangles that are not counter-clockwise on screen; accept either winding.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        UsePlain();
        Raylib_cs.Raylib.DrawTriangle(a, b, c, ToRl(color));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        UseTextured();
        DrawTextEx(bold ? _bold : _regular, text, position, fontSize, Spacing(fontSize), ToRl(color));
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize);
        return MeasureTextEx(bold ? _bold : _regular, text, fontSize, Spacing(fontSize));
    }

    // The built-in pixel font needs a little spacing; TrueType fonts carry their own advance.
    private float Spacing(float fontSize) => _ownsRegular ? 0f : fontSize / 10f;

    public void PushClip(Rect rect)
    {
        EndShapes();
        var r = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(r);
        ApplyScissor(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        EndShapes();
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0) EndScissorMode();
        else ApplyScissor(_clips[^1]);
    }

    public void SetBlendMode(BlendMode mode)
    {
        if (mode == _blend) return;
        ApplyBlend(mode);
    }

    private void ApplyBlend(BlendMode mode)
    {
        EndShapes();
        _blend = mode;
        Rlgl.DrawRenderBatchActive();
        if (mode == BlendMode.Additive) Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private static void ApplyScissor(Rect r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    internal static RlColor ToRl(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _shapes?.Dispose();
        _shapes = null;
        if (HasPlainShader) UnloadShader(_plain);
        _plainLoaded = false;
        foreach (var t in _textures) UnloadTexture(t.Texture);
        _textures.Clear();
        if (_ownsBold && _bold.Texture.Id != _regular.Texture.Id) UnloadFont(_bold);
        if (_ownsRegular) UnloadFont(_regular);
        _ownsBold = _ownsRegular = false;
    }

    private sealed class RaylibTexture(Texture2D texture) : ITexture
    {
        public Texture2D Texture { get; } = texture;
        public int Width => Texture.Width;
        public int Height => Texture.Height;
    }
}
