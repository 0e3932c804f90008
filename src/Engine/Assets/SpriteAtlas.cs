using System.Collections;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.Assets;

/// <summary>A named set of sprites, loaded as one asset. Also loadable as <c>IReadOnlyList&lt;Sprite&gt;</c>.</summary>
public sealed class SpriteAtlas : IReadOnlyList<Sprite>
{
    private readonly List<Sprite> _sprites;
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    /// <summary>Sprite names must be unique within the atlas; a repeated name throws, naming it.</summary>
    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        Name = name;
        _sprites = sprites.ToList();
        foreach (var s in _sprites)
            if (!_byName.TryAdd(s.Name, s)) throw new ArgumentException($"Sprite atlas '{name}' holds two sprites named '{s.Name}'.", nameof(sprites));
    }

    public string Name { get; }
    public int Count => _sprites.Count;
    public Sprite this[int index] => _sprites[index];

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _byName.GetValueOrDefault(name);

    public bool TryGetSprite(string name, out Sprite sprite) => _byName.TryGetValue(name, out sprite!);

    public IEnumerator<Sprite> GetEnumerator() => _sprites.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"{Name} ({Count} sprites)";
}
