using System.Numerics;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// Particles drawn in the interface, over the canvas they sit on. Positions are in logical pixels from the
/// element's pivot, y growing downwards, so a burst keeps its shape on any screen. <see cref="Play"/> throws out
/// <see cref="BurstCount"/> particles at once; live particles can be read and written directly through
/// <see cref="Particles"/> (an attractor steers them that way). Nothing is allocated once the buffer has grown
/// to <see cref="MaxParticles"/>.
/// </summary>
public sealed class UiParticleSystem : Graphic, IUpdate
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private Random _random = new();

    /// <summary>Plays each time the element becomes active and enabled, so a pooled burst starts afresh when reused.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles thrown out by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Simulates on unscaled frame time, so a paused game still animates.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Logical pixels per second, outwards from the centre.</summary>
    public FloatRange StartSpeed { get; set; } = 100f;

    /// <summary>Height in logical pixels.</summary>
    public FloatRange StartSize { get; set; } = 24f;

    /// <summary>Degrees, counter-clockwise on the screen.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Fraction of the velocity lost per second (0 none).</summary>
    public float Drag { get; set; }

    /// <summary>Particles are born within this many logical pixels of the centre.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiplies the size over a particle's life; null leaves it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the colour over a particle's life; null leaves it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Drawn per particle, its height the particle's size; null draws filled circles.</summary>
    public Sprite? Sprite { get; set; }

    public int MaxParticles { get; set; } = 100;

    public int ParticleCount => _count;

    /// <summary>The live particles, for direct reading and writing. A particle whose remaining lifetime is 0 or less goes at the next step.</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, _count);

    public void SetRandomSeed(int seed) => _random = new Random(seed);

    public UiParticleSystem() => RaycastTarget = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    /// <summary>Clears what is alive and throws out a new burst.</summary>
    public void Play()
    {
        Clear();
        Emit(BurstCount);
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, up to <see cref="MaxParticles"/> alive.</summary>
    public void Emit(int count)
    {
        var limit = Math.Max(0, MaxParticles);
        if (_particles.Length < limit) Array.Resize(ref _particles, limit);
        for (var i = 0; i < count && _count < limit; i++) _particles[_count++] = Spawn();
    }

    public void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Ages, slows and moves the particles by <paramref name="dt"/> seconds, dropping the dead.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity *= damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    /// <summary>A screen point in this system's particle space, as of the last layout.</summary>
    public Vector2 ScreenToParticleSpace(Vector2 screen) => RectTransform.ScreenToPivotLocal(screen);

    /// <summary>A point of the particle space on the screen, as of the last layout.</summary>
    public Vector2 ParticleSpaceToScreen(Vector2 local) => RectTransform.LocalToScreen(local + RectTransform.LocalRect.Size * RectTransform.Pivot);

    protected internal override void OnDraw(UiDrawContext context)
    {
        var scale = context.Scale;
        var gfx = context.Renderer;
        var sprite = Sprite;
        var texture = sprite?.Sheet.GetTexture(gfx);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.RemainingLifetime <= 0f) continue;
            var t = p.NormalizedAge;
            var size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f) * scale;
            if (size <= 0f) continue;
            var color = p.StartColor * context.Tint;
            if (ColorOverLifetime is not null) color *= ColorOverLifetime.Evaluate(t);
            if (color.A <= 0f) continue;
            var at = ParticleSpaceToScreen(new Vector2(p.Position.X, p.Position.Y));
            if (sprite is null || texture is null)
            {
                gfx.DrawCircle(at, size * 0.5f, color);
                continue;
            }
            var region = sprite.Region;
            var w = region.Height > 0f ? size * region.Width / region.Height : size;
            var half = new Vector2(w * 0.5f, size * 0.5f);
            gfx.DrawTexture(texture, region, new Rect(at.X - half.X, at.Y - half.Y, w, size), half, -p.Rotation, color);
        }
    }

    private Particle Spawn()
    {
        var r = _random;
        var a = r.NextSingle() * MathF.Tau;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var offset = dir * (ShapeRadius * MathF.Sqrt(r.NextSingle()));
        var life = MathF.Max(1e-3f, StartLifetime.Pick(r));
        return new Particle
        {
            Position = new Vector3(offset, 0f),
            Velocity = new Vector3(dir * StartSpeed.Pick(r), 0f),
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = StartSize.Pick(r),
            StartColor = Color.White,
            Rotation = StartRotation.Pick(r),
            AngularVelocity = AngularVelocity.Pick(r) * (r.NextSingle() < 0.5f ? -1f : 1f),
            RandomSeed = (uint)r.Next(),
        };
    }
}
