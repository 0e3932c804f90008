/*
 * Runs rewarded and interstitial ads on top of an ad network that reports back through callbacks.
 * Init starts the network, whose callback hooks the handlers and asks for the first load of each
 * format; from then on a closed ad or a failed display leads straight to the next load, and a
 * failed load to a delayed one. The show methods only store what the later callbacks need, restart
 * the cooldown and hand over to the network, so counting, rewards and unpausing happen in the
 * handlers. Both formats share one cooldown timer, but each has its own placement and retry state.
 * Dispose cancels waiting retries and unhooks the handlers.
 */
using System.Globalization;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.Timers;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine.Async;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Network;

namespace _Game.UI._Shop.Scripts;

/// <summary>
/// The game's only ad service. Keeps both units loaded (a failed load retries after 2, 4, 8, 16, 32 and then 64
/// seconds of game time), pauses the game while a rewarded ad is up, counts every ad that is displayed, and
/// gates interstitials by the configuration, purchases, reachability, completed battles and a real-time cooldown.
/// Nothing loads before <see cref="Init"/>; in debug-ad mode the network's mediation debugger opens once it has
/// started. Main thread only.
/// </summary>
public class AdsService : IAdsService, IAdLoadRetries, IDisposable
{
    public const string RewardedUnitId = "marrowkeep-rewarded";
    public const string InterstitialUnitId = "marrowkeep-interstitial";
    public const int MaxRetryExponent = 6;

    private readonly IMyLogger _logger;
    private readonly IUserContainer _userContainer;
    private readonly IAdsConfigRepository _adsConfigRepository;
    private readonly IGameManager _gameManager;
    private readonly IAdNetwork _network;
    private readonly IReachability _reachability;
    private readonly Func<float, CancellationToken, Task> _delay;
    private readonly Func<float, SynchronizedCountdownTimer> _makeTimer;
    private readonly IDeviceClock _clock;
    /// <summary>
    /// Serves twice: its token ends retry waits, and its cancelled state tells late callbacks that
    /// the service is disposed.
    /// </summary>
    private readonly CancellationTokenSource _disposed = new();
    private readonly AdsDebugHelper? _debugHelper;
    /// <summary>
    /// Kept for RetryDelayWaiting to report; changing it does not alter the wait itself.
    /// </summary>
    private float _rewardedRetryWaiting;
    private float _interstitialRetryWaiting;
    private Action? _onVideoCompleted;
    /// <summary>
    /// The network's callbacks bring a unit id and ad info but no placement, so the one from the
    /// latest show is kept for the events. Food is the value until a first show replaces it.
    /// </summary>
    private Placement _placement = Placement.Food;
    private Placement _interstitialPlacement = Placement.Food;
    /// <summary>
    /// Load failures in a row for this format, set back to 0 by a successful load. It feeds
    /// RetryDelay, so one format's failures do not slow down the other.
    /// </summary>
    private int _rewardedRetryAttempt;
    private int _interstitialRetryAttempt;
    private SynchronizedCountdownTimer? _countdownTimer;
    /// <summary>
    /// True while the handlers are attached. It keeps them from being attached twice and tells
    /// Dispose whether there is anything to detach.
    /// </summary>
    private bool _hooked;
    /// <summary>
    /// Set just before the network is asked to show and cleared when the ad is hidden or fails to
    /// display. OnRewardReceived reads it to decide whether the game may resume.
    /// </summary>
    private bool _rewardedShowing;

    public AdsService(IMyLogger logger, IUserContainer userContainer, IConfigRepository configRepository, IGameManager gameManager,
        IAdNetwork network, IReachability reachability, IDeviceClock clock, AdsDebugHelper? debugHelper = null)
        : this(logger, userContainer, configRepository, gameManager, network, reachability, clock, null, null, debugHelper)
    {
    }

