/*
 * Runs the collection frame: its view reports Show and Hide to a presenter, which drives a local
 * state machine with one state for the Cards tab and one for Skills. The first opening builds the
 * machine and waits for the tab screens to load; later openings reuse it until the view is
 * disposed. An opening that is still wanted after that wait prepares the tab buttons and enters
 * Cards. The states call back into the presenter for button highlights and the Skills tutorial
 * step. Attention from both tab screens is merged in one aggregator and passed on as the frame's
 * own.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.UI._BoostPopup;
using _Game.UI._MainMenu;
using _Game.UI._Skills.Scripts;
using _Game.UI._UpgradesScreen.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._CardsGeneral;

/// <summary>What the collection screen's view tells its presenter.</summary>
public interface IGeneralCardsScreenPresenter
{
    GeneralCardsScreen? Screen { set; }
    void OnGeneralCardsScreenOpened();
    void OnGeneralCardsScreenClosed();
    void OnScreenDispose();
    /// <summary>
    /// Called before the frame's own object changes, so the tab screens can follow it.
    /// </summary>
    void OnScreenActiveChanged(bool isActive);
}

/// <summary>
/// Adds no members; it gives this frame's provider a type of its own among the menu tab providers.
/// </summary>
public interface IGeneralCardsScreenProvider : IMenuTabScreenProvider;

/// <summary>The collection frame behind the Cards tab: the Cards, Skills, Runes and Heroes tab buttons and the quick boosts.</summary>
public sealed class GeneralCardsScreen : Component, IMenuTabScreen
{
    public Canvas? Panel { get; set; }
    public ToggleButton? CardsBtn { get; set; }
    public ToggleButton? SkillsBtn { get; set; }
    public ToggleButton? RunesBtn { get; set; }
    public ToggleButton? HeroesBtn { get; set; }
    public QuickBoostInfoPanel? QuickBoostInfoPanel { get; set; }
    /// <summary>
    /// The presenter shows, completes and cancels this step only while the Skills feature is
    /// unlocked.
    /// </summary>
    public TutorialStep? SkillsStep { get; set; }

    /// <summary>
    /// Null until Construct; before that the view only switches its canvas and object.
    /// </summary>
    private IGeneralCardsScreenPresenter? _presenter;
    private bool _disposed;

    public Camera? UICamera { get; private set; }
    public bool IsShown => GameObject.ActiveInHierarchy && Panel is { Enabled: true };

    /// <summary>
    /// Must run before Show. It gives the presenter its view and keeps the canvas off until the
    /// frame is opened.
    /// </summary>
    public void Construct(IWorldCameraService cameraService, IGeneralCardsScreenPresenter presenter)
    {
        UICamera = cameraService.UICameraOverlay;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _presenter.Screen = this;
        if (Panel is not null) Panel.Enabled = false;
    }

    /// <summary>
    /// Starts the opening and does not wait for it: on a first opening the canvas can be on while
    /// the tab screens are still loading.
    /// </summary>
    public void Show()
    {
        _presenter?.OnGeneralCardsScreenOpened();
        if (Panel is not null) Panel.Enabled = true;
    }

    /// <summary>
    /// The frame disappears first, then the presenter leaves the active tab.
    /// </summary>
    public void Hide()
    {
        if (Panel is not null) Panel.Enabled = false;
        _presenter?.OnGeneralCardsScreenClosed();
    }

    /// <summary>
    /// Passes the change on to the tab screens through the presenter, then switches the frame's own
    /// object.
    /// </summary>
    public void SetActive(bool isActive)
    {
        _presenter?.OnScreenActiveChanged(isActive);
        GameObject.SetActive(isActive);
    }

    /// <summary>
    /// Reached from the provider and from OnDestroy; the flag lets the presenter hear of it once.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _presenter?.OnScreenDispose();
    }

    protected override void OnDestroy() => Dispose();
}

public sealed class GeneralCardsScreenProvider : LocalAssetLoader, IGeneralCardsScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IGeneralCardsScreenPresenter _presenter;
    /// <summary>
    /// The handle given to callers, kept so that a repeated Load can return it.
    /// </summary>
    private Disposable<IMenuTabScreen>? _screen;

    public GeneralCardsScreenProvider(GameHost host, IWorldCameraService cameraService, IGeneralCardsScreenPresenter presenter) : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    /// <summary>
    /// Returns the held handle while it is undisposed and its screen alive; otherwise it loads a
    /// new screen and constructs it before anyone can call Show on it.
    /// </summary>
    public async Task<Disposable<IMenuTabScreen>> Load()
    {
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<GeneralCardsScreen>(AssetsConstants.GENERAL_CARDS_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService, _presenter);
        // Callers see the screen as a menu tab only. The callback passes the end of this outer
        // handle on to the loaded one.
        _screen = Disposable<IMenuTabScreen>.Borrow(handle.Value, _ => handle.Dispose());
        return _screen;
    }

    /// <summary>
    /// The screen is disposed before its handle, so the presenter can clear its tabs while the view
    /// is still alive. Setting the field to null makes a second call return at once.
    /// </summary>
    public void Dispose()
    {
        if (_screen is null) return;
        if (_screen.Value is GeneralCardsScreen { IsAlive: true } screen) screen.Dispose();
        _screen.Dispose();
        _screen = null;
    }
}

/// <summary>
/// The collection frame's logic: its two tab screens behind a local state machine (each opening starts on Cards),
/// the locked tabs, the Skills tutorial step, the quick boosts, and the attention folded from both tab screens.
/// </summary>
public sealed class GeneralCardsScreenPresenter : IGeneralCardsScreenPresenter, IGeneralCardsScreen, IGameScreenEvents<IGeneralCardsScreen>,
    IGameScreenListener<ICardsScreen>, IGameScreenListener<IMenuScreen>, IGameScreenListener<ISkillsScreen>, IDisposable
{
    /// <summary>
    /// Caption of the locked Skills tab: a required timeline of 3 gives "Timeline 3".
    /// </summary>
    public const string SkillsLockedText = "Timeline {0}";

    private readonly IUINotifier _uiNotifier;
    private readonly ICardsScreenProvider _cardsScreenProvider;
    private readonly ISkillsScreenProvider _skillsScreenProvider;
    private readonly IAudioService _audioService;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IMyLogger _logger;
    private readonly IFeatureConfigRepository _config;
    private readonly ITutorialManager _tutorialManager;
    private readonly QuickBoostInfoPresenter.Factory _factory;
    /// <summary>
    /// Holds the last reported state of the two tab screens; IsReviewed and NeedAttention are read
    /// from it.
    /// </summary>
    private readonly ScreenStateAggregator _aggregator = new();
    /// <summary>
    /// Null before the first opening and again after OnScreenDispose.
    /// </summary>
    private LocalStateMachine? _localStateMachine;
    /// <summary>
    /// Kept between openings: closing disposes it, and the next opening gives it the panel and
    /// initializes it again.
    /// </summary>
    private QuickBoostInfoPresenter? _presenter;
    /// <summary>
    /// Loading of the tab screens, started once per state machine. An opening that comes while it
    /// still runs waits for the same task and does not start a second load.
    /// </summary>
    private Task? _initialization;
    /// <summary>
    /// Lets an opening that resumes after its wait see whether the frame was closed in the
    /// meantime.
    /// </summary>
    private bool _isOpen;
    private bool _disposed;

    public GeneralCardsScreenPresenter(IUINotifier uiNotifier, ICardsScreenProvider cardsScreenProvider, ISkillsScreenProvider skillsScreenProvider,
        IAudioService audioService, IFeatureUnlockSystem featureUnlockSystem, IMyLogger logger, IConfigRepository config, ITutorialManager tutorialManager,
        QuickBoostInfoPresenter.Factory factory)
    {
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _cardsScreenProvider = cardsScreenProvider ?? throw new ArgumentNullException(nameof(cardsScreenProvider));
        _skillsScreenProvider = skillsScreenProvider ?? throw new ArgumentNullException(nameof(skillsScreenProvider));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _config = (config ?? throw new ArgumentNullException(nameof(config))).FeatureConfigRepository;
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _uiNotifier.RegisterScreen<IGeneralCardsScreen>(this, this);
    }

    public event Action<IGeneralCardsScreen>? ScreenOpened;
    public event Action<IGeneralCardsScreen>? InfoChanged;
    public event Action<IGeneralCardsScreen>? RequiresAttention;
    public event Action<IGeneralCardsScreen>? ScreenClosed;
    public event Action<IGeneralCardsScreen>? ScreenDisposed;

    public GeneralCardsScreen? Screen { get; set; }
    public bool IsReviewed => _aggregator.IsReviewed;
    public bool NeedAttention => _aggregator.NeedAttention;

    /// <summary>The tab entered last, while the screen is open.</summary>
    public ILocalExitableState? ActiveTab => _localStateMachine?.ActiveState;

    /// <summary>The running opening, for tests and scripts that wait for the tabs.</summary>
    public Task? Opening { get; private set; }

    /// <summary>
    /// A destroyed screen counts as no screen, so the code below needs only a null check.
    /// </summary>
    private GeneralCardsScreen? View => Screen is { IsAlive: true } s ? s : null;
    /// <summary>
    /// Asked anew at each use, so a feature unlocked during play counts from the next check on.
    /// </summary>
    private bool SkillsUnlocked => _featureUnlockSystem.IsFeatureUnlocked(Feature.Skills);

    /// <summary>
    /// The flag has to be set before Open, which reads it after its wait. The view cannot await, so
    /// the task is kept in Opening and otherwise left to run by itself.
    /// </summary>
    public void OnGeneralCardsScreenOpened()
    {
        if (View is null) return;
        _isOpen = true;
        Opening = Open();
        Opening.Forget();
    }

    /// <summary>
    /// Everything up to the first real wait runs inside the view's Show call. The caller has
    /// checked that the view exists; after the wait it is looked up again, because it may have been
    /// closed or destroyed.
    /// </summary>
    private async Task Open()
    {
        var view = View!;
        if (view.SkillsStep is { } step)
        {
            _tutorialManager.Register(step);
            if (SkillsUnlocked) step.ShowStep(0f);
        }
        Subscribe(view);
        // True for the first opening and for the first one after the view was disposed. Both
        // states are added before InitializeAsync, so that it covers both tabs.
        if (_localStateMachine is null)
        {
            _localStateMachine = new LocalStateMachine();
            _localStateMachine.AddState(new CardsState(_cardsScreenProvider, this, _logger));
            _localStateMachine.AddState(new SkillsState(_skillsScreenProvider, this, _logger));
            _initialization = _localStateMachine.InitializeAsync();
        }
        else
        {
            // The machine and its tabs are still there from an earlier opening and only need to be
            // made active again.
            _localStateMachine.SetActive(true);
        }
        // On a later opening this task has usually finished, and the method goes on without a
        // pause.
        if (_initialization is not null) await _initialization;
        // Closed again while the tab screens were loading: the next opening prepares the tabs.
        if (!_isOpen || View is not { } shown || _localStateMachine is null) return;
        PrepareButtons(shown);
        if (shown.QuickBoostInfoPanel is { } panel)
        {
            if (_presenter is not null)
            {
                // Let go of the earlier view before taking the new one, so no ties to the old
                // panel remain.
                _presenter.Dispose();
                _presenter.SetView(panel);
            }
            else
            {
                _presenter = _factory.Create(panel);
            }
            _presenter.Initialize();
        }
        // Goes through the button's handler, so opening the frame also plays the button sound.
        // ScreenOpened follows once the Cards tab has been entered.
        OnCardsButtonClicked();
        ScreenOpened?.Invoke(this);
    }

    /// <summary>
    /// Puts all four tab buttons in their starting state. Highlights are cleared here because the
    /// state entered next sets its own. Pins are registered under the type of the tab's screen, the
    /// same key that closing uses to remove them.
    /// </summary>
    private void PrepareButtons(GeneralCardsScreen view)
    {
        if (view.CardsBtn is { } cards)
        {
            cards.UnHighlight();
            cards.SetLocked(false);
            cards.SetInteractable(true);
            if (cards.PinView is { } pin) _uiNotifier.RegisterPin(typeof(ICardsScreen), pin);
        }
        if (view.SkillsBtn is { } skills)
        {
            skills.UnHighlight();
            skills.SetLockedText(string.Format(SkillsLockedText, _config.SkillRequiredTimeline));
            var unlocked = SkillsUnlocked;
            skills.SetLocked(!unlocked);
            skills.SetInteractable(unlocked);
            // A locked Skills tab gets no pin, so attention from the Skills screen does not show
            // on a button that cannot be pressed. A button without a PinView takes the same
            // branch.
            if (unlocked && skills.PinView is { } pin) _uiNotifier.RegisterPin(typeof(ISkillsScreen), pin);
            else skills.SetupPin(false);
        }
        // Runes and Heroes have no state in the machine and no click handler, so they are locked
        // at every opening.
        foreach (var locked in new[] { view.RunesBtn, view.HeroesBtn })
        {
            if (locked is null) continue;
            locked.UnHighlight();
            locked.SetLocked(true);
            locked.SetInteractable(false);
            locked.SetupPin(false);
        }
    }

    /// <summary>
    /// Clears earlier handlers first, so opening twice still leaves one handler per button.
    /// </summary>
    private void Subscribe(GeneralCardsScreen view)
    {
        Unsubscribe(view);
        if (view.CardsBtn is { } cards) cards.ButtonClicked += OnCardsButtonClicked;
        if (view.SkillsBtn is { } skills) skills.ButtonClicked += OnSkillsButtonClicked;
    }

    private void Unsubscribe(GeneralCardsScreen view)
    {
        if (view.CardsBtn is { } cards) cards.ButtonClicked -= OnCardsButtonClicked;
        if (view.SkillsBtn is { } skills) skills.ButtonClicked -= OnSkillsButtonClicked;
    }

    /// <summary>
    /// Called by the button and by Open. Without a state machine only the sound plays.
    /// </summary>
    public void OnCardsButtonClicked()
    {
        _audioService.PlayButtonSound();
        _localStateMachine?.Enter<CardsState>();
    }

    public void OnSkillsButtonClicked()
    {
        // A locked Skills tab is not interactable; a call from elsewhere does not open it either.
        if (!SkillsUnlocked) return;
        _audioService.PlayButtonSound();
        _localStateMachine?.Enter<SkillsState>();
    }

    /// <summary>
    /// Clearing the flag first stops an opening that is still waiting for its tabs. The active tab
    /// is exited, but the machine and the loaded tab screens are kept for the next opening.
    /// </summary>
    public void OnGeneralCardsScreenClosed()
    {
        _isOpen = false;
        var view = View;
        if (view?.SkillsStep is { } step)
        {
            if (SkillsUnlocked) step.CancelStep();
            _tutorialManager.UnRegister(step);
        }
        _presenter?.Dispose();
        _localStateMachine?.Exit();
        _uiNotifier.UnregisterPin(typeof(ICardsScreen));
        _uiNotifier.UnregisterPin(typeof(ISkillsScreen));
        if (view is not null) Unsubscribe(view);
        ScreenClosed?.Invoke(this);
    }

    /// <summary>
    /// Runs when the view goes away. Cleanup lets the states dispose their providers; forgetting
    /// the machine together with its loading task makes the next opening build and load both anew.
    /// </summary>
    public void OnScreenDispose()
    {
        _localStateMachine?.Cleanup();
        _localStateMachine = null;
        _initialization = null;
        _presenter?.Dispose();
        if (View is { } view) Unsubscribe(view);
    }

    /// <summary>
    /// Before the first opening there is no machine and the change is dropped.
    /// </summary>
    public void OnScreenActiveChanged(bool isActive) => _localStateMachine?.SetActive(isActive);

    /// <summary>
    /// Called by CardsState on entering and leaving; with the view gone the button is null and
    /// nothing happens.
    /// </summary>
    internal void HighlightCards(bool on) => Highlight(View?.CardsBtn, on);
    internal void HighlightSkills(bool on) => Highlight(View?.SkillsBtn, on);

    /// <summary>
    /// Called by SkillsState once its screen is shown. Does nothing while Skills is locked or the
    /// view is gone.
    /// </summary>
    internal void CompleteSkillsStep()
    {
        if (SkillsUnlocked && View?.SkillsStep is { } step) step.CompleteStep();
    }

    /// <summary>
    /// Called by SkillsState on leaving, under the same two conditions as CompleteSkillsStep.
    /// </summary>
    internal void ShowSkillsStep()
    {
        if (SkillsUnlocked && View?.SkillsStep is { } step) step.ShowStep(0f);
    }

    private static void Highlight(ToggleButton? button, bool on)
    {
        if (button is null) return;
        if (on) button.Highlight();
        else button.UnHighlight();
    }

    /// <summary>
    /// Merges one tab screen's state into the aggregator and raises the frame's event only when
    /// UpdateState returns true.
    /// </summary>
    private void OnChildState(IGameScreen screen)
    {
        if (_aggregator.UpdateState(screen)) RequiresAttention?.Invoke(this);
    }

    /// <summary>
    /// An opening counts as a change too, because the cards screen becomes reviewed at that moment.
    /// </summary>
    void IGameScreenListener<ICardsScreen>.OnScreenOpened(ICardsScreen screen) => OnChildState(screen);
    void IGameScreenListener<ICardsScreen>.OnRequiresAttention(ICardsScreen screen) => OnChildState(screen);
    void IGameScreenListener<ICardsScreen>.OnInfoChanged(ICardsScreen screen) { }
    void IGameScreenListener<ICardsScreen>.OnScreenClosed(ICardsScreen screen) { }
    void IGameScreenListener<ICardsScreen>.OnScreenDisposed(ICardsScreen screen) { }
    void IGameScreenListener<ISkillsScreen>.OnScreenOpened(ISkillsScreen screen) => OnChildState(screen);
    void IGameScreenListener<ISkillsScreen>.OnRequiresAttention(ISkillsScreen screen) => OnChildState(screen);
    void IGameScreenListener<ISkillsScreen>.OnInfoChanged(ISkillsScreen screen) { }
    void IGameScreenListener<ISkillsScreen>.OnScreenClosed(ISkillsScreen screen) { }
    void IGameScreenListener<ISkillsScreen>.OnScreenDisposed(ISkillsScreen screen) { }

    /// <summary>
    /// Repeats attention that is already waiting when the menu opens; the merged state itself is
    /// not changed.
    /// </summary>
    void IGameScreenListener<IMenuScreen>.OnScreenOpened(IMenuScreen screen)
    {
        if (NeedAttention) RequiresAttention?.Invoke(this);
    }

    void IGameScreenListener<IMenuScreen>.OnInfoChanged(IMenuScreen screen) { }
    void IGameScreenListener<IMenuScreen>.OnRequiresAttention(IMenuScreen screen) { }
    void IGameScreenListener<IMenuScreen>.OnScreenClosed(IMenuScreen screen) { }
    void IGameScreenListener<IMenuScreen>.OnScreenDisposed(IMenuScreen screen) { }

    /// <summary>
    /// Takes the frame off the notifier, once. The state machine and the tabs are cleared by
    /// OnScreenDispose instead.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _uiNotifier.UnregisterScreen<IGeneralCardsScreen>(this);
        _ = InfoChanged;
        _ = ScreenDisposed;
    }
}

/// <summary>The Cards tab of the collection.</summary>
public sealed class CardsState(ICardsScreenProvider provider, GeneralCardsScreenPresenter owner, IMyLogger logger) : ILocalState
{
    private Disposable<CardsScreen>? _screen;

    /// <summary>
    /// Null before loading has finished, after the handle is disposed and after the component is
    /// destroyed, so one null check covers all three.
    /// </summary>
    public CardsScreen? Screen => _screen is { IsDisposed: false } h && h.Value.IsAlive ? h.Value : null;

    public async Task InitializeAsync() => _screen = await provider.Load();

    public void SetActive(bool isActive) => Screen?.SetActive(isActive);

    /// <summary>
    /// The button is highlighted even when the screen is not there; only the showing is skipped.
    /// </summary>
    public void Enter()
    {
        owner.HighlightCards(true);
        Screen?.Show();
    }

    /// <summary>
    /// A missing screen is logged and not thrown, so the highlight is removed in either case.
    /// </summary>
    public void Exit()
    {
        if (Screen is { } screen) screen.Hide();
        else logger.Log("Exit called but cardsScreen is null", DebugStatus.Warning);
        owner.HighlightCards(false);
    }

    /// <summary>
    /// The provider disposes the screen it loaded; dropping the handle makes Screen null from here
    /// on.
    /// </summary>
    public void Cleanup()
    {
        provider.Dispose();
        _screen = null;
    }
}

/// <summary>The Skills tab of the collection.</summary>
public sealed class SkillsState(ISkillsScreenProvider provider, GeneralCardsScreenPresenter owner, IMyLogger logger) : ILocalState
{
    private Disposable<SkillsScreen>? _screen;

    public SkillsScreen? Screen => _screen is { IsDisposed: false } h && h.Value.IsAlive ? h.Value : null;

    /// <summary>
    /// The layout is fitted here, once per load, so Enter only has to show the screen.
    /// </summary>
    public async Task InitializeAsync()
    {
        _screen = await provider.Load();
        if (Screen is { } screen) CardTemplates.FitUnderTabs(screen);
    }

    public void SetActive(bool isActive) => Screen?.SetActive(isActive);

    /// <summary>
    /// The tutorial step is completed only after the screen was really shown. Without a loaded
    /// screen the button is highlighted and the step stays open.
    /// </summary>
    public void Enter()
    {
        owner.HighlightSkills(true);
        if (Screen is not { } screen) return;
        screen.Show();
        owner.CompleteSkillsStep();
    }

    /// <summary>
    /// Hides the screen or logs that it is missing, then removes the highlight and offers the
    /// tutorial step again, in both cases.
    /// </summary>
    public void Exit()
    {
        if (Screen is { } screen) screen.Hide();
        else logger.Log("Exit called but skillsScreen is null", DebugStatus.Warning);
        owner.HighlightSkills(false);
        owner.ShowSkillsStep();
    }

    /// <summary>
    /// Same order as in CardsState: the provider disposes first, then the handle is forgotten.
    /// </summary>
    public void Cleanup()
    {
        provider.Dispose();
        _screen = null;
    }
}
