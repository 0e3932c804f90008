using _Game.Core.Configs;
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

    // TODO: resolves the user container, configuration repository, asset registry, camera, sound service,
    // resource containers and mediators as those services land, and builds the icon and game-mode sub-factories.
    public LoadingOperationFactory(IResolver container, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(container);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _sceneLoader = container.Resolve<SceneLoader>();
    }

    public ILoadingOperation CreateConfigOperation() => new ConfigOperation(_logger);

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
