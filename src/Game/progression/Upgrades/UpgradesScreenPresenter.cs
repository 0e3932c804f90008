
/*
 * Keeps the upgrades screen's rows and its call for attention in step with the player's coins and
 * units. The constructor registers with the notifier and waits for post-initialization, when Init
 * hooks the coin cell and makes the first attention check. The screen then reports opening,
 * closing and disposal: opening refreshes models and initializes row presenters, closing cleans
 * the rows but keeps their presenters for the next opening. Coins and the opened menu both go
 * through NeedAttention, which reads bank and state directly and so works without a loaded screen.
 */
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.Services;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;

namespace _Game.UI._Progression;

/// <summary>
/// Fills the upgrades screen at each opening: a unit row for each unit of the current age, then the two upgrade
/// rows; it carries the food tutorial step while the screen is open, and asks for attention when coins arrive
/// (or the menu opens) while an upgrade or a closed unit is affordable.
/// </summary>
public sealed class UpgradesScreenPresenter : IUpgradesScreenPresenter, IDisposable, IGameScreenEvents<IUpgradesScreen>, IUpgradesScreen,
    IGameScreenListener<IMenuScreen>
{
    public const string Title = "Upgrades";

    private readonly UpgradeItemPresenter.Factory _upgradeItemPresenterFactory;
    private readonly UnitUpgradePresenter.Factory _unitUpgradePresenterFactory;
    /// <summary>
    /// Models last across openings and are refreshed through SetData, so each unit type keeps one
    /// instance while its data changes with the age.
    /// </summary>
    private readonly Dictionary<UnitType, UnitUpgrade> _unitUpgradeModelsCache = new(3);
    private readonly Dictionary<UpgradeItemType, UpgradeItemPresenter> _upgradeItemPresenters = new(2);
    /// <summary>
    /// Cleaned at closing but not removed: each presenter remembers the stat texts it last showed,
    /// and a new one would have nothing to animate from.
    /// </summary>
    private readonly Dictionary<UnitType, UnitUpgradePresenter> _unitUpgradePresenters = new(3);
    private readonly UpgradeItemContainer _upgradeItemContainer;
    private readonly IUnitDataProvider _unitDataProvider;
    private readonly IUINotifier _uiNotifier;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;
    private readonly ITutorialManager _tutorialManager;
    private readonly CurrencyBank _bank;
    private readonly IUserContainer _userContainer;
    /// <summary>
    /// Null until Init has run, so Dispose can tell whether there is a handler to remove.
    /// </summary>
    private CurrencyCell? _coins;
    /// <summary>
    /// The row whose Upgraded event currently completes the tutorial step; ReleaseFoodStep needs it
    /// to unhook the same presenter.
    /// </summary>
    private UpgradeItemPresenter? _foodStepRow;
    /// <summary>
    /// Lets Dispose run twice while unregistering from the notifier once.
    /// </summary>
    private bool _registered;

    public UpgradesScreenPresenter(UpgradeItemPresenter.Factory upgradeItemPresenterFactory, UnitUpgradePresenter.Factory unitUpgradePresenterFactory,
        UpgradeItemContainer upgradeItemContainer, IUnitDataProviderFactory unitDataProviderFactory, IUINotifier uiNotifier, IGameInitializer gameInitializer,
        IMyLogger logger, ITutorialManager tutorialManager, CurrencyBank bank, IUserContainer userContainer)
    {
        _upgradeItemPresenterFactory = upgradeItemPresenterFactory ?? throw new ArgumentNullException(nameof(upgradeItemPresenterFactory));
        _unitUpgradePresenterFactory = unitUpgradePresenterFactory ?? throw new ArgumentNullException(nameof(unitUpgradePresenterFactory));
        _upgradeItemContainer = upgradeItemContainer ?? throw new ArgumentNullException(nameof(upgradeItemContainer));
        _unitDataProvider = (unitDataProviderFactory ?? throw new ArgumentNullException(nameof(unitDataProviderFactory))).GetProvider(GameMode.Battle);
        _uiNotifier = uiNotifier ?? throw new ArgumentNullException(nameof(uiNotifier));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer.OnPostInitialization += Init;
        _uiNotifier.RegisterScreen<IUpgradesScreen>(this, this);
        _registered = true;
    }

    public event Action<IUpgradesScreen>? ScreenOpened;
    /// <summary>
    /// Info is a constant, so there is never a change to report and handlers need not be stored.
    /// </summary>
    public event Action<IUpgradesScreen>? InfoChanged { add { } remove { } }
    public event Action<IUpgradesScreen>? RequiresAttention;
    public event Action<IUpgradesScreen>? ScreenClosed;
    public event Action<IUpgradesScreen>? ScreenDisposed;

    public UpgradesScreen? Screen { get; set; }

    /// <summary>
    /// Cleared when attention is asked for and set again when the screen opens.
    /// </summary>
    public bool IsReviewed { get; set; } = true;

    public string Info => Title;

    /// <summary>An upgrade is affordable, or a unit of the age that is not open yet. Read afresh at every call.</summary>
    public bool NeedAttention
    {
        // One affordable item is enough. With 100 coins, upgrades at 150 and a closed unit at 80,
        // the first loop finds nothing and the second returns true; were that unit already open,
        // it would be skipped and the result false. Prices that are negative or not finite are
        // ruled out before the bank is asked.
        get
        {
            foreach (var item in _upgradeItemContainer.GetAllItems())
                if (UpgradeRowRules.IsPayable(item.Price) && _bank.IsEnough(item.Price)) return true;
            var open = _userContainer.State.TimelineState.OpenUnits;
            foreach (var unit in _unitDataProvider.GetAllPlayerUnits())
                if (!open.Contains(unit.Type) && UpgradeRowRules.IsPayable(unit.Price) && _bank.IsEnough(unit.Price)) return true;
            return false;
        }
    }

    /// <summary>The row presenter of an upgrade line; none before the screen first opened.</summary>
    public UpgradeItemPresenter? UpgradeRow(UpgradeItemType type) => _upgradeItemPresenters.GetValueOrDefault(type);

    /// <summary>The row presenter of a unit type; none before the screen first opened or for a type without a row.</summary>
    public UnitUpgradePresenter? UnitRow(UnitType type) => _unitUpgradePresenters.GetValueOrDefault(type);

    /// <summary>
    /// Screen keeps its reference after the screen is destroyed, so a null check alone would not
    /// do.
    /// </summary>
    private UpgradesScreen? LiveScreen => Screen is { IsAlive: true } screen ? screen : null;

    /// <summary>
    /// Called by the screen's Show. The rows come first because the tutorial part below looks up
    /// the food row's presenter, which the first opening creates. The early returns after
    /// ScreenOpened skip the tutorial alone.
    /// </summary>
    public void OnUpgradesScreenOpened()
    {
        if (LiveScreen is not { } screen) return;
        foreach (var unit in _unitDataProvider.GetAllPlayerUnits()) UpdateUnitRow(screen, unit.Type);
        foreach (var item in _upgradeItemContainer.GetAllItems()) UpdateUpgradeRow(screen, item);
        IsReviewed = true;
        ScreenOpened?.Invoke(this);

        if (screen.FoodStep is not { } step || !_tutorialManager.Register(step)) return;
        if (!_upgradeItemPresenters.TryGetValue(UpgradeItemType.FoodProduction, out var food)) return;
        // The step is shown only if the food upgrade can be paid for now, but the handler is added
        // either way. Upgraded is raised by every buy action, so a press completes the step even
        // if nothing was bought.
        if (food.IsReady) step.ShowStep(0f);
        _foodStepRow = food;
        food.Upgraded += CompleteFoodStep;
    }

    public void OnUpgradesScreenClosed()
    {
        ReleaseFoodStep();
        // Raised before the rows are cleaned, so handlers still find them hooked and filled;
        // OnUpgradesScreenDisposed does it the other way round.
        ScreenClosed?.Invoke(this);
        CleanupRows();
    }

    public void OnUpgradesScreenDisposed()
    {
        ReleaseFoodStep();
        CleanupRows();
        ScreenDisposed?.Invoke(this);
    }

    void IGameScreenListener<IMenuScreen>.OnScreenOpened(IMenuScreen screen)
    {
        if (!NeedAttention) return;
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
    }

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (_coins is not null) _coins.OnAmountAdded -= OnCoinsAdded;
        _coins = null;
        if (_registered)
        {
            _registered = false;
            _uiNotifier.UnregisterScreen<IUpgradesScreen>(this);
        }
        // The rows must be unhooked while the dictionaries still hold them; clearing first would
        // leave their handlers on the coin cell and the models.
        CleanupRows();
        _upgradeItemPresenters.Clear();
        _unitUpgradePresenters.Clear();
    }

    private void Init()
    {
        _coins = _bank.GetCell(CurrencyType.Coins);
        _coins.OnAmountAdded += OnCoinsAdded;
        // Coins the player already holds at the start raise no OnAmountAdded, so the check is run
        // once by hand. The 0 has no meaning, as the handler ignores its amount.
        IsReviewed = !NeedAttention;
        OnCoinsAdded(0d);
    }

    // Spending never asks for attention: only arriving coins can make something affordable.
    private void OnCoinsAdded(double _)
    {
        _logger.Log("UPGRADES PRESENTER ON STATE CHANGED", DebugStatus.Warning);
        if (!NeedAttention) return;
        // Set before the event, so a handler that reads IsReviewed already sees the new state.
        IsReviewed = false;
        RequiresAttention?.Invoke(this);
        _logger.Log("UPGRADES PRESENTER REQUIRES ATTENTION", DebugStatus.Warning);
    }

    private void UpdateUnitRow(UpgradesScreen screen, UnitType type)
    {
        var data = _unitDataProvider.GetDecoratedUnitData(Faction.Player, type, Skin.Ally);
        // The model is refreshed before the view is looked up, so it is current even for a type
        // that has no row.
        if (_unitUpgradeModelsCache.TryGetValue(type, out var model)) model.SetData(data);
        else _unitUpgradeModelsCache[type] = model = new UnitUpgrade(data);
        if (screen.GetUnitUpgrade(type) is not { } view)
        {
            // The age has a unit the screen has no row for: show the others rather than fail the whole screen.
            _logger.Log(string.Format("The upgrades screen has no row for unit type {0}; it is left out.", type), DebugStatus.Fault);
            return;
        }
        // SetData unhooks a known presenter from its old view, and a new one starts unhooked; in
        // both cases Initialize must follow to fill the row and make it respond.
        if (_unitUpgradePresenters.TryGetValue(type, out var presenter)) presenter.SetData(model, view);
        else _unitUpgradePresenters[type] = presenter = _unitUpgradePresenterFactory.Create(model, view);
        presenter.Initialize();
    }

    private void UpdateUpgradeRow(UpgradesScreen screen, UpgradeItemModel item)
    {
        // Null means the screen's view for this type is unassigned; a type other than the two
        // known ones throws in GetUpgradeItemView instead.
        if (screen.GetUpgradeItemView(item.Type) is not { } view)
        {
            _logger.Log(string.Format("The upgrades screen has no row for upgrade {0}; it is left out.", item.Type), DebugStatus.Fault);
            return;
        }
        if (_upgradeItemPresenters.TryGetValue(item.Type, out var presenter)) presenter.SetData(item, view);
        else _upgradeItemPresenters[item.Type] = presenter = _upgradeItemPresenterFactory.Create(item, view);
        presenter.Initialize();
    }

    private void CompleteFoodStep() => Screen?.FoodStep?.CompleteStep();

    /// <summary>
    /// Unhooks the row first, because that must happen even when the screen is already gone; the
    /// step itself is cancelled and unregistered only on a live screen. A second call finds no row
    /// and skips the unhooking.
    /// </summary>
    private void ReleaseFoodStep()
    {
        if (_foodStepRow is not null) _foodStepRow.Upgraded -= CompleteFoodStep;
        _foodStepRow = null;
        if (Screen is not { IsAlive: true } screen || screen.FoodStep is not { } step) return;
        step.CancelStep();
        _tutorialManager.UnRegister(step);
    }

    /// <summary>
    /// May run several times in a row, as when closing is followed by disposal: both kinds of
    /// presenter accept a Cleanup with nothing left to undo.
    /// </summary>
    private void CleanupRows()
    {
        foreach (var row in _unitUpgradePresenters.Values) row.Cleanup();
        foreach (var row in _upgradeItemPresenters.Values) row.Cleanup();
    }
}
