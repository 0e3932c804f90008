using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Dungeons;
using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.DI;

namespace _Game.UI._Dungeons;

/// <summary>
/// One entry of the dungeon list: shows its lock, picture and balance, and opens the dungeon popup on a tap. A
/// locked entry (the player's timeline below the required one, or locked by the configuration) takes no taps.
/// </summary>
public sealed class DungeonPresenter
{
    public const string TimelineFormat = "Timeline {0}";
    public const string BalanceFormat = "{0}/{1}";

    private readonly IAdsService _adsService;
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IMyLogger _logger;
    private readonly IDungeonStrategyFactory _strategyFactory;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly GameHost _host;
    private IDungeonModel _model;
    private DungeonView _view;
    private AmountView? _amountView;
    private DungeonPopupPresenter? _presenter;
    private DungeonPopupProvider? _provider;
    private Disposable<DungeonPopup>? _popup;
    private Dungeon? _followed;
    private DungeonView? _tapped;
    private bool _opening;

    public DungeonPresenter(IDungeonModel model, DungeonView view, IAdsService adsService, IWorldCameraService cameraService, IAudioService audioService,
        IMyLogger logger, IDungeonStrategyFactory strategyFactory, ITimelineNavigator timelineNavigator, GameHost host)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _strategyFactory = strategyFactory ?? throw new ArgumentNullException(nameof(strategyFactory));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public IDungeonModel Model => _model;
    public DungeonView View => _view;

    /// <summary>The open popup; none before the first tap and after it was closed.</summary>
    public DungeonPopup? Popup => _popup is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public bool IsLocked => _timelineNavigator.CurrentTimelineNumber < EntryTimeline || _model.IsLocked;

    /// <summary>
    /// The timeline number the entry opens in: its own requirement, but never before the Dungeons tab itself
    /// opens, so an entry authored for the first timeline reads the timeline the player first sees it in.
    /// </summary>
    public int EntryTimeline => Math.Max(_model.RequiredTimeline, FeatureTimelines.DungeonsTimelineNumber);

    public void SetModel(IDungeonModel model) => _model = model ?? throw new ArgumentNullException(nameof(model));

    public void SetView(DungeonView view) => _view = view ?? throw new ArgumentNullException(nameof(view));

    public void Initialize()
    {
        Dispose();
        _view.GameObject.Name = _model.DungeonType.ToString();
        _view.SetLocked(IsLocked);
        _view.SetName(_model.Name);
        _view.SetMainIcon(DungeonArt.For(_model.Icon));
        _view.SetTimeline(string.Format(CultureInfo.InvariantCulture, TimelineFormat, EntryTimeline));
        _view.SetRewardIcon(DungeonArt.For(_model.RewardIcon));
        _followed = _model.Dungeon;
        _followed.KeysCountChanged += UpdateState;
        _followed.VideosCountChanged += UpdateState;
        _tapped = _view;
        _view.Clicked += OnEntered;
        _presenter?.Initialize();
        UpdateState();
    }

    public void UpdateState()
    {
        if (_amountView is not { IsAlive: true } && _view.AmountListView is { } list) _amountView = list.SpawnElement();
        if (_model.KeysCount == 0 && _model.VideosCount != 0 && _adsService.IsAdReady(AdType.Rewarded))
        {
            _amountView?.SetIcon(DungeonArt.For(_model.AdsIcon));
            _amountView?.SetAmount(Balance(_model.VideosCount, _model.MaxVideosCount));
        }
        else
        {
            _amountView?.SetIcon(DungeonArt.For(_model.KeyIcon));
            _amountView?.SetAmount(Balance(_model.KeysCount, _model.MaxKeysCount));
        }
        // A locked entry leads nowhere, so it takes no taps.
        _view.SetInteractable(!IsLocked);
        // An open popup shows the same balance: keep it true after a video entry or a collected victory.
        Popup?.Refresh();
    }

    public void Dispose()
    {
        if (_followed is { } record)
        {
            record.KeysCountChanged -= UpdateState;
            record.VideosCountChanged -= UpdateState;
            _followed = null;
        }
        if (_tapped is { } view)
        {
            view.Clicked -= OnEntered;
            _tapped = null;
        }
        _presenter?.Dispose();
    }

    public void OnScreeActiveChanged(bool isActive)
    {
        if (Popup is not { } popup) return;
        popup.SetActive(isActive);
        // Back in front of the player after a run: Enter works again.
        if (isActive) _presenter?.Initialize();
    }

    /// <summary>What a tap on the entry does: opens the dungeon popup, unless the entry is locked or one is open.</summary>
    public void OnEntered()
    {
        if (IsLocked || _opening || Popup is not null) return;
        _audioService.PlayButtonSound();
        ShowPopup().Forget();
    }

    internal static string Balance(int count, int max) => string.Format(CultureInfo.InvariantCulture, BalanceFormat, count, max);

    private async Task ShowPopup()
    {
        _opening = true;
        try
        {
            _presenter ??= new DungeonPopupPresenter(_strategyFactory, _model, _adsService, () => IsLocked);
            _provider ??= new DungeonPopupProvider(_host, _cameraService, _audioService, _presenter);
            _popup = await _provider.Load();
        }
        finally
        {
            _opening = false;
        }
        try
        {
            await _popup.Value.AwaitForDecision();
        }
        finally
        {
            if (_popup.Value.IsAlive) _popup.Value.Dispose();
            _popup.Dispose();
            _popup = null;
        }
    }

    public sealed class Factory : PlaceholderFactory<IDungeonModel, DungeonView, DungeonPresenter>;
}
