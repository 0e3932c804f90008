/*
 * Turns game events into progress on the current daily task, with one strategy class per task
 * type. The factory picks the class, Initialize hooks it to its sources and sets the target,
 * Execute puts up the widget's presenter, and Dispose undoes both. The base class owns the
 * subscriptions, the presenter and the target arithmetic, while subclasses decide which event
 * counts and may replace the curve, its argument or the description. Strategies keep no count of
 * their own: progress and target live in the shared DailyTaskModel, which the presenter also
 * receives.
 */
using _Game.Core.Configs.Models;
using _Game.Gameplay._BattleSystems;

namespace _Game.UI._DailyTasks;

/// <summary>
/// A task's life cycle as its owner drives it: Initialize starts the counting, Execute shows the
/// widget, Dispose ends both.
/// </summary>
public interface IDailyTaskStrategy
{
    /// <summary>
    /// Raised by a click on the widget's complete button, not by reaching the target, so it can
    /// only come after Execute.
    /// </summary>
    event Action? Completed;
    void Initialize();
    void Execute();
    void Dispose();
}

/// <summary>Makes presenters for the running task's widget; the container's factory answers it.</summary>
public interface IDailyTaskPresenterFactory
{
    DailyTaskPresenter Create(DailyTaskModel model, DailyTaskView view);
}

/// <summary>
/// The shape every task type shares: it sets the target from the food-production level, counts its source while
/// the task is not ready, re-targets on a move of the player's position (unless ready), shows the widget through a
/// presenter, and relays the claim as <see cref="Completed"/>.
/// </summary>
public abstract class DailyTaskStrategy : IDailyTaskStrategy
{
    private readonly IDailyTaskPresenterFactory _factory;
    /// <summary>
    /// Handles collected by Subscribe; they keep the game events attached until Dispose goes
    /// through them.
    /// </summary>
    private readonly List<IDisposable> _subscriptions = new();
    private DailyTaskPresenter? _presenter;

    protected DailyTaskStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        View = view ?? throw new ArgumentNullException(nameof(view));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        Sources = sources ?? throw new ArgumentNullException(nameof(sources));
    }

    public event Action? Completed;

    protected DailyTaskModel Model { get; }
    protected DailyTaskView View { get; }
    protected IDailyTaskSources Sources { get; }

    /// <summary>The presenter <see cref="Execute"/> made; none before.</summary>
    public DailyTaskPresenter? Presenter => _presenter;

    /// <summary>
    /// Call it once per Dispose: a second call would subscribe again and each event would count
    /// twice. It sets the target but leaves the progress alone, so a count already in the model
    /// carries on.
    /// </summary>
    public void Initialize()
    {
        Subscribe(_subscriptions);
        RefreshDescription();
        DefineTarget();
    }

    public void Execute()
    {
        // One presenter at a time; a repeated call keeps the existing one, so a click is not
        // relayed twice.
        if (_presenter is not null) return;
        _presenter = _factory.Create(Model, View);
        _presenter.Initialize();
        _presenter.CompleteClicked += OnCompleteClicked;
    }

    public void Dispose()
    {
        foreach (var subscription in _subscriptions) subscription.Dispose();
        // Emptying the list, like clearing the presenter below, makes a second Dispose harmless
        // and lets the strategy be initialized again without old handles.
        _subscriptions.Clear();
        if (_presenter is null) return;
        // Unhooked before the presenter is disposed, so nothing it does while closing can raise
        // Completed.
        _presenter.CompleteClicked -= OnCompleteClicked;
        _presenter.Dispose();
        _presenter = null;
    }

    /// <summary>Adds the progress source and the re-target triggers.</summary>
    protected abstract void Subscribe(List<IDisposable> subscriptions);

    /// <summary>
    /// Called by Initialize before the target is set; the default suits tasks whose text names no
    /// warrior.
    /// </summary>
    protected virtual void RefreshDescription() { }

    /// <summary>
    /// The x value fed to the curve. Override it when the target depends on something other than
    /// the food-production level.
    /// </summary>
    protected virtual int TargetArgument => Sources.FoodProductionLevel;

    /// <summary>
    /// Uses the first curve by default; null for an empty list, which DefineTarget turns into a
    /// target of 1.
    /// </summary>
    protected virtual LinearFunction? TargetFunction => Model.TargetFunctions.Count > 0 ? Model.TargetFunctions[0] : null;

    // A task without a curve asks for one event; a curve that goes below zero asks for none.
    protected void DefineTarget() => Model.SetTarget(TargetFunction is { } function ? Math.Max(0, function.GetInt(TargetArgument)) : 1);

    /// <summary>
    /// Follows a move of the player: the target is worked out for the new position and the count
    /// starts over, since progress made towards the old target does not carry across. A ready task
    /// returns early and keeps both its target and its progress, so a move cannot take back a
    /// finished task.
    /// </summary>
    protected void Retarget()
    {
        if (Model.IsReady) return;
        DefineTarget();
        Model.State.ResetProgress();
    }

    /// <summary>
    /// Common gate for progress. Once the task is ready nothing more is added, and zero, negative,
    /// infinite or NaN amounts are dropped; a single NaN added to a float sum would make the sum
    /// NaN from then on.
    /// </summary>
    protected void Count(float amount)
    {
        if (Model.IsReady || !float.IsFinite(amount) || amount <= 0f) return;
        Model.State.AddProgress(amount);
    }

    /// <summary>
    /// For targets that depend on the position. The action is a parameter so that a subclass can do
    /// more than Retarget, as the unit spawn tasks do with their description.
    /// </summary>
    protected void SubscribeRetargetOnMoves(List<IDisposable> subscriptions, Action retarget)
    {
        subscriptions.Add(Sources.OnAgeChanged(retarget));
        subscriptions.Add(Sources.OnTimelineChanged(retarget));
    }

    private void OnCompleteClicked() => Completed?.Invoke();
}

