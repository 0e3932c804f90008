using System.Numerics;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.Animation;

/// <summary>One bone of a rig: its parent and its setup pose relative to the parent (degrees counter-clockwise).</summary>
public sealed class BoneData(int index, string name, BoneData? parent, Vector2 position, float rotation, Vector2 scale)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public BoneData? Parent { get; } = parent;
    public Vector2 Position { get; } = position;
    public float Rotation { get; } = rotation;
    public Vector2 Scale { get; } = scale;
}

/// <summary>
/// A drawing slot attached to a bone; slots draw in their index order. <see cref="MaterialIndex"/> groups
/// attachments that are tinted together (a renderer's per-material colour).
/// </summary>
public sealed class SlotData(int index, string name, BoneData bone, string? attachment, int materialIndex)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    public BoneData Bone { get; } = bone;

    /// <summary>Attachment name shown in the setup pose; null shows nothing.</summary>
    public string? Attachment { get; } = attachment;

    public int MaterialIndex { get; } = materialIndex;
}

/// <summary>Something a slot shows, in its bone's space.</summary>
public abstract class Attachment(string name)
{
    public string Name { get; } = name;

    /// <summary>Extent of the attachment in bone space, for the rig's bounds.</summary>
    public abstract void Extend(ref Vector2 min, ref Vector2 max);
}

