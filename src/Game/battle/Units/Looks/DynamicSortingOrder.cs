using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Draws lower units over higher ones: the sorting order follows the sorting point's world y. Writes the order
/// only when it changes.
/// </summary>
public abstract class DynamicSortingOrder : Component
{
    /// <summary>The point whose height decides the order (authored; the object itself when unset).</summary>
    public Transform? SortingPoint { get; set; }

    public Vector3 Position => (SortingPoint ?? Transform).Position;

    public void GameUpdate() => ApplySortingOrder(OrderFor(Position.Y));

    /// <summary>y / −0.1, halves to even, clamped to the 16-bit range the renderers sort by.</summary>
    public static int OrderFor(float y)
    {
        var scaled = MathF.Round(y / -0.1f, MidpointRounding.ToEven);
        if (float.IsNaN(scaled)) return 0;
        return (int)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }

    public abstract void ApplySortingOrder(int order);
}

/// <summary>The order of a skeleton's renderer.</summary>
public sealed class SortingOrderWithMeshRenderer : DynamicSortingOrder
{
    public SkeletonRenderer? Renderer { get; set; }

    public override void ApplySortingOrder(int order)
    {
        if (Renderer is not null && Renderer.SortingOrder != order) Renderer.SortingOrder = order;
    }
}

/// <summary>The order of a sorting group over many part renderers.</summary>
public sealed class SortingOrderWithSortingGroup : DynamicSortingOrder
{
    public SortingGroup? Group { get; set; }

    public override void ApplySortingOrder(int order)
    {
        if (Group is not null && Group.SortingOrder != order) Group.SortingOrder = order;
    }
}
