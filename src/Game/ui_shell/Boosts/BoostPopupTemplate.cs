/*
 * Builds the object trees for the boost popup and for the quick boost strip, wiring each component
 * to its parts through Setup. The popup is handed over as a build callback and nests further: its
 * section list holds a template that runs BuildSection, whose row list holds one that runs
 * BuildRow, so sections and rows appear only as BoostPopup spawns them. The strip is built at once
 * on a given parent with a fixed set of cells. Neither builder fills in boost values; presenters
 * do that later through the row and cell components.
 */
using System.Numerics;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._BoostPopup;

/// <summary>
/// Builds the "BoostPopup" template: a dimmed cover, a parchment window with a close cross and a close button, and
/// a column of sections, each a golden title over rows of icon, stat name and multiplier.
/// Paths: "BoostPopup/Panel/Window/Sections/Section/Rows/Row", "BoostPopup/Panel/Window/CloseButton".
/// </summary>
public static class BoostPopupTemplate
{
    public const string PanelName = "Panel";
    public const string WindowName = "Window";
    public const string SectionsName = "Sections";
    public const string SectionName = "Section";
    public const string SectionTitleName = "Title";
    public const string RowsName = "Rows";
    public const string RowName = "Row";
    public const string CloseCrossName = "CloseCross";
    public const string CloseButtonName = "CloseButton";
    public const int SortingOrder = 1000;
    public const float RowHeight = 58f;

    private static readonly Color Parchment = Color.FromHex("#F2E6C9");
    private static readonly Color Ink = Color.FromHex("#4A3426");
    private static readonly Color RowShade = Color.FromHex("#E4D3AE");

    /// <summary>
    /// Registered under the key BoostPopupProvider.Load asks for, so this has to run before the
    /// first load.
    /// </summary>
    public static ObjectTemplate Register(AssetDatabase assets) => assets.RegisterTemplate(AssetsConstants.BOOST_POPUP, Build);

    private static void Build(GameObject root)
    {
        var art = new SpriteLibrary();
        // One icon lookup, captured by the nested templates and shared by every section and row.
        var icons = new PaintedBoostIcons();
        PopupFrame.MakeRoot(root, SortingOrder);
        // BoostPopup switches this group: off in Setup, on when the show animation ends, off again
        // on closing.
        var layer = root.AddComponent(new CanvasGroup());
        var (_, window, appearance) = PopupFrame.Build(root, PanelName, PopupFrame.Dim, WindowName, 480f, 620f, Color.White, art.Panel(Parchment, 480, 620, 28));
        window.Type = ImageType.Sliced;
        window.Border = new Vector4(28f);

        var cross = UiBuilder.Button(window, CloseCrossName, "X", Color.White, art.RoundButton(ArtPalette.EnemySide, 48, 48), 24f)
            .Place(UiAlignment.TopRight, -14f, 14f, 48f, 48f);
        var close = UiBuilder.Button(window, CloseButtonName, "Close", Color.White, art.RoundButton(ArtPalette.ButtonGreen, 200, 68), 28f)
            .Place(UiAlignment.Bottom, 0f, -26f, 200f, 68f);
        close.LabelOf()?.WithOutline(UiTheme.TextOutline, 2f);

        var sections = UiBuilder.Column(window, SectionsName, 18f, new Padding(30f, 70f, 30f, 110f));
        sections.ControlChildWidth = true;
        sections.ControlChildHeight = true;
        sections.ChildForceExpandWidth = true;
        // The list sits on the column object itself and names no Container, unlike the row list in
        // BuildSection.
        var sectionList = sections.GameObject.AddComponent(new BoostInfoContainerListView
        {
            ItemTemplate = new ObjectTemplate(SectionName, go => BuildSection(go, icons)),
        });

        var popup = root.AddComponent(new BoostPopup());
        // Both buttons close the popup alike. Construct subscribes to exactly the buttons in this
        // array, so Setup must come first, and a close button left out of it would do nothing.
        popup.Setup(layer, sectionList, [cross, close], appearance);
    }

    private static void BuildSection(GameObject go, IBoostIconSprites icons)
    {
        RectTransform.Of(go);
        var column = go.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        var title = UiBuilder.Text(go, SectionTitleName, string.Empty, 30f, ArtPalette.Gold).Preferred(height: 42f).WithOutline(Ink, 2.5f);
        title.Bold = true;
        var rows = UiBuilder.Column(go, RowsName, 6f);
        rows.ControlChildWidth = true;
        rows.ControlChildHeight = true;
        rows.ChildForceExpandWidth = true;
        // This list shares its object with the title, so Container sends the rows into their own
        // column below it.
        var list = go.AddComponent(new BoostInfoListView
        {
            ItemTemplate = new ObjectTemplate(RowName, row => BuildRow(row, icons)),
            Container = rows.Transform,
        });
        // BoostPopup.AddSection reads the row list right after spawning a section, and that getter
        // throws until Setup has run.
        go.AddComponent(new BoostInfoContainer()).Setup(title, list);
    }

