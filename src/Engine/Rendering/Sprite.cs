using System.Numerics;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// A region of a pixel image with a pivot, drawn by sprite renderers and UI images. The texture is
/// created on the backend the first time the sprite is drawn and shared by every sprite of the image.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteSheet sheet, Rect region, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Name = name;
        Sheet = sheet;
        Region = region;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering a whole image.</summary>
    public Sprite(string name, PixelImage image, Vector2? pivot = null, float pixelsPerUnit = 100f)
        : this(name, new SpriteSheet(name, image), new Rect(0, 0, image.Width, image.Height), pivot, pixelsPerUnit) { }

    /// <summary>A whole-sheet sprite of a known size painted on first use (see <see cref="SpriteSheet.Deferred"/>).</summary>
    public static Sprite Deferred(string name, int width, int height, Func<PixelImage> paint, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, SpriteSheet.Deferred(name, width, height, paint), new Rect(0, 0, width, height), pivot, pixelsPerUnit);

    public string Name { get; }
    public SpriteSheet Sheet { get; }

    /// <summary>Pixel rectangle inside the sheet's image (origin top-left).</summary>
    public Rect Region { get; }

    /// <summary>Normalized pivot, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// <summary>
/// One image with its backend texture, shared by the sprites cut from it. A sheet made by <see cref="Deferred"/>
/// knows its size at once and paints its pixels the first time they are asked for (drawn, read or painted ahead),
/// so art for screens not yet shown costs nothing at start-up.
/// </summary>
public sealed class SpriteSheet
{
    private ITexture? _texture;
    private IRenderer? _owner;
    private PixelImage? _image;
    private Func<PixelImage>? _paint;
    private readonly object _painting = new();

    public SpriteSheet(string name, PixelImage image)
    {
        Name = name;
        _image = image ?? throw new ArgumentNullException(nameof(image));
        Width = image.Width;
        Height = image.Height;
    }

    private SpriteSheet(string name, int width, int height, Func<PixelImage> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Sheet size must be positive.");
        Name = name;
        Width = width;
        Height = height;
        _paint = paint ?? throw new ArgumentNullException(nameof(paint));
    }

    /// <summary>A sheet of a known size whose pixels <paramref name="paint"/> makes on first use, on whichever thread asks first.</summary>
    public static SpriteSheet Deferred(string name, int width, int height, Func<PixelImage> paint)
    {
        var sheet = new SpriteSheet(name, width, height, paint);
        SpritePainting.Queue(sheet);
        return sheet;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the pixels exist yet; a deferred sheet is painted by reading <see cref="Image"/>.</summary>
    public bool IsPainted => Volatile.Read(ref _image) is not null;

    public PixelImage Image => Volatile.Read(ref _image) ?? Paint();

    private PixelImage Paint()
    {
        lock (_painting)
        {
            if (_image is { } done) return done;
            var image = _paint!();
            if (image.Width != Width || image.Height != Height)
                throw new InvalidOperationException($"Sheet '{Name}' was painted {image.Width}x{image.Height}, not the {Width}x{Height} it was made for.");
            Volatile.Write(ref _image, image);
            _paint = null;
            return image;
        }
    }

    /// <summary>A white copy of the sheet that keeps its alpha, made on first use; drawn tinted over a sprite for flashes.</summary>
    public SpriteSheet Silhouette => _silhouette ??= MakeSilhouette();

    private SpriteSheet? _silhouette;

    private SpriteSheet MakeSilhouette()
    {
        var img = new PixelImage(Width, Height);
        var a = Image.Rgba;
        var b = img.Rgba;
        for (var i = 0; i < a.Length; i += 4)
        {
            b[i] = 255; b[i + 1] = 255; b[i + 2] = 255; b[i + 3] = a[i + 3];
        }
        var sheet = new SpriteSheet(Name + "#silhouette", img);
        sheet._silhouette = sheet;
        return sheet;
    }

    public ITexture GetTexture(IRenderer renderer)
    {
        if (_texture is null || !ReferenceEquals(_owner, renderer))
        {
            _texture = renderer.CreateTexture(Image);
            _owner = renderer;
        }
        return _texture;
    }

    public void ReleaseTexture()
    {
        if (_texture is not null) _owner?.DestroyTexture(_texture);
        _texture = null;
        _owner = null;
    }
}
