/*
 * Feeds one event sender from three sources: the player's saved state, the ad service and the
 * store. Initialize talks to the analytics client directly to start it; the handlers and trackers
 * afterwards report through the sender. Subscribe hooks each source event to a small handler,
 * which reads the current state, lets ProductAnalyticsEvents build the parameters and passes them
 * on. Areas with more logic of their own sit in tracker objects, made in the constructor and
 * initialised at the end of Subscribe. Follow records how to undo each subscription, and Dispose
 * plays those records back.
 */
using _Game.Core.Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Dungeons;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.DI;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Analytics;
using Marrowkeep.Services.Store;
using static _Game.Core._Analytics.ProductAnalyticsEvents;

namespace _Game.Core._Analytics;

/// <summary>
/// Turns changes of the player's state into product-analytics reports. It starts the service when the container
/// initialises its services; at post-initialisation it subscribes to the player state, the ad service and the
/// store, and starts its trackers. Nothing is reported before that.
/// </summary>
public sealed class AnalyticsService : PostInitializationFollower, IInitializable
{
    public const string ProfitX2ProductId = "profit1";
    public const string ProfitX3ProductId = "profit2";

    private readonly ProductAnalyticsSettings _settings;
    private readonly IUserContainer _userContainer;
    private readonly IAdsService _adsService;
    private readonly IMyLogger _logger;
    private readonly IDifficultyConfigRepository _difficulty;
    private readonly IIAPService _iapService;
    private readonly IAnalyticsEventSender _sender;
    private readonly IProductAnalyticsClient _client;
    private readonly Func<bool> _isCheatEnabled;
    private readonly ITracker[] _trackers;
    private readonly List<Action> _unsubscribe = new();
    /// <summary>
    /// Set by the first Subscribe and not reset by Dispose, so one instance hooks its handlers at
    /// most once.
    /// </summary>
    private bool _subscribed;

