using _Game.Core.Configs.Models;

namespace _Game.Gameplay._Progression;

/// <summary>
/// The icon and ambience lists loaded for one position of the player, exactly as they were handed to the loading
/// operations, so that leaving the position gives back exactly what entering it took.
/// </summary>
public sealed record PositionResources(
    int TimelineId,
    int AgeId,
    IReadOnlyList<IIconReference> AllyIcons,
    IReadOnlyList<IIconReference> HostileIcons,
    IReadOnlyList<IIconReference> AgeIcons,
    IReadOnlyList<string> Ambience)
{
    /// <summary>The ally icons, then the hostile icons: everything this position holds in the warrior icon container.</summary>
    public IReadOnlyList<IIconReference> WarriorIcons() => [.. AllyIcons, .. HostileIcons];
}
