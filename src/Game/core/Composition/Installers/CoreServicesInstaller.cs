using _Game.Core.AssetManagement;
using _Game.Core.Components;
using _Game.Core.Features;
using _Game.Core.GameStates;
using _Game.Core.Popups;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Core.Services.IAP;
using _Game.Core.Services.IGPService;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Platform;

namespace _Game.Core.Installers;

/// <summary>Logger, start-up phases, scenes, assets, the device clock, the player state root and the state factory.</summary>
public sealed class CoreServicesInstaller(GameHost host, IDeviceClock deviceClock) : IInstaller
{
    /// <summary>The project context's routine runner; without one the row is left out (tests of single installers).</summary>
    public RoutineRunner? RoutineRunner { get; init; }

    /// <summary>The game's clock, whose time every save keeps as the latest seen; without one the saves keep none.</summary>
    public TamperResistantClock? GameClock { get; init; }

    public void InstallBindings(ContainerBindings bindings)
    {
        // The engine the services are built over.
        bindings.Bind<GameHost>().FromInstance(host);
        bindings.Bind<EngineLog>().FromInstance(host.Log);
        bindings.Bind<AssetDatabase>().FromInstance(host.Assets);
        bindings.Bind<SceneManager>().FromInstance(host.Scenes);
        bindings.Bind<IDeviceClock>().FromInstance(deviceClock);

        bindings.BindInterfacesAndSelfTo<MyLogger>().AsSingle();
        bindings.BindInterfacesAndSelfTo<GameInitializer>().AsSingle();
        bindings.Bind<SceneLoader>().AsSingle();
        // Eager: its start hook begins the asset database's initialisation before the first state runs.
        bindings.BindInterfacesAndSelfTo<AssetProvider>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<AssetRegistry>().AsSingle();
        bindings.BindInterfacesAndSelfTo<UserContainer>().AsSingle();
        bindings.BindInterfacesAndSelfTo<CurrencyBank>().AsSingle();
        // Under the disposal hook, so it exists (and has subscribed to the pre phase) from the build on.
        bindings.BindInterfacesAndSelfTo<CurrencyBankInitializer>().AsSingle();
        // Built here, not by the container: the save folder exists before any service runs.
        bindings.Bind<IUserStateCommunicator, LocalUserStateCommunicator>()
            .FromInstance(new LocalUserStateCommunicator(new JsonSaveLoadStrategy(new MyLogger(host.Log), deviceClock) { GameTime = TimeSeen(GameClock) },
                host.Paths.PersistentDataPath));
        // Shows the unreadable-save notice after the start-up run; under the disposal hook, so made at build.
        bindings.BindInterfacesAndSelfTo<SaveNoticePresenter>().AsSingle();
        // The battle's own generator: sounds and menus that draw from the engine's shared one never shift its sequence.
        bindings.Bind<IRandomService>().FromInstance(new EngineRandomService(new GameRandom()));
        bindings.Bind<IKeyedAssetProvider, KeyedAssetProvider>().AsSingle();
        if (RoutineRunner is not null) bindings.BindInterfacesTo<RoutineRunner>().FromInstance(RoutineRunner);
        // The factory resolves states from the container that serves it, the application-wide one.
        bindings.Bind<StateFactory>().FromMethod(c => new StateFactory(c.Container)).AsSingle();
        bindings.BindInterfacesAndSelfTo<FeatureUnlockSystem>().AsSingle().NonLazy();
        // Its start hook starts the auto-save count and hooks the host's quit path.
        bindings.BindInterfacesAndSelfTo<GameSaver>().AsSingle();
        bindings.Bind<IAPProvider>().AsSingle();
        bindings.BindInterfacesAndSelfTo<IAPService>().AsSingle();
        bindings.BindInterfacesAndSelfTo<IGPService>().AsSingle();
        bindings.Bind<TimeBasedRecoveryCalculator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<AdsGemsPackService>().AsSingle();
        bindings.BindInterfacesAndSelfTo<FreeGemsPackService>().AsSingle();
        // TODO: ForcedUpdateService belongs here (own type, eager); it is still bound with the configuration services.
    }

    private static Func<DateTime>? TimeSeen(TamperResistantClock? clock) => clock is null ? null : () => clock.UtcNow;
}
