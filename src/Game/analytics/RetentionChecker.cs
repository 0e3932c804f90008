using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Core._Analytics;

/// <summary>Keeps the two retention flags of the player record.</summary>
public interface IRetentionChecker;

/// <summary>
/// Once per start, at post-initialisation, marks in the record whether the player came back: the first-day flag
/// for a start 24 to 48 hours after the first open, the second-day flag for a start 48 to 72 hours after it. Each
/// flag is set once and saved at once. The first open is dated by the device clock, so the device clock is read.
/// </summary>
public sealed class RetentionChecker : PostInitializationFollower, IRetentionChecker
{
    public const int FIRST_DAY_RETENTION_MIN_HOURS = 24;
    public const int FIRST_DAY_RETENTION_MAX_HOURS = 48;
    public const int SECOND_DAY_RETENTION_MIN_HOURS = 48;
    public const int SECOND_DAY_RETENTION_MAX_HOURS = 72;

    private readonly IUserContainer _userContainer;
    private readonly IDeviceClock _clock;

    public RetentionChecker(IUserContainer userContainer, IGameInitializer gameInitializer, IDeviceClock clock) : base(gameInitializer)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public IRetentionStateReadonly RetentionState => _userContainer.State.RetentionState;

    public void Init() => CheckRetention();

    public void CheckRetention()
    {
        if (_userContainer.State?.RetentionState is null) return;
        var hours = (_clock.UtcNow - RetentionState.FirstOpenTime).TotalHours;
        if (!RetentionState.FirstDayRetentionEventSent && hours >= FIRST_DAY_RETENTION_MIN_HOURS && hours < FIRST_DAY_RETENTION_MAX_HOURS)
            _userContainer.AnalyticsStateHandler.FirstDayRetentionSent();
        if (!RetentionState.SecondDayRetentionEventSent && hours >= SECOND_DAY_RETENTION_MIN_HOURS && hours < SECOND_DAY_RETENTION_MAX_HOURS)
            _userContainer.AnalyticsStateHandler.SecondDayRetentionSent();
    }

    protected override void OnPostInitialization()
    {
        base.OnPostInitialization();
        Init();
    }
}
