using _Game.Core.Services;

namespace _Game.Gameplay._Battle;

/// <summary>The player's units: grey damage numbers on the left; a death drops nothing.</summary>
public sealed class PlayerUnitEventHandler : IUnitEventHandler
{
    private readonly IVFXProxy _vfxProxy;

    public PlayerUnitEventHandler(IVFXProxy vfxProxy) => _vfxProxy = vfxProxy ?? throw new ArgumentNullException(nameof(vfxProxy));

    public void OnUnitHit(UnitBase unit, float damage) => _vfxProxy.SpawnDamageTextLeft(unit.DamageTextPosition, DamageNumbers.PlayerSide(damage));

    public void OnUnitDead(UnitBase unit) { }
}

/// <summary>The enemy's units: plain damage numbers on the right; a death drops a coin worth the unit's coins per kill.</summary>
public sealed class EnemyUnitEventHandler : IUnitEventHandler
{
    private readonly ICoinSpawner _coinSpawner;
    private readonly IVFXProxy _vfxProxy;
    private readonly IMyLogger? _logger;

    public EnemyUnitEventHandler(ICoinSpawner coinSpawner, IVFXProxy vfxProxy, IMyLogger? logger = null)
    {
        _coinSpawner = coinSpawner ?? throw new ArgumentNullException(nameof(coinSpawner));
        _vfxProxy = vfxProxy ?? throw new ArgumentNullException(nameof(vfxProxy));
        _logger = logger;
    }

    public void OnUnitHit(UnitBase unit, float damage) => _vfxProxy.SpawnDamageTextRight(unit.DamageTextPosition, DamageNumbers.Plain(damage));

    public void OnUnitDead(UnitBase unit) => _coinSpawner.SpawnLootCoin(unit.DeathPosition, LootAmount(unit.CoinsPerKill, unit, _logger));

    // The content check refuses such records; whatever still comes through drops no coin rather than a negative one.
    internal static float LootAmount(float coinsPerKill, UnitBase unit, IMyLogger? logger)
    {
        if (coinsPerKill >= 0f && float.IsFinite(coinsPerKill)) return coinsPerKill;
        logger?.Log($"Unit \"{unit.GameObject.Name}\" has {coinsPerKill} coins per kill; it drops 0.", DebugStatus.Fault);
        return 0f;
    }
}

/// <summary>The zombies of a run: plain damage numbers on the right; a death is counted by the field, no coin.</summary>
public sealed class ZombieRushEnemyEventHandler : IUnitEventHandler
{
    private readonly IVFXProxy _vfxProxy;
    private readonly IZombieDeathHandler _zombieDeathHandler;

    public ZombieRushEnemyEventHandler(IVFXProxy vfxProxy, IZombieDeathHandler zombieDeathHandler)
    {
        _vfxProxy = vfxProxy ?? throw new ArgumentNullException(nameof(vfxProxy));
        _zombieDeathHandler = zombieDeathHandler ?? throw new ArgumentNullException(nameof(zombieDeathHandler));
    }

    public void OnUnitHit(UnitBase unit, float damage) => _vfxProxy.SpawnDamageTextRight(unit.DamageTextPosition, DamageNumbers.Plain(damage));

    public void OnUnitDead(UnitBase unit) => _zombieDeathHandler.OnZombieDead();
}
