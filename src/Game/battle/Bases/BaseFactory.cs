/*
 * Builds bases from templates on demand and reuses them for the rest of the scene. Initialize must
 * run first, since GetAsync throws without the services it stores. GetAsync looks up the side's
 * data, forms a cache key and either wakes a hidden base or builds a new one; Reclaim only hides a
 * base, so a later request with the same key finds it again. Cleanup destroys the living bases and
 * empties the cache.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.DataProviders.Bases;
using _Game.Core.Loading;
using _Game.Core.Services;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>Makes the bases and keeps every base it made, keyed by side, mode and template.</summary>
public interface IBaseFactory
{
    /// <summary>The base of the context's side with the template its data names; fails when the template cannot be made.</summary>
    Task<Base> GetAsync(SpawnContext context);

    /// <summary>Hides the base; it stays cached for the same context and template.</summary>
    void Reclaim(Base @base);

    /// <summary>
    /// Destroys the bases still alive, hidden ones included, and forgets them all; a later request
    /// builds afresh.
    /// </summary>
    void Cleanup();
}

/// <summary>Authored object factory of bases; hands itself to the base mediator when initialised.</summary>
public sealed class BaseFactory : SceneObjectFactory, IBaseFactory
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Base> _baseCache = new(StringComparer.Ordinal);
    /// <summary>
    /// The services stay null until Initialize, which is how GetAsync detects use before setup.
    /// </summary>
    private IBaseDataProviderFactory? _baseDataProviderFactory;
    private IWorldCameraService? _cameraService;
    private ITargetRegistry? _targetRegistry;
    private IMyLogger? _logger;

    public BaseFactory(GameHost host) : base(host, nameof(BaseFactory)) => _host = host;

    /// <summary>
    /// Rises before the arguments are checked, so a call that throws on a null service is counted
    /// too.
    /// </summary>
    public int Initializations { get; private set; }

    /// <summary>
    /// Counts hidden bases too, and destroyed ones until their key is rebuilt or Cleanup runs.
    /// </summary>
    public int CachedCount => _baseCache.Count;

    public void Initialize(ITargetRegistry targetRegistry, IBaseDataProviderFactory baseDataProviderFactory,
        IWorldCameraService cameraService, IMyLogger logger, BaseFactoryMediator baseFactoryMediator)
    {
        Initializations++;
        _targetRegistry = targetRegistry ?? throw new ArgumentNullException(nameof(targetRegistry));
        _baseDataProviderFactory = baseDataProviderFactory ?? throw new ArgumentNullException(nameof(baseDataProviderFactory));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        // Comes last, so the mediator receives a factory whose services are already set.
        baseFactoryMediator.Initialize(this);
    }

    /// <summary>The cache key of a base: the context's text, "_", and the template's stable identity.</summary>
    public static string CacheKey(SpawnContext context, string templateIdentity) => context + "_" + templateIdentity;

    public async Task<Base> GetAsync(SpawnContext context)
    {
        if (_baseDataProviderFactory is null || _targetRegistry is null || _cameraService is null)
            throw new InvalidOperationException("The base factory was used before the battle scene initialised it.");
        var data = _baseDataProviderFactory.GetProvider(context.GameMode).GetBaseData(context.Faction);
        var reference = data.BaseAssetReference;
        if (string.IsNullOrEmpty(reference))
            throw new InvalidOperationException($"The {context} base has no template.");
        // Without a known identity the reference itself serves as the template's part of the key.
        var key = CacheKey(context, _host.Assets.GetIdentity(reference) ?? reference);
        // A base destroyed elsewhere keeps its entry but fails IsAlive, so a new one is built and
        // overwrites it below.
        if (_baseCache.TryGetValue(key, out var cached) && cached.IsAlive)
        {
            // A base already active is returned untouched; only a hidden one is reset and
            // initialised again. Construct is not repeated, so health and coins read from the data
            // above are not passed to a cached base.
            if (!cached.GameObject.ActiveSelf)
            {
                cached.GameObject.SetActive(true);
                cached.Reset();
                cached.Init();
            }
            return cached;
        }
        var @base = await CreateObjectInstanceAsync<Base>(reference)
            ?? throw new InvalidOperationException($"The base template \"{reference}\" has no {nameof(Base)}.");
        @base.OriginFactory = this;
        @base.Key = key;
        @base.Construct(_targetRegistry, data.Health, data.CoinsAmount, _cameraService, context, data.Layer);
        @base.Init();
        // Stored only after Construct and Init succeed, so a throw in either leaves no half-built
        // base in the cache.
        _baseCache[key] = @base;
        return @base;
    }

    public void Reclaim(Base @base)
    {
        if (@base is { IsAlive: true }) @base.GameObject.SetActive(false);
    }

    public override void Cleanup()
    {
        foreach (var @base in _baseCache.Values)
            if (@base.IsAlive) @base.GameObject.Destroy();
        _baseCache.Clear();
        _logger?.Log("BASE CLEANUP", DebugStatus.Warning);
        base.Cleanup();
    }
}
