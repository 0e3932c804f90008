/*
 * Works out for the evolve page whether the next age can be taken and what it costs, and starts
 * the move. Init runs once after the game's initialization: it takes the coins cell, follows age
 * and coin changes and schedules a first attention check. Those changes then go out as
 * StateChanged and ButtonStateChanged for the view, and as RequiresAttention for the notifier.
 * Evolve and info taps share the _evolution task, so one blocks the other until it ends. A
 * tutorial step is held from OnScreenOpen until it is completed or the screen closes. Dispose
 * undoes the registration and the subscriptions.
 */
using System.Globalization;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Components;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Features;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._UpgradesScreen.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._Progression;

/// <summary>What the evolve view asks of its presenter.</summary>
public interface IEvolveScreenPresenter
{
    event Action? StateChanged;
    event Action? ButtonStateChanged;
    float GetEvolutionPrice();
    string GetTimelineNumber();
    Sprite? GetNextAgeIcon();
    Sprite? GetCurrentAgeIcon();
    string GetCurrentAgeName();
    string GetNextAgeName();
    void OnEvolveClicked();
    void OnInactiveEvolveClicked();
    bool CanEvolve();
    void OnInfoClicked();
    bool IsNextAgeAffordable();
    void OnScreenClosed();
    /// <summary>The screen is shown; <paramref name="evolveStep"/> is the tutorial step on its evolve button, if any.</summary>
    void OnScreenOpen(TutorialStep? evolveStep);
    void OnScreenDisposed();

    /// <summary>True while an evolution (or an info showing) runs: the evolve button waits for it.</summary>
    bool IsEvolving { get; }
}

