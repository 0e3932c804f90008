using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._BattleSystems.Projectiles;

/// <summary>Pooled projectiles, one first-in first-out pool per (side and mode, weapon id).</summary>
public interface IProjectileFactory
{
    /// <summary>A projectile for the weapon of that id on the context's side; none when the weapon has no projectile.</summary>
    ValueTask<Projectile?> GetAsync(SpawnContext context, int weaponId);

    /// <summary>A constructed projectile for the weapon; none without data or for a weapon without a projectile.</summary>
    ValueTask<Projectile?> GetAsync(SpawnContext context, IWeaponData? weaponData);

    /// <summary>Takes a projectile back; a second return of the same take is ignored.</summary>
    void Reclaim(Projectile projectile);

    /// <summary>
    /// Makes projectiles of the weapon until <paramref name="count"/> wait in its pool, one a frame; nothing for a
    /// weapon without one.
    /// </summary>
    Task ReserveAsync(SpawnContext context, IWeaponData? weaponData, int count, CancellationToken cancellationToken = default) => Task.CompletedTask;

    void Cleanup();
}

/// <summary>A new flight per take, over the trajectory shared by every projectile of that kind.</summary>
public sealed class ProjectileMoveFactory(TrajectoryFactory trajectoryFactory)
{
    public TrajectoryFactory TrajectoryFactory { get; } = trajectoryFactory ?? throw new ArgumentNullException(nameof(trajectoryFactory));

    public ProjectileMove Get(TrajectoryType trajectoryType) => new TrajectoryMove(TrajectoryFactory.Get(trajectoryType));

    /// <summary>
    /// A flight for the next launch: <paramref name="previous"/> again when it flies the same trajectory (the launch
    /// resets all of its state), a new one otherwise. Keeps a fight from allocating at every shot.
    /// </summary>
    public ProjectileMove Get(TrajectoryType trajectoryType, ProjectileMove? previous) =>
        previous is TrajectoryMove move && ReferenceEquals(move.Trajectory, TrajectoryFactory.Get(trajectoryType)) ? move : Get(trajectoryType);
}

/// <summary>A new impact per take: splash for Splash, direct for anything else.</summary>
public sealed class ProjectileImpactFactory(PhysicsWorld2D physics)
{
    private readonly PhysicsWorld2D _physics = physics ?? throw new ArgumentNullException(nameof(physics));
    private ITargetRegistry? _targetRegistry;

    public void Initialize(ITargetRegistry targetRegistry) => _targetRegistry = targetRegistry;

    public ProjectileImpact Get(ProjectileImpactType impactType) =>
        impactType == ProjectileImpactType.Splash
            ? new SplashProjectileImpact(_targetRegistry ?? throw new InvalidOperationException("The impact factory has no target registry yet."), _physics)
            : new DirectProjectileImpact();

    /// <summary>An impact for the next launch: <paramref name="previous"/> again when it is of the same kind (the launch resets it), a new one otherwise.</summary>
    public ProjectileImpact Get(ProjectileImpactType impactType, ProjectileImpact? previous) =>
        previous is not null && (previous is SplashProjectileImpact) == (impactType == ProjectileImpactType.Splash) ? previous : Get(impactType);
}

public sealed class ProjectileFactory : SceneObjectFactory, IProjectileFactory
{
    private readonly KeyedPools<(SpawnContext Context, int WeaponId), Projectile> _pools = new();
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private ISoundService? _soundService;
    private IWeaponDataProviderFactory? _weaponDataProviderFactory;
    private IMyLogger? _logger;

    public ProjectileFactory(GameHost host) : this(host, new TrajectoryFactory()) { }

    public ProjectileFactory(GameHost host, TrajectoryFactory trajectoryFactory) : base(host, nameof(ProjectileFactory))
    {
        MoveFactory = new ProjectileMoveFactory(trajectoryFactory);
        ImpactFactory = new ProjectileImpactFactory(host.Physics);
    }

    /// <summary>How many times a game-mode scene has initialised this factory.</summary>
    public int Initializations { get; private set; }

    public ProjectileMoveFactory MoveFactory { get; }

    public ProjectileImpactFactory ImpactFactory { get; }

    /// <summary>Pooled projectiles of one key, oldest first.</summary>
    public int PooledCount(SpawnContext context, int weaponId) => _pools.CountWaiting((context, weaponId));

    public void Initialize(ITargetRegistry targetRegistry, ISoundService? soundService, IWeaponDataProviderFactory weaponDataProviderFactory,
        IMyLogger? logger = null)
    {
        Initializations++;
        _soundService = soundService;
        _weaponDataProviderFactory = weaponDataProviderFactory;
        _logger = logger;
        ImpactFactory.Initialize(targetRegistry);
    }

    public ValueTask<Projectile?> GetAsync(SpawnContext context, int weaponId)
    {
        var provider = _weaponDataProviderFactory ?? throw new InvalidOperationException("The projectile factory is not initialised.");
        return GetAsync(context, provider.GetProvider(context.GameMode).GetWeaponData(weaponId, context.Faction));
    }

    public async ValueTask<Projectile?> GetAsync(SpawnContext context, IWeaponData? weaponData)
    {
        if (weaponData?.ProjectileKey is not { } key || key == ContentKeys.NoKey) return null;
        var projectile = _pools.TryTake((context, weaponData.WeaponId));
        if (projectile is null)
        {
            if (!IsTemplate(key)) return null;
            projectile = await CreateObjectInstanceAsync<Projectile>(key);
            if (projectile is null)
            {
                Report(key, "has no projectile");
                return null;
            }
            projectile.OriginFactory = this;
        }
        projectile.Construct(_soundService, context, weaponData, MoveFactory.Get(weaponData.TrajectoryType, projectile.Move),
            ImpactFactory.Get(weaponData.ProjectileImpactType, projectile.Impact));
        return projectile;
    }

    public async Task ReserveAsync(SpawnContext context, IWeaponData? weaponData, int count, CancellationToken cancellationToken = default)
    {
        if (weaponData?.ProjectileKey is not { } key || key == ContentKeys.NoKey || !IsRegistered(key)) return;
        var poolKey = (context, weaponData.WeaponId);
        while (_pools.CountWaiting(poolKey) < count)
        {
            if (await CreateObjectInstanceAsync<Projectile>(key) is not { } projectile) return;
            projectile.OriginFactory = this;
            _pools.Return(poolKey, projectile);
            // A projectile takes a millisecond or two to make: one a frame keeps the menu smooth while they are made.
            await GameTask.NextFrame(cancellationToken);
        }
    }

    public void Reclaim(Projectile projectile)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        _pools.Return((projectile.Context, projectile.WeaponId), projectile);
    }

    public override void Cleanup()
    {
        _pools.DestroyAll();
        base.Cleanup();
    }

    private bool IsTemplate(string key)
    {
        if (IsRegistered(key)) return true;
        Report(key, "names no template");
        return false;
    }

    // Once per key: a bad record would otherwise log at every shot.
    private void Report(string key, string problem)
    {
        if (_reportedKeys.Add(key)) _logger?.Log($"Projectile key '{key}' {problem}; the shot flies without it", DebugStatus.Fault);
    }
}
