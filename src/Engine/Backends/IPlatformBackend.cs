using System.Numerics;

namespace Marrowkeep.Engine.Backends;

/// <summary>RGBA8 pixels, row by row from the top.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Image size must be positive.");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToRgba8();
        Rgba[i] = r; Rgba[i + 1] = g; Rgba[i + 2] = b; Rgba[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromRgba8(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}

/// <summary>One vertex of a mesh drawn in screen pixels: where, what colour, and where in the texture (v up).</summary>
public readonly record struct MeshVertex(Vector2 Position, Color Tint, Vector2 Uv);

/// <summary>A texture that lives on the backend.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}

public enum BlendMode
{
    Alpha,
    Additive,
}

/// <summary>
/// Immediate drawing in screen pixels of the logical screen (origin top-left, y down). The engine's
/// render system walks the retained scene and UI and issues these calls; game code never calls them.
/// </summary>
public interface IRenderer
{
    ITexture CreateTexture(PixelImage image);
    void DestroyTexture(ITexture texture);

    void Clear(Color color);

    /// <summary>Draws <paramref name="source"/> of a texture into <paramref name="dest"/>, rotated by degrees about
    /// <paramref name="origin"/> (relative to dest's corner). A negative source width mirrors horizontally.</summary>
    void DrawTexture(ITexture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint);

    void DrawRectangle(Rect rect, Color color);
    void DrawRectangleLines(Rect rect, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>
    /// Fills many triangles of one colour (index triples into <paramref name="points"/>, either winding) in one go.
    /// Backends that can batch them override this; the default draws them one by one.
    /// </summary>
    void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Color color)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3) DrawTriangle(points[indices[i]], points[indices[i + 1]], points[indices[i + 2]], color);
    }

    /// <summary>
    /// Draws an indexed triangle mesh with a colour and a texture coordinate per vertex (either winding). The
    /// coordinates have (0, 0) at the texture's bottom-left; a null texture samples plain white. Backends that can
    /// blend colours across a triangle override this; the default fills each triangle with its vertices' mean colour.
    /// </summary>
    void DrawMesh(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, ITexture? texture)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            var mean = new Color((a.Tint.R + b.Tint.R + c.Tint.R) / 3f, (a.Tint.G + b.Tint.G + c.Tint.G) / 3f,
                (a.Tint.B + b.Tint.B + c.Tint.B) / 3f, (a.Tint.A + b.Tint.A + c.Tint.A) / 3f);
            DrawTriangle(a.Position, b.Position, c.Position, mean);
        }
    }

    /// <summary>
    /// Fills a triangle strip (every three consecutive points make a triangle) in one call. The first three points
    /// must run clockwise in screen space (y down), i.e. counter-clockwise as seen; the rest follow from the strip.
    /// </summary>
    void FillTriangleStrip(ReadOnlySpan<Vector2> strip, Color color)
    {
        for (var i = 2; i < strip.Length; i++) DrawTriangle(strip[i - 2], strip[i - 1], strip[i], color);
    }

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false);
    Vector2 MeasureText(string text, float fontSize, bool bold = false);

    /// <summary>Clip rectangles nest; drawing outside the innermost is discarded.</summary>
    void PushClip(Rect rect);
    void PopClip();

    void SetBlendMode(BlendMode mode);
}

/// <summary>A playing sound on the device.</summary>
public interface IAudioVoice : IDisposable
{
    bool IsPlaying { get; }
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
    void Play();
    void Stop();
    void Pause();
    void Resume();
}

public interface IAudioDevice
{
    /// <summary>False when there is no sound device; every voice is then silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Creates a voice for mono float samples in [-1, 1].</summary>
    IAudioVoice CreateVoice(float[] samples, int sampleRate);

    /// <summary>Streams and refills voices; called once a frame.</summary>
    void Update();

    /// <summary>
    /// Moves the device's clock on by the frame's unscaled game time; called once a frame, before <see cref="Update"/>.
    /// A device that plays in real time has no use for it; a silent one ends its voices on it.
    /// </summary>
    void Advance(float unscaledDeltaSeconds) { }
}

public sealed record BackendOptions(int LogicalWidth = 540, int LogicalHeight = 960, string Title = "Marrowkeep", int TargetFps = 60)
{
    /// <summary>
    /// How many times as fast as real time the game runs (scripts and tests). At 1 a frame lasts as long as it took;
    /// otherwise every frame is one fixed 1/<see cref="TargetFps"/> s step and frames come that many times as often,
    /// so a busy machine slows the game down instead of making its steps coarser.
    /// </summary>
    public double GameSpeed { get; init; } = 1.0;

    public const double MinGameSpeed = 0.25;
    public const double MaxGameSpeed = 100.0;

    /// <summary>The game speed, refused when outside [<see cref="MinGameSpeed"/>, <see cref="MaxGameSpeed"/>] or not a number.</summary>
    internal double CheckedGameSpeed() => GameSpeed is >= MinGameSpeed and <= MaxGameSpeed
        ? GameSpeed
        : throw new ArgumentOutOfRangeException(nameof(GameSpeed), GameSpeed, $"The game speed must be from {MinGameSpeed} to {MaxGameSpeed}.");

    /// <summary>The fixed frame step of a run at a changed game speed; null at real speed.</summary>
    internal float? FixedFrameSeconds() => CheckedGameSpeed() == 1.0 || TargetFps <= 0 ? null : 1f / TargetFps;
}

/// <summary>
/// A backend that may leave a frame undrawn: a run at a raised game speed steps the game more often than a display
/// shows frames, and drawing each step would be most of its cost.
/// </summary>
public interface IFrameSkippingBackend
{
    /// <summary>True when the frame about to be drawn would be seen; false lets the host skip its drawing.</summary>
    bool WantsDraw { get; }

    /// <summary>Ends a frame that was not drawn: reads the devices and keeps the frame pace.</summary>
    void EndUndrawnFrame();
}

/// <summary>Window, input, drawing and sound of one platform.</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }
    void Initialize(BackendOptions options, Diagnostics.EngineLog log);

    /// <summary>True once the user asked the window to close.</summary>
    bool CloseRequested { get; }

    /// <summary>The logical screen in pixels, whatever size the window has.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Seconds since the previous frame, or a fixed value for headless runs.</summary>
    float FrameDelta { get; }

    void PollInput(InputState input);
    IRenderer Renderer { get; }
    IAudioDevice Audio { get; }

    void BeginFrame();

    /// <summary>Presents the frame and waits for the frame rate target when windowed.</summary>
    void EndFrame();

    /// <summary>Writes the last presented frame as PNG. Headless backends return false.</summary>
    bool SaveScreenshot(string path);
}