    /// <param name="isCheatEnabled">Whether this run shows the developer cheats; such a user is marked as a tester.</param>
    public AnalyticsService(ProductAnalyticsSettings settings, IUserContainer userContainer, IAdsService adsService,
        IGameInitializer gameInitializer, IMyLogger logger, IConfigRepository config, IIAPService iapService, CurrencyBank bank,
        IDungeonModelFactory dungeons, IAnalyticsEventSender sender, IFeatureUnlockSystem featureUnlocks, IProductBuyer productBuyer,
        IProductAnalyticsClient client, Func<bool> isCheatEnabled) : base(gameInitializer)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        ArgumentNullException.ThrowIfNull(config);
        _difficulty = config.DifficultyConfigRepository;
        _iapService = iapService ?? throw new ArgumentNullException(nameof(iapService));
        _sender = sender ?? throw new ArgumentNullException(nameof(sender));
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _isCheatEnabled = isCheatEnabled ?? throw new ArgumentNullException(nameof(isCheatEnabled));
        // Building a tracker subscribes nothing; they wait for Subscribe. Their order here is the
        // order in which they are initialised and disposed.
        _trackers =
        [
            new TutorialTracker(userContainer, sender),
            new CurrencyTracker(bank, userContainer, sender),
            new DungeonsTracker(userContainer, dungeons, config.FeatureConfigRepository, sender),
            new LevelTracker(userContainer, logger, sender),
            new CardsTracker(userContainer, productBuyer, sender),
            new SkillsTracker(userContainer, featureUnlocks, config.FeatureConfigRepository, logger, sender),
            new ConfigVersionTracker(sender, config),
        ];
    }

    /// <summary>Starts the product-analytics service.</summary>
    public void Initialize()
    {
        // The whole start, including the cheat check, is guarded: an exception becomes a warning
        // in the log and does not reach the caller.
        try
        {
            _client.SetLogLevel(_settings.ProductAnalyticsLogLevel);
            _client.Start(new ProductAnalyticsStart(GameVersion.Current, TrackingEnabled: true,
                _settings.ProductAnalyticsLogLevel, _settings.AndroidKey()));
            // Comes after Start, so a failed start leaves the user unmarked.
            if (_isCheatEnabled()) _client.MarkAsTester();
        }
        catch (Exception e)
        {
            _logger.Log("The product-analytics service failed to start: " + e.Message, DebugStatus.Warning);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        // Each removal captured the object it was added to, so it detaches from that object even
        // if the container holds another state by now.
        foreach (var remove in _unsubscribe) remove();
        _unsubscribe.Clear();
        foreach (var tracker in _trackers) tracker.Dispose();
    }

    protected override void OnPostInitialization()
    {
        base.OnPostInitialization();
        Subscribe();
    }

    private void Subscribe()
    {
        // A second call would double each handler and so each report; the flag makes it do
        // nothing.
        if (_subscribed) return;
        _subscribed = true;
        _logger.Log("ANALYTICS REPORTS START", DebugStatus.Warning);
        var state = _userContainer.State;
        // Handlers are attached to the timeline object held now, while they read their values
        // through the Timeline property, which asks the container each time.
        var timeline = state.TimelineState;
        // A battle counts as completed either when the next one opens or when the last one is won,
        // so both events share one handler. Only the first of them also updates the battle number
        // in the user profile.
        Follow(() => timeline.NextBattleOpened += OnBattleCompleted, () => timeline.NextBattleOpened -= OnBattleCompleted);
        Follow(() => timeline.LastBattleWon += OnBattleCompleted, () => timeline.LastBattleWon -= OnBattleCompleted);
        Follow(() => timeline.NextBattleOpened += OnBattleValue, () => timeline.NextBattleOpened -= OnBattleValue);
        Follow(() => timeline.NextTimelineOpened += OnTimelineOpened, () => timeline.NextTimelineOpened -= OnTimelineOpened);
        Follow(() => timeline.NextTimelineOpened += OnTimelineValue, () => timeline.NextTimelineOpened -= OnTimelineValue);
        Follow(() => timeline.NextAgeOpened += OnEvolution, () => timeline.NextAgeOpened -= OnEvolution);
        Follow(() => timeline.NextAgeOpened += OnEvolutionValue, () => timeline.NextAgeOpened -= OnEvolutionValue);
        Follow(() => timeline.OpenedUnit += OnUnitOpened, () => timeline.OpenedUnit -= OnUnitOpened);
        Follow(() => _adsService.OnAdRevenueWPlacementEvent += OnAdRevenue, () => _adsService.OnAdRevenueWPlacementEvent -= OnAdRevenue);
        Follow(() => _adsService.OnCountAds += OnCountAds, () => _adsService.OnCountAds -= OnCountAds);
        IBattleStatisticsReadonly battles = state.BattleStatistics;
        Follow(() => battles.CompletedBattlesCountChanged += OnBattlesCompletedChanged,
            () => battles.CompletedBattlesCountChanged -= OnBattlesCompletedChanged);
        IDailyTasksStateReadonly tasks = state.DailyTasksState;
        Follow(() => tasks.TaskCompletedChanged += OnDailyTaskCompleted, () => tasks.TaskCompletedChanged -= OnDailyTaskCompleted);
        Follow(() => _iapService.Purchased += OnPurchased, () => _iapService.Purchased -= OnPurchased);
        Follow(() => _adsService.OnAdImpressionCustom += OnCustomAdImpression, () => _adsService.OnAdImpressionCustom -= OnCustomAdImpression);
        // The packs present now; one added later is not reported.
        foreach (var pack in state.AdsGemsPackContainer?.AdsGemsPacks.Values ?? Enumerable.Empty<AdsGemsPackState>())
            Follow(() => pack.AdsGemsPackCountChanged += OnAdsGemsPack, () => pack.AdsGemsPackCountChanged -= OnAdsGemsPack);
        // A missing container counts as an empty one. The loop variable is new in each pass, so
        // each removal refers to its own pack.
        foreach (var pack in state.FreeGemsPackContainer?.FreeGemsPacks.Values ?? Enumerable.Empty<FreeGemsPackState>())
            Follow(() => pack.FreeGemsPackCountChanged += OnFreeGemsPack, () => pack.FreeGemsPackCountChanged -= OnFreeGemsPack);

        // Runs last; ConfigVersionTracker sends its report right here, while the others only
        // attach handlers.
        foreach (var tracker in _trackers) tracker.Initialize();
    }

    /// <summary>
    /// Pairs adding a handler with its removal. add runs at once and remove is kept for Dispose, so
    /// both must name the same event, object and handler; if add throws, no removal is kept.
    /// </summary>
    private void Follow(Action add, Action remove)
    {
        add();
        _unsubscribe.Add(remove);
    }

    /// <summary>
    /// Shares its name with the parameter builder ProductAnalyticsEvents.Timeline and hides it in
    /// this class, which is why calls to the builder are written with the class name.
    /// </summary>
    private ITimelineStateReadonly Timeline => _userContainer.State.TimelineState;

    private void OnBattleCompleted() => _sender.CustomEvent(BattleCompleted, Battle(Timeline));

    private void OnBattleValue() => _sender.SetUserData(BattleValue, Text(Timeline.BattleNumber));

    /// <summary>
    /// The state is read as already standing on the new timeline: with TimelineNumber 3,
    /// timeline_opened says 3 and timeline_finished says 2.
    /// </summary>
    private void OnTimelineOpened()
    {
        var t = Timeline;
        _sender.CustomEvent(ProductAnalyticsEvents.TimelineOpened, ProductAnalyticsEvents.Timeline(t));
        _sender.CustomEvent(TimelineFinished, PreviousTimeline(t));
        try
        {
            // Both events have gone out by now, so a missing difficulty costs only this value. A
            // difficulty of 1.5 is sent as "50%", 1 as "0%".
            _sender.SetUserData(DifficultyValue, Difficulty(_difficulty.GetDifficultyValue(t.TimelineNumber)));
        }
        catch (InvalidOperationException e)
        {
            _logger.Log("No difficulty to report: " + e.Message, DebugStatus.Warning);
        }
    }

    private void OnTimelineValue() => _sender.SetUserData(TimelineValue, Text(Timeline.TimelineNumber));

    private void OnEvolution()
    {
        _sender.CustomEvent(EvolutionCompleted, Evolution(Timeline));
        // Every new age opens its Light unit.
        _sender.CustomEvent(UnitOpened, Unit(Timeline, UnitType.Light));
    }

    private void OnEvolutionValue() => _sender.SetUserData(EvolutionValue, Text(Timeline.AgeNumber));

    private void OnUnitOpened(UnitType unit) => _sender.CustomEvent(UnitOpened, Unit(Timeline, unit));

    private void OnAdRevenue(string adUnitId, AdInfo info, Placement placement)
    {
        _sender.AdImpression(info.NetworkName ?? "", info.Revenue, placement.ToString(), adUnitId ?? "");
        _logger.Log("Log Data - AdImpression placement  " + placement, DebugStatus.Info);
    }

    private void OnCountAds(int total) => _sender.SetUserData(ViewedAdsValue, Text(total));

    private void OnBattlesCompletedChanged()
    {
        var state = _userContainer.State;
        // Acts only while the count is exactly 1, the first completed battle; other changes of the
        // count return here.
        if (state.BattleStatistics.BattlesCompleted != 1) return;
        // Step 1 of the tutorial decides the outcome: if it is among the completed steps,
        // first_build_success and the value "success" are sent, otherwise first_build_failed and
        // "failed".
        var success = ((ITutorialStateReadonly)state.TutorialState).CompletedSteps.Contains(1);
        var name = success ? FirstBuildSuccess : FirstBuildFailed;
        _sender.CustomEvent(name);
        _logger.Log(name, DebugStatus.Info);
        _sender.CustomEvent(FirstWarriorSpawn, WarriorSpawn(success));
        // Reports the timeline the player is on after the first battle under the same name as
        // OnTimelineOpened, without a matching timeline_finished.
        _sender.CustomEvent(ProductAnalyticsEvents.TimelineOpened, ProductAnalyticsEvents.Timeline(Timeline));
    }

    private void OnDailyTaskCompleted()
    {
        IDailyTasksStateReadonly tasks = _userContainer.State.DailyTasksState;
        _sender.CustomEvent(DailyTaskCompleted, DailyTask(tasks.CompletedTasks ?? [], Timeline));
    }

    private void OnPurchased(StoreProduct product)
    {
        // The profit marks come before the check below, so a "profit1" purchase without a
        // transaction id still sets X2 as active but sends no purchase report.
        if (product?.Id == ProfitX2ProductId) _sender.SetUserData(X2ProfitValue, ProfitActive);
        else if (product?.Id == ProfitX3ProductId) _sender.SetUserData(X3ProfitValue, ProfitActive);

        if (product is null || string.IsNullOrEmpty(product.Id) || string.IsNullOrEmpty(product.IsoCurrencyCode) ||
            string.IsNullOrEmpty(product.TransactionId))
        {
            _logger.Log("Invalid product data", DebugStatus.Warning);
            return;
        }
        _sender.CustomEvent(IapPurchase, Purchase(product, Timeline));
        _sender.RealCurrencyPayment(product.TransactionId, (double)product.LocalizedPrice, product.Id, product.IsoCurrencyCode);
    }

    /// <summary>
    /// The ad type and the total come with the event but are not reported. A missing dungeon save
    /// counts as no dungeons.
    /// </summary>
    private void OnCustomAdImpression(AdType type, Placement placement, AdInfo info, int total)
    {
        IDungeonsStateReadonly dungeons = _userContainer.State.DungeonsSavegame;
        _sender.CustomEvent(CustomAdImpression, AdImpression(Timeline, info, placement, dungeons?.Dungeons ?? []));
    }

    /// <summary>
    /// The pack id becomes part of the key: pack 3 with count 5 is sent as ads_gems_pack_balance_3
    /// with "5".
    /// </summary>
    private void OnAdsGemsPack(int id, int count) => _sender.SetUserData(Key(AdsGemsPackBalance, id), Text(count));

    private void OnFreeGemsPack(int id, int count) => _sender.SetUserData(Key(FreeGemsPackBalance, id), Text(count));
}
