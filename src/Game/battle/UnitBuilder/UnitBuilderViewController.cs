using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems;
using _Game.UI.Tutorial;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._Battle;

/// <summary>Buys units with food: <see cref="Build"/> spends the price and sends a player unit out when the food suffices.</summary>
public interface IUnitBuilder
{
    void Build(UnitType type, int foodPrice);
}

/// <summary>
/// The unit builder of a game-mode scene. At every battle start it binds one controller per button model (with
/// the then-current prices and icons) and shows the bottom UI; at every stop it hides and drops them.
/// </summary>
public sealed class UnitBuilderViewController : IUnitBuilder, IStartGameListener, IPauseListener, IStopGameListener
{
    private readonly GameplayUI _gameplayUI;
    private readonly IUnitSpawnProxy _unitSpawnProxy;
    private readonly IAudioService _audioService;
    private readonly ITutorialManager _tutorialManager;
    private readonly IUnitBuilderModel _model;
    private readonly IFoodContainer _foodContainer;
    private readonly IMyLogger _logger;
    private readonly List<UnitBuildBtnController> _controllers = new(3);
    private readonly Action _onFoodChanged;
    private bool _isPaused;
    private bool _subscribed;

    public UnitBuilderViewController(GameplayUI gameplayUI, IUnitSpawnProxy unitSpawnProxy, IAudioService audioService,
        ITutorialManager tutorialManager, IUnitBuilderModel model, IFoodContainer foodContainer, IMyLogger logger)
    {
        _gameplayUI = gameplayUI ?? throw new ArgumentNullException(nameof(gameplayUI));
        _unitSpawnProxy = unitSpawnProxy ?? throw new ArgumentNullException(nameof(unitSpawnProxy));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _foodContainer = foodContainer ?? throw new ArgumentNullException(nameof(foodContainer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _onFoodChanged = OnFoodChanged;
    }

    public IReadOnlyList<UnitBuildBtnController> Controllers => _controllers;

    private TutorialStep? Step => _gameplayUI.UnitBuilderUI?.TutorialStep;

    public void OnStartBattle()
    {
        if (!_subscribed)
        {
            _foodContainer.OnStateChanged += _onFoodChanged;
            _subscribed = true;
        }
        InitButtons();
        _gameplayUI.Show();
        // Registered after the first food run: the show it asked for has no listener yet.
        _tutorialManager.Register(Step);
    }

    public void Build(UnitType type, int foodPrice)
    {
        if (!_foodContainer.IsEnough(foodPrice)) return;
        Step?.CompleteStep();
        // Spent at the tap, so taps while the unit is on its way cannot spend the same food twice; a unit that never
        // reaches the field gives its food back.
        _foodContainer.Spend(foodPrice);
        PlaceBoughtUnit(type, foodPrice).Forget();
    }

    private async Task PlaceBoughtUnit(UnitType type, int foodPrice)
    {
        if (await _unitSpawnProxy.SpawnBoughtPlayerUnit(type, Skin.Ally)) return;
        _foodContainer.Add(foodPrice);
        _logger.Log($"The bought {type} unit did not reach the field; its {foodPrice} food was given back.", DebugStatus.Fault);
    }

    public void SetPaused(bool isPaused)
    {
        _isPaused = isPaused;
        foreach (var controller in _controllers) controller.SetPaused(isPaused);
    }

    public void OnStopBattle()
    {
        _gameplayUI.Hide();
        foreach (var controller in _controllers)
        {
            controller.Dispose();
            controller.HideBtn();
        }
        _controllers.Clear();
        if (Step is { } step)
        {
            step.CancelStep();
            _tutorialManager.UnRegister(step);
        }
        if (_subscribed)
        {
            _foodContainer.OnStateChanged -= _onFoodChanged;
            _subscribed = false;
        }
    }

    private void InitButtons()
    {
        // A start without a stop in between would leave the old controllers listening to their buttons.
        foreach (var stale in _controllers) stale.Dispose();
        _controllers.Clear();
        foreach (var model in _model.GetBtnModels())
        {
            if (_gameplayUI.UnitBuilderUI?.ButtonFor(model.Type) is not { } button)
            {
                _logger.Log($"The unit builder has no button for {model.Type}; that unit cannot be bought.", DebugStatus.Warning);
                continue;
            }
            var controller = new UnitBuildBtnController(model, button, this, _audioService, _logger);
            controller.Initialize();
            // A battle started while paused keeps its buttons shut until the pause ends.
            if (_isPaused) controller.SetPaused(true);
            _controllers.Add(controller);
        }
        OnFoodChanged();
    }

    private void OnFoodChanged()
    {
        var amount = _foodContainer.Amount;
        foreach (var controller in _controllers)
        {
            controller.OnFoodBalanceChanged(amount);
            if (controller.IsButtonReady) Step?.ShowStep(0f);
        }
    }
}
