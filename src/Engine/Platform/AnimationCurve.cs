namespace Marrowkeep.Engine.Platform;

/// <summary>A point of an <see cref="AnimationCurve"/>: value at a time and the slopes arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbours. Before the first key it holds the first value,
/// after the last key the last value; an empty curve is 0. An infinite tangent makes its segment a step
/// (the left key's value until the right key).
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve() { }

    /// <summary>Keys are sorted by time; of keys sharing a time only the first is kept.</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys, in time order.</summary>
    public Keyframe[] Keys => _keys.ToArray();

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already sits at that time or the time is not finite.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time)) return -1;
        var index = FindInsertIndex(key.Time);
        if (index < _keys.Count && _keys[index].Time == key.Time) return -1;
        _keys.Insert(index, key);
        return index;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0) return 0f;
        var first = _keys[0];
        if (count == 1 || time <= first.Time || float.IsNaN(time)) return first.Value;
        var last = _keys[count - 1];
        if (time >= last.Time) return last.Value;

        // The segment [k0, k1) holding time: k1 is the first key later than time.
        var hi = FindInsertIndex(time);
        if (hi < count && _keys[hi].Time == time) return _keys[hi].Value;
        var k0 = _keys[hi - 1];
        var k1 = _keys[hi];
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value;

        var dt = k1.Time - k0.Time;
        var t = (time - k0.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/> (and, held, beyond).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>From (t0, v0) to (t1, v1) starting and ending with a flat slope.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    private int FindInsertIndex(float time)
    {
        // First index whose key time is not less than time.
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
