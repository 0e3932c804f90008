using System.Numerics;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// Clips every renderer below this object (and renderers that name it in <see cref="Renderer2D.Clip"/>) to a
/// rectangle. The rectangle is given in local units and follows the transform; under rotation the clip is
/// its axis-aligned bounds. Disabling the component switches the clipping off.
/// </summary>
public sealed class ClipRect2D : Component
{
    /// <summary>Rectangle in local units, origin at the object's position; a 1×1 square centred on it by default.</summary>
    public Rect LocalRect { get; set; } = new(-0.5f, -0.5f, 1f, 1f);

    public Rect GetWorldRect()
    {
        var m = Transform.LocalToWorldMatrix;
        var r = LocalRect;
        var a = Renderer2D.Project(m, r.XMin, r.YMin);
        var b = Renderer2D.Project(m, r.XMax, r.YMin);
        var c = Renderer2D.Project(m, r.XMax, r.YMax);
        var d = Renderer2D.Project(m, r.XMin, r.YMax);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    protected internal override void OnEnable() => Host.Rendering.HierarchyChanged();

    protected internal override void OnDisable() => Host.Rendering.HierarchyChanged();

    /// <summary>The clip in screen pixels of <paramref name="camera"/> (top-left origin).</summary>
    public Rect GetScreenRect(Camera camera)
    {
        var w = GetWorldRect();
        var topLeft = camera.WorldToScreen(new Vector3(w.XMin, w.YMax, 0f));
        var bottomRight = camera.WorldToScreen(new Vector3(w.XMax, w.YMin, 0f));
        return Rect.FromMinMax(topLeft, bottomRight);
    }
}