/// <summary>A filled, optionally outlined polygon in bone space; triangulated once when made.</summary>
public sealed class ShapeAttachment : Attachment
{
    public ShapeAttachment(string name, IReadOnlyList<Vector2> points, Color fill, Color outline = default, float outlineWidth = 0f)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3) throw new ArgumentException($"Shape '{name}' needs at least three points.", nameof(points));
        Points = points.ToArray();
        Triangles = Triangulator.Triangulate(Points);
        IsConvex = CheckConvex(Points);
        Fill = fill;
        Outline = outline;
        OutlineWidth = outlineWidth;
    }

    public Vector2[] Points { get; }
    public int[] Triangles { get; }

    /// <summary>Convex outlines draw as one strip.</summary>
    public bool IsConvex { get; }

    private static bool CheckConvex(Vector2[] pts)
    {
        var sign = 0;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var c = pts[(i + 2) % pts.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            var s = cross > 0f ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
    public Color Fill { get; }
    public Color Outline { get; }
    public float OutlineWidth { get; }

    /// <summary>The same outline in other colours (skins share shapes and differ in paint).</summary>
    public ShapeAttachment Recolored(Color fill, Color outline) => new(Name, Points, fill, outline, OutlineWidth);

    public override void Extend(ref Vector2 min, ref Vector2 max)
    {
        foreach (var p in Points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    /// <summary>An ellipse centred on <paramref name="centre"/>.</summary>
    public static ShapeAttachment Ellipse(string name, Vector2 centre, float radiusX, float radiusY, Color fill,
        Color outline = default, float outlineWidth = 0f, int segments = 14)
    {
        var pts = new Vector2[Math.Max(6, segments)];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = i * MathF.Tau / pts.Length;
            pts[i] = centre + new Vector2(MathF.Cos(a) * radiusX, MathF.Sin(a) * radiusY);
        }
        return new ShapeAttachment(name, pts, fill, outline, outlineWidth);
    }

    /// <summary>A rectangle from <paramref name="from"/> along +x by <paramref name="length"/>, centred across y.</summary>
    public static ShapeAttachment Bar(string name, Vector2 from, float length, float width, Color fill,
        Color outline = default, float outlineWidth = 0f)
    {
        var h = width * 0.5f;
        return new ShapeAttachment(name,
            new[] { from + new Vector2(0f, -h), from + new Vector2(length, -h), from + new Vector2(length, h), from + new Vector2(0f, h) },
            fill, outline, outlineWidth);
    }

    /// <summary>A tapered limb along +x: <paramref name="startWidth"/> at the root, <paramref name="endWidth"/> at the tip.</summary>
    public static ShapeAttachment Limb(string name, float length, float startWidth, float endWidth, Color fill,
        Color outline = default, float outlineWidth = 0f)
    {
        var a = startWidth * 0.5f;
        var b = endWidth * 0.5f;
        return new ShapeAttachment(name,
            new[]
            {
                new Vector2(-a * 0.6f, 0f), new Vector2(0f, -a), new Vector2(length, -b), new Vector2(length + b * 0.6f, 0f),
                new Vector2(length, b), new Vector2(0f, a),
            },
            fill, outline, outlineWidth);
    }
}

/// <summary>A sprite drawn with its pivot at <see cref="Offset"/> in bone space.</summary>
public sealed class SpriteAttachment(string name, Sprite sprite, Vector2 offset, float rotation = 0f, float scale = 1f) : Attachment(name)
{
    public Sprite Sprite { get; } = sprite;
    public Vector2 Offset { get; } = offset;
    public float Rotation { get; } = rotation;
    public float Scale { get; } = scale;

    public override void Extend(ref Vector2 min, ref Vector2 max)
    {
        var half = Sprite.WorldSize * Scale;
        min = Vector2.Min(min, Offset - half);
        max = Vector2.Max(max, Offset + half);
    }
}

/// <summary>A named set of attachments by (slot, attachment name). Lookups allocate nothing.</summary>
public sealed class RigSkin(string name)
{
    private readonly Dictionary<SkinKey, Attachment> _attachments = new();

    public string Name { get; } = name;
    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, Attachment attachment) =>
        _attachments[new SkinKey(slotIndex, attachment.Name)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue(new SkinKey(slotIndex, name), out var a) ? a : null;

    internal IEnumerable<Attachment> All => _attachments.Values;

    private readonly record struct SkinKey(int Slot, string Name);
}

/// <summary>A named event keyed on a clip. Names are case-sensitive.</summary>
public sealed class ClipEvent(string name, float time, int intValue = 0, float floatValue = 0f, string? text = null)
{
    public string Name { get; } = name;
    public float Time { get; } = time;
    public int Int { get; } = intValue;
    public float Float { get; } = floatValue;
    public string? Text { get; } = text;
}

/// <summary>
/// An immutable rig: bones (parents before children), slots in draw order, skins and clips. Attachments are looked
/// up in the chosen skin first, then in the "default" skin.
/// </summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, RigSkin> _skins;
    private readonly Dictionary<string, SkeletonClip> _clips;

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Dictionary<string, RigSkin> skins)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        _skins = skins;
        _bonesByName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        foreach (var b in bones) _bonesByName[b.Name] = b;
        _clips = new Dictionary<string, SkeletonClip>(StringComparer.Ordinal);
        DefaultSkin = skins.TryGetValue(DefaultSkinName, out var d) ? d : new RigSkin(DefaultSkinName);
        var materials = 1;
        foreach (var s in slots) materials = Math.Max(materials, s.MaterialIndex + 1);
        MaterialCount = materials;
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    public RigSkin DefaultSkin { get; }
    public IReadOnlyCollection<RigSkin> Skins => _skins.Values;
    public IReadOnlyCollection<SkeletonClip> Clips => _clips.Values;

    /// <summary>Number of material groups the slots use (highest material index + 1).</summary>
    public int MaterialCount { get; }

    /// <summary>Bounds of the setup pose around the root, padded so that animated limbs stay inside.</summary>
    public Rect LocalBounds { get; private set; }

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);
    public RigSkin? FindSkin(string name) => _skins.GetValueOrDefault(name);
    public SkeletonClip? FindClip(string name) => _clips.GetValueOrDefault(name);

    internal void AddClip(SkeletonClip clip)
    {
        if (!_clips.TryAdd(clip.Name, clip)) throw new ArgumentException($"Rig '{Name}' already has a clip '{clip.Name}'.");
    }

    internal void ComputeBounds()
    {
        var skeleton = new Skeleton(this);
        skeleton.UpdateWorldTransform();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var skin in _skins.Values)
        {
            foreach (var slot in Slots)
            {
                foreach (var a in skin.All)
                {
                    if (skin.GetAttachment(slot.Index, a.Name) != a) continue;
                    var lmin = new Vector2(float.MaxValue);
                    var lmax = new Vector2(float.MinValue);
                    a.Extend(ref lmin, ref lmax);
                    var m = skeleton.Bones[slot.Bone.Index].World;
                    foreach (var c in new[] { lmin, lmax, new Vector2(lmin.X, lmax.Y), new Vector2(lmax.X, lmin.Y) })
                    {
                        var w = Vector2.Transform(c, m);
                        min = Vector2.Min(min, w);
                        max = Vector2.Max(max, w);
                    }
                }
            }
        }
        if (min.X > max.X) { min = new Vector2(-0.5f); max = new Vector2(0.5f); }
        var pad = (max - min) * 0.35f + new Vector2(0.1f);
        LocalBounds = Rect.FromMinMax(min - pad, max + pad);
    }
}
