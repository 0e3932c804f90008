using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Assets;

namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>
/// Pooled battle effects: one first-in first-out pool per shared kind and one per weapon id for muzzle flashes
/// and projectile explosions. Pools only grow until <see cref="Cleanup"/>; a second return of one take is ignored.
/// </summary>
public interface IVfxFactory
{
    UnitBlot? GetUnitBlot();
    UnitExplosion? GetUnitExplosion();
    BaseSmoke? GetBaseSmoke();
    IceDebuffView? GetIceDebuff(Transform parent);
    KaboomView? GetShockwaveView(Transform parent);
    HornView? GetShineView(Transform parent);
    Shadow? GetShadow();
    Wind? GetWind();

    /// <summary>The floating food of a recovered unit; none when the factory has no template for it.</summary>
    FoodRecover? GetRecover();

    /// <summary>A floating damage number; none when the factory has no damage-text template.</summary>
    DamageText? GetDamageText();
    /// <summary>Makes effects of a shared kind until <paramref name="count"/> wait in its pool.</summary>
    void Reserve(VfxType type, int count);

    /// <summary>Makes the weapon's muzzle flashes and projectile explosions until <paramref name="count"/> of each wait in its pools.</summary>
    Task ReserveWeaponEffectsAsync(Faction faction, int weaponId, int count, CancellationToken cancellationToken = default) => Task.CompletedTask;

    void Reclaim(VfxType type, VfxEntity entity);
    void Reclaim(int weaponId, MuzzleFlash muzzleFlash);
    void Reclaim(int weaponId, ProjectileExplosion projectileExplosion);

    /// <summary>None for a weapon without a muzzle flash, or whose key names no template.</summary>
    ValueTask<MuzzleFlash?> GetMuzzleFlashAsync(Faction faction, int weaponId);

    /// <summary>None for a weapon without an explosion, or whose key names no template.</summary>
    ValueTask<ProjectileExplosion?> GetProjectileExplosionAsync(Faction faction, int weaponId);

    /// <summary>A meteor from the template under <paramref name="key"/>; none when the key names no meteor.</summary>
    ValueTask<Meteor?> GetMeteor(VfxType type, string? key);

    /// <summary>A meteor's blast from the template under <paramref name="key"/>; none when the key names none.</summary>
    ValueTask<MeteorExplosion?> GetMeteorExplosion(VfxType type, string? key);

    void Cleanup();
}

/// <summary>The templates of the shared effect kinds, set on the factory asset.</summary>
public sealed record VfxTemplates(
    ObjectTemplate Blot,
    ObjectTemplate UnitExplosion,
    ObjectTemplate BaseSmoke,
    ObjectTemplate IceView,
    ObjectTemplate ShockwaveView,
    ObjectTemplate ShineView,
    ObjectTemplate Shadow,
    ObjectTemplate Wind)
{
    /// <summary>The floating damage number; without it no numbers show.</summary>
    public ObjectTemplate? DamageText { get; init; }

    /// <summary>The floating food of the recover skill; without it no food text shows.</summary>
    public ObjectTemplate? Recover { get; init; }
}

public sealed class VfxFactory : SceneObjectFactory, IVfxFactory
{
    private const int WeaponPoolCapacity = 6;

    private readonly VfxTemplates _templates;
    private readonly KeyedPools<VfxType, VfxEntity> _sharedPools = new();
    private readonly KeyedPools<int, MuzzleFlash> _muzzlePools = new(WeaponPoolCapacity);
    private readonly KeyedPools<int, ProjectileExplosion> _explosionPools = new(WeaponPoolCapacity);
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    // A weapon's effect keys, read once per side and weapon: the records are fixed for the battle and a provider
    // builds a whole new record at every request.
    private readonly Dictionary<(Faction Faction, int WeaponId), (string? Muzzle, string? Explosion)> _keys = new();
    private IWeaponDataProviderFactory? _weaponDataProviderFactory;
    private IRandomService? _random;
    private IMyLogger? _logger;

    public VfxFactory(GameHost host) : this(host, BattleTemplates.Effects) { }

