/*
 * Checks how anchors, pivot, offsets, scale and canvas type turn into a screen rectangle. Each
 * test sets up one element, or a parent and child, and compares GetScreenRect with values worked
 * out by hand. The origin is the top-left corner with y growing downwards, on a 540x960 screen
 * unless the test enlarges it.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot lands at the anchor point plus
    /// anchoredPosition. First row: (270, 480) + (10, 20) = (280, 500), less half of 100x50, gives
    /// (230, 475). Fourth row: the anchors span 540, so -20 leaves a width of 520, starting at x
    /// 10.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect on a 540x960 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(230, 475, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(50, 60), new Rect(5, 5, 50, 60) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), new Rect(430, 850, 100, 100) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(-20, 80), new Rect(10, 0, 520, 80) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 100), new(0, 40), new Rect(0, 560, 540, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rect(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        using var f = new UiFixture();
        var rt = UiBuilder.Element(f.Canvas, "Box");
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        Assert.Equal(expected, f.Ui.GetScreenRect(rt.GameObject));
    }

    [Fact]
    public void Stretch_offsets_inset_each_edge_and_follow_a_resized_parent()
    {
        using var f = new UiFixture();
        var parent = UiBuilder.Element(f.Canvas, "Parent").Place(UiAlignment.TopLeft, 0, 0, 300, 200);
        // Insets are left, top, right and bottom: 300 - 10 - 30 = 260 and 200 - 20 - 40 = 140.
        var child = UiBuilder.Element(parent, "Child").Stretch(10, 20, 30, 40);
        Assert.Equal(new Rect(10, 20, 260, 140), f.Ui.GetScreenRect(child.GameObject));
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        // Measured from the far corner, so insets on the right and bottom are negative.
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        parent.SizeDelta = new Vector2(400, 300);
        Assert.Equal(new Rect(10, 20, 360, 240), f.Ui.GetScreenRect(child.GameObject));
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_carries_to_children()
    {
        using var f = new UiFixture();
        // Doubled about its centre (270, 480), the 200x100 box becomes 400x200 from (70, 380). The
        // child's offset of 10 and size of 20 double as well, to 20 and 40.
        var parent = UiBuilder.Element(f.Canvas, "Pop").Place(UiAlignment.Center, 0, 0, 200, 100).Scale(2f);
        var child = UiBuilder.Element(parent, "Inner").Place(UiAlignment.TopLeft, 10, 10, 20, 20);
        Assert.Equal(new Rect(70, 380, 400, 200), f.Ui.GetScreenRect(parent.GameObject));
        Assert.Equal(new Rect(90, 400, 40, 40), f.Ui.GetScreenRect(child.GameObject));
    }

    [Fact]
    public void Canvas_scales_reference_pixels_to_a_larger_screen()
    {
        using var f = new UiFixture();
        f.Backend.SetScreenSize(new Vector2(1080, 1920));
        var rt = UiBuilder.Element(f.Canvas, "Box").Place(UiAlignment.TopLeft, 5, 5, 50, 60);
        Assert.Equal(new Rect(10, 10, 100, 120), f.Ui.GetScreenRect(rt.GameObject));
        Assert.Equal(2f, f.Canvas.ScaleFactor);
        // The canvas keeps its reference size; only the scale factor, 1080 / 540 = 2, reflects the
        // larger screen.
        Assert.Equal(new Vector2(540, 960), f.Canvas.RectTransform.Size);
    }

    [Fact]
    public void Safe_area_insets_its_rect_by_the_host_insets_in_screen_pixels()
    {
        using var f = new UiFixture();
        f.Backend.SetScreenSize(new Vector2(1080, 1920));
        var safe = UiBuilder.Element(f.Canvas, "Safe");
        safe.GameObject.AddComponent<SafeArea>();
        Assert.Equal(new Rect(0, 0, 1080, 1920), f.Ui.GetScreenRect(safe.GameObject));

        // Insets are screen pixels and must not be multiplied by the canvas scale of 2: 1920 - 80
        // - 40 = 1800.
        f.Ui.SafeAreaInsets = new Padding(0, 80, 0, 40);
        Assert.Equal(new Rect(0, 80, 1080, 1800), f.Ui.GetScreenRect(safe.GameObject));
        Assert.Equal(new Rect(0, 80, 1080, 1800), f.Ui.SafeArea);
    }

    /// <summary>
    /// Puts the world origin at the screen centre with 50 px per unit. World y grows upwards and
    /// screen y downwards, hence the sign flip. The two conversions are inverses for points at z 0.
    /// </summary>
    private sealed class FixedCamera : Marrowkeep.Engine.Rendering.ICameraProjection
    {
        public Vector2 WorldToScreen(Vector3 world) => new(270 + world.X * 50, 480 - world.Y * 50);
        public Vector3 ScreenToWorld(Vector2 screen) => new((screen.X - 270) / 50, (480 - screen.Y) / 50, 0);
        public float PixelsPerWorldUnit => 50f;
    }

    [Fact]
    public void World_canvas_is_centred_on_its_position_through_the_camera()
    {
        using var f = new UiFixture();
        // Here pixelsPerUnit sets the canvas's logical resolution, 2x1 units times 100, while the
        // camera's 50 px per unit decides its size on screen.
        var world = UiBuilder.WorldCanvas("HealthBar", new FixedCamera(), new Vector2(2, 1), pixelsPerUnit: 100);
        world.Transform.Position = new Vector3(1, 2, 0);
        var bar = UiBuilder.Panel(world, "Bar");
        // 2x1 units at 50 px per unit around (320, 380); the canvas is 200x100 logical pixels.
        Assert.Equal(new Rect(270, 355, 100, 50), f.Ui.GetScreenRect(bar.GameObject));
        Assert.Equal(new Vector2(200, 100), world.RectTransform.Size);
    }
}
