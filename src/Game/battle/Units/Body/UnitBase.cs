using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Randomness;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Navigation;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The warrior on the battlefield: a pooled scene object made by the unit factory and updated only by the
/// battlefield. It wires its parts together when constructed, feeds them every frame, turns the health's death
/// into the unit's death and reports death, hits and the push out of its base to its observers.
/// </summary>
public abstract class UnitBase : GameBehaviour, IVisitable
{
    public const float AggroRadius = 1f;

    private readonly List<(object Owner, Func<IUnitData, IUnitData> Decorate)> _dataDecorators = new();
    private readonly List<(object Owner, Func<IWeaponData, IWeaponData> Decorate)> _weaponDecorators = new();
    private Action? _onDeath;
    private Action<float, float>? _onHit;
    private Action? _onPushedOut;
    private bool _isDead;
    private bool _isFrozen;
    private bool _constructed;
    private IVFXProxy? _vfxProxy;
    private IMyLogger? _logger;
    private ITargetRegistry? _targetRegistry;
    private IRandomService? _random;
    private WarriorFsm? _warriorFsm;
    private int _attackAnswered = -1;
    private int _chaseAnswered = -1;
    private bool _canAttack;
    private bool _canChase;
    private Vector3 _pivotScale = Vector3.One;

    // Authored parts of the template.
    public Transform? UnitTransform { get; set; }
    public Health? Health { get; set; }
    public AUnitMove? AMove { get; set; }
    public CircleCollider2D? BodyCollider { get; set; }
    public TargetPoint? TargetPoint { get; set; }
    public NavigationAgent? RVOController { get; set; }
    public Transform? DamageTextSpawnPoint { get; set; }
    public Pivot? Pivot { get; set; }
    public UnitBasePusher? Pusher { get; set; }
    public UnitEventDispatcher? Dispatcher { get; set; }
    public Transform? SkillEffectParent { get; set; }
    public WarriorObjectPositioner? Positioner { get; set; }
    public TargetDetection? TargetDetection { get; set; }
    public IUnitWeapon? Weapon { get; set; }

    public DebuffMediator? DebuffMediator { get; set; }
    public Vector3 DeathPosition { get; set; }
    public Vector3 Destination { get; set; }
    public IUnitFactory? OriginFactory { get; set; }
    public SpawnContext SpawnContext { get; set; }

    /// <summary>The unit's current stats (decorated while buffs act on it).</summary>
    public IUnitData? UnitData { get; set; }

    /// <summary>The stats the unit was constructed with; a pooled unit goes back to them when reused.</summary>
    public IUnitData? BaseUnitData { get; private set; }

    public abstract BaseUnitAnimator? Animator { get; }
    public abstract DamageFlashEffect? DamageFlash { get; }
    public abstract DynamicSortingOrder? DynamicSortingOrder { get; }

    public WarriorFsm? WarriorFsm => _warriorFsm;
    public Faction Faction => SpawnContext.Faction;
    public UnitType Type => UnitData?.Type ?? default;
    public float CoinsPerKill => UnitData?.CoinsPerKill ?? 0f;
    public Skin CurrentSkin => _skin ?? UnitData?.Skin ?? Skin.None;

    /// <summary>The look asked for at this spawn; a pooled unit keeps its data but wears the skin it was asked for.</summary>
    public void SetSkin(Skin skin) => _skin = skin;
    public Vector3 DamageTextPosition => (DamageTextSpawnPoint ?? Root).Position;
    public bool IsDead => _isDead;
    public bool IsFrozen => _isFrozen;
    public IRandomService? Random => _random;

    public Vector3 Position
    {
        get => Root.Position;
        set => Root.Position = value;
    }

    public Quaternion Rotation
    {
        get => Root.Rotation;
        set => Root.Rotation = value;
    }

    private Skin? _skin;

    private Transform Root => UnitTransform ?? Transform;

