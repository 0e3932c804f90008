using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowkeep.Engine.Backends.Raylib;

/// <summary>A font's glyphs and its premultiplied atlas, made without the window; only the upload needs it.</summary>
internal readonly record struct PreparedFont(Font Font, Image Atlas);

/// <summary>
/// The regular and the bold font, rasterised on workers while the window opens. Each is what raylib's own
/// <c>LoadFontEx</c> makes (same glyphs, padding and atlas layout, the glyph images cut from the plain atlas),
/// with the atlas premultiplied as everything else is drawn, and not yet on the GPU.
/// </summary>
internal sealed class PreparedFonts
{
    // raylib's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private readonly Task<PreparedFont?> _regular;
    private readonly Task<PreparedFont?> _bold;
    private bool _taken;

    private PreparedFonts(Task<PreparedFont?> regular, Task<PreparedFont?> bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Starts both fonts: the first file of each list that exists and loads.</summary>
    public static PreparedFonts Start(IReadOnlyList<string> regularCandidates, IReadOnlyList<string> boldCandidates, int baseSize)
    {
        var codepoints = RaylibRenderer.BuildCodepoints();
        return new PreparedFonts(Task.Run(() => FirstOf(regularCandidates, baseSize, codepoints)),
            Task.Run(() => FirstOf(boldCandidates, baseSize, codepoints)));
    }

    /// <summary>Both fonts, waiting for them; null where no file of the list loaded. The caller owns what it gets.</summary>
    public (PreparedFont? Regular, PreparedFont? Bold) Wait()
    {
        if (_taken) throw new InvalidOperationException("The prepared fonts were taken already.");
        _taken = true;
        return (_regular.GetAwaiter().GetResult(), _bold.GetAwaiter().GetResult());
    }

    /// <summary>Frees what was made, for a start that ends before the fonts are taken.</summary>
    public void Discard()
    {
        if (_taken) return;
        var (regular, bold) = Wait();
        if (regular is { } r) Free(r);
        if (bold is { } b) Free(b);
    }

    // Only what the worker allocated: no GPU call, the window may never have opened.
    internal static unsafe void Free(PreparedFont prepared)
    {
        UnloadImage(prepared.Atlas);
        UnloadFontData(prepared.Font.Glyphs, prepared.Font.GlyphCount);
        MemFree(prepared.Font.Recs);
    }

    private static PreparedFont? FirstOf(IReadOnlyList<string> candidates, int baseSize, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (File.Exists(path) && Rasterise(path, baseSize, codepoints) is { } font) return font;
        }
        return null;
    }

    /// <summary>raylib's TrueType loading up to the atlas, then the atlas premultiplied; null for a file that does not load.</summary>
    internal static unsafe PreparedFont? Rasterise(string path, int baseSize, int[] codepoints)
    {
        var size = 0;
        var data = LoadFileData(path, ref size);
        if (data == null) return null;
        GlyphInfo* glyphs;
        try
        {
            fixed (int* cp = codepoints)
                glyphs = LoadFontData(data, size, baseSize, cp, codepoints.Length, FontType.Default);
        }
        finally
        {
            UnloadFileData(data);
        }
        if (glyphs == null) return null;

        var font = new Font { BaseSize = baseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs };
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        font.Recs = recs;
        if (atlas.Data == null)
        {
            UnloadFontData(glyphs, codepoints.Length);
            MemFree(recs);
            return null;
        }
        // As raylib does: each glyph's image is its cut of the plain atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        ImageAlphaPremultiply(ref atlas);
        return new PreparedFont(font, WithMipmaps(atlas, bytesPerPixel: 2));
    }

    /// <summary>
    /// The image followed by its whole mipmap chain, as the software renderer's mipmap generation makes it: each
    /// texel of a level averages two texels of each row above, rounding up, then the two rows the same way. Made
    /// here, the chain goes up with the atlas, and the window's thread skips the GPU's pass, whose first use costs
    /// more than a tenth of a second under that renderer. Frees the image given.
    /// </summary>
    internal static unsafe Image WithMipmaps(Image image, int bytesPerPixel)
    {
        var (length, levels) = MipChainSize(image.Width, image.Height, bytesPerPixel);
        // raylib's allocator, so that unloading the image frees it.
        var data = MemAlloc((uint)length);
        var chain = new Span<byte>(data, length);
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * bytesPerPixel).CopyTo(chain);
        FillMipChain(chain, image.Width, image.Height, bytesPerPixel);
        var chained = new Image { Data = data, Width = image.Width, Height = image.Height, Format = image.Format, Mipmaps = levels };
        UnloadImage(image);
        return chained;
    }

    /// <summary>Bytes and levels of an image with its mipmap chain, each level half the one above, down to 1×1.</summary>
    internal static (int Length, int Levels) MipChainSize(int width, int height, int bytesPerPixel)
    {
        var levels = 1;
        var texels = width * height;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            texels += width * height;
            levels++;
        }
        return (texels * bytesPerPixel, levels);
    }

    /// <summary>Fills the levels after the first, which <paramref name="chain"/> holds at its start.</summary>
    internal static void FillMipChain(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        var src = 0;
        var dst = width * height * bytesPerPixel;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            // A side already one texel long: the texels along the other side are averaged in pairs only.
            var dx = width > 1 ? bytesPerPixel : 0;
            var dy = height > 1 ? width * bytesPerPixel : 0;
            for (var y = 0; y < h; y++)
            {
                var row = src + (height > 1 ? 2 * y : y) * width * bytesPerPixel;
                for (var x = 0; x < w; x++)
                {
                    var t = row + (width > 1 ? 2 * x : x) * bytesPerPixel;
                    var o = dst + (y * w + x) * bytesPerPixel;
                    for (var c = t; c < t + bytesPerPixel; c++, o++)
                        chain[o] = Half(Half(chain[c], chain[c + dx]), Half(chain[c + dy], chain[c + dx + dy]));
                }
            }
            src = dst;
            dst += w * h * bytesPerPixel;
            (width, height) = (w, h);
        }
    }

    private static byte Half(int a, int b) => (byte)((a + b + 1) >> 1);
}
