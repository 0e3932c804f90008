using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.UserState;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

/// <summary>One buy button: the unit type, its food price and icons, and whether the player has opened it.</summary>
public sealed record UnitBuilderBtnModel(UnitType Type, string? FoodIcon, Sprite? Icon, int FoodPrice, bool IsUnlocked);

/// <summary>The buy buttons of a battle, read afresh at every enumeration.</summary>
public interface IUnitBuilderModel
{
    IEnumerable<UnitBuilderBtnModel> GetBtnModels();
}

/// <summary>Normal battle: the player's units of the current age; a button is open when its type is in the opened units.</summary>
public sealed class BattleUnitBuilderModel : IUnitBuilderModel
{
    private readonly IIconConfigRepository _config;
    private readonly IUnitDataProvider _provider;
    private readonly IUserContainer _userContainer;

    public BattleUnitBuilderModel(IConfigRepository config, IUnitDataProviderFactory providers, IUserContainer userContainer)
    {
        _config = (config ?? throw new ArgumentNullException(nameof(config))).IconConfigRepository;
        _provider = (providers ?? throw new ArgumentNullException(nameof(providers))).GetProvider(GameMode.Battle);
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
    }

    public IEnumerable<UnitBuilderBtnModel> GetBtnModels()
    {
        var openUnits = _userContainer.State?.TimelineState?.OpenUnits;
        foreach (var unit in _provider.GetAllPlayerUnits())
            yield return new UnitBuilderBtnModel(unit.Type, _config.FoodIcon(), unit.Icon, unit.FoodPrice, openUnits?.Contains(unit.Type) == true);
    }
}

/// <summary>Zombie rush: the warriors of age 0 of the dungeon's timeline, every one open.</summary>
public sealed class ZombieRushUnitBuilderModel : IUnitBuilderModel
{
    private readonly IIconConfigRepository _config;
    private readonly IUnitDataProvider _provider;

    public ZombieRushUnitBuilderModel(IConfigRepository config, IUnitDataProviderFactory providers)
    {
        _config = (config ?? throw new ArgumentNullException(nameof(config))).IconConfigRepository;
        _provider = (providers ?? throw new ArgumentNullException(nameof(providers))).GetProvider(GameMode.ZombieRush);
    }

    public IEnumerable<UnitBuilderBtnModel> GetBtnModels()
    {
        foreach (var unit in _provider.GetAllPlayerUnits())
            yield return new UnitBuilderBtnModel(unit.Type, _config.FoodIcon(), unit.Icon, unit.FoodPrice, true);
    }
}