    /// <summary>Once per scene object, by the unit factory, after the weapon, health and mover are built.</summary>
    public virtual void Construct(IMyLogger logger, ITargetRegistry targetRegistry, IUnitData unitData, SpawnContext spawnContext,
        IRandomService random)
    {
        ArgumentNullException.ThrowIfNull(unitData);
        _logger = logger;
        _targetRegistry = targetRegistry;
        var bodyRadius = BodyCollider?.Radius ?? 0f;
        if (TargetDetection is { } detection)
        {
            detection.Construct(targetRegistry, logger);
            detection.Initialize(Root, spawnContext.Faction, AggroRadius, unitData.AttackDistance, bodyRadius,
                unitData.AttackLayer, unitData.AggroLayer);
            // The zones wait switched off until they stand on their layers.
            detection.Enable();
        }
        UnitData = unitData;
        BaseUnitData = unitData;
        ApplyLayers(unitData);
        SpawnContext = spawnContext;
        _random = random;

        if (!_constructed)
        {
            _onDeath ??= OnDeath;
            _onHit ??= OnHit;
            _onPushedOut ??= OnPushedOut;
            if (Health is not null)
            {
                Health.Death += _onDeath;
                Health.Hit += _onHit;
            }
            if (Pusher is not null) Pusher.OnUnitPushedOut += _onPushedOut;
        }
        Health?.HideHealth();
        if (TargetPoint is { } point)
        {
            point.Damageable = Health;
            point.TargetTransform = Root;
            point.Faction = spawnContext.Faction;
            point.BodySize = bodyRadius;
            point.Collider = BodyCollider;
            targetRegistry.Register(point);
        }
        DebuffMediator = new DebuffUnitMediator(this);
        if (Pusher is not null) Pusher.Movable = AMove;
        _pivotScale = Pivot?.Scale ?? Vector3.One;
        _warriorFsm = BuildStateMachine(random);
        _constructed = true;
    }

    /// <summary>At every spawn, new or reused, by the unit spawner.</summary>
    public virtual void Initialize(IShootProxy shootProxy, IVFXProxy vfxProxy, float speedFactor, IUnitEventsObserver eventsObserver)
    {
        _vfxProxy = vfxProxy;
        Weapon?.Initialize(UnitData?.WeaponData, vfxProxy, shootProxy, SpawnContext);
        SetSpeedFactor(speedFactor);
        Dispatcher?.RegisterEventObserver(eventsObserver);
    }

    /// <summary>Replaces the stats; the health keeps its share of the maximum.</summary>
    public void SetUnitData(IUnitData unitData)
    {
        ArgumentNullException.ThrowIfNull(unitData);
        UnitData = unitData;
        ApplyLayers(unitData);
        Health?.SetMaxHealth(unitData.Health);
    }

