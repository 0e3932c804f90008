/*
 * Registers each application state under its own type, made with the container, and the state
 * machine under its interfaces too, which is how its start hook is found. States are resolved by
 * type through the state factory of the core services, so a new state belongs in this list.
 */
using _Game.Core.GameStates;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The nine application states and the machine; the machine's start hook enters the first state.</summary>
public sealed class GameStateMachineInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.Bind<BootstrapState>().AsSingle().NonLazy();
        bindings.Bind<ConfigurationState>().AsSingle().NonLazy();
        bindings.Bind<LoginState>().AsSingle().NonLazy();
        bindings.Bind<InitializationState>().AsSingle().NonLazy();
        bindings.Bind<BattleLoadingState>().AsSingle().NonLazy();
        bindings.Bind<MenuState>().AsSingle().NonLazy();
        bindings.Bind<BattleLoopState>().AsSingle().NonLazy();
        bindings.Bind<DungeonLoopState>().AsSingle().NonLazy();
        bindings.Bind<LoadingResourcesState>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<GameStateMachine>().AsSingle();
    }
}
