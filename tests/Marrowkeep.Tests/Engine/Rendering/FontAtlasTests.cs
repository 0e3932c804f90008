/*
 * Checks how a font atlas is prepared: the mip chain arithmetic on small byte arrays, and a whole
 * font rasterised by PreparedFonts. The chain tests need no font file. The font test uses FontFact
 * to skip itself where the file is missing, and reads the atlas back through raylib's own image
 * and glyph functions.
 */
using Marrowkeep.Engine.Backends.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowkeep.Tests.Engine.Rendering;

public sealed class FontAtlasTests
{
    private const string RegularFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Reported as skipped where the font the window uses first is not installed.</summary>
    private sealed class FontFactAttribute : FactAttribute
    {
        /// <summary>
        /// xUnit skips a test whose Skip text is set and runs it when that is null, so the file is
        /// looked for when the attribute is constructed.
        /// </summary>
        public FontFactAttribute()
        {
            if (!File.Exists(RegularFont)) Skip = $"{RegularFont} is not installed.";
        }
    }

    [Fact]
    public void Each_level_of_the_chain_averages_the_pairs_of_each_row_then_the_rows_rounding_up()
    {
        // 4×2 texels of two channels; the first level is given, the rest are made.
        byte[] chain = [0, 10, 255, 20, 7, 30, 8, 40, 1, 50, 2, 60, 100, 70, 201, 80, 0, 0, 0, 0, 0, 0];

        // The levels lie end to end in one array: 16 + 4 + 2 = 22 bytes. The order of rounding
        // shows in the 80: 7, 8, 100 and 201 averaged in one sum would give 79.
        PreparedFonts.FillMipChain(chain, 4, 2, 2);

        // 2×1: (0,255 -> 128; 1,2 -> 2) -> 65 and (10,20 -> 15; 50,60 -> 55) -> 35; then 8,151 -> 80 and 35,75 -> 55.
        // 1×1 from one row: 65,80 -> 73 and 35,55 -> 45.
        Assert.Equal([0, 10, 255, 20, 7, 30, 8, 40, 1, 50, 2, 60, 100, 70, 201, 80, 65, 35, 80, 55, 73, 45], chain);
    }

    [Fact]
    public void A_column_one_texel_wide_averages_down_the_column_only()
    {
        byte[] chain = [10, 21, 0];

        // The width is already 1 and stays there while the height halves: (10 + 21) / 2 = 15.5,
        // rounded up to 16.
        PreparedFonts.FillMipChain(chain, 1, 2, 1);

        Assert.Equal([10, 21, 16], chain);
    }

    /// <summary>
    /// Each side halves until it reaches 1 and waits there for the other. 2048x1024 therefore
    /// passes through 2x1 before 1x1 and has 12 levels, one more than 1024x1024.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 2, 22, 3)]
    [InlineData(1, 2, 1, 3, 2)]
    [InlineData(1024, 1024, 2, 2_796_202, 11)]
    [InlineData(2048, 1024, 2, 5_592_406, 12)]
    public void The_chain_runs_down_to_one_texel(int width, int height, int bytesPerPixel, int length, int levels) =>
        Assert.Equal((length, levels), PreparedFonts.MipChainSize(width, height, bytesPerPixel));

    [FontFact]
    public void A_font_is_laid_out_as_raylib_lays_it_out_with_its_atlas_premultiplied_and_mipmapped()
    {
        // A null result would throw here, before the try, when there is nothing to free.
        var prepared = PreparedFonts.Rasterise(RegularFont, 64, RaylibRenderer.BuildCodepoints())!.Value;
        try
        {
            var (font, atlas) = (prepared.Font, prepared.Atlas);
            Assert.Equal((64, 338, 4), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            // Where raylib's own LoadFontEx puts 'A' and how it measures it.
            var rec = GetGlyphAtlasRec(font, 'A');
            Assert.Equal((61f, 76f, 38f, 41f), (rec.X, rec.Y, rec.Width, rec.Height));
            var glyph = GetGlyphInfo(font, 'A');
            Assert.Equal(('A', 37, 0, 10, 38, 41), ((char)glyph.Value, glyph.AdvanceX, glyph.OffsetX, glyph.OffsetY, glyph.Image.Width, glyph.Image.Height));
            Assert.Equal((1024, 1024, 11, PixelFormat.UncompressedGrayAlpha), (atlas.Width, atlas.Height, atlas.Mipmaps, atlas.Format));

            var partly = 0;
            for (var y = (int)rec.Y; y < rec.Y + rec.Height; y++)
            {
                for (var x = (int)rec.X; x < rec.X + rec.Width; x++)
                {
                    // Both images are read at the same texel of the glyph: atlas (61, 76) is the
                    // glyph's (0, 0).
                    var atlasTexel = GetImageColor(atlas, x, y);
                    var glyphTexel = GetImageColor(glyph.Image, x - (int)rec.X, y - (int)rec.Y);
                    // The atlas is premultiplied; the glyph's own image keeps the plain white of raylib's atlas.
                    Assert.True(atlasTexel.R <= atlasTexel.A, $"texel {x},{y} is {atlasTexel.R} over alpha {atlasTexel.A}");
                    Assert.Equal(atlasTexel.A, glyphTexel.A);
                    Assert.Equal(255, glyphTexel.R);
                    // Counts the soft edge texels. At alpha 255 the premultiplied check holds for
                    // any red value, so a glyph without soft edges would test little.
                    if (atlasTexel.A is > 0 and < 255) partly++;
                }
            }
            Assert.True(partly > 0, "the edges of 'A' are partly covered");
        }
        finally
        {
            // Runs after a failed assertion too, and last, since the glyph and atlas are read up
            // to this point.
            PreparedFonts.Free(prepared);
        }
    }
}
