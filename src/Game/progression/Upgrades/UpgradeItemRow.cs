using _Game.Core.Audio;
using _Game.Core.Components;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.Rewards;
using _Game.Core.Services;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using ProductBuyer = _Game.UI._UpgradesScreen.Scripts.ProductBuyer;

namespace _Game.UI._Progression;

/// <summary>One coin upgrade row: the line's icon, name and value, and its holdable price button.</summary>
public sealed class UpgradeItemView : Component
{
    public Image? IconHolder;
    public Label? NameLabel;
    public Label? ValueLabel;
    public TransactionButton? TransactionButton;

    public void SetIcon(Sprite? sprite)
    {
        if (IconHolder is not null) IconHolder.Sprite = sprite;
    }

    public void SetName(string name)
    {
        if (NameLabel is not null) NameLabel.Text = name;
    }

    public void SetValue(string value)
    {
        if (ValueLabel is not null) ValueLabel.Text = value;
    }
}

/// <summary>
/// Buys one upgrade line through a buyer of its own: a click and every repeat of a held button buy one level
/// while the coins last. The row follows the model, so a bought level shows its new value and price.
/// </summary>
public sealed class UpgradeItemPresenter : IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly IAudioService _audioService;
    private readonly IFeatureUnlockSystem _featureUnlockSystem;
    private readonly IMyLogger _logger;
    private readonly IIconConfigRepository _config;
    private readonly CurrencyBank _bank;
    private UpgradeItemModel _model;
    private UpgradeItemView _view;
    private ProductBuyer? _productBuyer;
    private CurrencyCell? _cell;
    private TransactionButton? _button;
    private bool _faultLogged;

    public UpgradeItemPresenter(UpgradeItemModel model, UpgradeItemView view, IUserContainer userContainer, IAudioService audioService,
        IFeatureUnlockSystem featureUnlockSystem, IMyLogger logger, IConfigRepository config, CurrencyBank bank)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _featureUnlockSystem = featureUnlockSystem ?? throw new ArgumentNullException(nameof(featureUnlockSystem));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _config = (config ?? throw new ArgumentNullException(nameof(config))).IconConfigRepository;
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
    }

    /// <summary>Raised by every buy action, whether or not it bought anything.</summary>
    public event Action? Upgraded;

    public UpgradeItemModel Model => _model;

    /// <summary>The bank holds the price, and the price is one that can be paid at all.</summary>
    public bool IsReady => IsPayable() && _bank.IsEnough(_model.Price);

    public void SetData(UpgradeItemModel model, UpgradeItemView view)
    {
        Cleanup();
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
    }

    public void Initialize()
    {
        Cleanup();
        _cell = _bank.GetCell(CurrencyType.Coins);
        _productBuyer = new ProductBuyer(_bank, _logger);
        _productBuyer.ProductBought += OnProductBought;
        Refresh();
        _view.SetIcon(UpgradesArt.ForIconKey(_config.GetIcon(_model.Type)));
        _view.SetName(_model.Name);
        _button = _view.TransactionButton;
        _button?.SetCurrencyIcon(MenuArt.Coin());
        _button?.ShowCurrencyIcon();
        _cell.OnStateChanged += OnCoinsChanged;
        _model.Changed += Refresh;
        if (_button is null) return;
        _button.ButtonClicked += OnBuy;
        _button.HoldClicked += OnBuy;
        _button.InactiveClicked += OnInactiveClicked;
        _button.SetActive(true);
    }

    public void Cleanup()
    {
        if (_productBuyer is not null) _productBuyer.ProductBought -= OnProductBought;
        _productBuyer = null;
        if (_cell is not null) _cell.OnStateChanged -= OnCoinsChanged;
        _cell = null;
        _model.Changed -= Refresh;
        if (_button is null) return;
        _button.ButtonClicked -= OnBuy;
        _button.HoldClicked -= OnBuy;
        _button.InactiveClicked -= OnInactiveClicked;
        // A hold in progress ends with the row.
        _button.Cleanup();
        _button = null;
    }

    public void Dispose() => Cleanup();

    private void Refresh()
    {
        var value = _model.Value.ToCompactFormat();
        _view.SetValue(_model.Type == UpgradeItemType.FoodProduction ? value + "/s" : value);
        _view.TransactionButton?.SetPrice(PriceText(_model.Price));
        OnCoinsChanged();
    }

    private void OnCoinsChanged() => _view.TransactionButton?.SetInteractable(IsReady);

    private void OnBuy()
    {
        _audioService.PlayButtonSound();
        if (IsPayable()) _productBuyer?.Buy(_model);
        Upgraded?.Invoke();
    }

    private void OnProductBought(IProduct product)
    {
        if (UpgradeRowRules.Bought<UpgradeItemModel>(product, _logger) is { } item) _userContainer.UpgradeStateHandler.UpgradeItem(item.Type);
    }

    private void OnInactiveClicked() => UpgradeRowRules.TapOnUnaffordable(_featureUnlockSystem, _model.Price);

    // A price the curve got wrong (below 0, or no number) is never paid: a negative one would pay the player.
    private bool IsPayable()
    {
        if (UpgradeRowRules.IsPayable(_model.Price))
        {
            _faultLogged = false;
            return true;
        }
        if (!_faultLogged)
            _logger.Log(string.Format("Upgrade {0} has no payable price ({1}); it cannot be bought.", _model.Type, PriceText(_model.Price)), DebugStatus.Fault);
        _faultLogged = true;
        return false;
    }

    internal static string PriceText(IReadOnlyList<CurrencyData> price) => price.Count > 0 ? price[0].Amount.ToCompactFormat() : "0";

    public sealed class Factory : PlaceholderFactory<UpgradeItemModel, UpgradeItemView, UpgradeItemPresenter>;
}

/// <summary>What the rows share: a tap on a price the player cannot pay, which prices can be paid at all, what was bought.</summary>
public static class UpgradeRowRules
{
    /// <summary>The product as the row's own kind; another kind is logged and gives null.</summary>
    public static T? Bought<T>(IProduct product, IMyLogger logger) where T : class, IProduct
    {
        if (product is T own) return own;
        logger.Log("Wrong type " + product.Title, DebugStatus.Warning);
        return null;
    }

    /// <summary>
    /// Once coin buying is open the mini shop offers the coins of the price; before that the tap does nothing.
    /// </summary>
    public static void TapOnUnaffordable(IFeatureUnlockSystem features, IReadOnlyList<CurrencyData> price)
    {
        if (!features.IsFeatureUnlocked(Feature.GemsShopping)) return;
        var coins = 0f;
        foreach (var entry in price)
            if (entry.Type == CurrencyType.Coins && float.IsFinite(entry.Amount)) coins += entry.Amount;
        GlobalEvents.RaiseOnInsufficientCoins(coins);
    }

    /// <summary>Every amount is a finite number of at least 0.</summary>
    public static bool IsPayable(IReadOnlyList<CurrencyData> price)
    {
        foreach (var entry in price)
            if (!float.IsFinite(entry.Amount) || entry.Amount < 0f) return false;
        return true;
    }
}
