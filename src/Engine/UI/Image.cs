using System.Numerics;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (see <see cref="Image.Border"/>).</summary>
    Sliced,
    /// <summary>Only a part is drawn, as set by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite, or a plain coloured rectangle when <see cref="Sprite"/> is null. Filled origins: horizontal 0 left,
/// 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left (clockwise unless
/// <see cref="FillClockwise"/> is false).
/// </summary>
public sealed class Image : Graphic
{
    private const int RadialStrips = 12;
    private float _fillAmount = 1f;
    private bool _drawSilhouette;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }

    /// <summary>Nine-slice border in sprite pixels: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Border { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The image's own flash parameters; none draws the image plainly.</summary>
    public UiMaterial? Material { get; set; }

    /// <summary>Sets the size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) RectTransform.SizeDelta = Sprite.Region.Size;
    }

    protected internal override Vector2 GetPreferredSize(UiSystem ui, float width) => Sprite?.Region.Size ?? Vector2.Zero;

    protected internal override void OnDraw(UiDrawContext ctx)
    {
        var rect = ctx.Rect;
        if (Sprite is not null && PreserveAspect && Type != ImageType.Sliced) rect = FitAspect(rect, Sprite.Region.Size);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (Material is not { } material)
        {
            if (ctx.Tint.A > 0f) DrawShape(ctx, rect);
            return;
        }
        var tint = ctx.Tint;
        ctx.Tint = tint * material.SafeBaseColor();
        if (ctx.Tint.A > 0f) DrawShape(ctx, rect);
        var flash = material.FlashDrawColor();
        if (flash.A > 0f && tint.A > 0f)
        {
            // The flash covers the image's shape, faded with the image's groups, not with its own base alpha.
            ctx.Tint = flash with { A = flash.A * tint.A };
            _drawSilhouette = true;
            try { DrawShape(ctx, rect); }
            finally { _drawSilhouette = false; }
        }
        ctx.Tint = tint;
    }

    private void DrawShape(UiDrawContext ctx, Rect rect)
    {
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null: DrawSliced(ctx, rect); break;
            case ImageType.Filled: DrawFilled(ctx, rect); break;
            default: DrawPart(ctx, rect, 0f, 0f, 1f, 1f); break;
        }
    }

    private SpriteSheet SheetToDraw(Sprite sprite) => _drawSilhouette ? sprite.Sheet.Silhouette : sprite.Sheet;

    private static Rect FitAspect(Rect rect, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return rect;
        var s = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        var w = size.X * s;
        var h = size.Y * s;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    /// <summary>Draws the part (u0,v0)-(u1,v1) of the sprite (fractions, top-left origin) into the same part of the rectangle.</summary>
    private void DrawPart(UiDrawContext ctx, Rect rect, float u0, float v0, float u1, float v1)
    {
        var dest = new Rect(rect.X + rect.Width * u0, rect.Y + rect.Height * v0, rect.Width * (u1 - u0), rect.Height * (v1 - v0));
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        if (Sprite is null)
        {
            ctx.Renderer.DrawRectangle(dest, ctx.Tint);
            return;
        }
        var r = Sprite.Region;
        var src = new Rect(r.X + r.Width * u0, r.Y + r.Height * v0, r.Width * (u1 - u0), r.Height * (v1 - v0));
        ctx.Renderer.DrawTexture(SheetToDraw(Sprite).GetTexture(ctx.Renderer), src, dest, Vector2.Zero, 0f, ctx.Tint);
    }

    private void DrawSliced(UiDrawContext ctx, Rect rect)
    {
        var sprite = Sprite!;
        var tex = SheetToDraw(sprite).GetTexture(ctx.Renderer);
        var r = sprite.Region;
        var b = Border;
        // Corners are drawn at logical size; when the rectangle is smaller than both borders they shrink together.
        float l = b.X * ctx.Scale, t = b.Y * ctx.Scale, rr = b.Z * ctx.Scale, bb = b.W * ctx.Scale;
        var fx = l + rr > rect.Width && l + rr > 0f ? rect.Width / (l + rr) : 1f;
        var fy = t + bb > rect.Height && t + bb > 0f ? rect.Height / (t + bb) : 1f;
        l *= fx; rr *= fx; t *= fy; bb *= fy;

        Span<float> sx = stackalloc float[] { r.X, r.X + b.X, r.XMax - b.Z, r.XMax };
        Span<float> sy = stackalloc float[] { r.Y, r.Y + b.Y, r.YMax - b.W, r.YMax };
        Span<float> dx = stackalloc float[] { rect.X, rect.X + l, rect.XMax - rr, rect.XMax };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + t, rect.YMax - bb, rect.YMax };
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var dest = new Rect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
            var src = new Rect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
            if (dest.Width <= 0f || dest.Height <= 0f || src.Width <= 0f || src.Height <= 0f) continue;
            ctx.Renderer.DrawTexture(tex, src, dest, Vector2.Zero, 0f, ctx.Tint);
        }
    }

    private void DrawFilled(UiDrawContext ctx, Rect rect)
    {
        var f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) DrawPart(ctx, rect, 1f - f, 0f, 1f, 1f);
                else DrawPart(ctx, rect, 0f, 0f, f, 1f);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) DrawPart(ctx, rect, 0f, 0f, 1f, f);
                else DrawPart(ctx, rect, 0f, 1f - f, 1f, 1f);
                break;
            default:
                if (f >= 1f) DrawPart(ctx, rect, 0f, 0f, 1f, 1f);
                else DrawRadial(ctx, rect, f);
                break;
        }
    }

    // Screen angle (radians, 0 = up, growing clockwise) where each radial origin starts.
    private float StartAngle() => FillOrigin switch { 1 => MathF.PI * 0.5f, 2 => 0f, 3 => MathF.PI * 1.5f, _ => MathF.PI };

    private void DrawRadial(UiDrawContext ctx, Rect rect, float amount)
    {
        var centre = rect.Center;
        var start = StartAngle();
        var sweep = amount * MathF.PI * 2f * (FillClockwise ? 1f : -1f);
        if (Sprite is null)
        {
            // Triangles out to the rectangle's edge, clipped by the renderer only where the rectangle is round.
            var segments = Math.Max(2, (int)MathF.Ceiling(amount * 48f));
            var reach = MathF.Max(rect.Width, rect.Height);
            ctx.Renderer.PushClip(rect);
            var prev = centre + Direction(start) * reach;
            for (var i = 1; i <= segments; i++)
            {
                var next = centre + Direction(start + sweep * i / segments) * reach;
                if (FillClockwise) ctx.Renderer.DrawTriangle(centre, prev, next, ctx.Tint);
                else ctx.Renderer.DrawTriangle(centre, next, prev, ctx.Tint);
                prev = next;
            }
            ctx.Renderer.PopClip();
            return;
        }
        // A textured wedge cannot be drawn directly: draw thin strips of the sprite, each only where it lies
        // inside the swept angle, sampled at the strip's middle.
        for (var i = 0; i < RadialStrips; i++)
        for (var j = 0; j < RadialStrips; j++)
        {
            var u = (i + 0.5f) / RadialStrips - 0.5f;
            var v = (j + 0.5f) / RadialStrips - 0.5f;
            if (!InSweep(MathF.Atan2(u * rect.Width, -v * rect.Height), start, sweep)) continue;
            DrawPart(ctx, rect, (float)i / RadialStrips, (float)j / RadialStrips, (float)(i + 1) / RadialStrips, (float)(j + 1) / RadialStrips);
        }
    }

    private static Vector2 Direction(float angle) => new(MathF.Sin(angle), -MathF.Cos(angle));

    private static bool InSweep(float angle, float start, float sweep)
    {
        var twoPi = MathF.PI * 2f;
        var d = sweep >= 0f ? angle - start : start - angle;
        d %= twoPi;
        if (d < 0f) d += twoPi;
        return d <= MathF.Abs(sweep);
    }
}
