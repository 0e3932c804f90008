using _Game.Gameplay._Battle;

namespace _Game.Gameplay._BattleSystems;

/// <summary>Shows the food container on the food panel from battle start to battle stop.</summary>
public sealed class FoodPanelPresenter : IStartGameListener, IStopGameListener
{
    private readonly IFoodContainer _container;
    private readonly GameplayUI _gameplayUI;
    private readonly Action<float> _onProgressChanged;
    private readonly Action _onAmountChanged;
    private float _barSpeed;
    private bool _subscribed;

    public FoodPanelPresenter(IFoodContainer container, GameplayUI gameplayUI)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _gameplayUI = gameplayUI ?? throw new ArgumentNullException(nameof(gameplayUI));
        _onProgressChanged = OnProgressChanged;
        _onAmountChanged = OnAmountChanged;
    }

    public void OnStartBattle()
    {
        if (!_subscribed)
        {
            _container.OnProgressChanged += _onProgressChanged;
            _container.OnStateChanged += _onAmountChanged;
            _subscribed = true;
        }
        // Read once a battle: each read builds fresh production data, and the bar moves on every food tick.
        _barSpeed = _container.ProductionSpeed;
        _gameplayUI.FoodPanel?.SetFoodIcon(_container.FoodIcon);
        OnProgressChanged(_container.Progress);
        OnAmountChanged();
    }

    public void OnStopBattle()
    {
        if (!_subscribed) return;
        _container.OnProgressChanged -= _onProgressChanged;
        _container.OnStateChanged -= _onAmountChanged;
        _subscribed = false;
    }

    // The bar moves at the base rate, not scaled by the battle speed.
    private void OnProgressChanged(float progress) => _gameplayUI.FoodPanel?.UpdateFillAmount(progress, _barSpeed);

    private void OnAmountChanged() => _gameplayUI.FoodPanel?.OnFoodChanged(_container.Amount);
}
