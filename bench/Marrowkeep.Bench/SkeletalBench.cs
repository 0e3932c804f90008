/*
 * Times a crowd of animated warriors in up to two passes that use the same data folder in turn.
 * Crowd fills a host with the scene and returns the animators, and Step moves them on by one
 * frame. The headless pass first calls Step directly, which isolates the cost of animation, then
 * hooks it to the host's FrameEnded so that RunFrame carries it together with the drawing. The
 * window pass runs only when DISPLAY is set and builds its own host and crowd, because the first
 * host is disposed by then. Untimed warm-up frames come before each measurement.
 */
using System.Diagnostics;
using System.Numerics;
using _Game.Core.Configs;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Battle.Rigs;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Backends.Raylib;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Bench;

/// <summary>
/// 300 warriors of mixed templates walking and attacking: their clips advanced and skeletons posed per frame
/// (headless), then the same crowd drawn in a real window when a display is there. Each part gives the engine frame
/// (RunFrame) median and worst next to the crowd's step; goal in the window 60 frames per second.
/// </summary>
public static class SkeletalBench
{
    private const int Warriors = 300;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        var counted = new DrawCounter(new HeadlessBackend());
        using (var host = new GameHost(counted, new HostOptions { DataDirectory = dir }))
        {
            var animators = Crowd(host);
            // 600 steps of 1/60 s, ten simulated seconds, run untimed so that one-time costs such
            // as first-call compilation stay out of the figures.
            for (var i = 0; i < 600; i++) Step(animators);
            const int frames = 2000;
            var times = new double[frames];
            // Read after the times array is created, so the array is not counted. The counter
            // covers the calling thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Step(animators);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Sorting turns positions into percentiles: of 2000 times, index 1000 is the median
            // and index 1900 the 95th.
            Array.Sort(times);
            Console.WriteLine($"skeletal: {Warriors} warriors advanced and posed, {frames} frames");
            Console.WriteLine($"  median {times[frames / 2]:0.000} ms/frame, 95th {times[frames * 95 / 100]:0.000} ms, {allocated / (double)frames:0.0} bytes/frame");

            // The draw calls the crowd issues, into the headless renderer: the game's own share of a drawn frame.
            host.FrameEnded += () => Step(animators);
            // FrameEnded now calls Step, so the loops from here on must not call it too, or the
            // crowd would advance twice a frame.
            for (var i = 0; i < 120; i++) host.RunFrame(1f / 60f);
            const int drawn = 600;
            var engine = new double[drawn];
            var sw = Stopwatch.StartNew();
            before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < drawn; i++) engine[i] = BenchReport.TimeFrame(host, 1f / 60f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"  with drawing (headless renderer): {sw.Elapsed.TotalMilliseconds / drawn:0.000} ms/frame, {allocated / (double)drawn:0.0} bytes/frame; " +
                              $"engine frame (RunFrame, the step inside) {BenchReport.MedianAndWorst(engine)}; {BenchReport.Load()}");
            Console.WriteLine($"  a frame asks: {counted.LastFrame}");
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  window: skipped (no display; run under xvfb-run)");
        }
        else
        {
            var window = new DrawCounter(new RaylibBackend());
            using var host = new GameHost(window, new HostOptions { DataDirectory = dir });

            var animators = Crowd(host);
            // The clips follow the host's own delta here instead of a fixed 1/60 s, so they keep
            // their speed at whatever rate the window reaches.
            host.FrameEnded += () => Step(animators, host.Time.DeltaTime);
            for (var i = 0; i < 60; i++) host.RunFrame();
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var frames = 0;
            // Five seconds at the goal of 60 frames make 300 entries, so at that rate the list
            // does not grow while frames are timed.
            var engine = new List<double>(400);
            while (clock.Elapsed.TotalSeconds < 5.0)
            {
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                engine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                frames++;
            }
            Console.WriteLine($"  window: {frames / clock.Elapsed.TotalSeconds:0.0} frames/s drawing {Warriors} warriors (goal 60); " +
                              $"engine frame (RunFrame, the step and the wait for the display inside) {BenchReport.MedianAndWorst([.. engine])}; {BenchReport.Load()}");
            // Processor time is summed over the threads, so it can exceed the frame's duration:
            // two threads busy through a 16 ms frame give 32 ms.
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            Console.WriteLine($"  a window frame asks: {window.LastFrame}; the process's processor time per frame (every thread, the software rasterizer's too) {cpu:0.0} ms");
        }
        // Runs after both hosts are disposed. An IOException, which includes a missing folder,
        // must not spoil a finished run.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Step(List<BaseUnitAnimator> animators, float dt = 1f / 60f)
    {
        for (var i = 0; i < animators.Count; i++) animators[i].GameUpdate(dt);
    }

    /// <summary>
    /// Returns the animators in build order. A unit that matches neither branch at the end of the
    /// loop adds none, so the list can be shorter than Warriors.
    /// </summary>
    private static List<BaseUnitAnimator> Crowd(GameHost host)
    {
        var scene = host.Scenes.CreateScene("Bench");
        host.Scenes.SetActiveScene(scene);
        var camera = new GameObject("MainCamera", scene) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 4.2f;
        var catalog = new WarriorRigCatalog();
        // The remaining keys are dealt out in turn by i % keys.Length, so at least one must be
        // left or the modulo divides by zero.
        var keys = ContentKeys.UnitTemplates.Where(k => !k.EndsWith("_100", StringComparison.Ordinal)).ToArray();
        var animators = new List<BaseUnitAnimator>();
        for (var i = 0; i < Warriors; i++)
        {
            var go = new GameObject("W" + i, scene);
            // A grid of 15 columns and 20 rows: i = 47 is column 2, row 3, at x -1.5 and y 2.66.
            // The last row lies at y -3.42.
            go.Transform.Position = new Vector3(-2.1f + i % 15 * 0.3f, 3.8f - i / 15 * 0.38f, 0f);
            var unit = WarriorTemplates.Build(go, keys[i % keys.Length], catalog);
            // Only the looks are measured: the body's physics, avoidance and bar stay out of it.
            unit.BodyCollider!.Enabled = false;
            unit.RVOController!.Enabled = false;
            unit.TargetDetection!.AggroZoneObserver!.GameObject.SetActive(false);
            unit.TargetDetection.AttackZoneObserver!.GameObject.SetActive(false);
            unit.Health!.HealthBar!.GameObject.SetActive(false);
            if (unit is SkeletalUnit s)
            {
                s.UnitAnimator!.Initialize();
                s.UnitAnimator.SetAttackSpeed(1.2f);
                s.SkinInitializer!.Initialize(i % 2 == 0 ? _Game.Core.Configs.Models.Skin.Ally : _Game.Core.Configs.Models.Skin.Hostile);
                // Parity splits the crowd: even warriors walk in the ally skin, odd ones attack in
                // the hostile skin, so both kinds of clip are measured.
                if (i % 2 == 0) s.UnitAnimator.PlayWalk();
                else s.UnitAnimator.PlayAggroThenAttack();
                animators.Add(s.UnitAnimator);
            }
            else if (unit is ShapeShifter shifter && shifter.Primary.Animator is { } a)
            {
                // A shape shifter takes part through its primary form's animator only, and attacks
                // whatever its parity.
                a.Initialize();
                a.SetAttackSpeed(1.2f);
                a.PlayAttack();
                animators.Add(a);
            }
        }
        return animators;
    }
}
