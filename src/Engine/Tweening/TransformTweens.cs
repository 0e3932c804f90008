using System.Numerics;

namespace Marrowkeep.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms. Each runs on the transform's host, targets the transform (so
/// <c>Tween.Kill(transform)</c> or <c>Tween.Kill(gameObject)</c> stops it) and dies silently with its object.
/// Shakes and punches ignore the ease and end where they began.
/// </summary>
public static class TransformTweens
{
    /// <summary>World position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    /// <summary>World position in the 2D plane; z stays.</summary>
    public static Tweener<Vector2> MoveTo(this Transform transform, Vector2 end, float duration) =>
        Tweens(transform).To(() => transform.Position2D, v => transform.Position2D = v, end, duration).SetTarget(transform);

    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>World x only.</summary>
    public static Tweener<float> MoveXTo(this Transform transform, float x, float duration) =>
        Tweens(transform).To(() => transform.Position.X, v => { var p = transform.Position; p.X = v; transform.Position = p; }, x, duration).SetTarget(transform);

    /// <summary>World y only.</summary>
    public static Tweener<float> MoveYTo(this Transform transform, float y, float duration) =>
        Tweens(transform).To(() => transform.Position.Y, v => { var p = transform.Position; p.Y = v; transform.Position = p; }, y, duration).SetTarget(transform);

    /// <summary>Local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Uniform local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>World rotation to Euler angles in degrees, the shortest way.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tweens(transform).To(() => transform.Rotation, v => transform.Rotation = v, Transform.FromEuler(eulerDegrees), duration).SetTarget(transform);

    /// <summary>Local rotation to Euler angles in degrees, the shortest way.</summary>
    public static Tweener<Quaternion> LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tweens(transform).To(() => transform.LocalRotation, v => transform.LocalRotation = v, Transform.FromEuler(eulerDegrees), duration).SetTarget(transform);

    /// <summary>
    /// Moves (world position) to <paramref name="end"/> while hopping <paramref name="numJumps"/> times
    /// <paramref name="jumpPower"/> high along world y. The ease applies to the travel, not to the hops.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var jumps = Math.Max(1, numJumps);
        var start = Vector3.Zero;
        return new ProgressTween(Tweens(transform), duration,
            () => start = transform.Position,
            (p, eased) =>
            {
                var hop = p * jumps;
                var f = hop - MathF.Floor(hop);
                if (p >= 1f) f = 0f;
                var pos = Vector3.Lerp(start, end, eased);
                pos.Y += jumpPower * 4f * f * (1f - f);
                transform.Position = pos;
            }).SetTarget(transform);
    }

    /// <summary>Shakes the local position in the x/y plane by up to <paramref name="strength"/> units.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var origin = Vector3.Zero;
        var shake = new Shake(Tweens(transform).Random, duration, strength, vibrato, randomness, fadeOut);
        return Make(transform, duration,
            () => { origin = transform.LocalPosition; shake.Build(); },
            p => transform.LocalPosition = origin + shake.Offset(p));
    }

    /// <summary>Shakes the local scale in x and y by up to <paramref name="strength"/>.</summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var origin = Vector3.One;
        var shake = new Shake(Tweens(transform).Random, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);
        return Make(transform, duration,
            () => { origin = transform.LocalScale; shake.Build(); },
            p => transform.LocalScale = origin + shake.Offset(p));
    }

    /// <summary>Shakes the local rotation about z by up to <paramref name="strength"/> degrees.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per Euler axis.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var origin = Quaternion.Identity;
        var shake = new Shake(Tweens(transform).Random, duration, strength, vibrato, randomness, fadeOut);
        return Make(transform, duration,
            () => { origin = transform.LocalRotation; shake.Build(); },
            p => transform.LocalRotation = origin * Transform.FromEuler(shake.Offset(p)));
    }

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back; <paramref name="elasticity"/> (0 to 1) is how far it swings past the start.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var origin = Vector3.One;
        return Make(transform, duration,
            () => origin = transform.LocalScale,
            p => transform.LocalScale = origin + punch * Punch(p, vibrato, elasticity));
    }

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var origin = Vector3.Zero;
        return Make(transform, duration,
            () => origin = transform.LocalPosition,
            p => transform.LocalPosition = origin + punch * Punch(p, vibrato, elasticity));
    }

    private static TweenManager Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Host.Tweens;
    }

    private static Tween Make(Transform transform, float duration, Action startup, Action<float> apply)
    {
        var tween = new ProgressTween(Tweens(transform), duration, startup, (p, _) => apply(p));
        tween.EaseType = Ease.Linear;
        return tween.SetTarget(transform);
    }

    /// <summary>A decaying oscillation: 0 at both ends, first swing toward +1.</summary>
    private static float Punch(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        var swing = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * p) * (1f - p);
        return swing < 0f ? swing * Math.Clamp(elasticity, 0f, 1f) : swing;
    }

    /// <summary>
    /// Precomputed shake: <c>vibrato</c> points per second, each pointing roughly away from the last
    /// (within <c>randomness</c> degrees), shrinking to nothing when fading out, joined by straight lines.
    /// </summary>
    private sealed class Shake(Random random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        private Vector3[] _points = Array.Empty<Vector3>();

        public void Build()
        {
            var segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
            _points = new Vector3[segments + 1];
            var angle = (float)(random.NextDouble() * 360.0);
            var spread = Math.Clamp(randomness, 0f, 180f);
            for (var i = 1; i < segments; i++)
            {
                var fade = fadeOut ? (float)(segments - i) / segments : 1f;
                var rad = angle * MathF.PI / 180f;
                var z = (float)(random.NextDouble() * 2.0 - 1.0);
                _points[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, z * strength.Z) * fade;
                angle += 180f + (float)((random.NextDouble() * 2.0 - 1.0) * spread);
            }
            // First and last points stay at zero: the shake starts and ends at the origin.
        }

        public Vector3 Offset(float p)
        {
            if (_points.Length < 2 || p <= 0f || p >= 1f) return Vector3.Zero;
            var segments = _points.Length - 1;
            var x = p * segments;
            var i = Math.Min((int)x, segments - 1);
            return Vector3.Lerp(_points[i], _points[i + 1], x - i);
        }
    }
}
