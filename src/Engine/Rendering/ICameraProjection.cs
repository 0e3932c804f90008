using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>How a camera maps the world onto the logical screen (pixels, origin top-left, y down).</summary>
public interface ICameraProjection
{
    Vector2 WorldToScreen(Vector3 world);
    Vector3 ScreenToWorld(Vector2 screen);

    /// <summary>Screen pixels per world unit at the current orthographic size.</summary>
    float PixelsPerWorldUnit { get; }
}
