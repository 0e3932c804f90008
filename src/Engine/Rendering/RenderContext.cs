using System.Numerics;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// What a renderer gets while drawing: the camera, the backend renderer and helpers that turn world
/// geometry into screen-pixel draw calls. Valid only inside <see cref="Renderer2D.Draw"/>.
/// </summary>
public sealed class RenderContext
{
    private const float RadToDeg = 180f / MathF.PI;
    private Vector2[] _scratch = new Vector2[64];
    private Camera? _camera;
    private IRenderer? _renderer;

    internal RenderContext(RenderSystem system) => System = system;

    public RenderSystem System { get; }
    public Camera Camera => _camera ?? throw new InvalidOperationException("No camera is drawing.");
    public IRenderer Renderer => _renderer ?? throw new InvalidOperationException("No camera is drawing.");

    /// <summary>Screen pixels per world unit of the drawing camera.</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>The drawing camera's view in world units.</summary>
    public Rect WorldView { get; private set; }

    internal void Begin(Camera camera, IRenderer renderer)
    {
        _camera = camera;
        _renderer = renderer;
        PixelsPerUnit = camera.PixelsPerWorldUnit;
        WorldView = camera.WorldViewRect;
        // The camera stands still while it draws: its place and the screen are read once, not once per point.
        _eye = camera.Transform.Position;
        _halfScreen = camera.ScreenSize * 0.5f;
    }

    private Vector3 _eye;
    private Vector2 _halfScreen;

    internal void End()
    {
        _camera = null;
        _renderer = null;
    }

    // The camera's own mapping (Camera.WorldToScreen), with what it reads taken at the start of the pass.
    public Vector2 ToScreen(Vector2 world)
    {
        if (_camera is null) throw new InvalidOperationException("No camera is drawing.");
        var ppu = PixelsPerUnit;
        return new Vector2(_halfScreen.X + (world.X - _eye.X) * ppu, _halfScreen.Y - (world.Y - _eye.Y) * ppu);
    }

    public Vector2 ToScreen(Vector3 world) => ToScreen(new Vector2(world.X, world.Y));

    /// <summary>
    /// An object's world matrix and the camera's mapping as one flat affine map from the object's plane (z = 0) to
    /// screen pixels: a shape of many points maps each with one multiply instead of three steps.
    /// </summary>
    public Matrix3x2 ObjectToScreen(in Matrix4x4 world)
    {
        if (_camera is null) throw new InvalidOperationException("No camera is drawing.");
        var ppu = PixelsPerUnit;
        return new Matrix3x2(
            world.M11 * ppu, -world.M12 * ppu,
            world.M21 * ppu, -world.M22 * ppu,
            _halfScreen.X + (world.M41 - _eye.X) * ppu, _halfScreen.Y - (world.M42 - _eye.Y) * ppu);
    }

    /// <summary>A reusable buffer of at least <paramref name="count"/> points, overwritten by the next call.</summary>
    public Span<Vector2> GetScratch(int count)
    {
        if (_scratch.Length < count) _scratch = new Vector2[Math.Max(count, _scratch.Length * 2)];
        return _scratch.AsSpan(0, count);
    }

    /// <summary>
    /// Draws a sprite with its pivot at the world matrix's origin, rotated and scaled by the matrix. A matrix
    /// that mirrors x (negative scale or a half turn about y) mirrors the sprite, as does <paramref name="flipX"/>;
    /// both together cancel. A positive <paramref name="flashAmount"/> draws the sprite's white silhouette
    /// over it in <paramref name="flashColor"/>.
    /// </summary>
    public void DrawSprite(Sprite sprite, in Matrix4x4 world, bool flipX, Color tint, Color flashColor = default, float flashAmount = 0f)
    {
        var origin = Renderer2D.Project(world, 0f, 0f);
        var ax = new Vector2(world.M11, world.M12);
        var ay = new Vector2(world.M21, world.M22);
        var mirrored = ax.X * ay.Y - ax.Y * ay.X < 0f;
        if (mirrored) ax = -ax;
        var sx = ax.Length();
        var sy = ay.Length();
        if (sx < 1e-6f || sy < 1e-6f) return;
        var angle = MathF.Atan2(ax.Y, ax.X);
        DrawSpriteCore(sprite, origin, sx, sy, -angle * RadToDeg, mirrored ^ flipX, tint, flashColor, flashAmount);
    }

