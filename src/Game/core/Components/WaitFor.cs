using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Components;

/// <summary>Cached wait objects for routines.</summary>
public static class WaitFor
{
    [ThreadStatic] private static Dictionary<float, WaitForSeconds>? _cache;

    /// <summary>
    /// The wait for <paramref name="seconds"/> of scaled time, made once per value; null (one frame) when a frame
    /// at <paramref name="targetFrameRate"/> (the host's when null) lasts longer than the wait.
    /// </summary>
    public static WaitForSeconds? Seconds(float seconds, int? targetFrameRate = null)
    {
        var fps = targetFrameRate ?? (GameHost.HasCurrent ? GameHost.Current.Options.Backend.TargetFps : 60);
        if (fps > 0 && 1f / fps > seconds) return null;
        var cache = _cache ??= new Dictionary<float, WaitForSeconds>(100, new FloatComparer());
        if (!cache.TryGetValue(seconds, out var wait)) cache[seconds] = wait = new WaitForSeconds(seconds);
        return wait;
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= float.Epsilon;

        public int GetHashCode(float obj) => obj.GetHashCode();
    }
}
