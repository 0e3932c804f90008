using System.Numerics;

namespace _Game.Gameplay._Battle;

/// <summary>How the rest of a unit moves it.</summary>
public interface IMovable
{
    Vector3 Position { get; }

    bool IsMoving { get; }

    void Move(Vector3 destination);

    void Stop();

    void SetSpeed(float speed);

    /// <summary>Stored for callers; the mover itself does not read it.</summary>
    Vector3 Destination { set; }

    /// <summary>Stored for callers; the mover itself does not read it.</summary>
    Vector3 DeviationPoint { set; }
}
