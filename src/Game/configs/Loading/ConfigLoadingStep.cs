using _Game.Core.Configs.ForcedUpdate;
using _Game.Core.Configs.Mapping;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Sources;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Services.RemoteConfig;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Loading;

/// <summary>What one run of the configuration step works with.</summary>
public sealed class ConfigLoadingOptions
{
    /// <summary>The folder whose "Config" subfolder holds the local copies.</summary>
    public required string PersistentDataPath { get; init; }

    /// <summary>The folder of the built-in copies.</summary>
    public required string StreamingAssetsPath { get; init; }

    /// <summary>The remote configuration service (one per application).</summary>
    public required IRemoteConfigService RemoteService { get; init; }

    /// <summary>Asked at each document: which source comes first.</summary>
    public Func<ConfigSource> Source { get; init; } = () => new ConfigSourceOverrides().ResolveSource();

    /// <summary>Asked at each remote value: true reads the test keys.</summary>
    public Func<bool> TestMode { get; init; } = ConfigSourceOverrides.ResolveTestMode;

    /// <summary>
    /// Gives a fresh copy of the authored defaults at each run (the merge writes into it). By default the shipped
    /// "Resources/GameLocalConfigContainer.json" beside the executable.
    /// </summary>
    public Func<GameLocalConfigContainer> LoadDefaults { get; init; } = ConfigLoadingStep.LoadShippedDefaults;

    /// <summary>Gets the lines of the file readers and the remote provider's reachability warning.</summary>
    public EngineLog? EngineLog { get; init; }

    /// <summary>Asked before the forced-update fetch; null means the engine's network status.</summary>
    public Func<bool>? IsNetworkReachable { get; init; }

    public ConfigDocumentLimits Limits { get; init; } = ConfigDocumentLimits.Default;

    /// <summary>Options for a game run on <paramref name="host"/>, with the command line's overrides.</summary>
    public static ConfigLoadingOptions ForHost(GameHost host, IRemoteConfigService remoteService, ConfigSourceOverrides? overrides = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        overrides ??= new ConfigSourceOverrides();
        return new ConfigLoadingOptions
        {
            PersistentDataPath = host.Paths.PersistentDataPath,
            StreamingAssetsPath = host.Paths.StreamingAssetsPath,
            RemoteService = remoteService,
            Source = () => overrides.ResolveSource(),
            EngineLog = host.Log,
        };
    }
}

/// <summary>Start-up cannot go on without the configuration; <see cref="PlayerMessage"/> is what to tell the player.</summary>
public sealed class ConfigLoadingException(string message, Exception? inner = null) : Exception(message, inner), IPlayerFacingError
{
    public const string DEFAULT_PLAYER_MESSAGE =
        "The game data could not be loaded. Please check your connection, then restart the game. If this keeps happening, reinstall the game.";

    public string PlayerMessage { get; } = DEFAULT_PLAYER_MESSAGE;
}

/// <summary>One mapping job of a run, as it ran: for diagnostics and tests.</summary>
public sealed record ConfigMappingJob(string Name, int Batch, int WorkerThreadId, long StartedAt, long FinishedAt);

/// <summary>
/// Builds the run's <see cref="GameConfig"/>: the seven documents, each from the configured source with its own
/// fallbacks and the schema check; the mapping over a fresh copy of the authored defaults on worker threads, in two
/// batches; the local copies (the extra document's after batch 1, the six list documents' after batch 2), each
/// the document as it was used, indented; then the forced-update check. Start it on the main thread: under a
/// game host every await resumes there, so the results are stored on the main thread.
/// Nothing is written when a document cannot be had from any source.
/// </summary>
public sealed class ConfigLoadingStep
{
    public const string DESCRIPTION = "Configuration...";
    public const string NO_EXTRA_DOCUMENT_MESSAGE = "Failed to load GameConfig from all sources.";

    private readonly IMyLogger _logger;
    private readonly IForcedUpdateService? _forcedUpdateService;
    private readonly ConfigLoadingOptions _options;
    private readonly List<ConfigMappingJob> _jobs = new();
    private long _clock;

