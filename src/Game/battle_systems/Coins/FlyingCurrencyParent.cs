using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The interface panel over the menu under which the coin factory keeps its pooled currency bursts.</summary>
public sealed class FlyingCurrencyParent : Component
{
    public Canvas? Panel { get; set; }

    /// <summary>The panel's rectangle: the bursts' parent.</summary>
    public RectTransform? RectTransform { get; set; }

    public ICoinFactory? OriginFactory { get; set; }

    /// <summary>The interface camera it was given; the panel draws as an overlay, so nothing needs it yet.</summary>
    public Camera? Camera { get; private set; }

    public void Construct(Camera? camera) => Camera = camera;
}
