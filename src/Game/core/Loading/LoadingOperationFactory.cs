using _Game.Core.Configs;
using _Game.Core.Configs.ForcedUpdate;
using _Game.Core.Configs.Sources;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using _Game.Core.GameStates;
using _Game.Core.Services;
using _Game.Gameplay._Progression;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Loading;

/// <summary>
/// Makes the loading operations that need application-wide services, so states and modes can build queues
/// without knowing them. Operations only hold services when made; they read the player record and the
/// configuration when they run.
/// </summary>
public sealed class LoadingOperationFactory
{
    private readonly IMyLogger _logger;
    private readonly SceneLoader _sceneLoader;
    private readonly IResolver _container;

    // TODO: resolves the user container, configuration repository, asset registry, camera, sound service,
    // resource containers and mediators as those services land, and builds the icon and game-mode sub-factories.
    public LoadingOperationFactory(IResolver container, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(container);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _sceneLoader = container.Resolve<SceneLoader>();
        _container = container;
    }

    public ILoadingOperation CreateConfigOperation()
    {
        // Resolved when asked for: the operation is made once per start-up.
        _container.TryResolve<IForcedUpdateService>(out var forcedUpdate);
        if (!_container.TryResolve<ConfigSourceOverrides>(out var overrides)) overrides = new ConfigSourceOverrides();
        return ConfigOperation.ForHost(_container.Resolve<GameHost>(), _container.Resolve<IUserContainer>(), _logger, forcedUpdate, overrides);
    }

    public ILoadingOperation CreateDungeonsValidationOperation() => new DungeonsValidationOperation(_logger);

    public ILoadingOperation CreateInitialAgeIconsLoadingOperation() => new InitialAgeIconsLoadingOperation(_logger);

    public ILoadingOperation CreateInitialAmbienceLoadingOperation() => new InitialAmbienceLoadingOperation(_logger);

    public ILoadingOperation CreateInitialWarriorIconsLoadingOperation() => new InitialWarriorIconsLoadingOperation(_logger);

    public ILoadingOperation CreateShopIconsLoadingOperation() => new ShopIconsLoadingOperation(_logger);

    public ILoadingOperation CreateBattleModeLoadingOperation() => new BattleModeLoadingOperation(_sceneLoader, _logger);

    /// <summary>One step over <paramref name="operations"/>, all started at once; only <paramref name="caption"/> is shown.</summary>
    public ILoadingOperation CreateParallelOperation(string caption, Queue<ILoadingOperation> operations) =>
        new ParallelOperation(caption, operations);
}
