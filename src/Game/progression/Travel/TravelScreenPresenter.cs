using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.UI._Progression;

/// <summary>What the travel view asks of its presenter.</summary>
public interface ITravelScreenPresenter
{
    event Action? StateChanged;
    bool CanTravel { get; }
    string GetTravelConditionHint();
    string GetTravelInfo();
    void OnTravelButtonClicked();
    string GetTravelText();
    void OnScreenOpen();
    void OnScreenClosed();
    void OnScreenDisposed();
}

/// <summary>
/// Offers the move to the next timeline once every battle of this one is won. A travel moves the player at
/// once, then shows the timeline info screen under the travel cut-scene, then ripples the new first age.
/// One travel at a time: a second tap, or a forced travel, while one runs or when travel is not allowed does nothing.
/// </summary>
public sealed class TravelScreenPresenter : ITravelScreenPresenter, ITravelScreen, IGameScreenEvents<ITravelScreen>, IGameScreenListener<IMenuScreen>,
    IDisposable
{
    public const string ConditionHintFormat = "Win battle {0} first";
    public const string InfoFormat = "Travel to timeline {0}";
    public const string CanTravelText = "<color=white>Travel</color>";
    public const string CannotTravelText = "<color=red>Travel</color>";
    public const string Title = "Travel";

    private readonly GameHost _host;
    private readonly IMyLogger _logger;
    private readonly IGameInitializer _gameInitializer;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IBattleNavigator _battleNavigator;
    private readonly IAudioService _audioService;
    private readonly IWorldCameraService _cameraService;
    private readonly ITimelineInfoScreenProvider _infoScreenProvider;
    private readonly IUINotifier _uiNotifier;
    private readonly IUserContainer _userContainer;
    private ITimelineStateReadonly? _followed;
    private bool _initialized;
    private Task? _travel;

    public TravelScreenPresenter(GameHost host, IMyLogger logger, IGameInitializer gameInitializer, IAgeNavigator ageNavigator,
        ITimelineNavigator timelineNavigator, IBattleNavigator battleNavigator, IAudioService audioService, IWorldCameraService cameraService,
        ITimelineInfoScreenProvider infoScreenProvider, IUINotifier uiNotifier, IUserContainer userContainer)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _infoScreenProvider = infoScreenProvider ?? throw new ArgumentNullException(nameof(infoScreenProvider));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _gameInitializer.OnPostInitialization += Init;
    }

    public event Action? StateChanged;
    public event Action<ITravelScreen>? ScreenOpened;
    public event Action<ITravelScreen>? InfoChanged { add { } remove { } }
    public event Action<ITravelScreen>? RequiresAttention;
    public event Action<ITravelScreen>? ScreenClosed;
    public event Action<ITravelScreen>? ScreenDisposed;

    public bool CanTravel => _battleNavigator.AllBattlesWon;
    public bool NeedAttention => CanTravel;
    public bool IsReviewed { get; set; }
    public string Info => Title;

    /// <summary>True from a travel's tap until its info screen was left.</summary>
    public bool IsTravelling => _travel is { IsCompleted: false };

    /// <summary>The last travel's routine; for tests and tools.</summary>
    public Task? LastTravel => _travel;

    public string GetTravelConditionHint() => string.Format(CultureInfo.InvariantCulture, ConditionHintFormat, _battleNavigator.LastBattleNumber);

    public string GetTravelInfo() => string.Format(CultureInfo.InvariantCulture, InfoFormat, _timelineNavigator.CurrentTimelineNumber + 1);

    public string GetTravelText() => CanTravel ? CanTravelText : CannotTravelText;

    public void OnTravelButtonClicked()
    {
        // The button stays up until the move is announced: without this a double tap would skip a timeline.
        if (IsTravelling || !CanTravel) return;
        _travel = Travel();
        _travel.Forget(_host.Log);
    }

    public void OnScreenOpen()
    {
        IsReviewed = true;
        ScreenOpened?.Invoke(this);
    }

    public void OnScreenClosed() => ScreenClosed?.Invoke(this);

    public void OnScreenDisposed()
    {
        _logger.Log("TRAVEL SCREEN DISPOSED", DebugStatus.Info);
        ScreenDisposed?.Invoke(this);
    }

    public void OnScreenOpened(IMenuScreen screen)
    {
        if (!CanTravel) return;
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (!_initialized) return;
        _initialized = false;
        _uiNotifier.UnregisterScreen<ITravelScreen>(this);
        _ageNavigator.AgeChanged -= OnStateChanged;
        _timelineNavigator.TimelineChanged -= OnStateChanged;
        _battleNavigator.BattleChanged -= OnStateChanged;
        if (_followed is not null) _followed.LastBattleWon -= OnStateChanged;
        _followed = null;
    }

    private void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _uiNotifier.RegisterScreen<ITravelScreen>(this, this);
        _ageNavigator.AgeChanged += OnStateChanged;
        _timelineNavigator.TimelineChanged += OnStateChanged;
        _battleNavigator.BattleChanged += OnStateChanged;
        // The last victory marks every battle won without selecting another one: no battle change tells of it.
        _followed = _userContainer.State.TimelineState;
        _followed.LastBattleWon += OnStateChanged;
        IsReviewed = !CanTravel;
        OnStateChanged();
    }

    private void OnStateChanged()
    {
        StateChanged?.Invoke();
        if (!CanTravel) return;
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    private async Task Travel()
    {
        _audioService.PlayButtonSound();
        _timelineNavigator.MoveToNextTimeline();
        // The view reads the moved state at once, so its button is off before the move is announced.
        StateChanged?.Invoke();
        var animationProvider = new TravelAnimationScreenProvider(_host, _cameraService.UICameraOverlay);
        var info = await _infoScreenProvider.Load();
        var shown = info.Value.ShowScreen();
        var animation = await animationProvider.Load();
        if (await animation.Value.Play())
        {
            animation.Dispose();
            if (info.Value.IsAlive) info.Value.PlayFirstAgeAnimation();
        }
        if (await shown) _infoScreenProvider.Dispose();
    }
}
