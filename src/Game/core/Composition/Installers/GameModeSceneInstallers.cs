using _Game.Core.Boot;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>
/// The wiring lists of the game-mode scenes' containers, one per scene. Binding order is the order of the scene's
/// listener lists, which are walked before the application-wide ones: the battle services hear start, pause and
/// stop before the HUD's presenters.
/// </summary>
public static class GameModeSceneInstallers
{
    public static IInstaller[] Battle(GameModeSceneObjects objects, ObjectFactoryAssets factories) =>
    [
        new BattleSystemInstaller(objects.BattleFieldSettings),
        new BattleUIInstaller(objects.Header, objects.BattleHud!, objects.GameplayUI),
        new FactoriesInstaller(factories),
        new LocalCoreSystemInstaller(),
    ];

    public static IInstaller[] ZombieRush(GameModeSceneObjects objects, ObjectFactoryAssets factories) =>
    [
        new ZombieRushSystemInstaller(objects.BattleFieldSettings),
        new ZombieRushUIInstaller(objects.Header, objects.ZombieRushHud!, objects.GameplayUI),
        new FactoriesInstaller(factories),
    ];
}
