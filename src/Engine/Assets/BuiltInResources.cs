namespace Marrowkeep.Engine.Assets;

/// <summary>
/// Things shipped with the build and looked up by name, synchronously (fonts, fallback sprites, default
/// settings). Unlike keyed assets they are not counted or released: they live as long as the host.
/// </summary>
public sealed class BuiltInResources
{
    private readonly Dictionary<string, object> _resources = new(StringComparer.Ordinal);

    /// <summary>Registers a resource; a name registered twice throws, naming it.</summary>
    public void Register(string name, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(resource);
        if (!_resources.TryAdd(name, resource)) throw new InvalidOperationException($"Built-in resource '{name}' is registered twice.");
    }

    public bool Contains(string name) => _resources.ContainsKey(name);

    /// <summary>The resource of that name; throws naming it when it is missing or not a <typeparamref name="T"/>.</summary>
    public T Load<T>(string name) where T : class
    {
        if (!_resources.TryGetValue(name, out var found))
            throw new AssetNotFoundException(name, $"Built-in resource '{name}' is not registered.");
        return found as T ?? throw new InvalidCastException($"Built-in resource '{name}' is a {found.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>False when the name is missing or the resource is not a <typeparamref name="T"/>.</summary>
    public bool TryLoad<T>(string name, out T resource) where T : class
    {
        if (_resources.TryGetValue(name, out var found) && found is T t) { resource = t; return true; }
        resource = null!;
        return false;
    }
}
