/*
 * Checks how Camera converts between world, screen and viewport coordinates and how Camera.Main is
 * chosen. Each test creates a host on a RecordingBackend, whose screen size stands in for a
 * window, and then adds cameras to new objects. The host is disposed at the end of each test.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The orthographic size is half the view height, so pixels per unit are screen height over
    /// twice the size: 960 / 8.4 = 114.29 and 2048 / 6.3 = 325.08. The aspect is width over height,
    /// 540 / 960 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 4.2f, 0.5625f, 114.285713f)]
    [InlineData(1080, 1920, 4.2f, 0.5625f, 228.571426f)]
    [InlineData(1536, 2048, 3.15f, 0.75f, 325.079376f)]
    public void Aspect_and_scale_follow_the_screen(int w, int h, float size, float aspect, float ppu)
    {
        using var host = RecordingBackend.CreateHost(out var backend);
        backend.ScreenSize = new Vector2(w, h);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = size;

        Assert.Equal(aspect, cam.Aspect, 4);
        Assert.Equal(ppu, cam.PixelsPerWorldUnit, 2);
        var view = cam.WorldViewRect;
        Assert.Equal(size * 2f, view.Height, 4);
        Assert.Equal(size * 2f * aspect, view.Width, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1.5f, -2f, 0.3f, 3.9f)]
    [InlineData(-2.3f, 4.1f, -1f, -1f)]
    public void World_and_screen_round_trip_with_y_flipped(float camX, float camY, float wx, float wy)
    {
        using var host = RecordingBackend.CreateHost(out _);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = 4.2f;
        cam.Transform.Position = new Vector3(camX, camY, -10f);

        var screen = cam.WorldToScreen(new Vector3(wx, wy, 0f));
        var back = cam.ScreenToWorld(screen);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);

        // A point above the camera centre is above the screen centre (smaller y).
        var above = cam.WorldToScreen(new Vector3(camX, camY + 1f, 0f));
        // The camera centre falls on pixel (270, 480), the middle of a 540 by 960 screen, and
        // screen y grows downward.
        Assert.True(above.Y < 480f);
        Assert.Equal(new Vector2(270f, 480f), cam.WorldToScreen(new Vector3(camX, camY, 0f)));
    }

    [Fact]
    public void Viewport_corners_map_to_the_view_rect()
    {
        using var host = RecordingBackend.CreateHost(out _);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.OrthographicSize = 4.2f;
        var view = cam.WorldViewRect;

        // Viewport (0, 0) is the bottom left and (1, 1) the top right, so y grows upward here,
        // unlike in screen coordinates.
        var bottomLeft = cam.ViewportToWorld(Vector2.Zero);
        var topRight = cam.ViewportToWorld(Vector2.One);
        Assert.Equal(view.XMin, bottomLeft.X, 4);
        Assert.Equal(view.YMin, bottomLeft.Y, 4);
        Assert.Equal(view.XMax, topRight.X, 4);
        Assert.Equal(view.YMax, topRight.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Orthographic_size_must_be_positive(float size)
    {
        using var host = RecordingBackend.CreateHost(out _);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // NaN fails every ordered comparison, so a plain test for size <= 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = size);
    }

    [Fact]
    public void Main_camera_is_the_explicit_one_else_the_first_enabled_tagged_one()
    {
        using var host = RecordingBackend.CreateHost(out _);
        Assert.Null(Camera.Main);
        var untagged = new GameObject("Other").AddComponent<Camera>();
        // An enabled camera without the tag is not picked up by itself.
        Assert.Null(Camera.Main);

        var tagged = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Tag set after the camera was enabled still counts; the lookup reads it each time.
        Assert.Same(tagged, Camera.Main);

        // The explicit choice wins over the tagged camera although it has no tag.
        host.Rendering.MainCamera = untagged;
        Assert.Same(untagged, Camera.Main);

        // A disabled explicit camera is passed over, and the lookup falls back to the tagged one.
        untagged.Enabled = false;
        Assert.Same(tagged, Camera.Main);

        // Takes effect without a frame in between. The camera that remains is disabled, so none
        // qualifies.
        tagged.GameObject.Destroy();
        Assert.Null(Camera.Main);
    }
}
