using System.Diagnostics;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Testing;

/// <summary>
/// Waits for a condition instead of sleeping for a guessed time: frames run until it holds, and a wait that
/// runs past its timeout fails naming what it waited for.
/// </summary>
internal static class Waiting
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>How many seconds of game time may pass per second of real time while waiting.</summary>
    public const double GameSecondsPerRealSecond = 20;

    /// <summary>
    /// Runs frames of the host until <paramref name="done"/> holds. Game time may lead real time only so far
    /// (<see cref="GameSecondsPerRealSecond"/>), so work on other threads (file reads, mapping) keeps up with
    /// the frames and game-time timers do not race ahead of it; while ahead, the loop blocks until another
    /// thread posts work back to the main thread or real time catches up.
    /// </summary>
    public static void Until(GameHost host, string what, Func<bool> done, TimeSpan? timeout = null, Func<string>? context = null)
    {
        var limit = timeout ?? DefaultTimeout;
        var clock = Stopwatch.StartNew();
        var gameStart = host.Time.UnscaledTime;
        while (!done())
        {
            if (clock.Elapsed > limit) throw Timeout(what, limit, context);
            host.RunFrame();
            var ahead = (host.Time.UnscaledTime - gameStart) / GameSecondsPerRealSecond - clock.Elapsed.TotalSeconds;
            if (ahead > 0) host.Dispatcher.WaitForPosted(TimeSpan.FromSeconds(ahead));
        }
    }

    /// <summary>Waits without a host, for work on other threads or the wall clock; spins politely between checks.</summary>
    public static void Until(string what, Func<bool> done, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultTimeout;
        if (!SpinWait.SpinUntil(done, limit)) throw Timeout(what, limit, null);
    }

    private static TimeoutException Timeout(string what, TimeSpan limit, Func<string>? context) =>
        new($"Waited {limit.TotalSeconds:0.#} s for {what}." + (context is null ? string.Empty : "\n" + context()));
}
