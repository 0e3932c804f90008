using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Services.IAP;
using _Game.Core.Services.IGPService;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

// The shop screen's own services; the store, coin bundles and gem packs live in IAP/, IGP/ and GemPacks/.
// TODO: each lands with the shop screen; until then it takes part in its lists and does nothing.

namespace _Game.UI._Shop.Scripts
{
    public interface IShopPresenter;
    public interface IMiniShopPresenter;
    public interface IShopProvider : IMenuTabScreenProvider;
    public interface IMiniShopProvider;

    // The shop tiles: a model, its view and a presenter made per tile by the presenter's factory.
    public abstract class TilePresenter<TModel, TView>(TModel model, TView view)
    {
        public TModel Model { get; } = model;
        public TView View { get; } = view;
    }

    public sealed class CoinsBundleView : Component;
    public sealed class CoinsBundlePresenter(CoinsBundle model, CoinsBundleView view) : TilePresenter<CoinsBundle, CoinsBundleView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<CoinsBundle, CoinsBundleView, CoinsBundlePresenter>;
    }

    public sealed class GemsBundleView : Component;
    public sealed class GemsBundlePresenter(GemsBundle model, GemsBundleView view) : TilePresenter<GemsBundle, GemsBundleView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<GemsBundle, GemsBundleView, GemsBundlePresenter>;
    }

    public sealed class SpeedOffer;
    public sealed class SpeedOfferView : Component;
    public sealed class SpeedOfferPresenter(SpeedOffer model, SpeedOfferView view) : TilePresenter<SpeedOffer, SpeedOfferView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<SpeedOffer, SpeedOfferView, SpeedOfferPresenter>;
    }

    public sealed class ProfitOfferView : Component;
    public sealed class ProfitOfferPresenter(ProfitOfferModel model, ProfitOfferView view) : TilePresenter<ProfitOfferModel, ProfitOfferView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<ProfitOfferModel, ProfitOfferView, ProfitOfferPresenter>;
    }

    public sealed class AdsGemsPackView : Component;
    public sealed class AdsGemsPackPresenter(AdsGemsPack model, AdsGemsPackView view) : TilePresenter<AdsGemsPack, AdsGemsPackView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<AdsGemsPack, AdsGemsPackView, AdsGemsPackPresenter>;
    }

    public sealed class FreeGemsPackView : Component;
    public sealed class FreeGemsPackPresenter(FreeGemsPack model, FreeGemsPackView view) : TilePresenter<FreeGemsPack, FreeGemsPackView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<FreeGemsPack, FreeGemsPackView, FreeGemsPackPresenter>;
    }

    /// <summary>The shop's presenter; TODO: the offers. Until then it carries the shop's title.</summary>
    public sealed class ShopPresenter(IUINotifier notifier)
        : PlaceholderScreenPresenter<IShopScreen>(notifier, ShopPresenter.Title), IShopPresenter, IGameScreenListener<IMenuScreen>, IShopScreen
    {
        public const string Title = "<style=Golden>Shop</style>";
    }

    public sealed class MiniShopPresenter : IMiniShopPresenter;

    public sealed class ShopProvider(GameHost host, IWorldCameraService cameraService, ShopPresenter presenter)
        : PlaceholderScreenProvider(host, cameraService, AssetsConstants.SHOP), IShopProvider
    {
        protected override IPlaceholderScreenPresenter[] Presenters => [presenter];
    }

    /// <summary>
    /// Loads the mini shop. It holds the world camera and audio services, so both exist from the container's build:
    /// the camera service switches the main camera off when made, and the audio service must hear post-initialisation.
    /// </summary>
    public sealed class MiniShopProvider(IWorldCameraService cameraService, IAudioService audioService)
        : IMiniShopProvider, IInitializable, IDisposable
    {
        public IWorldCameraService CameraService { get; } = cameraService;
        public IAudioService AudioService { get; } = audioService;

        // TODO: follows OnInsufficientFunds of the global events and hides the open mini shop.
        public void Initialize() { }
        public void Dispose() { }
    }
}
