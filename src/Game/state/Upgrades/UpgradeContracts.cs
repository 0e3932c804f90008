using _Game.Core.Configs.Models;
using _Game.Core.UserState;

namespace _Game.Core.Upgrades;

/// <summary>Marker of the service that keeps the upgrade models in line with the age and the saved levels.</summary>
public interface IUpgradeCalculator
{
}

/// <summary>
/// What the upgrade calculator reads of the current age's economy; the economy configuration repository
/// answers both with the same names.
/// </summary>
public interface IUpgradeEconomySource
{
    /// <summary>The line's record in the current age's economy; null when the saved age has no record.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A type other than FoodProduction or BaseHealth.</exception>
    UpgradeItemConfig? GetConfigForType(UpgradeItemType type);

    /// <summary>BaseHealth: the line's base value; FoodProduction: the age's initial food amount.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A type other than FoodProduction or BaseHealth.</exception>
    float GetInitialAmountFor(UpgradeItemType modelType);
}
