using System.Numerics;
using System.Runtime.InteropServices;

namespace Marrowkeep.Engine.Physics;

/// <summary>
/// 2D trigger colliders, overlap queries and simple rigid bodies; no physics library. Each fixed step moves the
/// rigid bodies, finds overlapping pairs (sort and sweep along x, in groups of one layer and trigger flag, so only
/// groups that can pair are swept against each other) and reports trigger enters and exits. New pairs begin in the
/// order a sweep over all colliders by left edge meets them; pairs that stopped touching end in the order of the
/// slots they were given, the last freed slot reused first.
/// Events are delivered after the pair set is updated, in the order they arose; a collider that stops existing
/// while events are being delivered gets its exits queued behind them, so enter and exit stay balanced.
/// Steady-state steps allocate nothing.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly GameHost _host;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly PairIndex _index = new();
    private readonly List<long> _found = new();
    private readonly List<int> _stale = new();
    private Candidate[] _candidates = [];
    private readonly SweepGroup[] _groups = new SweepGroup[64];
    private readonly List<int> _usedGroups = new();
    private ContactPair[] _slots = [];
    private int _slotCount;
    private int _freeSlot = -1;
    private int _pairCount;
    private readonly List<TriggerEvent> _events = new();
    private readonly List<Component> _listeners = new();
    private int _nextId = 1;
    private int _stamp;
    private bool _flushing;

    internal PhysicsWorld2D(GameHost host)
    {
        _host = host;
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    /// <summary>Acceleration applied to dynamic bodies, times their <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Colliders currently taking part (enabled, object active).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The colliders taking part now, for debug drawing.</summary>
    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Pairs currently reported as overlapping (entered and not yet exited).</summary>
    public int TriggerPairCount => _pairCount;

    /// <summary>Bumped when a rigid body appears or goes, so colliders look up their body again.</summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> see each other (both ways). All pairs do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        LayerMask.CheckLayer(a, nameof(a));
        LayerMask.CheckLayer(b, nameof(b));
        if (collide)
        {
            _layerCollisions[a] |= 1u << b;
            _layerCollisions[b] |= 1u << a;
        }
        else
        {
            _layerCollisions[a] &= ~(1u << b);
            _layerCollisions[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        LayerMask.CheckLayer(a, nameof(a));
        LayerMask.CheckLayer(b, nameof(b));
        return (_layerCollisions[a] & (1u << b)) != 0;
    }

    /// <summary>The mask of layers that <paramref name="layer"/> sees.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        LayerMask.CheckLayer(layer, nameof(layer));
        return unchecked((int)_layerCollisions[layer]);
    }

    /// <summary>
    /// Writes the colliders on layers in <paramref name="layerMask"/> that touch the circle into <paramref name="buffer"/>
    /// and returns how many were written (at most the buffer's length; further hits are dropped). Triggers count. No allocation.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, Collider2D[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        radius = MathF.Max(0f, radius);
        var count = 0;
        foreach (var c in _colliders)
        {
            if (count == buffer.Length) break;
            if (!InMask(c, layerMask)) continue;
            c.RefreshShape();
            if (c.MaxX < center.X - radius || c.MinX > center.X + radius || c.MaxY < center.Y - radius || c.MinY > center.Y + radius) continue;
            if (ShapeTouchesCircle(c, center, radius)) buffer[count++] = c;
        }
        return count;
    }

    /// <summary>The first collider on a layer in <paramref name="layerMask"/> touching the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.All)
    {
        var one = _single;
        return OverlapCircle(center, radius, layerMask, one) > 0 ? Take(one) : null;
    }

    /// <summary>Like <see cref="OverlapCircle(Vector2, float, int, Collider2D[])"/> for a point.</summary>
    public int OverlapPoint(Vector2 point, int layerMask, Collider2D[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var count = 0;
        foreach (var c in _colliders)
        {
            if (count == buffer.Length) break;
            if (!InMask(c, layerMask)) continue;
            c.RefreshShape();
            if (point.X < c.MinX || point.X > c.MaxX || point.Y < c.MinY || point.Y > c.MaxY) continue;
            if (ShapeContains(c, point)) buffer[count++] = c;
        }
        return count;
    }

    /// <summary>The first collider on a layer in <paramref name="layerMask"/> containing <paramref name="point"/>, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.All)
    {
        var one = _single;
        return OverlapPoint(point, layerMask, one) > 0 ? Take(one) : null;
    }

    /// <summary>
    /// Colliders touching a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by
    /// <paramref name="angleDegrees"/> counter-clockwise; same buffer rules as the circle query.
    /// </summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask, Collider2D[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var rad = angleDegrees * (MathF.PI / 180f);
        var u = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var v = new Vector2(-u.Y, u.X);
        var half = Vector2.Abs(size) * 0.5f;
        var ex = MathF.Abs(u.X) * half.X + MathF.Abs(v.X) * half.Y;
        var ey = MathF.Abs(u.Y) * half.X + MathF.Abs(v.Y) * half.Y;
        var count = 0;
        foreach (var c in _colliders)
        {
            if (count == buffer.Length) break;
            if (!InMask(c, layerMask)) continue;
            c.RefreshShape();
            if (c.MaxX < center.X - ex || c.MinX > center.X + ex || c.MaxY < center.Y - ey || c.MinY > center.Y + ey) continue;
            if (ShapeTouchesBox(c, center, u, v, half)) buffer[count++] = c;
        }
        return count;
    }

    /// <summary>Whether the two colliders' shapes touch now (layers and triggers aside).</summary>
    public static bool Overlaps(Collider2D a, Collider2D b)
    {
        a.RefreshShape();
        b.RefreshShape();
        return Touch(a, b);
    }

    private readonly Collider2D[] _single = new Collider2D[1];

    private static Collider2D Take(Collider2D[] one)
    {
        var c = one[0];
        one[0] = null!;
        return c;
    }

    private static bool InMask(Collider2D c, int layerMask) => (layerMask & (1 << c.GameObject.Layer)) != 0;

    internal void Step(float deltaTime)
    {
        if (deltaTime > 0f)
        {
            var gravity = Gravity;
            foreach (var body in _bodies) body.Integrate(deltaTime, gravity);
        }
        DetectPairs();
        Flush();
    }

    private void DetectPairs()
    {
        var span = CollectionsMarshal.AsSpan(_colliders);
        foreach (var c in span)
        {
            c.RefreshShape();
            c.CachedLayer = c.GameObject.Layer;
            c.CachedTrigger = c.IsTrigger;
        }

        // Insertion sort by left edge: the order barely changes between steps, so this is close to linear.
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var key = item.MinX;
            var j = i - 1;
            while (j >= 0 && span[j].MinX > key)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }

        // Colliders are swept in groups of one layer and one trigger flag, and only groups that can pair meet: a
        // zone never walks past the zones beside it on its way to the bodies it sees. Each group keeps the order.
        foreach (var g in _usedGroups) _groups[g].Count = 0;
        _usedGroups.Clear();
        if (_candidates.Length < span.Length) _candidates = new Candidate[Math.Max(64, span.Length * 2)];
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            ref var candidate = ref _candidates[i];
            candidate.Shape = new Shape(c);
            candidate.Object = c.GameObject;
            candidate.Body = c.AttachedRigidbody;
            candidate.Id = c.Id;
            var g = c.CachedLayer * 2 + (c.CachedTrigger ? 1 : 0);
            ref var group = ref _groups[g];
            if (group.Count == 0) _usedGroups.Add(g);
            group.Add(new SweepEntry(i, c.MinX, c.MaxX, c.MinY, c.MaxY));
        }
        // Lower groups first, so each meeting of two groups happens once.
        _usedGroups.Sort();

        _stamp++;
        _found.Clear();
        var used = CollectionsMarshal.AsSpan(_usedGroups);
        for (var x = 0; x < used.Length; x++)
        {
            var gx = used[x];
            var layerX = gx >> 1;
            var triggerX = (gx & 1) != 0;
            var mask = _layerCollisions[layerX];
            for (var y = x; y < used.Length; y++)
            {
                var gy = used[y];
                if (!triggerX && (gy & 1) == 0) continue;
                if ((mask & (1u << (gy >> 1))) == 0) continue;
                if (x == y) SweepWithin(_groups[gx].Span);
                else SweepBetween(_groups[gx].Span, _groups[gy].Span);
            }
        }

        // New pairs begin in the order a single sweep over all colliders meets them, as they always have.
        var found = CollectionsMarshal.AsSpan(_found);
        found.Sort();
        foreach (var ranks in found) MarkTouching(span[(int)(ranks >> 32)], span[(int)ranks]);

        // Pairs not seen this step end, in slot order.
        _index.CollectStale(_stamp, _stale);
        var stale = CollectionsMarshal.AsSpan(_stale);
        stale.Sort();
        foreach (var slot in stale) EndPair(slot);
        _stale.Clear();
        // The step's references go, so a collider that left is not kept alive here.
        Array.Clear(_candidates, 0, span.Length);
    }

    private void SweepWithin(Span<SweepEntry> group)
    {
        for (var i = 0; i < group.Length; i++)
        {
            ref var a = ref group[i];
            for (var j = i + 1; j < group.Length; j++)
            {
                ref var b = ref group[j];
                if (b.MinX > a.MaxX) break;
                if (b.MaxY < a.MinY || b.MinY > a.MaxY) continue;
                Consider(a.Rank, b.Rank);
            }
        }
    }

    // Each pair is tried once, from whichever of the two comes first by left edge.
    private void SweepBetween(Span<SweepEntry> first, Span<SweepEntry> second)
    {
        HalfSweep(first, second);
        HalfSweep(second, first);
    }

    private void HalfSweep(Span<SweepEntry> from, Span<SweepEntry> to)
    {
        var start = 0;
        for (var i = 0; i < from.Length; i++)
        {
            ref var a = ref from[i];
            while (start < to.Length && to[start].Rank < a.Rank) start++;
            for (var j = start; j < to.Length; j++)
            {
                ref var b = ref to[j];
                if (b.MinX > a.MaxX) break;
                if (b.MaxY < a.MinY || b.MinY > a.MaxY) continue;
                Consider(a.Rank, b.Rank);
            }
        }
    }

    private void Consider(int rankA, int rankB)
    {
        ref var a = ref _candidates[rankA];
        ref var b = ref _candidates[rankB];
        if (ReferenceEquals(a.Object, b.Object)) return;
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return;
        if (!Touch(a.Shape, b.Shape)) return;
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        if (!_index.Stamp(key, _stamp)) _found.Add(((long)rankA << 32) | (uint)rankB);
    }

    private void MarkTouching(Collider2D a, Collider2D b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = PairKey(a, b);
        var slot = TakeSlot();
        _index.Add(key, slot, _stamp);
        ref var pair = ref _slots[slot];
        pair.Key = key;
        pair.A = a;
        pair.B = b;
        // The listeners are fixed at enter, so the exit reaches the same objects even if a body came or went.
        pair.BodyObjectA = OtherBodyObject(a);
        pair.BodyObjectB = OtherBodyObject(b);
        a.PairCount++;
        b.PairCount++;
        Append(a, slot);
        Append(b, slot);
        _events.Add(new TriggerEvent(true, pair));
    }

    private static GameObject? OtherBodyObject(Collider2D c)
    {
        var body = c.AttachedRigidbody;
        return body is null || ReferenceEquals(body.GameObject, c.GameObject) ? null : body.GameObject;
    }

    private void EndPair(int slot)
    {
        ref var entry = ref _slots[slot];
        Unlink(entry.A, slot);
        Unlink(entry.B, slot);
        var pair = entry;
        _index.Remove(pair.Key);
        FreeSlot(slot);
        pair.A.PairCount--;
        pair.B.PairCount--;
        _events.Add(new TriggerEvent(false, pair));
    }

    // Slots are handed out like the entries of a dictionary: the last freed first, else the next unused one, so
    // the ends of a step (taken in slot order) come in the order they always have.
    private int TakeSlot()
    {
        if (_freeSlot >= 0)
        {
            var slot = _freeSlot;
            _freeSlot = _slots[slot].NextFree;
            _pairCount++;
            return slot;
        }
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, Math.Max(64, _slots.Length * 2));
        _pairCount++;
        return _slotCount++;
    }

    private void FreeSlot(int slot)
    {
        _slots[slot] = default;
        _slots[slot].NextFree = _freeSlot;
        _freeSlot = slot;
        _pairCount--;
    }

    // Each collider's pairs form a list through the pair slots; a pair carries one pair of links per collider.
    // Links are slot numbers plus one, so 0 means none.
    private void Append(Collider2D c, int slot)
    {
        var last = c.LastPair;
        ref var pair = ref _slots[slot];
        SetLinks(c, ref pair, last, 0);
        if (last == 0) c.FirstPair = slot + 1;
        else
        {
            ref var previous = ref _slots[last - 1];
            SetLinks(c, ref previous, PreviousOf(c, previous), slot + 1);
        }
        c.LastPair = slot + 1;
    }

    private void Unlink(Collider2D c, int slot)
    {
        ref var pair = ref _slots[slot];
        var before = PreviousOf(c, pair);
        var after = NextOf(c, pair);
        if (before == 0) c.FirstPair = after;
        else
        {
            ref var previous = ref _slots[before - 1];
            SetLinks(c, ref previous, PreviousOf(c, previous), after);
        }
        if (after == 0) c.LastPair = before;
        else
        {
            ref var next = ref _slots[after - 1];
            SetLinks(c, ref next, before, NextOf(c, next));
        }
    }

    private static int PreviousOf(Collider2D c, in ContactPair pair) => ReferenceEquals(pair.A, c) ? pair.PreviousOfA : pair.PreviousOfB;

    private static int NextOf(Collider2D c, in ContactPair pair) => ReferenceEquals(pair.A, c) ? pair.NextOfA : pair.NextOfB;

    private static void SetLinks(Collider2D c, ref ContactPair pair, int previous, int next)
    {
        if (ReferenceEquals(pair.A, c))
        {
            pair.PreviousOfA = previous;
            pair.NextOfA = next;
        }
        else
        {
            pair.PreviousOfB = previous;
            pair.NextOfB = next;
        }
    }

    private static long PairKey(Collider2D low, Collider2D high) => ((long)low.Id << 32) | (uint)high.Id;

    internal void AddCollider(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.Id == 0) c.Id = _nextId++;
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        if (c.PairCount > 0)
        {
            // Its pairs end in the order they began. A separate scratch list: ending a pair unlinks it, and this can
            // run while the step's stale list is not in use, but keep them apart anyway.
            var ended = _removeScratch;
            for (var link = c.FirstPair; link != 0; link = NextOf(c, _slots[link - 1])) ended.Add(link - 1);
            foreach (var slot in ended) EndPair(slot);
            ended.Clear();
        }
        Flush();
    }

    private readonly List<int> _removeScratch = new();

    internal void AddBody(Rigidbody2D body)
    {
        if (body.Registered) return;
        body.Registered = true;
        _bodies.Add(body);
        BodyEpoch++;
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        if (!body.Registered) return;
        body.Registered = false;
        _bodies.Remove(body);
        BodyEpoch++;
    }

    private void Flush()
    {
        if (_flushing || _events.Count == 0) return;
        _flushing = true;
        try
        {
            // Listeners may enable, disable or destroy colliders; their events are appended and delivered in this loop.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Deliver(e.Pair.A.GameObject, e.Pair.B, e.Enter);
                if (e.Pair.BodyObjectA is { } bodyA) Deliver(bodyA, e.Pair.B, e.Enter);
                Deliver(e.Pair.B.GameObject, e.Pair.A, e.Enter);
                if (e.Pair.BodyObjectB is { } bodyB) Deliver(bodyB, e.Pair.A, e.Enter);
            }
        }
        finally
        {
            _events.Clear();
            _flushing = false;
        }
    }

    private void Deliver(GameObject target, Collider2D other, bool enter)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (enter ? c is ITriggerEnter2D : c is ITriggerExit2D) _listeners.Add(c);
        }
        if (_listeners.Count == 0) return;
        try
        {
            // Snapshot first: a listener may add or remove components of this object.
            foreach (var c in _listeners)
            {
                if (c.IsDestroyed) continue;
                try
                {
                    if (enter) ((ITriggerEnter2D)c).OnTriggerEnter2D(other);
                    else ((ITriggerExit2D)c).OnTriggerExit2D(other);
                }
                catch (Exception ex)
                {
                    _host.Log.Exception(ex, $"{(enter ? "OnTriggerEnter2D" : "OnTriggerExit2D")} of {c}");
                }
            }
        }
        finally
        {
            _listeners.Clear();
        }
    }

    private static bool Touch(Collider2D a, Collider2D b) => Touch(new Shape(a), new Shape(b));

    private static bool Touch(in Shape a, in Shape b)
    {
        if (a.Kind == ShapeKind.Circle) return ShapeTouchesCircle(b, a.Center, a.Radius);
        if (b.Kind == ShapeKind.Circle) return ShapeTouchesCircle(a, b.Center, b.Radius);
        return ShapeTouchesBox(a, b.Center, b.AxisU, b.AxisV, b.HalfExtents);
    }

    internal static bool ShapeContains(Collider2D c, Vector2 point)
    {
        var d = point - c.Center;
        if (c.Kind == ShapeKind.Circle) return d.LengthSquared() <= c.WorldRadius * c.WorldRadius;
        return MathF.Abs(Vector2.Dot(d, c.AxisU)) <= c.HalfExtents.X && MathF.Abs(Vector2.Dot(d, c.AxisV)) <= c.HalfExtents.Y;
    }

    private static bool ShapeTouchesCircle(Collider2D c, Vector2 center, float radius) => ShapeTouchesCircle(new Shape(c), center, radius);

    private static bool ShapeTouchesCircle(in Shape c, Vector2 center, float radius)
    {
        var d = center - c.Center;
        if (c.Kind == ShapeKind.Circle)
        {
            var r = c.Radius + radius;
            return d.LengthSquared() <= r * r;
        }
        // Closest point of the box to the circle centre, in the box's own axes.
        var lu = Vector2.Dot(d, c.AxisU);
        var lv = Vector2.Dot(d, c.AxisV);
        var du = lu - Math.Clamp(lu, -c.HalfExtents.X, c.HalfExtents.X);
        var dv = lv - Math.Clamp(lv, -c.HalfExtents.Y, c.HalfExtents.Y);
        return du * du + dv * dv <= radius * radius;
    }

    private static bool ShapeTouchesBox(Collider2D c, Vector2 center, Vector2 u, Vector2 v, Vector2 half) =>
        ShapeTouchesBox(new Shape(c), center, u, v, half);

    private static bool ShapeTouchesBox(in Shape c, Vector2 center, Vector2 u, Vector2 v, Vector2 half)
    {
        if (c.Kind == ShapeKind.Circle)
        {
            var d = c.Center - center;
            var lu = Vector2.Dot(d, u);
            var lv = Vector2.Dot(d, v);
            var du = lu - Math.Clamp(lu, -half.X, half.X);
            var dv = lv - Math.Clamp(lv, -half.Y, half.Y);
            return du * du + dv * dv <= c.Radius * c.Radius;
        }
        // Separating axes: the two edge normals of each box.
        var delta = center - c.Center;
        return !Separated(c.AxisU, delta, c, u, v, half)
            && !Separated(c.AxisV, delta, c, u, v, half)
            && !Separated(u, delta, c, u, v, half)
            && !Separated(v, delta, c, u, v, half);
    }

    private static bool Separated(Vector2 axis, Vector2 delta, in Shape c, Vector2 u, Vector2 v, Vector2 half)
    {
        var ra = c.HalfExtents.X * MathF.Abs(Vector2.Dot(c.AxisU, axis)) + c.HalfExtents.Y * MathF.Abs(Vector2.Dot(c.AxisV, axis));
        var rb = half.X * MathF.Abs(Vector2.Dot(u, axis)) + half.Y * MathF.Abs(Vector2.Dot(v, axis));
        return MathF.Abs(Vector2.Dot(delta, axis)) > ra + rb;
    }

    /// <summary>A collider's world shape as numbers, so the pair tests of a step read one array, not the colliders.</summary>
    private readonly struct Shape(Collider2D c)
    {
        public readonly ShapeKind Kind = c.Kind;
        public readonly Vector2 Center = c.Center;
        public readonly Vector2 AxisU = c.AxisU;
        public readonly Vector2 AxisV = c.AxisV;
        public readonly Vector2 HalfExtents = c.HalfExtents;
        public readonly float Radius = c.WorldRadius;
    }

    /// <summary>What a pair test needs of the collider at one place of the step's order.</summary>
    private struct Candidate
    {
        public Shape Shape;
        public GameObject Object;
        public Rigidbody2D? Body;
        public int Id;
    }

    private struct ContactPair
    {
        public Collider2D A;
        public Collider2D B;
        public GameObject? BodyObjectA;
        public GameObject? BodyObjectB;
        public long Key;
        public int PreviousOfA;
        public int NextOfA;
        public int PreviousOfB;
        public int NextOfB;
        public int NextFree;
    }

    /// <summary>A collider's place in the step's order and its bounds, copied so a sweep reads one array.</summary>
    private readonly record struct SweepEntry(int Rank, float MinX, float MaxX, float MinY, float MaxY);

    /// <summary>The colliders of one layer and trigger flag this step, by left edge; kept between steps so it stops growing.</summary>
    private struct SweepGroup
    {
        private SweepEntry[] _entries;
        public int Count;

        public readonly Span<SweepEntry> Span => _entries.AsSpan(0, Count);

        public void Add(in SweepEntry entry)
        {
            _entries ??= new SweepEntry[16];
            if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            _entries[Count++] = entry;
        }
    }

    /// <summary>
    /// Pair keys to slots and the step each pair was last seen: open addressing with linear probing, and removal that
    /// shifts the run back instead of leaving tombstones. The table in use doubles at half full and halves at an
    /// eighth, so a crowd that once touched everything leaves no lookups or end-of-step scans spread over a huge
    /// table; it halves within the arrays it has, so a count that swings up and down allocates nothing once they
    /// reached its peak.
    /// </summary>
    private sealed class PairIndex
    {
        private const int Smallest = 64;
        private long[] _keys = new long[Smallest];
        private int[] _slots = new int[Smallest];
        private int[] _stamps = new int[Smallest];
        // The live entries while the table is rebuilt.
        private long[] _movingKeys = new long[Smallest / 2];
        private int[] _movingSlots = new int[Smallest / 2];
        private int[] _movingStamps = new int[Smallest / 2];
        private int _length = Smallest;
        private int _count;
        private int _shift = 64 - 6;
        private int[] _staleScratch = new int[Smallest + 1];

        /// <summary>Marks the pair seen in step <paramref name="stamp"/>; false when it is not there.</summary>
        public bool Stamp(long key, int stamp)
        {
            var mask = _length - 1;
            for (var i = Home(key); ; i = (i + 1) & mask)
            {
                var k = _keys[i];
                if (k == key)
                {
                    _stamps[i] = stamp;
                    return true;
                }
                if (k == 0) return false;
            }
        }

        public void Add(long key, int slot, int stamp)
        {
            if ((_count + 1) * 2 > _length) Rebuild(_length * 2);
            Insert(key, slot, stamp);
            _count++;
        }

        public void Remove(long key)
        {
            var mask = _length - 1;
            var i = Home(key);
            while (_keys[i] != key)
            {
                if (_keys[i] == 0) return;
                i = (i + 1) & mask;
            }
            _count--;
            // Pull later entries of the run back into the hole when their home lies at or before it.
            var hole = i;
            for (var j = (i + 1) & mask; _keys[j] != 0; j = (j + 1) & mask)
            {
                if (((j - Home(_keys[j])) & mask) < ((j - hole) & mask)) continue;
                _keys[hole] = _keys[j];
                _slots[hole] = _slots[j];
                _stamps[hole] = _stamps[j];
                hole = j;
            }
            _keys[hole] = 0;
            if (_length > Smallest && _count * 8 < _length) Rebuild(_length / 2);
        }

        /// <summary>Adds the slot of every pair not seen in step <paramref name="stamp"/> to <paramref name="stale"/>, in table order.</summary>
        public void CollectStale(int stamp, List<int> stale)
        {
            // Without a branch: between an eighth and a half of the places are taken, scattered by the hash, which a
            // branch predicts badly, and a crowd's table has tens of thousands of places.
            if (_staleScratch.Length <= _length) _staleScratch = new int[_keys.Length + 1];
            var found = _staleScratch;
            var keys = _keys;
            var stamps = _stamps;
            var slots = _slots;
            var n = 0;
            for (var i = 0; i < _length; i++)
            {
                found[n] = slots[i];
                n += (keys[i] != 0 ? 1 : 0) & (stamps[i] != stamp ? 1 : 0);
            }
            for (var i = 0; i < n; i++) stale.Add(found[i]);
        }

        // Ids start at 1, so no key is 0, which marks an empty place.
        private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

        private void Insert(long key, int slot, int stamp)
        {
            var mask = _length - 1;
            var i = Home(key);
            while (_keys[i] != 0) i = (i + 1) & mask;
            _keys[i] = key;
            _slots[i] = slot;
            _stamps[i] = stamp;
        }

        private void Rebuild(int length)
        {
            if (_movingKeys.Length < _count)
            {
                _movingKeys = new long[_keys.Length];
                _movingSlots = new int[_keys.Length];
                _movingStamps = new int[_keys.Length];
            }
            var moving = 0;
            for (var i = 0; i < _length; i++)
            {
                if (_keys[i] == 0) continue;
                _movingKeys[moving] = _keys[i];
                _movingSlots[moving] = _slots[i];
                _movingStamps[moving] = _stamps[i];
                moving++;
            }
            if (length > _keys.Length)
            {
                _keys = new long[length];
                _slots = new int[length];
                _stamps = new int[length];
            }
            else Array.Clear(_keys, 0, Math.Max(_length, length));
            _length = length;
            _shift = 64 - BitOperations.Log2((uint)length);
            for (var i = 0; i < moving; i++) Insert(_movingKeys[i], _movingSlots[i], _movingStamps[i]);
        }
    }

    private readonly record struct TriggerEvent(bool Enter, ContactPair Pair);
}
