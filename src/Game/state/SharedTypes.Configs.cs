using _Game.Core.Configs.Models;

namespace _Game.Core.UserState;

// Minimal shared types the configuration records need before the player-state code exists.

/// <summary>The three currencies; stored as integers.</summary>
public enum CurrencyType
{
    Coins = 0,
    Gems = 1,
    SkillPotion = 2,
}

/// <summary>Where a currency change comes from; stored as integers.</summary>
public enum ItemSource
{
    None = 0,
    Shop = 1,
    MiniShop = 2,
    FreeGemsPack = 3,
    AdsGemsPack = 4,
    Upgrade = 5,
    DailyTask = 6,
    Cards = 7,
    CoinsBundle = 8,
    Dungeons = 9,
    Skills = 10,
    FortuneSlotReward = 11,
    Evolve = 12,
    CardsScreen = 13,
    Ad = 14,
}

/// <summary>An amount of one currency with its source. Every price and every reward is a list of these.</summary>
public struct CurrencyData
{
    public CurrencyType Type;
    public float Amount;
    public ItemSource Source;

    public CurrencyData(CurrencyType type, float amount, ItemSource source)
    {
        Type = type;
        Amount = amount;
        Source = source;
    }
}

/// <summary>Keys of the boost container by source.</summary>
public enum BoostSource
{
    None = 0,
    Total = 1,
    Cards = 2,
    Shop = 3,
    Skills = 4,
}

/// <summary>The five boosted stats.</summary>
public enum BoostType
{
    None = 0,
    AllUnitDamage = 1,
    AllUnitHealth = 2,
    FoodProduction = 3,
    BaseHealth = 4,
    CoinsGained = 5,
}

/// <summary>The two coin-priced upgrade lines.</summary>
public enum UpgradeItemType
{
    FoodProduction = 0,
    BaseHealth = 1,
}

/// <summary>One boost entry of a card or skill record: a stat and the curves that give its multiplier by level.</summary>
public sealed class Boost
{
    public BoostType Type;
    public string? Name;
    public Exponential? Exponential;
    public LinearFunction? Linear;

    /// <summary>Sets <see cref="Name"/> from <see cref="Type"/>; "Unknown" for None or an unknown value.</summary>
    public void UpdateNameBasedOnType() => Name = NameOf(Type);

    public static string NameOf(BoostType type) => type switch
    {
        BoostType.AllUnitDamage => "All Unit Damage",
        BoostType.AllUnitHealth => "All Unit Health",
        BoostType.FoodProduction => "Food Production",
        BoostType.BaseHealth => "Base Health",
        BoostType.CoinsGained => "Coins Gained",
        _ => "Unknown",
    };

    public static BoostType[] GetBoostTypes() => Enum.GetValues<BoostType>();
}
