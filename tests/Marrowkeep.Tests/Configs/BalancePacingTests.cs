/*
 * Checks the shipped balance in two ways: against battles played by two scripted players, and by
 * the shape of the config data alone. xUnit builds MeasuredFirstTimeline once and hands it to
 * every test case of the class, so both runs are played a single time. Measured picks one player's
 * age out of those runs, and NotesRow picks the matching row out of the table in the balance
 * notes. The last two tests need no run: they compare enemy strength between levels and look at
 * the first battle through the static Content.
 */
using System.Globalization;
using _Game.Core.Configs.Models;
using Marrowkeep.Bench;

namespace Marrowkeep.Tests.Configs;

/// <summary>
/// The first timeline, played headless by the progress bench's two scripted players over the real installers, once
/// for the whole class: what they measure must be what the balance notes say, and pace as the notes promise.
/// </summary>
public sealed class MeasuredFirstTimeline
{
    public ProgressRun Simple { get; } = ProgressBench.Play(ProgressBench.PlayerKind.Simple, 1);
    public ProgressRun Saving { get; } = ProgressBench.Play(ProgressBench.PlayerKind.Saving, 1);

    /// <summary>
    /// Any name other than "Simple" gives the saving run, a misspelt one too.
    /// </summary>
    public ProgressRun Of(string player) => player == "Simple" ? Simple : Saving;
}

/// <summary>The pacing of the shipped balance: the notes' table against a measured short run, and the data's own shape.</summary>
public class BalancePacingTests(MeasuredFirstTimeline measured) : IClassFixture<MeasuredFirstTimeline>
{
    private static readonly GameLocalConfigContainer Content =
        GameLocalConfigContainer.FromFile(ShippedContentTests.DefaultsPath).Value!;

    private static readonly string NotesPath = Path.Combine(ShippedContentTests.DocumentsFolder, "README-balance.md");

    /// <summary>
    /// The dictionary is built again at each use, and a duplicate warrior id makes it throw.
    /// </summary>
    private static Dictionary<int, WarriorConfig> Warriors => Content.GeneralWarriorsConfig!.WarriorConfigs.ToDictionary(w => w.Id);

    private static BattleConfig BattleOf(AgeConfig age) => Content.GeneralBattleConfig!.BattleConfigs.Single(b => b.Id == age.Id);

    private static IEnumerable<EnemySpawnSequence> Sequences(BattleConfig b) => b.Scenario!.Waves!.SelectMany(w => w.SpawnSequences!);

    /// <summary>
    /// The number behind the unit type is the index into the battle's WarriorsId, so that list must
    /// keep the order of the types. Five units of 60 health at ×0.4 before a base of 12000 count 5
    /// × 60 × 0.4 + 12000 = 12120. Damage, speed and timing play no part.
    /// </summary>
    private static float EnemyStrength(BattleConfig b) =>
        Sequences(b).Sum(s => s.Amount * Warriors[b.WarriorsId![(int)s.Type]].Health * Warriors[b.WarriorsId![(int)s.Type]].EnemyHealthMultiplier) + b.EnemyBaseHealth;

