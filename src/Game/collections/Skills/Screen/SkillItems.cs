/*
 * Shows skills as grid items and equip slots and opens the skill popup on a tap.
 * SkillItemViewPresenter keeps one skill's face up to date and also serves as the head of the
 * popup, while SkillSlotListViewPresenter pairs slots with views by id and gives each pair a
 * SkillSlotPresenter. Events of the skill's record, the model and the slot lead to a redraw; a tap
 * clears the "new" mark and runs SkillPopupProvider. Each presenter binds in Initialize and lets
 * go in Dispose, and initializing starts by disposing, so it can be repeated. The item and slot
 * presenters make their popup presenter and provider at the first opening and reuse them.
 */
using System.Globalization;
using _Game.Core.Art;
using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Cameras;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._BoostPopup;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Skills.Scripts;

/// <summary>What the skill items, slots and popups share: the host that loads popups and the services they use.</summary>
public sealed record SkillScreenServices(GameHost Host, IWorldCameraService CameraService, IAudioService AudioService, IIconConfigRepository IconConfig,
    BoostContainer Boosts, IUserContainer UserContainer, IMyLogger Logger, IBoostIconSprites BoostIcons);

/// <summary>Takes a bar colour by its theme name: "FullProgressBar" when an upgrade is ready, else "ProgressBar".</summary>
public sealed class BarColorBinder : Component
{
    public static readonly Color FullProgressBar = Color.FromHex("#F2B632");
    public static readonly Color ProgressBar = Color.FromHex("#4FA3E8");

    public Image? Target { get; set; }
    public string ColorName { get; private set; } = SkillModel.BarColor;

    public void SetColor(string name)
    {
        ColorName = name;
        // Any name other than the full-bar one, even an unknown one, gives the normal colour. The
        // name is recorded whether or not there is an image to tint.
        if (Target is not null) Target.Color = name == SkillModel.FullBarColor ? FullProgressBar : ProgressBar;
    }
}

/// <summary>A skill of the skills screen's grid, also the head of the skill popup; <see cref="Release"/> hands it back to its factory.</summary>
public sealed class SkillItemView : UIFactoryItem
{
    public Button? SkillBtn { get; set; }
    public Slider? ProgressBar { get; set; }
    public Label? ProgressLabel { get; set; }
    public Label? LevelLabel { get; set; }
    public UpgradeNotifier? UpgradeNitifier { get; set; }
    public SkillView? SkillView { get; set; }
    public Image? BarFillImage { get; set; }
    public Image? IconEquipMask { get; set; }
    public Label? EquippedText { get; set; }
    public Image?[] Stars { get; set; } = [];
    public BarColorBinder? BarColorBinder { get; set; }

    /// <summary>
    /// Without an OriginFactory there is nobody to take the view back, and the call does nothing.
    /// </summary>
    public void Release() => OriginFactory?.Reclaim(this);

    /// <summary>Its place in the grid.</summary>
    public void SetDisplayPosition(int index) => Transform.SetSiblingIndex(index);
}

/// <summary>
/// Shows one owned skill in a grid item (or the popup's head): level, copy progress, stars, marks. A tap on a grid
/// item clears the "new" mark and opens the skill popup.
/// </summary>
public sealed class SkillItemViewPresenter : IDisposable
{
    public const string MaxText = "max.";
    public const string ProgressFormat = "{0}/{1}";
    public const string LevelFormat = "Level {0}";

    private readonly SkillModel _skillModel;
    private readonly SkillItemView _view;
    /// <summary>
    /// Null when the view has no SkillView; the item then shows its level and progress without an
    /// icon.
    /// </summary>
    private readonly SkillViewPresenter? _viewPresenter;
    /// <summary>
    /// Set only by the grid constructor, as is _skillSlotContainer. Both stay null for the popup's
    /// head, which therefore cannot open a further popup.
    /// </summary>
    private readonly SkillScreenServices? _services;
    private readonly SkillSlotContainer? _skillSlotContainer;
    private readonly IMyLogger? _logger;
    private SkillPopupPresenter? _activeSkillPopupPresenter;
    private SkillPopupProvider? _activeSkillPopupProvider;
    /// <summary>
    /// Tells a grid item from the popup's head. It also governs the "new" mark, which is drawn only
    /// where this is true.
    /// </summary>
    private bool _clickable;
    private bool _subscribed;