    /// <param name="delay">Waits game seconds on the frame loop; <see cref="GameTask.Delay"/> when null.</param>
    /// <param name="makeTimer">Makes the real-time cooldown; a plain <see cref="SynchronizedCountdownTimer"/> when null.</param>
    /// <param name="clock">The device clock, which dates the weekly counters.</param>
    /// <param name="debugHelper">
    /// The debug-ad switch of this game; without one debug-ad mode is off. It comes with the game rather than from
    /// <see cref="AdsDebugHelper.I"/>, so that two games in one process never read each other's switch.
    /// </param>
    public AdsService(IMyLogger logger, IUserContainer userContainer, IConfigRepository configRepository, IGameManager gameManager,
        IAdNetwork network, IReachability reachability, IDeviceClock clock, Func<float, CancellationToken, Task>? delay,
        Func<float, SynchronizedCountdownTimer>? makeTimer, AdsDebugHelper? debugHelper = null)
    {
        _debugHelper = debugHelper;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        // Only the ads repository is kept; the check comes first so that a null argument is
        // reported by name and does not fail on the property read.
        _adsConfigRepository = (configRepository ?? throw new ArgumentNullException(nameof(configRepository))).AdsConfigRepository;
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _reachability = reachability ?? throw new ArgumentNullException(nameof(reachability));
        _delay = delay ?? (static (seconds, token) => GameTask.Delay(seconds, ignoreTimeScale: false, token));
        _makeTimer = makeTimer ?? (static seconds => new SynchronizedCountdownTimer(seconds));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public virtual event Action<int>? OnCountAds;
    /// <summary>
    /// Revenue of both formats is raised through this event and the next one, which adds the
    /// placement.
    /// </summary>
    public virtual event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public virtual event Action<string, AdInfo, Placement>? OnAdRevenueWPlacementEvent;
    public virtual event Action? RewardedVideoLoaded;
    public virtual event Action? RewardedVideoClosed;
    public virtual event Action? InterstitialVideoLoaded;
    /// <summary>
    /// Raised here for rewarded ads only, with Show, Click, Complete or Close; the interstitial
    /// handlers do not raise it. The last argument is the count of reviewed ads at that moment.
    /// </summary>
    public virtual event Action<AdType, Placement, AdInfo, AdStatus, int>? OnAdImpressionStatus;
    public virtual event Action<AdType, Placement, AdInfo, int>? OnAdImpressionCustom;

    /// <summary>
    /// Read through the container on each access and not cached, so a replaced State is picked up.
    /// </summary>
    public IBattleStatisticsReadonly BattleStatistics => _userContainer.State.BattleStatistics;
    public IPurchaseDataStateReadonly Purchases => _userContainer.State.PurchaseDataState;

    /// <summary>False from construction until a cooldown runs out, and again after every (re)start of it.</summary>
    public bool IsTimeForInterstitial { get; set; }

    public bool IsRewardedVideoShowing => _rewardedShowing;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The cooldown's seconds left; 0 before the first ad.</summary>
    public float CooldownLeft => _countdownTimer is { IsRunning: true } t ? t.CurrentTime : 0f;

    /// <summary>The interstitial rules, in order: switched on, no real-money purchase, reachable, enough battles completed.</summary>
    public bool CanShowInterstitial
    {
        get
        {
            // A missing configuration counts as switched off.
            if (_adsConfigRepository.GetConfig() is not { IsInterstitialActive: true } config) return false;
            // An entry with a count of 0 does not block ads; a single entry above 0 does.
            foreach (var bought in Purchases.BoughtIAPs)
                if (bought.Count > 0) return false;
            if (!_reachability.IsReachable) return false;
            // The comparison is strict: with a threshold of 3, the third completed battle is not
            // enough and the fourth is.
            return BattleStatistics.BattlesCompleted > config.InterstitialBattleTreshold;
        }
    }

    /// <summary>Starts the network; the units hook their callbacks and load once it has initialised.</summary>
    public void Init()
    {
        if (IsStarted) return;
        // Set before the network is called, so a callback that runs during Initialize already
        // finds the service started, and a second Init does nothing.
        IsStarted = true;
        _network.Initialize(OnNetworkInitialized);
        _logger.Log("Ads network initialising", DebugStatus.Info);
        _network.ShowConsentFlowForExistingUsers(static () => { });
        if (_debugHelper is { IsDebugAdMode: true }) _network.Initialize(() => _network.ShowMediationDebugger(this));
        _logger.Log("Ads service started", DebugStatus.Info);
    }

    /// <summary>The delay of the reload now waiting for a unit; 0 while none waits.</summary>
    public float RetryDelayWaiting(AdFormat format) => format switch
    {
        AdFormat.Rewarded => _rewardedRetryWaiting,
        AdFormat.Interstitial => _interstitialRetryWaiting,
        _ => 0f,
    };

    public virtual bool IsAdReady(AdType type) => type switch
    {
        AdType.Rewarded => _network.IsReady(AdFormat.Rewarded, RewardedUnitId),
        AdType.Interstitial => _network.IsReady(AdFormat.Interstitial, InterstitialUnitId),
        _ => false,
    };

    /// <summary>
    /// Returns without calling onVideoCompleted when no ad is ready, so a caller must not count on
    /// the callback. Otherwise the callback waits for OnRewardReceived.
    /// </summary>
    public virtual void ShowRewardedVideo(Action onVideoCompleted, Placement placement)
    {
        if (!IsAdReady(AdType.Rewarded))
        {
            _logger.Log("Ad not ready", DebugStatus.Warning);
            return;
        }
        _logger.Log("Rewarded Video Show", DebugStatus.Info);
        // The callback and the placement are stored before Show because the handlers read them,
        // and a handler could run as soon as the network is called.
        _onVideoCompleted = onVideoCompleted;
        _placement = placement;
        // A rewarded ad also pushes back the next interstitial, with its own delay from the
        // configuration. The countdown begins at the request, not when the ad closes.
        StartCountdown(_adsConfigRepository.GetConfig()?.RewardInterstitialDelay ?? 0f);
        _rewardedShowing = true;
        _network.Show(AdFormat.Rewarded, RewardedUnitId, placement.ToString());
        // Counted when the network says it is displayed: a show that fails counts nothing.
        _gameManager.SetPaused(true);
    }

    public virtual void ShowInterstitialVideo(Placement placement)
    {
        _logger.Log("Inter_ ShowInterstitialVideo", DebugStatus.Info);
        // Both conditions must hold: the cooldown has run out and the rules of CanShowInterstitial
        // pass. Within this class only the timer sets the flag to true, and the timer is first
        // made by a show, so normally a rewarded ad has to come before the first interstitial.
        if (!IsTimeForInterstitial || !CanShowInterstitial)
        {
            _logger.Log("Inter_ Can't Show Inter", DebugStatus.Info);
            return;
        }
        _logger.Log("Inter_ Can Show Ready", DebugStatus.Info);
        _interstitialPlacement = placement;
        // Clears the flag and restarts the shared cooldown before the ad is requested, so a second
        // call right after this one is turned away.
        StartCountdown(_adsConfigRepository.GetConfig()?.InterstitialDelay ?? 0f);
        _network.Show(AdFormat.Interstitial, InterstitialUnitId, placement.ToString());
    }

    public virtual void Dispose()
    {
        // Cancelled before the hook check because the service may be disposed before the network
        // has started; OnNetworkInitialized then sees the cancelled token and attaches nothing. A
        // second Dispose stops at the check below.
        _disposed.Cancel();
        if (!_hooked) return;
        _hooked = false;
        var r = _network.Rewarded;
        r.Loaded -= OnRewardedLoaded;
        r.LoadFailed -= OnRewardedLoadFailed;
        r.DisplayFailed -= OnRewardedDisplayFailed;
        r.Displayed -= OnRewardedDisplayed;
        r.Clicked -= OnRewardedClicked;
        r.Hidden -= OnRewardedHidden;
        r.RewardReceived -= OnRewardReceived;
        r.RevenuePaid -= OnRewardedRevenuePaid;
        var i = _network.Interstitial;
        i.Loaded -= OnInterstitialLoaded;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.DisplayFailed -= OnInterstitialDisplayFailed;
        i.Displayed -= OnInterstitialDisplayed;
        i.Hidden -= OnInterstitialHidden;
        i.RevenuePaid -= OnInterstitialRevenuePaid;
    }

    /// <summary>The wait before the next load after <paramref name="failures"/> failures in a row: 2^min(6, n) seconds.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Clamp(failures, 1, MaxRetryExponent));

    private void OnNetworkInitialized()
    {
        // The network may answer after disposal or more than once; either way nothing may be
        // attached again.
        if (_disposed.IsCancellationRequested || _hooked) return;
        _hooked = true;
        var r = _network.Rewarded;
        r.Loaded += OnRewardedLoaded;
        r.LoadFailed += OnRewardedLoadFailed;
        r.DisplayFailed += OnRewardedDisplayFailed;
        r.Displayed += OnRewardedDisplayed;
        r.Clicked += OnRewardedClicked;
        r.Hidden += OnRewardedHidden;
        r.RewardReceived += OnRewardReceived;
        r.RevenuePaid += OnRewardedRevenuePaid;
        // Requested only after the handlers are attached, so a load that finishes or fails at once
        // is still noticed. The interstitial below follows the same order.
        LoadRewardedAd();
        var i = _network.Interstitial;
        i.Loaded += OnInterstitialLoaded;
        i.LoadFailed += OnInterstitialLoadFailed;
        i.DisplayFailed += OnInterstitialDisplayFailed;
        // Hooked beyond the network's usual five so that an interstitial counts when it is on screen.
        i.Displayed += OnInterstitialDisplayed;
        i.Hidden += OnInterstitialHidden;
        i.RevenuePaid += OnInterstitialRevenuePaid;
        LoadInterstitial();
    }

    private void LoadRewardedAd()
    {
        _network.Load(AdFormat.Rewarded, RewardedUnitId);
        _logger.Log("Rewarded ad loading...", DebugStatus.Success);
    }

    private void LoadInterstitial()
    {
        _network.Load(AdFormat.Interstitial, InterstitialUnitId);
        _logger.Log("Interstitial AD Loading...", DebugStatus.Info);
    }

    private void OnRewardedLoaded(string unitId, AdInfo info)
    {
        _logger.Log("Rewarded ad loaded", DebugStatus.Success);
        RewardedVideoLoaded?.Invoke();
        _rewardedRetryAttempt = 0;
    }

    private void OnInterstitialLoaded(string unitId, AdInfo info)
    {
        _logger.Log("Interstitial loaded", DebugStatus.Success);
        InterstitialVideoLoaded?.Invoke();
        _interstitialRetryAttempt = 0;
    }

    private void OnRewardedLoadFailed(string unitId, AdErrorCode code)
    {
        // Raised before the delay is worked out, so the first failure waits RetryDelay(1) = 2
        // seconds and the second 4.
        _rewardedRetryAttempt++;
        var delay = RetryDelay(_rewardedRetryAttempt);
        _logger.Log("Rewarded ad failed to load with error code: " + code, DebugStatus.Warning);
        RetryLoadWithDelay(AdFormat.Rewarded, LoadRewardedAd, delay);
    }

    private void OnInterstitialLoadFailed(string unitId, AdErrorCode code)
    {
        _interstitialRetryAttempt++;
        var delay = RetryDelay(_interstitialRetryAttempt);
        _logger.Log("Interstitial failed to load with error code: " + code, DebugStatus.Warning);
        RetryLoadWithDelay(AdFormat.Interstitial, LoadInterstitial, delay);
    }

    private void RetryLoadWithDelay(AdFormat format, Action load, float delay)
    {
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "Retrying in {0} seconds", delay), DebugStatus.Info);
        // Must come before RetryAsync, which runs at once up to its first real wait. If the delay
        // had already completed, setting the value afterwards would leave a wait on show that is
        // over.
        SetRetryWaiting(format, delay);
        RetryAsync(format, load, delay).Forget();
    }

    /// <summary>
    /// Waits, then loads, unless the service is disposed meanwhile. Cancellation is an expected end
    /// and is swallowed here.
    /// </summary>
    private async Task RetryAsync(AdFormat format, Action load, float delay)
    {
        try
        {
            await _delay(delay, _disposed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            // Runs on cancellation too, and before load(). If that load fails at once and
            // schedules another retry, the new delay is therefore not wiped by this reset.
            SetRetryWaiting(format, 0f);
        }
        if (!_disposed.IsCancellationRequested) load();
    }

    private void SetRetryWaiting(AdFormat format, float delay)
    {
        // Anything other than Rewarded lands in the interstitial field; callers in this class pass
        // just these two formats.
        if (format == AdFormat.Rewarded) _rewardedRetryWaiting = delay;
        else _interstitialRetryWaiting = delay;
    }

    private void OnRewardedDisplayed(string unitId, AdInfo info)
    {
        _logger.Log("Rewarded ad displayed", DebugStatus.Info);
        // Counted before the event is raised, so the AdsReviewed passed along is read after this
        // ad was recorded.
        CountShownAd();
        OnAdImpressionStatus?.Invoke(AdType.Rewarded, _placement, info, AdStatus.Show, AdsReviewed);
    }

    private void OnRewardedClicked(string unitId, AdInfo info)
    {
        _logger.Log("Rewarded ad clicked", DebugStatus.Info);
        OnAdImpressionStatus?.Invoke(AdType.Rewarded, _placement, info, AdStatus.Click, AdsReviewed);
    }

    private void OnRewardReceived(string unitId, AdInfo info)
    {
        _logger.Log("Rewarded ad received reward", DebugStatus.Info);
        // An exception from the callback still passes through the finally block and then leaves
        // the method, so the Complete status and the custom impression are raised only for a
        // reward that was granted without error.
        try
        {
            _onVideoCompleted?.Invoke();
        }
        finally
        {
            // The game behind a card still on screen waits for it to close; a reward granted after the close, or
            // one that failed, must not leave the battle paused.
            if (!_rewardedShowing) _gameManager.SetPaused(false);
        }
        OnAdImpressionStatus?.Invoke(AdType.Rewarded, _placement, info, AdStatus.Complete, AdsReviewed);
        OnAdImpressionCustom?.Invoke(AdType.Rewarded, _placement, info, AdsReviewed);
    }

    private void OnRewardedHidden(string unitId, AdInfo info)
    {
        _logger.Log("Rewarded ad dismissed", DebugStatus.Info);
        // The Close status goes out while the ad still counts as showing; the flag, the pause and
        // RewardedVideoClosed follow, and the next load comes last.
        OnAdImpressionStatus?.Invoke(AdType.Rewarded, _placement, info, AdStatus.Close, AdsReviewed);
        EndRewardedShow();
        LoadRewardedAd();
    }

    private void OnRewardedDisplayFailed(string unitId, AdErrorCode code, AdInfo info)
    {
        _logger.Log("Rewarded ad failed to display with error code: " + code, DebugStatus.Warning);
        EndRewardedShow();
        LoadRewardedAd();
    }

    /// <summary>
    /// Shared end of a rewarded show, whether it was closed or never displayed. The flag and the
    /// pause are cleared before RewardedVideoClosed, so its subscribers see a running game and
    /// IsRewardedVideoShowing false.
    /// </summary>
    private void EndRewardedShow()
    {
        _rewardedShowing = false;
        _gameManager.SetPaused(false);
        RewardedVideoClosed?.Invoke();
    }

    private void OnInterstitialDisplayed(string unitId, AdInfo info) => CountShownAd();

    /// <summary>
    /// Only the next load is needed, because showing an interstitial does not pause the game here.
    /// </summary>
    private void OnInterstitialHidden(string unitId, AdInfo info)
    {
        _logger.Log("Interstitial dismissed", DebugStatus.Info);
        LoadInterstitial();
    }

    private void OnInterstitialDisplayFailed(string unitId, AdErrorCode code, AdInfo info)
    {
        _logger.Log("Interstitial failed to display with error code: " + code, DebugStatus.Warning);
        LoadInterstitial();
    }

    private void OnRewardedRevenuePaid(string unitId, AdInfo info) => OnRevenuePaid(unitId, info, _placement);

    /// <summary>
    /// Uses the interstitial's own placement, so a rewarded show in between does not change where
    /// its revenue is credited.
    /// </summary>
    private void OnInterstitialRevenuePaid(string unitId, AdInfo info) => OnRevenuePaid(unitId, info, _interstitialPlacement);

    private void OnRevenuePaid(string unitId, AdInfo info, Placement placement)
    {
        OnAdRevenuePaidEvent?.Invoke(unitId, info);
        OnAdRevenueWPlacementEvent?.Invoke(unitId, info, placement);
    }

    private int AdsReviewed => _userContainer.State.AdsStatistics.AdsReviewed;

    /// <summary>
    /// Records the ad in the overall statistics and in the weekly state, which is dated in UTC, and
    /// then reads the total again for the subscribers.
    /// </summary>
    private void CountShownAd()
    {
        var state = _userContainer.State;
        state.AdsStatistics.AddWatchedAd();
        state.AdsWeeklyWatchState.AddWatchedAd(_clock.UtcNow);
        OnCountAds?.Invoke(AdsReviewed);
    }

    /// <summary>
    /// Makes the timer on first use and reuses it afterwards. Example: 90 stays 90, while -5, NaN
    /// and infinity all become 0.
    /// </summary>
    private void StartCountdown(float delay)
    {
        // A broken configuration value must not make a timer that never ends or cannot be made.
        var seconds = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "START INTERSTITIAL COUNTDOWN! {0}", seconds), DebugStatus.Warning);
        if (_countdownTimer is not null)
        {
            _countdownTimer.Stop();
            // Cleared after Stop, so that a TimerStop raised by stopping the old countdown cannot
            // leave the flag true for the new one.
            IsTimeForInterstitial = false;
            _countdownTimer.Reset(seconds);
            _countdownTimer.Start();
        }
        else
        {
            _countdownTimer = _makeTimer(seconds);
            // Attached once, when the timer is made; restarts reuse the same timer and must not
            // attach it again.
            _countdownTimer.TimerStop += OnInterstitialAdTimerOut;
            _countdownTimer.Start();
        }
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "INTERSTITIAL READY: {0}!", IsTimeForInterstitial), DebugStatus.Warning);
    }

    private void OnInterstitialAdTimerOut() => IsTimeForInterstitial = true;
}
