using _Game.Core.Loading;
using _Game.Core.Services;

namespace _Game.Gameplay._Progression;

// TODO: these load the icons and ambience of the player's current timeline and age once the
// configuration, the asset registry and the resource containers exist; for now each reports its progress.

public sealed class InitialAgeIconsLoadingOperation(IMyLogger logger) : ILoadingOperation
{
    private readonly IMyLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public string Description => "Initial age icons loading...";

    public Task Load(Action<float>? onProgress) => Report(onProgress);

    internal static Task Report(Action<float>? onProgress)
    {
        onProgress?.Invoke(0.2f);
        onProgress?.Invoke(1f);
        return Task.CompletedTask;
    }
}

public sealed class InitialAmbienceLoadingOperation(IMyLogger logger) : ILoadingOperation
{
    private readonly IMyLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public string Description => "Initial ambience loading...";

    public Task Load(Action<float>? onProgress) => InitialAgeIconsLoadingOperation.Report(onProgress);
}

public sealed class InitialWarriorIconsLoadingOperation(IMyLogger logger) : ILoadingOperation
{
    private readonly IMyLogger _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public string Description => "Initial warriors icons loading...";

    public Task Load(Action<float>? onProgress) => InitialAgeIconsLoadingOperation.Report(onProgress);
}
