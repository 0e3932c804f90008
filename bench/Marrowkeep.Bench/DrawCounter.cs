/*
 * Sits between the engine and a real backend and measures the drawing that passes through.
 * BeginFrame clears the running figures, each draw call of CountingRenderer adds to them and
 * forwards itself unchanged, and EndFrame works out the overdraw and publishes the result as
 * LastFrame. Counts are therefore complete only after EndFrame. What the inner backend draws by
 * itself never goes through the wrapper and is not counted.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Bench;

/// <summary>
/// A backend that passes everything to another one and counts what a frame asks of the renderer: calls, triangles,
/// texture switches (a textured draw whose texture differs from the last textured or plain draw's), blend and clip
/// changes, and the pixels covered (drawn area over the screen's area: the overdraw). A software rasterizer's
/// time follows the triangles and pixels; raylib's batch is cut at every texture, blend or clip change.
/// </summary>
public sealed class DrawCounter(IPlatformBackend inner) : IPlatformBackend, IFrameSkippingBackend
{
    /// <summary>
    /// One wrapper for the backend's whole life, so the published figures and the current blend
    /// mode carry over from frame to frame.
    /// </summary>
    private readonly CountingRenderer _renderer = new();

    public bool IsHeadless => inner.IsHeadless;
    public bool CloseRequested => inner.CloseRequested;
    public Vector2 ScreenSize => inner.ScreenSize;
    public float FrameDelta => inner.FrameDelta;
    /// <summary>
    /// Points the wrapper at the inner backend's current renderer on each read, so a renderer that
    /// changes is followed and no new wrapper is allocated.
    /// </summary>
    public IRenderer Renderer => _renderer.Wrap(inner.Renderer);
    public IAudioDevice Audio => inner.Audio;
    /// <summary>
    /// A backend that can't skip frames wants every one drawn.
    /// </summary>
    public bool WantsDraw => inner is not IFrameSkippingBackend s || s.WantsDraw;

    /// <summary>Figures of the last drawn frame.</summary>
    public DrawFigures LastFrame => _renderer.Last;

    public void Initialize(BackendOptions options, EngineLog log) => inner.Initialize(options, log);
    public void PollInput(InputState input) => inner.PollInput(input);

    public void BeginFrame()
    {
        _renderer.Begin();
        inner.BeginFrame();
    }

    public void EndFrame()
    {
        inner.EndFrame();
        // Runs after the inner EndFrame, and takes the screen size as it is then for the overdraw.
        _renderer.End(ScreenSize.X * ScreenSize.Y);
    }

    /// <summary>
    /// Leaves the counter alone, so after a skipped frame LastFrame still describes the last one
    /// drawn.
    /// </summary>
    public void EndUndrawnFrame()
    {
        if (inner is IFrameSkippingBackend s) s.EndUndrawnFrame();
    }

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public void Dispose() => inner.Dispose();

    private sealed class CountingRenderer : IRenderer
    {
        private IRenderer _inner = null!;
        private DrawFigures _now;
        private object? _lastTexture;
        /// <summary>
        /// Not reset by Begin: a mode left set at the end of a frame is compared with the first one
        /// set in the next.
        /// </summary>
        private BlendMode _blend;

        public DrawFigures Last { get; private set; }

        public IRenderer Wrap(IRenderer inner)
        {
            _inner = inner;
            return this;
        }

        /// <summary>
        /// A null last texture stands for plain drawing, so a frame that opens with a textured draw
        /// already counts one texture switch and one switch between plain and textured.
        /// </summary>
        public void Begin()
        {
            _now = default;
            _lastTexture = null;
        }

        public void End(float screenPixels)
        {
            // The floor of 1 avoids dividing by zero on a screen without size. On 1920 by 1080,
            // 4,147,200 covered pixels give an overdraw of 2.
            _now.Overdraw = _now.PixelsCovered / Math.Max(1f, screenPixels);
            Last = _now;
        }

        /// <summary>
        /// Null means an untextured draw. The sequence plain, A, A, B, plain counts three texture
        /// switches, two of them between plain and textured. Textures are compared by reference, so
        /// two objects always count as different.
        /// </summary>
        private void Use(object? texture)
        {
            if (!ReferenceEquals(texture, _lastTexture)) _now.TextureSwitches++;
            if ((texture is null) != (_lastTexture is null)) _now.PlainTexturedSwitches++;
            _lastTexture = texture;
        }

        private void Triangles(int count, float area)
        {
            _now.Triangles += count;
            _now.PixelsCovered += area;
        }

        /// <summary>
        /// Half the cross product of two edges; the absolute value makes the winding irrelevant.
        /// (0,0), (4,0), (0,3) gives 6, and points on one line give 0.
        /// </summary>
        private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;

        public ITexture CreateTexture(PixelImage image) => _inner.CreateTexture(image);
        public void DestroyTexture(ITexture texture) => _inner.DestroyTexture(texture);

        /// <summary>
        /// Counted apart: a clear adds neither to the calls nor to the covered pixels.
        /// </summary>
        public void Clear(Color color)
        {
            _now.Clears++;
            _inner.Clear(color);
        }

        public void DrawTexture(ITexture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
        {
            _now.Calls++;
            _now.TexturedQuads++;
            Use(texture);
            // A quad is two triangles. Rotation keeps its area, and the absolute value stops a
            // negative width or height from lowering the total.
            Triangles(2, MathF.Abs(dest.Width * dest.Height));
            _inner.DrawTexture(texture, source, dest, origin, rotationDegrees, tint);
        }

        public void DrawRectangle(Rect rect, Color color)
        {
            _now.Calls++;
            Use(null);
            Triangles(2, MathF.Abs(rect.Width * rect.Height));
            _inner.DrawRectangle(rect, color);
        }

        public void DrawRectangleLines(Rect rect, float thickness, Color color)
        {
            _now.Calls++;
            Use(null);
            // Four edges of two triangles each. The area is the perimeter times the thickness, so
            // 10 by 5 at thickness 1 adds 30, with the corners counted twice.
            Triangles(8, (rect.Width + rect.Height) * 2f * thickness);
            _inner.DrawRectangleLines(rect, thickness, color);
        }

        public void DrawCircle(Vector2 center, float radius, Color color)
        {
            _now.Calls++;
            Use(null);
            // The triangle count is an estimate from the radius, held between 16 and 128: radius
            // 10 gives 16, 100 gives 80 and 200 gives 128. The area is that of the true circle.
            Triangles(Math.Clamp((int)(radius * 0.8f), 16, 128), MathF.PI * radius * radius);
            _inner.DrawCircle(center, radius, color);
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
        {
            _now.Calls++;
            Use(null);
            Triangles(2, Vector2.Distance(from, to) * thickness);
            _inner.DrawLine(from, to, thickness, color);
        }

        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            _now.Calls++;
            Use(null);
            Triangles(1, Area(a, b, c));
            _inner.DrawTriangle(a, b, c, color);
        }

        public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Color color)
        {
            _now.Calls++;
            Use(null);
            var area = 0f;
            // Three indices make a triangle. The bound and the division below both drop an
            // incomplete group at the end, so 7 indices count as 2 triangles.
            for (var i = 0; i + 2 < indices.Length; i += 3) area += Area(points[indices[i]], points[indices[i + 1]], points[indices[i + 2]]);
            Triangles(indices.Length / 3, area);
            _inner.FillTriangles(points, indices, color);
        }

        public void DrawMesh(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, ITexture? texture)
        {
            _now.Calls++;
            Use(texture);
            var area = 0f;
            for (var i = 0; i + 2 < indices.Length; i += 3) area += Area(vertices[indices[i]].Position, vertices[indices[i + 1]].Position, vertices[indices[i + 2]].Position);
            Triangles(indices.Length / 3, area);
            _inner.DrawMesh(vertices, indices, texture);
        }

        public void FillTriangleStrip(ReadOnlySpan<Vector2> strip, Color color)
        {
            _now.Calls++;
            Use(null);
            var area = 0f;
            // Each point from the third on forms a triangle with the two before it, so 5 points
            // make 3.
            for (var i = 2; i < strip.Length; i++) area += Area(strip[i - 2], strip[i - 1], strip[i]);
            Triangles(strip.Length - 2, area);
            _inner.FillTriangleStrip(strip, color);
        }

        public void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false)
        {
            _now.Calls++;
            _now.Texts++;
            // The two literals act as texture identities: equal literals are one object in .NET,
            // so texts of the same weight in a row cause no switch, while going from regular to
            // bold does. Text adds no triangles or covered pixels.
            Use(bold ? "bold font" : "font");
            _inner.DrawText(text, position, fontSize, color, bold);
        }

        public Vector2 MeasureText(string text, float fontSize, bool bold = false) => _inner.MeasureText(text, fontSize, bold);

        /// <summary>
        /// Push and pop count one change each, so a clipped block costs two.
        /// </summary>
        public void PushClip(Rect rect)
        {
            _now.ClipChanges++;
            _inner.PushClip(rect);
        }

        public void PopClip()
        {
            _now.ClipChanges++;
            _inner.PopClip();
        }

        public void SetBlendMode(BlendMode mode)
        {
            // Only a different mode counts as a change, yet every call is still forwarded.
            if (mode != _blend) _now.BlendChanges++;
            _blend = mode;
            _inner.SetBlendMode(mode);
        }
    }
}

/// <summary>What one frame asked of the renderer.</summary>
public struct DrawFigures
{
    public int Calls;
    public int TexturedQuads;
    public int Texts;
    public int Triangles;
    public int TextureSwitches;
    public int PlainTexturedSwitches;
    public int BlendChanges;
    public int ClipChanges;
    public int Clears;
    /// <summary>
    /// Sums the full area of each shape, including parts outside the screen or the clip, and counts
    /// overlapping shapes each time.
    /// </summary>
    public float PixelsCovered;
    /// <summary>
    /// Stays 0 while a frame is being drawn; End fills it in.
    /// </summary>
    public float Overdraw;

    public override readonly string ToString() =>
        $"{Calls} draw calls ({TexturedQuads} textured quads, {Texts} texts), {Triangles} triangles, {TextureSwitches} texture switches ({PlainTexturedSwitches} between plain and textured), " +
        $"{BlendChanges} blend and {ClipChanges} clip changes, {Clears} clears, pixels covered {Overdraw:0.00}× the screen";
}
