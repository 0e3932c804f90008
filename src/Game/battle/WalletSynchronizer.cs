using _Game.Core.Loading;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Moves the battle's coins into the player's bank once the loading screen after the battle has finished: one
/// addition of the total (which asks for a debounced save), then the counter is emptied. A battle that earned
/// nothing adds nothing and leaves the counter as it is. It listens once per battle end.
/// </summary>
public sealed class WalletSynchronizer : IEndGameListener, IDisposable
{
    private readonly ICoinCounter _coinCounter;
    private readonly CurrencyBank _currencyBank;
    private readonly ILoadingScreenProvider _loadingScreenProvider;
    private readonly BattleOutcomeKeeper? _outcomeKeeper;
    private readonly Action _onLoadingCompleted;
    private bool _waiting;

    public WalletSynchronizer(ICoinCounter coinCounter, CurrencyBank currencyBank, ILoadingScreenProvider loadingScreenProvider)
    {
        _coinCounter = coinCounter ?? throw new ArgumentNullException(nameof(coinCounter));
        _currencyBank = currencyBank ?? throw new ArgumentNullException(nameof(currencyBank));
        _loadingScreenProvider = loadingScreenProvider ?? throw new ArgumentNullException(nameof(loadingScreenProvider));
        _onLoadingCompleted = OnLoadingCompleted;
    }

    /// <param name="outcomeKeeper">Keeps the outcome in the save until the coins are banked.</param>
    public WalletSynchronizer(ICoinCounter coinCounter, CurrencyBank currencyBank, ILoadingScreenProvider loadingScreenProvider,
        BattleOutcomeKeeper outcomeKeeper)
        : this(coinCounter, currencyBank, loadingScreenProvider)
    {
        _outcomeKeeper = outcomeKeeper ?? throw new ArgumentNullException(nameof(outcomeKeeper));
    }

    public void OnEndBattle(GameResultType result, bool wasExit)
    {
        // One subscription however many ends arrive before the loading is done: the coins are banked once.
        if (_waiting) return;
        _waiting = true;
        _loadingScreenProvider.LoadingCompleted += _onLoadingCompleted;
        _outcomeKeeper?.Keep(result);
    }

    public void Dispose() => StopWaiting();

    private void OnLoadingCompleted()
    {
        StopWaiting();
        var coins = _coinCounter.Coins;
        if (coins > 0f)
        {
            _currencyBank.Add(new CurrencyData(CurrencyType.Coins, coins, ItemSource.None));
            _coinCounter.Cleanup();
        }
        // In the same step as the banking: no save can hold both the banked coins and the outcome that brings them.
        _outcomeKeeper?.Resolve();
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        _loadingScreenProvider.LoadingCompleted -= _onLoadingCompleted;
    }
}
