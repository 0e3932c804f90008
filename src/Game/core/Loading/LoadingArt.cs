/*
 * Composes the loading picture in layers, from the sky card through sun, hills and field to keeps,
 * warriors and outline, and shares it as one lazily created sprite. PaintPicture does the drawing,
 * with Stamp placing library sprites on the canvas and Mirror turning the enemy side to face left.
 * Later layers cover earlier ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>The loading screen's picture, painted once in code: two keeps facing off across a field at dusk.</summary>
public static class LoadingArt
{
    private const int Size = 380;

    // The first thing a start shows; painting it takes longer than a frame, so the game starts it on a worker at boot.
    private static readonly Lazy<Sprite> Painting = new(() => Sprite.Deferred("LoadingPicture", Size, Size, PaintPicture));

    /// <summary>
    /// Lazy's default mode is thread-safe, so the worker and the loading screen get the same sprite
    /// even when they ask at once.
    /// </summary>
    public static Sprite Picture() => Painting.Value;

    /// <summary>Paints the picture on a worker, so the loading screen's first frame finds it ready.</summary>
    public static void PaintAhead() => _ = Task.Run(() => Picture().Sheet.Image);

    private static PixelImage PaintPicture()
    {
        const int size = Size;
        var frame = new Rect(0, 0, size, size);
        var p = new PixelPainter(size, size);
        // This card must be filled first: the Atop layers show only where something is already
        // painted, which keeps the field from squaring off the rounded bottom corners.
        var card = PaintShape.RoundedRect(frame, 28f);
        p.Fill(card, Paint.Vertical(frame, Color.FromHex("#2B3A67"), Color.FromHex("#E9886A")));

        // Sun and distant hills.
        p.FillCircle(new Vector2(size * 0.5f, size * 0.58f), 70f, Color.FromHex("#FFD37A"), PaintBlend.Atop);
        p.Fill(PaintShape.Ellipse(new Vector2(size * 0.2f, size * 0.78f), new Vector2(170f, 70f)), Color.FromHex("#4E6B4A"), PaintBlend.Atop);
        p.Fill(PaintShape.Ellipse(new Vector2(size * 0.85f, size * 0.8f), new Vector2(190f, 80f)), Color.FromHex("#456141"), PaintBlend.Atop);
        var field = new Rect(0, size * 0.76f, size, size * 0.24f);
        p.Fill(PaintShape.Rectangle(field), Paint.Vertical(field, Color.FromHex("#6CC24A"), Color.FromHex("#3F8A2E")), PaintBlend.Atop);

        var art = new SpriteLibrary();
        // Subtracting the sprite's height puts its foot on the ground line: 380 * 0.86 truncates
        // to 326, so the 150-high keep starts at y 176.
        Stamp(p, art.Keep(ArtPalette.PlayerSide, 120, 150), 18, (int)(size * 0.86f) - 150);
        // The offset is the 120 width plus the left keep's margin of 18, so both keeps stand
        // equally far from their edges.
        Stamp(p, Mirror(art.Keep(ArtPalette.EnemySide, 120, 150)), size - 138, (int)(size * 0.86f) - 150);
        Stamp(p, art.Warrior(ArtPalette.PlayerSide, CharacterWeapon.Sword, 64, 88), 128, (int)(size * 0.9f) - 88);
        Stamp(p, Mirror(art.Warrior(ArtPalette.EnemySide, CharacterWeapon.Spear, 64, 88)), size - 192, (int)(size * 0.9f) - 88);

        // Stroked last so that no layer covers the border.
        p.Stroke(card, 6f, ArtPalette.Outline);
        return p.ToImage();
    }

    private static void Stamp(PixelPainter p, Sprite sprite, int x, int y)
    {
        var r = sprite.Region;
        var src = sprite.Sheet.Image;
        // A sprite that fills its whole sheet is drawn directly; otherwise its region is copied
        // out first, since DrawImage is given an entire image.
        if (r.X == 0 && r.Y == 0 && (int)r.Width == src.Width && (int)r.Height == src.Height)
        {
            p.DrawImage(src, x, y, 1f, PaintBlend.Atop);
            return;
        }
        var cut = new Marrowkeep.Engine.Backends.PixelImage((int)r.Width, (int)r.Height);
        for (var j = 0; j < cut.Height; j++)
        for (var i = 0; i < cut.Width; i++)
            cut.SetPixel(i, j, src.GetPixel((int)r.X + i, (int)r.Y + j));
        p.DrawImage(cut, x, y, 1f, PaintBlend.Atop);
    }

    private static Sprite Mirror(Sprite sprite)
    {
        var src = sprite.Sheet.Image;
        var r = sprite.Region;
        var img = new Marrowkeep.Engine.Backends.PixelImage((int)r.Width, (int)r.Height);
        // Column i lands at Width - 1 - i, so in a 120-wide sprite column 0 moves to 119; the
        // source is only read.
        for (var j = 0; j < img.Height; j++)
        for (var i = 0; i < img.Width; i++)
            img.SetPixel(img.Width - 1 - i, j, src.GetPixel((int)r.X + i, (int)r.Y + j));
        return new Sprite(sprite.Name + ":mirrored", img);
    }
}
