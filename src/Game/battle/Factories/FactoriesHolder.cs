using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.PickUps;
using _Game.Gameplay._BattleSystems.Projectiles;
using _Game.Gameplay._BattleSystems.Vfx;

namespace _Game.Core.AssetManagement;

/// <summary>The six battle object factories of a game-mode scene, by interface and as one list.</summary>
public interface IFactoriesHolder
{
    IVfxFactory VfxFactory { get; }
    IUnitFactory UnitFactory { get; }
    IProjectileFactory ProjectileFactory { get; }
    ICoinFactory CoinFactory { get; }
    IBaseFactory BaseFactory { get; }
    IPickUpFactory PickUpFactory { get; }

    /// <summary>Effects, units, projectiles, coins, bases, pick-ups, in this order.</summary>
    IReadOnlyList<SceneObjectFactory> Factories { get; }
}

/// <summary>Holds the scene container's factories; one per scene container, made on first request.</summary>
public sealed class FactoriesHolder : IFactoriesHolder
{
    public FactoriesHolder(IVfxFactory vfxFactory, IUnitFactory unitFactory, IProjectileFactory projectileFactory,
        ICoinFactory coinFactory, IBaseFactory baseFactory, IPickUpFactory pickUpFactory)
    {
        VfxFactory = vfxFactory;
        UnitFactory = unitFactory;
        ProjectileFactory = projectileFactory;
        CoinFactory = coinFactory;
        BaseFactory = baseFactory;
        PickUpFactory = pickUpFactory;
        // Every factory interface is answered by a scene-object factory; one that is not is left out of the list.
        Factories = new object[] { vfxFactory, unitFactory, projectileFactory, coinFactory, baseFactory, pickUpFactory }
            .OfType<SceneObjectFactory>().ToList();
    }

    public IVfxFactory VfxFactory { get; }
    public IUnitFactory UnitFactory { get; }
    public IProjectileFactory ProjectileFactory { get; }
    public ICoinFactory CoinFactory { get; }
    public IBaseFactory BaseFactory { get; }
    public IPickUpFactory PickUpFactory { get; }
    public IReadOnlyList<SceneObjectFactory> Factories { get; }
}
