/*
 * Feeds small JSON documents and authored config objects to the mappers and checks field by field
 * which side won. The authored values differ from the document's, so an assertion can tell a
 * copied field from a kept one. Several mappers write into the authored objects they are given and
 * hand the same instances back, so each test builds its own. Log lines go to a recording logger
 * that belongs to one test case, and the tests for missing data search it for the expected
 * message.
 */
using _Game.Core.Configs.Mapping;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using Marrowkeep.Tests.Core;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Loading;

/// <summary>Each document over a small authored fixture: present keys copied, absent keys kept, strangers ignored.</summary>
public class DocumentMergeTests
{
    /// <summary>
    /// New for each test case, because xUnit makes a new instance of the class, so a search of its
    /// lines finds only what that case logged.
    /// </summary>
    private readonly RecordingLogger _logger = new();

    /// <summary>
    /// Each field set here has a value other than its default, so one wrongly reset by a merge
    /// shows up as 0 or null. A new object is built on each call because the merge changes it in
    /// place.
    /// </summary>
    private static AgeConfig Age(int id) => new()
    {
        Id = id, Price = 100, GemsPerAge = 5, Level = 2, Order = 3, Name = "Stone", AgeIconName = "stone",
        WarriorsId = [1, 2, 3], Economy = new EconomyConfig { CoinPerBattle = 7 }, ConfigVersionId = "authored",
    };

    [Fact]
    public void Ages_copy_only_the_keys_the_record_holds_and_never_the_name_or_icons()
    {
        var authored = new GeneralAgesConfig { AgeConfigs = [Age(1), Age(2)] };
        // Record 1 offers one key that may change, Price, and two that may not, and leaves the
        // rest out. Record 99 has no authored age to merge into.
        var doc = JObject.Parse("""{"Ages":[{"Id":1,"Price":250,"Name":"Renamed","AgeIconName":"x"},{"Id":99,"Price":1}]}""");

        var ages = new AgesConfigMapper(_logger).LoadAndMergeAgeConfigs(doc, authored);

        // Sorted first, so the check is about which ids exist and not their order: 99 is dropped,
        // and 2, which the document never mentions, stays.
        Assert.Equal([1, 2], ages.Keys.Order());
        var age = ages[1];
        Assert.Equal(250f, age.Price);
        // Left out of the record: authored values stand (a plain copy would have written 0 and null here).
        Assert.Equal(5f, age.GemsPerAge);
        Assert.Equal(2, age.Level);
        Assert.Equal(3, age.Order);
        Assert.Equal([1, 2, 3], age.WarriorsId);
        Assert.Equal(7f, age.Economy!.CoinPerBattle);
        Assert.Equal("authored", age.ConfigVersionId);
        Assert.Equal("Stone", age.Name);
        Assert.Equal("stone", age.AgeIconName);
        // The authored object itself is returned, so other holders of the authored config see the
        // merged values too.
        Assert.Same(authored.AgeConfigs[0], age);
        Assert.Equal(100f, ages[2].Price);
    }

    [Fact]
    public void A_repeated_id_leaves_the_later_values_and_an_explicit_null_keeps_the_authored_one()
    {
        var authored = new GeneralAgesConfig { AgeConfigs = [Age(1)] };
        // The two records are applied in turn: Price goes from 100 to 2 to 3, Level 4 survives
        // because the second record leaves it out, and the null list leaves [1, 2, 3] in place.
        var doc = JObject.Parse("""{"Ages":[{"Id":1,"Price":2,"Level":4},{"Id":1,"Price":3,"WarriorsId":null}]}""");

        var age = new AgesConfigMapper(_logger).LoadAndMergeAgeConfigs(doc, authored)[1];

        Assert.Equal(3f, age.Price);
        Assert.Equal(4, age.Level);
        Assert.Equal([1, 2, 3], age.WarriorsId);
    }

    [Fact]
    public void Battles_keep_scenery_ambience_base_and_level()
    {
        var authored = new GeneralBattlesConfig
        {
            BattleConfigs = [new BattleConfig { Id = 4, EnvironmentKey = "Swamp", AmbienceKey = "Frogs", BaseTemplate = "Hut", Level = 2, EnemyBaseHealth = 50, CoinsPerBase = 3 }],
        };
        // EnemyBaseHealth and Scenario are to be taken. Level 6 and Desert are offered but must
        // lose to the authored 2 and Swamp, and CoinsPerBase is left out, so its 3 stays.
        var doc = JObject.Parse("""{"Battles":[{"Id":4,"EnemyBaseHealth":80,"Level":6,"EnvironmentKey":"Desert","Scenario":{"Id":1,"Waves":[]}}]}""");

        var battle = new BattlesConfigMapper(_logger).LoadAndMergeBattleConfigs(doc, authored)[4];

        Assert.Equal(80f, battle.EnemyBaseHealth);
        Assert.Equal(3f, battle.CoinsPerBase);
        Assert.NotNull(battle.Scenario);
        Assert.Equal(("Swamp", "Frogs", "Hut", 2), (battle.EnvironmentKey, battle.AmbienceKey, battle.BaseTemplate, battle.Level));
    }

