namespace Marrowkeep.Engine.Animation;

/// <summary>What a bone timeline drives. Rotation and translation are offsets from the setup pose, scale multiplies it.</summary>
public enum BoneProperty
{
    Rotation,
    X,
    Y,
    ScaleX,
    ScaleY,
}

/// <summary>Keyed values of one bone property, linearly interpolated; held flat before the first and after the last key.</summary>
public sealed class BoneTimeline
{
    private readonly float[] _times;
    private readonly float[] _values;

    public BoneTimeline(int boneIndex, BoneProperty property, float[] times, float[] values)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("A timeline needs one value per key and at least one key.");
        for (var i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Key times must not decrease.");
        BoneIndex = boneIndex;
        Property = property;
        _times = times;
        _values = values;
    }

    public int BoneIndex { get; }
    public BoneProperty Property { get; }

    public float Evaluate(float time)
    {
        if (time <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        if (time >= _times[last]) return _values[last];
        var i = 1;
        while (_times[i] < time) i++;
        var t0 = _times[i - 1];
        var span = _times[i] - t0;
        var u = span <= 0f ? 1f : (time - t0) / span;
        // Smoothstep between keys: limbs ease in and out instead of moving like clock hands.
        u = u * u * (3f - 2f * u);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
    }
}

/// <summary>Switches a slot's attachment at keyed times (null hides the slot).</summary>
public sealed class AttachmentTimeline(int slotIndex, float[] times, string?[] names)
{
    public int SlotIndex { get; } = slotIndex;

    public string? Evaluate(float time, string? setup)
    {
        if (times.Length == 0 || time < times[0]) return setup;
        var i = 0;
        while (i + 1 < times.Length && times[i + 1] <= time) i++;
        return names[i];
    }
}

/// <summary>A named clip of a rig: bone timelines, attachment switches and events, over <see cref="Duration"/> seconds.</summary>
public sealed class SkeletonClip
{
    // Walked for every rig every frame: as arrays, not through the read-only list interface.
    private readonly BoneTimeline[] _bones;
    private readonly AttachmentTimeline[] _attachments;
    private readonly ClipEvent[] _events;

    public SkeletonClip(string name, float duration, BoneTimeline[] bones, AttachmentTimeline[] attachments, ClipEvent[] events)
    {
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip's duration must be finite and not negative.");
        Name = name;
        Duration = duration;
        _bones = bones;
        _attachments = attachments;
        Array.Sort(events, static (a, b) => a.Time.CompareTo(b.Time));
        _events = events;
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<BoneTimeline> BoneTimelines => _bones;
    public IReadOnlyList<AttachmentTimeline> AttachmentTimelines => _attachments;
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>The events in time order, for the animation state's walk.</summary>
    internal ReadOnlySpan<ClipEvent> EventSpan => _events;

    /// <summary>Poses the skeleton at <paramref name="time"/>, on top of what is already set (no mixing: keyed values win).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        var bones = skeleton.Bones;
        var timelines = _bones;
        for (var i = 0; i < timelines.Length; i++)
        {
            var tl = timelines[i];
            var bone = bones[tl.BoneIndex];
            var data = bone.Data;
            var v = tl.Evaluate(time);
            switch (tl.Property)
            {
                case BoneProperty.Rotation: bone.Rotation = data.Rotation + v; break;
                case BoneProperty.X: bone.X = data.Position.X + v; break;
                case BoneProperty.Y: bone.Y = data.Position.Y + v; break;
                case BoneProperty.ScaleX: bone.ScaleX = data.Scale.X * v; break;
                case BoneProperty.ScaleY: bone.ScaleY = data.Scale.Y * v; break;
            }
        }
        var slots = skeleton.Slots;
        var attachments = _attachments;
        for (var i = 0; i < attachments.Length; i++)
        {
            var tl = attachments[i];
            var slot = slots[tl.SlotIndex];
            slot.SetAttachment(tl.Evaluate(time, slot.Data.Attachment));
        }
    }
}
