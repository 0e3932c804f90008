/*
 * Collects bones, slots, skins and clips through chained calls, then turns them into a
 * SkeletonData. Bones, slots and attachments are checked as they are declared, so a parent must
 * precede its child and a slot must precede what is attached to it. Clips only record names and
 * keys in a ClipBuilder, which hands control back to the rig through End. Build creates the data
 * first, then resolves each clip against the finished bone and slot lists, and computes the bounds
 * last.
 */
using System.Numerics;

namespace Marrowkeep.Engine.Animation;

/// <summary>
/// Builds a <see cref="SkeletonData"/> in code. Bones are declared parents first; unknown names and repeats throw,
/// since a rig is authored content and its faults should surface when it is built, not in a battle.
/// </summary>
public sealed class SkeletonBuilder(string name)
{
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, RigSkin> _skins = new(StringComparer.Ordinal);
    private readonly List<ClipBuilder> _clips = new();

    public string Name { get; } = name;

    public SkeletonBuilder Bone(string bone, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f)
    {
        // The new bone is not in the list yet, so naming itself as parent fails in the check below
        // just like an undeclared one. A null parent makes a root.
        if (FindBone(bone) is not null) throw new ArgumentException($"Rig '{Name}' already has a bone '{bone}'.");
        BoneData? p = null;
        if (parent is not null)
            p = FindBone(parent) ?? throw new ArgumentException($"Rig '{Name}': parent bone '{parent}' of '{bone}' is not declared.");
        // The count before adding becomes the index, so it equals the bone's place in the built
        // array; timelines address bones by that number.
        _bones.Add(new BoneData(_bones.Count, bone, p, new Vector2(x, y), rotation, new Vector2(scaleX, scaleY)));
        return this;
    }

    /// <summary>Adds a slot on top of the earlier ones.</summary>
    public SkeletonBuilder Slot(string slot, string bone, string? attachment = null, int materialIndex = 0)
    {
        if (FindSlot(slot) is not null) throw new ArgumentException($"Rig '{Name}' already has a slot '{slot}'.");
        var b = FindBone(bone) ?? throw new ArgumentException($"Rig '{Name}': bone '{bone}' of slot '{slot}' is not declared.");
        if (materialIndex < 0) throw new ArgumentOutOfRangeException(nameof(materialIndex));
        // A null attachment falls back to the slot's own name, not to an empty slot. To hide a
        // slot, key a null name with Show.
        _slots.Add(new SlotData(_slots.Count, slot, b, attachment ?? slot, materialIndex));
        return this;
    }

    /// <summary>Puts an attachment in a skin (made on first use); "default" is the fallback skin.</summary>
    public SkeletonBuilder Attach(string skin, string slot, Attachment attachment)
    {
        var s = FindSlot(slot) ?? throw new ArgumentException($"Rig '{Name}': slot '{slot}' is not declared.");
        if (!_skins.TryGetValue(skin, out var target)) _skins[skin] = target = new RigSkin(skin);
        // Entries are keyed by slot index and attachment name, so attaching the same name to the
        // same slot again in one skin replaces the earlier one.
        target.SetAttachment(s.Index, attachment);
        return this;
    }

    public bool HasSlot(string slot) => FindSlot(slot) is not null;

    /// <summary>Starts a clip; it is resolved against the bones and slots when <see cref="Build"/> runs.</summary>
    public ClipBuilder Clip(string clip, float duration)
    {
        var c = new ClipBuilder(this, clip, duration);
        _clips.Add(c);
        return c;
    }

    public SkeletonData Build()
    {
        if (_bones.Count == 0) throw new InvalidOperationException($"Rig '{Name}' has no bones.");
        var data = new SkeletonData(Name, _bones.ToArray(), _slots.ToArray(), new Dictionary<string, RigSkin>(_skins, StringComparer.Ordinal));
        // A repeated clip name is accepted by Clip and throws here, in AddClip.
        foreach (var c in _clips) data.AddClip(c.Resolve());
        data.ComputeBounds();
        return data;
    }

    private BoneData? FindBone(string bone)
    {
        foreach (var b in _bones) if (b.Name == bone) return b;
        return null;
    }

