using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Draws a sprite at the object's transform, pivot on the object's position. A transform that mirrors x
/// (a half turn about y, or negative x scale) mirrors the sprite, and so does <see cref="FlipX"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Colour of the hit flash drawn over the sprite's silhouette.</summary>
    public Color FlashColor { get; set; } = Color.White;

    /// <summary>0 draws the sprite as it is; 1 covers it fully with <see cref="FlashColor"/>.</summary>
    public float FlashAmount { get; set; }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (Sprite is not { } s)
        {
            bounds = default;
            return false;
        }
        var size = s.WorldSize;
        var min = new Vector2(-s.Pivot.X * size.X, -s.Pivot.Y * size.Y);
        bounds = TransformBounds(min, min + size);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        if (Sprite is not { } s || Color.A <= 0f && FlashAmount <= 0f && FlashAmountParameter <= 0f) return;
        var m = Transform.LocalToWorldMatrix;
        if (FlipY)
        {
            // A vertical flip is a horizontal mirror plus a half turn about z.
            m = Matrix4x4.CreateScale(1f, -1f, 1f) * m;
        }
        // A property block's flash (the hit flash of a unit) takes over from the renderer's own.
        var blockFlash = FlashAmountParameter > 0f;
        context.DrawSprite(s, m, FlipX, Color, blockFlash ? FlashColorParameter : FlashColor, blockFlash ? FlashAmountParameter : FlashAmount);
    }
}
