/*
 * Pins the JSON form of the configuration records: key names and their order, enums as numbers,
 * defaults for absent keys, and the choice of skill class from its Type number. Text goes through
 * ConfigJson in both directions, and JObject or JToken inspects the written result without going
 * back through the record classes. The last test feeds the shipped files through their readers and
 * compares what is written with the source text, so it needs those files next to the test
 * binaries.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs;

public class RecordJsonTests
{
    /// <summary>
    /// JObject keeps properties in document order, so the returned names show the order of writing
    /// as well as the spelling.
    /// </summary>
    private static string[] Keys(object record) => JObject.Parse(ConfigJson.Serialize(record)).Properties().Select(p => p.Name).ToArray();

    /// <summary>
    /// Nested objects, lists and version ids are filled in here so that their keys belong to the
    /// expected output. The spelling is exact, case included: trajectoryType starts in lower case,
    /// and RemoteSkillConfig ends in ConfigVersionID where the other records have ConfigVersionId.
    /// </summary>
    public static TheoryData<string, object, string[]> DocumentRecords => new()
    {
        { "RemoteAgeConfig", new RemoteAgeConfig { Economy = new(), WarriorsId = [], ConfigVersionId = "v" },
            ["Id", "Price", "GemsPerAge", "Economy", "WarriorsId", "Level", "Order", "ConfigVersionId"] },
        { "RemoteBattleConfig", new RemoteBattleConfig { Scenario = new(), WarriorsId = [], ConfigVersionId = "v" },
            ["Id", "Scenario", "WarriorsId", "EnemyBaseHealth", "CoinsPerBase", "MaxCoinsPerBattle", "ConfigVersionId"] },
        { "RemoteWeaponConfig", new RemoteWeaponConfig { ConfigVersionId = "v" },
            ["Id", "Damage", "ProjectileSpeed", "TrajectoryWarpFactor", "SplashRadius", "PlayerDamageMultiplier", "EnemyDamageMultiplier", "SplashDamageRatio", "ConfigVersionId", "ProjectileImpactType", "trajectoryType"] },
        { "RemoteSkillConfig", new RemoteSkillConfig { PassiveLFC = [], ConfigVersionID = "v" },
            ["Id", "DropChance", "PassiveType", "PassiveLFC", "ConfigVersionID"] },
        { "LinearFunction", new LinearFunction(), ["Id", "A", "B"] },
        { "Exponential", new Exponential(), ["Id", "A", "B", "C", "D"] },
        { "EnemySpawnSequence", new EnemySpawnSequence(), ["Id", "Type", "Amount", "Cooldown", "StartDelay"] },
        { "CardsPricingConfig", new CardsPricingConfig(), ["Id", "x1CardPrice", "x10CardPrice"] },
        { "BattleSpeedConfig", new BattleSpeedConfig(), ["Id", "SpeedFactor", "Duration"] },
        { "FeatureSettings", new FeatureSettings { ConfigVersionId = "v" }, ["IsDungeonsUnlocked", "IsSkillsUnlocked", "ConfigVersionId"] },
    };

    [Theory]
    [MemberData(nameof(DocumentRecords))]
    public void Records_write_exactly_their_keys_in_order(string name, object record, string[] expected)
    {
        // SequenceEqual fails on an extra, missing or moved key alike. The message carries the
        // record name and the keys really written, because a bare False would not tell which
        // record changed.
        Assert.True(expected.SequenceEqual(Keys(record)), $"{name}: {string.Join(", ", Keys(record))}");
    }

    [Fact]
    public void Enums_are_integers_missing_keys_are_zero_and_unknown_keys_are_ignored()
    {
        // Speed, FoodPrice and ConfigVersionId are left out on purpose, and Surprise is a nested
        // value that the record has no member for.
        const string json = """{"Id":7,"Type":2,"Health":12.5,"Surprise":{"deep":[1,2]},"WeaponConfig":{"Id":7,"trajectoryType":1}}""";

        var w = ConfigJson.Deserialize<RemoteWarriorConfig>(json)!;

        // Type 2 reads as Heavy, while the absent keys stay at 0, 0 and null.
        Assert.Equal((7, UnitType.Heavy, 12.5f, 0f, 0, null), (w.Id, w.Type, w.Health, w.Speed, w.FoodPrice, w.ConfigVersionId));
        Assert.Equal(TrajectoryType.Ballistic, w.WeaponConfig!.trajectoryType);
        var back = JObject.Parse(ConfigJson.Serialize(w));
        // An enum written by name, such as "Heavy", could not be converted to int and would fail
        // here.
        Assert.Equal(2, back["Type"]!.Value<int>());
        // The unknown key is dropped while reading, so it cannot come back on writing.
        Assert.Null(back["Surprise"]);
    }

    [Fact]
    public void Authored_records_keep_their_defaults_for_missing_keys()
    {
        var weapon = ConfigJson.Deserialize<WeaponConfig>("""{"Id":3}""")!;
        var warrior = ConfigJson.Deserialize<WarriorConfig>("""{"Id":3}""")!;
        // Type 3 selects the horn class; the cast throws if another kind is created.
        var horn = (HornSkillConfig)ConfigJson.Deserialize<SkillConfig>("""{"Id":4,"Type":3}""")!;

        // A plain 0 for the absent multipliers would wipe out the damage, since they are factors:
        // 10 × 0 is 0, whereas 10 × 1 keeps 10.
        Assert.Equal((1f, 1f), (weapon.PlayerDamageMultiplier, weapon.EnemyDamageMultiplier));
        Assert.Equal(0.14f, warrior.DefaultAttackDistance);
        Assert.Equal(new[] { 0.01f, 0.01f, 0.015f }, horn.IncreaseList);
    }

    [Fact]
    public void Skill_records_are_read_as_their_kind_and_lists_are_replaced_not_appended()
    {
        // IncreaseList has a default in the record. Json.NET by default adds read items to a list
        // that already exists, so the result must hold 0.5 alone to prove replacement.
        const string json = """[{"Id":1,"Type":5,"IncreaseList":[0.5],"MeteorsAmount":3},{"Id":2,"Type":0,"FreezeDurationPerLevel":2}]""";

        var skills = ConfigJson.Deserialize<List<SkillConfig>>(json)!;

        var meteors = Assert.IsType<MeteorsSkillConfig>(skills[0]);
        Assert.Equal(new[] { 0.5f }, meteors.IncreaseList);
        Assert.Equal(3, meteors.MeteorsAmount);
        // The value is the duration per level times the level: 2 × 2 = 4. With the default of 0.5
        // per level it would be 1.
        Assert.Equal(4f, Assert.IsType<FreezeSkillConfig>(skills[1]).GetValue(2));
        // The second trip works only if Type is written too, because that number is what restores
        // the concrete class from a list of the base type.
        var back = ConfigJson.Deserialize<List<SkillConfig>>(ConfigJson.Serialize(skills))!;
        Assert.Equal(3, Assert.IsType<MeteorsSkillConfig>(back[0]).MeteorsAmount);
    }

    [Fact]
    public void Type_names_in_data_are_never_honoured()
    {
        // $type is the key by which Json.NET can be told to create a named .NET type. The class
        // has to come from Type 0, which is Freeze, whatever that key says.
        const string json = """{"$type":"System.IO.FileInfo, System.IO.FileSystem","Id":1,"Type":0}""";

        Assert.IsType<FreezeSkillConfig>(ConfigJson.Deserialize<SkillConfig>(json));
    }

    [Fact]
    public void Shipped_defaults_and_documents_write_back_what_they_read()
    {
        var folder = ShippedContentTests.DocumentsFolder;
        // The reader differs per file, so it is passed as a delegate; the comparison stays the
        // same for them all.
        AssertRoundTrip(File.ReadAllText(ShippedContentTests.DefaultsPath), t => GameLocalConfigContainer.FromJson(t).Value!);
        AssertRoundTrip(File.ReadAllText(Path.Combine(folder, ConfigDocuments.AgesFile)), t => ConfigDocumentReader.ReadAges(t).Value!);
        AssertRoundTrip(File.ReadAllText(Path.Combine(folder, ConfigDocuments.BattlesFile)), t => ConfigDocumentReader.ReadBattles(t).Value!);
        AssertRoundTrip(File.ReadAllText(Path.Combine(folder, ConfigDocuments.WarriorsFile)), t => ConfigDocumentReader.ReadWarriors(t).Value!);
        AssertRoundTrip(File.ReadAllText(Path.Combine(folder, ConfigDocuments.WeaponsFile)), t => ConfigDocumentReader.ReadWeapons(t).Value!);
        AssertRoundTrip(File.ReadAllText(Path.Combine(folder, ConfigDocuments.SkillsFile)), t => ConfigDocumentReader.ReadSkills(t).Value!);
        AssertRoundTrip(File.ReadAllText(Path.Combine(folder, ConfigDocuments.DungeonsFile)), t => ConfigDocumentReader.ReadDungeons(t).Value!);
        AssertRoundTrip(File.ReadAllText(Path.Combine(folder, ConfigDocuments.ExtraFile)), t => ConfigDocumentReader.ReadExtra(t).Value!);
    }

    // Every key of the shipped text survives a read and a write with its value.
    private static void AssertRoundTrip(string text, Func<string, object> read)
    {
        var written = JToken.Parse(ConfigJson.Serialize(read(text)));
        var original = JToken.Parse(text);
        // Only leaf values are compared, so empty arrays and objects go unchecked. The loop walks
        // the source text alone, which means that keys added by writing, such as defaults, do not
        // fail it.
        foreach (var leaf in original.SelectTokens("..*").Where(t => t is JValue))
        {
            // The path includes list indices, for example [0].Id, so a reordered list shows up as
            // differing values.
            var other = written.SelectToken(leaf.Path);
            Assert.True(other != null, $"key lost: {leaf.Path}");
            // Numbers are compared as float, because the text may say 5 where the writer puts 5.0,
            // and a decimal such as 0.14 has a different double than the float kept in a record.
            if (leaf.Type is JTokenType.Float or JTokenType.Integer)
                Assert.Equal((float)leaf.Value<double>(), other!.Value<float>());
            else
                Assert.Equal(leaf.ToString(), other!.ToString());
        }
    }
}
