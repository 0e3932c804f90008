using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Projectiles;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems.TestScenes;

/// <summary>
/// A developer test scene: rows of warriors, one per weapon asked for, each facing a straw dummy across the field.
/// Warriors come from the real unit factory on a small rig whose looping attack clip fires the weapon on its
/// "Attack" event; shots, flashes, explosions and blots come from the real projectile and effect factories.
/// The scene stands in for the battlefield's spawners, updating its projectiles and effects itself.
/// </summary>
public sealed class WeaponRange : IShootProxy, IVFXProxy, IUnitEventsObserver
{
    public const string WarriorTemplate = "RangeWarrior";
    public const string DummyTemplate = "RangeDummy";
    public const float AttackClipLength = 1.1f;

    // Rows fill the portrait view from top to bottom; warriors stand left, dummies right.
    private const float WarriorX = -1.7f;
    private const float DummyX = 1.75f;
    private const float MeleeReach = 0.45f;
    private const float DummyHealth = 60f;
    private const float DummyReviveTime = 0.8f;
    private const int EnemyMeleeLayer = 9;

    private static readonly SpawnContext Shooters = new(Faction.Player, GameMode.Battle);

    private readonly GameHost _host;
    private readonly UnitFactory _units;
    private readonly ProjectileFactory _projectiles;
    private readonly VfxFactory _effects;
    private readonly TargetRegistry _registry = new();
    private readonly GameBehaviourCollection _flying = new();
    private readonly GameBehaviourCollection _shown = new();
    private readonly List<UnitBase> _warriors = new();
    private readonly List<SkeletonAnimation> _rigs = new();
    private readonly List<RangeDummy> _dummies = new();
    // Stains on show, oldest first: they all fade after the same time, so the front is always the first to go.
    private readonly Queue<UnitBlot> _stains = new();
    private int _stainLimit;

    private WeaponRange(GameHost host, UnitFactory units, ProjectileFactory projectiles, VfxFactory effects)
    {
        _host = host;
        _units = units;
        _projectiles = projectiles;
        _effects = effects;
    }

    public IReadOnlyList<UnitBase> Warriors => _warriors;

    /// <summary>The battle speed factor shots are launched with; below 1 they fly longer.</summary>
    public float SpeedFactor { get; set; } = 1f;

    /// <summary>Damage each row's dummy has taken so far, in row order.</summary>
    public float DamageTaken(int row) => _dummies[row].DamageTaken;
    public int ProjectilesInFlight => _flying.Count;
    public int EffectsShown => _shown.Count;
    public int DummiesDowned { get; private set; }
    public UnitFactory UnitFactory => _units;
    public ProjectileFactory ProjectileFactory => _projectiles;
    public VfxFactory VfxFactory => _effects;

