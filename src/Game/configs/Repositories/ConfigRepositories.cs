/*
 * Read-only views over the merged configuration for ads, cards, icons, battle speeds, daily tasks
 * and feature switches, each an interface with one sealed implementation. An implementation keeps
 * just the IGameConfigSource and calls Require() inside its members, so it can be built before the
 * configuration is stored, while a read before that point throws InvalidOperationException.
 * Nothing is cached here, so a later call sees whatever configuration the source holds by then. A
 * missing section is handled in one of three ways: passed on as null, replaced by a newly built
 * default object, or, for summoning data and icon settings, reported with
 * InvalidOperationException.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.UserState;
using _Game.UI._Progression;

namespace _Game.Core.Configs.Repositories;

/// <summary>The ads settings.</summary>
public interface IAdsConfigRepository
{
    /// <summary>
    /// Null when the loaded configuration has no ads section; a configuration that is not loaded
    /// yet throws instead.
    /// </summary>
    AdsConfig? GetConfig();
}

/// <summary>Cards, their prices and the summoning levels.</summary>
public interface ICardsConfigRepository : ICardBoostConfigSource
{
    /// <summary>Always 1.</summary>
    int MinSummoningLevel { get; }
    /// <summary>The number of summoning levels.</summary>
    int MaxSummoningLevel { get; }
    List<int>? InitialDropList { get; }
    bool IsDropListEnabled { get; }
    int GetX1CardPrice();
    int GetX10CardPrice();
    IReadOnlyDictionary<int, CardsSummoning> GetAllSummonings();
    /// <summary>
    /// False, with cards set to null, when the configuration has no by-type map or the map has no
    /// entry for the type.
    /// </summary>
    bool TryGetCardsByType(CardType type, out List<CardConfig>? cards);
    // ForCard(int cardId) comes from ICardBoostConfigSource: a missing id is a KeyNotFoundException.
    int GetAllCardsCount();
    /// <exception cref="KeyNotFoundException">No such summoning level.</exception>
    CardsSummoning GetSummoningForLevel(in int summoningLevel);
    /// <summary>
    /// The non-throwing counterpart of GetSummoningForLevel for an unknown level; missing summoning
    /// data still throws InvalidOperationException.
    /// </summary>
    bool TryGetSummoning(int currentLevel, out CardsSummoning? cardsSummoning);
}

/// <summary>Icon asset keys; each forwards to the authored icon settings and their selection rules.</summary>
public interface IIconConfigRepository : IBoostIconSource, IItemIconSource
{
    string? FoodIcon();
    string? ForBaseIcon();
    // ForBoostIcon comes from IBoostIconSource.
    string? GetAllUnitAttackIcon();
    string? GetAllUnitHealthIcon();
    string? GetIcon(UpgradeItemType upgradeItemType);
    string? ForStatIcon(StatType statType);
    string? GetCurrencyIconFor(string key);
    string? GetCurrencyIconFor(CurrencyType type);
    string? GetAdsIcon();
    /// <summary>The asset key of the shop icon atlas.</summary>
    string? GetShopIconsReference();
    // GetItemIconFor comes from IItemIconSource.
}

/// <summary>The battle speed levels.</summary>
public interface IBattleSpeedConfigRepository
{
    /// <summary>
    /// Null when the section is missing, whereas GetBattleSpeedConfig treats that case as an empty
    /// list.
    /// </summary>
    List<BattleSpeedConfig>? GetBattleSpeedConfigs();
    /// <summary>The entry at list position <paramref name="battleSpeedId"/> (not a match on its Id).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A position outside the list.</exception>
    BattleSpeedConfig GetBattleSpeedConfig(int battleSpeedId);
}

/// <summary>Daily task settings.</summary>
public interface IDailyTaskConfigRepository
{
    int MaxDailyCountPerDay { get; }
    float RecoverTimeMinutes { get; }
    List<DailyTaskConfig>? GetDailyTaskConfigs();
}

/// <summary>Feature switches of the extra document.</summary>
public interface IFeatureConfigRepository : IFeatureSettingsSource
{
}

public sealed class AdsConfigRepository : IAdsConfigRepository
{
    private readonly IGameConfigSource _config;

    public AdsConfigRepository(IGameConfigSource config) => _config = config;

    public AdsConfig? GetConfig() => _config.Require().AdsConfig;
}

public sealed class CardsConfigRepository : ICardsConfigRepository
{
    private readonly IGameConfigSource _config;

    public CardsConfigRepository(IGameConfigSource config) => _config = config;

    private GameConfig Config => _config.Require();
    /// <summary>
    /// There is no default for this section, so the level count, the drop list members and the
    /// level lookups all throw when it is missing.
    /// </summary>
    private SummoningData Summoning => Config.SummoningData ?? throw new InvalidOperationException("The configuration holds no summoning data.");
    /// <summary>
    /// A missing card map reads as empty: the count is 0 and ForCard throws KeyNotFoundException
    /// for every id.
    /// </summary>
    private Dictionary<int, CardConfig> Cards => Config.CardConfigsById ?? new Dictionary<int, CardConfig>();

    public int MinSummoningLevel => 1;
    /// <summary>
    /// The entry count serves as the highest level, which holds only while the keys run from 1
    /// without gaps. Keys 1, 2, 3 give 3; keys 1, 2, 4 would also give 3.
    /// </summary>
    public int MaxSummoningLevel => Summoning.SummoningConfig.Count;
    public List<int>? InitialDropList => Summoning.InitialDropList;
    public bool IsDropListEnabled => Summoning.DropListsEnabled;

    /// <summary>
    /// Without a pricing section the price is whatever a newly built CardsPricingConfig carries, so
    /// this does not fail on missing content.
    /// </summary>
    public int GetX1CardPrice() => (Config.CardPricingConfig ?? new CardsPricingConfig()).x1CardPrice;
    public int GetX10CardPrice() => (Config.CardPricingConfig ?? new CardsPricingConfig()).x10CardPrice;
    public IReadOnlyDictionary<int, CardsSummoning> GetAllSummonings() => Summoning.SummoningConfig;

    public bool TryGetCardsByType(CardType type, out List<CardConfig>? cards)
    {
        // The out parameter needs a value before the && expression, because TryGetValue does not
        // run when the by-type map is null.
        cards = null;
        return Config.CardConfigsByType is { } byType && byType.TryGetValue(type, out cards);
    }

    public CardConfig ForCard(int cardId) => Cards[cardId];
    public int GetAllCardsCount() => Cards.Count;
    public CardsSummoning GetSummoningForLevel(in int summoningLevel) => Summoning.SummoningConfig[summoningLevel];

    public bool TryGetSummoning(int currentLevel, out CardsSummoning? cardsSummoning) =>
        Summoning.SummoningConfig.TryGetValue(currentLevel, out cardsSummoning);

    /// <summary>
    /// Reads the record stored under the given level itself, not under level + 1: for level 3 it
    /// returns CardsRequiredForLevel of record 3. A level without a record throws
    /// KeyNotFoundException.
    /// </summary>
    public int GetCardsRequiredForNextLevel(int level) => GetSummoningForLevel(level).CardsRequiredForLevel;
}

public sealed class IconConfigRepository : IIconConfigRepository
{
    private readonly IGameConfigSource _config;

    public IconConfigRepository(IGameConfigSource config) => _config = config;

    /// <summary>
    /// Every icon lookup goes through this property, so missing icon settings raise one clear
    /// exception instead of a null icon key.
    /// </summary>
    private IconConfig Icons => _config.Require().IconConfig ?? throw new InvalidOperationException("The configuration holds no icon settings.");

    public string? FoodIcon() => Icons.FoodIcon;
    public string? ForBaseIcon() => Icons.BaseIcon;
    public string? ForBoostIcon(BoostType boostType) => Icons.GetBoostIconFor(boostType);
    public string? GetAllUnitAttackIcon() => Icons.AllUnitDamageIcon;
    public string? GetAllUnitHealthIcon() => Icons.AllUnitHealthIcon;
    public string? GetIcon(UpgradeItemType upgradeItemType) => Icons.GetUpgradeIcon(upgradeItemType);
    public string? ForStatIcon(StatType statType) => Icons.GetStatIcon(statType);
    public string? GetCurrencyIconFor(string key) => Icons.GetCurrencyIconFor(key);
    public string? GetCurrencyIconFor(CurrencyType type) => Icons.GetCurrencyIconFor(type);
    public string? GetAdsIcon() => Icons.AdsIcon;
    public string? GetShopIconsReference() => Icons.ShopItemsReference;
    public string? GetItemIconFor(string itemIconKey) => Icons.GetItemIconFor(itemIconKey);
}

public sealed class BattleSpeedConfigRepository : IBattleSpeedConfigRepository
{
    private readonly IGameConfigSource _persistentData;

    public BattleSpeedConfigRepository(IGameConfigSource persistentData) => _persistentData = persistentData;

    public List<BattleSpeedConfig>? GetBattleSpeedConfigs() => _persistentData.Require().BattleSpeedConfigs;

    public BattleSpeedConfig GetBattleSpeedConfig(int battleSpeedId)
    {
        // A missing list becomes an empty one, so any position then fails the range check below
        // and the message reports 0 battle speeds.
        var speeds = GetBattleSpeedConfigs() ?? new List<BattleSpeedConfig>();
        // With three speeds, positions 0 to 2 pass, while -1 and 3 throw. Checking here puts the
        // rejected position and the list size into the exception.
        if (battleSpeedId < 0 || battleSpeedId >= speeds.Count)
            throw new ArgumentOutOfRangeException(nameof(battleSpeedId), battleSpeedId, string.Format("There are {0} battle speeds.", speeds.Count));
        return speeds[battleSpeedId];
    }
}

public sealed class DailyTaskConfigRepository : IDailyTaskConfigRepository
{
    private readonly IGameConfigSource _config;

    public DailyTaskConfigRepository(IGameConfigSource config) => _config = config;

    /// <summary>
    /// A missing section yields the defaults of a new GeneralDailyTaskConfig, built again at each
    /// access.
    /// </summary>
    private GeneralDailyTaskConfig Tasks => _config.Require().GeneralDailyTaskConfig ?? new GeneralDailyTaskConfig();

    public int MaxDailyCountPerDay => Tasks.MaxCountPerDay;
    public float RecoverTimeMinutes => Tasks.RecoverTimeMinutes;
    public List<DailyTaskConfig>? GetDailyTaskConfigs() => Tasks.DailyTaskConfigs;
}

public sealed class FeatureConfigRepository : IFeatureConfigRepository
{
    private readonly IGameConfigSource _config;

    public FeatureConfigRepository(IGameConfigSource config) => _config = config;

    /// <summary>
    /// Lets a caller tell missing settings from switches that are off, since both unlock flags read
    /// false in either case.
    /// </summary>
    public bool HasFeatureSettings => _config.Require().FeatureSettings is not null;
    public bool IsDungeonsUnlocked => _config.Require().FeatureSettings?.IsDungeonsUnlocked ?? false;
    /// <summary>
    /// Comes from the skill settings rather than the feature settings, so it can hold a configured
    /// value even when HasFeatureSettings is false.
    /// </summary>
    public int SkillRequiredTimeline => (_config.Require().SkillExtraConfig ?? new SkillExtraConfig()).RequiredTimeline;
    public bool IsSkillsUnlocked => _config.Require().FeatureSettings?.IsSkillsUnlocked ?? false;
}
