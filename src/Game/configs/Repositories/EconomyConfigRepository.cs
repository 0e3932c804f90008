using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Upgrades;
using _Game.Core.UserState;

namespace _Game.Core.Configs.Repositories;

/// <summary>
/// The economy of the player's current age (timeline and age read from the saved position at every call), plus
/// the food boost settings.
/// </summary>
public interface IEconomyConfigRepository : IUpgradeEconomySource
{
    FoodBoostConfig? GetFoodBoostConfig();

    /// <summary>The current age's starting food.</summary>
    /// <exception cref="InvalidOperationException">The current age has no record or no economy.</exception>
    int GetInitialFoodAmount();
}

public sealed class EconomyConfigRepository : IEconomyConfigRepository
{
    private readonly IUserContainer _userContainer;
    private readonly IGameConfigSource _config;
    private readonly ITimelineConfigRepository _timelineConfigRepository;

    public EconomyConfigRepository(IUserContainer userContainer, IGameConfigSource config, ITimelineConfigRepository timelineConfigRepository)
    {
        _userContainer = userContainer;
        _config = config;
        _timelineConfigRepository = timelineConfigRepository;
    }

    public FoodBoostConfig? GetFoodBoostConfig() => _config.Require().FoodBoostConfig;

    public UpgradeItemConfig? GetConfigForType(UpgradeItemType type)
    {
        if (type is not (UpgradeItemType.FoodProduction or UpgradeItemType.BaseHealth))
            throw new ArgumentOutOfRangeException(nameof(type), type, null);
        var economy = CurrentAge()?.Economy;
        if (economy is null) return null;
        return type == UpgradeItemType.FoodProduction ? economy.FoodProduction : economy.BaseHealth;
    }

    public int GetInitialFoodAmount() => RequireEconomy().InitialFoodAmount;

    public float GetInitialAmountFor(UpgradeItemType modelType) => modelType switch
    {
        UpgradeItemType.BaseHealth => (RequireEconomy().BaseHealth
            ?? throw new InvalidOperationException(string.Format("Age {0} has no base health upgrade.", CurrentAge()?.Id))).Value,
        UpgradeItemType.FoodProduction => RequireEconomy().InitialFoodAmount,
        _ => throw new ArgumentOutOfRangeException("type", modelType, null),
    };

    /// <summary>The current age's coins per battle.</summary>
    /// <exception cref="InvalidOperationException">The current age has no record or no economy.</exception>
    public float GetMinimalCoinsForBattle() => RequireEconomy().CoinPerBattle;

    private AgeConfig? CurrentAge()
    {
        var position = _userContainer.State.TimelineState;
        return _timelineConfigRepository.GetRelatedAge(position.TimelineId, position.AgeId);
    }

    private EconomyConfig RequireEconomy()
    {
        var age = CurrentAge();
        return age?.Economy ?? throw new InvalidOperationException(age is null
            ? "The player's current age has no record."
            : string.Format("Age {0} has no economy.", age.Id));
    }
}
