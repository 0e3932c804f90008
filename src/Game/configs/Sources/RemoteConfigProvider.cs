using _Game.Core.Services;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Services.RemoteConfig;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Sources;

/// <summary>The balance documents and the forced-update flag from the remote configuration service.</summary>
public interface IRemoteConfigProvider
{
    /// <summary>The extra document, or null when the service could not give it. Never fails.</summary>
    Task<JObject?> GetExtraConfig();

    /// <summary>Forgets every document, so the next call of each getter asks the service again.</summary>
    void ClearCache();

    Task<JObject?> GetDungeonConfig();

    /// <summary>True only when the service answered and the flag's text reads true. Never fails; asks the service at every call.</summary>
    Task<bool> GetIsShowForcedUpdate();

    Task<JObject?> GetAgesConfig();
    Task<JObject?> GetBattlesConfig();
    Task<JObject?> GetWeaponsConfig();
    Task<JObject?> GetWarriorsConfig();
    Task<JObject?> GetSkillsConfig();
}

/// <summary>
/// Reads each document once per provider (a failed read counts too: later calls answer null without asking again).
/// The provider lives for one start-up, and all its remote work shares one deadline (<see cref="StartupDeadline"/>)
/// and one fetch: a later call reuses the first fetch's answer, or fails at once when its deadline has passed, so a
/// slow or silent server holds the loading screen for the deadline at most before the fallbacks take over.
/// A value is taken from the test key while test mode is on. The value text must parse as one JSON object within
/// <see cref="ConfigDocumentLimits"/>; the log names the key and the text's length, never the text.
/// </summary>
public sealed class RemoteConfigProvider : IRemoteConfigProvider
{
    private readonly IMyLogger _logger;
    private readonly IRemoteConfigService _service;
    private readonly Func<bool> _isTestMode;
    private readonly EngineLog? _engineLog;
    private readonly Func<bool> _isNetworkReachable;
    private readonly ConfigDocumentLimits _limits;
    private readonly TimeSpan _deadline;
    private readonly object _fetchGate = new();
    private Task? _fetch;

    private JObject? _cachedConfig;
    private JObject? _cachedDungeonConfig;
    private JObject? _cachedAgesConfig;
    private JObject? _cachedBattlesConfig;
    private JObject? _cachedWarriorsConfig;
    private JObject? _cachedWeaponsConfig;
    private JObject? _cachedSkillsConfig;
    private bool _isConfigLoaded;
    private bool _isDungeonConfigLoaded;
    private bool _isAgesConfigLoaded;
    private bool _isBattlesConfigLoaded;
    private bool _isWarriorsConfigLoaded;
    private bool _isWeaponsConfigLoaded;
    private bool _isSkillsConfigLoaded;

