using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Core.Configs;

/// <summary>
/// The configuration step of start-up.
/// TODO: load the seven balance documents from the source the mode settings name; until then it only reports its progress.
/// </summary>
public sealed class ConfigOperation : ILoadingOperation
{
    private readonly IMyLogger _logger;

    public ConfigOperation(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public string Description => "Configuration...";

    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0f);
        onProgress?.Invoke(0.5f);
        onProgress?.Invoke(1f);
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
