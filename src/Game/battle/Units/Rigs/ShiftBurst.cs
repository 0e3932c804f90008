using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>
/// The puff of steam a shape shifter lets off when it changes shape. It lives on the unit and goes back to the pool
/// with it; its particles stay where they were let off while the unit walks on.
/// </summary>
public static class ShiftBurst
{
    public const string Name = "ShiftBurst";
    public const int Count = 28;

    private static readonly Color Steam = Color.FromHex("#F4F1EA");
    private static readonly Color Soot = Color.FromHex("#B9AE9C");

    /// <summary>The emitter, at the middle of the unit's body, drawn over the units.</summary>
    public static ParticleSystem Build(GameObject root, float bodyHeight)
    {
        var go = new GameObject(Name, root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, bodyHeight, 0f);
        var particles = go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.1f,
            EmissionRate = 0f,
            SimulationSpace = ParticleSimulationSpace.World,
            MaxParticles = Count * 2,
            StartLifetime = new FloatRange(0.45f, 0.85f),
            StartSpeed = new FloatRange(0.9f, 2.2f),
            StartSize = new FloatRange(0.12f, 0.26f),
            StartColor = new ColorRange(Steam, Soot),
            Drag = 2.5f,
            Gravity = new Vector2(0f, 0.9f),
            Shape = ParticleShape.Circle,
            ShapeRadius = 0.22f,
            SortingLayer = "Effects",
            SortingOrder = 5,
            SizeOverLifetime = FloatCurve.Linear(0.7f, 1.8f),
            ColorOverLifetime = ColorGradient.FadeOut(Color.White.WithAlpha(0.9f)),
        });
        particles.Bursts.Add(new ParticleBurst(0f, Count));
        // Room for two bursts at once, so that no shift in battle grows the particle store.
        particles.Reserve(particles.MaxParticles);
        return particles;
    }
}
