/*
 * Builds the set of weapon, base, unit and food providers that tests share, over one config, one
 * player and one boost container. The constructor first prepares the saved dungeon and the config,
 * then fills boosts and upgrades, runs the initializer so that the dungeon models exist, and only
 * then creates the provider factories. Two small doubles stand in for the icon source and the
 * ghosts skill. A test can change the exposed objects, since the providers were handed these same
 * instances.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Bases;
using _Game.Core.DataProviders.Food;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Dungeons;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using FakeGameInitializer = Marrowkeep.Tests.Core.FakeGameInitializer;

namespace Marrowkeep.Tests.Configs.DataProviders;

internal sealed class RecordingIcons : IWarriorIconSource
{
    /// <summary>
    /// Requests are kept in call order, repeats included, so a test can check both which icons were
    /// asked for and how often.
    /// </summary>
    public List<(string? Atlas, string? Name)> Requests { get; } = new();

    public Sprite? GetIcon(string? atlas, string? iconName)
    {
        Requests.Add((atlas, iconName));
        // No sprite is ever supplied, so code under test has to accept a missing icon.
        return null;
    }
}

internal sealed class FixedGhosts : IGhostsSkillSource
{
    // Level 2: 0.5 + 0.13 × (2 − 1).
    public (GhostsSkillConfig Settings, float Value) GetGhostsSkill()
    {
        var settings = new GhostsSkillConfig();
        // The value is computed by the settings object returned with it, so the pair stays
        // consistent: 0.63 at level 2.
        return (settings, settings.GetValue(2));
    }
}

/// <summary>
/// Every provider over the shipped balance, the player at timeline 0, age 0, battle 0, with boosts set so that each
/// factor shows: AllUnitHealth 1.5 × 1.2 = 1.8, AllUnitDamage 1.25, CoinsGained 2, BaseHealth 1.1, FoodProduction 1.5;
/// upgrades at level 1 of age 1 (base health 560, food 1.12); the zombie-rush dungeon at level 11 (timeline 1, difficulty 1.3).
/// </summary>
internal sealed class ProviderFixture
{
    public ProviderFixture(int zombieRushLevel = 11)
    {
        Config = ConfigFixtures.Shipped();
        Player = ConfigFixtures.Player();
        // Emptying the list first leaves the record below as the only dungeon, so the model built
        // for ZombieRush is certain to come from it.
        Player.State.DungeonsSavegame.Dungeons.Clear();
        var dungeon = DungeonRecordFactory.NewRecord(1, DungeonType.ZombieRush, 3, 2, TestRecords.UtcNow);
        dungeon.Level = zombieRushLevel;
        Player.State.DungeonsSavegame.Dungeons.Add(dungeon);

        var holder = ConfigFixtures.Holder(Config);
        Repository = new ConfigRepository(Player, holder, Log);
        // Boosts of one type from different sources multiply, which is why AllUnitHealth is set
        // from two sources.
        Boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitHealth, 1.5f);
        Boosts.ChangeBoost(BoostSource.Shop, BoostType.AllUnitHealth, 1.2f);
        Boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 1.25f);
        Boosts.ChangeBoost(BoostSource.Shop, BoostType.CoinsGained, 2f);
        Boosts.ChangeBoost(BoostSource.Cards, BoostType.BaseHealth, 1.1f);
        Boosts.ChangeBoost(BoostSource.Skills, BoostType.FoodProduction, 1.5f);
        Upgrades.GetItem(UpgradeItemType.BaseHealth).SetData(new UpgradeItemDynamicData(560f, 20f, 500f));
        Upgrades.GetItem(UpgradeItemType.FoodProduction).SetData(new UpgradeItemDynamicData(1.12f, 20f, 12f));

        Dungeons = new DungeonModelFactory(Player, holder, Initializer, Log, new FakeTimeProvider(TestRecords.UtcNow));
        // Init has to follow both the saved record and the factory's creation, because the factory
        // builds its models only when the initializer runs.
        Initializer.Init();
        Weapons = new WeaponDataProviderFactory(Boosts, Log, Repository, Navigators, Dungeons);
        // One FakeNavigators object fills several navigator parameters, so a change to it reaches
        // every role at once.
        Bases = new BaseDataProviderFactory(Boosts, Navigators, Navigators, Navigators, Log, Repository, Upgrades, Dungeons);
        Units = new UnitDataProviderFactory(Boosts, Icons, Navigators, Navigators, Navigators, Log, Repository, Weapons, Dungeons, new FixedGhosts());
    }

    /// <summary>
    /// The properties with initialisers here are set before the constructor body runs, which is
    /// what lets it use the log, boosts and initializer straight away.
    /// </summary>
    public RecordingLogger Log { get; } = new();
    public GameConfig Config { get; }
    public UserContainer Player { get; }
    public ConfigRepository Repository { get; }
    public BoostContainer Boosts { get; } = new();
    public UpgradeItemContainer Upgrades { get; } = new();
    public FakeNavigators Navigators { get; } = new();
    public RecordingIcons Icons { get; } = new();
    public FakeGameInitializer Initializer { get; } = new();
    public DungeonModelFactory Dungeons { get; }
    public WeaponDataProviderFactory Weapons { get; }
    public BaseDataProviderFactory Bases { get; }
    public UnitDataProviderFactory Units { get; }

    /// <summary>
    /// Battle food takes its base from the upgrades, while every other mode gets the zombie-rush
    /// provider, which reads the dungeon models instead. Each call creates a new provider over the
    /// shared objects.
    /// </summary>
    public IFoodProductionProvider Food(GameMode mode) => mode == GameMode.Battle
        ? new BattleFoodProductionProvider(Repository, Boosts, Upgrades)
        : new ZombieRushFoodProductionProvider(Repository, Boosts, Dungeons);
}
