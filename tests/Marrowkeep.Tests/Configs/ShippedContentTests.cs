/*
 * Runs the content checker over the files copied beside the test binaries and confirms that the
 * expected files are there. The paths are also used by other tests that read shipped content.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Validation;

namespace Marrowkeep.Tests.Configs;

/// <summary>The balance that ships with the game: every document and the defaults pass the content check.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Resolved from the binaries' folder, so the working directory of the test run does not
    /// matter.
    /// </summary>
    internal static string DocumentsFolder => Path.Combine(AppContext.BaseDirectory, ConfigDocuments.StreamingAssetsFolder);
    internal static string DefaultsPath => GameLocalConfigContainer.DefaultPath(AppContext.BaseDirectory);

    internal static ContentSet LoadShipped() => ContentSet.Load(DocumentsFolder, DefaultsPath);

    [Fact]
    public void Shipped_content_has_no_problems()
    {
        var problems = ContentChecker.Check(LoadShipped());

        // The problems are joined into the message so that one run shows them all.
        Assert.True(problems.Count == 0, "Content problems:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_document_and_the_defaults_are_shipped()
    {
        // The file name as message tells which one is missing.
        foreach (var file in ConfigDocuments.AllFiles) Assert.True(File.Exists(Path.Combine(DocumentsFolder, file)), file);
        Assert.True(File.Exists(DefaultsPath));
    }
}
