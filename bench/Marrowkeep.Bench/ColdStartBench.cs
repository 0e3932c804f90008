/*
 * Starts the game five times through HeadlessGameRun and subtracts each start time from the log
 * stamp of its first frame; one run without that line ends the bench.
 */
using System.Globalization;

namespace Marrowkeep.Bench;

/// <summary>Process start to the first drawn frame, headless, read from the executable's own log.</summary>
public static class ColdStartBench
{
    public static void Run()
    {
        var samples = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var (started, log) = HeadlessGameRun.Run(seconds: 0);
            var line = log.FirstOrDefault(l => l.Contains("First frame drawn"));
            if (line is null) { Console.WriteLine("cold start: no first frame in the log"); return; }
            // The stamp is the line's first 24 characters, kept in UTC because subtracting dates
            // ignores their time zones.
            var stamp = DateTime.ParseExact(line[..24], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            samples.Add((stamp - started).TotalMilliseconds);
        }
        samples.Sort();
        Console.WriteLine($"cold start to first frame (headless): median {samples[samples.Count / 2]:0} ms, best {samples[0]:0} ms");
    }
}
