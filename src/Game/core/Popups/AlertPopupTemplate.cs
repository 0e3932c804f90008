using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;

namespace _Game.Core.Popups;

/// <summary>Builds the "AlertPopup" template: a panel with the question, an OK button and a cancel button.</summary>
public static class AlertPopupTemplate
{
    public const string PanelName = "Panel";
    public const string TextName = "Text";

    public static ObjectTemplate Register(AssetDatabase assets) =>
        assets.RegisterTemplate(AssetsConstants.ALERT_POPUP, Build);

    // TODO: draw with the UI toolkit once it lands.
    private static void Build(GameObject root)
    {
        var panel = new GameObject(PanelName, root.Transform);
        new GameObject(TextName, panel.Transform);
        new GameObject(AlertPopup.OkButtonName, panel.Transform);
        new GameObject(AlertPopup.CancelButtonName, panel.Transform);
        root.AddComponent(new AlertPopup());
    }
}