    [Fact]
    public void Warriors_cannot_change_kind_or_weapon()
    {
        var authored = new GeneralWarriorsConfig
        {
            WarriorConfigs = [new WarriorConfig { Id = 1, Type = UnitType.Heavy, WeaponId = 9, Health = 10, Speed = 1, FoodPrice = 4 }],
        };
        // Only Health may get through. The other kind and the other weapon are there to be
        // ignored, since the warrior must stay Heavy with weapon 9.
        var doc = JObject.Parse("""{"Warriors":[{"Id":1,"Type":0,"WeaponId":2,"Health":30,"WeaponConfig":{"Id":2,"Damage":99}}]}""");

        var warrior = new WarriorsConfigMapper(_logger).LoadAndMergeWarriorConfigs(doc, authored)[1];

        Assert.Equal(30f, warrior.Health);
        Assert.Equal(1f, warrior.Speed);
        Assert.Equal(4, warrior.FoodPrice);
        Assert.Equal(UnitType.Heavy, warrior.Type);
        Assert.Equal(9, warrior.WeaponId);
    }

    [Fact]
    public void Weapons_keep_their_kind_and_sounds_and_take_the_lower_case_trajectory_key()
    {
        var authored = new GeneralWeaponConfig
        {
            Weapons = [new WeaponConfig { Id = 3, WeaponType = WeaponType.SimpleProjectile, ProjectileKey = "Arrow", Damage = 5, PlayerDamageMultiplier = 1.5f }],
        };
        // Of these keys Damage and trajectoryType are taken, while WeaponType and ProjectileKey
        // are ignored. PlayerDamageMultiplier is not sent, so the authored 1.5 must stand.
        var doc = JObject.Parse("""{"Weapons":[{"Id":3,"Damage":8,"trajectoryType":1,"WeaponType":0,"ProjectileKey":"Rock"}]}""");

        var weapon = new WeaponsConfigMapper(_logger).LoadAndMergeWeaponConfigs(doc, authored)[3];

        Assert.Equal(8f, weapon.Damage);
        // The document gives the trajectory as a number, so the expected value is that same number
        // cast to the enum.
        Assert.Equal((TrajectoryType)1, weapon.trajectoryType);
        Assert.Equal(1.5f, weapon.PlayerDamageMultiplier);
        Assert.Equal((WeaponType.SimpleProjectile, "Arrow"), (weapon.WeaponType, weapon.ProjectileKey));
    }

    [Fact]
    public void Dungeons_keep_short_coefficient_lists_and_absent_fields_authored()
    {
        var dungeon = new DungeonConfig { Id = 1, Name = "Crypt", Delay = 2, KeysCount = 3, Difficulty = new LinearFunction(1f, 2f), RewardFunction = new LinearFunction(0f, 0f), Icon = "crypt" };
        // A linear function needs two coefficients. DifficultyLFC [9] has one, so the authored (1,
        // 2) stays, while RewardLFC [3, 4] becomes A = 3 and B = 4. Dungeon 7 has no authored
        // counterpart and gets no entry.
        var doc = JObject.Parse("""{"Dungeons":[{"Id":1,"KeysCount":5,"DifficultyLFC":[9],"RewardLFC":[3,4],"Icon":"other"},{"Id":7,"KeysCount":1}]}""");

        var dungeons = new DungeonConfigMapper(_logger).LoadAndMapDungeons(doc, [dungeon]);

        Assert.Equal([1], dungeons.Keys);
        // Read from the object passed in, not from the returned dictionary, which shows that the
        // merge happens in place.
        Assert.Equal(5, dungeon.KeysCount);
        Assert.Equal(2, dungeon.Delay);
        Assert.Equal("Crypt", dungeon.Name);
        Assert.Equal((1f, 2f), (dungeon.Difficulty!.A, dungeon.Difficulty.B));
        Assert.Equal((3f, 4f), (dungeon.RewardFunction!.A, dungeon.RewardFunction.B));
        Assert.Equal("crypt", dungeon.Icon);
    }

