/*
 * Gives the physics tests a world of their own: PhysicsTestWorld owns a headless host and a
 * temporary data directory, places shapes in it and steps only its physics. TriggerLog, attached
 * through Listen, turns trigger events into lines that a test can compare. Shapes are triggers on
 * layer 0 unless the caller says otherwise.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Tests.Engine.Physics;

/// <summary>A headless host with helpers to place colliders and step physics directly.</summary>
internal sealed class PhysicsTestWorld : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "mk-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsTestWorld()
    {
        Host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDirectory });
    }

    public GameHost Host { get; }
    public PhysicsWorld2D Physics => Host.Physics;

    public CircleCollider2D Circle(string name, Vector2 position, float radius = 0.5f, bool trigger = true, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position2D = position;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    public BoxCollider2D Box(string name, Vector2 position, Vector2 size, bool trigger = true, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position2D = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Each call adds another log to the object, so keep the returned one.
    /// </summary>
    public static TriggerLog Listen(Component on) => on.GameObject.AddComponent<TriggerLog>();

    public void Step(int steps = 1)
    {
        // Steps are 0.02 seconds long, so 50 make one second; expected values in the tests rest on
        // this.
        for (var i = 0; i < steps; i++) Physics.Step(0.02f);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDirectory, true); } catch (IOException) { }
    }
}

/// <summary>Writes "enter Other" / "exit Other" lines as trigger events arrive.</summary>
internal sealed class TriggerLog : Component, ITriggerEnter2D, ITriggerExit2D
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Called after the count and the line are updated, while the event is still being delivered.
    /// </summary>
    public Action<Collider2D>? OnEnter;

    /// <summary>
    /// Enters minus exits, counted per collider: an object with two shapes inside counts twice.
    /// </summary>
    public int Inside { get; private set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        Inside++;
        Lines.Add("enter " + other.GameObject.Name);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Inside--;
        Lines.Add("exit " + other.GameObject.Name);
    }
}
