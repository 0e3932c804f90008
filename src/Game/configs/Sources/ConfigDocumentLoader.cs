using _Game.Core.Services;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Sources;

/// <summary>
/// Obtains one balance document from the source the mode settings name, with that document's own fallbacks:
/// remote, then the local copy, then the built-in copy. Every text is parsed by <see cref="ConfigDocumentParser"/>
/// and every object, whatever its source, must pass the basic check and the supplied <see cref="ConfigDocumentCheck"/>;
/// one that fails is treated as missing and the next source is tried. A local copy must hold at least one member to
/// be used. Never throws for a document problem: the answer is then null and the log says why.
/// Continuations resume on the caller's context (the main thread in the game).
/// </summary>
public sealed class ConfigDocumentLoader
{
    private const string RemoteOrigin = "remote";
    private const string LocalOrigin = "local copy";
    private const string EmbeddedOrigin = "built-in copy";

    private readonly IMyLogger _logger;
    private readonly Func<ConfigSource> _configSource;
    private readonly ConfigDocumentCheck? _check;
    private readonly ConfigDocumentLimits _limits;

    /// <param name="configSource">Asked at each document: which source comes first.</param>
    /// <param name="check">The mapper's own check of a document, run after the basic one; null checks nothing more.</param>
    public ConfigDocumentLoader(IMyLogger logger, Func<ConfigSource> configSource, ConfigDocumentCheck? check = null, ConfigDocumentLimits? limits = null)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _configSource = configSource ?? throw new ArgumentNullException(nameof(configSource));
        _check = check;
        _limits = limits ?? ConfigDocumentLimits.Default;
    }

    /// <summary>A document counts as given only when it is present and has at least one member.</summary>
    public static bool IsValidConfig(JObject? config) => config is not null && config.Count > 0;

    /// <summary>All seven documents, started one after another without waiting in between, then awaited together.</summary>
    public async Task<IReadOnlyDictionary<ConfigDocumentKind, JObject?>> LoadAllAsync(
        IRemoteConfigProvider remote, ILocalConfigProvider local, EmbeddedConfigProvider embedded)
    {
        var loads = ConfigDocuments.All.Select(document => (document.Kind, Task: LoadAsync(document, remote, local, embedded))).ToList();
        await Task.WhenAll(loads.Select(load => load.Task));
        return loads.ToDictionary(load => load.Kind, load => load.Task.Result);
    }

    /// <summary><see cref="TryLoadConfig"/> with the three providers' operations for <paramref name="document"/>.</summary>
    public Task<JObject?> LoadAsync(ConfigDocument document, IRemoteConfigProvider remote, ILocalConfigProvider local, EmbeddedConfigProvider embedded)
    {
        ArgumentNullException.ThrowIfNull(document);
        return TryLoadConfig(document, RemoteOperation(remote, document), LocalOperation(local, document), EmbeddedOperation(embedded, document));
    }

    public async Task<JObject?> TryLoadConfig(
        ConfigDocument document, Func<Task<JObject?>> remoteLoader, Func<string?> localLoader, Func<Task<string?>> embeddedLoader)
    {
        ArgumentNullException.ThrowIfNull(document);
        try
        {
            switch (_configSource())
            {
                case ConfigSource.Remote:
                {
                    _logger.Log("ConfigSource REMOTE", DebugStatus.Warning);
                    var remote = await remoteLoader();
                    if (IsValidConfig(remote) && PassesChecks(document, remote!, RemoteOrigin)) return remote;
                    _logger.LogWarning("Remote config is null or invalid. Falling back to local config.");
                    return await LoadFallbackConfig(document, localLoader, embeddedLoader);
                }
                case ConfigSource.Local:
                {
                    _logger.Log("ConfigSource LOCAL", DebugStatus.Warning);
                    // An empty copy is no primary source at all: straight to the built-in copy, before any check
                    // could send it down the fallback road.
                    var local = ParseOnly(document, localLoader(), LocalOrigin);
                    if (IsValidConfig(local)) return Checked(document, local, LocalOrigin);
                    _logger.LogWarning("Local config is null or invalid. Falling back to embedded config.");
                    return Parse(document, await embeddedLoader(), EmbeddedOrigin);
                }
                case ConfigSource.Embedded:
                    _logger.Log("ConfigSource EMBEDDED", DebugStatus.Warning);
                    return Parse(document, await embeddedLoader(), EmbeddedOrigin);
                default:
                    _logger.Log("ConfigSource not specified. Using Embedded as default.", DebugStatus.Warning);
                    return Parse(document, await embeddedLoader(), EmbeddedOrigin);
            }
        }
        catch (Exception ex)
        {
            _logger.LogError("Primary config load failed: " + ex.Message);
            return await LoadFallbackConfig(document, localLoader, embeddedLoader);
        }
    }

    /// <summary>The local copy, else the built-in copy, else null. Never throws.</summary>
    public async Task<JObject?> LoadFallbackConfig(ConfigDocument document, Func<string?> localLoader, Func<Task<string?>> embeddedLoader)
    {
        ArgumentNullException.ThrowIfNull(document);
        _logger.Log("Loading local config as fallback.", DebugStatus.Warning);
        try
        {
            var local = Parse(document, localLoader(), LocalOrigin);
            // An empty copy would otherwise win over the built-in one, and be written back as it is at every start.
            if (!IsValidConfig(local)) throw new ConfigDocumentException($"{document.FileName} ({LocalOrigin}): the document has no members.");
            return local;
        }
        catch (Exception ex)
        {
            _logger.LogWarning("Failed to load local config: " + ex.Message);
        }

        _logger.Log("Loading embedded config as fallback.", DebugStatus.Warning);
        try
        {
            return Parse(document, await embeddedLoader(), EmbeddedOrigin);
        }
        catch (Exception ex)
        {
            _logger.LogError("Failed to load embedded config: " + ex.Message);
            return null;
        }
    }

    /// <summary>Writes <paramref name="content"/> as the document's local copy, indented, through its save operation.</summary>
    public static void SaveLocalCopy(ILocalConfigProvider local, ConfigDocument document, JObject content)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(document);
        var text = ConfigDocumentParser.ToLocalCopyText(content);
        switch (document.Kind)
        {
            case ConfigDocumentKind.Extra: local.SaveConfig(text); break;
            case ConfigDocumentKind.Dungeons: local.SaveDungeonConfig(text); break;
            case ConfigDocumentKind.Ages: local.SaveAgesConfig(text); break;
            case ConfigDocumentKind.Battles: local.SaveBattlesConfig(text); break;
            case ConfigDocumentKind.Warriors: local.SaveWarriorsConfig(text); break;
            case ConfigDocumentKind.Weapons: local.SaveWeaponsConfig(text); break;
            case ConfigDocumentKind.Skills: local.SaveSkillsConfig(text); break;
            default: throw new ArgumentOutOfRangeException(nameof(document), document.Kind, "Unknown document.");
        }
    }

    public static Func<Task<JObject?>> RemoteOperation(IRemoteConfigProvider remote, ConfigDocument document)
    {
        ArgumentNullException.ThrowIfNull(remote);
        return document.Kind switch
        {
            ConfigDocumentKind.Extra => remote.GetExtraConfig,
            ConfigDocumentKind.Dungeons => remote.GetDungeonConfig,
            ConfigDocumentKind.Ages => remote.GetAgesConfig,
            ConfigDocumentKind.Battles => remote.GetBattlesConfig,
            ConfigDocumentKind.Warriors => remote.GetWarriorsConfig,
            ConfigDocumentKind.Weapons => remote.GetWeaponsConfig,
            ConfigDocumentKind.Skills => remote.GetSkillsConfig,
            _ => throw new ArgumentOutOfRangeException(nameof(document), document.Kind, "Unknown document."),
        };
    }

    public static Func<string?> LocalOperation(ILocalConfigProvider local, ConfigDocument document)
    {
        ArgumentNullException.ThrowIfNull(local);
        return document.Kind switch
        {
            ConfigDocumentKind.Extra => local.GetConfig,
            ConfigDocumentKind.Dungeons => local.GetDungeonConfig,
            ConfigDocumentKind.Ages => local.GetAgesConfig,
            ConfigDocumentKind.Battles => local.GetBattlesConfig,
            ConfigDocumentKind.Warriors => local.GetWarriorsConfig,
            ConfigDocumentKind.Weapons => local.GetWeaponsConfig,
            ConfigDocumentKind.Skills => local.GetSkillsConfig,
            _ => throw new ArgumentOutOfRangeException(nameof(document), document.Kind, "Unknown document."),
        };
    }

    public static Func<Task<string?>> EmbeddedOperation(EmbeddedConfigProvider embedded, ConfigDocument document)
    {
        ArgumentNullException.ThrowIfNull(embedded);
        return document.Kind switch
        {
            ConfigDocumentKind.Extra => embedded.LoadGameConfig,
            ConfigDocumentKind.Dungeons => embedded.LoadDungeonsConfig,
            ConfigDocumentKind.Ages => embedded.LoadAgesConfig,
            ConfigDocumentKind.Battles => embedded.LoadBattlesConfig,
            ConfigDocumentKind.Warriors => embedded.LoadWarriorsConfig,
            ConfigDocumentKind.Weapons => embedded.LoadWeaponsConfig,
            ConfigDocumentKind.Skills => embedded.LoadSkillsConfig,
            _ => throw new ArgumentOutOfRangeException(nameof(document), document.Kind, "Unknown document."),
        };
    }

    /// <summary>Parses and checks; throws <see cref="ConfigDocumentException"/> naming the document and its origin.</summary>
    private JObject Parse(ConfigDocument document, string? text, string origin) =>
        Checked(document, ParseOnly(document, text, origin), origin);

    private JObject ParseOnly(ConfigDocument document, string? text, string origin)
    {
        try
        {
            return ConfigDocumentParser.Parse(text, _limits);
        }
        catch (ConfigDocumentException ex)
        {
            throw new ConfigDocumentException($"{document.FileName} ({origin}): {ex.Message}", ex);
        }
    }

    private JObject Checked(ConfigDocument document, JObject content, string origin)
    {
        var problem = RunCheck(document, content);
        if (problem is not null) throw new ConfigDocumentException($"{document.FileName} ({origin}) failed its check: {problem}");
        return content;
    }

    private bool PassesChecks(ConfigDocument document, JObject content, string origin)
    {
        var problem = ConfigDocumentParser.CheckBasic(content, _limits) ?? RunCheck(document, content);
        if (problem is null) return true;
        _logger.LogWarning($"{document.FileName} ({origin}) failed its check: {problem}");
        return false;
    }

    private string? RunCheck(ConfigDocument document, JObject content)
    {
        if (_check is null) return null;
        try
        {
            return _check(document, content);
        }
        catch (Exception ex)
        {
            // A check that breaks on odd content has found a document the mapping would break on too.
            return $"the check failed with {ex.GetType().Name}: {ex.Message}";
        }
    }
}
