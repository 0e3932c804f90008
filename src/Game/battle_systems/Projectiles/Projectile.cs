using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.DataProviders.Weapons;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Weapons;

namespace _Game.Gameplay._BattleSystems.Projectiles;

/// <summary>
/// A pooled shot: flies from the muzzle to its target, hits on arrival, shows its explosion and plays its impact
/// sound, then goes back to its factory at its next update.
/// </summary>
public sealed class Projectile : GameBehaviour
{
    private static readonly Quaternion Flipped = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    private readonly Action _onArrived;
    private readonly Action _onImpactEnded;
    private ISoundService? _soundService;
    private IVFXProxy? _vfxProxy;
    private ProjectileMove? _move;
    private ProjectileImpact? _impact;
    private bool _initialized;
    private bool _dead;

    public Projectile()
    {
        // Made once per object, so a launch binds no new delegates.
        _onArrived = OnArrived;
        _onImpactEnded = OnImpactEnded;
    }

    /// <summary>The child that carries the sprite; scaled and flipped at launch.</summary>
    public Pivot? Pivot { get; set; }

    /// <summary>Optional spin of the sprite.</summary>
    public Rotator? Rotator { get; set; }

    public IProjectileFactory? OriginFactory { get; set; }

    public int WeaponId { get; private set; }

    public SpawnContext Context { get; private set; }

    public Core.Configs.Models.Faction Faction => Context.Faction;

    public IWeaponData? WeaponData { get; private set; }

    public ITarget? Target { get; private set; }

    public ProjectileMove? Move => _move;

    public ProjectileImpact? Impact => _impact;

    public bool IsDead => _dead;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void Construct(ISoundService? soundService, SpawnContext context, IWeaponData weaponData, ProjectileMove move, ProjectileImpact impact)
    {
        _soundService = soundService;
        Context = context;
        WeaponData = weaponData ?? throw new ArgumentNullException(nameof(weaponData));
        _move = move ?? throw new ArgumentNullException(nameof(move));
        _impact = impact ?? throw new ArgumentNullException(nameof(impact));
        WeaponId = weaponData.WeaponId;
        // A layer outside the engine's 32 keeps the template's rather than failing the shot.
        if (weaponData.Layer is >= 0 and <= 31) GameObject.Layer = weaponData.Layer;
        _dead = false;
    }

    /// <summary>The launch, from the muzzle toward the target at the battle speed current now.</summary>
    public void PrepareIntro(IVFXProxy? vfxProxy, ITarget? target, Vector3 launchPosition, Quaternion launchRotation, float speedFactor,
        Vector3 projectileScale)
    {
        _vfxProxy = vfxProxy;
        Transform.Position = launchPosition;
        Transform.Rotation = launchRotation;
        Target = target;
        if (Pivot is not null)
        {
            Pivot.Scale = projectileScale;
            // Turned over when flying left, so the sprite is not upside down once the flight turns it.
            var left = target?.Transform is { } t && t.Position.X - launchPosition.X < 0f;
            Pivot.Rotation = left ? Flipped : Quaternion.Identity;
        }
        var data = WeaponData;
        _move?.Initialize(Transform, target, new Vector2(launchPosition.X, launchPosition.Y), data?.ProjectileSpeed ?? 0f, speedFactor,
            data?.TrajectoryWarpFactor ?? 0f, _onArrived);
        _impact?.Initialize(Transform, target, data, _onImpactEnded);
        _initialized = true;
    }

    public override bool GameUpdate(float deltaTime)
    {
        if (!GameObject.IsAlive) return false;
        if (_dead)
        {
            Recycle();
            return false;
        }
        if (_initialized) _move?.Move(deltaTime);
        Rotator?.Rotate(deltaTime);
        return true;
    }

    public override void Recycle() => OriginFactory?.Reclaim(this);

    public override void SetSpeedFactor(float speedFactor) => _move?.SetSpeedFactor(speedFactor);

    private void OnArrived() => _impact?.Hit();

    private void OnImpactEnded()
    {
        _vfxProxy?.SpawnProjectileExplosion(new ExplosionData(Context.Faction, Transform.Position, WeaponId));
        if (_soundService is not null && WeaponData?.ProjectileSfx is { } sfx)
            _soundService.CreateSound().WithSoundData(sfx).WithRandomPitch().WithPosition(Vector3.Zero).Play();
        _dead = true;
    }
}
