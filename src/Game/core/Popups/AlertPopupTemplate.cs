/*
 * Registers a builder for the alert popup under the key that AlertPopupProvider.Load later asks
 * for, so registration has to come before the first load. The builder makes the root a canvas,
 * takes the cover, window and show/hide animation from PopupFrame, and fills the window. It then
 * hands the finished parts to an AlertPopup on the root.
 */
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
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

    // The same frame, close cross and rounded buttons as the result and options popups.
    private static void Build(GameObject root)
    {
        var art = new SpriteLibrary();
        PopupFrame.MakeRoot(root, SortingOrder);
        // The size is given twice, for the window and for its sprite; change both together.
        var (panel, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 460f, 320f,
            Color.White, art.Panel(UiTheme.PanelLight, 460, 320, 28));
        var text = UiBuilder.Text(window, TextName, string.Empty, 30f).Stretch(32f, 64f, 32f, 110f).WithOutline(UiTheme.TextOutline, 1.5f);
        var close = UiBuilder.Button(window, AlertPopup.CloseButtonName, "X", Color.White, art.RoundButton(ArtPalette.EnemySide, 56, 56), 26f)
            .Place(UiAlignment.TopRight, -12f, 12f, 56f, 56f);
        // OK and cancel sit 104 either side of the middle: 208 apart less their 180 width leaves a
        // gap of 28.
        var ok = UiBuilder.Button(window, AlertPopup.OkButtonName, "OK", Color.White, art.RoundButton(ArtPalette.ButtonGreen, 180, 68), 28f)
            .Place(UiAlignment.Bottom, 104f, -28f, 180f, 68f);
        var cancel = UiBuilder.Button(window, AlertPopup.CancelButtonName, "Cancel", Color.White, art.RoundButton(ArtPalette.ButtonOrange, 180, 68), 28f)
            .Place(UiAlignment.Bottom, -104f, -28f, 180f, 68f);

        var popup = root.AddComponent(new AlertPopup());
        popup.Panel = panel.GameObject;
        popup.Window = window.Rect();
        popup.Appearance = appearance;
        popup.TextField = text;
        popup.OkButton = ok;
        // The cross joins the cancel button in one list.
        popup.CancelButtons.Add(close);
        popup.CancelButtons.Add(cancel);
        // Hides the window too, as the cover's child, while the root and its AlertPopup stay
        // active.
        panel.GameObject.SetActive(false);
    }
}
