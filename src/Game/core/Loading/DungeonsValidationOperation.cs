using _Game.Core.Services;

namespace _Game.Core.Loading;

/// <summary>
/// Checks the saved dungeons against the configuration.
/// TODO: the check needs the player record and the dungeon configuration; until they land it only completes.
/// </summary>
public sealed class DungeonsValidationOperation : ILoadingOperation
{
    private readonly IMyLogger _logger;

    public DungeonsValidationOperation(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public string Description => "Dungeons validation...";

    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
