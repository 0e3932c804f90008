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
        RectTransform.Of(root);
        root.AddComponent(new Canvas()).SortingOrder = SortingOrder;
        var panel = UiBuilder.Panel(root, PanelName, new Color(0f, 0f, 0f, 0.6f));
        panel.GameObject.AddComponent(new CanvasGroup());
        var fade = panel.GameObject.AddComponent(new FadeComponent());
        var window = UiBuilder.Panel(panel, WindowName, UiTheme.PanelLight).Place(UiAlignment.Center, 0f, 0f, 460f, 340f);
        var scale = window.GameObject.AddComponent(new ScaleAnimationComponent { Target = window.Rect() });
        UiBuilder.Text(window, TitleName, DungeonResultPopup.Title, 40f).Place(UiAlignment.Top, 0f, 30f, 420f, 60f);
        var reward = UiBuilder.Text(window, RewardName, string.Empty, 30f).Place(UiAlignment.Center, 0f, -10f, 420f, 60f);
        var close = UiBuilder.Button(window, DungeonResultPopup.CloseButtonName, "X", fontSize: 22f).Place(UiAlignment.TopRight, -8f, 8f, 40f, 40f);
        var collect = UiBuilder.Button(window, DungeonResultPopup.CollectButtonName, "Collect").Place(UiAlignment.Bottom, 0f, -28f, 220f, 70f);

        var popup = root.AddComponent(new DungeonResultPopup());
        popup.Panel = panel.GameObject;
        var appearance = panel.GameObject.AddComponent(new PopupAppearanceAnimation());
        appearance.Construct(fade, scale);
        popup.Appearance = appearance;
        popup.RewardLabel = reward;
        popup.CollectButton = collect;
        popup.CloseButton = close;
        panel.GameObject.SetActive(false);
    }
}
