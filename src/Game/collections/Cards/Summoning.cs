/*
 * Shows the summoning level with its progress, raises the saved level when enough cards are
 * collected, and opens a popup with the odds per rarity. CardsSummoningPresenter listens to the
 * saved state and writes into SummoningView; a tap makes it build a SummoningPopupPresenter and a
 * SummoningPopupProvider, which loads and constructs the popup. SummoningPopup then shows itself
 * and returns a task that ends when it is closed or destroyed, and that result decides whether the
 * provider is disposed. Initialize must run before state changes or taps have any effect, and
 * Dispose detaches the same handlers.
 */
using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._CardsGeneral;

/// <summary>The summoning widget of the cards screen: the level, the progress within it and the odds button.</summary>
public sealed class SummoningView : Component
{
    public Button? SummoningButton { get; set; }
    public Slider? SummoningProgressSlider { get; set; }
    public Label? SummoningProgressLabel { get; set; }
    public Label? SummoningLevelLabel { get; set; }

    /// <summary>
    /// Handlers go straight to the button, so one added while SummoningButton is null is dropped;
    /// assign the button before the presenter's Initialize.
    /// </summary>
    public event Action? ButtonClicked
    {
        add { if (SummoningButton is not null) SummoningButton.OnClick += value; }
        remove { if (SummoningButton is not null) SummoningButton.OnClick -= value; }
    }

    public float Progress => SummoningProgressSlider?.Value ?? 0f;

    public void SetProgress(float value) => SummoningProgressSlider?.SetValueWithoutNotify(value);

    /// <summary>
    /// Sets the label only; the bar is moved by the float overload, so callers use both to keep
    /// text and bar in step.
    /// </summary>
    public void SetProgress(string text)
    {
        if (SummoningProgressLabel is not null) SummoningProgressLabel.Text = text;
    }

    public void SetLevel(string text)
    {
        if (SummoningLevelLabel is not null) SummoningLevelLabel.Text = text;
    }
}

/// <summary>
/// Shows the summoning level and the progress within it, and raises the saved level once the progress reaches the
/// next level's need (several levels in one go when the progress allows).
/// </summary>
public sealed class CardsSummoningPresenter
{
    private readonly SummoningView _view;
    private readonly IUserContainer _userContainer;
    private readonly ICardsConfigRepository _cardsConfigRepository;
    private readonly IAudioService _audioService;
    private readonly IWorldCameraService _cameraService;

