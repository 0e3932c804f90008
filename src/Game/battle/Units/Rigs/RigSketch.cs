using System.Numerics;
using Marrowkeep.Engine.Animation;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>
/// A rig drawn in code: bones, slots and parts painted by role. Building paints every part once per skin, so all
/// skins share one outline and differ only in colour.
/// </summary>
public sealed class RigSketch
{
    private readonly SkeletonBuilder _builder;
    private readonly List<(string Slot, Vector2[] Points, Paint Paint, bool Outlined)> _parts = new();

    public RigSketch(string name, AgeLook look)
    {
        _builder = new SkeletonBuilder(name);
        Look = look;
    }

    /// <summary>The parts drawn with an outline: the body, the head and the machine's frame.</summary>
    public static readonly HashSet<string> OutlinedSlots = new(StringComparer.Ordinal)
    {
        "torso", "head", "chassis",
    };

    public AgeLook Look { get; }
    public SkeletonBuilder Builder => _builder;

    public RigSketch Bone(string bone, string? parent, float x, float y)
    {
        _builder.Bone(bone, parent, x, y);
        return this;
    }

    /// <summary>A part on its own slot (made on first use, drawn over earlier slots).</summary>
    /// <remarks>Only the parts that make the silhouette are outlined (<see cref="OutlinedSlots"/>): outlines cost as much to draw as fills.</remarks>
    public RigSketch Part(string slot, string bone, Paint paint, Vector2[] points, bool outlined = true, int material = 0)
    {
        if (!_builder.HasSlot(slot)) _builder.Slot(slot, bone, slot, material);
        _parts.Add((slot, points, paint, outlined && OutlinedSlots.Contains(slot)));
        return this;
    }

    public SkeletonData Build(IReadOnlyList<string> skins)
    {
        var outlineWidth = 0.011f;
        foreach (var (slot, points, paint, outlined) in _parts)
        {
            Attach(SkeletonData.DefaultSkinName, slot, points, paint, outlined, outlineWidth);
            foreach (var skin in skins) Attach(skin, slot, points, paint, outlined, outlineWidth);
        }
        return _builder.Build();
    }

    private void Attach(string skin, string slot, Vector2[] points, Paint paint, bool outlined, float width)
    {
        var fill = SkinPaints.Resolve(paint, Look, skin);
        var outline = outlined ? SkinPaints.OutlineFor(skin) : default;
        _builder.Attach(skin, slot, new ShapeAttachment(slot, points, fill, outline, outlined ? width : 0f));
    }

    // Point helpers, in bone space (x forward, y up).

    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int segments = 10)
    {
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return pts;
    }

    public static Vector2[] Box(float x0, float y0, float x1, float y1) =>
        new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    /// <summary>A limb hanging down from the joint: <paramref name="top"/> wide at the joint, <paramref name="bottom"/> at its end.</summary>
    public static Vector2[] Down(float length, float top, float bottom)
    {
        var a = top * 0.5f;
        var b = bottom * 0.5f;
        return new[]
        {
            new Vector2(-a, a * 0.5f), new Vector2(0f, a), new Vector2(a, a * 0.5f), new Vector2(b, -length),
            new Vector2(0f, -length - b * 0.7f), new Vector2(-b, -length),
        };
    }

    /// <summary>A bar from the origin along <paramref name="angle"/> degrees (0 forward, 90 up).</summary>
    public static Vector2[] Stick(float x, float y, float angle, float length, float width)
    {
        var d = Dir(angle);
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f);
        var o = new Vector2(x, y);
        var e = o + d * length;
        return new[] { o - n, e - n, e + n, o + n };
    }

    /// <summary>Points given in a frame turned by <paramref name="angle"/> degrees and moved to (x, y).</summary>
    public static Vector2[] Turned(float x, float y, float angle, params Vector2[] points)
    {
        var d = Dir(angle);
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            result[i] = new Vector2(x + p.X * d.X - p.Y * d.Y, y + p.X * d.Y + p.Y * d.X);
        }
        return result;
    }

    public static Vector2 Dir(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
