/*
 * Holds saved battle-side progress: food boosts, battles completed, tutorial steps and battle
 * speed. Each record keeps its data in public fields and offers a read-only interface with change
 * events to readers. A change method stores the new values first and raises its event afterwards,
 * so a listener that reads the record sees the finished change. Nothing here requests a save; the
 * state handlers do so after the method returns, and a direct call leaves the change unsaved until
 * some later request.
 */
using Newtonsoft.Json;

namespace _Game.Core.UserState;

public interface IFoodBoostStateReadonly
{
    event Action? FoodBoostChanged;
    int DailyFoodBoostCount { get; }
    DateTime LastDailyFoodBoost { get; }
}

/// <summary>Daily food boosts left and when the count last changed.</summary>
public sealed class FoodBoostState : IFoodBoostStateReadonly
{
    public int DailyFoodBoostCount;
    public DateTime LastDailyFoodBoost;

    public event Action? FoodBoostChanged;

    /// <summary>
    /// Implemented explicitly because the public field already uses the name, and an interface
    /// property cannot be satisfied by a field.
    /// </summary>
    int IFoodBoostStateReadonly.DailyFoodBoostCount => DailyFoodBoostCount;
    DateTime IFoodBoostStateReadonly.LastDailyFoodBoost => LastDailyFoodBoost;

    /// <summary>Refuses nothing: a negative delta larger than the count takes it below zero.</summary>
    public void ChangeFoodBoostCount(int delta, DateTime lastDailyFoodBoost)
    {
        // The date is replaced on recovery and on spending alike, even when delta is 0.
        LastDailyFoodBoost = lastDailyFoodBoost;
        DailyFoodBoostCount += delta;
        FoodBoostChanged?.Invoke();
    }
}

public interface IBattleStatisticsReadonly
{
    int BattlesCompleted { get; }
    event Action? CompletedBattlesCountChanged;
}

public sealed class BattleStatistics : IBattleStatisticsReadonly
{
    public int BattlesCompleted;

    public event Action? CompletedBattlesCountChanged;

    int IBattleStatisticsReadonly.BattlesCompleted => BattlesCompleted;

    public void AddCompletedBattle()
    {
        BattlesCompleted++;
        CompletedBattlesCountChanged?.Invoke();
    }
}

public interface ITutorialStateReadonly
{
    IReadOnlyList<int> CompletedSteps { get; }
    event Action<int>? StepsCompletedChanged;
}

public sealed class TutorialState : ITutorialStateReadonly
{
    /// <summary>
    /// Has no list until loading or the creator of the record supplies one; AddCompletedStep throws
    /// before that.
    /// </summary>
    public List<int> CompletedSteps = null!;

    public event Action<int>? StepsCompletedChanged;

    /// <summary>
    /// Gives out the live list under a read-only type, so a reader holding it sees later steps
    /// appear.
    /// </summary>
    IReadOnlyList<int> ITutorialStateReadonly.CompletedSteps => CompletedSteps;

    /// <summary>Appends a step once; a step already listed changes nothing and raises nothing.</summary>
    public void AddCompletedStep(int step)
    {
        if (CompletedSteps.Contains(step)) return;
        CompletedSteps.Add(step);
        StepsCompletedChanged?.Invoke(step);
    }
}

public interface IBattleSpeedStateReadonly
{
    bool IsNormalSpeedActive { get; }
    int PermanentSpeedId { get; }
    float DurationLeft { get; }
    event Action<bool>? IsNormalSpeedActiveChanged;
    event Action<int>? PermanentSpeedChanged;
    event Action<float>? DurationLeftChanged;
}

/// <summary>Chosen battle speed and the timed speed boost.</summary>
public sealed class BattleSpeedState : IBattleSpeedStateReadonly
{
    public bool IsNormalSpeedActive;
    public int PermanentSpeedId;
    [JsonConverter(typeof(_Game.Core.UserState.Saving.SaveJson.MendedNumberConverter))]
    public float DurationLeft;

    public event Action<bool>? IsNormalSpeedActiveChanged;
    public event Action<int>? PermanentSpeedChanged;
    public event Action<float>? DurationLeftChanged;

    bool IBattleSpeedStateReadonly.IsNormalSpeedActive => IsNormalSpeedActive;
    int IBattleSpeedStateReadonly.PermanentSpeedId => PermanentSpeedId;
    float IBattleSpeedStateReadonly.DurationLeft => DurationLeft;

    /// <summary>
    /// Raises the event even when the value is unchanged, as do the other two setters, so listeners
    /// must tolerate repeats.
    /// </summary>
    public void SetNormalSpeedActive(bool isNormal)
    {
        IsNormalSpeedActive = isNormal;
        IsNormalSpeedActiveChanged?.Invoke(isNormal);
    }

    public void ChangePermanentSpeed(int id)
    {
        PermanentSpeedId = id;
        PermanentSpeedChanged?.Invoke(id);
    }

    /// <summary>
    /// Stores the remaining time as given, without clamping: 12.5 replaces 30, and a negative value
    /// is kept.
    /// </summary>
    public void ChangeDurationLeft(float timeLeft)
    {
        DurationLeft = timeLeft;
        DurationLeftChanged?.Invoke(timeLeft);
    }
}
