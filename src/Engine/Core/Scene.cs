/*
 * Holds one scene's root objects in sibling order and looks objects up by path from them.
 * SceneManager creates the scene and unloads it through DestroyAll, clearing IsLoaded only
 * afterwards. Transform adds, removes and reorders roots as parents change.
 */
namespace Marrowkeep.Engine;

/// <summary>A loaded scene: an ordered list of root objects. Unloading destroys everything in it.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly CancellationTokenSource _lifetime = new();

    internal Scene(GameHost host, string name, int handle)
    {
        Host = host;
        Name = name;
        Handle = handle;
    }

    public GameHost Host { get; }
    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Cancelled when the scene is unloaded; awaits owned by the scene pass it.</summary>
    public CancellationToken UnloadCancellationToken => _lifetime.Token;

    public IReadOnlyList<GameObject> RootObjects => _roots;
    public int RootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Finds an object by path from this scene's roots ("MainMenu/TabBar/BattleButton").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            // Root names may repeat, so a failed descent moves on to the next root with that name.
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // The index applies after removal: with three roots, int.MaxValue clamps to 2, the end.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root may remove several from the list, so the index is checked again.
            if (i >= _roots.Count) continue;
            _roots[i].Destroy();
        }
        _roots.Clear();
        // Cancel runs registered callbacks, whose exceptions arrive as an AggregateException;
        // swallowing it lets SceneManager finish unloading. The token fires after the roots are
        // destroyed.
        try { _lifetime.Cancel(); } catch (AggregateException) { }
    }

    public override string ToString() => Name;
}
