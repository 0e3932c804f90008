using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.PickUps;
using _Game.Gameplay._BattleSystems.Projectiles;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.UI._MainMenu;
using Marrowkeep.Engine;

namespace _Game.Core.Boot;

/// <summary>
/// The authored object factories of the game-mode scenes. They outlive the scenes: made once per run, and each
/// load of a game-mode scene initialises the same objects again.
/// </summary>
public sealed record ObjectFactoryAssets(
    UnitFactory UnitFactory,
    BaseFactory BaseFactory,
    ProjectileFactory ProjectileFactory,
    CoinFactory CoinFactory,
    VfxFactory VfxFactory,
    EnvironmentFactory EnvironmentFactory,
    PickUpFactory PickUpFactory)
{
    public static ObjectFactoryAssets Create(GameHost host) => new(new UnitFactory(host), new BaseFactory(host),
        new ProjectileFactory(host), new CoinFactory(host), new VfxFactory(host), new EnvironmentFactory(host), new PickUpFactory(host));
}

/// <summary>The authored objects of a game-mode scene that its installers receive, placed under one root object.</summary>
public sealed record GameModeSceneObjects(BattleFieldSettings BattleFieldSettings, Header Header, GameplayUI GameplayUI)
{
    public const string RootName = "SceneObjects";

    /// <summary>The battle HUD of "BattleMode"; null in "ZombieRushMode".</summary>
    public BattleHud? BattleHud { get; init; }

    /// <summary>The zombie-rush HUD of "ZombieRushMode"; null in "BattleMode".</summary>
    public ZombieRushHud? ZombieRushHud { get; init; }

    public static GameModeSceneObjects CreateBattle(Scene scene)
    {
        var root = new GameObject(RootName, scene);
        var objects = Common(root);
        BattleFieldAuthoring.ForBattleMode(objects.BattleFieldSettings);
        var hud = BattleHudLayout.BuildBattleHud(root);
        return objects with { BattleHud = hud };
    }

    public static GameModeSceneObjects CreateZombieRush(Scene scene)
    {
        var root = new GameObject(RootName, scene);
        var objects = Common(root);
        BattleFieldAuthoring.ForZombieRush(objects.BattleFieldSettings);
        return objects with { ZombieRushHud = BattleHudLayout.BuildZombieRushHud(root) };
    }

    private static GameModeSceneObjects Common(GameObject root)
    {
        var header = new GameObject(nameof(Header), root.Transform).AddComponent(new Header());
        MainMenuTemplate.BuildHeader(header);
        return new GameModeSceneObjects(
            new GameObject(nameof(BattleFieldSettings), root.Transform).AddComponent(new BattleFieldSettings()),
            header,
            BattleHudLayout.BuildGameplayUI(root));
    }
}
