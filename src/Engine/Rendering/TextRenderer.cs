using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One line of text in the world (damage numbers, labels over units), anchored at the object's position by
/// <see cref="Alignment"/> and centred vertically. Size follows the camera zoom and the object's scale; an
/// outline keeps it readable over busy art. Rotation is ignored.
/// </summary>
public sealed class TextRenderer : Renderer2D
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in world units.</summary>
    public float FontSize { get; set; } = 0.3f;

    public bool Bold { get; set; } = true;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Outline thickness in screen pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public Color OutlineColor { get; set; } = ArtPalette.Outline;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (string.IsNullOrEmpty(Text)) { bounds = default; return false; }
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var h = FontSize * scale;
        // Generous estimate; exact metrics need the backend and culling only needs a superset.
        var w = Text.Length * h * 0.7f;
        var p = Transform.Position2D;
        var x = Alignment switch { TextAlignment.Left => p.X, TextAlignment.Right => p.X - w, _ => p.X - w * 0.5f };
        bounds = new Rect(x, p.Y - h, w, h * 2f);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var gfx = context.Renderer;
        var px = FontSize * MathF.Abs(Transform.LossyScale.Y) * context.PixelsPerUnit;
        if (px < 1f) return;
        var size = gfx.MeasureText(Text, px, Bold);
        var anchor = context.ToScreen(Transform.Position2D);
        var x = Alignment switch { TextAlignment.Left => anchor.X, TextAlignment.Right => anchor.X - size.X, _ => anchor.X - size.X * 0.5f };
        var pos = new Vector2(x, anchor.Y - size.Y * 0.5f);
        if (OutlineWidth > 0f && OutlineColor.A > 0f)
        {
            var o = OutlineWidth;
            var oc = OutlineColor with { A = OutlineColor.A * Color.A };
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                gfx.DrawText(Text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, px, oc, Bold);
            }
        }
        gfx.DrawText(Text, pos, px, Color, Bold);
    }
}
