using System.Numerics;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Projectiles;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._Battle;

/// <summary>Launches projectiles for the units' weapons and keeps them flying until they land.</summary>
public sealed class ProjectileSpawner : IShootProxy
{
    private readonly IProjectileFactory _projectileFactory;
    private readonly IVFXProxy _vfxProxy;
    private readonly IBattleSpeedManager _battleSpeedManager;
    private readonly GameBehaviourCollection _projectiles = new();

    public ProjectileSpawner(IProjectileFactory projectileFactory, IVFXProxy vfxProxy, IBattleSpeedManager battleSpeedManager)
    {
        _projectileFactory = projectileFactory ?? throw new ArgumentNullException(nameof(projectileFactory));
        _vfxProxy = vfxProxy ?? throw new ArgumentNullException(nameof(vfxProxy));
        _battleSpeedManager = battleSpeedManager ?? throw new ArgumentNullException(nameof(battleSpeedManager));
    }

    public int Count => _projectiles.Count;

    public IProjectileFactory Factory => _projectileFactory;

    public void Shoot(ShootData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var pending = _projectileFactory.GetAsync(data.Context, data.WeaponData);
        // A pooled projectile is ready at once: no task is made for it.
        if (pending.IsCompletedSuccessfully)
        {
            Launch(pending.Result, data.Target, data.LaunchPosition, data.LaunchRotation, data.ProjectileScale);
            return;
        }
        // The weapon may reuse its request object; the shot keeps what it was asked when it was asked.
        LaunchWhenReady(pending, data.Target, data.LaunchPosition, data.LaunchRotation, data.ProjectileScale).Forget();
    }

    public void GameUpdate(float deltaTime) => _projectiles.GameUpdate(deltaTime);

    public void SetPaused(bool isPaused) => _projectiles.SetPaused(isPaused);

    public void SetSpeedFactor(float speedFactor) => _projectiles.SetBattleSpeedFactor(speedFactor);

    public void Cleanup() => _projectiles.DiscardAll();

    private async Task LaunchWhenReady(ValueTask<Projectile?> pending, ITarget? target, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Launch(await pending, target, position, rotation, scale);

    private void Launch(Projectile? projectile, ITarget? target, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (projectile is not { IsAlive: true }) return;
        // The speed that holds when the projectile is ready, not when it was asked for.
        projectile.PrepareIntro(_vfxProxy, target, position, rotation, _battleSpeedManager.CurrentSpeedFactor, scale);
        _projectiles.Add(projectile);
    }
}