    /// <summary>A grid item.</summary>
    public SkillItemViewPresenter(SkillModel model, SkillItemView view, SkillScreenServices services, SkillSlotContainer slotContainer)
        : this(model, view, services.UserContainer, services.Logger)
    {
        _services = services;
        _skillSlotContainer = slotContainer ?? throw new ArgumentNullException(nameof(slotContainer));
    }

    /// <summary>The face at the head of the skill popup.</summary>
    public SkillItemViewPresenter(SkillModel model, SkillItemView view, IUserContainer? userContainer, IMyLogger? logger)
    {
        _skillModel = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _logger = logger;
        if (view.SkillView is { } face) _viewPresenter = new SkillViewPresenter(model, face, userContainer);
    }

    public SkillItemView View => _view;
    public SkillModel Model => _skillModel;

    /// <summary>
    /// Subscribe has to come first because it sets _clickable, which Refresh reads. Refresh does
    /// not cover the equipped marks, so they are set by a call of their own.
    /// </summary>
    public void Initialize()
    {
        Subscribe(clickable: true);
        Refresh(true);
        OnEquipChanged(_skillModel.Skill);
        _logger?.Log("INITIALIZE CLICKABLE", DebugStatus.Info);
    }

    /// <summary>
    /// The equipped marks are switched off once and stay off, since SkillEquippedChanged is not
    /// bound in this mode.
    /// </summary>
    public void InitializeNotClickable()
    {
        Subscribe(clickable: false);
        Refresh(false);
        SetEquipped(false);
        _logger?.Log("INITIALIZE NOT CLICKABLE", DebugStatus.Info);
    }

    // The popup's head neither taps nor shows the equipped marks.
    private void Subscribe(bool clickable)
    {
        // Detaches an earlier binding, so changing mode or initializing twice does not leave
        // doubled handlers.
        Dispose();
        _clickable = clickable;
        _viewPresenter?.Initialize();
        var record = _skillModel.Skill;
        record.CountChanged += OnCountChanged;
        record.OnLevelUp += OnLevelUp;
        // The three level events share one handler, because Refresh redraws level, progress and
        // stars together whichever of them has changed.
        record.OnAscensionLevelUp += OnLevelUp;
        record.OnLevelChanged += OnLevelUp;
        if (clickable)
        {
            record.SkillEquippedChanged += OnEquipChanged;
            if (_view.SkillBtn is not null) _view.SkillBtn.OnClick += OnClicked;
        }
        _skillModel.NewMarkChanged += OnNewMarkChanged;
        _subscribed = true;
    }

