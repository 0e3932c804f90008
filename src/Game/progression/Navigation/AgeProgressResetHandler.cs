using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine.DI;

namespace _Game.UI._Progression;

/// <summary>
/// Sets the coins to 0 after every age or timeline move, once the move is announced, and asks for a debounced
/// save each time (also when the coins were already 0). Lives in the battle scene's container: while a dungeon run
/// has replaced that scene, no reset happens.
/// </summary>
public sealed class AgeProgressResetHandler : IInitializable, IDisposable, ISaveGameTrigger
{
    internal const string ResetLine = "RESET COINS";

    private readonly CurrencyBank _bank;
    private readonly IAgeNavigator _ageNavigator;
    private readonly ITimelineNavigator _timelineNavigator;
    private readonly IMyLogger _logger;
    private bool _following;

    public AgeProgressResetHandler(CurrencyBank bank, IAgeNavigator ageNavigator, ITimelineNavigator timelineNavigator, IMyLogger logger)
    {
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _ageNavigator = ageNavigator ?? throw new ArgumentNullException(nameof(ageNavigator));
        _timelineNavigator = timelineNavigator ?? throw new ArgumentNullException(nameof(timelineNavigator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public event Action<bool>? SaveGameRequested;

    public void Initialize()
    {
        if (_following) return;
        _ageNavigator.AgeChanged += OnAgeChanged;
        _timelineNavigator.TimelineChanged += OnAgeChanged;
        _following = true;
    }

    public void Dispose()
    {
        if (!_following) return;
        _ageNavigator.AgeChanged -= OnAgeChanged;
        _timelineNavigator.TimelineChanged -= OnAgeChanged;
        _following = false;
    }

    private void OnAgeChanged()
    {
        _bank.GetCell(CurrencyType.Coins).Change(0);
        SaveGameRequested?.Invoke(true);
        _logger.Log(ResetLine, DebugStatus.Warning);
    }
}
