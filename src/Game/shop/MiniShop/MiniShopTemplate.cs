/*
 * Builds the mini shop popup as an object tree in code and registers that builder under the key
 * MiniShopProvider loads by. Build goes from the outside in: root, tap-catching layer, framed
 * window, then the window's contents. The two components come last, because they take references
 * to objects made before them. Services are not set here; MiniShop.Construct supplies them after
 * the load.
 */
using System.Numerics;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts;

/// <summary>
/// Builds the "MiniShop" template: a dimmed cover, a window with the coins still missing, a row of coin-bundle tiles
/// ("MiniShop/Panel/Window/Bundles/Tile1") and two ways out, the cross and "Later".
/// </summary>
public static class MiniShopTemplate
{
    public const string LayerName = "Layer";
    public const string PanelName = "Panel";
    public const string WindowName = "Window";
    public const string MissingName = "Missing";
    public const string CoinsLabelName = "Coins";
    public const string BundlesName = "Bundles";
    public const string CloseButtonName = "CloseButton";
    public const string LaterButtonName = "LaterButton";
    // Over the menu's screens and header, under the settings popup and the store's dialog.
    public const int SortingOrder = 1040;
    /// <summary>
    /// Three tiles of 150 and two gaps of 10 make 470, the width given to the grid below, so a
    /// change here must be matched there. One row of 210 fits the grid's height of 220.
    /// </summary>
    public static readonly Vector2 CellSize = new(150f, 210f);

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.MINI_SHOP, Build);

    private static void Build(GameObject root)
    {
        PopupFrame.MakeRoot(root, SortingOrder);
        // The layer keeps taps off the screen underneath while the popup is up.
        var layer = UiBuilder.Panel(root, LayerName, new Color(0f, 0f, 0f, 0.01f));
        var (_, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 520f, 560f,
            Color.White, MenuArt.Panel(UiTheme.PanelLight, 520, 560, 28));
        UiBuilder.Text(window, "Title", "Not enough coins", 36f, ArtPalette.GoldLight).Place(UiAlignment.Top, 0f, 22f, 420f, 52f)
            .WithOutline(UiTheme.TextOutline, 2f);
        var close = UiBuilder.Button(window, CloseButtonName, "X", Color.White, MenuArt.RoundButton(ArtPalette.EnemySide, 56, 56), 26f)
            .Place(UiAlignment.TopRight, -12f, 12f, 56f, 56f);

        var missing = UiBuilder.Panel(window, MissingName, Color.White, MenuArt.Panel(ArtPalette.StoneDark, 300, 64, 24)).Place(UiAlignment.Top, 0f, 88f, 300f, 64f);
        missing.RaycastTarget = false;
        UiBuilder.Text(missing, "Caption", "Missing", 24f, Color.FromHex("#D8CFB8"), UiAlignment.Left).Place(UiAlignment.Left, 18f, 0f, 110f, 40f)
            .WithOutline(UiTheme.TextOutline, 1.5f);
        var coin = UiBuilder.Image(missing, "CoinIcon", MenuArt.Coin(40)).Place(UiAlignment.Left, 132f, 0f, 40f, 40f);
        coin.RaycastTarget = false;
        // Starts empty and red; MiniShop.ShowAndAwaitForDecision writes the shortfall and picks
        // the colour at each opening.
        var coins = UiBuilder.Text(missing, CoinsLabelName, string.Empty, 32f, MiniShop.ShortColor, UiAlignment.Left).Place(UiAlignment.Left, 180f, 0f, 110f, 48f)
            .WithOutline(UiTheme.TextOutline, 2f);

        UiBuilder.Text(window, "Offer", "Buy coins with gems", 24f).Place(UiAlignment.Top, 0f, 166f, 420f, 34f).WithOutline(UiTheme.TextOutline, 1.5f);
        var bundles = UiBuilder.Grid(window, BundlesName, CellSize, new Vector2(10f, 10f), 3);
        bundles.ChildAlignment = UiAlignment.Top;
        bundles.Place(UiAlignment.Top, 0f, 208f, 470f, 220f);
        // The grid ends at 208 + 220 = 428, and this button's top edge is at 560 - 24 - 64 = 472,
        // which leaves 44 between them.
        var later = UiBuilder.Button(window, LaterButtonName, "Later", Color.White, MenuArt.RoundButton(UiTheme.Button, 220, 64), 28f)
            .Place(UiAlignment.Bottom, 0f, -24f, 220f, 64f);

        var items = root.AddComponent(new MiniItemShopContainer { Parent = bundles.Rect() });
        var popup = root.AddComponent(new MiniShop { PopupLayer = layer.GameObject, ItemsContainer = items, CoinsLabel = coins, Animation = appearance });
        // Both buttons go into one list, so MiniShop gives them the same exit handler and disables
        // them together once either is pressed.
        popup.ExitButtons.Add(close);
        popup.ExitButtons.Add(later);
        // The layer stays off until MiniShop shows it, and MiniShop.IsShown reads this same flag.
        layer.GameObject.SetActive(false);
    }
}
