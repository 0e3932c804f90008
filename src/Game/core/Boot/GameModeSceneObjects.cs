/*
 * Builds the object tree that a game-mode scene starts with, and the set of factories made from
 * one host. Each of the two scene methods makes a root in the given scene, has Common hang the
 * shared parts under it, lets BattleFieldAuthoring adjust the battlefield settings for the mode,
 * and then adds that mode's HUD. The result is a record of references to live components, so
 * whoever holds it works on the same objects that stand in the scene.
 */
using _Game.Gameplay._BattleSystems.PickUps;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Gameplay._BattleSystems.Projectiles;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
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

    /// <summary>
    /// Needs a scene to place the root in; each call builds a new tree and looks for no earlier
    /// one.
    /// </summary>
    public static GameModeSceneObjects CreateBattle(Scene scene)
    {
        var root = new GameObject(RootName, scene);
        var objects = Common(root);
        // Changes the settings component in place, so it has to come after Common has made it.
        BattleFieldAuthoring.ForBattleMode(objects.BattleFieldSettings);
        var hud = new GameObject(nameof(BattleHud), root.Transform).AddComponent(new BattleHud());
        var banner = new GameObject("WaveBanner", hud.Transform);
        banner.Transform.LocalPosition = new System.Numerics.Vector3(0f, 2.2f, 0f);
        hud.WaveBanner = banner.AddComponent(new Marrowkeep.Engine.Rendering.TextRenderer
        {
            FontSize = 0.42f, Color = Marrowkeep.Engine.Color.FromHex("#FFE08A"), OutlineWidth = 4f, SortingLayer = "Foreground",
        });
        // The banner starts hidden, but the HUD already holds its text component, so it can be
        // shown later without a search.
        banner.SetActive(false);
        hud.CoinCounterView = BuildCoinCounter(hud.Transform);
        // The copy made here differs only in BattleHud; its other properties refer to the same
        // components as before.
        return objects with { BattleHud = hud };
    }

    public static GameModeSceneObjects CreateZombieRush(Scene scene)
    {
        var root = new GameObject(RootName, scene);
        var objects = Common(root);
        BattleFieldAuthoring.ForZombieRush(objects.BattleFieldSettings);
        return objects with { ZombieRushHud = new GameObject(nameof(ZombieRushHud), root.Transform).AddComponent(new ZombieRushHud()) };
    }

    /// <summary>
    /// Builds an icon with a label beside it and hands both to the view, which the caller must
    /// still assign to the HUD.
    /// </summary>
    private static CoinCounterView BuildCoinCounter(Transform parent)
    {
        var root = new GameObject(nameof(CoinCounterView), parent);
        var view = root.AddComponent(new CoinCounterView());
        var icon = new GameObject("CoinIcon", root.Transform);
        icon.AddComponent(new Marrowkeep.Engine.Rendering.SpriteRenderer { Sprite = Art.LootArt.LootCoin(), SortingLayer = "Foreground", SortingOrder = 5 });
        view.CoinTargetTransform = icon.Transform;
        var label = new GameObject("CoinLabel", root.Transform);
        // The icon keeps its default position, and the label starts 0.28 to the right; with left
        // alignment a longer number grows away from the icon.
        label.Transform.LocalPosition = new System.Numerics.Vector3(0.28f, 0f, 0f);
        view.CoinLabel = label.AddComponent(new Marrowkeep.Engine.Rendering.TextRenderer
        {
            Text = "0", FontSize = 0.3f, Color = Marrowkeep.Engine.Color.FromHex("#FFE08A"), OutlineWidth = 3f, SortingLayer = "Foreground",
            SortingOrder = 5, Alignment = Marrowkeep.Engine.Rendering.TextAlignment.Left,
        });
        // Hides icon and label together, since both are children of this object.
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes what both modes share; both HUD properties stay null until the caller sets its own.
    /// </summary>
    private static GameModeSceneObjects Common(GameObject root)
    {
        var header = new GameObject(nameof(Header), root.Transform).AddComponent(new Header());
        MainMenuTemplate.BuildHeader(header);
        return new GameModeSceneObjects(
            new GameObject(nameof(BattleFieldSettings), root.Transform).AddComponent(new BattleFieldSettings()),
            header,
            new GameObject(nameof(GameplayUI), root.Transform).AddComponent(new GameplayUI()));
    }
}
