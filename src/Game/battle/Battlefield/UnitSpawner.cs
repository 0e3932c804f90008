using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Battle;

/// <summary>A side's reaction to its units' hits and deaths.</summary>
public interface IUnitEventHandler
{
    void OnUnitDead(UnitBase unit);

    void OnUnitHit(UnitBase unit, float damage);
}

/// <summary>One side's units: where they come from, the two collections they live in and what they report.</summary>
public interface IUnitSpawner
{
    /// <summary>After a unit was spawned and filed, before it is placed.</summary>
    event Action<UnitBase>? UnitSpawned;

    /// <summary>After a unit of this side died, once the side's handler has heard it.</summary>
    event Action<UnitBase>? UnitDead;

    /// <summary>Light, Medium and Heavy units.</summary>
    GameBehaviourCollection CommonUnitCollection { get; }

    /// <summary>Every other kind (simple units, ghosts).</summary>
    GameBehaviourCollection ExtraUnitCollection { get; }

    /// <summary>Takes a unit from the factory, initialises, files and announces it.</summary>
    Task<UnitBase> SpawnUnit(UnitType type, Skin skin);
}

/// <summary>
/// One side's unit spawner; also the events observer of every unit it spawned. New units get the battle speed that
/// holds when they spawn; later changes reach them through <see cref="SetSpeedFactor"/>.
/// </summary>
public sealed class UnitSpawner : IUnitSpawner, IUnitEventsObserver
{
    private readonly IUnitFactory _unitFactory;
    private readonly IVFXProxy _vfxProxy;
    private readonly IShootProxy _shootProxy;
    private readonly IBattleSpeedManager _speedManager;
    private readonly IUnitEventHandler _unitEventHandler;
    private readonly GameBehaviourCollection _commonUnits = new();
    private readonly GameBehaviourCollection _extraUnits = new();
    private SpawnContext _spawnContext;

    public UnitSpawner(IUnitFactory unitFactory, IVFXProxy vfxProxy, IShootProxy shootProxy, IBattleSpeedManager speedManager,
        IUnitEventHandler unitEventHandler)
    {
        _unitFactory = unitFactory ?? throw new ArgumentNullException(nameof(unitFactory));
        _vfxProxy = vfxProxy ?? throw new ArgumentNullException(nameof(vfxProxy));
        _shootProxy = shootProxy ?? throw new ArgumentNullException(nameof(shootProxy));
        _speedManager = speedManager ?? throw new ArgumentNullException(nameof(speedManager));
        _unitEventHandler = unitEventHandler ?? throw new ArgumentNullException(nameof(unitEventHandler));
    }

    public event Action<UnitBase>? UnitSpawned;
    public event Action<UnitBase>? UnitDead;

    public GameBehaviourCollection CommonUnitCollection => _commonUnits;
    public GameBehaviourCollection ExtraUnitCollection => _extraUnits;
    public SpawnContext Context => _spawnContext;

    /// <summary>Live units on both collections.</summary>
    public int Count => _commonUnits.Count + _extraUnits.Count;

    public void Init(SpawnContext context) => _spawnContext = context;

    public async Task<UnitBase> SpawnUnit(UnitType type, Skin skin)
    {
        var unit = await _unitFactory.GetAsync(type, skin, _spawnContext);
        unit.Initialize(_shootProxy, _vfxProxy, _speedManager.CurrentSpeedFactor, this);
        if ((byte)type < (byte)UnitType.SimpleUnits) _commonUnits.Add(unit);
        else _extraUnits.Add(unit);
        UnitSpawned?.Invoke(unit);
        return unit;
    }

    public void NotifyDeath(UnitBase unit)
    {
        _unitEventHandler.OnUnitDead(unit);
        UnitDead?.Invoke(unit);
    }

    public void NotifyHit(UnitBase unit, float damage) => _unitEventHandler.OnUnitHit(unit, damage);

    public void OnPushOut(UnitBase unit) { }

    public void GameUpdate(float deltaTime)
    {
        _commonUnits.GameUpdate(deltaTime);
        _extraUnits.GameUpdate(deltaTime);
    }

    public void LateGameUpdate(float deltaTime)
    {
        _extraUnits.LateGameUpdate(deltaTime);
        _commonUnits.LateGameUpdate(deltaTime);
    }

    public void SetSpeedFactor(float speedFactor)
    {
        _commonUnits.SetBattleSpeedFactor(speedFactor);
        _extraUnits.SetBattleSpeedFactor(speedFactor);
    }

    public void SetPaused(bool isPaused)
    {
        _commonUnits.SetPaused(isPaused);
        _extraUnits.SetPaused(isPaused);
    }

    /// <summary>
    /// Full health, idle, no target, for every living unit of the side. A unit that died earlier in the frame stays
    /// dead: its death was counted and announced, and its collection drops it at its next update.
    /// </summary>
    public void ResetUnits()
    {
        ResetLiving(_commonUnits);
        ResetLiving(_extraUnits);
    }

    private static void ResetLiving(GameBehaviourCollection units)
    {
        var members = units.Behaviours;
        for (var i = 0; i < members.Count; i++)
            if (members[i] is not UnitBase { IsDead: true }) members[i].Reset();
    }

    /// <summary>
    /// Every unit of the side dies where it stands (its effect, its loot, <see cref="UnitDead"/>), then goes back to its
    /// pool: nothing updates it once it has left the collection, so it cannot wait for its own end.
    /// </summary>
    public void KillUnits()
    {
        Kill(_commonUnits);
        Kill(_extraUnits);
    }

    private static void Kill(GameBehaviourCollection units)
    {
        var members = units.Behaviours;
        for (var i = 0; i < members.Count; i++) members[i].Recycle();
        // Dead now, each one's Recycle hands it back to its factory.
        units.Clear();
    }

    /// <summary>When the battle mode is cleared: every unit leaves the field without the effects of a death.</summary>
    public void Cleanup()
    {
        _commonUnits.DiscardAll();
        _extraUnits.DiscardAll();
    }
}
