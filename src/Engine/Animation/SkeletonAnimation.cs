using System.Numerics;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.Animation;

/// <summary>
/// A rig on a scene object: its posed <see cref="Skeleton"/>, its <see cref="AnimationState"/> and a time scale of
/// its own. It is not advanced by the engine: its owner calls <see cref="Advance"/> with the frame time.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    public Skeleton? Skeleton { get; private set; }
    public AnimationState AnimationState { get; } = new();

    /// <summary>Multiplies every track entry's own time scale; 0 stops the clips.</summary>
    public float TimeScale { get; set; } = 1f;

    private readonly List<(Transform Target, int Bone)> _followers = new();

    public bool IsValid => Skeleton is not null;

    /// <summary>
    /// Keeps a child transform on a bone (position and turn) after every <see cref="Advance"/>, so that other parts
    /// (a muzzle, an aim point) can follow the drawn rig. False when the rig has no such bone.
    /// </summary>
    public bool AddFollower(Transform target, string boneName)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Skeleton?.Data.FindBone(boneName) is not { } bone) return false;
        _followers.Add((target, bone.Index));
        return true;
    }

    /// <summary>Gives the object its rig; the skeleton starts in the setup pose of the default skin.</summary>
    public void Initialize(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AnimationState.ClearTracks();
        _followers.Clear();
        Skeleton = new Skeleton(data);
        Skeleton.UpdateWorldTransform();
    }

    /// <summary>Advances the clips by <paramref name="deltaTime"/> × <see cref="TimeScale"/> and poses the skeleton.</summary>
    public void Advance(float deltaTime)
    {
        if (Skeleton is null) return;
        AnimationState.Update(deltaTime * TimeScale);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
        for (var i = 0; i < _followers.Count; i++)
        {
            var (target, index) = _followers[i];
            var bone = Skeleton.Bones[index];
            var p = bone.WorldPosition;
            target.LocalPosition = new Vector3(p.X, p.Y, target.LocalPosition.Z);
            target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, bone.WorldRotation * (MathF.PI / 180f));
        }
    }

    /// <summary>World position of a bone of this rig (the object's transform applied).</summary>
    public Vector3 BoneWorldPosition(Bone bone)
    {
        var p = bone.WorldPosition;
        return Transform.TransformPoint(new Vector3(p, 0f));
    }
}

/// <summary>
/// Draws the <see cref="SkeletonAnimation"/> on its object: every slot's attachment in slot order. Honours the
/// per-renderer flash parameters and one "_Color" tint per material index.
/// </summary>
public sealed class SkeletonRenderer : Renderer2D
{
    private SkeletonAnimation? _animation;
    private Vector2[] _screen = new Vector2[32];
    private Vector2[] _strokePoints = new Vector2[64];
    private Vector2[] _strip = new Vector2[32];
    private Vector2[] _normals = new Vector2[32];

    public SkeletonAnimation? Animation
    {
        get => _animation ??= GameObject.GetComponentOrNull<SkeletonAnimation>();
        set => _animation = value;
    }

