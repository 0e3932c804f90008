using _Game.Core.Services;

namespace _Game.Core.Configs.Models;

/// <summary>The authored record of one age. A timeline's battle i is the battle whose id equals its age i.</summary>
public sealed class AgeConfig : ILevelConfig, IConfigWithId
{
    public int Id;
    /// <summary>Coins needed to evolve from this age to the next.</summary>
    public float Price;
    public float GemsPerAge;
    public EconomyConfig? Economy;
    /// <summary>Warrior ids of the player's units; entry k is the warrior of unit type k.</summary>
    public List<int>? WarriorsId;
    public string? Name;
    public string? AgeIconKey;
    public string? AgeIconAtlas;
    public string? AgeIconName;
    public string? Description;
    public string? DateRange;
    /// <summary>Template key of the player's base in this age.</summary>
    public string? BaseTemplate;
    /// <summary>1 to 6: the age's place in a timeline.</summary>
    public int Level;
    /// <summary>Sort key among the ages of one level.</summary>
    public int Order;
    public string? ConfigVersionId;

    int ILevelConfig.Level => Level;
    int IConfigWithId.Id => Id;

    public IIconReference GetIconReference() => new IconReference(AgeIconAtlas, AgeIconName);
}

/// <summary>One element of the Ages document.</summary>
public sealed class RemoteAgeConfig
{
    public int Id;
    public float Price;
    public float GemsPerAge;
    public EconomyConfig? Economy;
    public List<int>? WarriorsId;
    public int Level;
    public int Order;
    public string? ConfigVersionId;
}

public sealed class GeneralAgesConfig
{
    public List<AgeConfig> AgeConfigs = new();

    public IReadOnlyList<int> ValidateUniqueIds(IMyLogger? logger = null) =>
        UniqueIds.FindDuplicates(AgeConfigs.Select(a => a.Id), logger);
}

/// <summary>The economy of one age: battle coins, starting food and its two upgrade lines.</summary>
public sealed class EconomyConfig
{
    public int Id;
    public float CoinPerBattle;
    public int InitialFoodAmount;
    public UpgradeItemConfig? FoodProduction;
    public UpgradeItemConfig? BaseHealth;
}

/// <summary>
/// One coin-priced upgrade line: worth <c>Value + ValueStep × n</c> at level n; its next price is
/// <c>Price + PriceExponential(n)</c>, rounded half to even.
/// </summary>
public sealed class UpgradeItemConfig
{
    public int Id;
    public float Price;
    public Exponential? PriceExponential;
    public float Value;
    public float ValueStep;

    public float GetValue(int level) => Value + ValueStep * level;

    public float GetPrice(int level) =>
        MathF.Round(Price + (PriceExponential?.GetValue(level) ?? 0f), MidpointRounding.ToEven);
}

/// <summary>A generated timeline: six age ids in play order and the six battle ids (equal to them).</summary>
public sealed class TimelineConfig
{
    public int Id;
    public List<int> AgeIds = new();
    public List<int> BattleIds = new();
}

/// <summary>The authored difficulty settings.</summary>
public sealed class DifficultyConfig
{
    public int Id;
    /// <summary>Enemy strength factor by 1-based timeline number, used from timeline number 3 on.</summary>
    public Exponential? DifficultyCurve;
    public List<float>? InitialEvolutionPrices;
    public List<float>? DeltaEvolutionPrices;
}
