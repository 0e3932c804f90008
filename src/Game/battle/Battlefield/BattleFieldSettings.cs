using System.Numerics;
using _Game.Core.Cameras;
using _Game.Core.Randomness;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The authored geometry of a game-mode scene's field, combined with the world camera's view: the player's base
/// stands on the left edge of the view and the enemy's on the right, both at y = 0. Every random point is drawn
/// through the random service it was given, so a seeded battle places its units the same way.
/// </summary>
public sealed class BattleFieldSettings : Component
{
    /// <summary>A side's base boundary lies this far from its base point, towards the middle of the field.</summary>
    public const float BASE_COLLIDER_SIZE_X = 0.34f;

    /// <summary>Subtracted from the y of every unit spawn point.</summary>
    public const float UNIT_SPAWN_Y_CORRECTION = 0.025f;

    private IWorldCameraService? _cameraService;
    private IRandomService _random = new EngineRandomService();
    private Vector3 _enemyBasePoint;
    private Vector3 _playerBasePoint;

    // Authored values; a new settings object holds these defaults.

    /// <summary>How far behind the player base point (to the left) player units are placed.</summary>
    public FloatRange PlayerXSpawnRange { get; set; } = new(-5f, 5f);
    public FloatRange PlayerYSpawnRange { get; set; } = new(0f, 5f);

    /// <summary>How far behind the enemy base point (to the right) enemy units are placed.</summary>
    public FloatRange EnemyXSpawnRange { get; set; } = new(0f, 5f);
    public FloatRange EnemyYSpawnRange { get; set; } = new(-5f, 5f);
    public FloatRange PlayerXDestinationRange { get; set; } = new(0f, 1f);
    public FloatRange PlayerYDestinationRange { get; set; } = new(-2f, 2f);
    public FloatRange EnemyXDestinationRange { get; set; } = new(0f, 5f);
    public FloatRange EnemyYDestinationRange { get; set; } = new(-5f, 5f);

    /// <summary>The y band of the playable field.</summary>
    public FloatRange BattleFieldYRange { get; set; } = new(-5f, 5f);

    /// <summary>Margin kept free in front of each base for random field points.</summary>
    public float BaseXOffset { get; set; } = 0.5f;

    /// <summary>Offset from the player base point to the strength pick-up's place.</summary>
    public Vector3 BaseFrontPowerUpOffset { get; set; } = new(1f, 0f, 0f);

    public Vector3 PlayerBasePoint => _playerBasePoint;
    public Vector3 EnemyBasePoint => _enemyBasePoint;

    public float PlayerBaseBound => _playerBasePoint.X + BASE_COLLIDER_SIZE_X;
    public float EnemyBaseBound => _enemyBasePoint.X - BASE_COLLIDER_SIZE_X;

    public Vector3 StrengthPowerUpPosition => _playerBasePoint + BaseFrontPowerUpOffset;

    /// <summary>Half the view's width in world units, read afresh; 0 before <see cref="Initialize(IWorldCameraService)"/>.</summary>
    public float HalfWidth => _cameraService?.CameraWidth ?? 0f;

    /// <summary>Half the view's height in world units, read afresh; 0 before <see cref="Initialize(IWorldCameraService)"/>.</summary>
    public float HalfHeight => _cameraService?.CameraHeight ?? 0f;

    /// <summary>Keeps the camera service and fixes the base points from its view.</summary>
    public void Initialize(IWorldCameraService cameraService) =>
        Initialize(cameraService, _random);

    /// <summary>As <see cref="Initialize(IWorldCameraService)"/>, drawing every random point from <paramref name="randomService"/>.</summary>
    public void Initialize(IWorldCameraService cameraService, IRandomService randomService)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _random = randomService ?? throw new ArgumentNullException(nameof(randomService));
        CalculateBasePoints();
    }

    public void CalculateBasePoints()
    {
        var w = HalfWidth;
        _enemyBasePoint = new Vector3(w, 0f, 0f);
        _playerBasePoint = new Vector3(-w, 0f, 0f);
    }

    public Vector3 GetPlayerSpawnPoint()
    {
        var x = -HalfWidth - R(PlayerXSpawnRange);
        var y = R(PlayerYSpawnRange) - UNIT_SPAWN_Y_CORRECTION;
        return new Vector3(x, y, 0f);
    }

    public Vector3 GetEnemySpawnPoint()
    {
        var x = HalfWidth + R(EnemyXSpawnRange);
        var y = R(EnemyYSpawnRange) - UNIT_SPAWN_Y_CORRECTION;
        return new Vector3(x, y, 0f);
    }

    public Vector3 GetPlayerDestinationPoint()
    {
        var x = R(PlayerXDestinationRange);
        return new Vector3(x, R(PlayerYDestinationRange), 0f);
    }

    public Vector3 GetEnemyDestinationPoint()
    {
        var x = R(EnemyXDestinationRange);
        return new Vector3(x, R(EnemyYDestinationRange), 0f);
    }

    /// <summary>A random point on the top edge of the view.</summary>
    public Vector3 GetRandomTopPoint()
    {
        var w = HalfWidth;
        return new Vector3(_random.Next(-w, w), HalfHeight, 0f);
    }

    /// <summary>A random point of the field band, keeping <see cref="BaseXOffset"/> free in front of each base.</summary>
    public Vector3 GetRandomPointOnFieldWithBaseOffset()
    {
        var w = HalfWidth;
        var x = _random.Next(BaseXOffset - w, w - BaseXOffset);
        return new Vector3(x, R(BattleFieldYRange), 0f);
    }

    private float R(FloatRange range) => _random.Next(range.Min, range.Max);
}
