using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>Builds the "MainMenu" template: a plain panel with the title and the battle button.</summary>
public static class MainMenuTemplate
{
    public const string PanelName = "Panel";
    public const string TitleName = "Title";
    public const int SortingOrder = 10;

    private static readonly Color Backdrop = Color.FromRgba8(34, 40, 56);
    private static readonly Color TitleColor = Color.FromRgba8(226, 208, 160);

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.MAIN_MENU, Build);

    // TODO: the five tabs, the header and the currency counters come with the menu shell.
    private static void Build(GameObject root)
    {
        RectTransform.Of(root);
        root.AddComponent(new Canvas()).SortingOrder = SortingOrder;
        var panel = UiBuilder.Panel(root, PanelName, Backdrop);
        UiBuilder.Text(panel, TitleName, MainMenuView.Title, 56f, TitleColor).Place(UiAlignment.Top, 0f, 180f, 500f, 80f)
            .WithOutline(UiTheme.TextOutline, 2f);
        var battle = UiBuilder.Button(panel, MainMenuView.BattleButtonName, "Battle", fontSize: 30f)
            .Place(UiAlignment.Bottom, 0f, -220f, 260f, 84f);
        var view = root.AddComponent(new MainMenuView());
        battle.OnClick += view.OnBattleClicked;
    }
}
