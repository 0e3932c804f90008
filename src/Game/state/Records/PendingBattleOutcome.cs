using System.Globalization;

namespace _Game.Core.UserState;

/// <summary>
/// What a finished battle gave that the way back to the menu has not yet put into the record: the battle it opens
/// and the coins it earned. It is saved the moment the result is known and dropped in the same step that banks the
/// coins, so a game that dies in between counts the battle once when the record is next read.
/// </summary>
public sealed class PendingBattleOutcome
{
    /// <summary>No battle is opened (a defeat, or a victory in a replayed earlier battle).</summary>
    public const int NoBattle = -1;

    public int TimelineId;
    public int OpenedBattle = NoBattle;
    public bool AllBattlesWon;
    public double Coins;

    /// <summary>
    /// Folds a pending outcome into the record it was read with and drops it: the battle is opened (never moving
    /// the position back) when the record is still on that timeline, and the coins join the balance. A value a
    /// damaged file holds (a battle out of range, coins that are not a positive finite number) is left out.
    /// </summary>
    public static void Fold(UserAccountState state, ICollection<string>? warnings = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.PendingBattleOutcome is not { } pending) return;
        state.PendingBattleOutcome = null;
        var timeline = state.TimelineState;
        if (timeline is not null && timeline.TimelineId == pending.TimelineId)
        {
            if (pending.AllBattlesWon && !timeline.AllBattlesWon)
                timeline.SetAllBattlesWon(true);
            else if (pending.OpenedBattle is > 0 and <= TimelineState.LastBattleIndex && pending.OpenedBattle > timeline.MaxBattle)
                timeline.OpenNextBattle(pending.OpenedBattle);
        }
        if (pending.Coins == 0) return;
        var coins = state.Currencies?.Cells?.Find(c => c.Type == CurrencyType.Coins);
        if (coins is null || !CurrencyCell.IsPayable(pending.Coins) || !double.IsFinite(coins.Amount + pending.Coins))
        {
            warnings?.Add($"The save's unbanked battle coins were {pending.Coins.ToString(CultureInfo.InvariantCulture)}; they are left out.");
            return;
        }
        coins.Add(pending.Coins, ItemSource.None);
    }
}
