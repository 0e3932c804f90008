using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends.Raylib;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>Where the window backend copies its frame as it is, and where it still draws it scaled.</summary>
public sealed class WindowPresentTests
{
    public static TheoryData<string, Rect, int, int, int, int, bool, bool, int, int> Windows => new()
    {
        // name, where the frame sits, the window's buffer and the window (w, h each), copied as it is, bars, copy origin
        { "exact", new Rect(0, 0, 540, 960), 540, 960, 540, 960, true, false, 0, 0 },
        { "wider", new Rect(30, 0, 540, 960), 600, 960, 600, 960, true, true, 30, 0 },
        { "taller", new Rect(0, 20, 540, 960), 540, 1000, 540, 1000, true, true, 0, 20 },
        { "one pixel wider", new Rect(0, 0, 540, 960), 541, 960, 541, 960, true, true, 0, 0 },
        { "scaled up", new Rect(0, 0, 1080, 1920), 1080, 1920, 1080, 1920, false, false, 0, 0 },
        { "half a pixel in", new Rect(0.5f, 0, 540, 960), 541, 960, 541, 960, false, true, 0, 0 },
        { "display scaling", new Rect(0, 0, 540, 960), 1080, 1920, 540, 960, false, true, 0, 960 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_frame_is_copied_into_the_window_only_where_it_sits_pixel_for_pixel(string name, Rect present,
        int renderWidth, int renderHeight, int screenWidth, int screenHeight, bool copied, bool bars, int x, int y)
    {
        var logical = new Vector2(540, 960);
        Assert.True(copied == RaylibBackend.IsUnscaled(present, logical, renderWidth, renderHeight, screenWidth, screenHeight), name);
        Assert.True(bars == RaylibBackend.HasBars(present, renderWidth, renderHeight), name);
        Assert.Equal((x, y), RaylibBackend.CopyOrigin(present, renderHeight));
    }
}
