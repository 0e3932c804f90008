using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// A point in the interface that pulls UI particles to itself. Particle systems register while their particles
/// should fly here; after <see cref="Delay"/> seconds of a particle's life the attractor takes over its movement,
/// speeding up to <see cref="Speed"/>, and a particle that reaches it dies and counts as one arrival.
/// </summary>
public sealed class UiParticleAttractor : UiComponent, ILateUpdate
{
    private readonly List<UiParticleSystem> _systems = new();

    /// <summary>Raised once per particle that reached the attractor.</summary>
    public event Action? ParticleArrived;

    /// <summary>Seconds a particle flies on its own before the pull starts.</summary>
    public float Delay { get; set; } = 0.5f;

    /// <summary>Top speed of the pull, logical pixels per second of the particles' canvas.</summary>
    public float Speed { get; set; } = 1600f;

    /// <summary>Seconds of pull until a particle reaches <see cref="Speed"/>.</summary>
    public float RampTime { get; set; } = 0.35f;

    /// <summary>A particle this close (logical pixels) has arrived.</summary>
    public float ArrivalRadius { get; set; } = 12f;

    /// <summary>The pull runs on unscaled frame time, like the menu it serves.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>The centre of the attractor's rectangle in screen units, as laid out last frame.</summary>
    public Vector2 ScreenPosition => RectTransform.ScreenRect.Center;

    public int ParticleSystemCount => _systems.Count;

    /// <summary>Starts pulling the particles of <paramref name="system"/>; a system already pulled is not added twice.</summary>
    public void AddParticleSystem(UiParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    /// <summary>Stops pulling; true when the system was pulled.</summary>
    public bool RemoveParticleSystem(UiParticleSystem system) => _systems.Remove(system);

    public bool IsPulling(UiParticleSystem system) => _systems.Contains(system);

    public void NotifyArrived() => ParticleArrived?.Invoke();

    public void LateUpdate() => Pull(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves every pulled particle old enough towards the attractor by one step of <paramref name="dt"/> seconds.</summary>
    public void Pull(float dt)
    {
        if (dt <= 0f) return;
        // Backwards: an arrival handler may stop a system's pull.
        for (var s = _systems.Count - 1; s >= 0; s--)
        {
            if (s >= _systems.Count) continue;
            var system = _systems[s];
            if (system.IsDestroyed)
            {
                _systems.RemoveAt(s);
                continue;
            }
            if (system.IsActiveAndEnabled) PullSystem(system, dt);
        }
    }

    private void PullSystem(UiParticleSystem system, float dt)
    {
        var target = system.ScreenToParticleSpace(ScreenPosition);
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.RemainingLifetime <= 0f) continue;
            var pulled = p.Age - Delay;
            if (pulled < 0f) continue;
            var ramp = RampTime > 0f ? MathF.Min(1f, pulled / RampTime) : 1f;
            var step = Speed * MathF.Max(0.1f, ramp) * dt;
            var position = new Vector2(p.Position.X, p.Position.Y);
            var toTarget = target - position;
            var distance = toTarget.Length();
            p.Velocity = Vector3.Zero;
            if (distance <= MathF.Max(ArrivalRadius, step))
            {
                p.Position = new Vector3(target, 0f);
                p.RemainingLifetime = 0f;
                NotifyArrived();
                continue;
            }
            p.Position = new Vector3(position + toTarget / distance * step, 0f);
        }
    }
}
