/*
 * Checks that the two ways a missing dungeon record is created, and the spend-then-recover cycle,
 * give the same results under a controlled clock. One test runs the start-up operation and the
 * upkeep manager on separate but equal players and compares both records with one expected tuple.
 * The other spends a key through the model, moves the clock and lets the manager decide on a
 * refill. Time comes from a provider that reads one mutable field.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.State;

/// <summary>
/// Every path that makes or spends a dungeon record agrees: the same fresh record from the start-up validation and
/// from the dungeon upkeep, and recovery timed by the game's clock, never the device's.
/// </summary>
public sealed class DungeonRecordPathTests
{
    // Far from the device's clock, so a path that reads DateTime.UtcNow shows.
    private static readonly DateTime GameNow = new(2031, 7, 8, 9, 10, 11, DateTimeKind.Utc);
    private DateTime _gameClock = GameNow;

    /// <summary>
    /// Each read builds a new provider, but its lambda returns whatever _gameClock holds when it is
    /// called, so moving the field moves the time.
    /// </summary>
    private ITimeProvider Clock => new FakeTimeProvider(() => _gameClock);

    private sealed class OneDungeon(DungeonSettings settings) : IDungeonSettingsSource
    {
        public IEnumerable<DungeonSettings> GetDungeonSettings() => [settings];
    }

    private static UserContainer Player() => new()
    {
        GameConfig = new GameConfig
        {
            Dungeons = new() { [4] = new DungeonConfig { Id = 4, Type = DungeonType.ZombieRush, KeysCount = 3, VideosCount = 2 } },
        },
        State = new UserAccountState { DungeonsSavegame = new DungeonsSavegame { Dungeons = new() } },
    };

    /// <summary>
    /// Boxed value tuples are equal only when element types and values both match, so one assertion
    /// covers all seven fields.
    /// </summary>
    private static object Fields(Dungeon d) => (d.Id, d.DungeonType, d.Level, d.MaxLevel, d.KeysCount, d.VideosCount, d.LastDungeonDay);

    [Fact]
    public void The_start_up_validation_and_the_dungeon_upkeep_make_the_same_fresh_record_on_the_game_clock()
    {
        var validated = Player();
        var task = new DungeonsValidationOperation(validated, new RecordingLogger(), Clock).Load(null);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());

        var upkept = Player();
        new DungeonsManager(upkept, new _Game.Core.Services.GameInitializer(new RecordingLogger()), new OneDungeon(new DungeonSettings(4, DungeonType.ZombieRush, 3, 2, 60f)), Clock).UpdateDungeonsState();

        var expected = (4, DungeonType.ZombieRush, 1, 1, 3, 2, GameNow);
        Assert.Equal(expected, Fields(validated.State.DungeonsSavegame.Dungeons.Single()));
        Assert.Equal(expected, Fields(upkept.State.DungeonsSavegame.Dungeons.Single()));
    }

    [Theory]
    [InlineData(59, 1)]
    [InlineData(61, 3)]
    public void Spending_a_key_and_its_recovery_follow_the_game_clock(int minutesLater, int keysAfter)
    {
        var player = Player();
        // Two of three keys and a stamp three days back make both effects of spending visible: the
        // count falls to 1 and the stamp moves to GameNow.
        var dungeon = new Dungeon { Id = 4, DungeonType = DungeonType.ZombieRush, KeysCount = 2, LastDungeonDay = GameNow.AddDays(-3) };
        player.State.DungeonsSavegame.Dungeons.Add(dungeon);

        new DungeonModel(dungeon, player.GameConfig.Dungeons![4], new RecordingLogger(), Clock).SpendKey();
        Assert.Equal((1, GameNow), (dungeon.KeysCount, dungeon.LastDungeonDay));

        // the same UTC day; only the recovery time can refill
        _gameClock = GameNow.AddMinutes(minutesLater);
        new DungeonsManager(player, new _Game.Core.Services.GameInitializer(new RecordingLogger()), new OneDungeon(new DungeonSettings(4, DungeonType.ZombieRush, 3, 2, 60f)), Clock).UpdateDungeonsState();

        // At 59 minutes the 60-minute recovery has not passed and the count stays 1; at 61 it
        // refills to the full 3, not by one key.
        Assert.Equal(keysAfter, dungeon.KeysCount);
    }
}
