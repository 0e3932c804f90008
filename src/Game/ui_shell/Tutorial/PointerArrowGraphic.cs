using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Tutorial;

/// <summary>
/// The tutorial arrow: a shaft and a head pointing down, with the tip at the bottom edge. It is drawn turned
/// by the z rotation of <see cref="Pivot"/> about that rectangle's pivot, so a pointer turned half a way points
/// up from underneath its target.
/// </summary>
public sealed class PointerArrowGraphic : Graphic
{
    public RectTransform? Pivot { get; set; }
    public Color OutlineColor { get; set; } = Color.FromRgba8(40, 24, 8);

    protected override void OnDraw(UiDrawContext ctx)
    {
        var r = ctx.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var (center, angle) = Turn(r);
        var headTop = r.Y + r.Height * 0.45f;
        var shaftHalf = r.Width * 0.2f;
        var outline = OutlineColor with { A = OutlineColor.A * ctx.Tint.A };
        var grow = MathF.Max(2f, r.Width * 0.06f);

        // Outline first, one border wider, then the fill.
        DrawArrow(ctx, r, headTop, shaftHalf + grow, grow, outline, center, angle);
        DrawArrow(ctx, r, headTop, shaftHalf, 0f, ctx.Tint, center, angle);
    }

    private static void DrawArrow(UiDrawContext ctx, Rect r, float headTop, float shaftHalf, float grow, Color color, Vector2 center, float angle)
    {
        var cx = r.X + r.Width * 0.5f;
        var top = r.Y - grow;
        // Shaft as two triangles, then the head.
        var a = Rotate(new Vector2(cx - shaftHalf, top), center, angle);
        var b = Rotate(new Vector2(cx + shaftHalf, top), center, angle);
        var c = Rotate(new Vector2(cx + shaftHalf, headTop), center, angle);
        var d = Rotate(new Vector2(cx - shaftHalf, headTop), center, angle);
        Triangle(ctx, a, d, c, color);
        Triangle(ctx, a, c, b, color);
        var left = Rotate(new Vector2(r.X - grow, headTop - grow * 0.5f), center, angle);
        var right = Rotate(new Vector2(r.XMax + grow, headTop - grow * 0.5f), center, angle);
        var tip = Rotate(new Vector2(cx, r.YMax + grow * 1.5f), center, angle);
        Triangle(ctx, left, tip, right, color);
    }

    // Raylib wants counter-clockwise corners on the screen; either winding is accepted here.
    private static void Triangle(UiDrawContext ctx, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) ctx.Renderer.DrawTriangle(a, b, c, color);
        else ctx.Renderer.DrawTriangle(a, c, b, color);
    }

    private (Vector2 Center, float Angle) Turn(Rect r)
    {
        if (Pivot is not { IsAlive: true } pivot) return (r.Center, 0f);
        var q = pivot.Transform.LocalRotation;
        var angle = 2f * MathF.Atan2(q.Z, q.W);
        return (pivot.LocalToScreen(pivot.Size * pivot.Pivot), angle);
    }

    private static Vector2 Rotate(Vector2 p, Vector2 center, float angle)
    {
        if (angle == 0f) return p;
        var (s, c) = MathF.SinCos(angle);
        var d = p - center;
        return center + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }
}
