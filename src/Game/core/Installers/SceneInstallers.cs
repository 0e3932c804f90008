using _Game.Core.DataProviders.Food;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The battle services of the "BattleMode" scene.</summary>
public sealed class BattleSystemInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // TODO: food, coins, triggers, battlefield, unit builder, sounds, ambience, Game, result popup
        bindings.BindInterfacesAndSelfTo<BattleMode>().AsSingle().NonLazy();
        // TODO: progress reset, daily tasks, statistics, skills
    }
}

/// <summary>The battle HUD services of the "BattleMode" scene.</summary>
public sealed class BattleUIInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<BattleFoodProductionProvider>().AsSingle().NonLazy();
        // TODO: food container and boost, HUD, unit builder model, gameplay UI, presenters, wallet
    }
}

/// <summary>The object factories of a game-mode scene.</summary>
public sealed class FactoriesInstaller : IInstaller
{
    // TODO: nothing of it exists yet.
    public void InstallBindings(ContainerBindings bindings) { }
}

/// <summary>Registers nothing; kept so the battle scene's installer list reads as authored.</summary>
public sealed class LocalCoreSystemInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings) { }
}

/// <summary>The battle services of the "ZombieRushMode" scene.</summary>
public sealed class ZombieRushSystemInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // TODO: food, triggers, battlefield, unit builder, ambience, ZombieRushGame
        bindings.BindInterfacesAndSelfTo<ZombieRushMode>().AsSingle().NonLazy();
        // TODO: skills
    }
}

/// <summary>The HUD services of the "ZombieRushMode" scene.</summary>
public sealed class ZombieRushUIInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<ZombieRushFoodProductionProvider>().AsSingle();
        // TODO: food container, HUD, unit builder model, gameplay UI, presenters, result popup
    }
}
