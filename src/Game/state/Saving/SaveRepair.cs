using System.Globalization;
using _Game.Core.Configs.Models;

namespace _Game.Core.UserState.Saving;

/// <summary>
/// Mends what a hand-edited or damaged file can leave inside the sub-states, beyond the missing parts that
/// the filling step gives back: lists that are missing or hold nulls, and day-bucket lists of the wrong
/// length. Without it such a record loads fine and fails later, in the middle of play.
/// </summary>
internal static class SaveRepair
{
    /// <summary>Runs before the missing parts are filled, so every sub-state may still be missing.</summary>
    public static void Repair(UserAccountState state, ICollection<string>? warnings = null)
    {
        state.Currencies?.Cells?.RemoveAll(c => c is null);
        foreach (var cell in state.Currencies?.Cells ?? [])
        {
            if (double.IsFinite(cell.Amount) && cell.Amount >= 0) continue;
            warnings?.Add($"The {cell.Type} balance in the save was {cell.Amount.ToString(CultureInfo.InvariantCulture)}; it reads as 0.");
            cell.Change(0);
        }
        state.TimelineState?.Upgrades?.RemoveAll(u => u is null);
        // The Light warrior is open from the first battle on; a save without it would give battles without buy buttons.
        if (state.TimelineState?.OpenUnits is { } open && !open.Contains(UnitType.Light))
        {
            warnings?.Add($"The opened warriors in the save were [{string.Join(", ", open)}]; the Light warrior is opened again.");
            open.Insert(0, UnitType.Light);
        }

        if (state.BattleSpeedState is { } speed && !(float.IsFinite(speed.DurationLeft) && speed.DurationLeft >= 0f))
        {
            warnings?.Add($"The battle speed time left in the save was {speed.DurationLeft.ToString(CultureInfo.InvariantCulture)}; it reads as 0.");
            speed.DurationLeft = 0f;
        }

        if (state.TutorialState is { } tutorial) tutorial.CompletedSteps ??= new List<int> { -1 };

        if (state.PurchaseDataState is { } purchases)
        {
            purchases.BoudhtIAPs ??= new List<BoughtIAP>();
            purchases.BoudhtIAPs.RemoveAll(p => p is null || p.IAPId is null);
            purchases.PendingIAPs ??= new List<PendingIAP>();
            purchases.PendingIAPs.RemoveAll(p => p is null || p.IAPId is null);
            purchases.GrantedTransactions ??= new List<string>();
            purchases.GrantedTransactions.RemoveAll(t => t is null);
            purchases.RefusedIAPs ??= new List<PendingIAP>();
            purchases.RefusedIAPs.RemoveAll(p => p is null);
        }

        if (state.DailyTasksState is { } daily) daily.CompletedTasks ??= new List<int>();

        if (state.AdsWeeklyWatchState is { } weekly)
            weekly.LastWeekAdsWatched = DayBuckets.Normalize(weekly.LastWeekAdsWatched, AdsWeeklyWatchState.Days);
        if (state.EngagementState is { } engagement)
            engagement.LastMonthLevelCompleted = DayBuckets.Normalize(engagement.LastMonthLevelCompleted, EngagementState.Days);

        if (state.CardsCollectionState is { } cards)
        {
            cards.Cards ??= new List<Card>();
            cards.Cards.RemoveAll(c => c is null);
            // The count indexes the first draws' list; out of range it would break every draw after the gems are paid.
            var progress = Math.Clamp(cards.CardsSummoningProgressCount, 0, CardsCollectionState.MaxSummoningProgressCount);
            if (progress != cards.CardsSummoningProgressCount)
            {
                warnings?.Add($"The card summoning progress in the save was {cards.CardsSummoningProgressCount.ToString(CultureInfo.InvariantCulture)}; it reads as {progress.ToString(CultureInfo.InvariantCulture)}.");
                cards.CardsSummoningProgressCount = progress;
            }
        }

        if (state.DungeonsSavegame is { } dungeons)
        {
            dungeons.Dungeons ??= new List<Dungeon>();
            dungeons.Dungeons.RemoveAll(d => d is null);
        }

        if (state.SkillCollectionState is { } skills)
        {
            skills.ActiveSkills ??= new List<ActiveSkill>();
            skills.ActiveSkills.RemoveAll(s => s is null);
        }

        if (state.FreeGemsPackContainer?.FreeGemsPacks is { } free) RemoveNullValues(free);
        if (state.AdsGemsPackContainer?.AdsGemsPacks is { } ads) RemoveNullValues(ads);

        if (state.EventsSavegame is { } events)
        {
            events.ActiveEvents ??= new List<GameEventSavegame>();
            events.PastEvents ??= new List<GameEventSavegame>();
            events.ActiveEvents.RemoveAll(e => e is null);
            events.PastEvents.RemoveAll(e => e is null);
        }
    }

    private static void RemoveNullValues<T>(Dictionary<int, T> map) where T : class
    {
        foreach (var key in map.Where(p => p.Value is null).Select(p => p.Key).ToList()) map.Remove(key);
    }
}
