using System.Security.Cryptography;
using System.Text;
using _Game.Core.Configs;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// Registers the icon atlases and ambience loops that the shipped content names, painted and synthesised in
/// code. Everything is registered lazily: an atlas is painted, and a loop mixed, only when something loads it,
/// and made again after its last release.
/// </summary>
public static class GameAssets
{
    /// <summary>
    /// Registers every icon atlas of <see cref="ContentKeys.IconAtlases"/> and every loop of
    /// <see cref="ContentKeys.Ambience"/>, each also under its <see cref="GuidOf"/> GUID. Call once per asset database.
    /// </summary>
    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // One library per database: its figure cache is not shared between hosts.
        var art = new SpriteLibrary();
        foreach (var key in ContentKeys.IconAtlases)
            assets.RegisterLazy(key, () => IconArt.PaintAtlas(key, art), GuidOf(key), ReleaseTextures);
        for (var i = 0; i < ContentKeys.Ambience.Count; i++)
        {
            var key = ContentKeys.Ambience[i];
            var index = i;
            assets.RegisterLazy(key, () => AmbienceArt.Loop(key, index), GuidOf(key));
        }
    }

    /// <summary>The stable GUID text an asset of ours is registered under besides its key; the same in every run.</summary>
    public static string GuidOf(string key)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes("Marrowkeep asset " + key));
        return new Guid(hash).ToString("N");
    }

    private static void ReleaseTextures(object asset)
    {
        if (asset is not SpriteAtlas atlas) return;
        foreach (var sprite in atlas) sprite.Sheet.ReleaseTexture();
    }
}
