using System.Numerics;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>A pooled battle effect; <see cref="Recycle"/> hands it back to the factory it came from.</summary>
public abstract class VfxEntity : GameBehaviour
{
    public IVfxFactory? OriginFactory { get; set; }

    public VfxType Type { get; set; }

    public override void Recycle() => OriginFactory?.Reclaim(Type, this);
}

/// <summary>
/// An effect that ends by itself after <see cref="Duration"/> seconds of battle time and goes back to its pool.
/// Its look follows <see cref="Progress"/>: an optional sprite grows and fades, an optional particle burst restarts at each show.
/// </summary>
public abstract class TimedVfx : VfxEntity
{
    public float Duration { get; set; } = 0.4f;

    public float Age { get; private set; }

    /// <summary>0 when shown, 1 at the end of its time.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(Age / Duration, 0f, 1f) : 1f;

    /// <summary>The sprite that grows from <see cref="StartScale"/> to <see cref="EndScale"/> and fades out over the second half.</summary>
    public SpriteRenderer? Sprite { get; set; }

    public float StartScale { get; set; } = 1f;
    public float EndScale { get; set; } = 1f;

    public ParticleSystem? Particles { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public virtual void Initialize(Vector3 position)
    {
        Transform.Position = position;
        Age = 0f;
        Animate();
        if (Particles is null) return;
        Particles.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Particles.Play();
    }

    public override bool GameUpdate(float deltaTime)
    {
        Age += deltaTime;
        if (Age >= Duration)
        {
            Recycle();
            return false;
        }
        Animate();
        return true;
    }

    private void Animate()
    {
        if (Sprite is null) return;
        var p = Progress;
        var scale = StartScale + (EndScale - StartScale) * p;
        Sprite.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Sprite.Alpha = p < 0.5f ? 1f : 1f - (p - 0.5f) * 2f;
    }
}
