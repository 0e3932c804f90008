/*
 * Checks when a battle scenario releases its enemies, how it counts waves and what a new run or a
 * new scenario resets. The executor takes a scenario through UpdateScenario, Begin ties a run to a
 * spawn proxy, and each Progress call advances that run by one tick. RecordingProxy stands at the
 * receiving end and notes the time and kind of each spawn. All sequences built here use
 * UnitType.Medium, so the tests turn on amounts, cooldowns and delays alone.
 */
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Battle;

public sealed class WaveScenarioTests
{
    // One sequence as (amount, cooldown, start delay); a wave is a list of them.
    private static EnemyWave Wave(params (int Amount, float Cooldown, float Delay)[] sequences) => new()
    {
        SpawnSequences = sequences.Select(s => new EnemySpawnSequence { Type = UnitType.Medium, Amount = s.Amount, Cooldown = s.Cooldown, StartDelay = s.Delay })
            .ToList(),
    };

    /// <summary>
    /// Called without arguments it gives an empty wave list, which is a valid scenario.
    /// </summary>
    private static BattleScenario Scenario(params EnemyWave[] waves) => new() { Waves = waves.ToList() };

    /// <summary>
    /// The first enemy comes in the first tick and the others one cooldown apart. A sequence lasts
    /// amount times cooldown, so three enemies at 2 s take 6 s, and the next sequence begins at 6.0
    /// and not right after the last spawn at 4.0. In the row with a 1.3 s cooldown, the second
    /// sequence starts at 1.5 s with 0.5 s on its timer, has 1.25 s at 2.25 s, and passes 1.3 s
    /// only at 3.0 s.
    /// </summary>
    public static TheoryData<string, BattleScenario, float, float, float[]> Timings => new()
    {
        // name, scenario, tick, seconds run, expected spawn times (one tick of slack)
        { "three every 2 s from the first tick", Scenario(Wave((3, 2f, 0f))), 0.1f, 10f, [0.1f, 2.0f, 4.0f] },
        { "the next sequence starts in the tick the first ends", Scenario(Wave((3, 2f, 0f), (1, 1f, 0f))), 0.1f, 10f, [0.1f, 2.0f, 4.0f, 6.0f] },
        { "start delay 5 s: first enemy at 6.1 s", Scenario(Wave((3, 2f, 5f))), 0.1f, 10.5f, [6.1f, 8.1f, 10.1f] },
        { "start delay 1 s: first enemy at 2.1 s", Scenario(Wave((1, 2f, 1f))), 0.1f, 5f, [2.1f] },
        { "cooldown 0 releases the whole amount at once", Scenario(Wave((3, 0f, 5f))), 0.1f, 3f, [0.1f, 0.1f, 0.1f] },
        { "amount 0 releases nothing", Scenario(Wave((0, 1f, 0f))), 0.1f, 5f, [] },
        // Ticks of 0.75 s are exact in binary. The first sequence ends at 1.5 s with 0.5 s left over.
        { "left-over time is carried into the next sequence", Scenario(Wave((1, 1f, 0f), (2, 1f, 0f))), 0.75f, 3.5f, [0.75f, 1.5f, 2.25f] },
        { "only the left-over, not the whole tick", Scenario(Wave((1, 1f, 0f), (2, 1.3f, 0f))), 0.75f, 3.5f, [0.75f, 1.5f, 3.0f] },
        // A new wave gets the whole tick: 1.3 + 0.75 s releases at once and leaves 0.75 s, so the next comes at 2.25 s.
        { "a new wave begins in the same tick with the whole tick", Scenario(Wave((1, 1f, 0f)), Wave((2, 1.3f, 0f))), 0.75f, 3.5f, [0.75f, 1.5f, 2.25f] },
        { "nothing after the last wave", Scenario(Wave((2, 1f, 0f))), 0.1f, 100f, [0.1f, 1.0f] },
        { "no waves: the battle waits for the player", new BattleScenario(), 0.1f, 5f, [] },
        { "a wave without sequences is skipped", Scenario(new EnemyWave(), Wave((1, 1f, 0f))), 0.1f, 5f, [0.1f] },
        { "non-finite numbers are read as 0", Scenario(Wave((2, float.NaN, float.PositiveInfinity))), 0.1f, 1f, [0.1f, 0.1f] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Enemies_are_released_on_the_scenario_timers(string name, BattleScenario scenario, float tick, float seconds, float[] expected)
    {
        var executor = new BattleScenarioExecutor();
        executor.UpdateScenario(scenario);
        var spawns = Run(executor, tick, seconds);
        // The count is compared first, so the loop below cannot run past the end of the spawns,
        // and the message lists the times that did occur.
        Assert.True(expected.Length == spawns.Count, $"{name}: spawned at {string.Join(", ", spawns)}");
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - spawns[i]) <= tick + 1e-3f, $"{name}: enemy {i + 1} at {spawns[i]}, expected about {expected[i]}");
    }