    public override int MaterialCount => Animation?.Skeleton?.Data.MaterialCount ?? 1;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (Animation?.Skeleton is not { } skeleton)
        {
            bounds = default;
            return false;
        }
        var b = skeleton.Data.LocalBounds;
        bounds = TransformBounds(b.Min, b.Max);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        if (Animation?.Skeleton is not { } skeleton) return;
        var world = Transform.LocalToWorldMatrix;
        var scale = MathF.Sqrt(MathF.Abs(world.M11 * world.M22 - world.M12 * world.M21));
        var toScreen = context.ObjectToScreen(world);
        var slots = skeleton.Slots;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            switch (slot.Attachment)
            {
                case ShapeAttachment shape:
                    DrawShape(context, shape, slot, toScreen, scale);
                    break;
                case SpriteAttachment sprite:
                    DrawSprite(context, sprite, slot, world);
                    break;
            }
        }
    }

    private void DrawShape(RenderContext context, ShapeAttachment shape, Slot slot, in Matrix3x2 toScreen, float scale)
    {
        var pts = shape.Points;
        if (_screen.Length < pts.Length) _screen = new Vector2[Math.Max(pts.Length, _screen.Length * 2)];
        // Bone, object and camera in one map: within a ten-thousandth of a pixel of the three steps one by one.
        var boneToScreen = slot.Bone.World * toScreen;
        for (var i = 0; i < pts.Length; i++) _screen[i] = Vector2.Transform(pts[i], boneToScreen);
        var span = _screen.AsSpan(0, pts.Length);
        var material = slot.Data.MaterialIndex;
        var fill = Shade(shape.Fill * slot.Color, material);
        if (shape.IsConvex) FillConvex(context, span, fill);
        else context.FillTriangles(span, shape.Triangles, fill);
        if (shape.OutlineWidth > 0f && shape.Outline.A > 0f)
            StrokeAsTriangles(context, span, shape.OutlineWidth * scale * context.PixelsPerUnit, Shade(shape.Outline * slot.Color, material));
    }

    /// <summary>A convex outline as one zigzag strip, turned so that its triangles face the viewer.</summary>
    private void FillConvex(RenderContext context, ReadOnlySpan<Vector2> screen, Color color)
    {
        var n = screen.Length;
        if (_strip.Length < n) _strip = new Vector2[n * 2];
        var mirrored = false;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // s0, s1, s(n-1), s2, s(n-2), ... or its mirror s0, s(n-1), s1, s(n-2), ...
            int lo = 1, hi = n - 1;
            _strip[0] = screen[0];
            for (var k = 1; k < n; k++)
            {
                var takeLow = (k % 2 == 1) ^ mirrored;
                _strip[k] = takeLow ? screen[lo++] : screen[hi--];
            }
            if (RenderContext.IsCounterClockwiseOnScreen(_strip[0], _strip[1], _strip[2])) break;
            mirrored = true;
        }
        context.FillTriangleStrip(_strip.AsSpan(0, n), color);
    }

    /// <summary>
    /// The outline as one closed strip along the edges, centred on them with mitred corners: one call per part,
    /// where lines would take one per edge and switch the backend's batch mode on every part.
    /// </summary>
    private void StrokeAsTriangles(RenderContext context, ReadOnlySpan<Vector2> screen, float thickness, Color color)
    {
        var n = screen.Length;
        if (thickness <= 0f || n == 0) return;
        var need = n * 2 + 2;
        if (_strokePoints.Length < need) _strokePoints = new Vector2[need * 2];
        var half = thickness * 0.5f;
        // Each edge's normal once: a corner takes the one before it and its own.
        if (_normals.Length < n) _normals = new Vector2[n * 2];
        var normals = _normals.AsSpan(0, n);
        for (var k = 0; k < n - 1; k++) normals[k] = EdgeNormal(screen[k], screen[k + 1]);
        normals[n - 1] = EdgeNormal(screen[n - 1], screen[0]);
        var n1 = normals[n - 1];
        for (var k = 0; k < n; k++)
        {
            var p = screen[k];
            var n2 = normals[k];
            var m = n1 + n2;
            n1 = n2;
            var len = m.Length();
            m = len < 1e-4f ? n2 : m / len;
            // Sharp corners would spike; the miter is held to three times the half width.
            var cos = MathF.Max(Vector2.Dot(m, n2), 0.34f);
            var offset = m * (half / cos);
            _strokePoints[k * 2] = p + offset;
            _strokePoints[k * 2 + 1] = p - offset;
        }
        _strokePoints[n * 2] = _strokePoints[0];
        _strokePoints[n * 2 + 1] = _strokePoints[1];
        if (!RenderContext.IsCounterClockwiseOnScreen(_strokePoints[0], _strokePoints[1], _strokePoints[2]))
        {
            for (var k = 0; k <= n; k++) (_strokePoints[k * 2], _strokePoints[k * 2 + 1]) = (_strokePoints[k * 2 + 1], _strokePoints[k * 2]);
        }
        context.FillTriangleStrip(_strokePoints.AsSpan(0, need), color);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var l = d.Length();
        return l < 1e-4f ? Vector2.Zero : new Vector2(-d.Y, d.X) / l;
    }

    private void DrawSprite(RenderContext context, SpriteAttachment sprite, Slot slot, in Matrix4x4 world)
    {
        var local = Matrix3x2.CreateScale(sprite.Scale) * Matrix3x2.CreateRotation(sprite.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(sprite.Offset) * slot.Bone.World;
        var m = new Matrix4x4(local.M11, local.M12, 0f, 0f, local.M21, local.M22, 0f, 0f, 0f, 0f, 1f, 0f, local.M31, local.M32, 0f, 1f) * world;
        var tint = MaterialTint(slot.Data.MaterialIndex) * Color * slot.Color;
        context.DrawSprite(sprite.Sprite, m, false, tint, FlashColorParameter, FlashAmountParameter);
    }
}
