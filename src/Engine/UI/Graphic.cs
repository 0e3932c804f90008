using System.Numerics;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Tweening;

namespace Marrowkeep.Engine.UI;

/// <summary>What a graphic gets when it draws: the renderer, its screen rectangle and the colour to use.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext() { }

    public IRenderer Renderer { get; internal set; } = null!;

    /// <summary>The element's rectangle in screen pixels.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>Screen pixels per logical pixel (canvas scale times element scale).</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Alpha of the enclosing canvas groups, already multiplied into <see cref="Tint"/>.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The graphic's colour with transition tint and group alpha applied.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Multiplies a colour by the group alpha, for custom graphics that draw in several colours.</summary>
    public Color Fade(Color c) => c with { A = c.A * Alpha };
}

/// <summary>
/// Something drawn in a UI rectangle that can catch the pointer. Custom elements (charts) derive from it,
/// draw in <see cref="OnDraw"/> and implement pointer handler interfaces as they need.
/// </summary>
public abstract class Graphic : UiComponent, IColorTweenTarget, IAlphaTweenTarget
{
    /// <summary>Base colour; fades and colour tweens set it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether this graphic catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplier set by a button or toggle's transition; kept apart from <see cref="Color"/> so tweens and tints do not fight.</summary>
    internal Color TransitionTint = Color.White;

    /// <summary>Set when drawing threw; the graphic is skipped from then on.</summary>
    internal bool DrawFailed;

    protected internal abstract void OnDraw(UiDrawContext context);

    /// <summary>Preferred size in logical pixels for layouts and fitters; zero when it has none.</summary>
    protected internal virtual Vector2 GetPreferredSize(UiSystem ui, float width) => Vector2.Zero;

    /// <summary>True when the pointer at <paramref name="localPoint"/> (element coordinates) should hit this graphic.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint) => true;

    /// <summary>Called once the element's rectangle for this frame is known.</summary>
    internal virtual void OnLayoutDone(UiSystem ui) { }
}
