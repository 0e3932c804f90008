using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Navigation;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Engine.Timers;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Engine;

public sealed record HostOptions
{
    /// <summary>Persistent player data; defaults to $XDG_DATA_HOME/Marrowkeep.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Files shipped next to the executable; defaults to "StreamingAssets" beside it.</summary>
    public string? StreamingAssetsDirectory { get; init; }

    public BackendOptions Backend { get; init; } = new();

    /// <summary>Sinks attached before anything else runs, so start-up lines are kept.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}

/// <summary>
/// Owns the frame loop and every engine system. One per main thread. Each frame runs, in order:
/// input, scene operations, Start of new components, Update, timers, tweens, fixed steps (with physics),
/// LateUpdate, the async pump, then rendering.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;

    private readonly UpdateList<IUpdate> _updates = new();
    private readonly UpdateList<IFixedUpdate> _fixedUpdates = new();
    private readonly UpdateList<ILateUpdate> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly Action<IUpdate> _runUpdate;
    private readonly Action<IFixedUpdate> _runFixed;
    private readonly Action<ILateUpdate> _runLate;
    private readonly Action<object, Exception> _reportCallbackError;
    private readonly List<Func<Task>> _quitHandlers = new();
    private float _fixedAccumulator;
    private bool _quitRaised;
    private bool _drawRequested;
    private bool _disposed;

