using _Game.UI.Common.Scripts;

namespace _Game.UI._CardsGeneral
{
    /// <summary>A card of the cards screen's grid; <see cref="Release"/> hands it back to its factory.</summary>
    public sealed class CardItemView : UIFactoryItem
    {
        public void Release() => OriginFactory?.Reclaim(this);
    }

    /// <summary>A card face of the card appearance popup; <see cref="Recycle"/> hands it back to its factory.</summary>
    public sealed class CardView : UIFactoryItem
    {
        public void Recycle() => OriginFactory?.Reclaim(this);
    }
}
