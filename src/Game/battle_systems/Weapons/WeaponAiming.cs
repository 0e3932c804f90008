using System.Numerics;
using _Game.Gameplay._Battle;

namespace _Game.Gameplay._BattleSystems.Weapons;

/// <summary>
/// Steers a ranged weapon's aim point: the angle to the target, measured from the horizontal that faces it,
/// is held inside the weapon's angle window, and the point eases toward its goal at the muzzle's aim distance.
/// </summary>
public static class WeaponAiming
{
    private const float MinDirectionSq = 0.001f;
    private const float MinLength = 0.00001f;
    private const float RadToDeg = 57.29578f;

    /// <summary>
    /// The aim point after one frame. <paramref name="direction"/> is the shot's direction from the muzzle
    /// <paramref name="muzzle"/>; a near-zero direction leaves the point where it is.
    /// </summary>
    public static Vector3 Step(Vector3 aimPoint, Vector3 muzzle, Vector2 direction, AimingSettings settings, float deltaTime)
    {
        if (direction.LengthSquared() < MinDirectionSq) return aimPoint;
        var facingRight = direction.X >= 0f;
        var reference = facingRight ? Vector2.UnitX : -Vector2.UnitX;
        var angle = SignedAngle(reference, direction);
        angle = Math.Clamp(angle, settings.AngleRange.Min, Math.Max(settings.AngleRange.Min, settings.AngleRange.Max));

        var theta = (facingRight ? angle : angle + 180f) / RadToDeg;
        var aim = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var length = aim.Length();
        aim = length > MinLength ? aim / length : Vector2.Zero;

        var goal = new Vector3(muzzle.X + settings.MaxAimDistance * aim.X, muzzle.Y + settings.MaxAimDistance * aim.Y, muzzle.Z);
        // A smooth time of 0 (or less) snaps; NaN frames leave the point alone.
        var t = settings.AimSmoothTime > 0f ? Math.Clamp(deltaTime / settings.AimSmoothTime, 0f, 1f) : 1f;
        if (float.IsNaN(t)) return aimPoint;
        return aimPoint + (goal - aimPoint) * t;
    }

    /// <summary>The straight direction from <paramref name="from"/> to <paramref name="to"/> in x and y; zero when they coincide.</summary>
    public static Vector2 Straight(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = d.Length();
        return length > MinLength ? d / length : Vector2.Zero;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, negative when clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var denominator = from.Length() * to.Length();
        if (denominator < 1e-15f) return 0f;
        var unsigned = MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f)) * RadToDeg;
        return from.X * to.Y - from.Y * to.X < 0f ? -unsigned : unsigned;
    }
}
