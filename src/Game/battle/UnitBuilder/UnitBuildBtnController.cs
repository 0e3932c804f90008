/*
 * Keeps one buy button in step with the food balance and the pause, and turns its clicks into
 * purchases. Initialize fills in the icons and hooks the click; OnFoodBalanceChanged must follow,
 * since the price text and affordability are set only there. Food and pause changes both end in
 * UpdateInteractable, which combines the two stored flags. Dispose unhooks the click, and
 * UnitBuilderViewController makes new controllers at the next battle start.
 */
using _Game.Core.Audio;
using _Game.Core.Services;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>Binds one button model to one buy button: price and icon by affordability, the click to the builder.</summary>
public sealed class UnitBuildBtnController : IDisposable
{
    private static readonly Color UnitIconAffordableColor = new(1f, 1f, 1f, 1f);
    private static readonly Color UnitIconExpensiveColor = new(1f, 1f, 1f, 0.3f);

    private readonly UnitBuilderBtnModel _model;
    private readonly UnitBuildButton _view;
    private readonly IUnitBuilder _builder;
    private readonly IAudioService _audioService;
    private readonly IMyLogger _logger;
    private readonly Action _onClicked;
    // Both price texts are made once, so a change of food builds no string.
    private readonly string _affordablePrice;
    private readonly string _expensivePrice;
    /// <summary>
    /// False until the first food run, so a pause ending before it leaves the button shut.
    /// </summary>
    private bool _isAvailableByFood;
    private bool _isPaused;
    private bool _subscribed;

    public UnitBuildBtnController(UnitBuilderBtnModel model, UnitBuildButton view, IUnitBuilder builder, IAudioService audioService, IMyLogger logger)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _onClicked = OnClicked;
        var price = model.FoodPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _affordablePrice = "<color=white>" + price + "</color>";
        _expensivePrice = "<color=red>" + price + "</color>";
    }

    public UnitBuilderBtnModel Model => _model;
    /// <summary>
    /// Affordability alone: a paused or locked button can still report ready.
    /// </summary>
    public bool IsButtonReady => _isAvailableByFood;

    public void Initialize()
    {
        _logger.Log($"Icon is NULL {_model.Icon is null}, VIEW IS NULL {IsMissing(_view)}");
        _view.SetUnitIcon(_model.Icon);
        _view.SetActive(_model.IsUnlocked);
        _view.SetFoodIcon(_model.FoodIcon);
        // A repeated call refreshes the icons but must not hook the click again, or one tap would
        // buy twice.
        if (_subscribed) return;
        _view.Clicked += _onClicked;
        _subscribed = true;
    }

    public void OnFoodBalanceChanged(int food)
    {
        // Exact food is enough: at price 50, a balance of 50 buys and 49 turns the price red and
        // fades the icon.
        _isAvailableByFood = food >= _model.FoodPrice;
        _view.SetPrice(_isAvailableByFood ? _affordablePrice : _expensivePrice);
        _view.SetUnitIconColor(_isAvailableByFood ? UnitIconAffordableColor : UnitIconExpensiveColor);
        UpdateInteractable();
    }

    public void SetPaused(bool isPaused)
    {
        _isPaused = isPaused;
        UpdateInteractable();
    }

    public void HideBtn() => _view.SetActive(false);

    /// <summary>
    /// Leaves the button visible; HideBtn is the separate step that hides it.
    /// </summary>
    public void Dispose()
    {
        if (!_subscribed) return;
        _view.Clicked -= _onClicked;
        _subscribed = false;
    }

    private static bool IsMissing(object? o) => o is null;

    private void UpdateInteractable() => _view.SetInteractable(!_isPaused && _isAvailableByFood);

    private void OnClicked()
    {
        // Build checks the balance itself and may buy nothing; the sound plays either way.
        _builder.Build(_model.Type, _model.FoodPrice);
        _audioService.PlayButtonSound();
    }
}
