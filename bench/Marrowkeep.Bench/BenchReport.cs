using System.Diagnostics;
using Marrowkeep.Engine;

namespace Marrowkeep.Bench;

/// <summary>What every bench prints beside its figures: the machine's load, and the engine frame timed whole.</summary>
public static class BenchReport
{
    /// <summary>The 1, 5 and 15 minute load averages, as "load 1.20 0.95 0.60 on 16 cores"; the machine is shared, so a figure means little without it.</summary>
    public static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load {parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return "load unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "load unknown";
        }
    }

    /// <summary>Runs one engine frame and returns how long it took, in ms.</summary>
    public static double TimeFrame(GameHost host, float delta)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame(delta);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>"median 1.234 ms, worst 5.678 ms" of the samples (sorted in place).</summary>
    public static string MedianAndWorst(double[] samples)
    {
        Array.Sort(samples);
        return $"median {samples[samples.Length / 2]:0.000} ms, worst {samples[^1]:0.000} ms";
    }
}
