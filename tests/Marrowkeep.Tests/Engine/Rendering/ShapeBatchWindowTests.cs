using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.EndToEnd;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>
/// Plain strips and triangle lists wait in the window backend's own batch; whatever raylib draws between them must
/// still land in call order, inside the clip of its moment, in the blend of its moment.
/// </summary>
[Collection(SharedWindowCollection.Name)]
public sealed class ShapeBatchWindowTests
{
    /// <summary>Issues a fixed list of renderer calls in screen pixels.</summary>
    private sealed class Calls : Renderer2D
    {
        public ITexture? Blue;

        public override bool TryGetWorldBounds(out Rect bounds)
        {
            bounds = new Rect(-100f, -100f, 200f, 200f);
            return true;
        }

        protected internal override void Draw(RenderContext context)
        {
            var gfx = context.Renderer;
            Blue ??= gfx.CreateTexture(Solid(4, 4, 0, 0, 255));
            gfx.FillTriangleStrip(Square(10, 10, 100), Color.FromRgba8(255, 0, 0));
            // A textured quad over the red square's corner, then a green strip over the quad's corner.
            gfx.DrawTexture(Blue, new Rect(0, 0, 4, 4), new Rect(60, 60, 100, 100), Vector2.Zero, 0f, Color.White);
            gfx.FillTriangleStrip(Square(100, 100, 100), Color.FromRgba8(0, 255, 0));
            // A strip across a clip: only its part inside is drawn.
            gfx.PushClip(new Rect(300, 0, 100, 100));
            gfx.FillTriangleStrip(Square(250, 20, 200), Color.FromRgba8(255, 255, 0));
            gfx.PopClip();
            // Drawn after the clip is gone: whole.
            gfx.FillTriangleStrip(Square(250, 150, 60), Color.FromRgba8(255, 255, 0));
            // A list given clockwise as seen still shows (the backface cull would drop it).
            Span<Vector2> corners = [new(20, 300), new(120, 300), new(20, 400)];
            gfx.FillTriangles(corners, [0, 1, 2], Color.FromRgba8(255, 0, 255));
            // A plain raylib shape between two batched ones keeps its place.
            gfx.FillTriangleStrip(Square(200, 300, 100), Color.FromRgba8(0, 0, 255));
            gfx.DrawRectangle(new Rect(250, 350, 100, 100), Color.FromRgba8(255, 255, 255));
            gfx.FillTriangleStrip(Square(300, 400, 100), Color.FromRgba8(0, 255, 255));
            // Additive red over a mid grey square, then alpha again for a black square beside it.
            gfx.FillTriangleStrip(Square(20, 500, 100), Color.FromRgba8(100, 100, 100));
            gfx.SetBlendMode(BlendMode.Additive);
            gfx.FillTriangleStrip(Square(20, 500, 100), Color.FromRgba8(100, 0, 0));
            gfx.SetBlendMode(BlendMode.Alpha);
            gfx.FillTriangleStrip(Square(20, 500, 50), Color.FromRgba8(0, 0, 0, 128));
            // Enough corners to fill the batch several times: the last square must still show, over the first.
            for (var i = 0; i < 12000; i++) gfx.FillTriangleStrip(Square(300, 600, 100), Color.FromRgba8(255, 128, 0));
            gfx.FillTriangleStrip(Square(350, 650, 20), Color.FromRgba8(0, 0, 0));
        }

        // Corners in strip order, first triangle counter-clockwise as seen (screen y runs down).
        private static Vector2[] Square(float x, float y, float size) =>
            [new(x, y), new(x, y + size), new(x + size, y), new(x + size, y + size)];

        private static PixelImage Solid(int w, int h, byte r, byte g, byte b)
        {
            var image = new PixelImage(w, h);
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    image.SetPixel(x, y, Color.FromRgba8(r, g, b));
            return image;
        }
    }

    [WindowFact]
    public void Batched_shapes_and_what_raylib_draws_between_them_land_in_call_order_clip_and_blend() => SharedWindow.Run(() =>
    {
        var data = Path.Combine(Path.GetTempPath(), "mk-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(data, "calls.png");
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        try
        {
            new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { BackgroundColor = Color.FromRgba8(0, 0, 0) });
            new GameObject("Calls").AddComponent<Calls>();
            host.RunFrame(1f / 60f);
            Assert.True(host.Backend.SaveScreenshot(shot));

            var image = PngImage.Load(shot);
            Assert.Equal((255, 0, 0), Rgb(image, 30, 30));
            Assert.Equal((0, 0, 255), Rgb(image, 80, 80));
            Assert.Equal((0, 255, 0), Rgb(image, 130, 130));
            Assert.Equal((0, 0, 0), Rgb(image, 280, 50));
            Assert.Equal((255, 255, 0), Rgb(image, 350, 50));
            Assert.Equal((0, 0, 0), Rgb(image, 350, 110));
            Assert.Equal((255, 255, 0), Rgb(image, 280, 180));
            Assert.Equal((255, 0, 255), Rgb(image, 40, 320));
            Assert.Equal((0, 0, 255), Rgb(image, 220, 320));
            Assert.Equal((255, 255, 255), Rgb(image, 280, 380));
            Assert.Equal((0, 255, 255), Rgb(image, 330, 430));
            Assert.Equal((200, 100, 100), Rgb(image, 100, 580));
            Assert.Equal((100, 50, 50), Rgb(image, 40, 520));
            Assert.Equal((255, 128, 0), Rgb(image, 320, 620));
            Assert.Equal((0, 0, 0), Rgb(image, 360, 660));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    });

    private static (int R, int G, int B) Rgb(PngImage image, int x, int y)
    {
        var (r, g, b, _) = image[x, y];
        return (r, g, b);
    }
}
