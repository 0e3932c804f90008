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
        item.SetData(Compute(config, level, _economy.GetInitialAmountFor(item.Type)));
    }
}
