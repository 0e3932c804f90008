using _Game.Utils;

namespace _Game.Core.Configs.Sources;

/// <summary>The seven balance documents.</summary>
public enum ConfigDocumentKind
{
    Extra = 0,
    Dungeons = 1,
    Ages = 2,
    Battles = 3,
    Warriors = 4,
    Weapons = 5,
    Skills = 6,
}

/// <summary>
/// One balance document: the file name of its local and built-in copies (the same name) and its remote key pair.
/// </summary>
public sealed record ConfigDocument(ConfigDocumentKind Kind, string FileName, string RemoteKey, string RemoteTestKey)
{
    /// <summary>The remote key to read: the test key in test mode.</summary>
    public string RemoteKeyFor(bool testMode) => testMode ? RemoteTestKey : RemoteKey;

    public override string ToString() => FileName;
}

/// <summary>The seven documents, in the order the configuration step starts them.</summary>
public static class ConfigDocuments
{
    public const string FORCED_UPDATE_KEY = "ForcedUpdate";
    public const string FORCED_UPDATE_TEST_KEY = "ForcedUpdateTest";

    public static readonly ConfigDocument Extra = new(ConfigDocumentKind.Extra, Constants.StreamingAssets.EMBEDDED_EXTRA_CONFIG, "ExtraConfig", "ExtraConfigTest");
    public static readonly ConfigDocument Dungeons = new(ConfigDocumentKind.Dungeons, Constants.StreamingAssets.EMBEDDED_DUNGEON_CONFIG, Constants.ConfigKeys.DUNGEONS, "DungeonsTest");
    public static readonly ConfigDocument Ages = new(ConfigDocumentKind.Ages, Constants.StreamingAssets.EMBEDDED_AGES_CONFIG, Constants.ConfigKeys.AGES, "AgesTest");
    public static readonly ConfigDocument Battles = new(ConfigDocumentKind.Battles, Constants.StreamingAssets.EMBEDDED_BATTLES_CONFIG, Constants.ConfigKeys.BATTLES, "BattlesTest");
    public static readonly ConfigDocument Warriors = new(ConfigDocumentKind.Warriors, Constants.StreamingAssets.EMBEDDED_WARRIORS_CONFIG, Constants.ConfigKeys.WARRIORS, "WarriorsTest");
    public static readonly ConfigDocument Weapons = new(ConfigDocumentKind.Weapons, Constants.StreamingAssets.EMBEDDED_WEAPONS_CONFIG, Constants.ConfigKeys.WEAPONS, "WeaponsTest");
    public static readonly ConfigDocument Skills = new(ConfigDocumentKind.Skills, Constants.StreamingAssets.EMBEDDED_SKILLS_CONFIG, Constants.ConfigKeys.SKILLS, "SkillsTest");

    /// <summary>Extra, dungeons, ages, battles, warriors, weapons, skills.</summary>
    public static readonly IReadOnlyList<ConfigDocument> All = [Extra, Dungeons, Ages, Battles, Warriors, Weapons, Skills];

    public static ConfigDocument Get(ConfigDocumentKind kind) => All[(int)kind];
}
