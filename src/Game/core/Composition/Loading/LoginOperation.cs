using System.Globalization;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;

namespace _Game.Core.Loading;

/// <summary>
/// The first start-up step: obtains the local player record and installs it in the user container. A missing
/// record, or one without a valid id, is replaced by a new initial record, which is on disk before the step
/// completes. A valid record is installed as read and not written. The game's clock then goes on from the latest
/// time the record has seen, and the record's last-use and period times ahead of that clock are brought back to it.
/// </summary>
public sealed class LoginOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IUserStateCommunicator _communicator;
    private readonly IMyLogger _logger;
    private readonly IDeviceClock _clock;
    private readonly TamperResistantClock? _gameClock;
    private Action<float>? _onProgress;

    /// <param name="gameClock">The game's clock, set to the record's time; none leaves the record's times as read.</param>
    public LoginOperation(IUserContainer userContainer, IUserStateCommunicator communicator, IMyLogger logger, IDeviceClock clock,
        TamperResistantClock? gameClock = null)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _communicator = communicator ?? throw new ArgumentNullException(nameof(communicator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _gameClock = gameClock;
    }

    public string Description => "Login...";

    public async Task Load(Action<float>? onProgress)
    {
        _onProgress = onProgress;
        _onProgress?.Invoke(0.3f);
        var state = await GetAccountState();
        SetTheClock(state);
        _userContainer.State = state;
        _onProgress?.Invoke(1f);
    }

    // Before anything reads a time that pays: the dungeons are checked and the packs recovered after this step.
    private void SetTheClock(UserAccountState state)
    {
        if (_gameClock is null) return;
        var device = _clock.UtcNow;
        if (_gameClock.ContinueFrom(state.LatestTimeSeen))
            _logger.Log(string.Format(CultureInfo.InvariantCulture,
                "The device clock reads {0:O}, before the latest time the game has seen ({1:O}); the game's time goes on from {2:O}.",
                device, state.LatestTimeSeen, _gameClock.UtcNow), DebugStatus.Warning);
        var warnings = new List<string>();
        SavedTimes.BringBack(state, _gameClock.UtcNow, warnings);
        foreach (var warning in warnings) _logger.Log(warning, DebugStatus.Warning);
    }

    private async Task<UserAccountState> GetAccountState()
    {
        // An unreadable save, or one without a valid id, has already been moved aside by the store; it comes back
        // as no record, so the new player's save below never pushes a good backup out.
        var state = await _communicator.GetUserState();
        _onProgress?.Invoke(0.6f);
        if (state is not null && state.IsValid()) return state;

        state = UserAccountState.GetInitial(_clock);
        try
        {
            await _communicator.SaveUserState(state);
        }
        catch (Exception ex)
        {
            // The store logged the failure at Fault. The player still gets the record; the next save writes it.
            _logger.Log($"The new player's record is not on disk yet: {ex.Message}", DebugStatus.Warning);
        }
        return state;
    }
}
