/*
 * Pins the rules of DungeonModel: how a level gives stage, sub-level, timeline, difficulty, reward
 * and enemy counts, and how moving, levelling up and spending change it. The model works on the
 * Dungeon record it was given, so the tests act on the model and read the results from the record.
 * The level selected in the model is separate from the highest level kept in the record. A second
 * class drives the model through the victory popup's presenter, where BeginRun has to come before
 * a collect for anything to be paid.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.UserState;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Configs.DataProviders;

public class DungeonModelTests
{
    private static readonly DateTime Now = new(2024, 3, 10, 12, 30, 15, DateTimeKind.Utc);

    /// <summary>
    /// Returns the record along with the model because the two share state: keys, videos and the
    /// highest level are read back from the record. The model starts with the record's highest
    /// level selected.
    /// </summary>
    private static (DungeonModel Model, Dungeon Record) Make(int highest, DungeonConfig? config = null, int keys = 1)
    {
        // The last dungeon day is set to yesterday, so a test can see when the model moves it to
        // Now.
        var record = DungeonRecordFactory.NewRecord(1, DungeonType.ZombieRush, keys, 2, Now.AddDays(-1));
        record.Level = highest;
        config ??= new DungeonConfig { Id = 1, StartDifficulty = [1f, 1.3f, 1.7f], Difficulty = new LinearFunction(0.25f, 0.75f) };
        return (new DungeonModel(record, config, new RecordingLogger(), new FakeTimeProvider(Now)), record);
    }

    /// <summary>
    /// With ten levels to a stage, level 23 is two full stages plus three: stage 3, sub-level 3.
    /// The timeline id is the stage less one, here 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(10, 1, 10, 0)]
    [InlineData(11, 2, 1, 1)]
    [InlineData(23, 3, 3, 2)]
    public void A_level_splits_into_stage_sub_level_and_timeline(int level, int stage, int subLevel, int timelineId)
    {
        var (model, _) = Make(level);

        Assert.Equal((level, stage, subLevel, timelineId), (model.CurrentLevel, model.Stage, model.SubLevel, model.TimelineId));
        // Nothing has been moved yet, so the highest available values equal the selected ones.
        Assert.Equal((level, stage, subLevel), (model.MaxAvailableLevel, model.MaxAvailableStage, model.MaxAvailableSubLevel));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(30, 1.7f)]
    [InlineData(31, 1.75f)] // past the three start entries: 0.25 × 4 + 0.75
    public void Difficulty_takes_the_start_list_per_stage_then_the_curve(int level, float difficulty) =>
        Assert.Equal(difficulty, Make(level).Model.Difficulty, 4);

    [Fact]
    public void Without_start_entries_the_exponential_curve_holds_from_level_one()
    {
        // With no start entries even stage 1 uses a curve, and the flag picks the exponential one:
        // D + A·e^(B + C·level) = 1 + 2·e^0 = 3.
        var config = new DungeonConfig { Id = 1, StartDifficulty = [], IsExponentionDifficultyUsed = true, ExpDifficulty = new Exponential { A = 2f, B = 0f, C = 0f, D = 1f } };

        Assert.Equal(3f, Make(1, config).Model.Difficulty, 4);
    }

    [Fact]
    public void A_reward_curve_of_12_5_pays_12_gems_from_dungeons()
    {
        // The configured type is Coins on purpose: the reward still comes out as Gems. The flat
        // curve gives 12.5 at any level, and the amount paid is the whole number 12.
        var config = new DungeonConfig { Id = 1, RewardFunction = new LinearFunction(0f, 12.5f), RewardType = CurrencyType.Coins };

        var reward = Assert.Single(Make(3, config).Model.Reward);

        Assert.Equal((CurrencyType.Gems, 12f, ItemSource.Dungeons), (reward.Type, reward.Amount, reward.Source));
    }

    [Fact]
    public void Enemy_counts_round_half_to_even_and_never_go_below_zero()
    {
        // The zero slopes make the counts independent of the level, so only rounding is at work:
        // 2.5 goes to the even 2, 3.5 to the even 4, and -0.4 ends at 0.
        var config = new DungeonConfig
        {
            Id = 1, LightWarriorCountFunction = new LinearFunction(0f, 2.5f), MediumWarriorCountFunction = new LinearFunction(0f, 3.5f),
            HeavyWarriorCountFunction = new LinearFunction(0f, -0.4f),
        };
        var model = Make(4, config).Model;

        Assert.Equal(((short)2, (short)4, (short)0),
            (model.GetWarriorsCount(UnitType.Light), model.GetWarriorsCount(UnitType.Medium), model.GetWarriorsCount(UnitType.Heavy)));
        // Ghosts has no count curve, and asking for it is an error, not a count of zero.
        Assert.Equal("unitType", Assert.Throws<ArgumentOutOfRangeException>(() => model.GetWarriorsCount(UnitType.Ghosts)).ParamName);
    }

    [Fact]
    public void A_level_up_raises_the_highest_level_only_and_the_next_step_selects_it()
    {
        var (model, record) = Make(10);
        var levelChanges = 0;
        var ups = new List<(DungeonType, int, int, int)>();
        model.LevelChanged += () => levelChanges++;
        model.LevelUpWithInfo += (type, level, stage, sub) => ups.Add((type, level, stage, sub));
        // The selected level 10 is also the highest one, so there is nothing to step to until a
        // level-up.
        Assert.False(model.CanMoveNext());

        model.LevelUp();
        // LevelUp writes 11 to the record but leaves 10 selected, which is why LevelChanged has
        // not been raised.
        Assert.Equal((11, 10, 0), (record.Level, model.CurrentLevel, levelChanges));
        // The event carries the new highest level already split: 11 is stage 2, sub-level 1.
        Assert.Equal([(DungeonType.ZombieRush, 11, 2, 1)], ups);
        Assert.True(model.CanMoveNext());

        model.MoveToNextLevel();
        // The second step finds 11 selected and 11 as the highest, so it changes nothing and
        // raises no event.
        model.MoveToNextLevel();
        Assert.Equal((11, 1), (model.CurrentLevel, levelChanges));
        // MaxLevel is a separate field of the record: it keeps its starting 1 although Level has
        // risen to 11.
        Assert.Equal(1, record.MaxLevel);
    }

    [Fact]
    public void Level_one_cannot_step_back_and_raises_nothing()
    {
        var (model, _) = Make(1);
        var levelChanges = 0;
        model.LevelChanged += () => levelChanges++;

        model.MoveToPreviousLevel();

        Assert.False(model.CanMovePrevious());
        Assert.Equal((1, 0), (model.CurrentLevel, levelChanges));
    }

    [Fact]
    public void Keys_and_videos_change_the_shared_record_and_a_spent_key_restarts_recovery()
    {
        var (model, record) = Make(2, keys: 1);
        var added = new List<(int, DungeonType, ItemSource)>();
        record.KeysAdded += (count, type, source) => added.Add((count, type, source));

        // The keys go from 1 to 2 and back to 1, and the videos from 2 to 1. A final key count
        // equal to the first therefore still covers one gain and one loss.
        model.SpendVideo();
        model.AddKey(ItemSource.Ad);
        model.SpendKey();

        Assert.Equal((1, 1, Now), (record.KeysCount, record.VideosCount, record.LastDungeonDay));
        // KeysAdded reports how many keys were gained, 1, not the new total of 2, and spending
        // raises no such event.
        Assert.Equal([(1, DungeonType.ZombieRush, ItemSource.Ad)], added);
    }
}

/// <summary>A dungeon victory's collection over the real model: one payment per launched run.</summary>
public sealed class DungeonVictoryCollectionTests
{
    private static readonly DateTime Now = new(2024, 3, 10, 12, 30, 15, DateTimeKind.Utc);

    /// <summary>
    /// The flat curve makes every payment 25 gems whatever the level, so a second payment would
    /// show as 50. The bank needs its gems cell before a presenter can pay into it.
    /// </summary>
    private static (DungeonModel Model, Dungeon Record, CurrencyBank Bank) Make()
    {
        var record = DungeonRecordFactory.NewRecord(1, DungeonType.ZombieRush, 3, 2, Now.AddDays(-1));
        record.Level = 4;
        var config = new DungeonConfig { Id = 1, RewardFunction = new LinearFunction(0f, 25f), StartDifficulty = [1f] };
        var bank = new CurrencyBank(new RecordingLogger());
        bank.Initialize([new CurrencyCell("g", CurrencyType.Gems, 0)]);
        return (new DungeonModel(record, config, new RecordingLogger(), new FakeTimeProvider(Now)), record, bank);
    }

    private static string Outcome(Dungeon record, CurrencyBank bank) =>
        $"gems {bank.GetCell(CurrencyType.Gems).Amount}, keys {record.KeysCount}, level {record.Level}";

    /// <summary>
    /// Each popup has its own presenter, so the mark that the run is already paid cannot live
    /// there; it has to be in the shared model. The first collect takes the keys from 3 to 2 and
    /// the level from 4 to 5, and the second finds no open run.
    /// </summary>
    [Fact]
    public void Two_popups_over_one_run_pay_it_once_spend_one_key_and_raise_the_level_once()
    {
        var (model, record, bank) = Make();
        model.BeginRun();

        new _Game.UI._Dungeons.DungeonResultPopupPresenter(model, bank).OnCollect();
        new _Game.UI._Dungeons.DungeonResultPopupPresenter(model, bank).OnCollect();

        Assert.Equal("gems 25, keys 2, level 5", Outcome(record, bank));
    }

    /// <summary>
    /// The early collect must neither pay nor use up the run that follows: BeginRun afterwards
    /// still allows one full payment.
    /// </summary>
    [Fact]
    public void A_collect_without_a_launched_run_pays_nothing_and_the_next_run_pays_again()
    {
        var (model, record, bank) = Make();

        new _Game.UI._Dungeons.DungeonResultPopupPresenter(model, bank).OnCollect();
        Assert.Equal("gems 0, keys 3, level 4", Outcome(record, bank));

        model.BeginRun();
        new _Game.UI._Dungeons.DungeonResultPopupPresenter(model, bank).OnCollect();
        Assert.Equal("gems 25, keys 2, level 5", Outcome(record, bank));
    }
}
