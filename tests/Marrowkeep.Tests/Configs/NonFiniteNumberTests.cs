/*
 * Feeds the warriors document a number that is not finite, or does not fit the field, through two
 * routes. ConfigDocumentSchema.CheckDocument reports the first problem as text, while
 * ConfigDocumentReader drops the bad record and returns the others with a list of problems. Finite
 * values must pass both.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Mapping;
using _Game.Core.Configs.Sources;
using SourceDocuments = _Game.Core.Configs.Sources.ConfigDocuments;

namespace Marrowkeep.Tests.Configs;

/// <summary>Outside documents with numbers that are not finite: refused with their place, never mapped.</summary>
public sealed class NonFiniteNumberTests
{
    // The health of the second warrior, on the document's fourth line.
    private static string Warriors(string health) =>
        "{\"Warriors\": [\n" +
        "  {\"Id\": 1, \"Health\": 50.0},\n" +
        "  {\"Id\": 2,\n" +
        "   \"Health\": " + health + "}\n" +
        "]}";

    /// <summary>
    /// 1e999 is beyond even a double, while 1e39 fits a double but exceeds the float maximum of
    /// about 3.4e38. The quoted forms cover text that would convert to a non-finite number.
    /// </summary>
    public static TheoryData<string> BadNumbers => new() { "NaN", "Infinity", "-Infinity", "1e999", "-1e999", "1e39", "\"NaN\"", "\"Infinity\"" };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void The_document_check_refuses_the_record_naming_its_path_and_line(string health)
    {
        var content = ConfigDocumentParser.Parse(Warriors(health));

        var problem = ConfigDocumentSchema.CheckDocument(SourceDocuments.Warriors, content);

        Assert.NotNull(problem);
        // The message names the record by Id 2 but the path by zero-based position, so the second
        // warrior is Warriors[1].
        Assert.StartsWith("Warriors Id 2: The number at 'Warriors[1].Health' (line 4)", problem);
        Assert.EndsWith("only finite numbers are accepted.", problem);
    }

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void The_reader_leaves_the_record_out_and_keeps_the_others(string health)
    {
        var result = ConfigDocumentReader.ReadWarriors(Warriors(health));

        Assert.Equal(1, Assert.Single(result.Value!.Warriors!).Id);
        var problem = Assert.Single(result.Problems);
        Assert.Equal("Warriors Id 2", problem.Record);
        Assert.Contains("(line 4)", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// 3.4e38 lies just under the float maximum, so it guards against a limit set too low; the
    /// quoted 7.25 shows that numeric text is still accepted.
    /// </summary>
    [Theory]
    [InlineData("3.4e38", 3.4e38f)]
    [InlineData("-12.5", -12.5f)]
    [InlineData("\"7.25\"", 7.25f)]
    public void Finite_numbers_still_read(string health, float expected)
    {
        var content = ConfigDocumentParser.Parse(Warriors(health));

        Assert.Null(ConfigDocumentSchema.CheckDocument(SourceDocuments.Warriors, content));
        Assert.Equal(expected, ConfigDocumentReader.ReadWarriors(Warriors(health)).Value!.Warriors![1].Health);
    }
}
