using _Game.Core.Services;

namespace _Game.UI._Shop.Scripts;

/// <summary>
/// The arithmetic of counters that come back with time: everything at once when a new UTC day has begun since the
/// last use, otherwise one unit per whole recovery period. Now is the injected tamper-resistant UTC clock. A
/// recovery period of 0 or less recovers nothing by the minute, only by the day.
/// </summary>
public sealed class TimeBasedRecoveryCalculator
{
    private readonly IMyLogger _logger;
    private readonly ITimeProvider _clock;

    public TimeBasedRecoveryCalculator(IMyLogger logger, ITimeProvider clock)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The game's time, which also dates a pack record made for the first time.</summary>
    public DateTime UtcNow => AsUtc(_clock.UtcNow);

    /// <summary>True when the counter is full after recovery; <paramref name="recoveredUnits"/> is what comes back.</summary>
    public bool CalculateRecoveredUnits(int currentCount, int maxCount, int recoverTimeMinutes, DateTime lastUseTime, out int recoveredUnits)
    {
        recoveredUnits = 0;
        if (currentCount >= maxCount) return true;
        var now = UtcNow;
        var last = AsUtc(lastUseTime);
        if (now.Date > last.Date)
        {
            recoveredUnits = maxCount - currentCount;
            return true;
        }
        if (recoverTimeMinutes <= 0) return false;
        if (now < last) _logger.Log($"The clock reads {now:O}, before the last use {last:O}; no time counts.", DebugStatus.Warning);
        var elapsedMinutes = Math.Max(0d, (now - last).TotalMinutes);
        var units = (long)Math.Floor(elapsedMinutes / recoverTimeMinutes);
        recoveredUnits = (int)Math.Clamp(units, 0L, (long)maxCount - currentCount);
        return currentCount + recoveredUnits >= maxCount;
    }

    /// <summary>Seconds until the next unit; 0 at once, and 0 for a period of 0 or less.</summary>
    public float CalculateTimeUntilNextRecoverySeconds(int recoveringTimeMinutes, DateTime lastUseTime)
    {
        if (recoveringTimeMinutes <= 0) return 0f;
        var elapsed = (UtcNow - AsUtc(lastUseTime)).TotalSeconds;
        return (float)Math.Max(0d, recoveringTimeMinutes * 60d - Math.Max(0d, elapsed));
    }

    public DateTime CalculateNewLastUseTime(DateTime lastUseTime, int recoveredUnits, int recoverTimeMinutes) =>
        AsUtc(lastUseTime).AddMinutes((double)recoveredUnits * Math.Max(0, recoverTimeMinutes));

    /// <summary>Seconds from now to the next UTC midnight.</summary>
    public float SecondsToNextUtcMidnight()
    {
        var now = UtcNow;
        return (float)(now.Date.AddDays(1) - now).TotalSeconds;
    }

    /// <summary>A saved time without a kind was written as UTC.</summary>
    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