    private SlotData? FindSlot(string slot)
    {
        foreach (var s in _slots) if (s.Name == slot) return s;
        return null;
    }

    /// <summary>Keys of one clip. Times are seconds from the clip's start.</summary>
    public sealed class ClipBuilder
    {
        private readonly SkeletonBuilder _owner;
        private readonly string _name;
        private readonly float _duration;
        private readonly List<(string Bone, BoneProperty Property, (float Time, float Value)[] Keys)> _bones = new();
        private readonly List<(string Slot, (float Time, string? Name)[] Keys)> _attachments = new();
        private readonly List<ClipEvent> _events = new();

        internal ClipBuilder(SkeletonBuilder owner, string name, float duration)
        {
            _owner = owner;
            _name = name;
            _duration = duration;
        }

        /// <summary>
        /// Nothing is checked until Resolve, where empty keys or decreasing times throw. Keying the
        /// same property of a bone twice keeps both timelines, and the later one wins when applied.
        /// With rotation keys (0, 0) and (1, 30) on a bone set up at 10 degrees, time 0.25 eases to
        /// 0.15625 of the way, giving 14.6875 degrees.
        /// </summary>
        public ClipBuilder Key(string bone, BoneProperty property, params (float Time, float Value)[] keys)
        {
            _bones.Add((bone, property, keys));
            return this;
        }

        public ClipBuilder Rotate(string bone, params (float Time, float Value)[] keys) => Key(bone, BoneProperty.Rotation, keys);
        public ClipBuilder MoveX(string bone, params (float Time, float Value)[] keys) => Key(bone, BoneProperty.X, keys);
        public ClipBuilder MoveY(string bone, params (float Time, float Value)[] keys) => Key(bone, BoneProperty.Y, keys);
        public ClipBuilder ScaleX(string bone, params (float Time, float Value)[] keys) => Key(bone, BoneProperty.ScaleX, keys);
        public ClipBuilder ScaleY(string bone, params (float Time, float Value)[] keys) => Key(bone, BoneProperty.ScaleY, keys);

        /// <summary>
        /// Before the first key the slot keeps its setup attachment. With keys (0.2, "open") and
        /// (0.5, null), time 0.1 shows the setup, 0.3 shows "open", and 0.5 onward hides the slot.
        /// </summary>
        public ClipBuilder Show(string slot, params (float Time, string? Name)[] keys)
        {
            _attachments.Add((slot, keys));
            return this;
        }

        public ClipBuilder Event(string name, float time)
        {
            _events.Add(new ClipEvent(name, time));
            return this;
        }

        /// <summary>Back to the rig, for chaining the next clip.</summary>
        public SkeletonBuilder End() => _owner;

        /// <summary>
        /// Names become indices here, so a clip may be written before the bones and slots it uses.
        /// </summary>
        internal SkeletonClip Resolve()
        {
            var bones = new BoneTimeline[_bones.Count];
            for (var i = 0; i < bones.Length; i++)
            {
                var (bone, property, keys) = _bones[i];
                var b = _owner.FindBone(bone) ?? throw new ArgumentException($"Rig '{_owner.Name}', clip '{_name}': unknown bone '{bone}'.");
                bones[i] = new BoneTimeline(b.Index, property, keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Value).ToArray());
            }
            var attachments = new AttachmentTimeline[_attachments.Count];
            for (var i = 0; i < attachments.Length; i++)
            {
                var (slot, keys) = _attachments[i];
                var s = _owner.FindSlot(slot) ?? throw new ArgumentException($"Rig '{_owner.Name}', clip '{_name}': unknown slot '{slot}'.");
                attachments[i] = new AttachmentTimeline(s.Index, keys.Select(k => k.Time).ToArray(), keys.Select(k => k.Name).ToArray());
            }
            // Both ends count as inside: an event at 0 or exactly at the duration passes.
            foreach (var e in _events)
                if (e.Time < 0f || e.Time > _duration)
                    throw new ArgumentException($"Rig '{_owner.Name}', clip '{_name}': event '{e.Name}' at {e.Time} lies outside the clip.");
            // SkeletonClip sorts the event array in place, so it gets a copy and this list keeps
            // its declared order.
            return new SkeletonClip(_name, _duration, bones, attachments, _events.ToArray());
        }
    }
}
