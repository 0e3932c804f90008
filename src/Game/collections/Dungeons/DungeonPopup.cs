using System.Globalization;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Dungeons;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Dungeons;

/// <summary>
/// What the dungeon popup asks of one dungeon: the selected level's difficulty and reward, stepping among the
/// reached levels, and the entry with a key or, without one, a rewarded video that turns a video entry into a key.
/// A locked dungeon and a kind without runs cannot be entered, so nothing is spent on them.
/// </summary>
public sealed class DungeonPopupPresenter : IDisposable
{
    public const string DifficultyFormat = "{0}-{1}";

    private readonly IDungeonStrategyFactory _strategyFactory;
    private readonly IDungeonModel _model;
    private readonly IAdsService _adsService;
    private readonly Func<bool> _isLocked;
    private bool _subscribed;
    private bool _launched;

    public DungeonPopupPresenter(IDungeonStrategyFactory strategyFactory, IDungeonModel model, IAdsService adsService, Func<bool>? isLocked = null)
    {
        _strategyFactory = strategyFactory ?? throw new ArgumentNullException(nameof(strategyFactory));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _adsService = adsService ?? throw new ArgumentNullException(nameof(adsService));
        _isLocked = isLocked ?? (() => model.IsLocked);
        Initialize();
    }

    /// <summary>Anything the view shows may have changed.</summary>
    public event Action? StateChanged;

    public IDungeonModel Model => _model;

    /// <summary>Also re-arms Enter after a launch: the popup is back in front of the player.</summary>
    public void Initialize()
    {
        if (_launched)
        {
            _launched = false;
            StateChanged?.Invoke();
        }
        if (_subscribed) return;
        _subscribed = true;
        _model.LevelChanged += OnChanged;
        _adsService.RewardedVideoLoaded += OnChanged;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _model.LevelChanged -= OnChanged;
        _adsService.RewardedVideoLoaded -= OnChanged;
    }

    public string GetDungeonName() => _model.Name;
    public string? GetRewardIcon() => _model.RewardIcon;
    public string GetDifficulty() => string.Format(CultureInfo.InvariantCulture, DifficultyFormat, _model.Stage, _model.SubLevel);

    public string? GetIcon()
    {
        if (_model.KeysCount > 0) return _model.KeyIcon;
        return _model.VideosCount != 0 ? _model.AdsIcon : _model.KeyIcon;
    }

    public string GetBalance() => _model.KeysCount > 0
        ? DungeonPresenter.Balance(_model.KeysCount, _model.MaxKeysCount)
        : DungeonPresenter.Balance(_model.VideosCount, _model.MaxVideosCount);

    public string GetRewardAmount() => _model.GetRewardAmount.ToCompactFormat(0f);

    public bool CanMovPrevious() => _model.CanMovePrevious();
    public bool CanMoveNext() => _model.CanMoveNext();
    public void MovePrevious() => _model.MoveToPreviousLevel();
    public void MoveNext() => _model.MoveToNextLevel();

    public bool CanEnter()
    {
        if (_launched || !IsEnterable()) return false;
        if (_model.KeysCount > 0) return true;
        return _model.VideosCount > 0 && _adsService.IsAdReady(AdType.Rewarded);
    }

    /// <summary>With a key: launches the run, the key spent only when a victory is collected. Without: a rewarded video first.</summary>
    public void OnEnter()
    {
        if (_launched || !IsEnterable()) return;
        var strategy = _strategyFactory.GetStrategy(_model.DungeonType);
        if (_model.KeysCount > 0) Launch(strategy);
        else if (_model.VideosCount > 0 && _adsService.IsAdReady(AdType.Rewarded)) _adsService.ShowRewardedVideo(OnVideoCompleted, Placement.Dungeon);
    }

    /// <summary>The video's reward: one video entry becomes a key, then the run starts.</summary>
    public void OnVideoCompleted()
    {
        if (_launched || !IsEnterable()) return;
        var strategy = _strategyFactory.GetStrategy(_model.DungeonType);
        _model.SpendVideo();
        _model.AddKey(ItemSource.Ad);
        Launch(strategy);
    }

    // One launch per showing: a second tap before the menu hides must not queue a second run.
    private void Launch(IDungeonStrategy strategy)
    {
        strategy.Execute();
        _launched = true;
        StateChanged?.Invoke();
    }

    // Kinds without runs are refused here, before any video is spent or key added.
    private bool IsEnterable() => !_isLocked() && _strategyFactory.GetStrategy(_model.DungeonType).StartsRun;

    private void OnChanged() => StateChanged?.Invoke();
}

/// <summary>
/// The dungeon popup: name, "stage-sub" difficulty with previous and next, the reward, the balance and Enter. It
/// stays open while a run it started plays, and closes only by its exit buttons.
/// </summary>
public sealed class DungeonPopup : Component
{
    public const string EnterText = "Enter";

    public GameObject? Panel;
    public Label? NameLabel;
    public Label? DifficultyLabel;
    public Button? PreviousButton;
    public Button? NextButton;
    public Image? RewardImage;
    public Label? RewardAmountLabel;
    public Button?[] ExitButtons = [];
    public Button? EnterButton;
    public Label? EnterLabel;
    public AmountView? AmountView;
    public PopupAppearanceAnimation? Appearance;