    public ConfigLoadingStep(IMyLogger logger, IForcedUpdateService? forcedUpdateService, ConfigLoadingOptions options)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _forcedUpdateService = forcedUpdateService;
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>The jobs of the last run, in the order they were stored.</summary>
    public IReadOnlyList<ConfigMappingJob> Jobs => _jobs;

    /// <summary>Where in the job clock batch 1 had been stored (every batch-2 job starts after it).</summary>
    public long FirstBatchStoredAt { get; private set; }

    /// <summary>The thread the results were stored on, in the last run.</summary>
    public int StoredOnThreadId { get; private set; }

    /// <summary>
    /// The merged configuration. Reports 0 at the start, 0.5 after batch 1 and the extra copy, 1 at the end.
    /// Fails with the error that ended the run (logged as "Failed to load configuration: ..."); a document
    /// that no source could give fails with a <see cref="ConfigLoadingException"/>.
    /// </summary>
    public async Task<GameConfig> LoadGameConfig(Action<float>? onProgress = null)
    {
        try
        {
            return await Run(onProgress);
        }
        catch (Exception ex)
        {
            _logger.LogError($"Failed to load configuration: {ex}");
            throw;
        }
    }

    /// <summary>
    /// Reads, checks and maps the documents once as a run would, but writes no copy, logs nothing and asks no
    /// server: the real step then finds that code compiled. Meant for a worker thread while start-up builds.
    /// </summary>
    public static async Task WarmUp(string persistentDataPath, string streamingAssetsPath)
    {
        // No address: every fetch fails at once, without touching the network.
        using var offline = new RemoteConfigService(new RemoteConfigOptions { Endpoint = null });
        var options = new ConfigLoadingOptions
        {
            PersistentDataPath = persistentDataPath,
            StreamingAssetsPath = streamingAssetsPath,
            RemoteService = offline,
            // The source of a first start, whatever the player chose: never the network.
            Source = () => ConfigSource.Local,
            TestMode = () => false,
            IsNetworkReachable = () => true,
        };
        await new ConfigLoadingStep(SilentLogger.Instance, null, options).Run(null, warmUp: true);
    }

