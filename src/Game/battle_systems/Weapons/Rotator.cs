using System.Numerics;
using Marrowkeep.Engine;

namespace _Game.Gameplay._BattleSystems.Weapons;

/// <summary>Spins its object about an axis; projectiles and meteors carry one on their sprite.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float RotationSpeed { get; set; }

    public Vector3 RotationAxis { get; set; } = Vector3.UnitZ;

    public bool Clockwise { get; set; } = true;

    public void SetSpeed(float speed) => RotationSpeed = speed;

    public void SetClockwise(bool isClockwise) => Clockwise = isClockwise;

    /// <summary>Turns the object in its own space by axis × speed × deltaTime, negated when counter-clockwise.</summary>
    public void Rotate(float deltaTime)
    {
        var sign = Clockwise ? 1f : -1f;
        var euler = RotationAxis * (RotationSpeed * sign * deltaTime);
        Transform.LocalRotation *= Transform.FromEuler(euler);
    }
}
