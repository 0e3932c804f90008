using System.Globalization;

namespace _Game.Utils;

public static class TimeSpanExtensions
{
    /// <summary>
    /// A remaining time in its two largest units: "1d 3h", "2h 5m", "4m 30s" or "59s". A negative duration
    /// reads "0s": a countdown that ran past its end has nothing left.
    /// </summary>
    public static string ToCondensedTimeFormat(this TimeSpan duration)
    {
        if (duration < TimeSpan.Zero) duration = TimeSpan.Zero;
        var inv = CultureInfo.InvariantCulture;
        if (duration.Days > 0) return string.Format(inv, "{0}d {1}h", duration.Days, duration.Hours);
        if (duration.Hours > 0) return string.Format(inv, "{0}h {1}m", duration.Hours, duration.Minutes);
        if (duration.Minutes > 0) return string.Format(inv, "{0}m {1}s", duration.Minutes, duration.Seconds);
        return string.Format(inv, "{0}s", duration.Seconds);
    }
}
