using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Documents;

/// <summary>File names and top-level keys of the seven balance documents.</summary>
public static class ConfigDocuments
{
    public const string StreamingAssetsFolder = "StreamingAssets";

    public const string AgesFile = "agesConfig.json";
    public const string BattlesFile = "battlesConfig.json";
    public const string WarriorsFile = "warriorsConfig.json";
    public const string WeaponsFile = "weaponsConfig.json";
    public const string SkillsFile = "skillsConfig.json";
    public const string DungeonsFile = "dungeonConfig.json";
    public const string ExtraFile = "extraConfig.json";

    public const string AgesKey = "Ages";
    public const string BattlesKey = "Battles";
    public const string WarriorsKey = "Warriors";
    public const string WeaponsKey = "Weapons";
    public const string SkillsKey = "Skills";
    public const string DungeonsKey = "Dungeons";

    public const string AdsConfigKey = "AdsConfig";
    public const string ShopConfigKey = "ShopConfig";
    public const string SkillExtraConfigKey = "SkillExtraConfig";
    public const string SummoningConfigsKey = "SummoningConfigs";
    public const string BattleSpeedConfigsKey = "BattleSpeedConfigs";
    public const string FoodBoostConfigKey = "FoodBoostConfig";
    public const string GeneralDailyTaskConfigKey = "GeneralDailyTaskConfig";
    public const string FeatureSettingsKey = "FeatureSettings";

    public static readonly IReadOnlyList<string> AllFiles =
        [AgesFile, BattlesFile, WarriorsFile, WeaponsFile, SkillsFile, DungeonsFile, ExtraFile];
}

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
    public AdsConfig? AdsConfig;
    public ShopConfig? ShopConfig;
    public RemoteSkillExtraConfig? SkillExtraConfig;
    public RemoteSummoningConfigs? SummoningConfigs;
    public List<BattleSpeedConfig>? BattleSpeedConfigs;
    public FoodBoostConfig? FoodBoostConfig;
    public GeneralDailyTaskConfig? GeneralDailyTaskConfig;
    public FeatureSettings? FeatureSettings;
}
