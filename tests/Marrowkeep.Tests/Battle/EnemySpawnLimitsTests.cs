/*
 * Checks the two limits on spawning: how many enemies one frame may release and how many may stand
 * on the field. A fake field counts the spawns and says whether there is room, while the battle
 * executor or the dungeon processor is driven by hand with chosen frame times. The tests lower the
 * live count to play the part of dying enemies.
 */
using _Game.Core.Configs.Dungeons;
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Battle;

/// <summary>No spawn sequence floods one frame or the field, whatever the balance document asks.</summary>
public sealed class EnemySpawnLimitsTests
{
    /// <summary>A field that holds what was spawned until the test lets some fall.</summary>
    private sealed class Field : IUnitSpawnProxy
    {
        /// <summary>
        /// Goes up with each spawn and is lowered by the tests, while Spawned keeps the running
        /// total.
        /// </summary>
        public int Live;
        public int Spawned;
        /// <summary>
        /// Unlimited by default, so tests that set no room see the frame limit alone.
        /// </summary>
        public int Room = int.MaxValue;

        public bool HasRoomForEnemy => Live < Room;
        public void SpawnPlayerUnit(UnitType type, Skin skin) => throw new InvalidOperationException("enemies only");

        public void SpawnEnemyUnit(UnitType type, Skin skin)
        {
            Live++;
            Spawned++;
        }
    }

    /// <summary>
    /// Wraps one sequence in one wave, so the counts in the tests come from that sequence alone.
    /// </summary>
    private static BattleScenarioExecutor.State Begin(Field field, int amount, float cooldown)
    {
        var executor = new BattleScenarioExecutor();
        executor.UpdateScenario(new BattleScenario
        {
            Waves = [new EnemyWave { SpawnSequences = [new EnemySpawnSequence { Type = UnitType.Light, Amount = amount, Cooldown = cooldown }] }],
        });
        return executor.Begin(field);
    }

    [Theory]
    [InlineData(5000, 0f)]
    [InlineData(2_000_000_000, 0f)]
    [InlineData(5000, 0.0001f)]
    public void A_frame_releases_at_most_four_enemies_of_a_sequence(int amount, float cooldown)
    {
        var field = new Field();
        var run = Begin(field, amount, cooldown);

        for (var frame = 1; frame <= 10; frame++)
        {
            // Ten frames release 40 enemies, far below the smallest amount of 5000, so the run
            // must still be going. At a cooldown of 0.0001 about 166 would be due in a frame, and
            // still 4 come.
            Assert.True(run.Progress(1f / 60f));
            Assert.Equal(4 * frame, field.Spawned);
        }
    }

    [Fact]
    public void A_full_field_holds_the_sequence_and_the_wait_gathers_no_burst()
    {
        var field = new Field { Room = 3 };
        var run = Begin(field, amount: 10, cooldown: 1f);

        // Twenty seconds at one enemy a second would be enough for all 10, but the field takes 3.
        for (var frame = 0; frame < 20; frame++) run.Progress(1f);
        Assert.Equal(3, field.Spawned);

        // Two fall: the held enemy comes at once, the next one a whole cooldown later.
        field.Live = 1;
        // Live goes from 1 to 2, which leaves one place free. What holds the next enemy back is
        // thus the cooldown, reached after 0.5 + 0.5 seconds.
        run.Progress(0.1f);
        Assert.Equal(4, field.Spawned);
        run.Progress(0.5f);
        Assert.Equal(4, field.Spawned);
        run.Progress(0.5f);
        Assert.Equal(5, field.Spawned);
    }

    [Fact]
    public void A_flood_ends_in_time_with_every_enemy_released()
    {
        var field = new Field();
        var run = Begin(field, amount: 400, cooldown: 0f);

        var frames = 0;
        while (run.Progress(1f / 60f)) frames++;

        Assert.Equal(400, field.Spawned);
        // 400 enemies at 4 a frame take 100 calls; the last one releases the final four and
        // answers false, so the loop counts 99.
        Assert.Equal(99, frames);
    }

    [Fact]
    public void A_zombie_rush_holds_its_zombies_while_the_field_is_full()
    {
        var field = new Field { Room = 2 };
        var scenario = new ScenarioState
        {
            Waves = [new Wave { Sequences = [new SpawnSequence { UnitType = UnitType.Light, Count = 5, Cooldown = 0f, Delay = 0f }] }],
        };
        var driver = new DungeonScenarioProcessor(scenario, field);

        for (var frame = 0; frame < 10; frame++) driver.Process(1f);
        Assert.Equal(2, field.Spawned);

        // Emptying the field lets two more in, 4 in total; the fifth waits because Live is again
        // equal to Room.
        field.Live = 0;
        for (var frame = 0; frame < 10; frame++) driver.Process(1f);
        Assert.Equal(4, field.Spawned);
    }
}
