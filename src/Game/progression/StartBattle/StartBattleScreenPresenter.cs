/*
 * Runs the start-battle screen between the view, the navigators and the menu's notifier. The
 * constructor registers the presenter with the notifier; the view is then handed in through Screen
 * and reports opening, closing and disposal. Opening attaches the handlers and refreshes from the
 * widest level down: timeline, then age, then battle. Button handlers ask a navigator, the bank or
 * the game manager to act and set no label themselves; redrawing hangs on the navigators' change
 * events. Closing and disposal detach the same handlers, guarded by one flag that all these calls
 * share.
 */
using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.UI._DevTools;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine.Async;

namespace _Game.UI._Progression;

/// <summary>What the start-battle view tells its presenter.</summary>
public interface IStartBattleScreenPresenter
{
    StartBattleScreen? Screen { set; }
    void OnScreenOpened();
    void OnScreenClosed();
    void OnScreenDispose();
}

/// <summary>
/// Names the selected battle in the header, steps between the opened battles, starts the battle and opens the
/// settings. It listens only while its screen is open; an opening refreshes everything.
/// </summary>
public sealed class StartBattleScreenPresenter : IStartBattleScreenPresenter, IGameScreenEvents<IStartBattleScreen>, IStartBattleScreen, IDisposable
{
    public const string InfoFormat = "Battle {0}";
    public const float CheatCoins = 10_000_000f;
    public const float CheatGems = 10_000f;
    public const float CheatSkillPotions = 100f;

    private readonly IAudioService _audioService;
    private readonly IGameManager _gameManager;
    private readonly IMyLogger _logger;
    private readonly ISettingsPopupProvider _settingsPopupProvider;
    private readonly IBattleNavigator _battleNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IAgeNavigator _ageNavigator;
    private readonly IUINotifier _uiNotifier;
    private readonly CurrencyBank _bank;
    private StartBattleScreen? _screen;
    /// <summary>
    /// The panel the handlers were attached to, kept so that Unsubscribe detaches from that same
    /// instance without asking the screen for its panel again. Null when the screen had none.
    /// </summary>
    private CheatPanel? _subscribedCheats;
    /// <summary>
    /// True between Subscribe and Unsubscribe; it makes both harmless to repeat.
    /// </summary>
    private bool _subscribed;
    private bool _registered;

