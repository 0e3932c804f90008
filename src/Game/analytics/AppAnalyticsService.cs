using _Game.Core.Services;

namespace _Game.Core._Analytics;

/// <summary>The app-analytics and push-messaging service.</summary>
public interface IAnalyticsService
{
    bool IsInitialized { get; }
}

/// <summary>The app-analytics collection switch that consent sets.</summary>
public interface IAppAnalyticsCollection
{
    /// <summary>Off until consent allows collection.</summary>
    bool IsCollectionEnabled { get; set; }
}

/// <summary>
/// Registers the one asynchronous initialisation of start-up.
/// TODO: connect the app-analytics stand-in; for now its initialisation only completes.
/// </summary>
public sealed class AppAnalyticsService : IAnalyticsService, IAppAnalyticsCollection, IDisposable
{
    private readonly IMyLogger _logger;

    public AppAnalyticsService(IGameInitializer gameInitializer, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(gameInitializer);
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        gameInitializer.RegisterAsyncInitialization(InitializeAsync);
    }

    public bool IsInitialized { get; private set; }

    // Its own start leaves collection alone: only consent switches it on.
    public bool IsCollectionEnabled { get; set; }

    public void Dispose() { }

    private Task InitializeAsync()
    {
        IsInitialized = true;
        _logger.Log("APP ANALYTICS INITIALIZED", DebugStatus.Info);
        return Task.CompletedTask;
    }
}
