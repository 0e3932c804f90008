/*
 * Fixes the numbers and texts of the skills as the factory creates them with their defaults. A
 * value is computed from the level, and the description formats it, optionally adding the gain of
 * the next level. The same expectations therefore tie together the start value, the increase, the
 * rounding and the wording, and a change of a default shows up in several tests. Copy counts,
 * layers and refused input are covered separately.
 */
using _Game.Core.Configs.Models;

namespace Marrowkeep.Tests.Configs;

public class SkillConfigTests
{
    /// <summary>
    /// Most kinds add a fixed step: Kaboom gives 0.3 + 2 × 0.14 = 0.58 at level 3. Horn cycles
    /// through its list of 0.01, 0.01 and 0.015, so level 4 has used it once, 0.06 + 0.035 = 0.095,
    /// and level 5 starts again with 0.01.
    /// </summary>
    public static TheoryData<SkillType, int, float> Values => new()
    {
        { SkillType.Freeze, 1, 0.5f },
        { SkillType.Freeze, 3, 1.5f },
        { SkillType.Kaboom, 1, 0.3f },
        { SkillType.Kaboom, 3, 0.58f },
        { SkillType.Ghosts, 1, 0.5f },
        { SkillType.Ghosts, 4, 0.89f },
        { SkillType.Horn, 1, 0.06f },
        { SkillType.Horn, 2, 0.07f },
        { SkillType.Horn, 3, 0.08f },
        { SkillType.Horn, 4, 0.095f },
        { SkillType.Horn, 5, 0.105f },
        { SkillType.Spinach, 1, 0.5f },
        { SkillType.Spinach, 3, 0.66f },
        { SkillType.Meteors, 1, 0.3f },
        { SkillType.Meteors, 2, 0.34f },
        { SkillType.Meteors, 3, 0.37f },
        { SkillType.Meteors, 4, 0.41f },
        { SkillType.MightyPush, 1, 0.7f },
        { SkillType.MightyPush, 2, 0.77f },
        { SkillType.Recover, 1, 1.32f },
        { SkillType.Recover, 3, 1.37f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Default_values_by_level(SkillType type, int level, float expected)
    {
        // Five decimals are compared, because repeated float additions do not land exactly on the
        // decimal figure.
        Assert.Equal(expected, SkillConfigFactory.Create(type).GetValue(level), 5);
    }

    /// <summary>
    /// The green part is the next level's value minus this one's: Ghosts at level 1 gives 63 − 50 =
    /// 13. The gain keeps its decimals, +1.5 for Horn, even where the main figure is rounded.
    /// </summary>
    [Theory]
    [InlineData(SkillType.Freeze, 3, false, "Freeze all enemy for 1.5s")]
    [InlineData(SkillType.Freeze, 3, true, "Freeze all enemy for 1.5s <style=Green>(+0.5)s</style>")]
    [InlineData(SkillType.Ghosts, 1, false, "Spawn three fast-moving ghosts, each with 50% of Starting Unit Health")]
    [InlineData(SkillType.Ghosts, 1, true, "Spawn three fast-moving ghosts, each with 50% <style=Green>(+13)%</style> of Starting Unit Health")]
    [InlineData(SkillType.Horn, 4, false, "Improve the morale of your units on the battlefield, increasing Unit Damage and Unit Health by 10%")] // whole number below the threshold, half away from zero
    [InlineData(SkillType.Horn, 3, true, "Improve the morale of your units on the battlefield, increasing Unit Damage and Unit Health by 8% <style=Green>(+1.5)%</style>")]
    [InlineData(SkillType.Kaboom, 2, false, "All of your units on the battlefield release a shockwave, dealing 44% of their Damage")]
    [InlineData(SkillType.Kaboom, 2, true, "All of your units on the battlefield release a shockwave, dealing 44% <style=Green>(+14)%</style> of their Damage")]
    [InlineData(SkillType.Meteors, 2, false, "Bring down a shower of meteorites, each dealing 34% of Starting Unit Damage")]
    [InlineData(SkillType.Meteors, 2, true, "Bring down a shower of meteorites, each dealing 34% <style=Green>(+3)%</style> of Starting Unit Damage")]
    [InlineData(SkillType.MightyPush, 1, false, "Push back all enemy units, dealing 70% of Starting Unit Damage")]
    [InlineData(SkillType.MightyPush, 1, true, "Push back all enemy units, dealing 70%<style=Green>(+7)%</style> of Starting Unit Damage")]
    [InlineData(SkillType.Recover, 1, false, "Recover all of your units from the battlefield and get 132% of their Food Cost refunded")]
    [InlineData(SkillType.Recover, 1, true, "Recover all of your units from the battlefield and get 132% <style=Green>(+3)%</style> of their Food Cost refunded")]
    [InlineData(SkillType.Spinach, 2, false, "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by 58%")]
    [InlineData(SkillType.Spinach, 2, true, "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by 58% <style=Green>(+8)%</style>")]
    public void Descriptions(SkillType type, int level, bool withIncrease, string expected)
    {
        // The match is exact, tags and spaces included: MightyPush has no space before its tag,
        // and Freeze puts the s inside it.
        Assert.Equal(expected, SkillConfigFactory.Create(type).GetDescription(level, withIncrease));
    }

    [Fact]
    public void Kaboom_shows_whole_numbers_below_its_threshold_and_compact_form_above()
    {
        // 1.5 is a fraction and is shown as 150%.
        var kaboom = new KaboomSkillConfig { InitialValue = 1.5f };
        Assert.Contains("dealing 150% of their Damage", kaboom.GetDescription(1, false));
        Assert.Contains("dealing 150% <style=Green>", kaboom.GetDescription(1, true));

        // 12.5 is 1250%, large enough for the compact form with three significant digits, 1.25k.
        var big = new KaboomSkillConfig { InitialValue = 12.5f };
        Assert.Contains("dealing 1.25k% of their Damage", big.GetDescription(1, false));
    }

    [Theory]
    [InlineData(SkillType.Kaboom)]
    [InlineData(SkillType.Horn)]
    [InlineData(SkillType.Meteors)]
    [InlineData(SkillType.Recover)]
    public void Levels_below_one_are_refused_by_the_formula_kinds(SkillType type)
    {
        // Level 1 is the start value without any increase, so 0 has no meaning in the formula.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SkillConfigFactory.Create(type).GetValue(0));
        Assert.Equal("level", e.ParamName);
        // Only the start is compared, since .NET appends the parameter name to the message.
        Assert.StartsWith("Level must be at least 1.", e.Message);
    }

    [Fact]
    public void An_empty_increase_list_gives_no_increase_instead_of_dividing_by_zero()
    {
        // The increases repeat by list length, so a length of zero has to be handled apart. Empty
        // and null both leave the start value at any level, here 0.06 at level 7 and 1.32 at level
        // 20, and the shown gain is "0".
        var horn = new HornSkillConfig { IncreaseList = [] };
        var recover = new RecoverSkillConfig { IncreaseList = null };

        Assert.Equal(0.06f, horn.GetValue(7));
        Assert.Equal(1.32f, recover.GetValue(20));
        Assert.Equal("0", horn.GetDelta(3));
    }

    /// <summary>
    /// The total is what reaching the level takes from the start: nothing for levels 0 and 1, 1 for
    /// level 2 and 100 for level 20. From 21 on it is int.MaxValue, so a comparison with owned
    /// copies stays false and no sum wraps to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 25)]
    [InlineData(20, 100)]
    [InlineData(21, int.MaxValue)] // past the last level no more copies count: saturated, not overflowed
    [InlineData(40, int.MaxValue)]
    public void Accumulated_copy_counts(int level, int expected)
    {
        Assert.Equal(expected, new FreezeSkillConfig().GetAccumulatedCountForLevel(level));
    }

    [Fact]
    public void Copy_counts_per_level_and_maximum()
    {
        var skill = new MeteorsSkillConfig();
        // The count for a single level is int.MaxValue on both sides of 1..20, unlike the total,
        // which is 0 for level 0.
        Assert.Equal(int.MaxValue, skill.GetUpgradeCount(0));
        Assert.Equal(int.MaxValue, skill.GetUpgradeCount(21));
        Assert.Equal(10, skill.GetUpgradeCount(20));
        // The maximum equals the accumulated count for level 20.
        Assert.Equal(100, skill.MaxCount());
    }

    [Fact]
    public void Ghost_layers_and_other_overrides()
    {
        var ghosts = new GhostsSkillConfig();
        // Aggro 10 and attack 12 are those of a player's warrior, while unit layer 21 and RVO 64
        // differ from the ones warriors get.
        Assert.Equal((21, 10, 12, 64), (ghosts.GetUnitLayer(), ghosts.GetAggroLayer(), ghosts.GetAttackLayer(), ghosts.GetRVOLayer()));
        Assert.Equal(5f, new KaboomSkillConfig().GetLifetime());
        // Freeze lasts as long as its value, 3 × 0.5. Ghosts has no duration of its own and gives
        // 0.
        Assert.Equal(1.5f, new FreezeSkillConfig().GetDuration(3));
        Assert.Equal(0f, ghosts.GetDuration(3));
    }

    [Fact]
    public void Unknown_kind_is_an_error()
    {
        // An undefined kind throws at creation, so no caller receives a null or a substitute
        // skill.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SkillConfigFactory.Create((SkillType)42));
        Assert.Contains("Unsupported Type: 42", e.Message);
    }
}
