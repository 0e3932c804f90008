/*
 * Runs the popup for one owned skill from loading to release. SkillPopupProvider loads a
 * SkillPopup, passes it the SkillPopupPresenter through Construct, waits for the task of
 * ShowDetailsAndAwaitForExit and disposes the handle. Clicks go through the presenter to the model
 * or the slot container, and changes return as events of the skill's record, which the presenter
 * merges into StateChanged so that Refresh rereads the whole state. The ascend panel has a
 * presenter of its own, which listens to the same record and calls the model directly. Construct
 * must come before showing, since it binds the buttons and fills the labels; Closed undoes the
 * bindings before it completes the awaited task.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._CardsGeneral._Cards.Scripts;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Skills.Scripts;

/// <summary>What the skill popup asks of one skill and its slots.</summary>
public sealed class SkillPopupPresenter : IDisposable
{
    /// <summary>
    /// Replaceable through SetModel, because the slot presenter keeps one popup presenter while the
    /// skill held by its slot changes.
    /// </summary>
    private SkillModel _model;
    private readonly SkillSlotContainer _slotContainer;
    private readonly IMyLogger _logger;
    /// <summary>
    /// The record whose events are bound now, or null when none is. It is kept apart from _model so
    /// that Dispose detaches from the old record even after SetModel has put another model in
    /// place.
    /// </summary>
    private ActiveSkill? _followed;

    public SkillPopupPresenter(SkillModel model, SkillSlotContainer slotContainer, IMyLogger logger)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _slotContainer = slotContainer ?? throw new ArgumentNullException(nameof(slotContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>Any change of the record the popup shows.</summary>
    public event Action? StateChanged;

    public SkillModel Model => _model;
    public int Level => _model.Skill.Level;
    public bool IsEquipped => _model.Skill.Equipped;
    public bool IsReadyForUpgrade => _model.IsReadyForUpgrade;
    public bool IsAscendAvailable => _model.IsAscendAvailable();
    /// <summary>
    /// False at ascension level 0 and true from level 1 on; Refresh uses it to show or hide the
    /// popup's list of passive boosts.
    /// </summary>
    public bool HasPassiveBoosts => _model.Skill.AscensionLevel > 0;

    public string GetName() => _model.Name;
    public string GetDescription() => _model.SkillDescription;
    public IReadOnlyList<Boost> GetBoosts() => _model.Boosts;
    /// <summary>
    /// An index outside the list gives a new Boost instead of an exception: with three boosts, 0 to
    /// 2 return entries, while -1 and 3 return the blank one.
    /// </summary>
    public Boost GetBoost(int index) => index >= 0 && index < _model.Boosts.Count ? _model.Boosts[index] : new Boost();
    public float GetCurrentPassiveFor(int index) => _model.GetCurrentPassiveFor(index);
    public float GetNextPassiveFor(int index) => _model.GetNextPassiveFor(index);

    /// <summary>
    /// Swaps only the reference. Events stay bound to the previous record until Initialize runs
    /// again, which SkillPopup.Construct brings about when the next popup is loaded.
    /// </summary>
    public void SetModel(SkillModel model) => _model = model ?? throw new ArgumentNullException(nameof(model));

    /// <summary>
    /// Detaches first, so the presenter can be initialized again for each popup it serves and holds
    /// just one subscription per event; a double one would refresh the popup twice per change.
    /// </summary>
    public void Initialize()
    {
        Dispose();
        _followed = _model.Skill;
        _followed.OnLevelUp += OnRecordChanged;
        _followed.CountChanged += OnCountChanged;
        _followed.SkillEquippedChanged += OnRecordChanged;
        _followed.OnAscensionLevelUp += OnRecordChanged;
    }

    /// <summary>
    /// Ends the link to the record, not the life of the object: Initialize may follow. The field is
    /// emptied before the events are detached, so a second call returns at once. Subscribers of
    /// StateChanged are left alone; the popup removes its own.
    /// </summary>
    public void Dispose()
    {
        if (_followed is not { } record) return;
        _followed = null;
        record.OnLevelUp -= OnRecordChanged;
        record.CountChanged -= OnCountChanged;
        record.SkillEquippedChanged -= OnRecordChanged;
        record.OnAscensionLevelUp -= OnRecordChanged;
    }

    /// <summary>
    /// Changes nothing in the popup itself. The Equip and Remove buttons swap only when the record
    /// raises SkillEquippedChanged, which arrives at Refresh by way of OnRecordChanged and
    /// StateChanged.
    /// </summary>
    public void RequestEquip()
    {
        _slotContainer.Equip(_model);
        _logger.Log("PRESENTER REQUEST EQUIP", DebugStatus.Info);
    }

    public void RequestUnEquip()
    {
        _slotContainer.UnEquip(_model);
        _logger.Log("PRESENTER REQUEST UNEQUIP", DebugStatus.Info);
    }

    /// <summary>Only with enough copies; the button is not pressable otherwise anyway.</summary>
    public void Upgrade()
    {
        if (_model.IsReadyForUpgrade) _model.Upgrade();
    }

    private void OnRecordChanged(ActiveSkill record) => StateChanged?.Invoke();

    /// <summary>
    /// CountChanged carries no record, hence a second handler. A new copy matters to the popup
    /// because it can make the skill ready for an upgrade.
    /// </summary>
    private void OnCountChanged() => StateChanged?.Invoke();
}

/// <summary>The panel inside the skill popup that shows the passive boosts and ascends the skill.</summary>
public sealed class AscendPopup : Component
{
    public Button?[] CancelButtons { get; set; } = [];
    public Button? AscendButton { get; set; }
    public PassiveBoostInfoListView? PassiveBoostInfoListView { get; set; }
    public PopupAppearanceAnimation? PopupAppearanceAnimation { get; set; }

    /// <summary>
    /// Has no delegate list of its own: handlers go straight to the button, and without a button
    /// adding and removing do nothing. The button must stay the same between the two, or the
    /// handler remains on the old one.
    /// </summary>
    public event Action? OnAscendButtonClicked
    {
        add { if (AscendButton is not null) AscendButton.OnClick += value; }
        remove { if (AscendButton is not null) AscendButton.OnClick -= value; }
    }

    /// <summary>
    /// One subscription puts the handler on each cancel button present, so a click on any of them
    /// calls it once. The array must hold the same buttons when the handler is removed.
    /// </summary>
    public event Action? OnCancelButtonClicked
    {
        add { foreach (var button in CancelButtons) if (button is not null) button.OnClick += value; }
        remove { foreach (var button in CancelButtons) if (button is not null) button.OnClick -= value; }
    }

    public void SetAscendButtonInteractable(bool isInteractable)
    {
        if (AscendButton is not null) AscendButton.Interactable = isInteractable;
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);
}

/// <summary>Shows the boosts before and after the next ascension and ascends; the panel stays open afterwards.</summary>
public sealed class AscendPopupPresenter : IDisposable
{
    private readonly SkillModel _model;
    private readonly AscendPopup _popup;
    private readonly IMyLogger _logger;
    private readonly _Game.Core.Audio.IAudioService _audioService;
    private readonly _Game.Core.Configs.Repositories.IIconConfigRepository _config;
    private readonly _Game.UI._BoostPopup.IBoostIconSprites _icons;
    /// <summary>
    /// Row views by boost, handed to PassiveBoostRows.Update on every refresh and emptied in
    /// Dispose, so a later Initialize starts without entries from an earlier binding.
    /// </summary>
    private readonly Dictionary<Boost, PassiveBoostInfoView> _passiveBoostInfo = new();
    /// <summary>
    /// True between Initialize and Dispose. It makes Dispose harmless before the first binding and
    /// on a repeated call.
    /// </summary>
    private bool _bound;

    public AscendPopupPresenter(SkillModel model, AscendPopup popup, IMyLogger logger, _Game.Core.Audio.IAudioService audio,
        _Game.Core.Configs.Repositories.IIconConfigRepository config, _Game.UI._BoostPopup.IBoostIconSprites icons)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _popup = popup ?? throw new ArgumentNullException(nameof(popup));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _audioService = audio ?? throw new ArgumentNullException(nameof(audio));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _icons = icons ?? throw new ArgumentNullException(nameof(icons));
    }

    /// <summary>
    /// Binds the panel and leaves it hidden, so opening the skill popup does not show it; Show does
    /// that on the player's request.
    /// </summary>
    public void Initialize()
    {
        Dispose();
        _model.Skill.OnAscensionLevelUp += OnAscended;
        // The click goes straight to the model. The panel learns of the result through
        // OnAscensionLevelUp, bound one line earlier, and not from the call. Dispose can remove
        // this method group because delegates with equal target and method compare equal.
        _popup.OnAscendButtonClicked += _model.Ascend;
        _popup.OnCancelButtonClicked += Hide;
        _bound = true;
        _popup.SetAscendButtonInteractable(_model.IsAscendAvailable());
        _popup.SetActive(false);
    }

    /// <summary>
    /// Rows and button are worked out anew at each opening, since the skill may have changed after
    /// Initialize. The rows are filled before the panel becomes active, so it appears with current
    /// values.
    /// </summary>
    public void Show()
    {
        UpdateRows();
        _popup.SetActive(true);
        _popup.SetAscendButtonInteractable(_model.IsAscendAvailable());
        _popup.PopupAppearanceAnimation?.PlayShow(null);
    }

    public void Hide()
    {
        _audioService.PlayButtonSound();
        // With an animation the panel has to stay active until PlayHide calls back, or there would
        // be nothing left to animate; without one it goes off at once.
        if (_popup.PopupAppearanceAnimation is { } animation) animation.PlayHide(() => _popup.SetActive(false));
        else _popup.SetActive(false);
    }

    public void Dispose()
    {
        if (!_bound) return;
        _bound = false;
        _model.Skill.OnAscensionLevelUp -= OnAscended;
        _popup.OnAscendButtonClicked -= _model.Ascend;
        _popup.OnCancelButtonClicked -= Hide;
        _popup.PopupAppearanceAnimation?.Cleanup();
        _passiveBoostInfo.Clear();
    }

    private void OnAscended(ActiveSkill record)
    {
        UpdateRows();
        _audioService.PlayUpgradeSound();
        // The panel remains open after an ascension, so availability is asked again here;
        // otherwise the button would keep the state it had before the step.
        _popup.SetAscendButtonInteractable(_model.IsAscendAvailable());
        _logger.Log("SKILL ASCENDED " + record.Id, DebugStatus.Info);
    }

    private void UpdateRows() => PassiveBoostRows.Update(_model, _popup.PassiveBoostInfoListView, _passiveBoostInfo, _icons, _config, false);
}

/// <summary>
/// The details of one owned skill: name, description, passive boosts and the buttons Equip, Remove, Upgrade,
/// Ascend and a hint. Refreshes on every change of the skill's record; any cancel button closes it.
/// </summary>
public sealed class SkillPopup : Component
{
    public Canvas? UiRoot { get; set; }
    public GameObject? Panel { get; set; }
    public Label? SkillNameLabel { get; set; }
    public Label? SkillDescriptionLabel { get; set; }
    public SkillItemView? SkillItemView { get; set; }
    public Button? EquipButton { get; set; }
    public Button? RemoveButton { get; set; }
    public Button? UpgradeButton { get; set; }
    public Button? AscendButton { get; set; }
    public GameObject? EquipButtonContainer { get; set; }
    public GameObject? RemoveButtonContainer { get; set; }
    public GameObject? UpgradeButtonContainer { get; set; }
    public GameObject? AscendButtonContainer { get; set; }
    public GameObject? Hint { get; set; }
    public Button? HintButton { get; set; }
    public Button?[] CancelButtons { get; set; } = [];
    public PopupAppearanceAnimation? Animation { get; set; }
    public AscendPopup? AscendPopup { get; set; }
    public PassiveBoostInfoListView? PassiveBoostInfoListView { get; set; }
    public BoostInfoAnimationListView? BoostInfoAnimationListView { get; set; }

    private readonly Dictionary<Boost, PassiveBoostInfoView> _passiveBoostInfo = new();
    /// <summary>
    /// One presenter per boost model of BoostSource.Total, made in Initialize. Cleanup disposes and
    /// removes them, so its second run finds an empty list.
    /// </summary>
    private readonly List<BoostInfoAnimationPresenter> _presenters = new();
    /// <summary>
    /// Renewed by each show call. Closed completes it with true and OnDestroy with false; both use
    /// TrySetResult, so the first of them decides and the other has no effect.
    /// </summary>
    private TaskCompletionSource<bool>? _taskCompletion;
    private SkillPopupPresenter? _skillPopupPresenter;
    private SkillScreenServices? _services;
    private SkillItemViewPresenter? _viewPresenter;
    private AscendPopupPresenter? _ascendPopupPresenter;
    /// <summary>
    /// Tells whether the handlers are attached, so that RemoveListeners can be called at any time,
    /// also before the first binding.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// Set by the first Close and not reset, which makes a popup instance good for one showing. The
    /// provider fits this by loading a new instance at every call.
    /// </summary>
    private bool _closing;

    public Camera? UICamera { get; private set; }
    public bool IsShown => Panel is { ActiveSelf: true };

    /// <summary>
    /// Must run before the popup is shown: Initialize and Refresh read both fields with the null
    /// check suppressed and rely on the assignments made here.
    /// </summary>
    public void Construct(SkillPopupPresenter presenter, SkillScreenServices services)
    {
        _skillPopupPresenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        UICamera = services.CameraService.UICameraOverlay;
        Initialize();
    }

    /// <summary>Plays the show animation; completes with true once the player has closed the popup.</summary>
    public Task<bool> ShowDetailsAndAwaitForExit()
    {
        Panel?.SetActive(true);
        Animation?.PlayShow(() =>
        {
            if (UiRoot is not null) UiRoot.Enabled = true;
        });
        // Continuations run asynchronously so that the waiter, which disposes the popup, does not
        // run inside TrySetResult while Closed or OnDestroy is still on the stack.
        _taskCompletion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _taskCompletion.Task;
    }

    private void Initialize()
    {
        var presenter = _skillPopupPresenter!;
        var services = _services!;
        RemoveListeners();
        // Bound before presenter.Initialize starts following the record, so no change reported
        // from then on is missed. The Refresh at the end then sets the starting state.
        presenter.StateChanged += Refresh;
        if (UpgradeButton is not null) UpgradeButton.OnClick += OnUpgradeClicked;
        if (EquipButton is not null) EquipButton.OnClick += OnEquipClicked;
        if (RemoveButton is not null) RemoveButton.OnClick += OnRemoveClicked;
        if (AscendButton is not null) AscendButton.OnClick += OnAscendClicked;
        if (HintButton is not null) HintButton.OnClick += OnHintClicked;
        foreach (var button in CancelButtons)
            if (button is not null) button.OnClick += Close;
        _listening = true;

        if (BoostInfoAnimationListView is not null)
        {
            // A missing list of boost models counts as an empty one, and the popup then simply has
            // no rows here.
            foreach (var model in services.Boosts.GetBoostModels(BoostSource.Total) ?? [])
            {
                var row = new BoostInfoAnimationPresenter(model, BoostInfoAnimationListView.SpawnElement(), services.IconConfig, services.BoostIcons);
                row.Initialize();
                _presenters.Add(row);
            }
        }
        presenter.Initialize();
        if (SkillNameLabel is not null) SkillNameLabel.Text = presenter.GetName();
        if (SkillItemView is not null)
        {
            // The head face is bound without taps or equipped marks. Because of ??= it keeps the
            // model of the first Construct, so one popup instance belongs to one skill.
            _viewPresenter ??= new SkillItemViewPresenter(presenter.Model, SkillItemView, services.UserContainer, services.Logger);
            _viewPresenter.InitializeNotClickable();
        }
        if (AscendPopup is not null)
        {
            _ascendPopupPresenter ??= new AscendPopupPresenter(presenter.Model, AscendPopup, services.Logger, services.AudioService, services.IconConfig,
                services.BoostIcons);
            _ascendPopupPresenter.Initialize();
        }
        // The hint starts closed; OnHintClicked then flips it from whatever state it is in.
        Hint?.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// Serves every event of the record alike by rereading all values, so it need not know what
    /// changed and may run any number of times. The name label is not touched, as Initialize has
    /// set it.
    /// </summary>
    private void Refresh()
    {
        var presenter = _skillPopupPresenter!;
        var model = presenter.Model;
        if (UpgradeButton is not null) UpgradeButton.Interactable = presenter.IsReadyForUpgrade;
        if (SkillDescriptionLabel is not null) SkillDescriptionLabel.Text = presenter.GetDescription();
        PassiveBoostInfoListView?.SetActive(presenter.HasPassiveBoosts);
        PassiveBoostRows.Update(model, PassiveBoostInfoListView, _passiveBoostInfo, _services!.BoostIcons, _services.IconConfig, true);
        // Each pair of containers shows exactly one side. For an equipped skill that can ascend,
        // Remove and Ascend are visible while Equip and Upgrade are hidden.
        EquipButtonContainer?.SetActive(!presenter.IsEquipped);
        RemoveButtonContainer?.SetActive(presenter.IsEquipped);
        // Ascending takes the place of upgrading. Whether the visible Upgrade button can be
        // pressed is a separate question, settled above by IsReadyForUpgrade.
        UpgradeButtonContainer?.SetActive(!presenter.IsAscendAvailable);
        AscendButtonContainer?.SetActive(presenter.IsAscendAvailable);
        if (EquipButton is not null) EquipButton.Interactable = true;
        if (RemoveButton is not null) RemoveButton.Interactable = true;
        if (AscendButton is not null) AscendButton.Interactable = true;
    }

    private void OnEquipClicked()
    {
        _services?.AudioService.PlayButtonSound();
        _skillPopupPresenter?.RequestEquip();
    }

    private void OnRemoveClicked()
    {
        _services?.AudioService.PlayButtonSound();
        _skillPopupPresenter?.RequestUnEquip();
    }

    /// <summary>
    /// No refresh is called here: the upgrade raises the record's events, and these bring the new
    /// level and button states back through StateChanged.
    /// </summary>
    private void OnUpgradeClicked()
    {
        _services?.AudioService.PlayUpgradeSound();
        _skillPopupPresenter?.Upgrade();
    }

    /// <summary>
    /// Only opens the panel; the ascension itself needs a second click, on the panel's own button.
    /// Without an AscendPopup there is no presenter and just the sound plays.
    /// </summary>
    private void OnAscendClicked()
    {
        _services?.AudioService.PlayButtonSound();
        _ascendPopupPresenter?.Show();
    }

    private void OnHintClicked()
    {
        _services?.AudioService.PlayButtonSound();
        Hint?.SetActive(!Hint.ActiveSelf);
    }

    /// <summary>What every cancel button does.</summary>
    public void Close()
    {
        // The hide animation takes time, during which a second click or an outside call may
        // arrive. The flag lets only the first one through, so Closed is scheduled once.
        if (_closing) return;
        _closing = true;
        foreach (var button in CancelButtons)
            if (button is not null) button.Interactable = false;
        // Upgrade is blocked together with the cancel buttons, so no copies are spent while the
        // popup is on its way out.
        if (UpgradeButton is not null) UpgradeButton.Interactable = false;
        _services?.AudioService.PlayButtonSound();
        if (Animation is null) Closed();
        else Animation.PlayHide(Closed);
    }

    private void Closed()
    {
        // The order counts: the popup disappears, its bindings go, and only then is the task
        // completed, since its completion allows ShowAndRelease to dispose the popup.
        if (UiRoot is not null) UiRoot.Enabled = false;
        Panel?.SetActive(false);
        Cleanup();
        _taskCompletion?.TrySetResult(true);
    }

    /// <summary>
    /// Runs from Closed and again from OnDestroy. That is harmless because the presenters guard
    /// their own Dispose, the collections are emptied and RemoveListeners checks its flag.
    /// </summary>
    private void Cleanup()
    {
        _skillPopupPresenter?.Dispose();
        _viewPresenter?.Dispose();
        _ascendPopupPresenter?.Dispose();
        _passiveBoostInfo.Clear();
        foreach (var presenter in _presenters) presenter.Dispose();
        _presenters.Clear();
        RemoveListeners();
    }

    /// <summary>
    /// Mirrors the subscriptions of Initialize one by one; a handler added there needs its
    /// counterpart here, or it outlives the popup on the shared presenter or on its button.
    /// </summary>
    private void RemoveListeners()
    {
        if (!_listening) return;
        _listening = false;
        if (_skillPopupPresenter is not null) _skillPopupPresenter.StateChanged -= Refresh;
        if (UpgradeButton is not null) UpgradeButton.OnClick -= OnUpgradeClicked;
        if (EquipButton is not null) EquipButton.OnClick -= OnEquipClicked;
        if (RemoveButton is not null) RemoveButton.OnClick -= OnRemoveClicked;
        if (AscendButton is not null) AscendButton.OnClick -= OnAscendClicked;
        if (HintButton is not null) HintButton.OnClick -= OnHintClicked;
        foreach (var button in CancelButtons)
            if (button is not null) button.OnClick -= Close;
    }

    /// <summary>
    /// After a normal close the task already holds true, so the false below is ignored. It counts
    /// only when the popup is destroyed while still open.
    /// </summary>
    protected override void OnDestroy()
    {
        Animation?.Cleanup();
        Cleanup();
        // Whoever waits is not left hanging when the popup goes with its scene.
        _taskCompletion?.TrySetResult(false);
    }
}

/// <summary>Loads a fresh skill popup into the "UI" scene at every call; the caller disposes the handle when it has closed.</summary>
public sealed class SkillPopupProvider : LocalAssetLoader
{
    /// <summary>
    /// The same presenter serves every popup loaded here, so its owner can point it to another
    /// skill with SetModel between two calls without making a new provider.
    /// </summary>
    private readonly SkillPopupPresenter _skillPopupPresenter;
    private readonly SkillScreenServices _services;

    /// <summary>
    /// The base constructor runs before the body, so services has to be checked within its argument
    /// list; a check in the body would come after Host had already been read.
    /// </summary>
    public SkillPopupProvider(SkillPopupPresenter presenter, SkillScreenServices services)
        : base((services ?? throw new ArgumentNullException(nameof(services))).Host.Assets, services.Host.Scenes)
    {
        _skillPopupPresenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _services = services;
    }

    /// <summary>
    /// Returns a popup that is bound and filled but not yet shown. From here on the handle belongs
    /// to the caller, who must dispose it.
    /// </summary>
    public async Task<Disposable<SkillPopup>> Load()
    {
        var popup = await LoadDisposable<SkillPopup>(AssetsConstants.SKILL_POPUP, Constants.Scenes.UI);
        popup.Value.Construct(_skillPopupPresenter, _services);
        return popup;
    }

    /// <summary>Loads a popup, shows it until the player closes it, then releases it.</summary>
    public async Task ShowAndRelease()
    {
        // Stands outside the try because a failed load yields no handle to release. Once it has
        // succeeded, the finally disposes the popup even if showing it throws.
        var popup = await Load();
        try
        {
            // The result is not looked at: whether the player closed the popup or it was destroyed
            // with its scene, the handle is released.
            await popup.Value.ShowDetailsAndAwaitForExit();
        }
        finally
        {
            popup.Dispose();
        }
    }
}
