namespace _Game.Core._Analytics;

/// <summary>
/// The authored settings of the attribution service. The local service needs no developer key, so none is kept:
/// a real key would be given at build time, never stored in the repository.
/// </summary>
public sealed class AttributionSettings
{
    public string DevKey { get; init; } = "";
    public string AppID { get; init; } = "com.marrowkeep.game";
    public bool IsDebug { get; init; }
    public bool IsSandbox { get; init; } = true;
}