    public StartBattleScreenPresenter(IAudioService audioService, IGameManager gameManager, IMyLogger logger, ISettingsPopupProvider settingsPopupProvider,
        IBattleNavigator battleNavigator, ITimelineNavigator timelineNavigator, IAgeNavigator ageNavigator, IUINotifier uiNotifier, CurrencyBank bank)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settingsPopupProvider = settingsPopupProvider ?? throw new ArgumentNullException(nameof(settingsPopupProvider));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        // Registration comes after all the null checks, so a constructor that throws leaves
        // nothing behind in the notifier. The presenter is passed twice because it is both the
        // screen and the source of its events.
        _uiNotifier.RegisterScreen<IStartBattleScreen>(this, this);
        _registered = true;
    }

    /// <summary>
    /// Only stores the view and attaches nothing. It must be set before OnScreenOpened, which
    /// otherwise returns early, and replaced only while unsubscribed, because Unsubscribe detaches
    /// from the view held at that moment.
    /// </summary>
    public StartBattleScreen? Screen { set => _screen = value; }

    public bool IsReviewed => true;
    public bool NeedAttention => false;
    /// <summary>
    /// The navigator counts battles from 0 and the player from 1, so index 0 reads "Battle 1". The
    /// invariant culture keeps the digits the same on every device.
    /// </summary>
    public string Info => string.Format(CultureInfo.InvariantCulture, InfoFormat, _battleNavigator.CurrentBattleIdx + 1);

    public event Action<IStartBattleScreen>? ScreenOpened;
    public event Action<IStartBattleScreen>? InfoChanged;
    /// <summary>
    /// NeedAttention is constantly false, so there is nothing to raise; the empty accessors satisfy
    /// the interface without storing the listeners.
    /// </summary>
    public event Action<IStartBattleScreen>? RequiresAttention { add { } remove { } }
    public event Action<IStartBattleScreen>? ScreenClosed;
    public event Action<IStartBattleScreen>? ScreenDisposed;

    /// <summary>
    /// Checked anew on each read, since a stored view can be destroyed while the field still points
    /// to it. Code that touches the view's widgets goes through this; detaching handlers does not.
    /// </summary>
    private StartBattleScreen? LiveScreen => _screen is { IsAlive: true } screen ? screen : null;

    /// <summary>
    /// Without a live view nothing happens and ScreenOpened is not raised. Otherwise the refresh
    /// runs before the event, so its listeners find the labels and buttons already up to date.
    /// </summary>
    public void OnScreenOpened()
    {
        if (LiveScreen is null) return;
        Subscribe();
        OnTimelineChanged();
        ScreenOpened?.Invoke(this);
    }

    /// <summary>
    /// Handlers come off before the event is raised, so a navigator change made by a ScreenClosed
    /// listener no longer reaches this presenter.
    /// </summary>
    public void OnScreenClosed()
    {
        Unsubscribe();
        ScreenClosed?.Invoke(this);
    }

    /// <summary>
    /// The registration with the notifier stays, so a newly loaded view can use the same presenter;
    /// only Dispose ends it.
    /// </summary>
    public void OnScreenDispose()
    {
        Unsubscribe();
        ScreenDisposed?.Invoke(this);
    }

    /// <summary>
    /// May be called repeatedly: the subscription and the registration each have their own flag,
    /// and the second call finds both cleared.
    /// </summary>
    public void Dispose()
    {
        Unsubscribe();
        if (!_registered) return;
        _registered = false;
        _uiNotifier.UnregisterScreen<IStartBattleScreen>(this);
    }

    private void Subscribe()
    {
        // A second opening without a close in between must not attach again: with two handlers on
        // the next button, one tap would ask for two moves.
        if (_subscribed || LiveScreen is not { } screen) return;
        _subscribed = true;
        _timelineNavigator.TimelineChanged += OnTimelineChanged;
        _ageNavigator.AgeChanged += OnAgeChanged;
        _battleNavigator.BattleChanged += OnBattleChanged;
        screen.StartClicked += OnStartBattleClicked;
        screen.NextBattleClicked += OnNextBattleClicked;
        screen.PreviousBattleClicked += OnPreviousBattleClicked;
        screen.SettingsClicked += OnSettingsClicked;
        // Only a panel that exists listens: without cheats there is none.
        if (screen.CheatPanel is not { } cheats) return;
        _subscribedCheats = cheats;
        cheats.NextTimelineClicked += OnNextTimelineCheat;
        cheats.PreviousTimelineClicked += OnPreviousTimelineCheat;
        cheats.NextAgeClicked += OnNextAgeCheat;
        cheats.PreviousAgeClicked += OnPreviousAgeCheat;
        cheats.NextBattleClicked += OnForceNextBattleCheat;
        cheats.PreviousBattleClicked += OnPreviousBattleClicked;
        cheats.CoinsButtonClicked += OnCoinsCheat;
        cheats.GemsButtonClicked += OnGemsCheat;
        cheats.AllBattlesWonClicked += OnAllBattlesWonCheat;
        cheats.SkillPetFeedButtonClicked += OnSkillPotionsCheat;
    }

    /// <summary>
    /// Mirrors Subscribe line by line; a handler added there needs its removal here, or it would
    /// outlive the closed screen and be attached twice at the next opening.
    /// </summary>
    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _timelineNavigator.TimelineChanged -= OnTimelineChanged;
        _ageNavigator.AgeChanged -= OnAgeChanged;
        _battleNavigator.BattleChanged -= OnBattleChanged;
        // Uses the raw field and not LiveScreen, so the handlers also come off a view that has
        // already been destroyed.
        if (_screen is { } screen)
        {
            screen.StartClicked -= OnStartBattleClicked;
            screen.NextBattleClicked -= OnNextBattleClicked;
            screen.PreviousBattleClicked -= OnPreviousBattleClicked;
            screen.SettingsClicked -= OnSettingsClicked;
        }
        if (_subscribedCheats is not { } cheats) return;
        _subscribedCheats = null;
        cheats.NextTimelineClicked -= OnNextTimelineCheat;
        cheats.PreviousTimelineClicked -= OnPreviousTimelineCheat;
        cheats.NextAgeClicked -= OnNextAgeCheat;
        cheats.PreviousAgeClicked -= OnPreviousAgeCheat;
        cheats.NextBattleClicked -= OnForceNextBattleCheat;
        cheats.PreviousBattleClicked -= OnPreviousBattleClicked;
        cheats.CoinsButtonClicked -= OnCoinsCheat;
        cheats.GemsButtonClicked -= OnGemsCheat;
        cheats.AllBattlesWonClicked -= OnAllBattlesWonCheat;
        cheats.SkillPetFeedButtonClicked -= OnSkillPotionsCheat;
    }

    /// <summary>
    /// Top of the refresh chain: it calls OnAgeChanged, which calls OnBattleChanged. InfoChanged is
    /// therefore raised three times for a timeline change, twice for an age change and once for a
    /// battle change, so its listeners must bear repeats.
    /// </summary>
    private void OnTimelineChanged()
    {
        var cheats = LiveScreen?.CheatPanel;
        cheats?.SetTimeline(string.Format(CultureInfo.InvariantCulture, "Timeline {0}", _timelineNavigator.CurrentTimelineNumber));
        OnAgeChanged();
        cheats?.SetNextTimelineBtnInteractable(true);
        // Timeline id 0 has nothing before it, so the step back is disabled there; forward stays
        // enabled without a check.
        cheats?.SetPreviousTimelineBtnInteractable(_timelineNavigator.CurrentTimelineId > 0);
        InfoChanged?.Invoke(this);
    }

    /// <summary>
    /// Also redraws the battle part, because the battle shown belongs to the current age.
    /// </summary>
    private void OnAgeChanged()
    {
        var cheats = LiveScreen?.CheatPanel;
        cheats?.SetAge(string.Format(CultureInfo.InvariantCulture, "Age {0}", _ageNavigator.CurrentIdx + 1));
        OnBattleChanged();
        cheats?.SetNextAgeBtnInteractable(_ageNavigator.IsNextAge());
        cheats?.SetPreviousAgeBtnInteractable(_ageNavigator.IsPreviousAge());
        InfoChanged?.Invoke(this);
    }

    private void OnBattleChanged()
    {
        if (LiveScreen is { } screen)
        {
            var cheats = screen.CheatPanel;
            cheats?.SetBattle(string.Format(CultureInfo.InvariantCulture, "Battle {0}", _battleNavigator.CurrentBattleIdx + 1));
            // The developer button asks whether a next battle exists at all, while the player's
            // button below asks whether the move is allowed. This matches their handlers: one
            // forces the move, the other does not.
            cheats?.SetNextBattleBtnInteractable(_battleNavigator.IsNextBattle());
            cheats?.SetPreviousBattleBtnInteractable(_battleNavigator.IsPreviousBattle());
            screen.SetStartBattleBtnInteractable(true);
            var canMoveNext = _battleNavigator.CanMoveToNextBattle();
            screen.SetNextBattleBtnInteractable(canMoveNext);
            // A step that is not possible hides its button as well as disabling it.
            screen.SetNextBattleBtnActive(canMoveNext);
            var isPrevious = _battleNavigator.IsPreviousBattle();
            screen.SetPreviousBattleBtnInteractable(isPrevious);
            screen.SetPreviousBattleBtnActive(isPrevious);
        }
        // Outside the view check, so the header is told about a new battle name even when no live
        // view is there to redraw.
        InfoChanged?.Invoke(this);
    }

    private void OnStartBattleClicked()
    {
        // The screen stays up until the battle mode hides the menu; a second tap before that starts nothing new.
        if (_gameManager.State == BattleState.Play) return;
        _gameManager.StartBattle();
        // Done after the start, so a pause still in force does not hold the new battle still.
        if (_gameManager.IsPaused) _gameManager.SetPaused(false);
        _audioService.PlayStartBattleSound();
    }

    private void OnNextBattleClicked()
    {
        _battleNavigator.MoveToNextBattle();
        _audioService.PlayButtonSound();
    }

    /// <summary>
    /// Serves both the player's button and the developer panel's, as stepping back needs no forced
    /// variant.
    /// </summary>
    private void OnPreviousBattleClicked()
    {
        _battleNavigator.MoveToPreviousBattle();
        _audioService.PlayButtonSound();
    }

    /// <summary>
    /// The click event cannot await, so the task is started here and let go.
    /// </summary>
    private void OnSettingsClicked() => ShowSettings().Forget();

    private async Task ShowSettings()
    {
        _audioService.PlayButtonSound();
        var popup = await _settingsPopupProvider.Load();
        // The popup handle is released whether the wait ends normally or throws. A failing Load
        // happens before this block, when there is no handle to release.
        try
        {
            await popup.Value.AwaitForExit();
        }
        finally
        {
            popup.Dispose();
        }
    }

    private void OnNextTimelineCheat()
    {
        _timelineNavigator.MoveToNextTimeline();
        _audioService.PlayButtonSound();
    }

    private void OnPreviousTimelineCheat()
    {
        _timelineNavigator.MoveToPreviousTimeline();
        _audioService.PlayButtonSound();
    }

    private void OnNextAgeCheat()
    {
        _ageNavigator.MoveToNextAge();
        _audioService.PlayButtonSound();
    }

    private void OnPreviousAgeCheat()
    {
        _ageNavigator.MoveToPreviousAge();
        _audioService.PlayButtonSound();
    }

    /// <summary>
    /// Goes through the forced move, so the CanMoveToNextBattle check that governs the player's
    /// button is not consulted here.
    /// </summary>
    private void OnForceNextBattleCheat()
    {
        _battleNavigator.ForceMoveToNextBattle();
        _audioService.PlayButtonSound();
    }

    private void OnCoinsCheat() => _bank.Add(new CurrencyData(CurrencyType.Coins, CheatCoins, ItemSource.None));

    private void OnGemsCheat() => _bank.Add(new CurrencyData(CurrencyType.Gems, CheatGems, ItemSource.None));

    private void OnAllBattlesWonCheat()
    {
        _audioService.PlayButtonSound();
        _battleNavigator.SetAllBattlesWon();
    }

    private void OnSkillPotionsCheat()
    {
        _audioService.PlayButtonSound();
        _bank.Add(new CurrencyData(CurrencyType.SkillPotion, CheatSkillPotions, ItemSource.None));
    }
}
