using System.Numerics;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Engine.Backends;

/// <summary>
/// No window, no sound, fixed 1/60 s frames as fast as the machine runs. Every game test uses it. Its silent voices
/// keep the frames' time, so a sound lasts as many frames however fast they run.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly HeadlessRenderer _renderer = new();
    private readonly SilentAudioDevice _audio = new();
    private Vector2 _screen = new(540, 960);

    public bool IsHeadless => true;
    public bool CloseRequested { get; set; }
    public Vector2 ScreenSize => _screen;
    public float FrameDelta { get; set; } = 1f / 60f;
    public IRenderer Renderer => _renderer;
    public IAudioDevice Audio => _audio;

    /// <summary>Where the simulated pointer is and whether it is held; tests may set these.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }

    /// <summary>Draw calls of the last frame, for tests that check what would be on screen.</summary>
    public int DrawCallsLastFrame => _renderer.DrawCallsLastFrame;

    /// <summary>The texts drawn in the last frame, in order. A live view: read it before the next frame starts, or copy it.</summary>
    public IReadOnlyList<string> TextsLastFrame => _renderer.TextsLastFrame;

    public void Initialize(BackendOptions options, EngineLog log)
    {
        _gameSpeed = options.CheckedGameSpeed();
        _screen = new Vector2(options.LogicalWidth, options.LogicalHeight);
    }

    public void SetScreenSize(Vector2 size) => _screen = size;

    public void PollInput(InputState input) => input.SetDeviceState(PointerPosition, PointerHeld, 0f);
    /// <summary>
    /// When set, game time may run ahead of real time by at most <see cref="MaxLeadSeconds"/>, so work done on
    /// other threads (file reads, mapping) keeps up with the frames (the executable's --headless runs). Tests
    /// leave it off and run flat out.
    /// </summary>
    public bool PaceToRealTime { get; set; }

    /// <summary>How far game time may run ahead of real time while pacing, in real seconds.</summary>
    public double MaxLeadSeconds { get; set; } = 0.5;

    public void BeginFrame() => _renderer.BeginFrame();

    public void EndFrame()
    {
        if (!PaceToRealTime) return;
        _gameSeconds += FrameDelta;
        // At a raised game speed, game time may run that many times as fast as the clock.
        var lead = (_gameSeconds - _clock.Elapsed.TotalSeconds * _gameSpeed) / _gameSpeed;
        if (lead > MaxLeadSeconds) Thread.Sleep(TimeSpan.FromSeconds(lead - MaxLeadSeconds));
        // After a stall, count from now rather than rushing frames to catch up.
        else if (lead < -MaxLeadSeconds) _gameSeconds = _clock.Elapsed.TotalSeconds * _gameSpeed;
    }

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _gameSeconds;
    private double _gameSpeed = 1.0;
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }

    private sealed class HeadlessTexture(int width, int height) : ITexture
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
    }

    private sealed class HeadlessRenderer : IRenderer
    {
        // Two lists that swap at each frame start: the last frame's texts are kept without copying them,
        // so an idle frame allocates nothing here.
        private List<string> _texts = new();
        private List<string> _lastTexts = new();
        private int _draws;
        private int _clipDepth;

        public int DrawCallsLastFrame { get; private set; }
        public IReadOnlyList<string> TextsLastFrame => _lastTexts;

        public void BeginFrame()
        {
            DrawCallsLastFrame = _draws;
            (_lastTexts, _texts) = (_texts, _lastTexts);
            _texts.Clear();
            _draws = 0;
        }

        public ITexture CreateTexture(PixelImage image) => new HeadlessTexture(image.Width, image.Height);
        public void DestroyTexture(ITexture texture) { }
        public void Clear(Color color) { }
        public void DrawTexture(ITexture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint) => _draws++;
        public void DrawRectangle(Rect rect, Color color) => _draws++;
        public void DrawRectangleLines(Rect rect, float thickness, Color color) => _draws++;
        public void DrawCircle(Vector2 center, float radius, Color color) => _draws++;
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => _draws++;
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _draws++;
        public void DrawMesh(ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices, ITexture? texture) => _draws++;

        public void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false)
        {
            _draws++;
            _texts.Add(text);
        }

        // A monospace estimate close to a typical sans font, so layout behaves as in the window.
        public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
            new(text.Length * fontSize * (bold ? 0.6f : 0.55f), fontSize);

        public void PushClip(Rect rect) => _clipDepth++;
        public void PopClip() => _clipDepth = Math.Max(0, _clipDepth - 1);
        public void SetBlendMode(BlendMode mode) { }
    }

    private sealed class SilentAudioDevice : IAudioDevice
    {
        private readonly SilentVoice.Pool _voices = new();

        public bool IsAvailable => false;
        public IAudioVoice CreateVoice(float[] samples, int sampleRate) => _voices.Get(samples.Length / (float)Math.Max(1, sampleRate));
        public void Update() { }
        public void Advance(float unscaledDeltaSeconds) => _voices.Now += unscaledDeltaSeconds;
    }

    /// <summary>
    /// Keeps time like a real voice so "is playing" behaves the same without a device, on its device's clock of frames.
    /// A voice from a <see cref="Pool"/> goes back to it when disposed; its source must not touch it after that.
    /// </summary>
    internal sealed class SilentVoice : IAudioVoice
    {
        private readonly Pool _pool;
        private float _lengthSeconds;
        private bool _loop;
        private float _pitch = 1f;
        private bool _released;
        private bool _running;
        // Played time up to the last pause, and the device time it last started or resumed at.
        private double _heldSeconds;
        private double _startedAt;

        private SilentVoice(float lengthSeconds, Pool pool)
        {
            _lengthSeconds = lengthSeconds;
            _pool = pool;
        }

        private double Played => _running ? _heldSeconds + (_pool.Now - _startedAt) : _heldSeconds;

        public bool IsPlaying => _running && (_loop || Played * _pitch < _lengthSeconds);
        public float Volume { set { } }
        public float Pitch { set => _pitch = value <= 0f ? 1f : value; }
        public bool Loop { set => _loop = value; }

        public void Play()
        {
            _heldSeconds = 0;
            _startedAt = _pool.Now;
            _running = true;
        }

        public void Stop()
        {
            _heldSeconds = 0;
            _running = false;
        }

        public void Pause()
        {
            _heldSeconds = Played;
            _running = false;
        }

        public void Resume()
        {
            if (_running) return;
            _startedAt = _pool.Now;
            _running = true;
        }

        public void Dispose()
        {
            Stop();
            // Given back once however often it is disposed, so two sources never share it.
            if (_released) return;
            _released = true;
            _pool.Free.Push(this);
        }

        /// <summary>Voices given back by their sources, reused so that a sound played in battle allocates nothing.</summary>
        internal sealed class Pool
        {
            // A packed battle has a few hundred sounds at once: that many wait from the start.
            private const int Reserved = 256;

            internal readonly Stack<SilentVoice> Free = new(Reserved * 2);

            /// <summary>The device's clock: the frames' unscaled time, in seconds.</summary>
            internal double Now;

            public Pool()
            {
                for (var i = 0; i < Reserved; i++) Free.Push(new SilentVoice(0f, this) { _released = true });
            }

            public SilentVoice Get(float lengthSeconds)
            {
                if (!Free.TryPop(out var voice)) return new SilentVoice(lengthSeconds, this);
                voice._released = false;
                voice._lengthSeconds = lengthSeconds;
                voice._loop = false;
                voice._pitch = 1f;
                return voice;
            }
        }
    }
}
