using System.Numerics;
using _Game.Core.Randomness;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>The puff where a unit dies.</summary>
public sealed class UnitExplosion : TimedVfx
{
    public UnitExplosion() => Duration = 0.4f;
}

/// <summary>The smoke over a falling base.</summary>
public sealed class BaseSmoke : TimedVfx
{
    public BaseSmoke() => Duration = 3f;
}

/// <summary>The gust of the push skill.</summary>
public sealed class Wind : TimedVfx
{
    public Wind() => Duration = 6f;
}

/// <summary>The flash at a muzzle; pooled per weapon id.</summary>
public sealed class MuzzleFlash : TimedVfx
{
    public MuzzleFlash() => Duration = 0.2f;

    public int WeaponId { get; private set; }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void Construct(int weaponId) => WeaponId = weaponId;

    /// <summary>At the muzzle, pointing along the barrel (our objects face along their x axis, up is world up).</summary>
    public void Initialize(Vector3 position, Vector3 direction)
    {
        Initialize(position);
        if (direction.X * direction.X + direction.Y * direction.Y > 1e-8f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
    }

    public override void Recycle() => OriginFactory?.Reclaim(WeaponId, this);
}

/// <summary>The blast where a projectile lands; pooled per weapon id.</summary>
public sealed class ProjectileExplosion : TimedVfx
{
    public ProjectileExplosion() => Duration = 0.4f;

    public int WeaponId { get; private set; }

    public void Construct(int weaponId) => WeaponId = weaponId;

    public override void Recycle() => OriginFactory?.Reclaim(WeaponId, this);
}

/// <summary>A stain where a unit died, fading from its start alpha to nothing over its lifetime.</summary>
public sealed class UnitBlot : VfxEntity
{
    public IReadOnlyList<Sprite> Sprites { get; set; } = [];

    public SpriteRenderer? Renderer { get; set; }

    public float Lifetime { get; set; } = 20f;

    public float StartAlpha { get; set; } = 76f;

    public float MaxAlpha { get; set; } = 255f;

    public float RemainingLifetime { get; private set; }

    /// <summary>Chooses the sprite; without one the first sprite shows.</summary>
    public IRandomService? Random { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    private float StartOpacity => MaxAlpha > 0f ? StartAlpha / MaxAlpha : 0f;

    public void Initialize(Vector3 position)
    {
        if (Renderer is not null && Sprites.Count > 0)
            Renderer.Sprite = Sprites[Math.Clamp(Random?.Next(0, Sprites.Count) ?? 0, 0, Sprites.Count - 1)];
        Transform.Position = position;
        RemainingLifetime = Lifetime;
        SetAlpha(StartOpacity);
    }

    public override bool GameUpdate(float deltaTime)
    {
        RemainingLifetime -= deltaTime;
        if (RemainingLifetime <= 0f)
        {
            SetAlpha(0f);
            Recycle();
            return false;
        }
        var faded = Lifetime > 0f ? Math.Clamp(1f - RemainingLifetime / Lifetime, 0f, 1f) : 1f;
        SetAlpha(StartOpacity * (1f - faded));
        return true;
    }

    private void SetAlpha(float alpha)
    {
        if (Renderer is not null) Renderer.Alpha = alpha;
    }
}

/// <summary>The meteor's ground shadow; its owner places, scales and returns it.</summary>
public sealed class Shadow : VfxEntity
{
    /// <summary>Template values no logic reads.</summary>
    public float TargetScale { get; set; } = 1f;
    public float ScalingSpeed { get; set; } = 1f;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 Scale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }
}

/// <summary>The frost on a frozen unit.</summary>
public sealed class IceDebuffView : VfxEntity;

/// <summary>The shockwave ring on a unit.</summary>
public sealed class KaboomView : VfxEntity;

/// <summary>The shine of the horn on a unit.</summary>
public sealed class HornView : VfxEntity;
