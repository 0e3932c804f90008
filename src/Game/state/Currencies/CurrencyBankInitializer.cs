using _Game.Core.Services;

namespace _Game.Core.UserState;

/// <summary>
/// Fills the bank with the loaded record's cells in the pre-initialisation phase, which runs after the login
/// step has installed the record. Created with the container, since it sits under the disposal hook.
/// </summary>
public sealed class CurrencyBankInitializer : IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly CurrencyBank _bank;
    private readonly IGameInitializer _gameInitializer;
    private readonly IMyLogger _logger;

    public CurrencyBankInitializer(IUserContainer userContainer, CurrencyBank bank, IGameInitializer gameInitializer, IMyLogger logger)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameInitializer.OnPreInitialization += Init;
    }

    public void Dispose() => _gameInitializer.OnPreInitialization -= Init;

    private void Init()
    {
        _logger.Log("Initializing currency bank...", DebugStatus.Warning);
        _bank.Initialize(_userContainer.State.Currencies.Cells);
    }
}
