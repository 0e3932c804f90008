using _Game.Core.Configs.Models;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core.Upgrades;

/// <summary>
/// Recomputes the upgrade models from the current age's economy: at main initialisation, after each level-up
/// of a line (that line only) and after every age or timeline change (all lines, then at level 0).
/// </summary>
public sealed class UpgradeCalculator : IUpgradeCalculator, IDisposable
{
    private readonly IUpgradeEconomySource _economy;
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly UpgradeItemContainer _items;
    private readonly IMyLogger _logger;
    private TimelineState? _timelineState;
    private bool _disposed;

    public UpgradeCalculator(
        IUpgradeEconomySource economy,
        IUserContainer userContainer,
        IGameInitializer gameInitializer,
        IAgeNavigator ageNavigator,
        ITimelineNavigator timelineNavigator,
        UpgradeItemContainer items,
        IMyLogger logger)
    {
        _economy = economy;
        _userContainer = userContainer;
        _gameInitializer = gameInitializer;
        _ageNavigator = ageNavigator;
        _timelineNavigator = timelineNavigator;
        _items = items;
        _logger = logger;
        _gameInitializer.OnMainInitialization += Init;
    }

    /// <summary>The line's numbers at a level: value = Value + ValueStep × level; price rounded half to even.</summary>
    public static UpgradeItemDynamicData Compute(UpgradeItemConfig config, int level, float initialValue) =>
        new(config.GetValue(level), config.GetPrice(level), initialValue);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gameInitializer.OnMainInitialization -= Init;
        if (_timelineState is not null) _timelineState.UpgradeItemLevelChanged -= OnUpgradeItemLevelChanged;
        _ageNavigator.AgeChanged -= RecalculateAll;
        _timelineNavigator.TimelineChanged -= RecalculateAll;
        _timelineState = null;
    }

    private void Init()
    {
        if (_disposed) return;
        _timelineState = _userContainer.State.TimelineState;
        _timelineState.UpgradeItemLevelChanged += OnUpgradeItemLevelChanged;
        _ageNavigator.AgeChanged += RecalculateAll;
        _timelineNavigator.TimelineChanged += RecalculateAll;
        RecalculateAll();
    }

    private void RecalculateAll()
    {
        var timeline = _userContainer.State.TimelineState;
        foreach (var item in _items.GetAllItems()) Recalculate(item, timeline.GetUpgradeLevel(item.Type));
    }

    private void OnUpgradeItemLevelChanged(UpgradeItemType type, int level)
    {
        if (_items.ContainsItem(type)) Recalculate(_items.GetItem(type), level);
    }

    private void Recalculate(UpgradeItemModel item, int level)
    {
        var config = _economy.GetConfigForType(item.Type);
        if (config is null)
        {
            // The saved age has no economy record: keep the last numbers rather than showing a free upgrade.
            _logger.Log(string.Format("No economy record for upgrade {0}; its values are left as they were.", item.Type), DebugStatus.Warning);
            return;
        }
        item.SetData(Compute(config, UsableLevel(config, item.Type, level), _economy.GetInitialAmountFor(item.Type)));
    }

    /// <summary>
    /// The saved level, or where the save holds one the price curve does not reach (below 0, or so high that the
    /// price is no longer a number), the last level it does reach, with a warning.
    /// </summary>
    private int UsableLevel(UpgradeItemConfig config, UpgradeItemType type, int level)
    {
        if (level < 0)
        {
            _logger.Log(string.Format("Upgrade {0} level {1} in the save is below 0; level 0 is used.", type, level), DebugStatus.Warning);
            return 0;
        }
        if (HasPrice(config, level) || !HasPrice(config, 0)) return level;
        // The curve rises, so the levels it reaches are one run from 0: find its end.
        int low = 0, high = level;
        while (high - low > 1)
        {
            var mid = low + (high - low) / 2;
            if (HasPrice(config, mid)) low = mid;
            else high = mid;
        }
        _logger.Log(string.Format("Upgrade {0} level {1} in the save is past its price curve; level {2} is used.", type, level, low), DebugStatus.Warning);
        return low;
    }

    private static bool HasPrice(UpgradeItemConfig config, int level) => float.IsFinite(config.GetPrice(level)) && config.GetPrice(level) >= 0f;
}
