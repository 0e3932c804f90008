using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Backends.Raylib;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// One real window for every in-process window test. Opening and closing a GL window again and again in one
/// process now and then brought the test host down under software GL, so the window opens once and stays
/// until the process ends; each host gets a view of it that does not close it.
/// </summary>
public static class SharedWindow
{
    private static readonly Lazy<RaylibBackend> Window = new(() => new RaylibBackend());
    private static bool _initialized;

    /// <summary>A backend over the shared window; disposing it leaves the window open.</summary>
    public static IPlatformBackend Backend() => new View(Window.Value);

    private sealed class View(RaylibBackend window) : IPlatformBackend
    {
        public bool IsHeadless => window.IsHeadless;

        public void Initialize(BackendOptions options, EngineLog log)
        {
            if (_initialized) return;
            window.Initialize(options, log);
            _initialized = true;
        }

        public bool CloseRequested => window.CloseRequested;
        public Vector2 ScreenSize => window.ScreenSize;
        public float FrameDelta => window.FrameDelta;
        public void PollInput(InputState input) => window.PollInput(input);
        public IRenderer Renderer => window.Renderer;
        public IAudioDevice Audio => window.Audio;
        public void BeginFrame() => window.BeginFrame();
        public void EndFrame() => window.EndFrame();
        public bool SaveScreenshot(string path) => window.SaveScreenshot(path);
        public void Dispose() { }
    }
}
