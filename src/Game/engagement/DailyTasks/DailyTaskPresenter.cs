/*
 * Connects one daily task model to its widget between Initialize and Dispose. Changes to progress,
 * description or target lead to Refresh, which redraws the widget and lets ApplyReadiness switch
 * the pulse and tutorial step. A button press runs OnClaim: the model approves it, the bank is
 * paid, the completion is recorded, and CompleteClicked is raised when the hide animation calls
 * back. StartBattleScreenEventsRouter supplies the screen's opening and closing as events without
 * arguments.
 */
using _Game.Core.Audio;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine.DI;

namespace _Game.UI._DailyTasks;

/// <summary>
/// Binds the running task to the HUD's widget: counter, reward, progress, the claim button while ready, the pulse
/// and the tutorial step while the start-battle screen is open. A claim grants the gems and records the completion
/// at once; the widget's disappear animation is only the picture of it, and the next task follows when it ends.
/// </summary>
public sealed class DailyTaskPresenter : IDisposable
{
    public const float StepDelay = 0.5f;

    private readonly DailyTaskModel _model;
    private readonly DailyTaskView _view;
    private readonly IConfigRepository _config;
    private readonly IUserContainer _userContainer;
    private readonly CurrencyBank _bank;
    private readonly IAudioService _audioService;
    private readonly ITutorialManager _tutorialManager;
    private readonly StartBattleScreenEventsRouter _router;
    private readonly IMyLogger _logger;
    /// <summary>
    /// Pairs each set of subscriptions with one removal: a second Initialize, or a Dispose without
    /// an Initialize, does nothing.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// Set by this presenter's successful claim and never reset. It stops later state changes and
    /// screen openings from waking a widget that is on its way out.
    /// </summary>
    private bool _claimed;

    public DailyTaskPresenter(DailyTaskModel model, DailyTaskView view, IConfigRepository config, IUserContainer userContainer, CurrencyBank bank,
        IAudioService audioService, ITutorialManager tutorialManager, StartBattleScreenEventsRouter router, IMyLogger logger)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _router = router ?? throw new ArgumentNullException(nameof(router));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>Raised once the claimed task's widget has gone.</summary>
    public event Action? CompleteClicked;

