using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The README's whole-battle script, read from the README itself and played on a fresh player in the window.</summary>
public sealed class ReadmeRecipeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(420);
    private const string Heading = "A whole battle by script";

    /// <summary>The indented block that follows the recipe's paragraph, as the README prints it.</summary>
    private static string[] Recipe()
    {
        var lines = File.ReadAllLines(Path.Combine(SourceTree.Root, "README.md"));
        var start = Array.FindIndex(lines, l => l.StartsWith(Heading, StringComparison.Ordinal));
        Assert.True(start >= 0, $"README.md has no paragraph starting \"{Heading}\"");
        var block = lines.Skip(start).SkipWhile(l => !l.StartsWith("    ", StringComparison.Ordinal))
            .TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l[4..]).ToArray();
        Assert.NotEmpty(block);
        return block;
    }

    [WindowFact]
    public void The_readme_battle_script_wins_the_first_battle_of_a_fresh_player_and_brings_the_menu_back()
    {
        var recipe = Recipe();
        var dir = GameProcess.TempFolder();
        var data = Path.Combine(dir, "data");

        // A fresh player: no consent answered, no rate prompt answered, no save.
        var log = GameProcess.RunScript(Timeout, dir, data, "recipe", recipe, [GameProcess.AskConsent, .. GameProcess.Fast]);

        Assert.Contains("BATTLE MODE RETURN TO MENU after Victory", log);
        Assert.Contains("UI click RateGameWindow/Layer/Window/CloseButton", log);
        Assert.Contains("Marrowkeep stopped", log);
    }
}
