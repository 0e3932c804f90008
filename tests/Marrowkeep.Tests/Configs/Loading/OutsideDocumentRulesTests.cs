/*
 * Runs the configuration step on shipped documents carrying a deliberate defect, and checks what
 * it refuses, what it keeps and what it writes back. A test edits the JSON, stores it as the local
 * copy or serves it from a loopback server, calls Load, and only then reads Faults, the returned
 * GameConfig and sometimes the file on disk. The built-in copies stay as shipped, so they supply
 * the expected replacements. The fallback grows with the damage: one record, one section of the
 * extra document, or the whole document.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Sources;
using Marrowkeep.Services.RemoteConfig;
using Marrowkeep.Tests.Configs.Sources;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Loading;

/// <summary>The content rules run on the local copies as the configuration step reads them.</summary>
public sealed class OutsideDocumentRulesTests : ShippedLocalCopies
{
    /// <summary>The shipped local copy of <paramref name="document"/> with one value of record 2 replaced.</summary>
    private void WriteLocalWith(ConfigDocument document, string listKey, string path, JToken value)
    {
        var json = JObject.Parse(Shipped(document));
        var record = ((JArray)json[listKey]!).First(r => (int)r["Id"]! == 2);
        // Replace swaps the value inside the parsed tree, so the rest of the document is written
        // out with its shipped values. A path that no longer exists in record 2 throws here, which
        // keeps a stale row from passing unnoticed.
        record.SelectToken(path)!.Replace(value);
        Folders.WriteLocal(document, json.ToString());
    }

    /// <summary>
    /// Each row sets its value to 0. A new row also needs a matching case in ValueOfRecord2, which
    /// otherwise returns another field of the same record.
    /// </summary>
    public static TheoryData<string, string, string, string> FreezingValues() => new()
    {
        // document, list key, value path in record 2, the field the Fault line names
        { ConfigDocuments.Warriors.FileName, "Warriors", "Speed", "Speed" },
        { ConfigDocuments.Warriors.FileName, "Warriors", "AttackPerSecond", "AttackPerSecond" },
        { ConfigDocuments.Weapons.FileName, "Weapons", "Damage", "Damage" },
        { ConfigDocuments.Battles.FileName, "Battles", "EnemyBaseHealth", "EnemyBaseHealth" },
        { ConfigDocuments.Battles.FileName, "Battles", "Scenario.Waves[0].SpawnSequences[0].Cooldown", "Cooldown" },
    };

    [Fact]
    public async Task A_sequence_asking_for_two_billion_enemies_is_refused()
    {
        // Two billion still fits in an int, so the value parses and it is the limit of 1000 that
        // has to stop it.
        WriteLocalWith(ConfigDocuments.Battles, "Battles", "Scenario.Waves[0].SpawnSequences[0].Amount", 2_000_000_000);

        var config = await Load();

        Assert.Contains(Faults, f => f.StartsWith("battlesConfig.json [Battle 2 / Wave", StringComparison.Ordinal) && f.Contains("Amount must be at most 1000, is 2000000000"));
        Assert.True(config.BattleConfigs![2].Scenario!.Waves![0].SpawnSequences![0].Amount <= 1000);
    }

    [Theory]
    [MemberData(nameof(FreezingValues))]
    public async Task A_local_record_with_a_zero_that_would_freeze_the_battle_is_refused_for_the_built_in_record(string file, string listKey, string path, string field)
    {
        var document = ConfigDocuments.All.Single(d => d.FileName == file);
        // The expected number is read from the shipped text instead of being written here, so the
        // test survives a balance change. Reading it as float gives it the same precision as the
        // loaded field.
        var builtIn = ((JArray)JObject.Parse(Shipped(document))[listKey]!).First(r => (int)r["Id"]! == 2).SelectToken(path)!.Value<float>();
        WriteLocalWith(document, listKey, path, 0);

        var config = await Load();

        // Exactly one line is allowed: a single bad value must not be reported twice or drag other
        // records down with it.
        var fault = Assert.Single(Faults);
        Assert.StartsWith($"{file} [", fault);
        // Cutting at the first closing bracket leaves the document and record label, such as
        // "warriorsConfig.json [Warrior 2", so a 2 later in the message cannot satisfy the check.
        Assert.Contains(" 2", fault.Split(']')[0]);
        Assert.Contains(field, fault);
        Assert.Contains("the built-in record is used", fault);
        Assert.Equal(builtIn, ValueOfRecord2(config, listKey, path));
        // The local copy written back holds the built-in record, so the next start reads no bad record.
        var written = JObject.Parse(File.ReadAllText(Path.Combine(Folders.ConfigFolder, file)));
        Assert.Equal(builtIn, ((JArray)written[listKey]!).First(r => (int)r["Id"]! == 2).SelectToken(path)!.Value<float>());
    }

    /// <summary>
    /// Reads the loaded value for a FreezingValues row. The last arm stands for Battles, and within
    /// Warriors any path other than Speed is taken as AttackPerSecond.
    /// </summary>
    private static float ValueOfRecord2(GameConfig config, string listKey, string path) => listKey switch
    {
        "Warriors" => path == "Speed" ? config.WarriorConfigs![2].Speed : config.WarriorConfigs![2].AttackPerSecond,
        "Weapons" => config.WeaponConfigs![2].Damage,
        _ => path == "EnemyBaseHealth"
            ? config.BattleConfigs![2].EnemyBaseHealth
            : config.BattleConfigs![2].Scenario!.Waves![0].SpawnSequences![0].Cooldown,
    };

    [Fact]
    public async Task A_flooding_spawn_sequence_and_an_empty_warrior_list_are_refused_and_the_other_records_kept()
    {
        var json = JObject.Parse(Shipped(ConfigDocuments.Battles));
        var battles = (JArray)json["Battles"]!;
        // Three battles are edited in one file: battle 2 gets a bad spawn sequence, battle 3 an
        // empty warrior list, and battle 1 a valid new value that shows whether refusal stays with
        // the bad records.
        var sequence = battles.First(r => (int)r["Id"]! == 2).SelectToken("Scenario.Waves[0].SpawnSequences[0]")!;
        sequence["Amount"] = 5000;
        sequence["Cooldown"] = 0;
        battles.First(r => (int)r["Id"]! == 3)["WarriorsId"] = new JArray();
        battles.First(r => (int)r["Id"]! == 1)["CoinsPerBase"] = 77;
        Folders.WriteLocal(ConfigDocuments.Battles, json.ToString());

        var config = await Load();

        Assert.Contains(Faults, f => f.StartsWith("battlesConfig.json [Battle 2 / Wave", StringComparison.Ordinal) && f.Contains("Cooldown must be above 0, is 0"));
        Assert.Contains(Faults, f => f.StartsWith("battlesConfig.json [Battle 3]", StringComparison.Ordinal) && f.Contains("WarriorsId"));
        Assert.NotEqual(0f, config.BattleConfigs![2].Scenario!.Waves![0].SpawnSequences![0].Cooldown);
        // Three warriors can only come from the built-in battle 3, since the local one has none.
        Assert.Equal(3, config.BattleConfigs[3].WarriorsId!.Count);
        // A sound record of the same document stands.
        Assert.Equal(77f, config.BattleConfigs[1].CoinsPerBase);
    }

    [Fact]
    public async Task A_record_the_built_in_copy_does_not_have_is_left_out()
    {
        var json = JObject.Parse(Shipped(ConfigDocuments.Warriors));
        // The clone keeps the first shipped warrior intact; setting the Id on the original would
        // rename that record instead of adding one.
        var stray = json["Warriors"]![0]!.DeepClone();
        stray["Id"] = 9999;
        ((JArray)json["Warriors"]!).Add(stray);
        Folders.WriteLocal(ConfigDocuments.Warriors, json.ToString());

        var config = await Load();

        // No built-in record has this id, so there is nothing to put in its place and the record
        // is dropped.
        Assert.Contains(Faults, f => f.StartsWith("warriorsConfig.json [Warrior 9999]", StringComparison.Ordinal) && f.Contains("the record is left out"));
        Assert.DoesNotContain(9999, config.WarriorConfigs!.Keys);
    }

    [Fact]
    public async Task A_document_breaking_a_rule_over_all_its_records_falls_back_to_the_built_in_copy()
    {
        // Every age on level 1: the levels 2 to 6 have too few ages whichever record is refused.
        var json = JObject.Parse(Shipped(ConfigDocuments.Ages));
        foreach (var age in (JArray)json["Ages"]!) age["Level"] = 1;
        Folders.WriteLocal(ConfigDocuments.Ages, json.ToString());

        var config = await Load();

        // The colon directly after the file name, with no bracketed record, marks a fault of the
        // whole document.
        Assert.Contains(Faults, f => f.StartsWith("agesConfig.json: still breaks a rule", StringComparison.Ordinal));
        var shipped = JObject.Parse(Shipped(ConfigDocuments.Ages));
        // Comparing parsed trees ignores differences in layout, so only content decides whether
        // the rewritten local copy equals the built-in one.
        Assert.True(JToken.DeepEquals(shipped, JObject.Parse(File.ReadAllText(Path.Combine(Folders.ConfigFolder, ConfigDocuments.Ages.FileName)))));
        // The edited copy had level 1 throughout, so an age on level 6 shows that the built-in
        // ages were loaded as well as written.
        Assert.Contains(config.AgeConfigs!.Values, a => a.Level == 6);
    }

    [Fact]
    public async Task A_broken_extra_section_is_replaced_by_the_built_in_section()
    {
        var json = JObject.Parse(Shipped(ConfigDocuments.Extra));
        json["FoodBoostConfig"]!["FoodBoostCoefficient"] = 0;
        // A valid change in a neighbouring section of the same file: 12345 must survive while
        // FoodBoostConfig is replaced.
        json["AdsConfig"]!["InterstitialDelay"] = 12345;
        Folders.WriteLocal(ConfigDocuments.Extra, json.ToString());

        var config = await Load();

        Assert.Contains(Faults, f => f.StartsWith("extraConfig.json [FoodBoostConfig]", StringComparison.Ordinal) && f.Contains("FoodBoostCoefficient"));
        Assert.True(config.FoodBoostConfig!.FoodBoostCoefficient > 0);
        Assert.Equal(12345f, config.AdsConfig!.InterstitialDelay);
    }

    [Fact]
    public async Task The_remote_document_is_held_to_the_same_rules()
    {
        var json = JObject.Parse(Shipped(ConfigDocuments.Warriors));
        ((JArray)json["Warriors"]!).First(r => (int)r["Id"]! == 2)["Speed"] = 0;
        // The mark is added only to the served text, so finding it in the written file proves that
        // the remote document was used and not the local copy.
        json["Mark"] = "remote";
        // The server is declared before the client, so the client is disposed first when the test
        // ends.
        using var server = new LoopbackConfigServer(ServerAnswer.Values((ConfigDocuments.Warriors.RemoteKey, json.ToString())));
        using var remote = new RemoteConfigService(new RemoteConfigOptions { Endpoint = server.Url, Timeout = TimeSpan.FromSeconds(5) });

        var config = await Load(remote);

        Assert.Contains(Faults, f => f.StartsWith("warriorsConfig.json [Warrior 2]: Speed must be above 0, is 0", StringComparison.Ordinal));
        Assert.True(config.WarriorConfigs![2].Speed > 0f);
        // The rest of the remote document was used: its copy is written back with the built-in record in place.
        var written = JObject.Parse(File.ReadAllText(Path.Combine(Folders.ConfigFolder, ConfigDocuments.Warriors.FileName)));
        Assert.Equal("remote", (string?)written["Mark"]);
    }

    [Fact]
    public async Task The_shipped_copies_pass_and_log_no_fault()
    {
        // This is the baseline for the other tests: with unedited copies there are no document
        // faults, so the faults they see come from their own edits.
        await Load();

        Assert.Empty(Faults);
    }
}
