/*
 * Supplies hand-written fakes for the battle interfaces that weapons and units talk to. A
 * FakeTarget carries a FakeHealth, so damage dealt through Damageable ends up in a list, and a
 * lethal hit also makes the target inactive. The shoot and effect proxies and the colorizer note
 * down what they are asked for instead of creating something in the scene. FakeWeaponProviders
 * plays both the provider factory and the provider over a fixed set of records.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Weapons;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>Health that records every hit; dead once told so or once its health runs out.</summary>
internal sealed class FakeHealth(float health = float.MaxValue) : IDamageable
{
    public List<float> Hits { get; } = new();
    /// <summary>
    /// At the default of float.MaxValue ordinary damage is lost to rounding, so such a target dies
    /// when a test sets IsDead, not from hits.
    /// </summary>
    public float Health { get; private set; } = health;
    public bool IsDead { get; set; }

    /// <summary>
    /// Hits on a dead target are recorded too, so a test can notice a weapon that goes on striking.
    /// With a health of 10, hits of 6 and 4 reach 0 and set IsDead, which nothing here resets.
    /// </summary>
    public void GetDamage(float damage)
    {
        Hits.Add(damage);
        Health -= damage;
        if (Health <= 0f) IsDead = true;
    }
}

/// <summary>A target on its own object, optionally with a body circle on a layer.</summary>
internal sealed class FakeTarget : ITarget
{
    /// <summary>
    /// Without a layer the target gets no collider and Collider stays null, so physics queries
    /// cannot find it; the radius is then ignored.
    /// </summary>
    public FakeTarget(Scene scene, Vector3 position, Faction faction = Faction.Enemy, int? layer = null, float radius = 0.2f)
    {
        var go = new GameObject("Target", scene);
        go.Transform.Position = position;
        Transform = go.Transform;
        Faction = faction;
        if (layer is { } l)
        {
            go.Layer = l;
            var circle = go.AddComponent(new CircleCollider2D());
            circle.Radius = radius;
            Collider = circle;
        }
    }

    public FakeHealth Health { get; } = new();
    public Faction Faction { get; }
    public IDamageable? Damageable => Health;
    public Transform Transform { get; }
    /// <summary>
    /// Inactive as soon as the object or one of its parents is switched off, or the health is dead.
    /// </summary>
    public bool IsActive => Transform.GameObject.ActiveInHierarchy && !Health.IsDead;
    /// <summary>
    /// Fixed, and independent of the circle's radius given to the constructor.
    /// </summary>
    public float BodySize => 0.2f;
    public Collider2D? Collider { get; }
}

internal sealed class FakeShootProxy : IShootProxy
{
    public List<ShootData> Shots { get; } = new();

    // A copy, as a real proxy reads the request during the call: the weapon refills it at its next shot.
    public void Shoot(ShootData data) => Shots.Add(new ShootData
    {
        Context = data.Context,
        Target = data.Target,
        LaunchPosition = data.LaunchPosition,
        ProjectileScale = data.ProjectileScale,
        LaunchRotation = data.LaunchRotation,
        WeaponData = data.WeaponData,
    });
}

internal sealed class FakeVfxProxy : IVFXProxy
{
    public List<MuzzleData> Muzzles { get; } = new();
    public List<ExplosionData> Explosions { get; } = new();
    public List<Vector3> UnitDeaths { get; } = new();
    public void SpawnUnitVfx(Vector3 position) => UnitDeaths.Add(position);
    public void SpawnMuzzleFlash(MuzzleData data) => Muzzles.Add(data);
    public void SpawnProjectileExplosion(ExplosionData data) => Explosions.Add(data);
    /// <summary>
    /// Both sides share one list, and the prefix added below tells them apart, so the order between
    /// left and right texts is kept.
    /// </summary>
    public List<string> DamageTexts { get; } = new();
    public void SpawnDamageTextLeft(Vector3 position, string text) => DamageTexts.Add("left " + text);
    public void SpawnDamageTextRight(Vector3 position, string text) => DamageTexts.Add("right " + text);
    /// <summary>
    /// Gives a new recorder on each call. Shots sent through it are found on the returned object,
    /// not on this fake.
    /// </summary>
    public IShootProxy AsShootProxy() => new FakeShootProxy();
}

internal sealed class FakeColorizer : WeaponColorizer
{
    public List<Color> Colors { get; } = new();
    public override void SetWeaponColor(Color color) => Colors.Add(color);
}

/// <summary>One weapon record per id, the same for every side and mode; unknown ids give none.</summary>
internal sealed class FakeWeaponProviders(params IWeaponData[] weapons) : IWeaponDataProviderFactory, IWeaponDataProvider
{
    public IWeaponDataProvider GetProvider(GameMode gameMode) => this;

    /// <summary>
    /// The faction is ignored, and the first record wins if two share an id.
    /// </summary>
    public IWeaponData? GetWeaponData(int weaponId, Faction faction) => weapons.FirstOrDefault(w => w.WeaponId == weaponId);
}
