/*
 * Covers skills from the single model up to their effect in battle. The model tests check upgrade
 * cost, ascension and passive values on hand-made records, and the slot tests check where a skill
 * is equipped. The service tests start a SkillWorld with fixed rolls and buy bundles, following
 * the drawn skills into the collection, the save request and the slots. The last classes check the
 * potions granted on age and timeline moves, the boosts that skills add to the container, and the
 * clean-up of the initial drop list at load.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Features;
using _Game.Core.UserState;
using _Game.Gameplay._Skills;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.UiShell;

namespace Marrowkeep.Tests.Collections.Skills;

public sealed class SkillModelTests
{
    /// <summary>
    /// The config and the record carry the same id. The model works on the record it is given, so
    /// tests read results from model.Skill.
    /// </summary>
    private static SkillModel Model(int level, int count = 0, int ascension = 0, List<Boost>? boosts = null) =>
        new(new FreezeSkillConfig { Id = 1, Boosts = boosts }, new ActiveSkill { Id = 1, Level = level, Count = count, AscensionLevel = ascension });

    /// <summary>
    /// The cost is (level + 1) / 2 in whole numbers: level 2 gives 3 / 2 = 1 and level 10 gives 11
    /// / 2 = 5. Level 20 answers int.MaxValue, a cost that no number of copies is meant to reach.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(10, 5)]
    [InlineData(19, 10)]
    [InlineData(20, int.MaxValue)]
    public void A_level_needs_half_the_next_level_in_copies_and_level_twenty_never_rises(int level, int copies)
    {
        Assert.Equal(copies, Model(level).GetUpgradeCount());
    }

    [Fact]
    public void A_hundred_copies_take_a_new_skill_from_level_one_to_twenty_with_none_left()
    {
        // The costs of levels 1 to 19 run 1, 1, 2, 2 and so on up to 9, 9, 10, which is 2 × 45 +
        // 10 = 100.
        var model = Model(1, 100);
        while (model.IsReadyForUpgrade) model.Upgrade();
        Assert.Equal(20, model.Skill.Level);
        Assert.Equal(0, model.Skill.Count);
        Assert.True(model.IsMaxLevel);
        Assert.False(model.IsReadyForUpgrade);
    }

    [Fact]
    public void An_upgrade_spends_the_cost_of_the_level_it_leaves_and_tells_the_record_then_the_model()
    {
        var model = Model(3, 25);
        var heard = new List<string>();
        model.Skill.CountChanged += () => heard.Add("count");
        model.Skill.OnLevelUp += _ => heard.Add("record level");
        model.OnLevelUp += _ => heard.Add("model level");
        model.Upgrade();
        // Level 3 costs 4 / 2 = 2 copies, so 25 becomes 23. Level 4 costs 5 / 2 = 2 again.
        Assert.Equal((4, 23), (model.Skill.Level, model.Skill.Count));
        Assert.True(model.IsReadyForUpgrade);
        Assert.Equal(2, model.GetUpgradeCount());
        // The order is part of the contract: whoever hears the model's event finds the copies
        // already spent and the record already raised.
        Assert.Equal(["count", "record level", "model level"], heard);
    }

    [Fact]
    public void A_new_skill_is_not_ready_until_one_more_copy_and_its_bar_follows()
    {
        var model = Model(1);
        Assert.Equal((0f, false, "ProgressBar"), (model.ProgressValue, model.IsReadyForUpgrade, model.GetBarColorName()));
        // Level 1 costs one copy, so a single one moves the bar from 0/1 to 1/1 and changes its
        // colour name with it.
        model.Skill.Add(1);
        Assert.Equal((1f, true, "FullProgressBar"), (model.ProgressValue, model.IsReadyForUpgrade, model.GetBarColorName()));
    }

    [Fact]
    public void Ascending_at_twenty_restarts_at_level_one_without_copies_at_most_three_times()
    {
        // Starts with four spare copies to show that ascending drops them and does not carry them
        // over.
        var model = Model(20, 4);
        for (var ascension = 1; ascension <= 3; ascension++)
        {
            Assert.True(model.IsAscendAvailable());
            model.Ascend();
            Assert.Equal((1, 0, ascension), (model.Skill.Level, model.Skill.Count, model.Skill.AscensionLevel));
            Assert.False(model.IsAscendAvailable());
            // Sets the level straight back to 20, so that the next round depends on the number of
            // ascensions alone.
            model.Skill.ChangeLevel(20);
        }
        Assert.False(model.IsAscendAvailable());
    }

    /// <summary>
    /// Gained levels are 20 × (ascension - 1) + level, and none before the first ascension. Level 5
    /// after two ascensions is 25, so 1 + 0.01 × 25 = 1.25. At level 20 the next value is that of
    /// level 1 after ascending: 41 gives 1.41, and without any ascension 1 gives 1.01. Three
    /// ascensions at level 5 give 45.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1.25f, 1.26f)]
    [InlineData(20, 2, 1.40f, 1.41f)]
    [InlineData(5, 0, 1f, 1f)]
    [InlineData(20, 0, 1f, 1.01f)]
    // An edited save past the three ascensions counts as three.
    [InlineData(5, 1000, 1.45f, 1.46f)]
    public void Passive_values_follow_the_levels_gained_over_all_ascensions(int level, int ascension, float current, float next)
    {
        var model = Model(level, 0, ascension, [new Boost { Type = BoostType.AllUnitDamage, Linear = new LinearFunction(0.01f, 1f) }]);
        Assert.Equal(current, model.GetCurrentPassiveFor(0), 4);
        Assert.Equal(next, model.GetNextPassiveFor(0), 4);
        // The skill has one boost, so index 1 is past the list and answers 1, which changes
        // nothing when multiplied.
        Assert.Equal(1f, model.GetCurrentPassiveFor(1));
        Assert.Equal(1f, model.GetNextPassiveFor(1));
    }
}

public sealed class SkillSlotContainerTests
{
    /// <summary>
    /// Starts unequipped, so the slot and flag read afterwards come from the container.
    /// </summary>
    private static SkillModel Model(int id) => new(new FreezeSkillConfig { Id = id }, new ActiveSkill { Id = id, Level = 1, EquippedSlot = ActiveSkill.NoSlot });

    /// <summary>
    /// In the first row slot 3 is free but locked, so the skill replaces the one in slot 1. In the
    /// second row slot 1 is taken although it is locked, since no slot is open.
    /// </summary>
    [Theory]
    // Which slots are locked and which hold a skill, and where the next one goes.
    [InlineData("open,open,locked", "full,full,empty", 1)]
    [InlineData("locked,locked,locked", "empty,empty,empty", 1)]
    [InlineData("locked,open,open", "empty,empty,empty", 2)]
    [InlineData("open,open,open", "full,empty,empty", 2)]
    public void Equipping_takes_the_first_free_open_slot_else_slot_one(string locks, string contents, int expectedSlot)
    {
        var container = new SkillSlotContainer(new RecordingLogger());
        var lockList = locks.Split(',');
        var contentList = contents.Split(',');
        var former = new Dictionary<int, SkillModel>();
        for (var id = 1; id <= 3; id++)
        {
            // Slots are numbered from 1 and the split lists from 0, hence id - 1 below.
            var slot = container.GetSlot(id)!;
            if (contentList[id - 1] == "full")
            {
                // Ids 11 to 13 keep the earlier skills apart from skill 1, which is equipped
                // later.
                former[id] = Model(10 + id);
                slot.Equip(former[id]);
            }
            slot.IsLocked = lockList[id - 1] == "locked";
        }
        var skill = Model(1);
        container.Equip(skill);
        Assert.Same(skill, container.GetSlot(expectedSlot)!.SkillModel);
        Assert.Equal((true, expectedSlot), (skill.Skill.Equipped, skill.Skill.EquippedSlot));
        // The skill that was pushed out must have its own record cleared too, or two records would
        // name the same slot.
        if (former.TryGetValue(expectedSlot, out var replaced))
            Assert.Equal((false, ActiveSkill.NoSlot), (replaced.Skill.Equipped, replaced.Skill.EquippedSlot));
    }

    [Fact]
    public void Unequipping_empties_the_slot_the_record_names_and_a_record_naming_none_changes_nothing()
    {
        var log = new RecordingLogger();
        var container = new SkillSlotContainer(log);
        var skill = Model(1);
        container.Equip(skill);
        container.UnEquip(skill);
        Assert.False(container.GetSlot(1)!.IsEquipped);
        Assert.Equal(ActiveSkill.NoSlot, skill.Skill.EquippedSlot);
        // The message is compared whole, so the space at its end counts.
        Assert.Contains(log.Lines, l => l.Message == "UNEQUIP SLOT: 1 ");
        // The record names no slot after the first call, so the second one leaves the log with a
        // single line.
        container.UnEquip(skill);
        Assert.Single(log.Lines, l => l.Message.StartsWith("UNEQUIP"));
    }
}

public sealed class SkillServiceTests
{
    private static SkillBundle Bundle(int quantity, float price) => new(quantity, [new CurrencyData(CurrencyType.SkillPotion, price, ItemSource.Skills)]);

    [Fact]
    public void A_first_bundle_of_ten_takes_the_initial_list_then_draws_by_drop_chance()
    {
        // Rolls over eight skills of weight 100 each (skill 4 has one copy fewer but still 100): 0 -> 1, 250 -> 3, 799 -> 8.
        var world = new SkillWorld(SkillWorld.Eight([4, 7, 4]), 2, [], 0, 0, 250, 799, 0, 0, 0, 0).Start();
        var added = new List<SkillModel>();
        world.Service.SkillsAdded += added.AddRange;
        world.Service.SkillBundleBought(Bundle(10, 76));

        Assert.Equal([4, 7, 4, 1, 3, 8, 1, 1, 1, 1], added.Select(m => m.Skill.Id));
        Assert.Equal(10, world.Collection.SkillsCollectedCount);
        // The second 4 is a copy of the first.
        Assert.Equal((1, 1), (world.Record(4).Level, world.Record(4).Count));
        // Both entries for skill 4 share one record but are separate models, and the service hands
        // out the newer one. State belongs in the record, because an older model may still be held
        // elsewhere.
        Assert.Same(added[0].Skill, added[2].Skill);
        Assert.NotSame(added[0], added[2]);
        Assert.Same(added[2], world.Service.GetSkillModel(SkillType.Horn));
        // The ten draws hold five different skills, 4, 7, 1, 3 and 8, out of the eight configured.
        Assert.Equal("Skills\n<style=Smaller>5/8</style>", world.Service.SkillProgressInfo);
        Assert.All(world.Random.Asked, a => Assert.Equal((0, 800), a));
    }

    [Fact]
    public void A_draw_asks_for_one_immediate_save_once_its_skills_are_in_the_record()
    {
        var world = new SkillWorld(SkillWorld.Eight([4, 7, 4]), 2, []).Start();
        var saves = new List<string>();
        // Notes the collected count at the moment of the request. A save asked for before the draw
        // was recorded would read 0 here instead of 10.
        void Note(bool debounced) => saves.Add($"{(debounced ? "debounced" : "immediate")} {world.Collection.SkillsCollectedCount}");
        world.Player.SaveGameRequested += Note;
        // Whatever else the save scheduler listens to on the service's behalf.
        if ((object)world.Service is _Game.Core.Services.ISaveGameTrigger trigger) trigger.SaveGameRequested += Note;

        world.Service.SkillBundleBought(Bundle(10, 76));

        Assert.Equal(["immediate 10"], saves);
    }

    [Fact]
    public void The_initial_list_is_walked_across_purchases()
    {
        var world = new SkillWorld(SkillWorld.Eight([4, 7, 4]), 2, []).Start();
        world.Service.SkillBundleBought(Bundle(1, 8));
        Assert.Equal([4], world.Collection.ActiveSkills.Select(s => s.Id));
        var added = new List<SkillModel>();
        world.Service.SkillsAdded += added.AddRange;
        world.Service.SkillBundleBought(Bundle(10, 76));
        // The first purchase used up the leading 4, so the second goes on with 7 and 4. The
        // remaining eight are random, and only their number is checked.
        Assert.Equal([7, 4], added.Take(2).Select(m => m.Skill.Id));
        Assert.Equal(10, added.Count);
    }

    /// <summary>
    /// Weights 100 and 300 split the range from 0 to 399: rolls 0 to 99 give skill 1 and 100 to 399
    /// give skill 2. Both edges of each part are tried.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(399, 2)]
    public void A_random_draw_is_weighted_by_drop_chance(int roll, int expected)
    {
        var config = SkillWorld.Eight([]);
        config.SkillConfigs = new Dictionary<int, SkillConfig>
        {
            [1] = new FreezeSkillConfig { Id = 1, DropChance = 100 },
            [2] = new KaboomSkillConfig { Id = 2, DropChance = 300 },
        };
        var world = new SkillWorld(config, 0, [], 0, roll).Start();
        Assert.Equal([expected], world.Service.Generator.GenerateSkills(1));
        // The upper bound is the sum of the weights and is itself never rolled, so 399 is the
        // highest roll.
        Assert.Equal((0, 400), world.Random.Asked.Single());
    }

    [Fact]
    public void A_skill_at_the_top_with_no_copies_is_not_drawn_and_only_one_copy_left_offers_only_one_draw()
    {
        var config = SkillWorld.Eight([]);
        config.SkillConfigs = new Dictionary<int, SkillConfig> { [1] = new FreezeSkillConfig { Id = 1 }, [2] = new KaboomSkillConfig { Id = 2 } };
        // Skill 2 at level 19 with 9 copies: one short of the 10 that level 19 needs.
        var world = new SkillWorld(config, 0, [new ActiveSkill { Id = 1, Level = 20 }, new ActiveSkill { Id = 2, Level = 19, Count = 9 }], 5, 0).Start();
        // Skill 1 has nothing left to gain at level 20, and skill 2 lacks one copy, so the total
        // is 0 + 1.
        Assert.Equal(1, world.Service.Generator.TotalRemainingSkills);
        // A roll of 0 picks the first candidate. Getting skill 2 shows that skill 1 was left out
        // of the draw altogether.
        Assert.Equal([2], world.Service.Generator.GenerateSkills(1));
    }

    [Fact]
    public void An_initial_list_entry_without_configuration_is_drawn_again_so_the_bundle_gives_what_was_paid()
    {
        var world = new SkillWorld(SkillWorld.Eight([4, 99]), 0, []).Start();
        // Id 99 has no configuration. The replacement is random, so the test asks only that there
        // are two ids and that the second one is configured.
        var ids = world.Service.Generator.GenerateSkills(2);
        Assert.Equal(2, ids.Count);
        Assert.Equal(4, ids[0]);
        Assert.True(world.Config.SkillConfigRepository.TryGetSkill(ids[1], out _));
    }

    [Fact]
    public void A_product_that_is_no_skill_bundle_is_logged_and_draws_nothing()
    {
        var world = new SkillWorld(SkillWorld.Eight(), 0, []).Start();
        // The service is handed a product of another class; its title ends up in the warning.
        world.Service.SkillBundleBought(new OtherProduct());
        Assert.Empty(world.Collection.ActiveSkills);
        Assert.Contains(world.Log.Lines, l => l.Message == "Wrong type Other" && l.Status == _Game.Core.Services.DebugStatus.Warning);
    }

    [Fact]
    public void A_timeline_move_opens_the_slot_of_the_new_timeline()
    {
        var world = new SkillWorld(SkillWorld.Eight(), 1, []).Start();
        var slots = world.Service.SkillSlotContainer;
        // Timeline id 1 is the second timeline, which opens the first two slots. Slot 3 has
        // threshold 3 and so waits for id 2.
        Assert.Equal([false, false, true], slots.GetSlots().Select(s => s.IsLocked));
        Assert.Equal(3, slots.GetSlot(3)!.TimelineThreshold);
        // Set before the announcement, so that the handler already finds the new timeline when it
        // looks at the thresholds.
        world.Navigators.CurrentTimelineId = 2;
        world.Navigators.AnnounceTimeline();
        Assert.False(slots.GetSlot(3)!.IsLocked);
    }

    [Fact]
    public void Skills_saved_in_slots_two_and_three_move_up_to_one_and_two_at_start_up()
    {
        static ActiveSkill Saved(int id, int slot) => new() { Id = id, Level = 1, Equipped = true, EquippedSlot = slot };
        // The record in slot 3 is listed ahead of the one in slot 2 on purpose: the result, 2 and
        // then 3, follows the saved slot numbers and not the order of the records.
        var world = new SkillWorld(SkillWorld.Eight(), 2, [new ActiveSkill { Id = 5, Level = 1, EquippedSlot = -1 }, Saved(3, 3), Saved(2, 2)]).Start();
        var slots = world.Service.SkillSlotContainer;
        Assert.Equal([2, 3], new[] { slots.GetSlot(1)!.SkillModel!.Skill.Id, slots.GetSlot(2)!.SkillModel!.Skill.Id });
        // The record has to follow the move as well, because unequipping looks up the slot that it
        // names.
        Assert.Equal(2, world.Record(3).EquippedSlot);
        Assert.False(slots.GetSlot(3)!.IsEquipped);
    }

    private sealed class OtherProduct : _Game.Core.Rewards.IProduct
    {
        public string Title => "Other";
        public IReadOnlyList<CurrencyData> Price => [];
    }
}

public sealed class SkillPotionAndBoostTests
{
    [Fact]
    public void Age_and_timeline_moves_grant_eight_potions_from_evolving_only_while_skills_are_open()
    {
        var world = new SkillWorld(SkillWorld.Eight(), 0, []).Start();
        var bank = new CurrencyBank(world.Log);
        bank.Initialize([new CurrencyCell("potion", CurrencyType.SkillPotion, 0)]);
        var sources = new List<ItemSource>();
        bank.GetCell(CurrencyType.SkillPotion).OnAmountAddedFrom += (_, source) => sources.Add(source);
        var features = new FakeFeatures();
        // The same fake is passed twice, once for age moves and once for timeline moves.
        var controller = new SkillPotionController(bank, world.Config, features, world.Navigators, world.Navigators);
        controller.Initialize();

        // The feature is still closed here, so nothing is granted. It opens after Initialize,
        // which shows that the controller asks at each move and not once at the start.
        world.Navigators.AnnounceAge();
        Assert.Equal(0, bank.GetCell(CurrencyType.SkillPotion).Amount);
        features.Open.Add(Feature.Skills);
        world.Navigators.AnnounceAge();
        world.Navigators.AnnounceTimeline();
        // One age move and one timeline move give 8 each; the first age move is not made up for
        // later.
        Assert.Equal(16, bank.GetCell(CurrencyType.SkillPotion).Amount);
        Assert.Equal([ItemSource.Evolve, ItemSource.Evolve], sources);
        // After Dispose a move grants nothing, so the balance stays at 16.
        controller.Dispose();
        world.Navigators.AnnounceAge();
        Assert.Equal(16, bank.GetCell(CurrencyType.SkillPotion).Amount);
    }

    [Fact]
    public void Passive_boosts_reach_the_battle_through_the_skills_source_and_follow_ascensions_and_upgrades()
    {
        var config = SkillWorld.Eight([]);
        config.SkillConfigs![1].Boosts = [new Boost { Type = BoostType.AllUnitDamage, Linear = new LinearFunction(0.01f, 1f) }];
        config.SkillConfigs![2].Boosts = [new Boost { Type = BoostType.AllUnitDamage, Linear = new LinearFunction(0.02f, 1f) }];
        var world = new SkillWorld(config, 0, [new ActiveSkill { Id = 1, Level = 5, AscensionLevel = 1 }, new ActiveSkill { Id = 2, Level = 20, Count = 0 }]);
        var boosts = new BoostContainer();
        // Built before the world starts; the boosts of the saved skills are in the container by
        // the time Start returns.
        using var calculator = new SkillsBoostCalculator(boosts, world.Initializer, world.Service, world.Log);
        world.Start();

        // Skill 1: level 5 after one ascension, 1.05; skill 2 not yet ascended, 1.
        Assert.Equal(1.05f, boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitDamage), 4);
        world.Service.GetSkillModel(SkillType.Kaboom)!.Ascend();
        // Skill 2 at level 1 after one ascension: 1.02.
        Assert.Equal(1.05f * 1.02f, boosts.GetBoostValue(BoostSource.Skills, BoostType.AllUnitDamage), 4);
        var freeze = world.Service.GetSkillModel(SkillType.Freeze)!;
        // Level 5 costs (5 + 1) / 2 = 3 copies, so exactly one upgrade to level 6 follows and 1.05
        // becomes 1.06.
        freeze.Skill.Add(3);
        freeze.Upgrade();
        Assert.Equal(1.06f * 1.02f, boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitDamage), 4);
        // A boost type that no skill has reads 1, the value that leaves a product unchanged.
        Assert.Equal(1f, boosts.GetBoostValue(BoostSource.Skills, BoostType.AllUnitHealth));
    }
}

public sealed class SkillConfigLoadTests
{
    [Fact]
    public void Unknown_ids_of_the_initial_drop_list_are_dropped_with_a_warning_at_load()
    {
        var log = new RecordingLogger();
        var extra = new SkillExtraConfig { InitialDropList = [4, 99, 7] };
        var skills = new Dictionary<int, SkillConfig> { [4] = new HornSkillConfig { Id = 4 }, [7] = new MightyPushSkillConfig { Id = 7 } };
        // Changes the list held by extra; the ids that stay keep their order.
        _Game.Core.Configs.Mapping.SkillsConfigMapper.DropUnknownSkillIds(extra, skills, log);
        Assert.Equal([4, 7], extra.InitialDropList);
        Assert.Contains(log.Lines, l => l.Message.Contains("unknown skill 99") && l.Status == _Game.Core.Services.DebugStatus.Warning);
    }
}
