/*
 * Describes a weapon as an immutable record and lets multipliers be stacked on it without changing
 * it. WeaponDataBuilder gathers the values and Build makes the plain WeaponData; decorators then
 * wrap it, each forwarding what it does not change. Two kinds of multiplier exist: a boost, which
 * is also reported through DamageBoost, and a flat one, which alters only the damage. To combine
 * them in any order, each decorator can also tell its damage without the boost, and a new boost
 * starts from that figure.
 */
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Core.DataProviders.Weapons;

/// <summary>
/// The read-only stats of one side's weapon. <see cref="Damage"/> already includes <see cref="DamageBoost"/> on a
/// decorated weapon; a plain <see cref="WeaponData"/> reports both as built.
/// </summary>
public interface IWeaponData
{
    float Damage { get; }
    /// <summary>
    /// Meant for display beside Damage, as IUnitData.GetStatInfo does; multiplying a decorated
    /// weapon's Damage by it would count the boost twice.
    /// </summary>
    float DamageBoost { get; }
    string? ProjectileExplosionKey { get; }
    int CollisionMask { get; }
    string? MuzzleKey { get; }
    int WeaponId { get; }
    int Layer { get; }
    float ProjectileSpeed { get; }
    float SplashRadius { get; }
    WeaponType WeaponType { get; }
    float TrajectoryWarpFactor { get; }
    string? ProjectileKey { get; }
    float SplashDamageRatio { get; }
    TrajectoryType TrajectoryType { get; }
    ProjectileImpactType ProjectileImpactType { get; }
    SoundData? AttackSfx { get; }
    SoundData? SpecialAttackSfx { get; }
    SoundData? ProjectileSfx { get; }
    SoundData? WeaponEnableSfx { get; }
    Color Color { get; }
    bool IsAiming { get; }
    AimingSettings? AimingSettings { get; }
}

/// <summary>A weapon's stats exactly as built.</summary>
public sealed class WeaponData : IWeaponData
{
    /// <summary>
    /// Private, so that only the nested builder can create an instance; with the init-only
    /// properties, the values stay fixed after Build.
    /// </summary>
    private WeaponData() { }

    /// <summary>
    /// Not multiplied by DamageBoost: a record built with damage 10 and boost 1.5 reports 10 here
    /// until a WeaponDamageBoostDecorator wraps it.
    /// </summary>
    public float Damage { get; private init; }
    public float DamageBoost { get; private init; }
    public string? ProjectileExplosionKey { get; private init; }
    public int CollisionMask { get; private init; }
    public string? MuzzleKey { get; private init; }
    public int WeaponId { get; private init; }
    public int Layer { get; private init; }
    public float ProjectileSpeed { get; private init; }
    public float SplashRadius { get; private init; }
    public WeaponType WeaponType { get; private init; }
    public float TrajectoryWarpFactor { get; private init; }
    public string? ProjectileKey { get; private init; }
    public float SplashDamageRatio { get; private init; }
    public TrajectoryType TrajectoryType { get; private init; }
    public ProjectileImpactType ProjectileImpactType { get; private init; }
    public SoundData? AttackSfx { get; private init; }
    public SoundData? SpecialAttackSfx { get; private init; }
    public SoundData? ProjectileSfx { get; private init; }
    public SoundData? WeaponEnableSfx { get; private init; }
    public Color Color { get; private init; }
    public bool IsAiming { get; private init; }
    public AimingSettings? AimingSettings { get; private init; }

    /// <summary>Fluent builder; starts with DamageBoost 1 and everything else zero or empty.</summary>
    public sealed class WeaponDataBuilder
    {
        /// <summary>
        /// Give the damage without the DamageBoost factor. The boost decorator treats a plain
        /// weapon's Damage as unboosted, so a figure that already contained the boost would have it
        /// applied again.
        /// </summary>
        private float _damage;
        /// <summary>
        /// 1 is the neutral factor. With the float default of 0, a boost decorator would compute a
        /// damage of 0 for any weapon whose boost was not set.
        /// </summary>
        private float _damageBoost = 1f;
        private string? _projectileExplosionKey;
        private int _collisionMask;
        private string? _muzzleKey;
        private int _weaponId;
        private int _layer;
        private float _projectileSpeed;
        private float _splashRadius;
        private WeaponType _weaponType;
        private float _trajectoryWarpFactor;
        private string? _projectileKey;
        private float _splashDamageRatio;
        /// <summary>
        /// Ends up in the TrajectoryType property, despite the different name here and in
        /// WithProjectileMoveType.
        /// </summary>
        private TrajectoryType _projectileMoveType;
        private ProjectileImpactType _projectileImpactType;
        private SoundData? _attackSfx;
        private SoundData? _specialAttackSfx;
        private SoundData? _projectileSfx;
        private SoundData? _weaponEnableSfx;
        private Color _color;
        private bool _isAiming;
        private AimingSettings? _aimingSettings;

