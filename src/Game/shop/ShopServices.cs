using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

// The shop, offers and ads services that the application-wide container registers.
// TODO: each lands with the shop; until then it takes part in its lists and does nothing.

namespace _Game.Core.Services.IAP
{
    /// <summary>The real-money store.</summary>
    public interface IIAPService
    {
        /// <summary>Asks the store to restore earlier purchases; <see cref="Restored"/> is raised when it has finished.</summary>
        void RestorePurchasesAndroid();

        /// <summary>Raised on the main thread when a restore has finished.</summary>
        event Action? Restored;
    }
    public interface IIGPService;

    /// <summary>The store listener of the in-app purchase flow.</summary>
    public sealed class IAPProvider;

    public sealed class IAPService : IIAPService, IDisposable
    {
        public event Action? Restored;

        // TODO: the store; until it exists there is nothing to restore, and the restore finishes at once.
        public void RestorePurchasesAndroid() => Restored?.Invoke();

        public void Dispose() { }
    }

    /// <summary>Coin bundles bought with gems.</summary>
    public sealed class IGPService : IIGPService, IDisposable
    {
        public void Dispose() { }
    }
}

namespace _Game.UI._Shop.Scripts
{
    public interface IAdsGemsPackService;
    public interface IFreeGemsPackService;
    public interface IShopPresenter;
    public interface IMiniShopPresenter;
    public interface IShopProvider : IMenuTabScreenProvider;
    public interface IMiniShopProvider;

    /// <summary>Units regained by a timed recovery.</summary>
    public sealed class TimeBasedRecoveryCalculator;

    public sealed class AdsGemsPackService : IAdsGemsPackService, IDisposable
    {
        public void Dispose() { }
    }

    public sealed class FreeGemsPackService : IFreeGemsPackService, IDisposable
    {
        public void Dispose() { }
    }

    // The shop tiles: a model, its view and a presenter made per tile by the presenter's factory.
    public abstract class TilePresenter<TModel, TView>(TModel model, TView view)
    {
        public TModel Model { get; } = model;
        public TView View { get; } = view;
    }

    public sealed class CoinsBundle;
    public sealed class CoinsBundleView : Component;
    public sealed class CoinsBundlePresenter(CoinsBundle model, CoinsBundleView view) : TilePresenter<CoinsBundle, CoinsBundleView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<CoinsBundle, CoinsBundleView, CoinsBundlePresenter>;
    }

    public sealed class GemsBundle;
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

    public sealed class ProfitOfferModel;
    public sealed class ProfitOfferView : Component;
    public sealed class ProfitOfferPresenter(ProfitOfferModel model, ProfitOfferView view) : TilePresenter<ProfitOfferModel, ProfitOfferView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<ProfitOfferModel, ProfitOfferView, ProfitOfferPresenter>;
    }

    public sealed class AdsGemsPack;
    public sealed class AdsGemsPackView : Component;
    public sealed class AdsGemsPackPresenter(AdsGemsPack model, AdsGemsPackView view) : TilePresenter<AdsGemsPack, AdsGemsPackView>(model, view)
    {
        public sealed class Factory : PlaceholderFactory<AdsGemsPack, AdsGemsPackView, AdsGemsPackPresenter>;
    }

    public sealed class FreeGemsPack;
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
