/*
 * Fills the containers of the two game-mode scenes, whose parent is the application-wide
 * container. Each scene has a system installer for its battle services and a UI installer for its
 * HUD, and both share FactoriesInstaller. GameModeSceneInstallers runs them in that order, so the
 * battle services come before the HUD in the listener lists. Authored scene objects come in
 * through the constructors and are passed on as instances or arguments, while application-wide
 * services are resolved from the parent during the install.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Boot;
using _Game.Core.Cameras;
using _Game.Core.DataProviders.Bases;
using _Game.Core.DataProviders.Food;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Loading;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.PickUps;
using _Game.Gameplay._BattleSystems.Projectiles;
using _Game.Gameplay._BattleSystems.Skills;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._Skills;
using _Game.UI._DailyTasks;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>The battle services of the "BattleMode" scene.</summary>
public sealed class BattleSystemInstaller(BattleFieldSettings battleFieldSettings) : IInstaller
{
    /// <summary>
    /// Moving a row also moves its service in the scene's listener lists: as listed, the food
    /// generator comes before the battlefield, and both come before the game.
    /// </summary>
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<FoodGenerator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<CoinCounter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BattleTriggersManager>().AsSingle();
        // The authored settings go to the battlefield as an argument and get no row of their own,
        // so other services cannot simply ask the container for them.
        bindings.BindInterfacesAndSelfTo<BattleField>().AsSingle().WithArguments(battleFieldSettings);
        bindings.BindInterfacesAndSelfTo<UnitBuilderViewController>().AsSingle();
        // Own type only: nothing asks for it, so it is never made.
        bindings.Bind<GameSoundController>().AsSingle();
        bindings.Bind<AmbienceController>().AsSingle();
        bindings.BindInterfacesAndSelfTo<Game>().AsSingle().NonLazy();
        bindings.Bind<BattleResultPopupController>().AsSingle();
        // The mode object the loading operations resolve from the scene's context.
        bindings.BindInterfacesAndSelfTo<BattleMode>().AsSingle().NonLazy();
        // Registered under its interfaces only, so it is reached through those or the listener
        // lists, not by its own type.
        bindings.BindInterfacesTo<AgeProgressResetHandler>().AsSingle();
        bindings.BindInterfacesAndSelfTo<StartBattleScreenEventsRouter>().AsSingle();
        // Daily tasks need a presenter per model and view, so a factory is registered in place of
        // a single presenter.
        bindings.BindFactory<DailyTaskModel, DailyTaskView, DailyTaskPresenter, DailyTaskPresenter.Factory>();
        bindings.Bind<DailyTaskGenerator>().AsSingle();
        bindings.Bind<DailyTaskStrategyFactory>().AsSingle();
        // Has no row for its own type, and NonLazy makes it with the container without waiting for
        // a request.
        bindings.BindInterfacesTo<DailyTaskScheduler>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<GameStatisticsController>().AsSingle();
        bindings.BindInterfacesAndSelfTo<SkillListPresenter>().AsSingle().NonLazy();
        bindings.Bind<SkillStrategyFactory>().AsSingle();
        bindings.BindInterfacesAndSelfTo<SkillPotionController>().AsSingle().NonLazy();
    }
}

/// <summary>The battle HUD services of the "BattleMode" scene.</summary>
public sealed class BattleUIInstaller(Header header, BattleHud battleHud, GameplayUI gameplayUI) : IInstaller
{
    /// <summary>
    /// Each row except the GameplayUI instance is marked NonLazy, so the HUD's services are made
    /// with the scene's container even if nothing asks for them. A new presenter that only reacts
    /// to events needs the same mark or a lifecycle interface, or it may never be made.
    /// </summary>
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<BattleFoodProductionProvider>().AsSingle().NonLazy();
        bindings.Bind<IFoodContainer, FoodContainer>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<FoodBoostService>().AsSingle().NonLazy();
        bindings.Bind<BattleHud>().FromInstance(battleHud).NonLazy();
        bindings.BindInterfacesAndSelfTo<BattleUnitBuilderModel>().AsSingle().NonLazy();
        // The application-wide container answers the camera service; the authored UI gets it before it is registered.
        gameplayUI.Construct(bindings.Parent!.Resolve<IWorldCameraService>());
        bindings.BindInterfacesAndSelfTo<GameplayUI>().FromInstance(gameplayUI);
        bindings.BindInterfacesAndSelfTo<CurrencyAnimation>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<CurrencyAnimationController>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<GameHudController>().AsSingle().NonLazy();
        bindings.Bind<BattleEnvironmentController>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<FoodPanelPresenter>().AsSingle().NonLazy();
        // This presenter and the HeaderPresenter below receive the same Header object, so both
        // work on one header. It is passed as an argument because it has no row here.
        bindings.BindInterfacesAndSelfTo<CoinsAndGemsPresenter>().AsSingle().NonLazy().WithArguments(header);
        bindings.BindInterfacesAndSelfTo<HeaderPresenter>().AsSingle().NonLazy().WithArguments(header);
        bindings.BindInterfacesTo<GamePausePresenter>().AsSingle().NonLazy();
        bindings.BindInterfacesTo<CoinCounterPresenter>().AsSingle().NonLazy();
        bindings.BindInterfacesTo<FoodBoostPresenter>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<BattleResultPopupPresenter>().AsSingle().NonLazy();
        bindings.Bind<IBattleResultPopupProvider, BattleResultPopupProvider>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<WalletSynchronizer>().AsSingle().NonLazy();
    }
}

/// <summary>
/// The object factories of a game-mode scene. The factories are authored objects that outlive the scene: each load
/// hands them their application-wide collaborators again, then registers the same objects.
/// </summary>
public sealed class FactoriesInstaller(ObjectFactoryAssets factories) : IInstaller
{
    /// <summary>
    /// Resolves the collaborators first and then takes the factories one by one, handing each its
    /// collaborators before registering it. A resolve that throws therefore stops the install
    /// before any factory has been changed, and no factory is registered ahead of its
    /// collaborators.
    /// </summary>
    public void InstallBindings(ContainerBindings bindings)
    {
        // Without a parent there is nothing to resolve the collaborators from, so the install
        // stops here with a message that names the cause.
        var parent = bindings.Parent ?? throw new InvalidOperationException("The object factories belong to a game-mode scene's container.");
        // Resolved in this order before the first registration; the application-wide container answers each.
        var unitDataProviderFactory = parent.Resolve<IUnitDataProviderFactory>();
        var weaponDataProviderFactory = parent.Resolve<IWeaponDataProviderFactory>();
        var baseDataProviderFactory = parent.Resolve<IBaseDataProviderFactory>();
        var cameraService = parent.Resolve<IWorldCameraService>();
        var randomService = parent.Resolve<IRandomService>();
        var audioService = parent.Resolve<IAudioService>();
        var soundService = parent.Resolve<ISoundService>();
        var logger = parent.Resolve<IMyLogger>();
        var targetRegistry = parent.Resolve<ITargetRegistry>();
        // The two mediators are asked for by class because the gameplay services register them
        // under their own types, without an interface.
        var environmentFactoryMediator = parent.Resolve<EnvironmentFactoryMediator>();
        var baseFactoryMediator = parent.Resolve<BaseFactoryMediator>();

        // Must run on every load: the factory object survives the scene and would otherwise keep
        // the collaborators it was given before.
        factories.ProjectileFactory.Initialize(targetRegistry, soundService, weaponDataProviderFactory, logger);
        bindings.Bind<IProjectileFactory, ProjectileFactory>().FromInstance(factories.ProjectileFactory);
        factories.UnitFactory.Initialize(cameraService, randomService, soundService, unitDataProviderFactory, targetRegistry, logger);
        bindings.Bind<IUnitFactory, UnitFactory>().FromInstance(factories.UnitFactory);
        factories.BaseFactory.Initialize(targetRegistry, baseDataProviderFactory, cameraService, logger, baseFactoryMediator);
        bindings.Bind<IBaseFactory, BaseFactory>().FromInstance(factories.BaseFactory);
        factories.CoinFactory.Construct(audioService, cameraService, randomService);
        bindings.Bind<ICoinFactory, CoinFactory>().FromInstance(factories.CoinFactory);
        factories.VfxFactory.Initialize(targetRegistry, cameraService, weaponDataProviderFactory, audioService, logger, randomService);
        // The sound service goes in through a property, separately from the audio service that
        // Initialize takes, so both statements are needed before the factory is registered.
        factories.VfxFactory.SoundService = soundService;
        bindings.Bind<IVfxFactory, VfxFactory>().FromInstance(factories.VfxFactory);
        factories.EnvironmentFactory.Initialize(cameraService, environmentFactoryMediator);
        bindings.Bind<IEnvironmentFactory, EnvironmentFactory>().FromInstance(factories.EnvironmentFactory);
        // The audio service is the one collaborator set on this factory here, by property and with
        // no Initialize call.
        factories.PickUpFactory.AudioService = audioService;
        bindings.Bind<IPickUpFactory, PickUpFactory>().FromInstance(factories.PickUpFactory);
        // Made by the container, unlike the factories above, so each scene's container has its own
        // holder.
        bindings.BindInterfacesAndSelfTo<FactoriesHolder>().AsSingle();
    }
}

/// <summary>Registers nothing; kept so the battle scene's installer list reads as authored.</summary>
[Placeholder("the battle scene's own core services")]
public sealed class LocalCoreSystemInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings) { }
}

/// <summary>The battle services of the "ZombieRushMode" scene.</summary>
public sealed class ZombieRushSystemInstaller(BattleFieldSettings settings) : IInstaller
{
    /// <summary>
    /// Several classes here also serve the battle scene, but this container makes its own
    /// instances. The two lists are separate, so a service meant for both modes needs a row in
    /// each; coin counting, daily tasks and statistics are registered for the battle scene only.
    /// </summary>
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<FoodGenerator>().AsSingle();
        bindings.BindInterfacesAndSelfTo<BattleTriggersManager>().AsSingle();
        bindings.BindInterfacesAndSelfTo<ZombieRushBattleField>().AsSingle().WithArguments(settings);
        bindings.BindInterfacesAndSelfTo<UnitBuilderViewController>().AsSingle();
        bindings.Bind<AmbienceController>().AsSingle();
        bindings.BindInterfacesAndSelfTo<ZombieRushGame>().AsSingle().NonLazy();
        // The mode object the loading operations resolve from the scene's context.
        bindings.BindInterfacesAndSelfTo<ZombieRushMode>().AsSingle().NonLazy();
        bindings.BindInterfacesAndSelfTo<SkillListPresenter>().AsSingle().NonLazy();
        bindings.Bind<SkillStrategyFactory>().AsSingle();
    }
}

/// <summary>The HUD services of the "ZombieRushMode" scene.</summary>
public sealed class ZombieRushUIInstaller(Header header, ZombieRushHud hud, GameplayUI gameplayUI) : IInstaller
{
    /// <summary>
    /// Only the two header presenters are marked NonLazy here, unlike in the battle HUD. The other
    /// container-made services wait for a first request unless a lifecycle interface makes the
    /// container create them earlier.
    /// </summary>
    public void InstallBindings(ContainerBindings bindings)
    {
        bindings.BindInterfacesAndSelfTo<ZombieRushFoodProductionProvider>().AsSingle();
        bindings.Bind<IFoodContainer, FoodContainer>().AsSingle();
        bindings.Bind<ZombieRushHud>().FromInstance(hud);
        bindings.BindInterfacesAndSelfTo<ZombieRushUnitBuilderModel>().AsSingle();
        // The UI is an authored object, so it gets the camera service by this call and not from a
        // constructor. The call comes before the registration so that whoever receives the UI
        // finds it prepared.
        gameplayUI.Construct(bindings.Parent!.Resolve<IWorldCameraService>());
        bindings.BindInterfacesAndSelfTo<GameplayUI>().FromInstance(gameplayUI);
        bindings.Bind<DungeonEnvironmentController>().AsSingle();
        bindings.BindInterfacesAndSelfTo<FoodPanelPresenter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<CoinsAndGemsPresenter>().AsSingle().NonLazy().WithArguments(header);
        bindings.BindInterfacesAndSelfTo<HeaderPresenter>().AsSingle().NonLazy().WithArguments(header);
        bindings.Bind<DungeonResultPopupController>().AsSingle();
        bindings.BindInterfacesTo<DungeonPausePresenter>().AsSingle();
        // Registered by its own type only, so it must be asked for by class and does not join the
        // listener lists through an interface.
        bindings.Bind<ZombieRushHudController>().AsSingle();
    }
}
