using System.Globalization;
using _Game.Core.Analytics;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Boosts;

/// <summary>
/// Reports the Total multipliers to product analytics: each Total change as a user value (changes of 0.01 or less
/// after the first report are not sent), and once per UTC day, when a menu screen opens, the "power_params" event
/// with attack, health and power against the timeline's difficulty.
/// </summary>
public sealed class BoostsTracker : IInitializable, IDisposable, IGameScreenListener<IMenuScreen>
{
    public const string PowerParamsEvent = "power_params";
    private const float ReportThreshold = 0.01f;

    private readonly IAnalyticsEventSender _sender;
    private readonly BoostContainer _boosts;
    private readonly IUserContainer _userContainer;
    private readonly IDifficultySource _difficulty;
    private readonly ITimeProvider _clock;
    private readonly Dictionary<BoostType, float> _lastReported = new();
    private readonly List<BoostModel> _followed = new();
    private bool _disposed;

    public BoostsTracker(IAnalyticsEventSender sender, BoostContainer boosts, IUserContainer userContainer, IDifficultySource difficulty,
        ITimeProvider clock)
    {
        _sender = sender;
        _boosts = boosts;
        _userContainer = userContainer;
        _difficulty = difficulty;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Follows every Total model. Called once by the container's start hook.</summary>
    public void Initialize()
    {
        if (_disposed || _followed.Count > 0) return;
        foreach (var model in _boosts.GetBoostModels(BoostSource.Total) ?? [])
        {
            model.DetailedChanged += OnTotalChanged;
            _followed.Add(model);
        }
    }

    public void OnScreenOpened(IMenuScreen screen) => OnMenuScreenOpened();

    /// <summary>
    /// The menu screen opened. Sends "power_params" unless it went out less than a whole day after the UTC
    /// midnight of the last send.
    /// </summary>
    public void OnMenuScreenOpened()
    {
        if (_disposed) return;
        var state = _userContainer.State;
        var now = _clock.UtcNow;
        if ((now - state.AnalyticsStateReadonly.BoostDifficultCoefficientLastSentDay).Days < 1) return;

        var damage = _boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitDamage);
        var health = _boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitHealth);
        var difficulty = _difficulty.GetDifficultyValue(state.TimelineState.TimelineNumber);
        var parameters = new ProductEventParameters()
            .Add("attack_coef", Round(damage / difficulty))
            .Add("hp_coef", Round(health / difficulty))
            .Add("power_coef", Round((damage + health) * 0.5f / difficulty));
        _sender.CustomEvent(PowerParamsEvent, parameters);
        _userContainer.AnalyticsStateHandler.TryChangeBoostDifficultCoefficientLastSentDay(now.Date);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var model in _followed) model.DetailedChanged -= OnTotalChanged;
        _followed.Clear();
    }

    private void OnTotalChanged(BoostType type, float value)
    {
        if (_lastReported.TryGetValue(type, out var last) && Math.Abs(last - value) <= ReportThreshold) return;
        _lastReported[type] = value;
        _sender.SetUserData(type.ToString(), value.ToString(CultureInfo.InvariantCulture));
    }

    private static double Round(float quotient) => Math.Round((double)quotient, 3, MidpointRounding.ToEven);
}
