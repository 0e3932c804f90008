/*
 * Connects the hub's view with its tab states, the notifier, the tutorial and the boost strip. The
 * view's Show leads to Open, which registers the hint, builds or wakes the state machine, waits
 * for its initialization, and only then sets up buttons, pins and boosts and enters a tab. Closing
 * undoes the per-opening work but keeps the machine for the next opening, while disposing the
 * screen drops the machine as well. Between openings the object stays registered with the notifier
 * and keeps listening to the child screens, so its attention flags and its choice of first tab
 * stay current.
 */
using _Game.Core.Audio;
using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.UI._BoostPopup;
using _Game.UI._UpgradesScreen.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.UI._Progression;

/// <summary>
/// Drives the hub: its two tabs in a local state machine built at the first opening, the tab buttons and their
/// pins, the quick boost strip and the evolution tutorial step. Its own flags fold its children's; it opens on
/// Evolution when the evolve screen last said it needs attention.
/// </summary>
public sealed class UpgradesAndEvolutionScreenPresenter : IUpgradesAndEvolutionScreenPresenter, IUpgradeAndEvolutionScreen,
    IGameScreenEvents<IUpgradeAndEvolutionScreen>, IGameScreenListener<IUpgradesScreen>, IGameScreenListener<IEvolveScreen>,
    IGameScreenListener<IMenuScreen>, IUpgradesTabHost, IEvolutionTabHost, IDisposable
{
    private readonly GameHost _host;
    private readonly IUpgradesScreenProvider _upgradesScreenProvider;
    private readonly IUINotifier _uiNotifier;
    private readonly IAudioService _audioService;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly ITutorialManager _tutorialManager;
    private readonly IEvolveScreenProvider _evolveScreenProvider;
    private readonly ITravelScreenProvider _travelScreenProvider;
    private readonly QuickBoostInfoPresenter.Factory _factory;
    private readonly IMyLogger _logger;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    /// <summary>
    /// Folds the states reported by the upgrades and evolve screens into the hub's own IsReviewed
    /// and NeedAttention.
    /// </summary>
    private readonly ScreenStateAggregator _screenStateAggregator = new();
    private UpgradeAndEvolutionScreen? _screen;
    private LocalStateMachine? _localStateMachine;
    /// <summary>
    /// The machine's initialization task, kept so that an opening that comes while the tabs still
    /// load waits for the same task instead of starting another. It is set and cleared together
    /// with the machine.
    /// </summary>
    private Task? _initialization;
    private QuickBoostInfoPresenter? _presenter;
    /// <summary>
    /// The evolve screen's latest NeedAttention. Closing the hub doesn't reset it, because the next
    /// opening reads it to pick the first tab.
    /// </summary>
    private bool _openEvolveScreenFirst;
    /// <summary>
    /// Tells OnScreeDispose that the tab screens may be loaded although no state machine owns them
    /// yet.
    /// </summary>
    private bool _preloaded;
    /// <summary>
    /// True from the start of Open until a closing or disposal; Open checks it again after its
    /// wait.
    /// </summary>
    private bool _isOpen;
    private bool _registered;
    private bool _pinsRegistered;
    /// <summary>
    /// The buttons that actually carry the click handlers. They are remembered here because the
    /// view may be gone or replaced by the time the handlers have to come off.
    /// </summary>
    private ToggleButton? _subscribedUpgrades;
    private ToggleButton? _subscribedEvolution;

    public UpgradesAndEvolutionScreenPresenter(GameHost host, IUpgradesScreenProvider upgradesScreenProvider, IUINotifier uiNotifier,
        IAudioService audioService, IFeatureUnlockSystem featureUnlockSystem, ITutorialManager tutorialManager, IEvolveScreenProvider evolveScreenProvider,
        ITravelScreenProvider travelScreenProvider, QuickBoostInfoPresenter.Factory factory, IMyLogger logger, IAgeNavigator ageNavigator,
        ITimelineNavigator timelineNavigator)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _upgradesScreenProvider = upgradesScreenProvider ?? throw new ArgumentNullException(nameof(upgradesScreenProvider));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _evolveScreenProvider = evolveScreenProvider ?? throw new ArgumentNullException(nameof(evolveScreenProvider));
        _travelScreenProvider = travelScreenProvider ?? throw new ArgumentNullException(nameof(travelScreenProvider));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        // Registering at construction lets child screens report attention before the hub is first
        // opened; Dispose takes the registration back.
        _uiNotifier.RegisterScreen<IUpgradeAndEvolutionScreen>(this, this);
        _registered = true;
    }

    public event Action<IUpgradeAndEvolutionScreen>? ScreenOpened;
    /// <summary>
    /// The interface demands this event, but the hub has nothing to raise it for, so subscribers
    /// are simply not stored. ScreenDisposed works the same way.
    /// </summary>
    public event Action<IUpgradeAndEvolutionScreen>? InfoChanged { add { } remove { } }
    public event Action<IUpgradeAndEvolutionScreen>? RequiresAttention;
    public event Action<IUpgradeAndEvolutionScreen>? ScreenClosed;
    public event Action<IUpgradeAndEvolutionScreen>? ScreenDisposed { add { } remove { } }

    /// <summary>
    /// Set by the view's Construct. Reading it gives null once the view is no longer alive, even
    /// though the field still holds it.
    /// </summary>
    public UpgradeAndEvolutionScreen? Screen { get => LiveScreen; set => _screen = value; }
    public bool IsReviewed => _screenStateAggregator.IsReviewed;
    public bool NeedAttention => _screenStateAggregator.NeedAttention;

    /// <summary>The active tab's state while the hub is shown; none before the first opening and after a closing.</summary>
    public ILocalExitableState? ActiveTab => _localStateMachine?.ActiveState;

    /// <summary>The quick boost strip's presenter once the hub has opened.</summary>
    public QuickBoostInfoPresenter? QuickBoosts => _presenter;

    /// <summary>The last opening's routine; for tests and tools.</summary>
    public Task? LastOpening { get; private set; }

    private UpgradeAndEvolutionScreen? LiveScreen => _screen is { IsAlive: true } screen ? screen : null;

    /// <summary>
    /// Before the first opening there is no machine and the call does nothing.
    /// </summary>
    public void OnScreenActiveChanged(bool isActive) => _localStateMachine?.SetActive(isActive);

    public void OnUpgradesAndEvolutionScreenOpened()
    {
        // The caller is synchronous, so the task is kept in LastOpening and handed to the host's
        // log rather than awaited.
        LastOpening = Open();
        LastOpening.Forget(_host.Log);
    }

    public void OnUpgradesAndEvolutionScreenClosed()
    {
        // Cleared first, so that an Open still waiting for the tabs stops when it resumes instead
        // of entering a tab in a closed hub.
        _isOpen = false;
        _logger.Log("upgradesAndEvolutionScreenPresenter CLOSED", DebugStatus.Warning);
        ReleaseTutorialStep();
        _presenter?.Dispose();
        // Leaves the active tab but keeps the machine and its states, so the next opening needs no
        // second initialization.
        _localStateMachine?.Exit();
        UnregisterPins();
        RemoveClickHandlers();
        ScreenClosed?.Invoke(this);
    }

    public async Task PreloadTabScreens()
    {
        // Set before the wait, so a disposal that comes while the loads are running, or after one
        // has failed, still releases the providers.
        _preloaded = true;
        await GameTask.WhenAll(_upgradesScreenProvider.Load(), _evolveScreenProvider.Load(), _travelScreenProvider.Load());
    }

    /// <summary>
    /// Runs when the view is disposed and again from Dispose. A second run finds no machine and
    /// _preloaded false, so the providers are not released twice.
    /// </summary>
    public void OnScreeDispose()
    {
        _isOpen = false;
        _logger.Log("upgradesAndEvolutionScreenPresenter DISPOSED", DebugStatus.Warning);
        if (LiveScreen is not null) ReleaseTutorialStep();
        if (_localStateMachine is null && _preloaded)
        {
            // Loaded ahead but never opened: no tab state holds them to clean them up.
            _upgradesScreenProvider.Dispose();
            _evolveScreenProvider.Dispose();
            _travelScreenProvider.Dispose();
        }
        _preloaded = false;
        // Once a machine exists, its states do the cleaning up of the tab screens. Clearing
        // machine and task together makes the next Open build both afresh.
        _localStateMachine?.Cleanup();
        _localStateMachine = null;
        _initialization = null;
        _presenter?.Dispose();
        RemoveClickHandlers();
    }

    public void Dispose()
    {
        OnScreeDispose();
        UnregisterPins();
        // The flag keeps a repeated Dispose from unregistering the screen again.
        if (!_registered) return;
        _registered = false;
        _uiNotifier.UnregisterScreen<IUpgradeAndEvolutionScreen>(this);
    }

    /// <summary>
    /// The tab states receive this presenter as their host and mark their button through these four
    /// methods, which do nothing when the view is gone.
    /// </summary>
    public void HighlightUpgradesBtn() => LiveScreen?.UpgradesButton?.Highlight();
    public void UnHighlightUpgradesBtn() => LiveScreen?.UpgradesButton?.UnHighlight();
    public void HighlightEvolutionBtn() => LiveScreen?.EvolutionButton?.Highlight();
    public void UnHighlightEvolutionBtn() => LiveScreen?.EvolutionButton?.UnHighlight();

    void IGameScreenListener<IUpgradesScreen>.OnScreenOpened(IUpgradesScreen screen) => UpdateAggregator(screen);

    void IGameScreenListener<IUpgradesScreen>.OnRequiresAttention(IUpgradesScreen screen) => UpdateAggregator(screen);

    void IGameScreenListener<IEvolveScreen>.OnScreenOpened(IEvolveScreen screen)
    {
        // Stored before the aggregator is updated, because that update may raise RequiresAttention
        // and listeners should find the new choice of tab in place.
        _openEvolveScreenFirst = screen.NeedAttention;
        UpdateAggregator(screen);
    }

    void IGameScreenListener<IEvolveScreen>.OnRequiresAttention(IEvolveScreen screen)
    {
        _openEvolveScreenFirst = screen.NeedAttention;
        UpdateAggregator(screen);
    }

    void IGameScreenListener<IEvolveScreen>.OnScreenClosed(IEvolveScreen screen) => _openEvolveScreenFirst = screen.NeedAttention;

    void IGameScreenListener<IMenuScreen>.OnScreenOpened(IMenuScreen screen)
    {
        // Repeats the signal when the menu opens, since the need may have been reported before the
        // menu was there to show it.
        if (_screenStateAggregator.NeedAttention) RequiresAttention?.Invoke(this);
    }

    private async Task Open()
    {
        if (LiveScreen is not { } screen) return;
        _isOpen = true;
        if (screen.EvolutionStep is { } step) _tutorialManager.Register(step);
        ScreenOpened?.Invoke(this);
        // Read once per opening, so the hint, the lock on the tab and the choice of the first tab
        // all follow the same answer.
        var evolutionOpen = _featureUnlockSystem.IsFeatureUnlocked(Feature.EvolutionScreen);
        if (evolutionOpen) screen.EvolutionStep?.ShowStep(0f);
        // Old handlers come off first; otherwise a second opening without a closing between would
        // make one tap run the handler twice.
        RemoveClickHandlers();
        AddClickHandlers(screen);
        if (_localStateMachine is null)
        {
            var machine = new LocalStateMachine();
            machine.AddState(new UpgradesState(_upgradesScreenProvider, this, _logger));
            machine.AddState(new EvolutionState(_evolveScreenProvider, _travelScreenProvider, this, _logger, _ageNavigator, _timelineNavigator));
            _localStateMachine = machine;
            _initialization = machine.InitializeAsync();
        }
        else _localStateMachine.SetActive(true);
        if (_initialization is { } initialization) await GameTask.WaitFor(initialization);
        // The hub may have closed, or gone, while its tabs loaded: the next opening picks up from here.
        if (!_isOpen || LiveScreen is null) return;

        SetUpButtons(screen, evolutionOpen);
        SetUpQuickBoosts(screen);
        // The click handlers are reused, so opening also plays the button sound. If evolving needs
        // attention but the feature is still locked, the hub opens on Upgrades.
        if (_openEvolveScreenFirst && evolutionOpen) OnEvolutionClicked();
        else OnUpgradesClicked();
    }

    private void SetUpButtons(UpgradeAndEvolutionScreen screen, bool evolutionOpen)
    {
        // Drops the pins of an earlier opening before new ones are registered for the same screen
        // types.
        UnregisterPins();
        if (screen.UpgradesButton is { } upgrades)
        {
            upgrades.UnHighlight();
            upgrades.SetLocked(false);
            upgrades.SetInteractable(true);
            if (upgrades.Pin is { } pin) _uiNotifier.RegisterPin(typeof(IUpgradesScreen), pin);
        }
        if (screen.EvolutionButton is { } evolution)
        {
            evolution.UnHighlight();
            // The Upgrades tab is open in every case; only Evolution depends on its feature.
            evolution.SetLocked(!evolutionOpen);
            evolution.SetInteractable(evolutionOpen);
            if (evolution.Pin is { } pin) _uiNotifier.RegisterPin(typeof(IEvolveScreen), pin);
        }
        _pinsRegistered = true;
    }

    private void SetUpQuickBoosts(UpgradeAndEvolutionScreen screen)
    {
        if (screen.QuickBoostInfoPanel is not { } panel) return;
        if (_presenter is not null)
        {
            // The presenter is reused with the new panel, so it must stand being disposed twice in
            // a row, once at closing and once here, and then being initialized again.
            _presenter.Dispose();
            _presenter.SetView(panel);
        }
        else _presenter = _factory.Create(panel);
        _presenter.Initialize();
    }

    private void OnUpgradesClicked()
    {
        _localStateMachine?.Enter<UpgradesState>();
        _audioService.PlayButtonSound();
    }

    private void OnEvolutionClicked()
    {
        // Reaching the tab completes the hint, whether by a tap or because Open chose Evolution.
        LiveScreen?.EvolutionStep?.CompleteStep();
        _localStateMachine?.Enter<EvolutionState>();
        _audioService.PlayButtonSound();
    }

    private void UpdateAggregator(IGameScreen screen)
    {
        // Passes the signal on only when UpdateState returns true for the reported screen.
        if (_screenStateAggregator.UpdateState(screen)) RequiresAttention?.Invoke(this);
    }

    private void ReleaseTutorialStep()
    {
        // Needs a live view, since the step belongs to it; without a view or a step there is
        // nothing to cancel.
        if (LiveScreen?.EvolutionStep is not { } step) return;
        step.CancelStep();
        _tutorialManager.UnRegister(step);
    }

    private void UnregisterPins()
    {
        // Closing, disposing and button setup all come here; the flag makes a call without
        // registered pins do nothing.
        if (!_pinsRegistered) return;
        _pinsRegistered = false;
        _uiNotifier.UnregisterPin(typeof(IUpgradesScreen));
        _uiNotifier.UnregisterPin(typeof(IEvolveScreen));
    }

    private void AddClickHandlers(UpgradeAndEvolutionScreen screen)
    {
        _subscribedUpgrades = screen.UpgradesButton;
        _subscribedEvolution = screen.EvolutionButton;
        if (_subscribedUpgrades is not null) _subscribedUpgrades.ButtonClicked += OnUpgradesClicked;
        if (_subscribedEvolution is not null) _subscribedEvolution.ButtonClicked += OnEvolutionClicked;
    }

    private void RemoveClickHandlers()
    {
        if (_subscribedUpgrades is not null) _subscribedUpgrades.ButtonClicked -= OnUpgradesClicked;
        if (_subscribedEvolution is not null) _subscribedEvolution.ButtonClicked -= OnEvolutionClicked;
        _subscribedUpgrades = null;
        _subscribedEvolution = null;
    }
}
