using _Game.Core.Configs.Models;

namespace _Game.Core.UserState;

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