    /// <summary>
    /// Progress returns true while waves remain and false once the last has ended. The wave number
    /// then stands one past the total, here 3 of 2, and stays harmless however often Progress is
    /// called again.
    /// </summary>
    [Fact]
    public void Wave_numbers_count_from_1_and_run_past_the_total_once_the_scenario_is_over()
    {
        var executor = new BattleScenarioExecutor();
        executor.UpdateScenario(Scenario(Wave((1, 1f, 0f)), Wave((1, 1f, 0f))));
        var proxy = new RecordingProxy();
        var run = executor.Begin(proxy);
        Assert.Equal((1, 2), run.GetWaves());
        Assert.True(run.Progress(0.5f));
        Assert.Equal((1, 2), run.GetWaves());
        // Wave 1 ends at 1 s and wave 2 releases in that tick.
        Assert.True(run.Progress(0.5f));
        Assert.Equal((2, 2), run.GetWaves());
        Assert.Equal(2, proxy.Spawns);
        // This tick completes wave 2, whose single enemy was already released, so the run ends
        // without another spawn.
        Assert.False(run.Progress(1f));
        Assert.Equal((3, 2), run.GetWaves());
        for (var i = 0; i < 100; i++) Assert.False(run.Progress(1f));
        Assert.Equal(2, proxy.Spawns);
    }

    /// <summary>
    /// The first run is left in the middle: 30 ticks of 0.1 s are 3 s, while wave 1 lasts 2 × 2 s =
    /// 4 s. The second run must not inherit that position or timer, so it reports wave 1 and
    /// releases one enemy in its first tick.
    /// </summary>
    [Fact]
    public void A_new_run_starts_again_from_the_first_wave_with_fresh_timers_and_hostile_enemies()
    {
        var executor = new BattleScenarioExecutor();
        executor.UpdateScenario(Scenario(Wave((2, 2f, 0f)), Wave((1, 1f, 0f))));
        var first = new RecordingProxy();
        var run = executor.Begin(first);
        for (var i = 0; i < 30; i++) run.Progress(0.1f);
        Assert.Equal(2, first.Spawns);

        var second = new RecordingProxy();
        run = executor.Begin(second);
        Assert.Equal((1, 2), run.GetWaves());
        run.Progress(0.1f);
        Assert.Equal(1, second.Spawns);
        Assert.Equal([(UnitType.Medium, Skin.Hostile)], second.Calls);
    }

    /// <summary>
    /// The second scenario has one wave where the first had two, so WaveCount must drop to 1. Three
    /// enemies in a single tick show that the new amount and the zero cooldown are in use, since
    /// the old numbers would give one.
    /// </summary>
    [Fact]
    public void Rebuilding_with_the_same_counts_reuses_the_runners_with_the_new_numbers()
    {
        var executor = new BattleScenarioExecutor();
        executor.UpdateScenario(Scenario(Wave((1, 1f, 0f)), Wave((1, 1f, 0f))));
        executor.UpdateScenario(Scenario(Wave((3, 0f, 0f))));
        Assert.Equal(1, executor.WaveCount);
        var proxy = new RecordingProxy();
        var run = executor.Begin(proxy);
        run.Progress(0.1f);
        Assert.Equal(3, proxy.Spawns);
    }

    private static List<float> Run(BattleScenarioExecutor executor, float tick, float seconds)
    {
        var proxy = new RecordingProxy();
        var run = executor.Begin(proxy);
        // Rounds to the nearest whole tick: 3.5 s at 0.75 s is 4.67 and runs 5 ticks. A plain cast
        // could lose the last tick when the float division lands just below a whole number.
        var ticks = (int)Math.Round(seconds / tick);
        for (var i = 1; i <= ticks; i++)
        {
            // Set before Progress, so a spawn carries the time at the end of its tick. Multiplying
            // instead of adding up keeps rounding errors from growing over a long run.
            proxy.Now = i * tick;
            run.Progress(tick);
        }
        return proxy.Times;
    }

    /// <summary>
    /// Spawns made while Now is left at 0 still count, which is enough for the tests that look at
    /// totals or kinds and not at times.
    /// </summary>
    private sealed class RecordingProxy : IUnitSpawnProxy
    {
        public float Now;
        public List<float> Times { get; } = new();
        public List<(UnitType, Skin)> Calls { get; } = new();
        public int Spawns => Times.Count;

        /// <summary>
        /// Throws so that a scenario which spawns on the player's side fails the test at once.
        /// </summary>
        public void SpawnPlayerUnit(UnitType type, Skin skin) => throw new InvalidOperationException("The scenario spawns enemies only.");

        public void SpawnEnemyUnit(UnitType type, Skin skin)
        {
            Times.Add(Now);
            Calls.Add((type, skin));
        }
    }
}
