/*
 * Paints the sprites of an icon atlas in code, on square canvases. PaintAtlas picks the atlas from
 * its key and wraps each icon with Later, so AgeEmblem, Portrait and ShopIcon run when a sprite's
 * image is needed, not when the atlas is made. Each of these starts a fresh PixelPainter, lays
 * down a base, adds details and draws the outline last. The order of fills matters: later paint
 * covers earlier paint, and a fill with PaintBlend.Atop shows where something already lies beneath
 * it. Warrior and coin images come from the SpriteLibrary passed in.
 */
using System.Numerics;
using _Game.Core.Configs;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// Paints the icon atlases: an emblem per age on a medallion in the age's era colour, a portrait per warrior
/// class in the side's colour with the era colour on the rim, and the shop's coin and gem piles.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Width and height of each icon in pixels. The medallions scale with it, but the shop icons
    /// use fixed coordinates laid out for 96, so a change here means moving those by hand.
    /// </summary>
    private const int Size = 96;

    // One colour per age, from flint and ivory through bronze, iron and gold to steam brass and electric violet.
    private static readonly Color[] EraColours =
    [
        Color.FromHex("#9C7A54"), Color.FromHex("#C9B38A"), Color.FromHex("#6E9A5B"), Color.FromHex("#C68A3E"),
        Color.FromHex("#B5652E"), Color.FromHex("#D2A24C"), Color.FromHex("#7F8A96"), Color.FromHex("#A8423A"),
        Color.FromHex("#5F7393"), Color.FromHex("#4F7F6A"), Color.FromHex("#5A5A66"), Color.FromHex("#3F5FA8"),
        Color.FromHex("#8C6B3A"), Color.FromHex("#7A4FD0"),
    ];

    private static readonly Color Cream = Color.FromHex("#FFF4DC");
    /// <summary>
    /// The gem body runs from GemLight to GemDark; Gem tints the lower facet.
    /// </summary>
    private static readonly Color GemLight = Color.FromHex("#B8F6FF");
    private static readonly Color Gem = Color.FromHex("#2EC5E8");
    private static readonly Color GemDark = Color.FromHex("#17739B");
    private static readonly Color ArrowGreen = Color.FromHex("#5BD15B");

    /// <summary>
    /// The sprites hold on to the library after this call returns and draw from it when they are
    /// painted, so it has to outlive the call. Its cache is not thread-safe, which is why
    /// GameAssets passes a new one for each build.
    /// </summary>
    public static SpriteAtlas PaintAtlas(string key, SpriteLibrary art)
    {
        // Names count up from "1", so the name and the age agree: index 0 is sprite "1" and age 1.
        if (key == ContentKeys.AgeIconAtlas) return new SpriteAtlas(key, AgeNames().Select((name, i) => Later(name, () => AgeEmblem(name, i + 1))));
        if (key == ContentKeys.ShopIconAtlas) return new SpriteAtlas(key, ContentKeys.ShopIcons.Select(name => Later(name, () => ShopIcon(name, art))));
        if (key == ContentKeys.SpecialWarriorIconAtlas)
            return new SpriteAtlas(key, ContentKeys.WarriorIconNames.Select(name => Later(name, () => Portrait(name, ArtPalette.Gold, Color.FromHex("#6B3FA0"), name, art))));
        // The age is the number after the prefix and sets the rim colour; the disc behind the
        // figure takes the side's colour. The enemy atlases below differ in prefix and side
        // colour.
        if (TryAge(key, ContentKeys.AllyWarriorIconAtlasPrefix, out var allyAge))
            return new SpriteAtlas(key, ContentKeys.WarriorIconNames.Select(name => Later(name, () => Portrait(name, Era(allyAge), ArtPalette.PlayerSide, name, art))));
        if (TryAge(key, ContentKeys.EnemyWarriorIconAtlasPrefix, out var enemyAge))
            return new SpriteAtlas(key, ContentKeys.WarriorIconNames.Select(name => Later(name, () => Portrait(name, Era(enemyAge), ArtPalette.EnemySide, name, art))));
        // Reached by an unknown key, and also by a known prefix whose ending is not a whole
        // number.
        throw new ArgumentException($"No icon art is made for atlas '{key}'.", nameof(key));
    }

    // Every icon is painted when first shown or painted ahead: most atlases are loaded long before their icons are seen.
    private static Sprite Later(string name, Func<Sprite> paint) => Sprite.Deferred(name, Size, Size, () => paint().Sheet.Image);

    /// <summary>Sprite names of the age atlas: "1" to the number of age icons the content names.</summary>
    private static IEnumerable<string> AgeNames() =>
        Enumerable.Range(1, ContentKeys.Icons.Count(k => k.StartsWith("AgeIcon_", StringComparison.Ordinal))).Select(i => i.ToString());

    /// <summary>
    /// A key without the prefix is parsed as null, which int.TryParse answers with false, so one
    /// call covers both a wrong prefix and a bad number.
    /// </summary>
    private static bool TryAge(string key, string prefix, out int age) =>
        int.TryParse(key.StartsWith(prefix, StringComparison.Ordinal) ? key[prefix.Length..] : null, out age);

    /// <summary>
    /// Ages count from 1 and the colours from 0. With 14 colours, age 14 takes index 13 and age 15
    /// starts again at index 0; zero and negative ages are raised to 1, so the index cannot be
    /// negative.
    /// </summary>
    private static Color Era(int age) => EraColours[(Math.Max(age, 1) - 1) % EraColours.Length];

    // ---- ages ---------------------------------------------------------------------------------

    private static Sprite AgeEmblem(string name, int age)
    {
        // Layers from back to front: rim, face, symbol shadow, symbol, symbol edge, gloss,
        // outline.
        var era = Era(age);
        var p = new PixelPainter(Size, Size);
        var c = p.Centre;
        // 44 pixels, which leaves 4 to the canvas edge for the 3-pixel outline.
        var r = Size * 0.5f - 4f;
        p.FillCircle(c, r, Paint.Vertical(new Rect(0, 0, Size, Size), ArtPalette.Shade(era, -0.2f), ArtPalette.Shade(era, -0.55f)));
        // The face has radius 38, so 6 pixels of the darker disc stay visible as the rim. The
        // gradient's centre sits up and to the left, as if lit from there.
        p.FillCircle(c, r - 6f, Paint.Radial(c - new Vector2(8f, 10f), r * 1.2f, ArtPalette.Shade(era, 0.35f), era));
        // One symbol unit is 44 * 0.58, about 25.5 pixels. The widest reach, the star of age 11,
        // comes to about 34 pixels from the centre and so stays on the 38-pixel face.
        var symbol = AgeSymbol(age, c, r * 0.58f);
        // The same shape moved down 2.5 pixels forms the shadow. It has to be filled before the
        // symbol, which then covers all but its lower edge.
        p.Fill(symbol.Offset(new Vector2(0, 2.5f)), ArtPalette.Shade(era, -0.6f).WithAlpha(0.7f), PaintBlend.Atop);
        p.Fill(symbol, Paint.Vertical(symbol.Bounds, Cream, ArtPalette.GoldLight), PaintBlend.Atop);
        p.Stroke(symbol, 2f, ArtPalette.Shade(era, -0.65f), PaintBlend.Atop);
        p.Fill(PaintShape.Ellipse(c + new Vector2(-r * 0.35f, -r * 0.55f), new Vector2(r * 0.35f, r * 0.14f)), Color.White.WithAlpha(0.3f), PaintBlend.Atop);
        p.Outline(3f, ArtPalette.Outline);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Builds the symbol as one shape, which AgeEmblem reuses for shadow, fill and edge.
    /// Coordinates are in units of s around c with y pointing down, so (0, -1) is the top. Where
    /// shapes are combined, a cut removes just what was joined before it, so the order of Union and
    /// Subtract is part of the design.
    /// </summary>
    private static PaintShape AgeSymbol(int age, Vector2 c, float s)
    {
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        // The thickness t is in units of s too, so bars keep their proportions when the symbol is
        // scaled.
        PaintShape Bar(float x0, float y0, float x1, float y1, float t) => PaintShape.Line(P(x0, y0), P(x1, y1), t * s);
        switch (age)
        {
            case 1: // flint arrowhead
                return PaintShape.Polygon(P(0, -1f), P(0.55f, 0.2f), P(0.25f, 0.35f), P(0.3f, 0.9f), P(-0.3f, 0.9f), P(-0.25f, 0.35f), P(-0.55f, 0.2f));
            case 2: // mammoth tusk
                // The cutting circle is shifted up and to the right by about 0.39. At the lower
                // left this leaves 0.9 - (0.8 - 0.39) = 0.49 of thickness, while at the upper
                // right it reaches past the outer circle and opens the ring into a crescent.
                return PaintShape.Circle(P(0, 0), s * 0.9f).Subtract(PaintShape.Circle(P(0.3f, -0.25f), s * 0.8f));
            case 3: // reeds
                return Bar(-0.45f, 0.9f, -0.55f, -0.3f, 0.16f).Union(Bar(0, 0.9f, 0, -0.8f, 0.16f)).Union(Bar(0.45f, 0.9f, 0.55f, -0.4f, 0.16f))
                    .Union(PaintShape.Ellipse(P(-0.55f, -0.45f), new Vector2(s * 0.13f, s * 0.3f)))
                    .Union(PaintShape.Ellipse(P(0, -0.9f), new Vector2(s * 0.13f, s * 0.3f)))
                    .Union(PaintShape.Ellipse(P(0.55f, -0.55f), new Vector2(s * 0.13f, s * 0.3f)));
            case 4: // bronze axe
                // The blade's ellipse spans x from -0.25 to 0.85; the rectangle starts at 0.1 and
                // cuts its back off straight beside the handle.
                return Bar(-0.5f, 0.9f, 0.2f, -0.8f, 0.16f)
                    .Union(PaintShape.Ellipse(P(0.3f, -0.45f), new Vector2(s * 0.55f, s * 0.45f)).Intersect(PaintShape.Rectangle(new Rect(c.X + 0.1f * s, c.Y - s, s, 2 * s))));
            case 5: // chariot wheel
            {
                // The hole is cut before the hub and spokes are added, as it would remove them
                // otherwise.
                var wheel = PaintShape.Circle(c, s * 0.9f).Subtract(PaintShape.Circle(c, s * 0.68f)).Union(PaintShape.Circle(c, s * 0.2f));
                // Each bar is a full diameter, so four bars at 45-degree steps make eight spokes.
                // They end at 0.8, inside the ring's 0.68 to 0.9, and so join it without sticking
                // out.
                for (var k = 0; k < 4; k++)
                {
                    var a = k * MathF.PI / 4f;
                    wheel = wheel.Union(Bar(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f, -MathF.Cos(a) * 0.8f, -MathF.Sin(a) * 0.8f, 0.12f));
                }
                return wheel;
            }
            case 6: // river kingdom pyramid
                return PaintShape.Polygon(P(0, -0.85f), P(0.95f, 0.65f), P(-0.95f, 0.65f))
                    .Union(PaintShape.RoundedRect(new Rect(c.X - s, c.Y + 0.72f * s, 2f * s, 0.18f * s), 0.09f * s));
            case 7: // iron helm
                // The rectangle keeps the circle down to y = 0.25, which makes the dome. The brim,
                // from 0.15 to 0.37, then hides the straight cut, and the bar below it guards the
                // nose.
                return PaintShape.Circle(P(0, 0.1f), s * 0.8f).Intersect(PaintShape.Rectangle(new Rect(c.X - s, c.Y - s, 2f * s, 1.25f * s)))
                    .Union(PaintShape.RoundedRect(new Rect(c.X - 0.85f * s, c.Y + 0.15f * s, 1.7f * s, 0.22f * s), 0.1f * s))
                    .Union(Bar(0, 0.2f, 0, 0.85f, 0.18f));
            case 8: // legion shield
                // The bar cuts a slit across the shield's whole width; the boss is added
                // afterwards, so it stays whole and bridges the two halves.
                return PaintShape.RoundedRect(new Rect(c.X - 0.6f * s, c.Y - 0.9f * s, 1.2f * s, 1.8f * s), 0.25f * s)
                    .Subtract(Bar(-0.6f, 0, 0.6f, 0, 0.12f)).Union(PaintShape.Circle(c, s * 0.2f));
            case 9: // castle tower
            {
                var tower = PaintShape.Rectangle(new Rect(c.X - 0.55f * s, c.Y - 0.45f * s, 1.1f * s, 1.35f * s));
                // The battlements start at -0.55, -0.13 and 0.29 and are 0.26 wide, so the last
                // ends at 0.55, flush with the wall. They reach down to -0.4, overlapping the
                // wall's top at -0.45 so that no gap shows.
                for (var k = 0; k < 3; k++)
                    tower = tower.Union(PaintShape.Rectangle(new Rect(c.X + (-0.55f + k * 0.42f) * s, c.Y - 0.8f * s, 0.26f * s, 0.4f * s)));
                // The corner radius is half the door's width, which gives it a round arch. The
                // door runs to 0.95, past the wall's foot at 0.9, so it is open at the bottom.
                return tower.Subtract(PaintShape.RoundedRect(new Rect(c.X - 0.18f * s, c.Y + 0.35f * s, 0.36f * s, 0.6f * s), 0.18f * s));
            }
            case 10: // crossbow
                // Subtracting a smaller, lower ellipse leaves a curved band, and the rectangle
                // keeps the part above y = -0.05 as the bow. The stock and string are joined after
                // that cut, or the stock would lose its lower half.
                return PaintShape.Ellipse(P(0, -0.1f), new Vector2(s * 0.95f, s * 0.55f)).Subtract(PaintShape.Ellipse(P(0, 0.05f), new Vector2(s * 0.85f, s * 0.45f)))
                    .Intersect(PaintShape.Rectangle(new Rect(c.X - s, c.Y - s, 2f * s, 0.95f * s)))
                    .Union(Bar(0, -0.75f, 0, 0.9f, 0.18f)).Union(Bar(-0.9f, -0.1f, 0.9f, -0.1f, 0.06f));
            case 11: // powder cannonball
                // The fuse begins about 0.6 from the ball's centre, within its radius of 0.65, so
                // the two are joined; the star is the spark at its far end.
                return PaintShape.Circle(P(-0.1f, 0.2f), s * 0.65f).Union(Bar(0.3f, -0.25f, 0.65f, -0.7f, 0.12f)).Union(Star(P(0.72f, -0.8f), s * 0.28f, s * 0.12f, 5));
            case 12: // musket
                return Bar(-0.85f, 0.75f, 0.85f, -0.75f, 0.14f)
                    .Union(PaintShape.Polygon(P(-0.95f, 0.55f), P(-0.45f, 0.35f), P(-0.3f, 0.55f), P(-0.75f, 0.95f)))
                    .Union(Bar(-0.05f, 0.1f, 0.2f, 0.35f, 0.12f));
            case 13: // steam gear
            {
                var gear = PaintShape.Circle(c, s * 0.68f);
                // Eight teeth, 45 degrees apart, begin at 0.55 inside the 0.68 disc and end at
                // 0.92. The axle hole, cut last, has radius 0.28 and does not reach them.
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.Tau / 8f;
                    gear = gear.Union(Bar(MathF.Cos(a) * 0.55f, MathF.Sin(a) * 0.55f, MathF.Cos(a) * 0.92f, MathF.Sin(a) * 0.92f, 0.26f));
                }
                return gear.Subtract(PaintShape.Circle(c, s * 0.28f));
            }
            // Age 14 and any number without a case of its own, so ages past 14 share this bolt
            // while Era repeats the colours.
            default: // tesla bolt
                return PaintShape.Polygon(P(0.2f, -1f), P(-0.55f, 0.15f), P(-0.05f, 0.15f), P(-0.3f, 1f), P(0.55f, -0.2f), P(0.05f, -0.2f), P(0.35f, -1f));
        }
    }

    // ---- warriors -----------------------------------------------------------------------------

    private static Sprite Portrait(string name, Color rim, Color side, string unitClass, SpriteLibrary art)
    {
        // Class "1" carries a spear and "2" a bow; any other name gets a sword. PaintAtlas passes
        // the sprite's name as the class.
        var weapon = unitClass switch { "1" => CharacterWeapon.Spear, "2" => CharacterWeapon.Bow, _ => CharacterWeapon.Sword };
        var p = new PixelPainter(Size, Size);
        var c = p.Centre;
        var r = Size * 0.5f - 4f;
        p.FillCircle(c, r, Paint.Vertical(new Rect(0, 0, Size, Size), ArtPalette.Shade(rim, 0.2f), ArtPalette.Shade(rim, -0.45f)));
        var inner = PaintShape.Circle(c, r - 6f);
        p.Fill(inner, Paint.Radial(c - new Vector2(0, 14f), r * 0.9f, ArtPalette.Shade(side, 0.3f), ArtPalette.Shade(side, -0.45f)));
        // The figure is taller than the badge: head and shoulders show inside the inner disc only.
        var figure = art.Warrior(side, weapon, 84, 112).Sheet.Image;
        // The figure goes on a canvas of its own so that the erase below cannot touch the rim. A
        // figure 84 wide lands at x = (96 - 84) / 2 - 2 = 4, and what falls below the canvas is
        // lost.
        var clip = new PixelPainter(Size, Size).DrawImage(figure, (Size - figure.Width) / 2 - 2, 6);
        // Erases the whole square except the inner disc, which trims the figure to the badge's
        // face.
        clip.Fill(PaintShape.Rectangle(new Rect(0, 0, Size, Size)).Subtract(inner), Color.White, PaintBlend.Erase);
        p.DrawPainter(clip, 0, 0);
        p.Fill(PaintShape.Ellipse(c + new Vector2(-r * 0.35f, -r * 0.6f), new Vector2(r * 0.3f, r * 0.12f)), Color.White.WithAlpha(0.25f), PaintBlend.Atop);
        p.Outline(3f, ArtPalette.Outline);
        return p.ToSprite(name);
    }

    // ---- shop ---------------------------------------------------------------------------------

    private static Sprite ShopIcon(string name, SpriteLibrary art)
    {
        // Each case adds its parts from back to front; the outline after the switch then surrounds
        // the finished picture as a whole.
        var p = new PixelPainter(Size, Size);
        switch (name)
        {
            case ContentKeys.GemsSmallShopIcon: GemPile(p, 1); break;
            case ContentKeys.GemsMinorShopIcon: GemPile(p, 2); break;
            case ContentKeys.GemsMediumShopIcon: GemPile(p, 3); break;
            case ContentKeys.GemsLargeShopIcon: GemPile(p, 5); break;
            case ContentKeys.GemsHugeShopIcon: GemPile(p, 7); break;
            case ContentKeys.CoinsSmallShopIcon: CoinPile(p, art, 1); break;
            case ContentKeys.CoinsMinorShopIcon: CoinPile(p, art, 3); break;
            case ContentKeys.CoinsMediumShopIcon: CoinPile(p, art, 5); break;
            case ContentKeys.CoinsLargeShopIcon: CoinPile(p, art, 8); break;
            case ContentKeys.SpeedOfferShopIcon:
                // The badge comes first because the chevrons are filled atop it and would not show
                // on an empty canvas.
                Badge(p, ArtPalette.ButtonOrange);
                p.Fill(Chevron(new Vector2(34, 48), 20f).Union(Chevron(new Vector2(56, 48), 20f)), Cream, PaintBlend.Atop);
                break;
            case ContentKeys.Profit1ShopIcon: CoinPile(p, art, 1); UpArrow(p, new Vector2(68, 34)); break;
            case ContentKeys.ProfitMinorShopIcon: CoinPile(p, art, 3); UpArrow(p, new Vector2(70, 30)); break;
            case ContentKeys.Profit2ShopIcon: CoinPile(p, art, 3); UpArrow(p, new Vector2(58, 32)); UpArrow(p, new Vector2(76, 26)); break;
            case ContentKeys.FreeGemsShopIcon:
                GemPile(p, 3);
                // A ribbon 8 pixels wide, centred on x = 48. Filled atop, it shows on the gems and
                // not in the gaps around them, so the pile has to be drawn first.
                p.Fill(PaintShape.Rectangle(new Rect(44, 8, 8, 82)), Color.FromHex("#FF5FA2").WithAlpha(0.9f), PaintBlend.Atop);
                break;
            case ContentKeys.AdGemsShopIcon: GemPile(p, 3); PlayBadge(p, new Rect(56, 56, 36, 28)); break;
            case ContentKeys.AdBadgeShopIcon: PlayBadge(p, new Rect(14, 22, 68, 52)); break;
            case ContentKeys.MoneyBoxGemsShopIcon:
                // The chest is drawn before the gems, whose lower tips overlap its top edge at y =
                // 40.
                Chest(p);
                DrawGem(p, new Vector2(36, 34), 14f);
                DrawGem(p, new Vector2(60, 32), 15f);
                DrawGem(p, new Vector2(48, 26), 13f);
                break;
            default:
                // Painting is deferred, so an unknown name fails when its icon is painted, not
                // when the atlas is made.
                throw new ArgumentException($"No shop icon art is made for '{name}'.", nameof(name));
        }
        p.Outline(3f, ArtPalette.Outline);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Draws the gems for the counts that have a layout: 1, 2, 3, 5 and 7.
    /// </summary>
    private static void GemPile(PixelPainter p, int count)
    {
        // Back row first, so front gems overlap it.
        var spots = new (float X, float Y, float R)[] { (48, 50, 24), (30, 60, 17), (66, 60, 17), (40, 36, 14), (58, 36, 14), (20, 72, 13), (76, 72, 13) };
        // Each layout lists indexes into spots from back to front, ending with the large gem 0
        // where it is used. Other counts fall to the last layout and are cut short by Take: 4
        // would draw gems 3, 4, 5 and 6 without the large one in front, and anything above 7 draws
        // seven.
        var layout = count switch
        {
            1 => new[] { 0 },
            2 => new[] { 1, 2 },
            3 => new[] { 3, 4, 0 },
            5 => new[] { 3, 4, 1, 2, 0 },
            _ => new[] { 3, 4, 5, 6, 1, 2, 0 },
        };
        foreach (var i in layout.Take(count)) DrawGem(p, new Vector2(spots[i].X, spots[i].Y), spots[i].R);
    }

    /// <summary>
    /// The point c is not the middle of the gem's height: the gem rises 0.7 r above it and falls r
    /// below. With r = 24 at (48, 50) it spans y from about 33 to 74 and x from 24 to 72.
    /// </summary>
    private static void DrawGem(PixelPainter p, Vector2 c, float r)
    {
        var gem = PaintShape.Polygon(c + new Vector2(-r * 0.6f, -r * 0.7f), c + new Vector2(r * 0.6f, -r * 0.7f), c + new Vector2(r, -r * 0.15f),
            c + new Vector2(0, r), c + new Vector2(-r, -r * 0.15f));
        var b = gem.Bounds;
        // A dark edge for each gem, filled before its body, keeps overlapping gems apart; the
        // icon's final outline follows the whole pile.
        p.Fill(gem.Inflate(2.5f), ArtPalette.Outline);
        p.Fill(gem, Paint.Linear(new Vector2(b.X, b.Y), GemLight, new Vector2(b.XMax, b.YMax), GemDark));
        // The upper facet and the lower one below it meet at y = -0.15 r, the height of the gem's
        // widest points.
        p.Fill(PaintShape.Polygon(c + new Vector2(-r * 0.6f, -r * 0.7f), c + new Vector2(r * 0.6f, -r * 0.7f), c + new Vector2(r * 0.35f, -r * 0.15f), c + new Vector2(-r * 0.35f, -r * 0.15f)),
            GemLight.WithAlpha(0.85f));
        p.Fill(PaintShape.Polygon(c + new Vector2(-r * 0.35f, -r * 0.15f), c + new Vector2(r * 0.35f, -r * 0.15f), c + new Vector2(0, r)), Gem.WithAlpha(0.8f));
        p.FillCircle(c + new Vector2(-r * 0.3f, -r * 0.45f), r * 0.12f, Color.White.WithAlpha(0.9f));
    }

    private static void CoinPile(PixelPainter p, SpriteLibrary art, int count)
    {
        if (count == 1)
        {
            // A single coin fills the icon like the piles do.
            p.DrawImage(art.Coin(64).Sheet.Image, 16, 20);
            return;
        }
        var coin = art.Coin(40).Sheet.Image;
        // Top-left corners, unlike the gem spots, which are centres. With coins 40 wide, x runs
        // from 4 to 52 + 40 = 92, which leaves 4 pixels on either side for the outline.
        var spots = new (int X, int Y)[] { (28, 46), (8, 50), (48, 50), (18, 30), (38, 30), (28, 14), (4, 34), (52, 34) };
        // Layouts exist for 3, 5 and 8 coins, ordered so that the bottom row is drawn last, in
        // front. Another count takes the first entries of the eight-coin layout.
        var layout = count switch
        {
            1 => new[] { 0 },
            3 => new[] { 1, 2, 0 },
            5 => new[] { 3, 4, 1, 2, 0 },
            _ => new[] { 5, 6, 7, 3, 4, 1, 2, 0 },
        };
        foreach (var i in layout.Take(count)) p.DrawImage(coin, spots[i].X, spots[i].Y);
    }

    private static void UpArrow(PixelPainter p, Vector2 tip)
    {
        // The tip is the top point; the arrow hangs 34 pixels below it and is 28 wide. With the
        // tip at (76, 26) it covers x from 62 to 90 and y from 26 to 60.
        var arrow = PaintShape.Polygon(tip, tip + new Vector2(14, 16), tip + new Vector2(5, 16), tip + new Vector2(5, 34), tip + new Vector2(-5, 34),
            tip + new Vector2(-5, 16), tip + new Vector2(-14, 16));
        p.Fill(arrow.Inflate(2.5f), ArtPalette.Outline);
        p.Fill(arrow, Paint.Vertical(arrow.Bounds, ArtPalette.Shade(ArrowGreen, 0.3f), ArtPalette.Shade(ArrowGreen, -0.3f)));
    }

    private static void Badge(PixelPainter p, Color face)
    {
        var c = p.Centre;
        p.FillCircle(c, Size * 0.5f - 5f, Paint.Vertical(new Rect(0, 0, Size, Size), ArtPalette.Shade(face, 0.25f), ArtPalette.Shade(face, -0.35f)));
    }

    /// <summary>
    /// Both the arms and the point are 0.5 s thick along x: from -0.6 to -0.1 at the ends, and from
    /// 0.2 to 0.7 in the middle.
    /// </summary>
    private static PaintShape Chevron(Vector2 c, float s) =>
        PaintShape.Polygon(c + new Vector2(-s * 0.6f, -s), c + new Vector2(-s * 0.1f, -s), c + new Vector2(s * 0.7f, 0), c + new Vector2(-s * 0.1f, s),
            c + new Vector2(-s * 0.6f, s), c + new Vector2(s * 0.2f, 0));

    /// <summary>
    /// Takes its proportions from the rectangle, so the same drawing serves as the small corner
    /// badge and the full icon. For the 68 by 52 rectangle the triangle's s is 52 * 0.28, about
    /// 14.6 pixels.
    /// </summary>
    private static void PlayBadge(PixelPainter p, Rect rect)
    {
        var screen = PaintShape.RoundedRect(rect, rect.Height * 0.22f);
        p.Fill(screen.Inflate(2.5f), ArtPalette.Outline);
        p.Fill(screen, Paint.Vertical(rect, ArtPalette.Shade(ArtPalette.ButtonGreen, 0.2f), ArtPalette.Shade(ArtPalette.ButtonGreen, -0.3f)));
        var c = new Vector2(rect.X + rect.Width * 0.52f, rect.Y + rect.Height * 0.5f);
        var s = rect.Height * 0.28f;
        p.Fill(PaintShape.Polygon(c + new Vector2(-s * 0.8f, -s), c + new Vector2(s, 0), c + new Vector2(-s * 0.8f, s)), Color.White);
    }

    private static void Chest(PixelPainter p)
    {
        var body = new Rect(14, 40, 68, 46);
        p.Fill(PaintShape.RoundedRect(body, 6f), Paint.Vertical(body, ArtPalette.Wood, ArtPalette.WoodDark));
        // The band is filled before the lock, which is centred on x = 48 and covers the band's
        // middle from y = 50 to 64.
        p.Fill(PaintShape.Rectangle(new Rect(14, 52, 68, 6)), ArtPalette.Gold, PaintBlend.Atop);
        p.Fill(PaintShape.RoundedRect(new Rect(42, 50, 12, 14), 3f), ArtPalette.GoldLight);
        p.Stroke(PaintShape.RoundedRect(body, 6f), 2f, ArtPalette.Shade(ArtPalette.WoodDark, -0.4f));
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius, starting with an outer one at the top.
    /// Five points give ten corners, 180 / 5 = 36 degrees apart.
    /// </summary>
    private static PaintShape Star(Vector2 c, float outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return PaintShape.Polygon(pts);
    }
}
