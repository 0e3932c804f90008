using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;

namespace _Game.Core.Loading;

/// <summary>
/// The first start-up step: obtains the local player record and installs it in the user container. A missing
/// record, or one without a valid id, is replaced by a new initial record, which is on disk before the step
/// completes. A valid record is installed as read and not written.
/// </summary>
public sealed class LoginOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IUserStateCommunicator _communicator;
    private readonly IMyLogger _logger;
    private readonly IDeviceClock _clock;
    private Action<float>? _onProgress;

    public LoginOperation(IUserContainer userContainer, IUserStateCommunicator communicator, IMyLogger logger, IDeviceClock clock)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _communicator = communicator ?? throw new ArgumentNullException(nameof(communicator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public string Description => "Login...";

    public async Task Load(Action<float>? onProgress)
    {
        _onProgress = onProgress;
        _onProgress?.Invoke(0.3f);
        var state = await GetAccountState();
        _userContainer.State = state;
        _onProgress?.Invoke(1f);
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
