/*
 * Registers one factory for each kind of shop or upgrade item, through which code makes a
 * presenter for a given model and view, and then the two shop presenters that exist once per
 * container.
 */
using _Game.Core.Services.IAP;
using _Game.Core.Services.IGPService;
using _Game.Core.Upgrades;
using _Game.UI._Progression;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Engine.DI;

namespace _Game.Core.Installers;

/// <summary>Placeholder factories of the shop and upgrade presenters, and the shop presenters.</summary>
public sealed class DataPresentersInstaller : IInstaller
{
    public void InstallBindings(ContainerBindings bindings)
    {
        // The first two type arguments are the inputs, the third is the product and the fourth is
        // the factory type to ask for: a CoinsBundle and a CoinsBundleView give a
        // CoinsBundlePresenter.
        bindings.BindFactory<CoinsBundle, CoinsBundleView, CoinsBundlePresenter, CoinsBundlePresenter.Factory>();
        bindings.BindFactory<GemsBundle, GemsBundleView, GemsBundlePresenter, GemsBundlePresenter.Factory>();
        bindings.BindFactory<SpeedOffer, SpeedOfferView, SpeedOfferPresenter, SpeedOfferPresenter.Factory>();
        bindings.BindFactory<ProfitOfferModel, ProfitOfferView, ProfitOfferPresenter, ProfitOfferPresenter.Factory>();
        bindings.BindFactory<AdsGemsPack, AdsGemsPackView, AdsGemsPackPresenter, AdsGemsPackPresenter.Factory>();
        bindings.BindFactory<FreeGemsPack, FreeGemsPackView, FreeGemsPackPresenter, FreeGemsPackPresenter.Factory>();
        bindings.BindFactory<UpgradeItemModel, UpgradeItemView, UpgradeItemPresenter, UpgradeItemPresenter.Factory>();
        bindings.BindFactory<UnitUpgrade, UnitUpgradeView, UnitUpgradePresenter, UnitUpgradePresenter.Factory>();
        // Single, unlike the item presenters above, because a shop screen is not tied to one
        // model.
        bindings.BindInterfacesAndSelfTo<ShopPresenter>().AsSingle();
        bindings.BindInterfacesAndSelfTo<MiniShopPresenter>().AsSingle();
    }
}
