using _Game.Core.Services;

namespace _Game.Core.Loading;

/// <summary>
/// Loads the shop's icons.
/// TODO: the icons come from the icon configuration and the shop icon container; until those land this only reports its progress.
/// </summary>
public sealed class ShopIconsLoadingOperation : ILoadingOperation
{
    private readonly IMyLogger _logger;

    public ShopIconsLoadingOperation(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public string Description => "Shop icons loading...";

    public Task Load(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}