    public VfxFactory(GameHost host, VfxTemplates templates) : base(host, nameof(VfxFactory)) =>
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));

    public int Initializations { get; private set; }

    public ITargetRegistry? TargetRegistry { get; private set; }
    public IWorldCameraService? CameraService { get; private set; }
    public IAudioService? AudioService { get; private set; }

    /// <summary>Resolves the meteors' landing sounds by key; without it meteors land silently.</summary>
    public ISoundService? SoundService { get; set; }

    /// <summary>Inactive entities of a shared kind.</summary>
    public int PooledCount(VfxType type) => _sharedPools.CountWaiting(type);

    public int PooledMuzzleFlashes(int weaponId) => _muzzlePools.CountWaiting(weaponId);

    public int PooledExplosions(int weaponId) => _explosionPools.CountWaiting(weaponId);

    public void Initialize(ITargetRegistry targetRegistry, IWorldCameraService cameraService, IWeaponDataProviderFactory weaponDataProviderFactory,
        IAudioService audioService, IMyLogger logger, IRandomService? random = null)
    {
        Initializations++;
        TargetRegistry = targetRegistry;
        CameraService = cameraService;
        _weaponDataProviderFactory = weaponDataProviderFactory;
        AudioService = audioService;
        _logger = logger;
        _random = random;
    }

    public UnitBlot? GetUnitBlot()
    {
        var blot = Take<UnitBlot>(VfxType.UnitBlot, _templates.Blot, null);
        if (blot is not null) blot.Random = _random;
        return blot;
    }

    public UnitExplosion? GetUnitExplosion() => Take<UnitExplosion>(VfxType.UnitExplosion, _templates.UnitExplosion, null);
    public BaseSmoke? GetBaseSmoke() => Take<BaseSmoke>(VfxType.BaseExplosion, _templates.BaseSmoke, null);
    public IceDebuffView? GetIceDebuff(Transform parent) => Take<IceDebuffView>(VfxType.IceDebuff, _templates.IceView, parent);
    public KaboomView? GetShockwaveView(Transform parent) => Take<KaboomView>(VfxType.Shockwave, _templates.ShockwaveView, parent);
    public HornView? GetShineView(Transform parent) => Take<HornView>(VfxType.Shine, _templates.ShineView, parent);
    public Shadow? GetShadow() => Take<Shadow>(VfxType.Shadow, _templates.Shadow, null);
    public Wind? GetWind() => Take<Wind>(VfxType.Wind, _templates.Wind, null);
    public FoodRecover? GetRecover() => _templates.Recover is { } template ? Take<FoodRecover>(VfxType.Recover, template, null) : null;
    public DamageText? GetDamageText() => _templates.DamageText is { } template ? Take<DamageText>(VfxType.DamageText, template, null) : null;

    /// <summary>
    /// Makes effects of a shared kind until <paramref name="count"/> wait in its pool, for a fight that knows how many
    /// it shows at once: taking them during the fight then makes none. Only the kinds shown on their own (not on a
    /// unit) are made ahead; for the others, and a kind without a template, nothing is made.
    /// </summary>
    public void Reserve(VfxType type, int count)
    {
        for (var waiting = _sharedPools.CountWaiting(type); waiting < count; waiting++)
        {
            VfxEntity? made = type switch
            {
                VfxType.UnitBlot => Create<UnitBlot>(type, _templates.Blot, null),
                VfxType.UnitExplosion => Create<UnitExplosion>(type, _templates.UnitExplosion, null),
                VfxType.BaseExplosion => Create<BaseSmoke>(type, _templates.BaseSmoke, null),
                VfxType.Shadow => Create<Shadow>(type, _templates.Shadow, null),
                VfxType.Wind => Create<Wind>(type, _templates.Wind, null),
                VfxType.DamageText when _templates.DamageText is { } template => Create<DamageText>(type, template, null),
                VfxType.Recover when _templates.Recover is { } template => Create<FoodRecover>(type, template, null),
                _ => null,
            };
            if (made is null) return;
            _sharedPools.Return(type, made);
        }
    }

    public async Task ReserveWeaponEffectsAsync(Faction faction, int weaponId, int count, CancellationToken cancellationToken = default)
    {
        var keys = KeysOf(faction, weaponId);
        if (Checked(keys.Muzzle) is { } muzzle)
        {
            while (_muzzlePools.CountWaiting(weaponId) < count)
            {
                if (await CreateObjectInstanceAsync<MuzzleFlash>(muzzle) is not { } flash) break;
                flash.OriginFactory = this;
                flash.Construct(weaponId);
                _muzzlePools.Return(weaponId, flash);
            }
            await GameTask.NextFrame(cancellationToken);
        }
        if (Checked(keys.Explosion) is not { } blast) return;
        while (_explosionPools.CountWaiting(weaponId) < count)
        {
            if (await CreateObjectInstanceAsync<ProjectileExplosion>(blast) is not { } explosion) return;
            explosion.OriginFactory = this;
            explosion.Construct(weaponId);
            _explosionPools.Return(weaponId, explosion);
        }
    }

    public void Reclaim(VfxType type, VfxEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        _sharedPools.Return(type, entity);
    }

    public void Reclaim(int weaponId, MuzzleFlash muzzleFlash)
    {
        ArgumentNullException.ThrowIfNull(muzzleFlash);
        _muzzlePools.Return(weaponId, muzzleFlash);
    }

    public void Reclaim(int weaponId, ProjectileExplosion projectileExplosion)
    {
        ArgumentNullException.ThrowIfNull(projectileExplosion);
        _explosionPools.Return(weaponId, projectileExplosion);
    }

    public async ValueTask<MuzzleFlash?> GetMuzzleFlashAsync(Faction faction, int weaponId)
    {
        var key = Checked(KeysOf(faction, weaponId).Muzzle);
        if (key is null) return null;
        if (_muzzlePools.TryTake(weaponId) is { } pooled) return pooled;
        var flash = await CreateObjectInstanceAsync<MuzzleFlash>(key);
        if (flash is null)
        {
            Report(key, "has no muzzle flash");
            return null;
        }
        flash.OriginFactory = this;
        flash.Construct(weaponId);
        return flash;
    }

    public async ValueTask<ProjectileExplosion?> GetProjectileExplosionAsync(Faction faction, int weaponId)
    {
        var key = Checked(KeysOf(faction, weaponId).Explosion);
        if (key is null) return null;
        if (_explosionPools.TryTake(weaponId) is { } pooled) return pooled;
        var explosion = await CreateObjectInstanceAsync<ProjectileExplosion>(key);
        if (explosion is null)
        {
            Report(key, "has no projectile explosion");
            return null;
        }
        explosion.OriginFactory = this;
        explosion.Construct(weaponId);
        return explosion;
    }

    public async ValueTask<Meteor?> GetMeteor(VfxType type, string? key)
    {
        var meteor = await TakeKeyed<Meteor>(type, key);
        if (meteor is null) return null;
        meteor.Construct(TargetRegistry, AudioService, CameraService, _random);
        if (SoundService is { } sounds) meteor.ClipResolver ??= name => sounds.TryGetClip(name, out var clip) ? clip : null;
        return meteor;
    }

    public ValueTask<MeteorExplosion?> GetMeteorExplosion(VfxType type, string? key) => TakeKeyed<MeteorExplosion>(type, key);

    public override void Cleanup()
    {
        _logger?.Log("VFX FACTORY CLEANUP", DebugStatus.Info);
        _keys.Clear();
        _sharedPools.DestroyAll();
        _muzzlePools.DestroyAll();
        _explosionPools.DestroyAll();
        base.Cleanup();
    }

    private T? Take<T>(VfxType type, ObjectTemplate template, Transform? parent) where T : VfxEntity
    {
        // An entity of another kind under the type is dropped.
        while (_sharedPools.TryTake(type) is { } entity)
        {
            if (entity is not T taken) continue;
            if (parent is not null) Place(taken.Transform, parent);
            return taken;
        }
        return Create<T>(type, template, parent);
    }

    private T? Create<T>(VfxType type, ObjectTemplate template, Transform? parent) where T : VfxEntity
    {
        var created = parent is null ? CreateObjectInstance<T>(template) : CreateObjectInstance<T>(template, parent);
        if (created is null) return null;
        created.OriginFactory = this;
        created.Type = type;
        return created;
    }

    // Pooled under the type like the shared kinds, made from the keyed template when the pool is empty.
    private async ValueTask<T?> TakeKeyed<T>(VfxType type, string? key) where T : VfxEntity
    {
        while (_sharedPools.TryTake(type) is { } entity)
            if (entity is T taken) return taken;
        var checkedKey = Checked(key);
        if (checkedKey is null) return null;
        var created = await CreateObjectInstanceAsync<T>(checkedKey);
        if (created is null)
        {
            Report(checkedKey, "has no " + typeof(T).Name);
            return null;
        }
        created.OriginFactory = this;
        created.Type = type;
        return created;
    }

    // A parented view sits on its parent the way a new instance does: at the parent's origin, unturned.
    private static void Place(Transform transform, Transform parent)
    {
        transform.SetParent(parent, false);
        transform.LocalPosition = System.Numerics.Vector3.Zero;
        transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    private (string? Muzzle, string? Explosion) KeysOf(Faction faction, int weaponId)
    {
        if (_keys.TryGetValue((faction, weaponId), out var keys)) return keys;
        var providers = _weaponDataProviderFactory ?? throw new InvalidOperationException("The effect factory is not initialised.");
        // Effects are asked of the normal battle's weapons, whatever mode runs.
        var data = providers.GetProvider(GameMode.Battle).GetWeaponData(weaponId, faction);
        keys = (data?.MuzzleKey, data?.ProjectileExplosionKey);
        _keys[(faction, weaponId)] = keys;
        return keys;
    }

    // "-" means none; a key that names no template is reported once and shows nothing.
    private string? Checked(string? key)
    {
        if (key is not { Length: > 0 } || key == ContentKeys.NoKey) return null;
        if (IsRegistered(key)) return key;
        Report(key, "names no template");
        return null;
    }

    private void Report(string key, string problem)
    {
        // Once per key: a bad record would otherwise log at every shot.
        if (_reportedKeys.Add(key)) _logger?.Log($"Effect key '{key}' {problem}; the weapon shows without it", DebugStatus.Fault);
    }
}
