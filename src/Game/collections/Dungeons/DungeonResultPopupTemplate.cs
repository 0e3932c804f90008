/*
 * Registers a build callback under the popup's asset key; the callback creates the widgets on the
 * given root first and then attaches a DungeonResultPopup whose fields point at them. The button
 * names and the title text are constants of that component, so the template and the popup cannot
 * drift apart.
 */
using _Game.UI._Shop.Scripts._AmountView;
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
    public const string NameName = "Name";
    public const int SortingOrder = 1100;

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.DUNGEON_RESULT_POPUP, Build);

    private static void Build(GameObject root)
    {
        PopupFrame.MakeRoot(root, SortingOrder);
        var (panel, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 460f, 340f, UiTheme.PanelLight);
        UiBuilder.Text(window, TitleName, DungeonResultPopup.Title, 40f).Place(UiAlignment.Top, 0f, 24f, 420f, 56f);
        // Created empty because the dungeon is not known at build time; the text is set later
        // through popup.NameLabel.
        var name = UiBuilder.Text(window, NameName, string.Empty, 26f).Place(UiAlignment.Top, 0f, 82f, 420f, 40f);
        var reward = AmountView.Build(window, RewardName, 56f, 36f);
        reward.Rect().Place(UiAlignment.Center, 20f, 10f, 170f, 64f);
        var close = UiBuilder.Button(window, DungeonResultPopup.CloseButtonName, "X", fontSize: 22f).Place(UiAlignment.TopRight, -8f, 8f, 40f, 40f);
        var collect = UiBuilder.Button(window, DungeonResultPopup.CollectButtonName, "Collect").Place(UiAlignment.Bottom, 0f, -28f, 220f, 70f);

        var popup = root.AddComponent(new DungeonResultPopup());
        popup.Panel = panel.GameObject;
        popup.Appearance = appearance;
        popup.NameLabel = name;
        popup.RewardView = reward;
        popup.CollectButton = collect;
        popup.CloseButton = close;
        // Hides the popup until the panel is activated. Only the panel is switched off here, not
        // the root, because the popup component sits on the root and has to reach the panel to
        // show it.
        panel.GameObject.SetActive(false);
    }
}
