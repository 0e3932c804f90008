using System.Diagnostics;
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Timers;
using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Bench;

/// <summary>300 running tweens and 100 running timers on a headless host: time and allocation per steady frame.</summary>
public static class TweenTimerBench
{
    private const int Tweens = 300;
    private const int Timers = 100;
    // Long enough for the deferred-change lists to reach their largest size (every timer stopping in one frame).
    private const int WarmupFrames = 3000;
    private const int MeasuredFrames = 2000;
    private const float FrameDelta = 1f / 60f;

    public static void Run()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dataDirectory });
            Populate(host);

            for (var i = 0; i < WarmupFrames; i++) host.RunFrame(FrameDelta);
            var (frameMs, frameBytes) = Measure(() => host.RunFrame(FrameDelta));
            var (systemsMs, systemsBytes) = Measure(() =>
            {
                // The two systems alone, without the rest of the frame.
                host.Time.Advance(FrameDelta);
                host.Timers.Tick();
                host.Tweens.Update();
            });

            Console.WriteLine($"tweens+timers: {host.Tweens.Count} tweens, {host.Timers.Count} timers, {MeasuredFrames} frames");
            Console.WriteLine($"  whole frame:        {frameMs:0.0000} ms/frame, {frameBytes:0.0} bytes/frame");
            Console.WriteLine($"  timers+tweens only: {systemsMs:0.0000} ms/frame, {systemsBytes:0.0} bytes/frame");
        }
        finally
        {
            try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
        }
    }

    private static void Populate(GameHost host)
    {
        // Two endless tweens per object, as a busy menu or battlefield decoration would have.
        for (var i = 0; i < Tweens / 2; i++)
        {
            var t = new GameObject("Tweened" + i).Transform;
            t.MoveTo(new Vector3(i % 10, i / 10, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.ScaleTo(1.5f, 0.3f + i % 5 * 0.1f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }
        for (var i = 0; i < Timers; i++)
        {
            var timer = new CountdownTimer(0.25f + i % 10 * 0.05f);
            timer.TimerStop += timer.Start; // restart forever: steady state includes stop and start
            timer.Start();
        }
    }

    private static (double MsPerFrame, double BytesPerFrame) Measure(Action frame)
    {
        for (var i = 0; i < 60; i++) frame(); // first calls of the delegate are not steady state
        var clock = new Stopwatch();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (var i = 0; i < MeasuredFrames; i++) frame();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (clock.Elapsed.TotalMilliseconds / MeasuredFrames, (double)bytes / MeasuredFrames);
    }
}
