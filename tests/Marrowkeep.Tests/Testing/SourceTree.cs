using System.Reflection;

namespace Marrowkeep.Tests.Testing;

/// <summary>
/// The repository the tests were built from. The build writes its folder into the test assembly, so the
/// source-tree tests find it wherever the build output goes; a missing tree fails them instead of skipping them.
/// </summary>
internal static class SourceTree
{
    private static readonly Lazy<string> RootFolder = new(Find);

    /// <summary>The folder that holds Marrowkeep.sln.</summary>
    public static string Root => RootFolder.Value;

    private static string Find()
    {
        var built = typeof(SourceTree).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "MarrowkeepSourceRoot")?.Value;
        if (built is null || !File.Exists(Path.Combine(built, "Marrowkeep.sln")))
            throw new InvalidOperationException($"The repository's sources are not at '{built ?? "(no path built in)"}'; these tests read them.");
        return built;
    }
}
