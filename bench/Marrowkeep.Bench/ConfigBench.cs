using System.Diagnostics;
using _Game.Core.Configs.Loading;
using _Game.Core.Configs.Sources;
using _Game.Core.Services;
using Marrowkeep.Services.RemoteConfig;

namespace Marrowkeep.Bench;

/// <summary>The whole configuration step over the seven built-in documents: both batches and the local copies.</summary>
public static class ConfigBench
{
    private const double TargetMs = 150;

    public static void Run()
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
            // The first run pays for loading and compiling the code.
            new ConfigLoadingStep(logger, null, options).LoadGameConfig().GetAwaiter().GetResult();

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
            Console.WriteLine($"Configuration step (7 built-in documents, both batches, local copies): median {median:F1} ms, worst {times[^1]:F1} ms over {runs} runs (target under {TargetMs} ms) {(median < TargetMs ? "OK" : "SLOW")}");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
