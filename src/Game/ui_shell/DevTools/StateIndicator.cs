using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.UI._DevTools;

/// <summary>A coloured marker that shows a unit's state while developing.</summary>
public sealed class StateIndicator : Component
{
    public SpriteRenderer? Indicator;

    public void SetColor(Color color)
    {
        if (Indicator is null || Indicator.Color == color) return;
        Indicator.Color = color;
    }
}
