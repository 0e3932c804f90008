using _Game.Core.Configs.Models;
using _Game.Core.Rewards;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Services.Store;

namespace _Game.Core.Services.IAP;

/// <summary>The base of every offer the shop shows.</summary>
public abstract class ShopItem
{
    /// <summary>The tile template that shows the item (the UI factory keeps one per id).</summary>
    public virtual int ShopItemViewId => 0;
}

/// <summary>Gems for real money; granted at every purchase.</summary>
public sealed class GemsBundle : ShopItem
{
    private int _shopItemViewId;

    private GemsBundle() { }

    /// <summary>The store product id; the bundle's key everywhere.</summary>
    public string Id { get; private set; } = "";
    public StoreProduct Product { get; private set; } = null!;
    public Sprite? MajorIcon { get; private set; }

    /// <summary>The gems item with the amount one purchase grants.</summary>
    public RewardItemModel Reward { get; private set; } = null!;

    public override int ShopItemViewId => _shopItemViewId;

    public sealed class GemsBundleBuilder
    {
        private readonly GemsBundle _bundle = new();

        public GemsBundleBuilder WithId(string id) { _bundle.Id = id; return this; }
        public GemsBundleBuilder WithMajorIcon(Sprite? icon) { _bundle.MajorIcon = icon; return this; }
        public GemsBundleBuilder WithProduct(StoreProduct product) { _bundle.Product = product; return this; }
        public GemsBundleBuilder WithReward(RewardItemModel reward) { _bundle.Reward = reward; return this; }
        public GemsBundleBuilder WithView(int viewId) { _bundle._shopItemViewId = viewId; return this; }

        public GemsBundle Build() => new()
        {
            Id = _bundle.Id,
            MajorIcon = _bundle.MajorIcon,
            Product = _bundle.Product,
            Reward = _bundle.Reward,
            _shopItemViewId = _bundle._shopItemViewId,
        };
    }
}

/// <summary>A one-time real-money offer: money boxes once, and a coin multiplier for good once it is active.</summary>
public sealed class ProfitOfferModel : ShopItem
{
    private ProfitOfferConfig _offer = null!;
    private StoreProduct _product = null!;
    private int _shopItemViewId;

    private ProfitOfferModel() { }

    public string Id { get; private set; } = "";

    /// <summary>Raised by <see cref="SetActive"/>.</summary>
    public event Action<bool>? IsActiveChanged;

    public Sprite? MajorIcon { get; private set; }

    /// <summary>Icon key of the coins, whose gain the offer raises.</summary>
    public string? MinorIcon { get; private set; }

    /// <summary>One per money box, in box order.</summary>
    public IReadOnlyList<RewardItemModel> Rewards { get; private set; } = [];

    /// <summary>True once bought; the setter raises nothing.</summary>
    public bool IsActive { get; set; }

    public ProfitOfferConfig Offer => _offer;
    public StoreProduct Product => _product;
    public override int ShopItemViewId => _shopItemViewId;

    public int GetCoinBoostFactor() => _offer.CoinBoostFactor;
    public string GetDescription() => _offer.Description ?? "";
    public string GetName() => _offer.Name ?? "";
    public string GetPrice() => _product.LocalizedPriceString;
    public bool HasReceipt() => _product.HasReceipt;

    public void SetActive(bool isActive)
    {
        IsActive = isActive;
        IsActiveChanged?.Invoke(isActive);
    }

    public sealed class ProfitOfferModelBuilder
    {
        private string _id = "";
        private Sprite? _majorIcon;
        private string? _minorIcon;
        private StoreProduct _product = null!;
        private IReadOnlyList<RewardItemModel> _rewards = [];
        private int _viewId;
        private bool _isActive;
        private ProfitOfferConfig _offer = null!;

        public ProfitOfferModelBuilder WithId(string id) { _id = id; return this; }
        public ProfitOfferModelBuilder WithMajorIcon(Sprite? icon) { _majorIcon = icon; return this; }
        public ProfitOfferModelBuilder WithMinorIcon(string? icon) { _minorIcon = icon; return this; }
        public ProfitOfferModelBuilder WithProduct(StoreProduct product) { _product = product; return this; }
        public ProfitOfferModelBuilder WithReward(IReadOnlyList<RewardItemModel> rewards) { _rewards = rewards; return this; }
        public ProfitOfferModelBuilder WithView(int viewId) { _viewId = viewId; return this; }
        public ProfitOfferModelBuilder IsActive(bool isActive) { _isActive = isActive; return this; }
        public ProfitOfferModelBuilder WithOffer(ProfitOfferConfig offer) { _offer = offer; return this; }

        public ProfitOfferModel Build() => new()
        {
            Id = _id,
            MajorIcon = _majorIcon,
            MinorIcon = _minorIcon,
            _product = _product,
            Rewards = _rewards,
            _shopItemViewId = _viewId,
            IsActive = _isActive,
            _offer = _offer,
        };
    }
}

/// <summary>Offer models by store product id. Callers add an id once: the model first built for it lives for the run.</summary>
public abstract class OfferContainer<TModel> where TModel : class
{
    private readonly Dictionary<string, TModel> _models = new(StringComparer.Ordinal);
    private readonly List<TModel> _order = new();

    public void AddOrUpdate(string productId, TModel model)
    {
        ArgumentNullException.ThrowIfNull(productId);
        ArgumentNullException.ThrowIfNull(model);
        if (_models.TryGetValue(productId, out var old)) _order[_order.IndexOf(old)] = model;
        else _order.Add(model);
        _models[productId] = model;
    }

    public TModel? Get(string productId) => productId is null ? null : _models.GetValueOrDefault(productId);

    public bool TryGetValue(string productId, out TModel? model)
    {
        model = Get(productId);
        return model is not null;
    }

    public bool Contains(string productId) => productId is not null && _models.ContainsKey(productId);

    public void Clear()
    {
        _models.Clear();
        _order.Clear();
    }

    /// <summary>In the order the ids were first added.</summary>
    public IReadOnlyList<TModel> GetAll() => _order;
}

public sealed class GemsBundleContainer : OfferContainer<GemsBundle>;

public sealed class ProfitOfferContainer : OfferContainer<ProfitOfferModel>;