    private async Task<GameConfig> Run(Action<float>? onProgress, bool warmUp = false)
    {
        _jobs.Clear();
        var defaults = _options.LoadDefaults() ?? throw new ConfigLoadingException("The authored balance defaults are missing.");
        var log = _options.EngineLog;
        var remote = new RemoteConfigProvider(_logger, _options.RemoteService, _options.TestMode, log, _options.IsNetworkReachable, _options.Limits);
        var local = new LocalConfigProvider(LocalConfigSaver.ForPersistentData(_options.PersistentDataPath, log, _options.Limits));
        var embedded = new EmbeddedConfigProvider(_options.StreamingAssetsPath, log, _options.Limits);
        var loader = new ConfigDocumentLoader(_logger, _options.Source, ConfigDocumentSchema.Check, _options.Limits);
        var config = new GameConfig();

        onProgress?.Invoke(0f);
        var documents = await loader.LoadAllAsync(remote, local, embedded);

        var extra = documents[ConfigDocumentKind.Extra] ?? throw new ConfigLoadingException(NO_EXTRA_DOCUMENT_MESSAGE);
        // A list document missing too would fail the second batch after the extra copy was written: stop first.
        foreach (var document in ConfigDocuments.All)
        {
            if (documents[document.Kind] is null) throw new ConfigLoadingException($"Failed to load {document.FileName} from all sources.");
        }
        JObject Doc(ConfigDocumentKind kind) => documents[kind]!;

        var skills = defaults.GeneralSkillsConfig ?? new GeneralSkillsConfig();

        // Batch 1: the extra document, each job under its own keys; only the summoning and skill-settings jobs
        // write, each into its own authored record.
        var ads = Job(1, Constants.ConfigKeys.ADS_CONFIG, l => new ExtraConfigMapper(l).ExtractAdsConfig(extra));
        var shop = Job(1, Constants.ConfigKeys.SHOP_CONFIG, l => new ExtraConfigMapper(l).ExtractShopConfig(extra));
        var skillExtra = Job(1, Constants.ConfigKeys.SKILL_EXTRA_CONFIG, l => new SkillsConfigMapper(l).ExtractAndMergeSkillsExtraConfig(extra, skills.SkillsExtraConfig));
        var summoning = Job(1, "SummoningData", l => new ExtraConfigMapper(l).ExtractAndMergeSummoning(extra, defaults.SummoningConfigs));
        var speeds = Job(1, Constants.ConfigKeys.BATTLE_SPEEDS_CONFIGS, l => new ExtraConfigMapper(l).ExtractBattleSpeedConfigs(extra));
        var foodBoost = Job(1, Constants.ConfigKeys.FOOD_BOOST_CONFIG, l => new ExtraConfigMapper(l).ExtractFoodBoostConfig(extra));
        var cards = Job(1, "CardConfigs", l => new ExtraConfigMapper(l).ExtractCardsConfig(extra, defaults.CardsConfig));
        var dailyTasks = Job(1, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, l => new ExtraConfigMapper(l).ExtractGeneralDailyTaskConfig(extra));
        var features = Job(1, Constants.ConfigKeys.FEATURE_SETTINGS, l => new ExtraConfigMapper(l).ExtractFeatureSettings(extra));
        await AwaitBatch(ads, shop, skillExtra, summoning, speeds, foodBoost, cards, dailyTasks, features);

        config.AdsConfig = ads.Task.Result;
        config.ShopConfig = shop.Task.Result;
        config.SkillExtraConfig = skillExtra.Task.Result;
        config.SummoningData = summoning.Task.Result;
        config.BattleSpeedConfigs = speeds.Task.Result;
        config.FoodBoostConfig = foodBoost.Task.Result;
        (config.CardConfigsByType, config.CardConfigsById) = cards.Task.Result;
        config.GeneralDailyTaskConfig = dailyTasks.Task.Result;
        config.FeatureSettings = features.Task.Result;
        config.IconConfig = defaults.IconConfig;
        config.DifficultyConfig = defaults.DifficultyConfig;
        config.CardPricingConfig = defaults.CardsPricingConfig;
        FirstBatchStoredAt = Interlocked.Increment(ref _clock);
        StoredOnThreadId = Environment.CurrentManagedThreadId;

        if (warmUp)
        {
            ConfigDocumentParser.ToLocalCopyText(extra);
        }
        else
        {
            ConfigDocumentLoader.SaveLocalCopy(local, ConfigDocuments.Extra, extra);
        }
        onProgress?.Invoke(0.5f);

        // Batch 2: one list document each, each job writing only into its own authored list.
        var dungeons = Job(2, Constants.ConfigKeys.DUNGEONS, l => new DungeonConfigMapper(l).LoadAndMapDungeons(Doc(ConfigDocumentKind.Dungeons), defaults.DungeonsConfig?.Dungeons ?? []));
        var ages = Job(2, "AgeConfigs", l => new AgesConfigMapper(l).LoadAndMergeAgeConfigs(Doc(ConfigDocumentKind.Ages), defaults.GeneralAgesConfig ?? new GeneralAgesConfig()));
        var battles = Job(2, "BattleConfigs", l => new BattlesConfigMapper(l).LoadAndMergeBattleConfigs(Doc(ConfigDocumentKind.Battles), defaults.GeneralBattleConfig ?? new GeneralBattlesConfig()));
        var warriors = Job(2, "WarriorConfigs", l => new WarriorsConfigMapper(l).LoadAndMergeWarriorConfigs(Doc(ConfigDocumentKind.Warriors), defaults.GeneralWarriorsConfig ?? new GeneralWarriorsConfig()));
        var weapons = Job(2, "WeaponConfigs", l => new WeaponsConfigMapper(l).LoadAndMergeWeaponConfigs(Doc(ConfigDocumentKind.Weapons), defaults.GeneralWeaponConfig ?? new GeneralWeaponConfig()));
        var skillConfigs = Job(2, "SkillConfigs", l => new SkillsConfigMapper(l).LoadAndMergeSkillConfigs(Doc(ConfigDocumentKind.Skills), skills.SkillConfigs));
        await AwaitBatch(dungeons, ages, battles, warriors, weapons, skillConfigs);

        config.Dungeons = dungeons.Task.Result;
        config.AgeConfigs = ages.Task.Result;
        config.BattleConfigs = battles.Task.Result;
        config.WarriorConfigs = warriors.Task.Result;
        config.WeaponConfigs = weapons.Task.Result;
        config.SkillConfigs = skillConfigs.Task.Result;
        SkillsConfigMapper.DropUnknownSkillIds(config.SkillExtraConfig, config.SkillConfigs, _logger);
        StoredOnThreadId = Environment.CurrentManagedThreadId;

        if (warmUp)
        {
            await remote.GetIsShowForcedUpdate();
            return config;
        }
        foreach (var document in new[] { ConfigDocuments.Ages, ConfigDocuments.Dungeons, ConfigDocuments.Battles, ConfigDocuments.Warriors, ConfigDocuments.Weapons, ConfigDocuments.Skills })
            ConfigDocumentLoader.SaveLocalCopy(local, document, Doc(document.Kind));

        if (await remote.GetIsShowForcedUpdate())
        {
            // Starts the popup and returns: start-up goes on beneath it.
            _forcedUpdateService?.Initialize(true);
        }
        else
        {
            _logger.LogWarning("StoreVersion is not available.");
        }

        onProgress?.Invoke(1f);
        return config;
    }

