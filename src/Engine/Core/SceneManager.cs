namespace Marrowkeep.Engine;

public enum LoadSceneMode
{
    /// <summary>In place of every loaded scene (objects marked to survive stay).</summary>
    Single,
    /// <summary>Added to the loaded scenes.</summary>
    Additive,
}

/// <summary>A pending scene load or unload. It completes in a later frame, never in the call that started it.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene (null for an unload).</summary>
    public Scene? Scene { get; private set; }

    public Task<Scene?> Task => _done.Task;
    public event Action<SceneOperation>? Completed;

    public System.Runtime.CompilerServices.TaskAwaiter<Scene?> GetAwaiter() => _done.Task.GetAwaiter();

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        _done.TrySetResult(scene);
        Completed?.Invoke(this);
    }

    internal void Fail(Exception ex)
    {
        IsDone = true;
        _done.TrySetException(ex);
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes by name. Scene contents are built by code registered under the scene's name, which stands in
/// for an authored scene file.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<(SceneOperation Op, Action Run)> _pending = new();
    private Scene? _persistent;
    private Scene _active;
    private int _nextHandle = 1;

    internal SceneManager(GameHost host)
    {
        _host = host;
        // The untitled scene objects land in before anything is loaded, as an engine has at start.
        _active = CreateSceneCore("Untitled");
    }

    public Scene ActiveScene => _active;
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers how a scene is built. Registering a name twice is an error.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_definitions.TryAdd(name, build)) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
    }

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        _active = scene;
    }

    /// <summary>Starts loading a registered scene. Throws at once, naming it, when the scene is not registered.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_definitions.TryGetValue(name, out var build))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var op = new SceneOperation(name);
        _pending.Enqueue((op, () =>
        {
            if (mode == LoadSceneMode.Single)
            {
                foreach (var s in _loaded.ToArray())
                    if (!ReferenceEquals(s, _persistent)) UnloadCore(s);
            }
            var scene = CreateSceneCore(name);
            if (mode == LoadSceneMode.Single || _active is null || !_active.IsLoaded) _active = scene;
            try { build(scene); }
            catch (Exception ex) { _host.Log.Exception(ex, $"Building scene '{name}'"); }
            op.Complete(scene);
            SceneLoaded?.Invoke(scene, mode);
        }));
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name) ?? throw new ArgumentException($"Scene '{name}' is not loaded.", nameof(name));
        return UnloadSceneAsync(scene);
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name);
        _pending.Enqueue((op, () =>
        {
            if (scene.IsLoaded) UnloadCore(scene);
            op.Complete(null);
        }));
        return op;
    }

    /// <summary>Creates an empty scene at once. The name must not be loaded already.</summary>
    public Scene CreateScene(string name)
    {
        if (GetSceneByName(name) is not null) throw new InvalidOperationException($"A scene named '{name}' is already loaded.");
        var scene = CreateSceneCore(name);
        SceneLoaded?.Invoke(scene, LoadSceneMode.Additive);
        return scene;
    }

    public void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.Transform.Parent is not null) throw new InvalidOperationException($"Only root objects can move between scenes ('{go.Name}' has a parent).");
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        if (ReferenceEquals(go.Scene, scene)) return;
        go.Scene?.RemoveRoot(go);
        go.SetSceneRecursive(scene);
        scene.AddRoot(go);
    }

    /// <summary>Moves a root object into the scene that survives every single-mode load.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        _persistent ??= CreateSceneCore(PersistentSceneName);
        var root = go;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        MoveGameObjectToScene(root, _persistent);
    }

    /// <summary>Finds an object by path across loaded scenes; the first segment is a root object's name.</summary>
    public GameObject? FindByPath(string path)
    {
        foreach (var s in _loaded)
        {
            var found = s.Find(path);
            if (found is not null) return found;
        }
        return null;
    }

    internal void ProcessPending()
    {
        // Only what was queued before this frame runs now, so every operation completes in a later frame.
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var (op, run) = _pending.Dequeue();
            try { run(); }
            catch (Exception ex)
            {
                _host.Log.Exception(ex, $"Scene operation '{op.SceneName}'");
                op.Fail(ex);
            }
        }
    }

    internal void UnloadAll()
    {
        foreach (var s in _loaded.ToArray()) UnloadCore(s);
    }

    private Scene CreateSceneCore(string name)
    {
        var scene = new Scene(_host, name, _nextHandle++) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    private void UnloadCore(Scene scene)
    {
        scene.DestroyAll();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
            _active = _loaded.FirstOrDefault(s => !ReferenceEquals(s, _persistent)) ?? _loaded.FirstOrDefault() ?? CreateSceneCore("Untitled");
        SceneUnloaded?.Invoke(scene);
    }
}