    /// <summary>
    /// In the first case the list is missing, in the second it is there but an Id is not a number.
    /// Neither throws: each logs its own message and returns the dungeons as authored.
    /// </summary>
    [Theory]
    [InlineData("""{"Other":[]}""", "Dungeons key is missing in the JSON data.")]
    [InlineData("""{"Dungeons":[{"Id":"one"}]}""", "Failed to extract dungeons: ")]
    public void A_missing_or_unreadable_dungeons_list_leaves_the_authored_dungeons(string json, string logged)
    {
        var dungeon = new DungeonConfig { Id = 1, KeysCount = 3 };

        var dungeons = new DungeonConfigMapper(_logger).LoadAndMapDungeons(JObject.Parse(json), [dungeon]);

        Assert.Equal(3, dungeons[1].KeysCount);
        // Compared by prefix, so the second message may go on with the details of the error.
        Assert.Contains(_logger.Lines, l => l.Message.StartsWith(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty coefficient list gives 0 and 0. Coefficients without a type give AllUnitDamage.
    /// With neither key, the expected values are those of the first authored boost.
    /// </summary>
    [Theory]
    [InlineData("""{"Id":1,"PassiveType":2,"PassiveLFC":[]}""", BoostType.AllUnitHealth, 0f, 0f)]
    [InlineData("""{"Id":1,"PassiveType":5,"PassiveLFC":[0.5,1]}""", BoostType.CoinsGained, 0.5f, 1f)]
    [InlineData("""{"Id":1,"PassiveLFC":[0.5,1]}""", BoostType.AllUnitDamage, 0.5f, 1f)]
    [InlineData("""{"Id":1,"DropChance":5}""", BoostType.AllUnitDamage, 0.1f, 0.2f)]
    public void Skills_get_one_passive_boost_from_what_the_record_gives(string record, BoostType type, float a, float b)
    {
        var skill = new FreezeSkillConfig
        {
            Id = 1, Name = "Freeze", DropChance = 100,
            Boosts = [new Boost { Type = BoostType.AllUnitDamage, Linear = new LinearFunction(0.1f, 0.2f) }, new Boost { Type = BoostType.BaseHealth }],
        };

        // With two dollar signs only {{record}} is filled in, so the single braces around it
        // remain plain JSON.
        var merged = new SkillsConfigMapper(_logger).LoadAndMergeSkillConfigs(JObject.Parse($$"""{"Skills":[{{record}}]}"""), [skill])[1];

        var boost = merged.Boosts![0];
        Assert.Equal(type, boost.Type);
        Assert.Equal((a, b), (boost.Linear!.A, boost.Linear.B));
        Assert.Equal("Freeze", merged.Name);
        // Either key is enough to replace both authored boosts with a single one, whose name must
        // match its type.
        if (record.Contains("PassiveType") || record.Contains("PassiveLFC"))
        {
            Assert.Single(merged.Boosts);
            Assert.Equal(Boost.NameOf(type), boost.Name);
        }
        else
        {
            // Neither boost key given: the authored boosts stay as they are.
            Assert.Equal(2, merged.Boosts.Count);
            Assert.Equal(5, merged.DropChance);
        }
    }

    [Fact]
    public void Skill_settings_take_only_the_timeline_and_first_drop_list()
    {
        var authored = new SkillExtraConfig { RequiredTimeline = 2, InitialDropList = [1], x1SkillPrice = 8 };
        // The price is sent as 1 but must stay 8, the timeline is not sent and stays 2, and the
        // drop list is replaced whole, from [1] to [4, 5], not added to.
        var doc = JObject.Parse("""{"SkillExtraConfig":{"InitialDropList":[4,5],"x1SkillPrice":1}}""");

        var merged = new SkillsConfigMapper(_logger).ExtractAndMergeSkillsExtraConfig(doc, authored);

        Assert.Same(authored, merged);
        Assert.Equal([4, 5], merged.InitialDropList);
        Assert.Equal(2, merged.RequiredTimeline);
        Assert.Equal(8, merged.x1SkillPrice);
    }

    [Fact]
    public void Summoning_accumulates_authored_cards_and_takes_only_drop_lists_by_id()
    {
        var authored = new SummoningConfigs
        {
            DropListsEnabled = false,
            CardsSummoningConfigs =
            [
                new CardsSummoning { Id = 1, Level = 1, CardsRequiredForLevel = 2, Common = 80 },
                new CardsSummoning { Id = 2, Level = 2, CardsRequiredForLevel = 3, DropList = [7] },
                new CardsSummoning { Id = 3, Level = 3, CardsRequiredForLevel = 5 },
            ],
        };
        // The 99s and the Common values are bait: only DropListsEnabled and the first card's
        // DropList may be taken from this document.
        var doc = JObject.Parse("""
            {"SummoningConfigs":{"DropListsEnabled":true,"CardsSummoningConfigs":[
              {"Id":1,"DropList":[1,2],"Common":1,"CardsRequiredForLevel":99,"AccumulatedCardsRequiredForLevel":99},
              {"Id":2,"Common":1}]}}
            """);

        var data = new ExtraConfigMapper(_logger).ExtractAndMergeSummoning(doc, authored);

        Assert.True(data.DropListsEnabled);
        // A running total of the authored requirements: 2, then 2 + 3 = 5, then 5 + 5 = 10. Had
        // the document's 99 been taken, each total would be off.
        Assert.Equal([2, 5, 10], data.SummoningConfig.Values.Select(l => l.AccumulatedCardsRequiredForLevel));
        Assert.Equal([1, 2], data.SummoningConfig[1].DropList);
        Assert.Equal(80f, data.SummoningConfig[1].Common);
        // The second record has no DropList, so the authored [7] stays.
        Assert.Equal([7], data.SummoningConfig[2].DropList);
    }

    [Fact]
    public void Cards_group_by_rarity_in_authored_order()
    {
        var cards = new CardsConfig
        {
            CardConfigs =
            [
                new CardConfig { Id = 1, Type = CardType.Rare }, new CardConfig { Id = 2, Type = CardType.Common },
                new CardConfig { Id = 3, Type = CardType.Rare },
            ],
        };

        var (byType, byId) = new ExtraConfigMapper(_logger).ExtractCardsConfig(JObject.Parse("""{"Cards":[{"Id":1,"Type":3}]}"""), cards);

        // Groups appear in the order their first card does: card 1 opens Rare, card 2 opens
        // Common, and card 3 joins Rare behind card 1.
        Assert.Equal([CardType.Rare, CardType.Common], byType.Keys);
        Assert.Equal([1, 3], byType[CardType.Rare].Select(c => c.Id));
        Assert.Equal(CardType.Rare, byId[1].Type);
    }

    [Theory]
    [InlineData("ages")]
    [InlineData("skills")]
    [InlineData("summoning")]
    public void Duplicate_authored_ids_are_an_error_naming_the_id(string part)
    {
        // Each case is kept as a delegate so that the exception is thrown inside Assert.Throws.
        // The documents hold no records, so the clash lies in the authored data alone. For
        // summoning it is the Level that repeats: the Ids are 1 and 2, but both cards have Level
        // 3.
        Action map = part switch
        {
            "ages" => () => new AgesConfigMapper(_logger).LoadAndMergeAgeConfigs(JObject.Parse("""{"Ages":[]}"""), new GeneralAgesConfig { AgeConfigs = [Age(3), Age(3)] }),
            "skills" => () => new SkillsConfigMapper(_logger).LoadAndMergeSkillConfigs(JObject.Parse("""{"Skills":[]}"""), [new KaboomSkillConfig { Id = 3 }, new HornSkillConfig { Id = 3 }]),
            _ => () => new ExtraConfigMapper(_logger).ExtractAndMergeSummoning(JObject.Parse("{}"),
                new SummoningConfigs { CardsSummoningConfigs = [new CardsSummoning { Id = 1, Level = 3 }, new CardsSummoning { Id = 2, Level = 3 }] }),
        };

        // Throws wants exactly ArgumentException, so a derived type such as ArgumentNullException
        // would not pass.
        var error = Assert.Throws<ArgumentException>(map);
        Assert.Contains("3", error.Message);
    }

    [Fact]
    public void The_extra_records_read_whole_log_and_answer_null_when_absent()
    {
        var mapper = new ExtraConfigMapper(_logger);
        // Only AdsConfig is present, so the same document serves both the record that is read and
        // the two that must come back null with a log line each.
        var doc = JObject.Parse("""{"AdsConfig":{"IsInterstitialActive":true,"InterstitialDelay":30}}""");

        Assert.Equal(30f, mapper.ExtractAdsConfig(doc)!.InterstitialDelay);
        Assert.Null(mapper.ExtractShopConfig(doc));
        Assert.Null(mapper.ExtractBattleSpeedConfigs(doc));
        Assert.Contains(_logger.Lines, l => l.Message == "ShopConfig is null");
        Assert.Contains(_logger.Lines, l => l.Message == "BattleSpeedConfig config is null for key BattleSpeedConfigs");
    }
}
