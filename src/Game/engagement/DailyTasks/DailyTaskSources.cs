/*
 * Bridges the daily tasks to the running battle: a strategy hands in a callback, and the class
 * hooks it to the matching event on a spawner, counter, generator, navigator or ad statistics
 * object. The returned Subscription holds the one action that unhooks it, so whoever subscribed
 * must keep the handle and dispose it. The numbers and names are not cached; each read goes to the
 * user state, the battle navigator or the configuration at that moment. That lets a strategy ask
 * again after the player has moved and get values for the new position.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Navigation;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;

namespace _Game.UI._DailyTasks;

/// <summary>
/// What the daily task strategies count and read: battle, coin, food and ad events, the player's position and the
/// warrior names. Each subscription is a handle; disposing it removes the handler.
/// </summary>
public interface IDailyTaskSources
{
    IDisposable OnPlayerUnitSpawned(Action<UnitType> handler);
    IDisposable OnEnemyUnitDead(Action<UnitType> handler);
    IDisposable OnCoinsCollected(Action<float> handler);
    IDisposable OnFoodProduced(Action<int> handler);
    IDisposable OnAdWatched(Action handler);
    IDisposable OnBattleChanged(Action handler);
    IDisposable OnAgeChanged(Action handler);
    IDisposable OnTimelineChanged(Action handler);

    /// <summary>
    /// The default input of a task's target curve, read again each time a target is set.
    /// </summary>
    int FoodProductionLevel { get; }
    int LastWeekWatchedAds { get; }
    /// <summary>
    /// Used as an index into the list of coin curves, so it counts from zero.
    /// </summary>
    int CurrentBattleIdx { get; }

    /// <summary>The player's warrior of <paramref name="type"/> in the current age.</summary>
    string? AgeWarriorName(UnitType type);

    /// <summary>The enemy warrior of <paramref name="type"/> in the selected battle.</summary>
    string? BattleEnemyName(UnitType type);
}

/// <summary>The sources of the normal battle scene.</summary>
public sealed class BattleDailyTaskSources : IDailyTaskSources
{
    private readonly IUserContainer _userContainer;
    private readonly IConfigRepository _config;
    private readonly BattleField _battleField;
    private readonly ICoinCounter _coinCounter;
    private readonly FoodGenerator _foodGenerator;
    private readonly IBattleNavigator _battleNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;

    public BattleDailyTaskSources(IUserContainer userContainer, IConfigRepository config, BattleField battleField, ICoinCounter coinCounter,
        FoodGenerator foodGenerator, IBattleNavigator battleNavigator, IAgeNavigator ageNavigator, ITimelineNavigator timelineNavigator)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _battleField = battleField ?? throw new ArgumentNullException(nameof(battleField));
        _coinCounter = coinCounter ?? throw new ArgumentNullException(nameof(coinCounter));
        _foodGenerator = foodGenerator ?? throw new ArgumentNullException(nameof(foodGenerator));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
    }

    /// <summary>
    /// Fetched from the container on each use instead of being stored, so reads follow whatever
    /// state the container holds then.
    /// </summary>
    private UserAccountState State => _userContainer.State;

    public IDisposable OnPlayerUnitSpawned(Action<UnitType> handler)
    {
        // The spawner is held in a local so that adding and removing address the same object, even
        // if the battle field hands out another one later.
        var spawner = _battleField.PlayerUnitSpawner;
        // A named local function, because the removal has to pass a delegate equal to the one
        // added; a second lambda written at the removal would not match and the handler would stay
        // attached.
        void OnUnit(UnitBase unit) => handler(unit.Type);
        spawner.UnitSpawned += OnUnit;
        return new Subscription(() => spawner.UnitSpawned -= OnUnit);
    }

    public IDisposable OnEnemyUnitDead(Action<UnitType> handler)
    {
        var spawner = _battleField.EnemyUnitSpawner;
        void OnUnit(UnitBase unit) => handler(unit.Type);
        spawner.UnitDead += OnUnit;
        return new Subscription(() => spawner.UnitDead -= OnUnit);
    }

    public IDisposable OnCoinsCollected(Action<float> handler)
    {
        _coinCounter.CoinsCollected += handler;
        return new Subscription(() => _coinCounter.CoinsCollected -= handler);
    }

    public IDisposable OnFoodProduced(Action<int> handler)
    {
        _foodGenerator.FoodProduced += handler;
        return new Subscription(() => _foodGenerator.FoodProduced -= handler);
    }

    public IDisposable OnAdWatched(Action handler)
    {
        // State is looked up anew on each use, so the statistics object is captured here; the
        // removal then reaches the object that got the handler.
        var statistics = State.AdsStatistics;
        statistics.AdsReviewedChanged += handler;
        return new Subscription(() => statistics.AdsReviewedChanged -= handler);
    }

    public IDisposable OnBattleChanged(Action handler)
    {
        _battleNavigator.BattleChanged += handler;
        return new Subscription(() => _battleNavigator.BattleChanged -= handler);
    }

    public IDisposable OnAgeChanged(Action handler)
    {
        _ageNavigator.AgeChanged += handler;
        return new Subscription(() => _ageNavigator.AgeChanged -= handler);
    }

    public IDisposable OnTimelineChanged(Action handler)
    {
        _timelineNavigator.TimelineChanged += handler;
        return new Subscription(() => _timelineNavigator.TimelineChanged -= handler);
    }

    public int FoodProductionLevel => State.TimelineState.GetUpgradeLevel(UpgradeItemType.FoodProduction);

    public int LastWeekWatchedAds => ((IAdsWeeklyWatchStateReadonly)State.AdsWeeklyWatchState).LastWeekWatchedAds;

    public int CurrentBattleIdx => _battleNavigator.CurrentBattleIdx;

    /// <summary>
    /// Looks the warrior up by the timeline and age stored in the player's state; null when the
    /// configuration gives none for that type.
    /// </summary>
    public string? AgeWarriorName(UnitType type) =>
        _config.TimelineConfigRepository.GetAgeRelatedWarrior(State.TimelineState.TimelineId, State.TimelineState.AgeId, type)?.Name;

    /// <summary>
    /// The timeline comes from the player's state but the battle from the navigator, so the name
    /// follows the battle selected at the moment of the call.
    /// </summary>
    public string? BattleEnemyName(UnitType type) =>
        _config.TimelineConfigRepository.GetBattleRelatedWarrior(State.TimelineState.TimelineId, _battleNavigator.CurrentBattleIdx, type)?.Name;

    /// <summary>
    /// Runs its removal once: the action is cleared after the first Dispose, so a repeated call
    /// does nothing.
    /// </summary>
    private sealed class Subscription(Action remove) : IDisposable
    {
        private Action? _remove = remove;

        public void Dispose()
        {
            _remove?.Invoke();
            _remove = null;
        }
    }
}
