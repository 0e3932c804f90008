using System.Numerics;
using _Game.Core.DataProviders.Weapons;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._BattleSystems.Projectiles;

/// <summary>What a projectile does where it lands; a new one for every take from the pool.</summary>
public abstract class ProjectileImpact
{
    protected Transform? Transform { get; private set; }
    protected ITarget? Target { get; private set; }
    protected IWeaponData? WeaponData { get; private set; }
    protected Action? OnImpactEnded { get; private set; }

    public void Initialize(Transform transform, ITarget? target, IWeaponData? weaponData, Action onImpactEnded)
    {
        Transform = transform;
        Target = target;
        WeaponData = weaponData;
        OnImpactEnded = onImpactEnded;
    }

    public abstract void Hit();
}

/// <summary>Only the target is hit, and only while it is still on the field.</summary>
public sealed class DirectProjectileImpact : ProjectileImpact
{
    public override void Hit()
    {
        if (WeaponData is not null && Target is { IsActive: true, Damageable: { } damageable }) damageable.GetDamage(WeaponData.Damage);
        OnImpactEnded?.Invoke();
    }
}

/// <summary>
/// Up to three targets around the landing point share the blast: each takes damage × ratio, and the nearest
/// collider's target takes the full damage on top. Who the physics query reports is all that counts: a collider
/// of no live registered target takes its share with it.
/// </summary>
public sealed class SplashProjectileImpact(ITargetRegistry targetRegistry, PhysicsWorld2D physics) : ProjectileImpact
{
    public const int MaxHits = 3;

    private readonly ITargetRegistry _targetRegistry = targetRegistry ?? throw new ArgumentNullException(nameof(targetRegistry));
    private readonly PhysicsWorld2D _physics = physics ?? throw new ArgumentNullException(nameof(physics));
    private readonly Collider2D[] _hits = new Collider2D[MaxHits];

    public override void Hit()
    {
        if (Transform is not null && WeaponData is { } data)
        {
            var c = Transform.Position2D;
            var n = _physics.OverlapCircle(c, data.SplashRadius, data.CollisionMask, _hits);
            SortByDistance(n, c);
            for (var i = 0; i < n; i++)
            {
                if (!_targetRegistry.TryGetTarget(_hits[i], out var target)) continue;
                if (target is not { IsActive: true, Damageable: { } damageable }) continue;
                var damage = data.SplashDamageRatio * data.Damage;
                if (i == 0) damage += data.Damage;
                damageable.GetDamage(damage);
            }
            Array.Clear(_hits);
        }
        OnImpactEnded?.Invoke();
    }

    // Three slots at most: an insertion sort, nearest first.
    private void SortByDistance(int count, Vector2 centre)
    {
        for (var i = 1; i < count; i++)
        {
            var item = _hits[i];
            var d = Vector2.DistanceSquared(item.Transform.Position2D, centre);
            var j = i - 1;
            while (j >= 0 && Vector2.DistanceSquared(_hits[j].Transform.Position2D, centre) > d)
            {
                _hits[j + 1] = _hits[j];
                j--;
            }
            _hits[j + 1] = item;
        }
    }
}
