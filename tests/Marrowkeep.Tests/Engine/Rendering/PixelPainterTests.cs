/*
 * Checks the code painter by drawing small shapes and reading single pixels back, then checks the
 * sprites that SpriteLibrary builds. No host is needed, because the results are plain images in
 * memory. Pixel (x, y) is sampled at its centre, (x + 0.5, y + 0.5), and the expected values
 * depend on that half pixel. Moving a shape or a sample point therefore means working out the
 * distance to the edge again.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Rendering;

public sealed class PixelPainterTests
{
    private static readonly Color Fill = Color.FromHex("#3F8CFF");

    /// <summary>
    /// Each shape must cover pixel (16, 18) fully and stay clear of both tested corners. The line
    /// is the tightest case: it spans y 13 to 19, and the pixel's centre at 18.5 is half a pixel
    /// inside.
    /// </summary>
    public static TheoryData<string, PaintShape> FilledShapes => new()
    {
        { "circle", PaintShape.Circle(new Vector2(16, 16), 10) },
        { "ellipse", PaintShape.Ellipse(new Vector2(16, 16), new Vector2(12, 6)) },
        { "rounded rect", PaintShape.RoundedRect(new Rect(6, 8, 20, 16), 5) },
        { "polygon", PaintShape.Polygon(new(16, 4), new(28, 26), new(4, 26)) },
        { "line", PaintShape.Line(new Vector2(4, 16), new Vector2(28, 16), 6) },
    };

    [Theory]
    [MemberData(nameof(FilledShapes))]
    public void Filled_shape_has_the_fill_inside_and_nothing_far_outside(string name, PaintShape shape)
    {
        var p = new PixelPainter(32, 32);
        p.Fill(shape, Fill);
        var img = p.ToImage();
        Assert.True(img.GetPixel(16, 18) == Fill.WithAlpha(1f), $"{name}: centre pixel should be the fill colour");
        Assert.Equal(0, img.GetPixel(0, 0).A);
        Assert.Equal(0, img.GetPixel(31, 31).A);
    }

    [Fact]
    public void Circle_edge_is_anti_aliased()
    {
        var p = new PixelPainter(32, 32);
        p.FillCircle(new Vector2(16, 16), 10.5f, Color.White);
        // Pixel centre 26.5 lies exactly on the edge: half covered.
        Assert.Equal(0.5f, p.GetPixel(26, 15).A, 1);
        // This centre is about one pixel inside the edge, and the next one about two pixels
        // outside, so both lie beyond the soft edge.
        Assert.Equal(1f, p.GetPixel(25, 16).A, 3);
        Assert.Equal(0f, p.GetPixel(28, 16).A, 3);
    }

    [Fact]
    public void Outline_adds_a_dark_band_outside_and_keeps_the_inside()
    {
        var p = new PixelPainter(32, 32);
        p.FillCircle(new Vector2(16, 16), 8, Color.White);
        p.Outline(3f, Color.Black);
        Assert.Equal(Color.White, p.GetPixel(16, 16));
        // The circle ends at x = 24 and the outline at 27, so the centre at 25.5 is mid-band. The
        // later sample at 29.5 is past both.
        var band = p.GetPixel(16 + 9, 16);
        Assert.InRange(band.A, 0.95f, 1f);
        Assert.True(band.R < 0.05f, "the band is the outline colour");
        Assert.Equal(0f, p.GetPixel(16 + 13, 16).A, 3);
    }

    [Fact]
    public void Atop_paints_only_over_existing_pixels_and_erase_cuts()
    {
        var p = new PixelPainter(16, 16);
        p.FillRoundedRect(new Rect(0, 0, 8, 16), 0, Color.White);
        p.Fill(PaintShape.Rectangle(new Rect(0, 0, 16, 16)), Color.Red, PaintBlend.Atop);
        Assert.Equal(Color.Red, p.GetPixel(2, 2));
        Assert.Equal(0f, p.GetPixel(12, 2).A);
        // Erase removes alpha where the shape covers, so the white passed here does not show up in
        // the result.
        p.FillCircle(new Vector2(4, 8), 2, Color.White, PaintBlend.Erase);
        Assert.Equal(0f, p.GetPixel(4, 8).A, 3);
    }

    [Fact]
    public void Gradients_run_between_their_end_colours()
    {
        var p = new PixelPainter(10, 10);
        p.Fill(PaintShape.Rectangle(new Rect(0, 0, 10, 10)), Paint.Linear(new Vector2(0, 0), Color.Black, new Vector2(10, 0), Color.White));
        Assert.True(p.GetPixel(0, 5).R < 0.1f);
        // The centre of column 5 is at 5.5, which is 0.55 of the way along the 10 pixel gradient.
        Assert.Equal(0.55f, p.GetPixel(5, 5).R, 2);
        Assert.True(p.GetPixel(9, 5).R > 0.9f);
        p.Fill(PaintShape.Rectangle(new Rect(0, 0, 10, 10)), Paint.Radial(new Vector2(5, 5), 5, Color.White, Color.Black));
        Assert.True(p.GetPixel(5, 5).R > p.GetPixel(1, 5).R);
    }

    [Fact]
    public void Shadow_goes_behind_and_softens_outwards()
    {
        var p = new PixelPainter(40, 40);
        p.FillCircle(new Vector2(20, 20), 8, Color.White);
        p.Shadow(PaintShape.Circle(new Vector2(20, 20), 8), new Vector2(0, 4), 3f, Color.Black.WithAlpha(0.5f));
        Assert.Equal(Color.White, p.GetPixel(20, 20));
        // The circle ends at y = 28 and its shifted shadow at 32. Both samples, at 31.5 and 34.5,
        // therefore see only shadow, one just inside its edge and one 2.5 pixels beyond.
        var near = p.GetPixel(20, 31).A;
        var far = p.GetPixel(20, 34).A;
        Assert.True(near > far && near > 0f, $"near {near} far {far}");
    }

    [Fact]
    public void Library_sprites_are_cached_and_have_transparent_corners()
    {
        var lib = new SpriteLibrary(100f);
        var a = lib.Warrior(ArtPalette.PlayerSide, CharacterWeapon.Spear);
        // Equal arguments must return the same instance, while another palette must get its own.
        Assert.Same(a, lib.Warrior(ArtPalette.PlayerSide, CharacterWeapon.Spear));
        Assert.NotSame(a, lib.Warrior(ArtPalette.EnemySide, CharacterWeapon.Spear));
        foreach (var s in new[] { a, lib.Coin(), lib.Shield(ArtPalette.EnemySide), lib.Keep(ArtPalette.PlayerSide), lib.RoundButton(ArtPalette.ButtonGreen) })
        {
            var img = s.Sheet.Image;
            Assert.Equal(0, img.GetPixel(0, 0).A);
            Assert.Equal(1f, img.GetPixel(img.Width / 2, img.Height / 2).A, 2);
        }
    }
}
