using System.Globalization;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.Timers;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._RateGame;
using Marrowkeep.Engine.DI;

namespace _Game.UI._DailyTasks;

/// <summary>
/// Keeps one daily task running on the HUD's widget while the battle scene is loaded. A period ends at the next UTC
/// midnight or after the recovery time, whichever comes first, and the next task start after that begins a new
/// one. Every time here is the game's tamper-resistant UTC time. While the period's tasks are used up, a countdown
/// to the next period begins it the moment it is due, so the tasks the reminder announces are on the widget.
/// </summary>
public sealed class DailyTaskScheduler : IInitializable, IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IConfigRepository _config;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IMyLogger _logger;
    private readonly BattleHud _battleHud;
    private readonly DailyTaskStrategyFactory _dailyFactory;
    private readonly DailyTaskGenerator _generator;
    private readonly NotificationService _notificationService;
    private readonly ITimeProvider _time;
    private readonly Func<float, SynchronizedCountdownTimer> _makeTimer;
    private IDailyTaskStrategy? _currentStrategy;
    private SynchronizedCountdownTimer? _periodTimer;
    private bool _initialized;

    public DailyTaskScheduler(IUserContainer userContainer, IConfigRepository config, IFeatureUnlockSystem featureUnlockSystem, IMyLogger logger,
        BattleHud battleHud, DailyTaskStrategyFactory dailyFactory, DailyTaskGenerator generator, NotificationService notificationService, ITimeProvider time)
        : this(userContainer, config, featureUnlockSystem, logger, battleHud, dailyFactory, generator, notificationService, time, null)
    {
    }

    /// <param name="makeTimer">Makes the countdown to the next period from its seconds; the host's real-time one when null.</param>
    internal DailyTaskScheduler(IUserContainer userContainer, IConfigRepository config, IFeatureUnlockSystem featureUnlockSystem, IMyLogger logger,
        BattleHud battleHud, DailyTaskStrategyFactory dailyFactory, DailyTaskGenerator generator, NotificationService notificationService, ITimeProvider time,
        Func<float, SynchronizedCountdownTimer>? makeTimer)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _battleHud = battleHud ?? throw new ArgumentNullException(nameof(battleHud));
        _dailyFactory = dailyFactory ?? throw new ArgumentNullException(nameof(dailyFactory));
        _generator = generator ?? throw new ArgumentNullException(nameof(generator));
        _notificationService = notificationService ?? throw new ArgumentNullException(nameof(notificationService));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _makeTimer = makeTimer ?? (static seconds => new SynchronizedCountdownTimer(seconds));
    }

    /// <summary>The running task's strategy, or none.</summary>
    public IDailyTaskStrategy? CurrentStrategy => _currentStrategy;

    private IDailyTaskConfigRepository Tasks => _config.DailyTaskConfigRepository;
    private DailyTasksState State => _userContainer.State.DailyTasksState;
    private IDailyTaskStateHandler Handler => _userContainer.DailyTaskStateHandler;
    private DailyTaskView? View => _battleHud.DailyTaskView;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _featureUnlockSystem.FeatureUnlocked += OnFeatureUnlocked;
        if (!_featureUnlockSystem.IsFeatureUnlocked(Feature.DailyTask))
        {
            View?.Hide();
            return;
        }
        StartTask();
        ScheduleNotification();
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        _featureUnlockSystem.FeatureUnlocked -= OnFeatureUnlocked;
        StopPeriodTimer();
        StopStrategy();
    }

    /// <summary>Whether the period that began at <paramref name="lastGenerated"/> is over at <paramref name="now"/> (both UTC).</summary>
    public static bool IsNewPeriodDue(DateTime now, DateTime lastGenerated, float recoverMinutes, out bool byDate)
    {
        byDate = now.Date > lastGenerated.Date;
        return byDate || now - lastGenerated > TimeSpan.FromMinutes(SafeMinutes(recoverMinutes));
    }

    /// <summary>The start of the next period: the earlier of the next UTC midnight and the end of the recovery time, if either is ahead.</summary>
    public static DateTime? NextPeriodStart(DateTime now, DateTime lastGenerated, float recoverMinutes)
    {
        // Inside the game's dates, a day or a year of minutes more is always a date.
        now = GameTimeRange.Clamp(now);
        var midnight = DateTime.SpecifyKind(now.Date.AddDays(1), DateTimeKind.Utc);
        var recovery = GameTimeRange.Clamp(lastGenerated).AddMinutes(SafeMinutes(recoverMinutes));
        var midnightAhead = midnight > now;
        var recoveryAhead = recovery > now;
        if (midnightAhead && recoveryAhead) return recovery <= midnight ? recovery : midnight;
        if (midnightAhead) return midnight;
        if (recoveryAhead) return recovery;
        return null;
    }

    /// <summary>A stored time as UTC: older records kept the device's local time.</summary>
    public static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    // A broken recovery time (negative, not a number, beyond a year) leaves the UTC date change alone in charge.
    private static double SafeMinutes(float minutes) => float.IsFinite(minutes) && minutes >= 0f ? Math.Min(minutes, 366d * 24 * 60) : 366d * 24 * 60;

    private const double PastTheEndSeconds = 0.5;

    private DateTime Now => AsUtc(_time.UtcNow);

    private float RecoverMinutes => Tasks.RecoverTimeMinutes;

    private void OnFeatureUnlocked(Feature feature)
    {
        if (feature == Feature.DailyTask) StartTask();
    }

    private void StartTask()
    {
        StopPeriodTimer();
        StopStrategy();
        var completed = State.CompletedTasks ??= new List<int>();
        BringBackPeriodStart();
        var due = IsNewPeriodDue(Now, AsUtc(State.LastTimeGenerated), RecoverMinutes, out var byDate);
        if (completed.Count >= Tasks.MaxDailyCountPerDay && !due)
        {
            View?.Hide();
            StartPeriodTimer();
            return;
        }
        DailyTaskModel? model;
        try
        {
            if (due)
            {
                _logger.Log(byDate ? "TIME TO GENERATE DAILY WITH DATE" : "TIME TO GENERATE DAILY WITH TIME", DebugStatus.Warning);
                Handler.ClearCompleted();
                Handler.ChangeLastTimeGenerated(Now);
                model = _generator.GenerateNewRandomTask();
            }
            else if (State.CurrentTaskIdx < 0 || completed.Contains(State.CurrentTaskIdx))
                model = _generator.GenerateNewRandomTask();
            else if (!_generator.IsConfigured(State.CurrentTaskIdx))
            {
                // The configuration dropped the saved task: the player gets a new one, not an empty widget.
                _logger.Log($"The saved daily task {State.CurrentTaskIdx} is not configured; a new task is drawn.", DebugStatus.Warning);
                model = _generator.GenerateNewRandomTask();
            }
            else
                model = _generator.TryGetPendingDailyTask();
        }
        catch (InvalidOperationException ex)
        {
            // A bad task list must not stop the battle scene: no task until the next start.
            _logger.Log("No daily task could be started: " + ex.Message, DebugStatus.Fault);
            View?.Hide();
            return;
        }
        if (model is null || View is null)
        {
            View?.Hide();
            return;
        }
        Run(model);
        if (State.CompletedTasks.Contains(State.CurrentTaskIdx)) _logger.Log("SAME DAILY TASK SELECTED", DebugStatus.Fault);
    }

    // A period begun after now would hold the cycle until that day passed while the reminder announced it sooner:
    // the cycle and the reminder both count from a start that is never ahead of the game's time.
    private void BringBackPeriodStart()
    {
        var now = Now;
        if (AsUtc(State.LastTimeGenerated) <= now) return;
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "The daily period began at {0:O}, ahead of the game's time {1:O}; it begins now.",
            State.LastTimeGenerated, now), DebugStatus.Warning);
        Handler.ChangeLastTimeGenerated(now);
    }

    // Counts down to the moment the period is over (a moment past its end, as the due test is strict); a countdown
    // that ends early only finds the period not due yet and counts down again.
    private void StartPeriodTimer()
    {
        if (NextPeriodStart(Now, AsUtc(State.LastTimeGenerated), RecoverMinutes) is not { } next) return;
        var seconds = Math.Clamp((next - Now).TotalSeconds + PastTheEndSeconds, PastTheEndSeconds, 2d * 24 * 3600);
        var timer = _makeTimer((float)seconds);
        timer.TimerStop += OnPeriodOver;
        _periodTimer = timer;
        timer.Start();
    }

    private void StopPeriodTimer()
    {
        if (_periodTimer is not { } timer) return;
        _periodTimer = null;
        timer.TimerStop -= OnPeriodOver;
        timer.Stop();
        timer.Dispose();
    }

    private void OnPeriodOver()
    {
        if (!_initialized) return;
        StartTask();
    }

    private void Run(DailyTaskModel model)
    {
        IDailyTaskStrategy strategy;
        try
        {
            strategy = _dailyFactory.GetStrategy(model);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException)
        {
            _logger.Log("No daily task could be started: " + ex.Message, DebugStatus.Fault);
            View?.Hide();
            return;
        }
        _currentStrategy = strategy;
        strategy.Completed += OnCompleted;
        strategy.Initialize();
        strategy.Execute();
    }

    private void OnCompleted()
    {
        StopStrategy();
        StartTask();
    }

    private void StopStrategy()
    {
        if (_currentStrategy is not { } strategy) return;
        strategy.Completed -= OnCompleted;
        strategy.Dispose();
        _currentStrategy = null;
    }

    private void ScheduleNotification()
    {
        var now = Now;
        if (NextPeriodStart(now, AsUtc(State.LastTimeGenerated), RecoverMinutes) is not { } next)
        {
            _logger.Log("No next generation time calculated. Skipping notification scheduling.", DebugStatus.Warning);
            return;
        }
        var scheduled = AsUtc(State.ScheduledPushTime);
        var time = next.ToString("u", CultureInfo.InvariantCulture);
        string reason;
        if (State.ScheduledPushTime == DateTime.MinValue)
            reason = string.Format(CultureInfo.InvariantCulture, "Scheduled new notification for {0} as no previous push was scheduled.", time);
        else if (scheduled < now)
            reason = string.Format(CultureInfo.InvariantCulture, "Scheduled new notification for {0} as the previous scheduled time has passed.", time);
        else if (next < scheduled)
            reason = string.Format(CultureInfo.InvariantCulture, "Scheduled new notification with ID for {0}", time);
        else
        {
            _logger.Log("No need to update notification, scheduled time is later.", DebugStatus.Info);
            return;
        }
        _logger.Log(reason, DebugStatus.Info);
        _notificationService.SendDailyTaskAvailableNotification(next);
        Handler.ChangeScheduledPushTime(next);
    }
}
