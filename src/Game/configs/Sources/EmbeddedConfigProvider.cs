using System.Text;
using _Game.Utils;
using Marrowkeep.Engine.Diagnostics;

namespace _Game.Core.Configs.Sources;

/// <summary>
/// The copies of the balance documents shipped in the streaming-assets folder. Reads the file off the main thread;
/// a missing, unreadable or oversized file is logged to the engine's log and answered as null, never thrown.
/// </summary>
public sealed class EmbeddedConfigProvider
{
    private readonly string _streamingAssetsPath;
    private readonly EngineLog? _log;
    private readonly ConfigDocumentLimits _limits;

    public EmbeddedConfigProvider(string streamingAssetsPath, EngineLog? log, ConfigDocumentLimits? limits = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(streamingAssetsPath);
        _streamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        _log = log;
        _limits = limits ?? ConfigDocumentLimits.Default;
    }

    public Task<string?> LoadGameConfig() => Load(Constants.StreamingAssets.EMBEDDED_EXTRA_CONFIG);
    public Task<string?> LoadAgesConfig() => Load(Constants.StreamingAssets.EMBEDDED_AGES_CONFIG);
    public Task<string?> LoadBattlesConfig() => Load(Constants.StreamingAssets.EMBEDDED_BATTLES_CONFIG);
    public Task<string?> LoadWarriorsConfig() => Load(Constants.StreamingAssets.EMBEDDED_WARRIORS_CONFIG);
    public Task<string?> LoadWeaponsConfig() => Load(Constants.StreamingAssets.EMBEDDED_WEAPONS_CONFIG);
    public Task<string?> LoadDungeonsConfig() => Load(Constants.StreamingAssets.EMBEDDED_DUNGEON_CONFIG);
    public Task<string?> LoadSkillsConfig() => Load(Constants.StreamingAssets.EMBEDDED_SKILLS_CONFIG);

    /// <summary>The built-in file of that name: the streaming-assets folder joined with the bare file name.</summary>
    public string GetPlatformPath(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (Path.GetFileName(fileName) != fileName || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a bare file name.", nameof(fileName));
        return Path.Combine(_streamingAssetsPath, fileName);
    }

    /// <summary>The text of the built-in file, or null (with an error line) when it is missing, unreadable or too large.</summary>
    public async Task<string?> Load(string jsonFileName)
    {
        var path = GetPlatformPath(jsonFileName);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                _log?.Error("Cannot find file!");
                return null;
            }
            if (file.Length > _limits.MaxLength)
            {
                _log?.Error($"Error: {jsonFileName} is {file.Length} bytes, over the limit of {_limits.MaxLength}.");
                return null;
            }
            return await File.ReadAllTextAsync(path, Encoding.UTF8).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error("Error: " + ex.Message);
            return null;
        }
    }
}
