/*
 * Looks up shop records in the merged configuration, reading it again at each call. The list
 * getters turn a missing list into an empty sequence, and both the id lookups and the combined
 * product sequence are built on them, so neither needs null handling. GetProductKeys is the
 * exception and passes a missing list on as null.
 */
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.UI._Shop.Scripts;

namespace _Game.Core.Configs.Repositories;

/// <summary>Shop records. Id lookups without a match give null.</summary>
public interface IShopConfigRepository : IProfitOfferConfigSource
{
    /// <summary>Gem bundles, then speed-boost offers, then profit offers, each in list order; evaluated when enumerated.</summary>
    IEnumerable<ProductConfig> ProductConfigs { get; }
    GemsBundleConfig? GetGemsBundleConfig(int id);
    CoinsBundleConfig? GetCoinsBundleConfig(int id);
    SpeedBoostOfferConfig? GetSpeedBoostOfferConfig(int id);
    FreeGemsPackConfig? GetFreeGemsPackDayConfig(int id);
    ProfitOfferConfig? GetProfitOfferConfig(int id);
    IEnumerable<GemsBundleConfig> GetGemsBundleConfigs();
    IEnumerable<CoinsBundleConfig> GetCoinsBundleConfigs();
    IEnumerable<SpeedBoostOfferConfig> GetSpeedBoostOfferConfigs();
    IEnumerable<FreeGemsPackConfig> GetFreeGemsPackConfigs();
    // GetProfitOfferConfigs comes from IProfitOfferConfigSource.
    IEnumerable<AdsGemsPackConfig> GetAdsGemsPackConfigs();
    List<ProductWrapper>? GetProductKeys();
}

public sealed class ShopConfigRepository : IShopConfigRepository
{
    private readonly IGameConfigSource _config;

    public ShopConfigRepository(IGameConfigSource config) => _config = config;

    /// <summary>
    /// A missing shop section becomes a new ShopConfig, so the getters below have to deal only with
    /// missing lists. A configuration that is not loaded yet still throws.
    /// </summary>
    private ShopConfig Records => _config.Require().ShopConfig ?? new ShopConfig();

    /// <summary>
    /// Coins bundles, free gems packs and ads gems packs are not part of this sequence.
    /// </summary>
    public IEnumerable<ProductConfig> ProductConfigs
    {
        // As an iterator, this runs nothing until it is enumerated: an unloaded configuration
        // throws in the caller's loop, not where the property is read. Each group is fetched once
        // the one before it is exhausted, and a second enumeration reads the configuration again.
        get
        {
            foreach (var item in GetGemsBundleConfigs()) yield return item;
            foreach (var item in GetSpeedBoostOfferConfigs()) yield return item;
            foreach (var item in GetProfitOfferConfigs()) yield return item;
        }
    }

    /// <summary>
    /// Scans the list in order, so if two bundles share an id the earlier one is returned. The
    /// other id lookups work the same way, and an empty list gives null.
    /// </summary>
    public GemsBundleConfig? GetGemsBundleConfig(int id) => GetGemsBundleConfigs().FirstOrDefault(c => c.Id == id);
    public CoinsBundleConfig? GetCoinsBundleConfig(int id) => GetCoinsBundleConfigs().FirstOrDefault(c => c.Id == id);
    public SpeedBoostOfferConfig? GetSpeedBoostOfferConfig(int id) => GetSpeedBoostOfferConfigs().FirstOrDefault(c => c.Id == id);
    public FreeGemsPackConfig? GetFreeGemsPackDayConfig(int id) => GetFreeGemsPackConfigs().FirstOrDefault(c => c.Id == id);
    public ProfitOfferConfig? GetProfitOfferConfig(int id) => GetProfitOfferConfigs().FirstOrDefault(c => c.Id == id);

    /// <summary>
    /// Unlike ProductConfigs, this is not an iterator, so the configuration is read, and may throw,
    /// at the call itself.
    /// </summary>
    public IEnumerable<GemsBundleConfig> GetGemsBundleConfigs() => Records.GemsBundleConfigs ?? Enumerable.Empty<GemsBundleConfig>();
    public IEnumerable<CoinsBundleConfig> GetCoinsBundleConfigs() => Records.CoinsBundleConfigs ?? Enumerable.Empty<CoinsBundleConfig>();
    public IEnumerable<SpeedBoostOfferConfig> GetSpeedBoostOfferConfigs() => Records.SpeedBoostOfferConfigs ?? Enumerable.Empty<SpeedBoostOfferConfig>();
    public IEnumerable<FreeGemsPackConfig> GetFreeGemsPackConfigs() => Records.FreeGemsPackConfigs ?? Enumerable.Empty<FreeGemsPackConfig>();
    public IEnumerable<ProfitOfferConfig> GetProfitOfferConfigs() => Records.ProfitOfferConfigs ?? Enumerable.Empty<ProfitOfferConfig>();
    public IEnumerable<AdsGemsPackConfig> GetAdsGemsPackConfigs() => Records.AdsGemsPackConfigs ?? Enumerable.Empty<AdsGemsPackConfig>();
    /// <summary>
    /// Null when the list is missing, so callers must check before enumerating.
    /// </summary>
    public List<ProductWrapper>? GetProductKeys() => Records.Products;
}