    private static void BuildRow(GameObject go, IBoostIconSprites icons)
    {
        RectTransform.Of(go);
        var back = go.AddComponent(new Image { Color = RowShade, Sprite = new SpriteLibrary().Panel(Color.White, 200, 58, 14), Type = ImageType.Sliced, Border = new Vector4(14f) });
        back.RaycastTarget = false;
        // The rows column controls child heights, so the row states its height as a preferred one.
        go.GetComponent<RectTransform>().Preferred(height: RowHeight);
        var icon = UiBuilder.Image(go, "Icon", null).Place(UiAlignment.Left, 12f, 0f, 44f, 44f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // The icon ends at 12 + 44 = 56, so the name starts 10 further, at 66.
        var name = UiBuilder.Text(go, "Name", string.Empty, 24f, Ink, UiAlignment.Left).Stretch(66f, 0f, 110f, 0f);
        var value = UiBuilder.Text(go, "Value", string.Empty, 26f, Ink, UiAlignment.Right).Stretch(300f, 0f, 16f, 0f).WithOutline(Ink, 2f);
        value.Bold = true;
        // One template serves every stat, so the type is None; AddSection pairs the row with a
        // model after spawning it.
        go.AddComponent(new BoostInfoItem()).Setup(icon, name, value, BoostType.None, icons);
    }
}

/// <summary>
/// Builds a quick boost panel on a screen: a rounded strip, one cell per stat in the given order, tappable as a whole.
/// Paths: "…/QuickBoosts/Cell_AllUnitDamage/Value".
/// </summary>
public static class QuickBoostInfoPanelTemplate
{
    public const string PanelName = "QuickBoosts";
    public const string CellPrefix = "Cell_";
    /// <summary>
    /// Floor for the shrinking of cell values, which start at 22.
    /// </summary>
    public const float ValueMinFontSize = 12f;

    /// <summary>
    /// A null list throws; an empty one gives a strip without cells that can still be tapped.
    /// Values stay empty until QuickBoostInfoPresenter.Initialize binds the cells.
    /// </summary>
    public static QuickBoostInfoPanel Build(UiParent parent, BoostSource mainSource, BoostSource subSource, IReadOnlyList<BoostType> cellTypes,
        IBoostIconSprites icons, float width = 500f, float height = 76f, string name = PanelName)
    {
        ArgumentNullException.ThrowIfNull(cellTypes);
        var art = new SpriteLibrary();
        var button = UiBuilder.Button(parent, name, null, Color.White, art.Panel(Color.FromHex("#2B3350"), 500, 76, 22)).Size(width, height);
        var image = button.GetComponent<Image>();
        image.Type = ImageType.Sliced;
        // Slicing keeps the corners unstretched when width and height differ from the 500 × 76
        // art.
        image.Border = new Vector4(22f);
        var row = UiBuilder.Row(button, "Cells", 6f, new Padding(12f, 8f, 12f, 8f), UiAlignment.Center);
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        // Cells share the leftover width: two in a 200 strip get (200 - 24 - 6) / 2 = 85 each,
        // leaving 43 for the text after its inset of 42.
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        var cells = new QuickBoostInfoItem[cellTypes.Count];
        for (var i = 0; i < cellTypes.Count; i++)
        {
            var cell = UiBuilder.Element(row, CellPrefix + cellTypes[i]);
            var icon = UiBuilder.Image(cell, "Icon", null).Place(UiAlignment.Left, 2f, 0f, 38f, 38f);
            // Icon and text ignore raycasts, so a tap lands on the strip's button.
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            var value = UiBuilder.Text(cell, "Value", string.Empty, 22f, ArtPalette.GoldLight, UiAlignment.Left).Stretch(42f, 0f, 0f, 0f)
                .WithOutline(UiTheme.TextOutline, 2f);
            value.RaycastTarget = false;
            value.Bold = true;
            // A narrow strip (the hub's two cells in 200 px) cannot hold "x1.03" at full size: it shrinks to fit its cell.
            value.AutoSize = true;
            value.AutoSizeMin = ValueMinFontSize;
            cells[i] = cell.GameObject.AddComponent(new QuickBoostInfoItem());
            // Unlike a popup row, a cell needs its stat now, because the presenter looks up its
            // model by BoostType.
            cells[i].Setup(icon, value, cellTypes[i], icons);
        }
        var panel = button.GameObject.AddComponent(new QuickBoostInfoPanel());
        // The main source feeds the cells and the popup's first section; the sub source only adds
        // a second section, or none when it is None.
        panel.Setup(button, cells, mainSource, subSource);
        return panel;
    }
}
