/*
 * Maps each balance document to one file in the local config folder, so callers ask for a document
 * without knowing its file name. The interface is a pair of read and write calls per document, and
 * the class forwards each call to one shared LocalConfigSaver, which does the file access, size
 * check and logging. Texts pass through unparsed, so a returned text may still be invalid JSON.
 */
namespace _Game.Core.Configs.Sources;

/// <summary>The local copies of the last documents used. Synchronous; no operation throws.</summary>
public interface ILocalConfigProvider
{
    /// <summary>The extra document's text, or null when there is no readable copy.</summary>
    string? GetConfig();

    /// <summary>
    /// Null covers a missing, unreadable or oversized file alike; an empty file gives an empty
    /// string instead.
    /// </summary>
    string? GetDungeonConfig();

    /// <summary>Replaces the extra document's copy; a failure is logged, never thrown.</summary>
    void SaveConfig(string config);

    void SaveDungeonConfig(string config);
    void SaveAgesConfig(string config);
    string? GetAgesConfig();
    string? GetBattlesConfig();
    string? GetWarriorsConfig();
    string? GetWeaponsConfig();
    void SaveWeaponsConfig(string config);
    void SaveWarriorsConfig(string config);
    void SaveBattlesConfig(string config);
    string? GetSkillsConfig();
    void SaveSkillsConfig(string config);
}

/// <summary>Each operation is the saver's read or write of the document's file.</summary>
public sealed class LocalConfigProvider(LocalConfigSaver saver) : ILocalConfigProvider
{
    /// <summary>
    /// Read from ConfigDocuments when the type initializes, so reads and writes of a document share
    /// one name.
    /// </summary>
    public static readonly string EXTRA_CONFIG_FILE_NAME = ConfigDocuments.Extra.FileName;
    public static readonly string DUNGEON_CONFIG_FILE_NAME = ConfigDocuments.Dungeons.FileName;
    public static readonly string AGES_CONFIG_FILE_NAME = ConfigDocuments.Ages.FileName;
    public static readonly string BATTLES_CONFIG_FILE_NAME = ConfigDocuments.Battles.FileName;
    public static readonly string WARRIORS_CONFIG_FILE_NAME = ConfigDocuments.Warriors.FileName;
    public static readonly string WEAPONS_CONFIG_FILE_NAME = ConfigDocuments.Weapons.FileName;
    public static readonly string SKILLS_CONFIG_FILE_NAME = ConfigDocuments.Skills.FileName;

    /// <summary>
    /// Only construction can throw here; later failures are caught and logged inside the saver.
    /// </summary>
    private readonly LocalConfigSaver _saver = saver ?? throw new ArgumentNullException(nameof(saver));

    /// <summary>
    /// Gives access to what the interface leaves out: the success result of a write, and
    /// DeleteConfig.
    /// </summary>
    public LocalConfigSaver Saver => _saver;

    public string? GetConfig() => _saver.GetConfig(EXTRA_CONFIG_FILE_NAME);
    public string? GetDungeonConfig() => _saver.GetConfig(DUNGEON_CONFIG_FILE_NAME);
    public string? GetAgesConfig() => _saver.GetConfig(AGES_CONFIG_FILE_NAME);
    public string? GetBattlesConfig() => _saver.GetConfig(BATTLES_CONFIG_FILE_NAME);
    public string? GetWarriorsConfig() => _saver.GetConfig(WARRIORS_CONFIG_FILE_NAME);
    public string? GetWeaponsConfig() => _saver.GetConfig(WEAPONS_CONFIG_FILE_NAME);
    public string? GetSkillsConfig() => _saver.GetConfig(SKILLS_CONFIG_FILE_NAME);

    /// <summary>
    /// The saver's bool result is dropped, so a caller can't tell that a write failed. A null text
    /// is logged as an error and leaves the existing copy in place.
    /// </summary>
    public void SaveConfig(string config) => _saver.SaveConfig(config, EXTRA_CONFIG_FILE_NAME);
    public void SaveDungeonConfig(string config) => _saver.SaveConfig(config, DUNGEON_CONFIG_FILE_NAME);
    public void SaveAgesConfig(string config) => _saver.SaveConfig(config, AGES_CONFIG_FILE_NAME);
    public void SaveBattlesConfig(string config) => _saver.SaveConfig(config, BATTLES_CONFIG_FILE_NAME);
    public void SaveWarriorsConfig(string config) => _saver.SaveConfig(config, WARRIORS_CONFIG_FILE_NAME);
    public void SaveWeaponsConfig(string config) => _saver.SaveConfig(config, WEAPONS_CONFIG_FILE_NAME);
    public void SaveSkillsConfig(string config) => _saver.SaveConfig(config, SKILLS_CONFIG_FILE_NAME);
}
