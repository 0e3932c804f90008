using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>A circle trigger zone that reports every physics enter and exit with the other collider.</summary>
public sealed class TriggerObserver : Component, ITriggerEnter2D, ITriggerExit2D
{
    /// <summary>The zone's circle (authored; may be absent).</summary>
    public CircleCollider2D? Circle { get; set; }

    public event Action<Collider2D>? TriggerEnter;

    public event Action<Collider2D>? TriggerExit;

    /// <summary>Puts the zone's object on <paramref name="layer"/>, so the layer matrix decides which bodies it notices.</summary>
    public void Initialize(int layer) => GameObject.Layer = layer;

    public void SetSize(float radius)
    {
        if (Circle is { IsAlive: true } circle) circle.Radius = radius;
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    void ITriggerEnter2D.OnTriggerEnter2D(Collider2D other) => TriggerEnter?.Invoke(other);

    void ITriggerExit2D.OnTriggerExit2D(Collider2D other) => TriggerExit?.Invoke(other);
}
