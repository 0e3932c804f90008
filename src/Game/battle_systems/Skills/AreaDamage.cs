using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._BattleSystems.Skills;

/// <summary>
/// Damage to the enemy units inside a circle: the physics query fills a five-slot buffer made once, and every
/// collider that resolves to an active target with health takes the damage. Bases and the player's units are on
/// other layers and are never hit.
/// </summary>
public sealed class AreaDamage
{
    public const int MaxHits = 5;

    /// <summary>Enemy melee and enemy ranged units.</summary>
    public const int EnemyUnitsMask = (1 << UnitLayers.MeleeEnemy) | (1 << UnitLayers.RangeEnemy);

    private readonly Collider2D[] _hits = new Collider2D[MaxHits];

    /// <summary>The number of targets damaged.</summary>
    public int Deal(PhysicsWorld2D physics, ITargetRegistry targetRegistry, Vector3 centre, float radius, float damage)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(targetRegistry);
        if (!(radius > 0f) || !float.IsFinite(damage)) return 0;
        var n = physics.OverlapCircle(new Vector2(centre.X, centre.Y), radius, EnemyUnitsMask, _hits);
        var damaged = 0;
        for (var i = 0; i < n; i++)
        {
            if (!targetRegistry.TryGetTarget(_hits[i], out var target)) continue;
            if (target is not { IsActive: true, Damageable: { } damageable }) continue;
            damageable.GetDamage(damage);
            damaged++;
        }
        Array.Clear(_hits);
        return damaged;
    }
}
