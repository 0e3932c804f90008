using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.AssetManagement;

/// <summary>
/// Loaded resources kept in memory by text key. A stored value is never replaced: <see cref="TryAdd"/> of a
/// present key keeps the first value. Main thread only.
/// </summary>
public class ResourceContainer<TKey, TValue> where TKey : notnull where TValue : class
{
    private readonly Dictionary<TKey, TValue> _resources = new();

    /// <summary>Number of keys.</summary>
    public int Count => _resources.Count;

    /// <summary>Live view of the keys; copy it before removing while walking it.</summary>
    public IReadOnlyCollection<TKey> Keys => _resources.Keys;

    /// <summary>Live view of the values.</summary>
    public IReadOnlyCollection<TValue> Values => _resources.Values;

    /// <summary>Stores the pair only when the key is absent; true when it stored it.</summary>
    public bool TryAdd(TKey key, TValue value) => _resources.TryAdd(key, value);

    /// <summary>The value, or null when the key is absent.</summary>
    public TValue? Get(TKey key) => _resources.GetValueOrDefault(key);

    /// <summary>Removes the key; true when it was present.</summary>
    public bool TryRemove(TKey key) => _resources.Remove(key);

    public void Clear() => _resources.Clear();

    public bool Contains(TKey key) => _resources.ContainsKey(key);

    /// <summary>The stored value; otherwise <paramref name="factory"/>'s value for the key, stored and returned.</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> factory)
    {
        if (_resources.TryGetValue(key, out var value)) return value;
        value = factory(key);
        _resources.Add(key, value);
        return value;
    }
}

/// <summary>
/// Sprites of several icon atlases: the outer key is the atlas key, the inner container holds the atlas's loaded
/// sprites by name. Readers ask only for atlases a loading operation put in; an absent atlas or name gives null.
/// </summary>
public abstract class IconAtlasContainer : ResourceContainer<string, ResourceContainer<string, Sprite>>
{
    /// <summary>The sprite named <paramref name="iconName"/> of atlas <paramref name="atlas"/>, or null.</summary>
    public Sprite? GetIcon(string? atlas, string? iconName) =>
        atlas is null || iconName is null ? null : Get(atlas)?.Get(iconName);

    /// <summary>Stores a sprite under its atlas, making the atlas's table the first time; a sprite already there stays.</summary>
    public bool TryAddIcon(string atlas, string iconName, Sprite sprite) =>
        GetOrAdd(atlas, static _ => new ResourceContainer<string, Sprite>()).TryAdd(iconName, sprite);
}

/// <summary>Age icons, for the timeline information and evolve screens.</summary>
public sealed class AgeIconContainer : IconAtlasContainer;

/// <summary>Warrior icons of both looks, for the unit data providers.</summary>
public sealed class WarriorIconContainer : IconAtlasContainer, _Game.Core.DataProviders.IWarriorIconSource;

/// <summary>Shop item icons, for the shop's offers, bundles and packs.</summary>
public sealed class ShopIconsContainer : IconAtlasContainer;

/// <summary>Ambience clips by the configuration's ambience key, for the battle's ambience.</summary>
public sealed class AmbienceContainer : ResourceContainer<string, AudioClip>;
