/*
 * Measures that refusing many unknown records stays fast and leaves the shipped ones untouched.
 * WithUnknownSkills pads the skills document with strays, OutsideDocumentRules.Apply edits the
 * dictionary of documents in place, and CountingLogger tallies faults without storing messages.
 * The test then checks time, fault count and remaining ids.
 */
using System.Diagnostics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Sources;
using _Game.Core.Configs.Validation;
using _Game.Core.Services;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Loading;

/// <summary>Refusing a record costs the same however many others the document holds.</summary>
public sealed class RefusalCostTests
{
    private static readonly GameLocalConfigContainer Defaults =
        GameLocalConfigContainer.FromFile(ShippedContentTests.DefaultsPath).Value!;

    private static JObject Shipped(ConfigDocument document) =>
        ConfigDocumentParser.Parse(File.ReadAllText(Path.Combine(ShippedContentTests.DocumentsFolder, document.FileName)));

    private static Dictionary<ConfigDocumentKind, JObject?> WithUnknownSkills(int count)
    {
        var documents = ConfigDocuments.All.ToDictionary(d => d.Kind, d => (JObject?)Shipped(d));
        var skills = (JArray)documents[ConfigDocumentKind.Skills]!["Skills"]!;
        var template = skills[0];
        for (var i = 0; i < count; i++)
        {
            var stray = template.DeepClone();
            // The ids run from 100000 to 129999 for 30,000 strays, so they are distinct and none
            // is refused merely as a duplicate of another stray.
            stray["Id"] = 100_000 + i;
            skills.Add(stray);
        }
        return documents;
    }

    [Fact]
    public async Task Thirty_thousand_unknown_records_are_refused_in_a_few_seconds_and_the_shipped_ones_stay()
    {
        var documents = WithUnknownSkills(30_000);
        var logger = new CountingLogger();

        var watch = Stopwatch.StartNew();
        // The callback parses the shipped file anew on each call, so the built-in side shares no
        // tokens with the documents being edited.
        await OutsideDocumentRules.Apply(documents, Defaults, d => Task.FromResult<JObject?>(Shipped(d)), logger);
        watch.Stop();

        // Quadratic refusal took minutes here; a linear one takes well under a second on any machine.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"refusing took {watch.Elapsed}");
        // One fault per stray: a summary line or a second report for the same record would change
        // the count.
        Assert.Equal(30_000, logger.Faults);
        var ids = ((JArray)documents[ConfigDocumentKind.Skills]!["Skills"]!).Select(s => (int)s["Id"]!).ToList();
        // Both sequences are compared in order, so the shipped skills must keep their places as
        // well as their ids.
        Assert.Equal(((JArray)Shipped(ConfigDocuments.Skills)["Skills"]!).Select(s => (int)s["Id"]!), ids);
    }

    private sealed class CountingLogger : IMyLogger
    {
        public int Faults { get; private set; }

        public void Log(string message, DebugStatus status)
        {
            if (status == DebugStatus.Fault) Faults++;
        }

        public void Log(string message) { }
        public void LogWarning(string message) { }
        public void LogError(string message) => Faults++;
    }
}