        public WeaponDataBuilder WithDamage(float value) { _damage = value; return this; }
        public WeaponDataBuilder WithDamageBoost(float value) { _damageBoost = value; return this; }
        public WeaponDataBuilder WithProjectileExplosionKey(string? value) { _projectileExplosionKey = value; return this; }
        public WeaponDataBuilder WithCollisionMask(int value) { _collisionMask = value; return this; }
        public WeaponDataBuilder WithMuzzleKey(string? value) { _muzzleKey = value; return this; }
        public WeaponDataBuilder WithWeaponId(int value) { _weaponId = value; return this; }
        public WeaponDataBuilder WithLayer(int value) { _layer = value; return this; }
        public WeaponDataBuilder WithProjectileSpeed(float value) { _projectileSpeed = value; return this; }
        public WeaponDataBuilder WithSplashRadius(float value) { _splashRadius = value; return this; }
        public WeaponDataBuilder WithWeaponType(WeaponType value) { _weaponType = value; return this; }
        public WeaponDataBuilder WithTrajectoryWarpFactor(float value) { _trajectoryWarpFactor = value; return this; }
        public WeaponDataBuilder WithProjectileKey(string? value) { _projectileKey = value; return this; }
        public WeaponDataBuilder WithSplashDamageRatio(float value) { _splashDamageRatio = value; return this; }
        public WeaponDataBuilder WithProjectileMoveType(TrajectoryType value) { _projectileMoveType = value; return this; }
        public WeaponDataBuilder WithProjectileImpactType(ProjectileImpactType value) { _projectileImpactType = value; return this; }
        public WeaponDataBuilder WithAttackSfx(SoundData? value) { _attackSfx = value; return this; }
        public WeaponDataBuilder WithSpecialAttackSfx(SoundData? value) { _specialAttackSfx = value; return this; }
        public WeaponDataBuilder WithProjectileSfx(SoundData? value) { _projectileSfx = value; return this; }
        public WeaponDataBuilder WithWeaponEnableSfx(SoundData? value) { _weaponEnableSfx = value; return this; }
        public WeaponDataBuilder WithColor(Color value) { _color = value; return this; }
        public WeaponDataBuilder WithAiming(bool value) { _isAiming = value; return this; }
        public WeaponDataBuilder WithAimingSettings(AimingSettings? value) { _aimingSettings = value; return this; }

        /// <summary>
        /// Copies the present field values into a new object and checks none of them. The builder
        /// can be changed and used again afterwards without affecting records it already made.
        /// </summary>
        public WeaponData Build() => new()
        {
            Damage = _damage,
            DamageBoost = _damageBoost,
            ProjectileExplosionKey = _projectileExplosionKey,
            CollisionMask = _collisionMask,
            MuzzleKey = _muzzleKey,
            WeaponId = _weaponId,
            Layer = _layer,
            ProjectileSpeed = _projectileSpeed,
            SplashRadius = _splashRadius,
            WeaponType = _weaponType,
            TrajectoryWarpFactor = _trajectoryWarpFactor,
            ProjectileKey = _projectileKey,
            SplashDamageRatio = _splashDamageRatio,
            TrajectoryType = _projectileMoveType,
            ProjectileImpactType = _projectileImpactType,
            AttackSfx = _attackSfx,
            SpecialAttackSfx = _specialAttackSfx,
            ProjectileSfx = _projectileSfx,
            WeaponEnableSfx = _weaponEnableSfx,
            Color = _color,
            IsAiming = _isAiming,
            AimingSettings = _aimingSettings,
        };
    }
}

