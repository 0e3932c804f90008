using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;

namespace _Game.Core.Configs.Models;

/// <summary>The extra document's "AdsConfig".</summary>
public sealed class AdsConfig
{
    public int Id;
    public bool IsInterstitialActive;
    public float InterstitialDelay;
    public float RewardInterstitialDelay;
    public int InterstitialBattleTreshold;
}

/// <summary>The extra document's "FoodBoostConfig".</summary>
public sealed class FoodBoostConfig
{
    public int Id;
    /// <summary>A food boost grants the food-production upgrade value times this.</summary>
    public int FoodBoostCoefficient;
    public int DailyFoodBoostCount;
    public int RecoverTimeMinutes;
}

/// <summary>One battle speed level, and the speed of a speed offer.</summary>
public sealed class BattleSpeedConfig
{
    public int Id;
    public float SpeedFactor;
    public float Duration;
}

/// <summary>The extra document's "FeatureSettings"; its version tag stands for the whole extra document.</summary>
public sealed class FeatureSettings
{
    public bool IsDungeonsUnlocked;
    public bool IsSkillsUnlocked;
    public string? ConfigVersionId;
}

/// <summary>The daily task settings.</summary>
public sealed class GeneralDailyTaskConfig
{
    public int Id;
    public int MaxCountPerDay;
    public int RecoverTimeMinutes;
    public List<DailyTaskConfig>? DailyTaskConfigs;
}

/// <summary>One kind of daily task. The first curve gives its target from the food-production upgrade level.</summary>
public sealed class DailyTaskConfig
{
    public int Id;
    public DailyTaskType DailyTaskType;
    public List<LinearFunction>? LinearFunctions;
    public int DropChance;
    public string? Description;
    public int Reward;
}

/// <summary>The extra document's "ShopConfig".</summary>
public sealed class ShopConfig
{
    public List<GemsBundleConfig>? GemsBundleConfigs;
    public List<CoinsBundleConfig>? CoinsBundleConfigs;
    public List<SpeedBoostOfferConfig>? SpeedBoostOfferConfigs;
    public List<ProfitOfferConfig>? ProfitOfferConfigs;
    public List<FreeGemsPackConfig>? FreeGemsPackConfigs;
    public List<AdsGemsPackConfig>? AdsGemsPackConfigs;
    public List<ProductWrapper>? Products;
}

/// <summary>A store product registered by id and type, with the price the local store shows for it.</summary>
public sealed class ProductWrapper
{
    public int Id;
    public string? IAP_ID;
    public string? IAP_ID_IOS;
    public ProductType ProductType;

    /// <summary>The price as the store writes it ("$0.99").</summary>
    public string? LocalizedPriceString;
    public decimal LocalizedPrice;

    /// <summary>ISO 4217 code of the price ("USD").</summary>
    public string? IsoCurrencyCode;

    public string? GetProductKey() => IAP_ID;
}

/// <summary>Gems sold for real money.</summary>
public sealed class GemsBundleConfig : ProductConfig
{
    public string? MajorIconKey;
    public string? MinorIconKey;
    public float Quantity;
    public int ShopItemViewId;
}

/// <summary>Coins sold for gems; the amount follows the age index and the food-production level.</summary>
public sealed class CoinsBundleConfig
{
    public int Id;
    public string? MajorIconKey;
    public string? MinorIconKey;
    public int Price;
    public Exponential? QuantityExponential;
    public string? CurrencyIconKey;
    public string? IGP_ID;
    public int MaxPurchaseCount;
    public int ShopItemViewId;
    public int MinishopItemViewId;
    /// <summary>One curve per 0-based age index.</summary>
    public List<LinearFunction>? LinearFunctions;

    /// <exception cref="ArgumentOutOfRangeException">an age index outside <see cref="LinearFunctions"/>.</exception>
    public float GetQuantity(int ageId, int foodProductionLevel)
    {
        var curves = LinearFunctions ?? throw new ArgumentOutOfRangeException(nameof(ageId), ageId, "The bundle has no curves.");
        return curves[ageId].GetIntValue(foodProductionLevel);
    }
}

/// <summary>A battle speed sold for real money.</summary>
public sealed class SpeedBoostOfferConfig : ProductConfig
{
    public string? MajorIconKey;
    public string? Description;
    public BattleSpeedConfig? BattleSpeed;
    public int ShopItemViewId;
    public string? RequiredIdBought;
}

/// <summary>A real-money offer that adds a permanent coin multiplier and grants money boxes.</summary>
public sealed class ProfitOfferConfig : ProductConfig
{
    public string? MajorIconKey;
    public string? MinorIconKey;
    public string? Name;
    public int ShopItemViewId;
    public string? Description;
    public int CoinBoostFactor;
    public List<MoneyBox>? MoneyBoxes;
    public int RequiredIdBought;
}

public sealed class MoneyBox
{
    public int Id;
    public string? IconKey;
    public float Quantity;
    public CurrencyType CurrencyType;
}

/// <summary>What the two kinds of gem pack share: a daily count that recovers with time.</summary>
public interface IGemsPackConfig
{
    int PackId { get; }
    int DailyCount { get; }
    int RecoverMinutes { get; }
}

/// <summary>Free gem packs with a daily count and timed recovery.</summary>
public sealed class FreeGemsPackConfig : IGemsPackConfig
{
    public int Id;
    public int DailyGemsPackCount;
    public int RecoverTimeMinutes;
    public string? MajorIconKey;
    public string? MinorIconKey;
    public int ShopItemViewId;
    public int Quantity;

    int IGemsPackConfig.PackId => Id;
    int IGemsPackConfig.DailyCount => DailyGemsPackCount;
    int IGemsPackConfig.RecoverMinutes => RecoverTimeMinutes;
}

/// <summary>Gem packs granted after a rewarded ad.</summary>
public sealed class AdsGemsPackConfig : IGemsPackConfig
{
    public int Id;
    public int DailyGemsPackCount;
    public int RecoverTimeMinutes;
    public string? MajorIconKey;
    public string? MinorIconKey;
    public string? AdIconKey;
    public int ShopItemViewId;
    public int Quantity;

    int IGemsPackConfig.PackId => Id;
    int IGemsPackConfig.DailyCount => DailyGemsPackCount;
    int IGemsPackConfig.RecoverMinutes => RecoverTimeMinutes;
}
