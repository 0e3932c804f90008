namespace Marrowkeep.Engine.Animation;

/// <summary>
/// One clip playing on a track. Handlers are dropped when the entry is disposed (replaced, cleared), so a holder
/// that keeps a reference past its dispose notice must not rely on it.
/// </summary>
public sealed class TrackEntry
{
    private float _passTime;

    internal TrackEntry() { }

    public SkeletonClip Animation { get; private set; } = null!;
    public int TrackIndex { get; private set; }
    public bool Loop { get; set; }

    /// <summary>Multiplies the time this entry advances by; −1 plays it backwards.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Start of the clip (always 0 here).</summary>
    public float AnimationStart => 0f;

    /// <summary>End of the clip: its duration.</summary>
    public float AnimationEnd => Animation.Duration;

    public float Duration => Animation.Duration;

    /// <summary>
    /// Time the entry has played. Setting it jumps there without firing the events in between; the pose follows
    /// (wrapped into the clip for a looping entry, clamped otherwise).
    /// </summary>
    public float TrackTime
    {
        get => RawTrackTime;
        set
        {
            RawTrackTime = value;
            var d = Animation.Duration;
            _passTime = d <= 0f ? 0f : Loop ? Wrap(value, d) : Math.Clamp(value, 0f, d);
            Ended = false;
        }
    }

    /// <summary>The clip time being shown.</summary>
    public float AnimationTime => _passTime;

    /// <summary>False once disposed; a disposed entry may be handed out again later.</summary>
    public bool IsActive { get; private set; }

    internal float RawTrackTime;
    internal bool Started;
    internal bool Ended;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;

    /// <summary>After every pass of the clip: once per loop for a looping entry, on reaching 0 when playing backwards.</summary>
    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? Dispose;
    public event Action<TrackEntry, ClipEvent>? Event;

    internal void Init(SkeletonClip clip, int track, bool loop)
    {
        Animation = clip;
        TrackIndex = track;
        Loop = loop;
        TimeScale = 1f;
        RawTrackTime = 0f;
        _passTime = 0f;
        Started = false;
        Ended = false;
        IsActive = true;
    }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseInterrupt() => Interrupt?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(ClipEvent e) => Event?.Invoke(this, e);

    internal void RaiseDisposeAndReset()
    {
        Dispose?.Invoke(this);
        Start = null;
        Interrupt = null;
        Complete = null;
        Dispose = null;
        Event = null;
        IsActive = false;
    }

    internal float PassTime
    {
        get => _passTime;
        set => _passTime = value;
    }

    private static float Wrap(float t, float d)
    {
        var r = t % d;
        return r < 0f ? r + d : r;
    }
}

/// <summary>
/// Numbered tracks of clips over one skeleton; higher tracks pose on top of lower ones (no mixing). Advanced by
/// its owner with the frame time. Steady-state updates allocate nothing: entries are pooled.
/// </summary>
public sealed class AnimationState
{
    // Guards against a runaway loop when a tiny clip meets a huge frame.
    private const int MaxPassesPerUpdate = 256;

    // A rig's body and aiming tracks with one entry each, and the one that replaces either: entries made with the
    // state, so a rig's first battle cry or aim does not make one in the middle of a fight.
    private const int ReservedEntries = 4;

    private readonly List<TrackEntry?> _tracks = new(ReservedEntries);
    private readonly Stack<TrackEntry> _pool = new(ReservedEntries * 2);
    private readonly List<TrackEntry> _releasedDuringUpdate = new(ReservedEntries);
    private bool _updating;

    public AnimationState()
    {
        for (var i = 0; i < ReservedEntries; i++) _pool.Push(new TrackEntry());
    }

    /// <summary>Every event of every track, after the entry's own handlers.</summary>
    public event Action<TrackEntry, ClipEvent>? Event;

    public int TrackCount => _tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays a clip on a track, replacing (interrupting, then disposing) what played there.</summary>
    public TrackEntry SetAnimation(int track, SkeletonClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (_tracks.Count <= track) _tracks.Add(null);
        var entry = _pool.Count > 0 ? _pool.Pop() : new TrackEntry();
        entry.Init(clip, track, loop);
        var old = _tracks[track];
        _tracks[track] = entry;
        if (old is not null)
        {
            old.RaiseInterrupt();
            Release(old);
        }
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        var old = _tracks[track];
        if (old is null) return;
        _tracks[track] = null;
        Release(old);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>
    /// Advances every track by <paramref name="deltaTime"/> × the entry's time scale, firing the events passed on
    /// the way (all of them, however long the frame) and a complete notice at the end of every pass. An entry set
    /// from a handler during the update starts advancing at the next update.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime)) return;
        // Entries released by handlers stay out of the pool until the update ends, so an entry being advanced is
        // never handed out again under the advancing code.
        _updating = true;
        try { UpdateTracks(deltaTime); }
        finally
        {
            _updating = false;
            foreach (var e in _releasedDuringUpdate) _pool.Push(e);
            _releasedDuringUpdate.Clear();
        }
    }