    public GameHost(IPlatformBackend backend, HostOptions? options = null)
    {
        options ??= new HostOptions();
        Backend = backend;
        Options = options;
        _current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
        foreach (var sink in options.LogSinks) Log.AddSink(sink);

        _reportCallbackError = (target, ex) => Log.Exception(ex, $"Frame callback of {target}");
        _runUpdate = u => u.Update();
        _runFixed = u => u.FixedUpdate();
        _runLate = u => u.LateUpdate();

        Paths = new EnginePaths(options.DataDirectory, options.StreamingAssetsDirectory);
        backend.Initialize(options.Backend, Log);
        Dispatcher = new FrameDispatcher(this);
        SynchronizationContext.SetSynchronizationContext(Dispatcher.Context);

        Scenes = new SceneManager(this);
        Timers = new TimerTicker(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld2D(this);
        Assets = new AssetDatabase(this);
        Rendering = new RenderSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Settings = new SettingsStore(Path.Combine(Paths.PersistentDataPath, "settings.json"), Log);
    }

    /// <summary>The host of the calling main thread.</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No GameHost runs on this thread.");

    public static bool HasCurrent => _current is not null;

    public int MainThreadId { get; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public IPlatformBackend Backend { get; }
    public HostOptions Options { get; }
    public EngineLog Log { get; } = new();
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public EnginePaths Paths { get; }
    public FrameDispatcher Dispatcher { get; }
    public SceneManager Scenes { get; }
    public TimerTicker Timers { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld2D Physics { get; }

    /// <summary>Agents of open ground; stepped by whoever owns the simulation, never by the frame loop.</summary>
    public NavigationWorld Navigation { get; } = new();
    public AssetDatabase Assets { get; }
    public RenderSystem Rendering { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public SettingsStore Settings { get; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Asks the loop to end after this frame, through the normal quit path.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Adds a handler the quit path awaits before the process ends (the game saves there).</summary>
    public void AddQuitHandler(Func<Task> handler) => _quitHandlers.Add(handler);

    public void RemoveQuitHandler(Func<Task> handler) => _quitHandlers.Remove(handler);

    /// <summary>Raised at the end of every frame, after rendering; the app's automation listens here.</summary>
    public event Action? FrameEnded;

    /// <summary>Runs frames until the window closes or quit is requested, then runs the quit path.</summary>
    public void Run()
    {
        while (!IsQuitRequested && !Backend.CloseRequested)
            RunFrame();
        Quit();
    }

    /// <summary>Runs one frame. <paramref name="unscaledDelta"/> overrides the backend's frame time.</summary>
    public void RunFrame(float? unscaledDelta = null)
    {
        // What a frame starts comes back to the frame loop whatever context the caller runs under: a test runner's
        // context counts what is posted through it and waits for all of it once the test returns. The game's own
        // main thread already runs under the loop's context and keeps it.
        var previous = SynchronizationContext.Current;
        var foreign = !ReferenceEquals(previous, Dispatcher.Context);
        if (foreign) SynchronizationContext.SetSynchronizationContext(Dispatcher.CallerFrameContext);
        try
        {
            RunFrameCore(unscaledDelta);
        }
        finally
        {
            if (foreign) SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunFrameCore(float? unscaledDelta)
    {
        _current = this;
        Time.Advance(unscaledDelta ?? Backend.FrameDelta);

        Backend.PollInput(Input);
        Input.AdvanceKeys();
        Scenes.ProcessPending();
        Assets.Update();
        Ui.ProcessInput();

        RunPendingStarts();
        _updates.ForEach(_runUpdate, _reportCallbackError);
        Timers.Tick();
        Tweens.Update();

        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0f)
        {
            if (steps >= Time.MaximumFixedStepsPerFrame)
            {
                // Catch-up is capped: the rest of the backlog is dropped rather than spiralling.
                _fixedAccumulator = 0f;
                break;
            }
            _fixedAccumulator -= Time.FixedDeltaTime;
            _fixedUpdates.ForEach(_runFixed, _reportCallbackError);
            Physics.Step(Time.FixedDeltaTime);
            steps++;
        }

        _lateUpdates.ForEach(_runLate, _reportCallbackError);
        Dispatcher.Pump();
        Audio.Update();

        var draw = _drawRequested || Backend is not IFrameSkippingBackend skipping || skipping.WantsDraw;
        _drawRequested = false;
        if (draw) Draw();
        else
        {
            FrameWasDrawn = false;
            ((IFrameSkippingBackend)Backend).EndUndrawnFrame();
        }
        try { FrameEnded?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, "Frame end"); }
    }

    /// <summary>
    /// False when the backend left the last frame undrawn (a run above real speed draws only what a display would
    /// show): what is on screen is then an earlier frame.
    /// </summary>
    public bool FrameWasDrawn { get; private set; } = true;

    /// <summary>Makes the next frame drawn, whatever the backend would skip.</summary>
    public void RequestDraw() => _drawRequested = true;

    /// <summary>
    /// Draws the game as it stands after an undrawn frame, without running a frame (no time passes, nothing updates),
    /// so a screenshot shows this moment. Call it between frames, never from inside one.
    /// </summary>
    public void DrawNow()
    {
        if (!FrameWasDrawn) Draw();
    }

    private void Draw()
    {
        Backend.BeginFrame();
        try
        {
            Rendering.Render();
            Ui.Render();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Rendering");
        }
        Backend.EndFrame();
        FrameWasDrawn = true;
    }

    /// <summary>
    /// Drops the fixed-step backlog, so the next fixed step falls one whole step from now. Whatever ran before (a
    /// start-up of varying length) then leaves no trace in which frames step the physics.
    /// </summary>
    public void RestartFixedSteps() => _fixedAccumulator = 0f;

    /// <summary>Runs <paramref name="frames"/> frames (tests).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled frame time passed (tests).</summary>
    public void Advance(float seconds)
    {
        var target = Time.UnscaledTime + seconds - 1e-6;
        while (Time.UnscaledTime < target) RunFrame();
    }

    /// <summary>
    /// The quit path: raises the quit handlers once and keeps pumping async continuations until they
    /// have all finished (or <paramref name="timeout"/> passed), so a save started there reaches the disk.
    /// </summary>
    public void Quit(TimeSpan? timeout = null)
    {
        if (_quitRaised) return;
        _quitRaised = true;
        IsQuitRequested = true;
        var tasks = new List<Task>();
        foreach (var handler in _quitHandlers.ToArray())
        {
            try { tasks.Add(handler()); }
            catch (Exception ex) { Log.Exception(ex, "Quit handler"); }
        }
        var all = Task.WhenAll(tasks);
        var deadline = Time.RealTimeSinceStartup + (timeout ?? TimeSpan.FromSeconds(10)).TotalSeconds;
        while (!all.IsCompleted && Time.RealTimeSinceStartup < deadline)
        {
            Dispatcher.Pump();
            if (!all.IsCompleted) Thread.Sleep(1);
        }
        if (all.IsFaulted) Log.Exception(all.Exception!, "Quit handlers");
        else if (!all.IsCompleted) Log.Error("Quit handlers did not finish in time.");
        try { Settings.Save(); } catch (Exception ex) { Log.Exception(ex, "Saving settings"); }
    }

    // Room in the update lists is made when a component is added and given back when it is destroyed, so a pooled
    // object switched on and off never grows them: the lists hold every component that could run.
    internal void MakeRoom(Component c, int count)
    {
        if (c is IUpdate) _updates.Reserve(count);
        if (c is IFixedUpdate) _fixedUpdates.Reserve(count);
        if (c is ILateUpdate) _lateUpdates.Reserve(count);
    }

    internal void Register(Component c)
    {
        if (c is IUpdate u) _updates.Add(u);
        if (c is IFixedUpdate f) _fixedUpdates.Add(f);
        if (c is ILateUpdate l) _lateUpdates.Add(l);
        if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    internal void Unregister(Component c)
    {
        if (c is IUpdate u) _updates.Remove(u);
        if (c is IFixedUpdate f) _fixedUpdates.Remove(f);
        if (c is ILateUpdate l) _lateUpdates.Remove(l);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) { continue; }
            c.Started = true;
            try { c.Start(); }
            catch (Exception ex) { Log.Exception(ex, $"Start of {c}"); }
        }
        _startBatch.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Scenes.UnloadAll(); } catch (Exception ex) { Log.Exception(ex, "Unloading scenes"); }
        Audio.Dispose();
        Backend.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
        SynchronizationContext.SetSynchronizationContext(null);
    }
}

/// <summary>Where files live: the persistent data folder and the streaming-assets folder shipped with the game.</summary>
public sealed class EnginePaths
{
    public EnginePaths(string? dataDirectory, string? streamingAssetsDirectory)
    {
        PersistentDataPath = Path.GetFullPath(dataDirectory ?? DefaultDataDirectory());
        StreamingAssetsPath = Path.GetFullPath(streamingAssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        Directory.CreateDirectory(PersistentDataPath);
    }

    public string PersistentDataPath { get; }
    public string StreamingAssetsPath { get; }

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "Marrowkeep");
    }
}
