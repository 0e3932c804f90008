/*
 * Pins how config JSON is read: a result carries the Value that could be read together with a list
 * of Problems, and bad input ends up in that list instead of an exception. Each problem names its
 * file, the record and a message. The tests pass JSON text straight to the readers of single
 * documents and to the defaults container, and go from a wholly broken text to one bad record
 * among good ones.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;

namespace Marrowkeep.Tests.Configs;

public class ConfigDocumentReaderTests
{
    /// <summary>
    /// The record is named as closely as the text allows: "document" when the whole text fails, the
    /// top-level key when its section is missing or of the wrong kind, "Ages Id 3" when the id is
    /// known, and "Ages #0", a position counted from 0, when it is not. A nested field appears in
    /// the message as a dotted path.
    /// </summary>
    [Theory]
    [InlineData("{ \"Ages\": [ {\"Id\": 1,", "document", "not valid JSON")]
    [InlineData("", "document", "empty")]
    [InlineData("[1,2]", "document", "must be a JSON object")]
    [InlineData("{\"Battles\": []}", "Ages", "missing top-level key \"Ages\"")]
    [InlineData("{\"Ages\": {\"Id\": 1}}", "Ages", "must be an array")]
    [InlineData("{\"Ages\": [{\"Id\": 3, \"Price\": \"lots\"}]}", "Ages Id 3", "Price")]
    [InlineData("{\"Ages\": [{\"Id\": 4, \"WarriorsId\": 5}]}", "Ages Id 4", "WarriorsId")]
    [InlineData("{\"Ages\": [{\"Id\": 2, \"Economy\": {\"FoodProduction\": {\"Price\": [1]}}}]}", "Ages Id 2", "Economy.FoodProduction.Price")]
    [InlineData("{\"Ages\": [7]}", "Ages #0", "must be an object")]
    [InlineData("{\"Ages\": [{\"Price\": \"x\"}]}", "Ages #0", "Price")]
    public void Bad_ages_documents_are_reported_with_file_and_record(string json, string record, string message)
    {
        var result = ConfigDocumentReader.ReadAges(json);

        // One fault must give one problem, with no follow-up reports.
        var problem = Assert.Single(result.Problems);
        Assert.Equal(ConfigDocuments.AgesFile, problem.File);
        Assert.Equal(record, problem.Record);
        Assert.Contains(message, problem.Message);
    }

    [Fact]
    public void A_malformed_record_is_left_out_and_the_others_are_kept()
    {
        // Battle 2 goes as a whole although its fault lies three levels down. Battle 3 has nothing
        // but an id and stays, as absent fields are no problem to the reader.
        var result = ConfigDocumentReader.ReadBattles("""
            {"Battles": [
              {"Id": 1, "EnemyBaseHealth": 100},
              {"Id": 2, "Scenario": {"Waves": [{"Id": 1, "SpawnSequences": [{"Id": 9, "Amount": "many"}]}]}},
              {"Id": 3}
            ]}
            """);

        Assert.Equal(new[] { 1, 3 }, result.Value!.Battles!.Select(b => b.Id));
        var problem = Assert.Single(result.Problems);
        Assert.Equal("Battles Id 2 / Waves Id 1 / SpawnSequences Id 9", problem.Record);
    }

    [Fact]
    public void Extra_document_reports_every_missing_or_misshapen_section()
    {
        var result = ConfigDocumentReader.ReadExtra("""{"AdsConfig": {"Id": 1}, "ShopConfig": [], "BattleSpeedConfigs": {"Id": 0}}""");

        Assert.Equal(ConfigDocuments.ExtraFile, result.Problems.Select(p => p.File).Distinct().Single());
        // Missing and misshapen sections come in one fixed order, not grouped by kind: ShopConfig
        // is an array here, SkillExtraConfig is absent, and BattleSpeedConfigs is an object.
        Assert.Equal(
            new[] { "ShopConfig", "SkillExtraConfig", "SummoningConfigs", "BattleSpeedConfigs", "FoodBoostConfig", "GeneralDailyTaskConfig", "FeatureSettings" },
            result.Problems.Select(p => p.Record));
        Assert.NotNull(result.Value!.AdsConfig);
    }

    [Fact]
    public void Defaults_problems_name_the_list_and_the_record_id()
    {
        var result = GameLocalConfigContainer.FromJson("""
            {"Id": 1, "GeneralWarriorsConfig": {"WarriorConfigs": [{"Id": 1}, {"Id": 4, "Health": "strong"}]},
             "GeneralSkillsConfig": {"SkillConfigs": [{"Id": 2, "Type": 99}]}}
            """);

        Assert.Equal(2, result.Problems.Count);
        Assert.Equal("WarriorConfigs Id 4", result.Problems[0].Record);
        Assert.Equal(GameLocalConfigContainer.FileName, result.Problems[0].File);
        Assert.Contains("Unsupported Type: 99", result.Problems[1].Message);
        Assert.NotNull(result.Value);
    }

    [Fact]
    public void A_missing_defaults_file_is_a_problem_not_a_crash()
    {
        // The folder name is a new GUID that is never created, so the path cannot exist.
        var result = GameLocalConfigContainer.FromFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "GameLocalConfigContainer.json"));

        Assert.Null(result.Value);
        Assert.Contains("cannot be read", Assert.Single(result.Problems).Message);
    }
}
