using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Backends.Raylib;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// One real window for every in-process window test. Opening and closing a GL window again and again in one
/// process now and then brought the test host down under software GL, so the window opens once and stays
/// until the process ends; each host gets a view of it that does not close it. Its GL context belongs to the
/// thread that opened it, and the test runner hands tests to whichever thread is free, so every test that uses
/// the window runs its body on the window's own thread through <see cref="Run"/>.
/// </summary>
public static class SharedWindow
{
    private static readonly Lazy<RaylibBackend> Window = new(() => new RaylibBackend());
    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Lazy<Thread> WindowThread = new(() =>
    {
        var thread = new Thread(() => { foreach (var work in Work.GetConsumingEnumerable()) work(); })
        {
            IsBackground = true,
            Name = "Shared test window",
        };
        thread.Start();
        return thread;
    });
    private static bool _initialized;

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; its failure is the caller's.</summary>
    public static void Run(Action body)
    {
        var thread = WindowThread.Value;
        if (Thread.CurrentThread == thread)
        {
            body();
            return;
        }
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try { body(); }
            catch (Exception ex) { failure = ExceptionDispatchInfo.Capture(ex); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
    }

    /// <summary>A backend over the shared window; disposing it leaves the window open. Only inside <see cref="Run"/>.</summary>
    public static IPlatformBackend Backend()
    {
        if (!WindowThread.IsValueCreated || Thread.CurrentThread != WindowThread.Value)
            throw new InvalidOperationException("Use the shared window inside SharedWindow.Run: its GL context is bound to one thread.");
        return new View(Window.Value);
    }

    // The tests step the clock and look only at their screenshots: a frame is drawn about ten times a second of real
    // time, and a screenshot draws the moment it is taken.
    private sealed class View(RaylibBackend window) : IPlatformBackend, IFrameSkippingBackend
    {
        private const double DrawSeconds = 0.1;
        private readonly System.Diagnostics.Stopwatch _sinceDrawn = System.Diagnostics.Stopwatch.StartNew();

        public bool WantsDraw => _sinceDrawn.Elapsed.TotalSeconds >= DrawSeconds;

        public void EndUndrawnFrame() => window.EndUndrawnFrame();

        public bool IsHeadless => window.IsHeadless;

        public void Initialize(BackendOptions options, EngineLog log)
        {
            if (_initialized) return;
            // The tests step the clock themselves (1/60 s a frame): frames come as fast as the machine draws them,
            // not paced to 60 a second of real time.
            window.Initialize(options with { TargetFps = 0 }, log);
            _initialized = true;
        }

        public bool CloseRequested => window.CloseRequested;
        public Vector2 ScreenSize => window.ScreenSize;
        // A stepped clock: every frame is 1/60 s of game time, however long it took to draw.
        public float FrameDelta => 1f / 60f;
        public void PollInput(InputState input) => window.PollInput(input);
        public IRenderer Renderer => window.Renderer;
        public IAudioDevice Audio => window.Audio;
        public void BeginFrame() => window.BeginFrame();
        public void EndFrame()
        {
            window.EndFrame();
            _sinceDrawn.Restart();
        }

        public bool SaveScreenshot(string path)
        {
            if (GameHost.HasCurrent) GameHost.Current.DrawNow();
            return window.SaveScreenshot(path);
        }
        public void Dispose() { }
    }
}
