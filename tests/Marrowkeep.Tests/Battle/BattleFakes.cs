using System.Numerics;
using _Game.Core.Cameras;
using _Game.Core.Randomness;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Battle;

/// <summary>A world camera of a given half width and height, centred on the origin.</summary>
internal sealed class FakeCameraService(float halfWidth = 4f, float halfHeight = 8f) : IWorldCameraService
{
    public float CameraWidth { get; set; } = halfWidth;
    public float CameraHeight { get; set; } = halfHeight;
    public Transform? MainCameraTransform => null;
    public Camera? MainCamera => null;
    public Camera? UICameraOverlay => null;
    public CameraRay ScreenPointToRay(Vector2 screenPosition) => new(Vector3.Zero, -Vector3.UnitZ);
    public Vector3 ScreenToWorldPoint(Vector2 screenPosition) => Vector3.Zero;
    public void CalculateSize() { }
    public void Shake(float duration, float magnitude) { }
    public bool IsVisibleOnCameraX(Vector3 position) => -CameraWidth < position.X && position.X < CameraWidth;
    public void EnableMainCamera() { }
    public void DisableMainCamera() { }
}

/// <summary>Answers every float draw at the same place of its range: 0 gives the minimum, 1 the maximum.</summary>
internal sealed class FixedRandom(float t) : IRandomService
{
    public int Next(int intMin, int intMax) => intMin;
    public float Next(float min, float max) => min + (max - min) * t;
    public float GetValue() => t;
    public Vector3 OnUnitSphere() => Vector3.UnitX;
}

/// <summary>A headless host with a loaded scene for battle objects; disposing it removes its data folder.</summary>
internal sealed class BattleTestWorld : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "mk-battle-" + Guid.NewGuid().ToString("N"));

    public BattleTestWorld()
    {
        Host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = _dataDirectory });
    }

    public GameHost Host { get; }

    /// <summary>Engine frames of 1/60 s for the given seconds (routines, the bar's lag and physics run on them).</summary>
    public void Advance(float seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDirectory, true); } catch (IOException) { }
    }
}
