using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.UI._MainMenu;

/// <summary>Builds the "MainMenu" template: a plain panel with the title and the battle button.</summary>
public static class MainMenuTemplate
{
    public const string PanelName = "Panel";
    public const string TitleName = "Title";

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.MAIN_MENU, Build);

    // TODO: draw with the UI toolkit once it lands.
    private static void Build(GameObject root)
    {
        var panel = new GameObject(PanelName, root.Transform);
        new GameObject(TitleName, panel.Transform);
        new GameObject(MainMenuView.BattleButtonName, panel.Transform);
        root.AddComponent(new MainMenuView());
    }
}
