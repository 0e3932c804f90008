/*
 * Turns a game mode and a faction into the stats of one base. The factory picks and keeps a
 * provider per mode; the provider looks up the age or battle config, builds a plain BaseData and
 * wraps it in decorators that multiply health or coins. Providers hold their sources but no stats,
 * so each request reads the selection, upgrades and boosts as they are then. The decorators
 * multiply in their constructors, so a base already handed out keeps its boosted numbers when a
 * boost changes later.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Dungeons;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.Upgrades;
using _Game.Core.UserState;

namespace _Game.Core.DataProviders.Bases;

/// <summary>The base stats of one side in one game mode. Built anew at every request.</summary>
public interface IBaseDataProvider
{
    /// <exception cref="ArgumentOutOfRangeException">A faction the provider builds no base for.</exception>
    IBaseData GetBaseData(Faction faction);
}

/// <summary>One base provider per game mode, made on first request and kept.</summary>
public interface IBaseDataProviderFactory
{
    /// <exception cref="ArgumentOutOfRangeException">A mode other than Battle or ZombieRush.</exception>
    IBaseDataProvider GetProvider(GameMode gameMode);
}

/// <summary>
/// Bases of a normal battle. Player: the current age's base with the BaseHealth upgrade value × the BaseHealth
/// boost. Enemy: the current battle's base, health × difficulty, coins × the CoinsGained boost.
/// </summary>
public sealed class BattleBaseDataProvider : IBaseDataProvider
{
    private readonly BoostContainer _boosts;
    private readonly IBattleNavigator _battleNavigator;
    private readonly IMyLogger _logger;
    private readonly IAgeNavigator _ageNavigator;
    private readonly IConfigRepository _config;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly UpgradeItemContainer _upgrades;

    public BattleBaseDataProvider(BoostContainer boosts, IBattleNavigator battleNavigator, IMyLogger logger, IAgeNavigator ageNavigator,
        IConfigRepository config, ITimelineNavigator timelineNavigator, UpgradeItemContainer upgrades)
    {
        _boosts = boosts;
        _battleNavigator = battleNavigator;
        _logger = logger;
        _ageNavigator = ageNavigator;
        _config = config;
        _timelineNavigator = timelineNavigator;
        _upgrades = upgrades;
    }

    /// <summary>
    /// Both branches throw InvalidOperationException when the timeline has no age or battle at the
    /// selected index, so a caller gets a complete base or an exception, never null.
    /// </summary>
    public IBaseData GetBaseData(Faction faction) => faction switch
    {
        Faction.Player => PlayerBase(),
        Faction.Enemy => EnemyBase(),
        _ => throw new ArgumentOutOfRangeException(nameof(faction), faction, null),
    };

    private IBaseData PlayerBase()
    {
        var timelineId = _timelineNavigator.CurrentTimelineId;
        var age = _config.TimelineConfigRepository.GetRelatedAge(timelineId, _ageNavigator.CurrentIdx)
            ?? throw new InvalidOperationException(string.Format("Timeline {0} has no age at {1}.", timelineId, _ageNavigator.CurrentIdx));
        // The upgrade's value is the whole starting health, not a bonus on top of a configured
        // one; the age supplies only the template.
        var health = _upgrades.GetItem(UpgradeItemType.BaseHealth).Value;
        _logger.Log("GET PLAYER BASE " + age.BaseTemplate, DebugStatus.Warning);
        // Coins are 0 here, which is why this base needs no loot decorator.
        var data = new BaseData.BaseDataBuilder()
            .WithAssetReference(age.BaseTemplate)
            .WithLayer(UnitLayers.PlayerBase)
            .WithHealth(health)
            .WithCoins(0f)
            .Build();
        // Example: an upgrade value of 50 and a total boost of 1.2 give a health of 60.
        return new BaseHealthBoostDecorator(data, _boosts.GetBoostValue(BoostSource.Total, BoostType.BaseHealth));
    }

    private IBaseData EnemyBase()
    {
        var timelineId = _timelineNavigator.CurrentTimelineId;
        var battle = _config.TimelineConfigRepository.GetRelatedBattle(timelineId, _battleNavigator.CurrentBattleIdx)
            ?? throw new InvalidOperationException(string.Format("Timeline {0} has no battle at {1}.", timelineId, _battleNavigator.CurrentBattleIdx));
        _logger.Log("GET ENEMY BASE " + battle.BaseTemplate, DebugStatus.Warning);
        // Health and coins are the battle's raw values; both are scaled by the decorators below.
        var data = new BaseData.BaseDataBuilder()
            .WithAssetReference(battle.BaseTemplate)
            .WithLayer(UnitLayers.EnemyBase)
            .WithHealth(battle.EnemyBaseHealth)
            .WithCoins(battle.CoinsPerBase)
            .Build();
        // The multiplier is checked before it is used: a negative, NaN or infinite one is logged
        // and becomes 0, so the base then drops no coins. With 10 coins, a multiplier of 2 gives
        // 20 and one of -1 gives 0.
        var looted = new BaseLootBoostDecorator(data,
            LootMultiplier.Checked(_boosts.GetBoostValue(BoostSource.Total, BoostType.CoinsGained), _logger, "Enemy base " + battle.BaseTemplate));
        // Each decorator replaces one stat and passes the others on, so the boosted coins survive
        // this outer wrap. Difficulty is looked up by the timeline's number, while the battle
        // above is found by its id; the two must not be swapped.
        return new BaseHealthBoostDecorator(looted, _config.DifficultyConfigRepository.GetDifficultyValue(_timelineNavigator.CurrentTimelineNumber));
    }
}

/// <summary>
/// The player's base of a zombie-rush run: the first age of the dungeon's timeline, health 1 × the BaseHealth
/// boost (the BaseHealth upgrade does not apply). Runs have no enemy base.
/// </summary>
public sealed class ZombieRushBaseDataProvider : IBaseDataProvider
{
    private readonly BoostContainer _boosts;
    /// <summary>
    /// The live model, not a copy: its TimelineId follows the selected dungeon level, so a level
    /// change shows in the next base requested.
    /// </summary>
    private readonly IDungeonModel _dungeon;
    private readonly IMyLogger _logger;
    private readonly IConfigRepository _config;

    public ZombieRushBaseDataProvider(BoostContainer boosts, IDungeonModel dungeon, IMyLogger logger, IConfigRepository config)
    {
        _boosts = boosts;
        _dungeon = dungeon;
        _logger = logger;
        _config = config;
    }

    public IBaseData GetBaseData(Faction faction)
    {
        if (faction != Faction.Player) throw new ArgumentOutOfRangeException(nameof(faction), faction, null);
        // The index is fixed at 0, so the player's selected age has no influence. Level 25, for
        // example, lies in timeline id 2 and takes that timeline's first age.
        var age = _config.TimelineConfigRepository.GetRelatedAge(_dungeon.TimelineId, 0)
            ?? throw new InvalidOperationException(string.Format("Timeline {0} has no first age.", _dungeon.TimelineId));
        var data = new BaseData.BaseDataBuilder()
            .WithAssetReference(age.BaseTemplate)
            .WithLayer(UnitLayers.PlayerBase)
            .WithHealth(1f)
            .WithCoins(0f)
            .Build();
        // With a starting health of 1 the result equals the boost itself: a total boost of 1.5
        // gives 1.5 health.
        return new BaseHealthBoostDecorator(data, _boosts.GetBoostValue(BoostSource.Total, BoostType.BaseHealth));
    }
}

/// <summary>
/// Holds the dependencies of both providers and passes each one only what it needs. Creating the
/// factory needs no dungeon model; that is asked for only when the zombie-rush provider is first
/// requested.
/// </summary>
public sealed class BaseDataProviderFactory : IBaseDataProviderFactory
{
    private readonly BoostContainer _boosts;
    private readonly IBattleNavigator _battleNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IMyLogger _logger;
    private readonly IConfigRepository _config;
    private readonly UpgradeItemContainer _upgrades;
    private readonly IDungeonModelFactory _dungeons;
    /// <summary>
    /// Filled on demand by GetProvider. Keeping providers does not freeze any stats, because they
    /// compute them at each request.
    /// </summary>
    private readonly Dictionary<GameMode, IBaseDataProvider> _providers = new();

    public BaseDataProviderFactory(BoostContainer boosts, IBattleNavigator battleNavigator, IAgeNavigator ageNavigator,
        ITimelineNavigator timelineNavigator, IMyLogger logger, IConfigRepository config, UpgradeItemContainer upgrades,
        IDungeonModelFactory dungeons)
    {
        _boosts = boosts;
        _battleNavigator = battleNavigator;
        _ageNavigator = ageNavigator;
        _timelineNavigator = timelineNavigator;
        _logger = logger;
        _config = config;
        _upgrades = upgrades;
        _dungeons = dungeons;
    }

    public IBaseDataProvider GetProvider(GameMode gameMode)
    {
        if (_providers.TryGetValue(gameMode, out var provider)) return provider;
        // RequireZombieRush throws InvalidOperationException while no zombie-rush model exists, so
        // that mode can be requested only after post-initialisation.
        provider = gameMode switch
        {
            GameMode.Battle => new BattleBaseDataProvider(_boosts, _battleNavigator, _logger, _ageNavigator, _config, _timelineNavigator, _upgrades),
            GameMode.ZombieRush => new ZombieRushBaseDataProvider(_boosts, _dungeons.RequireZombieRush(), _logger, _config),
            _ => throw new ArgumentOutOfRangeException(nameof(gameMode), gameMode, "Unsupported mode"),
        };
        // Stored only after creation succeeded: a request that threw leaves no entry, and a later
        // one tries again.
        _providers[gameMode] = provider;
        return provider;
    }
}
