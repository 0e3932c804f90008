/*
 * Shows a popup that compares the player's and the enemy's unit of one type and lets the user step
 * through the opened types. StatsPopupProvider loads the popup and calls Construct once on it; the
 * opener then calls ShowStatsAndAwaitForExit and awaits the returned task. The popup keeps the
 * shown type and asks StatsPopupPresenter for texts, icons and neighbouring types, which the
 * presenter reads from unit data, configuration and user state at each call. Cancelling or
 * destroying the popup completes the task.
 */
using System.Globalization;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>What the stats popup shows of a unit type, and which opened types lie before and after it.</summary>
public interface IStatsPopupPresenter
{
    string GetNameFor(UnitType type);
    Sprite? GetIconFor(UnitType type, Faction faction);
    Sprite? GetStatIcon(StatType statType);
    string GetStatValue(UnitType type, StatType statType, Faction faction);
    bool CanMovePrevious(UnitType type);
    bool CanMoveNext(UnitType type);
    bool FindNextAvailable(UnitType currentType, bool forward, out UnitType nextType);
    string GetTimelineText();
}

/// <summary>Loads the stats popup while none is held; <see cref="Dispose"/> destroys it, so each showing gets a fresh one.</summary>
public interface IStatsPopupProvider
{
    Task<Disposable<StatsPopup>> Load();

    void Dispose();
}

public sealed class StatsPopupPresenter : IStatsPopupPresenter
{
    /// <summary>
    /// The value comes first and its boost second: the texts 120 and 1.5 show as 120(x1.5), with
    /// the bracket in its own colour.
    /// </summary>
    public const string ValueFormat = "<color=white>{0}</color><color=#87A4E6>(x{1})</color>";

    private readonly IUnitDataProvider _unitDataProvider;
    private readonly IIconConfigRepository _commonConfig;
    private readonly IUserContainer _userContainer;

    public StatsPopupPresenter(IUnitDataProviderFactory unitDataProviderFactory, IConfigRepository config, IUserContainer userContainer)
    {
        _unitDataProvider = (unitDataProviderFactory ?? throw new ArgumentNullException(nameof(unitDataProviderFactory))).GetProvider(GameMode.Battle);
        _commonConfig = (config ?? throw new ArgumentNullException(nameof(config))).IconConfigRepository;
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
    }

    /// <summary>
    /// The heading takes the player's unit name for both cards, or the enum name where the data has
    /// none.
    /// </summary>
    public string GetNameFor(UnitType type) => _unitDataProvider.GetDecoratedUnitData(Faction.Player, type, Skin.Ally).Name ?? type.ToString();

    // The enemy is shown in the player's look too, so both cards compare like with like.
    public Sprite? GetIconFor(UnitType type, Faction faction) => _unitDataProvider.GetDecoratedUnitData(faction, type, Skin.Ally).Icon;

    public Sprite? GetStatIcon(StatType statType) => UpgradesArt.ForIconKey(_commonConfig.ForStatIcon(statType));

    public string GetStatValue(UnitType type, StatType statType, Faction faction)
    {
        var stat = _unitDataProvider.GetDecoratedUnitData(faction, type, Skin.Ally).GetStatInfo(statType);
        return string.Format(CultureInfo.InvariantCulture, ValueFormat, stat.Value.ToCompactFormat(), stat.BoostValue.ToCompactFormat());
    }

    public bool CanMovePrevious(UnitType type) => FindNextAvailable(type, false, out _);

    public bool CanMoveNext(UnitType type) => FindNextAvailable(type, true, out _);

    /// <summary>
    /// Steps through the opened types in order of their numeric value. With 0, 2 and 5 opened,
    /// forward from 2 gives 5, backward gives 0, and forward from 5 returns false. If the current
    /// type is not opened, or nothing is, both directions return false. On false, nextType equals
    /// currentType, which StatsPopup.Step relies on.
    /// </summary>
    public bool FindNextAvailable(UnitType currentType, bool forward, out UnitType nextType)
    {
        // Sorting works on a copy, so the order kept in the user's state is left alone.
        var opened = new List<UnitType>(_userContainer.State.TimelineState.OpenUnits);
        opened.Sort((a, b) => ((int)a).CompareTo((int)b));
        nextType = currentType;
        var at = opened.IndexOf(currentType);
        if (at < 0) return false;
        var next = at + (forward ? 1 : -1);
        if (next < 0 || next >= opened.Count) return false;
        nextType = opened[next];
        return true;
    }

    /// <summary>
    /// Timeline ids count from zero but are shown from one, so id 0 reads "Timeline 1".
    /// </summary>
    public string GetTimelineText() =>
        string.Format(CultureInfo.InvariantCulture, "Timeline {0}", _userContainer.State.TimelineState.TimelineId + 1);
}

