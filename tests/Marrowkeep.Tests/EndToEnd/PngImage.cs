/*
 * Decodes a PNG file into a flat array of RGBA bytes and measures how much two such images differ.
 * Load walks the file's chunks, inflates the joined image data and undoes each row's filter using
 * the row above, so rows must be decoded from top to bottom. The result always has four bytes a
 * pixel, whatever the file held, which lets the indexer and DifferenceIn treat RGB and RGBA
 * screenshots alike.
 */
using System.IO.Compression;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>Just enough of a PNG reader for the screenshots the game writes (8-bit RGB or RGBA, not interlaced).</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Keeps the given array without copying it; it must hold width * height * 4 bytes.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie end to end, so x must stay below Width: in a 540-wide image, x = 540 on row
            // 0 is the first pixel of row 1.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>An image of one colour, to compare screenshots against a plain background.</summary>
    public static PngImage Solid(int width, int height, byte r, byte g, byte b)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return new PngImage(width, height, rgba);
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        // The chunks start after the 8-byte PNG signature.
        var pos = 8;
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            var length = ReadInt(data, pos);
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = pos + 8;
            if (type == "IHDR")
            {
                width = ReadInt(data, body);
                height = ReadInt(data, body + 4);
                if (data[body + 8] != 8 || data[body + 12] != 0) throw new NotSupportedException("Only 8-bit, non-interlaced PNG.");
                colorType = data[body + 9];
            }
            else if (type == "IDAT") idat.Write(data, body, length);
            else if (type == "IEND") break;
            // Steps over the chunk's body and the 4-byte CRC behind it.
            pos = body + length + 4;
        }
        var channels = colorType switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {colorType}.") };
        // The IDAT chunks together form one zlib stream, so they are joined first and rewound here
        // for reading.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is stored as one filter byte and then its pixels. For 540 RGB pixels the
            // stride is 1620, so row 2 starts at byte 3242.
            var filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper left, all already decoded. Neighbours outside the image
                // count as 0, which is why prev starts out zeroed.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the sum modulo 256, as PNG filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new NotSupportedException($"PNG filter {filter}."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>Share of pixels in the rectangle that differ between two images by more than a small tolerance.</summary>
    public static double DifferenceIn(PngImage a, PngImage b, int x0, int y0, int w, int h)
    {
        var changed = 0;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            var p = a[x, y];
            var q = b[x, y];
            // The three colour differences are summed and alpha is ignored: 10 in each channel
            // makes 30 and still counts as equal.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) changed++;
        }
        return changed / (double)(w * h);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, so c wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// PNG integers are big-endian: bytes 0, 0, 2, 28 read as 540.
    /// </summary>
    private static int ReadInt(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];
}