    /// <summary>
    /// Looked up on the view at each use and possibly null, hence the null-conditional calls on it.
    /// </summary>
    private TutorialStep? Step => _view.DailyTaskStep;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _tutorialManager.Register(Step);
        _router.StartBattleScreenOpened += OnStartBattleScreenOpened;
        _router.StartBattleScreenClosed += OnStartBattleScreenClosed;
        if (!_view.GameObject.ActiveSelf) _view.GameObject.SetActive(true);
        _view.SetDailyInfo(_model.DailyInfo);
        if (_view.RewardView is { } reward && _model.Reward.Count > 0)
        {
            // The widget shows just the first reward entry, whereas OnClaim pays the whole list.
            // With an empty list, the amount and icon stay as the view had them.
            var first = _model.Reward[0];
            reward.SetAmount(first.Amount.ToCompactFormat());
            reward.SetIcon(MenuArt.CurrencyIcon(_config.IconConfigRepository.GetCurrencyIconFor(first.Type)));
        }
        _model.State.ProgressChanged += Refresh;
        _model.DescriptionChanged += Refresh;
        _model.TargetChanged += Refresh;
        _view.OnButtonClick += OnClaim;
        _view.Show();
        // The events report only later changes, so this first call is what enables the button for
        // a restored task that has already reached its target.
        Refresh();
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        Step?.CancelStep();
        _tutorialManager.UnRegister(Step);
        _router.StartBattleScreenOpened -= OnStartBattleScreenOpened;
        _router.StartBattleScreenClosed -= OnStartBattleScreenClosed;
        // The saved state is shared by successive tasks, so a handler left attached would let a
        // finished presenter keep drawing on the widget.
        _model.State.ProgressChanged -= Refresh;
        _model.DescriptionChanged -= Refresh;
        _model.TargetChanged -= Refresh;
        _view.OnButtonClick -= OnClaim;
    }

    private void Refresh()
    {
        if (_claimed) return;
        _view.SetProgress(_model.Progress);
        _view.SetInteractable(_model.IsReady);
        ApplyReadiness();
    }

    /// <summary>
    /// Runs on every refresh before a claim, not just when readiness flips, so PlayNotification and
    /// ShowStep are called repeatedly while a ready task keeps progressing.
    /// </summary>
    private void ApplyReadiness()
    {
        if (_model.IsReady)
        {
            _view.PlayNotification();
            Step?.ShowStep(StepDelay);
        }
        else
        {
            Step?.CancelStep();
            _view.StopNotification();
        }
    }

    private void OnStartBattleScreenOpened()
    {
        _logger.Log("OnBattleScreenOpened", DebugStatus.Info);
        // Closing the screen unregisters the step, so reopening has to register it again. On the
        // first opening after Initialize, the step is therefore registered a second time.
        _tutorialManager.Register(Step);
        if (!_claimed) ApplyReadiness();
    }

    private void OnStartBattleScreenClosed()
    {
        Step?.CancelStep();
        _tutorialManager.UnRegister(Step);
        _logger.Log("OnBattleScreenClosed", DebugStatus.Info);
    }

    private void OnClaim()
    {
        // One grant per task, and only for a ready one: the model says so, so a second tap during the disappear
        // animation or a second widget over the same task changes nothing.
        if (!_model.TryClaim()) return;
        // Set before the bank and the saved state are touched, so a change event raised by either
        // stops at the guard in Refresh instead of enabling the button again.
        _claimed = true;
        Step?.CompleteStep();
        _audioService.PlayButtonSound();
        _view.SetInteractable(false);
        _bank.Add(_model.Reward);
        _logger.Log($"DAILY TASK CLAIMED {_model.DailyInfo}: {_model.Description} for {string.Join(", ", _model.Reward.Select(r => r.Amount + " " + r.Type))}",
            DebugStatus.Info);
        // Must come before CompleteClicked can lead to another draw: the generator leaves out
        // completed ids and numbers the next task by their count, so two completions give "Daily
        // 3" next.
        _userContainer.DailyTaskStateHandler.AddCompleteDailyTask();
        _view.StopNotification();
        // CompleteClicked is read when the animation ends, not now, so a subscriber that leaves in
        // the meantime is not called.
        _view.PlayHide(() => CompleteClicked?.Invoke());
    }

    public sealed class Factory : PlaceholderFactory<DailyTaskModel, DailyTaskView, DailyTaskPresenter>, IDailyTaskPresenterFactory;
}

/// <summary>Turns the start-battle screen's events into plain events for the daily task presenter.</summary>
public sealed class StartBattleScreenEventsRouter : IGameScreenListener<IStartBattleScreen>
{
    public event Action? StartBattleScreenOpened;
    public event Action? StartBattleScreenInfoChanged;
    public event Action? StartBattleScreenRequiredAttention;
    public event Action? StartBattleScreenClosed;
    public event Action? StartBattleScreenDisposed;

    /// <summary>
    /// These forwarders drop the screen argument and run the handlers inside the screen's own call;
    /// with no subscriber, nothing happens.
    /// </summary>
    public void OnScreenOpened(IStartBattleScreen screen) => StartBattleScreenOpened?.Invoke();
    public void OnInfoChanged(IStartBattleScreen screen) => StartBattleScreenInfoChanged?.Invoke();
    public void OnRequiresAttention(IStartBattleScreen screen) => StartBattleScreenRequiredAttention?.Invoke();
    public void OnScreenClosed(IStartBattleScreen screen) => StartBattleScreenClosed?.Invoke();
    public void OnScreenDisposed(IStartBattleScreen screen) => StartBattleScreenDisposed?.Invoke();
}
