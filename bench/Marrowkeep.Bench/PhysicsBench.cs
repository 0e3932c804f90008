/*
 * Measures what one physics step costs with a crowd that keeps moving. Run builds the bodies once,
 * steps them through an unmeasured warm-up, then times the measured steps and prints averages.
 * Bounce runs before each step to turn back bodies that have left the field. The EventSink
 * components all add to one EventCounter, which Run reads before and after the measured loop, so
 * earlier trigger events are left out.
 */
using System.Diagnostics;
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Bench;

/// <summary>500 trigger colliders wandering on a headless host: time and allocation per physics step.</summary>
public static class PhysicsBench
{
    private const int ColliderCount = 500;
    private const int WarmupSteps = 300;
    private const int MeasuredSteps = 2000;

    public static void Run()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dataDirectory });
            var counter = new EventCounter();
            var bodies = Build(host, counter);
            var physics = host.Physics;

            for (var i = 0; i < WarmupSteps; i++)
            {
                Bounce(bodies);
                physics.Step(0.02f);
            }

            var eventsBefore = counter.Events;
            // Counts allocations of this thread only, and over the whole loop including Bounce,
            // while stepTicks covers Step alone.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long stepTicks = 0;
            for (var i = 0; i < MeasuredSteps; i++)
            {
                Bounce(bodies);
                var start = Stopwatch.GetTimestamp();
                physics.Step(0.02f);
                stepTicks += Stopwatch.GetTimestamp() - start;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var stepMs = stepTicks * 1000.0 / Stopwatch.Frequency;

            Console.WriteLine($"physics: {ColliderCount} colliders ({ColliderCount / 2} triggers, bodies moving), {MeasuredSteps} steps");
            Console.WriteLine($"physics: {stepMs / MeasuredSteps:F4} ms per step");
            Console.WriteLine($"physics: {allocated / (double)MeasuredSteps:F1} bytes allocated per step");
            Console.WriteLine($"physics: {(counter.Events - eventsBefore) / (double)MeasuredSteps:F1} trigger events per step, {physics.TriggerPairCount} pairs at the end");
        }
        finally
        {
            // A folder that is missing or still in use raises an IOException, which must not hide
            // the benchmark's own outcome.
            try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
        }
    }

    private static Rigidbody2D[] Build(GameHost host, EventCounter counter)
    {
        // The fixed seed gives each run the same crowd; adding or reordering draws below changes
        // every later unit.
        var random = new Marrowkeep.Engine.Platform.GameRandom(1234);
        var bodies = new Rigidbody2D[ColliderCount];
        // Units on a battlefield about 40 × 12 units, as a crowded battle would have them.
        for (var i = 0; i < ColliderCount; i++)
        {
            // Layers cycle through 8, 9 and 10 while colliders alternate by parity, so each layer
            // holds both kinds: unit 0 is a trigger on layer 8, unit 3 a box on it.
            var go = new GameObject("Unit" + i) { Layer = 8 + i % 3 };
            go.Transform.Position2D = new Vector2(random.Range(-20f, 20f), random.Range(-6f, 6f));
            var body = go.AddComponent<Rigidbody2D>();
            body.IsKinematic = true;
            body.Velocity = random.UnitVector2 * random.Range(0.5f, 2f);
            bodies[i] = body;
            if (i % 2 == 0)
            {
                var zone = go.AddComponent<CircleCollider2D>();
                zone.IsTrigger = true;
                zone.Radius = 1f;
                go.AddComponent<EventSink>().Counter = counter;
            }
            else
            {
                var hurtBox = go.AddComponent<BoxCollider2D>();
                hurtBox.Size = new Vector2(0.4f, 0.6f);
            }
        }
        // Let every component wake and start before measuring.
        host.RunFrame(0f);
        return bodies;
    }

    // Keeps the crowd inside the field, so the density stays that of a battle.
    private static void Bounce(Rigidbody2D[] bodies)
    {
        foreach (var body in bodies)
        {
            var p = body.Position;
            var v = body.Velocity;
            // Points the velocity inward instead of flipping it: at X 20.1 a speed of 1.5 becomes
            // -1.5 and stays so while the body is still outside, where a plain flip would send it
            // out again.
            if (p.X is < -20f or > 20f) v.X = -MathF.Sign(p.X) * MathF.Abs(v.X);
            if (p.Y is < -6f or > 6f) v.Y = -MathF.Sign(p.Y) * MathF.Abs(v.Y);
            body.Velocity = v;
        }
    }

    private sealed class EventCounter
    {
        public long Events;
    }

    private sealed class EventSink : Component, ITriggerEnter2D, ITriggerExit2D
    {
        /// <summary>
        /// Build must set this right after adding the component, since both callbacks use it
        /// without a null check.
        /// </summary>
        public EventCounter Counter = null!;
        public void OnTriggerEnter2D(Collider2D other) => Counter.Events++;
        public void OnTriggerExit2D(Collider2D other) => Counter.Events++;
    }
}
