/*
 * Builds the shop's gem bundles and profit offers by joining each config entry with its icon and
 * its delivered store product. An entry lacking any of these is skipped silently, so a later call
 * can pick it up once the icon or product has arrived. Enumeration is lazy and makes new models
 * each time; IAPService walks the results and adds only ids its containers don't hold yet, which
 * keeps the first model of each id alive.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Repositories;
using _Game.Core.Rewards;
using _Game.Core.UserState;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Services.IAP;

/// <summary>What both offer providers read: the shop icons, the store's products and the gems reward.</summary>
public abstract class OfferProviderBase
{
    private readonly ShopIconsContainer _icons;
    private readonly IIconConfigRepository _iconConfig;
    private readonly RewardItemResolver _rewards;

    protected OfferProviderBase(IConfigRepository config, ShopIconsContainer icons, IAPProvider provider, RewardItemResolver rewards)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        _icons = icons ?? throw new ArgumentNullException(nameof(icons));
        Provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _iconConfig = config.IconConfigRepository;
    }

    protected IConfigRepository Config { get; }
    protected IAPProvider Provider { get; }
    protected IIconConfigRepository IconConfig => _iconConfig;

    /// <summary>
    /// Null means there is no icon to show yet, and both providers then leave the entry out.
    /// </summary>
    protected Sprite? ShopIcon(string? key) => _icons.GetIcon(_iconConfig.GetShopIconsReference(), key);

    /// <summary>The gems item with the whole part of <paramref name="quantity"/>: 99.9 gives 99, and no number gives 0.</summary>
    protected RewardItemModel Gems(float quantity)
    {
        // Only the amount is set here; the kind of reward comes from CreateDefault.
        var reward = RewardItem.CreateDefault();
        reward.Amount = WholeAmount(quantity);
        return _rewards.ResolveReward(reward);
    }

    /// <summary>
    /// NaN, both infinities, zero and negatives give 0. The upper bound is tested before the cast
    /// because int.MaxValue becomes 2147483648 as a float, which no int can hold: 3e9 gives
    /// 2147483647, while 0.5 is cut to 0.
    /// </summary>
    public static int WholeAmount(float quantity) =>
        !float.IsFinite(quantity) || quantity <= 0f ? 0 : quantity >= int.MaxValue ? int.MaxValue : (int)quantity;
}

public sealed class GemsBundleProvider : OfferProviderBase, IGemsBundleProvider
{
    public GemsBundleProvider(IConfigRepository config, ShopIconsContainer icons, IAPProvider provider, RewardItemResolver rewards)
        : base(config, icons, provider, rewards) { }

    public IEnumerable<GemsBundle> GetProducts()
    {
        foreach (var config in Config.ShopConfigRepository.GetGemsBundleConfigs())
        {
            if (config?.IAP_ID is not { } id || ShopIcon(config.MajorIconKey) is not { } icon) continue;
            var reward = Gems(config.Quantity);
            // Until the store has delivered this id there is no product to sell, so the bundle
            // waits for a later call.
            if (!Provider.AllProducts.TryGetValue(id, out var product)) continue;
            yield return new GemsBundle.GemsBundleBuilder()
                .WithId(id)
                .WithProduct(product)
                .WithMajorIcon(icon)
                .WithReward(reward)
                .WithView(config.ShopItemViewId)
                .Build();
        }
    }
}

public sealed class ProfitOfferProvider : OfferProviderBase, IProfitOfferProvider
{
    private readonly PurchaseChecker _checker;

    public ProfitOfferProvider(IConfigRepository config, ShopIconsContainer icons, IAPProvider provider, RewardItemResolver rewards, PurchaseChecker checker)
        : base(config, icons, provider, rewards) => _checker = checker ?? throw new ArgumentNullException(nameof(checker));

    public IEnumerable<ProfitOfferModel> GetProducts()
    {
        foreach (var config in Config.ShopConfigRepository.GetProfitOfferConfigs())
        {
            if (config?.IAP_ID is not { } id || ShopIcon(config.MajorIconKey) is not { } icon) continue;
            var rewards = new List<RewardItemModel>();
            // A null list gives no rewards, but a null box still adds one of amount 0, keeping
            // rewards in step with boxes: 100, null, 49.9 become 100, 0, 49.
            foreach (var box in config.MoneyBoxes ?? []) rewards.Add(Gems(box?.Quantity ?? 0f));
            var minor = IconConfig.GetCurrencyIconFor(CurrencyType.Coins);
            if (!Provider.AllProducts.TryGetValue(id, out var product)) continue;
            // IsActive is read from the save only at build time; on a model already in the
            // container, ProfitOfferProcessor changes it through SetActive.
            yield return new ProfitOfferModel.ProfitOfferModelBuilder()
                .WithId(id)
                .WithMajorIcon(icon)
                .WithMinorIcon(minor)
                .WithReward(rewards)
                .IsActive(_checker.IsBought(id))
                .WithProduct(product)
                .WithOffer(config)
                .WithView(config.ShopItemViewId)
                .Build();
        }
    }
}
