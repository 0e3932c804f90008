using Marrowkeep.Engine;
using Marrowkeep.Engine.Platform;

namespace _Game.Core.Services;

/// <summary>
/// UTC time that the player cannot move by changing the device clock. The device's UTC is read once, when the clock
/// is made; from then on the time moves with real elapsed time from a monotonic source, so a jump of the device
/// clock during a run changes nothing. Between runs the save keeps the latest time the game has seen: a device
/// clock set back below it is not believed (<see cref="ContinueFrom"/>). A clock set ahead between runs cannot be
/// told from time passing offline, and is believed. Readings stay inside <see cref="GameTimeRange"/>.
/// </summary>
public sealed class TamperResistantClock : Component
{
    private readonly DateTime _startUtc;
    private readonly Func<TimeSpan> _elapsed;
    private long _shiftTicks;

    /// <summary>The system clock read now, advanced by the machine's monotonic clock.</summary>
    // Read first, then started: the arguments run in order, so no time between them is counted twice.
    public TamperResistantClock() : this(DateTime.UtcNow, MonotonicClock.StartNew())
    {
    }

    /// <summary>
    /// A clock that reads <paramref name="deviceClock"/> once, now, and then advances by <paramref name="elapsed"/>,
    /// the real time since this call; the device clock is never read again.
    /// </summary>
    public TamperResistantClock(IDeviceClock deviceClock, Func<TimeSpan> elapsed)
        : this((deviceClock ?? throw new ArgumentNullException(nameof(deviceClock))).UtcNow, elapsed)
    {
    }

    /// <summary>A clock that starts at <paramref name="startUtc"/> and advances by <paramref name="elapsed"/> (tests, replays).</summary>
    public TamperResistantClock(DateTime startUtc, Func<TimeSpan> elapsed)
    {
        ArgumentNullException.ThrowIfNull(elapsed);
        _startUtc = GameTimeRange.Clamp(startUtc);
        _elapsed = elapsed;
    }

    /// <summary>The current UTC time; never earlier than the time read at start, nor than what <see cref="ContinueFrom"/> was given.</summary>
    public DateTime UtcNow
    {
        get
        {
            var elapsed = _elapsed();
            var ticks = _startUtc.Ticks + Interlocked.Read(ref _shiftTicks);
            // Added in ticks against the range's end, so no reading can overflow the calendar.
            var room = GameTimeRange.Latest.Ticks - ticks;
            if (elapsed > TimeSpan.Zero) ticks += Math.Min(elapsed.Ticks, room);
            return new DateTime(Math.Min(ticks, GameTimeRange.Latest.Ticks), DateTimeKind.Utc);
        }
    }

    /// <summary>
    /// Goes on from <paramref name="latestSeen"/>, the latest time an earlier run has seen, when this clock reads
    /// earlier (the device clock was set back between runs): the time then moves on from it with real elapsed time.
    /// A later or empty time changes nothing. Returns whether the clock moved.
    /// </summary>
    public bool ContinueFrom(DateTime latestSeen)
    {
        if (latestSeen == default) return false;
        var floor = GameTimeRange.Clamp(latestSeen);
        var now = UtcNow;
        if (floor <= now) return false;
        Interlocked.Add(ref _shiftTicks, (floor - now).Ticks);
        return true;
    }
}
