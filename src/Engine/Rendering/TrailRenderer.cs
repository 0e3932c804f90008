using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: its world positions of the last <see cref="Lifetime"/> seconds (game time),
/// widest and most opaque at the object, fading to the end values at the oldest point.
/// </summary>
public sealed class TrailRenderer : Renderer2D, ILateUpdate
{
    private Vector2[] _points = new Vector2[32];
    private double[] _times = new double[32];
    private int _head;
    private int _count;

    /// <summary>How long a point stays, in seconds.</summary>
    public float Lifetime { get; set; } = 0.4f;

    /// <summary>A new point is recorded once the object moved this far from the last one (world units).</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>While false no new points are added; the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first, including the current head.</summary>
    public int PointCount => _count;

    /// <summary>Forgets every recorded point (for example after a pooled object is placed somewhere new).</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    public void LateUpdate()
    {
        var now = Host.Time.Time;
        // Drop expired points from the tail.
        while (_count > 0 && now - _times[TailIndex()] > Lifetime) _count--;
        if (!Emitting) return;
        var pos = Transform.Position2D;
        if (_count > 0)
        {
            var last = _points[(_head - 1 + _points.Length) % _points.Length];
            if (Vector2.DistanceSquared(last, pos) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        if (_count == _points.Length) Grow();
        _points[_head] = pos;
        _times[_head] = now;
        _head = (_head + 1) % _points.Length;
        _count++;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (_count == 0) { bounds = default; return false; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            var p = Point(i);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (Emitting)
        {
            var head = Transform.Position2D;
            min = Vector2.Min(min, head);
            max = Vector2.Max(max, head);
        }
        var pad = new Vector2(MathF.Max(StartWidth, EndWidth) * 0.5f);
        bounds = Rect.FromMinMax(min - pad, max + pad);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        var live = Emitting ? _count + 1 : _count;
        if (live < 2) return;
        var screen = context.GetScratch(live);
        for (var i = 0; i < _count; i++) screen[i] = context.ToScreen(Point(i));
        if (Emitting) screen[_count] = context.ToScreen(Transform.Position2D);
        var gfx = context.Renderer;
        var ppu = context.PixelsPerUnit;
        var now = Host.Time.Time;
        for (var i = 0; i + 1 < live; i++)
        {
            // Age of the segment's older end: 0 at the object, 1 at the point about to expire.
            var age = i < _count ? (float)((now - _times[Index(i)]) / Math.Max(1e-4f, Lifetime)) : 0f;
            var t = Math.Clamp(age, 0f, 1f);
            var width = (StartWidth + (EndWidth - StartWidth) * t) * ppu;
            var color = Color.Lerp(StartColor, EndColor, t) * Color;
            if (width <= 0f || color.A <= 0f) continue;
            gfx.DrawLine(screen[i], screen[i + 1], width, color);
            if (width > 2.5f) gfx.DrawCircle(screen[i + 1], width * 0.5f, color);
        }
    }

    private int TailIndex() => (_head - _count + _points.Length) % _points.Length;
    private int Index(int i) => (TailIndex() + i) % _points.Length;
    private Vector2 Point(int i) => _points[Index(i)];

    private void Grow()
    {
        var n = _points.Length * 2;
        var pts = new Vector2[n];
        var times = new double[n];
        for (var i = 0; i < _count; i++)
        {
            pts[i] = Point(i);
            times[i] = _times[Index(i)];
        }
        _points = pts;
        _times = times;
        _head = _count;
    }
}
