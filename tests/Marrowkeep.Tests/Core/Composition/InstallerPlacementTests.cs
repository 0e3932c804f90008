/*
 * Scans the raw text of the C# files under src/Game for class names ending in Installer and lists
 * those whose file lies outside Home.
 */
using System.Text.RegularExpressions;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Composition;

/// <summary>The composition is one place: every installer of the game is declared beside the wiring lists that run it.</summary>
public sealed class InstallerPlacementTests
{
    private const string Home = "src/Game/core/Composition/Installers";

    [Fact]
    public void Every_installer_is_declared_in_the_composition_folder()
    {
        var root = SourceTree.Root;
        var misplaced = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "src/Game"), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            // Build output is left out. Paths use forward slashes by now, so the filters and Home
            // compare the same way on each platform.
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
            // The directory must equal Home, so a subfolder of it counts as misplaced too.
            foreach (Match m in Regex.Matches(File.ReadAllText(path), @"\bclass (\w+Installer)\b"))
                if (Path.GetDirectoryName(relative)!.Replace('\\', '/') != Home) misplaced.Add($"{relative}: {m.Groups[1].Value} belongs in {Home}");
        }
        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }
}
