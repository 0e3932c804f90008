using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Marrowkeep.Engine.Platform;

/// <summary>
/// Real time elapsed since a start, which setting the system clock does not move. On Linux it counts the time the
/// machine slept as well (the boot-time clock), so a suspended device does not fall behind the real day.
/// </summary>
public static partial class MonotonicClock
{
    private const int ClockBootTime = 7;

    /// <summary>Starts a reading: each call of the returned function gives the real time since this call.</summary>
    public static Func<TimeSpan> StartNew()
    {
        if (OperatingSystem.IsLinux() && TryBootTime(out var start))
        {
            var last = TimeSpan.Zero;
            // A reading that fails keeps the last one rather than going back to the start.
            return () => last = TryBootTime(out var now) && now - start > last ? now - start : last;
        }
        // Elsewhere the high-resolution counter, which may stand still while the machine sleeps.
        var stopwatch = Stopwatch.StartNew();
        return () => stopwatch.Elapsed;
    }

    private static bool TryBootTime(out TimeSpan time)
    {
        time = TimeSpan.Zero;
        try
        {
            if (ClockGetTime(ClockBootTime, out var reading) != 0) return false;
            time = TimeSpan.FromTicks(reading.Seconds * TimeSpan.TicksPerSecond + reading.Nanoseconds / 100);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
