using _Game.Core.Configs.Models;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>The <see cref="ITarget"/> of a unit or base, filled by its owner when it is built.</summary>
public sealed class TargetPoint : Component, ITarget
{
    private Transform? _target;

    public Faction Faction { get; set; }

    public IDamageable? Damageable { get; set; }

    /// <summary>The point's position; this object's transform unless another is given.</summary>
    Transform ITarget.Transform => _target ?? Transform;

    public Transform TargetTransform
    {
        get => _target ?? Transform;
        set => _target = value;
    }

    public float BodySize { get; set; }

    public Collider2D? Collider { get; set; }

    public bool IsActive => GameObject is { ActiveInHierarchy: true } && Damageable is { IsDead: false };
}
