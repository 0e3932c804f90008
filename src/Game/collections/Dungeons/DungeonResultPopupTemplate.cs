using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Dungeons;

/// <summary>Builds the "DungeonResultPopup" template: a dimmed cover, a window with the title, the reward, a collect button and a close cross.</summary>
public static class DungeonResultPopupTemplate
{
    public const string PanelName = "Panel";
    public const string WindowName = "Window";
    public const string TitleName = "Title";
    public const string RewardName = "Reward";
    public const int SortingOrder = 1100;

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.DUNGEON_RESULT_POPUP, Build);

    private static void Build(GameObject root)
    {
        PopupFrame.MakeRoot(root, SortingOrder);
        var (panel, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 460f, 340f, UiTheme.PanelLight);
        UiBuilder.Text(window, TitleName, DungeonResultPopup.Title, 40f).Place(UiAlignment.Top, 0f, 30f, 420f, 60f);
        var reward = UiBuilder.Text(window, RewardName, string.Empty, 30f).Place(UiAlignment.Center, 0f, -10f, 420f, 60f);
        var close = UiBuilder.Button(window, DungeonResultPopup.CloseButtonName, "X", fontSize: 22f).Place(UiAlignment.TopRight, -8f, 8f, 40f, 40f);
        var collect = UiBuilder.Button(window, DungeonResultPopup.CollectButtonName, "Collect").Place(UiAlignment.Bottom, 0f, -28f, 220f, 70f);

        var popup = root.AddComponent(new DungeonResultPopup());
        popup.Panel = panel.GameObject;
        popup.Appearance = appearance;
        popup.RewardLabel = reward;
        popup.CollectButton = collect;
        popup.CloseButton = close;
        panel.GameObject.SetActive(false);
    }
}
