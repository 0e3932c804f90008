/*
 * Keeps the small saved counters, flags and date stamps of one player: ads, retention, tasks,
 * levels per day, switches and report days. The counters and retention flags change through
 * methods that write the field first and raise the event after, so a subscriber reads the new
 * value. Each readonly interface shows the same fields without their setters. The two per-day
 * lists leave their day arithmetic to DayBuckets and must be assigned before a count is added.
 */
namespace _Game.Core.UserState;

public interface IAdsStatisticsReadonly
{
    int AdsReviewed { get; }
    event Action? AdsReviewedChanged;
}

public sealed class AdsStatistics : IAdsStatisticsReadonly
{
    public int AdsReviewed;

    public event Action? AdsReviewedChanged;

    /// <summary>
    /// The field already takes the public name, so the interface member is implemented explicitly;
    /// a public property of the same name would not compile.
    /// </summary>
    int IAdsStatisticsReadonly.AdsReviewed => AdsReviewed;

    public void AddWatchedAd()
    {
        AdsReviewed++;
        AdsReviewedChanged?.Invoke();
    }
}

public interface IRetentionStateReadonly
{
    DateTime FirstOpenTime { get; }
    bool FirstDayRetentionEventSent { get; }
    bool SecondDayRetentionEventSent { get; }
    event Action? FirstDayRetentionEventSentChanged;
    event Action? SecondDayRetentionEventSentChanged;
}

public sealed class RetentionState : IRetentionStateReadonly
{
    public bool FirstDayRetentionEventSent;
    public bool SecondDayRetentionEventSent;
    public DateTime FirstOpenTime;

    public event Action? FirstDayRetentionEventSentChanged;
    public event Action? SecondDayRetentionEventSentChanged;

    DateTime IRetentionStateReadonly.FirstOpenTime => FirstOpenTime;
    bool IRetentionStateReadonly.FirstDayRetentionEventSent => FirstDayRetentionEventSent;
    bool IRetentionStateReadonly.SecondDayRetentionEventSent => SecondDayRetentionEventSent;

    /// <summary>
    /// Raises the event on every call, even when the flag already has that value, so a subscriber
    /// must read the flag and not assume that it flipped.
    /// </summary>
    public void ChangeFirstDayRetentionEventSent(bool sent)
    {
        FirstDayRetentionEventSent = sent;
        FirstDayRetentionEventSentChanged?.Invoke();
    }

    public void ChangeSecondDayRetentionEventSent(bool sent)
    {
        SecondDayRetentionEventSent = sent;
        SecondDayRetentionEventSentChanged?.Invoke();
    }
}

public interface ITasksStateReadonly
{
    int TotalCompletedTasks { get; }
    event Action? Changed;
}

public sealed class TasksState : ITasksStateReadonly
{
    public int TotalCompletedTasks;

    public event Action? Changed;

    int ITasksStateReadonly.TotalCompletedTasks => TotalCompletedTasks;

    public void AddCompletedTask()
    {
        TotalCompletedTasks++;
        Changed?.Invoke();
    }
}

public interface IAdsWeeklyWatchStateReadonly
{
    event Action? AdsWatchedChanged;

    /// <summary>Ads watched over the seven stored days, today included.</summary>
    int LastWeekWatchedAds { get; }
}

/// <summary>Ads watched per day over the last seven days, oldest first.</summary>
public sealed class AdsWeeklyWatchState : IAdsWeeklyWatchStateReadonly
{
    public const int Days = 7;

    /// <summary>
    /// Needs at least one entry before AddWatchedAd runs, because the count goes into the last
    /// entry and an empty list would throw.
    /// </summary>
    public List<int> LastWeekAdsWatched = null!;
    public DateTime LastDay;

    public event Action? AdsWatchedChanged;

    /// <summary>
    /// Adds the entries up on each read, so no separate total has to be kept in step with the list.
    /// </summary>
    int IAdsWeeklyWatchStateReadonly.LastWeekWatchedAds => LastWeekAdsWatched.Sum();

    public void AddWatchedAd(DateTime currentDate)
    {
        // The returned moment must be stored, or the next call would shift the same days again.
        // With LastDay 50 hours back, two old entries drop out, two zeros join, the last becomes 1
        // and LastDay becomes currentDate. With LastDay 5 hours back nothing moves and LastDay
        // stays, so the hours go on adding up to a full day.
        LastDay = DayBuckets.AddOne(LastWeekAdsWatched, LastDay, currentDate);
        AdsWatchedChanged?.Invoke();
    }
}

public interface IEngagementState
{
    float GetEngagement(int daysRange);
}

