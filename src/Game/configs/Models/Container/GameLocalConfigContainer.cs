using _Game.Core.Configs.Documents;
using _Game.Utils;

namespace _Game.Core.Configs.Models;

/// <summary>
/// The built-in balance defaults that the seven documents are merged over. Found among the built-in resources
/// by <see cref="ResourceName"/>; shipped as "Resources/GameLocalConfigContainer.json" next to the executable.
/// </summary>
public sealed class GameLocalConfigContainer : IConfigWithId
{
    public const string ResourceName = Constants.LocalConfigPath.GAME_LOCAL_CONFIG_CONTAINER_PATH;
    public const string FileName = ResourceName + ".json";

    public int Id;
    public GeneralSkillsConfig? GeneralSkillsConfig;
    public DungeonsConfig? DungeonsConfig;
    public GeneralDailyTaskConfig? GeneralDailyTaskConfig;
    public GeneralWarriorsConfig? GeneralWarriorsConfig;
    public GeneralWeaponConfig? GeneralWeaponConfig;
    public DifficultyConfig? DifficultyConfig;
    public IconConfig? IconConfig;
    public GeneralAgesConfig? GeneralAgesConfig;
    public GeneralBattlesConfig? GeneralBattleConfig;
    public CardsConfig? CardsConfig;
    public CardsPricingConfig? CardsPricingConfig;
    public SummoningConfigs? SummoningConfigs;

    int IConfigWithId.Id => Id;

    /// <summary>The shipped defaults file under a base folder: "Resources/GameLocalConfigContainer.json".</summary>
    public static string DefaultPath(string baseDirectory) => Path.Combine(baseDirectory, "Resources", FileName);

    /// <summary>
    /// Reads the defaults from JSON text. Never throws for bad content: every problem is in the result, named by
    /// <paramref name="source"/> and the path of the record; <c>Value</c> is null when the text is not a JSON object.
    /// </summary>
    public static ConfigReadResult<GameLocalConfigContainer> FromJson(string json, string source = FileName) =>
        ConfigDocumentReader.ReadObject<GameLocalConfigContainer>(json, source);

    /// <summary>Reads the defaults from a file; a missing or unreadable file is a problem in the result.</summary>
    public static ConfigReadResult<GameLocalConfigContainer> FromFile(string path) =>
        ConfigDocumentReader.ReadObjectFile<GameLocalConfigContainer>(path);
}
