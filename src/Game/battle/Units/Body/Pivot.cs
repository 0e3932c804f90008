using System.Numerics;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>The scalable visual root of a unit or projectile: its local position, rotation and scale.</summary>
public sealed class Pivot : Component
{
    public Vector3 Position
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public Quaternion Rotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    public Vector3 Scale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }
}