    public CardsSummoningPresenter(SummoningView view, IUserContainer userContainer, ICardsConfigRepository cardsConfigRepository, IAudioService audioService,
        IWorldCameraService cameraService)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _cardsConfigRepository = cardsConfigRepository ?? throw new ArgumentNullException(nameof(cardsConfigRepository));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
    }

    /// <summary>
    /// Read through the container on every use, so no copy of the state is held here.
    /// </summary>
    public ICardsCollectionStateReadonly CardsState => _userContainer.State.CardsCollectionState;

    /// <summary>The last tap's popup run.</summary>
    public Task? LastClick { get; private set; }

    /// <summary>
    /// Subscribes before the first draw, so a level raised during that draw already comes back
    /// through OnLevelChanged.
    /// </summary>
    public void Initialize()
    {
        CardsState.CardsSummoningProgressChanged += OnSummoningProgressChanged;
        CardsState.CardsSummoningLevelChanged += OnLevelChanged;
        _view.ButtonClicked += OnClicked;
        OnLevelChanged(CardsState.CardsSummoningLevel);
        OnSummoningProgressChanged(CardsState.CardsSummoningProgressCount);
    }

    public void Dispose()
    {
        CardsState.CardsSummoningProgressChanged -= OnSummoningProgressChanged;
        CardsState.CardsSummoningLevelChanged -= OnLevelChanged;
        _view.ButtonClicked -= OnClicked;
    }

    /// <summary>
    /// Progress is counted from the current level's base, so a new level also needs the progress
    /// redrawn.
    /// </summary>
    public void OnLevelChanged(int level)
    {
        _view.SetLevel(level.ToString(CultureInfo.InvariantCulture));
        OnSummoningProgressChanged(CardsState.CardsSummoningProgressCount);
    }

    /// <summary>
    /// A saved level above the configured maximum counts as the maximum too.
    /// </summary>
    public bool IsMaxLevel() => CardsState.CardsSummoningLevel >= _cardsConfigRepository.MaxSummoningLevel;

    /// <summary>
    /// Works from the saved state rather than from the argument, so OnLevelChanged can call it at
    /// any time to redraw.
    /// </summary>
    public void OnSummoningProgressChanged(int total)
    {
        // Must come first: at the top there is no further level to measure against, and returning
        // here is what stops the raising below.
        if (IsMaxLevel())
        {
            _view.SetLevel(_cardsConfigRepository.MaxSummoningLevel.ToString(CultureInfo.InvariantCulture));
            _view.SetProgress("max.");
            _view.SetProgress(1f);
            return;
        }
        var level = CardsState.CardsSummoningLevel;
        // The saved count runs across all levels, so the cards already spent on reaching this
        // level are taken off. With a base of 10, a need of 20 and a count of 14, the label reads
        // 4/20 and the bar stands at 0.2.
        var baseCount = SummoningFor(level)?.AccumulatedCardsRequiredForLevel ?? 0;
        var need = SummoningFor(level + 1)?.CardsRequiredForLevel ?? 0;
        // A count below the level's base shows as 0 instead of a negative number.
        var shown = Math.Max(0, CardsState.CardsSummoningProgressCount - baseCount);
        _view.SetProgress(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, need));
        // A level that needs no cards shows a full bar rather than 0/0.
        _view.SetProgress(need > 0 ? Math.Clamp((float)shown / need, 0f, 1f) : 1f);
        // Raises one level per pass. When the change raises CardsSummoningLevelChanged,
        // OnLevelChanged leads back here with the new level, and the steps repeat until the
        // progress falls short or the maximum is reached. A need of 0 counts as met. This stays
        // last so that the nested redraw is not overwritten by older values.
        if (shown >= need) _userContainer.UpgradeStateHandler.ChangeCardSummoningLevel(level + 1);
    }

    // A level missing from the table (a gap) takes the nearest configured level below it.
    private CardsSummoning? SummoningFor(int level)
    {
        // Walks down and stops at the minimum level: with levels 1, 2 and 4 configured, asking for
        // 3 gives the entry of 2. Asking below the minimum gives null, which callers read as 0.
        for (var l = level; l >= _cardsConfigRepository.MinSummoningLevel; l--)
            if (_cardsConfigRepository.TryGetSummoning(l, out var found) && found is not null) return found;
        return null;
    }

    /// <summary>
    /// The click handler cannot be awaited, so the running task is kept in LastClick for others to
    /// await.
    /// </summary>
    private void OnClicked() => LastClick = OnSummoningClicked();

    /// <summary>
    /// Every tap gets its own presenter and provider, so the handle kept by the loader lasts for
    /// one showing only.
    /// </summary>
    public async Task OnSummoningClicked()
    {
        _audioService.PlayButtonSound();
        var presenter = new SummoningPopupPresenter(CardsState, _cardsConfigRepository);
        var provider = new SummoningPopupProvider(_view.GameObject.Host, presenter, _cameraService, _audioService);
        var popup = await provider.Load();
        // True means the popup was closed and has finished hiding, so it is destroyed here. False
        // comes from its OnDestroy, when the object is already going away and needs no disposal.
        if (await popup.Value.ShowAndAwaitForExit())
        {
            // The object may have died between the close and this continuation, hence the check
            // before touching it.
            if (popup.Value.IsAlive) popup.Value.Cleanup();
            provider.Dispose();
        }
    }
}

/// <summary>What the odds popup reads: the saved level, the level range and each rarity's odds at a level.</summary>
public sealed class SummoningPopupPresenter
{
    private readonly ICardsCollectionStateReadonly _cardsState;
    private readonly ICardsConfigRepository _cardsConfigRepository;

    public SummoningPopupPresenter(ICardsCollectionStateReadonly cardsState, ICardsConfigRepository cardsConfigRepository)
    {
        _cardsState = cardsState ?? throw new ArgumentNullException(nameof(cardsState));
        _cardsConfigRepository = cardsConfigRepository ?? throw new ArgumentNullException(nameof(cardsConfigRepository));
    }

