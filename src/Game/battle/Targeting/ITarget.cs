using _Game.Core.Configs.Models;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>The target point of something that can be hit: a unit or a base.</summary>
public interface ITarget
{
    Faction Faction { get; }

    /// <summary>Its health; may be absent.</summary>
    IDamageable? Damageable { get; }

    /// <summary>Its position.</summary>
    Transform Transform { get; }

    /// <summary>Its scene object is active and its damageable is present and not dead.</summary>
    bool IsActive { get; }

    /// <summary>Its body radius, added to every range test against it.</summary>
    float BodySize { get; }

    /// <summary>Its body collider; the registry maps colliders to targets with it. May be absent.</summary>
    Collider2D? Collider { get; }
}

public static class TargetExtensions
{
    /// <summary>True when the target exists, is active, has a damageable part and that part is not dead.</summary>
    public static bool IsValid(this ITarget? target) =>
        target is not null && target.IsActive && target.Damageable is { IsDead: false };
}
