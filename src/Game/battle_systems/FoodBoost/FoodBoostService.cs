using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine.DI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The daily food-boost charges of normal battles: refills them by UTC day and, within a day, one per recovery
/// interval, once when the battle scene is set up and again at every battle start. Builds the button's model.
/// </summary>
public sealed class FoodBoostService : IInitializable, IDisposable, IStartGameListener
{
    private readonly IUserContainer _userContainer;
    private readonly IConfigRepository _config;
    private readonly IMyLogger _logger;
    // The charges pay, so they recover by the game's tamper-resistant clock, as the packs and keys do.
    private readonly ITimeProvider _clock;

    public FoodBoostService(IUserContainer userContainer, IConfigRepository config, IMyLogger logger, ITimeProvider clock)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The button's model; null before <see cref="Initialize"/> or without a food boost configuration.</summary>
    public FoodBoostBtnModel? Model { get; private set; }

    public void Initialize()
    {
        RecoverFoodBoost();
        var config = Config;
        if (config is null || _userContainer.State?.FoodBoost is not { } state) return;
        Model = new FoodBoostBtnModel(state, config, _config.IconConfigRepository.FoodIcon(), () => _userContainer.RequestSaveGame(true), _clock);
    }

    public void OnStartBattle() => RecoverFoodBoost();

    public void Dispose() { }

    private FoodBoostConfig? Config => _config.EconomyConfigRepository.GetFoodBoostConfig();

    private void RecoverFoodBoost()
    {
        var config = Config;
        if (config is null)
        {
            _logger.Log("No food boost configuration; the food boost is not offered.", DebugStatus.Warning);
            return;
        }
        if (_userContainer.State?.FoodBoost is not { } state) return;
        var recovery = Recover(state.DailyFoodBoostCount, state.LastDailyFoodBoost, _clock.UtcNow, config.DailyFoodBoostCount, config.RecoverTimeMinutes);
        if (recovery is { } r) _userContainer.FoodBoostStateHandler.RecoverFoodBoost(r.Amount, r.LastDailyFoodBoost);
    }

    /// <summary>
    /// The recovery for a saved count and stamp at <paramref name="utcNow"/>, or null when nothing changes. A new UTC
    /// day tops the count up to the daily allowance from midnight; within a day each whole interval since the stamp
    /// gives one charge up to the allowance, and the stamp moves by as many intervals. A stamp in the future counts
    /// as now; an interval of 0 or less recovers nothing until the next day.
    /// </summary>
    public static (int Amount, DateTime LastDailyFoodBoost)? Recover(int count, DateTime lastDailyFoodBoost, DateTime utcNow,
        int dailyCount, int recoverTimeMinutes)
    {
        var today = utcNow.Date;
        // A stamp ahead of the clock would hold the charges back until that day: it is taken as now, and kept so.
        (int, DateTime)? clipped = null;
        if (lastDailyFoodBoost > utcNow)
        {
            lastDailyFoodBoost = utcNow;
            clipped = (0, utcNow);
        }
        if (today > lastDailyFoodBoost.Date) return (Math.Max(0, dailyCount - count), DateTime.SpecifyKind(today, DateTimeKind.Utc));
        if (recoverTimeMinutes <= 0) return clipped;
        var intervals = Math.Truncate((utcNow - lastDailyFoodBoost).TotalMinutes / recoverTimeMinutes);
        if (intervals < 1) return clipped;
        var k = (int)Math.Min(intervals, dailyCount - count);
        return (k, lastDailyFoodBoost.AddMinutes((double)k * recoverTimeMinutes));
    }
}

/// <summary>What the food boost button reads: charges left, the daily allowance, the coefficient and the icon.</summary>
public sealed class FoodBoostBtnModel
{
    private readonly FoodBoostState _state;
    private readonly FoodBoostConfig _config;
    private readonly Action _requestSave;
    private readonly ITimeProvider _clock;

    public FoodBoostBtnModel(FoodBoostState state, FoodBoostConfig config, string? icon, Action requestSave, ITimeProvider clock)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _requestSave = requestSave ?? throw new ArgumentNullException(nameof(requestSave));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Icon = icon;
    }

    public bool IsAvailableBoost => _state.DailyFoodBoostCount > 0;

    /// <summary>The daily allowance.</summary>
    public int DailyFoodBoostCount => _config.DailyFoodBoostCount;

    public int Coefficient => _config.FoodBoostCoefficient;

    /// <summary>The food icon's asset key.</summary>
    public string? Icon { get; }

    /// <summary>
    /// Uses one charge. The first use of a full allowance stamps now, so recovery counts from it; later uses keep the
    /// stamp. Asks for the debounced save, so the spend is not lost to a crash before the battle ends.
    /// </summary>
    public void SpendFoodBoost()
    {
        var date = _state.DailyFoodBoostCount == _config.DailyFoodBoostCount ? _clock.UtcNow : _state.LastDailyFoodBoost;
        _state.ChangeFoodBoostCount(-1, date);
        _requestSave();
    }

    /// <summary>The food of one boost: the production value times the coefficient, in float, truncated toward zero.</summary>
    public static int CalculateAmount(float foodProductionValue, int coefficient)
    {
        var amount = foodProductionValue * coefficient;
        if (!float.IsFinite(amount) || amount <= 0f) return 0;
        return amount >= int.MaxValue ? int.MaxValue : (int)amount;
    }
}