/// <summary>Every ad shown counts, also after the target; the target follows the ads of the last seven days.</summary>
public sealed class AdsWatchStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : DailyTaskStrategy(model, view, factory, sources)
{
    /// <summary>
    /// From this many ads on, the weekly count itself goes into the curve; below it,
    /// LowWeeklyArgument does.
    /// </summary>
    public const int MinWeeklyCount = 3;
    public const int LowWeeklyArgument = 2;

    /// <summary>
    /// The curve's argument is the weekly ad count with a floor: 0, 1 or 2 ads give 2, 3 give 3 and
    /// 10 give 10. A player who rarely watches ads still gets a target computed from 2.
    /// </summary>
    protected override int TargetArgument => Sources.LastWeekWatchedAds >= MinWeeklyCount ? Sources.LastWeekWatchedAds : LowWeeklyArgument;

    protected override void Subscribe(List<IDisposable> subscriptions)
    {
        // Goes straight to the state and not through Count, which would stop adding once the task
        // is ready.
        subscriptions.Add(Sources.OnAdWatched(() => Model.State.AddProgress(1f)));
        // An age change is left out here: the target depends on the ad count, not on the
        // food-production level.
        subscriptions.Add(Sources.OnTimelineChanged(Retarget));
    }
}

/// <summary>Counts the player's spawned units, of one type or of any.</summary>
public abstract class UnitSpawnStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources,
    UnitType? type) : DailyTaskStrategy(model, view, factory, sources)
{
    protected override void Subscribe(List<IDisposable> subscriptions)
    {
        subscriptions.Add(Sources.OnPlayerUnitSpawned(spawned =>
        {
            // A null type accepts any unit; otherwise only an exact match counts, so a Light task
            // ignores Medium and Heavy spawns.
            if (type is null || spawned == type) Count(1f);
        }));
        SubscribeRetargetOnMoves(subscriptions, () =>
        {
            // Done outside Retarget because that returns early for a ready task; the warrior's
            // name changes with the age even when target and progress stay.
            RefreshDescription();
            Retarget();
        });
    }

    protected override void RefreshDescription()
    {
        // Without a type there is no single warrior to name, so the model's additional description
        // is left untouched.
        if (type is { } unitType) Model.SetAdditionalDescription(Sources.AgeWarriorName(unitType));
    }
}

public sealed class SpawnUnitStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : UnitSpawnStrategy(model, view, factory, sources, null);

public sealed class SpawnLightUnitStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : UnitSpawnStrategy(model, view, factory, sources, UnitType.Light);

public sealed class SpawnMediumUnitStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : UnitSpawnStrategy(model, view, factory, sources, UnitType.Medium);

public sealed class SpawnHeavyUnitStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : UnitSpawnStrategy(model, view, factory, sources, UnitType.Heavy);

/// <summary>Counts defeated enemies, of one type or of any; a typed task names the selected battle's enemy of that type.</summary>
public abstract class EnemyDefeatStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources,
    UnitType? type) : DailyTaskStrategy(model, view, factory, sources)
{
    protected override void Subscribe(List<IDisposable> subscriptions)
    {
        // Selecting another battle changes only the enemy's name in the text; target and progress
        // stay. An untyped task names no enemy and needs no such subscription.
        if (type is not null) subscriptions.Add(Sources.OnBattleChanged(RefreshDescription));
        subscriptions.Add(Sources.OnEnemyUnitDead(dead =>
        {
            // Same rule as for spawns: null counts any defeated enemy, a set type only its own.
            if (type is null || dead == type) Count(1f);
        }));
        SubscribeRetargetOnMoves(subscriptions, Retarget);
    }

    protected override void RefreshDescription()
    {
        if (type is { } unitType) Model.SetAdditionalDescription(Sources.BattleEnemyName(unitType));
    }
}

