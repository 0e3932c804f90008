namespace _Game.Core.UserState;

/// <summary>
/// The rule shared by the per-day counters: the last entry is the current day, older days move one place to
/// the front per whole 24 hours since the last shift.
/// </summary>
internal static class DayBuckets
{
    /// <summary>
    /// Shifts the buckets to <paramref name="currentDate"/> first and only then counts the event, so an event
    /// that opens a new day lands on that new day rather than on the day before.
    /// </summary>
    public static DateTime AddOne(List<int> buckets, DateTime lastDay, DateTime currentDate)
    {
        var shifted = Shift(buckets, lastDay, currentDate);
        buckets[^1] += 1;
        return shifted;
    }

    /// <summary>Returns the new last-shift moment (unchanged when less than a whole day has passed).</summary>
    public static DateTime Shift(List<int> buckets, DateTime lastDay, DateTime currentDate)
    {
        // Clock readings as they stand, whatever their kinds.
        var days = (long)Math.Truncate((currentDate - lastDay).TotalDays);
        if (days <= 0) return lastDay;
        var shifts = (int)Math.Min(days, buckets.Count);
        buckets.RemoveRange(0, shifts);
        for (var i = 0; i < shifts; i++) buckets.Add(0);
        return currentDate;
    }

    /// <summary>Brings a hand-edited list back to <paramref name="length"/> entries, keeping the newest days.</summary>
    public static List<int> Normalize(List<int>? buckets, int length)
    {
        if (buckets is null) return new List<int>(new int[length]);
        if (buckets.Count > length) buckets.RemoveRange(0, buckets.Count - length);
        while (buckets.Count < length) buckets.Insert(0, 0);
        return buckets;
    }
}
