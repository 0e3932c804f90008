using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;

namespace _Game.Core.Loading;

/// <summary>
/// The first start-up step: obtains the local player record and installs it in the user container. A missing
/// save or a record without a valid id is replaced by a new initial record, saved before the step ends. An
/// unreadable save file fails the step.
/// </summary>
public sealed class LoginOperation : ILoadingOperation
{
    private readonly IUserContainer _userContainer;
    private readonly IUserStateCommunicator _communicator;
    private readonly IMyLogger _logger;
    private Action<float>? _onProgress;

    public LoginOperation(IUserContainer userContainer, IUserStateCommunicator communicator, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _communicator = communicator ?? throw new ArgumentNullException(nameof(communicator));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Description => "Login...";

    public async Task Load(Action<float>? onProgress)
    {
        _onProgress = onProgress;
        _onProgress?.Invoke(0.3f);
        _userContainer.State = await GetAccountState();
        _onProgress?.Invoke(1f);
    }

    private async Task<UserAccountState> GetAccountState()
    {
        var state = await _communicator.GetUserState();
        _onProgress?.Invoke(0.6f);
        if (state is not null && state.Id > 0) return state;
        state = UserAccountState.GetInitial();
        // The save's outcome is not looked at: the record is installed all the same.
        await _communicator.SaveUserState(state);
        return state;
    }
}
