namespace _Game.Core.Services;

public interface ITimeProvider
{
    DateTime UtcNow { get; }
}

/// <summary>The one UTC clock of the game. Empty until the pre-initialisation phase registers a provider.</summary>
public static class GlobalTime
{
    // The main thread that registered a provider reads its own; other threads (workers) read the last one
    // registered. Hosts on separate threads (tests) then never see each other's clocks.
    [ThreadStatic] private static ITimeProvider? _threadInstance;
    private static volatile ITimeProvider? _lastInstance;

    public static ITimeProvider? Instance
    {
        get => _threadInstance ?? _lastInstance;
        set
        {
            _threadInstance = value;
            _lastInstance = value;
        }
    }

    public static DateTime UtcNow =>
        (Instance ?? throw new InvalidOperationException("GlobalTime has no time provider yet; it is set in the pre-initialisation phase.")).UtcNow;
}
