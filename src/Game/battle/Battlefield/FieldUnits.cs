using _Game.Core.AssetManagement;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The effects, projectiles and both sides' units, which every battlefield builds and drives in the same way. The
/// field keeps what is its own (bases, coins, pick-ups) and calls these at its places in each tick.
/// </summary>
public sealed class FieldUnits
{
    /// <param name="enemyUnitEvents">The enemies' hit-and-death handler, built over the field's effects.</param>
    public FieldUnits(IFactoriesHolder factories, IMyLogger logger, IUserContainer userContainer, IBattleSpeedManager battleSpeedManager,
        Func<VfxSpawner, IUnitEventHandler> enemyUnitEvents)
    {
        ArgumentNullException.ThrowIfNull(factories);
        ArgumentNullException.ThrowIfNull(userContainer);
        ArgumentNullException.ThrowIfNull(enemyUnitEvents);
        Effects = new VfxSpawner(factories.VfxFactory, logger, userContainer.State?.SettingsSaveGame);
        Projectiles = new ProjectileSpawner(factories.ProjectileFactory, Effects, battleSpeedManager);
        var playerEvents = new PlayerUnitEventHandler(Effects);
        var enemyEvents = enemyUnitEvents(Effects);
        PlayerUnits = new UnitSpawner(factories.UnitFactory, Effects, Projectiles, battleSpeedManager, playerEvents);
        EnemyUnits = new UnitSpawner(factories.UnitFactory, Effects, Projectiles, battleSpeedManager, enemyEvents);
    }

    public VfxSpawner Effects { get; }
    public ProjectileSpawner Projectiles { get; }
    public UnitSpawner PlayerUnits { get; }
    public UnitSpawner EnemyUnits { get; }

    /// <summary>Both sides, then the projectiles they shot; the field ticks its effects before and steps navigation after.</summary>
    public void UpdateFighters(float deltaTime)
    {
        PlayerUnits.GameUpdate(deltaTime);
        EnemyUnits.GameUpdate(deltaTime);
        Projectiles.GameUpdate(deltaTime);
    }

    public void LateGameUpdate(float deltaTime)
    {
        Effects.LateGameUpdate(deltaTime);
        EnemyUnits.LateGameUpdate(deltaTime);
        PlayerUnits.LateGameUpdate(deltaTime);
    }

    /// <summary>Both sides and the projectiles; the field pauses its bases after.</summary>
    public void SetPaused(bool isPaused)
    {
        PlayerUnits.SetPaused(isPaused);
        EnemyUnits.SetPaused(isPaused);
        Projectiles.SetPaused(isPaused);
    }
}
