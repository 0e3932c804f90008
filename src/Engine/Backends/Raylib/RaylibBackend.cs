using System.Numerics;
using System.Runtime.InteropServices;
using Marrowkeep.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowkeep.Engine.Backends.Raylib;

/// <summary>
/// A resizable desktop window. The game always draws a logical frame (540×960 by default) into a render
/// texture, which is shown scaled to fit the window with black bars; pointer positions are mapped back to
/// logical pixels, so nothing above the backend knows the window's real size.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IFrameSkippingBackend
{
    /// <summary>Fonts tried in order; the first that exists is used.</summary>
    public static readonly string[] RegularFontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    public static readonly string[] BoldFontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    private const int FontBaseSize = 64;

    // How often input is read while waiting for the next frame: a click held this long is never lost.
    private const double InputPollSeconds = 0.001;

    private RaylibRenderer? _renderer;
    private RaylibAudioDevice? _audio;
    private RenderTexture2D _frame;
    private EngineLog? _log;
    private Vector2 _logical = new(540, 960);
    private bool _windowOpen;
    private bool _closeSeen;
    private bool _inFrame;
    private bool _presentedOnce;
    private bool _disposed;
    private double _targetFrameSeconds;
    private float? _fixedFrameSeconds;
    private double _displaySeconds;
    private double _nextDrawTime;
    private double _frameDeadline;
    private InputState? _input;
    private bool _sampledHeld;
    private float _wheel;

    public bool IsHeadless => false;

    // Every poll of the window's events sets the close flag afresh and clears it for the next poll, and the frame
    // pacing polls about every millisecond: a request is kept from the poll that saw it on.
    public bool CloseRequested => _windowOpen && (_closeSeen || WindowShouldClose());

    public Vector2 ScreenSize => _logical;

    public float FrameDelta => !_windowOpen ? 0f : _fixedFrameSeconds ?? GetFrameTime();

    public IRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open yet.");

    public IAudioDevice Audio => _audio ?? throw new InvalidOperationException("The window is not open yet.");

    /// <summary>Where the logical frame sits in the window, in window pixels.</summary>
    public Rect PresentRect { get; private set; }

    public void Initialize(BackendOptions options, EngineLog log)
    {
        if (_windowOpen) throw new InvalidOperationException("The window is already open.");
        if (options.LogicalWidth <= 0 || options.LogicalHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The logical screen size must be positive.");
        var speed = options.CheckedGameSpeed();
        _log = log;
        _logical = new Vector2(options.LogicalWidth, options.LogicalHeight);

        // Raylib crashes the process instead of failing when the platform cannot start, so check the display first.
        if (DisplayProblem() is { } problem)
            throw new InvalidOperationException($"Could not open the game window: {problem} Run under a desktop session or xvfb-run, or use the headless backend.");

        SetTraceLogLevel(TraceLogLevel.Warning);
        // The glyph atlases are rasterised on workers while the window opens.
        var fonts = PreparedFonts.Start(RegularFontCandidates, BoldFontCandidates, FontBaseSize);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.LogicalWidth, options.LogicalHeight, options.Title);
        if (!IsWindowReady())
        {
            fonts.Discard();
            throw new InvalidOperationException(
                $"Could not open the game window ({options.LogicalWidth}×{options.LogicalHeight}): the display " +
                $"'{Environment.GetEnvironmentVariable("DISPLAY")}' refused an OpenGL window.");
        }
        _windowOpen = true;
        SetWindowMinSize(options.LogicalWidth / 4, options.LogicalHeight / 4);
        // Escape must not close the game behind the quit path's back; the window's close button does.
        SetExitKey(KeyboardKey.Null);
        // We pace the frames ourselves, reading input while we wait; Raylib's own wait would read it only once.
        SetTargetFPS(0);
        _fixedFrameSeconds = options.FixedFrameSeconds();
        _targetFrameSeconds = options.TargetFps > 0 ? 1.0 / (options.TargetFps * speed) : 0.0;
        // Above real speed the window still shows TargetFps frames a second of real time; the steps between are not drawn.
        _displaySeconds = speed > 1.0 && options.TargetFps > 0 ? 1.0 / options.TargetFps : 0.0;
        _frameDeadline = GetTime() + _targetFrameSeconds;

        _frame = LoadRenderTexture(options.LogicalWidth, options.LogicalHeight);
        if (!IsRenderTextureValid(_frame))
        {
            fonts.Discard();
            CloseWindow();
            _windowOpen = false;
            throw new InvalidOperationException("Could not create the frame buffer for the game's logical screen.");
        }
        SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);

        _renderer = new RaylibRenderer(options.LogicalWidth, options.LogicalHeight);
        _renderer.LoadFonts(fonts, log);
        _audio = new RaylibAudioDevice(log);
        UpdatePresentRect();
    }

    /// <summary>
    /// Gives the frame its pointer: every press and release seen since the last frame (the waits between frames
    /// read the device every millisecond), one a frame in order, then the live state.
    /// </summary>
    public void PollInput(InputState input)
    {
        if (!_windowOpen) return;
        _input = input;
        UpdatePresentRect();
        var position = SamplePointer(input);
        var wheel = _wheel;
        _wheel = 0f;
        input.SetDeviceState(position, _sampledHeld, wheel);
        for (var k = KeyCode.Space; k <= KeyCode.Down; k++) input.SetDeviceKey(k, IsKeyDown(ToRaylibKey(k)));
    }

    private static KeyboardKey ToRaylibKey(KeyCode key) => key switch
    {
        KeyCode.Space => KeyboardKey.Space,
        KeyCode.Enter => KeyboardKey.Enter,
        KeyCode.Escape => KeyboardKey.Escape,
        KeyCode.Left => KeyboardKey.Left,
        KeyCode.Right => KeyboardKey.Right,
        KeyCode.Up => KeyboardKey.Up,
        KeyCode.Down => KeyboardKey.Down,
        _ => KeyboardKey.Null,
    };

    /// <summary>Reads the pointer once; a change of the button since the last reading is recorded where it happened.</summary>
    private Vector2 SamplePointer(InputState input)
    {
        Vector2 windowPos;
        bool held;
        if (GetTouchPointCount() > 0)
        {
            windowPos = GetTouchPosition(0);
            held = true;
        }
        else
        {
            windowPos = GetMousePosition();
            held = IsMouseButtonDown(MouseButton.Left);
        }
        _wheel += GetMouseWheelMove();
        var position = WindowToLogical(windowPos);
        if (held != _sampledHeld)
        {
            _sampledHeld = held;
            input.RecordDeviceChange(position, held);
        }
        return position;
    }

    /// <summary>Lets the window take the device's pending events, then reads the pointer.</summary>
    private void ReadDevice()
    {
        if (_input is not { } input) return;
        PollInputEvents();
        KeepCloseRequest();
        SamplePointer(input);
    }

    private void KeepCloseRequest()
    {
        if (WindowShouldClose()) _closeSeen = true;
    }

    /// <summary>Waits for the frame rate target, reading the device every millisecond meanwhile.</summary>
    private void WaitForNextFrame()
    {
        KeepCloseRequest();
        // Raylib's end of drawing has just taken the pending events.
        if (_input is { } input) SamplePointer(input);
        if (_targetFrameSeconds <= 0.0) return;
        while (true)
        {
            var left = _frameDeadline - GetTime();
            if (left <= 0.0) break;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, InputPollSeconds)));
            ReadDevice();
        }
        var now = GetTime();
        // A frame that ran long starts the next deadline from now instead of rushing to catch up.
        _frameDeadline = Math.Max(_frameDeadline + _targetFrameSeconds, now);
    }

    /// <summary>Maps a window pixel to the logical screen (may lie outside it, over the black bars).</summary>
    public Vector2 WindowToLogical(Vector2 window)
    {
        var r = PresentRect;
        if (r.Width <= 0f || r.Height <= 0f) return window;
        return new Vector2((window.X - r.X) * _logical.X / r.Width, (window.Y - r.Y) * _logical.Y / r.Height);
    }

    /// <inheritdoc/>
    public bool WantsDraw => _displaySeconds <= 0.0 || !_windowOpen || GetTime() >= _nextDrawTime;

    /// <inheritdoc/>
    public void EndUndrawnFrame()
    {
        if (!_windowOpen) return;
        ReadDevice();
        WaitForNextFrame();
    }

    public void BeginFrame()
    {
        if (!_windowOpen) return;
        // The frame's own work takes a few milliseconds too: read the device between update and drawing.
        ReadDevice();
        BeginTextureMode(_frame);
        _renderer!.BeginFrame();
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_windowOpen) return;
        if (_inFrame)
        {
            _renderer!.EndFrame();
            EndTextureMode();
            _inFrame = false;
        }
        ReadDevice();
        UpdatePresentRect();
        BeginDrawing();
        var r = PresentRect;
        if (IsUnscaled(r, _logical, GetRenderWidth(), GetRenderHeight(), GetScreenWidth(), GetScreenHeight()))
        {
            // At its own size the frame is copied as it is: a drawn quad would have the software rasterizer filter
            // every pixel to the same result.
            if (HasBars(r, GetRenderWidth(), GetRenderHeight())) ClearBackground(Raylib_cs.Color.Black);
            var (x, y) = CopyOrigin(r, GetRenderHeight());
            CopyFrameTo(x, y);
        }
        else
        {
            ClearBackground(Raylib_cs.Color.Black);
            // Render textures are stored bottom-up: a negative source height flips them upright.
            DrawTexturePro(_frame.Texture, new Rectangle(0, 0, _logical.X, -_logical.Y), new Rectangle(r.X, r.Y, r.Width, r.Height),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        EndDrawing();
        _presentedOnce = true;
        if (_displaySeconds > 0.0) _nextDrawTime = Math.Max(_nextDrawTime + _displaySeconds, GetTime());
        WaitForNextFrame();
    }

    /// <summary>
    /// True when the frame sits in the window pixel for pixel: its own size, at whole-pixel offsets, in a window whose
    /// drawing buffer has the window's size (no display scaling).
    /// </summary>
    internal static bool IsUnscaled(Rect present, Vector2 logical, int renderWidth, int renderHeight, int screenWidth, int screenHeight) =>
        present.Width == logical.X && present.Height == logical.Y && present.X == MathF.Floor(present.X) && present.Y == MathF.Floor(present.Y)
        && renderWidth == screenWidth && renderHeight == screenHeight;

    /// <summary>True when the frame leaves part of the window uncovered, which is then cleared black.</summary>
    internal static bool HasBars(Rect present, int renderWidth, int renderHeight) =>
        present.X > 0f || present.Y > 0f || present.XMax < renderWidth || present.YMax < renderHeight;

    /// <summary>The frame's bottom-left corner in the window's buffer, whose rows count from the bottom.</summary>
    internal static (int X, int Y) CopyOrigin(Rect present, int renderHeight) =>
        ((int)present.X, renderHeight - (int)present.Y - (int)present.Height);

    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>Copies the logical frame into the window's buffer with its bottom-left corner at (x, y) (window rows from the bottom).</summary>
    private void CopyFrameTo(int x, int y)
    {
        var w = (int)_logical.X;
        var h = (int)_logical.Y;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _frame.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // The frame texture and the window share the bottom-up row order, so no flip.
        NativeBlit(0, 0, w, h, x, y, x + w, y + h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    // Raylib-cs declares rlBlitFramebuffer without its arguments; the native one takes the source and destination
    // corners (x0, y0, x1, y1 each) and the buffers to copy.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void NativeBlit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// Writes the last presented logical frame (not the window with its bars) as PNG. Returns false, with a
    /// warning, when called while a frame is being drawn or before the first frame was presented.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!_windowOpen || !_presentedOnce)
        {
            _log?.Warning("Screenshot requested before the first frame was presented.");
            return false;
        }
        if (_inFrame)
        {
            _log?.Warning("Screenshot requested while a frame is being drawn; take it after the frame ends.");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = LoadImageFromTexture(_frame.Texture);
            try
            {
                ImageFlipVertical(ref image);
                return ExportImage(image, full);
            }
            finally
            {
                UnloadImage(image);
            }
        }
        catch (Exception ex)
        {
            _log?.Exception(ex, $"Screenshot to {path}");
            return false;
        }
    }

    /// <summary>Why no X display can be reached on Linux, or null when one answers (or on other systems).</summary>
    internal static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "no display is set (DISPLAY is empty).";
        var colon = display.LastIndexOf(':');
        if (colon < 0) return $"DISPLAY '{display}' is not a display name.";
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out var number)) return $"DISPLAY '{display}' is not a display name.";
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var socketPath = $"/tmp/.X11-unix/X{number}";
                // X servers listen on the socket file and, on Linux, on the same name in the abstract namespace.
                if (CanConnectUnix(socketPath) || CanConnectUnix("\0" + socketPath)) return null;
                return $"the display '{display}' does not answer (no server on {socketPath}).";
            }
            using var tcp = new System.Net.Sockets.TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) ? null : $"the display '{display}' does not answer.";
        }
        catch (Exception ex) when (ex is System.Net.Sockets.SocketException or AggregateException or IOException)
        {
            return $"the display '{display}' does not answer ({ex.GetBaseException().Message}).";
        }
    }

    private static bool CanConnectUnix(string path)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    private void UpdatePresentRect()
    {
        float w = GetScreenWidth();
        float h = GetScreenHeight();
        if (w <= 0f || h <= 0f) { PresentRect = new Rect(0, 0, _logical.X, _logical.Y); return; }
        var scale = MathF.Min(w / _logical.X, h / _logical.Y);
        var pw = _logical.X * scale;
        var ph = _logical.Y * scale;
        PresentRect = new Rect(MathF.Floor((w - pw) * 0.5f), MathF.Floor((h - ph) * 0.5f), pw, ph);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio?.Dispose();
        _renderer?.Dispose();
        if (_windowOpen)
        {
            UnloadRenderTexture(_frame);
            CloseWindow();
            _windowOpen = false;
        }
    }
}
