/*
 * Measures the mean time and the mean allocated bytes of a frame in a crowded scene. Run fills one
 * scene from a fixed random seed, lets it run for 600 unmeasured frames, then averages over the
 * next 2000 and prints both figures. Drifter keeps the units moving within the square they were
 * scattered in, so the colliders go on changing places while the frames are counted.
 */
using System.Diagnostics;
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Timers;
using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Bench;

/// <summary>One headless frame of a busy battle-sized scene: objects, triggers, tweens and timers together.</summary>
public static class FrameBench
{
    private sealed class Drifter : Component, IUpdate
    {
        public Vector2 Velocity;

        public void Update()
        {
            var p = Transform.Position2D + Velocity * Time.DeltaTime;
            // Each axis turns on its own once the new position passes 5 units from the centre.
            // That position is still stored below, so a unit can stand slightly outside until its
            // reversed velocity brings it back.
            if (p.X is < -5f or > 5f) Velocity.X = -Velocity.X;
            if (p.Y is < -5f or > 5f) Velocity.Y = -Velocity.Y;
            Transform.Position2D = p;
        }
    }

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir });
        var rng = new Random(7);
        var scene = host.Scenes.CreateScene("Bench");
        var cam = new GameObject("MainCamera", scene) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject("Unit" + i, scene);
            go.Transform.Position2D = new Vector2(rng.NextSingle() * 10f - 5f, rng.NextSingle() * 10f - 5f);
            go.AddComponent<Drifter>().Velocity = new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            if (i < 500)
            {
                // Even units go to layer 8 and odd ones to 9, 250 colliders on each.
                go.Layer = 8 + i % 2;
                var c = go.AddComponent<CircleCollider2D>();
                c.Radius = 0.2f;
                c.IsTrigger = true;
            }
            // These 300 units also carry colliders, so their circles belong to objects whose scale
            // is changing. The random durations, 0.5 to 1.5, keep the tweens out of step.
            if (i < 300)
                go.Transform.ScaleTo(1.2f, 0.5f + rng.NextSingle()).SetLoops(-1, LoopType.Yoyo);
        }
        var timers = new List<CountdownTimer>();
        for (var i = 0; i < 100; i++)
        {
            var t = new CountdownTimer(0.5f + i * 0.01f);
            // Each pass declares its own t, so a handler restarts the timer that raised it.
            // Durations run from 0.5 to 1.49, which spreads the restarts over different frames.
            t.TimerStop += () => t.Start();
            t.Start();
            timers.Add(t);
        }

        // Keeps first-use costs, such as JIT compilation, out of the averages.
        for (var i = 0; i < 600; i++) host.RunFrame();
        const int frames = 2000;
        var sw = Stopwatch.StartNew();
        // Counts this thread's allocations only; work done on other threads would not show in the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) host.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        Console.WriteLine($"frame: 2000 objects, 500 trigger colliders, 300 tweens, 100 timers, {frames} frames");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {allocated / (double)frames:0.0} bytes/frame");
        foreach (var t in timers) t.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
