using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.UI;

namespace _Game.Core.Popups;

/// <summary>Builds the "AlertPopup" template: a dimmed cover, a window with the question, a close cross, an OK and a cancel button.</summary>
public static class AlertPopupTemplate
{
    public const string PanelName = "Panel";
    public const string WindowName = "Window";
    public const string TextName = "Text";
    public const int SortingOrder = 1100;

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.ALERT_POPUP, Build);

    private static void Build(GameObject root)
    {
        PopupFrame.MakeRoot(root, SortingOrder);
        var (panel, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 460f, 320f, UiTheme.PanelLight);
        var text = UiBuilder.Text(window, TextName, string.Empty, 24f).Stretch(24f, 48f, 24f, 110f);
        var close = UiBuilder.Button(window, AlertPopup.CloseButtonName, "X", fontSize: 22f).Place(UiAlignment.TopRight, -8f, 8f, 40f, 40f);
        var ok = UiBuilder.Button(window, AlertPopup.OkButtonName, "OK").Place(UiAlignment.Bottom, 110f, -24f, 180f, 64f);
        var cancel = UiBuilder.Button(window, AlertPopup.CancelButtonName, "Cancel").Place(UiAlignment.Bottom, -110f, -24f, 180f, 64f);

        var popup = root.AddComponent(new AlertPopup());
        popup.Panel = panel.GameObject;
        popup.Window = window.Rect();
        popup.Appearance = appearance;
        popup.TextField = text;
        popup.OkButton = ok;
        popup.CancelButtons.Add(close);
        popup.CancelButtons.Add(cancel);
        panel.GameObject.SetActive(false);
    }
}
