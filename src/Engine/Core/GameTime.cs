using System.Diagnostics;

namespace Marrowkeep.Engine;

/// <summary>Frame time as the game sees it. Values change only at the start of a frame.</summary>
public sealed class GameTime
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private float _timeScale = 1f;

    /// <summary>Scaled time of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Time of the current frame regardless of <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one fixed step. Defaults to 0.02 s.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Upper bound on one frame's delta, so a stall does not turn into a huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled game time since start (sum of frame deltas).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Wall-clock seconds since the host was created.</summary>
    public double RealTimeSinceStartup => _clock.Elapsed.TotalSeconds;

    public int FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
