using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>
/// The least screens of the tabs whose own screens are not built yet: an empty framed panel with the tab's emblem,
/// between the header and the bar.
/// </summary>
public static class TabScreenTemplates
{
    public static void Register(AssetDatabase assets)
    {
        _Game.UI._Progression.StartBattleScreenTemplate.Register(assets);
        assets.RegisterTemplate(AssetsConstants.UPGRADE_AND_EVOLUTION_SCREEN, root => Build(root, body => Framed(body, MenuButtonType.Upgrades)));
        assets.RegisterTemplate(AssetsConstants.SHOP, root => Build(root, body => Framed(body, MenuButtonType.Shop)));
        assets.RegisterTemplate(AssetsConstants.DUNGEONS_SCREEN, root => Build(root, body => Framed(body, MenuButtonType.Dungeons)));
    }

    private static void Build(GameObject root, Action<RectTransform> body)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = PlaceholderScreen.SortingOrder;
        var panel = UiBuilder.Element(root, PlaceholderScreen.PanelName).Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        body(panel);
        root.AddComponent(new PlaceholderScreen { Panel = canvas });
    }

    private static void Framed(RectTransform body, MenuButtonType type)
    {
        var frame = UiBuilder.Panel(body, "Frame", Color.White, MenuArt.Panel(Color.FromHex("#2A3350"), 256, 256, 28)).Stretch(24f, 28f, 24f, 28f);
        frame.Type = ImageType.Sliced;
        frame.Border = new System.Numerics.Vector4(32f, 32f, 32f, 32f);
        frame.RaycastTarget = false;
        var emblem = UiBuilder.Image(frame, "Emblem", MenuArt.TabIcon(type, locked: false), Color.White.WithAlpha(0.35f)).Place(UiAlignment.Center, 0f, -20f, 160f, 160f);
        emblem.RaycastTarget = false;
        UiBuilder.Text(frame, "Note", "Nothing here yet", 24f, Color.FromHex("#B9B3A6")).Place(UiAlignment.Center, 0f, 90f, 400f, 40f);
    }
}
