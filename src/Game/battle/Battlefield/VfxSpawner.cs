using System.Numerics;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine.Async;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Shows the battle's effects and keeps them until they end. A factory that has no effect for a request makes it
/// a silent no-op.
/// Damage numbers show only while the player's damage-text setting is on.
/// TODO: meteors, the push wind and the recover effect join with the skills.
/// </summary>
public sealed class VfxSpawner : IVFXProxy
{
    private readonly IVfxFactory _vfxFactory;
    private readonly ISettingsSaveGameReadonly? _settings;
    private readonly IMyLogger _logger;
    private readonly GameBehaviourCollection _vfxEntities = new();

    /// <param name="settings">The player's saved switches; without them damage numbers show.</param>
    public VfxSpawner(IVfxFactory vfxFactory, IMyLogger logger, ISettingsSaveGameReadonly? settings = null)
    {
        _vfxFactory = vfxFactory ?? throw new ArgumentNullException(nameof(vfxFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings;
    }

    public IVfxFactory VfxFactory => _vfxFactory;

    public int Count => _vfxEntities.Count;

    public void SpawnUnitVfx(Vector3 position)
    {
        var explosion = _vfxFactory.GetUnitExplosion();
        if (explosion is not { IsAlive: true }) return;
        explosion.Initialize(position);
        _vfxEntities.Add(explosion);
        var blot = _vfxFactory.GetUnitBlot();
        if (blot is not { IsAlive: true }) return;
        blot.Initialize(position);
        _vfxEntities.Add(blot);
    }

    public void SpawnMuzzleFlash(MuzzleData data)
    {
        var pending = _vfxFactory.GetMuzzleFlashAsync(data.Faction, data.WeaponId);
        // A pooled effect is ready at once: no task is made for it.
        if (pending.IsCompletedSuccessfully) ShowMuzzleFlash(pending.Result, data);
        else ShowMuzzleFlashWhenReady(pending, data).Forget();
    }

    public void SpawnProjectileExplosion(ExplosionData data)
    {
        var pending = _vfxFactory.GetProjectileExplosionAsync(data.Faction, data.WeaponId);
        if (pending.IsCompletedSuccessfully) ShowExplosion(pending.Result, data);
        else ShowExplosionWhenReady(pending, data).Forget();
    }

    public void SpawnDamageTextLeft(Vector3 position, string text)
    {
        if (TakeDamageText() is not { } damageText) return;
        damageText.PlayDamageText(text, position, damageText.LeftDirection, damageText.LeftRotationAngle);
        _vfxEntities.Add(damageText);
    }

    public void SpawnDamageTextRight(Vector3 position, string text)
    {
        if (TakeDamageText() is not { } damageText) return;
        damageText.PlayDamageText(text, position, damageText.RightDirection, damageText.RightRotationAngle);
        _vfxEntities.Add(damageText);
    }

    public void SpawnBasesSmoke(Vector3 position)
    {
        var smoke = _vfxFactory.GetBaseSmoke();
        if (smoke is not { IsAlive: true }) return;
        smoke.Initialize(position);
        _vfxEntities.Add(smoke);
    }

    public void GameUpdate(float deltaTime) => _vfxEntities.GameUpdate(deltaTime);

    public void LateGameUpdate(float deltaTime) => _vfxEntities.LateGameUpdate(deltaTime);

    public void Cleanup()
    {
        _vfxEntities.DiscardAll();
        _logger.Log("VFX_SPAWNER CLEANUP", DebugStatus.Info);
    }

    private DamageText? TakeDamageText()
    {
        if (_settings is { IsDamageTextOn: false }) return null;
        return _vfxFactory.GetDamageText() is { IsAlive: true } damageText ? damageText : null;
    }

    private async Task ShowMuzzleFlashWhenReady(ValueTask<MuzzleFlash?> pending, MuzzleData data) => ShowMuzzleFlash(await pending, data);

    private void ShowMuzzleFlash(MuzzleFlash? flash, MuzzleData data)
    {
        if (flash is not { IsAlive: true }) return;
        flash.Initialize(data.Position, data.Direction);
        _vfxEntities.Add(flash);
    }

    private async Task ShowExplosionWhenReady(ValueTask<ProjectileExplosion?> pending, ExplosionData data) => ShowExplosion(await pending, data);

    private void ShowExplosion(ProjectileExplosion? explosion, ExplosionData data)
    {
        if (explosion is not { IsAlive: true }) return;
        explosion.Initialize(data.Positon);
        _vfxEntities.Add(explosion);
    }
}
