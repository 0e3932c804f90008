namespace _Game.Core.Services;

public interface ITimeProvider
{
    DateTime UtcNow { get; }
}

/// <summary>The one UTC clock of the game. Empty until the pre-initialisation phase registers a provider.</summary>
public static class GlobalTime
{
    public static ITimeProvider? Instance { get; set; }

    public static DateTime UtcNow =>
        (Instance ?? throw new InvalidOperationException("GlobalTime has no time provider yet; it is set in the pre-initialisation phase.")).UtcNow;
}
