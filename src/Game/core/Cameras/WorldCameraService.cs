using System.Numerics;
using _Game.Core.Loading;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace _Game.Core.Cameras;

/// <summary>A ray from a screen point straight into the world (orthographic: along -z through the world point).</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction);

/// <summary>
/// The world camera and the UI overlay camera. The world camera is off from construction until a game mode
/// has loaded. Its size is fitted to the screen's aspect once, at construction: the visible width is 4.725
/// world units on every screen. Main thread only.
/// </summary>
public interface IWorldCameraService : IMainCameraSwitch
{
    /// <summary>The main camera's transform; null when the main camera could not be fitted.</summary>
    Transform? MainCameraTransform { get; }

    Camera? MainCamera { get; }

    Camera? UICameraOverlay { get; }

    /// <summary>The main camera's orthographic size (half the visible height).</summary>
    float CameraHeight { get; }

    /// <summary>Orthographic size × aspect (half the visible width).</summary>
    float CameraWidth { get; }

    CameraRay ScreenPointToRay(Vector2 screenPosition);

    Vector3 ScreenToWorldPoint(Vector2 screenPosition);

    /// <summary>Fits the orthographic size to the screen again: 4.2 × (0.5625 / aspect).</summary>
    void CalculateSize();

    /// <summary>Shakes the camera; a shake that starts while another runs restarts from the recorded position.</summary>
    void Shake(float duration, float magnitude);

    /// <summary>True when −<see cref="CameraWidth"/> &lt; x &lt; <see cref="CameraWidth"/>.</summary>
    bool IsVisibleOnCameraX(Vector3 position);
}

public sealed class WorldCameraService : IWorldCameraService
{
    private const float BaseSize = 4.2f;
    private const float BaseAspect = 0.5625f;

    private readonly CameraShaker? _shaker;

    public WorldCameraService(Camera? mainCamera, Camera? uiCameraOverlay)
    {
        MainCamera = mainCamera;
        UICameraOverlay = uiCameraOverlay;
        DisableMainCamera();
        if (MainCamera is { IsAlive: true, Orthographic: true })
        {
            Resize();
            MainCameraTransform = MainCamera.Transform;
        }
        if (MainCameraTransform is not null) _shaker = new CameraShaker(MainCameraTransform);
    }

    public Transform? MainCameraTransform { get; private set; }

    public Camera? MainCamera { get; }

    public Camera? UICameraOverlay { get; }

    public float CameraHeight => MainCamera?.OrthographicSize ?? 0f;

    public float CameraWidth => MainCamera is null ? 0f : MainCamera.OrthographicSize * MainCamera.Aspect;

    /// <summary>The orthographic size that keeps the visible width for a screen of this size.</summary>
    public static float FitSize(Vector2 screenSize)
    {
        var aspect = screenSize.Y > 0f && screenSize.X > 0f ? (double)screenSize.X / screenSize.Y : BaseAspect;
        return (float)(BaseSize * (BaseAspect / aspect));
    }

    public CameraRay ScreenPointToRay(Vector2 screenPosition)
    {
        var point = ScreenToWorldPoint(screenPosition);
        var origin = MainCameraTransform is null ? point : new Vector3(point.X, point.Y, MainCameraTransform.Position.Z);
        return new CameraRay(origin, -Vector3.UnitZ);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screenPosition) =>
        MainCamera is null ? Vector3.Zero : MainCamera.ScreenToWorld(screenPosition);

    public void DisableMainCamera()
    {
        if (MainCamera is { IsAlive: true }) MainCamera.Enabled = false;
    }

    public void EnableMainCamera()
    {
        if (MainCamera is { IsAlive: true }) MainCamera.Enabled = true;
    }

    public void CalculateSize() => Resize();

    public void Shake(float duration, float magnitude) => _shaker?.Shake(duration, magnitude);

    public bool IsVisibleOnCameraX(Vector3 position)
    {
        var width = CameraWidth;
        return -width < position.X && position.X < width;
    }

    private void Resize()
    {
        if (MainCamera is not { IsAlive: true }) return;
        MainCamera.OrthographicSize = FitSize(MainCamera.ScreenSize);
    }
}

/// <summary>Shakes a camera around the position it had when the shaker was made.</summary>
public sealed class CameraShaker
{
    private readonly Transform _cameraTransform;
    private readonly Vector3 _originalPosition;
    private Tween? _shakeTween;

    public CameraShaker(Transform cameraTransform)
    {
        _cameraTransform = cameraTransform ?? throw new ArgumentNullException(nameof(cameraTransform));
        _originalPosition = cameraTransform.Position;
    }

    public Vector3 OriginalPosition => _originalPosition;

    public bool IsShaking => _shakeTween is { IsActive: true };

    public void Shake(float duration, float magnitude)
    {
        _shakeTween?.Kill();
        if (!_cameraTransform.GameObject.IsAlive) return;
        _cameraTransform.Position = _originalPosition;
        _shakeTween = _cameraTransform.ShakePosition(duration, new Vector3(magnitude, magnitude, magnitude), vibrato: 10, randomness: 90f, fadeOut: true)
            .OnComplete(() => _cameraTransform.Position = _originalPosition);
    }
}
