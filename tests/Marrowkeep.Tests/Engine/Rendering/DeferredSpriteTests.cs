/*
 * Exercises sprites whose pixels come from a paint function that runs when the sheet's image is
 * first read. Most tests make a sprite with Sprite.Deferred and a function from Solid, check the
 * sheet, then read Image and check again; the read has to come second because it is what paints. A
 * counter handed to Solid tells how many times painting ran. One test also sets the static switch
 * on SpritePainting and calls PaintWaiting, and the last goes through SpriteLibrary, whose sprites
 * start unpainted too.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>Sheets painted on first use: when they are painted, how often, and by whom.</summary>
public sealed class DeferredSpriteTests
{
    /// <summary>
    /// The callback runs inside the returned function, so it counts paintings, not calls to Solid.
    /// </summary>
    private static Func<PixelImage> Solid(int width, int height, Color color, Action? onPaint = null) => () =>
    {
        onPaint?.Invoke();
        return new PixelPainter(width, height).Clear(color).ToImage();
    };

    [Fact]
    public void A_deferred_sprite_has_its_size_at_once_and_paints_its_pixels_once_when_first_read()
    {
        var calls = 0;
        // At 10 pixels per unit, 40 by 20 pixels make the world size of 4 by 2 checked below,
        // before anything is painted.
        var sprite = Sprite.Deferred("Plate", 40, 20, Solid(40, 20, Color.FromHex("#FF8000"), () => calls++), new Vector2(0.5f, 0f), 10f);

        Assert.Equal((40, 20, false, 0), (sprite.Sheet.Width, sprite.Sheet.Height, sprite.Sheet.IsPainted, calls));
        Assert.Equal(new Vector2(4f, 2f), sprite.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);

        var first = sprite.Sheet.Image;
        var second = sprite.Sheet.Image;
        Assert.Same(first, second);
        Assert.Equal((true, 1), (sprite.Sheet.IsPainted, calls));
        Assert.Equal([255, 128, 0, 255], first.Rgba[..4]);
        // The silhouette reads the painted pixels: white, with the sheet's alpha.
        Assert.Equal([255, 255, 255, 255], sprite.Sheet.Silhouette.Image.Rgba[..4]);
    }

    [Fact]
    public void Threads_asking_for_a_sheet_at_once_share_one_painting()
    {
        var calls = 0;
        var sheet = Sprite.Deferred("Shared", 8, 8, Solid(8, 8, Color.White, () =>
        {
            // Atomic, because a plain increment on two threads could lose a count and hide a
            // second painting. The sleep holds the painting open so that other threads ask while
            // it is still running.
            Interlocked.Increment(ref calls);
            Thread.Sleep(20);
        })).Sheet;

        var images = new PixelImage[16];
        Parallel.For(0, images.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i => images[i] = sheet.Image);

        Assert.Equal(1, calls);
        Assert.All(images, image => Assert.Same(images[0], image));
    }

    [Fact]
    public void A_painting_of_another_size_than_the_sheet_was_made_for_fails_naming_the_sheet_and_may_be_asked_again()
    {
        var sheet = Sprite.Deferred("Banner", 30, 10, Solid(10, 10, Color.White)).Sheet;

        var error = Assert.Throws<InvalidOperationException>(() => sheet.Image);
        Assert.Equal("Sheet 'Banner' was painted 10x10, not the 30x10 it was made for.", error.Message);
        Assert.False(sheet.IsPainted);
        // The second read throws again, so the failed painting was not kept as the sheet's image.
        Assert.Throws<InvalidOperationException>(() => sheet.Image);
    }

    [Fact]
    public void Painting_the_waiting_sheets_ahead_paints_each_once_and_a_failing_one_is_left_for_its_first_draw()
    {
        var calls = 0;
        SpriteSheet waiting, broken, after, notKept;
        // Kept only while the switch is on: the game turns it on, the rest of the suite leaves it off.
        SpritePainting.KeepForPaintingAhead = true;
        try
        {
            waiting = Sprite.Deferred("Waiting", 6, 6, Solid(6, 6, Color.White, () => calls++)).Sheet;
            // Paints 3x3 for a 6x6 sheet and so fails. It is made between two good sheets, so
            // finding the later one painted shows that PaintWaiting went on past the failure.
            broken = Sprite.Deferred("Broken", 6, 6, Solid(3, 3, Color.White)).Sheet;
            after = Sprite.Deferred("After", 6, 6, Solid(6, 6, Color.White)).Sheet;
        }
        finally
        {
            // The switch is static and outlives this test, so it is put back even when making a
            // sprite throws.
            SpritePainting.KeepForPaintingAhead = false;
        }
        notKept = Sprite.Deferred("NotKept", 6, 6, Solid(6, 6, Color.White)).Sheet;

        SpritePainting.PaintWaiting();
        // Reading after the painting ahead must reuse its image; a second painting would make the
        // count 2.
        _ = waiting.Image;

        Assert.Equal((true, false, true, false, 1), (waiting.IsPainted, broken.IsPainted, after.IsPainted, notKept.IsPainted, calls));
        Assert.Throws<InvalidOperationException>(() => broken.Image);
    }

    [Fact]
    public void The_library_hands_out_its_art_unpainted_at_the_size_asked_and_one_sprite_per_key()
    {
        var art = new SpriteLibrary(pixelsPerUnit: 50f);

        var panel = art.Panel(Color.FromHex("#336699"), 120, 60);
        var keep = art.Keep(ArtPalette.PlayerSide, 100, 120);

        Assert.Same(panel, art.Panel(Color.FromHex("#336699"), 120, 60));
        Assert.Equal(("Panel #336699FF", 120, 60, false), (panel.Name, panel.Sheet.Width, panel.Sheet.Height, panel.Sheet.IsPainted));
        Assert.Equal(new Vector2(2.4f, 1.2f), panel.WorldSize);
        // The keep stands on its base line, 10 pixels above the bottom edge.
        Assert.Equal(new Vector2(0.5f, 10f / 120f), keep.Pivot);
        // Painted when read: the panel's body is opaque in its middle and its corners are left clear.
        var image = panel.Sheet.Image;
        // Four bytes to a pixel, alpha last: row 30, column 60 of a 120 wide image is pixel 3660,
        // whose alpha is byte 14643.
        Assert.Equal(255, image.Rgba[(30 * 120 + 60) * 4 + 3]);
        Assert.Equal(0, image.Rgba[3]);
    }
}
