namespace _Game.Core.Services;

/// <summary>
/// The game's UTC source. Becomes <see cref="GlobalTime.Instance"/> in the pre-initialisation phase;
/// until then <see cref="GlobalTime.UtcNow"/> has no provider. Its own <see cref="UtcNow"/> works at once.
/// </summary>
public sealed class TimeProvider : ITimeProvider, IDisposable
{
    private readonly IGameInitializer _gameInitializer;
    private readonly TamperResistantClock _clock;
    private bool _disposed;

    public TimeProvider(IGameInitializer gameInitializer, TamperResistantClock clock)
    {
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _gameInitializer.OnPreInitialization += Init;
    }

    public DateTime UtcNow => _clock.UtcNow;

    public DateTime GetTime() => UtcNow;

    /// <summary>Leaves the phase. <see cref="GlobalTime.Instance"/> keeps this provider, so late readers still get a time.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gameInitializer.OnPreInitialization -= Init;
    }

    private void Init() => GlobalTime.Instance = this;
}
