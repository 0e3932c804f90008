using System.Diagnostics;
using _Game.Core.Boot;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Navigation;
using _Game.UI._Progression;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Bench;

/// <summary>
/// Age and timeline moves in the headless game on the shipped content, frames paced at 60 per second: the time
/// from the move to its announcement (the loading run with the new icons loaded and the old released) and the
/// longest frame until half a second after it. Budget: an age move under 150 ms, a timeline move under 300 ms, no frame over 20 ms.
/// Then evolutions as the player makes them, through the timeline info screen's animation: no frame over 20 ms from its load to its exit.
/// MK_BENCH_VERBOSE=1 prints every move and every log line with its time, to find a slow frame's cause.
/// </summary>
public static class MovesBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "mk-bench-moves-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dataDirectory });
            var project = GameBootstrapper.Start(host, new StartupOptions { BuildArtOnWorkers = true });
            if (Environment.GetEnvironmentVariable("MK_BENCH_VERBOSE") == "1") host.Log.AddSink(new TimedSink());
            var machine = project.Resolve<GameStateMachine>();
            var screens = (LoadingScreenProvider)project.Resolve<ILoadingScreenProvider>();
            if (!RunUntil(host, () => machine.ActiveState is MenuState && screens.LastRun.IsCompleted, 30, out _))
            {
                Console.WriteLine("moves: the menu was not reached, skipped");
                return;
            }
            var ages = project.Resolve<IAgeNavigator>();
            var timelines = project.Resolve<ITimelineNavigator>();
            var announced = 0;
            ages.AgeChanged += () => announced++;
            timelines.TimelineChanged += () => announced++;

            var ageMoves = new List<(double Ms, double Longest)>();
            var timelineMoves = new List<(double Ms, double Longest)>();
            for (var round = 0; round < 3; round++)
            {
                for (var age = 0; age < 5; age++) ageMoves.Add(Measure(host, ages.MoveToNextAge, () => announced));
                timelineMoves.Add(Measure(host, timelines.MoveToNextTimeline, () => announced));
            }
            Report("age move", ageMoves, 150);
            Report("timeline move", timelineMoves, 300);

            // The player's way: the timeline info screen's evolution (1 s of delay, the 3 s scroll, the ripple), then the move.
            var infoScreens = project.Resolve<ITimelineInfoScreenProvider>();
            var evolutions = new List<(double Ms, double Longest)>();
            for (var age = 0; age < 3; age++) evolutions.Add(MeasureEvolution(host, infoScreens, () => announced));
            Report("evolution through the timeline info screen", evolutions, 5000);
        }
        finally
        {
            try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
        }
    }

    private static (double Ms, double Longest) Measure(GameHost host, Action move, Func<int> announcements)
    {
        var before = announcements();
        var clock = Stopwatch.StartNew();
        move();
        if (!RunUntil(host, () => announcements() > before, 10, out var longest)) return (double.NaN, longest);
        var elapsed = clock.Elapsed.TotalMilliseconds;
        // Half a second more: what the announcement's listeners start (the battle scene's refresh) belongs to this move.
        var settleUntil = clock.Elapsed.TotalSeconds + 0.5;
        RunUntil(host, () => clock.Elapsed.TotalSeconds >= settleUntil, 2, out var settling);
        var result = (elapsed, Math.Max(longest, settling));
        if (Environment.GetEnvironmentVariable("MK_BENCH_VERBOSE") == "1") Console.WriteLine($"  move: {result.Item1:0} ms, longest frame {result.Item2:0.0} ms");
        return result;
    }

    private static (double Ms, double Longest) MeasureEvolution(GameHost host, ITimelineInfoScreenProvider provider, Func<int> announcements)
    {
        var before = announcements();
        var clock = Stopwatch.StartNew();
        var load = provider.Load();
        if (!RunUntil(host, () => load.IsCompleted, 5, out var loading) || !load.IsCompletedSuccessfully) return (double.NaN, loading);
        var screen = load.Result.Value;
        var shown = screen.ShowScreenWithTransitionAnimation();
        if (!RunUntil(host, () => announcements() > before, 10, out var animating)) return (double.NaN, Math.Max(loading, animating));
        var elapsed = clock.Elapsed.TotalMilliseconds;
        var settleUntil = clock.Elapsed.TotalSeconds + 0.5;
        RunUntil(host, () => clock.Elapsed.TotalSeconds >= settleUntil, 2, out var settling);
        screen.ExitBtn?.OnPointerClick(null!);
        RunUntil(host, () => shown.IsCompleted, 2, out var leaving);
        provider.Dispose();
        var result = (elapsed, new[] { loading, animating, settling, leaving }.Max());
        if (Environment.GetEnvironmentVariable("MK_BENCH_VERBOSE") == "1") Console.WriteLine($"  evolution: {result.Item1:0} ms, longest frame of load {loading:0.0}, animation {animating:0.0}, settling {settling:0.0}, exit {leaving:0.0} ms");
        return result;
    }

    // Frames at 60 per second of real time, as the game runs them; the longest frame's own work is returned.
    private static bool RunUntil(GameHost host, Func<bool> done, double seconds, out double longestFrameMs)
    {
        longestFrameMs = 0;
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            var frame = Stopwatch.StartNew();
            host.RunFrame(Frame);
            longestFrameMs = Math.Max(longestFrameMs, frame.Elapsed.TotalMilliseconds);
            next += Frame;
            var wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0) host.Dispatcher.WaitForPosted(TimeSpan.FromSeconds(wait));
        }
        return true;
    }

    private sealed class TimedSink : Marrowkeep.Engine.Diagnostics.ILogSink
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        public void Write(in Marrowkeep.Engine.Diagnostics.LogEntry entry) => Console.WriteLine($"    {_clock.Elapsed.TotalMilliseconds:0} {entry.Message}");
    }

    private static void Report(string what, List<(double Ms, double Longest)> samples, double budgetMs)
    {
        var times = samples.Select(s => s.Ms).Order().ToList();
        var longest = samples.Max(s => s.Longest);
        Console.WriteLine($"{what}: median {times[times.Count / 2]:0} ms, worst {times[^1]:0} ms (budget {budgetMs:0} ms), " +
            $"longest frame {longest:0.0} ms (budget 20 ms), {samples.Count} moves; {BenchReport.Load()}");
    }
}
