/*
 * Runs the game initializer as one start-up step: Load awaits its asynchronous part to the end and
 * only then calls the synchronous Init, reporting progress around both.
 */
using _Game.Core.Services;

namespace _Game.Core.Loading;

/// <summary>The start-up step that runs every asynchronous initialisation, then the three phases.</summary>
public sealed class InitializationOperation : ILoadingOperation
{
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;

    public InitializationOperation(IGameInitializer gameInitializer, IMyLogger logger)
    {
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Initialization...";

    public async Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.05f);
        await _gameInitializer.InitAsync();
        onProgress?.Invoke(0.5f);
        // Reached only when InitAsync has completed without throwing; a failure there leaves
        // progress at 0.05 and Init uncalled.
        _gameInitializer.Init();
        onProgress?.Invoke(1f);
    }
}