    private TaskCompletionSource<bool>? _decision;
    private IAudioService? _audioService;
    private DungeonPopupPresenter? _presenter;
    private bool _listening;
    private bool _closing;

    public Camera? UICamera { get; private set; }
    public bool IsShown => GameObject.ActiveInHierarchy && Panel is { ActiveSelf: true };

    public void Construct(Camera? uiCamera, IAudioService? audioService, DungeonPopupPresenter presenter)
    {
        UICamera = uiCamera;
        _audioService = audioService;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        Init();
    }

    private void Init()
    {
        var presenter = _presenter!;
        RemoveListeners();
        _listening = true;
        presenter.StateChanged += OnStateChanged;
        OnStateChanged();
        foreach (var button in ExitButtons)
            if (button is not null) button.OnClick += OnCancelled;
        if (NameLabel is not null) NameLabel.Text = presenter.GetDungeonName();
        if (PreviousButton is not null) PreviousButton.OnClick += OnPreviousClicked;
        if (NextButton is not null) NextButton.OnClick += OnNextClicked;
        if (EnterButton is not null) EnterButton.OnClick += OnEnter;
        if (RewardImage is not null) RewardImage.Sprite = DungeonArt.For(presenter.GetRewardIcon());
    }

    private void OnStateChanged()
    {
        var presenter = _presenter!;
        if (DifficultyLabel is not null) DifficultyLabel.Text = presenter.GetDifficulty();
        AmountView?.SetIcon(DungeonArt.For(presenter.GetIcon()));
        AmountView?.SetAmount(presenter.GetBalance());
        if (RewardAmountLabel is not null) RewardAmountLabel.Text = presenter.GetRewardAmount();
        SetStep(PreviousButton, presenter.CanMovPrevious());
        SetStep(NextButton, presenter.CanMoveNext());
        if (EnterButton is not null) EnterButton.Interactable = !_closing && presenter.CanEnter();
        if (EnterLabel is not null) EnterLabel.Text = EnterText;
    }

    /// <summary>The balance and Enter follow the keys and videos, which change under the popup during a run.</summary>
    public void Refresh()
    {
        if (_presenter is not null && _listening) OnStateChanged();
    }

    private static void SetStep(Button? button, bool allowed)
    {
        if (button is null) return;
        button.Interactable = allowed;
        button.GameObject.SetActive(allowed);
    }

    private void OnPreviousClicked()
    {
        if (_presenter!.CanMovPrevious()) _presenter.MovePrevious();
        _audioService?.PlayButtonSound();
    }

    private void OnNextClicked()
    {
        if (_presenter!.CanMoveNext()) _presenter.MoveNext();
        _audioService?.PlayButtonSound();
    }

    private void OnEnter()
    {
        if (_closing) return;
        _presenter?.OnEnter();
    }

    /// <summary>Shows the popup; completes with false once an exit button has closed it.</summary>
    public Task<bool> AwaitForDecision()
    {
        if (_decision is { } pending) return pending.Task;
        Panel?.SetActive(true);
        Appearance?.PlayShow(null);
        _decision = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _decision.Task;
    }

    /// <summary>What every exit button does.</summary>
    public void OnCancelled()
    {
        if (_closing) return;
        _closing = true;
        foreach (var button in ExitButtons)
            if (button is not null) button.Interactable = false;
        if (NextButton is not null) NextButton.Interactable = false;
        if (PreviousButton is not null) PreviousButton.Interactable = false;
        if (EnterButton is not null) EnterButton.Interactable = false;
        _audioService?.PlayButtonSound();
        if (Appearance is null) Closed();
        else Appearance.PlayHide(Closed);
    }

    private void Closed()
    {
        Panel?.SetActive(false);
        _decision?.TrySetResult(false);
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    public void Dispose() => RemoveListeners();

    private void RemoveListeners()
    {
        if (!_listening) return;
        _listening = false;
        if (_presenter is not null) _presenter.StateChanged -= OnStateChanged;
        foreach (var button in ExitButtons)
            if (button is not null) button.OnClick -= OnCancelled;
        if (PreviousButton is not null) PreviousButton.OnClick -= OnPreviousClicked;
        if (NextButton is not null) NextButton.OnClick -= OnNextClicked;
        if (EnterButton is not null) EnterButton.OnClick -= OnEnter;
    }

    protected override void OnDestroy()
    {
        Appearance?.Cleanup();
        RemoveListeners();
        // Whoever waits is not left hanging when the popup goes with its scene.
        _decision?.TrySetResult(false);
    }
}

/// <summary>Loads a fresh dungeon popup into the "UI" scene at every call; the caller owns the handle.</summary>
public sealed class DungeonPopupProvider : LocalAssetLoader
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly DungeonPopupPresenter _presenter;

    public DungeonPopupProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, DungeonPopupPresenter presenter)
        : base((host ?? throw new ArgumentNullException(nameof(host))).Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    public async Task<Disposable<DungeonPopup>> Load()
    {
        var popup = await LoadDisposable<DungeonPopup>(AssetsConstants.DUNGEON_POPUP, Constants.Scenes.UI);
        popup.Value.Construct(_cameraService.UICameraOverlay, _audioService, _presenter);
        return popup;
    }
}
