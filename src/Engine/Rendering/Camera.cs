using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fill the screen with <see cref="Camera.BackgroundColor"/> before drawing.</summary>
    SolidColor,

    /// <summary>Draw over whatever an earlier camera left.</summary>
    Nothing,
}

/// <summary>
/// An orthographic camera looking down -z at the x/y plane, centred on its transform's position.
/// <see cref="OrthographicSize"/> is half the visible height in world units; the visible width follows from
/// the screen's aspect. World y up maps to screen y down. Rotation of the camera object is ignored.
/// Cameras draw in ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component, ICameraProjection
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;

    /// <summary>The main camera of the current host (see <see cref="RenderSystem.MainCamera"/>), or null.</summary>
    public static Camera? Main => GameHost.HasCurrent ? GameHost.Current.Rendering.MainCamera : null;

    /// <summary>Half the visible height in world units; must be positive.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Orthographic size must be a positive number.");
            _orthographicSize = value;
        }
    }

    /// <summary>Always orthographic; kept so callers can check as they would with a perspective camera.</summary>
    public bool Orthographic => true;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in ascending depth; equal depths keep the order they were enabled in.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of <see cref="GameObject.Layer"/> values this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The logical screen size in pixels.</summary>
    public Vector2 ScreenSize => Host.Backend.ScreenSize;

    /// <summary>Width over height of the logical screen.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.Y > 0f ? s.X / s.Y : 1f;
        }
    }

    public float PixelsPerWorldUnit
    {
        get
        {
            var h = ScreenSize.Y;
            return h > 0f ? h / (2f * _orthographicSize) : 1f;
        }
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect WorldViewRect
    {
        get
        {
            var c = Transform.Position;
            var halfH = _orthographicSize;
            var halfW = halfH * Aspect;
            return new Rect(c.X - halfW, c.Y - halfH, halfW * 2f, halfH * 2f);
        }
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        var s = ScreenSize;
        var ppu = PixelsPerWorldUnit;
        return new Vector2(s.X * 0.5f + (world.X - c.X) * ppu, s.Y * 0.5f - (world.Y - c.Y) * ppu);
    }

    public Vector2 WorldToScreen(Vector2 world) => WorldToScreen(new Vector3(world, 0f));

    /// <summary>The world point under a screen point, on the z = 0 plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        var s = ScreenSize;
        var ppu = PixelsPerWorldUnit;
        return new Vector3(c.X + (screen.X - s.X * 0.5f) / ppu, c.Y - (screen.Y - s.Y * 0.5f) / ppu, 0f);
    }

    /// <summary>Viewport coordinates: (0,0) bottom-left of the screen, (1,1) top-right.</summary>
    public Vector3 ViewportToWorld(Vector2 viewport)
    {
        var s = ScreenSize;
        return ScreenToWorld(new Vector2(viewport.X * s.X, (1f - viewport.Y) * s.Y));
    }

    public Vector2 WorldToViewport(Vector3 world)
    {
        var s = ScreenSize;
        var p = WorldToScreen(world);
        return new Vector2(s.X > 0f ? p.X / s.X : 0f, s.Y > 0f ? 1f - p.Y / s.Y : 0f);
    }

    public Vector2 ScreenToViewport(Vector2 screen)
    {
        var s = ScreenSize;
        return new Vector2(s.X > 0f ? screen.X / s.X : 0f, s.Y > 0f ? 1f - screen.Y / s.Y : 0f);
    }

    // The render system's last sort for this camera (0 for none) and how many items it ordered.
    internal int SortPass;
    internal int SortedCount;

    protected internal override void OnEnable() => Host.Rendering.AddCamera(this);
    protected internal override void OnDisable() => Host.Rendering.RemoveCamera(this);
}
