using _Game.Core.Configs.Models;
using _Game.Core.Services;

namespace _Game.Gameplay._Battle;

/// <summary>The player's base: grey damage numbers on the left; its fall is reported as the player's.</summary>
public sealed class PlayerBaseEventHandler : IBaseEventHandler
{
    private readonly IBattleTriggersManager _battleTriggersManager;
    private readonly IVFXProxy _vfxProxy;

    public PlayerBaseEventHandler(IBattleTriggersManager battleTriggersManager, IVFXProxy vfxProxy)
    {
        _battleTriggersManager = battleTriggersManager ?? throw new ArgumentNullException(nameof(battleTriggersManager));
        _vfxProxy = vfxProxy ?? throw new ArgumentNullException(nameof(vfxProxy));
    }

    public void OnBaseHit(Base @base, float damage, float maxHealth) =>
        _vfxProxy.SpawnDamageTextLeft(@base.DamageTextPosition, DamageNumbers.PlayerSide(damage));

    public void OnBaseDestructionStarted(Base @base) => _battleTriggersManager.BaseDestructionStarted(Faction.Player, @base);

    public void OnBaseDestructionCompleted(Base @base) => _battleTriggersManager.BaseDestructionCompleted(Faction.Player, @base);
}

/// <summary>
/// The enemy's base: every hit drops its share of the base's coins (coins per base / maximum health × damage, at
/// most what the base still holds) and shows a plain number on the right; a base without coins shows nothing.
/// </summary>
public sealed class EnemyBaseEventHandler : IBaseEventHandler
{
    private readonly IBattleTriggersManager _battleTriggersManager;
    private readonly ICoinSpawner _coinSpawner;
    private readonly IVFXProxy _vfxProxy;
    private readonly IMyLogger? _logger;

    public EnemyBaseEventHandler(IBattleTriggersManager battleTriggersManager, ICoinSpawner coinSpawner, IVFXProxy vfxProxy, IMyLogger? logger = null)
    {
        _battleTriggersManager = battleTriggersManager ?? throw new ArgumentNullException(nameof(battleTriggersManager));
        _coinSpawner = coinSpawner ?? throw new ArgumentNullException(nameof(coinSpawner));
        _vfxProxy = vfxProxy ?? throw new ArgumentNullException(nameof(vfxProxy));
        _logger = logger;
    }

    public void OnBaseHit(Base @base, float damage, float maxHealth)
    {
        if (!(@base.CoinsPerBase > 0f)) return;
        var amount = CoinShare(@base.CoinsPerBase, @base.CoinsState, damage, maxHealth);
        if (amount is not { } coins)
        {
            _logger?.Log($"Enemy base hit for {damage} with maximum health {maxHealth}: no coin share.", DebugStatus.Fault);
            return;
        }
        _coinSpawner.SpawnLootCoin(@base.Position, coins);
        @base.SpendCoins(coins);
        _vfxProxy.SpawnDamageTextRight(@base.DamageTextPosition, DamageNumbers.Plain(damage));
    }

    public void OnBaseDestructionStarted(Base @base) => _battleTriggersManager.BaseDestructionStarted(Faction.Enemy, @base);

    public void OnBaseDestructionCompleted(Base @base) => _battleTriggersManager.BaseDestructionCompleted(Faction.Enemy, @base);

    /// <summary>
    /// The coins one hit drops, capped by what the base still holds and never negative; null when the share cannot be
    /// had (a maximum health of 0 or less, a non-finite number).
    /// </summary>
    public static float? CoinShare(float coinsPerBase, float coinsLeft, float damage, float maxHealth)
    {
        if (!(maxHealth > 0f) || !float.IsFinite(maxHealth) || !float.IsFinite(damage) || !float.IsFinite(coinsPerBase)) return null;
        var share = coinsPerBase / maxHealth * damage;
        var amount = MathF.Min(share, coinsLeft);
        return amount > 0f ? amount : 0f;
    }
}
