/*
 * Draws debug outlines in a single Draw pass: first the added bands, then the physics colliders,
 * then the navigation agents, so later groups land on top of earlier ones. Colliders and agents
 * are read from the host on each draw, while bands stay in a list until cleared. Shapes are worked
 * out in world units, and Circle and Outline convert their points to screen pixels before
 * stroking, which keeps the line width in pixels at any zoom.
 */
using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Outlines, over everything else, what the simulation sees: every collider taking part (triggers in one colour,
/// bodies in another), every navigation agent with its line to its destination, and any bands the game adds
/// (spawn and destination areas). Switch it on by enabling the component; it draws nothing of its own otherwise.
/// </summary>
public sealed class DebugDrawRenderer : Renderer2D
{
    private const int CircleSegments = 20;
    private static readonly Rect Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);

    private readonly List<(Rect Area, Color Color)> _bands = new();
    /// <summary>
    /// Reused by each Circle call, which overwrites every slot before stroking, so drawing circles
    /// allocates no new array.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[CircleSegments];

    public DebugDrawRenderer()
    {
        SortingLayer = "Foreground";
        SortingOrder = short.MaxValue;
    }

    public Color TriggerColor { get; set; } = new(1f, 0.85f, 0.2f, 0.9f);
    public Color BodyColor { get; set; } = new(0.3f, 1f, 0.4f, 0.9f);
    public Color AgentColor { get; set; } = new(0.3f, 0.8f, 1f, 0.9f);

    /// <summary>Line width in pixels.</summary>
    public float LineWidth { get; set; } = 1.5f;

    public bool DrawColliders { get; set; } = true;
    public bool DrawAgents { get; set; } = true;

    public IReadOnlyList<(Rect Area, Color Color)> Bands => _bands;

    /// <summary>Adds a world rectangle to outline, such as a spawn or destination band.</summary>
    public void AddBand(Rect area, Color color) => _bands.Add((area, color));

    public void ClearBands() => _bands.Clear();

    /// <summary>
    /// Outlines can lie far from this object, so the bounds ignore its transform and span
    /// -1,000,000 to 1,000,000 on both axes.
    /// </summary>
    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = Everywhere;
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        foreach (var (area, color) in _bands)
            Outline(context, color, area.Min, new Vector2(area.XMax, area.YMin), area.Max, new Vector2(area.XMin, area.YMax));

        if (DrawColliders)
        {
            foreach (var c in Host.Physics.Colliders)
            {
                c.RefreshShape();
                var color = c.IsTrigger ? TriggerColor : BodyColor;
                if (c.Kind == Physics.ShapeKind.Circle) Circle(context, c.Center, c.WorldRadius, color);
                else
                {
                    // u and v run from the centre to the middle of two adjacent sides. With
                    // unrotated axes and half extents (2, 1), the corners are the centre plus (-2,
                    // -1), (2, -1), (2, 1) and (-2, 1).
                    var u = c.AxisU * c.HalfExtents.X;
                    var v = c.AxisV * c.HalfExtents.Y;
                    Outline(context, color, c.Center - u - v, c.Center + u - v, c.Center + u + v, c.Center - u + v);
                }
            }
        }

        if (DrawAgents)
        {
            // Allocated once outside the loop, because stack memory is released only when the
            // method returns and would otherwise grow with each agent.
            Span<Vector2> line = stackalloc Vector2[2];
            foreach (var agent in Host.Navigation.Agents)
            {
                var p = agent.Transform.Position;
                var at = new Vector2(p.X, p.Y);
                Circle(context, at, agent.Radius, AgentColor);
                // A stopped agent keeps its circle but gets no destination line.
                if (agent.IsStopped) continue;
                line[0] = context.ToScreen(at);
                line[1] = context.ToScreen(new Vector2(agent.Destination.X, agent.Destination.Y));
                context.Stroke(line, false, LineWidth, AgentColor * new Color(1f, 1f, 1f, 0.5f));
            }
        }
    }

    private void Circle(RenderContext context, Vector2 center, float radius, Color color)
    {
        for (var i = 0; i < CircleSegments; i++)
        {
            // Steps of 18 degrees end at 342; the closed stroke supplies the last side.
            var a = i * (MathF.Tau / CircleSegments);
            _points[i] = context.ToScreen(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        context.Stroke(_points, true, LineWidth, color);
    }

    /// <summary>
    /// Corners must follow the perimeter in order, either way round, or the closed stroke crosses
    /// itself.
    /// </summary>
    private void Outline(RenderContext context, Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = context.ToScreen(a);
        corners[1] = context.ToScreen(b);
        corners[2] = context.ToScreen(c);
        corners[3] = context.ToScreen(d);
        context.Stroke(corners, true, LineWidth, color);
    }
}