/// <summary>Levels completed per day over the last 29 days, oldest first.</summary>
public sealed class EngagementState : IEngagementState
{
    /// <summary>
    /// Today plus 28 earlier days, so 28 is the longest range GetEngagement can average over a list
    /// of this length.
    /// </summary>
    public const int Days = 29;

    public List<int> LastMonthLevelCompleted = null!;
    public DateTime LastDay;

    public event Action? EngagementChanged;

    public void AddLevelCompleted(DateTime currentDate)
    {
        LastDay = DayBuckets.AddOne(LastMonthLevelCompleted, LastDay, currentDate);
        EngagementChanged?.Invoke();
    }

    /// <summary>Average of the positive entries among the <paramref name="daysRange"/> days before today; 0 when there are none.</summary>
    public float GetEngagement(int daysRange)
    {
        var list = LastMonthLevelCompleted;
        // Today's entry is left out of the average, so a range of n days needs n + 1 entries; a
        // shorter list gives 0 and not a partial average.
        if (list is null || daysRange <= 0 || list.Count == 0 || list.Count < daysRange + 1) return 0f;
        var sum = 0;
        var count = 0;
        // Starts one before the last entry, which is today. With 29 entries and a range of 3 it
        // reads indices 27, 26 and 25.
        for (var i = list.Count - 2; i >= list.Count - 1 - daysRange; i--)
        {
            // Days without a completed level count neither in the sum nor in the divisor: 4, 0 and
            // 2 give 6 / 2 = 3, not 2.
            if (list[i] <= 0) continue;
            sum += list[i];
            count++;
        }
        // The cast comes before the division to keep the fraction: 5 levels over 2 days give 2.5.
        return count == 0 ? 0f : (float)sum / count;
    }
}

public interface ISettingsSaveGameReadonly
{
    bool IsDamageTextOn { get; }
    bool IsAmbienceOn { get; }
    bool IsSfxOn { get; }
}

/// <summary>Player switches. Only the damage-number switch is used; sound lives in the engine's settings store.</summary>
public sealed class SettingsSaveGame : ISettingsSaveGameReadonly
{
    public bool IsDamageTextOn;
    public bool IsAmbienceOn;
    public bool IsSfxOn;

    bool ISettingsSaveGameReadonly.IsDamageTextOn => IsDamageTextOn;
    bool ISettingsSaveGameReadonly.IsAmbienceOn => IsAmbienceOn;
    bool ISettingsSaveGameReadonly.IsSfxOn => IsSfxOn;

    /// <summary>
    /// The three setters only store the value and raise no event, so a reader has to look at the
    /// switch again to notice a change.
    /// </summary>
    public void SetDamageTextActive(bool isOn) => IsDamageTextOn = isOn;
    public void SetSfxActive(bool isOn) => IsSfxOn = isOn;
    public void SetAmbienceActive(bool isOn) => IsAmbienceOn = isOn;
}

public interface IAnalyticsStateReadonly
{
    DateTime BoostDifficultCoefficientLastSentDay { get; }
    DateTime ActivityLastSentDay { get; }
}

/// <summary>Last days on which the daily analytics reports went out. Writable, whatever the stored name says.</summary>
public sealed class AnalyticsStateReadonly : IAnalyticsStateReadonly
{
    public DateTime BoostDifficultCoefficientLastSentDay;
    public DateTime ActivityLastSentDay;

    DateTime IAnalyticsStateReadonly.BoostDifficultCoefficientLastSentDay => BoostDifficultCoefficientLastSentDay;
    DateTime IAnalyticsStateReadonly.ActivityLastSentDay => ActivityLastSentDay;

    /// <summary>Stores the date when at least 24 hours lie between the stored one and it.</summary>
    public bool TryChangeBoostDifficultCoefficientLastSendDay(DateTime currentDate)
    {
        if (!IsAtLeastOneDay(BoostDifficultCoefficientLastSentDay, currentDate)) return false;
        BoostDifficultCoefficientLastSentDay = currentDate;
        return true;
    }

    /// <summary>
    /// Check and stamp are one step: true means the date was accepted and is now stored. A refused
    /// call leaves the old stamp, so asking often does not push the next accepted date back.
    /// </summary>
    public bool TryChangeActivityLastSentDay(DateTime currentDate)
    {
        if (!IsAtLeastOneDay(ActivityLastSentDay, currentDate)) return false;
        ActivityLastSentDay = currentDate;
        return true;
    }

    /// <summary>
    /// Measures elapsed time, not calendar days: 23:00 to 01:00 is two hours and fails although the
    /// date changed. A current date before the stored one gives a negative span and fails too,
    /// while a stamp still at DateTime's default lies so far back that a present-day date passes.
    /// </summary>
    private static bool IsAtLeastOneDay(DateTime stored, DateTime current) => (current - stored).TotalDays >= 1.0;
}
