using System.Security.Cryptography;
using System.Text;
using _Game.Core.Configs;
using Marrowkeep.Engine.Assets;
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
    /// <param name="buildOnWorkers">Paint and mix on worker threads, several at once (the game); off, everything is
    /// built on the main thread in the frame that loads it, which keeps frame-counted tests exact.</param>
    public static void Register(AssetDatabase assets, bool buildOnWorkers = false)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // Every start-up loads these two; painting them on workers overlaps it with the configuration step.
        // Each worker has its own library, since a library's cache is not thread-safe.
        var early = new Dictionary<string, Task<SpriteAtlas>>(StringComparer.Ordinal);
        if (buildOnWorkers)
        {
            early[ContentKeys.AgeIconAtlas] = Task.Run(() => IconArt.PaintAtlas(ContentKeys.AgeIconAtlas, new SpriteLibrary()));
            early[ContentKeys.ShopIconAtlas] = Task.Run(() => IconArt.PaintAtlas(ContentKeys.ShopIconAtlas, new SpriteLibrary()));
        }
        // Painted on workers, several at once; each build has its own library, as a library's cache is not thread-safe.
        foreach (var key in ContentKeys.IconAtlases)
            assets.RegisterLazy(key, () => TakeEarly(early, key) ?? IconArt.PaintAtlas(key, new SpriteLibrary()), GuidOf(key), ReleaseTextures,
                buildOnWorkers);
        for (var i = 0; i < ContentKeys.Ambience.Count; i++)
        {
            var key = ContentKeys.Ambience[i];
            var index = i;
            assets.RegisterLazy(key, () => AmbienceArt.Loop(key, index), GuidOf(key), buildOnWorker: buildOnWorkers);
        }
    }

    /// <summary>The stable GUID text an asset of ours is registered under besides its key; the same in every run.</summary>
    public static string GuidOf(string key)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes("Marrowkeep asset " + key));
        return new Guid(hash).ToString("N");
    }

    /// <summary>The atlas painted ahead, once; later loads paint afresh.</summary>
    private static SpriteAtlas? TakeEarly(Dictionary<string, Task<SpriteAtlas>> early, string key)
    {
        Task<SpriteAtlas>? painting;
        // Builds run on workers, so the hand-over is locked.
        lock (early)
        {
            if (!early.Remove(key, out painting)) return null;
        }
        // Pure painting on a worker: waiting here cannot need the main thread back.
        return painting.GetAwaiter().GetResult();
    }

    private static void ReleaseTextures(object asset)
    {
        if (asset is not SpriteAtlas atlas) return;
        foreach (var sprite in atlas) sprite.Sheet.ReleaseTexture();
    }
}