    /// <param name="logger">Gets every line but the reachability warning.</param>
    /// <param name="service">The remote configuration service (one per application).</param>
    /// <param name="isTestMode">Read at each value: true takes the test keys.</param>
    /// <param name="engineLog">Gets the reachability warning.</param>
    /// <param name="isNetworkReachable">Asked before the forced-update fetch; by default the engine's network status.</param>
    public RemoteConfigProvider(
        IMyLogger logger,
        IRemoteConfigService service,
        Func<bool> isTestMode,
        EngineLog? engineLog = null,
        Func<bool>? isNetworkReachable = null,
        ConfigDocumentLimits? limits = null,
        TimeSpan? deadline = null)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _isTestMode = isTestMode ?? throw new ArgumentNullException(nameof(isTestMode));
        _engineLog = engineLog;
        _isNetworkReachable = isNetworkReachable ?? (static () => NetworkStatus.Reachability != NetworkReachability.NotReachable);
        _limits = limits ?? ConfigDocumentLimits.Default;
        _deadline = deadline ?? StartupDeadline;
        if (_deadline <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(deadline), "The deadline must be positive.");
    }

    /// <summary>How long the whole remote part of one start-up may take.</summary>
    public static readonly TimeSpan StartupDeadline = TimeSpan.FromSeconds(5);

    public async Task<JObject?> GetExtraConfig()
    {
        if (!_isConfigLoaded)
        {
            await LoadConfig(ConfigDocuments.Extra, value => _cachedConfig = value);
            _isConfigLoaded = true;
        }
        return _cachedConfig;
    }

    public async Task<JObject?> GetDungeonConfig()
    {
        if (!_isDungeonConfigLoaded)
        {
            await LoadConfig(ConfigDocuments.Dungeons, value => _cachedDungeonConfig = value);
            _isDungeonConfigLoaded = true;
        }
        return _cachedDungeonConfig;
    }

    public async Task<JObject?> GetAgesConfig()
    {
        if (!_isAgesConfigLoaded)
        {
            await LoadConfig(ConfigDocuments.Ages, value => _cachedAgesConfig = value);
            _isAgesConfigLoaded = true;
        }
        return _cachedAgesConfig;
    }

    public async Task<JObject?> GetBattlesConfig()
    {
        if (!_isBattlesConfigLoaded)
        {
            await LoadConfig(ConfigDocuments.Battles, value => _cachedBattlesConfig = value);
            _isBattlesConfigLoaded = true;
        }
        return _cachedBattlesConfig;
    }

    public async Task<JObject?> GetWarriorsConfig()
    {
        if (!_isWarriorsConfigLoaded)
        {
            await LoadConfig(ConfigDocuments.Warriors, value => _cachedWarriorsConfig = value);
            _isWarriorsConfigLoaded = true;
        }
        return _cachedWarriorsConfig;
    }

    public async Task<JObject?> GetWeaponsConfig()
    {
        if (!_isWeaponsConfigLoaded)
        {
            await LoadConfig(ConfigDocuments.Weapons, value => _cachedWeaponsConfig = value);
            _isWeaponsConfigLoaded = true;
        }
        return _cachedWeaponsConfig;
    }

    public async Task<JObject?> GetSkillsConfig()
    {
        if (!_isSkillsConfigLoaded)
        {
            await LoadConfig(ConfigDocuments.Skills, value => _cachedSkillsConfig = value);
            _isSkillsConfigLoaded = true;
        }
        return _cachedSkillsConfig;
    }

    public void ClearCache()
    {
        _cachedConfig = _cachedDungeonConfig = _cachedAgesConfig = _cachedBattlesConfig = null;
        _cachedWarriorsConfig = _cachedWeaponsConfig = _cachedSkillsConfig = null;
        _isConfigLoaded = _isDungeonConfigLoaded = _isAgesConfigLoaded = _isBattlesConfigLoaded = false;
        _isWarriorsConfigLoaded = _isWeaponsConfigLoaded = _isSkillsConfigLoaded = false;
        lock (_fetchGate) _fetch = null;
    }

    public async Task<bool> GetIsShowForcedUpdate()
    {
        if (!_isNetworkReachable())
        {
            _engineLog?.Warning("Internet connection is not available.");
            return false;
        }

        var isShow = false;
        await LoadConfig(ConfigDocuments.FORCED_UPDATE_KEY, ConfigDocuments.FORCED_UPDATE_TEST_KEY, text =>
        {
            try
            {
                if (string.IsNullOrEmpty(text))
                    _logger.Log("Config string is null or empty.", DebugStatus.Warning);
                else if (bool.TryParse(text.Trim(), out var value))
                    isShow = value;
                else
                    _logger.Log("Failed to parse config string to boolean.", DebugStatus.Warning);
            }
            catch (Exception ex)
            {
                _logger.Log("Error parsing config string: " + ex.Message, DebugStatus.Fault);
            }
        });
        return isShow;
    }

    private Task LoadConfig(ConfigDocument document, Action<JObject> cacheSetter) =>
        LoadConfig(document.RemoteKey, document.RemoteTestKey, text => cacheSetter(ConfigDocumentParser.Parse(text, _limits)), isDocument: true);

    private Task LoadConfig(string prodKey, string testKey, Action<string> cacheSetter) =>
        LoadConfig(prodKey, testKey, cacheSetter, isDocument: false);

    private async Task LoadConfig(string prodKey, string testKey, Action<string> cacheSetter, bool isDocument)
    {
        _logger.Log("Fetching data for " + prodKey + " or " + testKey + "...");
        try
        {
            await SharedFetch();
            var info = _service.Info;
            if (info.LastFetchStatus != RemoteFetchStatus.Success)
            {
                var message = $"Fetch was unsuccessful\nLastFetchStatus: {info.LastFetchStatus}";
                if (isDocument) _logger.LogError(message);
                else _logger.Log(message, DebugStatus.Fault);
                return;
            }

            await _service.ActivateAsync();
            _logger.Log($"Remote data loaded and ready for use. Last fetch time {_service.Info.FetchTimeUtc:O}");

            var key = _isTestMode() ? testKey : prodKey;
            var text = _service.GetString(key);
            // The value's size only: a remote payload is never written to the log whole.
            _logger.Log(key + " loaded");
            _logger.Log($"{key}: {text.Length} characters");
            cacheSetter(text);
        }
        catch (OperationCanceledException)
        {
            _logger.Log($"Error fetching remote config: no answer within {_deadline.TotalSeconds:0.###} s.");
        }
        catch (Exception ex)
        {
            _logger.Log("Error fetching remote config: " + ex.Message);
        }
    }

    // The first call starts the one fetch of this start-up, under the shared deadline; every call awaits it.
    private Task SharedFetch()
    {
        lock (_fetchGate)
        {
            if (_fetch is not null) return _fetch;
            var deadline = new CancellationTokenSource(_deadline);
            _fetch = _service.FetchAsync(TimeSpan.Zero, deadline.Token);
            _fetch.ContinueWith(static (_, cts) => ((CancellationTokenSource)cts!).Dispose(), deadline,
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return _fetch;
        }
    }
}
