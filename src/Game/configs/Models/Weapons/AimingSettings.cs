using System.Numerics;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>How a weapon aims: the aim point's distance from the aim bone, the allowed angles and the follow time.</summary>
public sealed class AimingSettings
{
    public float MaxAimDistance = 2f;
    public FloatRange AngleRange = new(-45f, 45f);
    public float AimSmoothTime = 0.1f;
}

/// <summary>The three scene points of a unit that aiming works with.</summary>
public sealed class AimingReferences
{
    public Transform? AimTransform;
    public Transform? AimBoneTransform;
    public Transform? OriginTransform;
}

/// <summary>
/// Holds the aiming record and the unit's aim points. The battle's visible aiming is the weapon's; this only keeps
/// the target and tangent it is given.
/// </summary>
public sealed class AimPositionCalculator(AimingSettings settings, AimingReferences references)
{
    private Transform? _target;

    public AimingSettings Settings { get; } = settings;
    public AimingReferences References { get; } = references;

    public void SetTarget(Transform? target) => _target = target;

    public Vector3 Tangent { get; private set; }

    public void SetTangent(Vector3 tangent) => Tangent = tangent;

    /// <summary>Ends without effect when the target, the aim point or the aim bone is missing; changes nothing otherwise.</summary>
    public void Calculate(float deltaTime)
    {
        if (_target is null || References.AimTransform is null || References.AimBoneTransform is null) return;
    }
}
