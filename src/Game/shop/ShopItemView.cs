using _Game.UI.Common.Scripts;

namespace _Game.UI._Shop.Scripts;

/// <summary>The base of the shop tiles: an authored id, and <see cref="Release"/>, which hands the tile back to its factory.</summary>
public class ShopItemView : UIFactoryItem
{
    /// <summary>The authored template id that the shop containers ask the factory for.</summary>
    public int Id { get; set; }

    /// <summary>Resets the tile's widgets before it goes back to the factory.</summary>
    public virtual void Cleanup() { }

    public void Release() => OriginFactory?.Reclaim(this);
}

/// <summary>The filler tile that completes the last row of a shop section.</summary>
public sealed class Plug : UIFactoryItem
{
    public void Release() => OriginFactory?.Reclaim(this);
}
