using _Game.Core.Services;

namespace _Game.Core.Loading;

/// <summary>
/// The first start-up step: obtains the local player record.
/// TODO: reading or creating the save belongs to the player-state work; until it lands this step only reports its progress.
/// </summary>
public sealed class LoginOperation : ILoadingOperation
{
    private readonly IMyLogger _logger;
    private Action<float>? _onProgress;

    public LoginOperation(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public string Description => "Login...";

    public Task Load(Action<float>? onProgress)
    {
        _onProgress = onProgress;
        _onProgress?.Invoke(0.3f);
        _onProgress?.Invoke(0.6f);
        _onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