/// <summary>Passes every stat of the wrapped weapon through; subclasses replace one.</summary>
public abstract class WeaponDataDecorator : IWeaponData
{
    /// <summary>
    /// The null check sits in the base because derived constructors read from inner in their
    /// bodies, which run after this one.
    /// </summary>
    protected WeaponDataDecorator(IWeaponData inner)
    {
        Inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    /// <summary>
    /// The decorators in use compute their numbers once from this object, so it must not change
    /// afterwards; a mutable implementation would leave them with outdated damage.
    /// </summary>
    protected IWeaponData Inner { get; }

    /// <summary>
    /// The damage of this record before the carried <see cref="DamageBoost"/> is applied: the plain weapon's damage
    /// times every flat damage multiplier (buffs) under it. A damage boost multiplies this, so stacked boosts count once each.
    /// </summary>
    protected internal virtual float UnboostedDamage => UnboostedDamageOf(Inner);

    /// <summary>
    /// Asks a decorator for its unboosted figure and takes anything else as plain. The calls go
    /// down the chain until a plain weapon answers. A new wrapper should therefore derive from
    /// WeaponDataDecorator; otherwise its Damage, boost included, would be taken as unboosted and
    /// the boost counted twice.
    /// </summary>
    protected static float UnboostedDamageOf(IWeaponData data) => data is WeaponDataDecorator decorator ? decorator.UnboostedDamage : data.Damage;

    /// <summary>
    /// Damage and DamageBoost are the only public stats a subclass can override. A decorator for
    /// another stat needs that property made virtual first.
    /// </summary>
    public virtual float Damage => Inner.Damage;
    public virtual float DamageBoost => Inner.DamageBoost;
    public string? ProjectileExplosionKey => Inner.ProjectileExplosionKey;
    public int CollisionMask => Inner.CollisionMask;
    public string? MuzzleKey => Inner.MuzzleKey;
    public int WeaponId => Inner.WeaponId;
    public int Layer => Inner.Layer;
    public float ProjectileSpeed => Inner.ProjectileSpeed;
    public float SplashRadius => Inner.SplashRadius;
    public WeaponType WeaponType => Inner.WeaponType;
    public float TrajectoryWarpFactor => Inner.TrajectoryWarpFactor;
    public string? ProjectileKey => Inner.ProjectileKey;
    public float SplashDamageRatio => Inner.SplashDamageRatio;
    public TrajectoryType TrajectoryType => Inner.TrajectoryType;
    public ProjectileImpactType ProjectileImpactType => Inner.ProjectileImpactType;
    public SoundData? AttackSfx => Inner.AttackSfx;
    public SoundData? SpecialAttackSfx => Inner.SpecialAttackSfx;
    public SoundData? ProjectileSfx => Inner.ProjectileSfx;
    public SoundData? WeaponEnableSfx => Inner.WeaponEnableSfx;
    public Color Color => Inner.Color;
    public bool IsAiming => Inner.IsAiming;
    public AimingSettings? AimingSettings => Inner.AimingSettings;
}

/// <summary>
/// Reports <c>DamageBoost</c> = multiplier × the wrapped DamageBoost and <c>Damage</c> = the wrapped unboosted damage ×
/// that product, so stacked boosts multiply once each. Both are fixed when made (the wrapped data is immutable), so
/// reading them costs nothing per frame.
/// </summary>
public sealed class WeaponDamageBoostDecorator : WeaponDataDecorator
{
    private readonly float _damageBoost;
    private readonly float _damage;

    /// <summary>
    /// Take a plain damage of 10 with boost 1, a flat multiplier of 2, then boosts of 1.5 and 2.
    /// The first boost gives 20 × 1.5 = 30. The second reports DamageBoost 3 and starts again from
    /// 20, giving 60; starting from the boosted 30 would give 90.
    /// </summary>
    public WeaponDamageBoostDecorator(IWeaponData inner, float multiplier) : base(inner)
    {
        _damageBoost = multiplier * inner.DamageBoost;
        // Needs the combined boost from the line above, not the bare multiplier: the unboosted
        // damage leaves out the boosts carried underneath, so they have to come in through this
        // product.
        _damage = UnboostedDamageOf(inner) * _damageBoost;
    }

    /// <summary>
    /// UnboostedDamage is deliberately not overridden in this class: the inherited one skips this
    /// boost, which is what the next boost on top needs.
    /// </summary>
    public override float DamageBoost => _damageBoost;
    public override float Damage => _damage;
}

/// <summary>A flat damage multiplier (buffs): <c>Damage</c> = the wrapped Damage × multiplier; the carried boost passes through.</summary>
public sealed class WeaponDamageDecorator : WeaponDataDecorator
{
    /// <summary>
    /// Kept beside the finished damage because UnboostedDamage has to apply it to a different base,
    /// the damage without boosts.
    /// </summary>
    private readonly float _multiplier;
    private readonly float _damage;

    public WeaponDamageDecorator(IWeaponData inner, float multiplier) : base(inner)
    {
        _multiplier = multiplier;
        // Multiplies the damage with any boost already in it. A plain 10 boosted by 1.5 is 15, and
        // a flat multiplier of 2 makes it 30 while DamageBoost stays 1.5.
        _damage = inner.Damage * multiplier;
    }

    /// <summary>
    /// Passes this multiplier on to boosts added later. In the example above it gives 10 × 2 = 20,
    /// so a further boost of 2 yields 20 × 3 = 60, the same as when the flat multiplier comes
    /// first. Without this override that boost would start from 10 and lose the buff.
    /// </summary>
    protected internal override float UnboostedDamage => UnboostedDamageOf(Inner) * _multiplier;

    public override float Damage => _damage;
}
