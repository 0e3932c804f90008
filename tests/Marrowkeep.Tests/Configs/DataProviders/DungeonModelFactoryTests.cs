/*
 * Checks how DungeonModelFactory turns the player's saved dungeon records into models, what a
 * model derives from its record's level, and what a new record holds. The factory has no models
 * until the initializer it was given runs; after that they are looked up by dungeon type. The
 * level cases skip the factory and build a DungeonModel directly from a record and a shipped
 * config entry.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.UserState;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using FakeGameInitializer = Marrowkeep.Tests.Core.FakeGameInitializer;

namespace Marrowkeep.Tests.Configs.DataProviders;

public class DungeonModelFactoryTests
{
    [Fact]
    public void Models_are_built_at_post_initialisation_and_a_later_record_of_a_type_wins()
    {
        var player = ConfigFixtures.Player();
        var config = ConfigFixtures.Shipped();
        // Both records below are of type ZombieRush, so a start difficulty of 4 tells the model of
        // record 2 from that of record 1, whose shipped entry starts at 2.0.
        config.Dungeons![2] = new DungeonConfig { Id = 2, Type = DungeonType.ZombieRush, StartDifficulty = new() { 4f } };
        player.State.DungeonsSavegame.Dungeons = new List<Dungeon>
        {
            DungeonRecordFactory.NewRecord(1, DungeonType.ZombieRush, 3, 2, TestRecords.UtcNow),
            DungeonRecordFactory.NewRecord(2, DungeonType.ZombieRush, 1, 1, TestRecords.UtcNow),
        };
        var initializer = new FakeGameInitializer();
        using var factory = new DungeonModelFactory(player, ConfigFixtures.Holder(config), initializer, new RecordingLogger(), new FakeTimeProvider(TestRecords.UtcNow));

        // The factory is already constructed here, yet a lookup gives null instead of throwing
        // until Init has run.
        Assert.Empty(factory.GetModels());
        Assert.Null(factory.GetModel(DungeonType.ZombieRush));
        initializer.Init();

        Assert.Equal(2, factory.GetModel(DungeonType.ZombieRush)!.Id);
        Assert.Equal(4f, factory.GetModel(DungeonType.ZombieRush)!.Difficulty);
        Assert.Single(factory.GetModels());
    }

    /// <summary>
    /// Ten levels make a stage, and the light count follows the place within the stage: level 10 is
    /// the tenth of stage 1 and gives 14, while level 11 is the first of stage 2 and falls back to
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 2.0f, 5)]
    [InlineData(10, 1, 0, 2.0f, 14)]
    [InlineData(11, 2, 1, 2.6f, 5)]
    [InlineData(35, 4, 3, 3.5f, 9)] // past the start list: linear curve 0.5 × 4 + 1.5
    public void Model_follows_the_record_level(int level, int stage, int timelineId, float difficulty, int light)
    {
        var record = DungeonRecordFactory.NewRecord(1, DungeonType.ZombieRush, 3, 2, TestRecords.UtcNow);
        record.Level = level;
        var model = new DungeonModel(record, ConfigFixtures.Shipped().Dungeons![1], new RecordingLogger(), new FakeTimeProvider(TestRecords.UtcNow));

        Assert.Equal((stage, timelineId, light), (model.Stage, model.TimelineId, model.GetWarriorsCount(UnitType.Light)));
        Assert.Equal(difficulty, model.Difficulty, 4);
    }

    [Fact]
    public void New_records_start_at_level_one_with_the_configured_keys()
    {
        var record = DungeonRecordFactory.NewRecord(7, DungeonType.Bosses, 4, 1, TestRecords.UtcNow);

        Assert.Equal((7, DungeonType.Bosses, 1, 1, 4, 1, TestRecords.UtcNow),
            (record.Id, record.DungeonType, record.Level, record.MaxLevel, record.KeysCount, record.VideosCount, record.LastDungeonDay));
    }
}
