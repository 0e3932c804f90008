using _Game.Core.Configs.ForcedUpdate;
using _Game.Core.Configs.Loading;
using _Game.Core.Configs.Sources;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Services.RemoteConfig;

namespace _Game.Core.Configs;

/// <summary>
/// The configuration step of start-up: builds the run's configuration (<see cref="ConfigLoadingStep"/>) and
/// stores it in <see cref="IUserContainer.GameConfig"/>. On failure the error passes on and the container's
/// configuration is left as it was; a <see cref="ConfigLoadingException"/> carries the message for the player.
/// </summary>
public sealed class ConfigOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IMyLogger _logger;
    private readonly IForcedUpdateService? _forcedUpdateService;
    private readonly Func<ConfigLoadingOptions> _options;
    private readonly Action? _onConfigStored;
    private readonly IDisposable? _ownedService;

    /// <param name="options">Made when the step runs.</param>
    /// <param name="onConfigStored">Runs right after the configuration is stored, before the step reports its end
    /// (the saved-position check); its failure fails the step.</param>
    public ConfigOperation(IUserContainer userContainer, IMyLogger logger, IForcedUpdateService? forcedUpdateService, Func<ConfigLoadingOptions> options,
        Action? onConfigStored = null)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _forcedUpdateService = forcedUpdateService;
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _onConfigStored = onConfigStored;
    }

    private ConfigOperation(IUserContainer userContainer, IMyLogger logger, IForcedUpdateService? forcedUpdateService,
        Func<ConfigLoadingOptions> options, Action? onConfigStored, IDisposable ownedService)
        : this(userContainer, logger, forcedUpdateService, options, onConfigStored) => _ownedService = ownedService;

    /// <summary>
    /// The step for a game on <paramref name="host"/>: documents from the source the overrides or mode settings
    /// name, the remote service at the address the overrides or stored settings give (none: every fetch fails
    /// as offline does). The remote service lives for this one step.
    /// </summary>
    public static ConfigOperation ForHost(GameHost host, IUserContainer userContainer, IMyLogger logger,
        IForcedUpdateService? forcedUpdateService, ConfigSourceOverrides? overrides = null, Action? onConfigStored = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        overrides ??= new ConfigSourceOverrides();
        var service = new RemoteConfigService(overrides.CreateRemoteOptions(host.Settings), host.Log);
        return new ConfigOperation(userContainer, logger, forcedUpdateService, () => ConfigLoadingOptions.ForHost(host, service, overrides), onConfigStored, service);
    }

    public string Description => ConfigLoadingStep.DESCRIPTION;

    public async Task Load(Action<float>? onProgress)
    {
        try
        {
            var step = new ConfigLoadingStep(_logger, _forcedUpdateService, _options());
            var config = await step.LoadGameConfig(onProgress);
            _userContainer.GameConfig = config;
            _onConfigStored?.Invoke();
            onProgress?.Invoke(1f);
        }
        catch (ConfigLoadingException ex)
        {
            // The loading screen shows the failure; the log line names the cause.
            _logger.LogError(ex.Message);
            throw;
        }
        finally
        {
            _ownedService?.Dispose();
        }
    }
}