/// <summary>
/// Offers the next age. The button spends nothing: it opens the timeline info screen's evolution, which moves
/// the age at its end, and the coin reset of every age change takes the coins. One evolution at a time.
/// </summary>
public sealed class EvolveScreenPresenter : IEvolveScreenPresenter, IDisposable, IGameScreenEvents<IEvolveScreen>, IEvolveScreen,
    IGameScreenListener<ITravelScreen>, IGameScreenListener<IMenuScreen>
{
    public const string Title = "Evolution";
    public const string TimelineFormat = "Timeline {0}";
    public const float AttentionDelay = 2f;

    private readonly GameHost _host;
    private readonly IGameInitializer _gameInitializer;
    private readonly IUserContainer _userContainer;
    private readonly ITimelineConfigRepository _timelineConfigRepository;
    private readonly IAgeNavigator _ageNavigator;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly ITimelineInfoScreenProvider _timelineInfoProvider;
    private readonly IAudioService _audioService;
    private readonly IUINotifier _uiNotifier;
    private readonly IMyLogger _logger;
    private readonly AgeIconContainer _ageIconContainer;
    private readonly CurrencyBank _bank;
    /// <summary>
    /// Takes in the travel screen's state through UpdateTravel, so NeedAttention and IsReviewed can
    /// answer for both pages.
    /// </summary>
    private readonly ScreenStateAggregator _screenStateAggregator = new();
    private bool _isReviewed;
    private bool _registered;
    /// <summary>
    /// True between Init and Dispose. It stops a second Init from attaching the handlers twice, and
    /// tells the delayed attention check whether the presenter is still in use.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// The latest evolve or info routine, null before the first tap. A failed task counts as
    /// completed too, so an exception does not leave the button blocked.
    /// </summary>
    private Task? _evolution;
    private readonly ITutorialManager _tutorialManager;
    /// <summary>
    /// Set while the step is registered with the tutorial manager and not yet completed; the code
    /// that clears it also ends the step.
    /// </summary>
    private TutorialStep? _evolveStep;

    public EvolveScreenPresenter(GameHost host, IGameInitializer gameInitializer, IUserContainer userContainer, IConfigRepository config,
        IAgeNavigator ageNavigator, IFeatureUnlockSystem featureUnlockSystem, ITimelineInfoScreenProvider timelineInfoProvider, IAudioService audioService,
        IUINotifier uiNotifier, IMyLogger logger, AgeIconContainer ageIconContainer, CurrencyBank bank, ITutorialManager tutorialManager)
    {
        ArgumentNullException.ThrowIfNull(config);
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _timelineConfigRepository = config.TimelineConfigRepository;
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _timelineInfoProvider = timelineInfoProvider ?? throw new ArgumentNullException(nameof(timelineInfoProvider));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _ageIconContainer = ageIconContainer ?? throw new ArgumentNullException(nameof(ageIconContainer));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        // Until this event fires Cell is null, so an age that needs coins is reported as not
        // affordable.
        _gameInitializer.OnPostInitialization += Init;
        _uiNotifier.RegisterScreen<IEvolveScreen>(this, this);
        _registered = true;
    }

    public event Action? StateChanged;
    public event Action? ButtonStateChanged;
    public event Action<IEvolveScreen>? ScreenOpened;
    /// <summary>
    /// Info is a constant, so there is no change to report; the empty accessors drop the handlers
    /// instead of storing them.
    /// </summary>
    public event Action<IEvolveScreen>? InfoChanged { add { } remove { } }
    public event Action<IEvolveScreen>? RequiresAttention;
    public event Action<IEvolveScreen>? ScreenClosed;
    public event Action<IEvolveScreen>? ScreenDisposed;

    public string Info => Title;
    public bool IsReviewed => _isReviewed && _screenStateAggregator.IsReviewed;
    // A screen behind a locked tab asks for nothing: its pin could not be cleared until the tab opens.
    public bool NeedAttention => _featureUnlockSystem.IsFeatureUnlocked(Feature.EvolutionScreen)
        && (IsNextAgeAffordable() || _screenStateAggregator.NeedAttention);

    /// <summary>The coins cell, once set up.</summary>
    public CurrencyCell? Cell { get; private set; }

    /// <summary>True from an evolve or info tap until the timeline info screen was left.</summary>
    public bool IsEvolving => _evolution is { IsCompleted: false };

    /// <summary>The last evolution's routine; for tests and tools.</summary>
    public Task? LastEvolution => _evolution;

    private ITimelineStateReadonly Position => _userContainer.State.TimelineState;

    /// <summary>
    /// The last age has no next one. Below it, an age under MaxBattle is free to pass: with AgeId 2
    /// and MaxBattle 4 the answer is true whatever the coins. With AgeId and MaxBattle both 2 and a
    /// price of 500, 499 coins give false and 500 give true.
    /// </summary>
    public bool IsNextAgeAffordable()
    {
        var position = Position;
        if (position.AgeId >= _timelineConfigRepository.LastAgeIdx()) return false;
        if (position.AgeId < position.MaxBattle) return true;
        // A missing age becomes an infinite price, which the finite check turns into false; a
        // default of 0 would make it affordable with no coins at all.
        var price = CurrentAge()?.Price ?? float.PositiveInfinity;
        return Cell is { } cell && float.IsFinite(price) && cell.Amount >= price;
    }

    public bool CanEvolve() => IsNextAgeAffordable() || Position.AgeId < Position.MaxBattle;

    /// <summary>
    /// -1 marks a step that costs nothing, and a missing age gives 0. Callers must expect the
    /// negative value: the view hides its money panel for it, and OnInactiveEvolveClicked raises it
    /// to 0.
    /// </summary>
    public float GetEvolutionPrice() => Position.AgeId < Position.MaxBattle ? -1f : CurrentAge()?.Price ?? 0f;

    /// <summary>
    /// TimelineId counts from 0 and the label from 1, so id 0 reads "Timeline 1".
    /// </summary>
    public string GetTimelineNumber() => string.Format(CultureInfo.InvariantCulture, TimelineFormat, Position.TimelineId + 1);

    public Sprite? GetCurrentAgeIcon() => Icon(CurrentAge());

    public Sprite? GetNextAgeIcon() => Icon(NextAge());

    public string GetCurrentAgeName() => CurrentAge()?.Name ?? string.Empty;

    public string GetNextAgeName() => NextAge()?.Name ?? string.Empty;

    public void OnEvolveClicked()
    {
        // The button stays up until the age moves, seconds later: a second tap must not start a second evolution.
        if (IsEvolving || !CanEvolve()) return;
        if (_evolveStep is { } step)
        {
            // The manager lets a completed step go itself.
            _evolveStep = null;
            // The field is already null here, so a ReleaseEvolveStep during or after the
            // completion does not cancel and unregister a finished step.
            step.CompleteStep();
        }
        _evolution = Evolve();
        _evolution.Forget(_host.Log);
    }

    public void OnInactiveEvolveClicked()
    {
        if (!_featureUnlockSystem.IsFeatureUnlocked(Feature.GemsShopping)) return;
        // The mini shop offers the coins the evolution still needs.
        GlobalEvents.RaiseOnInsufficientCoins(Math.Max(0f, GetEvolutionPrice()));
    }

    public void OnInfoClicked()
    {
        // The info screen is one instance: while it is up for either reason, no second showing starts.
        if (IsEvolving) return;
        _evolution = ShowInfo();
        _evolution.Forget(_host.Log);
    }

    public void OnScreenOpen(TutorialStep? evolveStep)
    {
        _isReviewed = true;
        // A step still held from an earlier opening is released first, so the presenter holds one
        // at most. The new one is kept only if the manager accepts it. It is shown now or, if the
        // coins are still short, by a later OnCoinsChanged.
        ReleaseEvolveStep();
        if (evolveStep is { } step && _tutorialManager.Register(step))
        {
            _evolveStep = step;
            ShowEvolveStep();
        }
        ScreenOpened?.Invoke(this);
    }

    public void OnScreenClosed()
    {
        ReleaseEvolveStep();
        ScreenClosed?.Invoke(this);
    }

    // The pointer waits for an evolution the player can start: with too few coins it would point at a dead button.
    private void ShowEvolveStep()
    {
        if (_evolveStep is { IsAlive: true } step && CanEvolve() && !IsEvolving) step.ShowStep(0f);
    }

    /// <summary>
    /// Clears the field before calling out, so a nested call finds nothing to release. Does nothing
    /// when no step is held, as after an evolve tap that completed it.
    /// </summary>
    private void ReleaseEvolveStep()
    {
        if (_evolveStep is not { } step) return;
        _evolveStep = null;
        step.CancelStep();
        _tutorialManager.UnRegister(step);
    }

    public void OnScreenDisposed()
    {
        _logger.Log("EVOLVE SCREEN DISPOSED", DebugStatus.Info);
        ScreenDisposed?.Invoke(this);
    }

    void IGameScreenListener<IMenuScreen>.OnScreenOpened(IMenuScreen screen)
    {
        // Each menu opening with an age still on offer marks the page unreviewed again and repeats
        // the request, even if the page was opened before.
        if (!NeedAttention) return;
        _isReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    void IGameScreenListener<ITravelScreen>.OnScreenOpened(ITravelScreen screen) => UpdateTravel(screen);

    void IGameScreenListener<ITravelScreen>.OnRequiresAttention(ITravelScreen screen) => UpdateTravel(screen);

    public void Dispose()
    {
        // A presenter disposed before the game's initialization ends must not start afterwards, so
        // Init is detached first. The registration has its own flag because it is made in the
        // constructor, whereas the handlers below exist only after Init. A second call changes
        // nothing.
        _gameInitializer.OnPostInitialization -= Init;
        if (_registered)
        {
            _registered = false;
            _uiNotifier.UnregisterScreen<IEvolveScreen>(this);
        }
        if (!_initialized) return;
        _initialized = false;
        _ageNavigator.AgeChanged -= OnAgeChanged;
        if (Cell is { } cell)
        {
            cell.OnStateChanged -= OnCoinsChanged;
            cell.OnAmountAdded -= OnCoinsAdded;
        }
    }

    private void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _ageNavigator.AgeChanged += OnAgeChanged;
        Cell = _bank.GetCell(CurrencyType.Coins);
        Cell.OnStateChanged += OnCoinsChanged;
        Cell.OnAmountAdded += OnCoinsAdded;
        // Needs Cell from the lines above: without it NeedAttention would miss an age the coins
        // can already pay for.
        _isReviewed = !NeedAttention;
        CheckAttentionLater().Forget(_host.Log);
    }

    private async Task CheckAttentionLater()
    {
        await GameTask.Delay(AttentionDelay);
        // Dispose may have run during the delay; it clears _initialized, and the check is then
        // dropped.
        if (_initialized) CheckAttention();
    }

    private void CheckAttention()
    {
        if (NeedAttention) RequiresAttention?.Invoke(this);
        _logger.Log("EVOLVE SCREEN NEED ATTENTION", DebugStatus.Warning);
    }

    /// <summary>
    /// More coins can make the button usable, and with it the tutorial pointer that ShowEvolveStep
    /// held back.
    /// </summary>
    private void OnCoinsChanged()
    {
        ButtonStateChanged?.Invoke();
        ShowEvolveStep();
    }

    private void OnCoinsAdded(double _) => CheckAttention();

    private void OnAgeChanged() => StateChanged?.Invoke();

    private void UpdateTravel(ITravelScreen screen)
    {
        if (_screenStateAggregator.UpdateState(screen)) RequiresAttention?.Invoke(this);
    }

    /// <summary>
    /// Its task is kept in _evolution, so IsEvolving stays true until the info screen's transition
    /// has answered. Only a true answer disposes the provider.
    /// </summary>
    private async Task Evolve()
    {
        _audioService.PlayButtonSound();
        var info = await _timelineInfoProvider.Load();
        if (await info.Value.ShowScreenWithTransitionAnimation()) _timelineInfoProvider.Dispose();
    }

    private async Task ShowInfo()
    {
        _audioService.PlayButtonSound();
        var info = await _timelineInfoProvider.Load();
        if (await info.Value.ShowScreen()) _timelineInfoProvider.Dispose();
    }

    private AgeConfig? CurrentAge() => _timelineConfigRepository.GetRelatedAge(Position.TimelineId, Position.AgeId);

    /// <summary>
    /// The index is capped at the last age: with LastAgeIdx 5, age 5 gives Min(6, 5) = 5, so the
    /// last age stands as its own next instead of asking for an index past the end.
    /// </summary>
    private AgeConfig? NextAge() =>
        _timelineConfigRepository.GetRelatedAge(Position.TimelineId, Math.Min(Position.AgeId + 1, _timelineConfigRepository.LastAgeIdx()));

    private Sprite? Icon(AgeConfig? age)
    {
        if (age is null) return null;
        var icon = age.GetIconReference();
        return _ageIconContainer.GetIcon(icon.Atlas, icon.IconName);
    }
}
