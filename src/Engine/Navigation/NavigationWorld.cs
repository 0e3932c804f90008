using System.Numerics;

namespace Marrowkeep.Engine.Navigation;

/// <summary>
/// The agents of open ground and their local avoidance. Nothing steps it on its own: whoever owns the
/// simulation calls <see cref="Step"/>, so agents move only while that simulation runs.
/// Avoidance is velocity-based separation: overlapping agents push apart, and an agent with someone it avoids
/// close ahead slows down and steers to the side, so a crowd queues and spreads behind its front instead of
/// stacking on it.
/// A step allocates nothing once the agent list has grown.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<NavigationAgent> _agents = new();
    private NavigationAgent[] _sorted = new NavigationAgent[64];
    private Near[] _near = new Near[64];
    // The last step's order is the next one's starting point, so sorting it again is close to linear; it is
    // started afresh from the list whenever an agent came or went.
    private bool _orderKept;
    private int _sortedCount;

    internal NavigationWorld() { }

    /// <summary>How fast overlaps are pushed apart: the share of an overlap removed per second.</summary>
    public float SeparationStrength { get; set; } = 6f;

    /// <summary>An agent starts to slow down for one ahead at this multiple of their summed radii.</summary>
    public const float QueueReach = 1.3f;

    /// <summary>Agents are kept inside this rectangle when it is set.</summary>
    public Rect? WalkableArea { get; set; }

    public int AgentCount => _agents.Count;

    /// <summary>The agents taking part now, for debug drawing.</summary>
    internal IReadOnlyList<NavigationAgent> Agents => _agents;

    internal void Add(NavigationAgent agent)
    {
        if (agent.Registered) return;
        agent.Registered = true;
        _agents.Add(agent);
        _orderKept = false;
    }

    internal void Remove(NavigationAgent agent)
    {
        if (!agent.Registered) return;
        agent.Registered = false;
        _agents.Remove(agent);
        _orderKept = false;
    }

    /// <summary>Moves every agent by one step of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        var count = _agents.Count;
        if (_sorted.Length < count)
        {
            _sorted = new NavigationAgent[Math.Max(count, _sorted.Length * 2)];
            _orderKept = false;
        }
        if (_near.Length < count) _near = new Near[_sorted.Length];
        var maxRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = _agents[i];
            var p = a.Transform.Position;
            a.StepPosition = new Vector2(p.X, p.Y);
            a.Preferred = PreferredVelocity(a, deltaTime);
            a.Separation = Vector2.Zero;
            a.Sidestep = Vector2.Zero;
            a.Slowdown = 1f;
            a.ListIndex = i;
            maxRadius = MathF.Max(maxRadius, a.Radius);
            if (!_orderKept) _sorted[i] = a;
        }
        // Agents that left are not held past the end of the list.
        if (!_orderKept && _sortedCount > count) Array.Clear(_sorted, count, _sortedCount - count);
        _sortedCount = count;
        _orderKept = true;

        SortByX(count);
        for (var i = 0; i < count; i++)
        {
            var a = _sorted[i];
            _near[i] = new Near(a.StepPosition.X, a.StepPosition.Y, a.Radius, a.AvoidanceMask, a.AvoidanceLayer);
        }
        for (var i = 0; i < count; i++)
        {
            ref var a = ref _near[i];
            var reach = (a.Radius + maxRadius) * QueueReach;
            for (var j = i + 1; j < count; j++)
            {
                ref var b = ref _near[j];
                var dx = b.X - a.X;
                if (dx > reach) break;
                var r = a.Radius + b.Radius;
                var near = r * QueueReach;
                var dy = b.Y - a.Y;
                if (dy > near || dy < -near) continue;
                var aAvoidsB = (a.Mask & b.Layer) != 0;
                var bAvoidsA = (b.Mask & a.Layer) != 0;
                if (!aAvoidsB && !bAvoidsA) continue;
                var d2 = dx * dx + dy * dy;
                if (d2 >= near * near || r <= 0f) continue;
                var d = MathF.Sqrt(d2);
                // Agents on the same spot part along y, the one sorted first downwards, so the result is stable.
                var n = d > 1e-5f ? new Vector2(dx / d, dy / d) : Vector2.UnitY;
                if (aAvoidsB) Meet(_sorted[i], -n, d, r, -1f);
                if (bAvoidsA) Meet(_sorted[j], n, d, r, 1f);
            }
        }

        for (var i = 0; i < count; i++) Move(_sorted[i], deltaTime);
    }

    /// <summary>What the pair search reads of an agent, in one array in x order.</summary>
    private readonly record struct Near(float X, float Y, float Radius, int Mask, int Layer);

    private static Vector2 PreferredVelocity(NavigationAgent a, float dt)
    {
        if (a.IsStopped || a.MaxSpeed <= 0f) return Vector2.Zero;
        var to = new Vector2(a.Destination.X - a.StepPosition.X, a.Destination.Y - a.StepPosition.Y);
        var distance = to.Length();
        // A destination that is not a point (NaN, infinity) is nowhere to go.
        if (!float.IsFinite(distance) || distance <= a.EndReachedDistance || distance < 1e-6f) return Vector2.Zero;
        // Never overshoot the destination in one step.
        var speed = MathF.Min(a.MaxSpeed, distance / dt);
        return to / distance * speed;
    }

    // away: the unit direction from the other agent towards this one; d: their distance; r: their summed radii;
    // tieSide: which side to step to when the other stands exactly on the line of travel.
    private static void Meet(NavigationAgent self, Vector2 away, float d, float r, float tieSide)
    {
        if (d < r) self.Separation += away * ((r - d) / r);
        var preferred = self.Preferred;
        if (preferred == Vector2.Zero) return;
        var direction = Vector2.Normalize(preferred);
        // The other stands ahead when it lies in the direction of travel: wait behind it and step aside.
        var ahead = -Vector2.Dot(away, direction);
        if (ahead <= 0f) return;
        var closeness = d <= r ? 1f : 1f - (d - r) / (r * (QueueReach - 1f));
        var block = ahead * closeness;
        if (block <= 0f) return;
        self.Slowdown = MathF.Min(self.Slowdown, 1f - MathF.Min(1f, block));
        var cross = direction.X * away.Y - direction.Y * away.X;
        var side = MathF.Abs(cross) > 1e-4f ? MathF.Sign(cross) : tieSide;
        self.Sidestep += new Vector2(-direction.Y, direction.X) * (side * block * 0.5f);
    }

    private void Move(NavigationAgent a, float dt)
    {
        var limit = a.MaxSpeed;
        if (limit <= 0f)
        {
            a.Velocity = Vector2.Zero;
            return;
        }
        var sidestep = a.Sidestep.LengthSquared() > 1f ? Vector2.Normalize(a.Sidestep) : a.Sidestep;
        var v = a.Preferred * a.Slowdown + sidestep * a.Preferred.Length() + a.Separation * (SeparationStrength * (a.Radius * 2f));
        var speed = v.Length();
        if (speed > limit) v *= limit / speed;
        if (a.Acceleration > 0f)
        {
            var change = v - a.Velocity;
            var most = a.Acceleration * dt;
            if (change.LengthSquared() > most * most) v = a.Velocity + Vector2.Normalize(change) * most;
        }
        a.Velocity = v;
        if (v == Vector2.Zero) return;
        var next = a.StepPosition + v * dt;
        if (WalkableArea is { } area)
            next = new Vector2(Math.Clamp(next.X, area.XMin, area.XMax), Math.Clamp(next.Y, area.YMin, area.YMax));
        var t = a.Transform;
        t.Position = new Vector3(next.X, next.Y, t.Position.Z);
    }

    private void SortByX(int count)
    {
        var span = _sorted.AsSpan(0, count);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var key = item.StepPosition.X;
            var index = item.ListIndex;
            var j = i - 1;
            // By x, then by place in the list: the order a stable sort of the list would give.
            while (j >= 0 && (span[j].StepPosition.X > key || (span[j].StepPosition.X == key && span[j].ListIndex > index)))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }
}
