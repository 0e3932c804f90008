/*
 * Lets tests run a GameHost without a window and inspect what it drew. CreateHost wires a
 * RecordingBackend into a new host, which draws through the backend's RecordingRenderer; that
 * turns draw calls into DrawCall records in call order. BeginFrame empties Calls, so after a step
 * a test sees the latest frame, while Strips keeps growing across frames. Screen size, frame time
 * and input come from fixed values or the options, which keeps runs repeatable.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>A headless backend whose renderer remembers every call of the frame, for checks on what was drawn.</summary>
internal sealed class RecordingBackend : IPlatformBackend
{
    private readonly HeadlessBackend _inner = new();
    public readonly RecordingRenderer Recorder = new();

    public bool IsHeadless => true;
    public bool CloseRequested => false;
    public Vector2 ScreenSize { get; set; } = new(540, 960);
    /// <summary>
    /// The fixed step lets tests turn frames into seconds: 30 frames are 0.5 s.
    /// </summary>
    public float FrameDelta => 1f / 60f;
    public IRenderer Renderer => Recorder;
    public IAudioDevice Audio => _inner.Audio;
    public void Initialize(BackendOptions options, EngineLog log) => ScreenSize = new Vector2(options.LogicalWidth, options.LogicalHeight);
    public void PollInput(InputState input) => input.SetDeviceState(Vector2.Zero, false, 0f);
    public void BeginFrame() => Recorder.Calls.Clear();
    public void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }

    /// <summary>
    /// The caller owns the host and must dispose it. A fresh GUID in the data directory's name
    /// keeps hosts from sharing files on disk.
    /// </summary>
    public static GameHost CreateHost(out RecordingBackend backend)
    {
        backend = new RecordingBackend();
        return new GameHost(backend, new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "mk-" + Guid.NewGuid()) });
    }
}

/// <summary>
/// Fields that a call does not record stay at their defaults: lines and triangles keep only their
/// colour. Text and blend modes are part of Kind, as in "Text:Hello", so match on the prefix or the
/// whole string.
/// </summary>
internal sealed record DrawCall(string Kind, Rect Source = default, Rect Dest = default, Vector2 Origin = default, float Rotation = 0f, Color Color = default);

internal sealed class RecordingRenderer : IRenderer
{
    public readonly List<DrawCall> Calls = new();

    /// <summary>The points of every strip filled, in order; each triangle of a strip is also a "Triangle" call.</summary>
    public readonly List<Vector2[]> Strips = new();

    private sealed class Texture(int w, int h) : ITexture
    {
        public int Width { get; } = w;
        public int Height { get; } = h;
    }

    public ITexture CreateTexture(PixelImage image) => new Texture(image.Width, image.Height);
    public void DestroyTexture(ITexture texture) { }
    public void Clear(Color color) => Calls.Add(new DrawCall("Clear", Color: color));
    public void DrawTexture(ITexture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint) =>
        Calls.Add(new DrawCall("Texture", source, dest, origin, rotationDegrees, tint));
    public void DrawRectangle(Rect rect, Color color) => Calls.Add(new DrawCall("Rect", Dest: rect, Color: color));
    public void DrawRectangleLines(Rect rect, float thickness, Color color) => Calls.Add(new DrawCall("RectLines", Dest: rect, Color: color));
    /// <summary>
    /// Dest holds the centre and the radius here, not a bounding box.
    /// </summary>
    public void DrawCircle(Vector2 center, float radius, Color color) => Calls.Add(new DrawCall("Circle", Dest: new Rect(center.X, center.Y, radius, radius), Color: color));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add(new DrawCall("Line", Color: color));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add(new DrawCall("Triangle", Color: color));

    public void FillTriangleStrip(ReadOnlySpan<Vector2> strip, Color color)
    {
        // A span cannot be stored in a list, so the points are copied, which also protects them
        // from later changes to the caller's buffer.
        Strips.Add(strip.ToArray());
        // Each point from the third on closes a triangle with the two before it: 5 points give 3
        // triangles, and fewer than 3 give none.
        for (var i = 2; i < strip.Length; i++) DrawTriangle(strip[i - 2], strip[i - 1], strip[i], color);
    }
    public void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false) => Calls.Add(new DrawCall("Text:" + text, Color: color));
    /// <summary>
    /// Every character counts as half the font size, bold or not, so "abcd" at size 20 measures 40
    /// by 20 without a real font.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold = false) => new(text.Length * fontSize * 0.5f, fontSize);
    public void PushClip(Rect rect) => Calls.Add(new DrawCall("PushClip", Dest: rect));
    public void PopClip() => Calls.Add(new DrawCall("PopClip"));
    public void SetBlendMode(BlendMode mode) => Calls.Add(new DrawCall("Blend:" + mode));
}
