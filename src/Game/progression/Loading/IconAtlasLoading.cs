using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Loading;

/// <summary>
/// The one way icons and ambience go into their containers and out again, shared by every icon and ambience
/// operation. Each loaded icon counts one registry reference on its atlas and each release gives one back while
/// the atlas has its container entry, so a load and the release of the same list balance. An atlas keeps its
/// container entry exactly as long as this container's loadings hold references on it.
/// </summary>
internal static class IconAtlasLoading
{
    /// <summary>
    /// Warms every atlas up first (side by side), then, in input order, counts one reference per icon and stores the
    /// named sprite. References taken on an atlas that ends the pass without a container entry (none of its listed
    /// names was found, or it did not load) are given back at once: no release could ever find them.
    /// </summary>
    public static async Task LoadIcons(IReadOnlyList<IIconReference> icons, IconAtlasContainer container, IAssetRegistry registry,
        IMyLogger logger, string loadedFormat, DebugStatus? loadedStatus = null)
    {
        var warmUps = new List<Task>(icons.Count);
        foreach (var icon in icons)
            if (icon.Atlas is { } atlas) warmUps.Add(registry.WarmUp<IReadOnlyList<Sprite>>(atlas));
        await Task.WhenAll(warmUps);

        var taken = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var icon in icons)
        {
            if (icon.Atlas is not { } atlas)
            {
                logger.LogError($"Icon '{icon.IconName}' names no atlas.");
                continue;
            }
            var sprites = await registry.LoadAsset<IReadOnlyList<Sprite>>(atlas);
            taken[atlas] = taken.GetValueOrDefault(atlas) + 1;
            var sprite = sprites is null ? null : FindByName(sprites, icon.IconName);
            if (sprite is null)
            {
                logger.LogError($"Icon '{icon.IconName}' not found in Atlas: {atlas}");
                continue;
            }
            container.TryAddIcon(atlas, icon.IconName!, sprite);
            var line = string.Format(loadedFormat, icon.IconName, atlas);
            if (loadedStatus is { } status) logger.Log(line, status);
            else logger.Log(line);
        }

        foreach (var (atlas, count) in taken)
        {
            if (container.Contains(atlas)) continue;
            for (var i = 0; i < count; i++) registry.Release(atlas);
            logger.LogWarning($"Atlas {atlas} holds none of its listed icons; its {count} reference(s) are given back.");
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

    /// <summary>
    /// Warms every clip up first (side by side; they are built on workers), then, in input order, loads each key as
    /// a clip with one reference and stores it. With <paramref name="skipHeld"/> a key the container already holds
    /// is skipped without a reference, so a key listed twice is taken once. A clip that does not load gives its
    /// reference back at once.
    /// </summary>
    public static async Task LoadAmbience(IReadOnlyList<string> keys, AmbienceContainer container, IAssetRegistry registry,
        IMyLogger logger, bool skipHeld)
    {
        var warmUps = new List<Task>(keys.Count);
        foreach (var key in keys)
            if (!(skipHeld && container.Contains(key))) warmUps.Add(registry.WarmUp<AudioClip>(key));
        await Task.WhenAll(warmUps);

        foreach (var key in keys)
        {
            if (skipHeld && container.Contains(key))
            {
                logger.Log($"Ambience '{key}' already loaded.");
                continue;
            }
            var clip = await registry.LoadAsset<AudioClip>(key);
            if (clip is null)
            {
                registry.Release(key);
                logger.LogError($"Failed to load Ambience '{key}'.");
                continue;
            }
            // A clip already stored stays; this load's reference still counts and its release gives it back.
            if (container.TryAdd(key, clip)) logger.Log($"Loaded Ambience '{key}'.");
            else logger.LogWarning($"Ambience '{key}' already exists in the container.");
        }
    }

    /// <summary>Gives one reference back per key the container holds; the clip leaves with its last reference.</summary>
    public static void ReleaseAmbience(IEnumerable<string> keys, AmbienceContainer container, IAssetRegistry registry, IMyLogger logger)
    {
        foreach (var key in keys)
        {
            if (!container.Contains(key)) continue;
            if (!registry.Release(key)) continue;
            container.TryRemove(key);
            logger.Log($"Removed Ambience '{key}' from the container.", DebugStatus.Warning);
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

    /// <summary>The ambience keys of the timeline's battles, each once, in battle order: what the start-up loading takes.</summary>
    public static IReadOnlyList<string> Ambience(IIconLoadingConfigSource config, int timelineId) =>
        config.GetBattleConfigs(timelineId).Select(b => b.AmbienceKey).OfType<string>().Where(k => k.Length > 0).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The ambience key of every battle of the timeline in battle order, repeats kept: one reference each.</summary>
    public static IReadOnlyList<string> AmbienceKeys(IIconLoadingConfigSource config, int timelineId) =>
        config.GetBattleConfigs(timelineId).Select(b => b.AmbienceKey).OfType<string>().Where(k => k.Length > 0).ToList();

    /// <summary>The hostile-look icons of the warriors of every battle of the timeline, repeats kept.</summary>
    public static IReadOnlyList<IIconReference> HostileWarriorIcons(IIconLoadingConfigSource config, int timelineId) =>
        config.GetAllBattleWarriors(timelineId).Select(w => w.GetIconReferenceFor(Skin.Hostile)).ToList();

    /// <summary>The ally-look icons of the warriors of one age.</summary>
    public static IReadOnlyList<IIconReference> AgeWarriorIcons(IIconLoadingConfigSource config, int timelineId, int ageId) =>
        config.GetRelatedAgeWarriors(timelineId, ageId).Select(w => w.GetIconReferenceFor(Skin.Ally)).ToList();

    /// <summary>The ally-look icons of the current age's warriors, then the hostile-look icons of every battle's warriors.</summary>
    public static IReadOnlyList<IIconReference> InitialWarriorIcons(IIconLoadingConfigSource config, int timelineId, int ageId) =>
        [.. AgeWarriorIcons(config, timelineId, ageId), .. HostileWarriorIcons(config, timelineId)];
}
