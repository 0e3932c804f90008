/*
 * Turns warrior records into the stats units carry, for battles and for zombie-rush runs. The
 * factory hands out a provider per mode, and GetDecoratedUnitData picks a strategy by unit type,
 * which calls back into that provider's player, enemy or ghost build. A build fetches the warrior
 * record and its weapon, fills a UnitData builder and wraps the result in decorators for boosts,
 * difficulty or loot. Providers keep their sources but no unit data, so a new request sees the
 * present position and boosts, while a unit already handed out keeps the numbers it was made with.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Dungeons;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.DataProviders.Units;

/// <summary>The unit stats of one game mode, built at every request from the current position, boosts and difficulty.</summary>
public interface IUnitDataProvider
{
    /// <summary>
    /// A unit of that side, type and look with every decorator applied. Ghosts give the player's ghost whatever
    /// the faction.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A faction other than Player or Enemy for a standard type.</exception>
    /// <exception cref="InvalidOperationException">The warrior of that position has no record.</exception>
    IUnitData GetDecoratedUnitData(Faction faction, UnitType type, Skin skin);

    /// <summary>The player's units of the current age in their stored order, with the Ally look; re-read at every enumeration.</summary>
    IEnumerable<IUnitData> GetAllPlayerUnits();
}

/// <summary>One unit provider per game mode, made on first request and kept.</summary>
public interface IUnitDataProviderFactory
{
    /// <exception cref="ArgumentOutOfRangeException">A mode other than Battle or ZombieRush.</exception>
    IUnitDataProvider GetProvider(GameMode gameMode);
}

/// <summary>Makes the unit data of one kind of unit.</summary>
public interface IUnitCreationStrategy
{
    /// <summary>
    /// Implementations decide which arguments count: the standard one branches on the faction, the
    /// ghost one reads only the skin.
    /// </summary>
    IUnitData CreateUnitData(Faction faction, UnitType type, Skin skin);
}

/// <summary>Player or enemy unit of a buyable type.</summary>
public sealed class StandardUnitCreationStrategy : IUnitCreationStrategy
{
    private readonly UnitDataProviderBase _provider;

    /// <summary>
    /// Must only store the provider. UnitDataProviderBase calls this from its own constructor,
    /// before the derived provider has assigned its fields, so calling a build here would run on
    /// null fields.
    /// </summary>
    public StandardUnitCreationStrategy(UnitDataProviderBase provider) => _provider = provider;

    /// <summary>
    /// The side is chosen here and the type is passed on unchecked; a type without a record fails
    /// later, in the provider's Require.
    /// </summary>
    public IUnitData CreateUnitData(Faction faction, UnitType type, Skin skin) => faction switch
    {
        Faction.Player => _provider.GetPlayerUnitDataFor(type, skin),
        Faction.Enemy => _provider.GetEnemyUnitDataFor(type, skin),
        _ => throw new ArgumentOutOfRangeException(nameof(faction), faction, null),
    };
}

/// <summary>The Ghosts skill's units: always the player's ghost.</summary>
public sealed class GhostsUnitCreationStrategy : IUnitCreationStrategy
{
    private readonly UnitDataProviderBase _provider;

    public GhostsUnitCreationStrategy(UnitDataProviderBase provider) => _provider = provider;

    /// <summary>
    /// Faction and type are dropped, so an enemy request for Ghosts still returns a unit with the
    /// player's multiplier and weapon.
    /// </summary>
    public IUnitData CreateUnitData(Faction faction, UnitType type, Skin skin) => _provider.GetDecoratedGhostsUnitData(skin);
}

/// <summary>
/// The builds shared by both modes. A mode supplies the warriors, weapons and factors; the base lays out the
/// records into unit data the same way for both.
/// </summary>
public abstract class UnitDataProviderBase : IUnitDataProvider
{
    /// <summary>
    /// Filled once in the constructor and only read afterwards. A type needs an entry here only
    /// when it is built differently from the standard units.
    /// </summary>
    private readonly Dictionary<UnitType, IUnitCreationStrategy> _strategies;
    private readonly IWarriorIconSource _icons;
    private readonly IGhostsSkillSource _ghosts;

    protected UnitDataProviderBase(BoostContainer boosts, IWarriorIconSource icons, IGhostsSkillSource ghosts)
    {
        Boosts = boosts;
        _icons = icons;
        _ghosts = ghosts;
        // Passing this out of a constructor works because the strategies merely keep the
        // reference; their first call into the provider comes with a request, after construction
        // has finished.
        _strategies = new Dictionary<UnitType, IUnitCreationStrategy>
        {
            [UnitType.Ghosts] = new GhostsUnitCreationStrategy(this),
            [UnitType.Light] = new StandardUnitCreationStrategy(this),
            [UnitType.Medium] = new StandardUnitCreationStrategy(this),
            [UnitType.Heavy] = new StandardUnitCreationStrategy(this),
        };
    }

    protected BoostContainer Boosts { get; }

    /// <summary>
    /// Looks up the strategy by type alone; the faction matters only inside the strategy. The
    /// abstract builds below apply the decorators themselves, so the result needs no further
    /// wrapping for boosts or difficulty.
    /// </summary>
    public IUnitData GetDecoratedUnitData(Faction faction, UnitType type, Skin skin)
    {
        // Kinds without an entry (SimpleUnits) build like the standard ones.
        var strategy = _strategies.TryGetValue(type, out var known) ? known : new StandardUnitCreationStrategy(this);
        return strategy.CreateUnitData(faction, type, skin);
    }

    /// <summary>
    /// A lazy iterator: nothing is read until the caller enumerates. The warrior list supplies only
    /// the order and the types, and each unit is then looked up again by type, so a change of age
    /// or boosts halfway through affects the units still to come. Copy the sequence to a list when
    /// one consistent set is needed.
    /// </summary>
    public IEnumerable<IUnitData> GetAllPlayerUnits()
    {
        foreach (var warrior in CurrentAgeWarriors()) yield return GetPlayerUnitDataFor(warrior.Type, Skin.Ally);
    }

    /// <summary>
    /// Implementations return the unit with the AllUnitHealth boost already applied.
    /// GetAllPlayerUnits relies on that and adds nothing.
    /// </summary>
    public abstract IUnitData GetPlayerUnitDataFor(UnitType type, Skin skin);

    public abstract IUnitData GetEnemyUnitDataFor(UnitType type, Skin skin);

    public abstract IUnitData GetDecoratedGhostsUnitData(Skin skin);

    /// <summary>
    /// Must list the same age that GetPlayerUnitDataFor reads, because GetAllPlayerUnits feeds the
    /// types from here into that method; a type missing there would make Require throw during the
    /// enumeration.
    /// </summary>
    protected abstract IEnumerable<WarriorConfig> CurrentAgeWarriors();

    /// <summary>
    /// Asks the container at each call instead of keeping the value, so a boost gained between two
    /// requests shows in the second unit.
    /// </summary>
    protected float TotalBoost(BoostType type) => Boosts.GetBoostValue(BoostSource.Total, type);

    /// <summary>The record's stats for one side: layers, speeds, distance, template and anchors for the skin.</summary>
    protected static UnitData.UnitDataBuilder Standard(WarriorConfig warrior, Faction faction, UnitType type, Skin skin, IWeaponData? weapon) =>
        new UnitData.UnitDataBuilder()
            .WithLayer(warrior.GetUnitLayer(faction))
            .WithAggroLayer(warrior.GetAggroLayer(faction))
            .WithAttackLayer(warrior.GetAttackLayer(faction))
            .WithRVOLayer(warrior.GetRVOLayer(faction))
            .WithAttackPerSecond(warrior.AttackPerSecond)
            .WithSkin(skin)
            .WithType(type)
            .WithAttackDistance(warrior.AttackDistance)
            .WithSpeed(warrior.Speed)
            .WithTemplateKey(warrior.GetTemplateKeyFor(skin))
            .WithWeapon(weapon)
            .WithObjectsPositionSettings(warrior.GetPositionSettings(skin));

    /// <summary>The player's ghost over the age's Light warrior, health × AllUnitHealth × the skill's value.</summary>
    protected IUnitData BuildGhost(WarriorConfig warrior, IWeaponData? weapon, Skin skin)
    {
        // The skill gives both the ghost's own settings (layers, attack rate, speed, template) and
        // the factor for its health; health, attack distance and anchors still come from the
        // warrior.
        var (settings, value) = _ghosts.GetGhostsSkill();
        // Name, icon, food price, coins per kill and price are not set, so a ghost reports null,
        // zero or an empty list for them.
        var ghost = new UnitData.UnitDataBuilder()
            .WithHealth(warrior.PlayerHealthMultiplier * warrior.Health)
            .WithLayer(settings.GetUnitLayer())
            .WithAggroLayer(settings.GetAggroLayer())
            .WithAttackLayer(settings.GetAttackLayer())
            .WithRVOLayer(settings.GetRVOLayer())
            .WithAttackPerSecond(settings.AttackPerSecond)
            .WithSkin(skin)
            .WithType(UnitType.Ghosts)
            .WithAttackDistance(warrior.DefaultAttackDistance)
            .WithSpeed(settings.GhostUnitSpeed)
            .WithTemplateKey(settings.GhostTemplateKey)
            .WithWeapon(weapon)
            .WithObjectsPositionSettings(warrior.GetPositionSettings(skin))
            .Build();
        // The player multiplier is already inside the health, so the shown boost holds only the
        // total boost and the skill's value. With health 100, player multiplier 1.5, total boost
        // 1.2 and skill value 0.5, the plain health is 150, HealthBoost is 0.6 and Health is 90.
        return new HealthBoostDecorator(ghost, TotalBoost(BoostType.AllUnitHealth) * value);
    }

    /// <summary>
    /// Atlas and name are both chosen by the skin and must come from the same one. The result is
    /// null when the record names no icon or the sprite is not loaded, and the unit is still built.
    /// </summary>
    protected Marrowkeep.Engine.Rendering.Sprite? IconFor(WarriorConfig warrior, Skin skin) =>
        _icons.GetIcon(warrior.GetIconAtlasFor(skin), warrior.GetIconNameFor(skin));

    /// <summary>
    /// Wraps the record's single price in a one-element list, since IUnitData allows several
    /// currencies. Only the battle builds call it; zombie-rush units keep the builder's empty
    /// price.
    /// </summary>
    protected static IReadOnlyList<CurrencyData> CoinPrice(WarriorConfig warrior) =>
        new[] { new CurrencyData(CurrencyType.Coins, warrior.Price, ItemSource.None) };

    /// <summary>
    /// Stops a missing record here, with a message naming the place that was looked up, instead of
    /// as a null reference further into the build. The caller's text is the start of the sentence.
    /// </summary>
    protected static WarriorConfig Require(WarriorConfig? warrior, string what) =>
        warrior ?? throw new InvalidOperationException(what + " has no warrior record.");
}

/// <summary>Units of a normal battle: the player's current age and the enemy's current battle in the current timeline.</summary>
public sealed class BattleUnitDataProvider : UnitDataProviderBase
{
    private readonly IBattleNavigator _battleNavigator;
    private readonly IMyLogger _logger;
    private readonly IConfigRepository _config;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private readonly IWeaponDataProvider _weapons;

    /// <summary>
    /// Takes the weapon factory and resolves the Battle provider once, so later weapon lookups all
    /// go to the same provider.
    /// </summary>
    public BattleUnitDataProvider(IBattleNavigator battleNavigator, IMyLogger logger, IConfigRepository config,
        ITimelineNavigator timelineNavigator, IAgeNavigator ageNavigator, BoostContainer boosts,
        IWeaponDataProviderFactory weapons, IWarriorIconSource icons, IGhostsSkillSource ghosts)
        : base(boosts, icons, ghosts)
    {
        _battleNavigator = battleNavigator;
        _logger = logger;
        _config = config;
        _timelineNavigator = timelineNavigator;
        _ageNavigator = ageNavigator;
        _weapons = weapons.GetProvider(GameMode.Battle);
    }

    /// <summary>
    /// Reads timeline and age from the navigators at each call, so the unit follows the player's
    /// progress without the provider being rebuilt.
    /// </summary>
    public override IUnitData GetPlayerUnitDataFor(UnitType type, Skin skin)
    {
        var warrior = Require(_config.TimelineConfigRepository.GetAgeRelatedWarrior(_timelineNavigator.CurrentTimelineId, _ageNavigator.CurrentIdx, type),
            string.Format("Age {0} of timeline {1}, {2},", _ageNavigator.CurrentIdx, _timelineNavigator.CurrentTimelineId, type));
        // Health stays raw and the player multiplier goes in as HealthBoost, so that it is part of
        // the boost shown beside the stat. The plain record's Health does not contain it yet; the
        // decorator below multiplies it in.
        var unit = Standard(warrior, Faction.Player, type, skin, _weapons.GetWeaponData(warrior.WeaponId, Faction.Player))
            .WithHealth(warrior.Health)
            .WithHealthBoost(warrior.PlayerHealthMultiplier)
            .WithName(warrior.Name)
            .WithIcon(IconFor(warrior, skin))
            .WithFoodPrice(warrior.FoodPrice)
            .WithCoinsPerKill(warrior.CoinsPerKill)
            .WithPrice(CoinPrice(warrior))
            .Build();
        // With health 100, player multiplier 1.5 and total boost 2, HealthBoost becomes 3 and
        // Health 300.
        return new HealthBoostDecorator(unit, TotalBoost(BoostType.AllUnitHealth));
    }

    /// <summary>
    /// Takes the warrior from the current battle, not from the player's age, and uses the enemy
    /// multiplier and the enemy side's weapon. AllUnitHealth is not applied here; the timeline's
    /// difficulty takes its place.
    /// </summary>
    public override IUnitData GetEnemyUnitDataFor(UnitType type, Skin skin)
    {
        // Difficulty is looked up by the timeline's number, while the warrior below is looked up
        // by the timeline's id. The two are separate navigator values, so do not swap them.
        var difficulty = _config.DifficultyConfigRepository.GetDifficultyValue(_timelineNavigator.CurrentTimelineNumber);
        var warrior = Require(_config.TimelineConfigRepository.GetBattleRelatedWarrior(_timelineNavigator.CurrentTimelineId, _battleNavigator.CurrentBattleIdx, type),
            string.Format("Battle {0} of timeline {1}, {2},", _battleNavigator.CurrentBattleIdx, _timelineNavigator.CurrentTimelineId, type));
        var unit = Standard(warrior, Faction.Enemy, type, skin, _weapons.GetWeaponData(warrior.WeaponId, Faction.Enemy))
            .WithHealth(warrior.Health)
            .WithHealthBoost(warrior.EnemyHealthMultiplier)
            .WithName(warrior.Name)
            // Enemies always show their hostile icon, whatever look they spawn with.
            .WithIcon(IconFor(warrior, Skin.Hostile))
            .WithFoodPrice(warrior.FoodPrice)
            .WithCoinsPerKill(warrior.CoinsPerKill)
            .WithPrice(CoinPrice(warrior))
            .Build();
        // The player's CoinsGained boost raises what this enemy pays: 4 coins per kill with a
        // multiplier of 1.5 become 6. The boost passes through LootMultiplier.Checked first, with
        // the enemy's name for the log.
        var looted = new UnitLootBoostDecorator(unit, LootMultiplier.Checked(TotalBoost(BoostType.CoinsGained), _logger, $"Enemy {warrior.Name}"));
        // The loot decorator leaves health alone, so this one still reaches the plain unit's
        // health through it. With health 100, enemy multiplier 1.2 and difficulty 2, HealthBoost
        // is 2.4 and Health 240.
        return new HealthBoostDecorator(looted, difficulty);
    }

    /// <summary>
    /// Ghosts have no warrior record of their own here, so the current age's Light warrior lends
    /// its health, weapon and anchors.
    /// </summary>
    public override IUnitData GetDecoratedGhostsUnitData(Skin skin)
    {
        var warrior = Require(_config.TimelineConfigRepository.GetAgeRelatedWarrior(_timelineNavigator.CurrentTimelineId, _ageNavigator.CurrentIdx, UnitType.Light),
            "The current age's Light unit");
        return BuildGhost(warrior, _weapons.GetWeaponData(warrior.WeaponId, Faction.Player), skin);
    }

    protected override IEnumerable<WarriorConfig> CurrentAgeWarriors() =>
        _config.TimelineConfigRepository.GetRelatedAgeWarriors(_timelineNavigator.CurrentTimelineId, _ageNavigator.CurrentIdx);
}

/// <summary>
/// Units of a zombie-rush run over the dungeon's timeline: the player's units of its first age; enemy class k is
/// the first warrior of its battle k, with the dungeon's difficulty and no loot.
/// </summary>
public sealed class ZombieRushUnitDataProvider : UnitDataProviderBase
{
    private readonly IMyLogger _logger;
    private readonly IWeaponDataProvider _weapons;
    private readonly IConfigRepository _config;
    /// <summary>
    /// One model kept for the provider's lifetime; its timeline and difficulty are read again at
    /// each request.
    /// </summary>
    private readonly IDungeonModel _dungeon;

    public ZombieRushUnitDataProvider(IMyLogger logger, IWeaponDataProvider weapons, IWarriorIconSource icons, IConfigRepository config,
        IDungeonModel dungeon, BoostContainer boosts, IGhostsSkillSource ghosts)
        : base(boosts, icons, ghosts)
    {
        _logger = logger;
        _weapons = weapons;
        _config = config;
        _dungeon = dungeon;
    }

    /// <summary>
    /// Differs from the battle build in three ways: the age index is fixed at 0, the icon is the
    /// Ally one whatever skin was asked for, and no price is set. The template and anchors still
    /// follow the skin.
    /// </summary>
    public override IUnitData GetPlayerUnitDataFor(UnitType type, Skin skin)
    {
        var warrior = Require(_config.TimelineConfigRepository.GetAgeRelatedWarrior(_dungeon.TimelineId, 0, type),
            string.Format("The first age of timeline {0}, {1},", _dungeon.TimelineId, type));
        // The player multiplier is multiplied into the health and HealthBoost stays 1. Health 100,
        // multiplier 1.5 and total boost 2 give the same Health of 300 as in a battle, but a shown
        // HealthBoost of 2 instead of 3.
        var unit = Standard(warrior, Faction.Player, type, skin, _weapons.GetWeaponData(warrior.WeaponId, Faction.Player))
            .WithHealth(warrior.PlayerHealthMultiplier * warrior.Health)
            .WithName(warrior.Name)
            .WithIcon(IconFor(warrior, Skin.Ally))
            .WithFoodPrice(warrior.FoodPrice)
            .WithCoinsPerKill(warrior.CoinsPerKill)
            .Build();
        return new HealthBoostDecorator(unit, TotalBoost(BoostType.AllUnitHealth));
    }

    public override IUnitData GetEnemyUnitDataFor(UnitType type, Skin skin)
    {
        // The numeric value of the unit type serves as the battle index, so renumbering UnitType
        // would change which enemies appear. An index that yields no warrior ends in Require's
        // exception.
        var battleIdx = (int)type;
        // The record is always looked up as Light, while the finished unit below keeps the
        // requested type.
        var warrior = Require(_config.TimelineConfigRepository.GetBattleRelatedWarrior(_dungeon.TimelineId, battleIdx, UnitType.Light),
            string.Format("Battle {0} of timeline {1}", battleIdx, _dungeon.TimelineId));
        // Name, icon, food price and coins per kill are left at the builder's defaults, so killing
        // such a unit is worth 0 coins.
        var unit = Standard(warrior, Faction.Enemy, type, skin, _weapons.GetWeaponData(warrior.WeaponId, Faction.Enemy))
            .WithHealth(warrior.EnemyHealthMultiplier * warrior.Health)
            .Build();
        // With health 80, enemy multiplier 1.25 and difficulty 3, the plain health is 100,
        // HealthBoost is 3 and Health 300.
        return new HealthBoostDecorator(unit, _dungeon.Difficulty);
    }

    public override IUnitData GetDecoratedGhostsUnitData(Skin skin)
    {
        // Uses age 0 like the other player units of the run, so the ghost matches them and not the
        // age the player has reached in battles.
        var warrior = Require(_config.TimelineConfigRepository.GetAgeRelatedWarrior(_dungeon.TimelineId, 0, UnitType.Light),
            string.Format("The first age of timeline {0}, Light,", _dungeon.TimelineId));
        return BuildGhost(warrior, _weapons.GetWeaponData(warrior.WeaponId, Faction.Player), skin);
    }

    protected override IEnumerable<WarriorConfig> CurrentAgeWarriors() =>
        _config.TimelineConfigRepository.GetRelatedAgeWarriors(_dungeon.TimelineId, 0);
}

/// <summary>
/// Holds what either provider may need and builds a provider only when its mode is first asked for,
/// so a session that never enters a zombie rush never requires its dungeon.
/// </summary>
public sealed class UnitDataProviderFactory : IUnitDataProviderFactory
{
    private readonly BoostContainer _boosts;
    private readonly IWarriorIconSource _icons;
    private readonly IBattleNavigator _battleNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private readonly IMyLogger _logger;
    private readonly IConfigRepository _config;
    private readonly IWeaponDataProviderFactory _weapons;
    private readonly IDungeonModelFactory _dungeons;
    private readonly IGhostsSkillSource _ghosts;
    /// <summary>
    /// Filled by GetProvider and never emptied. It is a plain dictionary without locking, so calls
    /// must not overlap on several threads.
    /// </summary>
    private readonly Dictionary<GameMode, IUnitDataProvider> _providers = new();

    public UnitDataProviderFactory(BoostContainer boosts, IWarriorIconSource icons, IBattleNavigator battleNavigator,
        ITimelineNavigator timelineNavigator, IAgeNavigator ageNavigator, IMyLogger logger, IConfigRepository config,
        IWeaponDataProviderFactory weapons, IDungeonModelFactory dungeons, IGhostsSkillSource ghosts)
    {
        _boosts = boosts;
        _icons = icons;
        _battleNavigator = battleNavigator;
        _timelineNavigator = timelineNavigator;
        _ageNavigator = ageNavigator;
        _logger = logger;
        _config = config;
        _weapons = weapons;
        _dungeons = dungeons;
        _ghosts = ghosts;
    }

    /// <summary>
    /// Repeated calls with one mode return the same instance, so callers may keep it.
    /// </summary>
    public IUnitDataProvider GetProvider(GameMode gameMode)
    {
        if (_providers.TryGetValue(gameMode, out var provider)) return provider;
        // The provider is stored only after this succeeds. If the mode is unsupported or a
        // constructor argument throws, nothing is kept and the next call tries again.
        provider = gameMode switch
        {
            GameMode.Battle => new BattleUnitDataProvider(_battleNavigator, _logger, _config, _timelineNavigator, _ageNavigator, _boosts, _weapons, _icons, _ghosts),
            GameMode.ZombieRush => new ZombieRushUnitDataProvider(_logger, _weapons.GetProvider(GameMode.ZombieRush), _icons, _config,
                _dungeons.RequireZombieRush(), _boosts, _ghosts),
            _ => throw new ArgumentOutOfRangeException(nameof(gameMode), gameMode, "Unsupported context"),
        };
        _providers[gameMode] = provider;
        return provider;
    }
}