    /// <summary>The saved level, kept within the configured levels.</summary>
    public int Level => Math.Clamp(_cardsState.CardsSummoningLevel, _cardsConfigRepository.MinSummoningLevel,
        Math.Max(_cardsConfigRepository.MinSummoningLevel, _cardsConfigRepository.MaxSummoningLevel));

    /// <summary>
    /// Both bounds are exclusive of the end itself: with levels 1 to 5, level 5 has no next and
    /// level 1 has no previous.
    /// </summary>
    public bool CanMoveNext(int level) => level < _cardsConfigRepository.MaxSummoningLevel;
    public bool CanMovePrevious(int level) => _cardsConfigRepository.MinSummoningLevel < level;
    public Color GetColorFor(CardType type) => CardColorMapper.GetColorForType(type);

    /// <summary>
    /// Looks up exactly this level, without falling back to a lower one; a level with no entry
    /// reads "0.000%".
    /// </summary>
    public string GetSummoningValueFor(CardType type, int level) =>
        _cardsConfigRepository.TryGetSummoning(level, out var odds) && odds is not null ? odds.ForType(type) : 0f.ToString("0.000", CultureInfo.InvariantCulture) + "%";
}

/// <summary>One rarity's row of the odds popup.</summary>
public sealed class CardSummoningView : Component
{
    public Image? CardColorIcon { get; set; }
    public Label? TypeLabel { get; set; }
    public Label? SummoningLabel { get; set; }
    /// <summary>
    /// Chooses which rarity's colour, odds and name UpdateViews writes into this row.
    /// </summary>
    public CardType CardType { get; set; }

    public string Value => SummoningLabel?.Text ?? string.Empty;

    public void SetColor(Color color)
    {
        if (CardColorIcon is not null) CardColorIcon.Color = color;
        if (TypeLabel is not null) TypeLabel.Color = color;
        if (SummoningLabel is not null) SummoningLabel.Color = color;
    }

    public void SetTypeName(string text)
    {
        if (TypeLabel is not null) TypeLabel.Text = text;
    }

    public void SetValue(string text)
    {
        if (SummoningLabel is not null) SummoningLabel.Text = text;
    }
}

/// <summary>The odds of every rarity at a summoning level, any level from the first to the last.</summary>
public sealed class SummoningPopup : Component
{
    public Canvas? Canvas { get; set; }
    public Label? LevelLabel { get; set; }
    public Button? PreviousLevelButton { get; set; }
    public Button? NextLevelButton { get; set; }
    public Button[] CancelButtons { get; set; } = [];
    public CardSummoningView[] CardSummoningViews { get; set; } = [];
    public PopupAppearanceAnimation? Animation { get; set; }

    /// <summary>
    /// Made anew by each showing and null before the first, which is why the completing calls are
    /// null-conditional.
    /// </summary>
    private TaskCompletionSource<bool>? _taskCompletion;
    private IAudioService? _audioService;
    private SummoningPopupPresenter? _presenter;
    private int _levelToShow;

    public Camera? UICamera { get; private set; }

    /// <summary>
    /// Setting it redraws the label and rows at once; the arrows are refreshed separately by
    /// CheckButtonsState.
    /// </summary>
    public int LevelToShow
    {
        get => _levelToShow;
        set
        {
            _levelToShow = value;
            UpdateViews();
        }
    }

    /// <summary>
    /// Has to run before ShowAndAwaitForExit, since without a presenter the rows stay unfilled; the
    /// loader does so before Load returns.
    /// </summary>
    public void Construct(Camera? uiCamera, IAudioService audioService, SummoningPopupPresenter presenter)
    {
        UICamera = uiCamera;
        _audioService = audioService;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
    }

    /// <summary>
    /// The task ends with true once hiding has completed, or with false if the object is destroyed
    /// first.
    /// </summary>
    public Task<bool> ShowAndAwaitForExit()
    {
        Initialize();
        if (Canvas is not null) Canvas.Enabled = true;
        Animation?.PlayShow(null);
        _taskCompletion = GameTask.CreateCompletionSource<bool>();
        return _taskCompletion.Task;
    }

