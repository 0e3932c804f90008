/*
 * Builds the typed repositories over one shared IGameConfigSource and exposes them through a
 * single facade. The constructor hands the source on without reading it, and each property keeps
 * the same repository instance for the facade's lifetime. The economy repository is the one built
 * on another repository: it finds the player's current age through the timeline repository.
 * GetConfigVersionIds reads the configuration directly, so it throws InvalidOperationException
 * when called before the configuration is stored.
 */
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Configs.Repositories;

/// <summary>The version ids of the seven balance documents, for analytics.</summary>
public sealed class ConfigVersionIdsDTO
{
    /// <summary>
    /// The fields start as empty text, the same value GetConfigVersionIds uses for an unknown
    /// version, so a reader need not handle null.
    /// </summary>
    public string AgesID = "";
    public string BattlesID = "";
    public string DungeonsID = "";
    public string ExtraConfigID = "";
    public string WarriorsID = "";
    public string WeaponsID = "";
    public string SkillsID = "";
}

/// <summary>
/// The single entry to the configuration: hands out the typed read-only repositories. Every repository reads the
/// merged configuration at the moment of the call, so the facade may be made before the configuration exists.
/// </summary>
public interface IConfigRepository
{
    ICardsConfigRepository CardsConfigRepository { get; }
    ITimelineConfigRepository TimelineConfigRepository { get; }
    IIconConfigRepository IconConfigRepository { get; }
    IBattleSpeedConfigRepository BattleSpeedConfigRepository { get; }
    IEconomyConfigRepository EconomyConfigRepository { get; }
    IDailyTaskConfigRepository DailyTaskConfigRepository { get; }
    IShopConfigRepository ShopConfigRepository { get; }
    IDifficultyConfigRepository DifficultyConfigRepository { get; }
    IAdsConfigRepository AdsConfigRepository { get; }
    IFeatureConfigRepository FeatureConfigRepository { get; }
    ISkillConfigRepository SkillConfigRepository { get; }

    /// <summary>
    /// A new record of the documents' version ids, each read from the record with key 1 of its map; an empty text
    /// where that record is missing.
    /// </summary>
    ConfigVersionIdsDTO GetConfigVersionIds();
}

public sealed class ConfigRepository : IConfigRepository
{
    private readonly IGameConfigSource _config;

    public ConfigRepository(IUserContainer userContainer, IGameConfigSource config, IMyLogger logger)
    {
        _config = config;
        AdsConfigRepository = new AdsConfigRepository(config);
        CardsConfigRepository = new CardsConfigRepository(config);
        // Must be assigned before the economy repository is built, because that constructor
        // receives this property's value. In the reverse order it would store null without
        // complaint and fail only when the current age is first looked up.
        TimelineConfigRepository = new TimelineConfigRepository(config, logger);
        IconConfigRepository = new IconConfigRepository(config);
        BattleSpeedConfigRepository = new BattleSpeedConfigRepository(config);
        EconomyConfigRepository = new EconomyConfigRepository(userContainer, config, TimelineConfigRepository);
        DailyTaskConfigRepository = new DailyTaskConfigRepository(config);
        ShopConfigRepository = new ShopConfigRepository(config);
        DifficultyConfigRepository = new DifficultyConfigRepository(config);
        FeatureConfigRepository = new FeatureConfigRepository(config);
        SkillConfigRepository = new SkillConfigRepository(config, logger);
    }

    public ICardsConfigRepository CardsConfigRepository { get; }
    public ITimelineConfigRepository TimelineConfigRepository { get; }
    public IIconConfigRepository IconConfigRepository { get; }
    public IBattleSpeedConfigRepository BattleSpeedConfigRepository { get; }
    public IEconomyConfigRepository EconomyConfigRepository { get; }
    public IDailyTaskConfigRepository DailyTaskConfigRepository { get; }
    public IShopConfigRepository ShopConfigRepository { get; }
    public IDifficultyConfigRepository DifficultyConfigRepository { get; }
    public IAdsConfigRepository AdsConfigRepository { get; }
    public IFeatureConfigRepository FeatureConfigRepository { get; }
    public ISkillConfigRepository SkillConfigRepository { get; }

    public ConfigVersionIdsDTO GetConfigVersionIds()
    {
        // The source is read once, so all the ids in one record come from the same configuration
        // object.
        var config = _config.Require();
        // Six ids come from keyed maps through VersionOf; the extra document has no such map, so
        // its id is taken from the feature settings, or is empty when those are missing.
        return new ConfigVersionIdsDTO
        {
            AgesID = VersionOf(config.AgeConfigs, a => a.ConfigVersionId),
            BattlesID = VersionOf(config.BattleConfigs, b => b.ConfigVersionId),
            DungeonsID = VersionOf(config.Dungeons, d => d.ConfigVersionId),
            ExtraConfigID = config.FeatureSettings?.ConfigVersionId ?? "",
            WarriorsID = VersionOf(config.WarriorConfigs, w => w.ConfigVersionId),
            WeaponsID = VersionOf(config.WeaponConfigs, w => w.ConfigVersionId),
            SkillsID = VersionOf(config.SkillConfigs, s => s.ConfigVersionID),
        };
    }

    /// <summary>
    /// Gives empty text in three cases: the map is null, key 1 is absent, or the record's own
    /// version is null. A map holding only keys 2 and 3 therefore gives empty text even if those
    /// records carry a version. The delegate is needed because the record types share no constraint
    /// here, and the skill record spells its property differently.
    /// </summary>
    private static string VersionOf<T>(Dictionary<int, T>? records, Func<T, string?> version) =>
        records is not null && records.TryGetValue(1, out var record) ? version(record) ?? "" : "";
}
