using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

// The speed offer is configured but the shop does not place it yet.
// TODO: its tile lands with the battle-speed offer; until then it takes part in the factory list and does nothing.

namespace _Game.UI._Shop.Scripts
{
    public sealed class SpeedOffer;
    public sealed class SpeedOfferView : Component;

    public sealed class SpeedOfferPresenter(SpeedOffer model, SpeedOfferView view)
    {
        public SpeedOffer Model { get; } = model;
        public SpeedOfferView View { get; } = view;

        public sealed class Factory : PlaceholderFactory<SpeedOffer, SpeedOfferView, SpeedOfferPresenter>;
    }
}
