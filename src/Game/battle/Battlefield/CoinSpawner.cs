using System.Numerics;
using _Game.Core.Audio;
using _Game.Gameplay._BattleSystems;

namespace _Game.Gameplay._Battle;

/// <summary>Drops loot coins on the field.</summary>
public interface ICoinSpawner
{
    void SpawnLootCoin(Vector3 position, float amount);
}

/// <summary>
/// Drops loot coins that fly to the HUD counter and adds each to the battle's coin counter when it arrives. It keeps
/// the coins still in the air, so that clearing the battle lands them at once: no coin the player saw drop is lost.
/// </summary>
public sealed class CoinSpawner : ICoinSpawner, ICoinCollectReceiver
{
    private readonly ICoinFactory _coinFactory;
    private readonly IAudioService _audioService;
    private readonly ICoinCounter _coinCounter;
    private readonly List<LootFlyingReward> _inFlight = new();
    private Vector3 _coinCounterPosition;

    public CoinSpawner(ICoinFactory coinFactory, IAudioService audioService, ICoinCounter coinCounter)
    {
        _coinFactory = coinFactory ?? throw new ArgumentNullException(nameof(coinFactory));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _coinCounter = coinCounter ?? throw new ArgumentNullException(nameof(coinCounter));
    }

    /// <summary>Where the coins fly: the HUD counter's coin icon.</summary>
    public Vector3 CoinCounterPosition => _coinCounterPosition;

    /// <summary>Coins dropped and not yet arrived.</summary>
    public int CoinsInFlight
    {
        get
        {
            ForgetLanded();
            return _inFlight.Count;
        }
    }

    /// <summary>What the coins still in the air will add to the counter when they land.</summary>
    public float AmountInFlight
    {
        get
        {
            var amount = 0f;
            for (var i = 0; i < _inFlight.Count; i++)
                if (_inFlight[i].IsInFlight) amount += _inFlight[i].Amount;
            return amount;
        }
    }

    public void Init(Vector3 coinCounterPosition) => _coinCounterPosition = coinCounterPosition;

    public void SpawnLootCoin(Vector3 position, float amount)
    {
        _audioService.PlayCoinDropSound();
        // Before the take: a pooled coin's old entry must be gone before it flies again.
        ForgetLanded();
        var coin = _coinFactory.GetLootCoin();
        if (coin is not { IsAlive: true }) return;
        coin.Position = position;
        coin.Init(amount, _coinCounterPosition, this);
        coin.Jump();
        _inFlight.Add(coin);
    }

    public void OnCoinCollected(float amount)
    {
        _audioService.PlayCoinCollectSound();
        _coinCounter.AddCoins(amount);
    }

    /// <summary>Every coin still in the air reports its amount now and goes back to its pool.</summary>
    public void LandCoinsInFlight()
    {
        // A landing coin only reports to this spawner; it never drops another, so the list holds still.
        for (var i = 0; i < _inFlight.Count; i++)
        {
            var coin = _inFlight[i];
            if (coin.IsInFlight && ReferenceEquals(coin.OriginFactory, _coinFactory)) coin.Land();
        }
        _inFlight.Clear();
    }

    public void Cleanup() => LandCoinsInFlight();

    private void ForgetLanded()
    {
        var i = 0;
        while (i < _inFlight.Count)
        {
            if (_inFlight[i].IsInFlight) i++;
            else
            {
                var last = _inFlight.Count - 1;
                _inFlight[i] = _inFlight[last];
                _inFlight.RemoveAt(last);
            }
        }
    }
}
