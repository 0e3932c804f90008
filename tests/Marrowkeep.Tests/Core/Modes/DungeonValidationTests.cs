using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.UserState;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Modes;

public sealed class DungeonValidationTests
{
    private static readonly DateTime Now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    private static readonly DateTime Earlier = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static UserContainer Player(int[] configured, int[] saved) => new()
    {
        GameConfig = new GameConfig
        {
            Dungeons = configured.ToDictionary(id => id, id => new DungeonConfig
            {
                Id = id, Type = (DungeonType)(id % 3), KeysCount = 10 + id, VideosCount = 20 + id,
            }),
        },
        State = new UserAccountState
        {
            DungeonsSavegame = new DungeonsSavegame
            {
                Dungeons = saved.Select(id => new Dungeon
                {
                    Id = id, Level = 7, MaxLevel = 6, KeysCount = 1, VideosCount = 2, LastDungeonDay = Earlier,
                }).ToList(),
            },
        },
    };

    private static List<float> Run(UserContainer player)
    {
        var progress = new List<float>();
        var task = new DungeonsValidationOperation(player, new RecordingLogger(), new FakeTimeProvider(Now)).Load(progress.Add);
        Assert.True(task.IsCompletedSuccessfully);
        return progress;
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 2, 3, 4 }, new[] { 2, 1 })]
    [InlineData(new[] { 3, 1, 2 }, new int[0], new[] { 3, 1, 2 })]
    [InlineData(new int[0], new[] { 5, 6 }, new int[0])]
    [InlineData(new[] { 4, 5 }, new[] { 5, 4 }, new[] { 5, 4 })]
    public void Saved_dungeons_end_as_the_configured_ones(int[] configured, int[] saved, int[] expected)
    {
        var player = Player(configured, saved);

        var progress = Run(player);

        Assert.Equal(expected, player.State.DungeonsSavegame.Dungeons.Select(d => d.Id));
        Assert.Equal([0.1f, 1f], progress);
    }

    [Fact]
    public void An_added_record_starts_fresh_and_a_kept_one_keeps_its_values()
    {
        var player = Player([1, 2], [2, 3, 4]);
        var kept = player.State.DungeonsSavegame.Dungeons[0];

        Run(player);

        var added = player.State.DungeonsSavegame.Dungeons.Single(d => d.Id == 1);
        // the same fresh record as every other path makes: best level 1
        Assert.Equal((DungeonType.Legends, 1, 1, 11, 21, Now),
            (added.DungeonType, added.Level, added.MaxLevel, added.KeysCount, added.VideosCount, added.LastDungeonDay));
        Assert.Same(kept, player.State.DungeonsSavegame.Dungeons[0]);
        Assert.Equal((7, 6, 1, 2, Earlier), (kept.Level, kept.MaxLevel, kept.KeysCount, kept.VideosCount, kept.LastDungeonDay));
    }

    [Theory]
    [InlineData(77)]
    [InlineData(0)]
    public void A_saved_type_other_than_the_configured_dungeon_s_is_mended_to_it_with_a_warning(int savedType)
    {
        // Dungeon 4 is configured as type 4 % 3 = 1.
        var player = Player([4], [4]);
        var record = player.State.DungeonsSavegame.Dungeons[0];
        record.DungeonType = (DungeonType)savedType;
        var logger = new RecordingLogger();

        new DungeonsValidationOperation(player, logger, new FakeTimeProvider(Now)).Load(null);

        Assert.Same(record, player.State.DungeonsSavegame.Dungeons.Single());
        Assert.Equal((DungeonType)1, record.DungeonType);
        Assert.Equal([$"Saved dungeon 4 has the type {savedType}; the configured type {(DungeonType)1} is used."],
            logger.Lines.Where(l => l.Status == _Game.Core.Services.DebugStatus.Warning).Select(l => l.Message));
        Assert.Equal(7, record.Level);
    }

    [Fact]
    public void Validation_asks_for_no_save()
    {
        var player = Player([1], [2]);
        var saves = 0;
        player.SaveGameRequested += _ => saves++;

        Run(player);

        Assert.Equal(0, saves);
    }

    [Fact]
    public void A_configuration_without_a_dungeon_table_keeps_the_saved_progress()
    {
        var player = Player([], [2, 3]);
        player.GameConfig.Dungeons = null;

        Run(player);

        Assert.Equal([2, 3], player.State.DungeonsSavegame.Dungeons.Select(d => d.Id));
    }

    [Fact]
    public void Validation_before_the_configuration_fails_its_step()
    {
        var player = Player([], [2]);
        player.GameConfig = null!;

        var task = new DungeonsValidationOperation(player, new RecordingLogger(), new FakeTimeProvider(Now)).Load(null);

        Assert.IsType<InvalidOperationException>(task.Exception?.InnerException);
    }
}