    /// <summary>
    /// Builds the range in <paramref name="scene"/>: <paramref name="rows"/> rows cycling through
    /// <paramref name="weaponIds"/>, with <paramref name="columns"/> warrior and dummy pairs per row.
    /// </summary>
    /// <param name="templateFor">The unit template of a weapon's warrior (the content's own warriors); the range's plain warrior without it.</param>
    public static async Task<WeaponRange> Build(GameHost host, Scene scene, IWeaponDataProviderFactory weapons, IReadOnlyList<int> weaponIds,
        IRandomService random, IMyLogger logger, ISoundService? sound = null, int rows = 0, int columns = 1, float dummyHealth = DummyHealth,
        Func<int, string?>? templateFor = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(weapons);
        if (weaponIds.Count == 0) throw new ArgumentException("The range needs at least one weapon.", nameof(weaponIds));
        RegisterTemplates(host.Assets);
        rows = rows > 0 ? rows : weaponIds.Count;

        var unitData = new RangeUnitData(weapons, weaponIds, templateFor);
        var range = new WeaponRange(host, new UnitFactory(host), new ProjectileFactory(host), new VfxFactory(host));
        range._units.Initialize(null!, random, sound!, unitData, range._registry, logger);
        range._projectiles.Initialize(range._registry, sound, weapons, logger);
        range._effects.Initialize(range._registry, null!, weapons, null!, logger, random);

        var spacing = 7.6f / Math.Max(rows, 1);
        for (var row = 0; row < rows; row++)
        {
            var y = 3.8f - spacing * (row + 0.5f);
            for (var column = 0; column < columns; column++)
            {
                var x = column * 0.02f;
                var dummy = await range.PlaceDummy(scene, new Vector3(DummyX + x, y, 0f), dummyHealth);
                var warrior = await range._units.GetAsync(UnitType.Light, Skin.Ally, Shooters);
                // Blades and clubs stand at their dummy; everything that shoots keeps its distance.
                var melee = warrior.UnitData?.WeaponData?.WeaponType is not (WeaponType.SimpleProjectile or WeaponType.RangeNonProjectile);
                warrior.Position = new Vector3((melee ? DummyX - MeleeReach : WarriorX) + x, y, 0f);
                warrior.Initialize(range, range, 1f, range);
                warrior.Weapon?.SetTarget(dummy.Target);
                range.Dress(warrior, column * 0.13f + row * 0.07f);
                range._warriors.Add(warrior);
            }
        }
        // The effects of falling dummies are made now, so that the fight makes none, however fast its weapons fell
        // them: a puff is over before its dummy stands again, so one a dummy; the range shows two stains a dummy at
        // most, and a fall past that moves the oldest.
        var dummies = rows * columns;
        range._stainLimit = 2 * dummies;
        range._stains.EnsureCapacity(range._stainLimit);
        range._effects.Reserve(VfxType.UnitBlot, range._stainLimit);
        range._effects.Reserve(VfxType.UnitExplosion, dummies);
        return range;
    }

    /// <summary>One battle frame of the range.</summary>
    public void Step(float deltaTime)
    {
        // The clip events fire the weapons while the rigs advance. The warriors' own state machines stay out: they
        // would walk off toward the enemy base; here each one only swings at its dummy.
        for (var i = 0; i < _rigs.Count; i++) _rigs[i].Advance(deltaTime);
        for (var i = 0; i < _warriors.Count; i++)
        {
            var warrior = _warriors[i];
            warrior.Animator?.GameUpdate(deltaTime);
            warrior.Weapon?.GameUpdate(deltaTime);
            warrior.LateGameUpdate(deltaTime);
        }
        _flying.GameUpdate(deltaTime);
        _shown.GameUpdate(deltaTime);
        _shown.LateGameUpdate(deltaTime);
        for (var i = 0; i < _dummies.Count; i++)
            if (_dummies[i].GameUpdate(deltaTime)) DummiesDowned++;
    }

    /// <summary>Every shot and effect back to its factory, then the factories' pools destroyed.</summary>
    public void Cleanup()
    {
        _flying.Clear();
        _shown.Clear();
        _stains.Clear();
        _projectiles.Cleanup();
        _effects.Cleanup();
        _units.Cleanup();
    }

    // The weapon refills its shot request at its next shot: what the launch needs is taken now, before any wait.
    public void Shoot(ShootData data) =>
        ShootAsync(data.Context, data.WeaponData, data.Target, data.LaunchPosition, data.LaunchRotation, data.ProjectileScale).Forget();

    public void SpawnUnitVfx(Vector3 position)
    {
        if (_effects.GetUnitExplosion() is not { GameObject.IsAlive: true } explosion) return;
        explosion.Initialize(position);
        _shown.Add(explosion);
        var at = position + new Vector3(0f, -0.2f, 0f);
        while (_stains.TryPeek(out var oldest) && oldest.RemainingLifetime <= 0f) _stains.Dequeue();
        if (_stains.Count >= _stainLimit)
        {
            // Still on show, so it keeps its place in the shown effects; it starts again where this dummy fell.
            var moved = _stains.Dequeue();
            moved.Initialize(at);
            _stains.Enqueue(moved);
            return;
        }
        if (_effects.GetUnitBlot() is not { GameObject.IsAlive: true } blot) return;
        blot.Initialize(at);
        _shown.Add(blot);
        _stains.Enqueue(blot);
    }

    public void SpawnMuzzleFlash(MuzzleData data) => MuzzleAsync(data).Forget();

