using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;

namespace Marrowkeep.Tests.State;

/// <summary>A saved outcome the way back did not finish is counted once when the record is read.</summary>
public sealed class PendingBattleOutcomeTests
{
    // timeline of the outcome, opened battle, all won, coins → max battle, all won, coins after (the record holds 100)
    [Theory]
    [InlineData(0, 1, false, 26.0, 1, false, 126.0)]
    [InlineData(0, -1, false, 26.0, 0, false, 126.0)]
    [InlineData(0, 5, true, 0.0, 5, true, 100.0)]
    [InlineData(3, 1, false, 26.0, 0, false, 126.0)]
    [InlineData(0, 40, false, -5.0, 0, false, 100.0)]
    public void The_outcome_is_folded_into_the_record_once_and_hostile_values_are_left_out(int timeline, int opened, bool allWon, double coins,
        int maxBattle, bool allWonAfter, double coinsAfter)
    {
        var state = TestRecords.NewPlayer();
        state.Currencies.Cells.Single(c => c.Type == CurrencyType.Coins).Change(100f);
        state.PendingBattleOutcome = new PendingBattleOutcome { TimelineId = timeline, OpenedBattle = opened, AllBattlesWon = allWon, Coins = coins };

        var read = SaveJson.Deserialize(SaveJson.Serialize(state), new DeviceClock());
        var again = SaveJson.Deserialize(SaveJson.Serialize(read), new DeviceClock());

        foreach (var record in new[] { read, again })
        {
            Assert.Null(record.PendingBattleOutcome);
            Assert.Equal(maxBattle, record.TimelineState.MaxBattle);
            Assert.Equal(allWonAfter, record.TimelineState.AllBattlesWon);
            Assert.Equal(coinsAfter, record.Currencies.Cells.Single(c => c.Type == CurrencyType.Coins).Amount, 6);
        }
    }
}
