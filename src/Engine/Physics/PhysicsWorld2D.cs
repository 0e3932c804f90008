namespace Marrowkeep.Engine.Physics;

/// <summary>2D trigger colliders, overlap queries and simple rigid bodies; no physics library.</summary>
public sealed class PhysicsWorld2D
{
    private readonly GameHost _host;

    internal PhysicsWorld2D(GameHost host) => _host = host;

    internal void Step(float deltaTime) { }
}
