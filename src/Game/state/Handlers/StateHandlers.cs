/*
 * Applies changes to the player record: a handler method edits one area of the container's State,
 * then usually calls RequestSaveGame. The edit comes first because save subscribers run inside
 * that call, so an immediate save already sees the change. Passing false asks for a save at once;
 * true, used for item upgrades, the damage text switch and the boost coefficient date, asks for a
 * debounced one. DungeonsStateHandler requests nothing, so its edits wait for another handler's
 * save. State is null until login installs a record, and a call made earlier throws.
 */
using _Game.Core.Configs.Models;
namespace _Game.Core.UserState;

// Handlers hold only the container and read its current State on every call, so a record installed later
// (at login) is the one they change.

public sealed class TimelineStateHandler : ITimelineStateHandler
{
    private readonly IUserContainer _container;

    /// <summary>
    /// UserContainer passes itself in from its own constructor, while State is still null, so a
    /// handler constructor may store the container but must not read the record.
    /// </summary>
    public TimelineStateHandler(IUserContainer container) => _container = container;

    private TimelineState Timeline => _container.State.TimelineState;

    public void OpenNewAge(bool isNext)
    {
        Timeline.OpenNewAge(isNext);
        _container.RequestSaveGame(false);
    }

    public void OpenNewTimeline(bool isNext)
    {
        Timeline.OpenNewTimeline(isNext);
        _container.RequestSaveGame(false);
    }

    public void OpenNewBattle(int nextBattle)
    {
        Timeline.OpenNextBattle(nextBattle);
        _container.RequestSaveGame(false);
    }

    // Every caller passes true; the record marks the battles won whatever is passed.
    public void SetAllBattlesWon(bool allBattlesWon)
    {
        Timeline.SetAllBattlesWon(true);
        _container.RequestSaveGame(false);
    }

    public void InitLevel()
    {
        Timeline.InitLevel();
        _container.RequestSaveGame(false);
    }
}

public sealed class AnalyticsStateHandler : IAnalyticsStateHandler
{
    private readonly IUserContainer _container;

    public AnalyticsStateHandler(IUserContainer container) => _container = container;

    /// <summary>
    /// CompletedBattlesCountChanged fires before the save is requested, so whatever its listeners
    /// change in the record goes into the same save.
    /// </summary>
    public void AddCompletedBattle()
    {
        _container.State.BattleStatistics.AddCompletedBattle();
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// The total and the weekly counter both change before the single request, so one save carries
    /// both.
    /// </summary>
    public void AddAdsReviewed(DateTime deviceUtcNow)
    {
        _container.State.AdsStatistics.AddWatchedAd();
        _container.State.AdsWeeklyWatchState.AddWatchedAd(deviceUtcNow);
        _container.RequestSaveGame(false);
    }

    public void FirstDayRetentionSent()
    {
        _container.State.RetentionState.ChangeFirstDayRetentionEventSent(true);
        _container.RequestSaveGame(false);
    }

    public void SecondDayRetentionSent()
    {
        _container.State.RetentionState.ChangeSecondDayRetentionEventSent(true);
        _container.RequestSaveGame(false);
    }

    public void TryChangeBoostDifficultCoefficientLastSentDay(DateTime currentDate)
    {
        _container.State.AnalyticsStateReadonly.TryChangeBoostDifficultCoefficientLastSendDay(currentDate);
        _container.RequestSaveGame(true);
    }
}

public sealed class UpgradeStateHandler : IUpgradeStateHandler
{
    private readonly IUserContainer _container;

    public UpgradeStateHandler(IUserContainer container) => _container = container;

    /// <summary>
    /// By the trigger's contract the wait restarts with each debounced request: upgrades at 0.0,
    /// 0.4 and 0.8 seconds lead to one write at about 1.8.
    /// </summary>
    public void UpgradeItem(UpgradeItemType type)
    {
        _container.State.TimelineState.UpgradeItemLevelUp(type);
        _container.RequestSaveGame(true);
    }

    /// <summary>
    /// Sets the level outright instead of adding to it, with no check of range or direction.
    /// </summary>
    public void ChangeCardSummoningLevel(int newLevel)
    {
        _container.State.CardsCollectionState.ChangeCardSummoningLevel(newLevel);
        _container.RequestSaveGame(false);
    }