    /// <summary>
    /// Pair each call with Cleanup: handlers attached twice would make one tap on an arrow move two
    /// levels.
    /// </summary>
    public void Initialize()
    {
        foreach (var b in CancelButtons) b.OnClick += OnCancelled;
        _levelToShow = _presenter?.Level ?? 1;
        UpdateViews();
        CheckButtonsState();
        if (NextLevelButton is not null) NextLevelButton.OnClick += OnNextClicked;
        if (PreviousLevelButton is not null) PreviousLevelButton.OnClick += OnPreviousClicked;
    }

    public void UpdateViews()
    {
        if (_presenter is null) return;
        if (LevelLabel is not null) LevelLabel.Text = "Level " + _levelToShow.ToString(CultureInfo.InvariantCulture);
        foreach (var row in CardSummoningViews)
        {
            row.SetColor(_presenter.GetColorFor(row.CardType));
            row.SetValue(_presenter.GetSummoningValueFor(row.CardType, _levelToShow));
            row.SetTypeName(row.CardType.ToString());
        }
    }

    public void CheckButtonsState()
    {
        if (_presenter is null) return;
        if (NextLevelButton is not null) NextLevelButton.Interactable = _presenter.CanMoveNext(_levelToShow);
        if (PreviousLevelButton is not null) PreviousLevelButton.Interactable = _presenter.CanMovePrevious(_levelToShow);
    }

    public void OnNextClicked() => Move(1);

    public void OnPreviousClicked() => Move(-1);

    /// <summary>
    /// The sign of the step picks the bound to check. At the last level Move(1) returns early, with
    /// no redraw and no sound.
    /// </summary>
    private void Move(int step)
    {
        if (_presenter is null) return;
        // The arrows are not interactable past the ends; a call from elsewhere stays within them too.
        if (step > 0 ? !_presenter.CanMoveNext(_levelToShow) : !_presenter.CanMovePrevious(_levelToShow)) return;
        _levelToShow += step;
        UpdateViews();
        CheckButtonsState();
        _audioService?.PlayButtonSound();
    }

    /// <summary>
    /// The awaiting caller is released only after the hide animation, because it destroys the popup
    /// as soon as the task ends. Without an animation that happens immediately.
    /// </summary>
    public void OnCancelled()
    {
        _audioService?.PlayButtonSound();
        if (Animation is null) OnHideCompleted();
        else Animation.PlayHide(OnHideCompleted);
    }

    public void OnHideCompleted()
    {
        if (Canvas is not null) Canvas.Enabled = false;
        // The Try form lets a second close, or the later OnDestroy, pass without throwing; the
        // first result stands.
        _taskCompletion?.TrySetResult(true);
    }

    /// <summary>
    /// Mirrors the subscriptions of Initialize. It can run twice, from the click flow and from
    /// OnDestroy, as removing an absent handler does nothing.
    /// </summary>
    public void Cleanup()
    {
        foreach (var b in CancelButtons) b.OnClick -= OnCancelled;
        if (NextLevelButton is not null) NextLevelButton.OnClick -= OnNextClicked;
        if (PreviousLevelButton is not null) PreviousLevelButton.OnClick -= OnPreviousClicked;
    }

    protected override void OnDestroy()
    {
        Cleanup();
        // Releases a caller still waiting when the object is destroyed without being closed;
        // otherwise its await would never end.
        _taskCompletion?.TrySetResult(false);
    }
}

/// <summary>
/// Ties the kept loader to the odds popup's asset and supplies what the popup needs, so a popup
/// obtained from Load is ready to be shown.
/// </summary>
public sealed class SummoningPopupProvider : KeptUiLoader<SummoningPopup>
{
    private readonly SummoningPopupPresenter _popupPresenter;
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;

    public SummoningPopupProvider(GameHost host, SummoningPopupPresenter presenter, IWorldCameraService cameraService, IAudioService audioService)
        : base(host, AssetsConstants.SUMMONING_POPUP)
    {
        _popupPresenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
    }

    /// <summary>
    /// The overlay camera is read when the popup loads, not when the provider is created.
    /// </summary>
    protected override void Construct(SummoningPopup loaded) => loaded.Construct(_cameraService.UICameraOverlay, _audioService, _popupPresenter);
}
