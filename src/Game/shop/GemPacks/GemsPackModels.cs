using _Game.Core.Configs.Models;
using _Game.Core.Services.IAP;

namespace _Game.UI._Shop.Scripts;

/// <summary>A gem pack the shop shows: how many are left now, and the seconds to the next one.</summary>
public abstract class GemsPackModel : ShopItem
{
    private int _amount;
    private bool _isReady;
    private float _remainingTime;

    protected GemsPackModel(int id) => Id = id;

    public int Id { get; }
    public int Amount => _amount;
    public bool IsReady => _isReady;
    public float RemainingTime => _remainingTime;

    public event Action<bool>? IsReadyChanged;
    public event Action<float>? TimeChanged;
    public event Action<int>? AmountChanged;

    /// <summary>The daily maximum.</summary>
    public abstract int DailyGemsPackCount { get; }

    /// <summary>The gems one claim pays.</summary>
    public abstract int Quantity { get; }

    public string Info => string.Format("{0}/{1}", Amount, DailyGemsPackCount);

    /// <summary>A new amount raises AmountChanged, then IsReadyChanged (amount above 0), even when readiness stays.</summary>
    public void SetAmount(int amount)
    {
        if (amount == _amount) return;
        _amount = amount;
        AmountChanged?.Invoke(amount);
        SetReady(amount > 0);
    }

    public void SetReady(bool isReady)
    {
        _isReady = isReady;
        IsReadyChanged?.Invoke(isReady);
    }

    public void Tick(float remainingTime)
    {
        _remainingTime = remainingTime;
        TimeChanged?.Invoke(remainingTime);
    }
}

/// <summary>A free gem pack, claimed with a tap.</summary>
public sealed class FreeGemsPack : GemsPackModel
{
    public FreeGemsPack(FreeGemsPackConfig config) : base((config ?? throw new ArgumentNullException(nameof(config))).Id) => Config = config;

    public FreeGemsPackConfig Config { get; }
    public override int DailyGemsPackCount => Config.DailyGemsPackCount;
    public override int Quantity => Config.Quantity;
    public override int ShopItemViewId => Config.ShopItemViewId;
}

/// <summary>A gem pack claimed by watching a rewarded video.</summary>
public sealed class AdsGemsPack : GemsPackModel
{
    private bool _isLoaded;

    public AdsGemsPack(AdsGemsPackConfig config) : base((config ?? throw new ArgumentNullException(nameof(config))).Id) => Config = config;

    public AdsGemsPackConfig Config { get; }
    public override int DailyGemsPackCount => Config.DailyGemsPackCount;
    public override int Quantity => Config.Quantity;
    public override int ShopItemViewId => Config.ShopItemViewId;

    /// <summary>Whether a rewarded video waits to be shown.</summary>
    public bool IsLoaded => _isLoaded;

    public event Action<bool>? IsLoadedChanged;

    public void SetLoaded(bool isLoaded)
    {
        _isLoaded = isLoaded;
        IsLoadedChanged?.Invoke(isLoaded);
    }
}