    /// <summary>
    /// Wraps the stats in one more decorator, kept under <paramref name="owner"/>. The chain is rebuilt from the base
    /// data every time, so removing one owner's decorator never puts back another's or drops a later one.
    /// </summary>
    public void AddDataDecorator(object owner, Func<IUnitData, IUnitData> decorate)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(decorate);
        RemoveOwner(_dataDecorators, owner);
        _dataDecorators.Add((owner, decorate));
        RebuildUnitData();
    }

    public void RemoveDataDecorator(object owner)
    {
        if (RemoveOwner(_dataDecorators, owner)) RebuildUnitData();
    }

    /// <summary>The weapon's twin of <see cref="AddDataDecorator"/>, over the base data's weapon.</summary>
    public void AddWeaponDecorator(object owner, Func<IWeaponData, IWeaponData> decorate)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(decorate);
        RemoveOwner(_weaponDecorators, owner);
        _weaponDecorators.Add((owner, decorate));
        RebuildWeaponData();
    }

    public void RemoveWeaponDecorator(object owner)
    {
        if (RemoveOwner(_weaponDecorators, owner)) RebuildWeaponData();
    }

    public void SetFrozen(bool isFrozen) => _isFrozen = isFrozen;

    public override bool GameUpdate(float deltaTime)
    {
        if (_isDead)
        {
            Recycle();
            return false;
        }
        TargetDetection?.GameUpdate(deltaTime);
        _warriorFsm?.GameUpdate(deltaTime);
        DynamicSortingOrder?.GameUpdate();
        Animator?.GameUpdate(deltaTime);
        Pusher?.GameUpdate(deltaTime);
        Weapon?.GameUpdate(deltaTime);
        return true;
    }

    public override bool LateGameUpdate(float deltaTime)
    {
        Weapon?.LateGameUpdate(deltaTime);
        Health?.RotateToCamera();
        Animator?.LateGameUpdate(deltaTime);
        return true;
    }

    public override void Recycle()
    {
        if (_isDead) OriginFactory?.Reclaim(this);
        else Die();
    }

    /// <summary>Off the field at clean-up without a death: no effect, no loot, no death event; back to the pool at once.</summary>
    public override void Discard()
    {
        if (!_isDead)
        {
            TargetDetection?.Disable();
            Weapon?.Disable();
            AMove?.Cleanup();
            Dispatcher?.Cleanup();
            DebuffMediator?.Dispose();
            _isDead = true;
        }
        OriginFactory?.Reclaim(this);
    }

    public override void SetPaused(bool isPaused)
    {
        AMove?.SetPaused(isPaused);
        Weapon?.SetPaused(isPaused);
    }

    public override void SetSpeedFactor(float speedFactor) => AMove?.SetSpeedFactor(speedFactor);

    /// <summary>When the factory hands out a pooled unit: alive, full health, no target, Idle, the base data again.</summary>
    public override void Reset()
    {
        _isDead = false;
        // A life's buffs end with it: the next life starts from the data the unit was built with.
        _dataDecorators.Clear();
        _weaponDecorators.Clear();
        if (BaseUnitData is { } baseData && !ReferenceEquals(UnitData, baseData)) SetUnitData(baseData);
        if (Pivot is not null) Pivot.Scale = _pivotScale;
        Health?.ResetHealth();
        Health?.HideHealth();
        if (TargetDetection is { } detection)
        {
            detection.Reset();
            detection.Enable();
        }
        Weapon?.Enable();
        _warriorFsm?.SetStateByType(typeof(IdleWarriorState));
        _isFrozen = false;
        AMove?.Cleanup();
    }

    /// <summary>The Idle, MoveToPoint and Death states call it on entry; kinds with a battle cry reset it here.</summary>
    public virtual void CalmDown() { }

    /// <summary>When the unit's scene object is destroyed.</summary>
    public virtual void Cleanup()
    {
        Dispatcher?.Cleanup();
        if (TargetPoint is not null) _targetRegistry?.Unregister(TargetPoint);
        _warriorFsm?.Cleanup();
        if (Health is not null)
        {
            Health.Death -= _onDeath;
            Health.Hit -= _onHit;
        }
        if (Pusher is not null) Pusher.OnUnitPushedOut -= _onPushedOut;
        _constructed = false;
        TargetDetection?.CleanUp();
        Weapon?.SetTarget(null);
    }

    public void Accept(IVisitor visitor) => visitor.Visit(this);

    public void At(IWarriorState from, IWarriorState to, IPredicate condition) => _warriorFsm?.AddTransition(from, to, condition);

    public void Any(IWarriorState to, IPredicate condition) => _warriorFsm?.AddAnyTransition(to, condition);

    private WarriorFsm BuildStateMachine(IRandomService random)
    {
        var old = _warriorFsm;
        old?.Cleanup();
        var fsm = new WarriorFsm();
        _warriorFsm = fsm;
        // A new machine counts its checks from the start again.
        _attackAnswered = _chaseAnswered = -1;
        var idle = new IdleWarriorState(this);
        var moveToTarget = new MoveToTargetWarriorState(this);
        var moveToPoint = new MoveToPointWarriorState(this, random);
        var attack = new AttackWarriorState(this);
        var death = new DeathWarriorState(this);
        var frozen = new FrozenWarriorState(this);

        var attackHolds = new FuncPredicate(CanAttack);
        var chaseHolds = new FuncPredicate(CanChase);
        At(idle, attack, attackHolds);
        At(moveToPoint, attack, attackHolds);
        At(moveToTarget, attack, attackHolds);
        At(idle, moveToTarget, chaseHolds);
        At(moveToPoint, moveToTarget, chaseHolds);
        At(attack, moveToTarget, chaseHolds);
        At(frozen, idle, new FuncPredicate(() => !_isFrozen));
        Any(frozen, new FuncPredicate(() => _isFrozen && !_isDead));
        Any(death, new FuncPredicate(() => _isDead));
        Any(idle, new FuncPredicate(() => IsFree() && DistanceToDestination() < float.Epsilon));
        Any(moveToPoint, new FuncPredicate(() => IsFree() && DistanceToDestination() > float.Epsilon));
        fsm.SetState(idle);
        return fsm;
    }

    // The transitions ask these several times in one check of the state machine: each is worked out once a check.
    private bool CanAttack()
    {
        if (_warriorFsm is not { IsChecking: true } fsm) return TargetDetection is { } d && d.TryGetTargetForAttack(out _);
        if (_attackAnswered != fsm.Checks)
        {
            _canAttack = TargetDetection is { } detection && detection.TryGetTargetForAttack(out _);
            _attackAnswered = fsm.Checks;
        }
        return _canAttack;
    }

    private bool CanChase()
    {
        if (_warriorFsm is not { IsChecking: true } fsm) return !CanAttack() && TargetDetection is { } d && d.TryGetTargetForPersecution(out _);
        if (_chaseAnswered != fsm.Checks)
        {
            _canChase = !CanAttack() && TargetDetection is { } detection && detection.TryGetTargetForPersecution(out _);
            _chaseAnswered = fsm.Checks;
        }
        return _canChase;
    }

    private bool IsFree() => !_isFrozen && !_isDead && !CanChase() && !CanAttack();

    private float DistanceToDestination() => Vector3.Distance(Position, Destination);

    private void Die()
    {
        _vfxProxy?.SpawnUnitVfx(Position);
        DeathPosition = Position;
        TargetDetection?.Disable();
        Weapon?.Disable();
        AMove?.Cleanup();
        Dispatcher?.NotifyDeath(this);
        Dispatcher?.Cleanup();
        DebuffMediator?.Dispose();
        _isDead = true;
    }

    private void OnDeath()
    {
        if (!_isDead) Die();
    }

    private void OnHit(float damage, float maxHealth) => Dispatcher?.NotifyHit(this, damage);

    private void OnPushedOut() => Dispatcher?.OnPushOut(this);

    private void ApplyLayers(IUnitData data)
    {
        if (RVOController is not null)
        {
            RVOController.AvoidanceMask = data.RVOLayer;
            RVOController.AvoidanceLayer = data.RVOLayer;
        }
        if (data.Layer is >= 0 and <= 31) GameObject.Layer = data.Layer;
        else _logger?.Log($"Unit {data.Name}: layer {data.Layer} is outside 0..31; kept {GameObject.Layer}.", DebugStatus.Fault);
    }

    private void RebuildUnitData()
    {
        if (BaseUnitData is not { } data) return;
        foreach (var (_, decorate) in _dataDecorators) data = decorate(data);
        SetUnitData(data);
    }

    private void RebuildWeaponData()
    {
        if (BaseUnitData?.WeaponData is not { } data || Weapon is null) return;
        foreach (var (_, decorate) in _weaponDecorators) data = decorate(data);
        Weapon.SetData(data);
    }

    private static bool RemoveOwner<T>(List<(object Owner, T Decorate)> list, object owner)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].Owner, owner)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
