/*
 * Groups the run's settings in plain public fields with no checks, so keeping them unchanged rests
 * on the callers, and each section is null until assigned.
 */
namespace _Game.Core.Configs.Models;

/// <summary>The merged configuration of one run. Built once at start-up, then only read.</summary>
public sealed class GameConfig
{
    public Dictionary<int, WarriorConfig>? WarriorConfigs;
    public Dictionary<int, WeaponConfig>? WeaponConfigs;
    public Dictionary<int, AgeConfig>? AgeConfigs;
    /// <summary>
    /// Shares ids with AgeConfigs: the battle for age 7 sits under key 7.
    /// </summary>
    public Dictionary<int, BattleConfig>? BattleConfigs;
    public IconConfig? IconConfig;
    public FoodBoostConfig? FoodBoostConfig;
    public List<BattleSpeedConfig>? BattleSpeedConfigs;
    public ShopConfig? ShopConfig;
    public AdsConfig? AdsConfig;
    public GeneralDailyTaskConfig? GeneralDailyTaskConfig;
    public Dictionary<CardType, List<CardConfig>>? CardConfigsByType;
    public Dictionary<int, CardConfig>? CardConfigsById;
    public CardsPricingConfig? CardPricingConfig;
    public DifficultyConfig? DifficultyConfig;
    public SummoningData? SummoningData;
    public Dictionary<int, DungeonConfig>? Dungeons;
    public FeatureSettings? FeatureSettings;
    public Dictionary<int, SkillConfig>? SkillConfigs;
    /// <summary>
    /// DropUnknownSkillIds filters its InitialDropList against the skill map, so SkillConfigs must
    /// come first; a null map drops every id.
    /// </summary>
    public SkillExtraConfig? SkillExtraConfig;
}
