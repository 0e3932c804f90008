using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Randomness;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The pooled loot coins of a game-mode scene.</summary>
/// <remarks>TODO: the menu's currency bursts join this factory with the particle attractors of the currency counters.</remarks>
public interface ICoinFactory
{
    /// <summary>An idle coin shown again, or a new one; none when the template is missing or gives no coin.</summary>
    LootFlyingReward? GetLootCoin();

    /// <summary>A loot coin goes back to the pool (once per take); any other reward is destroyed.</summary>
    void Reclaim(FlyingReward reward);

    /// <summary>Destroys every idle coin and empties the pool.</summary>
    void Cleanup();
}

/// <summary>The authored coin factory: loot coins from one template, reused through a first-in first-out queue.</summary>
public sealed class CoinFactory : SceneObjectFactory, ICoinFactory
{
    private readonly ObjectTemplate? _lootFlyingRewardTemplate;
    private readonly Queue<LootFlyingReward> _lootCoinsPool = new();
    private readonly HashSet<LootFlyingReward> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly GameHost _host;

    public CoinFactory(GameHost host) : this(host, CoinTemplates.LootCoin) { }

    public CoinFactory(GameHost host, ObjectTemplate? lootCoinTemplate) : base(host, nameof(CoinFactory))
    {
        _host = host;
        _lootFlyingRewardTemplate = lootCoinTemplate;
    }

    public int Initializations { get; private set; }
    public IAudioService? AudioService { get; private set; }
    public IWorldCameraService? CameraService { get; private set; }
    public IRandomService? RandomService { get; private set; }

    /// <summary>Coins waiting in the pool.</summary>
    public int PooledCount => _lootCoinsPool.Count;

    /// <summary>Coins made since the last <see cref="Cleanup"/>, in the pool or out.</summary>
    public int CreatedCount { get; private set; }

    public void Construct(IAudioService audioService, IWorldCameraService cameraService, IRandomService? randomService = null)
    {
        Initializations++;
        AudioService = audioService;
        CameraService = cameraService;
        RandomService = randomService;
    }

    public LootFlyingReward? GetLootCoin()
    {
        while (_lootCoinsPool.Count > 0)
        {
            var pooled = _lootCoinsPool.Dequeue();
            _idle.Remove(pooled);
            // Destroyed with its scene while it waited: dropped.
            if (!pooled.IsAlive) continue;
            pooled.GameObject.SetActive(true);
            return pooled;
        }
        if (_lootFlyingRewardTemplate is null)
        {
            _host.Log.Error("CoinFactory: no loot coin template is assigned.");
            return null;
        }
        var coin = CreateObjectInstance<LootFlyingReward>(_lootFlyingRewardTemplate);
        if (coin is null)
        {
            _host.Log.Error($"CoinFactory: the template \"{_lootFlyingRewardTemplate.Key}\" gave no loot coin.");
            return null;
        }
        coin.OriginFactory = this;
        coin.Random = RandomService;
        CreatedCount++;
        return coin;
    }

    public void Reclaim(FlyingReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (reward is LootFlyingReward coin)
        {
            // One return per take: a coin already waiting is not queued twice.
            if (!_idle.Add(coin)) return;
            if (coin.IsAlive) coin.GameObject.SetActive(false);
            _lootCoinsPool.Enqueue(coin);
            return;
        }
        if (reward.IsAlive) reward.GameObject.Destroy();
    }

    public override void Cleanup()
    {
        while (_lootCoinsPool.Count > 0)
        {
            var coin = _lootCoinsPool.Dequeue();
            if (coin.IsAlive) coin.GameObject.Destroy();
        }
        _idle.Clear();
        CreatedCount = 0;
        base.Cleanup();
    }
}
