/*
 * Compares a drawing pass over three charts that stay the same with one where all three get new
 * values. Run builds the charts from markup on a headless host, then hands Measure one delegate
 * per case. The unchanged case has to come first, while no chart has been touched since its first
 * drawing.
 */
using System.Diagnostics;
using _Game.UI.Charts;
using _Game.UI.DevTools;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Bench;

/// <summary>
/// The chart bench's pie, ring and graph on a headless canvas: time and allocation of a UI drawing pass when nothing
/// changed (cached meshes), and when every chart's values change each pass (rebuilt meshes and edge fringes).
/// </summary>
public static class ChartsBench
{
    private const int Warmup = 200;
    private const int Measured = 2000;

    public static void Run()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dataDirectory });
            var canvas = UiBuilder.Canvas("Charts", 0, host.Scenes.ActiveScene);
            var made = new UiMarkupReader(new PieChart.MarkupFactory(), new RadialCounter.MarkupFactory(), new SplitLineGraph.MarkupFactory())
                .Build(canvas, ChartTestScene.Layout);
            // The casts rely on the layout yielding pie, counter and graph in this order;
            // reordering its elements makes them throw.
            var pie = (PieChart)made[0];
            var counter = (RadialCounter)made[1];
            var graph = (SplitLineGraph)made[2];
            // Both value sets are made ahead, so the changing pass allocates no input of its own.
            // The two sets differ at every position, so no value survives a swap.
            var pieValues = new[] { new[] { 4, 3, 2, 1 }, new[] { 1, 2, 3, 4 } };
            var graphValues = new[] { new[] { 2, 5, 3, 8, 6, 9, 4, 7 }, new[] { 7, 4, 9, 6, 8, 3, 5, 2 } };

            var (cachedMs, cachedBytes) = Measure(() => host.Ui.Render());
            var turn = 0;
            var (changingMs, changingBytes) = Measure(() =>
            {
                // Flips between 0 and 1, so each pass shows the other set than the pass before;
                // the first pass uses set 1 and progress 80.
                turn ^= 1;
                pie.Values = pieValues[turn];
                graph.Values = graphValues[turn];
                counter.Progress = turn == 0 ? 30f : 80f;
                host.Ui.Render();
            });
            Console.WriteLine($"charts: pie, ring and graph, {Measured} drawing passes");
            Console.WriteLine($"  unchanged: {cachedMs:0.0000} ms/pass, {cachedBytes:0.0} bytes/pass");
            Console.WriteLine($"  changing:  {changingMs:0.0000} ms/pass, {changingBytes:0.0} bytes/pass");
        }
        finally
        {
            try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs the warm-up passes uncounted, which lets the first case build its meshes before timing,
    /// then returns averages per pass rather than medians. Bytes are those of the current thread,
    /// and include the stopwatch itself, a few dozen bytes spread over 2000 passes.
    /// </summary>
    private static (double Ms, double Bytes) Measure(Action pass)
    {
        for (var i = 0; i < Warmup; i++) pass();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Measured; i++) pass();
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / Measured, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Measured);
    }
}
