using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Randomness;
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The pooled loot coins of a game-mode scene and the currency bursts of its menu.</summary>
public interface ICoinFactory
{
    /// <summary>An idle coin shown again, or a new one; none when the template is missing or gives no coin.</summary>
    LootFlyingReward? GetLootCoin();

    /// <summary>A new, unpooled burst of coins that steers itself to a point; none without a template.</summary>
    FlyingCurrency? GetRewardCoinVfx();

    /// <summary>As <see cref="GetRewardCoinVfx"/>, of gems.</summary>
    FlyingCurrency? GetRewardGemsVfx();

    /// <summary>As <see cref="GetRewardCoinVfx"/>, of skill potions.</summary>
    FlyingCurrency? GetRewardPetFeedVfx();

    /// <summary>
    /// A loot coin or a pooled burst goes back to its pool (once per take); any other reward is destroyed.
    /// </summary>
    void Reclaim(FlyingReward reward);

    /// <summary>
    /// An idle burst of the currency, active again, or a new one under the bursts' parent (made on first use);
    /// none for a currency without a template.
    /// </summary>
    FlyingCurrencyNew? GetCurrencyVfx(CurrencyType type);

    /// <summary>
    /// Makes the bursts' parent and one idle burst of the currency ahead, so the first one shown is not made on the
    /// spot; nothing when one already waits or the currency has no template.
    /// </summary>
    void PrepareCurrencyVfx(CurrencyType type);

    /// <summary>Destroys every idle coin and burst, empties the pools and destroys the bursts' parent.</summary>
    void Cleanup();
}

/// <summary>The authored coin factory: loot coins and currency bursts from templates, reused through first-in first-out queues.</summary>
public sealed class CoinFactory : SceneObjectFactory, ICoinFactory
{
    private readonly CoinFactoryTemplates _templates;
    private readonly Dictionary<CurrencyType, Queue<FlyingCurrencyNew>> _currencyVfxPools = new();
    private readonly Dictionary<CurrencyType, ObjectTemplate> _currencyTemplates = new();
    private readonly Queue<LootFlyingReward> _lootCoinsPool = new();
    // What waits in a pool: a second return of the same take is ignored.
    private readonly HashSet<FlyingReward> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly GameHost _host;
    private FlyingCurrencyParent? _parentInstance;

    public CoinFactory(GameHost host) : this(host, CoinTemplates.Authored) { }

    public CoinFactory(GameHost host, ObjectTemplate? lootCoinTemplate) : this(host, CoinTemplates.Authored with { LootCoin = lootCoinTemplate }) { }

    public CoinFactory(GameHost host, CoinFactoryTemplates templates) : base(host, nameof(CoinFactory))
    {
        _host = host;
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    }

    public int Initializations { get; private set; }
    public IAudioService? AudioService { get; private set; }
    public IWorldCameraService? CameraService { get; private set; }
    public IRandomService? RandomService { get; private set; }

    /// <summary>Coins waiting in the pool.</summary>
    public int PooledCount => _lootCoinsPool.Count;

    /// <summary>Coins made since the last <see cref="Cleanup"/>, in the pool or out.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Bursts of <paramref name="type"/> waiting in their pool.</summary>
    public int PooledBursts(CurrencyType type) => _currencyVfxPools.TryGetValue(type, out var pool) ? pool.Count : 0;

    /// <summary>The bursts' parent while it exists.</summary>
    public FlyingCurrencyParent? Parent => _parentInstance is { IsAlive: true } parent ? parent : null;

    public void Construct(IAudioService audioService, IWorldCameraService cameraService, IRandomService? randomService = null)
    {
        Initializations++;
        AudioService = audioService;
        CameraService = cameraService;
        RandomService = randomService;
        Map(CurrencyType.Coins, _templates.CoinsVfx);
        Map(CurrencyType.Gems, _templates.GemsVfx);
        Map(CurrencyType.SkillPotion, _templates.SkillPotionsVfx);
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
        var template = _templates.LootCoin;
        if (template is null)
        {
            _host.Log.Error("CoinFactory: no loot coin template is assigned.");
            return null;
        }
        var coin = Create<LootFlyingReward>(template, null, "loot coin");
        if (coin is null) return null;
        coin.OriginFactory = this;
        coin.Random = RandomService;
        CreatedCount++;
        return coin;
    }

    public FlyingCurrency? GetRewardCoinVfx() => CreateReward(_templates.FlyingCoins);