    /// <summary>Draws a sprite at a world position, <paramref name="scale"/> times its natural size, rotated counter-clockwise by degrees.</summary>
    public void DrawSprite(Sprite sprite, Vector2 worldPosition, float scale, float rotationDegrees, Color tint, bool flipX = false)
    {
        if (scale <= 0f) return;
        DrawSpriteCore(sprite, worldPosition, scale, scale, -rotationDegrees, flipX, tint, default, 0f);
    }

    private void DrawSpriteCore(Sprite sprite, Vector2 worldPivot, float sx, float sy, float screenDegrees, bool mirror,
        Color tint, Color flashColor, float flashAmount)
    {
        var ppu = PixelsPerUnit;
        var size = sprite.WorldSize;
        var w = size.X * sx * ppu;
        var h = size.Y * sy * ppu;
        var pivot = sprite.Pivot;
        var o = new Vector2((mirror ? 1f - pivot.X : pivot.X) * w, (1f - pivot.Y) * h);
        var p = ToScreen(worldPivot);
        var dest = new Rect(p.X - o.X, p.Y - o.Y, w, h);
        var region = sprite.Region;
        var source = mirror ? region with { Width = -region.Width } : region;
        var gfx = Renderer;
        gfx.DrawTexture(sprite.Sheet.GetTexture(gfx), source, dest, o, screenDegrees, tint);
        if (flashAmount > 0f && flashColor.A > 0f)
        {
            var a = Math.Clamp(flashAmount, 0f, 1f) * flashColor.A * tint.A;
            var silhouette = System.GetSilhouette(sprite.Sheet);
            gfx.DrawTexture(silhouette.GetTexture(gfx), source, dest, o, screenDegrees, flashColor with { A = a });
        }
    }

    /// <summary>Fills a convex polygon given in screen pixels.</summary>
    public void FillConvex(ReadOnlySpan<Vector2> screen, Color color)
    {
        if (screen.Length < 3 || color.A <= 0f) return;
        var gfx = Renderer;
        for (var i = 1; i < screen.Length - 1; i++) gfx.DrawTriangle(screen[0], screen[i], screen[i + 1], color);
    }

    /// <summary>Fills a triangle strip in screen pixels whose first triangle runs counter-clockwise as seen (see <see cref="IRenderer.FillTriangleStrip"/>).</summary>
    public void FillTriangleStrip(ReadOnlySpan<Vector2> strip, Color color)
    {
        if (strip.Length < 3 || color.A <= 0f) return;
        Renderer.FillTriangleStrip(strip, color);
    }

    /// <summary>True when a, b, c run counter-clockwise as seen on screen (y down).</summary>
    public static bool IsCounterClockwiseOnScreen(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0f;

    /// <summary>Fills triangles (index triples into <paramref name="screen"/>).</summary>
    public void FillTriangles(ReadOnlySpan<Vector2> screen, ReadOnlySpan<int> indices, Color color)
    {
        if (color.A <= 0f) return;
        Renderer.FillTriangles(screen, indices, color);
    }

    /// <summary>Strokes a polyline in screen pixels; round joins hide the gaps of thick lines.</summary>
    public void Stroke(ReadOnlySpan<Vector2> screen, bool closed, float thickness, Color color)
    {
        if (screen.Length < 2 || thickness <= 0f || color.A <= 0f) return;
        var gfx = Renderer;
        var n = closed ? screen.Length : screen.Length - 1;
        for (var i = 0; i < n; i++) gfx.DrawLine(screen[i], screen[(i + 1) % screen.Length], thickness, color);
        if (thickness > 2.5f)
        {
            var start = closed ? 0 : 1;
            var end = closed ? screen.Length : screen.Length - 1;
            for (var i = start; i < end; i++) gfx.DrawCircle(screen[i], thickness * 0.5f, color);
        }
    }
}
