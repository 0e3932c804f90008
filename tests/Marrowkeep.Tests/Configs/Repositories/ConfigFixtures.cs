/*
 * Builds the configurations and players that the repository tests run on. The synthetic sets
 * derive warrior ids from age ids, so an expected id can be worked out by hand, while the shipped
 * set turns the authored lists into dictionaries keyed by id. A configuration goes into a holder,
 * which repositories read as their source, and a player supplies the saved position.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.Configs.Repositories;

/// <summary>Small configurations for repository and provider tests.</summary>
internal static class ConfigFixtures
{
    /// <summary>
    /// Fourteen ages (id: level, order): 1-3 on level 1, 4-6 on level 2, then two per level, orders 1 and 2. Each
    /// age id has a battle; age k lists warriors 100k, 100k+1, 100k+2 and its battle lists 200k.. (different ones).
    /// </summary>
    public static GameConfig FourteenAges()
    {
        // Groups of three on two levels and of two on the others make the level sequences differ
        // in length, so the levels wrap at different timelines.
        var levels = new (int Id, int Level, int Order)[]
        {
            (1, 1, 1), (2, 1, 2), (3, 1, 3), (4, 2, 1), (5, 2, 2), (6, 2, 3), (7, 3, 1), (8, 3, 2),
            (9, 4, 1), (10, 4, 2), (11, 5, 1), (12, 5, 2), (13, 6, 1), (14, 6, 2),
        };
        return FromLevels(levels);
    }

    /// <summary>
    /// Ids have to be unique, as a repeated one overwrites the earlier age and battle. A level that
    /// is not named simply has no ages, which callers use to provoke the failure.
    /// </summary>
    public static GameConfig FromLevels(IEnumerable<(int Id, int Level, int Order)> levels)
    {
        var config = new GameConfig
        {
            AgeConfigs = new Dictionary<int, AgeConfig>(),
            BattleConfigs = new Dictionary<int, BattleConfig>(),
            WarriorConfigs = new Dictionary<int, WarriorConfig>(),
            WeaponConfigs = new Dictionary<int, WeaponConfig> { [1] = new WeaponConfig { Id = 1, Damage = 10 } },
        };
        foreach (var (id, level, order) in levels)
        {
            // Age and battle ranges differ for the same id but meet across ids: the battle of 1
            // and the age of 2 both list 200 to 202.
            var ageWarriors = new List<int> { 100 * id, 100 * id + 1, 100 * id + 2 };
            var battleWarriors = new List<int> { 200 * id, 200 * id + 1, 200 * id + 2 };
            config.AgeConfigs[id] = new AgeConfig { Id = id, Level = level, Order = order, WarriorsId = ageWarriors };
            config.BattleConfigs[id] = new BattleConfig { Id = id, Level = level, WarriorsId = battleWarriors };
            // The indexer is needed because of those shared ids; Add would throw on the second.
            // Both writes give an equal record, since the type depends on the id alone: 402 % 100
            // % 3 = 2, Heavy. The type thus equals the position in the list of three.
            foreach (var w in ageWarriors.Concat(battleWarriors))
                config.WarriorConfigs[w] = new WarriorConfig { Id = w, Type = (UnitType)(w % 100 % 3), WeaponId = 1 };
        }
        return config;
    }

    /// <summary>The shipped balance defaults as one configuration, records in authored order.</summary>
    public static GameConfig Shipped()
    {
        // Throwing here names the cause, where a null would surface later as an unrelated failure
        // in a test.
        var defaults = GameLocalConfigContainer.FromFile(ShippedContentTests.DefaultsPath).Value
            ?? throw new InvalidOperationException("The shipped defaults did not load.");
        // The dictionaries are built anew on each call, so a test may remove entries from its own.
        // ToDictionary throws on a duplicate id. Shop, battle speed and feature settings are not
        // filled; a test that needs them sets them.
        return new GameConfig
        {
            AgeConfigs = defaults.GeneralAgesConfig!.AgeConfigs.ToDictionary(a => a.Id),
            BattleConfigs = defaults.GeneralBattleConfig!.BattleConfigs.ToDictionary(b => b.Id),
            WarriorConfigs = defaults.GeneralWarriorsConfig!.WarriorConfigs.ToDictionary(w => w.Id),
            WeaponConfigs = defaults.GeneralWeaponConfig!.Weapons.ToDictionary(w => w.Id),
            DifficultyConfig = defaults.DifficultyConfig,
            IconConfig = defaults.IconConfig,
            Dungeons = defaults.DungeonsConfig!.Dungeons.ToDictionary(d => d.Id),
            SkillConfigs = defaults.GeneralSkillsConfig!.SkillConfigs.ToDictionary(s => s.Id),
            SkillExtraConfig = defaults.GeneralSkillsConfig.SkillsExtraConfig,
        };
    }

    /// <summary>
    /// A null configuration stands for the state before loading.
    /// </summary>
    public static GameConfigHolder Holder(GameConfig? config) => new() { GameConfig = config };

    /// <summary>
    /// The position is written straight into the state with no range check, so tests can place a
    /// player at positions such as timeline -2 or age 9.
    /// </summary>
    public static UserContainer Player(int timelineId = 0, int ageId = 0, int battle = 0)
    {
        var container = new UserContainer { State = TestRecords.NewPlayer() };
        container.State.TimelineState.TimelineId = timelineId;
        container.State.TimelineState.AgeId = ageId;
        container.State.TimelineState.MaxBattle = battle;
        return container;
    }
}

/// <summary>A settable configuration source for repository tests.</summary>
internal sealed class GameConfigHolder : IGameConfigSource
{
    /// <summary>
    /// The setter lets a test store a configuration after the repositories have been built on this
    /// source.
    /// </summary>
    public GameConfig? GameConfig { get; set; }
}