    public void SpawnProjectileExplosion(ExplosionData data) => ExplosionAsync(data).Forget();

    // The range shows shots and impacts; its dummies take no numbers.
    public void SpawnDamageTextLeft(Vector3 position, string text) { }
    public void SpawnDamageTextRight(Vector3 position, string text) { }

    public void NotifyDeath(UnitBase unit) { }
    public void NotifyHit(UnitBase unit, float damage) { }
    public void OnPushOut(UnitBase unit) { }

    private async ValueTask ShootAsync(SpawnContext context, IWeaponData? weapon, ITarget? target, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var projectile = await _projectiles.GetAsync(context, weapon);
        if (projectile is not { GameObject.IsAlive: true }) return;
        projectile.PrepareIntro(this, target, position, rotation, SpeedFactor, scale);
        _flying.Add(projectile);
    }

    private async ValueTask MuzzleAsync(MuzzleData data)
    {
        var flash = await _effects.GetMuzzleFlashAsync(data.Faction, data.WeaponId);
        if (flash is not { GameObject.IsAlive: true }) return;
        flash.Initialize(data.Position, data.Direction);
        _shown.Add(flash);
    }

    private async ValueTask ExplosionAsync(ExplosionData data)
    {
        var explosion = await _effects.GetProjectileExplosionAsync(data.Faction, data.WeaponId);
        if (explosion is not { GameObject.IsAlive: true }) return;
        explosion.Initialize(data.Positon);
        _shown.Add(explosion);
    }

    private async Task<RangeDummy> PlaceDummy(Scene scene, Vector3 position, float health)
    {
        var handle = _host.Assets.InstantiateAsync(DummyTemplate, scene);
        await _host.Dispatcher.WaitUntil(() => handle.IsDone);
        var dummy = handle.Result!.GetComponent<RangeDummy>();
        dummy.Transform.Position = position;
        dummy.Construct(this, health, DummyReviveTime);
        _registry.Register(dummy.Target);
        _dummies.Add(dummy);
        return dummy;
    }

    // The range's own warrior looks like its weapon kind and loops its one clip, started part-way in so the rows do
    // not fire in step; a warrior of the content plays its own attack.
    private void Dress(UnitBase warrior, float phase)
    {
        if (warrior.Animator is { } looks)
        {
            looks.SetTarget(null);
            looks.PlayAttack();
            looks.GameUpdate(phase % AttackClipLength);
            return;
        }
        var type = warrior.UnitData?.WeaponData?.WeaponType ?? WeaponType.None;
        if (warrior.GameObject.Transform.Find("Body")?.GameObject.GetComponentOrNull<SpriteRenderer>() is { } body)
            body.Sprite = RangeArt.Warrior(type);
        if (warrior.GameObject.GetComponentInChildren<SkeletonAnimation>() is not { Skeleton: { } skeleton } rig) return;
        var clip = skeleton.Data.FindClip("Attack")!;
        var entry = rig.AnimationState.SetAnimation(0, clip, true);
        entry.TrackTime = phase % AttackClipLength;
        _rigs.Add(rig);
    }

    /// <summary>Registers the warrior and dummy templates, once per asset database; the battle templates too.</summary>
    public static void RegisterTemplates(AssetDatabase assets)
    {
        BattleTemplates.Register(assets);
        if (!assets.IsRegistered(WarriorTemplate)) assets.RegisterTemplate(WarriorTemplate, BuildWarrior);
        if (!assets.IsRegistered(DummyTemplate)) assets.RegisterTemplate(DummyTemplate, BuildDummy);
    }

    private static void BuildWarrior(GameObject root)
    {
        var unit = root.AddComponent(new SkeletalUnit());
        var body = root.AddComponent(new CircleCollider2D());
        body.Radius = 0.15f;
        unit.BodyCollider = body;
        unit.Health = root.AddComponent(new Health());
        unit.Health.BodyCollider = body;
        unit.TargetPoint = root.AddComponent(new TargetPoint());
        var weapon = root.AddComponent(new Weapon());
        unit.Weapon = weapon;
        var muzzle = new GameObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.24f, 0.1f, 0f);
        weapon.ProjectileGenerator = muzzle.Transform;
        weapon.AimBoneTransform = new GameObject("Aim", root.Transform).Transform;
        unit.Pivot = new GameObject("Pivot", root.Transform).AddComponent(new Pivot());

