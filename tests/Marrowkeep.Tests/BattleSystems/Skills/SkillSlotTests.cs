/*
 * Checks how saved skills are placed into skill slots that open with the player's timeline. The
 * `Service` helper builds a configuration of three skills and three slots, starts a `SkillWorld`
 * on it with the given saved records, and returns the skill service with its log and player. The
 * tests then read `SkillSlotContainer` and, where it matters, the saved records or the logged
 * warnings.
 */
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.BattleSystems.Skills;

public sealed class SkillSlotTests
{
    // Slot 1 opens at timeline 1, slot 2 at timeline 2, slot 3 at timeline 4.
    private static (SkillService Service, RecordingLogger Log, UserContainer Player) Service(int timelineId, params ActiveSkill[] saved)
    {
        var config = ConfigFixtures.FourteenAges();
        config.SkillConfigs = new Dictionary<int, SkillConfig>
        {
            [1] = new FreezeSkillConfig { Id = 1 },
            [2] = new MeteorsSkillConfig { Id = 2 },
            [3] = new HornSkillConfig { Id = 3, IncreaseList = null },
        };
        config.SkillExtraConfig = new SkillExtraConfig
        {
            SkillSlotConfigs = [new SkillSlotConfig { Id = 1, RequiredTimeline = 1 }, new SkillSlotConfig { Id = 2, RequiredTimeline = 2 }, new SkillSlotConfig { Id = 3, RequiredTimeline = 4 }],
        };
        var world = new Marrowkeep.Tests.Collections.Skills.SkillWorld(config, timelineId, saved).Start();
        return (world.Service, world.Log, world.Player);
    }

    /// <summary>
    /// Slot 0 means not equipped: the record then holds `ActiveSkill.NoSlot`, so `Equipped` and
    /// `EquippedSlot` cannot disagree.
    /// </summary>
    private static ActiveSkill Saved(int id, int level, int slot) =>
        new() { Id = id, Level = level, Equipped = slot > 0, EquippedSlot = slot > 0 ? slot : ActiveSkill.NoSlot };

    [Theory]
    [InlineData(0, "open,locked,locked")]
    [InlineData(1, "open,open,locked")]
    [InlineData(3, "open,open,open")]
    public void Slots_open_with_the_timeline_number(int timelineId, string expected)
    {
        // The id counts from zero and `RequiredTimeline` from one: id 1 is timeline 2, which opens
        // slots 1 and 2 but not slot 3, which needs 4. Slots are numbered from 1, so 0 and 4 are
        // just outside and give null.
        var slots = Service(timelineId).Service.SkillSlotContainer;
        Assert.Equal(expected, string.Join(",", slots.GetSlots().Select(s => s.IsLocked ? "locked" : "open")));
        Assert.Null(slots.GetSlot(0));
        Assert.Null(slots.GetSlot(4));
    }

    [Fact]
    public void Skills_saved_in_slots_one_and_three_fill_the_open_slots_in_order_and_their_records_follow()
    {
        // Id 1 opens two slots only, so Freeze, saved in locked slot 3, has to move to slot 2, and
        // its record is rewritten to match. Horn is saved unequipped and must not take a slot.
        var freeze = Saved(1, 4, 3);
        var meteors = Saved(2, 1, 1);
        var slots = Service(1, freeze, meteors, Saved(3, 1, 0)).Service.SkillSlotContainer;
        Assert.Equal(SkillType.Meteors, slots.GetSlot(1)!.SkillModel!.Type);
        Assert.Equal(SkillType.Freeze, slots.GetSlot(2)!.SkillModel!.Type);
        Assert.False(slots.GetSlot(3)!.IsEquipped);
        Assert.Equal(2, freeze.EquippedSlot);
        // Level 4 of 0.5 s per level.
        Assert.Equal(2f, slots.GetSlot(2)!.SkillModel!.Duration, 3);
    }

    [Fact]
    public void A_saved_skill_without_configuration_is_skipped_and_a_level_past_the_table_reads_the_last_one()
    {
        // Skill 99 leaves no gap: Horn, saved in slot 2, moves up to slot 1. Its level 25 is read
        // as 20, the last one.
        var (service, log, _) = Service(3, Saved(99, 1, 1), Saved(3, 25, 2));
        var slots = service.SkillSlotContainer;
        var horn = slots.GetSlot(1)!.SkillModel!;
        Assert.Equal(SkillType.Horn, horn.Type);
        Assert.Equal(20, horn.Level);
        // No increase list: the initial value is the last configured one.
        Assert.Equal(0.06f, horn.GetSkillValue(), 4);
        Assert.Contains(log.Lines, l => l.Message.Contains("Saved skill 99 has no configuration") && l.Status == _Game.Core.Services.DebugStatus.Warning);
        Assert.Contains(log.Lines, l => l.Message.Contains("level 25 outside 1..20"));
        Assert.Contains(log.Lines, l => l.Message.Contains("has no IncreaseList"));
    }
}
