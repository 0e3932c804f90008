using System.Text;
using Marrowkeep.Engine.Diagnostics;

namespace _Game.Core.Configs.Sources;

/// <summary>
/// Reads and writes the local copies of the balance documents in one folder ("Config" under the persistent data
/// folder), as whole UTF-8 files. No operation throws: failures are logged to the engine's log and answered as
/// absent (reads) or false (writes). A write replaces the file whole, so a crash leaves the old copy or the new one.
/// </summary>
public sealed class LocalConfigSaver
{
    public const string CONFIG_FOLDER_NAME = "Config";

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly EngineLog? _log;
    private readonly ConfigDocumentLimits _limits;

    public LocalConfigSaver(string configFolderPath, EngineLog? log, ConfigDocumentLimits? limits = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(configFolderPath);
        ConfigFolderPath = Path.GetFullPath(configFolderPath);
        _log = log;
        _limits = limits ?? ConfigDocumentLimits.Default;
    }

    /// <summary>The saver of the "Config" folder under <paramref name="persistentDataPath"/>.</summary>
    public static LocalConfigSaver ForPersistentData(string persistentDataPath, EngineLog? log, ConfigDocumentLimits? limits = null) =>
        new(Path.Combine(persistentDataPath, CONFIG_FOLDER_NAME), log, limits);

    public string ConfigFolderPath { get; }

    /// <summary>Where the copy named <paramref name="fileName"/> lives; the name must be a bare file name.</summary>
    public string GetFilePath(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (Path.GetFileName(fileName) != fileName || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a bare file name.", nameof(fileName));
        return Path.Combine(ConfigFolderPath, fileName);
    }

    /// <summary>Writes <paramref name="config"/> as the whole copy; false (and a logged error) when that failed.</summary>
    public bool SaveConfig(string config, string fileName)
    {
        string? temp = null;
        try
        {
            ArgumentNullException.ThrowIfNull(config);
            var path = GetFilePath(fileName);
            Directory.CreateDirectory(ConfigFolderPath);
            temp = path + ".tmp";
            File.WriteAllText(temp, config, Utf8);
            File.Move(temp, path, overwrite: true);
            _log?.Info("Configuration saved locally: " + fileName);
            return true;
        }
        catch (Exception ex)
        {
            _log?.Error("Error saving configuration: " + ex.Message);
            if (temp is not null) TryDelete(temp);
            return false;
        }
    }

    /// <summary>The copy's text, or null when there is none, it cannot be read or it is over the size limit.</summary>
    public string? GetConfig(string fileName)
    {
        try
        {
            var path = GetFilePath(fileName);
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                _log?.Warning("Local configuration file not found: " + fileName);
                return null;
            }
            // Checked before reading: a runaway file must not be pulled into memory whole.
            if (file.Length > _limits.MaxLength)
            {
                _log?.Error($"Error loading local configuration: {fileName} is {file.Length} bytes, over the limit of {_limits.MaxLength}.");
                return null;
            }
            var text = File.ReadAllText(path, Utf8);
            _log?.Info("Configuration loaded locally: " + fileName);
            return text;
        }
        catch (Exception ex)
        {
            _log?.Error("Error loading local configuration: " + ex.Message);
            return null;
        }
    }

    public void DeleteConfig(string fileName)
    {
        try
        {
            var path = GetFilePath(fileName);
            if (File.Exists(path))
            {
                File.Delete(path);
                _log?.Info("Configuration deleted locally: " + fileName);
            }
            else
            {
                _log?.Warning("No configuration file to delete: " + fileName);
            }
        }
        catch (Exception ex)
        {
            _log?.Error("Error deleting configuration: " + ex.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
