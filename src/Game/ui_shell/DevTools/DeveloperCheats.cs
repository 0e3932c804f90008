using _Game.Core.Services;

namespace _Game.UI._DevTools;

/// <summary>Whether the developer tools exist in this run: the game-mode settings say so, on by default only in Debug builds.</summary>
public static class DeveloperCheats
{
#if DEBUG
    public const bool OnByDefault = true;
#else
    public const bool OnByDefault = false;
#endif

    /// <summary>False while no game-mode settings exist.</summary>
    public static bool AreEnabled => GameModeSettings.HasInstance && GameModeSettings.I.IsCheatEnabled;
}
