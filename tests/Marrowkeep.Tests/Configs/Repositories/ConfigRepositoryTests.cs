/*
 * Exercises the repositories reached through ConfigRepository, and the validator that corrects a
 * saved position before it is used with them. A test picks a synthetic or shipped configuration,
 * puts it in a holder, and asks one repository for a value, a fallback or an exception. The
 * repositories read the holder and the player at the time of the call, so the state set up
 * beforehand decides the answer. Warnings are checked through the recording logger.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.Configs.Repositories;

public class ConfigRepositoryTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the log starts empty and exact counts of
    /// lines hold.
    /// </summary>
    private readonly RecordingLogger _log = new();

    /// <summary>
    /// Without a player argument the position is timeline 0, age 0, battle 0.
    /// </summary>
    private ConfigRepository Facade(GameConfig? config, UserContainer? player = null) =>
        new(player ?? ConfigFixtures.Player(), ConfigFixtures.Holder(config), _log);

    // Shipped curve: D 0 + A 1 × e^(−0.24 + 0.12 t).
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1.1274969f)]
    [InlineData(5, 1.4333294f)]
    public void Difficulty_is_one_for_the_first_two_timelines_then_the_curve(int timelineNumber, float expected)
    {
        // The curve itself would give about 0.887 for timeline 1, so the early ones must be held
        // at 1. At 2 the exponent is 0 and the curve meets that value; at 3 it is 0.12, giving
        // 1.1274969.
        var difficulty = Facade(ConfigFixtures.Shipped()).DifficultyConfigRepository;

        Assert.Equal(expected, difficulty.GetDifficultyValue(timelineNumber), 5);
    }

    // Shipped prices: initial 290, 1100, 4800, … and deltas 29, 110, 480, …
    [Theory]
    [InlineData(0, 1, 290f)]
    [InlineData(1, 1, 319f)]
    [InlineData(2, 3, 5760f)]
    [InlineData(4, 6, 196000f)]
    [InlineData(3, 7, 0f)]
    [InlineData(3, 0, 0f)]
    public void Evolution_price_is_initial_plus_delta_per_timeline(int timelineId, int ageNumber, float expected)
    {
        // The timeline id counts from 0 and the age number from 1: timeline 2, age 3 gives 4800 +
        // 2 × 480 = 5760. Age numbers 0 and 7 lie outside the price list and give 0, not an
        // exception.
        Assert.Equal(expected, Facade(ConfigFixtures.Shipped()).DifficultyConfigRepository.GetEvolutionPrice(timelineId, ageNumber));
    }

    [Fact]
    public void A_repository_made_before_loading_reads_the_configuration_once_stored()
    {
        var holder = ConfigFixtures.Holder(null);
        var facade = new ConfigRepository(ConfigFixtures.Player(), holder, _log);

        // Building the facade succeeds without a configuration; only the query throws.
        Assert.Throws<InvalidOperationException>(() => facade.DifficultyConfigRepository.GetEvolutionPrice(0, 1));
        // The same facade has to see the new configuration, which would fail if it had kept the
        // null from its construction.
        holder.GameConfig = ConfigFixtures.Shipped();
        Assert.Equal(290f, facade.DifficultyConfigRepository.GetEvolutionPrice(0, 1));
    }

    [Theory]
    [InlineData(0, 0, 12f, 500f)] // age 1
    [InlineData(1, 0, 12f, 520f)] // timeline 1 opens on age 2
    public void Economy_follows_the_saved_position_at_each_call(int timelineId, int ageId, float food, float baseHealth)
    {
        // The player must be the one handed to the facade, since the economy is looked up from
        // this saved position.
        var player = ConfigFixtures.Player(timelineId, ageId);
        var economy = Facade(ConfigFixtures.Shipped(), player).EconomyConfigRepository;

        Assert.Equal(food, economy.GetInitialAmountFor(UpgradeItemType.FoodProduction));
        // The food amount is the same figure as an integer.
        Assert.Equal((int)food, economy.GetInitialFoodAmount());
        Assert.Equal(baseHealth, economy.GetInitialAmountFor(UpgradeItemType.BaseHealth));
        Assert.Equal(baseHealth, economy.GetConfigForType(UpgradeItemType.BaseHealth)!.Value);
        // An undefined upgrade type is refused by name of the parameter, with no default amount.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => economy.GetConfigForType((UpgradeItemType)7));
        Assert.Equal("type", ex.ParamName);
    }

    [Fact]
    public void Battle_speed_is_taken_by_list_position()
    {
        // The ids 5 and 9 differ from the positions 0 and 1, so a lookup by id could not pass:
        // argument 1 has to give id 9.
        var config = new GameConfig { BattleSpeedConfigs = new() { new() { Id = 5, SpeedFactor = 1 }, new() { Id = 9, SpeedFactor = 1.5f } } };
        var speeds = Facade(config).BattleSpeedConfigRepository;

        Assert.Equal(9, speeds.GetBattleSpeedConfig(1).Id);
        Assert.Throws<ArgumentOutOfRangeException>(() => speeds.GetBattleSpeedConfig(2));
    }

    [Fact]
    public void Products_list_gem_bundles_then_speed_offers_then_profit_offers()
    {
        // Coin bundles are left out of the product list but can still be found by id. Id 50 exists
        // only among them, so the gem lookup gives null.
        var config = new GameConfig
        {
            ShopConfig = new ShopConfig
            {
                GemsBundleConfigs = new() { new() { Id = 1 }, new() { Id = 2 } },
                CoinsBundleConfigs = new() { new() { Id = 50 } },
                SpeedBoostOfferConfigs = new() { new() { Id = 3 } },
                ProfitOfferConfigs = new() { new() { Id = 4 } },
            },
        };
        var shop = Facade(config).ShopConfigRepository;

        Assert.Equal(new[] { 1, 2, 3, 4 }, shop.ProductConfigs.Select(p => p.Id));
        Assert.Equal(50, shop.GetCoinsBundleConfig(50)!.Id);
        Assert.Null(shop.GetGemsBundleConfig(50));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(9, int.MaxValue)]
    public void Skill_slot_threshold_or_never(int slotId, int expected)
    {
        // Only slot 2 exists. For slot 9 the threshold is int.MaxValue, which no lower timeline
        // number reaches, so the slot stays locked.
        var config = new GameConfig { SkillExtraConfig = new SkillExtraConfig { SkillSlotConfigs = new() { new() { Id = 2, RequiredTimeline = 5 } } } };

        Assert.Equal(expected, Facade(config).SkillConfigRepository.TimelineThresholdForSlot(slotId));
        // The warning is expected once for the missing slot and not at all for the one that
        // exists.
        Assert.Equal(expected == int.MaxValue ? 1 : 0, _log.Lines.Count(l => l == ("Skill slot with ID 9 not found.", DebugStatus.Warning)));
    }

    [Fact]
    public void Version_ids_come_from_each_maps_record_one_and_are_empty_where_it_is_missing()
    {
        var config = ConfigFixtures.Shipped();
        config.FeatureSettings = new FeatureSettings { ConfigVersionId = "extra-7" };
        // Removing the entry with key 1 is enough to empty the weapon version, even though other
        // weapons may remain. The extra version comes from the feature settings instead of a map.
        config.WeaponConfigs!.Remove(1);

        var ids = Facade(config).GetConfigVersionIds();

        Assert.Equal(("local-1", "local-1", "extra-7", ""), (ids.AgesID, ids.WarriorsID, ids.ExtraConfigID, ids.WeaponsID));
    }

    [Fact]
    public void The_last_timeline_a_save_may_stand_on_keeps_the_strongest_enemy_base_finite()
    {
        var config = ConfigFixtures.Shipped();
        var difficulty = Facade(config).DifficultyConfigRepository;
        // The largest base health is the worst case; if it stays finite, the smaller ones do too.
        var strongest = config.BattleConfigs!.Values.Max(b => b.EnemyBaseHealth);

        // The timeline number is the id + 1.
        Assert.True(float.IsFinite(strongest * difficulty.GetDifficultyValue(SavedPositionValidator.MaxTimelineId + 1) * 1000f));
        // At 1001 the exponent is −0.24 + 120.12 = 119.88. A float ends near e^88.7, so the
        // difficulty is already infinite before the multiplication.
        Assert.False(float.IsFinite(strongest * difficulty.GetDifficultyValue(1001)));
    }

    /// <summary>
    /// The three parts are clamped separately: timeline to 0..499, age and battle to 0..5. So (1,
    /// -1, 7) becomes (1, 0, 5), and a part already in range is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 0, 3, 2, false)]
    [InlineData(-2, 1, 0, 0, 1, 0, true)]
    [InlineData(4, 9, 1, 4, 5, 1, true)]
    [InlineData(1, -1, 7, 1, 0, 5, true)]
    [InlineData(40, 5, 5, 40, 5, 5, false)] // timelines wrap round the ages: any id from 0 is playable
    [InlineData(499, 2, 3, 499, 2, 3, false)]
    [InlineData(1000, 2, 3, 499, 2, 3, true)] // the difficulty of timeline 1000 is beyond float: bases of infinite health
    [InlineData(int.MaxValue, 0, 0, 499, 0, 0, true)] // its timeline number would overflow
    public void Saved_position_is_clamped_to_the_nearest_configured_one(int timeline, int age, int battle,
        int expectedTimeline, int expectedAge, int expectedBattle, bool changed)
    {
        var player = ConfigFixtures.Player(timeline, age, battle);
        var saves = new List<bool>();
        // The handler stores the argument of each request, which lets the end of the test check
        // both the number of requests and their value.
        player.SaveGameRequested += saves.Add;
        var validator = new SavedPositionValidator(player, Facade(ConfigFixtures.Shipped(), player), _log);

        Assert.Equal(changed, validator.ValidateSavedPosition());

        // Read after the validation, so that it shows the corrected state.
        var position = player.State.TimelineState;
        Assert.Equal((expectedTimeline, expectedAge, expectedBattle), (position.TimelineId, position.AgeId, position.MaxBattle));
        Assert.Equal(changed ? 1 : 0, _log.Lines.Count(l => l.Status == DebugStatus.Warning && l.Message.StartsWith("Saved position")));
        // Correcting two parts at once still asks for one save, with true; an unchanged position
        // asks for none.
        Assert.Equal(changed ? new[] { true } : Array.Empty<bool>(), saves);
    }
}
