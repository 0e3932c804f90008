/*
 * Sells the opening of a unit type for coins and draws its row, split into a product, a passive
 * view and a presenter that joins them. Initialize hooks the presenter to the coin cell, the
 * timeline state, the buttons and a new ProductBuyer, then fills the view; Cleanup undoes this and
 * must run before the view is swapped. A click goes to the buyer, whose ProductBought event leads
 * to OpenUnit, while the locked look follows the timeline's OpenedUnit event. The stat texts last
 * shown outlive Cleanup, so the next Initialize can animate the difference.
 */
using System.Globalization;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders.Units;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using ProductBuyer = _Game.UI._UpgradesScreen.Scripts.ProductBuyer;

namespace _Game.UI._Progression;

/// <summary>The opening of one unit type of the current age, bought with coins; its stats are those of the player's unit.</summary>
public sealed class UnitUpgrade : IProduct
{
    private IUnitData _data;
    private StatInfo[] _stats;

    public UnitUpgrade(IUnitData data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _stats = StatsOf(data);
    }

    /// <summary>Raised by <see cref="SetData"/>.</summary>
    public event Action? StateChanged;

    /// <summary>
    /// The row shows Name to the player; this text is what UpgradeRowRules.Bought logs when a
    /// product of the wrong kind arrives.
    /// </summary>
    public string Title => string.Format(CultureInfo.InvariantCulture, "UnitUpgrade {0}", _data.Type);
    public IReadOnlyList<CurrencyData> Price => _data.Price;
    public UnitType Type => _data.Type;
    public string Name => _data.Name ?? _data.Type.ToString();
    public Sprite? Icon => _data.Icon;

    /// <summary>Damage first, then health.</summary>
    public IReadOnlyList<StatInfo> Stats => _stats;

    /// <summary>
    /// Refreshes the model in place, so a presenter holding this instance reads the new price and
    /// stats. A null throws before either field changes, and StateChanged comes last so that its
    /// handlers see data and stats that belong together.
    /// </summary>
    public void SetData(IUnitData data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _stats = StatsOf(data);
        StateChanged?.Invoke();
    }

    /// <summary>
    /// ShowStats spawns its lines in this sequence, so the order here decides the order in the row.
    /// </summary>
    private static StatInfo[] StatsOf(IUnitData data) => [data.GetStatInfo(StatType.Damage), data.GetStatInfo(StatType.Health)];
}

/// <summary>
/// The row of one unit type: locked, it shows the greyed picture under a padlock and the price to open it; open,
/// it shows the name, the damage and health lines and the info button that opens the stats popup.
/// </summary>
public sealed class UnitUpgradeView : Component
{
    public UnitType Type;
    public Image? Background;
    public Sprite? LockedBg;
    public Sprite? UnlockedBg;
    public Image? InfoIcon;
    public Image? UnitIconHolder;
    public Image? Padlock;
    public Color UnlockedIconColor = UpgradesArt.UnlockedIcon;
    public Color LockedIconColor = UpgradesArt.LockedIcon;
    public TransactionButton? TransactionButton;
    public Label? UnitNameLabel;
    public Button? InfoButton;
    public StatInfoListView? StatInfoListView;

    public event Action? InfoClicked
    {
        // The handler goes straight to the button, so InfoButton has to be assigned before
        // subscribing and stay the same until the handler is removed; with no button the call does
        // nothing.
        add { if (InfoButton is not null) InfoButton.OnClick += value; }
        remove { if (InfoButton is not null) InfoButton.OnClick -= value; }
    }

    public bool IsLocked { get; private set; }

    /// <summary>
    /// Sets each part for both states, so a row that is reused or has just been opened keeps
    /// nothing of its former look. Parts that are not assigned are skipped.
    /// </summary>
    public void SetLocked(bool locked)
    {
        IsLocked = locked;
        if (Background is not null) Background.Sprite = locked ? LockedBg : UnlockedBg;
        if (UnitIconHolder is not null) UnitIconHolder.Color = locked ? LockedIconColor : UnlockedIconColor;
        Padlock?.GameObject.SetActive(locked);
        UnitNameLabel?.GameObject.SetActive(!locked);
        if (InfoButton is not null) InfoButton.Interactable = !locked;
        InfoIcon?.GameObject.SetActive(!locked);
        StatInfoListView?.GameObject.SetActive(!locked);
        TransactionButton?.SetActive(locked);
    }

