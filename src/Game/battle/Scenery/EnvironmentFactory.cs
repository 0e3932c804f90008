/*
 * Creates battle backdrops from their templates on request and keeps one living instance per key.
 * Get answers from the cache when it can; otherwise it instantiates the template, under a socket
 * made on first need unless the key ends with the standalone suffix, and stores the result.
 * Initialize supplies the camera a new socket takes, so it belongs before the first Get that needs
 * a socket. Reclaim ends a single backdrop, while Cleanup destroys the cached ones together with
 * the socket.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.Core.Loading;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.Gameplay._Battle;

/// <summary>The backdrops by key, one cached instance per key, alive until <see cref="Cleanup"/>.</summary>
public interface IEnvironmentFactory
{
    /// <summary>The backdrop of the key; fails when the key has no template.</summary>
    Task<BattleEnvironment> Get(string key);

    void Reclaim(BattleEnvironment environment);

    void Cleanup();
}

/// <summary>Authored object factory of battle scenery; hands itself to the environment mediator when initialised.</summary>
public sealed class EnvironmentFactory : SceneObjectFactory, IEnvironmentFactory
{
    /// <summary>Keys with this ending are placed without a parent instead of under the socket.</summary>
    public const string StandaloneSuffix = "_SP";

    private readonly GameHost _host;
    private readonly ObjectTemplate _socketTemplate;
    /// <summary>
    /// An entry can outlive its object when the backdrop is destroyed elsewhere, so a hit counts
    /// only while the instance is alive; otherwise Get builds a new one and overwrites the entry.
    /// </summary>
    private readonly Dictionary<string, BattleEnvironment> _environmentCache = new(StringComparer.Ordinal);
    private IWorldCameraService? _cameraService;
    private EnvironmentSocket? _socketObject;

    public EnvironmentFactory(GameHost host) : this(host, DefaultSocketTemplate()) { }

    public EnvironmentFactory(GameHost host, ObjectTemplate socketTemplate) : base(host, nameof(EnvironmentFactory))
    {
        _host = host;
        _socketTemplate = socketTemplate ?? throw new ArgumentNullException(nameof(socketTemplate));
    }

    public int Initializations { get; private set; }

    /// <summary>How many sockets this factory has made (a new one after each cleanup).</summary>
    public int SocketsCreated { get; private set; }

    public EnvironmentSocket? Socket => _socketObject is { IsAlive: true } socket ? socket : null;

    public void Initialize(IWorldCameraService cameraService, EnvironmentFactoryMediator environmentFactoryMediator)
    {
        Initializations++;
        _cameraService = cameraService;
        environmentFactoryMediator.Initialize(this);
    }

    public async Task<BattleEnvironment> Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_environmentCache.TryGetValue(key, out var cached) && cached.IsAlive) return cached;
        BattleEnvironment? instance;
        // The test is case-sensitive: "Forest_SP" gets no parent and makes no socket, while
        // "Forest_sp" goes under the anchor.
        if (key.EndsWith(StandaloneSuffix, StringComparison.Ordinal))
            instance = await CreateObjectInstanceAsync<BattleEnvironment>(key);
        else
            instance = await CreateObjectInstanceAsync<BattleEnvironment>(key, GetSocket().Anchor);
        if (instance is null) throw new InvalidOperationException($"The scenery template \"{key}\" has no {nameof(BattleEnvironment)}.");
        // Reclaim finds the cache entry by this name, so it must stay equal to the key while the
        // backdrop is cached.
        instance.GameObject.Name = key;
        instance.OriginFactory = this;
        _environmentCache[key] = instance;
        return instance;
    }

    public void Reclaim(BattleEnvironment environment)
    {
        // Null and already destroyed backdrops are ignored, so a second call for the same one does
        // nothing.
        if (environment is not { IsAlive: true }) return;
        _environmentCache.Remove(environment.GameObject.Name);
        environment.GameObject.Destroy();
    }

    public override void Cleanup()
    {
        foreach (var environment in _environmentCache.Values)
            if (environment.IsAlive) environment.GameObject.Destroy();
        _environmentCache.Clear();
        if (_socketObject is { IsAlive: true }) _socketObject.GameObject.Destroy();
        _socketObject = null;
        base.Cleanup();
    }

    private EnvironmentSocket GetSocket()
    {
        if (_socketObject is { IsAlive: true }) return _socketObject;
        var socket = CreateObjectInstance<EnvironmentSocket>(_socketTemplate)
            ?? throw new InvalidOperationException($"The socket template has no {nameof(EnvironmentSocket)}.");
        socket.OriginFactory = this;
        // Read once, when the socket is made: without an earlier Initialize it is null, and this
        // factory does not pass on a later change of camera.
        socket.WorldCamera = _cameraService?.MainCamera;
        SocketsCreated++;
        _socketObject = socket;
        return socket;
    }

    private static ObjectTemplate DefaultSocketTemplate() => new("EnvironmentSocket", root =>
    {
        var socket = root.AddComponent(new EnvironmentSocket());
        socket.EnvironmentAnchor = new GameObject("EnvironmentAnchor", root.Transform).Transform;
    });
}