    public FlyingCurrency? GetRewardGemsVfx() => CreateReward(_templates.FlyingGems);

    public FlyingCurrency? GetRewardPetFeedVfx() => CreateReward(_templates.FlyingSkillPetFeed);

    public void Reclaim(FlyingReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        switch (reward)
        {
            case LootFlyingReward coin:
                if (!_idle.Add(coin)) return;
                if (coin.IsAlive) coin.GameObject.SetActive(false);
                _lootCoinsPool.Enqueue(coin);
                return;
            case FlyingCurrencyNew burst:
                if (!_idle.Add(burst)) return;
                if (burst.IsAlive) burst.SetActive(false);
                PoolOf(burst.CurrencyType).Enqueue(burst);
                return;
            default:
                if (reward.IsAlive) reward.GameObject.Destroy();
                return;
        }
    }

    public FlyingCurrencyNew? GetCurrencyVfx(CurrencyType type)
    {
        var parent = GetOrCreateParent();
        if (!_currencyTemplates.TryGetValue(type, out var template)) return null;
        var pool = PoolOf(type);
        while (pool.Count > 0)
        {
            var pooled = pool.Dequeue();
            _idle.Remove(pooled);
            // Destroyed with the parent or the factory's scene while it waited: dropped.
            if (!pooled.IsAlive) continue;
            pooled.SetActive(true);
            return pooled;
        }
        if (parent?.RectTransform is not { IsAlive: true } under) return null;
        var burst = Create<FlyingCurrencyNew>(template, under.Transform, "currency burst");
        if (burst is null) return null;
        burst.OriginFactory = this;
        return burst;
    }

    public void PrepareCurrencyVfx(CurrencyType type)
    {
        if (!_currencyTemplates.ContainsKey(type)) return;
        foreach (var waiting in PoolOf(type))
            if (waiting.IsAlive) return;
        if (GetCurrencyVfx(type) is { } burst) Reclaim(burst);
    }

    public override void Cleanup()
    {
        while (_lootCoinsPool.Count > 0)
        {
            var coin = _lootCoinsPool.Dequeue();
            if (coin.IsAlive) coin.GameObject.Destroy();
        }
        foreach (var pool in _currencyVfxPools.Values)
        {
            while (pool.Count > 0)
            {
                var burst = pool.Dequeue();
                if (burst.IsAlive) burst.GameObject.Destroy();
            }
        }
        _idle.Clear();
        if (_parentInstance is { IsAlive: true } parent) parent.GameObject.Destroy();
        _parentInstance = null;
        CreatedCount = 0;
        base.Cleanup();
    }

    private void Map(CurrencyType type, ObjectTemplate? template)
    {
        if (template is null) return;
        _currencyTemplates[type] = template;
        PoolOf(type);
    }

    private Queue<FlyingCurrencyNew> PoolOf(CurrencyType type)
    {
        if (!_currencyVfxPools.TryGetValue(type, out var pool)) _currencyVfxPools[type] = pool = new Queue<FlyingCurrencyNew>();
        return pool;
    }

    private FlyingCurrencyParent? GetOrCreateParent()
    {
        if (_parentInstance is { IsAlive: true } alive) return alive;
        _parentInstance = null;
        if (_templates.Parent is not { } template)
        {
            _host.Log.Error("CoinFactory: no parent template for the currency bursts is assigned.");
            return null;
        }
        var parent = Create<FlyingCurrencyParent>(template, null, "parent for the currency bursts");
        if (parent is null) return null;
        parent.OriginFactory = this;
        parent.Construct(CameraService?.UICameraOverlay);
        _parentInstance = parent;
        return parent;
    }

    private FlyingCurrency? CreateReward(ObjectTemplate? template)
    {
        if (template is null) return null;
        var reward = Create<FlyingCurrency>(template, null, "flying currency");
        if (reward is null) return null;
        reward.OriginFactory = this;
        reward.Construct(AudioService);
        return reward;
    }

    /// <summary>An instance in the factory's scene, or under <paramref name="parent"/>; an error in the log when the template gives no <typeparamref name="T"/>.</summary>
    private T? Create<T>(ObjectTemplate template, Transform? parent, string what) where T : class
    {
        var made = parent is null ? CreateObjectInstance<T>(template) : CreateObjectInstance<T>(template, parent);
        if (made is null) _host.Log.Error($"CoinFactory: the template \"{template.Key}\" gave no {what}.");
        return made;
    }
}
