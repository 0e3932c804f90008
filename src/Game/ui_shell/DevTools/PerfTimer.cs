/*
 * Measures elapsed real time in whole milliseconds and writes it out with a label. PerfTimer suits
 * a stretch of work with separate start and end points and reports to the logger it was given,
 * while PerfMethodTimer wraps a single delegate and finds its own output.
 */
using System.Diagnostics;
using _Game.Core.Services;
using Marrowkeep.Engine;

namespace _Game.UI._DevTools;

/// <summary>A stopwatch that logs how long a labelled run took.</summary>
public sealed class PerfTimer
{
    private readonly Stopwatch _stopwatch = new();
    private readonly string _label;
    private readonly IMyLogger _logger;

    public PerfTimer(IMyLogger logger, string label)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _label = label ?? string.Empty;
    }

    public long ElapsedMilliseconds => _stopwatch.ElapsedMilliseconds;

    /// <summary>
    /// Restart sets the time back to zero, so one timer can measure several runs without adding
    /// them up.
    /// </summary>
    public void Start() => _stopwatch.Restart();

    /// <summary>
    /// Each call writes a line; without a Start before it, the time reported is 0 ms.
    /// </summary>
    public void Stop()
    {
        _stopwatch.Stop();
        _logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Elapsed: {1} ms", _label, _stopwatch.ElapsedMilliseconds),
            DebugStatus.Fault);
    }
}

/// <summary>Times one call and writes it to the engine's log.</summary>
public static class PerfMethodTimer
{
    public static void Measure(string label, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var stopwatch = Stopwatch.StartNew();
        // An exception from the action passes to the caller, and no line is written for that run.
        action();
        stopwatch.Stop();
        Write(label, stopwatch.ElapsedMilliseconds);
    }

    /// <summary>
    /// Hands back the result of the function, so a call can be wrapped inside an expression.
    /// </summary>
    public static T Measure<T>(string label, Func<T> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var stopwatch = Stopwatch.StartNew();
        var result = func();
        stopwatch.Stop();
        Write(label, stopwatch.ElapsedMilliseconds);
        return result;
    }

    private static void Write(string label, long milliseconds)
    {
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, "[PerfTimer] {0}: {1} ms", label, milliseconds);
        // Without a current host there is no engine log, so the line goes to the debug output,
        // which exists only in builds that define DEBUG.
        if (GameHost.HasCurrent) GameHost.Current.Log.Info(line);
        else System.Diagnostics.Debug.WriteLine(line);
    }
}
