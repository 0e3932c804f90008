using System.Numerics;
using _Game.UI._CardsGeneral;
using _Game.UI._Shop.Scripts;
using _Game.UI._Skills.Scripts;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>
/// The authored templates of the UI factory. The shop tiles carry the view ids the shop configuration names
/// (1 to 7): the shop dresses the ones it shows, and the others are plain framed tiles with their id as caption.
/// </summary>
public static class UIFactoryTemplateBuilder
{
    public const string FrameName = "Frame";
    public const string CaptionName = "Caption";
    public const string ArrowName = "Arrow";
    public static readonly IReadOnlyList<int> ShopItemViewIds = [1, 2, 3, 4, 5, 6, 7];
    public static readonly Vector2 TileSize = new(150f, 190f);
    public static readonly Color PointerColor = ArtPalette.Gold;

    /// <summary>The factory instantiates these itself; they are not loaded by key.</summary>
    public static UIFactoryTemplates Build()
    {
        var tiles = new List<(int, ObjectTemplate)>();
        foreach (var id in ShopItemViewIds)
        {
            var tileId = id;
            tiles.Add((id, ShopTileTemplates.For(id) ?? Make(AssetsConstants.SHOP_ITEM_VIEW_PREFIX + id,
                root => Tile(root, $"#{tileId}", ArtPalette.Shade(ArtPalette.Gold, -0.35f), new ShopItemView { Id = tileId }))));
        }
        return new UIFactoryTemplates(
            tiles,
            Make(AssetsConstants.SHOP_ITEM_PLUG, root => Tile(root, string.Empty, UiTheme.Track, new Plug())),
            CardTemplates.ItemTemplate,
            SkillTemplates.ItemTemplate,
            Make(AssetsConstants.TUTORIAL_POINTER, Pointer),
            CardTemplates.FaceTemplate);
    }

    private static ObjectTemplate Make(string key, Action<GameObject> build) => new(key, build);

    private static void Tile(GameObject root, string caption, Color fill, UIFactoryItem item)
    {
        var rt = RectTransform.Of(root);
        rt.SizeDelta = TileSize;
        var frame = UiBuilder.Panel(root, FrameName, fill);
        UiBuilder.Text(frame, CaptionName, caption, 28f).WithOutline(UiTheme.TextOutline, 2f);
        root.AddComponent(item);
    }

    private static void Pointer(GameObject root)
    {
        var pointer = RectTransform.Of(root);
        pointer.SetPlacement(UiAlignment.Center, Vector2.Zero, Vector2.Zero);
        var arrowRect = UiBuilder.Element(root, ArrowName);
        // The arrow hangs above the pointer's own point, its tip at the bottom edge, a rest offset away.
        arrowRect.AnchorMin = arrowRect.AnchorMax = new Vector2(0.5f, 0.5f);
        arrowRect.Pivot = new Vector2(0.5f, 1f);
        arrowRect.AnchoredPosition = TutorialPointerView.DefaultArrowRestOffset;
        arrowRect.SizeDelta = TutorialStepSettings.DefaultPointerSize;
        var arrow = arrowRect.GameObject.AddComponent(new PointerArrowGraphic { Pivot = pointer });
        arrow.Color = PointerColor;
        arrow.RaycastTarget = false;
        root.AddComponent(new TutorialPointerView { PointerTransform = pointer, ArrowViewTransform = arrowRect });
    }
}
