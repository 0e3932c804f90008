using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using FloatRange = _Game.Utils.FloatRange;

namespace _Game.Gameplay._Battle;

/// <summary>A glint on water that drifts sideways, swells and fades over its lifetime.</summary>
public sealed class WatterSpot : Component
{
    private float _lifetime;
    private float _speed;
    private Vector3 _direction;
    private float _currentLifeTime;

    public bool IsActive { get; private set; }
    public float Lifetime => _lifetime;
    public float CurrentLifeTime { get => _currentLifeTime; set => _currentLifeTime = value; }

    /// <summary>Starts a new life at a local position, with its size, lifetime, speed and heading.</summary>
    public void SetData(Vector3 localPosition, Vector2 size, float lifetime, float speed, Vector3 direction)
    {
        Transform.LocalPosition = localPosition;
        Size = size;
        if (GameObject.TryGetComponent<ShapeRenderer>(out var look)) look.Size = size;
        _lifetime = lifetime;
        _speed = speed;
        _direction = direction;
        _currentLifeTime = 0f;
        IsActive = true;
    }

    /// <summary>The spot's full size; its scale swells from 0 to 1 and back.</summary>
    public Vector2 Size { get; private set; }

    public void Advance(float deltaTime)
    {
        Transform.LocalPosition += _direction * (_speed * deltaTime);
        var s = _lifetime > 0f ? MathF.Sin(_currentLifeTime / _lifetime * MathF.PI) : 0f;
        Transform.LocalScale = new Vector3(s, s, 1f);
        _currentLifeTime += deltaTime;
        if (_currentLifeTime < _lifetime) return;
        IsActive = false;
        Transform.LocalScale = Vector3.Zero;
    }
}

/// <summary>
/// Water glints inside a rectangle, forever, on engine time: they go on while a battle is paused or not running.
/// </summary>
public sealed class WatterSpotController : Component, IUpdate
{
    private readonly List<WatterSpot> _watterSpots = new();

    /// <summary>The rectangle the spots live in, in local units.</summary>
    public Rect Field { get; set; } = new(-1f, -0.5f, 2f, 1f);
    public FloatRange SizeY { get; set; } = new(5f, 100f);
    public FloatRange SizeXCoeficient { get; set; } = new(1f, 3f);
    public FloatRange Lifetime { get; set; } = new(1f, 5f);
    public FloatRange Speed { get; set; } = new(0f, 100f);
    public int Amount { get; set; }

    /// <summary>Makes each new spot's look; the spot's object is already made.</summary>
    public Action<WatterSpot>? SpotBuilder { get; set; }

    public IReadOnlyList<WatterSpot> Spots => _watterSpots;

    public void Update() => Tick(GameHost.Current.Time.DeltaTime);

    public void Tick(float deltaTime)
    {
        foreach (var spot in _watterSpots)
        {
            if (spot.IsActive) spot.Advance(deltaTime);
            else Renew(spot);
        }
    }

    /// <summary>Replaces every spot with <see cref="Amount"/> new ones, started out of step.</summary>
    public void SpawnWatterSpots()
    {
        foreach (var spot in _watterSpots)
            if (spot.IsAlive) spot.GameObject.Destroy();
        _watterSpots.Clear();
        for (var i = 0; i < Amount; i++)
        {
            var spot = new GameObject("WatterSpot", Transform).AddComponent(new WatterSpot());
            SpotBuilder?.Invoke(spot);
            Renew(spot);
            spot.CurrentLifeTime = Random.Shared.NextSingle() * spot.Lifetime;
            _watterSpots.Add(spot);
        }
    }

    private void Renew(WatterSpot spot)
    {
        var x = Field.XMin + Random.Shared.NextSingle() * Field.Width;
        var y = Field.YMin + Random.Shared.NextSingle() * Field.Height;
        var h = SizeY.RandomValueInRange;
        var direction = Random.Shared.NextSingle() > 0.5f ? Vector3.UnitX : -Vector3.UnitX;
        spot.SetData(new Vector3(x, y, 0f), new Vector2(h * SizeXCoeficient.RandomValueInRange, h), Lifetime.RandomValueInRange, Speed.RandomValueInRange,
            direction);
    }
}
