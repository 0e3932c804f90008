using System.Numerics;
using _Game.Core.Audio;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// A one-shot burst of currency that steers its own particles to a world point: they spread, wait, then fly
/// there, and each one that arrives plays the collect sound. Made fresh by the coin factory and destroyed when
/// it goes back; nothing in the battle uses it yet.
/// </summary>
public sealed class FlyingCurrency : FlyingReward, IUpdate
{
    /// <summary>A particle this close to the target (world units) is collected.</summary>
    public const float EPSILON = 0.3f;

    private IAudioService? _audioService;
    private Vector3 _targetPoint;
    private Particle[] _particles = [];
    private float _activeTimer;

    public ParticleSystem? ParticleSystem { get; set; }
    public float DelayBeforeMoving { get; set; } = 1.5f;
    public float InitialSpreadRadius { get; set; } = 1.5f;

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 30f;

    public float TotalLifetime { get; set; } = 5f;
    public int MaxParticles { get; set; } = 100;
    public AudioClip? CollectSound { get; set; }

    public Vector3 TargetPoint => _targetPoint;
    public float ActiveTimer => _activeTimer;

    public void Construct(IAudioService? audioService) => _audioService = audioService;

    public void Init(Vector3 position, Vector3 targetPoint, int count)
    {
        var system = ParticleSystem;
        system?.Stop();
        Position = position;
        _targetPoint = targetPoint;
        _particles = new Particle[Math.Max(0, MaxParticles)];
        _activeTimer = TotalLifetime;
        if (system is null) return;
        system.Stop(ParticleStopBehavior.StopEmittingAndClear);
        system.Emit(count);
        var n = system.GetParticles(_particles);
        var random = Random.Shared;
        for (var i = 0; i < n; i++) _particles[i].Position += InsideSphere(random) * InitialSpreadRadius;
        system.SetParticles(_particles, n);
    }

    public void Update() => Step(Time.DeltaTime);

    /// <summary>One frame: back to the factory when the time is up, else every live particle closes in on the target.</summary>
    public void Step(float deltaTime)
    {
        if (_activeTimer <= 0f && OriginFactory is not null)
        {
            Recycle();
            return;
        }
        _activeTimer -= deltaTime;
        if (ParticleSystem is not { } system) return;
        var n = system.GetParticles(_particles);
        var toLocal = Matrix4x4.Invert(system.Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var moveAfter = system.StartLifetime.Max - DelayBeforeMoving;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            var world = system.ToWorld(p);
            var toTarget = _targetPoint - world;
            var distance = toTarget.Length();
            if (distance < EPSILON)
            {
                p.RemainingLifetime = 0f;
                if (_audioService is not null && CollectSound is not null) _audioService.PlayOneShot(CollectSound);
                continue;
            }
            if (p.RemainingLifetime >= moveAfter) continue;
            var direction = distance > 0.00001f ? toTarget / distance : Vector3.Zero;
            var move = direction * (Speed * deltaTime);
            p.Position += local ? Vector3.TransformNormal(move, toLocal) : move;
        }
        system.SetParticles(_particles, n);
    }

    private static Vector3 InsideSphere(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
