/*
 * Checks how a dungeon level's zombie counts turn into a spawn scenario. BuildScenarioTree writes
 * the model's counts into a tree of keyed nodes, and DungeonScenarioGenerator reads that tree back
 * into waves and sequences. The first test runs both steps together; the others build nodes by
 * hand to pin down how the generator treats keys, empty values and wrong types.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.Loading;

namespace Marrowkeep.Tests.Core.Modes;

public sealed class ScenarioTreeTests
{
    /// <summary>
    /// The delay goes with the light class, not with whichever sequence comes first: in the second
    /// row Medium is alone and still has delay 0. A class with count 0 gets no sequence, and a
    /// level with no zombies still gets its one wave, with nothing in it.
    /// </summary>
    public static TheoryData<short, short, short, string[], int> Levels => new()
    {
        // light, medium, heavy (cooldown 3, delay 2) -> sequences (type count cooldown delay), total
        { 5, 0, 2, ["Light 5 3 2", "Heavy 2 3 0"], 7 },
        { 0, 4, 0, ["Medium 4 3 0"], 4 },
        { 1, 2, 3, ["Light 1 3 2", "Medium 2 3 0", "Heavy 3 3 0"], 6 },
        { 0, 0, 0, [], 0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_becomes_one_wave_with_a_sequence_per_class_present(short light, short medium, short heavy, string[] expected, int total)
    {
        var model = new FakeDungeonModel { Light = light, Medium = medium, Heavy = heavy, SequenceCooldown = 3, Delay = 2 };
        var logger = new RecordingLogger();

        var scenario = new DungeonScenarioGenerator().Generate(ZombieRushModeLoadingOperation.BuildScenarioTree(model, logger));

        var wave = Assert.Single(scenario.Waves);
        Assert.Equal(expected, wave.Sequences.Select(s => $"{s.UnitType} {s.Count} {s.Cooldown} {s.Delay}"));
        Assert.Equal(total, scenario.GetTotalCount());
        // All three counts are logged, zeros included, although a zero count adds no sequence.
        Assert.Equal([$"LIGHT WARRIORS COUNT {light}", $"MEDIUM WARRIORS COUNT {medium}", $"HEAVY WARRIORS COUNT {heavy}"],
            logger.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData("Waves")]
    [InlineData("wave")]
    [InlineData("Sequence")]
    public void Only_children_keyed_exactly_Wave_become_waves(string key)
    {
        var root = new ScenarioNode("Scenario");
        root.AddChild(new ScenarioNode(key));
        // A real wave beside the near miss: a result of one shows that the match is neither by
        // prefix nor case-blind.
        root.AddChild(new ScenarioNode("Wave"));

        Assert.Single(new DungeonScenarioGenerator().Generate(root).Waves);
    }

    [Fact]
    public void A_sequence_without_cooldown_or_delay_values_counts_them_as_0()
    {
        var sequence = new ScenarioNode("Sequence");
        sequence.AddChild(new ScenarioNode("UnitType", UnitType.Heavy));
        sequence.AddChild(new ScenarioNode("Count", (short)4));
        // The nodes are there but hold no value, which reads as 0; leaving the Delay node out
        // altogether is an error, as the next test shows.
        sequence.AddChild(new ScenarioNode("Cooldown"));
        sequence.AddChild(new ScenarioNode("Delay"));

        var spawn = new DungeonScenarioGenerator().GenerateSequence(sequence);

        Assert.Equal((UnitType.Heavy, (short)4, 0f, 0f), (spawn.UnitType, spawn.Count, spawn.Cooldown, spawn.Delay));
    }

    [Theory]
    [InlineData("Count", 4)] // an Int32 where the count must be 16-bit
    [InlineData("Delay", null)] // missing key
    public void A_malformed_sequence_is_named(string key, object? wrongValue)
    {
        var sequence = new ScenarioNode("Sequence");
        sequence.AddChild(new ScenarioNode("UnitType", UnitType.Light));
        // The value is boxed as an object, so its exact type counts: an int 4 is refused where a
        // short is needed, even though it would fit. Cooldown and Delay do take an int.
        sequence.AddChild(new ScenarioNode("Count", key == "Count" ? wrongValue : (short)1));
        sequence.AddChild(new ScenarioNode("Cooldown", 3));
        if (key != "Delay") sequence.AddChild(new ScenarioNode("Delay", 2));

        var error = Assert.Throws<InvalidOperationException>(() => new DungeonScenarioGenerator().GenerateSequence(sequence));
        Assert.Contains($"\"{key}\"", error.Message);
    }
}
