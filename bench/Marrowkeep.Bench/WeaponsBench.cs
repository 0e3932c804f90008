using System.Diagnostics;
using _Game.Core.Randomness;
using _Game.Gameplay._Battle.Rigs;
using _Game.Gameplay._BattleSystems.TestScenes;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Bench;

/// <summary>
/// One battle step of the weapon range: 300 warriors of every weapon kind of the content shooting at dummies, with
/// their projectiles and effects. Goal under 1 ms median a step with about 230 projectiles and 380 effects alive, and
/// no allocation once warm: the range reserves the effects its falling dummies leave, so the pools stop growing.
/// The engine frame around the step (RunFrame: physics pairs, particles, rendering lists) is timed apart; goal under 4 ms median.
/// </summary>
public static class WeaponsBench
{
    private static readonly int[] Weapons = [1, 2, 5, 8, 20, 23, 24, 30, 32, 33, 35, 39, 40, 41, 42];
    private const float Step = 1f / 60f;

    public static void Run()
    {
        if (DataProviderBench.Shipped() is not var (weapons, _, _, config))
        {
            Console.WriteLine("weapons: shipped defaults not found, skipped");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir });
        var scene = host.Scenes.CreateScene("Bench");
        // The content's own warriors, each with the look and attack clip of the warrior that carries its weapon.
        WarriorTemplates.Register(host.Assets, new WarriorRigCatalog());
        var building = WeaponRange.Build(host, scene, weapons, Weapons, new EngineRandomService(new GameRandom(3)),
            new DataProviderBench.QuietLogger(), rows: 30, columns: 10, dummyHealth: 5000f,
            templateFor: id => config.WarriorConfigs!.Values.FirstOrDefault(w => w.WeaponId == id)?.PlayerKey);
        while (!building.IsCompleted) host.RunFrame(Step);
        var range = building.GetAwaiter().GetResult();
        // Slow shots keep about two hundred in the air.
        range.SpeedFactor = 0.4f;

        // Warm up until the pools have grown to the fight's size.
        for (var i = 0; i < 60 * 25; i++)
        {
            range.Step(Step);
            host.RunFrame(Step);
        }

        const int steps = 1200;
        var times = new double[steps];
        var engine = new double[steps];
        long allocated = 0;
        int minFlying = int.MaxValue, minShown = int.MaxValue;
        long sumFlying = 0, sumShown = 0;
        for (var i = 0; i < steps; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            range.Step(Step);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            minFlying = Math.Min(minFlying, range.ProjectilesInFlight);
            minShown = Math.Min(minShown, range.EffectsShown);
            sumFlying += range.ProjectilesInFlight;
            sumShown += range.EffectsShown;
            // The engine's frame (physics, particles, rendering lists) is timed apart from the battle step.
            engine[i] = BenchReport.TimeFrame(host, Step);
        }
        Array.Sort(times);
        Console.WriteLine($"weapons: {range.Warriors.Count} warriors, projectiles alive {minFlying} to {sumFlying / steps} on average, effects alive {minShown} to {sumShown / steps} on average, {steps} steps");
        Console.WriteLine($"  median {times[steps / 2]:0.000} ms/step, p95 {times[steps * 95 / 100]:0.000} ms, worst {times[^1]:0.000} ms, {allocated / (double)steps:0.0} bytes/step (goal under 1 ms, 0 bytes)");
        Console.WriteLine($"  engine frame (RunFrame, the step apart) {BenchReport.MedianAndWorst(engine)} (goal under 4 ms median); {BenchReport.Load()}");
        range.Cleanup();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
