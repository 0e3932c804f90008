using _Game.Core.UserState;

namespace _Game.Core.UserState.Saving;

/// <summary>
/// Mends what a hand-edited or damaged file can leave inside the sub-states, beyond the missing parts that
/// the filling step gives back: lists that are missing or hold nulls, and day-bucket lists of the wrong
/// length. Without it such a record loads fine and fails later, in the middle of play.
/// </summary>
internal static class SaveRepair
{
    public static void Repair(UserAccountState state)
    {
        state.Currencies.Cells.RemoveAll(c => c is null);
        state.TimelineState.Upgrades.RemoveAll(u => u is null);

        var tutorial = state.TutorialState;
        tutorial.CompletedSteps ??= new List<int> { -1 };

        state.PurchaseDataState.BoudhtIAPs ??= new List<BoughtIAP>();
        state.PurchaseDataState.BoudhtIAPs.RemoveAll(p => p is null || p.IAPId is null);
        state.PurchaseDataState.PendingIAPs ??= new List<PendingIAP>();
        state.PurchaseDataState.PendingIAPs.RemoveAll(p => p is null || p.IAPId is null);

        state.DailyTasksState.CompletedTasks ??= new List<int>();

        state.AdsWeeklyWatchState.LastWeekAdsWatched = DayBuckets.Normalize(state.AdsWeeklyWatchState.LastWeekAdsWatched, AdsWeeklyWatchState.Days);
        state.EngagementState.LastMonthLevelCompleted = DayBuckets.Normalize(state.EngagementState.LastMonthLevelCompleted, EngagementState.Days);

        state.CardsCollectionState.Cards ??= new List<Card>();
        state.CardsCollectionState.Cards.RemoveAll(c => c is null);

        state.DungeonsSavegame.Dungeons ??= new List<Dungeon>();
        state.DungeonsSavegame.Dungeons.RemoveAll(d => d is null);

        state.SkillCollectionState.ActiveSkills ??= new List<ActiveSkill>();
        state.SkillCollectionState.ActiveSkills.RemoveAll(s => s is null);

        RemoveNullValues(state.FreeGemsPackContainer.FreeGemsPacks);
        RemoveNullValues(state.AdsGemsPackContainer.AdsGemsPacks);

        var events = state.EventsSavegame;
        events.ActiveEvents ??= new List<GameEventSavegame>();
        events.PastEvents ??= new List<GameEventSavegame>();
        events.ActiveEvents.RemoveAll(e => e is null);
        events.PastEvents.RemoveAll(e => e is null);
    }

    private static void RemoveNullValues<T>(Dictionary<int, T> map) where T : class
    {
        foreach (var key in map.Where(p => p.Value is null).Select(p => p.Key).ToList()) map.Remove(key);
    }
}
