/*
 * Shows short-lived battle effects: a spawn call asks the factory for an object, places it and
 * files it in one shared collection, whose update passes drop effects that report they have ended.
 * Kinds requested through a ValueTask are shown within the call if the result is there; otherwise
 * a detached task awaits it and ends in the same Show method. An object that is missing or no
 * longer alive is skipped, and a usable one is initialised before it is added. Cleanup discards
 * whatever the collection still holds.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Shows the battle's effects and keeps them until they end. A factory that has no effect for a request makes it
/// a silent no-op.
/// Damage numbers show only while the player's damage-text setting is on.
/// </summary>
public sealed class VfxSpawner : IVFXProxy
{
    /// <summary>Damage numbers made before a battle: a packed field shows about two hundred at once.</summary>
    public const int ReservedDamageTexts = 256;

    /// <summary>Fall effects made before a battle, each kind: a blot and a burst per fallen unit.</summary>
    public const int ReservedFallEffects = 32;

    private readonly IVfxFactory _vfxFactory;
    private readonly ISettingsSaveGameReadonly? _settings;
    private readonly IMyLogger _logger;
    /// <summary>
    /// Holds all kinds together, and removal moves the last member into the freed slot, so the
    /// order here is not spawn order.
    /// </summary>
    private readonly GameBehaviourCollection _vfxEntities = new();

    /// <param name="settings">The player's saved switches; without them damage numbers show.</param>
    public VfxSpawner(IVfxFactory vfxFactory, IMyLogger logger, ISettingsSaveGameReadonly? settings = null)
    {
        _vfxFactory = vfxFactory ?? throw new ArgumentNullException(nameof(vfxFactory));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _settings = settings;
    }

    public IVfxFactory VfxFactory => _vfxFactory;

    /// <summary>
    /// Effects already placed and not yet dropped; a request still waiting for its object is not
    /// counted.
    /// </summary>
    public int Count => _vfxEntities.Count;

    /// <summary>
    /// Fills the pools of the effects a fight shows in numbers, so that hits made during it take them instead of
    /// making new ones; a pool that already holds as many is left as it is.
    /// </summary>
    public void Reserve()
    {
        // Muzzle flashes and projectile explosions depend on side and weapon, so
        // UnitFactory.ReserveWeaponsAsync reserves those instead.
        _vfxFactory.Reserve(VfxType.DamageText, ReservedDamageTexts);
        _vfxFactory.Reserve(VfxType.UnitBlot, ReservedFallEffects);
        _vfxFactory.Reserve(VfxType.UnitExplosion, ReservedFallEffects);
    }

    public void SpawnUnitVfx(Vector3 position)
    {
        var explosion = _vfxFactory.GetUnitExplosion();
        // Without a burst the call ends here and no blot is requested.
        if (explosion is not { IsAlive: true }) return;
        explosion.Initialize(position);
        _vfxEntities.Add(explosion);
        var blot = _vfxFactory.GetUnitBlot();
        // The burst is already filed by now, so it plays even when there is no blot.
        if (blot is not { IsAlive: true }) return;
        blot.Initialize(position);
        _vfxEntities.Add(blot);
    }

    public void SpawnMuzzleFlash(MuzzleData data)
    {
        // A ValueTask may be consumed only once, so exactly one branch reads it. A failed request
        // is not completed successfully either: it takes the awaiting branch, where its exception
        // lands in the detached task and not in the caller.
        var pending = _vfxFactory.GetMuzzleFlashAsync(data.Faction, data.WeaponId);
        // A pooled effect is ready at once: no task is made for it.
        if (pending.IsCompletedSuccessfully) ShowMuzzleFlash(pending.Result, data);
        else ShowMuzzleFlashWhenReady(pending, data).Forget();
    }

    public void SpawnProjectileExplosion(ExplosionData data)
    {
        // ExplosionData is a readonly struct, so a delayed explosion keeps the position and weapon
        // of the moment it was requested.
        var pending = _vfxFactory.GetProjectileExplosionAsync(data.Faction, data.WeaponId);
        if (pending.IsCompletedSuccessfully) ShowExplosion(pending.Result, data);
        else ShowExplosionWhenReady(pending, data).Forget();
    }

    public void SpawnDamageTextLeft(Vector3 position, string text)
    {
        if (TakeDamageText() is not { } damageText) return;
        // Direction and angle come from the text object itself; only this choice separates the
        // left call from the right one.
        damageText.PlayDamageText(text, position, damageText.LeftDirection, damageText.LeftRotationAngle);
        _vfxEntities.Add(damageText);
    }

    public void SpawnDamageTextRight(Vector3 position, string text)
    {
        if (TakeDamageText() is not { } damageText) return;
        damageText.PlayDamageText(text, position, damageText.RightDirection, damageText.RightRotationAngle);
        _vfxEntities.Add(damageText);
    }

    public void SpawnMeteorExplosion(string? key, Vector3 position)
    {
        var pending = _vfxFactory.GetMeteorExplosion(VfxType.MeteorExplosion, key);
        if (pending.IsCompletedSuccessfully) ShowMeteorExplosion(pending.Result, position);
        else ShowMeteorExplosionWhenReady(pending, position).Forget();
    }

    public void SpawnMeteor(Vector3 position, Vector3 destination, MeteorConfig? config, string? key, float damage)
    {
        var pending = _vfxFactory.GetMeteor(VfxType.Meteor, key);
        if (pending.IsCompletedSuccessfully) ShowMeteor(pending.Result, position, destination, config, damage);
        else ShowMeteorWhenReady(pending, position, destination, config, damage).Forget();
    }

    public void SpawnPush(Vector3 position)
    {
        var wind = _vfxFactory.GetWind();
        if (wind is not { IsAlive: true }) return;
        wind.Initialize(position);
        _vfxEntities.Add(wind);
    }

    public void SpawnRecover(Vector3 position, Sprite? sprite, string text)
    {
        var recover = _vfxFactory.GetRecover();
        if (recover is not { IsAlive: true }) return;
        recover.Play(position, sprite, text);
        _vfxEntities.Add(recover);
    }

    /// <summary>
    /// Not part of IVFXProxy, so callers need the spawner itself.
    /// </summary>
    public void SpawnBasesSmoke(Vector3 position)
    {
        var smoke = _vfxFactory.GetBaseSmoke();
        if (smoke is not { IsAlive: true }) return;
        smoke.Initialize(position);
        _vfxEntities.Add(smoke);
    }

    public void GameUpdate(float deltaTime) => _vfxEntities.GameUpdate(deltaTime);

    /// <summary>
    /// A false result here removes an effect just as in GameUpdate, so an effect may end in either
    /// pass.
    /// </summary>
    public void LateGameUpdate(float deltaTime) => _vfxEntities.LateGameUpdate(deltaTime);

    public void Cleanup()
    {
        // Effects that ended earlier have left the collection and are not handed back again. The
        // walk uses an iterator, so an effect must not spawn another one through this class while
        // being discarded: the changed list would make the loop throw.
        _vfxEntities.DiscardAll();
        _logger.Log("VFX_SPAWNER CLEANUP", DebugStatus.Info);
    }

    private DamageText? TakeDamageText()
    {
        // Matches only when settings exist and the switch is off; null settings fall through.
        // Testing before the factory call means no text leaves the pool just to go unused.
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

    private async Task ShowMeteorExplosionWhenReady(ValueTask<MeteorExplosion?> pending, Vector3 position) => ShowMeteorExplosion(await pending, position);

    private void ShowMeteorExplosion(MeteorExplosion? explosion, Vector3 position)
    {
        if (explosion is not { IsAlive: true }) return;
        explosion.Initialize(position);
        _vfxEntities.Add(explosion);
    }

    private async Task ShowMeteorWhenReady(ValueTask<Meteor?> pending, Vector3 position, Vector3 destination, MeteorConfig? config, float damage) =>
        ShowMeteor(await pending, position, destination, config, damage);

    private void ShowMeteor(Meteor? meteor, Vector3 position, Vector3 destination, MeteorConfig? config, float damage)
    {
        if (meteor is not { IsAlive: true }) return;
        // The meteor receives this spawner and can request effects during its own update; the
        // collection walks by index, so one appended then is updated in the same pass.
        meteor.Initialize(position, destination, config, this, damage);
        _vfxEntities.Add(meteor);
    }

    private async Task ShowExplosionWhenReady(ValueTask<ProjectileExplosion?> pending, ExplosionData data) => ShowExplosion(await pending, data);

    private void ShowExplosion(ProjectileExplosion? explosion, ExplosionData data)
    {
        if (explosion is not { IsAlive: true }) return;
        // Only the position is needed now; side and weapon already served to pick the effect.
        explosion.Initialize(data.Positon);
        _vfxEntities.Add(explosion);
    }
}