    /// <summary>The shipped defaults, read afresh; throws <see cref="ConfigLoadingException"/> when they cannot be read.</summary>
    public static GameLocalConfigContainer LoadShippedDefaults()
    {
        var result = GameLocalConfigContainer.FromFile(GameLocalConfigContainer.DefaultPath(AppContext.BaseDirectory));
        return result.Value ?? throw new ConfigLoadingException(
            "The authored balance defaults cannot be read: " + string.Join("; ", result.Problems.Take(3)));
    }

    private MappingJob<T> Job<T>(int batch, string name, Func<IMyLogger, T> map)
    {
        var lines = new BufferedLogger();
        var task = Task.Run(() =>
        {
            var started = Interlocked.Increment(ref _clock);
            var result = map(lines);
            lines.Job = new ConfigMappingJob(name, batch, Environment.CurrentManagedThreadId, started, Interlocked.Increment(ref _clock));
            return result;
        });
        return new MappingJob<T>(task, lines);
    }

    private async Task AwaitBatch(params IMappingJob[] jobs)
    {
        try
        {
            await Task.WhenAll(jobs.Select(j => j.Task));
        }
        finally
        {
            // Back on the caller's thread: the jobs' lines go out in job order, not in the order the workers ran.
            foreach (var job in jobs)
            {
                job.Lines.ReplayTo(_logger);
                if (job.Lines.Job is { } info) _jobs.Add(info);
            }
        }
    }

    private interface IMappingJob
    {
        Task Task { get; }
        BufferedLogger Lines { get; }
    }

    private sealed record MappingJob<T>(Task<T> Task, BufferedLogger Lines) : IMappingJob
    {
        Task IMappingJob.Task => Task;
    }

    private sealed class SilentLogger : IMyLogger
    {
        public static readonly SilentLogger Instance = new();

        public void Log(string message, DebugStatus status) { }
        public void Log(string message) { }
        public void LogWarning(string message) { }
        public void LogError(string message) { }
    }

    /// <summary>A job's own log: written by one worker, replayed on the main thread.</summary>
    private sealed class BufferedLogger : IMyLogger
    {
        private readonly List<Action<IMyLogger>> _lines = new();

        public ConfigMappingJob? Job { get; set; }

        public void Log(string message, DebugStatus status) => _lines.Add(l => l.Log(message, status));
        public void Log(string message) => _lines.Add(l => l.Log(message));
        public void LogWarning(string message) => _lines.Add(l => l.LogWarning(message));
        public void LogError(string message) => _lines.Add(l => l.LogError(message));

        public void ReplayTo(IMyLogger logger)
        {
            foreach (var line in _lines) line(logger);
        }
    }
}
