/*
 * Shows the outcome of a battle and turns its closing into a task that the caller can await.
 * Construct stores the services, fills in the coins and subscribes to the buttons and the
 * presenter; ShowAndAwaitForExit then reveals the layer and hands out the task. An exit click and
 * a completed reward video both lead through Hide to OnHideComplete, which completes that task.
 * The double-coins button only forwards clicks to the presenter, and its look follows the
 * presenter's ad readiness.
 */
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// The result of a battle: its coins, a victory mark, and the offer to double the coins through a rewarded ad.
/// <see cref="ShowAndAwaitForExit"/> answers false once the popup has hidden, after a close or a granted reward.
/// The parts are set by the template.
/// </summary>
public sealed class BattleResultPopup : Component
{
    public GameObject? Layer;
    public readonly List<Button> ExitButtons = new();
    public DoubleCoinsBtn? DoubleCoinsButton;
    public Label? VictoryText;
    public AmountView? RewardView;
    public PopupAppearanceAnimation? Animation;

    /// <summary>
    /// Backs the task of the latest showing; null until the popup is first shown. It is completed
    /// only through TrySetResult, because hiding and destruction may both try to finish it.
    /// </summary>
    private TaskCompletionSource<bool>? _taskCompletion;
    private IMyLogger? _logger;
    private IAudioService? _audioService;
    private BattleResultPopupPresenter? _presenter;
    /// <summary>
    /// Keeps Subscribe and Unsubscribe paired: handlers are attached at most once, and the several
    /// closing paths may each call Unsubscribe without harm.
    /// </summary>
    private bool _subscribed;

    public Camera? UICamera { get; private set; }

    public bool IsShown => Layer?.ActiveSelf ?? false;

    /// <summary>
    /// Call this after the parts are set: Init reads the buttons and the reward view straight away,
    /// and a part that is null at that moment gets no handler or content.
    /// </summary>
    public void Construct(IWorldCameraService? cameraService, IAudioService audioService, IMyLogger logger, BattleResultPopupPresenter presenter)
    {
        UICamera = cameraService?.UICameraOverlay;
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        Init();
    }

    private void Init()
    {
        // Read directly once, since StateChanged reports only ads that load later; one that is
        // ready already would otherwise leave the button in its old state.
        RefreshDoubleCoinsButton();
        Subscribe();
        RewardView?.SetIcon(MenuArt.CurrencyIcon(_presenter!.GetRewardIcon()));
        // Set once: the doubled total is not shown here.
        RewardView?.SetAmount(_presenter!.GetRewardAmount());
    }

    public Task<bool> ShowAndAwaitForExit(GameResultType result)
    {
        if (VictoryText is null)
        {
            _logger?.LogError("BattleResultPopup has no victory text; the result is not shown.");
            // True is given back only here, when nothing was shown; the tasks of real showings end
            // with false.
            return Task.FromResult(true);
        }
        // Hidden first, so the mark from an earlier victory cannot remain for another result.
        VictoryText.GameObject.SetActive(false);
        if (result == GameResultType.Victory)
        {
            VictoryText.GameObject.SetActive(true);
            _audioService?.PlayVictorySound();
        }
        Layer?.SetActive(true);
        Animation?.PlayShow(null);
        // Releases whoever still awaits an earlier showing; once the field is replaced, nothing
        // could complete that task any more.
        _taskCompletion?.TrySetResult(false);
        // Continuations run asynchronously, so the awaiting code does not execute inside
        // OnHideComplete or OnDestroy when they set the result.
        _taskCompletion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _taskCompletion.Task;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        foreach (var exit in ExitButtons) exit.OnClick += OnExitClicked;
        if (DoubleCoinsButton is not null) DoubleCoinsButton.ButtonClicked += OnDoubleCoinsClicked;
        _presenter!.StateChanged += RefreshDoubleCoinsButton;
        _presenter.RewardVideoComplete += OnRewardVideoComplete;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        foreach (var exit in ExitButtons) exit.OnClick -= OnExitClicked;
        if (DoubleCoinsButton is not null) DoubleCoinsButton.ButtonClicked -= OnDoubleCoinsClicked;
        if (_presenter is null) return;
        _presenter.StateChanged -= RefreshDoubleCoinsButton;
        _presenter.RewardVideoComplete -= OnRewardVideoComplete;
    }

    private void RefreshDoubleCoinsButton() => DoubleCoinsButton?.SetInteractable(_presenter?.IsAdsButtonInteractable ?? false);

    public void OnExitClicked()
    {
        // Detached before the hide animation starts, so a second click during it cannot start
        // another hide, and a late reward event cannot either.
        Unsubscribe();
        _audioService?.PlayButtonSound();
        Hide();
    }

    private void OnDoubleCoinsClicked()
    {
        _audioService?.PlayButtonSound();
        _presenter?.OnDoubleCoinsClicked();
    }

    private void OnRewardVideoComplete()
    {
        // The presenter has already added the coins when it raises this event, so only the closing
        // is left to do.
        Unsubscribe();
        Hide();
    }

    private void Hide()
    {
        // Without an animation the completion runs at once; otherwise it is the animation's
        // callback.
        if (Animation is null) OnHideComplete();
        else Animation.PlayHide(OnHideComplete);
    }

    private void OnHideComplete()
    {
        Unsubscribe();
        Layer?.SetActive(false);
        // The interstitial is requested before the task completes, so the request comes ahead of
        // whatever the caller does after its await.
        _presenter?.TryToShowInterstitial();
        _taskCompletion?.TrySetResult(false);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        Animation?.Cleanup();
        // Frees an awaiting caller when the popup is destroyed while open; after a normal hide the
        // task is already complete and this does nothing.
        _taskCompletion?.TrySetResult(false);
    }
}

/// <summary>The double-coins button: the ad symbol and "x2" while an ad is ready, the loading text while not.</summary>
public sealed class DoubleCoinsBtn : Component
{
    public Button? Button;
    public Image? AdsIconHolder;
    public Label? X2Text;
    public Label? LoadingText;

    public event Action? ButtonClicked
    {
        // Handlers go straight to the inner button and nothing is stored here, so Button has to be
        // set before anyone subscribes.
        add { if (Button is not null) Button.OnClick += value; }
        remove { if (Button is not null) Button.OnClick -= value; }
    }

    public bool IsInteractable => Button?.Interactable ?? false;

    /// <summary>
    /// Switches the two looks together: true shows the ad icon and "x2" and hides the loading text,
    /// false does the reverse, so the texts never show at the same time.
    /// </summary>
    public void SetInteractable(bool isInteractable)
    {
        if (Button is not null) Button.Interactable = isInteractable;
        AdsIconHolder?.GameObject.SetActive(isInteractable);
        X2Text?.GameObject.SetActive(isInteractable);
        LoadingText?.GameObject.SetActive(!isInteractable);
    }
}
