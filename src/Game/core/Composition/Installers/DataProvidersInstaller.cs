using _Game.Core.DataProviders.Bases;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Dungeons;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Unit, base and weapon data providers and the dungeon model factory.</summary>
public sealed class DataProvidersInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // Also the receiver of dungeon key rewards: its live models take them.
        bindings.BindInterfacesAndSelfTo<DungeonModelFactory>().AsSingle();
        bindings.BindInterfacesAndSelfTo<UnitDataProviderFactory>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BaseDataProviderFactory>().AsSingle();
        bindings.BindInterfacesAndSelfTo<WeaponDataProviderFactory>().AsSingle();
    }
}
