/*
 * Builds the settings popup in code and registers the builder under the same asset key that
 * SettingsPopupProvider loads, so registration has to come before the first load. Build lays out
 * the frame, then adds the SettingsPopup component and assigns it the controls it works with.
 * SwitchRow and WideButton make the repeated controls, and BuildRestoreHint makes a nested popup
 * with its own component. One SpriteLibrary, created per build, supplies the art for them all.
 */
using System.Numerics;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>
/// Builds the "Settings" template: a dimmed cover, a window with the three switches, the write-us, privacy and rate
/// buttons, the hidden restore button, a close cross, and the restore hint over it all.
/// </summary>
public static class SettingsPopupTemplate
{
    public const string LayerName = "Layer";
    public const string PanelName = "Panel";
    /// <summary>
    /// Names both the main window and the restore hint's window, so a lookup by this name has to
    /// start from PanelName or RestoreHintName to be unambiguous.
    /// </summary>
    public const string WindowName = "Window";
    public const string CloseButtonName = "CloseButton";
    public const string SfxToggleName = "SfxToggle";
    public const string AmbienceToggleName = "AmbienceToggle";
    public const string DamageTextToggleName = "DamageTextToggle";
    public const string WriteUsButtonName = "WriteUsButton";
    public const string PrivacyButtonName = "PrivacyButton";
    public const string RateButtonName = "RateButton";
    public const string RestoreButtonName = "RestoreButton";
    public const string RestoreHintName = "RestoreHint";
    public const string HintOkButtonName = "HintOkButton";
    public const int SortingOrder = 1050;

