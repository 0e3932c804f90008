namespace _Game.Core.Services;

/// <summary>
/// The tamper-resistant UTC clock: the current UTC time, which changing the device's clock does not move.
/// Services take it injected; the device's own clock is <see cref="IDeviceClock"/>.
/// </summary>
public interface ITimeProvider
{
    DateTime UtcNow { get; }
}

/// <summary>
/// The static entry to the tamper-resistant clock, empty until the pre-initialisation phase registers a
/// provider. Game code takes <see cref="ITimeProvider"/> injected instead; this stays for what the container cannot reach.
/// </summary>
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
