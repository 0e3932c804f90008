/*
 * Checks how ages and battles are arranged into timelines and how the repository answers queries
 * by timeline, position and unit type. The generator turns the ages of each level into a repeating
 * sequence, and a timeline takes one entry from each of the six levels. The repository builds
 * timelines on demand, keeps them, and resolves their ids to age, battle, warrior and weapon
 * records. Faults and fallbacks are checked through the logger together with the result.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Services;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.Configs.Repositories;

public class TimelineRepositoryTests
{
    private readonly RecordingLogger _log = new();

    /// <summary>
    /// A new repository has no timelines cached, so generation starts from nothing in each test.
    /// </summary>
    private TimelineConfigRepository Repository(GameConfig config) => new(ConfigFixtures.Holder(config), _log);

    /// <summary>
    /// The timeline id modulo the length of a level's sequence gives the entry. For 17: level 1 has
    /// 16 entries, index 1, age 2; level 2 has 15, index 2, age 6; a pair of ages has index 1, its
    /// second age.
    /// </summary>
    public static TheoryData<int, int[]> WorkedExample => new()
    {
        { 0, new[] { 1, 4, 7, 9, 11, 13 } },
        { 1, new[] { 2, 5, 8, 10, 12, 14 } },
        { 2, new[] { 3, 6, 7, 9, 11, 13 } },
        { 3, new[] { 1, 5, 8, 10, 12, 14 } },
        { 17, new[] { 2, 6, 8, 10, 12, 14 } },
    };

    [Theory]
    [MemberData(nameof(WorkedExample))]
    public void Fourteen_ages_give_the_listed_timelines(int timeline, int[] ageIds)
    {
        var repository = Repository(ConfigFixtures.FourteenAges());

        Assert.Equal(ageIds, repository.GetAgeConfigs(timeline).Select(a => a.Id));
        // Battles carry the ids of their ages, so both lists must agree.
        Assert.Equal(ageIds, repository.GetBattleConfigs(timeline).Select(b => b.Id));
    }

    /// <summary>
    /// The lists can be derived by taking the permutations of the group in ascending order, keeping
    /// the first in place and moving the last to second place, level − 1 times. They are then
    /// joined, dropping an age equal to the one before it, and dropping the last if it equals the
    /// first, so the repeat has no double either. For level 2 the order is 456, 654, 465, 546, 564,
    /// 645, and 18 entries shrink to 15.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3 }, new[] { 1, 2, 3, 1, 3, 2, 1, 3, 2, 3, 1, 3, 1, 2, 3, 2 })]
    [InlineData(2, new[] { 4, 5, 6 }, new[] { 4, 5, 6, 5, 4, 6, 5, 4, 6, 5, 6, 4, 6, 4, 5 })]
    [InlineData(6, new[] { 1, 2, 3 }, new[] { 1, 2, 3, 1, 3, 2, 1, 3, 2, 3, 1, 3, 1, 2, 3, 2 })] // five shifts of period five
    [InlineData(4, new[] { 9, 10 }, new[] { 9, 10 })]
    [InlineData(5, new[] { 11 }, new[] { 11 })]
    public void Level_sequences_follow_shifted_permutations(int level, int[] group, int[] expected)
    {
        Assert.Equal(expected, TimelineGenerator.BuildLevelSequence(group, level));
    }

    [Fact]
    public void Generation_logs_each_level_group_and_the_timeline_once()
    {
        var repository = Repository(ConfigFixtures.FourteenAges());

        repository.GetRelatedAge(0, 0);
        // The second query stays on the same timeline, so it must be answered from the cache;
        // generating again would repeat the log lines.
        repository.GetRelatedAge(0, 3);

        var info = _log.Lines.Where(l => l.Status == DebugStatus.Info).Select(l => l.Message).ToArray();
        // The trailing spaces belong to the messages. In the last one the first 0 is the timeline
        // id and the age ids follow.
        Assert.Equal(new[]
        {
            "AGE LEVEL GROUP 1 2 3 ", "AGE LEVEL GROUP 4 5 6 ", "AGE LEVEL GROUP 7 8 ", "AGE LEVEL GROUP 9 10 ",
            "AGE LEVEL GROUP 11 12 ", "AGE LEVEL GROUP 13 14 ", "TIMELINE 0 1 4 7 9 11 13 ",
        }, info);
    }

    [Fact]
    public void Equal_orders_keep_the_authored_order()
    {
        // The higher id is authored first and both have order 1. Sorting must therefore be stable:
        // timeline 0 starts with 12, where a tie broken by id would give 11.
        var levels = Enumerable.Range(1, 6).SelectMany(l => new[] { (l * 10 + 2, l, 1), (l * 10 + 1, l, 1) });
        var repository = Repository(ConfigFixtures.FromLevels(levels));

        Assert.Equal(new[] { 12, 22, 32, 42, 52, 62 }, repository.GetAgeConfigs(0).Select(a => a.Id));
        Assert.Equal(new[] { 11, 21, 31, 41, 51, 61 }, repository.GetAgeConfigs(1).Select(a => a.Id));
    }

    [Fact]
    public void A_level_with_one_age_generates_instead_of_indexing_past_its_list()
    {
        // Timeline 1 takes the second age of level 1, while the other levels have one entry and
        // must wrap to it: 1 % 1 = 0.
        var levels = new[] { (1, 1, 1), (2, 1, 2), (3, 2, 1), (4, 3, 1), (5, 4, 1), (6, 5, 1), (7, 6, 1) };
        var repository = Repository(ConfigFixtures.FromLevels(levels));

        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, repository.GetAgeConfigs(1).Select(a => a.Id));
    }

    [Fact]
    public void A_level_without_ages_fails_clearly_and_caches_nothing()
    {
        // Level 4 is skipped between 3 and 5, a gap that the message has to name.
        var levels = new[] { (1, 1, 1), (2, 2, 1), (3, 3, 1), (5, 5, 1), (6, 6, 1) };
        var repository = Repository(ConfigFixtures.FromLevels(levels));

        var first = Assert.Throws<InvalidOperationException>(() => repository.GetAgeConfigs(0));
        Assert.Contains("level 4", first.Message);
        // A second failure shows that the first attempt left no partial timeline behind that a
        // later query would accept.
        Assert.Throws<InvalidOperationException>(() => repository.GetRelatedAge(0, 0));
    }

    [Fact]
    public void Missing_ids_log_and_give_nothing()
    {
        var config = ConfigFixtures.FourteenAges();
        // Age 1 still lists 101, so the id is now known to the age but has no record.
        config.WarriorConfigs!.Remove(101);
        var repository = Repository(config);

        Assert.Null(repository.ForWeapon(999));
        Assert.Equal(new[] { 100, 102 }, repository.GetRelatedAgeWarriors(0, 0).Select(w => w.Id));
        // Medium means position 1 in the age's own list, which is the missing 101. The result is
        // null and does not slide on to 102, though the list query before it simply leaves the gap
        // out.
        Assert.Null(repository.GetAgeRelatedWarrior(0, 0, UnitType.Medium));

        // 101 is logged twice because each of the two queries meets it.
        Assert.Equal(new[] { "Weapon does not have id 999.", "Warrior does not have id 101.", "Warrior does not have id 101." }, _log.Faults);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void An_age_index_outside_the_timeline_gives_its_first_age(int index)
    {
        var repository = Repository(ConfigFixtures.FourteenAges());

        // Index 6 is the first past the end, -1 the last before the start. Both give the first
        // age, along with one fault and one warning.
        Assert.Equal(1, repository.GetRelatedAge(0, index)!.Id);
        Assert.Contains(($"Timeline [0] does not have Age at index {index}.", DebugStatus.Fault), _log.Lines);
        Assert.Contains(("Timeline [0] does not have any related ages.", DebugStatus.Warning), _log.Lines);
    }

    [Fact]
    public void A_battle_index_outside_the_timeline_logs_twice_then_fails()
    {
        var repository = Repository(ConfigFixtures.FourteenAges());

        // Battles differ from ages here: there is no fallback to the first one, and both messages
        // are faults written before the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => repository.GetRelatedBattle(0, 6));
        Assert.Equal(new[] { "Timeline [0] does not have Battle at index 6.", "Timeline [0] does not have any related battle." }, _log.Faults);
    }

    [Fact]
    public void Warriors_by_position_come_from_the_age_or_the_battle()
    {
        var repository = Repository(ConfigFixtures.FourteenAges());

        // Position 1 of timeline 0 is age 4, whose warriors are 400 to 402; Heavy is 2, hence 402.
        // The battle of 4 lists 800 to 802, and Medium picks 801.
        Assert.Equal(402, repository.GetAgeRelatedWarrior(0, 1, UnitType.Heavy)!.Id);
        Assert.Equal(801, repository.GetBattleRelatedWarrior(0, 1, UnitType.Medium)!.Id);
        // A unit type beyond the list of three throws, whereas a listed id without a record gives
        // null.
        Assert.Throws<ArgumentOutOfRangeException>(() => repository.GetAgeRelatedWarrior(0, 0, UnitType.SimpleUnits));
    }

    [Fact]
    public void All_age_warriors_are_the_ages_own_not_the_enemies()
    {
        var repository = Repository(ConfigFixtures.FourteenAges());

        var ageWarriors = repository.GetAllAgeWarriors(0).Select(w => w.Id).ToArray();
        var battleWarriors = repository.GetAllBattleWarriors(0).Select(w => w.Id).ToArray();

        // Timeline 0 begins with ages 1 and 4, so the warriors follow in that order: the 100s and
        // 400s for the ages, the 200s and 800s for the battles.
        Assert.Equal(new[] { 100, 101, 102, 400, 401, 402 }, ageWarriors.Take(6));
        Assert.Equal(new[] { 200, 201, 202, 800, 801, 802 }, battleWarriors.Take(6));
        // Six ages with three warriors each.
        Assert.Equal(18, ageWarriors.Length);
    }

    [Fact]
    public void Counts_and_last_indices()
    {
        var repository = Repository(ConfigFixtures.FourteenAges());

        // The first two are indices from 0, so 5 is the sixth entry. LastBattle gives 6, the
        // count, and must not be used as an index.
        Assert.Equal((5, 5, 6, 6), (repository.LastBattleIndex(), repository.LastAgeIdx(), repository.AgesCount(4), repository.LastBattle(4)));
    }
}
