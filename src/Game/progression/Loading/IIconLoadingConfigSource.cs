using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;

namespace _Game.Core.Loading;

/// <summary>
/// What the icon and ambience loadings read of the configuration: the ages, battles and warriors of a
/// timeline and the shop's icon atlas. Asked only when an operation runs, after the configuration step.
/// </summary>
public interface IIconLoadingConfigSource
{
    /// <summary>The timeline's six ages in play order.</summary>
    IReadOnlyList<AgeConfig> GetAgeConfigs(int timelineId);

    /// <summary>The timeline's six battles in play order.</summary>
    IReadOnlyList<BattleConfig> GetBattleConfigs(int timelineId);

    /// <summary>The warriors of age <paramref name="ageIdx"/> of the timeline.</summary>
    IEnumerable<WarriorConfig> GetRelatedAgeWarriors(int timelineId, int ageIdx);

    /// <summary>The warriors of every battle of the timeline, in battle order, repeats included.</summary>
    IEnumerable<WarriorConfig> GetAllBattleWarriors(int timelineId);

    /// <summary>Asset key of the shop icon atlas, or null when none is configured.</summary>
    string? GetShopIconsReference();
}

/// <summary>
/// The loadings' view of the timeline and icon repositories: a timeline's ages are the generated timeline's, so
/// the icons loaded are those of the ages the player plays.
/// </summary>
public sealed class TimelineIconLoadingSource : IIconLoadingConfigSource
{
    private readonly ITimelineConfigRepository _timelines;
    private readonly IIconConfigRepository _icons;

    public TimelineIconLoadingSource(IConfigRepository config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _timelines = config.TimelineConfigRepository;
        _icons = config.IconConfigRepository;
    }

    public IReadOnlyList<AgeConfig> GetAgeConfigs(int timelineId) => _timelines.GetAgeConfigs(timelineId);

    public IReadOnlyList<BattleConfig> GetBattleConfigs(int timelineId) => _timelines.GetBattleConfigs(timelineId);

    public IEnumerable<WarriorConfig> GetRelatedAgeWarriors(int timelineId, int ageIdx) => _timelines.GetRelatedAgeWarriors(timelineId, ageIdx);

    public IEnumerable<WarriorConfig> GetAllBattleWarriors(int timelineId) => _timelines.GetAllBattleWarriors(timelineId);

    public string? GetShopIconsReference() => _icons.GetShopIconsReference();
}
