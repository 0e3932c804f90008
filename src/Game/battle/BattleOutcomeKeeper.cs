using _Game.Core.Navigation;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Keeps a finished battle's outcome in the saved record from the moment it is known until the way back has put it
/// in place: at the end, the battle a victory opens and the coins earned are saved at once, the coins again at
/// every change of the counter (a late coin, the opening battle's gift, a rewarded doubling). The game's own
/// listeners still hear of the new battle and the coins when the way back gets there; only the file knows early.
/// </summary>
public sealed class BattleOutcomeKeeper : IDisposable
{
    private readonly IUserContainer _userContainer;
    private readonly ICoinCounter _coinCounter;
    private readonly IBattleNavigator _battleNavigator;
    private readonly CoinSpawner? _coinsInFlight;
    private readonly Action<float> _onCoinsChanged;
    private bool _following;

    /// <summary>Over the field, whose loot coins still in the air count as earned.</summary>
    public BattleOutcomeKeeper(IUserContainer userContainer, ICoinCounter coinCounter, IBattleNavigator battleNavigator, BattleField field)
        : this(userContainer, coinCounter, battleNavigator)
    {
        _coinsInFlight = (field ?? throw new ArgumentNullException(nameof(field))).Coins;
    }

    /// <summary>Over the counter alone.</summary>
    public BattleOutcomeKeeper(IUserContainer userContainer, ICoinCounter coinCounter, IBattleNavigator battleNavigator)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _coinCounter = coinCounter ?? throw new ArgumentNullException(nameof(coinCounter));
        _battleNavigator = battleNavigator ?? throw new ArgumentNullException(nameof(battleNavigator));
        _onCoinsChanged = OnCoinsChanged;
    }

    /// <summary>The battle ended: its outcome goes into the record and the file.</summary>
    public void Keep(GameResultType result)
    {
        var state = _userContainer.State;
        if (state?.TimelineState is null) return;
        var outcome = new PendingBattleOutcome { TimelineId = state.TimelineState.TimelineId, Coins = EarnedCoins() };
        // The same choice the battle transition makes on the way back: a replayed battle opens nothing.
        if (result == GameResultType.Victory && !_battleNavigator.CanMoveToNextBattle())
        {
            if (_battleNavigator.IsNextBattle()) outcome.OpenedBattle = _battleNavigator.CurrentBattleIdx + 1;
            else outcome.AllBattlesWon = true;
        }
        state.PendingBattleOutcome = outcome;
        if (!_following)
        {
            _coinCounter.CoinsChanged += _onCoinsChanged;
            _following = true;
        }
        _userContainer.RequestSaveGame(false);
    }

    /// <summary>The way back has banked the coins and opened the battle: the record no longer needs the outcome.</summary>
    public void Resolve()
    {
        StopFollowing();
        var state = _userContainer.State;
        if (state?.PendingBattleOutcome is null) return;
        state.PendingBattleOutcome = null;
        _userContainer.RequestSaveGame(false);
    }

    public void Dispose() => StopFollowing();

    // A coin landing moves its amount from the air to the counter and changes nothing worth a write.
    private void OnCoinsChanged(float coins)
    {
        if (_userContainer.State?.PendingBattleOutcome is not { } outcome) return;
        var earned = EarnedCoins();
        if (Math.Abs(earned - outcome.Coins) < 0.001) return;
        outcome.Coins = earned;
        _userContainer.RequestSaveGame(false);
    }

    private double EarnedCoins() => (double)_coinCounter.Coins + (_coinsInFlight?.AmountInFlight ?? 0f);

    private void StopFollowing()
    {
        if (!_following) return;
        _following = false;
        _coinCounter.CoinsChanged -= _onCoinsChanged;
    }
}
