/*
 * Supplies the timeline info screen with its row models and captions. Nothing is built in the
 * constructor: the game's post-initialization event triggers Init, which builds the rows and then
 * starts listening to the navigators. A timeline change replaces the list, locks the rows again
 * and raises StateChanged; an age change rewrites the locks on the existing rows, which announce
 * it through their own event.
 */
using System.Globalization;
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Repositories;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Utils;

namespace _Game.UI._Progression;

/// <summary>What the timeline info screen reads: the age rows of the current timeline and its two captions.</summary>
public interface ITimelineInfoPresenter
{
    /// <summary>Raised after the rows were rebuilt for a new timeline.</summary>
    event Action? StateChanged;

    /// <summary>
    /// A rebuild puts a new list in place, so readers should fetch this again after StateChanged
    /// and not keep the old one.
    /// </summary>
    IReadOnlyList<TimelineInfoItem> Items { get; }
    int CurrentAge { get; }
    string GetDifficulty();
    string GetTimelineText();
}

/// <summary>
/// Keeps one row model per age of the current timeline, whether a screen shows them or not: rebuilt on every
/// timeline change, re-locked on every age change.
/// </summary>
public sealed class TimelineInfoPresenter : ITimelineInfoPresenter, IDisposable
{
    public const string DifficultyPrefix = "Difficulty x";
    public const string TimelinePrefix = "Timeline ";

    private readonly IAgeNavigator _ageNavigator;
    private readonly IMyLogger _logger;
    private readonly IGameInitializer _gameInitializer;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IConfigRepository _configRepository;
    private readonly AgeIconContainer _container;
    /// <summary>
    /// Empty until Init has run, never null.
    /// </summary>
    private List<TimelineInfoItem> _items = new();
    private bool _subscribed;

    public TimelineInfoPresenter(IAgeNavigator ageNavigator, IMyLogger logger, IGameInitializer gameInitializer, ITimelineNavigator timelineNavigator,
        IConfigRepository configRepository, AgeIconContainer container)
    {
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _configRepository = configRepository ?? throw new ArgumentNullException(nameof(configRepository));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        // The navigators and configs are first read when this event fires, so creating the
        // presenter early needs no loaded data.
        _gameInitializer.OnPostInitialization += Init;
    }

    public event Action? StateChanged;

    public IReadOnlyList<TimelineInfoItem> Items => _items;
    public int CurrentAge => _ageNavigator.CurrentIdx;

    public string GetDifficulty() =>
        DifficultyPrefix + _configRepository.DifficultyConfigRepository.GetDifficultyValue(_timelineNavigator.CurrentTimelineNumber).ToCompactFormat(0f);

    public string GetTimelineText() => TimelinePrefix + _timelineNavigator.CurrentTimelineNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The initializer is detached in every case, as Init may never have run; the navigators are
    /// detached only if it did.
    /// </summary>
    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (!_subscribed) return;
        _subscribed = false;
        _timelineNavigator.TimelineChanged -= OnTimelineChanged;
        _ageNavigator.AgeChanged -= OnAgeChanged;
    }

    /// <summary>
    /// A repeated post-initialization rebuilds the rows, but the flag stops the navigator handlers
    /// from being attached twice.
    /// </summary>
    private void Init()
    {
        BuildItems();
        if (_subscribed) return;
        _subscribed = true;
        _timelineNavigator.TimelineChanged += OnTimelineChanged;
        _ageNavigator.AgeChanged += OnAgeChanged;
    }

    private void BuildItems()
    {
        var timeline = _timelineNavigator.CurrentTimelineId;
        var repository = _configRepository.TimelineConfigRepository;
        var items = new List<TimelineInfoItem>();
        var count = _ageNavigator.GetTotalAgesCount();
        for (var i = 0; i < count; i++)
        {
            var age = repository.GetRelatedAge(timeline, i);
            // A missing age record costs one row and a warning; the remaining ages are still
            // built.
            if (age is null)
            {
                _logger.LogWarning($"Timeline {timeline} has no age record at index {i}: its row is left out.");
                continue;
            }
            var icon = age.GetIconReference();
            var item = new TimelineInfoItemBuilder()
                .WithIcon(_container.GetIcon(icon.Atlas, icon.IconName))
                .WithName(age.Name)
                .WithDateRange(age.DateRange)
                .WithDescription(age.Description)
                .Build();
            // Ages after the current one are locked: with current index 1 of 3 ages, 0 and 1 stay
            // open and 2 is locked. New items start unlocked, so only the locked case needs a
            // call.
            if (CurrentAge < i) item.SetLocked(true);
            items.Add(item);
        }
        // Assigned once the new list is complete, so an exception during the build leaves the
        // previous rows in place.
        _items = items;
    }

    /// <summary>
    /// Writes to all rows, changed or not; each SetLocked raises the row's event, through which a
    /// bound TimelineInfoItemPresenter updates its view.
    /// </summary>
    private void OnAgeChanged()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].SetLocked(CurrentAge < i);
    }

    private void OnTimelineChanged()
    {
        BuildItems();
        OnAgeChanged();
        // Raised last, so listeners that read Items find the new rows with their locks set.
        StateChanged?.Invoke();
    }
}
