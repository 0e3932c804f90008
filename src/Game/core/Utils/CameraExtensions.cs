using System.Numerics;
using Marrowkeep.Engine.Rendering;

namespace _Game.Utils;

public static class CameraExtensions
{
    /// <summary>The margin used when none is given, in world units on each axis.</summary>
    public static readonly Vector2 DefaultViewportMargin = new(0.2f, 0.2f);

    /// <summary>
    /// Half the visible width and height in world units, each grown by the margin: (mx + h × aspect, my + h).
    /// Our cameras are orthographic, so h is the orthographic size (the half-height a perspective camera would
    /// find at its near plane).
    /// </summary>
    public static Vector2 GetViewportExtentsWithMargin(this Camera camera, Vector2? margin = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var m = margin ?? DefaultViewportMargin;
        var h = camera.OrthographicSize;
        return new Vector2(m.X + h * camera.Aspect, m.Y + h);
    }
}
