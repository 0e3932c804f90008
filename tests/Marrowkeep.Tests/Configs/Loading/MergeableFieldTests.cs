/*
 * Checks the mappers that lay a configuration document over records authored in code. Each theory
 * builds an authored object, parses a small document that names the key under test, hands both to
 * a mapper and reads one path of the result. At turns the merged object back into JSON and returns
 * that path as text, so one assertion serves numbers, strings, lists and nested objects. Record
 * lists get their JSON from Document; skill settings and summoning are single sections and build
 * theirs by hand. The logger is only passed along, and no assertion reads it.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Mapping;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using Marrowkeep.Tests.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Loading;

/// <summary>
/// Every field a document may change, one row each: the document's record sets only that key, and the merged
/// record must hold the document's value where the authored one was. A merge line dropped from a mapper fails
/// its row. Rows: document key | its value | path in the merged record | the merged value as JSON.
/// </summary>
public sealed class MergeableFieldTests
{
    private readonly RecordingLogger _logger = new();

    /// <summary>
    /// Serializing with the configuration's own serializer makes the paths follow its property
    /// names and keeps the kind of number: an integer 4 reads as 4, a floating-point 7 as 7.0. A
    /// path that selects nothing gives "absent", so a renamed property shows as a readable mismatch
    /// instead of a null error.
    /// </summary>
    private static string At(object merged, string path) =>
        JObject.FromObject(merged, ConfigJson.CreateSerializer()).SelectToken(path)?.ToString(Formatting.None) ?? "absent";

    /// <summary>
    /// The value is pasted in as raw JSON, so a string row must bring its own quotes. Ages, Level
    /// and 4 give {"Ages":[{"Id":1,"Level":4}]}. The fixed Id 1 has to match the Id of the authored
    /// record in each theory that uses this helper.
    /// </summary>
    private static JObject Document(string listKey, string key, string value) =>
        JObject.Parse($$"""{"{{listKey}}":[{"Id":1,"{{key}}":{{value}}}]}""");

    /// <summary>
    /// The Economy row sends a nested object and looks inside it, where CoinPerBattle must go from
    /// 7 to 44. GemsPerAge is sent as 7 but expected as 7.0, because the merged field is a
    /// floating-point number.
    /// </summary>
    [Theory]
    [InlineData("Price", "3210.5", "Price", "3210.5")]
    [InlineData("GemsPerAge", "7", "GemsPerAge", "7.0")]
    [InlineData("Economy", """{"Id":2,"CoinPerBattle":44}""", "Economy.CoinPerBattle", "44.0")]
    [InlineData("WarriorsId", "[4,5,6]", "WarriorsId", "[4,5,6]")]
    [InlineData("Level", "4", "Level", "4")]
    [InlineData("Order", "9", "Order", "9")]
    [InlineData("ConfigVersionId", "\"doc-2\"", "ConfigVersionId", "\"doc-2\"")]
    public void Ages(string key, string value, string path, string expected)
    {
        // Each value here differs from the one its row sends (Price 100 against 3210.5, Order 3
        // against 9). Without that gap a row would pass even if the mapper kept the authored
        // value, so keep it when adding a field.
        var authored = new AgeConfig
        {
            Id = 1, Price = 100, GemsPerAge = 5, Level = 2, Order = 3, WarriorsId = [1, 2, 3],
            Economy = new EconomyConfig { CoinPerBattle = 7 }, ConfigVersionId = "authored",
        };

        // The result is indexed by record id, not by position: with a single authored age,
        // position 1 would not exist.
        var merged = new AgesConfigMapper(_logger).LoadAndMergeAgeConfigs(Document("Ages", key, value), new GeneralAgesConfig { AgeConfigs = [authored] })[1];

        Assert.Equal(expected, At(merged, path));
    }

    [Theory]
    [InlineData("Scenario", """{"Id":8,"Waves":[]}""", "Scenario.Id", "8")]
    [InlineData("WarriorsId", "[7,8,9]", "WarriorsId", "[7,8,9]")]
    [InlineData("EnemyBaseHealth", "999.5", "EnemyBaseHealth", "999.5")]
    [InlineData("CoinsPerBase", "31", "CoinsPerBase", "31.0")]
    [InlineData("MaxCoinsPerBattle", "77", "MaxCoinsPerBattle", "77.0")]
    [InlineData("ConfigVersionId", "\"doc-2\"", "ConfigVersionId", "\"doc-2\"")]
    public void Battles(string key, string value, string path, string expected)
    {
        // The authored scenario has Id 1 and the document's has Id 8, so that Id alone tells which
        // of the two the merged battle holds.
        var authored = new BattleConfig
        {
            Id = 1, Scenario = new BattleScenario { Id = 1 }, WarriorsId = [1, 2, 3], EnemyBaseHealth = 400, CoinsPerBase = 20,
            MaxCoinsPerBattle = 50, ConfigVersionId = "authored",
        };

        var merged = new BattlesConfigMapper(_logger).LoadAndMergeBattleConfigs(Document("Battles", key, value), new GeneralBattlesConfig { BattleConfigs = [authored] })[1];

        Assert.Equal(expected, At(merged, path));
    }

    /// <summary>
    /// Price and FoodPrice are both sent as whole numbers, yet only Price is expected with a
    /// decimal: 45 becomes 45.0 in a floating-point field, while FoodPrice stays the integer 12.
    /// </summary>
    [Theory]
    [InlineData("Health", "321.5", "Health", "321.5")]
    [InlineData("Speed", "2.5", "Speed", "2.5")]
    [InlineData("Price", "45", "Price", "45.0")]
    [InlineData("FoodPrice", "12", "FoodPrice", "12")]
    [InlineData("CoinsPerKill", "9", "CoinsPerKill", "9")]
    [InlineData("PlayerHealthMultiplier", "1.5", "PlayerHealthMultiplier", "1.5")]
    [InlineData("EnemyHealthMultiplier", "0.75", "EnemyHealthMultiplier", "0.75")]
    [InlineData("AttackPerSecond", "3.5", "AttackPerSecond", "3.5")]
    [InlineData("AttackDistance", "4.25", "AttackDistance", "4.25")]
    [InlineData("ConfigVersionId", "\"doc-2\"", "ConfigVersionId", "\"doc-2\"")]
    public void Warriors(string key, string value, string path, string expected)
    {
        // The multipliers start at 1 and Price at 0, so their rows have to send other numbers
        // (1.5, 0.75, 45) for a lost merge to be visible.
        var authored = new WarriorConfig
        {
            Id = 1, Health = 60, Speed = 1, Price = 0, FoodPrice = 6, CoinsPerKill = 2, PlayerHealthMultiplier = 1,
            EnemyHealthMultiplier = 1, AttackPerSecond = 1, AttackDistance = 0.35f, ConfigVersionId = "authored",
        };

        var merged = new WarriorsConfigMapper(_logger).LoadAndMergeWarriorConfigs(Document("Warriors", key, value), new GeneralWarriorsConfig { WarriorConfigs = [authored] })[1];

        Assert.Equal(expected, At(merged, path));
    }

    /// <summary>
    /// The key trajectoryType begins with a small letter in the document and in the serialized
    /// record alike. SelectToken matches names by case, so a change of spelling on either side
    /// would fail the row.
    /// </summary>
    [Theory]
    [InlineData("Damage", "33.5", "Damage", "33.5")]
    [InlineData("ProjectileSpeed", "12.5", "ProjectileSpeed", "12.5")]
    [InlineData("TrajectoryWarpFactor", "0.25", "TrajectoryWarpFactor", "0.25")]
    [InlineData("SplashRadius", "1.5", "SplashRadius", "1.5")]
    [InlineData("SplashDamageRatio", "0.5", "SplashDamageRatio", "0.5")]
    [InlineData("trajectoryType", "1", "trajectoryType", "1")]
    [InlineData("ProjectileImpactType", "2", "ProjectileImpactType", "2")]
    [InlineData("PlayerDamageMultiplier", "1.25", "PlayerDamageMultiplier", "1.25")]
    [InlineData("EnemyDamageMultiplier", "0.8", "EnemyDamageMultiplier", "0.8")]
    [InlineData("ConfigVersionId", "\"doc-2\"", "ConfigVersionId", "\"doc-2\"")]
    public void Weapons(string key, string value, string path, string expected)
    {
        // trajectoryType and ProjectileImpactType are not set here, so their rows start from
        // whatever a new WeaponConfig holds.
        var authored = new WeaponConfig
        {
            Id = 1, Damage = 12, ProjectileSpeed = 0, TrajectoryWarpFactor = 0, SplashRadius = 0, SplashDamageRatio = 0,
            PlayerDamageMultiplier = 1, EnemyDamageMultiplier = 1, ConfigVersionId = "authored",
        };

        var merged = new WeaponsConfigMapper(_logger).LoadAndMergeWeaponConfigs(Document("Weapons", key, value), new GeneralWeaponConfig { Weapons = [authored] })[1];

        Assert.Equal(expected, At(merged, path));
    }

    /// <summary>
    /// Several keys differ from the field they fill: RewardLFC lands in RewardFunction,
    /// DifficultyLFC in Difficulty, IsExpDifficulty in IsExponentionDifficultyUsed. Functions
    /// arrive as bare arrays read by position, so [3,4] becomes A 3 and B 4, and the four numbers
    /// of ExpDifficultyEFC become A to D. The array has no place for an Id, which stays 0.
    /// </summary>
    [Theory]
    [InlineData("RequiredTimeline", "3", "RequiredTimeline", "3")]
    [InlineData("Name", "\"Bone Pit\"", "Name", "\"Bone Pit\"")]
    [InlineData("RecoveryTimeMinutes", "45.5", "RecoveryTimeMinutes", "45.5")]
    [InlineData("KeysCount", "7", "KeysCount", "7")]
    [InlineData("VideosCount", "4", "VideosCount", "4")]
    [InlineData("RewardLFC", "[3,4]", "RewardFunction", """{"Id":0,"A":3.0,"B":4.0}""")]
    [InlineData("LightWarriorLFC", "[1.5,2]", "LightWarriorCountFunction", """{"Id":0,"A":1.5,"B":2.0}""")]
    [InlineData("MediumWarriorLFC", "[0.5,1]", "MediumWarriorCountFunction", """{"Id":0,"A":0.5,"B":1.0}""")]
    [InlineData("HeavyWarriorLFC", "[0.25,3]", "HeavyWarriorCountFunction", """{"Id":0,"A":0.25,"B":3.0}""")]
    [InlineData("DifficultyLFC", "[0.75,0.5]", "Difficulty", """{"Id":0,"A":0.75,"B":0.5}""")]
    [InlineData("IsExpDifficulty", "true", "IsExponentionDifficultyUsed", "true")]
    [InlineData("ExpDifficultyEFC", "[1,2,3,4]", "ExpDifficulty", """{"Id":0,"A":1.0,"B":2.0,"C":3.0,"D":4.0}""")]
    [InlineData("StartDifficulty", "[1.5,2.5]", "StartDifficulty", "[1.5,2.5]")]
    [InlineData("Delay", "6", "Delay", "6")]
    [InlineData("Cooldown", "8", "Cooldown", "8")]
    [InlineData("FoodProduction", "0.5", "FoodProduction", "0.5")]
    [InlineData("InitialFoodAmount", "30", "InitialFoodAmount", "30")]
    [InlineData("RewardType", "0", "RewardType", "0")]
    [InlineData("IsLocked", "true", "IsLocked", "true")]
    [InlineData("ConfigVersionId", "\"doc-2\"", "ConfigVersionId", "\"doc-2\"")]
    public void Dungeons(string key, string value, string path, string expected)
    {
        // The linear functions start with zero coefficients and StartDifficulty with one element,
        // so the expected coefficients and the two-element list can only have come from the
        // document.
        var authored = new DungeonConfig
        {
            Id = 1, RequiredTimeline = 1, Name = "Crypt", RecoveryTimeMinutes = 30, KeysCount = 3, VideosCount = 2,
            RewardFunction = new LinearFunction(0f, 0f), LightWarriorCountFunction = new LinearFunction(0f, 0f),
            MediumWarriorCountFunction = new LinearFunction(0f, 0f), HeavyWarriorCountFunction = new LinearFunction(0f, 0f),
            Difficulty = new LinearFunction(0f, 0f), ExpDifficulty = new Exponential(), StartDifficulty = [1f],
            ConfigVersionId = "authored",
        };

        // This mapper takes the authored dungeons as a plain list, not wrapped in a general config
        // object as ages, battles, warriors and weapons are.
        var merged = new DungeonConfigMapper(_logger).LoadAndMapDungeons(Document("Dungeons", key, value), [authored])[1];

        Assert.Equal(expected, At(merged, path));
    }

    /// <summary>
    /// PassiveType and PassiveLFC are flat keys in the document but describe one boost of the
    /// merged skill, so both are looked up in Boosts[0]. The version key ends in a capital ID here,
    /// unlike ConfigVersionId in the other records.
    /// </summary>
    [Theory]
    [InlineData("DropChance", "5", "DropChance", "5")]
    [InlineData("ConfigVersionID", "\"doc-2\"", "ConfigVersionID", "\"doc-2\"")]
    [InlineData("PassiveType", "4", "Boosts[0].Type", "4")]
    [InlineData("PassiveLFC", "[0.5,1]", "Boosts[0].Linear", """{"Id":0,"A":0.5,"B":1.0}""")]
    public void Skills(string key, string value, string path, string expected)
    {
        // The single authored boost gives the passive rows something to overwrite: coefficients
        // 0.1 and 0.2 must give way to 0.5 and 1.
        var authored = new FreezeSkillConfig
        {
            Id = 1, DropChance = 100, ConfigVersionID = "authored",
            Boosts = [new Boost { Type = BoostType.AllUnitDamage, Linear = new LinearFunction(0.1f, 0.2f) }],
        };

        var merged = new SkillsConfigMapper(_logger).LoadAndMergeSkillConfigs(Document("Skills", key, value), [authored])[1];

        Assert.Equal(expected, At(merged, path));
    }

    [Theory]
    [InlineData("RequiredTimeline", "5", "RequiredTimeline", "5")]
    [InlineData("InitialDropList", "[3,4]", "InitialDropList", "[3,4]")]
    public void Skill_settings(string key, string value, string path, string expected)
    {
        var authored = new SkillExtraConfig { RequiredTimeline = 2, InitialDropList = [1] };
        // SkillExtraConfig is one object and not a list of records with ids, so the Document
        // helper does not fit and the merge result needs no index.
        var document = JObject.Parse("{\"SkillExtraConfig\":{\"" + key + "\":" + value + "}}");

        var merged = new SkillsConfigMapper(_logger).ExtractAndMergeSkillsExtraConfig(document, authored);

        Assert.Equal(expected, At(merged, path));
    }

    [Theory]
    [InlineData("DropListsEnabled", "true", "DropListsEnabled", "true")]
    [InlineData("InitialDropList", "[3,4]", "InitialDropList", "[3,4]")]
    [InlineData("DropList", "[7,8]", "SummoningConfig.1.DropList", "[7,8]")]
    public void Summoning(string key, string value, string path, string expected)
    {
        var authored = new SummoningConfigs
        {
            DropListsEnabled = false, InitialDropList = [1],
            CardsSummoningConfigs = [new CardsSummoning { Id = 1, Level = 1, CardsRequiredForLevel = 5, DropList = [2] }],
        };
        // Only the DropList row puts its value inside the card entry. The other rows send an entry
        // with nothing but its Id, so the cards section is present whichever key is tested.
        var entry = key == "DropList" ? "{\"Id\":1,\"DropList\":" + value + "}" : "{\"Id\":1}";
        // The trailing comma belongs to this fragment because the cards list follows it:
        // DropListsEnabled yields "DropListsEnabled":true, and then the list. For DropList the
        // fragment is empty, so no stray comma breaks the JSON.
        var top = key == "DropList" ? "" : "\"" + key + "\":" + value + ",";
        var document = JObject.Parse("{\"SummoningConfigs\":{" + top + "\"CardsSummoningConfigs\":[" + entry + "]}}");

        var merged = new ExtraConfigMapper(_logger).ExtractAndMergeSummoning(document, authored);

        // The cards are authored as a list but come back under SummoningConfig keyed by number,
        // hence the 1 in the DropList path.
        Assert.Equal(expected, At(merged, path));
    }
}
