/*
 * Gathers the names by which the balance documents are found, and the types that hold their
 * contents once read. ConfigDocumentReader uses the file constants as default labels for problems
 * and the key constants to look up top-level values, then fills the document classes. Those
 * classes are plain holders with public fields and no checks of their own.
 */
using _Game.Core.Configs.Models;
using _Game.Utils;

namespace _Game.Core.Configs.Documents;

/// <summary>File names and top-level keys of the seven balance documents, by document (the texts live in <see cref="Constants"/>).</summary>
public static class ConfigDocuments
{
    public const string StreamingAssetsFolder = "StreamingAssets";

    /// <summary>
    /// These must stay compile-time constants, because the reader uses them as default parameter
    /// values.
    /// </summary>
    public const string AgesFile = Constants.StreamingAssets.EMBEDDED_AGES_CONFIG;
    public const string BattlesFile = Constants.StreamingAssets.EMBEDDED_BATTLES_CONFIG;
    public const string WarriorsFile = Constants.StreamingAssets.EMBEDDED_WARRIORS_CONFIG;
    public const string WeaponsFile = Constants.StreamingAssets.EMBEDDED_WEAPONS_CONFIG;
    public const string SkillsFile = Constants.StreamingAssets.EMBEDDED_SKILLS_CONFIG;
    public const string DungeonsFile = Constants.StreamingAssets.EMBEDDED_DUNGEON_CONFIG;
    public const string ExtraFile = Constants.StreamingAssets.EMBEDDED_EXTRA_CONFIG;

    public const string AgesKey = Constants.ConfigKeys.AGES;
    public const string BattlesKey = Constants.ConfigKeys.BATTLES;
    public const string WarriorsKey = Constants.ConfigKeys.WARRIORS;
    public const string WeaponsKey = Constants.ConfigKeys.WEAPONS;
    public const string SkillsKey = Constants.ConfigKeys.SKILLS;
    public const string DungeonsKey = Constants.ConfigKeys.DUNGEONS;

    public const string AdsConfigKey = Constants.ConfigKeys.ADS_CONFIG;
    public const string ShopConfigKey = Constants.ConfigKeys.SHOP_CONFIG;
    public const string SkillExtraConfigKey = Constants.ConfigKeys.SKILL_EXTRA_CONFIG;
    public const string SummoningConfigsKey = Constants.ConfigKeys.SUMMONING_CONFIGS;
    public const string BattleSpeedConfigsKey = Constants.ConfigKeys.BATTLE_SPEEDS_CONFIGS;
    public const string FoodBoostConfigKey = Constants.ConfigKeys.FOOD_BOOST_CONFIG;
    public const string GeneralDailyTaskConfigKey = Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG;
    public const string FeatureSettingsKey = Constants.ConfigKeys.FEATURE_SETTINGS;

    /// <summary>
    /// Kept by hand: a new file constant does not appear here until it is added.
    /// </summary>
    public static readonly IReadOnlyList<string> AllFiles =
        [AgesFile, BattlesFile, WarriorsFile, WeaponsFile, SkillsFile, DungeonsFile, ExtraFile];
}

/// <summary>
/// The reader finds the list by its key constant, not by this field's name. In each of the six list
/// documents it builds, the list is set but may be empty; an unusable key gives no document at all.
/// </summary>
public sealed class AgesDocument
{
    public List<RemoteAgeConfig>? Ages;
}

public sealed class BattlesDocument
{
    public List<RemoteBattleConfig>? Battles;
}

public sealed class WarriorsDocument
{
    public List<RemoteWarriorConfig>? Warriors;
}

public sealed class WeaponsDocument
{
    public List<RemoteWeaponConfig>? Weapons;
}

public sealed class SkillsDocument
{
    public List<RemoteSkillConfig>? Skills;
}

public sealed class DungeonsDocument
{
    public List<DungeonRemoteConfig>? Dungeons;
}

/// <summary>The extra document: one object with eight keys.</summary>
public sealed class ExtraConfigDocument
{
    /// <summary>
    /// Null after a read if the key was missing or anything inside the section failed.
    /// </summary>
    public AdsConfig? AdsConfig;
    public ShopConfig? ShopConfig;
    public RemoteSkillExtraConfig? SkillExtraConfig;
    public RemoteSummoningConfigs? SummoningConfigs;
    /// <summary>
    /// The one list among the eight: a bad record is left out and the others stay, so it can be
    /// shorter than authored without being null.
    /// </summary>
    public List<BattleSpeedConfig>? BattleSpeedConfigs;
    public FoodBoostConfig? FoodBoostConfig;
    public GeneralDailyTaskConfig? GeneralDailyTaskConfig;
    public FeatureSettings? FeatureSettings;
}
