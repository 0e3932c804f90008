using _Game.Core.AssetManagement;
using _Game.Core.Components;
using _Game.Core.Features;
using _Game.Core.GameStates;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Logger, start-up phases, scenes, assets, the player state root and the state factory.</summary>
public sealed class CoreServicesInstaller(GameHost host) : IInstaller
{
    /// <summary>The project context's routine runner; without one the row is left out (tests of single installers).</summary>
    public RoutineRunner? RoutineRunner { get; init; }

    public void InstallBindings(ContainerBindings bindings)
    {
        // The engine the services are built over.
        bindings.Bind<GameHost>().FromInstance(host);
        bindings.Bind<EngineLog>().FromInstance(host.Log);
        bindings.Bind<AssetDatabase>().FromInstance(host.Assets);
        bindings.Bind<SceneManager>().FromInstance(host.Scenes);

        bindings.BindInterfacesAndSelfTo<MyLogger>().AsSingle();
        bindings.BindInterfacesAndSelfTo<GameInitializer>().AsSingle();
        bindings.Bind<SceneLoader>().AsSingle();
        // Eager: its start hook begins the asset database's initialisation before the first state runs.
        bindings.BindInterfacesAndSelfTo<AssetProvider>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<AssetRegistry>().AsSingle();
        bindings.BindInterfacesAndSelfTo<UserContainer>().AsSingle();
        bindings.BindInterfacesAndSelfTo<CurrencyBank>().AsSingle();
        // TODO: CurrencyBankInitializer
        // Built now: its save folder exists before the login step reads the save.
        bindings.Bind<IUserStateCommunicator>().FromInstance(
            new LocalUserStateCommunicator(new JsonSaveLoadStrategy(new MyLogger(host.Log)), host.Paths.PersistentDataPath));
        bindings.Bind<IRandomService, EngineRandomService>().AsSingle();
        bindings.Bind<IKeyedAssetProvider, KeyedAssetProvider>().AsSingle();
        if (RoutineRunner is not null) bindings.BindInterfacesTo<RoutineRunner>().FromInstance(RoutineRunner);
        // The factory resolves states from the container that serves it, the application-wide one.
        bindings.Bind<StateFactory>().FromMethod(c => new StateFactory(c.Container)).AsSingle();
        bindings.BindInterfacesAndSelfTo<FeatureUnlockSystem>().AsSingle().NonLazy();
        // TODO: GameSaver takes this slot; until it lands save requests are dropped here.
        bindings.Bind<IGameSaver, UnscheduledGameSaver>().AsSingle();
        bindings.Bind<IAPProvider>().AsSingle();
        bindings.BindInterfacesAndSelfTo<IAPService>().AsSingle();
        bindings.BindInterfacesAndSelfTo<IGPService>().AsSingle();
        bindings.Bind<TimeBasedRecoveryCalculator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<AdsGemsPackService>().AsSingle();
        bindings.BindInterfacesAndSelfTo<FreeGemsPackService>().AsSingle();
        // TODO: ForcedUpdateService belongs here (own type, eager); it is still bound with the configuration services.
    }
}

/// <summary>Takes the save scheduler's place until it exists: triggers register, no save is written.</summary>
internal sealed class UnscheduledGameSaver : IGameSaver
{
    private readonly List<ISaveGameTrigger> _triggers = new();

    public IReadOnlyList<ISaveGameTrigger> Triggers => _triggers;

    public void Register(ISaveGameTrigger trigger) => _triggers.Add(trigger);

    public void Unregister(ISaveGameTrigger trigger) => _triggers.Remove(trigger);
}
