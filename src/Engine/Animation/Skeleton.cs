using System.Numerics;

namespace Marrowkeep.Engine.Animation;

/// <summary>A posed bone. Local values are relative to the parent; <see cref="World"/> is rig space.</summary>
public sealed class Bone(BoneData data, Bone? parent)
{
    public BoneData Data { get; } = data;
    public Bone? Parent { get; } = parent;
    public float X { get; set; } = data.Position.X;
    public float Y { get; set; } = data.Position.Y;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; } = data.Rotation;

    public float ScaleX { get; set; } = data.Scale.X;
    public float ScaleY { get; set; } = data.Scale.Y;

    /// <summary>Rig-space matrix after <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 World { get; internal set; } = Matrix3x2.Identity;

    public Vector2 WorldPosition => World.Translation;

    /// <summary>Rig-space angle of the bone's +x axis, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(World.M12, World.M11) * (180f / MathF.PI);

    public void SetToSetupPose()
    {
        X = Data.Position.X;
        Y = Data.Position.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.Scale.X;
        ScaleY = Data.Scale.Y;
    }

    internal void UpdateWorld()
    {
        // Every bone of every rig, every frame. The turn is kept while the angle stays (most bones hold still in a
        // clip); scaling and moving it only scale its rows and set the last one, so no matrices are multiplied for them.
        if (Rotation != _turnAngle || !_turnKnown)
        {
            _turn = Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f));
            _turnAngle = Rotation;
            _turnKnown = true;
        }
        var r = _turn;
        var local = new Matrix3x2(ScaleX * r.M11, ScaleX * r.M12, ScaleY * r.M21, ScaleY * r.M22, X, Y);
        World = Parent is null ? local : local * Parent.World;
    }

    private Matrix3x2 _turn;
    private float _turnAngle;
    private bool _turnKnown;
}

/// <summary>A slot's current attachment and colour.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;

    internal Slot(Skeleton skeleton, SlotData data, Bone bone)
    {
        _skeleton = skeleton;
        Data = data;
        Bone = bone;
        SetAttachment(data.Attachment);
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public Color Color { get; set; } = Color.White;
    public string? AttachmentName { get; private set; }
    public Attachment? Attachment { get; private set; }

    /// <summary>Shows the named attachment from the skeleton's skin (or the default skin); null or unknown shows nothing.</summary>
    public void SetAttachment(string? name)
    {
        if (ReferenceEquals(name, AttachmentName) && Attachment is not null) return;
        AttachmentName = name;
        Attachment = name is null ? null : _skeleton.ResolveAttachment(Data.Index, name);
    }

    internal void Refresh() => Attachment = AttachmentName is null ? null : _skeleton.ResolveAttachment(Data.Index, AttachmentName);

    public void SetToSetupPose()
    {
        Color = Color.White;
        SetAttachment(Data.Attachment);
    }
}

/// <summary>The posed instance of a <see cref="SkeletonData"/>: bones, slots and the chosen skin.</summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.Parent is null ? null : bones[bd.Parent.Index]);
        }
        Bones = bones;
        var slots = new Slot[data.Slots.Count];
        for (var i = 0; i < slots.Length; i++) slots[i] = new Slot(this, data.Slots[i], bones[data.Slots[i].Bone.Index]);
        Slots = slots;
    }

    public SkeletonData Data { get; }
    public Bone[] Bones { get; }
    public Slot[] Slots { get; }

    /// <summary>The chosen skin; null uses the default skin only.</summary>
    public RigSkin? Skin { get; private set; }

    /// <summary>Chooses a skin by name; false (and the skin unchanged) when the rig has none of that name.</summary>
    public bool TrySetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin is null) return false;
        SetSkin(skin);
        return true;
    }

    public void SetSkin(RigSkin? skin)
    {
        if (ReferenceEquals(Skin, skin)) return;
        Skin = skin;
        foreach (var s in Slots) s.Refresh();
    }

    public Bone? FindBone(string name)
    {
        var d = Data.FindBone(name);
        return d is null ? null : Bones[d.Index];
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in Bones) b.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in Slots) s.SetToSetupPose();
    }

    /// <summary>Computes every bone's rig-space matrix; parents come before children in the bone list.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in Bones) b.UpdateWorld();
    }

    internal Attachment? ResolveAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);
}