    /// <summary>The notes' row of one player's age in one timeline, by column name.</summary>
    private static Dictionary<string, string> NotesRow(string player, int timeline, int age)
    {
        var lines = File.ReadAllLines(NotesPath);
        // The header must start the line with exactly this spacing, while the rows below are split
        // and trimmed cell by cell.
        var header = lines.FirstOrDefault(l => l.StartsWith("| Player | Timeline | Age |", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("The notes hold no measured table.");
        var names = Cells(header);
        // The cell count is compared first, so prose lines and narrower tables drop out before
        // their cells are indexed.
        var row = lines.Select(Cells).FirstOrDefault(c => c.Length == names.Length && c[0] == player
            && c[1] == timeline.ToString(CultureInfo.InvariantCulture) && c[2] == age.ToString(CultureInfo.InvariantCulture))
            ?? throw new InvalidOperationException($"The notes' table has no row for the {player} player, timeline {timeline}, age {age}.");
        return names.Zip(row).ToDictionary(p => p.First, p => p.Second);
    }

    /// <summary>
    /// The outer pipes go first, or each row would gain an empty cell at both ends: "| Simple | 1 |
    /// 2 |" gives Simple, 1, 2.
    /// </summary>
    private static string[] Cells(string line) => line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();

    private static float Number(string cell) => float.Parse(cell, CultureInfo.InvariantCulture);

    public static TheoryData<string, int> PlayersAndAges => new()
    {
        { "Simple", 1 }, { "Simple", 2 }, { "Simple", 3 }, { "Simple", 4 }, { "Simple", 5 }, { "Simple", 6 },
        { "Saving", 1 }, { "Saving", 2 }, { "Saving", 3 }, { "Saving", 4 }, { "Saving", 5 }, { "Saving", 6 },
    };

    /// <summary>
    /// The notes count timelines and ages from 1, the records from 0: age 3 of the notes is
    /// Timeline 0, Age 2 here.
    /// </summary>
    private AgeRecord Measured(string player, int age) => measured.Of(player).Ages.Single(a => a.Timeline == 0 && a.Age == age - 1);

    [Theory]
    [MemberData(nameof(PlayersAndAges))]
    public void The_notes_table_is_what_the_first_timeline_measures(string player, int age)
    {
        var notes = NotesRow(player, 1, age);
        var played = Measured(player, age);

        Assert.Null(measured.Of(player).StopReason);
        Assert.Equal(notes["Name"], played.Name);
        // Wins must match exactly; only the coins have slack, so 40 in the notes admits 30 to 50.
        Assert.Equal(Number(notes["Wins"]), played.Wins);
        // A won battle pays within a quarter of what the notes promise.
        Assert.InRange(played.CoinsPerWin, Number(notes["Coins/win"]) * 0.75f, Number(notes["Coins/win"]) * 1.25f);
    }

    [Theory]
    [MemberData(nameof(PlayersAndAges))]
    public void The_enemy_base_outlasts_the_first_waves(string player, int age)
    {
        var played = Measured(player, age);

        // A base that falls to the first Lights ends the battle in wave 1 and pays a fraction of the waves' coins.
        Assert.True(played.MeanWave >= 2d, $"the battles of age {age} ended in wave {played.MeanWave:0.0} of {played.Waves} on average");
    }

    [Theory]
    [MemberData(nameof(PlayersAndAges))]
    public void Between_most_battles_something_is_bought_and_little_is_left_at_the_move(string player, int age)
    {
        var played = Measured(player, age);

        // Fewer than three chances are too few to judge a share. Multiplying across keeps the
        // two-thirds test free of division: 4 of 6 passes (12 against 12), 3 of 5 fails (9 against
        // 10).
        if (played.BuyChances >= 3)
            Assert.True(played.BoughtAfter * 3 >= played.BuyChances * 2, $"bought after {played.BoughtAfter} of {played.BuyChances} battles");
        Assert.True(played.Wiped <= played.Earned / 2, $"{played.Wiped:0} of {played.Earned:0} coins were left at the move");
    }

    [Theory]
    [InlineData("Simple")]
    [InlineData("Saving")]
    public void No_more_than_three_defeats_come_in_a_row(string player) =>
        Assert.All(measured.Of(player).Ages, a => Assert.InRange(a.LongestDefeatRun, 0, 3));

    [Fact]
    public void From_the_second_age_the_saving_player_does_at_least_as_well_as_the_simple_one()
    {
        // Age 1 is left out on purpose of the rule, and equal defeats pass.
        for (var age = 2; age <= 6; age++)
        {
            var simple = Measured("Simple", age);
            var saving = Measured("Saving", age);
            Assert.True(saving.Defeats <= simple.Defeats, $"age {age}: {saving.Defeats} defeats saving against {simple.Defeats} simple");
        }
    }

    [Fact]
    public void Each_later_battle_of_a_timeline_is_harder()
    {
        var byLevel = Content.GeneralAgesConfig!.AgeConfigs.GroupBy(a => a.Level).OrderBy(g => g.Key)
            .Select(g => g.Select(a => EnemyStrength(BattleOf(a))).ToList()).ToList();

        // The weakest battle of a level must beat the strongest of the level before, so strengths
        // 100 and 120 followed by 119 and 200 fail. Battles that share a level may stand in any
        // order.
        for (var level = 1; level < byLevel.Count; level++)
            Assert.True(byLevel[level].Min() > byLevel[level - 1].Max(), $"level {level + 1} is not harder than level {level}");
    }

    [Fact]
    public void The_first_battle_is_fit_for_a_new_player_with_light_units()
    {
        // Several ages can share level 1, so Order decides which one a new player meets first.
        var first = Content.GeneralAgesConfig!.AgeConfigs.Where(a => a.Level == 1).OrderBy(a => a.Order).First();
        var battle = BattleOf(first);

        Assert.DoesNotContain(Sequences(battle), s => s.Type == UnitType.Heavy);
        Assert.All(battle.Scenario!.Waves![0].SpawnSequences!, s => Assert.Equal(UnitType.Light, s.Type));
        Assert.Equal(0f, Warriors[first.WarriorsId![0]].Price); // the Light unit is open from the start
        var light = Warriors[first.WarriorsId[0]];
        Assert.True(first.Economy!.InitialFoodAmount >= light.FoodPrice, "a new player can buy a unit at once");
        Assert.True(Warriors[battle.WarriorsId![0]].EnemyHealthMultiplier <= 1f);
    }
}