public sealed class DefeatEnemyStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : EnemyDefeatStrategy(model, view, factory, sources, null);

public sealed class DefeatLightEnemyStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : EnemyDefeatStrategy(model, view, factory, sources, UnitType.Light);

public sealed class DefeatMediumEnemyStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : EnemyDefeatStrategy(model, view, factory, sources, UnitType.Medium);

public sealed class DefeatHeavyEnemyStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : EnemyDefeatStrategy(model, view, factory, sources, UnitType.Heavy);

/// <summary>
/// Counts collected coins. Its curve follows the selected battle: the first one below the list's last index, the
/// battle's own from there, and the last one for battles past the end of the list.
/// </summary>
public sealed class EarnCoinsStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : DailyTaskStrategy(model, view, factory, sources)
{
    /// <summary>
    /// Only the choice of curve differs from the base class; the argument is still the
    /// food-production level.
    /// </summary>
    protected override LinearFunction? TargetFunction
    {
        get
        {
            var functions = Model.TargetFunctions;
            if (functions.Count == 0) return null;
            var battle = Sources.CurrentBattleIdx;
            // With four curves, battles 0 to 2 use curve 0, battle 3 uses curve 3, and battle 6 is
            // capped to curve 3 by the Min below. With a single curve, every battle uses that one.
            if (battle < functions.Count - 1) return functions[0];
            return functions[Math.Min(battle, functions.Count - 1)];
        }
    }

    protected override void Subscribe(List<IDisposable> subscriptions)
    {
        // Amounts arrive as floats and are added as they come, so fractions of a coin count too.
        subscriptions.Add(Sources.OnCoinsCollected(Count));
        SubscribeRetargetOnMoves(subscriptions, Retarget);
    }
}

/// <summary>Counts the food units the generator produces.</summary>
public sealed class ProduceFoodStrategy(DailyTaskModel model, DailyTaskView view, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    : DailyTaskStrategy(model, view, factory, sources)
{
    protected override void Subscribe(List<IDisposable> subscriptions)
    {
        // The lambda widens the int amount to float; Count cannot be passed directly as an
        // Action<int>.
        subscriptions.Add(Sources.OnFoodProduced(food => Count(food)));
        SubscribeRetargetOnMoves(subscriptions, Retarget);
    }
}

/// <summary>Makes the strategy of a task's type over the HUD's widget.</summary>
public sealed class DailyTaskStrategyFactory
{
    /// <summary>
    /// Taken from the HUD once, at construction, and allowed to be null there; a missing widget
    /// only raises an error when a strategy is requested.
    /// </summary>
    private readonly DailyTaskView? _view;
    private readonly IDailyTaskPresenterFactory _factory;
    private readonly IDailyTaskSources _sources;

    public DailyTaskStrategyFactory(BattleHud battleHud, IDailyTaskPresenterFactory factory, IDailyTaskSources sources)
    {
        ArgumentNullException.ThrowIfNull(battleHud);
        _view = battleHud.DailyTaskView;
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _sources = sources ?? throw new ArgumentNullException(nameof(sources));
    }

    /// <summary>
    /// Returns a new strategy on each call, with nothing subscribed yet; the caller has to run
    /// Initialize and Execute and later Dispose it. A task type without a case throws, so a new
    /// DailyTaskType needs its own arm here.
    /// </summary>
    public IDailyTaskStrategy GetStrategy(DailyTaskModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var view = _view ?? throw new InvalidOperationException("The battle HUD has no daily-task widget.");
        return model.Type switch
        {
            DailyTaskType.AdsWatch => new AdsWatchStrategy(model, view, _factory, _sources),
            DailyTaskType.SpawnUnit => new SpawnUnitStrategy(model, view, _factory, _sources),
            DailyTaskType.SpawnLightUnit => new SpawnLightUnitStrategy(model, view, _factory, _sources),
            DailyTaskType.SpawnMediumUnit => new SpawnMediumUnitStrategy(model, view, _factory, _sources),
            DailyTaskType.SpawnHeavyUnit => new SpawnHeavyUnitStrategy(model, view, _factory, _sources),
            DailyTaskType.DefeatEnemy => new DefeatEnemyStrategy(model, view, _factory, _sources),
            DailyTaskType.DefeatLightEnemy => new DefeatLightEnemyStrategy(model, view, _factory, _sources),
            DailyTaskType.DefeatMediumEnemy => new DefeatMediumEnemyStrategy(model, view, _factory, _sources),
            DailyTaskType.DefeatHeavyEnemy => new DefeatHeavyEnemyStrategy(model, view, _factory, _sources),
            DailyTaskType.EarnCoins => new EarnCoinsStrategy(model, view, _factory, _sources),
            DailyTaskType.ProduceFood => new ProduceFoodStrategy(model, view, _factory, _sources),
            _ => throw new ArgumentOutOfRangeException(nameof(model), model.Type, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported Type: {0}", model.Type)),
        };
    }
}
