using _Game.Core.Configs.Models;

namespace _Game.Core.Loading;

/// <summary>
/// What the icon and ambience loadings read of the configuration: the ages, battles and warriors of a
/// timeline and the shop's icon atlas. Asked only when an operation runs, after the configuration step.
/// </summary>
public interface IIconLoadingConfigSource
{
    /// <summary>The timeline's six ages in play order; empty when there is no configuration.</summary>
    IReadOnlyList<AgeConfig> GetAgeConfigs(int timelineId);

    /// <summary>The timeline's six battles in play order; empty when there is no configuration.</summary>
    IReadOnlyList<BattleConfig> GetBattleConfigs(int timelineId);

    /// <summary>The warriors of age <paramref name="ageIdx"/> of the timeline; empty when there is no such age.</summary>
    IEnumerable<WarriorConfig> GetRelatedAgeWarriors(int timelineId, int ageIdx);

    /// <summary>The warriors of every battle of the timeline, in battle order, repeats included.</summary>
    IEnumerable<WarriorConfig> GetAllBattleWarriors(int timelineId);

    /// <summary>Asset key of the shop icon atlas, or null when none is configured.</summary>
    string? GetShopIconsReference();
}

/// <summary>
/// Reads the records of a merged <see cref="GameConfig"/> directly.
/// TODO: gives way to the timeline and icon repositories; its timeline is a stand-in that takes, per age level,
/// the age of the level's <c>Order</c> list at the timeline id modulo its length, not the generated timeline.
/// </summary>
public sealed class GameConfigIconLoadingSource : IIconLoadingConfigSource
{
    private const int LevelCount = 6;

    /// <summary>The merged configuration to read; null until the configuration step provides one, and then nothing is found.</summary>
    public GameConfig? Config { get; set; }

    public IReadOnlyList<AgeConfig> GetAgeConfigs(int timelineId)
    {
        var ages = Config?.AgeConfigs;
        if (ages is null || ages.Count == 0) return [];
        var picked = new List<AgeConfig>(LevelCount);
        for (var level = 1; level <= LevelCount; level++)
        {
            var group = ages.Values.Where(a => a.Level == level).OrderBy(a => a.Order).ToList();
            if (group.Count > 0) picked.Add(group[((timelineId % group.Count) + group.Count) % group.Count]);
        }
        return picked;
    }

    public IReadOnlyList<BattleConfig> GetBattleConfigs(int timelineId)
    {
        var battles = Config?.BattleConfigs;
        if (battles is null) return [];
        // A timeline's battle k is the battle whose id is that of its age k.
        return GetAgeConfigs(timelineId).Select(a => battles.GetValueOrDefault(a.Id)).OfType<BattleConfig>().ToList();
    }

    public IEnumerable<WarriorConfig> GetRelatedAgeWarriors(int timelineId, int ageIdx)
    {
        var ages = GetAgeConfigs(timelineId);
        if (ageIdx < 0 || ageIdx >= ages.Count) return [];
        return Warriors(ages[ageIdx].WarriorsId);
    }

    public IEnumerable<WarriorConfig> GetAllBattleWarriors(int timelineId) =>
        GetBattleConfigs(timelineId).SelectMany(b => Warriors(b.WarriorsId)).ToList();

    public string? GetShopIconsReference() => Config?.IconConfig?.ShopItemsReference;

    private List<WarriorConfig> Warriors(List<int>? ids)
    {
        var warriors = Config?.WarriorConfigs;
        if (ids is null || warriors is null) return [];
        return ids.Select(id => warriors.GetValueOrDefault(id)).OfType<WarriorConfig>().ToList();
    }
}