    /// <summary>
    /// Removes the equip and click handlers in either mode. Taking away a handler that was never
    /// added does nothing, so _clickable need not be asked.
    /// </summary>
    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var record = _skillModel.Skill;
        record.CountChanged -= OnCountChanged;
        record.OnLevelUp -= OnLevelUp;
        record.SkillEquippedChanged -= OnEquipChanged;
        record.OnAscensionLevelUp -= OnLevelUp;
        record.OnLevelChanged -= OnLevelUp;
        if (_view.SkillBtn is not null) _view.SkillBtn.OnClick -= OnClicked;
        _skillModel.NewMarkChanged -= OnNewMarkChanged;
        _logger?.Log("DISPOSE SKILL ITEM VIEW", DebugStatus.Info);
    }

    /// <summary>The tap on a grid item; nothing for the popup's head.</summary>
    public void OnClicked()
    {
        if (!_clickable || _services is null || _skillSlotContainer is null) return;
        // The task lasts until the popup is closed. The click handler does not wait for it and
        // returns to the button straight away.
        OpenPopup().Forget();
    }

    private Task OpenPopup()
    {
        _services!.AudioService.PlayButtonSound();
        _skillModel.SetNew(false);
        // Keeping the first presenter is enough here, since _skillModel is fixed for the life of
        // this object; a slot, whose skill changes, has to call SetModel instead.
        _activeSkillPopupPresenter ??= new SkillPopupPresenter(_skillModel, _skillSlotContainer!, _services.Logger);
        _activeSkillPopupProvider ??= new SkillPopupProvider(_activeSkillPopupPresenter, _services);
        return _activeSkillPopupProvider.ShowAndRelease();
    }

    /// <summary>
    /// A grid item checks its "new" mark along with the count, while the popup's head leaves the
    /// mark as it is.
    /// </summary>
    private void OnCountChanged() => Refresh(_clickable);

    /// <summary>
    /// Passing true is fine for the popup's head as well: with _clickable false, Refresh switches
    /// the mark off instead of showing it.
    /// </summary>
    private void OnLevelUp(ActiveSkill record) => Refresh(true);

    private void OnNewMarkChanged() => _view.SkillView?.SetNewNotifierActive(_clickable && _skillModel.IsNew);

    private void OnEquipChanged(ActiveSkill record)
    {
        SetEquipped(record.Equipped);
        _logger?.Log("SKILL ITEM PRESENTER ON EQUIP CHANGED", DebugStatus.Info);
    }

    private void SetEquipped(bool equipped)
    {
        if (_view.IconEquipMask is not null) _view.IconEquipMask.Enabled = equipped;
        if (_view.EquippedText is not null) _view.EquippedText.Enabled = equipped;
    }

    private void Refresh(bool withNewMark)
    {
        var model = _skillModel;
        // At the top level there is no next upgrade to count towards, so the bar is full and the
        // label holds a fixed text; GetUpgradeCount is asked only in the other branch.
        if (model.IsMaxLevel)
        {
            SetText(_view.ProgressLabel, MaxText);
            if (_view.ProgressBar is not null) _view.ProgressBar.Value = 1f;
        }
        else
        {
            // With 3 copies held and 10 needed the label reads "3/10". The invariant culture keeps
            // the text the same on every device.
            SetText(_view.ProgressLabel, string.Format(CultureInfo.InvariantCulture, ProgressFormat, model.Skill.Count, model.GetUpgradeCount()));
            if (_view.ProgressBar is not null) _view.ProgressBar.Value = model.ProgressValue;
        }
        _view.BarColorBinder?.SetColor(model.GetBarColorName());
        SetText(_view.LevelLabel, string.Format(CultureInfo.InvariantCulture, LevelFormat, model.Skill.Level));
        _view.UpgradeNitifier?.SetActive(model.IsReadyForUpgrade);
        // Lights the first AscensionLevel stars: at level 2 those with index 0 and 1 are on and
        // the rest off. A level above the number of stars lights them all, since the loop is bound
        // by the array.
        for (var i = 0; i < _view.Stars.Length; i++)
            if (_view.Stars[i] is { } star) star.Enabled = i < model.Skill.AscensionLevel;
        if (withNewMark) _view.SkillView?.SetNewNotifierActive(_clickable && model.IsNew);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

/// <summary>One equip slot on the skills screen: locked with its timeline, or the icon of its skill.</summary>
public sealed class SkillSlotView : Component
{
    /// <summary>
    /// Must equal the id of a SkillSlot, for SkillSlotListViewPresenter finds the view by it. A
    /// view with an unmatched id gets no presenter.
    /// </summary>
    public int Id { get; set; }
    public Button? SlotBtn { get; set; }
    public GameObject? LockedView { get; set; }
    public GameObject? UnlockedView { get; set; }
    public Label? LockedInfoLabel { get; set; }
    public Image? SkillIconHolder { get; set; }
}

/// <summary>The row of the three slot views.</summary>
public sealed class SkillSlotListView : Component
{
    public List<SkillSlotView> SkillSlotViews { get; set; } = new();
}

/// <summary>Shows one slot: the lock and its timeline, the held skill's icon; a tap on a filled slot opens its skill's popup.</summary>
public sealed class SkillSlotPresenter : IDisposable
{
    public const string LockedFormat = "Timeline {0}";

    private readonly SkillSlot _slot;
    private readonly SkillSlotView _view;
    private readonly SkillSlotContainer _container;
    private readonly SkillScreenServices _services;
    private SkillPopupPresenter? _activeSkillPopupPresenter;
    private SkillPopupProvider? _activeSkillPopupProvider;
    private bool _subscribed;

    public SkillSlotPresenter(SkillSlot slot, SkillSlotView view, SkillSlotContainer container, SkillScreenServices services)
    {
        _slot = slot ?? throw new ArgumentNullException(nameof(slot));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public void Initialize()
    {
        Dispose();
        _slot.Equipped += RefreshIcon;
        _slot.UnEquipped += RefreshIcon;
        if (_view.SlotBtn is not null) _view.SlotBtn.OnClick += OnClicked;
        _subscribed = true;
        // Lock state and timeline are read here and not followed by an event, so a slot that
        // unlocks later shows it only after another Initialize.
        _view.LockedView?.SetActive(_slot.IsLocked);
        _view.UnlockedView?.SetActive(!_slot.IsLocked);
        if (_view.LockedInfoLabel is not null)
            _view.LockedInfoLabel.Text = string.Format(CultureInfo.InvariantCulture, LockedFormat, _slot.TimelineThreshold);
        RefreshIcon();
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _slot.Equipped -= RefreshIcon;
        _slot.UnEquipped -= RefreshIcon;
        if (_view.SlotBtn is not null) _view.SlotBtn.OnClick -= OnClicked;
    }

    public void OnClicked()
    {
        _services.AudioService.PlayButtonSound();
        // An empty slot answers a tap with the sound alone. The model is taken into a local
        // variable, so the popup opens for the skill held at this moment.
        if (_slot.SkillModel is not { } model) return;
        OpenPopup(model).Forget();
        _services.Logger.Log("SKILL SLOT PRESENTER CLICKED", DebugStatus.Info);
    }

    private Task OpenPopup(SkillModel model)
    {
        model.SetNew(false);
        // The slot may hold another skill than at the last tap: if the first tap opened skill A
        // and B was equipped since, SetModel turns the kept presenter to B. The provider holds
        // that same presenter, so it needs no change.
        if (_activeSkillPopupPresenter is null) _activeSkillPopupPresenter = new SkillPopupPresenter(model, _container, _services.Logger);
        else _activeSkillPopupPresenter.SetModel(model);
        _activeSkillPopupProvider ??= new SkillPopupProvider(_activeSkillPopupPresenter, _services);
        return _activeSkillPopupProvider.ShowAndRelease();
    }

    /// <summary>
    /// Reads the slot itself instead of relying on which event came, so equipping, unequipping and
    /// Initialize can share it.
    /// </summary>
    private void RefreshIcon()
    {
        _services.Logger.Log("SKILL SLOT PRESENTER ON EQUIP CHANGED", DebugStatus.Info);
        if (_view.SkillIconHolder is not { } holder) return;
        if (_slot.SkillModel is { } model)
        {
            holder.Enabled = true;
            holder.Sprite = SkillArt.Icon((int)model.Type);
        }
        else holder.Enabled = false;
    }
}

/// <summary>Makes one slot presenter per slot that has a view with its id.</summary>
public sealed class SkillSlotListViewPresenter : IDisposable
{
    private readonly SkillSlotContainer _container;
    private readonly SkillScreenServices _services;
    private readonly List<SkillSlotPresenter> _presenters = new();
    /// <summary>
    /// The container and services stay for good, but the view can be exchanged when the screen is
    /// built anew.
    /// </summary>
    private SkillSlotListView _view;

    public SkillSlotListViewPresenter(SkillSlotContainer container, SkillSlotListView view, SkillScreenServices services)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public IReadOnlyList<SkillSlotPresenter> Presenters => _presenters;

    /// <summary>
    /// Takes effect at the next Initialize; presenters already made stay with the views they were
    /// given.
    /// </summary>
    public void SetView(SkillSlotListView view) => _view = view ?? throw new ArgumentNullException(nameof(view));

    public void Initialize()
    {
        Dispose();
        foreach (var slot in _container.GetSlots())
        {
            // Null and destroyed views are passed over, and among several with the same id the
            // first is taken. A slot without a view is left out and the others still get their
            // presenters.
            var view = _view.SkillSlotViews.FirstOrDefault(v => v is { IsAlive: true } && v.Id == slot.Id);
            if (view is null) continue;
            var presenter = new SkillSlotPresenter(slot, view, _container, _services);
            _presenters.Add(presenter);
            presenter.Initialize();
        }
        _services.Logger.Log("SKILL SLOT LIST VIEW PRESENTER INITIALIZED", DebugStatus.Info);
    }

    public void Dispose()
    {
        // With no presenters there is nothing to undo, so the Dispose at the start of the first
        // Initialize leaves no entry in the log.
        if (_presenters.Count == 0) return;
        foreach (var presenter in _presenters) presenter.Dispose();
        // The disposed presenters must leave the list, or the next Initialize would add the new
        // ones behind them and Presenters would show both.
        _presenters.Clear();
        _services.Logger.Log("SKILL SLOT LIST VIEW PRESENTER DISPOSED", DebugStatus.Info);
    }
}
