using Marrowkeep.Engine;

namespace Marrowkeep.Automation;

/// <summary>
/// Measures the wall-clock time between frame ends and logs the median and the worst when the run ends, so a
/// <c>--log</c> run shows whether the window held 60 frames a second. Counts into fixed 0.1 ms buckets: nothing is
/// allocated per frame however long the run.
/// </summary>
public sealed class FrameTimeLog
{
    private const double BucketSeconds = 0.0001;
    private const int Buckets = 5000;

    private readonly GameHost _host;
    private readonly int[] _histogram = new int[Buckets + 1];
    private double _lastEnd = -1;
    private long _frames;
    private double _worst;
    private long _slowFrames;

    public FrameTimeLog(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _host.FrameEnded += OnFrameEnded;
    }

    public long Frames => _frames;

    /// <summary>The median frame time in seconds (to the bucket's upper edge), 0 before two frames.</summary>
    public double Median
    {
        get
        {
            if (_frames == 0) return 0;
            var half = (_frames + 1) / 2;
            long seen = 0;
            for (var i = 0; i <= Buckets; i++)
            {
                seen += _histogram[i];
                if (seen >= half) return (i + 1) * BucketSeconds;
            }
            return _worst;
        }
    }

    public double Worst => _worst;

    /// <summary>Frames that took longer than 1/50 s, i.e. visibly missed the 60 Hz beat.</summary>
    public long SlowFrames => _slowFrames;

    public void Record(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) return;
        _frames++;
        if (seconds > _worst) _worst = seconds;
        if (seconds > 0.02) _slowFrames++;
        _histogram[Math.Min(Buckets, (int)(seconds / BucketSeconds))]++;
    }

    public void LogSummary() =>
        _host.Log.Info($"FRAME TIMES {_frames} frames: median {Median * 1000:0.0} ms, worst {_worst * 1000:0.0} ms, {_slowFrames} over 20 ms");

    private void OnFrameEnded()
    {
        var now = _host.Time.RealTimeSinceStartup;
        // The first frame's time includes start-up; the beat is measured from the second on.
        if (_lastEnd >= 0) Record(now - _lastEnd);
        _lastEnd = now;
    }
}
