using Marrowkeep.Engine;

namespace _Game.Core.Components;

/// <summary>Finds components of a type in the loaded scenes.</summary>
internal static class SceneSearch
{
    public static T? FindFirst<T>(GameHost host) where T : Component
    {
        foreach (var scene in host.Scenes.LoadedScenes)
        foreach (var root in scene.RootObjects)
            if (root.IsAlive && root.GetComponentInChildren<T>() is { IsAlive: true } found) return found;
        return null;
    }

    public static List<T> FindAll<T>(GameHost host) where T : Component
    {
        var all = new List<T>();
        var some = new List<T>();
        foreach (var scene in host.Scenes.LoadedScenes)
        foreach (var root in scene.RootObjects)
        {
            if (!root.IsAlive) continue;
            some.Clear();
            root.GetComponentsInChildren(some);
            all.AddRange(some);
        }
        return all;
    }
}

/// <summary>
/// One instance of <typeparamref name="T"/> per host thread: the last to wake, else the first found in the
/// loaded scenes, else a new object named "&lt;T&gt; Auto-Generated". The game's own design keeps these few.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    [ThreadStatic] private static T? _instance;

    public static bool HasInstance => _instance is { IsAlive: true };

    public static T? TryGetInstance() => HasInstance ? _instance : null;

    public static T Instance
    {
        get
        {
            if (HasInstance) return _instance!;
            var host = GameHost.Current;
            _instance = SceneSearch.FindFirst<T>(host) ?? new GameObject(typeof(T).Name + " Auto-Generated").AddComponent(new T());
            return _instance;
        }
    }

    protected override void Awake() => _instance = (T)this;
}

/// <summary>As <see cref="Singleton{T}"/>, but the first instance survives scene changes and later copies destroy themselves.</summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    [ThreadStatic] private static T? _instance;

    public bool AutoUnparentOnAwake = true;

    public static bool HasInstance => _instance is { IsAlive: true };

    public static T? TryGetInstance() => HasInstance ? _instance : null;

    public static T Instance
    {
        get
        {
            if (HasInstance) return _instance!;
            var host = GameHost.Current;
            // The created object wakes at once and registers itself.
            var found = SceneSearch.FindFirst<T>(host) ?? new GameObject(typeof(T).Name + " Auto-Generated").AddComponent(new T());
            if (!HasInstance) _instance = found;
            return _instance!;
        }
    }

    protected override void Awake()
    {
        if (AutoUnparentOnAwake) Transform.SetParent(null);
        if (!HasInstance)
        {
            _instance = (T)this;
            Host.Scenes.DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(_instance, this))
        {
            GameObject.Destroy();
        }
    }
}

/// <summary>One instance that survives scene changes; the newest copy wins and older ones are destroyed.</summary>
public abstract class RegulatorSingleton<T> : Component where T : RegulatorSingleton<T>, new()
{
    [ThreadStatic] private static T? _instance;

    public static bool HasInstance => _instance is { IsAlive: true };

    /// <summary>Game time at which this copy woke.</summary>
    public double InitializationTime { get; private set; }

    public static T Instance
    {
        get
        {
            if (HasInstance) return _instance!;
            var host = GameHost.Current;
            var found = SceneSearch.FindFirst<T>(host) ?? new GameObject(typeof(T).Name + " Auto-Generated").AddComponent(new T());
            if (!HasInstance) _instance = found;
            return _instance!;
        }
    }

    protected override void Awake()
    {
        InitializationTime = Time.Time;
        Host.Scenes.DontDestroyOnLoad(GameObject);
        foreach (var other in SceneSearch.FindAll<T>(Host))
            if (!ReferenceEquals(other, this) && other.InitializationTime < InitializationTime) other.GameObject.Destroy();
        if (!HasInstance) _instance = (T)this;
    }
}
