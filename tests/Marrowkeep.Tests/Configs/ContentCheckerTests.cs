/*
 * Exercises the check that runs over a whole content set, the authored defaults and the shipped
 * documents together. The main theory loads the shipped content, breaks one thing in memory and
 * looks for a problem with the right file, record and message. Faults that only exist in JSON
 * text, such as a wrong type or an unknown field, are tested through a temporary copy of the
 * documents with one file replaced, since they arise while ContentSet.Load reads. The remaining
 * tests cover an empty set and a document read directly by the reader.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Validation;

namespace Marrowkeep.Tests.Configs;

/// <summary>Each case breaks the shipped content in one place and expects the check to name that place.</summary>
public class ContentCheckerTests
{
    /// <summary>
    /// Problems in the authored defaults carry this file name; the same kind of fault in a document
    /// carries the document's name instead.
    /// </summary>
    private const string Defaults = GameLocalConfigContainer.FileName;

    /// <summary>
    /// Each case holds a name, the breakage, and the file, record and part of the message to
    /// expect. The breakages reach records by position from 0, while the expected record goes by
    /// id: AgeConfigs[2] is reported as "Age 3". Adding, removing or moving shipped records can
    /// therefore make a case break another record than the one it expects. Where the exact number
    /// depends on the shipped curves, the expected text stops before it: "price at level 0 is -"
    /// fits any negative price.
    /// </summary>
    public static TheoryData<string, Action<ContentSet>, string, string, string> Breakages => new()
    {
        { "duplicate authored warrior", c => c.Defaults!.GeneralWarriorsConfig!.WarriorConfigs.Add(new WarriorConfig { Id = 2 }),
            Defaults, "Warrior 2", "duplicate warrior id 2" },
        { "duplicate document age", c => c.Ages!.Ages!.Add(new RemoteAgeConfig { Id = 5 }),
            ConfigDocuments.AgesFile, "Age 5", "duplicate age id 5" },
        { "unknown document battle", c => c.Battles!.Battles!.Add(new RemoteBattleConfig { Id = 77 }),
            ConfigDocuments.BattlesFile, "Battle 77", "unknown battle id 77" },
        { "age names a missing warrior", c => c.Defaults!.GeneralAgesConfig!.AgeConfigs[2].WarriorsId![1] = 999,
            Defaults, "Age 3", "WarriorsId[1] 999 is not a warrior" },
        { "warrior in the wrong slot", c => c.Ages!.Ages![0].WarriorsId![0] = 2,
            ConfigDocuments.AgesFile, "Age 1", "is a Medium warrior, expected Light" },
        { "warrior names a missing weapon", c => c.Defaults!.GeneralWarriorsConfig!.WarriorConfigs[0].WeaponId = 555,
            Defaults, "Warrior 1", "WeaponId 555 is not a weapon" },
        { "age without its battle", c => c.Defaults!.GeneralBattleConfig!.BattleConfigs.RemoveAll(b => b.Id == 9),
            Defaults, "Age 9", "no battle with the age's id 9" },
        { "battle document lacks an age", c => c.Battles!.Battles!.RemoveAll(b => b.Id == 14),
            ConfigDocuments.BattlesFile, "Battle 14", "age 14 has no battle record" },
        { "unknown template key", c => c.Defaults!.GeneralWarriorsConfig!.WarriorConfigs[4].EnemyKey = "Enemy_Typo",
            Defaults, "Warrior 5", "EnemyKey \"Enemy_Typo\" is in no unit template key list" },
        { "unknown ambience key", c => c.Defaults!.GeneralBattleConfig!.BattleConfigs[0].AmbienceKey = "Ambience_Nowhere",
            Defaults, "Battle 1", "AmbienceKey" },
        { "unknown shop icon", c => c.Extra!.ShopConfig!.GemsBundleConfigs![0].MajorIconKey = "Gems_Typo",
            ConfigDocuments.ExtraFile, "GemsBundle 1", "shop icon" },
        { "a kill that would take coins away", c => c.Warriors!.Warriors![2].CoinsPerKill = -3,
            ConfigDocuments.WarriorsFile, "Warrior 3", "CoinsPerKill must not be negative, is -3" },
        { "an enemy base that stands with no health", c => c.Defaults!.GeneralBattleConfig!.BattleConfigs[1].EnemyBaseHealth = 0,
            Defaults, "Battle 2", "EnemyBaseHealth must be above 0, is 0" },
        { "negative health", c => c.Warriors!.Warriors![3].Health = -5,
            ConfigDocuments.WarriorsFile, "Warrior 4", "Health must be above 0" },
        { "warrior that cannot walk", c => c.Defaults!.GeneralWarriorsConfig!.WarriorConfigs[0].Speed = 0,
            Defaults, "Warrior 1", "Speed must be above 0" },
        { "negative attack distance", c => c.Warriors!.Warriors![1].AttackDistance = -1,
            ConfigDocuments.WarriorsFile, "Warrior 2", "AttackDistance must be above 0" },
        { "zero health", c => c.Defaults!.GeneralWarriorsConfig!.WarriorConfigs[2].Health = 0,
            Defaults, "Warrior 3", "Health must be above 0" },
        { "projectile weapon without a projectile", c => c.Defaults!.GeneralWeaponConfig!.Weapons[1].ProjectileKey = "-",
            Defaults, "Weapon 2", "ProjectileKey \"-\" is in no projectile template key list" },
        { "unit layer outside the battle's layers", c => c.Defaults!.GeneralWarriorsConfig!.WarriorConfigs[0].UnitLayerType = (UnitLayerType)7,
            Defaults, "Warrior 1", "UnitLayerType 7 is not a UnitLayerType" },
        { "zero cooldown in a wave", c => c.Battles!.Battles![0].Scenario!.Waves![1].SpawnSequences![0].Cooldown = 0,
            ConfigDocuments.BattlesFile, "Battle 1 / Wave 2 / Sequence 1", "Cooldown must be above 0" },
        { "dungeon document without cooldown", c => c.Dungeons!.Dungeons![0].Cooldown = 0,
            ConfigDocuments.DungeonsFile, "Dungeon 1", "Cooldown must be above 0" },
        { "level 4 with one age", c => c.Ages!.Ages!.First(a => a.Id == 10).Level = 3,
            ConfigDocuments.AgesFile, "Level 4", "has 1 age(s), needs at least 2" },
        { "authored level 6 with one age", c => c.Defaults!.GeneralAgesConfig!.AgeConfigs.First(a => a.Id == 14).Level = 5,
            Defaults, "Level 6", "has 1 age(s), needs at least 2" },
        { "no age 1", c => c.Ages!.Ages!.RemoveAll(a => a.Id == 1),
            ConfigDocuments.AgesFile, "Age 1", "no age with id 1" },
        { "profit2 missing", c => c.Extra!.ShopConfig!.ProfitOfferConfigs!.RemoveAt(1),
            ConfigDocuments.ExtraFile, "ProfitOfferConfigs", "no profit offer \"profit2\"" },
        { "gem bundle sold under no product", c => c.Extra!.ShopConfig!.GemsBundleConfigs![1].IAP_ID = "gems_free",
            ConfigDocuments.ExtraFile, "GemsBundle 2", "IAP_ID \"gems_free\" is not a store product" },
        { "coin bundle short of age curves", c => c.Extra!.ShopConfig!.CoinsBundleConfigs![0].LinearFunctions!.RemoveAt(5),
            ConfigDocuments.ExtraFile, "CoinsBundle 1", "one curve per age index" },
        { "store product without a price", c => c.Extra!.ShopConfig!.Products![2].LocalizedPriceString = " ",
            ConfigDocuments.ExtraFile, "Product 3", "LocalizedPriceString is empty" },
        { "store price below zero", c => c.Extra!.ShopConfig!.Products![0].LocalizedPrice = -0.99m,
            ConfigDocuments.ExtraFile, "Product 1", "LocalizedPrice must not be negative, is -0.99" },
        { "store price in no currency", c => c.Extra!.ShopConfig!.Products![1].IsoCurrencyCode = "usd",
            ConfigDocuments.ExtraFile, "Product 2", "IsoCurrencyCode \"usd\" is not a three-letter currency code" },
        { "gem pack that never recovers", c => c.Extra!.ShopConfig!.FreeGemsPackConfigs![0].RecoverTimeMinutes = 0,
            ConfigDocuments.ExtraFile, "FreeGemsPack 1", "RecoverTimeMinutes must be above 0" },
        { "ad gem pack that never recovers", c => c.Extra!.ShopConfig!.AdsGemsPackConfigs![0].RecoverTimeMinutes = 0,
            ConfigDocuments.ExtraFile, "AdsGemsPack 1", "RecoverTimeMinutes must be above 0" },
        { "summoning odds off", c => c.Defaults!.SummoningConfigs!.CardsSummoningConfigs![0].Common = 10,
            Defaults, "Summoning 1", "add up to 30%" },
        { "skill drop list names a missing skill", c => c.Extra!.SkillExtraConfig!.InitialDropList!.Add(42),
            ConfigDocuments.ExtraFile, "SkillExtraConfig", "skill 42" },
        { "skill kind missing", c => c.Defaults!.GeneralSkillsConfig!.SkillConfigs.RemoveAll(s => s.Type == SkillType.Recover),
            Defaults, "GeneralSkillsConfig", "no Recover skill" },
        { "weapon type out of range", c => c.Defaults!.GeneralWeaponConfig!.Weapons[0].WeaponType = (WeaponType)9,
            Defaults, "Weapon 1", "WeaponType 9 is not a WeaponType" },
        { "an upgrade price curve that pays the player", c => c.Ages!.Ages![1].Economy!.FoodProduction!.PriceExponential!.D = -1000f,
            ConfigDocuments.AgesFile, "Age 2", "Economy.FoodProduction price at level 0 is -" },
        { "an upgrade price curve that is no number", c => c.Defaults!.GeneralAgesConfig!.AgeConfigs[0].Economy!.BaseHealth!.PriceExponential!.A = float.NaN,
            Defaults, "Age 1", "Economy.BaseHealth price at level 0 is NaN" },
        { "an upgrade price curve that runs to infinity", c => c.Ages!.Ages![0].Economy!.BaseHealth!.PriceExponential!.C = 100f,
            ConfigDocuments.AgesFile, "Age 1", "Economy.BaseHealth price at level 1 is " },
        { "dungeon sub-level without enemies", c => c.Defaults!.DungeonsConfig!.Dungeons[0].LightWarriorCountFunction = new LinearFunction(0f, 0f),
            Defaults, "Dungeon 1", "sub-level 1 has no enemies" },
        { "a shipped warrior far slower than any authored one", c => c.Warriors!.Warriors![0].Speed = 0.001f,
            ConfigDocuments.WarriorsFile, "Warrior 1", "Speed must be from 0.006 to 140 " },
    };

    /// <summary>
    /// Some breakages show up away from the record they touch. Moving age 10 to level 3 leaves one
    /// age on level 4, so "Level 4" is reported; removing battle 9 is reported on "Age 9", which
    /// needs a battle of its own id. Setting Common to 10 is reported through the sum of the odds,
    /// 30%.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void Each_breakage_is_reported_with_its_file_and_record(string name, Action<ContentSet> breakIt, string file, string record, string message)
    {
        // Loaded for each case, because the breakage changes the set in place and must not reach
        // the next case.
        var content = ShippedContentTests.LoadShipped();
        breakIt(content);

        var problems = ContentChecker.Check(content);

        // One problem has to match in all three parts. Others may stand beside it, since a single
        // breakage can set off several rules. The name serves only the failure message, which also
        // prints the whole report.
        Assert.True(problems.Any(p => p.File == file && p.Record == record && p.Message.Contains(message)),
            $"{name}: expected {file} [{record}] ~ {message}; got:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Read_problems_are_part_of_the_report()
    {
        // A new folder with a unique name keeps the shipped documents untouched and lets tests run
        // side by side.
        var folder = Directory.CreateTempSubdirectory("marrowkeep-content-").FullName;
        try
        {
            // The full set is copied so that the file replaced below is the only difference from
            // the shipped content.
            foreach (var file in ConfigDocuments.AllFiles)
                File.Copy(Path.Combine(ShippedContentTests.DocumentsFolder, file), Path.Combine(folder, file));
            // This has to follow the copying: it overwrites the copy, whereas File.Copy throws
            // when its target already exists.
            File.WriteAllText(Path.Combine(folder, ConfigDocuments.WeaponsFile), """{"Weapons": [{"Id": 1, "Damage": "sharp"}]}""");

            var problems = ContentChecker.Check(ContentSet.Load(folder, ShippedContentTests.DefaultsPath));

            // The record reads "Weapons Id 1", the form the reader gives, and not "Weapon 1" as
            // the checker's own rules write it. That shows the problem was carried over from
            // reading.
            Assert.Contains(problems, p => p.File == ConfigDocuments.WeaponsFile && p.Record == "Weapons Id 1" && p.Message.Contains("Damage"));
        }
        finally
        {
            // In a finally block, so that a failed assertion leaves no folder behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Missing_defaults_are_reported_not_thrown()
    {
        // A new set holds no defaults at all, and the check has to report that before any rule
        // that looks into them.
        var problems = ContentChecker.Check(new ContentSet());

        Assert.Contains(problems, p => p.File == Defaults && p.Message.Contains("could not be read"));
    }

    // One unknown field in one shipped document, the line it is on and the record that holds it.
    public static TheoryData<string, string, int, string, string> UnknownFields => new()
    {
        { ConfigDocuments.WarriorsFile, "{\n  \"Warriors\": [\n    {\n      \"Id\": 1,\n      \"Healht\": 50\n    }\n  ]\n}", 5, "Warriors[0]", "Healht" },
        { ConfigDocuments.AgesFile, "{\n  \"Agess\": []\n}", 2, "document", "Agess" },
        { ConfigDocuments.BattlesFile,
            "{\"Battles\": [{\"Id\": 1, \"Scenario\": {\"Waves\": [{\"Id\": 1,\n \"SpawnSequences\": [{\"Id\": 1, \"Cooldwn\": 2}]}]}}]}",
            2, "Battles[0].Scenario.Waves[0].SpawnSequences[0]", "Cooldwn" },
        { ConfigDocuments.ExtraFile, "{\n\"ShopConfig\": {\n\"GemsBundleConfigs\": [\n{\"Id\": 1, \"Quantiy\": 5}]}}", 4,
            "ShopConfig.GemsBundleConfigs[0]", "Quantiy" },
    };

    [Theory]
    [MemberData(nameof(UnknownFields))]
    public void An_unknown_field_in_a_shipped_document_is_a_warning_with_its_file_line_and_record(string file, string json, int line, string record, string field)
    {
        var folder = Directory.CreateTempSubdirectory("marrowkeep-content-").FullName;
        try
        {
            // The other documents must be present and as shipped, so that any warning comes from
            // the replaced one.
            foreach (var document in ConfigDocuments.AllFiles)
                File.Copy(Path.Combine(ShippedContentTests.DocumentsFolder, document), Path.Combine(folder, document));
            File.WriteAllText(Path.Combine(folder, file), json);

            // The replacements drop most shipped records, and "Agess" even leaves the Ages key
            // missing, so real errors are expected too. Only the warnings matter here.
            var warnings = ContentChecker.Check(ContentSet.Load(folder, ShippedContentTests.DefaultsPath)).Where(p => p.IsWarning).ToList();

            // Exactly one also means that the shipped documents and defaults give no warning of
            // their own.
            var warning = Assert.Single(warnings);
            Assert.Equal((file, line, record, $"unknown field \"{field}\" is ignored"), (warning.File, warning.Line, warning.Record, warning.Message));
            // The printed form puts the line number right after the file name and the word
            // "warning" before the message.
            Assert.Equal($"{file}:{line} [{record}]: warning: unknown field \"{field}\" is ignored", warning.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_outside_document_with_an_unknown_field_still_reads_without_a_problem()
    {
        // The reader is called directly here, not through ContentSet.Load. Read this way an
        // unknown field gives no problem, not even a warning, so a document with fields this build
        // does not know can still be used.
        var read = ConfigDocumentReader.ReadWarriors("{\"Warriors\": [{\"Id\": 3, \"Health\": 70, \"NewerField\": true}]}");

        Assert.Empty(read.Problems);
        var warrior = Assert.Single(read.Value!.Warriors!);
        // The known fields beside the unknown one must keep their values.
        Assert.Equal((3, 70f), (warrior.Id, warrior.Health));
    }
}
