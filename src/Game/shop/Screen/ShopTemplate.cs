/*
 * Describes how the shop screen is assembled, without making a tile. Register stores Build under
 * the shop's asset key, and Build later makes the canvas, the scrolled column and, through one
 * helper call per section, four captioned grids. The sections then go into a ShopItemsContainer,
 * which joins the Shop component on the root. ShopItemsContainer.Construct has to run before tiles
 * can be spawned, because it fills the lookup by section type.
 */
using System.Numerics;
using _Game.UI._MainMenu;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Shop.Scripts;

/// <summary>
/// Builds the "Shop" template: between the header and the tab bar, a scrolled column of four sections (offers,
/// skill-pet feeds, coins, gems), each a caption over a grid. Tiles go under a section's grid:
/// "Shop/Panel/Scroll/Viewport/Content/Coins/Grid/Tile1".
/// </summary>
public static class ShopTemplate
{
    public const string PanelName = "Panel";
    public const string ScrollName = "Scroll";
    public const string ContentPath = "Scroll/Viewport/Content";
    public const string GridName = "Grid";
    public const string DelimiterName = "Delimiter";
    public const string OffersName = "Offers";
    public const string SkillPetFeedsName = "SkillPetFeeds";
    public const string CoinsName = "Coins";
    public const string GemsName = "Gems";
    public const int SortingOrder = 5;
    /// <summary>
    /// Three 160-wide tiles and two gaps of 14 make 160 * 3 + 14 * 2 = 508, the width of
    /// ShopTileTemplates.OfferSize, so changing this puts offers and tiles out of line.
    /// </summary>
    public const float Spacing = 14f;

    private static readonly Color Backdrop = Color.FromHex("#1E2436");

    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.SHOP, Build);

    private static void Build(GameObject root)
    {
        RectTransform.Of(root);
        var canvas = root.AddComponent(new Canvas());
        canvas.SortingOrder = SortingOrder;
        var panel = UiBuilder.Panel(root, PanelName, Backdrop).Stretch(0f, MainMenuTemplate.HeaderHeight, 0f, MainMenuTemplate.BarHeight);
        var scroll = UiBuilder.ScrollView(panel, ScrollName);
        scroll.Stretch();
        var column = scroll.Content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(16f, 16f, 16f, 24f);
        column.Spacing = 18f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        // Initialisers run in written order and each Section call adds its column to the content,
        // so this order is the order on screen, whatever the enum's numbering.
        var items = root.AddComponent(new ShopItemsContainer
        {
            OffersContainer = Section(scroll.Content, OffersName, "Special offers", ShopTileTemplates.OfferSize, 1),
            SkillPetFeedsContainer = Section(scroll.Content, SkillPetFeedsName, "Potions", ShopTileTemplates.TileSize, ShopSubContainer.FIXED_COLUMNS_COUNT),
            CoinsContainer = Section(scroll.Content, CoinsName, "Coins", ShopTileTemplates.TileSize, ShopSubContainer.FIXED_COLUMNS_COUNT),
            GemsContainer = Section(scroll.Content, GemsName, "Gems", ShopTileTemplates.TileSize, ShopSubContainer.FIXED_COLUMNS_COUNT),
        });
        root.AddComponent(new Shop { UiRoot = canvas, ItemsContainer = items, Scroll = scroll });
    }

    private static ShopSubContainer Section(UiParent content, string name, string caption, Vector2 cell, int columns)
    {
        var section = UiBuilder.Column(content, name, 10f);
        section.ControlChildWidth = true;
        section.ControlChildHeight = true;
        var delimiter = UiBuilder.Element(section, DelimiterName).Preferred(height: 44f);
        var line = UiBuilder.Panel(delimiter, "Line", ArtPalette.GoldDark.WithAlpha(0.8f)).Anchors(0f, 0.5f, 1f, 0.5f);
        // The anchors already span the full width at mid height, so the delta adds 0 to the width
        // and gives a height of 3.
        line.Rect().SizeDelta = new Vector2(0f, 3f);
        line.RaycastTarget = false;
        var plate = UiBuilder.Panel(delimiter, "Plate", Color.White, MenuArt.Panel(Backdrop, 220, 44, 20)).Place(UiAlignment.Center, 0f, 0f, 220f, 44f);
        plate.RaycastTarget = false;
        UiBuilder.Text(plate, "Caption", caption, 28f, ArtPalette.GoldLight).Stretch().WithOutline(UiTheme.TextOutline, 2f);
        // Tile sections pass FIXED_COLUMNS_COUNT because AddPlugsIfNeeded completes rows by it;
        // offers pass 1 column and get no plugs from UpdateDecorationElements.
        var grid = UiBuilder.Grid(section, GridName, cell, new Vector2(Spacing, Spacing), columns);
        grid.ChildAlignment = UiAlignment.Top;
        var sub = section.GameObject.AddComponent(new ShopSubContainer { Grid = grid.Rect(), Delimiter = delimiter.GameObject.AddComponent(new Delimiter()) });
        // An empty section shows no caption: AddView turns the delimiter on with the first tile.
        delimiter.GameObject.SetActive(false);
        return sub;
    }
}