    public void OpenUnit(UnitType type)
    {
        _container.State.TimelineState.OpenUnit(type);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// A repeated id counts each time. For [7, 7] with skill 7 not yet owned, the first adds it
    /// with Count 0, the second raises Count to 1, and the drop count grows by 2.
    /// </summary>
    public void AddSkills(IReadOnlyList<int> skillIds)
    {
        _container.State.SkillCollectionState.AddSkills(skillIds);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// SkillRemoved fires while the list is being enumerated, so a listener that adds or removes
    /// skills makes the loop throw.
    /// </summary>
    public void RemoveSkills()
    {
        _container.State.SkillCollectionState.RemoveSkills();
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// Ids are not compared, so adding a held card leaves two entries with one Id. Copies of a held
    /// card go through Card.AddCard, which requests no save itself.
    /// </summary>
    public void AddCard(Card newCard)
    {
        _container.State.CardsCollectionState.AddCard(newCard);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// The argument is a delta, not a new total: with 40 stored, passing 3 gives 43, and the change
    /// event carries 43.
    /// </summary>
    public void AddSummoningProgressCount(int i)
    {
        _container.State.CardsCollectionState.ChangeCardSummoningProgressCount(i);
        _container.RequestSaveGame(false);
    }
}

public sealed class TutorialStateHandler : ITutorialStateHandler
{
    private readonly IUserContainer _container;

    public TutorialStateHandler(IUserContainer container) => _container = container;

    public void CompleteTutorialStep(int step)
    {
        _container.State.TutorialState.AddCompletedStep(step);
        _container.RequestSaveGame(false);
    }
}

/// <summary>
/// A paid purchase runs AddPendingPurchase, the grant, then CompletePurchase; ClosePending or
/// SetAsidePending ends it when nothing is granted. The saves are immediate because a debounced one
/// would leave a payment unwritten for a second.
/// </summary>
public sealed class PurchaseStateHandler : IPurchaseStateHandler
{
    private readonly IUserContainer _container;

    public PurchaseStateHandler(IUserContainer container) => _container = container;

    /// <summary>
    /// Pairing this with RemovePending makes two saves, and a crash between them keeps just the
    /// first change; CompletePurchase does both in one.
    /// </summary>
    public void AddPurchase(string id)
    {
        _container.State.PurchaseDataState.AddPurchase(id);
        _container.RequestSaveGame(false);
    }

    public void RemovePending(string id)
    {
        _container.State.PurchaseDataState.RemovePending(id);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// Delegates so that one save is requested; the pending record then has neither transaction nor
    /// receipt.
    /// </summary>
    public void AddPendingPurchase(string id) => AddPendingPurchase(id, null, null);

    public void AddPendingPurchase(string id, string? transactionId, string? receipt)
    {
        _container.State.PurchaseDataState.AddPending(id, transactionId, receipt);
        _container.RequestSaveGame(false);
    }

    public void CompletePurchase(string id, string? transactionId)
    {
        _container.State.PurchaseDataState.Complete(id, transactionId, countPurchase: true);
        _container.RequestSaveGame(false);
    }

    public void SetAsidePending(PendingIAP pending)
    {
        _container.State.PurchaseDataState.SetAside(pending);
        _container.RequestSaveGame(false);
    }

    public void ClosePending(string id, string? transactionId)
    {
        // The flag is the one difference from CompletePurchase: the transaction is closed without
        // counting the purchase again.
        _container.State.PurchaseDataState.Complete(id, transactionId, countPurchase: false);
        _container.RequestSaveGame(false);
    }
}

public sealed class FoodBoostStateHandler : IFoodBoostStateHandler
{
    private readonly IUserContainer _container;

    public FoodBoostStateHandler(IUserContainer container) => _container = container;

    /// <summary>
    /// Adds to what is left and applies no cap: 2 left and an amount of 3 give 5.
    /// </summary>
    public void RecoverFoodBoost(int amount, DateTime lastDailyFoodBoost)
    {
        ChangeCount(amount, lastDailyFoodBoost);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// The count must be positive before the call, since spending at 0 stores -1.
    /// </summary>
    public void SpendFoodBoost(DateTime lastDailyFoodBoost)
    {
        ChangeCount(-1, lastDailyFoodBoost);
        _container.RequestSaveGame(false);
    }

    private void ChangeCount(int delta, DateTime lastDailyFoodBoost) =>
        _container.State.FoodBoost.ChangeFoodBoostCount(delta, lastDailyFoodBoost);
}

public sealed class SettingsStateHandler : ISettingsStateHandler
{
    private readonly IUserContainer _container;

    public SettingsStateHandler(IUserContainer container) => _container = container;

    public void SetDamageTextActive(bool isOn)
    {
        _container.State.SettingsSaveGame.SetDamageTextActive(isOn);
        _container.RequestSaveGame(true);
    }
}

public sealed class DungeonsStateHandler : IDungeonsStateHandler
{
    private readonly IUserContainer _container;

    public DungeonsStateHandler(IUserContainer container) => _container = container;

    /// <summary>
    /// This is the record's own list, not a copy, so adding or removing here edits the saved data
    /// directly.
    /// </summary>
    private List<Dungeon> Dungeons => _container.State.DungeonsSavegame.Dungeons;

    public bool HasDungeon(int id) => Dungeons.Exists(d => d.Id == id);

    public void AddDungeon(Dungeon dungeon)
    {
        // On a duplicate id the stored dungeon stays as it is; the values of the new one are not
        // merged in.
        if (!HasDungeon(dungeon.Id)) Dungeons.Add(dungeon);
    }

    public void RemoveDungeon(int id)
    {
        // FindIndex gives -1 for an unknown id, which RemoveAt would reject with an exception,
        // hence the check. Removing the first match is enough while additions go through
        // AddDungeon.
        var index = Dungeons.FindIndex(d => d.Id == id);
        if (index >= 0) Dungeons.RemoveAt(index);
    }
}

public sealed class DailyTaskStateHandler : IDailyTaskStateHandler
{
    private readonly IUserContainer _container;

    public DailyTaskStateHandler(IUserContainer container) => _container = container;

    private DailyTasksState DailyTasks => _container.State.DailyTasksState;

    /// <summary>
    /// CompleteTask raises its events before the overall count in TasksState goes up, so a
    /// TaskCompletedChanged listener still reads the old total there.
    /// </summary>
    public void AddCompleteDailyTask()
    {
        // A second completion of the same task counts nothing.
        if (DailyTasks.CompleteTask()) _container.State.TasksState.AddCompletedTask();
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// Leaves ProgressOnTask alone. Completing a task zeroes it, but switching away from an
    /// unfinished one carries its progress over to the new index.
    /// </summary>
    public void ChangeTaskIdx(int id)
    {
        DailyTasks.ChangeCurrentTaskIdx(id);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// Reaching a goal completes nothing here; the caller decides that and calls
    /// AddCompleteDailyTask.
    /// </summary>
    public void AddProgress(float delta)
    {
        DailyTasks.AddProgress(delta);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// Once the list is empty, an index finished in the last cycle can be completed and counted
    /// again. Current index and progress stay.
    /// </summary>
    public void ClearCompleted()
    {
        DailyTasks.ClearCompleted();
        _container.RequestSaveGame(false);
    }

    public void ChangeLastTimeGenerated(DateTime newTime)
    {
        DailyTasks.ChangeLastTimeGenerated(newTime);
        _container.RequestSaveGame(false);
    }

    public void ChangeScheduledPushTime(DateTime fireTime)
    {
        DailyTasks.ChangePushTime(fireTime);
        _container.RequestSaveGame(false);
    }
}

public sealed class BattleSpeedStateHandler : IBattleSpeedStateHandler
{
    private readonly IUserContainer _container;

    public BattleSpeedStateHandler(IUserContainer container) => _container = container;

    public void ChangeNormalSpeed(bool isNormal)
    {
        _container.State.BattleSpeedState.SetNormalSpeedActive(isNormal);
        _container.RequestSaveGame(false);
    }

    /// <summary>
    /// Takes the time remaining, not the time elapsed, and replaces the stored value with it.
    /// </summary>
    public void ChangeBattleSpeedTimerDurationLeft(float timerTimeLeft)
    {
        _container.State.BattleSpeedState.ChangeDurationLeft(timerTimeLeft);
        _container.RequestSaveGame(false);
    }

    public void ChangePermanentSpeedId(int newId)
    {
        _container.State.BattleSpeedState.ChangePermanentSpeed(newId);
        _container.RequestSaveGame(false);
    }
}

public sealed class AdsGemsPackStateHandler : IAdsGemsPackStateHandler
{
    private readonly IUserContainer _container;

    public AdsGemsPackStateHandler(IUserContainer container) => _container = container;

    public void RecoverAdsGemsPack(int id, int packsToAdd, DateTime newLastDailyFreePackSpent)
    {
        ChangeCount(id, packsToAdd, newLastDailyFreePackSpent);
        _container.RequestSaveGame(false);
    }

    public void SpendAdsGemsPack(int id, DateTime lastDailyGemsPack)
    {
        ChangeCount(id, -1, lastDailyGemsPack);
        _container.RequestSaveGame(false);
    }

    private void ChangeCount(int id, int delta, DateTime day)
    {
        // The pack is touched just when the lookup succeeds, which is what makes the
        // null-forgiving operator valid.
        if (_container.State.AdsGemsPackContainer.TryGetPack(id, out var pack)) pack!.ChangeAdGemPackCount(delta, day);
    }
}

public sealed class FreeGemsPackStateHandler : IFreeGemsPackStateHandler
{
    private readonly IUserContainer _container;

    public FreeGemsPackStateHandler(IUserContainer container) => _container = container;

    public void RecoverFreeGemsPack(int id, int packsToAdd, DateTime newLastDailyFreePackSpent)
    {
        ChangeCount(id, packsToAdd, newLastDailyFreePackSpent);
        _container.RequestSaveGame(false);
    }

    public void SpendFreeGemsPack(int id, DateTime lastDailyGemsPack)
    {
        ChangeCount(id, -1, lastDailyGemsPack);
        _container.RequestSaveGame(false);
    }

    private void ChangeCount(int id, int delta, DateTime day)
    {
        // The method name speaks of ad packs, but the lookup is in FreeGemsPackContainer, so an id
        // here is separate from the same id in AdsGemsPackContainer.
        if (_container.State.FreeGemsPackContainer.TryGetPack(id, out var pack)) pack!.ChangeAdGemPackCount(delta, day);
    }
}
