namespace _Game.Core.Services;

/// <summary>
/// The device's own clock, as the player may set it. Used where a rule names the device clock: a new record's
/// times, the food boost's recovery, the weekly ad counters, save stamps. Anything the player must not gain
/// by moving the clock reads <see cref="ITimeProvider"/>, the tamper-resistant UTC clock, instead.
/// </summary>
public interface IDeviceClock
{
    /// <summary>The device's current time in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's current local time.</summary>
    DateTime Now { get; }
}

/// <summary>The system clock of the machine the game runs on.</summary>
public sealed class DeviceClock : IDeviceClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}
