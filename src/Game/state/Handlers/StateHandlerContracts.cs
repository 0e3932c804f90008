using _Game.Core.Configs.Models;
namespace _Game.Core.UserState;

// Write paths of the player record. Each operation changes the record, then asks the container for a save
// (immediate or debounced) unless the operation says otherwise.

public interface ITimelineStateHandler
{
    void OpenNewAge(bool isNext);
    void OpenNewTimeline(bool isNext);
    void OpenNewBattle(int nextBattle);
    void SetAllBattlesWon(bool allBattlesWon);
    void InitLevel();
}

public interface IAnalyticsStateHandler
{
    void AddCompletedBattle();
    /// <summary>Counts a watched ad, in the weekly counters at the device clock's UTC time.</summary>
    void AddAdsReviewed(DateTime deviceUtcNow);
    void FirstDayRetentionSent();
    void SecondDayRetentionSent();

    /// <summary>Asks for a debounced save also when the date was not taken.</summary>
    void TryChangeBoostDifficultCoefficientLastSentDay(DateTime currentDate);
}

public interface IUpgradeStateHandler
{
    /// <summary>Debounced: quick repeated upgrades end in one write.</summary>
    void UpgradeItem(UpgradeItemType type);
    void ChangeCardSummoningLevel(int newLevel);
    void OpenUnit(UnitType type);
    void AddSkills(IReadOnlyList<int> skillIds);
    void RemoveSkills();
    void AddCard(Card newCard);
    void AddSummoningProgressCount(int i);
}

public interface ITutorialStateHandler
{
    /// <summary>Asks for an immediate save also for a step already completed.</summary>
    void CompleteTutorialStep(int step);
}

public interface IPurchaseStateHandler
{
    void AddPurchase(string id);
    void RemovePending(string id);
    void AddPendingPurchase(string id);

    /// <summary>Records a paid purchase with the store's transaction and receipt before anything is granted.</summary>
    void AddPendingPurchase(string id, string? transactionId, string? receipt);

    /// <summary>
    /// After its grant: counts the purchase, removes the transaction's pending record and notes the transaction as
    /// granted, all in one immediate save, so a crash leaves either the pending record or the whole grant.
    /// </summary>
    void CompletePurchase(string id, string? transactionId);

    /// <summary>Closes a transaction that grants nothing (already granted or owned): pending record out, transaction noted, one save.</summary>
    void ClosePending(string id, string? transactionId);

    /// <summary>Moves a pending record whose receipt was refused to the refused records, with an immediate save.</summary>
    void SetAsidePending(PendingIAP pending);
}

public interface IFoodBoostStateHandler
{
    void RecoverFoodBoost(int amount, DateTime lastDailyFoodBoost);
    void SpendFoodBoost(DateTime lastDailyFoodBoost);
}

/// <summary>Dungeon records by id. These operations ask for no save; the changes go with the next one.</summary>
public interface IDungeonsStateHandler
{
    bool HasDungeon(int id);

    /// <summary>Appends unless a record with the same id exists.</summary>
    void AddDungeon(Dungeon dungeon);
    void RemoveDungeon(int id);
}

public interface IDailyTaskStateHandler
{
    void AddCompleteDailyTask();
    void ChangeTaskIdx(int id);
    void AddProgress(float delta);
    void ClearCompleted();
    void ChangeLastTimeGenerated(DateTime newTime);
    void ChangeScheduledPushTime(DateTime fireTime);
}

public interface IBattleSpeedStateHandler
{
    void ChangeNormalSpeed(bool isNormal);
    void ChangeBattleSpeedTimerDurationLeft(float timerTimeLeft);
    void ChangePermanentSpeedId(int newId);
}

/// <summary>Each change asks for one immediate save; a pack id without a pack changes nothing but still asks for it.</summary>
public interface IAdsGemsPackStateHandler
{
    void RecoverAdsGemsPack(int id, int packsToAdd, DateTime newLastDailyFreePackSpent);
    void SpendAdsGemsPack(int id, DateTime lastDailyGemsPack);
}

/// <summary>Each change asks for one immediate save; a pack id without a pack changes nothing but still asks for it.</summary>
public interface IFreeGemsPackStateHandler
{
    void RecoverFreeGemsPack(int id, int packsToAdd, DateTime newLastDailyFreePackSpent);
    void SpendFreeGemsPack(int id, DateTime lastDailyGemsPack);
}

/// <summary>The player's switches in the saved record.</summary>
public interface ISettingsStateHandler
{
    /// <summary>Switches the damage numbers and asks for the debounced save, so the choice outlives a crash.</summary>
    void SetDamageTextActive(bool isOn);
}
