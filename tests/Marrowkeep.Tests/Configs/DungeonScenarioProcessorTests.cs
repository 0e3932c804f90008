/*
 * Drives DungeonScenarioProcessor, which plays waves of spawn sequences over time, and checks when
 * and in what order enemies appear. Helpers build a scenario from nested arrays and step the
 * driver a fixed time per frame, while a recording spawn proxy stores each enemy with its frame
 * number. Process always advances the driver and reports whether more is to come; Tick does so
 * only while IsRunning is set.
 */
using _Game.Core.Configs.Dungeons;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Configs;

public class DungeonScenarioProcessorTests
{
    private sealed class SpawnLog : IUnitSpawnProxy
    {
        /// <summary>
        /// The test loops use this field as their counter, so it must hold the current frame before
        /// Process is called; a spawn copies it into the log.
        /// </summary>
        public int Frame;
        public List<(int Frame, UnitType Type, Skin Skin)> Enemies { get; } = new();
        /// <summary>
        /// Throwing makes a test fail at the moment the driver spawns for the wrong side.
        /// </summary>
        public void SpawnPlayerUnit(UnitType type, Skin skin) => throw new InvalidOperationException("the wave driver spawns enemies only");
        public void SpawnEnemyUnit(UnitType type, Skin skin) => Enemies.Add((Frame, type, skin));
    }

    private static SpawnSequence Seq(UnitType type, short count, float cooldown, float delay) =>
        new() { UnitType = type, Count = count, Cooldown = cooldown, Delay = delay };

    private static ScenarioState Scenario(params SpawnSequence[][] waves) =>
        new() { Waves = waves.Select(s => new Wave { Sequences = s.ToList() }).ToList() };

    /// <summary>
    /// Frames count from 1, so with a step of 1 the frame number equals the time passed at the end
    /// of that frame.
    /// </summary>
    private static SpawnLog Run(ScenarioState scenario, int frames, float dt = 1f)
    {
        var log = new SpawnLog();
        var driver = new DungeonScenarioProcessor(scenario, log);
        for (log.Frame = 1; log.Frame <= frames; log.Frame++) driver.Process(dt);
        return log;
    }

    [Fact]
    public void A_sequence_waits_its_delay_then_spawns_every_cooldown_and_hands_over_to_the_next()
    {
        var log = Run(Scenario([Seq(UnitType.Light, 4, 3f, 2f), Seq(UnitType.Medium, 1, 1f, 0f)]), frames: 15);

        // The first enemy needs the delay and a full cooldown, 2 + 3 = 5, and the rest follow 3
        // apart.
        Assert.Equal(new[] { 5, 8, 11, 14 }, log.Enemies.Where(e => e.Type == UnitType.Light).Select(e => e.Frame));
        // The second sequence starts in frame 15 and spawns at once (its cooldown counted up to the last spawn was reset).
        Assert.Equal((15, UnitType.Medium, Skin.Zombie), log.Enemies.Last());
        Assert.All(log.Enemies, e => Assert.Equal(Skin.Zombie, e.Skin));
    }

    [Fact]
    public void A_long_frame_spawns_only_one_enemy()
    {
        // Ten seconds would cover all three enemies at a cooldown of 1, yet each call spawns one,
        // so two frames give two.
        var log = Run(Scenario([Seq(UnitType.Heavy, 3, 1f, 0f)]), frames: 2, dt: 10f);

        Assert.Equal(new[] { 1, 2 }, log.Enemies.Select(e => e.Frame));
    }

    [Fact]
    public void Each_wave_begins_with_its_first_sequence_and_the_driver_stops_after_the_last()
    {
        var scenario = Scenario(
            [Seq(UnitType.Light, 1, 1f, 0f), Seq(UnitType.Medium, 1, 1f, 0f)],
            [Seq(UnitType.Heavy, 1, 1f, 0f), Seq(UnitType.Light, 1, 1f, 0f)]);
        var log = new SpawnLog();
        var driver = new DungeonScenarioProcessor(scenario, log);

        var results = new List<bool>();
        for (log.Frame = 1; log.Frame <= 6; log.Frame++) results.Add(driver.Process(1f));

        Assert.Equal(new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy, UnitType.Light }, log.Enemies.Select(e => e.Type));
        // The fourth call spawns the last enemy and already returns false, so false means that
        // nothing is left, not that nothing happened. Further calls stay false and spawn nothing.
        Assert.Equal(new[] { true, true, true, false, false, false }, results);
        Assert.True(driver.IsFinished);
    }

    [Fact]
    public void A_wave_without_sequences_is_finished_at_once()
    {
        var scenario = Scenario([], [Seq(UnitType.Light, 1, 1f, 0f)]);
        var log = new SpawnLog();
        var driver = new DungeonScenarioProcessor(scenario, log);

        Assert.True(driver.Process(1f)); // the empty wave ends in its first frame
        log.Frame = 2;
        Assert.False(driver.Process(1f));
        Assert.Single(log.Enemies);
        // When the empty wave is also the last one, the very first call returns false.
        Assert.False(new DungeonScenarioProcessor(Scenario([]), log).Process(1f));
    }

    [Fact]
    public void A_sequence_of_no_enemies_spawns_none()
    {
        // A count of 0 must be checked before spawning: with no delay and no cooldown, the first
        // sequence would otherwise be due at once.
        var log = Run(Scenario([Seq(UnitType.Light, 0, 0f, 0f), Seq(UnitType.Medium, 1, 0f, 0f)]), frames: 3, dt: 5f);

        Assert.Equal(new[] { UnitType.Medium }, log.Enemies.Select(e => e.Type));
    }

    [Fact]
    public void Tick_plays_only_while_running()
    {
        var log = new SpawnLog();
        // Two enemies are due, so a stopped Tick that still advanced the driver would show up as
        // an extra spawn.
        var driver = new DungeonScenarioProcessor(Scenario([Seq(UnitType.Light, 2, 1f, 0f)]), log);

        driver.Tick(1f);
        Assert.Empty(log.Enemies);

        driver.IsRunning = true;
        driver.Tick(1f);
        driver.IsRunning = false;
        driver.Tick(1f);
        Assert.Single(log.Enemies);
    }

    [Fact]
    public void Total_count_sums_every_sequence()
    {
        // The total adds up the counts over both waves: 5 + 3 + 2 = 10.
        var scenario = Scenario([Seq(UnitType.Light, 5, 1f, 0f), Seq(UnitType.Medium, 3, 1f, 0f)], [Seq(UnitType.Heavy, 2, 1f, 0f)]);

        Assert.Equal(10, scenario.GetTotalCount());
    }
}
