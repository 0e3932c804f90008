/*
 * Checks what an image sends to the renderer: how many pieces, where they land and in which
 * colours. The piece count is taken from the headless backend after stepping whole frames. The
 * other tests skip the frame loop and call OnDraw directly with a hand-made UiDrawContext, whose
 * renderer is a RecordingRenderer that keeps the last destination and each tint in call order.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class ImageTests
{
    /// <summary>
    /// A sliced sprite is cut by its borders into 3 by 3 pieces, hence 9 draws. A fill of 0 draws
    /// nothing at all, and a full radial fill needs just one piece.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, 1)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 1f, 9)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.5f, 1)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0f, 0)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1f, 1)]
    public void Image_types_draw_the_expected_pieces(ImageType type, FillMethod method, float fill, int draws)
    {
        using var f = new UiFixture();
        var sprite = new Sprite("Frame", new PixelImage(32, 32));
        var image = UiBuilder.Image(f.Canvas, "Frame", sprite).Size(200, 100);
        image.Type = type;
        // Borders of 8 on a 32 px sprite leave a 16 px middle, so none of the nine pieces is
        // empty.
        image.Border = new Vector4(8, 8, 8, 8);
        image.FillMethod = method;
        image.FillAmount = fill;
        f.Step(2);
        Assert.Equal(draws, f.Backend.DrawCallsLastFrame);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_the_rect()
    {
        using var f = new UiFixture();
        var recorder = new RecordingRenderer();
        var image = UiBuilder.Image(f.Canvas, "Icon", new Sprite("Icon", new PixelImage(10, 20))).Size(100, 100);
        image.PreserveAspect = true;
        var ctx = new UiDrawContext { Renderer = recorder, Rect = new Rect(0, 0, 100, 100) };
        image.OnDraw(ctx);
        // The 10x20 sprite grows by the smaller of 100/10 and 100/20, giving 50x100, and the spare
        // 50 px is split left and right. The recorder's textures are 1x1, so this ratio can only
        // come from the sprite's image.
        Assert.Equal(new Rect(25, 0, 50, 100), recorder.LastDest);
    }

    /// <summary>
    /// Dividing by the largest channel, 5, brings an over-bright flash into range: 3.902 / 5 =
    /// 0.7804. Clamping each channel alone would give (1, 1, 0) and shift the hue.
    /// </summary>
    [Theory]
    // An over-bright Legendary keeps its hue: (5, 3.902, 0) draws as (1, 0.78, 0).
    [InlineData(5f, 3.902f, 0f, 0.5f, 1f, 0.7804f, 0f, 0.5f)]
    // A flash colour within range draws as it is, the amount clamped to 1.
    [InlineData(0.2f, 0.4f, 0.6f, 3f, 0.2f, 0.4f, 0.6f, 1f)]
    public void A_material_lays_its_flash_over_the_image_in_the_flash_hue_by_the_amount(float fr, float fg, float fb, float amount, float er, float eg, float eb,
        float ea)
    {
        using var f = new UiFixture();
        var recorder = new RecordingRenderer();
        var image = UiBuilder.Panel(f.Canvas, "Face", new Color(0.5f, 0.5f, 0.5f)).Size(100, 100);
        // The flash colour's alpha of 5 must have no effect: the expected flash alpha is the
        // clamped amount. The base alpha of 0.5 must dim the image but not the flash.
        image.Material = new UiMaterial { FlashColor = new Color(fr, fg, fb, 5f), FlashAmount = amount, BaseColor = new Color(1f, 1f, 1f, 0.5f) };

        image.OnDraw(new UiDrawContext { Renderer = recorder, Rect = new Rect(0, 0, 100, 100), Tint = image.Color });

        Assert.Equal(2, recorder.Colors.Count);
        // The first draw is the image itself, its grey multiplied by the base colour, which
        // changes only alpha.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), recorder.Colors[0]);
        var flash = recorder.Colors[1];
        // Rounded to four places because the hue comes from a floating-point division.
        Assert.Equal((er, eg, eb, ea), (MathF.Round(flash.R, 4), MathF.Round(flash.G, 4), MathF.Round(flash.B, 4), MathF.Round(flash.A, 4)));
    }

    /// <summary>
    /// NaN must count as no flash; otherwise a second draw with a NaN alpha would reach the
    /// renderer.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_material_without_flash_draws_the_image_once(float amount)
    {
        using var f = new UiFixture();
        var recorder = new RecordingRenderer();
        var image = UiBuilder.Panel(f.Canvas, "Face", Color.White).Size(100, 100);
        image.Material = new UiMaterial { FlashAmount = amount };

        image.OnDraw(new UiDrawContext { Renderer = recorder, Rect = new Rect(0, 0, 100, 100), Tint = Color.White });

        Assert.Equal([Color.White], recorder.Colors);
    }

    /// <summary>
    /// Records both textured and plain rectangle draws, so a test need not know which call an image
    /// uses. The remaining draw calls do nothing and leave no trace.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer
    {
        /// <summary>
        /// Overwritten by each recorded draw, so it describes only the latest one.
        /// </summary>
        public Rect LastDest;
        public List<Color> Colors { get; } = new();
        public ITexture CreateTexture(PixelImage image) => new Tex();
        public void DestroyTexture(ITexture texture) { }
        public void Clear(Color color) { }
        public void DrawTexture(ITexture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
        {
            LastDest = dest;
            Colors.Add(tint);
        }

        public void DrawRectangle(Rect rect, Color color)
        {
            LastDest = rect;
            Colors.Add(color);
        }
        public void DrawRectangleLines(Rect rect, float thickness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold = false) { }
        public Vector2 MeasureText(string text, float fontSize, bool bold = false) => new(text.Length * fontSize * 0.55f, fontSize);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        public void SetBlendMode(BlendMode mode) { }

        private sealed class Tex : ITexture
        {
            public int Width => 1;
            public int Height => 1;
        }
    }
}
