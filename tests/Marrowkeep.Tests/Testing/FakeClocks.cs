using _Game.Core.Services;

namespace Marrowkeep.Tests.Testing;

/// <summary>The device clock's double: reads the given times, which a test moves by hand.</summary>
internal sealed class FakeDeviceClock(Func<DateTime> utcNow, Func<DateTime>? localNow = null) : IDeviceClock
{
    /// <summary>A clock stopped at <paramref name="utcNow"/>; local time is the same reading unless given.</summary>
    public FakeDeviceClock(DateTime utcNow, DateTime? localNow = null) : this(() => utcNow, () => localNow ?? utcNow) { }

    public DateTime UtcNow => utcNow();

    public DateTime Now => (localNow ?? utcNow)();
}

/// <summary>The tamper-resistant clock's double: reads the given UTC time, which a test moves by hand.</summary>
internal sealed class FakeTimeProvider(Func<DateTime> utcNow) : ITimeProvider
{
    public FakeTimeProvider(DateTime utcNow) : this(() => utcNow) { }

    public DateTime UtcNow => utcNow();
}
