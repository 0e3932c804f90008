/*
 * Chooses which page the Evolution tab shows and supplies the evolve page to it. EvolutionState
 * owns a state machine with an evolve and a travel sub-state; InitializeAsync adds and initializes
 * both, so it has to come before Enter. Enter subscribes to age and timeline changes, highlights
 * the tab button and picks a sub-state, and each later change picks again until Exit or Cleanup
 * unsubscribes. EvolveState shows and hides the screen that EvolveScreenProvider loads and
 * connects to its presenter.
 */
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._Progression;

/// <summary>Loads the evolve screen once; later loads hand back the same handle.</summary>
public interface IEvolveScreenProvider : IEvolutionTabScreenProvider<EvolveScreen>;

public sealed class EvolveScreenProvider : EvolutionTabScreenProvider<EvolveScreen>, IEvolveScreenProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IEvolveScreenPresenter _evolveScreenPresenter;
    private readonly IConfigRepository _config;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;

    public EvolveScreenProvider(GameHost host, IWorldCameraService cameraService, IEvolveScreenPresenter evolveScreenPresenter, IConfigRepository config,
        IFeatureUnlockSystem featureUnlockSystem) : base(host, AssetsConstants.EVOLVE_SCREEN)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _evolveScreenPresenter = evolveScreenPresenter ?? throw new ArgumentNullException(nameof(evolveScreenPresenter));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
    }

    /// <summary>
    /// Load calls this once for each newly loaded screen, before it hands the handle out, so its
    /// caller does not meet a screen without a presenter. A reused handle is not constructed again.
    /// </summary>
    protected override void Construct(EvolveScreen screen) =>
        screen.Construct(_cameraService.UICameraOverlay, _evolveScreenPresenter, _config, _featureUnlockSystem);
}

/// <summary>The evolve sub-state of the Evolution tab: shows the evolve screen while entered.</summary>
public sealed class EvolveState(IEvolveScreenProvider provider, IMyLogger logger)
    : EvolutionTabScreenState<EvolveScreen>(provider, logger, "Exit called but _evolveScreen is null");

/// <summary>What the Evolution tab asks of the hub that holds it: its tab button's highlight.</summary>
public interface IEvolutionTabHost
{
    void HighlightEvolutionBtn();
    void UnHighlightEvolutionBtn();
}

/// <summary>
/// The hub's Evolution tab: the evolve screen while the timeline has a next age and battles to win, the travel
/// screen at its last age or once every battle is won. The choice is made again on every age and timeline change.
/// </summary>
public sealed class EvolutionState : ILocalState
{
    private readonly LocalStateMachine _subStateMachine = new();
    private readonly IEvolveScreenProvider _evolveProvider;
    private readonly ITravelScreenProvider _travelProvider;
    private readonly IEvolutionTabHost _presenter;
    private readonly IMyLogger _logger;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    /// <summary>
    /// Keeps the two navigator handlers attached once at most, whatever the order of Enter, Exit
    /// and Cleanup.
    /// </summary>
    private bool _subscribed;

    public EvolutionState(IEvolveScreenProvider evolveProvider, ITravelScreenProvider travelProvider, IEvolutionTabHost presenter,
        IMyLogger logger, IAgeNavigator ageNavigator, ITimelineNavigator timelineNavigator)
    {
        _evolveProvider = evolveProvider ?? throw new ArgumentNullException(nameof(evolveProvider));
        _travelProvider = travelProvider ?? throw new ArgumentNullException(nameof(travelProvider));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
    }

    public ILocalExitableState? ActiveSubState => _subStateMachine.ActiveState;

    public Task InitializeAsync()
    {
        _subStateMachine.AddState(new EvolveState(_evolveProvider, _logger));
        _subStateMachine.AddState(new TravelState(_travelProvider, _logger));
        return _subStateMachine.InitializeAsync();
    }

    public void SetActive(bool isActive) => _subStateMachine.SetActive(isActive);

    public void Enter()
    {
        Subscribe();
        _presenter.HighlightEvolutionBtn();
        ChooseSubState();
    }

    public void Exit()
    {
        // Unsubscribing comes first, so an age or timeline change during or after the exit cannot
        // bring a page back into a tab that was left.
        Unsubscribe();
        _presenter.UnHighlightEvolutionBtn();
        _subStateMachine.Exit();
    }

    public void Cleanup()
    {
        // Cleanup may come without an Exit, so it drops the handlers itself; otherwise the
        // navigators would go on calling a tab whose screens are gone.
        Unsubscribe();
        _subStateMachine.Cleanup();
    }

    private void ChooseSubState()
    {
        // The current page is left before the choice, even when the same one is entered again; its
        // repeated Show then reads the new age.
        _subStateMachine.Exit();
        // Either test alone is enough for the travel page: a next age with every battle won gives
        // TravelState, and so does the last age with battles left.
        if (!_ageNavigator.IsNextAge() || _ageNavigator.IsAllBattlesWon()) _subStateMachine.Enter<TravelState>();
        else _subStateMachine.Enter<EvolveState>();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _timelineNavigator.TimelineChanged += ChooseSubState;
        _ageNavigator.AgeChanged += ChooseSubState;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _timelineNavigator.TimelineChanged -= ChooseSubState;
        _ageNavigator.AgeChanged -= ChooseSubState;
    }
}