public sealed class StatsPopupProvider : LocalAssetLoader, IStatsPopupProvider
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IStatsPopupPresenter _statsPopupPresenter;
    private Disposable<StatsPopup>? _popup;

    public StatsPopupProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IStatsPopupPresenter statsPopupPresenter)
        : base(host.Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _statsPopupPresenter = statsPopupPresenter ?? throw new ArgumentNullException(nameof(statsPopupPresenter));
    }

    public async Task<Disposable<StatsPopup>> Load()
    {
        // The handle alone is not enough: the popup may have been destroyed while its handle was
        // never disposed, so both are checked.
        if (_popup is { IsDisposed: false } held && held.Value.IsAlive) return held;
        _popup = await LoadDisposable<StatsPopup>(AssetsConstants.STATS_POPUP, Constants.Scenes.UI);
        // Runs only for a newly loaded popup, because Construct attaches click handlers and a
        // second run would make each click act twice.
        _popup.Value.Construct(_cameraService.UICameraOverlay, _audioService, _statsPopupPresenter);
        return _popup;
    }

    /// <summary>
    /// Has to be called between showings: a cancelled popup has lost its handlers, and while it is
    /// still held Load would return it with dead buttons. A repeated call does nothing.
    /// </summary>
    public void Dispose()
    {
        _popup?.Dispose();
        _popup = null;
    }
}

/// <summary>One side's card in the stats popup: the unit's picture, the timeline and the stat lines.</summary>
public sealed class UnitInfoItem : Component
{
    public Label? TimelineInfoLabel;
    public Image? IconPlaceholder;
    public StatInfoListView? StatInfoListView;

    public void SetIcon(Sprite? sprite)
    {
        if (IconPlaceholder is not null) IconPlaceholder.Sprite = sprite;
    }

    public void SetTimelineText(string text)
    {
        if (TimelineInfoLabel is not null) TimelineInfoLabel.Text = text;
    }
}

/// <summary>
/// Compares the player's unit of one type with the enemy's of the same type; the arrows step through the opened
/// types. An instance serves one showing: its handlers go at the first cancel.
/// </summary>
public sealed class StatsPopup : Component
{
    /// <summary>
    /// The order here is the order in which lines are spawned and laid out on each card.
    /// </summary>
    private static readonly StatType[] ShownStats = [StatType.Damage, StatType.Health];

    public GameObject? UiRoot;
    public Label? CurrentWarriorLabel;
    public Button? PreviousStatsButton;
    public Button? NextStatsButton;
    public UnitInfoItem? PlayerUnitInfoItem;
    public UnitInfoItem? EnemyUnitInfoItem;
    public readonly List<Button> CancelButtons = new();
    public PopupAppearanceAnimation? Animation;

    /// <summary>
    /// Lines are kept per card and stat, so stepping to another type only rewrites their values and
    /// spawns nothing.
    /// </summary>
    private readonly Dictionary<UnitInfoItem, Dictionary<StatType, StatInfoView>> _cachedStats = new(2);
    private TaskCompletionSource<bool>? _taskCompletion;
    private IAudioService? _audioService;
    private IStatsPopupPresenter? _statsPopupPresenter;
    private UnitType _typeToShow;

    public Camera? UICamera { get; private set; }

    public UnitType TypeToShow => _typeToShow;

    /// <summary>
    /// Stays true while the hide animation plays, since the root is switched off only in OnHidden.
    /// </summary>
    public bool IsShown => UiRoot?.ActiveSelf ?? false;

    /// <summary>The line of one card's stat; null before the card showed it.</summary>
    public StatInfoView? LineOf(UnitInfoItem card, StatType type) =>
        _cachedStats.TryGetValue(card, out var lines) && lines.TryGetValue(type, out var line) ? line : null;

