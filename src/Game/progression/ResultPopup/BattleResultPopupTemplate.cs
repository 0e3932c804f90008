/*
 * Assembles the result popup in code and registers the builder under the asset key by which the
 * popup is loaded. Build makes the root and the framed window, places the texts and buttons in it,
 * and finally attaches the popup component and hands it the parts it drives. The popup has no
 * other source for those references, so a part added here must also be assigned at the end.
 */
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>
/// Builds the "BattleResultPopup" template: a dimmed cover and a window with the victory text, the coins earned,
/// the double-coins button and the continue button.
/// </summary>
public static class BattleResultPopupTemplate
{
    public const string LayerName = "Layer";
    public const string WindowName = "Window";
    public const string VictoryTextName = "VictoryText";
    public const string RewardName = "Reward";
    public const string DoubleCoinsButtonName = "DoubleCoinsButton";
    public const string ContinueButtonName = "ContinueButton";
    public const string CloseButtonName = "CloseButton";
    public const int SortingOrder = 1000;

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.BATTLE_RESULT_POPUP, Build);

    private static void Build(GameObject root)
    {
        var art = new SpriteLibrary();
        PopupFrame.MakeRoot(root, SortingOrder);
        var (layer, window, appearance) = PopupFrame.Build(root, LayerName, PopupFrame.Dim, WindowName, 460f, 520f,
            Color.White, art.Panel(UiTheme.PanelLight, 460, 520, 28));
        // The rows are laid out by distance from the window's top: this one covers 36 to 108, the
        // caption 130 to 170, the reward 186 to 258, the double button 290 to 374 and the continue
        // button 400 to 476, within a height of 520.
        var victory = UiBuilder.Text(window, VictoryTextName, "Victory!", 52f, ArtPalette.Gold).Place(UiAlignment.Top, 0f, 36f, 400f, 72f)
            .WithOutline(ArtPalette.Outline, 3f);
        UiBuilder.Text(window, "Caption", "Coins earned", 28f).Place(UiAlignment.Top, 0f, 130f, 400f, 40f).WithOutline(UiTheme.TextOutline, 1.5f);
        var reward = AmountView.Build(window, RewardName, 64f, 44f).Place(UiAlignment.Top, 40f, 186f, 220f, 72f);
        var close = UiBuilder.Button(window, CloseButtonName, "X", Color.White, art.RoundButton(ArtPalette.EnemySide, 56, 56), 26f)
            .Place(UiAlignment.TopRight, -12f, 12f, 56f, 56f);

        // Made without a caption of its own, because the "x2" and loading texts below take turns
        // as its label.
        var doubleButton = UiBuilder.Button(window, DoubleCoinsButtonName, null, Color.White, art.RoundButton(ArtPalette.ButtonOrange, 300, 84))
            .Place(UiAlignment.Top, 0f, 290f, 300f, 84f);
        var adIcon = UiBuilder.Image(doubleButton, "AdsIcon", art.RoundButton(ArtPalette.Gold, 64, 44), Color.White).Place(UiAlignment.Left, 28f, 0f, 64f, 44f);
        // Keeps the icon from catching the pointer, so a press on it still counts for the button
        // beneath.
        adIcon.RaycastTarget = false;
        UiBuilder.Text(adIcon, "Label", "AD", 22f, ArtPalette.Outline).Stretch();
        // The inset of 100 clears the ad icon, which starts at 28 and is 64 wide, so it ends at
        // 92.
        var x2 = UiBuilder.Text(doubleButton, "X2Text", "x2", 40f).Stretch(100f, 0f, 16f, 0f).WithOutline(UiTheme.TextOutline, 2f);
        // Uses nearly the full width, since the ad icon is hidden whenever this text is shown.
        var loading = UiBuilder.Text(doubleButton, "LoadingText", "Loading...", 28f).Stretch(12f, 0f, 12f, 0f).WithOutline(UiTheme.TextOutline, 1.5f);
        var doubleCoins = doubleButton.GameObject.AddComponent(new DoubleCoinsBtn { Button = doubleButton, AdsIconHolder = adIcon, X2Text = x2, LoadingText = loading });

        var continueButton = UiBuilder.Button(window, ContinueButtonName, "Continue", Color.White, art.RoundButton(ArtPalette.ButtonGreen, 300, 76), 30f)
            .Place(UiAlignment.Top, 0f, 400f, 300f, 76f);

        var popup = root.AddComponent(new BattleResultPopup());
        popup.Layer = layer.GameObject;
        popup.VictoryText = victory;
        popup.RewardView = reward;
        popup.DoubleCoinsButton = doubleCoins;
        // Both buttons go into one list, so continue and close run the same exit handler.
        popup.ExitButtons.Add(continueButton);
        popup.ExitButtons.Add(close);
        popup.Animation = appearance;
        // Starts hidden; ShowAndAwaitForExit activates the layer, and the root stays active
        // throughout.
        layer.GameObject.SetActive(false);
    }
}
