using System.Numerics;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Emits and simulates particles on frame time and draws them as sprites (when <see cref="Sprite"/> is set)
/// or as filled circles. A cycle lasts <see cref="Duration"/>; emission over time and bursts repeat every
/// cycle while <see cref="Looping"/>. Stopping ends emission; live particles keep moving until they die.
/// </summary>
public sealed class ParticleSystem : Renderer2D, IUpdate
{
    private const float DegToRad = MathF.PI / 180f;

    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _cycleTime;
    private float _emitAccumulator;
    private int _maxParticles = 1000;
    private Random _random = new();
    private bool _playedOnAwake;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Simulate on unscaled frame time, so a paused game (time scale 0) still animates.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second squared, e.g. (0, -9.81).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 none).</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public IList<ParticleBurst> Bursts => _bursts;

    /// <summary>Emission stops adding particles beyond this many live ones.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Full opening angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Direction of the cone's axis, degrees counter-clockwise from +x (90 is up).</summary>
    public float ConeDirection { get; set; } = 90f;

    /// <summary>Multiplies the start colour over the particle's life; null leaves it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's life; null leaves it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Drawn per particle, scaled so its height equals the particle size; null draws circles.</summary>
    public Sprite? Sprite { get; set; }

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    public bool IsEmitting { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>True while emitting or while particles are alive, unless paused.</summary>
    public bool IsPlaying => !IsPaused && (IsEmitting || _count > 0);

    /// <summary>True when stopped (or finished) and every particle has died.</summary>
    public bool IsStopped => !IsEmitting && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Restarts the random sequence, so emission is repeatable (tests, replays).</summary>
    public void SetRandomSeed(int seed) => _random = new Random(seed);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake && !_playedOnAwake)
        {
            _playedOnAwake = true;
            Play();
        }
    }

    /// <summary>Starts emitting from the beginning of a cycle, or resumes a paused system.</summary>
    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            return;
        }
        if (IsEmitting) return;
        IsEmitting = true;
        _cycleTime = 0f;
        _emitAccumulator = 0f;
        // Bursts at time 0 fire at once, so Play() followed by a draw already shows them.
        FireBursts(-1f, 0f);
    }

    public void Pause()
    {
        if (IsEmitting || _count > 0) IsPaused = true;
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        IsEmitting = false;
        IsPaused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) Clear();
    }

    /// <summary>Makes room for <paramref name="count"/> live particles now, so that emitting up to it never grows the store.</summary>
    public void Reserve(int count) => EnsureCapacity(Math.Clamp(count, 0, _maxParticles));

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _maxParticles; i++) SpawnOne();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    public int GetParticles(Particle[] buffer) => GetParticles(buffer.AsSpan());

    /// <summary>
    /// Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>
    /// (clamped to <see cref="MaxParticles"/>). Particles whose remaining lifetime is 0 or less are removed at the next step.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> buffer, int count)
    {
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, _maxParticles));
        EnsureCapacity(count);
        buffer[..count].CopyTo(_particles);
        _count = count;
    }

    public void SetParticles(Particle[] buffer, int count) => SetParticles(buffer.AsSpan(), count);

    public void Update()
    {
        if (IsPaused) return;
        var dt = UseUnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Integrate(dt);
        if (!IsEmitting) return;

        var previous = _cycleTime;
        _cycleTime += dt;
        FireBursts(previous, MathF.Min(_cycleTime, Duration));
        _emitAccumulator += EmissionRate * MathF.Min(dt, MathF.Max(0f, Duration - previous));
        EmitAccumulated();

        if (_cycleTime < Duration) return;
        if (!Looping)
        {
            IsEmitting = false;
            return;
        }
        // Carry the overshoot into the next cycle, firing its early bursts.
        _cycleTime -= Duration;
        if (Duration <= 0f) _cycleTime = 0f;
        FireBursts(-1f, _cycleTime);
        _emitAccumulator += EmissionRate * _cycleTime;
        EmitAccumulated();
    }

    private void EmitAccumulated()
    {
        var whole = (int)_emitAccumulator;
        if (whole <= 0) return;
        _emitAccumulator -= whole;
        Emit(whole);
    }

    private void FireBursts(float fromExclusive, float toInclusive)
    {
        foreach (var b in _bursts)
        {
            var cycles = Math.Max(1, b.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var t = b.Time + c * b.Interval;
                if (t > fromExclusive && t <= toInclusive) Emit(b.Count);
            }
        }
    }

    private void Integrate(float dt)
    {
        var gravity = new Vector3(Gravity, 0f);
        var damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void SpawnOne()
    {
        EnsureCapacity(_count + 1);
        var r = _random;
        Vector2 offset;
        Vector2 dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                offset = Vector2.Zero;
                dir = RandomDirection(r);
                break;
            case ParticleShape.Cone:
            {
                offset = RandomInCircle(r) * ShapeRadius;
                var a = (ConeDirection + (r.NextSingle() - 0.5f) * ConeAngle) * DegToRad;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
            default:
                offset = RandomInCircle(r) * ShapeRadius;
                dir = offset.LengthSquared() > 1e-10f ? Vector2.Normalize(offset) : RandomDirection(r);
                break;
        }
        var life = MathF.Max(1e-3f, StartLifetime.Pick(r));
        var speed = StartSpeed.Pick(r);
        var position = new Vector3(offset, 0f);
        var velocity = new Vector3(dir * speed, 0f);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var m = Transform.LocalToWorldMatrix;
            position = Vector3.Transform(position, m);
            var v = Vector3.TransformNormal(velocity, m);
            // Keep the speed independent of the emitter's scale; only its orientation turns the velocity.
            velocity = v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) * speed : velocity;
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = StartSize.Pick(r),
            StartColor = StartColor.Pick(r),
            Rotation = StartRotation.Pick(r),
            AngularVelocity = AngularVelocity.Pick(r),
            RandomSeed = (uint)r.Next(),
        };
    }

    private static Vector2 RandomDirection(Random r)
    {
        var a = r.NextSingle() * MathF.Tau;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector2 RandomInCircle(Random r)
    {
        var a = r.NextSingle() * MathF.Tau;
        var d = MathF.Sqrt(r.NextSingle());
        return new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
    }

    private void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        Array.Resize(ref _particles, Math.Max(n, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(n, _maxParticles))));
    }

    /// <summary>World position of a particle of this system.</summary>
    public Vector3 ToWorld(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Vector3.Transform(p.Position, Transform.LocalToWorldMatrix);

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (_count == 0) { bounds = default; return false; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var maxSize = 0f;
        var m = Transform.LocalToWorldMatrix;
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var w = local ? Vector3.Transform(p.Position, m) : p.Position;
            var v = new Vector2(w.X, w.Y);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
            maxSize = MathF.Max(maxSize, p.StartSize);
        }
        var scale = SizeOverLifetime is null ? 1f : 2f;
        var pad = new Vector2(maxSize * scale);
        bounds = Rect.FromMinMax(min - pad, max + pad);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        if (_count == 0) return;
        var gfx = context.Renderer;
        if (BlendMode != BlendMode.Alpha) gfx.SetBlendMode(BlendMode);
        try
        {
            var m = Transform.LocalToWorldMatrix;
            var local = SimulationSpace == ParticleSimulationSpace.Local;
            var ppu = context.PixelsPerUnit;
            var view = context.WorldView;
            for (var i = 0; i < _count; i++)
            {
                ref var p = ref _particles[i];
                var t = p.NormalizedAge;
                var size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
                if (size <= 0f) continue;
                var color = p.StartColor * Color;
                if (ColorOverLifetime is not null) color *= ColorOverLifetime.Evaluate(t);
                if (color.A <= 0f) continue;
                var w3 = local ? Vector3.Transform(p.Position, m) : p.Position;
                var w = new Vector2(w3.X, w3.Y);
                if (w.X + size < view.XMin || w.X - size > view.XMax || w.Y + size < view.YMin || w.Y - size > view.YMax) continue;
                if (Sprite is { } s)
                {
                    var h = s.WorldSize.Y;
                    context.DrawSprite(s, w, h > 0f ? size / h : 0f, p.Rotation, color);
                }
                else
                {
                    gfx.DrawCircle(context.ToScreen(w), size * 0.5f * ppu, color);
                }
            }
        }
        finally
        {
            if (BlendMode != BlendMode.Alpha) gfx.SetBlendMode(BlendMode.Alpha);
        }
    }
}
