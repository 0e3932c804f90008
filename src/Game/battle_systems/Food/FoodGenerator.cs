using _Game.Core.Kernel;
using _Game.Gameplay._Battle;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// Turns battle time into food: whole units go to the container, the fraction carries to the next tick and
/// shows as the bar's progress. The rate is the container's base rate times the battle speed factor.
/// </summary>
public sealed class FoodGenerator : IGameTickable, IStartGameListener, IStopGameListener, IGameSpeedListener
{
    private readonly IFoodContainer _foodContainer;
    private float _defaultProductionSpeed;
    private float _productionSpeed;
    private float _accumulatedProgress;

    private readonly _Game.Core.Services.IMyLogger? _logger;

    public FoodGenerator(IFoodContainer foodContainer) =>
        _foodContainer = foodContainer ?? throw new ArgumentNullException(nameof(foodContainer));

    /// <summary>Also says at each battle start what rate the battle makes food at.</summary>
    public FoodGenerator(IFoodContainer foodContainer, _Game.Core.Services.IMyLogger logger) : this(foodContainer) =>
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    /// <summary>The whole food units made in one tick.</summary>
    public event Action<int>? FoodProduced;

    public float ProductionSpeed => _productionSpeed;
    public float AccumulatedProgress => _accumulatedProgress;

    public void OnStartBattle()
    {
        _foodContainer.Reset();
        _defaultProductionSpeed = Sanitised(_foodContainer.ProductionSpeed);
        _logger?.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FOOD PRODUCTION {0}/s", _defaultProductionSpeed), _Game.Core.Services.DebugStatus.Info);
    }

    public void OnBattleSpeedFactorChanged(float speedFactor) =>
        _productionSpeed = Sanitised(_defaultProductionSpeed * speedFactor);

    public void Tick(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        _accumulatedProgress += _productionSpeed * deltaTime;
        if (_accumulatedProgress > 1f)
        {
            // Huge accumulations stop at the largest whole amount an int holds.
            var whole = _accumulatedProgress >= int.MaxValue ? int.MaxValue : (int)_accumulatedProgress;
            _foodContainer.Add(whole);
            FoodProduced?.Invoke(whole);
            _foodContainer.SetProgress(1f);
            _accumulatedProgress %= 1f;
        }
        else _foodContainer.SetProgress(_accumulatedProgress);
    }

    public void OnStopBattle()
    {
        _foodContainer.Clear();
        _accumulatedProgress = 0f;
    }

    // A broken rate (negative, NaN, infinite) from the data would poison the accumulator for the whole battle.
    private static float Sanitised(float rate) => float.IsFinite(rate) && rate > 0f ? rate : 0f;
}
