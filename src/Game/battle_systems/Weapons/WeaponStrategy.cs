using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Configs;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Gameplay._BattleSystems.Weapons;

/// <summary>
/// What a weapon does when its unit's attack clip fires it. One instance per unit, kept across the unit's reuse
/// from its pool; <see cref="Initialize"/> replaces every reference at each spawn but keeps the weapon scale.
/// </summary>
public abstract class WeaponStrategy
{
    private readonly ISoundService? _soundService;
    private Vector3 _weaponScale = Vector3.One;

    protected WeaponStrategy(ISoundService? soundService) => _soundService = soundService;

    protected IWeaponData? WeaponData { get; private set; }
    protected ITarget? Target { get; private set; }
    protected IVFXProxy? VfxProxy { get; private set; }
    protected IShootProxy? ShootProxy { get; private set; }
    protected Transform? Generator { get; private set; }
    protected WeaponColorizer? Colorizer { get; private set; }
    protected SpawnContext Context { get; private set; }
    protected IMyLogger? Logger { get; private set; }
    protected Transform? Aim { get; private set; }

    public virtual void Initialize(IWeaponData? weaponData, IVFXProxy? vfxProxy, IShootProxy? shootProxy, SpawnContext context,
        Transform? generator, Transform? aim, WeaponColorizer? colorizer, IMyLogger? logger)
    {
        WeaponData = weaponData;
        VfxProxy = vfxProxy;
        ShootProxy = shootProxy;
        Context = context;
        Generator = generator;
        Aim = aim;
        Colorizer = colorizer;
        Logger = logger;
    }

    public virtual void EnableWeapon() { }
    public abstract void Attack();
    public virtual void DisableWeapon() { }
    public virtual void GameUpdate(float deltaTime) { }
    public virtual void SpecialAttack() { }
    public virtual void SetPaused(bool isPaused) { }
    public virtual void Enable() { }
    public virtual void Disable() { }
    public virtual void LateGameUpdate(float deltaTime) { }

    public IWeaponData? GetWeaponData() => WeaponData;

    public void SetWeaponData(IWeaponData? weaponData) => WeaponData = weaponData;

    public void SetTarget(ITarget? target) => Target = target;

    public Vector3 GetWeaponScale() => _weaponScale;

    public Vector3 SetWeaponScale(Vector3 scale) => _weaponScale = scale;

    /// <summary>The current target takes the current damage, read now so a buff between two hits changes the second.</summary>
    protected void MeleeHit()
    {
        if (WeaponData is null || !Target.IsValid()) return;
        Target!.Damageable!.GetDamage(WeaponData.Damage);
    }

    /// <summary>Plays at the world origin with a little random pitch; silence without a sound service or data.</summary>
    protected void PlaySound(SoundData? sound)
    {
        if (_soundService is null || sound is null) return;
        _soundService.CreateSound().WithSoundData(sound).WithRandomPitch().WithPosition(Vector3.Zero).Play();
    }

    /// <summary>Requests the weapon's muzzle flash at the generator, unless the weapon has none.</summary>
    protected void RequestMuzzleFlash()
    {
        if (WeaponData is null || Generator is null || VfxProxy is null) return;
        if (WeaponData.MuzzleKey == ContentKeys.NoKey) return;
        VfxProxy.SpawnMuzzleFlash(new MuzzleData(Context.Faction, WeaponData.WeaponId, Generator.Position, Generator.Right));
    }

    /// <summary>Moves the aim point toward the target along <paramref name="direction"/>; nothing for a weapon that does not aim.</summary>
    protected void SteerAim(Vector2 direction, float deltaTime)
    {
        if (Aim is null || WeaponData is not { IsAiming: true, AimingSettings: { } settings }) return;
        Aim.Position = WeaponAiming.Step(Aim.Position, Generator?.Position ?? Aim.Position, direction, settings, deltaTime);
    }
}
