using System.Diagnostics;
using System.Globalization;
using _Game.Core.Configs.Loading;
using _Game.Core.Services;
using Marrowkeep.Services.RemoteConfig;

namespace Marrowkeep.Bench;

/// <summary>
/// The whole configuration step over the seven built-in documents: both batches and the local copies. The
/// player gets the cold step, so that comes first and is what the target is for: the game's own figure on a
/// first start in a fresh process. The warm figures after it are for comparing code changes only.
/// </summary>
public static class ConfigBench
{
    private const double TargetMs = 150;
    private const string StepDone = "LOADING DONE Configuration... ";

    public static void Run()
    {
        RunCold();
        RunInProcess();
    }

    private static void RunCold()
    {
        const int runs = 5;
        var times = new List<double>(runs);
        for (var i = 0; i < runs; i++)
        {
            var line = HeadlessGameRun.Run(seconds: 3).Log.FirstOrDefault(l => l.Contains(StepDone, StringComparison.Ordinal));
            if (line is null)
            {
                Console.WriteLine("Configuration step, cold: no configuration step in the game's log");
                return;
            }
            var text = line[(line.IndexOf(StepDone, StringComparison.Ordinal) + StepDone.Length)..].Replace(" ms", "", StringComparison.Ordinal);
            times.Add(double.Parse(text, CultureInfo.InvariantCulture));
        }
        times.Sort();
        var median = times[runs / 2];
        Console.WriteLine($"Configuration step, cold (first start in a fresh game process, from the game's log): median {median:F0} ms, worst {times[^1]:F0} ms over {runs} starts (target under {TargetMs} ms) {(median < TargetMs ? "OK" : "SLOW")}");
    }

    private static void RunInProcess()
    {
        var root = Path.Combine(Path.GetTempPath(), "mk-configbench-" + Guid.NewGuid().ToString("N"));
        var streamingAssets = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        using var offline = new RemoteConfigService(new RemoteConfigOptions());
        try
        {
            var options = new ConfigLoadingOptions
            {
                PersistentDataPath = root,
                StreamingAssetsPath = streamingAssets,
                RemoteService = offline,
                Source = () => ConfigSource.Embedded,
                TestMode = () => false,
                IsNetworkReachable = () => false,
            };
            var logger = new MyLogger();
            // The first run in this process pays for loading and compiling the code, without the game's head start.
            var first = Stopwatch.StartNew();
            new ConfigLoadingStep(logger, null, options).LoadGameConfig().GetAwaiter().GetResult();
            Console.WriteLine($"Configuration step, first run in this process (no warm-up): {first.Elapsed.TotalMilliseconds:F1} ms");

            const int runs = 20;
            var times = new List<double>(runs);
            for (var i = 0; i < runs; i++)
            {
                var stopwatch = Stopwatch.StartNew();
                new ConfigLoadingStep(logger, null, options).LoadGameConfig().GetAwaiter().GetResult();
                times.Add(stopwatch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            var median = times[runs / 2];
            Console.WriteLine($"Configuration step, warm (7 built-in documents, both batches, local copies): median {median:F1} ms, worst {times[^1]:F1} ms over {runs} runs");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
