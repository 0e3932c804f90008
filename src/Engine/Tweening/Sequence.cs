namespace Marrowkeep.Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks on one timeline. Build it right after making it (before its first frame);
/// after that it cannot change. Tweens placed in it are run by it alone. Its ease (Linear unless set) warps
/// the whole timeline. Yoyo loops run the timeline backwards, raising callbacks they cross; Incremental
/// loops restart. Children whose owner was destroyed are skipped.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _duration;
    private float _lastStart;
    private float _time = -1f;
    private int _lastLoop = -1;

    internal Sequence(TweenManager manager) : base(manager) => EaseType = Ease.Linear;

    private readonly struct Entry(float start, Tween? tween, Action? callback)
    {
        public readonly float Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
    }

    public override float Duration => _duration;

    /// <summary>Places <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime);
        return Place(atTime, tween);
    }

    /// <summary>Lengthens the sequence by <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckBuilding();
        CheckTime(seconds);
        _duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuilding();
        CheckTime(atTime);
        _entries.Add(new Entry(atTime, null, callback));
        _duration = MathF.Max(_duration, atTime);
        return this;
    }

    private Sequence Place(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuilding();
        tween.ValidateForSequence(this);
        Manager.Remove(tween);
        tween.Parent = this;
        _entries.Add(new Entry(atTime, tween, null));
        _lastStart = atTime;
        _duration = MathF.Max(_duration, atTime + tween.TotalDuration);
        return this;
    }

    private void CheckBuilding()
    {
        if (HasUpdated || IsKilled) throw new InvalidOperationException("A sequence cannot change once it started running.");
    }

    private static void CheckTime(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence are zero or more seconds.");
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, float localTime)
    {
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            // Close the pass under way at its end before the next one begins.
            MoveTo(IsBackward(_lastLoop) ? 0f : _duration);
            if (IsKilled) return;
            if (LoopMode != LoopType.Yoyo) Rewind();
        }
        _lastLoop = loop;
        var t = _duration > 0f ? Math.Clamp(Easing.Evaluate(EaseType, localTime / _duration) * _duration, 0f, _duration) : 0f;
        MoveTo(IsBackward(loop) ? _duration - t : t);
    }

    private bool IsBackward(int loop) => LoopMode == LoopType.Yoyo && (loop & 1) == 1;

    private void MoveTo(float t)
    {
        var from = _time;
        if (t >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Callback is not null)
                {
                    if (from < e.Start && e.Start <= t) e.Callback();
                }
                else if (t >= e.Start) MoveChild(e.Tween!, MathF.Min(t - e.Start, e.Tween!.TotalDuration));
                if (IsKilled) return;
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Callback is not null)
                {
                    // Strict at both ends: a callback on a turning point fires once, on arrival.
                    if (t < e.Start && e.Start < from) e.Callback();
                }
                else if (e.Tween!.HasStarted && from >= e.Start) MoveChild(e.Tween, Math.Clamp(t - e.Start, 0f, e.Tween.TotalDuration));
                if (IsKilled) return;
            }
        }
        _time = t;
    }

    private static void MoveChild(Tween child, float position)
    {
        if (child.IsKilled || child.Owner is { IsAlive: false }) return;
        if (child.HasUpdated && child.Elapsed == position) return;
        child.Goto(position);
    }

    private void Rewind()
    {
        // Back to front, so that of two children on one property the earlier one's start wins.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child is null || !child.HasStarted || child.IsKilled || child.Owner is { IsAlive: false }) continue;
            child.Goto(0f);
            if (IsKilled) return;
        }
        _time = -1f;
    }

    private protected override void OnKilled(bool silently)
    {
        foreach (var e in _entries)
        {
            if (e.Tween is null) continue;
            if (silently) e.Tween.Die();
            else e.Tween.EndWithoutCallbacks();
        }
    }
}