    /// <summary>
    /// Passes Build as a callback under the key; nothing is built by this line itself.
    /// </summary>
    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.SETTINGS, Build);

    private static void Build(GameObject root)
    {
        var art = new SpriteLibrary();
        PopupFrame.MakeRoot(root, SortingOrder);
        // The layer stops taps from reaching the menu while the popup is up.
        var layer = UiBuilder.Panel(root, LayerName, new Color(0f, 0f, 0f, 0.01f));
        var (_, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 480f, 640f,
            Color.White, art.Panel(UiTheme.PanelLight, 480, 640, 28));
        UiBuilder.Text(window, "Title", "Options", 38f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 24f, 400f, 56f)
            .WithOutline(UiTheme.TextOutline, 2f);
        // The offsets push the cross 12 units inwards from the top right corner: left on x, down
        // on y.
        var close = UiBuilder.Button(window, CloseButtonName, "X", color: Color.White, sprite: art.RoundButton(ArtPalette.EnemySide, 56, 56), fontSize: 26f)
            .Place(UiAlignment.TopRight, -12f, 12f, 56f, 56f);

        var popup = root.AddComponent(new SettingsPopup());
        popup.PopupLayer = layer.GameObject;
        popup.CancelButtons.Add(close);
        // Rows are 64 high and start 80 apart (110, 190, 270), which leaves a gap of 16 between
        // them. A new row has to keep that step and move the buttons below it.
        popup.SfxToggle = SwitchRow(window, art, SfxToggleName, "Sound effects", 110f);
        popup.AmbienceToggle = SwitchRow(window, art, AmbienceToggleName, "Music", 190f);
        popup.DamageTextToggle = SwitchRow(window, art, DamageTextToggleName, "Damage numbers", 270f);
        popup.WriteUsButton = WideButton(window, art, WriteUsButtonName, "Write to us", ArtPalette.ButtonOrange, 370f);
        popup.PrivacyButton = WideButton(window, art, PrivacyButtonName, "Privacy policy", UiTheme.Button, 452f);
        popup.RateUs = WideButton(window, art, RateButtonName, "Rate us", ArtPalette.ButtonGreen, 534f);
        // Takes the same slot as the rate button, top 534, so the two overlap if both are active.
        // Build sets neither one's visibility. The slot ends at 534 + 68 = 602, inside the
        // window's height of 640.
        popup.RestoreButton = WideButton(window, art, RestoreButtonName, "Restore purchases", UiTheme.Button, 534f);
        popup.Animation = appearance;
        // Built last, after the main panel, so that the hint lies over it.
        popup.RestoreHint = BuildRestoreHint(root, art);
        // The layer starts inactive; the popup reaches it through PopupLayer.
        layer.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one captioned switch. The toggle itself carries the given name and the row gets the
    /// "Row" suffix, so a search for the name constant finds the control. The caption's right inset
    /// of 140 covers the 120 wide switch plus a gap of 20.
    /// </summary>
    private static CustomToggle SwitchRow(UiParent window, SpriteLibrary art, string name, string caption, float top)
    {
        var row = UiBuilder.Element(window, name + "Row").Place(UiAlignment.Top, 0f, top, 420f, 64f);
        var label = UiBuilder.Text(row, "Caption", caption, 28f).Stretch(0f, 0f, 140f, 0f).WithOutline(UiTheme.TextOutline, 1.5f);
        label.Alignment = UiAlignment.Left;
        var control = UiBuilder.Toggle(row, name);
        control.Place(UiAlignment.Right, 0f, 0f, 120f, 56f);
        // The sliding knob shows the state instead of the stock checkmark. The reference is
        // cleared too, so the toggle does not keep pointing at a destroyed object.
        control.Checkmark!.GameObject.Destroy();
        control.Checkmark = null;
        var background = control.GetComponent<Image>();
        background.Sprite = art.Panel(Color.White, 120, 56, 28);
        var knob = UiBuilder.Image(control, "Knob", art.SoftDot(48), Color.White).Size(48f, 48f);
        // Keeps the knob from catching taps meant for the toggle beneath it.
        knob.RaycastTarget = false;
        var toggle = control.GameObject.AddComponent(new CustomToggle
        {
            Toggle = control, Background = background, ToggleBtnTransform = knob.RectTransform,
            OnColor = ArtPalette.ButtonGreen, OffColor = ArtPalette.StoneDark,
            ToggleOnPosition = new Vector2(32f, 0f), ToggleOffPosition = new Vector2(-32f, 0f), AnimationDuration = 0.2f,
        });
        return toggle;
    }

    /// <summary>
    /// The face colour is baked into the sprite, so the button's own colour stays white to leave it
    /// untinted.
    /// </summary>
    private static Button WideButton(UiParent window, SpriteLibrary art, string name, string caption, Color face, float top) =>
        UiBuilder.Button(window, name, caption, Color.White, art.RoundButton(face, 360, 68), 28f).Place(UiAlignment.Top, 0f, top, 360f, 68f);

    private static RestoreHintPopup BuildRestoreHint(UiParent root, SpriteLibrary art)
    {
        var (cover, window, appearance) = PopupFrame.Build(root, RestoreHintName, new Color(0f, 0f, 0f, 0.4f), WindowName, 400f, 220f,
            Color.White, art.Panel(UiTheme.Panel, 400, 220, 24));
        // The bottom inset of 100 clears the OK button, which takes 24 + 60 = 84 units from the
        // bottom edge.
        UiBuilder.Text(window, "Text", "Your purchases have been restored.", 26f).Stretch(20f, 24f, 20f, 100f);
        var ok = UiBuilder.Button(window, HintOkButtonName, "OK", Color.White, art.RoundButton(ArtPalette.ButtonGreen, 160, 60), 26f)
            .Place(UiAlignment.Bottom, 0f, -24f, 160f, 60f);
        var hint = cover.GameObject.AddComponent(new RestoreHintPopup());
        hint.Animation = appearance;
        // OK belongs to the hint's own cancel list, not the settings popup's, so it is tied to the
        // hint alone.
        hint.CancelButtons.Add(ok);
        cover.GameObject.SetActive(false);
        return hint;
    }
}
