using System.Numerics;

namespace Marrowkeep.Engine.Physics;

internal enum ShapeKind
{
    Circle,
    Box,
}

/// <summary>
/// A 2D shape registered with the host's <see cref="PhysicsWorld2D"/> while it is enabled and its object active.
/// Its layer is its object's <see cref="GameObject.Layer"/>, read again at every step and query.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private long _shapeVersion = -1;
    private bool _shapeDirty = true;
    private int _bodyEpoch = -1;
    private Rigidbody2D? _body;

    // World-space shape, refreshed from the transform when it moved. A box is centre + unit axes + half extents.
    internal ShapeKind Kind;
    internal Vector2 Center;
    internal Vector2 AxisU = Vector2.UnitX;
    internal Vector2 AxisV = Vector2.UnitY;
    internal Vector2 HalfExtents;
    internal float WorldRadius;
    internal float MinX, MinY, MaxX, MaxY;

    // Bookkeeping owned by the world.
    internal int Id;
    internal bool Registered;
    internal int PairCount;
    // Ends of the list of this collider's pairs, oldest first, linked through the pairs (slot numbers plus one; 0 for
    // none), so that leaving ends its own pairs without searching every pair of the world.
    internal int FirstPair;
    internal int LastPair;
    internal int CachedLayer;
    internal bool CachedTrigger;

    private protected Collider2D(ShapeKind kind) => Kind = kind;

    /// <summary>Triggers report enter and exit; a pair needs at least one trigger to be reported.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space; mirrored and rotated with the object.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeDirty(); }
    }

    /// <summary>The object's physics layer (0 to 31).</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Axis-aligned world bounds of the shape as it is now.</summary>
    public Rect Bounds
    {
        get
        {
            RefreshShape();
            return new Rect(MinX, MinY, MaxX - MinX, MaxY - MinY);
        }
    }

    /// <summary>The enabled <see cref="Rigidbody2D"/> on this object or its nearest ancestor that has one, if any.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            var epoch = Host.Physics.BodyEpoch;
            if (_bodyEpoch != epoch)
            {
                _bodyEpoch = epoch;
                var found = GameObject.GetComponentInParent<Rigidbody2D>();
                _body = found is { IsActiveAndEnabled: true } ? found : null;
            }
            return _body;
        }
    }

    /// <summary>True when <paramref name="point"/> (world) lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        RefreshShape();
        return PhysicsWorld2D.ShapeContains(this, point);
    }

    protected internal override void OnEnable() => Host.Physics.AddCollider(this);

    protected internal override void OnDisable() => Host.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => Host.Physics.RemoveCollider(this);

    protected internal override void OnTransformParentChanged()
    {
        _bodyEpoch = -1;
        MarkShapeDirty();
    }

    private protected void MarkShapeDirty() => _shapeDirty = true;

    internal void RefreshShape()
    {
        var version = Transform.Version;
        if (!_shapeDirty && version == _shapeVersion) return;
        _shapeVersion = version;
        _shapeDirty = false;
        var m = Transform.LocalToWorldMatrix;
        // Rows 1 and 2 are the world images of local x and y; mirroring shows up as a flipped row.
        var ex = new Vector2(m.M11, m.M12);
        var ey = new Vector2(m.M21, m.M22);
        Center = new Vector2(_offset.X * m.M11 + _offset.Y * m.M21 + m.M41, _offset.X * m.M12 + _offset.Y * m.M22 + m.M42);
        ComputeShape(ex, ey);
    }

    private protected abstract void ComputeShape(Vector2 worldX, Vector2 worldY);

    internal void SetBox(Vector2 halfX, Vector2 halfY)
    {
        var hx = halfX.Length();
        var hy = halfY.Length();
        AxisU = hx > 1e-12f ? halfX / hx : Vector2.UnitX;
        AxisV = hy > 1e-12f ? halfY / hy : Vector2.UnitY;
        HalfExtents = new Vector2(hx, hy);
        var extentX = MathF.Abs(halfX.X) + MathF.Abs(halfY.X);
        var extentY = MathF.Abs(halfX.Y) + MathF.Abs(halfY.Y);
        MinX = Center.X - extentX;
        MaxX = Center.X + extentX;
        MinY = Center.Y - extentY;
        MaxY = Center.Y + extentY;
    }

    internal void SetCircle(float radius)
    {
        WorldRadius = radius;
        MinX = Center.X - radius;
        MaxX = Center.X + radius;
        MinY = Center.Y - radius;
        MaxY = Center.Y + radius;
    }
}

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>, scaled by the larger world scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public CircleCollider2D() : base(ShapeKind.Circle) { }

    /// <summary>Local radius; negative values are stored as 0.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); MarkShapeDirty(); }
    }

    private protected override void ComputeShape(Vector2 worldX, Vector2 worldY) =>
        SetCircle(_radius * MathF.Max(worldX.Length(), worldY.Length()));
}

/// <summary>A box of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>, rotated, scaled and mirrored with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public BoxCollider2D() : base(ShapeKind.Box) { }

    /// <summary>Local width and height; negative components are stored as their absolute value.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = Vector2.Abs(value); MarkShapeDirty(); }
    }

    private protected override void ComputeShape(Vector2 worldX, Vector2 worldY) =>
        SetBox(worldX * (_size.X * 0.5f), worldY * (_size.Y * 0.5f));
}
