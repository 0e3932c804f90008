namespace _Game.Core.Services;

/// <summary>
/// The dates the game computes with. Every clock reading and every stored time is kept inside, so adding a day,
/// a recovery period or a year of minutes to one can never leave <see cref="DateTime"/>'s range.
/// </summary>
public static class GameTimeRange
{
    /// <summary>The earliest date the game uses; a device clock that lost its battery reads earlier.</summary>
    public static readonly DateTime Earliest = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The latest date the game uses, a thousand years short of the end of the calendar.</summary>
    public static readonly DateTime Latest = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary><paramref name="time"/> as UTC (a time without a kind was written as UTC), brought inside the range.</summary>
    public static DateTime Clamp(DateTime time)
    {
        var utc = AsUtc(time);
        return utc < Earliest ? Earliest : utc > Latest ? Latest : utc;
    }

    /// <summary>Whether <paramref name="time"/>, read as UTC, lies inside the range.</summary>
    public static bool Contains(DateTime time)
    {
        var utc = AsUtc(time);
        return utc >= Earliest && utc <= Latest;
    }

    /// <summary>A stored time as UTC: a time without a kind was written as UTC, a local one is converted.</summary>
    public static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        // The conversion itself cannot fail near the calendar's ends: it stops at them.
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