    /// <summary>
    /// Must run before the popup is shown, because the update methods use the presenter without a
    /// null check. Leaves the root hidden.
    /// </summary>
    public void Construct(Camera? uiCamera, IAudioService audioService, IStatsPopupPresenter statsPopupPresenter)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        UICamera = uiCamera;
        _statsPopupPresenter = statsPopupPresenter ?? throw new ArgumentNullException(nameof(statsPopupPresenter));
        foreach (var cancel in CancelButtons) cancel.OnClick += OnCancelled;
        if (PreviousStatsButton is not null) PreviousStatsButton.OnClick += OnPreviousClicked;
        if (NextStatsButton is not null) NextStatsButton.OnClick += OnNextClicked;
        UiRoot?.SetActive(false);
    }

    /// <summary>
    /// Fills the view before switching the root on, so the previous content is never seen. The
    /// task's result is always true and only signals that the showing is over.
    /// </summary>
    public Task<bool> ShowStatsAndAwaitForExit(UnitType type)
    {
        _typeToShow = type;
        UpdateView(type);
        UpdateButtons();
        UiRoot?.SetActive(true);
        Animation?.PlayShow(null);
        // Releases whoever still awaits an earlier showing; once the field is replaced, nothing
        // could complete that task.
        _taskCompletion?.TrySetResult(true);
        // The opener's continuation is queued and does not run inside OnHidden or OnDestroy, so it
        // cannot dispose the popup in the middle of those calls.
        _taskCompletion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _taskCompletion.Task;
    }

    private void UpdateView(UnitType type)
    {
        var presenter = _statsPopupPresenter!;
        if (CurrentWarriorLabel is not null) CurrentWarriorLabel.Text = presenter.GetNameFor(type);
        if (PlayerUnitInfoItem is not null) UpdateCard(PlayerUnitInfoItem, type, Faction.Player);
        if (EnemyUnitInfoItem is not null) UpdateCard(EnemyUnitInfoItem, type, Faction.Enemy);
    }

    private void UpdateCard(UnitInfoItem card, UnitType type, Faction faction)
    {
        var presenter = _statsPopupPresenter!;
        card.SetIcon(presenter.GetIconFor(type, faction));
        card.SetTimelineText(presenter.GetTimelineText());
        if (!_cachedStats.TryGetValue(card, out var lines)) _cachedStats[card] = lines = new Dictionary<StatType, StatInfoView>(2);
        foreach (var stat in ShownStats)
        {
            if (!lines.TryGetValue(stat, out var line))
            {
                // Without a list the card still gets its picture and timeline text. Nothing is
                // cached for the stat, so the next update tries again.
                if (card.StatInfoListView is not { } list) continue;
                line = list.SpawnElement();
                lines[stat] = line;
                line.SetIcon(presenter.GetStatIcon(stat));
                // Spacing depends on the number of lines, so each new one moves the others. With a
                // span of 320 and items 150 wide, one line has step 0 and two have (320 - 150) / 1
                // = 170.
                list.Layout();
            }
            line.SetValue(presenter.GetStatValue(type, stat, faction));
        }
    }

    /// <summary>
    /// Hides an arrow that has nowhere to go. It reads _typeToShow, so it must follow any change of
    /// that field.
    /// </summary>
    private void UpdateButtons()
    {
        PreviousStatsButton?.GameObject.SetActive(_statsPopupPresenter!.CanMovePrevious(_typeToShow));
        NextStatsButton?.GameObject.SetActive(_statsPopupPresenter!.CanMoveNext(_typeToShow));
    }

    private void OnPreviousClicked() => Step(false);

    private void OnNextClicked() => Step(true);

    private void Step(bool forward)
    {
        // The result is written straight into the field. At either end of the list the type stays
        // as it was, and neither redraw nor sound follows.
        if (!_statsPopupPresenter!.FindNextAvailable(_typeToShow, forward, out _typeToShow)) return;
        UpdateView(_typeToShow);
        UpdateButtons();
        _audioService?.PlayButtonSound();
    }

    private void OnCancelled()
    {
        // Handlers go first, so further clicks during the hide animation cannot replay the sound,
        // start a second hide or change the type.
        RemoveHandlers();
        _audioService?.PlayButtonSound();
        if (Animation is null) OnHidden();
        else Animation.PlayHide(OnHidden);
    }

    /// <summary>
    /// Switches the root off before completing the task, so the opener goes on only when the popup
    /// is out of sight.
    /// </summary>
    private void OnHidden()
    {
        UiRoot?.SetActive(false);
        _taskCompletion?.TrySetResult(true);
    }

    /// <summary>
    /// Removing a handler that is already gone has no effect, so a cancel followed by OnDestroy may
    /// run this twice.
    /// </summary>
    private void RemoveHandlers()
    {
        foreach (var cancel in CancelButtons) cancel.OnClick -= OnCancelled;
        if (PreviousStatsButton is not null) PreviousStatsButton.OnClick -= OnPreviousClicked;
        if (NextStatsButton is not null) NextStatsButton.OnClick -= OnNextClicked;
    }

    /// <summary>
    /// Covers a popup destroyed without a cancel. After an ordinary close the task is already
    /// complete and TrySetResult changes nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        RemoveHandlers();
        Animation?.Cleanup();
        // A popup destroyed while shown still lets its opener go on.
        _taskCompletion?.TrySetResult(true);
    }
}