    public void SetName(string name)
    {
        if (UnitNameLabel is not null) UnitNameLabel.Text = name;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (UnitIconHolder is not null) UnitIconHolder.Sprite = sprite;
    }
}

/// <summary>
/// Opens one unit type through a buyer of its own and shows the unit's stats. A stat whose text changed since it
/// was last shown (a new age, a card boost) plays its change animation.
/// </summary>
public sealed class UnitUpgradePresenter : IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IIconConfigRepository _config;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IAudioService _audioService;
    private readonly IStatsPopupProvider _provider;
    private readonly IMyLogger _logger;
    private readonly CurrencyBank _bank;
    // Kept across clean-ups, so the next opening can animate what changed meanwhile.
    private readonly Dictionary<StatType, string> _shownStats = new(2);
    /// <summary>
    /// The lines spawned into the current view. Cleanup returns them to the list and empties this
    /// map, while the shown texts stay.
    /// </summary>
    private readonly Dictionary<StatType, StatInfoView> _stats = new(2);
    private UnitUpgrade _model;
    private UnitUpgradeView _view;
    private ProductBuyer? _productBuyer;
    private CurrencyCell? _cell;
    /// <summary>
    /// The very object whose event was hooked, kept so that Cleanup unhooks from it even if the
    /// user state holds another timeline by then.
    /// </summary>
    private TimelineState? _timeline;
    private bool _initialized;

    public UnitUpgradePresenter(UnitUpgrade model, UnitUpgradeView view, IUserContainer userContainer, IConfigRepository config,
        IFeatureUnlockSystem featureUnlockSystem, IAudioService audioService, IStatsPopupProvider provider, IMyLogger logger, CurrencyBank bank)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _config = (config ?? throw new ArgumentNullException(nameof(config))).IconConfigRepository;
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
    }

    public UnitUpgrade Model => _model;

    /// <summary>
    /// Cleanup has to come before the fields change, because it unhooks from the buttons of the
    /// view it finds in _view. Afterwards the row stays unhooked and unfilled until Initialize is
    /// called.
    /// </summary>
    public void SetData(UnitUpgrade model, UnitUpgradeView view)
    {
        _logger.Log("SET DATA", DebugStatus.Warning);
        Cleanup();
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
    }

    public void Initialize()
    {
        // Makes a repeated call harmless: without it each handler would be added twice and one
        // click would buy twice.
        Cleanup();
        _initialized = true;
        _cell = _bank.GetCell(CurrencyType.Coins);
        _productBuyer = new ProductBuyer(_bank, _logger);
        _productBuyer.ProductBought += OnProductBought;
        _timeline = _userContainer.State.TimelineState;
        _timeline.OpenedUnit += OnUnitOpened;
        _cell.OnStateChanged += OnCoinsChanged;
        if (_view.TransactionButton is { } button)
        {
            button.ButtonClicked += OnBuyClicked;
            button.InactiveClicked += OnInactiveClicked;
        }
        ApplyLockedState();
        _view.SetName(_model.Name);
        _view.SetIcon(_model.Icon);
        _view.TransactionButton?.SetPrice(UpgradeItemPresenter.PriceText(_model.Price));
        // The cell reports changes only, so the button's first state is set by hand. The buyer
        // must exist by now, since CanBuy is false without one.
        OnCoinsChanged();
        _view.TransactionButton?.SetCurrencyIcon(MenuArt.Coin());
        _view.TransactionButton?.ShowCurrencyIcon();
        ShowStats();
        _view.InfoClicked += OnInfoClicked;
    }

    public void Cleanup()
    {
        // Nothing is hooked before the first Initialize or after an earlier Cleanup, so SetData,
        // Dispose and the screen's own clean-up may all call this in any order.
        if (!_initialized) return;
        _initialized = false;
        if (_timeline is not null) _timeline.OpenedUnit -= OnUnitOpened;
        _timeline = null;
        if (_cell is not null) _cell.OnStateChanged -= OnCoinsChanged;
        _cell = null;
        if (_view.TransactionButton is { } button)
        {
            button.ButtonClicked -= OnBuyClicked;
            button.InactiveClicked -= OnInactiveClicked;
            button.Cleanup();
        }
        _view.InfoClicked -= OnInfoClicked;
        if (_productBuyer is not null) _productBuyer.ProductBought -= OnProductBought;
        _productBuyer = null;
        // The lines go back to the list of the view they came from, so this too must happen before
        // _view is replaced.
        foreach (var line in _stats.Values)
        {
            line.Cleanup();
            _view.StatInfoListView?.DestroyElement(line);
        }
        _stats.Clear();
    }

    public void Dispose() => Cleanup();

    private bool IsOpen => _userContainer.State.TimelineState.OpenUnits.Contains(_model.Type);

    /// <summary>
    /// IsPayable is asked before the buyer, so a price of -5 or NaN leaves the button inactive
    /// whatever the bank holds.
    /// </summary>
    private bool CanBuy => _productBuyer is { } buyer && UpgradeRowRules.IsPayable(_model.Price) && buyer.CanBuy(_model);

    private void ApplyLockedState() => _view.SetLocked(!IsOpen);

    /// <summary>
    /// The event's unit type can be ignored: IsOpen looks up this row's own type, so news of
    /// another unit just sets the same look again.
    /// </summary>
    private void OnUnitOpened(UnitType _) => ApplyLockedState();

    private void OnCoinsChanged() => _view.TransactionButton?.SetInteractable(CanBuy);

    /// <summary>
    /// Reuses or spawns a line for each stat and compares its new text with the one last shown. If
    /// damage was shown as "10" and is now "12", the line gets AddStat("10", "12"); on a first
    /// showing, or with equal texts, it gets SetValue. Texts are compared rather than numbers, so a
    /// change the compact format hides plays no animation.
    /// </summary>
    private void ShowStats()
    {
        var list = _view.StatInfoListView;
        foreach (var stat in _model.Stats)
        {
            if (!_stats.TryGetValue(stat.Type, out var line))
            {
                // With no list there is nowhere to show the stat, and its text is not remembered
                // as shown.
                if (list is null) continue;
                line = list.SpawnElement();
                // A reused line may have been left mid-change when the tab was left.
                line.ResetLook();
                _stats[stat.Type] = line;
            }
            line.SetIcon(UpgradesArt.ForIconKey(_config.ForStatIcon(stat.Type)));
            var text = stat.Value.ToCompactFormat();
            if (_shownStats.TryGetValue(stat.Type, out var shown) && shown != text) line.AddStat(shown, text);
            else line.SetValue(text);
            _shownStats[stat.Type] = text;
        }
        list?.Layout();
    }

    private void OnBuyClicked()
    {
        // The price is checked again at the click, since the button's state dates from the last
        // coin change. The sound below plays whether or not the purchase goes through.
        if (_productBuyer is { } buyer && UpgradeRowRules.IsPayable(_model.Price)) buyer.Buy(_model);
        _audioService.PlayUpgradeSound();
    }

    private void OnProductBought(IProduct product)
    {
        // Opening the unit is left to the state handler; the row does not touch its own look here
        // but waits for OpenedUnit.
        if (UpgradeRowRules.Bought<UnitUpgrade>(product, _logger) is { } unit) _userContainer.UpgradeStateHandler.OpenUnit(unit.Type);
    }

    private void OnInactiveClicked() => UpgradeRowRules.TapOnUnaffordable(_featureUnlockSystem, _model.Price);

    private void OnInfoClicked() => ShowStatsPopup().Forget();

    private async Task ShowStatsPopup()
    {
        _audioService.PlayButtonSound();
        try
        {
            var popup = await _provider.Load();
            var result = await popup.Value.ShowStatsAndAwaitForExit(_model.Type);
            // The popup's result decides whether the provider is disposed; after a false result it
            // is left as it is.
            if (result) _provider.Dispose();
        }
        catch (Exception ex)
        {
            // Nothing awaits a tap: the failure must reach the log here.
            _logger.Log($"Stats popup of {_model.Type} failed: {ex.Message}", DebugStatus.Fault);
        }
    }

    public sealed class Factory : PlaceholderFactory<UnitUpgrade, UnitUpgradeView, UnitUpgradePresenter>;
}
