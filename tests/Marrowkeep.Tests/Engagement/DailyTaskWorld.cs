/*
 * Builds a battle scene's daily-task stack so that a test can drive it from outside and inspect
 * what happened. The constructor wires it in dependency order: host, HUD and player record first,
 * then config, bank and generator, then the strategies, and the scheduler last because it takes
 * nearly everything before it. Tests push the stack through FakeSources, FakeFeatures, Claim and
 * the two clocks, Now and RealTime, and read the result from State, View, Gems, Saves and Logger.
 * The record and widget outlive a scheduler, so NewScheduler can play a second scene load over the
 * same state. Dispose must run at the end to release the scheduler, the host and the temporary
 * folder.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Timers;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._DailyTasks;
using _Game.UI._RateGame;
using Marrowkeep.Engine;
using Marrowkeep.Services.Notifications;
using Marrowkeep.Tests.Collections.Skills;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using Marrowkeep.Tests.UiShell;
using RecordingLogger = Marrowkeep.Tests.State.RecordingLogger;

namespace Marrowkeep.Tests.Engagement;

/// <summary>
/// The daily tasks of one battle scene on a headless host: the real HUD widget, player record, bank, generator,
/// strategies, presenters and scheduler, with battle events raised by hand, a clock moved by hand and the local
/// notification file in a temporary folder.
/// </summary>
internal sealed class DailyTaskWorld : IDisposable
{
    /// <summary>
    /// Both the initial value of Now and the generation time written into the record, so a new
    /// world starts with zero time elapsed since the last generation.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessTestHost _fixture;
    /// <summary>
    /// The random GUID gives each world a folder of its own, so worlds running side by side do not
    /// share a notification file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marrowkeep-daily-" + Guid.NewGuid().ToString("N"));

    public DailyTaskWorld(GeneralDailyTaskConfig tasks, bool unlocked = true, params int[] rolls)
    {
        _fixture = new HeadlessTestHost();
        // The folder has to exist before FileNotificationCenter is given its path further down.
        Directory.CreateDirectory(_folder);
        Hud = BattleHudLayout.BuildBattleHud(new GameObject("Root", Host.Scenes.ActiveScene));
        User = new UserContainer { State = TestRecords.NewPlayer(), GameConfig = new GameConfig { GeneralDailyTaskConfig = tasks, IconConfig = new IconConfig { GemIcon = "Icon_Gem" } } };
        // Records which kind of save was asked for, in order, so a test can tell a debounced
        // request from an immediate one. Nothing is written to disk here.
        User.SaveGameRequested += debounced => Saves.Add(debounced ? "debounced" : "immediate");
        // With Now also at Start, recovery begins from zero: with a recover time of 30 minutes,
        // moving Now by 30 minutes is exactly one period.
        User.State.DailyTasksState.LastTimeGenerated = Start;
        Config = new ConfigRepository(User, User, Logger);
        Bank = new CurrencyBank(Logger);
        // The gem cell starts at 0, so until a test changes it otherwise, Gems equals what claimed
        // rewards have paid in.
        Bank.Initialize([new CurrencyCell("g", CurrencyType.Gems, 0)]);
        Random = new ScriptedRandom(rolls);
        Features = new FakeFeatures(unlocked);
        Notifications = new FileNotificationCenter(_folder, Host.Log);
        Generator = new DailyTaskGenerator(Config, User, Random);
        // The factory receives the world while it is still being built. That works because it only
        // stores the reference and reads the properties inside Create; Audio, Tutorial, Router and
        // Logger are set by initializers, which run before this constructor body.
        var presenters = new PresenterFactory(this);
        Strategies = new DailyTaskStrategyFactory(Hud, presenters, Sources);
        Scheduler = NewScheduler();
    }

    /// <summary>The scheduler of the next load of the battle scene, on the same record and widget.</summary>
    public DailyTaskScheduler NewScheduler() =>
        new(User, Config, Features, Logger, Hud, Strategies, Generator, new NotificationService(Notifications), new FakeTimeProvider(() => Now),
            seconds => new SynchronizedCountdownTimer(seconds, () => RealTime, Host.Timers));

    public GameHost Host => _fixture.Host;
    public BattleHud Hud { get; }
    public DailyTaskView View => Hud.DailyTaskView!;
    public UserContainer User { get; }
    public DailyTasksState State => User.State.DailyTasksState;
    public ConfigRepository Config { get; }
    public CurrencyBank Bank { get; }
    public ScriptedRandom Random { get; }
    public FakeFeatures Features { get; }
    public FakeSources Sources { get; } = new();
    public FileNotificationCenter Notifications { get; }
    public DailyTaskGenerator Generator { get; }
    public DailyTaskStrategyFactory Strategies { get; }
    public DailyTaskScheduler Scheduler { get; }
    public RecordingLogger Logger { get; } = new();
    public CountingAudio Audio { get; } = new();
    public FakeTutorial Tutorial { get; } = new();
    public StartBattleScreenEventsRouter Router { get; } = new();
    public List<string> Saves { get; } = new();
    /// <summary>
    /// Wall-clock time for the scheduler's time provider. It is independent of RealTime: a test
    /// that lets 60 seconds pass for both must add a minute here and 60 there.
    /// </summary>
    public DateTime Now { get; set; } = Start;

    /// <summary>The real seconds the scheduler's countdowns read; moved by hand with <see cref="Now"/>.</summary>
    public double RealTime { get; set; }

    public double Gems => Bank.GetCell(CurrencyType.Gems).Amount;

    /// <summary>
    /// Goes through the real button's click handler, so the claim takes the same path as a player's
    /// tap. The button must already exist on the widget.
    /// </summary>
    public void Claim() => View.ClaimButton!.OnPointerClick(null!);

    /// <summary>
    /// The scheduler goes first, while the host and its timers are still alive, and the folder
    /// last. An IOException on deletion is swallowed, so a file still held open leaves a stray
    /// folder instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        Scheduler.Dispose();
        _fixture.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One task of <paramref name="type"/> with the target curve a·level + b.</summary>
    public static DailyTaskConfig Task(int id, DailyTaskType type, float a = 0f, float b = 3f, int dropChance = 1, int reward = 10, string? description = null) =>
        new()
        {
            Id = id, DailyTaskType = type, DropChance = dropChance, Reward = reward, Description = description ?? type.ToString(),
            LinearFunctions = [new LinearFunction(a, b)],
        };

    public static GeneralDailyTaskConfig Tasks(int maxPerDay, int recoverMinutes, params DailyTaskConfig[] tasks) =>
        new() { Id = 1, MaxCountPerDay = maxPerDay, RecoverTimeMinutes = recoverMinutes, DailyTaskConfigs = tasks.ToList() };

    private sealed class PresenterFactory(DailyTaskWorld world) : IDailyTaskPresenterFactory
    {
        public DailyTaskPresenter Create(DailyTaskModel model, DailyTaskView view) =>
            new(model, view, world.Config, world.User, world.Bank, world.Audio, world.Tutorial, world.Router, world.Logger);
    }
}

internal sealed class FakeFeatures(bool dailyUnlocked) : IFeatureUnlockSystem
{
    public bool DailyUnlocked { get; private set; } = dailyUnlocked;
    public event Action<Feature>? FeatureUnlocked;
    public bool IsFeatureUnlocked(IFeature item) => false;
    /// <summary>
    /// True for the daily-task feature alone, and only once it is unlocked; asking about another
    /// feature gives false.
    /// </summary>
    public bool IsFeatureUnlocked(Feature feature) => feature == Feature.DailyTask && DailyUnlocked;

    /// <summary>
    /// The flag is set before the event is raised, so a handler that asks IsFeatureUnlocked
    /// straight away already gets true.
    /// </summary>
    public void UnlockDaily()
    {
        DailyUnlocked = true;
        FeatureUnlocked?.Invoke(Feature.DailyTask);
    }
}

/// <summary>Battle events raised by hand; counts the live subscriptions.</summary>
internal sealed class FakeSources : IDailyTaskSources
{
    /// <summary>
    /// One list holds the handlers of every event, told apart by the kind string. The string in an
    /// On method must match the one in its raising method, or the event reaches nobody.
    /// </summary>
    private readonly List<(string Kind, Delegate Handler)> _handlers = new();

    public int FoodProductionLevel { get; set; }
    public int LastWeekWatchedAds { get; set; }
    public int CurrentBattleIdx { get; set; }
    public Dictionary<UnitType, string> AgeWarriors { get; } = new() { [UnitType.Light] = "Clubman", [UnitType.Heavy] = "Mammoth rider" };
    public Dictionary<(int Battle, UnitType Type), string> Enemies { get; } = new()
    {
        [(0, UnitType.Light)] = "Goblin", [(1, UnitType.Light)] = "Skeleton",
    };

    /// <summary>
    /// Drops back to 0 once each subscription has been disposed, which lets a test check that
    /// strategies let go of their events.
    /// </summary>
    public int Subscriptions => _handlers.Count;

    public IDisposable OnPlayerUnitSpawned(Action<UnitType> handler) => Add("spawn", handler);
    public IDisposable OnEnemyUnitDead(Action<UnitType> handler) => Add("dead", handler);
    public IDisposable OnCoinsCollected(Action<float> handler) => Add("coins", handler);
    public IDisposable OnFoodProduced(Action<int> handler) => Add("food", handler);
    public IDisposable OnAdWatched(Action handler) => Add("ad", handler);
    public IDisposable OnBattleChanged(Action handler) => Add("battle", handler);
    public IDisposable OnAgeChanged(Action handler) => Add("age", handler);
    public IDisposable OnTimelineChanged(Action handler) => Add("timeline", handler);

    public string? AgeWarriorName(UnitType type) => AgeWarriors.GetValueOrDefault(type);
    /// <summary>
    /// Looks up the current battle together with the unit type and gives null when the pair is
    /// absent: battle 1 has a Light enemy, "Skeleton", but no Heavy one.
    /// </summary>
    public string? BattleEnemyName(UnitType type) => Enemies.GetValueOrDefault((CurrentBattleIdx, type));

    public void Spawn(UnitType type) => Raise<Action<UnitType>>("spawn", h => h(type));
    public void Kill(UnitType type) => Raise<Action<UnitType>>("dead", h => h(type));
    public void Coins(float amount) => Raise<Action<float>>("coins", h => h(amount));
    public void Food(int amount) => Raise<Action<int>>("food", h => h(amount));
    public void Ad() => Raise<Action>("ad", h => h());
    /// <summary>
    /// The index changes before the event goes out, so a handler that reads BattleEnemyName gets
    /// the new battle's enemy.
    /// </summary>
    public void SelectBattle(int index)
    {
        CurrentBattleIdx = index;
        Raise<Action>("battle", h => h());
    }
    public void AgeChanged() => Raise<Action>("age", h => h());
    public void TimelineChanged() => Raise<Action>("timeline", h => h());

    private IDisposable Add(string kind, Delegate handler)
    {
        var entry = (kind, handler);
        _handlers.Add(entry);
        return new Remove(() => _handlers.Remove(entry));
    }

    /// <summary>
    /// Walks a copy of the list, because a handler may subscribe or dispose while it runs and
    /// changing the list during enumeration would throw. A handler removed midway is therefore
    /// still called in that round. T must be the delegate type stored for the kind, or the cast
    /// fails.
    /// </summary>
    private void Raise<T>(string kind, Action<T> call) where T : Delegate
    {
        foreach (var (k, handler) in _handlers.ToArray())
            if (k == kind) call((T)handler);
    }

    private sealed class Remove(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }
}