        var look = new GameObject("Body", root.Transform);
        look.AddComponent(new SpriteRenderer { Sprite = RangeArt.Warrior(WeaponType.SimpleMelee), SortingOrder = 10 });

        var rigObject = new GameObject("Rig", root.Transform);
        var rig = rigObject.AddComponent(new SkeletonAnimation());
        rig.Initialize(RangeArt.Rig());
        rigObject.AddComponent(new SkeletonRenderer { Animation = rig, SortingOrder = 11 });
        unit.EventListener = root.AddComponent(new SkeletalUnitEventListener { SkeletonAnimation = rig, Weapon = weapon });
    }

    private static void BuildDummy(GameObject root)
    {
        root.Layer = EnemyMeleeLayer;
        var dummy = root.AddComponent(new RangeDummy());
        var body = root.AddComponent(new CircleCollider2D());
        body.Radius = 0.18f;
        dummy.Health = root.AddComponent(new Health { BodyCollider = body });
        dummy.Target = root.AddComponent(new TargetPoint { Faction = Faction.Enemy, BodySize = body.Radius, Collider = body });
        dummy.Target.Damageable = dummy.Health;
        dummy.Target.TargetTransform = root.Transform;
        dummy.Look = root.AddComponent(new SpriteRenderer { Sprite = RangeArt.Dummy(), SortingOrder = 5 });
    }

    /// <summary>A straw target: it falls when its health runs out and stands up again a moment later.</summary>
    private sealed class RangeDummy : Component
    {
        private WeaponRange? _range;
        private float _health;
        private float _reviveTime;
        private float _downFor = -1f;

        public Health? Health { get; set; }
        public TargetPoint Target { get; set; } = null!;
        public SpriteRenderer? Look { get; set; }

        public float DamageTaken { get; private set; }

        public void Construct(WeaponRange range, float health, float reviveTime)
        {
            _range = range;
            _health = health;
            _reviveTime = reviveTime;
            if (Health is null) return;
            Health.Construct(health, null!);
            Health.Hit += (damage, _) => DamageTaken += damage;
        }

        /// <summary>True in the frame it falls.</summary>
        public bool GameUpdate(float deltaTime)
        {
            if (Health is null) return false;
            if (_downFor >= 0f)
            {
                _downFor += deltaTime;
                if (_downFor < _reviveTime) return false;
                _downFor = -1f;
                Health.UpdateData(_health);
                if (Look is not null) Look.Alpha = 1f;
                return false;
            }
            if (!Health.IsDead) return false;
            _downFor = 0f;
            if (Look is not null) Look.Alpha = 0.25f;
            _range?.SpawnUnitVfx(Transform.Position);
            return true;
        }
    }

    /// <summary>Warriors of the range: full of health, each with the next weapon of the list.</summary>
    private sealed class RangeUnitData(IWeaponDataProviderFactory weapons, IReadOnlyList<int> weaponIds, Func<int, string?>? templateFor)
        : IUnitDataProviderFactory, IUnitDataProvider
    {
        private int _next;

        public IUnitDataProvider GetProvider(GameMode gameMode) => this;

        public IUnitData GetDecoratedUnitData(Faction faction, UnitType type, Skin skin)
        {
            var weaponId = weaponIds[_next++ % weaponIds.Count];
            return new UnitData.UnitDataBuilder()
                .WithName("Range " + weaponId).WithType(type).WithSkin(skin).WithHealth(1e6f).WithAttackPerSecond(1f / AttackClipLength)
                .WithTemplateKey(templateFor?.Invoke(weaponId) ?? WarriorTemplate).WithWeapon(weapons.GetProvider(GameMode.Battle).GetWeaponData(weaponId, faction))
                .WithLayer(19).Build();
        }

        public IEnumerable<IUnitData> GetAllPlayerUnits() => [];
    }
}