    private void UpdateTracks(float deltaTime)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            if (!entry.Started)
            {
                entry.Started = true;
                entry.RaiseStart();
                if (!IsCurrent(entry, i)) continue;
            }
            var delta = deltaTime * entry.TimeScale;
            if (delta == 0f || !float.IsFinite(delta)) continue;
            entry.RawTrackTime += delta;
            if (delta > 0f) AdvanceForward(entry, i, delta);
            else AdvanceBackward(entry, i, -delta);
        }
    }

    /// <summary>Poses the skeleton: setup pose, then every track's clip at its time, lowest track first.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        foreach (var s in skeleton.Slots) s.SetAttachment(s.Data.Attachment);
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            entry?.Animation.Apply(skeleton, entry.AnimationTime);
        }
    }

    private void AdvanceForward(TrackEntry entry, int track, float remaining)
    {
        var d = entry.Duration;
        for (var pass = 0; remaining > 0f && !entry.Ended && pass < MaxPassesPerUpdate; pass++)
        {
            var p = entry.PassTime;
            var toEnd = d - p;
            if (remaining < toEnd)
            {
                entry.PassTime = p + remaining;
                FireEvents(entry, track, p, p + remaining, includeEnd: false);
                return;
            }
            remaining -= toEnd;
            entry.PassTime = d;
            if (!FireEvents(entry, track, p, d, includeEnd: true)) return;
            if (entry.Loop) entry.PassTime = 0f;
            else entry.Ended = true;
            entry.RaiseComplete();
            if (!IsCurrent(entry, track)) return;
        }
    }

    private void AdvanceBackward(TrackEntry entry, int track, float remaining)
    {
        var d = entry.Duration;
        for (var pass = 0; remaining > 0f && !entry.Ended && pass < MaxPassesPerUpdate; pass++)
        {
            var p = entry.PassTime;
            if (remaining < p)
            {
                entry.PassTime = p - remaining;
                FireEventsBackward(entry, track, p - remaining, p, includeStart: false);
                return;
            }
            remaining -= p;
            entry.PassTime = 0f;
            if (!FireEventsBackward(entry, track, 0f, p, includeStart: true)) return;
            if (entry.Loop && d > 0f) entry.PassTime = d;
            else entry.Ended = true;
            entry.RaiseComplete();
            if (!IsCurrent(entry, track)) return;
        }
    }

    /// <summary>Events in [from, to) (or [from, to] at a pass end), in time order; false when a handler replaced the entry.</summary>
    private bool FireEvents(TrackEntry entry, int track, float from, float to, bool includeEnd)
    {
        var events = entry.Animation.EventSpan;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            if (t < from) continue;
            if (t > to || (t == to && !includeEnd)) break;
            if (!Raise(entry, track, events[i])) return false;
        }
        return true;
    }

    /// <summary>Events in (from, to] (or [from, to] on reaching the start), latest first.</summary>
    private bool FireEventsBackward(TrackEntry entry, int track, float from, float to, bool includeStart)
    {
        var events = entry.Animation.EventSpan;
        for (var i = events.Length - 1; i >= 0; i--)
        {
            var t = events[i].Time;
            if (t > to) continue;
            if (t < from || (t == from && !includeStart)) break;
            if (!Raise(entry, track, events[i])) return false;
        }
        return true;
    }

    private bool Raise(TrackEntry entry, int track, ClipEvent e)
    {
        entry.RaiseEvent(e);
        if (!IsCurrent(entry, track)) return false;
        Event?.Invoke(entry, e);
        return IsCurrent(entry, track);
    }

    private bool IsCurrent(TrackEntry entry, int track) => track < _tracks.Count && ReferenceEquals(_tracks[track], entry) && entry.IsActive;

    private void Release(TrackEntry entry)
    {
        entry.RaiseDisposeAndReset();
        if (_updating) _releasedDuringUpdate.Add(entry);
        else _pool.Push(entry);
    }
}
