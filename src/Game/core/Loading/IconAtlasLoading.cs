using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Loading;

/// <summary>
/// The one way icons and ambience go into their containers and out again, shared by every icon and ambience
/// operation. Each loaded icon counts one registry reference on its atlas, and each release gives one back, so a
/// load and the release of the same list always balance.
/// </summary>
internal static class IconAtlasLoading
{
    /// <summary>
    /// Warms every atlas up first (so the atlases load side by side), then counts one reference per icon and stores
    /// the named sprite. An atlas that loads always gets its table in the container, even when a name is missing
    /// from it, so that the release finds the atlas and gives its references back.
    /// </summary>
    public static async Task LoadIcons(IReadOnlyList<IIconReference> icons, IconAtlasContainer container, IAssetRegistry registry,
        IMyLogger logger, string loadedFormat)
    {
        var warmUps = new List<Task>(icons.Count);
        foreach (var icon in icons)
            if (icon.Atlas is { } atlas) warmUps.Add(registry.WarmUp<IReadOnlyList<Sprite>>(atlas));
        await Task.WhenAll(warmUps);

        foreach (var icon in icons)
        {
            if (icon.Atlas is not { } atlas)
            {
                logger.LogError($"Icon '{icon.IconName}' names no atlas.");
                continue;
            }
            var sprites = await registry.LoadAsset<IReadOnlyList<Sprite>>(atlas);
            if (sprites is null)
            {
                // Nothing is held for an atlas that did not load; the reference goes back at once so the counts stay balanced.
                registry.Release(atlas);
                logger.LogError($"Icon '{icon.IconName}' not found in Atlas: {atlas}");
                continue;
            }
            var table = container.GetOrAdd(atlas, static _ => new ResourceContainer<string, Sprite>());
            var sprite = FindByName(sprites, icon.IconName);
            if (sprite is null)
            {
                logger.LogError($"Icon '{icon.IconName}' not found in Atlas: {atlas}");
                continue;
            }
            table.TryAdd(icon.IconName!, sprite);
            logger.Log(string.Format(loadedFormat, icon.IconName, atlas));
        }
    }

    /// <summary>Gives one reference back per icon whose atlas the container holds; the atlas leaves with its last reference.</summary>
    public static void ReleaseIcons(IEnumerable<IIconReference> icons, IconAtlasContainer container, IAssetRegistry registry,
        IMyLogger logger, string releasedFormat)
    {
        foreach (var icon in icons)
        {
            if (icon.Atlas is not { } atlas || !container.Contains(atlas)) continue;
            if (!registry.Release(atlas)) continue;
            container.TryRemove(atlas);
            logger.Log(string.Format(releasedFormat, atlas), DebugStatus.Warning);
        }
    }

    /// <summary>Loads each key as a clip (warm-up, then one reference) and stores it; keys already held are skipped when asked.</summary>
    public static async Task LoadAmbience(IReadOnlyList<string> keys, AmbienceContainer container, IAssetRegistry registry,
        IMyLogger logger, bool skipHeld)
    {
        // Every clip starts at once (they are built on workers); they are stored in the given order.
        var loads = new List<(string Key, Task<AudioClip?> Clip)>();
        foreach (var key in keys)
        {
            if (skipHeld && container.Contains(key)) continue;
            loads.Add((key, registry.LoadAsset<AudioClip>(key)));
        }
        foreach (var (key, load) in loads)
        {
            var clip = await load;
            if (clip is null)
            {
                registry.Release(key);
                logger.LogError($"Ambience '{key}' not found.");
                continue;
            }
            // A clip already stored stays; this load's reference is still given back by the release of its key.
            container.TryAdd(key, clip);
            logger.Log($"Loaded Ambience '{key}'");
        }
    }

    public static void ReleaseAmbience(IEnumerable<string> keys, AmbienceContainer container, IAssetRegistry registry, IMyLogger logger)
    {
        foreach (var key in keys)
        {
            if (!container.Contains(key)) continue;
            if (!registry.Release(key)) continue;
            container.TryRemove(key);
            logger.Log($"Released Ambience: {key}", DebugStatus.Warning);
        }
    }

    private static Sprite? FindByName(IReadOnlyList<Sprite> sprites, string? name)
    {
        if (name is null) return null;
        foreach (var sprite in sprites)
            if (sprite.Name == name) return sprite;
        return null;
    }
}

/// <summary>The player's saved timeline and age, as the start-up loadings read them.</summary>
public static class SavedPosition
{
    /// <summary>
    /// The saved timeline and age; timeline 0, age 0 with a warning when no player record is loaded, so that a
    /// start-up without a record still gets the first timeline's resources instead of failing.
    /// </summary>
    public static (int TimelineId, int AgeId) Of(IUserContainer userContainer, IMyLogger logger)
    {
        if (userContainer.State?.TimelineState is { } position) return (position.TimelineId, position.AgeId);
        logger.LogWarning("No player record is loaded: resources of timeline 0, age 0 are loaded.");
        return (0, 0);
    }
}

/// <summary>
/// The icon and ambience sets of a position in the game, computed afresh at every call. The loading and the
/// releasing of one position use the same set, so they balance.
/// </summary>
public static class ResourceSets
{
    /// <summary>The icon of every age of the timeline, in age order.</summary>
    public static IReadOnlyList<IIconReference> AgeIcons(IIconLoadingConfigSource config, int timelineId) =>
        config.GetAgeConfigs(timelineId).Select(a => a.GetIconReference()).ToList();

    /// <summary>The ambience keys of the timeline's battles, each once, in battle order.</summary>
    public static IReadOnlyList<string> Ambience(IIconLoadingConfigSource config, int timelineId) =>
        config.GetBattleConfigs(timelineId).Select(b => b.AmbienceKey).OfType<string>().Where(k => k.Length > 0).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The ally-look icons of the warriors of one age.</summary>
    public static IReadOnlyList<IIconReference> AgeWarriorIcons(IIconLoadingConfigSource config, int timelineId, int ageId) =>
        config.GetRelatedAgeWarriors(timelineId, ageId).Select(w => w.GetIconReferenceFor(Skin.Ally)).ToList();

    /// <summary>The ally-look icons of the current age's warriors, then the hostile-look icons of every battle's warriors.</summary>
    public static IReadOnlyList<IIconReference> InitialWarriorIcons(IIconLoadingConfigSource config, int timelineId, int ageId) =>
        AgeWarriorIcons(config, timelineId, ageId)
            .Concat(config.GetAllBattleWarriors(timelineId).Select(w => w.GetIconReferenceFor(Skin.Hostile)))
            .ToList();
}
