using _Game.Core.Boosts;
using _Game.Core.Configs.Repositories;
using _Game.Core.Dungeons;
using _Game.Core.Upgrades;
using _Game.Core.UserState;

namespace _Game.Core.DataProviders.Food;

/// <summary>What a battle's food generator and container start from.</summary>
public interface IFoodProductionData
{
    /// <summary>The food icon's asset key.</summary>
    string? FoodIcon { get; }
    /// <summary>Food per second, boost applied.</summary>
    float ProductionSpeed { get; }
    int InitialFoodAmount { get; }
}

public sealed class FoodProductionData : IFoodProductionData
{
    public string? FoodIcon { get; set; }
    public float ProductionSpeed { get; set; }
    public int InitialFoodAmount { get; set; }
}

/// <summary>Passes the wrapped food data through; subclasses replace one value.</summary>
public abstract class FoodProductionDataDecorator : IFoodProductionData
{
    protected FoodProductionDataDecorator(IFoodProductionData inner) => Inner = inner;

    protected IFoodProductionData Inner { get; }

    public string? FoodIcon => Inner.FoodIcon;
    public virtual float ProductionSpeed => Inner.ProductionSpeed;
    public int InitialFoodAmount => Inner.InitialFoodAmount;
}

/// <summary><c>ProductionSpeed</c> = the wrapped speed × multiplier.</summary>
public sealed class FoodProductionBoostDecorator : FoodProductionDataDecorator
{
    private readonly float _multiplier;

    public FoodProductionBoostDecorator(IFoodProductionData inner, float multiplier) : base(inner) => _multiplier = multiplier;

    public override float ProductionSpeed => Inner.ProductionSpeed * _multiplier;
}

/// <summary>The food of one game-mode scene; built anew at every call, so upgrades and boosts show in the next battle.</summary>
public interface IFoodProductionProvider
{
    IFoodProductionData GetData();
}

/// <summary>Normal battle: the FoodProduction upgrade value and the current age's starting food, × the food boost.</summary>
public sealed class BattleFoodProductionProvider : IFoodProductionProvider
{
    private readonly IIconConfigRepository _icons;
    private readonly IEconomyConfigRepository _economy;
    private readonly BoostContainer _boosts;
    private readonly UpgradeItemContainer _upgrades;

    public BattleFoodProductionProvider(IConfigRepository config, BoostContainer boosts, UpgradeItemContainer upgrades)
    {
        _icons = config.IconConfigRepository;
        _economy = config.EconomyConfigRepository;
        _boosts = boosts;
        _upgrades = upgrades;
    }

    public IFoodProductionData GetData() => new FoodProductionBoostDecorator(new FoodProductionData
    {
        FoodIcon = _icons.FoodIcon(),
        ProductionSpeed = _upgrades.GetItem(UpgradeItemType.FoodProduction).Value,
        InitialFoodAmount = _economy.GetInitialFoodAmount(),
    }, _boosts.GetBoostValue(BoostSource.Total, BoostType.FoodProduction));
}

/// <summary>Zombie-rush run: the dungeon's food settings × the food boost.</summary>
public sealed class ZombieRushFoodProductionProvider : IFoodProductionProvider
{
    private readonly IIconConfigRepository _icons;
    private readonly BoostContainer _boosts;
    private readonly IDungeonModel _dungeon;

    public ZombieRushFoodProductionProvider(IConfigRepository config, BoostContainer boosts, IDungeonModelFactory dungeons)
    {
        _icons = config.IconConfigRepository;
        _boosts = boosts;
        _dungeon = dungeons.RequireZombieRush();
    }

    public IFoodProductionData GetData() => new FoodProductionBoostDecorator(new FoodProductionData
    {
        FoodIcon = _icons.FoodIcon(),
        ProductionSpeed = _dungeon.FoodProductionSpeed,
        InitialFoodAmount = _dungeon.InitialFoodAmount,
    }, _boosts.GetBoostValue(BoostSource.Total, BoostType.FoodProduction));
}
